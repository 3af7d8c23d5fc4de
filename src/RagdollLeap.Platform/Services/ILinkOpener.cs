using System.Diagnostics;
using RagdollLeap.Platform.Core;

namespace RagdollLeap.Platform.Services;

/// <summary>Opens an external link (a store page, a web site) in the user's browser.</summary>
public interface ILinkOpener
{
    /// <summary>Returns false when the link was not handed to a browser.</summary>
    bool Open(string url);
}

/// <summary>Opens links with xdg-open. The URL is passed as one argument, never through a shell.</summary>
public sealed class XdgLinkOpener(EngineLog log) : ILinkOpener
{
    public bool Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https" or "mailto"))
        {
            log.Warning($"Not opening '{url}': only http, https and mailto links are opened.");
            return false;
        }
        try
        {
            var psi = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            psi.ArgumentList.Add(uri.AbsoluteUri);
            using var p = Process.Start(psi);
            return p is not null;
        }
        catch (System.ComponentModel.Win32Exception ex)
        {
            log.Warning($"Could not open '{url}': {ex.Message}");
            return false;
        }
    }
}

/// <summary>Opens nothing and says so in the log: the engine's default, so only a windowed run ever starts a browser.</summary>
public sealed class LoggedLinkOpener(EngineLog log) : ILinkOpener
{
    public bool Open(string url)
    {
        log.Info($"Not opening '{url}': links open only in a windowed run.");
        return false;
    }
}

/// <summary>Remembers links instead of opening them: tests.</summary>
public sealed class RecordingLinkOpener : ILinkOpener
{
    public List<string> Opened { get; } = [];

    public bool Open(string url)
    {
        Opened.Add(url);
        return true;
    }
}
