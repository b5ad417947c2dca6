using System.Net.Http.Headers;

namespace Hollowmere.Engine.Services;

public enum HttpVerb { Get, Post, Head }

/// <summary>One request as the game describes it: method, address, headers and an optional body.</summary>
public sealed class HttpRequestData
{
    public HttpRequestData(HttpVerb method, string url)
    {
        ArgumentException.ThrowIfNullOrEmpty(url);
        Method = method;
        Url = url;
    }

    public HttpVerb Method { get; }
    public string Url { get; }
    public IReadOnlyList<KeyValuePair<string, string>> Headers { get; init; } = [];
    public byte[]? Body { get; init; }
    /// <summary>Content type of <see cref="Body"/>, for example "application/x-www-form-urlencoded".</summary>
    public string? ContentType { get; init; }

    /// <summary>The first header with that name (case-insensitive), or null.</summary>
    public string? Header(string name)
    {
        foreach (var h in Headers)
            if (string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase)) return h.Value;
        return null;
    }
}

/// <summary>
/// What came back: the status and body, or an error text. A reply with a status outside 200..299 has
/// both: the status and body are kept and <see cref="Error"/> reads "HTTP 404" and so on.
/// </summary>
public sealed class HttpResult
{
    private HttpResult(int statusCode, byte[] bytes, IReadOnlyDictionary<string, string> headers, string? error)
    {
        StatusCode = statusCode;
        Bytes = bytes;
        Headers = headers;
        Error = error;
    }

    /// <summary>0 when no reply arrived at all.</summary>
    public int StatusCode { get; }
    public byte[] Bytes { get; }
    /// <summary>Reply headers by name (case-insensitive); repeated headers are joined with ", ".</summary>
    public IReadOnlyDictionary<string, string> Headers { get; }
    /// <summary>Null on success.</summary>
    public string? Error { get; }
    public bool Succeeded => Error == null;

    /// <summary>A reply; the error text is set from the status when it is not a success.</summary>
    public static HttpResult FromReply(int statusCode, byte[]? bytes, IEnumerable<KeyValuePair<string, string>>? headers = null)
    {
        var map = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        if (headers != null)
            foreach (var h in headers)
                map[h.Key] = map.TryGetValue(h.Key, out var old) ? old + ", " + h.Value : h.Value;
        string? error = statusCode is >= 200 and <= 299 ? null : $"HTTP {statusCode}";
        return new HttpResult(statusCode, bytes ?? [], map, error);
    }

    /// <summary>No reply: the connection failed, timed out, or the address was bad.</summary>
    public static HttpResult Failure(string error, int statusCode = 0)
    {
        ArgumentException.ThrowIfNullOrEmpty(error);
        return new HttpResult(statusCode, [], System.Collections.ObjectModel.ReadOnlyDictionary<string, string>.Empty, error);
    }
}

/// <summary>Sends requests. The task may finish on any thread; <see cref="WebRequests"/> shows results on the main one.</summary>
public interface IHttpTransport
{
    /// <summary>
    /// Sends the request. Failures come back as a <see cref="HttpResult"/> with an error, not as a faulted
    /// task; only cancellation through <paramref name="ct"/> ends the task as cancelled.
    /// </summary>
    Task<HttpResult> SendAsync(HttpRequestData request, CancellationToken ct);
}

/// <summary>The real transport over <see cref="HttpClient"/>.</summary>
public sealed class HttpClientTransport : IHttpTransport, IDisposable
{
    private readonly HttpClient _client;
    private readonly bool _ownsClient;

    /// <summary>Uses its own client with the given timeout (30 s when not given).</summary>
    public HttpClientTransport(TimeSpan? timeout = null)
        : this(new HttpClient(), ownsClient: true)
    {
        _client.Timeout = timeout ?? TimeSpan.FromSeconds(30);
    }

    /// <summary>Uses a client made elsewhere (for example over a test handler); it is not disposed here.</summary>
    public HttpClientTransport(HttpClient client) : this(client, ownsClient: false)
    {
    }

    private HttpClientTransport(HttpClient client, bool ownsClient)
    {
        _client = client;
        _ownsClient = ownsClient;
    }

    public async Task<HttpResult> SendAsync(HttpRequestData request, CancellationToken ct)
    {
        HttpRequestMessage message;
        try
        {
            message = BuildMessage(request);
        }
        catch (Exception e) when (e is UriFormatException or FormatException or InvalidOperationException or ArgumentException)
        {
            return HttpResult.Failure($"bad request for {request.Url}: {e.Message}");
        }
        using (message)
        {
            try
            {
                using var response = await _client.SendAsync(message, HttpCompletionOption.ResponseContentRead, ct).ConfigureAwait(false);
                byte[] body = request.Method == HttpVerb.Head ? [] : await response.Content.ReadAsByteArrayAsync(ct).ConfigureAwait(false);
                var headers = new List<KeyValuePair<string, string>>();
                foreach (var h in response.Headers) headers.Add(new(h.Key, string.Join(", ", h.Value)));
                foreach (var h in response.Content.Headers) headers.Add(new(h.Key, string.Join(", ", h.Value)));
                return HttpResult.FromReply((int)response.StatusCode, body, headers);
            }
            catch (OperationCanceledException) when (ct.IsCancellationRequested)
            {
                throw;
            }
            catch (OperationCanceledException)
            {
                return HttpResult.Failure($"request to {request.Url} timed out");
            }
            catch (HttpRequestException e)
            {
                return HttpResult.Failure(e.Message, e.StatusCode is { } s ? (int)s : 0);
            }
            catch (Exception e) when (e is IOException or InvalidOperationException or NotSupportedException)
            {
                return HttpResult.Failure(e.Message);
            }
        }
    }

    /// <summary>
    /// Opens a connection to the origin (scheme, host and port) of <paramref name="address"/> ahead of the first
    /// request there: a HEAD of the origin's root, whose answer is not looked at, leaves its connection in the
    /// client's pool, where the next request to that origin finds it ready. Meant for idle time before a first
    /// request (a logo shown). True when an answer came, whatever its status; the task never faults.
    /// </summary>
    public async Task<bool> ConnectAheadAsync(Uri address, CancellationToken ct = default)
    {
        if (!address.IsAbsoluteUri || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps)) return false;
        try
        {
            using var message = new HttpRequestMessage(HttpMethod.Head, new Uri(address.GetLeftPart(UriPartial.Authority) + "/"));
            using var response = await _client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, ct).ConfigureAwait(false);
            return true;
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException or InvalidOperationException or UriFormatException)
        {
            return false;
        }
    }

    private static HttpRequestMessage BuildMessage(HttpRequestData request)
    {
        var method = request.Method switch
        {
            HttpVerb.Get => HttpMethod.Get,
            HttpVerb.Post => HttpMethod.Post,
            _ => HttpMethod.Head,
        };
        var message = new HttpRequestMessage(method, new Uri(request.Url, UriKind.Absolute));
        if (request.Body != null)
        {
            message.Content = new ByteArrayContent(request.Body);
            if (request.ContentType != null) message.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(request.ContentType);
        }
        foreach (var h in request.Headers)
        {
            if (message.Headers.TryAddWithoutValidation(h.Key, h.Value)) continue;
            // Content headers (Content-Type and friends) belong to the body.
            message.Content ??= new ByteArrayContent([]);
            message.Content.Headers.TryAddWithoutValidation(h.Key, h.Value);
        }
        return message;
    }

    public void Dispose()
    {
        if (_ownsClient) _client.Dispose();
    }
}
