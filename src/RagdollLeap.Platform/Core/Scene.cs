namespace RagdollLeap.Platform.Core;

/// <summary>
/// A loaded scene: its objects and the systems that live as long as it does (a physics world, say).
/// Scenes are made by the <see cref="SceneManager"/> from the build list.
/// </summary>
public sealed class Scene
{
    private readonly List<GameObject> _objects = [];
    private readonly List<SceneSystem> _systems = [];

    internal Scene(SceneManager manager, string name, int buildIndex)
    {
        Manager = manager;
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>Position in the build list; -1 for the keep-alive scene.</summary>
    public int BuildIndex { get; }

    public SceneManager Manager { get; }

    public Engine Engine => Manager.Engine;

    public bool IsUnloaded { get; private set; }

    /// <summary>Every object of the scene, in creation order (roots and children).</summary>
    public ListView<GameObject> Objects => new(_objects);

    public ListView<SceneSystem> Systems => new(_systems);

    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var go = new GameObject(this, name);
        _objects.Add(go);
        Manager.UiChanged();
        if (parent is not null) go.Transform.SetParent(parent, keepWorldPose: false);
        return go;
    }

    public IEnumerable<GameObject> RootObjects => _objects.Where(o => o.Transform.Parent is null);

    /// <summary>The scene's system of this type, made on first use and disposed with the scene.</summary>
    public T GetSystem<T>() where T : SceneSystem, new()
    {
        foreach (var s in _systems)
            if (s is T t) return t;
        var created = new T();
        created.Scene = this;
        _systems.Add(created);
        created.Created();
        return created;
    }

    public T? FindSystem<T>() where T : SceneSystem
    {
        foreach (var s in _systems)
            if (s is T t) return t;
        return null;
    }

    internal void Remove(GameObject go)
    {
        _objects.Remove(go);
        Manager.UiChanged();
    }

    internal void Adopt(GameObject go)
    {
        Manager.UiChanged();
        go.Scene.Remove(go);
        go.Scene = this;
        _objects.Add(go);
    }

    internal void Unload()
    {
        foreach (var root in _objects.Where(o => o.Transform.Parent is null).ToArray()) root.Destroy();
        foreach (var s in _systems) s.Dispose();
        _systems.Clear();
        IsUnloaded = true;
    }
}

/// <summary>
/// Per-scene machinery that the frame loop drives (a physics world, the UI's pointer handling).
/// Made on demand through <see cref="Scene.GetSystem{T}"/>; disposed when its scene unloads.
/// </summary>
public abstract class SceneSystem : IDisposable
{
    public Scene Scene { get; internal set; } = null!;

    /// <summary>Once, right after the system joins its scene.</summary>
    protected internal virtual void Created() { }

    /// <summary>Each fixed step, after every behaviour's fixed update (the physics step and its contacts).</summary>
    protected internal virtual void FixedStep(float dt) { }

    /// <summary>Each frame, right after the input has been sampled and before the updates.</summary>
    protected internal virtual void AfterInput() { }

    public virtual void Dispose() { }
}
