using System.CommandLine;
using System.Globalization;
using RagdollLeap.Platform.Rendering;

namespace RagdollLeap.cli;

/// <summary><c>--window-size WxH</c>: opens the window at another size than the portrait default.</summary>
internal sealed class WindowSizeFeature : ICliFeature
{
    public const int MinWidth = 270, MinHeight = 300, MaxSide = 8192;

    public static readonly Option<string?> WindowSize = CreateOption();

    public void Register(RootCommand root) => root.Options.Add(WindowSize);

    private static Option<string?> CreateOption()
    {
        var option = new Option<string?>("--window-size")
        {
            Description = "Open the window at this size in pixels, e.g. 1280x720 (default 540x960).",
            HelpName = "WxH",
        };
        // Checked while parsing, so a bad size is refused with --headless too, where no window reads it.
        option.Validators.Add(result =>
        {
            try
            {
                Parse(result.GetValueOrDefault<string?>() ?? "");
            }
            catch (UsageException ex)
            {
                result.AddError(ex.Message);
            }
        });
        return option;
    }

    public WindowSettings ConfigureWindow(GameRun run, WindowSettings settings)
    {
        if (run.Parse.GetValue(WindowSize) is not { } text) return settings;
        var (w, h) = Parse(text);
        return settings with { Width = w, Height = h };
    }

    /// <summary>Reads "WxH"; a bad size is a usage error naming the option.</summary>
    public static (int Width, int Height) Parse(string text)
    {
        var parts = text.Trim().ToLowerInvariant().Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h))
        {
            if (w < MinWidth || h < MinHeight || w > MaxSide || h > MaxSide)
                throw new UsageException($"--window-size {text} is out of range ({MinWidth}x{MinHeight} to {MaxSide}x{MaxSide})");
            return (w, h);
        }
        throw new UsageException($"--window-size needs WIDTHxHEIGHT in pixels, such as 1280x720, not '{text}'");
    }
}
