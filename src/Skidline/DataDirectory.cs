namespace Skidline;

/// <summary>Where the store, settings and log live: --data-dir, else $XDG_DATA_HOME/skidline, else ~/.local/share/skidline.</summary>
public static class DataDirectory
{
    public static string Resolve(string? given)
    {
        if (!string.IsNullOrEmpty(given)) return Path.GetFullPath(given);
        // A relative XDG_DATA_HOME is invalid under the XDG base directory rules and must be ignored.
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "skidline");
        string home = Environment.GetEnvironmentVariable("HOME") is { Length: > 0 } h
            ? h
            : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) throw new IOException("neither XDG_DATA_HOME nor HOME is set; give --data-dir");
        return Path.Combine(home, ".local", "share", "skidline");
    }
}
