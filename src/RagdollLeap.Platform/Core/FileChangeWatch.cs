namespace RagdollLeap.Platform.Core;

/// <summary>
/// Tells when a file has been saved: polled with the real time that passed, it looks at the file's
/// length and last write time every <see cref="Interval"/> seconds and reports a change once the
/// new state has held for one more look, so an editor's save in several writes is seen once, whole.
/// A poll costs one file-system query, never a read; a file that disappears is a change too (its
/// saving editor may have moved it aside for a moment: the next look sees it back).
/// </summary>
public sealed class FileChangeWatch
{
    private readonly string _path;
    private Stamp _seen;
    private Stamp? _pending;
    private double _sinceLook;

    /// <param name="interval">Seconds between looks; a save is reported between one and two intervals after it.</param>
    public FileChangeWatch(string path, double interval = 0.2)
    {
        _path = path;
        Interval = interval;
        _seen = Look();
    }

    public double Interval { get; }

    /// <summary>Advances by <paramref name="realSeconds"/>; true once when the file changed and has stayed so for one more look.</summary>
    public bool Poll(double realSeconds)
    {
        _sinceLook += realSeconds;
        if (_sinceLook < Interval) return false;
        _sinceLook = 0;
        var now = Look();
        if (now == _seen)
        {
            _pending = null;
            return false;
        }
        if (_pending != now)
        {
            _pending = now;
            return false;
        }
        _seen = now;
        _pending = null;
        return true;
    }

    private Stamp Look()
    {
        try
        {
            var info = new FileInfo(_path);
            return info.Exists ? new Stamp(info.Length, info.LastWriteTimeUtc.Ticks) : default;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return default;
        }
    }

    private readonly record struct Stamp(long Length, long Written);
}
