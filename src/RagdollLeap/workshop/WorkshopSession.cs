using RagdollLeap.Platform.Core;
using RagdollLeap.scenes;
using RagdollLeap.scenes.levels;
using RagdollLeap.state;

namespace RagdollLeap.workshop;

/// <summary>
/// The custom level side of one game, kept in the engine's keep-alive scene: where the data
/// directory's level files are, the game's levels they are read against, the custom level being
/// played (the custom scene builds it), and the line shown while a save of its file does not read.
/// </summary>
internal sealed class WorkshopSession : SceneSystem
{
    private readonly HashSet<string> _logged = new(StringComparer.Ordinal);
    private LevelData? _game;

    /// <summary>The data directory's <c>levels/</c> folder; null in a game without a data directory (tests).</summary>
    public string? Folder { get; set; }

    /// <summary>The game's levels: their defaults fill a custom file's gaps, and their names are what a rating compares with.</summary>
    public LevelData Game
    {
        get => _game ??= LevelData.Default;
        set => _game = value;
    }

    /// <summary>The custom level being played, as last read well.</summary>
    public CustomLevel? Open { get; private set; }

    /// <summary>The line of the last save of <see cref="Open"/>'s file that did not read; null once one reads again.</summary>
    public string? Problem { get; set; }

    /// <summary>The rating under way or last run from the designer overlay, kept while the level is rebuilt.</summary>
    public RatingJob? Rating { get; set; }

    /// <summary>What the "rate" button rates with; null for the rater's own options (a test gives it a tiny budget).</summary>
    public solver.RobustOptions? RateWith { get; set; }

    /// <summary>Whether the designer overlay is up; it stays as chosen while the level is rebuilt and restarted.</summary>
    public bool OverlayShown { get; set; }

    /// <summary>The pelvis's path through the last decided attempt on the open level, and how far from the goal it landed.</summary>
    public IReadOnlyList<System.Numerics.Vector3> LastPath { get; set; } = [];

    public float? LastLanding { get; set; }

    /// <summary>Plays <paramref name="level"/> in single play, as a level button would, from the end of this frame.</summary>
    public void Play(CustomLevel level)
    {
        Choose(level);
        Scene.Engine.Scenes.LoadScene(SceneList.CustomLevelBuildIndex);
    }

    /// <summary>Makes <paramref name="level"/> the one the custom scene builds, in single play.</summary>
    public void Choose(CustomLevel level)
    {
        Open = level;
        Problem = null;
        LastPath = [];
        LastLanding = null;
        Rating = null;
        var game = GameWideState.Of(Scene.Engine);
        game.gState = PlayMode.SingleLevel;
        game.currentLevel = SceneList.CustomLevelBuildIndex;
    }

    /// <summary>The same level read again (a save of its file): the scene rebuilds from it at its next load.</summary>
    public void Replace(CustomLevel level)
    {
        Open = level;
        Problem = null;
    }

    /// <summary>Logs <paramref name="line"/> as a warning the first time this game sees it.</summary>
    public void WarnOnce(EngineLog log, string line)
    {
        if (_logged.Add(line)) log.Warning(line);
    }
}

internal static class WorkshopSessions
{
    public static WorkshopSession Workshop(this Engine engine) => engine.Scenes.KeepAliveScene.GetSystem<WorkshopSession>();
}
