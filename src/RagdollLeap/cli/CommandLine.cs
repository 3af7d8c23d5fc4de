using System.CommandLine;

namespace RagdollLeap.cli;

/// <summary>
/// The program's command line: the root command runs the game; features add subcommands and
/// options. Exit codes: 0 done, 1 could not run (no display, unusable data directory, a crash),
/// 2 a bad option or value (one line naming it).
/// </summary>
internal static class CommandLine
{
    public const string ProgramName = "ragdoll-leap";
    public const int ExitOk = 0, ExitFailed = 1, ExitUsage = 2;

    public static RootCommand Build(IReadOnlyList<ICliFeature> features)
    {
        var root = new RootCommand("Ragdoll Leap: press, hold and release to leap, flip and stick the landing.");
        GameOptionSet.AddTo(root);
        foreach (var f in features) f.Register(root);
        root.SetAction(parse => Guard(() => new GameLauncher(features).Launch(GameOptions.From(parse), parse)));
        return root;
    }

    public static int Run(string[] args) => Run(args, CliFeatures.All);

    public static int Run(string[] args, IReadOnlyList<ICliFeature> features)
    {
        // An argument starting with @ is the argument itself, never a file of arguments to read.
        var parse = Build(features).Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        if (parse.Errors.Count > 0) return Usage(ParseErrorText.For(parse, parse.Errors[0]));
        return parse.Invoke(new InvocationConfiguration { EnableDefaultExceptionHandler = false });
    }

    /// <summary>Runs a command's body, turning a <see cref="UsageException"/> into its one line and exit code 2.</summary>
    public static int Guard(Func<int> body)
    {
        try
        {
            return body();
        }
        catch (UsageException ex)
        {
            return Usage(ex.Message);
        }
    }

    /// <summary>The longest line a message prints; what comes from outside (a path, a file's text) is shortened to fit.</summary>
    public const int MaxMessageLength = 1000;

    /// <summary>
    /// Prints one line on standard error and returns <paramref name="exitCode"/>. Whatever the
    /// message carries from outside cannot break it onto a second line or hide part of it.
    /// </summary>
    public static int Fail(string message, int exitCode = ExitFailed)
    {
        Console.Error.WriteLine($"{ProgramName}: {Line(message)}");
        return exitCode;
    }

    /// <summary>A message as one clean line: no control, format or separator characters, no .NET parameter names.</summary>
    public static string Line(string message) => Platform.Core.MessageText.Clean(ParseErrorText.Plain(message), MaxMessageLength);

    private static int Usage(string message) => Fail(message, ExitUsage);
}
