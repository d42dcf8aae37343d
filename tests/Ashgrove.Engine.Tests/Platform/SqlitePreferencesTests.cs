/*
 * Checks what the SQLite preference store keeps, how its write-ahead log is folded back, and how
 * it copes with bad rows and bad files. The usual pattern is to write inside a using block and
 * open the same path again, so the second instance can know only what reached the disk. Damage is
 * made behind the store's back, with a raw connection or plain file writes, before the store opens
 * the path. Where a fallback is expected, a log capture created beforehand checks that it was
 * reported. The last test holds the in-memory store to the same read rules.
 */
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Platform;
using Ashgrove.Engine.Tests.Support;
using Microsoft.Data.Sqlite;

namespace Ashgrove.Engine.Tests.Platform;

public class SqlitePreferencesTests
{
    [Fact]
    public void ValuesSurviveAReopen()
    {
        using var dir = new TempFolder();
        var path = dir.File(SqlitePreferences.FileName);
        using (var prefs = new SqlitePreferences(path))
        {
            prefs.SetInt("Gold", 1000);
            prefs.SetInt("Gold", 700);
            prefs.SetInt("Min", int.MinValue);
            prefs.SetFloat("Sensitivity", 0.3f);
            // SQLite itself stores a NaN as NULL, so this value comes back only if the store takes
            // special care of it.
            prefs.SetFloat("Odd", float.NaN);
            prefs.SetFloat("Far", float.NegativeInfinity);
            prefs.SetString("RifleHas", "1001,1002");
            // Line breaks, both kinds of quote and a semicolon would break a statement built by
            // joining strings, and the Chinese text would show an encoding loss.
            prefs.SetString("Text", "成功升级至：\n\"quoted\" ' ;DROP");
            prefs.SetString("Empty", "");
            prefs.SetInt("Gone", 5);
            prefs.DeleteKey("Gone");
        }
        using (var prefs = new SqlitePreferences(path))
        {
            Assert.Equal(700, prefs.GetInt("Gold"));
            Assert.Equal(int.MinValue, prefs.GetInt("Min"));
            Assert.Equal(0.3f, prefs.GetFloat("Sensitivity"));
            Assert.True(float.IsNaN(prefs.GetFloat("Odd")));
            Assert.Equal(float.NegativeInfinity, prefs.GetFloat("Far"));
            Assert.Equal("1001,1002", prefs.GetString("RifleHas"));
            Assert.Equal("成功升级至：\n\"quoted\" ' ;DROP", prefs.GetString("Text"));
            Assert.True(prefs.HasKey("Empty"));
            // A stored empty string is a value and wins over the default "x"; the default is for
            // missing keys.
            Assert.Equal("", prefs.GetString("Empty", "x"));
            Assert.False(prefs.HasKey("Gone"));
            Assert.Equal(-1, prefs.GetInt("Gone", -1));
            // The deletion is checked by a third instance, which shows that it was written to disk
            // and not just dropped from this one's memory.
            prefs.DeleteAll();
        }
        using (var prefs = new SqlitePreferences(path))
        {
            Assert.False(prefs.HasKey("Gold"));
            Assert.Equal(0, prefs.GetInt("Gold"));
            Assert.Equal("", prefs.GetString("RifleHas"));
            Assert.Equal(0.5f, prefs.GetFloat("Sensitivity", 0.5f));
        }
    }

    [Fact]
    public void TheWriteAheadLogIsFoldedBackAndStopsGrowing()
    {
        using var dir = new TempFolder();
        var path = dir.File(SqlitePreferences.FileName);
        long afterFirst;
        using (var prefs = new SqlitePreferences(path))
        {
            // Ten sets more than CheckpointEvery make sure that the threshold is crossed. The fold
            // can overlap later commits, so the test waits for it before measuring.
            for (var i = 0; i < SqlitePreferences.CheckpointEvery + 10; i++) prefs.SetInt("Gold", i);
            prefs.WaitForCheckpoint();
            // Measured while the store is open, since closing it removes the log file.
            afterFirst = new FileInfo(path + "-wal").Length;
            // Once folded, later commits reuse the log from its start instead of making it longer.
            // A fold that races a commit may leave one round behind, so the bound allows for that;
            // a log that is never folded would be about five times as long by now.
            for (var round = 0; round < 4; round++)
            {
                // The offset keeps these values apart from those of the first loop, so the final
                // read can only match the very last set.
                for (var i = 0; i < SqlitePreferences.CheckpointEvery; i++) prefs.SetInt("Gold", 100000 + i);
                prefs.WaitForCheckpoint();
            }
            var final = new FileInfo(path + "-wal").Length;
            Assert.True(final < afterFirst * 3, $"the log kept growing ({afterFirst} -> {final} bytes), so no checkpoint took place");
        }
        // SQLite deletes the log when the last connection closes cleanly, after folding it into
        // the main file. The value read next must therefore come from that file.
        Assert.False(File.Exists(path + "-wal"));
        using var again = new SqlitePreferences(path);
        Assert.Equal(100000 + SqlitePreferences.CheckpointEvery - 1, again.GetInt("Gold"));
    }

