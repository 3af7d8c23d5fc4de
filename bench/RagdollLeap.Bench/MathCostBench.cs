using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;

namespace RagdollLeap.Bench;

/// <summary>
/// What the deterministic math costs: every stored solution played as a whole attempt by today's build
/// and by a build from before the simulation's math was made deterministic (its runtime math:
/// MathF's C-runtime functions and System.Numerics' lerp, slerp and products), which
/// <c>bench/scripts/math-cost</c> builds and names in RAGDOLL_LEAP_RUNTIME_MATH_BUILD. The two
/// builds' attempts part by ulps, so they are not the same floats, but the same gestures, levels and
/// number of steps. <see cref="MathCost"/> times the two interleaved, round by round.
/// </summary>
public class MathCostBench
{
    private GameBuild _build = null!;

    [Params("deterministic", "runtime")]
    public string Math { get; set; } = "deterministic";

    [GlobalSetup]
    public void Setup()
    {
        _build = new GameBuild(Math == "deterministic" ? GameBuild.Current : MathCost.RuntimeBuildFolder());
        _build.PlayAll(); // warm: every level's first load and the JIT's tiers
    }

    [Benchmark]
    public void EveryStoredSolution() => _build.PlayAll();
}

/// <summary>
/// <c>math-cost [ROUNDS] [RUNTIME-BUILD]</c>: the two builds of <see cref="MathCostBench"/> in one
/// process, alternately (which goes first alternates too), every stored solution per side and round;
/// prints each round's times and the median, lowest and highest ratio of deterministic to runtime.
/// </summary>
public static class MathCost
{
    public const string RuntimeBuildVariable = "RAGDOLL_LEAP_RUNTIME_MATH_BUILD";

    public static string RuntimeBuildFolder() =>
        Environment.GetEnvironmentVariable(RuntimeBuildVariable)
        ?? throw new InvalidOperationException($"{RuntimeBuildVariable} names no build: run bench/scripts/math-cost, which builds it");

    public static int Run(string[] args)
    {
        int rounds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 15;
        var deterministic = new GameBuild(GameBuild.Current);
        var runtime = new GameBuild(args.Length > 1 ? args[1] : RuntimeBuildFolder());
        deterministic.PlayAll();
        runtime.PlayAll();
        var ratios = new List<double>();
        for (int round = 0; round < rounds; round++)
        {
            double d, r;
            if (round % 2 == 0)
            {
                d = Time(deterministic);
                r = Time(runtime);
            }
            else
            {
                r = Time(runtime);
                d = Time(deterministic);
            }
            ratios.Add(d / r);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"round {round + 1}: deterministic {d:0} ms, runtime {r:0} ms, ratio {d / r:0.000}"));
        }
        ratios.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{GameBuild.Solutions.Count} stored solutions per side and round, {rounds} rounds: deterministic / runtime median {ratios[ratios.Count / 2]:0.000} (lowest {ratios[0]:0.000}, highest {ratios[^1]:0.000})"));
        return 0;
    }

    private static double Time(GameBuild build)
    {
        var watch = Stopwatch.StartNew();
        build.PlayAll();
        return watch.Elapsed.TotalMilliseconds;
    }
}
