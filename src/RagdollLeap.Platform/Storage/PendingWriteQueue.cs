using Microsoft.Data.Sqlite;
using RagdollLeap.Platform.Core;

namespace RagdollLeap.Platform.Storage;

/// <summary>
/// Writes that met another process's lock, kept in their order and written by a background thread
/// on its own connection once the lock is gone; a later write queues behind them so the order on
/// disk is the order of the calls. Reads of a key look here first, so the game sees what it wrote.
/// Writes still waiting when the store closes get a last few seconds, then are logged as lost.
/// </summary>
internal sealed class PendingWriteQueue : IDisposable
{
    /// <summary>How long closing the store waits for writes still held up by a lock.</summary>
    internal static readonly TimeSpan CloseWait = TimeSpan.FromSeconds(3);

    /// <summary>A queued write: a key and value, or (null, null) for clearing every key.</summary>
    private sealed record Pending(long Order, string? Key, object? Value);

    private readonly SqliteProgressStore _store;
    private readonly EngineLog _log;
    private readonly object _gate = new();
    private readonly Queue<Pending> _queue = new();
    private readonly Dictionary<string, Pending> _latest = new(StringComparer.Ordinal);
    private Pending? _clear;
    private long _order;
    private Thread? _writer;
    private bool _closing;

    public PendingWriteQueue(SqliteProgressStore store, EngineLog log)
    {
        _store = store;
        _log = log;
    }

    public int Count
    {
        get { lock (_gate) return _queue.Count; }
    }

    /// <summary>Queues the write when earlier ones still wait, so it cannot overtake them; false when none waits.</summary>
    public bool TryQueueBehindOthers(string? key, object? value)
    {
        lock (_gate)
        {
            if (_queue.Count == 0) return false;
            Add(key, value);
            return true;
        }
    }

    public void Queue(string? key, object? value)
    {
        lock (_gate) Add(key, value);
    }

    /// <summary>The newest pending value of the key (null when a pending clear removed it); false when nothing is pending for it.</summary>
    public bool Lookup(string key, out object? value)
    {
        lock (_gate)
        {
            if (_latest.TryGetValue(key, out var p)) value = p.Value;
            else if (_clear is not null) value = null;
            else
            {
                value = null;
                return false;
            }
            return true;
        }
    }

    /// <summary>Applies the pending writes to a listing read from the file.</summary>
    public void Overlay(SortedDictionary<string, object> stored)
    {
        lock (_gate)
        {
            if (_clear is not null) stored.Clear();
            foreach (var (key, p) in _latest) stored[key] = p.Value!;
        }
    }

    public bool WaitUntilEmpty(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        lock (_gate)
        {
            while (_queue.Count > 0)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(_gate, left);
            }
            return true;
        }
    }

    public void Dispose()
    {
        Thread? writer;
        lock (_gate)
        {
            _closing = true;
            writer = _writer;
            Monitor.PulseAll(_gate);
        }
        if (writer is null) return;
        writer.Join(CloseWait + TimeSpan.FromSeconds(SqliteProgressStore.BusyTimeoutMs / 1000.0 + 1));
        lock (_gate)
        {
            if (_queue.Count == 0) return;
            _log.Error($"Progress store {_store.Path}: {_queue.Count} write(s) could not be saved: the file stayed locked by another process.");
            for (int i = 0; i < _queue.Count; i++) _store.CountFailure();
        }
    }

    private void Add(string? key, object? value)
    {
        var p = new Pending(++_order, key, value);
        _queue.Enqueue(p);
        if (key is null)
        {
            _clear = p;
            _latest.Clear();
        }
        else _latest[key] = p;
        if (_writer is null)
        {
            _writer = new Thread(WriteInOrder) { IsBackground = true, Name = "progress store writer" };
            _writer.Start();
        }
        Monitor.PulseAll(_gate);
    }

    private void WriteInOrder()
    {
        SqliteConnection? connection = null;
        DateTime? closeBy = null;
        try
        {
            while (true)
            {
                Pending next;
                lock (_gate)
                {
                    while (_queue.Count == 0 && !_closing) Monitor.Wait(_gate);
                    if (_queue.Count == 0) return;
                    if (_closing) closeBy ??= DateTime.UtcNow + CloseWait;
                    next = _queue.Peek();
                }
                try
                {
                    connection ??= SqliteProgressStore.Connect(_store.Path, SqliteProgressStore.BusyTimeoutMs);
                    SqliteProgressStore.Commit(connection, _store.Identity, next.Key, next.Value);
                    Done(next);
                    if (Count == 0) _log.Info($"Progress store {_store.Path}: the writes held up by a lock are saved.");
                }
                catch (SqliteException ex) when (SqliteProgressStore.IsLock(ex))
                {
                    // Still locked: the busy timeout has waited; try again unless the store is closing and out of time.
                    if (closeBy is { } limit && DateTime.UtcNow > limit) return;
                }
                catch (SqliteException ex)
                {
                    _store.WriteFailed(next.Key, ex);
                    Done(next);
                }
            }
        }
        finally
        {
            connection?.Dispose();
        }
    }

    /// <summary>Drops a written (or failed) write from the queue and, unless a newer one replaced it, from the read overlay.</summary>
    private void Done(Pending p)
    {
        lock (_gate)
        {
            _queue.Dequeue();
            if (p.Key is not null && _latest.TryGetValue(p.Key, out var newest) && newest.Order == p.Order) _latest.Remove(p.Key);
            if (p.Key is null && ReferenceEquals(_clear, p)) _clear = null;
            Monitor.PulseAll(_gate);
        }
    }
}