    [Fact]
    public void KeysAreCaseSensitiveAndOneKeyHoldsOneValue()
    {
        using var dir = new TempFolder();
        var path = dir.File(SqlitePreferences.FileName);
        using (var prefs = new SqlitePreferences(path))
        {
            prefs.SetInt("Level", 3);
            prefs.SetInt("level", 9);
            prefs.SetString("Level1", "x");
            prefs.SetInt("Level1", 2); // a set of another type replaces the value
        }
        using var again = new SqlitePreferences(path);
        Assert.Equal(3, again.GetInt("Level"));
        Assert.Equal(9, again.GetInt("level"));
        Assert.Equal(2, again.GetInt("Level1"));
        // Three keys remain: Level, level and Level1. The Int set of Level1 replaced its String
        // value and added no second entry.
        Assert.Equal(3, again.Snapshot().Count);
    }

    [Fact]
    public void AValueOfAnotherTypeReadsAsTheDefaultWithALogLine()
    {
        using var dir = new TempFolder();
        using var capture = new LogCapture();
        using var prefs = new SqlitePreferences(dir.File(SqlitePreferences.FileName));
        prefs.SetInt("WrongTypeGold", 42);
        prefs.SetString("WrongTypeName", "abc");

        // Values are not converted: the Int 42 read as a float gives the default 1.5, not 42. The
        // later GetInt shows that such a read leaves the stored value as it was.
        Assert.Equal("d", prefs.GetString("WrongTypeGold", "d"));
        Assert.Equal(1.5f, prefs.GetFloat("WrongTypeGold", 1.5f));
        Assert.Equal(7, prefs.GetInt("WrongTypeName", 7));
        Assert.True(prefs.HasKey("WrongTypeGold"));
        Assert.Equal(42, prefs.GetInt("WrongTypeGold"));
        Assert.True(capture.Contains("\"WrongTypeGold\" holds Int 42 but was read as String", LogLevel.Warning));
        Assert.True(capture.Contains("\"WrongTypeName\" holds String", LogLevel.Warning));
    }

