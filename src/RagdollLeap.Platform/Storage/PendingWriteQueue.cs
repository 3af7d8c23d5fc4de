using Microsoft.Data.Sqlite;
using RagdollLeap.Platform.Core;

namespace RagdollLeap.Platform.Storage;

/// <summary>
/// Changes the file could not take when they were made (another process's lock, a full disk, a
/// file that refuses writes), kept in their order and committed by a background thread on its own
/// connection once it can; a later change queues behind them so the order on disk is the order of
/// the calls. A change that read the store is run again there, under the lock, so it adds to what
/// another writer stored meanwhile instead of replacing it. Reads of a key look here first, so the
/// game sees what it wrote. Changes still waiting when the store closes get a last few seconds, then
/// are kept in the unsaved journal beside the store, which its next open applies.
/// </summary>
internal sealed class PendingWriteQueue : IDisposable
{
    /// <summary>How long closing the store waits for writes still held up.</summary>
    internal static readonly TimeSpan CloseWait = TimeSpan.FromSeconds(3);

    /// <summary>How long the writer pauses after a fault that is not a lock (a full disk) before it tries again.</summary>
    internal static readonly TimeSpan RetryPause = TimeSpan.FromMilliseconds(500);

    /// <summary>A waiting change: its writes as the game thread made them, and the change itself to run again under the lock.</summary>
    private sealed class Pending(long order, IReadOnlyList<StoreWrite> writes, Action<IProgressStore>? replay)
    {
        public long Order { get; } = order;
        public IReadOnlyList<StoreWrite> Writes { get; } = writes;
        public Action<IProgressStore>? Replay { get; set; } = replay;
    }

    private readonly SqliteProgressStore _store;
    private readonly EngineLog _log;
    private readonly object _gate = new();
    private readonly Queue<Pending> _queue = new();
    private readonly Dictionary<string, (long Order, StoreWrite Write)> _latest = new(StringComparer.Ordinal);
    private long _clearOrder;
    private long _order;
    private Thread? _writer;
    private bool _closing;
    private bool _carriesJournal;

    public PendingWriteQueue(SqliteProgressStore store, EngineLog log)
    {
        _store = store;
        _log = log;
    }

    public int Count
    {
        get { lock (_gate) return _queue.Count; }
    }

