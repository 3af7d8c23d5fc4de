/*
 * Runs the built game once per row with arguments it must refuse, and checks the exit code, how
 * the message starts and that standard error holds nothing else.
 */
namespace RagdollLeap.Tests.Program;

/// <summary>Every refusal is one clean line in the player's words, with the exit code the README's table gives.</summary>
public sealed class MessageLineTests
{
    /// <summary>
    /// Each row is the arguments, the exit code and the start of the line; DIR becomes the test's
    /// temporary folder in arguments and line alike. In the row with U+2028 and U+202E in a file
    /// name, the line must show them as visible backslash escapes.
    /// </summary>
    public static TheoryData<string[], int, string> Cases => new()
    {
        { ["--headless", "--frames", "abc"], 2, "ragdoll-leap: --frames: 'abc' is not a whole number" },
        { ["solve", "level01", "--search-seed", "1.5"], 2, "ragdoll-leap: --search-seed: '1.5' is not a whole number" },
        { ["progress"], 2, "ragdoll-leap: progress needs one of its commands: show, reset" },
        { ["--version", "extra"], 2, "ragdoll-leap: --version option cannot be combined with other arguments." },
        { ["--headless", "--frames", "1", "--input", "down@0.5:NaN,NaN"], 2, "ragdoll-leap: --input: input event 'down@0.5:NaN,NaN' has a position off any screen (each coordinate within ±100000 pixels)" },
        { ["--headless", "--frames", "1", "--input", "down@0.5:1e39,0"], 2, "ragdoll-leap: --input: input event 'down@0.5:1e39,0' has a position off any screen (each coordinate within ±100000 pixels)" },
        { ["replay", ""], 2, "ragdoll-leap: replay: no file named (the name is empty)" },
        { ["replay", "DIR/a\u2028b\u202Ec.replay"], 2, "ragdoll-leap: DIR/a\\u2028b\\u202Ec.replay: no such file" },
        { ["solve", "level01", "--levels", "DIR/bad.json"], 2, "ragdoll-leap: DIR/bad.json" },
    };

    [Theory, MemberData(nameof(Cases))]
    public void A_refusal_is_one_clean_line_with_its_exit_code(string[] args, int code, string line)
    {
        string dir = GameProcess.TempDir();
        File.WriteAllText(Path.Combine(dir, "bad.json"), "{ \"levels\": [ { \"name\": 5 } ] }");
        var r = GameProcess.Run([.. args.Select(a => a.Replace("DIR", dir)), "--data-dir", dir]);

        Assert.Equal(code, r.ExitCode);
        // Only newlines at the end are trimmed, so a blank line within the output counts as a
        // second line and fails.
        var only = Assert.Single(r.Stderr.TrimEnd('\n').Split('\n'));
        // A prefix is compared, so the bad.json row pins the path but not the reason that follows
        // it.
        Assert.StartsWith(line.Replace("DIR", dir), only);
        Assert.DoesNotContain("System.", only);
        Assert.DoesNotContain("(Parameter", only);
        // Tab lies outside these ranges and may appear; carriage return, escape, zero-width and
        // text-direction characters may not.
        Assert.DoesNotMatch(@"[\u2028\u2029\u202A-\u202E\u200B-\u200F\u0000-\u0008\u000B-\u001F]", only);
    }
}
