using System.CommandLine;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Storage;

namespace RagdollLeap.cli;

/// <summary>A game run's options, read once from the command line.</summary>
internal sealed record GameOptions
{
    public bool Headless { get; init; }
    public int? Fps { get; init; }
    public int? FrameJitter { get; init; }
    public long? Frames { get; init; }
    public string? Screenshot { get; init; }
    public string DataDir { get; init; } = DataDirectory.Resolve(null);
    public string? Scene { get; init; }
    public string? Input { get; init; }
    public int? Seed { get; init; }

    /// <summary>Files the player names may replace existing ones (never the store's).</summary>
    public bool Force { get; init; }

    /// <summary>The frame rates --fps takes.</summary>
    public const int MinFps = 10, MaxFps = 1000;

    /// <summary>Real seconds of a headless frame.</summary>
    public double FrameSeconds => 1.0 / (Fps ?? 60);

    /// <summary>The clock of a headless run: even frames of <see cref="FrameSeconds"/>, or drawn around it.</summary>
    public Platform.Core.IFrameClock HeadlessClock() =>
        FrameJitter is int seed ? new Platform.Core.JitteredClock(FrameSeconds, seed) : new Platform.Core.FixedStepClock(FrameSeconds);

    /// <summary>Reads and checks the options; a bad value throws <see cref="UsageException"/> naming it.</summary>
    public static GameOptions From(ParseResult parse)
    {
        var o = new GameOptions
        {
            Headless = parse.GetValue(GameOptionSet.Headless),
            Fps = parse.GetValue(GameOptionSet.Fps),
            FrameJitter = parse.GetValue(GameOptionSet.FrameJitter),
            Frames = parse.GetResult(GameOptionSet.Frames) is null ? null : parse.GetValue(GameOptionSet.Frames),
            Screenshot = parse.GetValue(GameOptionSet.Screenshot),
            DataDir = DataDirectory.Resolve(DataDirectoryOption.Read(parse, GameOptionSet.DataDir)),
            Scene = parse.GetValue(GameOptionSet.Scene),
            Input = parse.GetValue(GameOptionSet.Input),
            Seed = parse.GetResult(GameOptionSet.Seed) is null ? null : parse.GetValue(GameOptionSet.Seed),
            Force = parse.GetValue(GameOptionSet.Force),
        };
        if (o.Frames is < 0) throw new UsageException($"--frames must be 0 or more, not {o.Frames}");
        if (o.Fps is < MinFps or > MaxFps) throw new UsageException($"--fps must be from {MinFps} to {MaxFps}, not {o.Fps}");
        if (o.FrameJitter is not null && !o.Headless) throw new UsageException("--frame-jitter draws a headless run's frame times; it needs --headless");
        if (o.Screenshot is not null && o.Headless) throw new UsageException("--screenshot needs a window; it cannot be used with --headless");
        if (o.Screenshot is "") throw new UsageException("--screenshot needs a file name");
        // The picture is always a PNG; another extension would name it falsely.
        if (o.Screenshot is { } shot && !Path.GetExtension(shot).Equals(".png", StringComparison.OrdinalIgnoreCase))
            throw new UsageException($"--screenshot {MessageText.Clean(shot)}: the screenshot is a PNG, so its name must end in .png");
        // Refused before the window opens; the save checks again, as the file may appear meanwhile.
        if (o.Screenshot is { } target && OutputFile.Problem(target, o.Force, o.DataDir) is { } refused) throw new UsageException($"--screenshot {refused}");
        return o;
    }
}

/// <summary>A bad option or value: the program prints its one-line message and exits with code 2.</summary>
internal sealed class UsageException(string message) : Exception(message);
