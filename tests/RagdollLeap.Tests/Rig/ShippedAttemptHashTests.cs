using System.Globalization;
using System.Text.Json;
using RagdollLeap.jumper;
using RagdollLeap.Platform.Core;
using RagdollLeap.scenes;
using RagdollLeap.scenes.levels;
using RagdollLeap.solver;
using RagdollLeap.state;
using RagdollLeap.Tests.Scenes;
using Xunit.Abstractions;

namespace RagdollLeap.Tests.Rig;

/// <summary>
/// Reference hashes of scripted attempts over the shipped path: the shipped level scene with its
/// <c>playerController</c>, feet, hazard detectors and settle, played by the solver's own
/// <see cref="AttemptRunner"/>; and the bare rig in the physics sandbox. Any change to the physics,
/// the rig, the jumper's rules or the first level's data changes a hash here.
///
/// When the feel is changed on purpose, regenerate the stored hashes (after the stored solutions:
/// <c>solve all --budget 1000 --write-solutions src/RagdollLeap/content/solutions.json</c>) with
/// <c>RAGDOLL_LEAP_WRITE_HASHES=1 dotnet test tests/RagdollLeap.Tests --filter ShippedAttemptHashTests</c>,
/// which rewrites <c>tests/RagdollLeap.Tests/Rig/shipped-attempt-hashes.json</c>; commit that file.
/// </summary>
public class ShippedAttemptHashTests(ITestOutputHelper output)
{
    public const string WriteVariable = "RAGDOLL_LEAP_WRITE_HASHES";
    public const string FileName = "shipped-attempt-hashes.json";

    /// <summary>Build index of the level the attempts are played on (level01).</summary>
    private const int Level = 2;

    /// <summary>The attempts: name → what is played. The stored three-star gesture lands and settles whatever the tuning.</summary>
    private static IReadOnlyList<(string Name, Func<ulong> Run)> Cases() =>
    [
        ("level01 stored three-star gesture", () => Attempt(SolutionsFile.Load(SolutionsFile.DefaultPath).First(s => s.BuildIndex == Level).Input)),
        ("level01 no tuck (tilted landing)", () => Attempt("down@0.5 up@0.911")),
        ("level01 never released (start timeout)", () => Attempt("down@0.5")),
        ("sandbox kick and one tuck", Sandbox),
    ];

    [Fact]
    public void Each_scripted_attempt_replays_bit_for_bit_and_matches_its_stored_hash()
    {
        var actual = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var (name, run) in Cases())
        {
            ulong first = run(), second = run();
            Assert.True(first == second, $"{name}: two identical runs differ ({first} and {second}): the simulation is not deterministic");
            actual[name] = first.ToString(CultureInfo.InvariantCulture);
        }

        string path = StoredPath();
        if (Environment.GetEnvironmentVariable(WriteVariable) == "1")
        {
            File.WriteAllText(path, JsonSerializer.Serialize(actual, new JsonSerializerOptions { WriteIndented = true }) + "\n");
            output.WriteLine($"wrote {path}");
            return;
        }

        var stored = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path))!;
        var changed = actual.Where(a => !stored.TryGetValue(a.Key, out var s) || s != a.Value)
            .Select(a => $"  {a.Key}: stored {stored.GetValueOrDefault(a.Key, "none")}, now {a.Value}").ToList();
        changed.AddRange(stored.Keys.Except(actual.Keys).Select(k => $"  {k}: stored but no longer played"));
        Assert.True(changed.Count == 0,
            "the shipped attempts changed:\n" + string.Join("\n", changed) +
            $"\nIf the feel was changed on purpose, regenerate with {WriteVariable}=1 dotnet test tests/RagdollLeap.Tests --filter ShippedAttemptHashTests" +
            $" and commit {FileName}; otherwise the change is a fault.");
    }

    /// <summary>One attempt by the solver's runner; the hash covers the outcome and every bone where the attempt left it.</summary>
    private static ulong Attempt(string script)
    {
        var levels = LevelData.Default;
        var hash = new JumperHash();
        var result = AttemptRunner.Run(levels, Level, script, engine => hash.Add(engine.Scenes.FindBehaviour<playerController>()!.puppet));
        hash.Add((long)result.Status);
        hash.Add(result.Stars);
        hash.Add(result.Score);
        hash.Add(result.Flips);
        hash.Add(result.AirTime);
        hash.Add(result.LandingDistance ?? -1f);
        hash.Add(result.Errors);
        hash.Add(result.Frames);
        return hash.Value;
    }

    /// <summary>The bare rig: the sandbox's kick, a tuck held for 40 frames, then 120 frames more.</summary>
    private static ulong Sandbox()
    {
        using var engine = new Engine(1);
        engine.Log.WriteToConsole = false;
        engine.Scenes.Add("sandbox", SandboxScene.Build);
        engine.Scenes.LoadImmediately("sandbox");
        var tools = engine.Scenes.FindBehaviour<SandboxTools>()!;
        void Frames(int n)
        {
            for (int i = 0; i < n; i++) engine.RunFrame(0.02);
        }
        Frames(30);
        tools.Kick();
        Frames(10);
        tools.ToggleTuck();
        Frames(40);
        tools.ToggleTuck();
        Frames(120);
        var hash = new JumperHash();
        hash.Add(tools.Rig.Puppet);
        return hash.Value;
    }

    /// <summary>The stored file in the source tree (the tests run from the repository's build output).</summary>
    private static string StoredPath()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "RagdollLeap.sln")))
                return Path.Combine(dir.FullName, "tests", "RagdollLeap.Tests", "Rig", FileName);
        throw new InvalidOperationException($"no RagdollLeap.sln above {AppContext.BaseDirectory}: the stored hashes are read from the source tree");
    }
}
