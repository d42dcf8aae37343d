/*
 * Appends each event to a local file as one line of JSON. CheckDependencies creates the folder,
 * and writes do not, so it has to run first where the folder may be missing; otherwise events are
 * lost with a warning.
 */
using System.Text;
using System.Text.Json;
using Ashgrove.Engine.Core;

namespace Ashgrove.Engine.Platform.Analytics;

/// <summary>
/// Analytics that never leave the machine: one JSON object a line, with a UTC timestamp, in a
/// file in the data folder.
/// </summary>
public sealed class JsonLinesAnalytics(string path, Func<DateTime> utcNow) : IAnalyticsClient
{
    public string Path { get; } = path;

    public void CheckDependencies(Action<string?> onChecked)
    {
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path))!);
            // Append mode creates a missing file and keeps existing lines, so opening and closing
            // it tests write access without changing earlier events.
            using (File.Open(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { }
            onChecked(null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            onChecked($"UnavailableOther ({e.Message})");
        }
    }

    public void LogLogin() => Write("login");

    public void LogEvent(string name) => Write(name);

    void Write(string name)
    {
        // The serializer escapes line breaks inside a name, so an event always stays on one line.
        var line = JsonSerializer.Serialize(new Dictionary<string, string>
        {
            ["time"] = utcNow().ToString("O", System.Globalization.CultureInfo.InvariantCulture),
            ["event"] = name,
        });
        // The encoding omits the byte order mark, which would otherwise precede the first JSON
        // object in a new file.
        try { File.AppendAllText(Path, line + "\n", new UTF8Encoding(false)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Analytics: could not write event \"{name}\" to {Path}: {e.Message}");
        }
    }
}
