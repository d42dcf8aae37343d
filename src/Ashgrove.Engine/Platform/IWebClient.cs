namespace Ashgrove.Engine.Platform;

/// <summary>Web GET requests whose results arrive on the main thread.</summary>
public interface IWebClient
{
    /// <summary>
    /// Starts a GET of <paramref name="url"/>. Never throws for a bad address, a refused scheme or a
    /// network fault: the request ends failed, with <see cref="WebGetRequest.Error"/> saying why.
    /// </summary>
    WebGetRequest Get(string url);
}
