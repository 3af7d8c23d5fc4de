using System.Diagnostics;
using System.Globalization;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Physics;

namespace RagdollLeap.Bench;

/// <summary>
/// The engine's share of a fixed step over a whole attempt (stand, leap, flip, land, settle):
///   dotnet run -c Release --project bench/RagdollLeap.Bench -- step-share [ROUNDS] [WARMUP]
///   bash bench/scripts/step-share      (the same, compiled ahead of time as the published game, beside the JIT)
/// Each round plays the stored win of the first level headless and times, in the same run, every
/// whole frame (behaviours, puppet, body sync, contacts) and the time inside Jitter's own step
/// (between its pre-step and post-step events). Both clocks run on the same frames, interleaved, so
/// a load from other processes falls on both alike. Prints the ratio per round and the median, after
/// WARMUP rounds left out (default 3: compilation and tiering under the JIT).
/// </summary>
public static class StepShare
{
    public static int Run(string[] args)
    {
        int rounds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 15;
        int warmup = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 3;
        if (rounds < 1 || warmup < 0)
        {
            Console.Error.WriteLine("step-share: ROUNDS must be at least 1 and WARMUP at least 0");
            return 2;
        }
        var ratios = new List<double>();
        for (int round = 0; round < rounds + warmup; round++)
        {
            var (frames, jitter, steps) = Play();
            if (round < warmup) continue;
            double ratio = (double)frames / jitter;
            ratios.Add(ratio);
            Console.WriteLine($"round {round - warmup + 1,2}: frames {Ms(frames),7:0.00} ms, inside Jitter {Ms(jitter),7:0.00} ms over {steps} steps, ratio {ratio:0.000}");
        }
        ratios.Sort();
        Console.WriteLine($"median ratio {ratios[ratios.Count / 2]:0.000} (min {ratios[0]:0.000}, max {ratios[^1]:0.000})");
        return 0;
    }

    private static (long Frames, long Jitter, long Steps) Play()
    {
        using var engine = Attempts.Open("win");
        var world = engine.Scenes.Active.GetSystem<PhysicsWorld>().Jitter;
        long inside = 0, started = 0, steps = 0;
        world.PreStep += _ => started = Stopwatch.GetTimestamp();
        world.PostStep += _ =>
        {
            inside += Stopwatch.GetTimestamp() - started;
            steps++;
        };
        long total = 0;
        for (int i = 0; i < Attempts.Frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            engine.RunFrame(Attempts.FrameSeconds);
            total += Stopwatch.GetTimestamp() - t0;
        }
        return (total, inside, steps);
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
