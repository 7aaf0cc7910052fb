/*
 * Runs the program headless against damaged files, unusable data directories and full disks, then
 * checks its exit code, its log, its report and what is left on disk. A typical test saves
 * progress with SaveProgress, spoils something under Data, calls Run, and reopens the files to see
 * that nothing saved was lost. MountOrChmod makes a directory read-only or small enough to fill,
 * and undoes that when disposed. Order matters with mounts: a file system must be mounted before
 * progress is saved into it, and the store closed before it is unmounted.
 */
using System.Diagnostics;
using System.Text.Json;
using Skidline.Engine;

namespace Skidline.Tests;

/// <summary>
/// Damaged, foreign and oversized files where the game keeps its progress and settings, and data
/// directories it cannot write: each run says what is wrong in one clear line, goes on safely, and
/// loses nothing that was saved (a bad file is left alone or moved aside whole, never deleted).
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class HostileFilesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no case sees another's files.
    /// </summary>
    readonly TempDir dir = new();

    public void Dispose() => dir.Dispose();

    /// <summary>
    /// Only a path: nothing exists there until a test creates it, which lets one test put a plain
    /// file in its place.
    /// </summary>
    string Data => dir.File("data");

    /// <summary>A data directory whose store already holds some progress.</summary>
    void SaveProgress()
    {
        // Does nothing when the directory exists, so this also works on a file system already
        // mounted at Data. The store is closed on return, before the program opens it.
        Directory.CreateDirectory(Data);
        using var store = ProgressStore.Open(Data);
        store.SetInt("XP", 4321);
        store.SetInt("Levels Unlocked", 5);
    }

    /// <summary>
    /// The report lies beside Data, not in it, so it can still be written when Data is read-only. A
    /// null report means the program wrote none. --frames is already given here, and the parser
    /// refuses an option given twice, so extra must not repeat it.
    /// </summary>
    async Task<(int exitCode, string log, JsonElement? report)> Run(params string[] extra)
    {
        string report = dir.File("report.json");
        var run = await ProgramRun.StartAsync(["--headless", "--frames", "300", "--data-dir", Data, "--report", report, .. extra]);
        JsonElement? json = null;
        if (File.Exists(report))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(report));
            json = doc.RootElement.Clone();
        }
        return (run.ExitCode, run.Stderr, json);
    }

    /// <summary>
    /// Builds the damaged bytes for a case. Only "truncated" uses the good content, keeping its
    /// first half: the 59-byte settings text below is cut at 29 bytes, inside a quoted string, so
    /// it is no longer valid JSON.
    /// </summary>
    static byte[] Content(string kind, byte[] good)
    {
        // Seeded from the length of the kind, so a case gets the same bytes in each run.
        var random = new Random(kind.Length);
        switch (kind)
        {
            case "truncated":
                return good[..(good.Length / 2)];
            case "random":
                var noise = new byte[4096];
                random.NextBytes(noise);
                return noise;
            default:
                // 8 << 20 is 8,388,608 bytes, or 8 MiB.
                var huge = new byte[8 << 20];
                random.NextBytes(huge);
                return huge;
        }
    }

    [Theory]
    [InlineData("settings.json", "truncated", "settings in")]
    [InlineData("settings.json", "random", "settings in")]
    [InlineData("settings.json", "huge", "more than a settings file can be")]
    [InlineData("remote-config.json", "truncated", "remote configuration")]
    [InlineData("remote-config.json", "random", "remote configuration")]
    [InlineData("remote-config.json", "huge", "more than a settings file can be")]
    public async Task A_bad_settings_file_is_named_left_as_it_is_and_the_built_in_values_apply(string file, string kind, string said)
    {
        SaveProgress();
        byte[] bytes = Content(kind, """{ "ads": { "bannerId": "ca-app-pub-1" }, "GameEasy": true }"""u8.ToArray());
        File.WriteAllBytes(Path.Combine(Data, file), bytes);

        var (exit, log, report) = await Run();

        Assert.Equal(0, exit);
        // One single log line must carry the error mark, the file name and the reason; finding
        // them spread over several lines is not enough.
        Assert.Contains(log.Split('\n'), l => l.StartsWith("[error]", StringComparison.Ordinal) && l.Contains(file, StringComparison.Ordinal) && l.Contains(said, StringComparison.Ordinal));
        Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(Data, file)));
        // A bad settings file must not keep the saved progress from loading.
        Assert.Equal(4321, report!.Value.GetProperty("store").GetProperty("XP").GetInt32());
    }

    [Theory]
    [InlineData("truncated")]
    [InlineData("random")]
    [InlineData("huge")]
    public async Task A_bad_store_is_moved_aside_whole_and_a_fresh_one_starts(string kind)
    {
        SaveProgress();
        string db = Path.Combine(Data, ProgressStore.FileName);
        // The real store file is read so that the truncated case is the first half of a genuine
        // store.
        byte[] bytes = Content(kind, File.ReadAllBytes(db));
        File.WriteAllBytes(db, bytes);

        var (exit, log, report) = await Run();

        Assert.Equal(0, exit);
        Assert.Contains("is not a valid store", log, StringComparison.Ordinal);
        Assert.Contains("started a fresh store", log, StringComparison.Ordinal);
        // Assert.Single fails unless exactly one file was moved aside, and returns its path for
        // the byte comparison.
        var aside = Assert.Single(Directory.GetFiles(Data, ProgressStore.FileName + ".corrupt-*"));
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        // The run must have started without the old XP, which now exists only in the file moved
        // aside.
        Assert.False(report!.Value.GetProperty("store").TryGetProperty("XP", out _));
    }

    /// <summary>
    /// The number is the 1-based line expected in the message, with comment lines counted. The rows
    /// cover binary junk, a missing key, a negative time, an unknown key and an unknown action.
    /// </summary>
    [Theory]
    [InlineData("0.5 down Up\n\u0000\u00ff\u0007 binary junk\n1.0 up Up\n", 2)]
    [InlineData("# fine\n0.5 down Up\n1.0 up Up\n2 press\n", 4)]
    [InlineData("0.5 down Up\n-3 press Space\n", 2)]
    [InlineData("0.5 down Up\n0.7 down Warp\n", 2)]
    [InlineData("0.5 dance Up\n", 1)]
    public async Task An_input_script_with_a_garbage_line_is_refused_with_its_number_and_nothing_runs(string script, int badLine)
    {
        SaveProgress();
        string path = dir.File("input.txt");
        File.WriteAllText(path, script);

        var (exit, log, report) = await Run("--input", path);

        // Exit code 2 is for refused options, while an unusable data directory ends with 1. The
        // missing report shows that the run never got under way.
        Assert.Equal(2, exit);
        Assert.Contains($"--input {path}: line {badLine}:", log, StringComparison.Ordinal);
        Assert.Null(report);
    }

    [Fact]
    public async Task A_data_directory_that_is_a_file_stops_the_run_with_a_reason_and_leaves_the_file()
    {
        // SaveProgress is left out on purpose: it would create a directory where this test needs a
        // file.
        File.WriteAllText(Data, "my notes");

        var (exit, log, _) = await Run();

        Assert.Equal(1, exit);
        Assert.Contains($"cannot use the data directory {Data}: it is a file, not a folder", log, StringComparison.Ordinal);
        Assert.Equal("my notes", File.ReadAllText(Data));
    }

    [Fact]
    public async Task A_read_only_data_directory_gives_the_saved_progress_and_keeps_it()
    {
        SaveProgress();
        using var readOnly = MountOrChmod.ReadOnly(Data);

        var (exit, log, report) = await Run("--set", "XP=int:99");

        Assert.Equal(0, exit);
        Assert.Contains("cannot be written", log, StringComparison.Ordinal);
        // XP is the key --set tries to change, so the untouched key is the one that shows the
        // saved progress was read.
        Assert.Equal(5, report!.Value.GetProperty("store").GetProperty("Levels Unlocked").GetInt32());
        // Lifts the protection before the store is opened again. The using repeats the undo at the
        // end of the test, which does no harm: a second umount only fails and is ignored, and a
        // second chmod sets the same modes.
        readOnly.Dispose();
        using var store = ProgressStore.Open(Data);
        Assert.Equal(4321, store.GetInt("XP"));
    }

    [Fact]
    public async Task A_full_disk_is_said_once_the_run_goes_on_and_the_saved_progress_stays()
    {
        if (!MountOrChmod.CanMount)
        {
            // Without the right to mount a small file system there is no full disk to play with.
            return;
        }
        Directory.CreateDirectory(Data);
        // Mounted before SaveProgress, because a mount hides whatever the directory held. At the
        // end the store, declared later, is disposed first, so no open file keeps the unmount from
        // working.
        using var full = MountOrChmod.Tmpfs(Data, "256k");
        SaveProgress();
        MountOrChmod.Fill(Data);

        var (exit, log, report) = await Run("--set", "XP=int:99", "--monkey", "--scene", "Main_Menu");

        Assert.Equal(0, exit);
        Assert.Contains("the disk is full", log, StringComparison.Ordinal);
        Assert.Equal(300, report!.Value.GetProperty("frames").GetInt32());
        // Makes room again before the store is opened. XP must still be 4321, not the 99 that
        // --set asked for while the disk was full.
        File.Delete(Path.Combine(Data, MountOrChmod.FillerName));
        using var store = ProgressStore.Open(Data);
        Assert.Equal(4321, store.GetInt("XP"));
    }

    [Fact]
    public async Task A_disk_that_fills_up_mid_run_is_said_once_and_the_writes_go_through_once_there_is_room()
    {
        if (!MountOrChmod.CanMount) return;
        Directory.CreateDirectory(Data);
        using var full = MountOrChmod.Tmpfs(Data, "512k");
        SaveProgress();
        string report = dir.File("report.json");
        // The disk fills once the menu is up and is cleared once the run has said it cannot write: what the
        // run says, not fixed times, so a slow machine neither fills it before the start nor clears it before a write.
        var loaded = new TaskCompletionSource();
        // The log callback completes these two, and whileRunning waits on them, so filling and
        // clearing follow the program's own progress.
        var refused = new TaskCompletionSource();
        var run = await ProgramRun.StartAsync(
            ["--headless", "--monkey", "--seed", "3", "--scene", "Main_Menu", "--frames", "20000", "--data-dir", Data, "--report", report],
            whileRunning: async _ =>
            {
                await Said(loaded, "the menu loaded");
                MountOrChmod.Fill(Data);
                await Said(refused, "a write failed on the full disk");
                File.Delete(Path.Combine(Data, MountOrChmod.FillerName));
            },
            onLogLine: line =>
            {
                // TrySetResult, because a matching line may come more than once and SetResult
                // would throw the second time.
                if (line.Contains("scene \"Main_Menu\" loaded", StringComparison.Ordinal)) loaded.TrySetResult();
                if (line.Contains("cannot write (the disk is full)", StringComparison.Ordinal)) refused.TrySetResult();
            });

        Assert.Equal(0, run.ExitCode);
        // Said when writing stops, not every frame; a write that squeezes into the last free page may
        // make a stretch two. The run ends writing again.
        var lines = run.Stderr.Split('\n').ToList();
        int failed = lines.FindLastIndex(l => l.Contains("cannot write (the disk is full); will keep trying", StringComparison.Ordinal));
        Assert.InRange(lines.Count(l => l.Contains("cannot write", StringComparison.Ordinal)), 1, 4);
        // The last "writing again" must come after the last failure. FindLastIndex gives -1 when
        // nothing matches, so a run that never failed or never recovered is caught too.
        Assert.True(failed >= 0 && lines.FindLastIndex(l => l.Contains("writing again", StringComparison.Ordinal)) > failed, run.Stderr);
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        using var store = ProgressStore.Open(Data);
        // Checked after the open, so a store moved aside at any point up to here would show.
        Assert.Empty(Directory.GetFiles(Data, ProgressStore.FileName + ".corrupt-*"));
        // Everything the run held at its end reached the file: what failed to write was written later.
        var saved = store.Snapshot();
        foreach (var entry in doc.RootElement.GetProperty("store").EnumerateObject())
        {
            Assert.True(saved.ContainsKey(entry.Name), $"{entry.Name} never reached the file");
            // Values are compared only for ints; for the other types it is enough that the key
            // reached the file.
            if (saved[entry.Name] is int i) Assert.Equal((entry.Name, entry.Value.GetInt32()), (entry.Name, i));
        }
    }

    static async Task Said(TaskCompletionSource said, string what)
    {
        // WhenAny returns whichever task finished first, so anything but said.Task means the 60
        // seconds ran out. The exception leaves through whileRunning, and ProgramRun then kills
        // the child.
        if (await Task.WhenAny(said.Task, Task.Delay(TimeSpan.FromSeconds(60))) != said.Task)
            throw new TimeoutException($"the run never said {what}");
    }

    /// <summary>Read-only and full file systems: mounted where the tests may mount (they run as root here), else by permissions.</summary>
    sealed class MountOrChmod : IDisposable
    {
        public const string FillerName = "filler";
        readonly Action undo;

        MountOrChmod(Action undo) => this.undo = undo;

        /// <summary>
        /// Worked out once by really mounting and unmounting a 16 KB tmpfs. The &amp;&amp; chain
        /// stops at the first failure, so users other than root never call mount.
        /// </summary>
        public static bool CanMount { get; } = Environment.UserName == "root" && Sh("mount", "-t", "tmpfs", "-o", "size=16k", "tmpfs", Probe()) && Sh("umount", Probe());

        /// <summary>
        /// A mount point has to exist, so the directory is created before its path is handed out.
        /// </summary>
        static string Probe()
        {
            string p = Path.Combine(Path.GetTempPath(), "skidline-mount-probe");
            Directory.CreateDirectory(p);
            return p;
        }

        public static MountOrChmod ReadOnly(string path)
        {
            // Binds the directory onto itself, which makes only this path read-only and leaves the
            // rest of the disk alone. Permission bits do not hold root back, so the mount is tried
            // before chmod.
            if (CanMount && Sh("mount", "--bind", "-o", "ro", path, path))
            {
                // A first bind can ignore the ro option; the remount makes it take effect.
                Sh("mount", "-o", "remount,bind,ro", path, path);
                return new MountOrChmod(() => Sh("umount", path));
            }
            foreach (var f in Directory.GetFiles(path)) File.SetUnixFileMode(f, UnixFileMode.UserRead);
            // Execute stays so that the files inside can still be opened; without write, nothing
            // in the directory can be created, renamed or deleted.
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            return new MountOrChmod(() =>
            {
                File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
                foreach (var f in Directory.GetFiles(path)) File.SetUnixFileMode(f, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            });
        }

        public static MountOrChmod Tmpfs(string path, string size)
        {
            // A failed mount fails the test, so callers check CanMount first.
            Assert.True(Sh("mount", "-t", "tmpfs", "-o", "size=" + size, "tmpfs", path));
            return new MountOrChmod(() => Sh("umount", path));
        }

        /// <summary>Takes every free byte of the file system under <paramref name="path"/>.</summary>
        public static void Fill(string path)
        {
            try
            {
                // The path must be on a small mounted file system, as this writes until no space
                // is left. The loop ends only through the IOException, and the filler stays until
                // the test deletes it by FillerName.
                using var filler = File.OpenWrite(Path.Combine(path, FillerName));
                var block = new byte[4096];
                while (true) filler.Write(block);
            }
            catch (IOException)
            {
                // Full.
            }
        }

        /// <summary>
        /// True only when the program ran and exited with 0. A program that is not installed raises
        /// Win32Exception, which counts as false like any other failure.
        /// </summary>
        static bool Sh(string program, params string[] args)
        {
            try
            {
                using var p = Process.Start(new ProcessStartInfo(program, args) { RedirectStandardError = true, RedirectStandardOutput = true })!;
                p.WaitForExit();
                return p.ExitCode == 0;
            }
            catch (System.ComponentModel.Win32Exception)
            {
                return false;
            }
        }

        public void Dispose() => undo();
    }
}
