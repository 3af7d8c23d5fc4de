/*
 * Runs the probe named by the first argument, or hands all the arguments to BenchmarkDotNet.
 */
using BenchmarkDotNet.Running;

namespace RagdollLeap.Bench;

public static class BenchProgram
{
    /// <summary>
    /// Without arguments the switch sees null and takes the default arm, so args[1..] never slices
    /// an empty array.
    /// </summary>
    public static int Main(string[] args) => args.FirstOrDefault() switch
    {
        "alloc" => AllocationProbe.Run(args[1..]),
        "alloc-window" => AllocationProbe.RunWindow(args[1..]),
        "step-share" => StepShare.Run(args[1..]),
        "math-cost" => MathCost.Run(args[1..]),
        _ => Run(args),
    };

    private static int Run(string[] args)
    {
        BenchmarkSwitcher.FromAssembly(typeof(BenchProgram).Assembly).Run(args);
        return 0;
    }
}
