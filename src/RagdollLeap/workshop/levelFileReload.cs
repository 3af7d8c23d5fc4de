using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.UI;
using RagdollLeap.replay;
using RagdollLeap.scenes.levels;
using RagdollLeap.state;

namespace RagdollLeap.workshop;

/// <summary>
/// A game started on another level file (<c>--levels FILE</c>) follows that file's saves: a save that
/// reads becomes the game's level data (the level scenes, the ghost's second engine, the custom
/// levels' defaults), and a level on screen whose values it changed is rebuilt in place; a save that
/// does not read keeps the data as it was and shows its line in the window's corner, logged once.
/// Lives in the keep-alive scene, so the menus between levels follow the file too.
/// </summary>
internal sealed class levelFileReload : Behaviour
{
    public string path = "";
    public Label problem = null!;

    private FileChangeWatch _watch = null!;

    protected override void Awake() => _watch = new FileChangeWatch(path);

    protected override void Update()
    {
        if (!_watch.Poll(Time.UnscaledDeltaTime) || Engine.Playback.IsPlaying || Engine.Playback.IsStarting) return;
        Reload();
    }

    /// <summary>Reads the file as it stands now and acts on it.</summary>
    public void Reload()
    {
        var read = LevelData.LoadAndValidate(path);
        if (read.Data is not { } fresh)
        {
            string line = MessageText.Clean(read.Error!, 400);
            problem.Text = string.Join("\n", TextRows.Of($"not saved into the game: {line}").Take(designerOverlay.ProblemRows));
            Engine.Workshop().WarnOnce(Log, $"Kept the levels as they were: {line}");
            return;
        }
        problem.Text = "";
        var source = Scenes.KeepAliveScene.GetSystem<LevelSource>();
        var before = source.Levels?.LevelAt(Scenes.ActiveBuildIndex);
        Use(Engine, fresh);
        var now = fresh.LevelAt(Scenes.ActiveBuildIndex);
        bool changed = before is not null && now is not null && LevelFingerprint.Of(before) != LevelFingerprint.Of(now);
        Log.Info(changed ? $"{MessageText.Clean(path)} saved: the level is rebuilt" : $"{MessageText.Clean(path)} saved");
        if (changed) Scenes.LoadScene(Scenes.ActiveBuildIndex);
    }

    /// <summary>Makes <paramref name="levels"/> the level data of the game <paramref name="engine"/> runs.</summary>
    public static void Use(Engine engine, LevelData levels)
    {
        engine.Scenes.KeepAliveScene.GetSystem<LevelSource>().Levels = levels;
        engine.Workshop().Game = levels;
        replayDirector.Of(engine).levels = levels;
    }

    /// <summary>The watch and its line, in the keep-alive scene of <paramref name="engine"/>.</summary>
    public static levelFileReload Start(Engine engine, string path)
    {
        var canvas = scenes.prefabs.UiParts.Canvas(engine.Scenes.KeepAliveScene, "levelFileCanvas", DesignerOverlayPrefab.SortOrder + 40);
        var label = scenes.prefabs.UiParts.Text(engine.Scenes.KeepAliveScene, canvas.Transform, "levelFileProblem", "", scenes.prefabs.UiParts.Centre,
            new(0, -240), new(1000, 220), 36f, new Rgba(1f, 0.55f, 0.45f));
        var reload = canvas.AddComponent<levelFileReload>();
        reload.path = path;
        reload.problem = label;
        return reload;
    }
}
