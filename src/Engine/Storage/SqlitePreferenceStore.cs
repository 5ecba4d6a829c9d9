using System.Globalization;
using Microsoft.Data.Sqlite;
using PetHouse.Engine.Diagnostics;

namespace PetHouse.Engine.Storage;

/// <summary>
/// Preferences kept in a SQLite file. Reads are served from a cache loaded at open; writes mark
/// entries dirty, and a background writer commits them, asked by <see cref="Save()"/> or about a
/// second after the write. The caller never waits on the file for long: another program holding
/// its lock delays the writer, not the frame. A row this version cannot read is left out of the
/// cache but kept in the file. A file SQLite cannot open or check is moved aside and a fresh one
/// started. A file that cannot be written (disk full, read-only) is read, and changes are kept in
/// memory until opening it for writing succeeds.
/// </summary>
public sealed class SqlitePreferenceStore : IPreferenceStore
{
    public const string DefaultFileName = "preferences.db";

    private const double FlushDelaySeconds = 1.0;

    // How long one commit waits on another program's lock before it gives up and is retried.
    private const int BusyTimeoutSeconds = 1;

    // How long a synchronous save (quit, focus loss, pause) waits for the writer before going on.
    private static readonly TimeSpan SaveWait = TimeSpan.FromMilliseconds(250);

    // How long closing waits for the last commit; past it the changes not yet written are lost.
    private static readonly TimeSpan CloseWait = TimeSpan.FromSeconds(3);

