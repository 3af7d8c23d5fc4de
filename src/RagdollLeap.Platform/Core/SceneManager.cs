namespace RagdollLeap.Platform.Core;

/// <summary>One entry of the build list: a name and the code that fills a fresh scene.</summary>
public sealed record SceneEntry(string Name, Action<Scene> Build);

/// <summary>
/// The build list, the active scene and the keep-alive objects. A load asked for during a frame
/// happens at the end of that frame: the old scene's objects end with their sequences, keep-alive
/// objects stay, and the new scene is built and its objects created.
/// </summary>
public sealed class SceneManager
{
    private readonly List<SceneEntry> _buildList = [];
    private readonly List<Behaviour> _behaviours = [];
    private readonly List<Behaviour> _awakeQueue = [];
    private readonly List<Behaviour> _startQueue = [];
    private int? _pendingLoad;
    private bool _building;
    private int _destroyedSinceCompact;
    private readonly Scene[] _loaded = new Scene[2];

    internal SceneManager(Engine engine)
    {
        Engine = engine;
        KeepAliveScene = new Scene(this, "KeepAlive", -1);
        Active = new Scene(this, "Empty", -1);
        _loaded[0] = Active;
        _loaded[1] = KeepAliveScene;
    }

    public Engine Engine { get; }

    /// <summary>The scene whose objects were built from the build list most recently.</summary>
    public Scene Active { get; private set; }

    /// <summary>Holds the objects that survive scene loads.</summary>
    public Scene KeepAliveScene { get; }

    public int ActiveBuildIndex => Active.BuildIndex;

    /// <summary>
    /// Grows whenever anything the interface layout reads may have changed: objects made, destroyed,
    /// moved between scenes, shown or hidden, re-parented, components attached, a widget's rectangle,
    /// text, canvas order or transform. The layout is kept while it stays the same.
    /// </summary>
    public int UiVersion { get; private set; }

    /// <summary>
    /// Grows only with changes that can change which canvases there are or their order (objects,
    /// components, activation, parents, scenes, canvas order), not with a widget's geometry or text.
    /// </summary>
    public int UiStructureVersion { get; private set; }

    /// <summary>
    /// How much larger than designed the interface's texts are drawn (1, the default, as designed): a
    /// player's text size. A text grows only as far as its box lets it (<see cref="UI.TextLayout.FittedPixelSize"/>).
    /// </summary>
    public float UiTextScale
    {
        get => _uiTextScale;
        set
        {
            if (value == _uiTextScale) return;
            _uiTextScale = value;
            UiChanged(structure: false);
        }
    }

    private float _uiTextScale = 1f;

    /// <summary>Marks the interface layout stale; <paramref name="structure"/> false for a widget's geometry or text only.</summary>
    public void UiChanged(bool structure = true)
    {
        UiVersion++;
        if (structure) UiStructureVersion++;
    }

    public string ActiveName => Active.Name;

    public IReadOnlyList<SceneEntry> BuildList => _buildList;

    /// <summary>True while a scene is being loaded (built and its objects created).</summary>
    public bool IsLoading { get; private set; }

    /// <summary>True when a load has been asked for in this frame.</summary>
    public bool LoadPending => _pendingLoad.HasValue;

    /// <summary>Behaviours of the loaded scenes in registration order (includes not yet started ones).</summary>
    internal IReadOnlyList<Behaviour> Behaviours => _behaviours;

    public void Add(string name, Action<Scene> build) => _buildList.Add(new SceneEntry(name, build));

    /// <summary>Build index of the scene with this name, or -1.</summary>
    public int IndexOf(string name) => _buildList.FindIndex(e => e.Name == name);

