/*
 * Checks how the data directory is chosen from the option and the environment, and how it is
 * prepared for use. Resolve is tested on plain strings, Prepare on real files inside a temporary
 * directory.
 */
using RagdollLeap.Platform.Storage;

namespace RagdollLeap.Platform.Tests.Storage;

public sealed class DataDirectoryTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no case sees another's
    /// files.
    /// </summary>
    private readonly TempDirectory _dir = new();

    /// <summary>--data-dir, XDG_DATA_HOME, HOME → the directory used.</summary>
    [Theory]
    [InlineData("/srv/given", "/xdg", "/home/p", "/srv/given")]
    [InlineData(null, "/xdg", "/home/p", "/xdg/ragdoll-leap")]
    [InlineData(null, "", "/home/p", "/home/p/.local/share/ragdoll-leap")]
    [InlineData(null, "relative/xdg", "/home/p", "/home/p/.local/share/ragdoll-leap")]
    [InlineData("", null, "/home/p", "/home/p/.local/share/ragdoll-leap")]
    public void Resolves_the_option_then_xdg_then_home(string? requested, string? xdg, string home, string expected)
    {
        // The lookup is passed in, so the machine's own variables play no part. An empty option
        // counts as not given, an empty or relative XDG path is passed over, and only a given
        // option is used without a subfolder added.
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, DataDirectory.Resolve(requested, k => env.GetValueOrDefault(k)));
    }

    [Fact]
    public void Prepare_creates_missing_directories_and_leaves_no_probe_behind()
    {
        string path = Path.Combine(_dir.Path, "a", "b");
        var result = DataDirectory.Prepare(path);
        Assert.True(result.Ok, result.Error);
        Assert.Equal(path, result.Path);
        Assert.Empty(Directory.EnumerateFileSystemEntries(path));
    }

    [Fact]
    public void A_directory_that_cannot_be_made_is_one_error_naming_it_and_nothing_is_overwritten()
    {
        // A plain file stands where a directory is needed, once as the parent of the requested
        // path and once as the path itself.
        string file = _dir.File("progress-here");
        File.WriteAllText(file, "keep me");

        var underFile = DataDirectory.Prepare(Path.Combine(file, "sub"));
        var isFile = DataDirectory.Prepare(file);

        Assert.False(underFile.Ok);
        Assert.StartsWith($"Cannot use data directory '{Path.Combine(file, "sub")}': ", underFile.Error);
        Assert.DoesNotContain('\n', underFile.Error!);
        Assert.Equal($"Cannot use data directory '{file}': it is a file, not a directory.", isFile.Error);
        Assert.Equal("keep me", File.ReadAllText(file));
    }

    public void Dispose() => _dir.Dispose();
}
