namespace Ashgrove.Engine.Platform;

/// <summary>
/// Which addresses the game may fetch: https anywhere, plain http only to this machine (a local
/// test or development server). Everything else is refused before any connection is made.
/// </summary>
public static class UrlPolicy
{
    /// <summary>Null when <paramref name="url"/> may be fetched, else the reason it may not.</summary>
    public static string? Check(string? url)
    {
        if (string.IsNullOrWhiteSpace(url)) return "the address is empty";
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri)) return $"\"{url}\" is not an absolute address";
        return Check(uri);
    }

    public static string? Check(Uri uri)
    {
        if (!uri.IsAbsoluteUri) return $"\"{uri}\" is not an absolute address";
        if (uri.Scheme == Uri.UriSchemeHttps) return string.IsNullOrEmpty(uri.Host) ? $"\"{uri}\" has no host" : null;
        if (uri.Scheme == Uri.UriSchemeHttp)
            return uri.IsLoopback ? null : $"plain http is allowed only to loopback addresses; \"{uri.Host}\" needs https";
        return $"the scheme \"{uri.Scheme}\" is not allowed; only https (and http to loopback addresses)";
    }
}
