using System.Text;

namespace Hollowmere.Engine.Services;

/// <summary>
/// A transport that wants to know about frames: <see cref="WebRequests.Poll"/> calls it first, so a
/// scripted transport can answer "after n polls".
/// </summary>
public interface IPolledHttpTransport : IHttpTransport
{
    void OnPoll();
}

/// <summary>
/// Makes web requests and hands out their results once per frame. Requests start at once, but a
/// finished one becomes visible (<see cref="WebRequest.IsDone"/>) only inside <see cref="Poll"/>,
/// which the host calls once per frame: game code never sees a request finish in the middle of a frame.
/// </summary>
public sealed class WebRequests
{
    public const string FormContentType = "application/x-www-form-urlencoded";

    private readonly IHttpTransport _transport;
    private readonly List<WebRequest> _pending = new();

    public WebRequests(IHttpTransport transport)
    {
        _transport = transport;
    }

    /// <summary>Requests started and not yet done nor disposed.</summary>
    public int PendingCount
    {
        get
        {
            int n = 0;
            foreach (var r in _pending) if (!r.IsDisposed) n++;
            return n;
        }
    }

    /// <summary>
    /// Blocks the calling thread until a reply of a started request has arrived or <paramref name="longest"/> has
    /// passed; returns at once when none is on its way or one has arrived already.
    /// </summary>
    public void WaitForReply(TimeSpan longest)
    {
        Task? open = null;
        for (int i = 0; i < _pending.Count; i++)
        {
            var r = _pending[i];
            if (r.IsDisposed || r.Task is not { } task) continue;
            if (task.IsCompleted) return;
            open ??= task;
        }
        if (open is null) return;
        try { open.Wait(longest); }
        catch (AggregateException) { }
    }

