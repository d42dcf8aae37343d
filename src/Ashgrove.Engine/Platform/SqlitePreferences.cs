using System.Globalization;
using Ashgrove.Engine.Core;
using Microsoft.Data.Sqlite;

namespace Ashgrove.Engine.Platform;

/// <summary>
/// The preference store on disk: one SQLite file in the data folder, every set its own committed
/// transaction. The file runs in write-ahead-log mode with normal syncing: a commit is one append to
/// the log, so a set costs microseconds, and a process killed at any moment loses nothing already
/// set (the log is in the operating system's hands the moment the set returns). Only a power cut
/// can drop the last few sets, and it never leaves a half-written store. Pass
/// <c>syncEveryCommit</c> to flush to the disk on every set instead (about a disk flush per set).
/// All values are also held in memory, so reads never touch the file.
/// </summary>
public sealed class SqlitePreferences : PreferenceStoreBase, IDisposable
{
    /// <summary>The store's file name inside the data folder.</summary>
    public const string FileName = "Preferences.sqlite";

    readonly Dictionary<string, PreferenceValue> values = new(StringComparer.Ordinal);
    readonly object gate = new();
    SqliteConnection connection = null!;
    SqliteCommand upsert = null!;
    SqliteParameter keyParam = null!, kindParam = null!, valueParam = null!;
    SqliteCommand delete = null!;
    SqliteParameter deleteKeyParam = null!;
    bool disposed;

    /// <summary>Opens (or creates) the store file at <paramref name="path"/>. A file that cannot be read is moved aside and a new store started.</summary>
    public SqlitePreferences(string path, bool syncEveryCommit = false)
    {
        FilePath = Path.GetFullPath(path);
        SyncEveryCommit = syncEveryCommit;
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        try
        {
            OpenAndLoad(FilePath);
        }
        catch (Exception e) when (e is SqliteException or IOException or InvalidDataException or UnauthorizedAccessException)
        {
            CloseQuietly();
            RecoverFrom(e);
        }
    }

    /// <summary>Opens the store of a data folder.</summary>
    public static SqlitePreferences Open(DataFolder folder, bool syncEveryCommit = false) =>
        new(folder.PathOf(FileName), syncEveryCommit);

    public string FilePath { get; }
    public bool SyncEveryCommit { get; }
    /// <summary>Where the unreadable file found at start went, or null when the file was fine.</summary>
    public string? MovedAsidePath { get; private set; }
    /// <summary>True when even a fresh file could not be made and the store lives in memory only for this run.</summary>
    public bool InMemoryOnly { get; private set; }

    void OpenAndLoad(string path)
    {
        var cs = new SqliteConnectionStringBuilder { DataSource = path, Pooling = false, Mode = SqliteOpenMode.ReadWriteCreate }.ToString();
        connection = new SqliteConnection(cs);
        connection.Open();
        // Read and check before anything is written, so a file that is moved aside stays as it was found.
        using (var check = connection.CreateCommand())
        {
            check.CommandText = "PRAGMA quick_check;";
            var result = check.ExecuteScalar() as string;
            if (result != "ok") throw new InvalidDataException("the integrity check reports: " + (result ?? "nothing"));
        }
        Exec("CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID;");
        LoadAll();
        Exec("PRAGMA journal_mode=WAL;");
        Exec(SyncEveryCommit ? "PRAGMA synchronous=FULL;" : "PRAGMA synchronous=NORMAL;");
        // Folding the log back into the file flushes the disk, which would stall the frame that
        // happens to trigger it; it runs on a worker with its own connection instead.
        Exec("PRAGMA wal_autocheckpoint=0;");
        PrepareCommands();
    }

    void LoadAll()
    {
        values.Clear();
        using var read = connection.CreateCommand();
        read.CommandText = "SELECT key, kind, value FROM prefs;";
        using var r = read.ExecuteReader();
        while (r.Read())
        {
            if (r.IsDBNull(0)) continue;
            var key = r.GetString(0);
            values[key] = ReadRow(r);
        }
    }

