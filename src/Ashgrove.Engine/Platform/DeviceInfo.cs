using System.Globalization;
using System.Reflection;
using Ashgrove.Engine.Core;

namespace Ashgrove.Engine.Platform;

/// <summary>
/// Facts about the device and the application: version, language, network, screen, and opening an
/// address in the browser. The host builds one from the command line and registers it as a service.
/// </summary>
public sealed class DeviceInfo
{
    readonly Runtime? runtime;
    readonly Func<string, bool> openUrl;

    /// <param name="languageFlag">the <c>--lang</c> value, or null to use the OS locale</param>
    /// <param name="runtime">the runtime whose drawing surface is the screen (null: a fixed 1280×720)</param>
    /// <param name="openUrl">how addresses are opened (tests record them instead)</param>
    public DeviceInfo(string? languageFlag = null, INetworkReachability? reachability = null, Runtime? runtime = null,
        string? appVersion = null, Func<string, bool>? openUrl = null)
    {
        Language = string.IsNullOrWhiteSpace(languageFlag) ? OsLanguage() : languageFlag.Trim();
        Reachability = reachability ?? new SystemNetworkReachability();
        this.runtime = runtime;
        AppVersion = appVersion ?? EntryVersion();
        this.openUrl = openUrl ?? BrowserLauncher.Open;
    }

    /// <summary>The application version, as the table cache compares it.</summary>
    public string AppVersion { get; }

    /// <summary>The device language as a culture name ("zh-CN", "ja", "fr-FR"...); "en" when the OS says nothing.</summary>
    public string Language { get; }

    public INetworkReachability Reachability { get; }
    public bool IsNetworkReachable => Reachability.IsReachable;

    public int ScreenWidth => runtime?.ScreenWidth ?? 1280;
    public int ScreenHeight => runtime?.ScreenHeight ?? 720;

    /// <summary>Opens an http(s) address in the system browser; anything else is refused with a log line.</summary>
    public bool OpenUrl(string url)
    {
        if (!BrowserLauncher.IsWebAddress(url, out _))
        {
            Log.Warning($"OpenUrl: \"{url}\" is not an http or https address; nothing was opened.");
            return false;
        }
        return openUrl(url);
    }

    static string OsLanguage()
    {
        var name = CultureInfo.CurrentUICulture.Name;
        if (string.IsNullOrEmpty(name))
        {
            // Invariant culture (no locale set): the usual variables still tell the user's choice.
            var lang = Environment.GetEnvironmentVariable("LC_ALL") ?? Environment.GetEnvironmentVariable("LC_MESSAGES") ?? Environment.GetEnvironmentVariable("LANG");
            if (!string.IsNullOrEmpty(lang) && lang != "C" && lang != "POSIX")
                name = lang.Split('.', '@')[0].Replace('_', '-');
        }
        return string.IsNullOrEmpty(name) ? "en" : name;
    }

    static string EntryVersion()
    {
        var asm = Assembly.GetEntryAssembly() ?? typeof(DeviceInfo).Assembly;
        var info = asm.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(info))
        {
            // Builds append "+<commit>"; the version the cache compares is the part before it.
            var plus = info.IndexOf('+');
            return plus > 0 ? info[..plus] : info;
        }
        return asm.GetName().Version?.ToString() ?? "0.0.0";
    }
}
