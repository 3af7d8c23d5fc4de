using RagdollLeap.Platform.Core;
using RagdollLeap.scenes;

namespace RagdollLeap.workshop;

/// <summary>
/// While a custom level is played, watches its file: a save that reads rebuilds the level in place
/// (the attempt starts again; a save that changes only its name, author or rating keeps the
/// attempt); a save that does not read keeps the level on screen and shows its line, which the log
/// gets once. A replay being watched is left to end first.
/// </summary>
internal sealed class liveLevelReload : Behaviour
{
    public CustomLevel level = null!;

    private FileChangeWatch _watch = null!;

    protected override void Awake() => _watch = new FileChangeWatch(level.Path);

    protected override void Update()
    {
        if (!_watch.Poll(Time.UnscaledDeltaTime) || Engine.Playback.IsPlaying || Engine.Playback.IsStarting) return;
        Reload();
    }

    /// <summary>Reads the file as it stands now and acts on it.</summary>
    public void Reload()
    {
        var session = Engine.Workshop();
        var read = CustomLevelFile.Load(level.Path, session.Game);
        string? problem = read.Error ?? (read.Level is { } l ? ProofCheck.Problem(l, session.Game) : null);
        if (problem is not null)
        {
            session.Problem = problem;
            session.WarnOnce(Log, $"Kept the level as it was: {problem}");
            return;
        }
        var fresh = read.Level!;
        bool sameCourse = replay.LevelFingerprint.Of(fresh.Course) == replay.LevelFingerprint.Of(level.Course);
        session.Replace(fresh);
        Log.Info(sameCourse ? $"{MessageText.Clean(level.Path)} saved: the same course" : $"{MessageText.Clean(level.Path)} saved: the level is rebuilt");
        if (sameCourse) level = fresh;
        else Scenes.LoadScene(SceneList.CustomLevelBuildIndex);
    }
}