    /// <summary>
    /// A task that ends once every request started so far has its reply (done at once when none is on its way); it
    /// never faults, a failed request counts as answered. The replies still reach the game only in <see cref="Poll"/>.
    /// </summary>
    public Task RepliesArrived()
    {
        List<Task>? open = null;
        foreach (var r in _pending)
            if (!r.IsDisposed && r.Task is { IsCompleted: false } task) (open ??= new()).Add(task);
        if (open is null) return Task.CompletedTask;
        return Task.WhenAll(open).ContinueWith(static _ => { }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    public WebRequest Get(string url, IEnumerable<KeyValuePair<string, string>>? headers = null)
        => Send(new HttpRequestData(HttpVerb.Get, url) { Headers = ToList(headers) });

    public WebRequest Head(string url, IEnumerable<KeyValuePair<string, string>>? headers = null)
        => Send(new HttpRequestData(HttpVerb.Head, url) { Headers = ToList(headers) });

    /// <summary>Posts fields as an HTML form (application/x-www-form-urlencoded).</summary>
    public WebRequest PostForm(string url, IEnumerable<KeyValuePair<string, string>> fields, IEnumerable<KeyValuePair<string, string>>? headers = null)
        => Send(new HttpRequestData(HttpVerb.Post, url)
        {
            Headers = ToList(headers),
            Body = Encoding.UTF8.GetBytes(FormEncode(fields)),
            ContentType = FormContentType,
        });

    /// <summary>Posts raw bytes with the given content type.</summary>
    public WebRequest Post(string url, byte[] body, string contentType, IEnumerable<KeyValuePair<string, string>>? headers = null)
        => Send(new HttpRequestData(HttpVerb.Post, url) { Headers = ToList(headers), Body = body, ContentType = contentType });

    public WebRequest Send(HttpRequestData data)
    {
        var request = new WebRequest(data);
        Task<HttpResult> task;
        try
        {
            task = _transport.SendAsync(data, request.Cancellation.Token);
        }
        catch (OperationCanceledException)
        {
            task = Task.FromCanceled<HttpResult>(new CancellationToken(true));
        }
        catch (Exception e)
        {
            // A transport that throws instead of returning a failure still gives the game an error, not a crash.
            task = Task.FromResult(HttpResult.Failure(e.Message));
        }
        request.Task = task;
        _pending.Add(request);
        return request;
    }

    /// <summary>Finishes the requests whose replies have arrived. Call once per frame, on the main thread.</summary>
    public void Poll()
    {
        if (_transport is IPolledHttpTransport polled) polled.OnPoll();
        for (int i = 0; i < _pending.Count; i++)
        {
            var r = _pending[i];
            if (r.IsDisposed)
            {
                _pending.RemoveAt(i--);
                continue;
            }
            var task = r.Task!;
            if (!task.IsCompleted) continue;
            HttpResult result;
            if (task.IsCompletedSuccessfully) result = task.Result;
            else if (task.IsCanceled) result = HttpResult.Failure($"request to {r.Url} was cancelled");
            else result = HttpResult.Failure(task.Exception!.GetBaseException().Message);
            r.Finish(result);
            _pending.RemoveAt(i--);
        }
    }

    /// <summary>
    /// Form encoding as browsers do it: letters, digits and "*-._" stay, a space becomes '+', every
    /// other byte of the UTF-8 text becomes %XX; fields are joined with '&amp;'.
    /// </summary>
    public static string FormEncode(IEnumerable<KeyValuePair<string, string>> fields)
    {
        var sb = new StringBuilder();
        foreach (var f in fields)
        {
            if (sb.Length > 0) sb.Append('&');
            FormEncodeInto(sb, f.Key);
            sb.Append('=');
            FormEncodeInto(sb, f.Value);
        }
        return sb.ToString();
    }

    private static void FormEncodeInto(StringBuilder sb, string text)
    {
        const string hex = "0123456789ABCDEF";
        foreach (byte b in Encoding.UTF8.GetBytes(text))
        {
            if (b is >= (byte)'a' and <= (byte)'z' or >= (byte)'A' and <= (byte)'Z' or >= (byte)'0' and <= (byte)'9'
                or (byte)'*' or (byte)'-' or (byte)'.' or (byte)'_')
                sb.Append((char)b);
            else if (b == (byte)' ')
                sb.Append('+');
            else
                sb.Append('%').Append(hex[b >> 4]).Append(hex[b & 15]);
        }
    }

    private static IReadOnlyList<KeyValuePair<string, string>> ToList(IEnumerable<KeyValuePair<string, string>>? headers)
        => headers == null ? [] : headers.ToList();
}

/// <summary>
/// One request in flight. Its state changes only inside <see cref="WebRequests.Poll"/>.
/// Disposing it cancels it; a disposed request never becomes done.
/// </summary>
public sealed class WebRequest : IDisposable, IAsyncOperation
{
    private HttpResult? _result;

    internal WebRequest(HttpRequestData data)
    {
        Request = data;
    }

    internal CancellationTokenSource Cancellation { get; } = new();
    internal Task<HttpResult>? Task { get; set; }

    public HttpRequestData Request { get; }
    public string Url => Request.Url;
    public bool IsDone => _result != null;
    public bool IsDisposed { get; private set; }

    /// <summary>Null while running and on success; else the error text ("HTTP 404", a connection error...).</summary>
    public string? Error => _result?.Error;

    /// <summary>0 until a reply arrives.</summary>
    public int StatusCode => _result?.StatusCode ?? 0;

    /// <summary>The reply body (also on an error status); empty until done.</summary>
    public byte[] Bytes => _result?.Bytes ?? [];

    /// <summary>The reply body read as UTF-8.</summary>
    public string Text => _result == null ? "" : Encoding.UTF8.GetString(_result.Bytes);

    public IReadOnlyDictionary<string, string> ResponseHeaders
        => _result?.Headers ?? System.Collections.ObjectModel.ReadOnlyDictionary<string, string>.Empty;

    /// <summary>0 while running, 1 when done.</summary>
    public float Progress => IsDone ? 1f : 0f;

    internal void Finish(HttpResult result)
    {
        if (IsDisposed) return;
        _result = result;
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        // The source has no timer, so it holds nothing that needs disposing; the transport may still be looking at its token.
        if (_result == null) Cancellation.Cancel();
    }
}
