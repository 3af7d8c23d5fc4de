using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Storage;

namespace RagdollLeap.settings;

/// <summary>
/// One of the player's settings: stored under its own key, shown as a row of the settings panel
/// (its label and value text, with a step back and a step forward), and applied to the engine
/// whenever it changes and at every start.
/// </summary>
internal sealed class Setting
{
    private readonly int[] _choices;
    private readonly Func<int, string> _text;
    private readonly Action<Engine, int> _apply;
    private readonly bool _wraps;

    /// <param name="key">The progress-store key it is kept under.</param>
    /// <param name="label">The row's caption.</param>
    /// <param name="choices">The values a step goes through, in order; a toggle has 0 and 1.</param>
    /// <param name="initial">The value before the player has chosen one.</param>
    /// <param name="text">The value as the row shows it.</param>
    /// <param name="apply">Makes the engine follow the value.</param>
    /// <param name="wraps">Whether a step past the last choice comes round to the first. A scale such as the volume
    /// stops at its ends instead: a step up from full volume must not silence the game.</param>
    public Setting(string key, string label, int[] choices, int initial, Func<int, string> text, Action<Engine, int> apply,
        bool wraps = true)
    {
        if (Array.IndexOf(choices, initial) < 0) throw new ArgumentException($"setting {key}: {initial} is not one of its choices");
        Key = key;
        Label = label;
        _choices = choices;
        Initial = initial;
        Value = initial;
        _text = text;
        _apply = apply;
        _wraps = wraps;
    }

    /// <summary>An on/off setting, stored as 1 or 0.</summary>
    public static Setting Toggle(string key, string label, bool initial, Action<Engine, bool> apply) =>
        new(key, label, [0, 1], initial ? 1 : 0, v => v != 0 ? "on" : "off", (e, v) => apply(e, v != 0));

    public string Key { get; }

    public string Label { get; }

    public int Initial { get; }

    public int Value { get; private set; }

    public bool IsOn => Value != 0;

    public string ValueText => _text(Value);

    /// <summary>Whether <paramref name="value"/> is one of the setting's choices (a stored one that is not reads as the initial value).</summary>
    public bool Accepts(int value) => Array.IndexOf(_choices, value) >= 0;

    /// <summary>Reads the stored value; one that is no longer a choice (an old or edited store) falls back to the initial value.</summary>
    internal void Load(IProgressStore store)
    {
        if (!store.HasKey(Key)) return;
        int stored = store.GetInt(Key);
        Value = Array.IndexOf(_choices, stored) >= 0 ? stored : Initial;
    }

    internal void Apply(Engine engine) => _apply(engine, Value);

    /// <summary>The next (+1) or previous (−1) choice: round past the ends, or held at them for a scale.</summary>
    internal int Stepped(int direction)
    {
        int i = Array.IndexOf(_choices, Value) + direction;
        int n = _choices.Length;
        return _choices[_wraps ? (i % n + n) % n : Math.Clamp(i, 0, n - 1)];
    }

    internal void Set(int value) => Value = Array.IndexOf(_choices, value) >= 0 ? value
        : throw new ArgumentOutOfRangeException(nameof(value), value, $"not a choice of setting {Key}");
}
