using Microsoft.Data.Sqlite;

namespace RagdollLeap.Platform.Storage;

/// <summary>
/// One connection to the store's file with its statements prepared once. The game thread has one,
/// the writer of the writes held up by a lock (<see cref="PendingWriteQueue"/>) another; both commit
/// through <see cref="Commit"/>, the store's one way of changing the file.
/// </summary>
internal sealed class StoreConnection : IDisposable
{
    private readonly SqliteConnection _connection;
    private readonly PreparedWrite _write;
    private readonly StoreTransaction _transaction;

    private StoreConnection(SqliteConnection connection, int identity)
    {
        _connection = connection;
        try
        {
            Read = new PreparedRead(connection);
            _write = new PreparedWrite(connection, identity);
        }
        catch
        {
            Read?.Dispose();
            throw;
        }
        _transaction = new StoreTransaction(this, Read, _write);
    }

    public PreparedRead Read { get; }

    public SqliteConnection Connection => _connection;

    /// <summary>A fault to throw in place of the commit, after the writes (a test's full disk); null in play.</summary>
    public Func<SqliteException?>? Fault { get; set; }

    /// <summary>A connection to a store already made (its table and identity in place).</summary>
    public static StoreConnection Open(string path, int busyTimeoutMs, int identity)
    {
        var connection = Connect(path, busyTimeoutMs);
        try
        {
            return new StoreConnection(connection, identity);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>Prepares the statements on a connection whose store has just been set up.</summary>
    public static StoreConnection Over(SqliteConnection connection, int identity) => new(connection, identity);

    /// <summary>
    /// Runs <paramref name="body"/> as one transaction: begun holding the write lock (so what it
    /// reads no other writer can change before it commits), the identity stamped into the header,
    /// committed; rolled back on any failure, which is thrown on.
    /// <para>
    /// The transaction is begun on SQLite itself, so only the connection's own busy timeout applies:
    /// Microsoft.Data.Sqlite would retry a busy statement for whole seconds (its command timeout),
    /// which is the freeze this store avoids.
    /// </para>
    /// </summary>
    public void Commit<TState>(TState state, Action<StoreTransaction, TState> body) where TState : allows ref struct
    {
        _write.Begin();
        try
        {
            _transaction.Open = true;
            _transaction.Failure = null;
            try
            {
                body(_transaction, state);
            }
            catch (ProgressStoreException) when (_transaction.Failure is not null)
            {
                // The change let a failed write's error out: the SQLite fault below is the one to report.
            }
            if (_transaction.Failure is { } failed) throw failed;
            if (Fault?.Invoke() is { } fault) throw fault;
            _write.StampAndCommit();
        }
        catch
        {
            _write.RollbackIfOpen();
            throw;
        }
        finally
        {
            _transaction.Open = false;
        }
    }

    /// <summary>Every stored key with its value as <see cref="IProgressStore.All"/> gives them.</summary>
    public SortedDictionary<string, object> List()
    {
        var result = new SortedDictionary<string, object>(StringComparer.Ordinal);
        using var command = _connection.CreateCommand();
        command.CommandText = "SELECT key, value FROM progress ORDER BY key;";
        using var reader = command.ExecuteReader();
        while (reader.Read()) result[reader.GetString(0)] = Describe(reader.GetValue(1));
        return result;
    }

    private static object Describe(object value) => value switch
    {
        long l when l is >= int.MinValue and <= int.MaxValue => (int)l,
        long l => new DamagedValue($"an integer beyond 32 bits: {l}"),
        string s => s,
        double d => new DamagedValue($"a real number: {d.ToString(System.Globalization.CultureInfo.InvariantCulture)}"),
        byte[] b => new DamagedValue($"a blob of {b.Length} bytes"),
        _ => new DamagedValue("a value of another kind"),
    };

    internal static SqliteConnection Connect(string path, int busyTimeoutMs)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // The connection is the game's; pooling would keep the file open after Dispose.
            Pooling = false,
            DefaultTimeout = Math.Max(1, busyTimeoutMs / 1000),
        };
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            Execute(connection, $"PRAGMA busy_timeout = {busyTimeoutMs};");
            Execute(connection, "PRAGMA synchronous = FULL;");
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    internal static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    internal static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    public void Dispose()
    {
        _write.Dispose();
        Read.Dispose();
        _connection.Dispose();
    }
}
