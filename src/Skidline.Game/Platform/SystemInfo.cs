using System.Globalization;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>What the game knows of the machine: its total memory, from the kernel's figures.</summary>
public static class SystemInfo
{
    const string MemInfoPath = "/proc/meminfo";

    static int? memory;

    /// <summary>Total memory in MB (0 when the kernel's figures cannot be read).</summary>
    public static int systemMemorySize => memory ??= ReadMemory();

    static int ReadMemory()
    {
        try
        {
            int mb = ParseMemTotal(File.ReadAllText(MemInfoPath));
            if (mb <= 0) Log.Warning($"{MemInfoPath} gives no MemTotal line; the memory counts as 0 MB");
            return mb;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"cannot read {MemInfoPath} ({ex.Message}); the memory counts as 0 MB");
            return 0;
        }
    }

    /// <summary>The "MemTotal:" line of a meminfo text in MB, or 0 when there is none.</summary>
    public static int ParseMemTotal(string meminfo)
    {
        foreach (var line in meminfo.Split('\n'))
        {
            if (!line.StartsWith("MemTotal:", StringComparison.Ordinal)) continue;
            var parts = line["MemTotal:".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0 || !long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out long amount)) return 0;
            string unit = parts.Length > 1 ? parts[1] : "kB";
            long bytes = unit switch
            {
                "kB" => amount * 1024,
                "MB" => amount * 1024 * 1024,
                "B" => amount,
                _ => 0,
            };
            return (int)Math.Min(int.MaxValue, bytes / (1024 * 1024));
        }
        return 0;
    }
}