    public void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _buildList.Count)
        {
            Engine.Log.Error($"Scene with build index {buildIndex} is not in the build list.");
            return;
        }
        _pendingLoad = buildIndex;
    }

    public void LoadScene(string name)
    {
        int index = IndexOf(name);
        if (index < 0)
        {
            Engine.Log.Error($"Scene '{name}' is not in the build list.");
            return;
        }
        _pendingLoad = index;
    }

    /// <summary>Loads a scene at once, outside the frame (program start, tests).</summary>
    public void LoadImmediately(int buildIndex)
    {
        LoadScene(buildIndex);
        ApplyPendingLoad(duringRun: false);
    }

    public void LoadImmediately(string name)
    {
        LoadScene(name);
        ApplyPendingLoad(duringRun: false);
    }

    public void KeepAlive(GameObject go)
    {
        if (go.Transform.Parent is not null)
            throw new InvalidOperationException($"Only a root object can survive scene loads ('{go.Name}' has a parent).");
        foreach (var t in go.Transform.SelfAndDescendants().ToArray()) KeepAliveScene.Adopt(t.GameObject);
    }

    public GameObject? FindObject(string name)
    {
        foreach (var scene in LoadedScenes())
            foreach (var go in scene.Objects)
                if (go.Name == name && go.ActiveInHierarchy && !go.IsDestroyed) return go;
        return null;
    }

    public T? FindBehaviour<T>() where T : class
    {
        foreach (var b in _behaviours)
            if (b is T t && !b.GameObject.IsDestroyed && b.GameObject.ActiveInHierarchy && !b.GameObject.Scene.IsUnloaded) return t;
        return null;
    }

    /// <summary>The active scene and the keep-alive scene (a cached array: the frame loop walks it without allocating).</summary>
    internal Scene[] LoadedScenes() => _loaded;

    /// <summary>
    /// Loads the scene asked for, if any. <paramref name="duringRun"/>: at the end of a frame of a
    /// running game, whose player saw the scene before; its presses still on their way are not the new scene's.
    /// </summary>
    internal void ApplyPendingLoad(bool duringRun)
    {
        if (_pendingLoad is not int index) return;
        _pendingLoad = null;
        var entry = _buildList[index];
        IsLoading = true;
        try
        {
            Active.Unload();
            CompactBehaviours();
            Active = new Scene(this, entry.Name, index);
            _loaded[0] = Active;
            UiChanged();
            _building = true;
            try
            {
                entry.Build(Active);
            }
            finally
            {
                _building = false;
            }
            RunAwakes();
        }
        finally
        {
            IsLoading = false;
        }
        if (duringRun) Engine.Input.HoldOffSceneStart();
        // A recording or a replay asked for by the new scene starts here, after every creation.
        Engine.Recorder.AfterSceneLoad();
        Engine.Playback.AfterSceneLoad();
    }

    internal void Register(Behaviour b)
    {
        b.Handlers = BehaviourHandlerTable.Of(b);
        _behaviours.Add(b);
        b.Registered = true;
        if (b.GameObject.ActiveInHierarchy) ScheduleAwake(b);
    }

    internal void Unregister(Behaviour b)
    {
        b.Registered = false;
        _destroyedSinceCompact++;
        Engine.Sequences.StopOwnedBy(b.GameObject);
    }

    internal void ScheduleAwake(Behaviour b)
    {
        if (!b.AwakeDone && !_awakeQueue.Contains(b)) _awakeQueue.Add(b);
        else if (b.AwakeDone && !b.StartDone && !b.StartPending)
        {
            b.StartPending = true;
            _startQueue.Add(b);
        }
    }

    /// <summary>Runs creation handlers queued since the last call (not while a scene is being built).</summary>
    internal void RunAwakes()
    {
        if (_building) return;
        for (int i = 0; i < _awakeQueue.Count; i++)
        {
            var b = _awakeQueue[i];
            if (b.AwakeDone || !b.Registered || !b.GameObject.ActiveInHierarchy) continue;
            b.AwakeDone = true;
            Engine.Invoke(b, static x => x.Awake(), "Awake");
            if (!b.StartPending)
            {
                b.StartPending = true;
                _startQueue.Add(b);
            }
        }
        _awakeQueue.Clear();
    }

    /// <summary>Runs start handlers of behaviours that have had their creation but not yet their start.</summary>
    internal void RunStarts()
    {
        RunAwakes();
        for (int i = 0; i < _startQueue.Count; i++)
        {
            var b = _startQueue[i];
            b.StartPending = false;
            if (b.StartDone || !b.Registered || !b.IsActiveAndEnabled) continue;
            b.StartDone = true;
            Engine.Invoke(b, static x => x.Start(), "Start");
        }
        _startQueue.Clear();
    }

    private void CompactBehaviours()
    {
        if (_destroyedSinceCompact == 0) return;
        _behaviours.RemoveAll(static b => !b.Registered);
        _destroyedSinceCompact = 0;
    }

    internal void CompactIfNeeded()
    {
        if (_destroyedSinceCompact > 0) CompactBehaviours();
    }
}
