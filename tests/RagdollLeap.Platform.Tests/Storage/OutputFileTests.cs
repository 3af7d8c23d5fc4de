/*
 * Checks which files an output write may create or replace, and what is left on disk when it is
 * refused or fails. Write returns null on success and a one-line problem otherwise, so the tests
 * read that result and then look at the files. Two temporary folders serve as the data folder,
 * which holds the progress store, and as a place outside it.
 */
using RagdollLeap.Platform.Storage;

namespace RagdollLeap.Platform.Tests.Storage;

public sealed class OutputFileTests : IDisposable
{
    private readonly TempDirectory _dir = new();
    private readonly TempDirectory _elsewhere = new();

    /// <summary>
    /// Builds the callback that fills the output stream. GetBytes adds no byte order mark, so the
    /// file holds just the text.
    /// </summary>
    private static Action<Stream> Text(string text) => s => s.Write(System.Text.Encoding.UTF8.GetBytes(text));

    public static TheoryData<string, bool, string> Targets => new()
    {
        // target (relative to the data folder; "@" the other folder), --force, what the line says
        { "progress.db", false, "is a file of the progress store" },
        { "progress.db", true, "is a file of the progress store" },
        { "progress.db-wal", true, "is a file of the progress store" },
        { "progress.unsaved", true, "is a file of the progress store" },
        { "link-to-store", true, "is a file of the progress store" },
        { "@linked-folder/progress.db", true, "is a file of the progress store" },
        { "existing.replay", false, "exists already (--force replaces it)" },
        { "@other.db", true, "is a database" },
        { "a-folder", true, "is a directory" },
        { "no-such-folder/x.replay", false, "cannot be written (" },
    };

    [Theory, MemberData(nameof(Targets))]
    public void A_file_it_must_not_replace_is_refused_and_left_byte_for_byte(string target, bool force, string says)
    {
        File.WriteAllText(_dir.File("progress.db"), "SQLite format 3\0 the player's progress");
        File.WriteAllText(_dir.File("progress.db-wal"), "its log");
        File.WriteAllText(_dir.File("progress.unsaved"), "unsaved writes");
        File.WriteAllText(_dir.File("existing.replay"), "a replay the player keeps");
        // Both links lead to the store under another path: this one names the file, the next one
        // the folder around it. A check on the path text alone would let them through.
        File.CreateSymbolicLink(_dir.File("link-to-store"), _dir.File("progress.db"));
        File.CreateSymbolicLink(_elsewhere.File("linked-folder"), _dir.Path);
        // This file begins with the SQLite header and lies outside the data folder. It belongs to
        // no progress store, yet force must not replace it either.
        File.WriteAllText(_elsewhere.File("other.db"), "SQLite format 3\0 somebody's database");
        Directory.CreateDirectory(_dir.File("a-folder"));
        // Taken after all the setup and before the write, so any difference later comes from the
        // write itself.
        var before = Snapshot();

        string path = target.StartsWith('@') ? _elsewhere.File(target[1..]) : _dir.File(target);
        string? problem = OutputFile.Write(path, force, _dir.Path, Text("replay text"));

        Assert.NotNull(problem);
        Assert.Contains(says, problem);
        Assert.DoesNotContain('\n', problem);
        Assert.Equal(before, Snapshot());
    }

    [Fact]
    public void A_new_file_is_written_and_an_existing_one_replaced_only_with_force()
    {
        string path = _elsewhere.File("best.replay");
        Assert.Null(OutputFile.Write(path, false, _dir.Path, Text("first")));
        Assert.Equal("first", File.ReadAllText(path));
        Assert.NotNull(OutputFile.Write(path, false, _dir.Path, Text("second")));
        Assert.Equal("first", File.ReadAllText(path));
        Assert.Null(OutputFile.Write(path, true, _dir.Path, Text("third")));
        Assert.Equal("third", File.ReadAllText(path));
        // Three writes, one of them refused, must leave one file in the whole tree, so any
        // temporary file has to be gone by now.
        Assert.Single(Directory.GetFiles(_elsewhere.Path, "*", SearchOption.AllDirectories));
    }

    [Fact]
    public void A_write_that_fails_half_way_leaves_the_old_file_and_no_temporary_one()
    {
        string path = _elsewhere.File("best.replay");
        File.WriteAllText(path, "the old replay");
        // Force is on, so the write gets as far as the callback, which fails after ten bytes. The
        // old text can survive only if the new bytes go elsewhere first, and the exception must
        // come back as the returned problem.
        string? problem = OutputFile.Write(path, true, _dir.Path, s =>
        {
            s.Write("half a new"u8);
            throw new IOException("No space left on device");
        });
        Assert.Equal($"{path}: cannot be written (No space left on device)", problem);
        Assert.Equal("the old replay", File.ReadAllText(path));
        Assert.Single(Directory.GetFiles(_elsewhere.Path));
    }

    /// <summary>
    /// Maps each file's path to its content in Base64, or to its target if it is a link. A new
    /// file, a missing one, a changed byte or a link turned into a plain file therefore makes two
    /// snapshots differ.
    /// </summary>
    private Dictionary<string, string> Snapshot() =>
        Directory.GetFiles(_dir.Path).Concat(Directory.GetFiles(_elsewhere.Path))
            .ToDictionary(f => f, f => new FileInfo(f).LinkTarget ?? Convert.ToBase64String(File.ReadAllBytes(f)));

    public void Dispose()
    {
        _elsewhere.Dispose();
        _dir.Dispose();
    }
}
