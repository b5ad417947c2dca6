/*
 * Checks that a connection opened by ConnectAheadAsync is kept and serves the next request to the
 * same origin, and that an attempt that fails gives false rather than an exception. The first test
 * runs HttpClientTransport against the nested loopback server, whose connection count and recorded
 * request lines are the evidence. That server has one accept loop, which starts a separate serving
 * task for each client, and the loop and the tasks share one cancellation token that ends them on
 * disposal.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Hollowmere.Engine.Services;

namespace Hollowmere.Engine.Tests.Services;

/// <summary>A connection opened ahead of the first request: the request finds it in the pool.</summary>
public class ConnectAheadTests
{
    [Fact]
    public async Task The_first_request_to_the_origin_takes_the_connection_opened_ahead()
    {
        await using var server = new CountingServer();
        using var transport = new HttpClientTransport();
        // The path and query given here must not reach the server: the line recorded for this call
        // is HEAD / and not /cdn/some/where.json, since a connection depends on the origin alone.
        Assert.True(await transport.ConnectAheadAsync(new Uri(server.Address, "cdn/some/where.json?p=1")));
        var reply = await transport.SendAsync(new HttpRequestData(HttpVerb.Get, new Uri(server.Address, "cdn/x.json").AbsoluteUri), CancellationToken.None);
        Assert.Null(reply.Error);
        Assert.Equal(1, server.Connections);
        Assert.Equal(["HEAD / HTTP/1.1", "GET /cdn/x.json HTTP/1.1"], server.Requests);
    }

    [Theory]
    [InlineData("ftp://127.0.0.1/files/")]
    [InlineData("http://127.0.0.1:1/")]
    public async Task An_origin_that_is_not_http_or_cannot_be_reached_gives_false(string address)
    {
        using var transport = new HttpClientTransport(TimeSpan.FromSeconds(10));
        Assert.False(await transport.ConnectAheadAsync(new Uri(address)));
    }

    /// <summary>
    /// A loopback HTTP/1.1 server that answers every request with an empty 200 and keeps its connections open; it
    /// counts the connections it accepted and keeps each request's first line.
    /// </summary>
    private sealed class CountingServer : IAsyncDisposable
    {
        private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
        private readonly CancellationTokenSource _stop = new();
        private readonly Task _accepting;
        private int _connections;

        public CountingServer()
        {
            // Start comes before the accept loop and before Address is read: port 0 lets the
            // system choose a free port, and LocalEndpoint reports the chosen one only once the
            // listener is bound.
            _listener.Start();
            _accepting = AcceptAsync();
        }

        public Uri Address => new($"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/");
        public int Connections => Volatile.Read(ref _connections);
        public ConcurrentQueue<string> Requests { get; } = new();

        private async Task AcceptAsync()
        {
            try
            {
                while (true)
                {
                    var client = await _listener.AcceptTcpClientAsync(_stop.Token);
                    Interlocked.Increment(ref _connections);
                    _ = ServeAsync(client);
                }
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
            }
        }

        private async Task ServeAsync(TcpClient client)
        {
            using (client)
            {
                var stream = client.GetStream();
                using var reader = new StreamReader(stream, Encoding.ASCII, leaveOpen: true);
                try
                {
                    while (await reader.ReadLineAsync(_stop.Token) is { } line)
                    {
                        // Queued before the reply is written, so a client that has its answer
                        // finds its line already in Requests.
                        Requests.Enqueue(line);
                        // Skips the headers up to the blank line. A request body is not skipped:
                        // its text would be taken for the next request line.
                        while (!string.IsNullOrEmpty(await reader.ReadLineAsync(_stop.Token))) { }
                        // The zero length tells the client that the answer is complete, so it can
                        // send its next request on the same connection.
                        await stream.WriteAsync("HTTP/1.1 200 OK\r\nContent-Length: 0\r\n\r\n"u8.ToArray(), _stop.Token);
                    }
                }
                catch (Exception e) when (e is OperationCanceledException or IOException or ObjectDisposedException)
                {
                }
            }
        }

        public async ValueTask DisposeAsync()
        {
            _stop.Cancel();
            _listener.Stop();
            await _accepting;
        }
    }
}
