namespace RagdollLeap.Platform.Core;

/// <summary>Anything attached to a <see cref="GameObject"/>: behaviours, bodies, renderers, widgets.</summary>
public abstract class Component
{
    /// <summary>The object this component is attached to; set once by <see cref="GameObject.AddComponent{T}"/>.</summary>
    public GameObject GameObject { get; internal set; } = null!;

    public Transform Transform => GameObject.Transform;

    /// <summary>Marks the interface layout stale (a widget's rectangle, text or order changed); a no-op before attaching.</summary>
    internal void MarkUiChanged(bool structure = false)
    {
        if (GameObject is { } go) go.Scene.Manager.UiChanged(structure);
    }

    /// <summary>Called once when the component is attached, before any game callback.</summary>
    protected internal virtual void OnAttached() { }

    /// <summary>Called once when the object ends (destroyed or its scene unloaded).</summary>
    protected internal virtual void OnDetached() { }

    /// <summary>Called whenever the object's active-in-hierarchy state changes.</summary>
    protected internal virtual void OnActiveChanged(bool active) { }
}
