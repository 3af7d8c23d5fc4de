using RagdollLeap.Platform.Storage;

namespace RagdollLeap.cli;

/// <summary>
/// A second game on a data folder that a running game holds is refused in one line instead of
/// playing beside it (a double click on the menu entry starts two). Started from the desktop (a
/// window run whose standard error no one reads), the line also shows in a message window.
/// </summary>
public static class OneGamePerFolder
{
    /// <summary>Set by packaging/linux/ragdoll-leap-launcher for the game it starts.</summary>
    public const string LauncherVariable = "RAGDOLL_LEAP_LAUNCHER";

    /// <summary>The folder's lock, or null with the line saying why this game cannot have it.</summary>
    public static DataFolderLock? Take(string dataDir, bool headless, out string? refused)
    {
        refused = null;
        try
        {
            if (DataFolderLock.TryTake(dataDir, out int? holder) is { } taken) return taken;
            refused = $"another game is running on the data folder {Platform.Core.MessageText.Clean(dataDir)}"
                      + (holder is { } pid ? $" (process {pid})" : "")
                      + "; use that window, or give this one its own --data-dir";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            refused = $"cannot use the data folder {Platform.Core.MessageText.Clean(dataDir)}: its lock file cannot be made ({ex.Message})";
        }
        // The desktop entry's launcher shows every start failure itself: one window, not two.
        if (!headless && Console.IsErrorRedirected && Environment.GetEnvironmentVariable(LauncherVariable) is null) ShowMessage(refused);
        return null;
    }

    /// <summary>A message window through the desktop's own dialog tool, when there is one; the line on standard error stays.</summary>
    private static void ShowMessage(string line)
    {
        foreach (var (tool, args) in new[] { ("zenity", new[] { "--warning", "--no-wrap", "--no-markup", "--title", "Ragdoll Leap", "--text", line }), ("kdialog", new[] { "--title", "Ragdoll Leap", "--sorry", line }) })
        {
            if (FindOnPath(tool) is not { } path) continue;
            try
            {
                var psi = new System.Diagnostics.ProcessStartInfo(path) { UseShellExecute = false };
                foreach (var a in args) psi.ArgumentList.Add(a);
                System.Diagnostics.Process.Start(psi)?.Dispose();
                return;
            }
            catch (System.ComponentModel.Win32Exception)
            {
            }
        }
    }

    private static string? FindOnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
        .Select(dir => Path.Combine(dir, tool)).FirstOrDefault(File.Exists);
}
