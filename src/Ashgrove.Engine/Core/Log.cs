using System.Globalization;
using System.Text;

namespace Ashgrove.Engine.Core;

public enum LogLevel { Info, Warning, Error }

/// <summary>Receives every log line; the file sink and test captures are sinks.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>
/// The game's log: lines go to standard output and to every attached sink (the log file in the
/// data folder, test captures). Many lines are Chinese, so everything is written as UTF-8.
/// </summary>
public static class Log
{
    static readonly object gate = new();
    static ILogSink[] sinks = [];
    static bool console = true;
    static bool encodingSet;

    /// <summary>Turns the standard-output copy on or off (tests keep it quiet).</summary>
    public static bool ToConsole { get => console; set => console = value; }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        ILogSink[] current;
        lock (gate)
        {
            current = sinks;
            if (console)
            {
                if (!encodingSet)
                {
                    encodingSet = true;
                    try { Console.OutputEncoding = Encoding.UTF8; } catch (IOException) { } catch (PlatformNotSupportedException) { }
                }
                // In two pieces, under the lock so lines never mix: a line written again and
                // again (a command's before and after) makes no string of its own.
                Console.Out.Write(Prefix(level));
                Console.Out.WriteLine(message);
            }
        }
        foreach (var sink in current) sink.Write(level, message);
    }

    internal static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Warning => "[warn] ",
        LogLevel.Error => "[error] ",
        _ => "[info] ",
    };

    public static void AddSink(ILogSink sink)
    {
        lock (gate) sinks = [.. sinks, sink];
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (gate) sinks = Array.FindAll(sinks, s => !ReferenceEquals(s, sink));
    }
}

/// <summary>Appends log lines to a UTF-8 file, flushed line by line so a crash keeps the tail.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    readonly StreamWriter writer;
    readonly object gate = new();

    public FileLogSink(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false)) { AutoFlush = true };
    }

    public void Write(LogLevel level, string message)
    {
        // The stamp is formatted into a buffer on the stack and the line written in pieces, so
        // writing a line makes no string.
        Span<char> stamp = stackalloc char[32];
        if (!DateTime.UtcNow.TryFormat(stamp, out var n, "yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture)) n = 0;
        lock (gate)
        {
            writer.Write(stamp[..n]);
            writer.Write(' ');
            writer.Write(Log.Prefix(level));
            writer.WriteLine(message);
        }
    }

    public void Dispose()
    {
        Log.RemoveSink(this);
        lock (gate) writer.Dispose();
    }
}

/// <summary>Keeps lines in memory; tests attach one to check what was logged.</summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    readonly List<(LogLevel Level, string Message)> lines = [];

    public LogCapture() => Log.AddSink(this);

    public void Write(LogLevel level, string message)
    {
        lock (lines) lines.Add((level, message));
    }

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get { lock (lines) return lines.ToArray(); }
    }

    public bool Contains(string fragment, LogLevel? level = null)
    {
        lock (lines)
            foreach (var (l, m) in lines)
                if ((level is null || l == level) && m.Contains(fragment, StringComparison.Ordinal)) return true;
        return false;
    }

    public int Count(string fragment)
    {
        var n = 0;
        lock (lines)
            foreach (var (_, m) in lines)
                if (m.Contains(fragment, StringComparison.Ordinal)) n++;
        return n;
    }

    public void Dispose() => Log.RemoveSink(this);
}
