using System.Globalization;

namespace Orbo.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The debug log: every line goes to the console and to orbo.log in the data folder (the
/// previous run's log is kept as orbo.prev.log). Lines carry no behaviour.
/// </summary>
public static class Debug
{
    static readonly object Gate = new();
    const string TimeFormat = "HH:mm:ss.fff";
    // "12:04:59.123" is 12 characters; a culture's time separator may be longer.
    const int TimeChars = 32;
    const int FirstLineChars = 256;
    static char[] _line = new char[FirstLineChars];
    static StreamWriter? _file;
    static string? _filePath;

    /// <summary>Test seam: wraps the log file's stream (to make the disk fill up).</summary>
    internal static Func<Stream, Stream>? wrapFileStream;

    /// <summary>Raised for every line (tests and the in-game console listen here).</summary>
    public static event Action<LogLevel, string>? logged;

    /// <summary>
    /// Raised for every warning and error only: a listener that wants no information lines
    /// (a test gathering errors) then has no string made of a line kept in a buffer (see
    /// <see cref="Log(ReadOnlySpan{char})"/>), so play measured with it allocates as without.
    /// </summary>
    public static event Action<LogLevel, string>? loggedProblem;

    /// <summary>Echo lines to the console (off in tests to keep their output short).</summary>
    public static bool toConsole { get; set; } = true;

    public static int errorCount { get; private set; }

    /// <summary>
    /// Starts writing the log file <paramref name="name"/>.log in <paramref name="folder"/> (the last
    /// run's kept as <paramref name="name"/>.prev.log); earlier lines stay console-only.
    /// </summary>
    public static void OpenFile(string folder, string name)
    {
        lock (Gate)
        {
            try
            {
                Directory.CreateDirectory(folder);
                var path = Path.Combine(folder, name + ".log");
                if (_filePath == path) return;
                try { _file?.Dispose(); } catch (IOException) { }
                if (File.Exists(path)) File.Copy(path, Path.Combine(folder, name + ".prev.log"), overwrite: true);
                Stream stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite);
                if (wrapFileStream is not null) stream = wrapFileStream(stream);
                _file = new StreamWriter(stream) { AutoFlush = true };
                _filePath = path;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                _file = null;
                Console.Error.WriteLine($"[warn] cannot write the log file in {folder}: {ex.Message}");
            }
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            try { _file?.Dispose(); } catch (IOException) { }   // the last buffered bytes may meet a full disk
            _file = null;
            _filePath = null;
        }
    }

    public static void Log(string message) => Write(LogLevel.Info, message);
    public static void LogWarning(string message) => Write(LogLevel.Warning, message);
    public static void LogError(string message) => Write(LogLevel.Error, message);

    public static void LogException(Exception ex, object? context = null)
        => Write(LogLevel.Error, context is null ? ex.ToString() : $"{context}: {ex}");

    /// <summary>
    /// An information line the caller keeps in a buffer of its own (a line logged in the
    /// middle of play): the console and the file get it as it is, and a string is made only
    /// for listeners, when there are any.
    /// </summary>
    public static void Log(ReadOnlySpan<char> message)
    {
        lock (Gate)
        {
            if (toConsole) Console.Out.WriteLine(message);
            WriteToFile("", message);
        }
        logged?.Invoke(LogLevel.Info, new string(message));
    }

    static void Write(LogLevel level, string message)
    {
        string prefix = level switch { LogLevel.Warning => "[warn] ", LogLevel.Error => "[error] ", _ => "" };
        lock (Gate)
        {
            if (level == LogLevel.Error) errorCount++;
            if (toConsole)
            {
                if (level == LogLevel.Info) Console.Out.WriteLine(prefix + message);
                else Console.Error.WriteLine(prefix + message);
            }
            WriteToFile(prefix, message);
        }
        logged?.Invoke(level, message);
        if (level != LogLevel.Info) loggedProblem?.Invoke(level, message);
    }

    // A full disk or a vanished folder must not turn a log line into a crash: the file is
    // given up (said once on the console) and the lines go on to the console and listeners.
    // The line is put together in one reused buffer (under Gate): a line logged in the middle
    // of play (an analytics event) then costs no strings of its own.
    static void WriteToFile(string prefix, ReadOnlySpan<char> message)
    {
        if (_file is null) return;
        try
        {
            int length = TimeChars + 1 + prefix.Length + message.Length;
            if (_line.Length < length) _line = new char[Math.Max(length, _line.Length * 2)];
            var line = _line.AsSpan();
            var now = DateTime.Now;
            if (!now.TryFormat(line[..TimeChars], out int written, TimeFormat, CultureInfo.CurrentCulture))
            {
                _file.WriteLine(string.Concat(now.ToString(TimeFormat, CultureInfo.CurrentCulture), " ", prefix, message));
                return;
            }
            line[written++] = ' ';
            prefix.CopyTo(line[written..]);
            written += prefix.Length;
            message.CopyTo(line[written..]);
            written += message.Length;
            _file.WriteLine(line[..written]);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            var path = _filePath;
            try { _file.Dispose(); } catch (Exception disposeError) when (disposeError is IOException or ObjectDisposedException) { }
            _file = null;
            _filePath = null;
            Console.Error.WriteLine($"[warn] the log file {path} could not be written ({ex.Message}); logging to the console only from here.");
        }
    }

    internal static void ResetCounters()
    {
        errorCount = 0;
        logged = null;
        loggedProblem = null;
    }
}
