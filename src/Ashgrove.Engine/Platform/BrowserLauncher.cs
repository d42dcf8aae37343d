using System.ComponentModel;
using System.Diagnostics;
using Ashgrove.Engine.Core;

namespace Ashgrove.Engine.Platform;

/// <summary>Opens web addresses in the system browser: xdg-open on Linux, open on macOS, the shell on Windows.</summary>
public static class BrowserLauncher
{
    /// <summary>
    /// How the browser would be started for <paramref name="url"/>, or null when the address is not
    /// an absolute http or https address (file, script and other schemes are never handed on).
    /// The address is passed as one argument, never through a shell command line.
    /// </summary>
    public static ProcessStartInfo? StartInfoFor(string? url)
    {
        if (!IsWebAddress(url, out var uri)) return null;
        if (OperatingSystem.IsWindows()) return new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true };
        var psi = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        psi.ArgumentList.Add(uri.AbsoluteUri);
        return psi;
    }

    public static bool IsWebAddress(string? url, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out var u)) return false;
        if (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(u.Host)) return false;
        uri = u;
        return true;
    }

    /// <summary>Opens the address; false (with a log line) when it is refused or no browser starts.</summary>
    public static bool Open(string? url)
    {
        var psi = StartInfoFor(url);
        if (psi is null)
        {
            Log.Warning($"OpenUrl: \"{url}\" is not an http or https address; nothing was opened.");
            return false;
        }
        try
        {
            using var p = Process.Start(psi);
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"OpenUrl: no browser could be started for \"{url}\" ({e.Message}).");
            return false;
        }
    }
}
