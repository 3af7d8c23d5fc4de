using System.Globalization;
using RagdollLeap.cli;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Input;
using RagdollLeap.Platform.Rendering;
using RagdollLeap.results;
using RagdollLeap.scenes;

namespace RagdollLeap.Bench;

/// <summary>
/// Managed bytes allocated on the game thread per attempt and per frame, counted with
/// GC.GetAllocatedBytesForCurrentThread after the scene's first frame, for the first attempt of an
/// engine and for the attempt after it, a restart of the level in the same engine:
///   dotnet run -c Release --project bench/RagdollLeap.Bench -- alloc [--frames] [--sqlite] [--restarts N]
///   xvfb-run -a dotnet run -c Release --project bench/RagdollLeap.Bench -- alloc-window [WxH]
/// The windowed count runs here rather than in BenchmarkDotNet because the window and its GL context
/// belong to the thread that opened them. --frames lists every frame that allocated; --sqlite keeps
/// the progress in the game's SQLite store (a temporary folder) instead of in memory; --restarts
/// counts N restarts (default 1), where a store's buffers grown by the first are kept by the next.
/// </summary>
public static class AllocationProbe
{
    public static int Run(string[] args)
    {
        bool perFrame = args.Contains("--frames");
        int at = Array.IndexOf(args, "--restarts");
        int restarts = at >= 0 && at + 1 < args.Length ? int.Parse(args[at + 1], CultureInfo.InvariantCulture) : 1;
        string? storeDirectory = args.Contains("--sqlite") ? Path.Combine(Path.GetTempPath(), "ragdoll-leap-alloc", Guid.NewGuid().ToString("N")) : null;
        foreach (var name in Attempts.Names)
        {
            // A first engine warms the code paths (compilation, static tables), as a player's
            // first attempt would; the second engine's attempts are counted.
            using (var warm = Attempts.Open(name, Fresh(storeDirectory, "warm-" + name)))
            {
                Play(warm, null);
                Attempts.Restart(warm, name);
                Play(warm, null);
            }
            using var engine = Attempts.Open(name, Fresh(storeDirectory, name));
            var firstFrames = new List<(int, long)>();
            long first = Play(engine, perFrame ? firstFrames : null);
            for (int r = 1; r <= restarts; r++)
            {
                Attempts.Restart(engine, name);
                var frames = new List<(int, long)>();
                long bytes = Play(engine, perFrame ? frames : null);
                string which = restarts == 1 ? "" : $" (restart {r})";
                Console.WriteLine($"{name,-6} {bytes,8} B per restarted attempt of {Attempts.Frames} frames{which} ({first} B the engine's first attempt; ended {Outcome(engine)})");
                foreach (var (frame, b) in frames) Console.WriteLine($"         frame {frame}: {b} B");
            }
            if (perFrame) Console.WriteLine($"       the engine's first attempt: {string.Join(", ", firstFrames.Select(f => $"frame {f.Item1} {f.Item2} B"))}");
        }
        if (storeDirectory is not null) Directory.Delete(storeDirectory, recursive: true);
        return 0;
    }

    /// <summary>How the attempt ended, so a retune that turns the miss into a win shows in the output.</summary>
    private static string Outcome(Engine engine) =>
        engine.Scenes.FindBehaviour<managerScript>()?.status.ToString() ?? "without a level";

    private static string? Fresh(string? root, string name)
    {
        if (root is null) return null;
        string dir = Path.Combine(root, name);
        Directory.CreateDirectory(dir);
        return dir;
    }

    private static long Play(Engine engine, List<(int, long)>? frames)
    {
        long start = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Attempts.Frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            engine.RunFrame(Attempts.FrameSeconds);
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            if (used > 0) frames?.Add((i + 1, used));
        }
        return GC.GetAllocatedBytesForCurrentThread() - start;
    }

    public static int RunWindow(string[] args)
    {
        var size = args.Length > 0 ? args[0].Split('x') : ["540", "960"];
        var settings = new WindowSettings { Width = int.Parse(size[0], CultureInfo.InvariantCulture), Height = int.Parse(size[1], CultureInfo.InvariantCulture) };
        var engine = new Engine(1);
        engine.Log.WriteToConsole = false;
        SceneList.Register(engine.Scenes);
        using var window = new GameWindow(settings, engine.Log);
        engine.Renderer = window;
        window.AddOverlay(new AdOverlay(engine));
        engine.ScreenWidth = settings.Width;
        engine.ScreenHeight = settings.Height;
        foreach (var name in Attempts.Names)
        {
            for (int round = 0; round < 2; round++)
            {
                engine.Input.Source = ScriptedInput.Parse(Attempts.Script(name), engine.Time.RealTime);
                DirectLevelStart.Open(engine, Attempts.BuildIndexOf(name));
                engine.RunFrame(Attempts.FrameSeconds);
                long start = GC.GetAllocatedBytesForCurrentThread(), worst = 0;
                int allocating = 0;
                for (int i = 0; i < Attempts.Frames; i++)
                {
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    engine.RunFrame(Attempts.FrameSeconds);
                    long used = GC.GetAllocatedBytesForCurrentThread() - before;
                    if (used > 0) allocating++;
                    worst = Math.Max(worst, used);
                }
                long total = GC.GetAllocatedBytesForCurrentThread() - start;
                if (round == 1)
                    Console.WriteLine($"{name,-6} windowed {settings.Width}x{settings.Height}: {total} B over {Attempts.Frames} drawn frames " +
                        $"({(double)total / Attempts.Frames:0.#} B per frame; {allocating} frames allocated, at most {worst} B)");
            }
        }
        return 0;
    }
}
