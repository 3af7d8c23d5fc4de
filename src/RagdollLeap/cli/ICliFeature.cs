using System.CommandLine;
using RagdollLeap.Platform.Core;

namespace RagdollLeap.cli;

/// <summary>
/// A piece of the command line kept in its own file: it may add subcommands (with their own
/// actions) and options to the root command, and look at a game run before and after it.
/// List it in <see cref="CliFeatures.All"/>.
/// </summary>
internal interface ICliFeature
{
    /// <summary>Adds this feature's subcommands and options.</summary>
    void Register(RootCommand root);

    /// <summary>Before anything is opened for a game run: a problem line (bad input, a level file that cannot be used) stops the run with exit code 2.</summary>
    string? CheckBeforeStart(GameOptions options) => null;

    /// <summary>Loads the first scene itself instead of the launcher; true when it did.</summary>
    bool LoadFirstScene(GameRun run, int sceneIndex) => false;

    /// <summary>Before the window opens: may change how it opens (its size, for one).</summary>
    Platform.Rendering.WindowSettings ConfigureWindow(GameRun run, Platform.Rendering.WindowSettings settings) => settings;

    /// <summary>After the engine is built and the first scene loaded, before the first frame.</summary>
    void BeforeRun(GameRun run) { }

    /// <summary>After the last frame; may return a different exit code.</summary>
    int AfterRun(GameRun run, int exitCode) => exitCode;
}

/// <summary>One run of the game: its options, the parsed command line and the engine.</summary>
internal sealed record GameRun(GameOptions Options, ParseResult Parse, Engine Engine);
