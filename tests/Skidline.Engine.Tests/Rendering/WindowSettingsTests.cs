/*
 * Checks how window settings are saved to and loaded from a directory. Each test uses its own
 * temporary directory, and loading must always give usable settings: stored values within bounds,
 * or defaults when the file cannot be read. An unreadable file is renamed with a ".damaged-"
 * suffix, its content intact, rather than deleted or overwritten.
 */
using Skidline.Engine;

namespace Skidline.Engine.Tests;

public class WindowSettingsTests
{
    [Fact]
    public void Saved_window_state_comes_back_and_is_kept_in_bounds()
    {
        using var dir = new TempDir();
        // A height of 90 is below the minimum and comes back as 180, while the other values are in
        // range and return unchanged.
        new WindowSettings { Fullscreen = true, Width = 1600, Height = 90, FrameRateCap = 144 }.Save(dir.Path);

        var loaded = WindowSettings.Load(dir.Path);

        Assert.True(loaded.Fullscreen);
        Assert.Equal(1600, loaded.Width);
        Assert.Equal(180, loaded.Height);
        Assert.Equal(144, loaded.FrameRateCap);
    }

    /// <summary>
    /// The cases fail in different ways: broken syntax, valid JSON that holds no object, and a
    /// property of the wrong type.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("null")]
    [InlineData("{\"width\": \"wide\"}")]
    public void A_damaged_file_is_moved_aside_and_the_defaults_apply(string content)
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File(WindowSettings.FileName), content);
        var warnings = new List<string>();
        void Listen(LogLevel level, string line)
        {
            if (level == LogLevel.Warning) warnings.Add(line);
        }
        Log.LineWritten += Listen;
        WindowSettings loaded;
        try
        {
            loaded = WindowSettings.Load(dir.Path);
        }
        finally
        {
            // LineWritten is static, so a listener left attached would go on collecting lines from
            // later tests.
            Log.LineWritten -= Listen;
        }

        Assert.False(loaded.Fullscreen);
        Assert.Equal((1280, 720, 0), (loaded.Width, loaded.Height, loaded.FrameRateCap));
        // The original name must be free again, so that the next load does not meet the same bad
        // file.
        Assert.False(File.Exists(dir.File(WindowSettings.FileName)));
        var aside = Assert.Single(Directory.GetFiles(dir.Path, WindowSettings.FileName + ".damaged-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(warnings, w => w.Contains("could not be read", StringComparison.Ordinal));
    }

    /// <summary>
    /// The second size is one byte over the limit. Comparing all bytes afterwards shows that the
    /// file set aside is not cut at that limit.
    /// </summary>
    [Theory]
    [InlineData(4096)]
    [InlineData(SettingsFile.MaxBytes + 1)]
    public void Random_bytes_or_a_file_too_big_to_be_settings_are_set_aside_whole(long size)
    {
        using var dir = new TempDir();
        var bytes = new byte[size];
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
        new Random(7).NextBytes(bytes);
        File.WriteAllBytes(dir.File(WindowSettings.FileName), bytes);

        var loaded = WindowSettings.Load(dir.Path);

        Assert.Equal((1280, 720), (loaded.Width, loaded.Height));
        var aside = Assert.Single(Directory.GetFiles(dir.Path, WindowSettings.FileName + ".damaged-*"));
        Assert.Equal(bytes, File.ReadAllBytes(aside));
    }

    [Fact]
    public void Without_a_data_directory_nothing_is_read_or_written()
    {
        // A null directory is a valid argument for both calls: Load returns defaults and Save does
        // nothing.
        var loaded = WindowSettings.Load(null);
        loaded.Save(null);
        Assert.Equal(1280, loaded.Width);
    }
}