    // Lock order: _dbGate before _gate. _gate guards the cache and dirty bookkeeping and is only
    // ever held briefly; _dbGate serialises commits so they reach the file in snapshot order.
    private readonly string _path;
    private readonly Func<SqliteConnectionStringBuilder, SqliteConnection> _connect;
    private readonly object _gate = new();
    private readonly object _dbGate = new();
    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);

    // Key -> write number of its latest unsaved change (set or delete). A commit only clears an entry
    // whose number it wrote, so a change made while a commit runs stays dirty.
    private readonly Dictionary<string, long> _dirty = new(StringComparer.Ordinal);
    private long _writeNumber;
    private long _clearRequested;
    private long _clearCommitted;

    private SqliteConnection? _connection;

    // Whether the cache holds what the file held, so writing it cannot overwrite entries never read.
    private readonly bool _mayReopen;
    private bool _closed;
    private double _lastTick = double.NegativeInfinity;
    private double _flushDue = double.PositiveInfinity;
    private Task _writer = Task.CompletedTask;
    private bool _writeAgain;
    private bool _late;
    private string? _failure;

    public SqlitePreferenceStore(string databasePath)
        : this(databasePath, static settings => new SqliteConnection(settings.ToString()))
    {
    }

    /// <summary>Opens the file through <paramref name="connect"/>, which may open it otherwise than asked.</summary>
    internal SqlitePreferenceStore(string databasePath, Func<SqliteConnectionStringBuilder, SqliteConnection> connect)
    {
        ArgumentNullException.ThrowIfNull(databasePath);
        _path = Path.GetFullPath(databasePath);
        _connect = connect;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            _connection = OpenOrRecover();
        }
        catch (Exception e)
        {
            var cause = Describe(e);
            _failure = cause;
            _mayReopen = !File.Exists(_path) || TryLoadReadOnly();
            if (File.Exists(_path) && _mayReopen)
                Log.Warning($"Preference file {_path} cannot be written ({cause}); it was read, and changes are kept in memory until it can be");
            else
                Log.Error($"Preference file {_path} cannot be used ({cause}); preferences are kept in memory" +
                    (_mayReopen ? " until it can be" : " for this run"));
        }
    }

    /// <summary>False while no file is open for writing and the store only keeps values in memory.</summary>
    internal bool IsPersistent => _connection is not null;

    /// <summary>The background writer's work in progress, or a completed task.</summary>
    internal Task BackgroundFlush
    {
        get { lock (_gate) return _writer; }
    }

    /// <summary>Runs inside a commit's transaction just before it commits.</summary>
    internal Action? BeforeCommit { get; set; }

    /// <summary>
    /// The game's data folder: <paramref name="overrideDirectory"/> when given, else
    /// <c>$XDG_DATA_HOME/pethouse</c>, else <c>~/.local/share/pethouse</c>.
    /// </summary>
    public static string ResolveDataDirectory(string? overrideDirectory = null) =>
        ResolveDataDirectory(
            overrideDirectory,
            Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal static string ResolveDataDirectory(string? overrideDirectory, string? xdgDataHome, string home)
    {
        if (!string.IsNullOrEmpty(overrideDirectory))
            return Path.GetFullPath(overrideDirectory);
        // XDG base-directory rules: a relative value is invalid and must be ignored.
        var dataHome = !string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome)
            ? xdgDataHome
            : Path.Combine(home, ".local", "share");
        return Path.Combine(dataHome, "pethouse");
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _values.ContainsKey(key);
    }

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PreferenceKind.Int, out var v) ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PreferenceKind.Float, out var v) ? v.Float : defaultValue;

    public string? GetString(string key, string? defaultValue = null)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (!_values.TryGetValue(key, out var v) || v.Kind != PreferenceKind.String)
                return defaultValue;
            if (v.Text is null)
                _values[key] = v = v.WithText();
            return v.Text;
        }
    }

    public void SetInt(string key, int value) => Set(key, PreferenceValue.FromInt(value));

    public void SetFloat(string key, float value) => Set(key, PreferenceValue.FromFloat(value));

    public void SetString(string key, string value) => Set(key, PreferenceValue.FromString(value ?? ""));

    public void SetString(string key, ReadOnlySpan<char> value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            var found = _values.TryGetValue(key, out var previous);
            if (found && previous.HoldsText(value))
                return;
            _values[key] = PreferenceValue.FromChars(value, previous);
            MarkDirty(key);
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_values.Remove(key))
                MarkDirty(key);
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            _values.Clear();
            _dirty.Clear();
            _clearRequested = ++_writeNumber;
            ScheduleFlush();
        }
    }

    /// <summary>
    /// Hands every unsaved change to the writer and waits a short while for it. A save that takes
    /// longer is logged as late and finishes in the background; while it is late, later saves do
    /// not wait.
    /// </summary>
    public void Save()
    {
        lock (_gate)
        {
            // While a save is late, later ones hand their changes over without waiting again.
            if (_late && !_closed)
            {
                StartWriter();
                return;
            }
        }
        Save(SaveWait);
    }

    /// <summary>Hands every unsaved change to the writer and waits up to <paramref name="wait"/>; true when they are written.</summary>
    internal bool Save(TimeSpan wait)
    {
        Task writer;
        lock (_gate)
        {
            if (_closed)
                return false;
            writer = StartWriter();
        }
        if (writer.Wait(wait))
        {
            lock (_gate) return _failure is null && _connection is not null;
        }
        bool first;
        lock (_gate)
        {
            first = !_late;
            _late = true;
        }
        if (first)
            Log.Warning($"Saving preferences to {_path} is late (the file is busy); the game goes on and the changes are written when it frees");
        return false;
    }

    public void Tick(double realtimeSeconds)
    {
        lock (_gate)
        {
            _lastTick = realtimeSeconds;
            if (realtimeSeconds < _flushDue || _closed || !_writer.IsCompleted)
                return;
            _flushDue = double.PositiveInfinity;
            StartWriter();
        }
    }

    public void Dispose()
    {
        Task writer;
        lock (_gate)
        {
            if (_closed)
                return;
            _closed = true;
            writer = StartWriter();
        }
        var finished = writer.Wait(CloseWait);
        lock (_gate)
        {
            if (finished && !HasUnsaved())
                return;
            Log.Error($"Preferences could not be saved to {_path} before closing ({_failure ?? "the file is busy"}); the latest changes were not written");
        }
    }

    /// <summary>Starts the writer, or has the running one make another pass. Call with <see cref="_gate"/> held.</summary>
    private Task StartWriter()
    {
        if (_writer.IsCompleted)
            _writer = Task.Run(Write);
        else
            _writeAgain = true;
        return _writer;
    }

    private void Write()
    {
        while (true)
        {
            lock (_dbGate)
            {
                if (_connection is null)
                    TryReopen();
                Commit();
            }
            lock (_gate)
            {
                if (!_writeAgain)
                    break;
                _writeAgain = false;
            }
        }
        bool closed;
        lock (_gate) closed = _closed;
        if (!closed)
            return;
        // The last pass after closing; nothing starts the writer again.
        lock (_dbGate)
        {
            _connection?.Dispose();
            _connection = null;
        }
    }

    private bool HasUnsaved() => _dirty.Count > 0 || _clearRequested != _clearCommitted;

    private bool TryGet(string key, PreferenceKind kind, out PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
            return _values.TryGetValue(key, out value) && value.Kind == kind;
    }

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            _values[key] = value;
            MarkDirty(key);
        }
    }

    private void MarkDirty(string key)
    {
        _dirty[key] = ++_writeNumber;
        ScheduleFlush();
    }

    private void ScheduleFlush()
    {
        // The write happened after the last tick, so this deadline is at most a second after it.
        if (double.IsPositiveInfinity(_flushDue))
            _flushDue = _lastTick + FlushDelaySeconds;
    }

    /// <summary>Writes every dirty entry in one transaction. Call with <see cref="_dbGate"/> held.</summary>
    private void Commit()
    {
        if (_connection is null)
            return;

        long clear;
        (string Key, long Number, PreferenceValue? Value)[] changes;
        lock (_gate)
        {
            clear = _clearRequested != _clearCommitted ? _clearRequested : 0;
            changes = new (string, long, PreferenceValue?)[_dirty.Count];
            var i = 0;
            foreach (var (key, number) in _dirty)
                // The text is made a string here, under the lock: the entry's buffer is rewritten in place by later writes.
                changes[i++] = (key, number, _values.TryGetValue(key, out var v) ? v.WithText() : null);
        }
        if (clear == 0 && changes.Length == 0)
            return;

        try
        {
            using (var transaction = _connection.BeginTransaction())
            {
                if (clear != 0)
                    Execute(transaction, "DELETE FROM preferences");
                foreach (var (key, _, value) in changes)
                {
                    if (value is { } v)
                        Upsert(transaction, key, v);
                    else
                        Execute(transaction, "DELETE FROM preferences WHERE key = $key", key);
                }
                BeforeCommit?.Invoke();
                transaction.Commit();
            }

            bool wasLate;
            lock (_gate)
            {
                if (clear != 0)
                    _clearCommitted = clear;
                foreach (var (key, number, _) in changes)
                {
                    if (_dirty.TryGetValue(key, out var latest) && latest == number)
                        _dirty.Remove(key);
                }
                _failure = null;
                wasLate = _late;
                _late = false;
            }
            if (wasLate)
                Log.Info($"The late save of preferences to {_path} is written");
        }
        catch (Exception e)
        {
            var cause = Describe(e);
            bool firstFailure;
            lock (_gate)
            {
                // The changes are still dirty; try again a second from now.
                _flushDue = System.Math.Min(_flushDue, _lastTick + FlushDelaySeconds);
                firstFailure = _failure is null;
                _failure = cause;
            }
            // One line per run of failures, not one a second while the disk stays full.
            if (firstFailure)
                Log.Error($"Saving preferences to {_path} failed ({cause}); will retry");
        }
    }

    /// <summary>Opens the file for writing once more, to write what was kept in memory meanwhile. Call with <see cref="_dbGate"/> held.</summary>
    private void TryReopen()
    {
        lock (_gate)
        {
            if (!_mayReopen || !HasUnsaved())
                return;
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            _connection = Open(load: false);
            lock (_gate)
                _failure = null;
            Log.Info($"Preference file {_path} can be written again; the changes kept meanwhile are being saved");
        }
        catch (Exception e)
        {
            // Already logged when the file could not be opened; try again on the save rhythm.
            var cause = Describe(e);
            lock (_gate)
            {
                _failure = cause;
                _flushDue = System.Math.Min(_flushDue, _lastTick + FlushDelaySeconds);
            }
        }
    }

    private static void Upsert(SqliteTransaction transaction, string key, PreferenceValue value)
    {
        using var command = transaction.Connection!.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = "INSERT OR REPLACE INTO preferences (key, kind, value) VALUES ($key, $kind, $value)";
        command.Parameters.AddWithValue("$key", key);
        command.Parameters.AddWithValue("$kind", (int)value.Kind);
        // Floats go in as their bits: a REAL column turns NaN into NULL and can drop the sign of -0.
        command.Parameters.AddWithValue("$value", value.Kind switch
        {
            PreferenceKind.Int => value.Int,
            PreferenceKind.Float => BitConverter.SingleToInt32Bits(value.Float),
            _ => (object)value.Text!,
        });
        command.ExecuteNonQuery();
    }

    private static void Execute(SqliteTransaction transaction, string sql, string? key = null)
    {
        using var command = transaction.Connection!.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        if (key is not null)
            command.Parameters.AddWithValue("$key", key);
        command.ExecuteNonQuery();
    }

    private SqliteConnection OpenOrRecover()
    {
        try
        {
            return Open();
        }
        catch (Exception e) when (IsDamage(e) && File.Exists(_path))
        {
            var aside = MoveAside();
            Log.Error($"Preference file {_path} is damaged ({e.Message}); moved it to {aside} and started a fresh one");
            return Open();
        }
    }

    private SqliteConnection Open(bool load = true)
    {
        var connection = Connect(SqliteOpenMode.ReadWriteCreate);
        try
        {
            connection.Open();
            // SQLite quietly opens a file it may not write read-only; every commit would then fail.
            if (SQLitePCL.raw.sqlite3_db_readonly(connection.Handle, "main") == 1)
                throw new SqliteException("attempt to write a readonly database", 8);
            using var command = connection.CreateCommand();
            command.CommandText = "PRAGMA integrity_check";
            var verdict = command.ExecuteScalar() as string;
            if (verdict != "ok")
                throw new InvalidDataException($"integrity check failed: {verdict}");
            command.CommandText =
                "CREATE TABLE IF NOT EXISTS preferences (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value NOT NULL)";
            command.ExecuteNonQuery();
            if (load)
                Load(connection);
            // Only now, so a damaged file goes aside untouched. WAL with full sync: a commit is on disk
            // when it returns, and a commit torn by a kill is discarded on the next open.
            command.CommandText = "PRAGMA journal_mode = WAL; PRAGMA synchronous = FULL;";
            command.ExecuteNonQuery();
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    // In a folder that cannot be written SQLite cannot make a WAL file's shared-memory file, so the
    // file opens only as unchanging; that would miss a log left by a kill, so it is the second try.
    private bool TryLoadReadOnly() => TryLoadReadOnly(immutable: false) || TryLoadReadOnly(immutable: true);

    private bool TryLoadReadOnly(bool immutable)
    {
        try
        {
            using var connection = Connect(SqliteOpenMode.ReadOnly, immutable);
            connection.Open();
            Load(connection);
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }

    private SqliteConnection Connect(SqliteOpenMode mode, bool immutable = false) => _connect(new SqliteConnectionStringBuilder
    {
        DataSource = immutable ? new Uri(_path).AbsoluteUri + "?immutable=1" : _path,
        Mode = mode,
        // Pooling would keep the file open after Dispose and across a move-aside.
        Pooling = false,
        DefaultTimeout = BusyTimeoutSeconds,
    });

    private void Load(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, kind, value FROM preferences";
        using var reader = command.ExecuteReader();
        var values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        while (reader.Read())
        {
            var key = reader.GetString(0);
            if (Read(reader.GetValue(1), reader.GetValue(2)) is { } value)
                values[key] = value;
            else
                // Left in the file untouched: a newer version may have written it and can still read it.
                Log.Warning($"Preference '{key}' in {_path} cannot be read by this version; it is left out");
        }
        lock (_gate)
        {
            _values.Clear();
            foreach (var (key, value) in values)
                _values[key] = value;
        }
    }

    private static PreferenceValue? Read(object kind, object stored) => (kind, stored) switch
    {
        ((long)PreferenceKind.Int, long n) when n is >= int.MinValue and <= int.MaxValue => PreferenceValue.FromInt((int)n),
        ((long)PreferenceKind.Float, long n) when n is >= int.MinValue and <= int.MaxValue =>
            PreferenceValue.FromFloat(BitConverter.Int32BitsToSingle((int)n)),
        ((long)PreferenceKind.String, string s) => PreferenceValue.FromString(s),
        _ => null,
    };

    private string MoveAside()
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = $"{_path}.corrupt-{stamp}";
        for (var n = 2; File.Exists(aside); n++)
            aside = $"{_path}.corrupt-{stamp}-{n}";
        File.Move(_path, aside);
        // A leftover log or journal would be replayed into the fresh file, so it goes along.
        foreach (var suffix in new[] { "-wal", "-shm", "-journal" })
        {
            if (File.Exists(_path + suffix))
                File.Move(_path + suffix, aside + suffix);
        }
        return aside;
    }

    /// <summary>Why the file could not be written, in the player's words where SQLite's are vague.</summary>
    private string Describe(Exception e) => e switch
    {
        SqliteException { SqliteErrorCode: 5 or 6 } => "the file is locked by another program",
        SqliteException { SqliteErrorCode: 8 } or UnauthorizedAccessException => "read-only",
        SqliteException { SqliteErrorCode: 13 } => "disk full",
        // "disk I/O error" and "unable to open" hide the cause; a small write of our own names it.
        SqliteException { SqliteErrorCode: 10 or 14 } => ProbeFolder() ?? e.Message,
        _ => e.Message,
    };

    private string? ProbeFolder()
    {
        const int NoSpace = 28, ReadOnlyFileSystem = 30;
        var probe = Path.Combine(Path.GetDirectoryName(_path)!, $".write-probe-{Environment.ProcessId}");
        try
        {
            using var file = new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            file.Write(new byte[4096]);
            file.Flush(flushToDisk: true);
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return "read-only";
        }
        catch (IOException probeFailure) when (probeFailure.HResult is NoSpace or ReadOnlyFileSystem)
        {
            return probeFailure.HResult == NoSpace ? "disk full" : "read-only";
        }
        catch (IOException)
        {
            return null;
        }
    }

    private static bool IsDamage(Exception e) => e switch
    {
        InvalidDataException => true,
        // Busy, locked, out of memory, read-only, I/O failure, disk full, cannot open: the file may be
        // fine, so leave it be.
        SqliteException s => (s.SqliteErrorCode & 0xFF) is not (3 or 5 or 6 or 7 or 8 or 10 or 13 or 14),
        _ => false,
    };
}
