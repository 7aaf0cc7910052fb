using System.Diagnostics;
using System.Text.Json;
using Skidline.Engine;

namespace Skidline.Window.Tests;

/// <summary>A data directory the player cannot write to still shows the saved progress; the run says once that nothing will be saved.</summary>
public sealed class ReadOnlyStoreTests : IDisposable
{
    readonly TempDir dir = new();

    public void Dispose()
    {
        if (OperatingSystem.IsLinux())
            foreach (string path in Directory.EnumerateFileSystemEntries(dir.Path, "*", SearchOption.AllDirectories))
                File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        dir.Dispose();
    }

    [Fact]
    public void A_store_in_a_read_only_folder_keeps_its_values_readable()
    {
        if (!OperatingSystem.IsLinux()) return;
        string data = dir.File("data");
        using (var store = ProgressStore.Open(data))
        {
            store.SetInt("XP", 9000);
            store.SetString("Coming_From_GP", "Yes");
        }
        string output = dir.File("out");
        Directory.CreateDirectory(output);
        string report = Path.Combine(output, "r.json");
        const UnixFileMode read = UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        const UnixFileMode enter = UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
        File.SetUnixFileMode(Path.Combine(data, ProgressStore.FileName), read);
        File.SetUnixFileMode(data, read | enter);
        File.SetUnixFileMode(output, read | enter | UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite);

        var start = ProgramProcess.StartInfo(["--headless", "--frames", "30", "--data-dir", data, "--report", report]);
        if (Environment.UserName == "root" && InteractiveRun.OnPath("setpriv"))
        {
            // Root passes over file modes. It gives up the two capabilities that let it, but stays root, so the
            // program and the dotnet host can still be read wherever they were checked out (a home only root may enter).
            const string Drop = "-dac_override,-dac_read_search";
            start.ArgumentList.Insert(0, start.FileName);
            foreach (string a in (string[])["--inh-caps=" + Drop, "--bounding-set=" + Drop]) start.ArgumentList.Insert(0, a);
            start.FileName = "setpriv";
        }
        var run = ProgramRun.Wait(start, start.ArgumentList);

        Assert.True(run.ExitCode == 0, run.Output);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var stored = json.RootElement.GetProperty("store");
        Assert.Equal(9000, stored.GetProperty("XP").GetInt32());
        Assert.Equal("Yes", stored.GetProperty("Coming_From_GP").GetString());
        Assert.Single(run.Output.Split('\n'), l => l.Contains("changes will not be saved", StringComparison.Ordinal));
    }
}
