using System.Collections.Concurrent;
using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using System.Globalization;
using RagdollLeap.scenes.levels;

namespace RagdollLeap.replay;

/// <summary>
/// Short fingerprints that tell whether a recording still fits: of one level's data (a designer's
/// retune changes it) and of the game's version.
/// </summary>
public static class LevelFingerprint
{
    // Worked out once per level object: hashing loads the system's crypto library (about 10 ms the
    // first time), which a level's first frame should not wait for.
    private static readonly ConcurrentDictionary<LevelSpec, Lazy<string>> Known = new(ReferenceEqualityComparer.Instance);
    private static readonly ConcurrentDictionary<Lazy<string>, bool> Started = new(ReferenceEqualityComparer.Instance);

    // Loading that library while a window draws its first frame holds the dynamic loader's lock that
    // the frame's first calls into raylib and the GL driver wait on, so a window holds the work back
    // until its first frame is on screen.
    private static Task _mayStart = Task.CompletedTask;

    /// <summary>Work started by <see cref="Prepare"/> from now on waits for <paramref name="signal"/> (a window's first frame shown).</summary>
    public static void HoldPreparesUntil(Task signal) => _mayStart = signal;

    /// <summary>16 hex digits of a SHA-256 over every value of the level.</summary>
    public static string Of(LevelSpec level) => Entry(level).Value;

    /// <summary>Starts working out the fingerprint of <paramref name="level"/> on a thread of its own, for <see cref="Of"/> later.</summary>
    public static void Prepare(LevelSpec level)
    {
        var entry = Entry(level);
        if (entry.IsValueCreated || !Started.TryAdd(entry, true)) return;
        // A thread of its own, not the pool's: starting the pool costs the level's build about 2 ms
        // in a headless run, where nothing else uses it.
        var mayStart = _mayStart;
        new Thread(() =>
        {
            mayStart.Wait();
            Fill(entry);
        }) { IsBackground = true, Name = "level fingerprint" }.Start();
    }

    // A failure stays in the entry and is thrown again where the fingerprint is read.
    private static void Fill(Lazy<string> entry)
    {
        try { _ = entry.Value; }
        catch (Exception) { }
    }

    private static Lazy<string> Entry(LevelSpec level) =>
        Known.GetOrAdd(level, static l => new Lazy<string>(() => Compute(l), LazyThreadSafetyMode.ExecutionAndPublication));

    private static string Compute(LevelSpec level)
    {
        var p = level.Platform;
        var j = level.Jumper;
        var values = new List<object>
        {
            p.Style, p.Height, p.Width, p.Depth, p.EdgeZ, level.GoalZ, level.GroundLength,
            level.Bands.RedGoal, level.Bands.GreenGoal, level.Bands.YellowGoal,
            j.KickDelay, j.RotationDamper, j.LandingKick, j.LandPinWeight, j.LandPinPower, j.LandMuscleWeight, j.LandMuscleSpring, j.LandMuscleDamper,
            "hazards",
        };
        foreach (var h in level.Hazards) values.AddRange([h.Kind.ToString(), .. Box(h)]);
        values.Add("bumpers");
        foreach (var b in level.Bumpers) values.AddRange(Box(b));
        values.Add("stars");
        foreach (int r in level.RequiredStars) values.Add(r);
        foreach (int r in level.ChapterRequiredStars) values.Add(r);
        values.AddRange([level.LastLevelInChapter, level.CameraSpeed]);
        // Only where a level sets it, so the fingerprints of the others (and their recordings) stay.
        if (j.SpotGain != 0f) values.AddRange(["spot", j.SpotGain]);
        string text = string.Join(";", values.Select(v => v is float f ? f.ToString("R", CultureInfo.InvariantCulture) : Convert.ToString(v, CultureInfo.InvariantCulture)));
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)).AsSpan(0, 8));
    }

    private static object[] Box(BoxSpec b) => [b.Position.X, b.Position.Y, b.Position.Z, b.Size.X, b.Size.Y, b.Size.Z];

    /// <summary>The game's version without build metadata, e.g. "1.0.0".</summary>
    public static string GameVersion { get; } = ReadVersion();

    private static string ReadVersion()
    {
        var asm = typeof(LevelFingerprint).Assembly;
        string v = asm.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                   ?? asm.GetName().Version?.ToString() ?? "0";
        int plus = v.IndexOf('+');
        return plus >= 0 ? v[..plus] : v;
    }
}