    /// <summary>Queues a change; <paramref name="replay"/>, when given, is run again in place of the writes once the file takes them.</summary>
    public void Add(IReadOnlyList<StoreWrite> writes, Action<IProgressStore>? replay)
    {
        lock (_gate)
        {
            var p = new Pending(++_order, writes, replay);
            _queue.Enqueue(p);
            foreach (var w in writes)
            {
                if (w.Kind == StoreWriteKind.ClearAll)
                {
                    _clearOrder = p.Order;
                    _latest.Clear();
                }
                else _latest[w.Key] = (p.Order, w);
            }
            if (_writer is null)
            {
                _writer = new Thread(WriteInOrder) { IsBackground = true, Name = "progress store writer" };
                _writer.Start();
            }
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Writes that came from the unsaved journal: the journal is removed once they are on disk.</summary>
    public void AddFromJournal(IReadOnlyList<StoreWrite> writes)
    {
        lock (_gate) _carriesJournal = true;
        Add(writes, null);
    }

    /// <summary>The newest pending write of the key (<see cref="StoreWrite.Clear"/> when a pending clear removed it); false when nothing is pending for it.</summary>
    public bool Lookup(string key, out StoreWrite write)
    {
        lock (_gate)
        {
            if (_latest.TryGetValue(key, out var p))
            {
                write = p.Write;
                return true;
            }
            write = StoreWrite.Clear;
            return _clearOrder != 0;
        }
    }

    /// <summary>Applies the pending writes to a listing read from the file.</summary>
    public void Overlay(SortedDictionary<string, object> stored)
    {
        lock (_gate)
        {
            if (_clearOrder != 0) stored.Clear();
            foreach (var (key, p) in _latest) stored[key] = p.Write.Value!;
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
        writer?.Join(CloseWait + TimeSpan.FromMilliseconds(SqliteProgressStore.BusyTimeoutMs) + TimeSpan.FromSeconds(1));
        List<StoreWrite> left;
        lock (_gate)
        {
            if (_queue.Count == 0) return;
            left = [.. _queue.SelectMany(p => p.Writes)];
        }
        string journal = UnsavedJournal.PathFor(_store.Path);
        try
        {
            UnsavedJournal.Write(journal, left);
            _log.Warning($"Progress store {_store.Path}: {left.Count} write(s) could not be saved yet ({_store.WaitReason}); they are kept in {journal} and saved at the next start.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Progress store {_store.Path}: {left.Count} write(s) could not be saved ({_store.WaitReason}), nor kept in {journal}: {ex.Message}");
            for (int i = 0; i < left.Count; i++) _store.CountFailure();
        }
    }

    /// <summary>
    /// Commits what waits, in order: everything queued so far in one transaction (a backlog of many
    /// small changes would otherwise grow the log by a page or two each, which a nearly full disk
    /// cannot take); after a failure that waiting cannot mend, one change at a time, so only the
    /// change that fails is dropped.
    /// </summary>
    private void WriteInOrder()
    {
        StoreConnection? connection = null;
        DateTime? closeBy = null;
        bool oneAtATime = false;
        try
        {
            while (true)
            {
                Pending[] batch;
                lock (_gate)
                {
                    while (_queue.Count == 0 && !_closing) Monitor.Wait(_gate);
                    if (_queue.Count == 0) return;
                    if (_closing) closeBy ??= DateTime.UtcNow + CloseWait;
                    batch = oneAtATime ? [_queue.Peek()] : [.. _queue];
                }
                try
                {
                    connection ??= StoreConnection.Open(_store.Path, SqliteProgressStore.BusyTimeoutMs, _store.Identity);
                    connection.Fault = _store.FaultForTests;
                    connection.Commit(batch, static (tx, changes) =>
                    {
                        foreach (var p in changes)
                            if (p.Replay is { } replay) replay(tx);
                            else foreach (var w in p.Writes) w.ApplyTo(tx);
                    });
                    Done(batch);
                    oneAtATime = false;
                }
                catch (SqliteException ex) when (SqliteProgressStore.CanWaitFor(ex))
                {
                    _store.WaitReason = ex.Message;
                    if (closeBy is { } limit && DateTime.UtcNow > limit) return;
                    // A lock has been waited for by the busy timeout already; anything else gets a pause, and a
                    // fresh connection, as a connection that met a full disk may keep its error.
                    if (!SqliteProgressStore.IsLock(ex))
                    {
                        connection?.Dispose();
                        connection = null;
                        lock (_gate) Monitor.Wait(_gate, RetryPause);
                    }
                }
                catch (SqliteException) when (batch.Length > 1)
                {
                    // One of them cannot be written: find it by writing them one by one.
                    oneAtATime = true;
                }
                catch (SqliteException ex)
                {
                    _store.WriteFailed(batch[0].Writes.Count == 1 ? batch[0].Writes[0].Key : "a result's keys", ex);
                    Done(batch);
                }
                catch (Exception ex) when (batch.Any(p => p.Replay is not null))
                {
                    // A change itself failed on this thread: the writes as the game made them stand in for the changes.
                    _log.Error($"Progress store {_store.Path}: a held-up change failed when run again ({ex.GetType().Name}: {ex.Message}); its writes are saved as they were made.");
                    foreach (var p in batch) p.Replay = null;
                }
            }
        }
        finally
        {
            connection?.Dispose();
        }
    }

    /// <summary>Drops a written (or failed) change from the queue and, unless a newer one replaced them, its writes from the read overlay.</summary>
    private void Done(Pending[] batch)
    {
        bool drained;
        lock (_gate)
        {
            foreach (var p in batch)
            {
                _queue.Dequeue();
                foreach (var w in p.Writes)
                    if (w.Kind != StoreWriteKind.ClearAll && _latest.TryGetValue(w.Key, out var newest) && newest.Order == p.Order) _latest.Remove(w.Key);
                if (_clearOrder == p.Order) _clearOrder = 0;
            }
            drained = _queue.Count == 0;
            Monitor.PulseAll(_gate);
        }
        if (!drained) return;
        _log.Info($"Progress store {_store.Path}: the writes that were held up are saved.");
        bool journal;
        lock (_gate)
        {
            journal = _carriesJournal;
            _carriesJournal = false;
        }
        if (journal) UnsavedJournal.Remove(UnsavedJournal.PathFor(_store.Path), _log);
    }
}
