using RagdollLeap.cli;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Input;
using RagdollLeap.Platform.Replay;
using RagdollLeap.Platform.Services;
using RagdollLeap.Platform.Storage;
using RagdollLeap.scenes;
using RagdollLeap.scenes.levels;
using RagdollLeap.state;

namespace RagdollLeap.replay;

/// <summary>What a headless re-run of a recording produced: the outcome, the run report line and the error lines.</summary>
public sealed record ReplayRun(AttemptOutcome? Outcome, string Report, int Errors);

/// <summary>
/// Runs levels headless in an engine of their own: a recording played back (a check, a ghost), or a
/// scripted gesture recorded into one (the solver's solutions as replays). The second engine has an
/// in-memory store, no adverts and a game-wide state of its own in single play of the level, so the
/// live game never notices it, and runs on several threads at once never notice each other.
/// </summary>
public static class ReplayRunner
{
    /// <summary>Real seconds after the verdict that a recording keeps, so a crash right after a landing still counts.</summary>
    public const double SettleSeconds = 1.0;

    /// <summary>A scripted attempt still undecided after this many frames (12 s at 60 per second) is recorded as it stands.</summary>
    public const int FrameCap = 720;

    /// <summary>Plays <paramref name="recording"/> on <paramref name="buildIndex"/>; <paramref name="afterFrame"/> sees the engine after each frame.</summary>
    public static ReplayRun Run(LevelData levels, int buildIndex, FrameRecording recording, Action<Engine>? afterFrame = null)
    {
        using var engine = NewEngine(levels, buildIndex);
        engine.Scenes.LoadImmediately(buildIndex);
        engine.Playback.Start(recording);
        while (engine.Playback.RunNext()) afterFrame?.Invoke(engine);
        afterFrame?.Invoke(engine);
        return new ReplayRun(AttemptOutcome.Read(engine), RunReport.Build(engine), engine.Log.ErrorCount);
    }

    /// <summary>
    /// Plays an <c>--input</c> script on a level at 60 frames per second and records it as a player's
    /// attempt is recorded, from the scene's start to the verdict and the settle.
    /// </summary>
    /// <param name="clock">The frames' real times: 1/60 s each unless given (a test's irregular clock).</param>
    /// <param name="prepare">Sees the engine before the level loads (a test gives it a ghost).</param>
    public static AttemptRecording Record(LevelData levels, int buildIndex, string script, IFrameClock? clock = null, Action<Engine>? prepare = null)
    {
        using var engine = NewEngine(levels, buildIndex);
        engine.Input.Source = ScriptedInput.Parse(script);
        prepare?.Invoke(engine);
        engine.Scenes.LoadImmediately(buildIndex);
        var recorder = engine.Scenes.FindBehaviour<attemptRecorder>()
                       ?? throw new InvalidOperationException($"scene {buildIndex} records no attempts: it is not a level");
        clock ??= new FixedStepClock();
        for (int frame = 0; frame < FrameCap && recorder.Finished is null; frame++) engine.RunFrame(clock.NextFrame());
        if (recorder.Finished is null)
        {
            recorder.Finish();
            engine.RunFrame(0); // hands it over at the end of a frame that adds no time
        }
        return recorder.Finished ?? throw new InvalidOperationException($"scene {buildIndex} recorded nothing");
    }

    /// <summary>
    /// The engine these runs use: seed 1 (unless a test names another), an in-memory store, no adverts,
    /// the game's scenes on <paramref name="levels"/>, single play of <paramref name="buildIndex"/>.
    /// </summary>
    internal static Engine NewEngine(LevelData levels, int buildIndex, int seed = 1)
    {
        var engine = new Engine(seed);
        engine.Log.WriteToConsole = false;
        engine.Store = new MemoryProgressStore();
        engine.Services().Ads = new NoAdService();
        SceneList.Register(engine.Scenes, levels);
        GameWideState.Of(engine).SetSinglePlay(buildIndex);
        return engine;
    }
}
