namespace Skidline.Engine;

/// <summary>
/// The engine's log. Lines go to stderr and, once a data directory is known, to
/// "skidline.log" there. Error lines are counted for the run report.
/// </summary>
public static class Log
{
    static readonly object Gate = new();
    static StreamWriter? file;
    static int errors;

    /// <summary>Number of error lines written since start (or since <see cref="ResetCount"/>).</summary>
    public static int ErrorCount => Volatile.Read(ref errors);

    /// <summary>When false, info lines are kept out of stderr (they still reach the file).</summary>
    public static bool EchoInfo { get; set; } = true;

    /// <summary>Raised for every line written; tests listen here.</summary>
    public static event Action<LogLevel, string>? LineWritten;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception ex, string context) =>
        Write(LogLevel.Error, $"{context}: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");

    /// <summary>A log file past this size is set aside as "NAME.1" when the next run opens it.</summary>
    public const long MaxFileBytes = 4 << 20;

    /// <summary>Starts appending to a log file; the previous one, if any, is closed.</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            file?.Dispose();
            file = null;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                // One older log is kept, so a game played every day does not grow its log without end.
                if (File.Exists(path) && new FileInfo(path).Length > MaxFileBytes) File.Move(path, path + ".1", overwrite: true);
                file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"[warning] cannot open the log file {path}: {FileErrors.Describe(ex, path)}");
            }
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            file?.Dispose();
            file = null;
        }
    }

    /// <summary>A log file that stops taking lines (a full disk) is given up; the run goes on, and stderr still gets every line.</summary>
    static void WriteToFile(string line)
    {
        if (file == null) return;
        try
        {
            file.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {line}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            string? path = (file.BaseStream as FileStream)?.Name;
            try
            {
                file.Dispose();
            }
            catch (IOException)
            {
                // What the writer still held cannot be written either.
            }
            file = null;
            Console.Error.WriteLine($"[warning] the log file {path} cannot be written any more ({FileErrors.Describe(ex, path)}); log lines go to stderr only");
        }
    }

    public static void ResetCount() => Interlocked.Exchange(ref errors, 0);

    static void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Error) Interlocked.Increment(ref errors);
        string tag = level switch { LogLevel.Info => "info", LogLevel.Warning => "warning", _ => "error" };
        string line = $"[{tag}] {message}";
        lock (Gate)
        {
            if (level != LogLevel.Info || EchoInfo) Console.Error.WriteLine(line);
            WriteToFile(line);
        }
        LineWritten?.Invoke(level, message);
    }
}

public enum LogLevel { Info, Warning, Error }
