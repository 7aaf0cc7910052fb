using System.Text.Json;
using Microsoft.Data.Sqlite;

namespace Skidline.Engine;

/// <summary>
/// Says in a player's words why a file or folder could not be used, instead of the runtime's own
/// message ("Could not find file …" for a folder, "Access to the path … is denied.").
/// </summary>
public static class FileErrors
{
    /// <summary>A short reason, without the path (the caller names it).</summary>
    public static string Describe(Exception ex, string? path = null)
    {
        ArgumentNullException.ThrowIfNull(ex);
        if (path != null && Directory.Exists(path)) return "it is a folder, not a file";
        // A full disk shows up as a bare I/O error when SQLite cannot make its journal files.
        if (ex is IOException or SqliteException && path != null && DiskIsFull(path)) return "the disk is full";
        return ex switch
        {
            UnauthorizedAccessException => "permission denied",
            DirectoryNotFoundException => "its folder does not exist",
            FileNotFoundException => "no such file or folder",
            PathTooLongException => "the path is too long",
            JsonException json => json.LineNumber is { } line ? $"not valid JSON (line {line + 1})" : "not valid JSON",
            SqliteException sql => SqliteReason(sql),
            _ => ex.Message.TrimEnd('.'),
        };
    }

    static bool DiskIsFull(string path)
    {
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            return folder != null && new DriveInfo(folder).AvailableFreeSpace == 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return false;
        }
    }

    static string SqliteReason(SqliteException ex) => ex.SqliteErrorCode switch
    {
        8 => "the file is read-only",
        13 => "the disk is full",
        14 => "the file cannot be opened",
        _ => ex.Message.Replace($"SQLite Error {ex.SqliteErrorCode}: ", "", StringComparison.Ordinal).Trim('.', '\''),
    };
}
