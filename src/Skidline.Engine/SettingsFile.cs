using System.Globalization;

namespace Skidline.Engine;

/// <summary>
/// Reads a hand-editable settings file (a few hundred bytes of JSON). A file far bigger than any
/// such file is refused before it is read: a stray multi-gigabyte file would otherwise be read whole
/// into memory, and could end the run.
/// </summary>
public static class SettingsFile
{
    /// <summary>Far more than any settings file the game writes or a person types.</summary>
    public const long MaxBytes = 1 << 20;

    /// <summary>The file's text; an <see cref="IOException"/> saying so when it is bigger than <see cref="MaxBytes"/>.</summary>
    public static string ReadAllText(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        if (stream.Length > MaxBytes)
            throw new IOException(string.Create(CultureInfo.InvariantCulture,
                $"it is {stream.Length / (1024.0 * 1024.0):0.#} MB, more than a settings file can be ({MaxBytes / 1024} KB at most)"));
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