    [Theory]
    [InlineData(1L, "'many'")]          // an int row holding text
    [InlineData(1L, "99999999999")]     // an int row out of range
    [InlineData(2L, "'fast'")]          // a float row holding text
    [InlineData(3L, "12")]              // a string row holding a number
    [InlineData(7L, "1")]               // a kind the game never writes
    [InlineData(1L, "NULL")]
    public void HandEditedRowsReadAsTheDefaultAndAreReplacedBySet(long kind, string sqlValue)
    {
        using var dir = new TempFolder();
        var path = dir.File(SqlitePreferences.FileName);
        // Opening and closing the store once creates its table, so the raw insert below has
        // somewhere to go.
        using (new SqlitePreferences(path)) { }
        // Pooling is off so that disposing really closes the file; a pooled connection could keep
        // it open while the store is tested.
        using (var raw = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString()))
        {
            raw.Open();
            using var c = raw.CreateCommand();
            // The value is put in as SQL text because the cases are literals, among them NULL and
            // quoted strings. Bound as a parameter, each would arrive as a string.
            c.CommandText = $"INSERT INTO prefs (key, kind, value) VALUES ('Edited', {kind}, {sqlValue});";
            c.ExecuteNonQuery();
        }
        using var capture = new LogCapture();
        using var prefs = new SqlitePreferences(path);
        Assert.True(prefs.HasKey("Edited"));
        // All three getters must return their default, including the one that matches the row's
        // kind. A row of kind 1 holding 'many' is no more readable as an int than as a string.
        Assert.Equal(5, prefs.GetInt("Edited", 5));
        Assert.Equal(2.5f, prefs.GetFloat("Edited", 2.5f));
        Assert.Equal("d", prefs.GetString("Edited", "d"));
        // Three reads failed above; the check asks for at least two lines and leaves the exact
        // number open.
        Assert.True(capture.Count("\"Edited\" holds") >= 2);
        prefs.SetInt("Edited", 11);
        Assert.Equal(11, prefs.GetInt("Edited"));
    }

    /// <summary>
    /// Each entry pairs a label with an action that creates the bad file at the given path. Two
    /// were never a database, one is a real store cut short, and one is a valid database whose
    /// prefs table has other columns.
    /// </summary>
    public static TheoryData<string, Action<string>> UnreadableFiles => new()
    {
        { "text", p => File.WriteAllText(p, "this is not a database at all, just some words") },
        { "zero header", p => File.WriteAllBytes(p, new byte[8192]) },
        { "truncated", p => TruncateRealStore(p) },
        { "another table shape", p => WriteForeignTable(p) },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void AnUnreadableFileIsMovedAsideAndANewStoreStarted(string what, Action<string> spoil)
    {
        using var dir = new TempFolder();
        var path = dir.File(SqlitePreferences.FileName);
        spoil(path);
        // Taken before the store touches the path, so the comparison below proves that the moved
        // file kept its content byte for byte.
        var spoiled = File.ReadAllBytes(path);
        using var capture = new LogCapture();

        using (var prefs = new SqlitePreferences(path))
        {
            // The run must go on with a new file at the old path, not fall back to memory.
            Assert.False(prefs.InMemoryOnly, what);
            Assert.NotNull(prefs.MovedAsidePath);
            Assert.Equal(spoiled, File.ReadAllBytes(prefs.MovedAsidePath!));
            Assert.True(capture.Contains("was moved to", LogLevel.Error));
            Assert.False(prefs.HasKey("Gold"));
            prefs.SetInt("Gold", 5);
        }
        using var reopened = new SqlitePreferences(path);
        // Nothing is moved on the second opening, so the replacement is a readable store and its
        // value lasts.
        Assert.Null(reopened.MovedAsidePath);
        Assert.Equal(5, reopened.GetInt("Gold"));
    }

    static void TruncateRealStore(string path)
    {
        // 2000 values of 100 characters make at least 200000 bytes, enough to fill many pages. The
        // block closes the store before the file is read, so the data is in the main file and not
        // in the log.
        using (var prefs = new SqlitePreferences(path))
            for (var i = 0; i < 2000; i++) prefs.SetString("K" + i, new string('x', 100));
        var bytes = File.ReadAllBytes(path);
        // The first third keeps the database header, so the file still looks like SQLite although
        // most of its pages are gone.
        File.WriteAllBytes(path, bytes[..(bytes.Length / 3)]);
    }

    static void WriteForeignTable(string path)
    {
        using var raw = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        raw.Open();
        using var c = raw.CreateCommand();
        // The table name matches the store's, but the columns are name and data where the store
        // uses key, kind and value. A check for the table's name alone would not notice.
        c.CommandText = "CREATE TABLE prefs (name TEXT, data BLOB); INSERT INTO prefs VALUES ('a', x'00');";
        c.ExecuteNonQuery();
    }

    [Fact]
    public void AFolderThatCannotHoldAFileFallsBackToMemoryForTheRun()
    {
        using var dir = new TempFolder();
        // A folder in the store's place can be neither read as a store nor moved over.
        var path = dir.File(SqlitePreferences.FileName);
        Directory.CreateDirectory(path);
        // The file inside keeps the folder from being empty, so a plain non-recursive delete
        // cannot clear it out of the way either.
        File.WriteAllText(Path.Combine(path, "keep"), "x");
        using var capture = new LogCapture();
        using var prefs = new SqlitePreferences(path);
        Assert.True(prefs.InMemoryOnly);
        prefs.SetInt("Gold", 3);
        Assert.Equal(3, prefs.GetInt("Gold"));
        Assert.True(capture.Contains("in memory only", LogLevel.Error));
    }

    [Fact]
    public void MemoryStoreFollowsTheSameReadRules()
    {
        using var capture = new LogCapture();
        var prefs = new MemoryPreferences();
        prefs.SetFloat("MemSens", 0.25f);
        Assert.Equal(0.25f, prefs.GetFloat("MemSens"));
        Assert.Equal(4, prefs.GetInt("MemSens", 4));
        // PutRaw places an unreadable value directly, a state that the typed setters used in these
        // tests do not produce.
        prefs.PutRaw("MemRaw", PreferenceValue.Unreadable("garbage"));
        Assert.Equal("z", prefs.GetString("MemRaw", "z"));
        Assert.True(capture.Contains("\"MemRaw\" holds an unreadable value", LogLevel.Warning));
        prefs.DeleteAll();
        // A count of zero shows that DeleteAll also removed the unreadable entry.
        Assert.Equal(0, prefs.Count);
    }
}
