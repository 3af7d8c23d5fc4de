using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Services;
using RagdollLeap.scenes.levels;
using RagdollLeap.scenes.prefabs;

namespace RagdollLeap.replay;

/// <summary>
/// Keeps the attempts of this run and plays them back: the latest recorded attempt (for the replay
/// button and key), the best attempts through the progress store, the ghost's track (worked out
/// once per best attempt, not at every restart) and a ghost loaded from a file. It lives in the
/// keep-alive scene and is made on first use.
/// </summary>
internal sealed class replayDirector : Behaviour
{
    /// <summary>Real seconds a notice about how a replay ended stays up after it ended.</summary>
    public const float NoticeSeconds = 8f;

    private ReplayBar.Parts _bar = null!;
    private ReplayControls _controls = null!;
    private (string Level, object Key, GhostTrack Track)? _ghost;
    private Scene? _noticeScene;
    private float _noticeLeft;

    /// <summary>The level data the ghost's second engine builds levels from.</summary>
    public LevelData levels = null!;

    /// <summary>The attempt recorded last in this run, or null.</summary>
    public AttemptRecording? Latest { get; private set; }

    /// <summary>
    /// While a replay is being set up and plays, whether its level is built with the landing assist
    /// (the replayed attempt's, whatever the setting says now); null otherwise.
    /// </summary>
    public bool? ReplayedAssist { get; set; }

    /// <summary>The attempt replayed last, or null.</summary>
    public AttemptRecording? LastPlayed { get; private set; }

    /// <summary>A ghost for its level given from outside (a friend's replay file); it replaces that level's best attempt.</summary>
    public AttemptRecording? GhostOverride { get; set; }

    /// <summary>
    /// False in a run that draws nothing (headless): a ghost is only ever seen, and working out its
    /// track replays the whole best attempt, so a level there shows none. The live attempt is the
    /// same with a ghost or without.
    /// </summary>
    public bool GhostsDrawn { get; set; } = true;

    internal ReplayControls Controls => _controls;

    internal ReplayBar.Parts Bar => _bar;

    /// <summary>The engine's director, made in the keep-alive scene when there is none yet.</summary>
    public static replayDirector Of(Engine engine)
    {
        if (engine.Scenes.FindBehaviour<replayDirector>() is { } found) return found;
        var go = engine.Scenes.KeepAliveScene.CreateObject("replayDirector");
        var d = go.AddComponent<replayDirector>();
        d.Setup();
        return d;
    }

    private void Setup()
    {
        levels = LevelData.Default;
        _bar = ReplayBar.Build(GameObject.Scene, Transform);
        _controls = new ReplayControls(Engine, _bar);
        Engine.Playback.Ended += OnReplayEnded;
    }

    /// <summary>A level's attempt has been recorded: it becomes the latest, and the best when it beats the stored one.</summary>
    public void AttemptFinished(AttemptRecording attempt)
    {
        Latest = attempt;
        if (BestAttempts.Offer(Store, Log, attempt, levels)) leaderboard.LeaderboardSync.Of(Engine)?.NewBest(attempt);
    }

    /// <summary>
    /// Replays <paramref name="attempt"/> from its level's start in this engine: the level is loaded
    /// afresh at the end of the frame, unless <paramref name="sceneJustLoaded"/> says the active
    /// scene is that level, loaded and not yet run. False when this game has no such level.
    /// </summary>
    public bool Play(AttemptRecording attempt, bool sceneJustLoaded = false)
    {
        if (Scenes.IndexOf(attempt.Level) != attempt.BuildIndex) return false;
        ReplayedAssist = attempt.Assisted;
        if (!sceneJustLoaded) Scenes.LoadScene(attempt.BuildIndex);
        LastPlayed = attempt;
        Engine.Playback.Start(attempt.Frames);
        Engine.Playback.ViewerUpdate = _controls.WallFrame;
        _controls.Begin();
        HoldBackBanner(true);
        Log.Info($"Replaying {attempt.Level}: {attempt.Frames.FrameCount} frames, {attempt.Result}");
        if (attempt.OtherSimulation)
        {
            Log.Warning(PreviewNotice(attempt.Level));
            ShowNotice("recorded by another version of the game:\na preview, it may end otherwise", float.PositiveInfinity);
        }
        else ShowNotice("", 0f);
        return true;
    }

