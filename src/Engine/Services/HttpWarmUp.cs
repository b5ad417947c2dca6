namespace Hollowmere.Engine.Services;

/// <summary>
/// Runs the HTTP client's code once before the game needs it: a GET and a form POST through
/// <see cref="HttpClientTransport"/> over a client whose connections are in-memory streams answering a canned
/// reply. Nothing leaves the process; what it leaves behind is the runtime's compiled and loaded code, so the
/// game's first request does not stop to prepare it. Meant for idle time (a window opening, a logo shown).
/// </summary>
public static class HttpWarmUp
{
    private static readonly byte[] Reply = "HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: 2\r\nConnection: close\r\n\r\n{}"u8.ToArray();

    /// <summary>Starts the warm-up on the thread pool; the task ends with true when both requests were answered (it never faults).</summary>
    public static Task<bool> Start() => Task.Run(RunAsync);

    private static async Task<bool> RunAsync()
    {
        try
        {
            using var handler = new System.Net.Http.SocketsHttpHandler
            {
                ConnectCallback = (_, _) => ValueTask.FromResult<Stream>(new CannedConnection(Reply)),
            };
            using var client = new System.Net.Http.HttpClient(handler) { Timeout = TimeSpan.FromSeconds(10) };
            using var transport = new HttpClientTransport(client);
            var get = await transport.SendAsync(new HttpRequestData(HttpVerb.Get, "http://warm-up.invalid/info.json?r=1"), CancellationToken.None).ConfigureAwait(false);
            var post = await transport.SendAsync(new HttpRequestData(HttpVerb.Post, "http://warm-up.invalid/api/")
            {
                Body = "q=warm-up"u8.ToArray(),
                ContentType = "application/x-www-form-urlencoded",
            }, CancellationToken.None).ConfigureAwait(false);
            return get.Error is null && post.Error is null;
        }
        catch (Exception)
        {
            // Only ever a head start: the game's own requests work the same without it.
            return false;
        }
    }

    /// <summary>One connection: takes whatever is written, and reads back the reply once the request was written.</summary>
    private sealed class CannedConnection(byte[] reply) : Stream
    {
        private int _read;
        private bool _written;

        public override bool CanRead => true;
        public override bool CanWrite => true;
        public override bool CanSeek => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => _written = true;
        public override ValueTask WriteAsync(ReadOnlyMemory<byte> buffer, CancellationToken ct = default)
        {
            _written = true;
            return ValueTask.CompletedTask;
        }
        public override Task WriteAsync(byte[] buffer, int offset, int count, CancellationToken ct)
        {
            _written = true;
            return Task.CompletedTask;
        }
        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));
        public override int Read(Span<byte> buffer)
        {
            if (!_written) return 0;
            int n = Math.Min(buffer.Length, reply.Length - _read);
            reply.AsSpan(_read, n).CopyTo(buffer);
            _read += n;
            return n;
        }
        public override ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken ct = default) => ValueTask.FromResult(Read(buffer.Span));
        public override Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken ct) => Task.FromResult(Read(buffer.AsSpan(offset, count)));
    }
}
