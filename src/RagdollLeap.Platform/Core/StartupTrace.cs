namespace RagdollLeap.Platform.Core;

/// <summary>
/// Marks the steps of the start-up up to the first drawn frame on standard error, when
/// RAGDOLL_LEAP_TRACE_STARTUP is set (bench/scripts/startup-trace reads them). Each line gives the
/// wall clock in microseconds since 1970, so a script that noted when it started the process can
/// time the runtime's own start too. Costs one flag test per mark otherwise.
/// </summary>
public static class StartupTrace
{
    public const string Variable = "RAGDOLL_LEAP_TRACE_STARTUP";

    public static bool Enabled { get; } = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable));

    /// <summary>Notes that <paramref name="step"/> has just finished.</summary>
    public static void Mark(string step)
    {
        if (!Enabled) return;
        long micros = (DateTime.UtcNow - DateTime.UnixEpoch).Ticks / TimeSpan.TicksPerMicrosecond;
        Console.Error.WriteLine($"startup {micros} {step}");
    }
}
