/*
 * Checks that reopening a log file appends to it, and that a file past the size limit is moved to
 * a ".1" name when opened. The log is static, so the finally block closes it even when an
 * assertion fails.
 */
using Skidline.Engine;

namespace Skidline.Engine.Tests;

public class LogFileTests
{
    [Fact]
    public void LinesAreAppendedAndAnOversizedLogIsSetAsideAtOpen()
    {
        using var dir = new TempDir();
        string path = dir.File("skidline.log");
        try
        {
            Log.OpenFile(path);
            Log.Warning("first run");
            Log.OpenFile(path);
            Log.Warning("second run");
            Log.CloseFile();
            string[] lines = File.ReadAllLines(path);
            Assert.Contains("[warning] first run", lines[0], StringComparison.Ordinal);
            Assert.Contains("[warning] second run", lines[1], StringComparison.Ordinal);

            // The two lines already there plus this filler push the file past the limit; the next
            // open must notice, not the write.
            File.AppendAllText(path, new string('x', (int)Log.MaxFileBytes));
            Log.OpenFile(path);
            Log.Warning("third run");
            Log.CloseFile();
            Assert.Contains("first run", File.ReadAllText(path + ".1"), StringComparison.Ordinal);
            Assert.Single(File.ReadAllLines(path));
        }
        finally
        {
            Log.CloseFile();
        }
    }
}
