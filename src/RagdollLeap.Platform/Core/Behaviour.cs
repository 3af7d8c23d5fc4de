using System.Numerics;
using RagdollLeap.Platform.Input;
using RagdollLeap.Platform.Physics;
using RagdollLeap.Platform.Storage;

namespace RagdollLeap.Platform.Core;

/// <summary>
/// Base class of every game behaviour. The frame loop calls the virtual handlers below on active
/// objects, in the order documented in docs/architecture.md. An exception in a handler is logged
/// with the object, the behaviour and the handler, and the frame goes on.
/// </summary>
// The frame loop looks up which handlers each behaviour type overrides (BehaviourHandlerTable), so
// the compiler ahead of time keeps their method descriptions.
[System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(
    System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.NonPublicMethods | System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicMethods)]
public abstract class Behaviour : Component
{
    internal bool AwakeDone;
    internal bool StartDone;
    internal bool StartPending;
    internal bool Registered;

    /// <summary>The per-frame handlers this behaviour's type overrides, found when it registers.</summary>
    internal BehaviourHandlers Handlers = BehaviourHandlers.All;

    /// <summary>A disabled behaviour gets no callbacks; its sequences keep running (as its object lives).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>True when the behaviour should get callbacks now.</summary>
    public bool IsActiveAndEnabled => Enabled && !GameObject.IsDestroyed && GameObject.ActiveInHierarchy;

    public Engine Engine => GameObject.Scene.Manager.Engine;

    public GameTime Time => Engine.Time;

    public InputState Input => Engine.Input;

    public SceneManager Scenes => Engine.Scenes;

    public EngineLog Log => Engine.Log;

    public GameRandom Random => Engine.Random;

    public IProgressStore Store => Engine.Store;

    /// <summary>Creation: once, when the object is created (or first activated), after the scene is built.</summary>
    protected internal virtual void Awake() { }

    /// <summary>Once, before the behaviour's first fixed step or frame update.</summary>
    protected internal virtual void Start() { }

    /// <summary>Every frame.</summary>
    protected internal virtual void Update() { }

    /// <summary>Every fixed physics step, before the physics world steps.</summary>
    protected internal virtual void FixedUpdate() { }

    /// <summary>Every frame, after all updates and the timed sequences that resume in the frame.</summary>
    protected internal virtual void LateUpdate() { }

    /// <summary>When a physics contact of this object's collider begins (after the step that found it).</summary>
    protected internal virtual void OnContactBegin(Contact contact) { }

    /// <summary>While drawing: the immediate-mode interface.</summary>
    protected internal virtual void OnGui(IImmediateGui gui) { }

    /// <summary>Starts a timed sequence owned by this behaviour's object. It runs at once up to its first wait.</summary>
    public Sequence StartSequence(IEnumerator<Wait> routine) => Engine.Sequences.Start(this, routine);

    /// <summary>The active object with this name in the loaded scenes, or null.</summary>
    public GameObject? FindObject(string name) => Scenes.FindObject(name);

    /// <summary>The first active behaviour of this type in the loaded scenes, or null.</summary>
    public T? FindBehaviour<T>() where T : class => Scenes.FindBehaviour<T>();

    /// <summary>Marks this behaviour's object (which must be a root) to survive scene loads.</summary>
    public void KeepAlive() => Scenes.KeepAlive(GameObject);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
}

/// <summary>Immediate-mode controls drawn while the frame is drawn. Coordinates are window pixels.</summary>
public interface IImmediateGui
{
    /// <summary>A horizontal slider; returns the (possibly changed) value.</summary>
    float HorizontalSlider(float x, float y, float width, float height, float value, float min, float max);

    void Label(float x, float y, float width, float height, string text);
}
