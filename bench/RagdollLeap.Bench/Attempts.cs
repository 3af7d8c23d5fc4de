using RagdollLeap.cli;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Input;
using RagdollLeap.Platform.Storage;
using RagdollLeap.scenes;
using RagdollLeap.solver;

namespace RagdollLeap.Bench;

/// <summary>
/// The attempts the benchmarks play: on the first level a win (its stored three-star gesture, so it
/// follows the physics when that is retuned) and a crash (a tuck held to the ground); on the first
/// rooftop a miss (the shortest kick, landing upright before the band). Each runs <see cref="Frames"/> frames of 1/60 s from the direct
/// start of the level, long enough for the results panels and the celebration to finish.
/// </summary>
public static class Attempts
{
    public const int BuildIndex = 2;

    /// <summary>
    /// The miss is played on the first rooftop (level08, a 0.7 m yellow band): level 1's bands are
    /// so wide that every upright landing near it wins.
    /// </summary>
    public const int MissBuildIndex = 9;

    public static int BuildIndexOf(string name) => name == "miss" ? MissBuildIndex : BuildIndex;

    public const int Frames = 600;
    public const double FrameSeconds = 1.0 / 60.0;

    public static readonly string[] Names = ["win", "miss", "crash"];

    public static string Script(string name) => name switch
    {
        "win" => SolutionsFile.Load(SolutionsFile.DefaultPath).First(s => s.BuildIndex == BuildIndex).Input,
        "miss" => "down@0.5 up@0.52", // the shortest kick: upright at the roof's foot, 4 m short of the goal
        "crash" => "down@0.5 up@0.9 down@1.1 up@9.5", // released once crashed, so a restart starts unheld
        _ => throw new ArgumentException($"no attempt '{name}' (win, miss or crash)", nameof(name)),
    };

    /// <summary>
    /// A headless engine with the level open and the gesture scripted; the first frame has run. With
    /// <paramref name="storeDirectory"/> the progress goes to the game's SQLite store there, as in
    /// the window, else to an in-memory store.
    /// </summary>
    public static Engine Open(string name, string? storeDirectory = null)
    {
        var engine = new Engine(1);
        engine.Log.WriteToConsole = false;
        if (storeDirectory is not null) engine.Store = ProgressStoreOpener.Open(storeDirectory, engine.Log);
        SceneList.Register(engine.Scenes);
        engine.Input.Source = ScriptedInput.Parse(Script(name));
        DirectLevelStart.Open(engine, BuildIndexOf(name));
        engine.RunFrame(FrameSeconds);
        return engine;
    }

    /// <summary>The level loaded again in the same engine, as a restart does, with the gesture from now; the first frame has run.</summary>
    public static void Restart(Engine engine, string name)
    {
        engine.Input.Source = ScriptedInput.Parse(Script(name), engine.Time.RealTime);
        engine.Scenes.LoadImmediately(BuildIndexOf(name));
        engine.RunFrame(FrameSeconds);
    }
}