    // A row whose kind and value disagree (a hand-edited file) is kept as unreadable, so it reads as
    // the caller's default with a log line and is replaced by the next set.
    static PreferenceValue ReadRow(SqliteDataReader r)
    {
        var kind = r.IsDBNull(1) ? -1L : r.GetFieldType(1) == typeof(long) ? r.GetInt64(1) : -1L;
        var type = r.IsDBNull(2) ? null : r.GetFieldType(2);
        switch (kind)
        {
            case (long)PreferenceKind.Int when type == typeof(long):
                var l = r.GetInt64(2);
                if (l is >= int.MinValue and <= int.MaxValue) return new PreferenceValue((int)l);
                break;
            case (long)PreferenceKind.Float when type == typeof(double) || type == typeof(long):
                var d = r.GetDouble(2);
                if (double.IsFinite(d) && Math.Abs(d) <= float.MaxValue) return new PreferenceValue((float)d);
                break;
            case (long)PreferenceKind.Float when type == typeof(string):
                if (float.TryParse(r.GetString(2), NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && !float.IsFinite(f)) return new PreferenceValue(f);
                break;
            case (long)PreferenceKind.String when type == typeof(string):
                return new PreferenceValue(r.GetString(2));
        }
        string raw;
        try { raw = "kind " + kind.ToString(CultureInfo.InvariantCulture) + ", " + (r.IsDBNull(2) ? "null" : Convert.ToString(r.GetValue(2), CultureInfo.InvariantCulture)); }
        catch (Exception e) when (e is InvalidCastException or FormatException) { raw = "kind " + kind.ToString(CultureInfo.InvariantCulture); }
        return PreferenceValue.Unreadable(raw);
    }

    void PrepareCommands()
    {
        upsert = connection.CreateCommand();
        upsert.CommandText = "INSERT INTO prefs (key, kind, value) VALUES ($k, $t, $v) ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value;";
        keyParam = upsert.Parameters.Add("$k", SqliteType.Text);
        kindParam = upsert.Parameters.Add("$t", SqliteType.Integer);
        valueParam = upsert.Parameters.Add("$v", SqliteType.Text);
        upsert.Prepare();
        delete = connection.CreateCommand();
        delete.CommandText = "DELETE FROM prefs WHERE key = $k;";
        deleteKeyParam = delete.Parameters.Add("$k", SqliteType.Text);
        delete.Prepare();
    }

    void RecoverFrom(Exception cause)
    {
        var aside = AsideName(FilePath);
        try
        {
            if (!File.Exists(FilePath)) throw new IOException("there is no file to move aside: " + cause.Message);
            File.Move(FilePath, aside);
            foreach (var extra in new[] { "-wal", "-shm" })
                if (File.Exists(FilePath + extra)) File.Move(FilePath + extra, aside + extra);
            MovedAsidePath = aside;
            Log.Error($"Preferences: the store file \"{FilePath}\" could not be read ({cause.Message}); it was moved to \"{aside}\" and a new store was started.");
            OpenAndLoad(FilePath);
        }
        catch (Exception e) when (e is SqliteException or IOException or InvalidDataException or UnauthorizedAccessException)
        {
            CloseQuietly();
            InMemoryOnly = true;
            Log.Error($"Preferences: no store file can be kept at \"{FilePath}\" ({e.Message}); this run keeps preferences in memory only and they will be lost on exit.");
            var cs = new SqliteConnectionStringBuilder { DataSource = ":memory:", Pooling = false }.ToString();
            connection = new SqliteConnection(cs);
            connection.Open();
            Exec("CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID;");
            values.Clear();
            PrepareCommands();
        }
    }

    static string AsideName(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var name = path + ".unreadable-" + stamp;
        for (var i = 2; File.Exists(name); i++) name = path + ".unreadable-" + stamp + "-" + i.ToString(CultureInfo.InvariantCulture);
        return name;
    }

    void Exec(string sql)
    {
        using var c = connection.CreateCommand();
        c.CommandText = sql;
        c.ExecuteNonQuery();
    }

    protected override bool TryGetValue(string key, out PreferenceValue value)
    {
        lock (gate) return values.TryGetValue(key, out value);
    }

    protected override void Put(string key, PreferenceValue value)
    {
        lock (gate)
        {
            ThrowIfDisposed();
            // The game writes the same value often (a balance refreshed on every screen); an
            // unchanged value costs no write.
            if (values.TryGetValue(key, out var old) && old.SameAs(value)) return;
            values[key] = value;
            keyParam.Value = key;
            kindParam.Value = (long)value.Kind;
            switch (value.Kind)
            {
                case PreferenceKind.Int: valueParam.SqliteType = SqliteType.Integer; valueParam.Value = (long)value.Int; break;
                // SQLite turns a NaN real into null, so values that are not finite are kept as text.
                case PreferenceKind.Float when !float.IsFinite(value.Float):
                    valueParam.SqliteType = SqliteType.Text; valueParam.Value = value.Float.ToString("R", CultureInfo.InvariantCulture); break;
                case PreferenceKind.Float: valueParam.SqliteType = SqliteType.Real; valueParam.Value = (double)value.Float; break;
                default: valueParam.SqliteType = SqliteType.Text; valueParam.Value = value.Text; break;
            }
            Run(upsert, "store \"" + key + "\"");
        }
    }

    public override bool HasKey(string key)
    {
        lock (gate) return values.ContainsKey(Checked(key));
    }

    public override void DeleteKey(string key)
    {
        lock (gate)
        {
            ThrowIfDisposed();
            if (!values.Remove(Checked(key))) return;
            deleteKeyParam.Value = key;
            Run(delete, "delete \"" + key + "\"");
        }
    }

    public override void DeleteAll()
    {
        lock (gate)
        {
            ThrowIfDisposed();
            values.Clear();
            using var c = connection.CreateCommand();
            c.CommandText = "DELETE FROM prefs;";
            Run(c, "delete every key");
        }
    }

    // A failed write (disk full, file taken away) must not stop the game: the value stays in memory
    // for this run and the log says what was not kept.
    void Run(SqliteCommand command, string what)
    {
        try { command.ExecuteNonQuery(); }
        catch (SqliteException e) { Log.Error($"Preferences: could not {what} in the store file ({e.Message}); the value holds for this run only."); return; }
        if (!InMemoryOnly && ++commitsSinceCheckpoint >= CheckpointEvery) StartCheckpoint();
    }

    /// <summary>Commits between two checkpoints of the write-ahead log.</summary>
    public const int CheckpointEvery = 500;
    int commitsSinceCheckpoint;
    Task? checkpoint;

    void StartCheckpoint()
    {
        if (checkpoint is { IsCompleted: false }) return;
        commitsSinceCheckpoint = 0;
        var path = FilePath;
        checkpoint = Task.Run(() => Checkpoint(path));
    }

    static void Checkpoint(string path)
    {
        try
        {
            using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false, Mode = SqliteOpenMode.ReadWrite }.ToString());
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = "PRAGMA busy_timeout=2000; PRAGMA wal_checkpoint(PASSIVE);";
            cmd.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            // Nothing is lost: the log keeps every commit and the next checkpoint tries again.
            Log.Warning($"Preferences: folding the write-ahead log of \"{path}\" failed ({e.Message}); it is tried again later.");
        }
    }

    /// <summary>Waits for a checkpoint in progress (tests and benchmarks).</summary>
    public void WaitForCheckpoint() => checkpoint?.Wait();

    /// <summary>Every key and value, for diagnostics and tests.</summary>
    public IReadOnlyDictionary<string, PreferenceValue> Snapshot()
    {
        lock (gate) return new Dictionary<string, PreferenceValue>(values, StringComparer.Ordinal);
    }

    void ThrowIfDisposed()
    {
        if (disposed) throw new ObjectDisposedException(nameof(SqlitePreferences), "SqlitePreferences: the store was closed; open a new one to change preferences.");
    }

    void CloseQuietly()
    {
        upsert?.Dispose();
        delete?.Dispose();
        connection?.Dispose();
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            checkpoint?.Wait();
            // Closing the last connection folds the log into the file and removes it.
            CloseQuietly();
        }
    }
}
