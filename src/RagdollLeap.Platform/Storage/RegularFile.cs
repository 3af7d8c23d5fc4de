using System.Runtime.InteropServices;
using System.Text;

namespace RagdollLeap.Platform.Storage;

/// <summary>
/// Reads a file from outside (a replay a stranger sent) only when it is a regular file, links
/// followed only to one, and never more than a cap whatever length the file system reports: a
/// device (/dev/zero reports 0 bytes and never ends), a pipe (whose open waits for a writer) or a
/// socket is refused before it is opened. A server re-playing strangers' files relies on this.
/// </summary>
public static class RegularFile
{
    /// <summary>
    /// The text of <paramref name="path"/> (UTF-8), or the reason it is refused: not found, a
    /// directory, not a regular file, or longer than <paramref name="maxBytes"/>.
    /// </summary>
    public static string? ReadText(string path, long maxBytes, out string? refused)
    {
        refused = Kind(path);
        if (refused is not null) return null;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            // Read up to one byte past the cap: the reported length is not trusted.
            var buffer = new MemoryStream();
            var chunk = new byte[64 * 1024];
            int read;
            while ((read = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, maxBytes + 1 - buffer.Length))) > 0)
            {
                buffer.Write(chunk, 0, read);
                if (buffer.Length > maxBytes)
                {
                    refused = $"too large (more than {maxBytes} bytes)";
                    return null;
                }
            }
            return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            refused = $"cannot be read ({ex.Message})";
            return null;
        }
    }

    /// <summary>Null for a regular file (or a link to one), else why it is not one.</summary>
    public static string? Kind(string path)
    {
        if (path.Length == 0) return "no file named (the name is empty)";
        if (path.Contains('\0')) return "not a usable file name";
        if (Directory.Exists(path)) return "a directory, not a file";
        if (OperatingSystem.IsLinux())
        {
            if (Mode(path) is not { } mode) return "no such file";
            return (mode & TypeMask) switch
            {
                RegularType => null,
                0x2000 or 0x6000 => "a device, not a regular file",
                0x1000 => "a pipe, not a regular file",
                0xC000 => "a socket, not a regular file",
                _ => "not a regular file",
            };
        }
        return File.Exists(path) ? null : "no such file";
    }

    private const int TypeMask = 0xF000, RegularType = 0x8000;

    // statx's buffer has one layout on every Linux architecture (stx_mode at byte 28), unlike stat's.
    private const int AtFdCwd = -100, StatxType = 0x1;

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int dirFd, byte[] path, int flags, uint mask, byte[] buffer);

    /// <summary>The file's mode, links followed; null when there is no such file.</summary>
    private static int? Mode(string path)
    {
        byte[] name = Encoding.UTF8.GetBytes(path + "\0");
        var buffer = new byte[256];
        if (Statx(AtFdCwd, name, 0, StatxType, buffer) != 0) return null;
        return BitConverter.ToUInt16(buffer, 28);
    }
}
