using System.Text.Json;
using Ashgrove.Engine.Core;

namespace Ashgrove.Game.Boot;

/// <summary>
/// The base address of the configuration server: a folder holding "JsonVersion.txt" and the ten
/// table files. It comes from <c>--config-url</c>, else the ASHGROVE_CONFIG_URL environment
/// variable, else "configUrl" in settings.json in the data folder; without any, the game uses
/// its cached or built-in tables.
/// </summary>
public sealed class ConfigServerAddress
{
    public const string EnvironmentVariable = "ASHGROVE_CONFIG_URL";
    public const string SettingsFileName = "settings.json";
    public const string SettingsKey = "configUrl";

    ConfigServerAddress(string? baseUrl, string source)
    {
        BaseUrl = baseUrl;
        Source = source;
    }

    /// <summary>The address with a trailing "/", or null when none is set.</summary>
    public string? BaseUrl { get; }
    /// <summary>Where the address came from, for the log.</summary>
    public string Source { get; }

    public static readonly ConfigServerAddress None = new(null, "none");

    /// <summary>An address given directly (tests, tools); a bad one is logged and counts as none.</summary>
    public static ConfigServerAddress Of(string? url, string source = "given") => Normalise(url, source) is { } u ? new(u, source) : None;

    /// <summary>Picks the address from the flag, the environment, then the data folder's settings file.</summary>
    public static ConfigServerAddress Resolve(string? flag, Func<string, string?>? environment, string? dataFolder)
    {
        if (!string.IsNullOrWhiteSpace(flag)) return Of(flag, "--config-url");
        var env = (environment ?? Environment.GetEnvironmentVariable)(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(env)) return Of(env, EnvironmentVariable);
        if (dataFolder is not null && ReadSettings(Path.Combine(dataFolder, SettingsFileName)) is { } fromFile)
            return Of(fromFile, SettingsFileName);
        return None;
    }

    static string? ReadSettings(string path)
    {
        if (!File.Exists(path)) return null;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty(SettingsKey, out var v) && v.ValueKind == JsonValueKind.String)
                return v.GetString();
            return null;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{SettingsFileName}: it cannot be read ({e.Message}); no configuration server is set from it.");
            return null;
        }
    }

    static string? Normalise(string? url, string source)
    {
        if (string.IsNullOrWhiteSpace(url)) return null;
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp) || !string.IsNullOrEmpty(uri.Query) || !string.IsNullOrEmpty(uri.Fragment))
        {
            Log.Warning($"Configuration server address from {source} is not an http(s) folder address: \"{url}\"; it is ignored.");
            return null;
        }
        var s = uri.AbsoluteUri;
        return s.EndsWith('/') ? s : s + "/";
    }

    public override string ToString() => BaseUrl is null ? "no configuration server" : $"{BaseUrl} (from {Source})";
}
