using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Input;

namespace RagdollLeap.pause;

/// <summary>
/// The keys of a level scene, in one place: each bound once to what it does, with whether it also
/// works while the game is paused. The scene builder binds them (Escape pauses, R restarts); a key
/// bound twice is a mistake caught when the scene is built.
/// </summary>
internal sealed class LevelKeys : Behaviour
{
    private readonly List<Binding> _bindings = [];

    /// <summary>A key, the name a help line would show, its action, and whether it acts while paused.</summary>
    public readonly record struct Binding(Key Key, string Name, Action Action, bool WhilePaused);

    public IReadOnlyList<Binding> Bindings => _bindings;

    public void Bind(Key key, string name, Action action, bool whilePaused = false)
    {
        if (_bindings.Exists(b => b.Key == key))
            throw new InvalidOperationException($"key {key} is already bound to '{_bindings.Find(b => b.Key == key).Name}'");
        _bindings.Add(new Binding(key, name, action, whilePaused));
    }

    /// <summary>
    /// Does what <paramref name="key"/> is bound to, as its press would (nothing while paused unless
    /// it acts then): for a press this scene's input never saw, a replay's viewer's. False when it did nothing.
    /// </summary>
    public bool Press(Key key)
    {
        foreach (var b in _bindings)
        {
            if (b.Key != key) continue;
            if (Time.Paused && !b.WhilePaused) return false;
            b.Action();
            return true;
        }
        return false;
    }

    protected override void Update()
    {
        // One action per frame: a key that changes the scene or the pause ends this frame's keys.
        foreach (var b in _bindings)
            if (Input.GetKeyDown(b.Key) && Press(b.Key)) return;
    }
}
