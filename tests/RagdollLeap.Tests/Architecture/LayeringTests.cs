using System.Reflection;
using System.Text.RegularExpressions;
using RagdollLeap.Platform.Core;
using RagdollLeap.results;

namespace RagdollLeap.Tests.Architecture;

/// <summary>
/// The layering of the shipped code in src/: only the platform's Rendering folder touches Raylib,
/// only its Physics and Puppet folders touch Jitter, and the platform knows nothing of the game.
/// Checked on the source files (which file broke it) and on the built assemblies (what they load).
/// Benchmarks and tests may name the libraries: they measure and probe them.
/// </summary>
public sealed partial class LayeringTests
{
    private const string Platform = "src/RagdollLeap.Platform/";

    /// <summary>What names a library or the game in code, and where it may stand.</summary>
    public static TheoryData<string, string, string[]> Rules => new()
    {
        { "Raylib", @"\bRaylib_cs\b|\b(Raylib|Rlgl)\s*\.", [Platform + "Rendering/"] },
        { "Jitter", @"\bJitter2\b", [Platform + "Physics/", Platform + "Puppet/"] },
        // In a platform file, any RagdollLeap namespace but the platform's own is the game's. The
        // leaderboard server is built on the game (it re-plays records with the game's own code).
        { "the game", @"\bRagdollLeap\s*\.\s*(?!Platform\b)\w+|\busing\s+RagdollLeap\s*;", ["src/RagdollLeap/", "src/RagdollLeap.Server/"] },
    };

    [Theory, MemberData(nameof(Rules))]
    public void Only_its_own_folders_name(string what, string pattern, string[] allowed)
    {
        var name = new Regex(pattern);
        var offenders = SourceFiles()
            .Where(f => !allowed.Any(f.Relative.StartsWith))
            .Select(f => (f.Relative, Match: name.Match(Code(File.ReadAllText(f.Full)))))
            .Where(f => f.Match.Success)
            .Select(f => $"{f.Relative} names {what} ('{f.Match.Value}')")
            .ToList();
        Assert.True(offenders.Count == 0, string.Join("\n", offenders));
    }

    [Fact]
    public void The_game_assembly_loads_neither_library_and_the_platform_does_not_load_the_game()
    {
        var game = typeof(canvasScript).Assembly;
        var platform = typeof(Engine).Assembly;
        Assert.DoesNotContain(References(game), r => r is "Raylib-cs" or "Jitter2");
        Assert.DoesNotContain(game.GetName().Name, References(platform));
        // The check would see them: the platform does load both.
        Assert.Contains("Raylib-cs", References(platform));
        Assert.Contains("Jitter2", References(platform));
    }

    [Fact]
    public void The_scan_sees_the_shipped_source()
    {
        var files = SourceFiles().Select(f => f.Relative).ToList();
        Assert.Contains(Platform + "Rendering/GameWindow.cs", files);
        Assert.Contains(Platform + "Puppet/Puppet.cs", files);
        Assert.Contains("src/RagdollLeap/results/canvasScript.cs", files);
        Assert.DoesNotContain(files, f => f.Contains("/obj/") || f.Contains("/bin/"));
    }

    private static IEnumerable<string?> References(Assembly assembly) => assembly.GetReferencedAssemblies().Select(a => a.Name);

    /// <summary>The source without its comments, so a comment may still say what a file stands beside.</summary>
    private static string Code(string source) => Comments().Replace(source, " ");

    [GeneratedRegex(@"//[^\n]*|/\*.*?\*/", RegexOptions.Singleline)]
    private static partial Regex Comments();

    private static IEnumerable<(string Full, string Relative)> SourceFiles()
    {
        string root = RepositoryRoot();
        var src = Path.Combine(root, "src");
        return Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories)
            .Select(full => (full, Relative: Path.GetRelativePath(root, full).Replace('\\', '/')))
            .Where(f => !f.Relative.Contains("/obj/") && !f.Relative.Contains("/bin/"))
            .OrderBy(f => f.Relative, StringComparer.Ordinal);
    }

    internal static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "RagdollLeap.sln"))) return dir.FullName;
        throw new InvalidOperationException($"no RagdollLeap.sln above {AppContext.BaseDirectory}: the layering is read from the source tree");
    }
}
