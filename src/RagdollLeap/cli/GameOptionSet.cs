/*
 * Declares the game run's options as shared instances. CommandLine.Build has AddTo put them on the
 * root command, and GameOptions.From later looks up each parsed value by the same instance.
 * Parsing settles only the type; ranges and forbidden combinations are checked in
 * GameOptions.From, which throws UsageException.
 */
using System.CommandLine;

namespace RagdollLeap.cli;

/// <summary>The options of a game run. Data directory and seed also reach every subcommand.</summary>
internal static class GameOptionSet
{
    public static readonly Option<bool> Headless = new("--headless")
    {
        Description = "Run without a window; frames advance by 1/60 s of game time (see --fps) as fast as the machine allows.",
    };

    /// <summary>
    /// Null when left out; GameOptions.FrameSeconds then falls back to 60. With 50, a headless
    /// frame lasts 0.02 s.
    /// </summary>
    public static readonly Option<int?> Fps = new("--fps")
    {
        Description = "Frames per second: a headless run's frames are 1/N s (default 60); the window paces itself at N.",
        HelpName = "N",
    };

    public static readonly Option<int?> FrameJitter = new("--frame-jitter")
    {
        Description = "Headless only: draw each frame's time from this seed, between half and one and a half frames of --fps.",
        HelpName = "SEED",
    };

    /// <summary>
    /// Not nullable, so GameOptions.From asks GetResult whether it was given; otherwise a left-out
    /// option would read as 0 and look like --frames 0.
    /// </summary>
    public static readonly Option<long> Frames = new("--frames")
    {
        Description = "Stop after N frames.",
        HelpName = "N",
    };

    public static readonly Option<string?> Screenshot = new("--screenshot")
    {
        Description = "Save a PNG of the last frame to FILE, then exit (needs a display).",
        HelpName = "FILE",
    };

    public static readonly Option<string?> DataDir = new("--data-dir")
    {
        Description = "Where progress and game.log are kept (default $XDG_DATA_HOME/ragdoll-leap, else ~/.local/share/ragdoll-leap).",
        HelpName = "DIR",
        Recursive = true,
    };

    public static readonly Option<string?> Scene = new("--scene")
    {
        Description = "Start in this scene, by build index or name (default 0).",
        HelpName = "INDEX|NAME",
    };

    public static readonly Option<string?> Input = new("--input")
    {
        Description = "Scripted pointer events in real seconds since start, e.g. \"down@0.50 up@1.10\".",
        HelpName = "SCRIPT",
    };

    public static readonly Option<bool> Force = new("--force")
    {
        Description = "Replace an existing file named by --screenshot or replay export (never a file of the progress store).",
        Recursive = true,
    };

    /// <summary>
    /// As with --frames, presence is tested separately, so --seed 0 is a real seed while leaving it
    /// out takes the tick count.
    /// </summary>
    public static readonly Option<int> Seed = new("--seed")
    {
        Description = "Seed for the game's random numbers (default: a new seed each run).",
        HelpName = "N",
        Recursive = true,
    };

    public static void AddTo(Command command)
    {
        // An option missing from this array is rejected as unknown when parsed.
        foreach (var o in new Option[] { Headless, Fps, FrameJitter, Frames, Screenshot, DataDir, Scene, Input, Seed, Force })
            command.Options.Add(o);
    }
}
