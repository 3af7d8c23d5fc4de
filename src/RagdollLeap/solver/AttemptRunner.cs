using RagdollLeap.jumper;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Input;
using RagdollLeap.Platform.Storage;
using RagdollLeap.results;
using RagdollLeap.scenes;
using RagdollLeap.scenes.levels;
using RagdollLeap.state;

namespace RagdollLeap.solver;

/// <summary>
/// Plays one gesture on one level slot headless, in a fresh engine of its own: fixed 60 fps
/// frames, scripted input, an in-memory progress store, single play as a level button leaves it.
/// Each engine has its game-wide state of its own, so attempts on different threads share nothing.
/// </summary>
internal static class AttemptRunner
{
    /// <summary>Real seconds per frame, as the headless game runs.</summary>
    public const double FrameSeconds = 1.0 / 60.0;

    /// <summary>Frames run after the attempt is decided, so a crash right after a landing still counts.</summary>
    public const int SettleFrames = 60;

    /// <summary>An attempt still undecided after this many frames (12 s) counts as it stands.</summary>
    public const int FrameCap = 720;

    /// <summary>Engine seed: it only picks sound pitches, but a fixed one keeps runs comparable.</summary>
    public const int Seed = 1;

    /// <summary>
    /// Runs <paramref name="script"/> on build index <paramref name="buildIndex"/> (a level, not a
    /// chapter-run slot). <paramref name="atEnd"/>, when given, sees the engine as the attempt left it,
    /// before it is disposed (tests hash the jumper's bodies there).
    /// </summary>
    public static AttemptResult Run(LevelData levels, int buildIndex, string script, Action<Engine>? atEnd = null)
    {
        using var engine = NewEngine(levels, ScriptedInput.Parse(script));
        GameWideState.Of(engine).SetSinglePlay(buildIndex);
        engine.Scenes.LoadImmediately(buildIndex);
        var clock = new FixedStepClock(FrameSeconds);
        var manager = engine.Scenes.FindBehaviour<managerScript>()
            ?? throw new InvalidOperationException($"scene {buildIndex} has no attempt status: it is not a level");

        long frames = 0;
        long? decided = null;
        int settle = -1;
        while (frames < FrameCap)
        {
            engine.RunFrame(clock.NextFrame());
            frames++;
            if (settle < 0 && manager.status != AttemptStatus.Playing)
            {
                settle = SettleFrames;
                decided = frames;
            }
            else if (settle > 0 && --settle == 0) break;
        }
        atEnd?.Invoke(engine);
        return Read(engine, manager, frames) with { DecidedFrame = decided };
    }

    /// <summary>Runs a gesture; the script is built from its normalised form.</summary>
    public static AttemptResult Run(LevelData levels, int buildIndex, Gesture gesture) => Run(levels, buildIndex, gesture.Normalised().ToScript());

    private static Engine NewEngine(LevelData levels, IInputSource? input)
    {
        var engine = new Engine(Seed);
        engine.Log.WriteToConsole = false;
        engine.Store = new MemoryProgressStore();
        SceneList.Register(engine.Scenes, levels);
        if (input is not null) engine.Input.Source = input;
        return engine;
    }

    private static AttemptResult Read(Engine engine, managerScript manager, long frames)
    {
        var jumper = engine.Scenes.FindBehaviour<playerController>()!;
        var canvas = engine.Scenes.FindBehaviour<canvasScript>();
        return new AttemptResult(
            manager.status,
            canvas?.ReportedStars ?? 0,
            jumper.Core.ResultScore,
            jumper.Core.FlipPoints / 100,
            jumper.Core.AirTime,
            jumper.Core.JudgedDistance,
            engine.Log.ErrorCount,
            frames)
        {
            Verdicts = string.Join(',', jumper.Core.Verdicts.Select(v => v.End)),
            ResultsReported = canvas?.ResultsReported ?? 0,
        };
    }

}
