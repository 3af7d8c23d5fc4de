namespace RagdollLeap.Platform.Core;

/// <summary>
/// A named thing in a scene: an active flag, a layer, a tag, a transform and components.
/// Objects are made by <see cref="Scene.CreateObject"/>. An inactive object (or one under an
/// inactive parent) gets no callbacks; activating it runs its creation and start if they have not run.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    // Kept up to date wherever it can change (activation, re-parenting, destruction): the frame loop
    // asks it of every behaviour and collider several times a frame, and bones and widgets sit deep.
    private bool _activeInHierarchy = true;

    internal GameObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform { GameObject = this };
        _components.Add(Transform);
    }

    public string Name { get; set; }

    /// <summary>Layer number, see <see cref="Layers"/>.</summary>
    public int Layer { get; set; } = Layers.Default;

    /// <summary>Free text compared exactly by game code; "Untagged" unless set.</summary>
    public string Tag { get; set; } = "Untagged";

    public Transform Transform { get; }

    /// <summary>The scene that owns the object (the keep-alive scene once marked to survive loads).</summary>
    public Scene Scene { get; internal set; }

    public bool IsDestroyed { get; private set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeInHierarchy;

    public ListView<Component> Components => new(_components);

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        bool was = _activeInHierarchy;
        _activeSelf = active;
        Scene.Manager.UiChanged();
        HierarchyActiveMayHaveChanged(was);
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.GameObject is not null)
            throw new InvalidOperationException("A component belongs to one object only.");
        component.GameObject = this;
        _components.Add(component);
        Scene.Manager.UiChanged();
        component.OnAttached();
        if (component is Behaviour behaviour) Scene.Manager.Register(behaviour);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t) return t;
        return null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in _components)
            if (c is T t) into.Add(t);
    }

    /// <summary>The first component of this type on this object or below it (depth first), active or not.</summary>
    public T? GetComponentInChildren<T>() where T : class
    {
        foreach (var t in Transform.SelfAndDescendants())
            if (t.GameObject.GetComponent<T>() is { } found) return found;
        return null;
    }

    /// <summary>Ends the object and everything below it at once: their sequences stop and they get no further callbacks.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        foreach (var child in Transform.Children.ToArray()) child.GameObject.Destroy();
        IsDestroyed = true;
        foreach (var c in _components)
        {
            if (c is Behaviour b) Scene.Manager.Unregister(b);
            c.OnDetached();
        }
        Transform.DetachFromParentForDestroy();
        Scene.Remove(this);
    }

    public override string ToString() => Name;

    internal void HierarchyActiveMayHaveChanged(bool wasActive)
    {
        bool now = _activeSelf && (Transform.Parent?.GameObject._activeInHierarchy ?? true);
        if (now == wasActive) return;
        // Every object below learns its new state before any component hears of the change.
        SetActiveBelow(now);
        TellActiveChanged(now);
    }

    /// <summary>A destroyed object has left its parent: it is active as far as its own flag says.</summary>
    internal void DetachedForDestroy() => _activeInHierarchy = _activeSelf;

    private void SetActiveBelow(bool now)
    {
        _activeInHierarchy = now;
        foreach (var child in Transform.Children)
        {
            var go = child.GameObject;
            if (go._activeSelf) go.SetActiveBelow(now);
        }
    }

    /// <summary>
    /// Tells this object's components and those below it that they changed. A child that is inactive
    /// itself stays inactive whatever its parents do, so its whole subtree is skipped.
    /// </summary>
    private void TellActiveChanged(bool now)
    {
        foreach (var c in _components)
        {
            c.OnActiveChanged(now);
            if (now && c is Behaviour b) Scene.Manager.ScheduleAwake(b);
        }
        foreach (var child in Transform.Children)
        {
            var go = child.GameObject;
            if (go._activeSelf) go.TellActiveChanged(now);
        }
    }
}
