namespace Quillam.Master;

/// <summary>
/// The HTTP clients the library's requests share. Each request brings its own time-out; the
/// connect time-out only keeps a dead host from holding a socket open longer than any of them.
/// </summary>
internal static class StudioHttp
{
    public static readonly HttpClient Client = NewClient(followRedirects: true);

    /// <summary>For answers that must come from the host asked: a redirect is the answer, not a hop.</summary>
    public static readonly HttpClient NoRedirectClient = NewClient(followRedirects: false);

    /// <summary>An absolute http(s) address, or none for anything else (empty, relative, other schemes).</summary>
    public static Uri? ParseAddress(string? address)
    {
        if (string.IsNullOrWhiteSpace(address)
            || !Uri.TryCreate(address.Trim(), UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return null;
        return uri;
    }

    private static HttpClient NewClient(bool followRedirects) => new(new SocketsHttpHandler
    {
        ConnectTimeout = TimeSpan.FromSeconds(10),
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        AllowAutoRedirect = followRedirects,
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };
}