    /// <summary>The one line that says a recording was made by another version of the simulation.</summary>
    public static string PreviewNotice(string source) =>
        $"{source}: recorded by another version of the simulation; it is played as a preview and may end otherwise than recorded";

    /// <summary>What is on the notice line now (blank when nothing).</summary>
    internal string Notice => _bar.Notice.Text;

    private void ShowNotice(string text, float seconds)
    {
        ReplayBar.PlaceNotice(_bar.Notice, overStrip: Engine.Playback.IsPlaying || Engine.Playback.IsStarting);
        _bar.Notice.Text = text;
        _noticeLeft = seconds;
        _noticeScene = null; // set once the replay's scene is the active one
    }

    protected override void Update()
    {
        if (_bar.Notice.Text.Length == 0) return;
        _noticeScene ??= Scenes.Active;
        // A notice belongs to its replay's scene: leaving it, or its time running out, clears it.
        if (!Engine.Playback.IsPlaying && !Engine.Playback.IsStarting && (Scenes.Active != _noticeScene || (_noticeLeft -= Time.UnscaledDeltaTime) <= 0))
            _bar.Notice.Text = "";
    }

    /// <summary>
    /// Replays the scene's decided attempt (ending its recording now if it is still settling), or,
    /// in a scene that is itself a replay's end, the latest attempt of this level. Nothing while the
    /// scene's attempt is still being played.
    /// </summary>
    public void ReplayCurrent()
    {
        if (Engine.Playback.IsPlaying || Engine.Playback.IsStarting) return;
        if (FindBehaviour<results.managerScript>() is not { } manager || manager.status == results.AttemptStatus.Playing) return;
        var recorder = FindBehaviour<attemptRecorder>();
        if (recorder is { Decided: true }) recorder.Finish(a => Play(a));
        else if (Latest is { } latest && latest.Level == Scenes.ActiveName) Play(latest);
    }

    /// <summary>The ghost of <paramref name="level"/>: the given one, else the stored best attempt while ghosts are on; null for none.</summary>
    public GhostTrack? GhostTrackFor(string level)
    {
        AttemptRecording? source = GhostOverride is { } given && given.Level == level ? given : null;
        object key;
        if (source is not null) key = source;
        else
        {
            if (!GhostSetting.IsOn(Engine) || Store.GetString(BestAttempts.KeyOf(level)) is not { } text) return null;
            key = text;
        }
        if (_ghost is { } cached && cached.Level == level && cached.Key.Equals(key)) return cached.Track;
        source ??= BestAttempts.Load(Store, Log, level, levels);
        if (source is null || Scenes.IndexOf(level) != source.BuildIndex) return null;
        var track = GhostTrack.Build(levels, source);
        _ghost = (level, key, track);
        return track;
    }

    private void OnReplayEnded()
    {
        Engine.Playback.ViewerUpdate = null;
        ReplayedAssist = null;
        _controls.End();
        HoldBackBanner(false);
        Log.Info("Replay ended");
        if (LastPlayed is not { } played || !Engine.Playback.Completed) return;
        // The game shows what the replay did, never only what the file says it did.
        var outcome = AttemptOutcome.Read(Engine);
        if (outcome == played.Result)
        {
            if (!played.OtherSimulation) ShowNotice("", 0f);
            return;
        }
        Log.Warning($"The replay of {played.Level} ended otherwise than recorded: recorded {played.Result}; it ended {(outcome is null ? "without an attempt" : outcome.ToString())}");
        ShowNotice($"this replay ended otherwise than recorded:\nrecorded {Brief(played.Result)}, now {(outcome is null ? "nothing" : Brief(outcome))}", NoticeSeconds);
    }

    /// <summary>An outcome as a player reads it: "won, 3 stars, 534" or "lost, 120".</summary>
    private static string Brief(AttemptOutcome o) =>
        o.Won ? $"won, {o.Stars} star{(o.Stars == 1 ? "" : "s")}, {o.Score}" : $"lost, {o.Score}";

    /// <summary>A replay shows no advertising: the banner strip steps away while it plays and comes back after.</summary>
    private void HoldBackBanner(bool held)
    {
        if (Engine.Services().Ads is DesktopAdService ads) ads.BannerHeldBack = held;
    }
}
