namespace RagdollLeap.Bench;

public static class StepShareProgram
{
    /// <summary>step-share [ROUNDS] [WARMUP], as the bench's mode of that name.</summary>
    public static int Main(string[] args) => StepShare.Run(args);
}
