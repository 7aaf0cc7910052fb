/*
 * Checks that a key-value store backed by an SQLite file keeps typed values across reopening, a
 * killed process, foreign files and damaged rows. Tests typically write through one ProgressStore,
 * dispose it, and read through a second one on the same temporary directory, so that values come
 * from the file and not from memory. Writes gather in memory and reach the file on Flush, on
 * Dispose or at the end of a host frame. Connect opens the database behind the store's back to
 * plant or count rows.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Skidline.Engine;

namespace Skidline.Engine.Tests;

public class ProgressStoreTests
{
    sealed class Saver : Behaviour
    {
        /// <summary>
        /// Writes in the second frame only, which gives the frame test one step with nothing to
        /// save and one with something.
        /// </summary>
        protected internal override void Update()
        {
            if (Time.frameCount == 2) PlayerPrefs.SetInt("XP", 2000);
        }
    }

    [Fact]
    public void EachTypeRoundTripsThroughTheFile()
    {
        using var dir = new TempDir();
        // Nothing calls Flush here: leaving the block disposes the store, and that alone must
        // write the values out.
        using (var store = ProgressStore.Open(dir.Path))
        {
            store.SetInt("XP", -350);
            store.SetInt("Levels Unlocked", int.MaxValue);
            store.SetFloat("savedVolume", 0.1f);
            store.SetFloat("odd", float.NaN);
            store.SetString("LastRewardTime", "2026-12-23T10:45:00.0000000+01:00");
            store.SetString("empty", "");
            store.SetString("unicode", "Schnee ❄ 雪");
        }
        using var reopened = ProgressStore.Open(dir.Path);
        Assert.Equal(-350, reopened.GetInt("XP"));
        Assert.Equal(int.MaxValue, reopened.GetInt("Levels Unlocked"));
        Assert.Equal(0.1f, reopened.GetFloat("savedVolume"));
        // The default of 1 would come back if the NaN entry had been lost or refused.
        Assert.True(float.IsNaN(reopened.GetFloat("odd", 1f)));
        Assert.Equal("2026-12-23T10:45:00.0000000+01:00", reopened.GetString("LastRewardTime"));
        Assert.Equal("", reopened.GetString("empty", "default"));
        Assert.Equal("Schnee ❄ 雪", reopened.GetString("unicode"));
        Assert.Equal(7, reopened.Snapshot().Count);
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("anInt")]
    [InlineData("aFloat")]
    [InlineData("aString")]
    public void MissingOrMistypedKeysReadAsTheCallersDefault(string key)
    {
        using var store = ProgressStore.InMemory();
        store.SetInt("anInt", 5);
        store.SetFloat("aFloat", 0.5f);
        store.SetString("aString", "five");
        // A key is read only through getters of other types; "missing" goes through all three. For
        // "anInt", GetFloat must give 1 and not convert the stored 5, while HasKey still says the
        // key exists.
        if (key != "anInt") Assert.Equal(-7, store.GetInt(key, -7));
        if (key != "aFloat") Assert.Equal(1f, store.GetFloat(key, 1f));
        if (key != "aString") Assert.Equal("fallback", store.GetString(key, "fallback"));
        Assert.Equal(key != "missing", store.HasKey(key));
    }

    [Fact]
    public void AKeyWrittenAgainWithAnotherTypeTakesTheNewType()
    {
        using var dir = new TempDir();
        using (var store = ProgressStore.Open(dir.Path))
        {
            store.SetString("Quality", "high");
            // The flush puts the string into the file first, so the integer has to replace a row
            // already stored and not just a pending value.
            store.Flush();
            store.SetInt("Quality", 4);
        }
        using var reopened = ProgressStore.Open(dir.Path);
        Assert.Equal(4, reopened.GetInt("Quality", 3));
        Assert.Equal("none", reopened.GetString("Quality", "none"));
    }

    [Fact]
    public void WritesReachTheFileAtTheEndOfTheFrameThatMadeThem()
    {
        using var dir = new TempDir();
        using var host = TestHost.Create(build: _ => new GameObject("saver").AddComponent<Saver>(), store: ProgressStore.Open(dir.Path));
        host.Step();
        // A second store on the same directory sees only what has reached the file. After one step
        // the key must be absent, after the next it must be there, with the host's own store still
        // open.
        using (var other = ProgressStore.Open(dir.Path)) Assert.False(other.HasKey("XP"));
        host.Step();
        using (var other = ProgressStore.Open(dir.Path)) Assert.Equal(2000, other.GetInt("XP"));
    }

    [Fact]
    public async Task WhatAKilledProcessWroteIsThereForTheNextOne()
    {
        using var dir = new TempDir();
        // The child stores the value, prints "written" and is then killed, so it never gets to
        // close its store.
        using var child = Process.Start(ProgramProcess.StartInfo([dir.Path, "XP", "-1234"], "Skidline.StoreProbe.dll"))!;
        child.ErrorDataReceived += (_, _) => { };
        // Error output is read and dropped, because a child that fills an unread pipe would block
        // before printing its line.
        child.BeginErrorReadLine();
        try
        {
            string? line = await child.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60));
            Assert.Equal("written", line);
        }
        finally
        {
            child.Kill(entireProcessTree: true);
            // Wait until the process is really gone, so that it no longer holds the database files
            // when they are examined.
            child.WaitForExit();
        }

        // SQLite removes the write-ahead log when the last connection closes normally, so finding
        // it shows that the child had no orderly shutdown. The check has to come before Open,
        // which may fold the log into the database.
        Assert.True(File.Exists(dir.File(ProgressStore.FileName + "-wal")), "a killed process leaves its journal behind");
        using var store = ProgressStore.Open(dir.Path);
        Assert.Equal(-1234, store.GetInt("XP"));
    }

    public static TheoryData<string> NotAStore => ["garbage", "foreign database"];

    [Theory]
    [MemberData(nameof(NotAStore))]
    public void AFileThatIsNotAStoreIsMovedAsideAndAFreshStoreStarts(string kind)
    {
        using var dir = new TempDir();
        string path = dir.File(ProgressStore.FileName);
        // The garbage is a repeating byte pattern without an SQLite header (0, 37, 74, ...). The
        // other case is a valid database with the wrong table, so opening it without an error is
        // not enough to accept it.
        if (kind == "garbage") File.WriteAllBytes(path, [.. Enumerable.Range(0, 8192).Select(i => (byte)(i * 37))]);
        else MakeForeignDatabase(path);
        byte[] original = File.ReadAllBytes(path);
        // The error count is shared beyond this test, so only its increase is compared.
        int errorsBefore = Log.ErrorCount;

        using (var store = ProgressStore.Open(dir.Path))
        {
            Assert.Equal(path, store.FilePath);
            Assert.Empty(store.Snapshot());
            store.SetInt("XP", 10);
        }

        string aside = Assert.Single(Directory.GetFiles(dir.Path, ProgressStore.FileName + ".corrupt-*"));
        Assert.Equal(original, File.ReadAllBytes(aside));
        Assert.Equal(errorsBefore + 1, Log.ErrorCount);
        using var reopened = ProgressStore.Open(dir.Path);
        Assert.Equal(10, reopened.GetInt("XP"));
        // Still one file set aside: the second Open accepted the fresh store instead of replacing
        // it again.
        Assert.Single(Directory.GetFiles(dir.Path, ProgressStore.FileName + ".corrupt-*"));
    }

    [Fact]
    public void AnUnreadableEntryReadsAsDefaultAndStaysInTheFile()
    {
        using var dir = new TempDir();
        string path = dir.File(ProgressStore.FileName);
        using (var store = ProgressStore.Open(dir.Path)) store.SetInt("XP", 1);
        using (var db = Connect(path))
        {
            using var cmd = db.CreateCommand();
            // Both rows claim to be integers, but one holds text and the other 5,000,000,000,
            // beyond the int limit of 2,147,483,647.
            cmd.CommandText = "INSERT INTO entries (key, type, value) VALUES ('Mode', 'int', 'race'), ('XP2', 'int', 5000000000)";
            cmd.ExecuteNonQuery();
        }

        using (var store = ProgressStore.Open(dir.Path))
        {
            Assert.Equal(0, store.GetInt("Mode", 0));
            Assert.Equal(-1, store.GetInt("XP2", -1));
            Assert.Equal(1, store.GetInt("XP"));
            // This change forces a write on dispose. The count of three below then shows that
            // saving touches changed keys and does not rewrite the table from the entries that
            // could be read.
            store.SetInt("XP", 2);
        }

        using var check = Connect(path);
        using var count = check.CreateCommand();
        count.CommandText = "SELECT count(*) FROM entries";
        Assert.Equal(3L, count.ExecuteScalar());
    }

    [Fact]
    public void ADeletedKeyIsGoneFromMemoryAndFromTheFile()
    {
        using var dir = new TempDir();
        using (var store = ProgressStore.Open(dir.Path))
        {
            store.SetInt("XP", 100);
            store.SetString("LastRewardTime", "yesterday");
            store.SetFloat("savedVolume", 0.5f);
        }
        using (var store = ProgressStore.Open(dir.Path))
        {
            store.DeleteKey("LastRewardTime");
            store.DeleteKey("never stored");
            // Set and deleted between two flushes, this key must leave no trace in the file.
            store.SetInt("fresh", 1);
            store.DeleteKey("fresh");
            Assert.False(store.HasKey("LastRewardTime"));
            Assert.Equal("none", store.GetString("LastRewardTime", "none"));
            store.Flush();
            // Deleted, then written again before the next flush: the new value is what is kept.
            store.DeleteKey("XP");
            store.SetInt("XP", 7);
        }
        using var reopened = ProgressStore.Open(dir.Path);
        // Exactly these two keys may remain, in this order.
        Assert.Equal(["XP", "savedVolume"], reopened.Snapshot().Keys);
        Assert.Equal(7, reopened.GetInt("XP"));
    }

    static void MakeForeignDatabase(string path)
    {
        using var db = Connect(path);
        using var cmd = db.CreateCommand();
        cmd.CommandText = "CREATE TABLE notes (body TEXT); INSERT INTO notes VALUES ('not ours')";
        cmd.ExecuteNonQuery();
    }

    static SqliteConnection Connect(string path)
    {
        // Pooling would keep the file handle open after Dispose and could get in the way of the
        // store moving or reopening the file.
        var db = new SqliteConnection($"Data Source={path};Pooling=False");
        db.Open();
        return db;
    }
}
