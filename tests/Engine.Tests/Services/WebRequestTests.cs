/*
 * Checks web requests at two levels: the polled queue on top of a scripted transport, and the
 * HttpClient transport on top of stub message handlers, so that no test needs a network. xUnit
 * makes a new instance of the class for each test, so the queue and the scripted answers start
 * empty. The queue tests script an answer, start a request and then call Poll by hand, because
 * that is the step that makes a result visible. The transport tests skip the queue and await
 * SendAsync directly.
 */
using System.Net;
using System.Text;
using Hollowmere.Engine.Services;

namespace Hollowmere.Engine.Tests.Services;

public sealed class WebRequestTests
{
    private readonly ScriptedHttpTransport _transport = new();
    private readonly WebRequests _web;

    public WebRequestTests()
    {
        _web = new WebRequests(_transport);
    }

    [Fact]
    public void A_reply_becomes_visible_only_in_the_poll_it_is_due()
    {
        // afterPolls counts calls of Poll: an answer with 0 shows in the first one, and an answer
        // with 3 is still open after the first two and done in the third.
        _transport.Respond("/fast", "hello"u8.ToArray(), afterPolls: 0);
        _transport.Respond("/slow", "later"u8.ToArray(), afterPolls: 3);
        var fast = _web.Get("http://s/fast");
        var slow = _web.Get("http://s/slow");

        // The fast answer is already there, but the frame that asked must not see it.
        Assert.False(fast.IsDone);
        _web.Poll();
        Assert.True(fast.IsDone);
        Assert.Null(fast.Error);
        Assert.Equal(200, fast.StatusCode);
        Assert.Equal("hello", fast.Text);
        Assert.Equal(1f, fast.Progress);

        Assert.False(slow.IsDone);
        _web.Poll();
        Assert.False(slow.IsDone);
        _web.Poll();
        Assert.True(slow.IsDone);
        Assert.Equal("later", slow.Text);
        Assert.Equal(0, _web.PendingCount);
    }

    [Fact]
    public void A_disposed_request_never_completes_and_is_cancelled()
    {
        _transport.Respond("/a", [1, 2, 3]);
        _transport.Never("/b");
        var a = _web.Get("http://s/a");
        var b = _web.Get("http://s/b");
        // Both are disposed before the first Poll, one with an answer already waiting and one
        // whose answer will not come. PendingCount must reach 0 for the second too, or it would
        // stay in the queue for good.
        a.Dispose();
        b.Dispose();
        for (int i = 0; i < 3; i++) _web.Poll();
        Assert.False(a.IsDone);
        Assert.False(b.IsDone);
        Assert.Empty(a.Bytes);
        Assert.Equal(0, _web.PendingCount);
    }

    [Theory]
    [InlineData("/fail", null, "connection refused")]
    [InlineData("/missing", 404, "HTTP 404")]
    [InlineData("/unscripted", null, "no scripted answer for http://s/unscripted")]
    public void Failures_give_an_error_text_and_keep_the_status(string path, int? status, string error)
    {
        _transport.Fail("/fail");
        _transport.Respond("/missing", "not here"u8.ToArray(), statusCode: 404);
        var r = _web.Get("http://s" + path);
        _web.Poll();
        Assert.True(r.IsDone);
        Assert.Equal(error, r.Error);
        // A null status in the data means that no HTTP answer came at all, which the request
        // reports as 0. A 404 is an error as well, but it keeps its status and its body.
        Assert.Equal(status ?? 0, r.StatusCode);
        if (status == 404) Assert.Equal("not here", r.Text);
    }

    [Fact]
    public void PostForm_sends_standard_form_encoding()
    {
        _transport.Respond("/login", "ok"u8.ToArray());
        _web.PostForm("http://s/login",
            [new("user name", "a+b/c=d&e"), new("pass", "ü%~*-._")],
            [new("X-Token", "t1")]);

        // There is no Poll before this check: the request reaches the transport inside PostForm,
        // and only its answer has to wait.
        var sent = Assert.Single(_transport.Sent);
        Assert.Equal(HttpVerb.Post, sent.Method);
        Assert.Equal("application/x-www-form-urlencoded", sent.ContentType);
        Assert.Equal("t1", sent.Header("x-token"));
        // A space becomes '+', so a real '+' must be sent as %2B. The ü goes out as its two UTF-8
        // bytes, %C3%BC, while '*', '-', '.' and '_' stay as they are.
        Assert.Equal("user+name=a%2Bb%2Fc%3Dd%26e&pass=%C3%BC%25%7E*-._", Encoding.UTF8.GetString(sent.Body!));
    }

    private sealed class StubHandler(HttpStatusCode status, string body) : HttpMessageHandler
    {
        public HttpRequestMessage? Seen;
        public string? SeenBody;

        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken ct)
        {
            Seen = request;
            // The body is read while the request is being sent, because the content of a disposed
            // request can no longer be read. The headers are looked at later, through Seen.
            SeenBody = request.Content == null ? null : await request.Content.ReadAsStringAsync(ct);
            return new HttpResponseMessage(status) { Content = new StringContent(body) };
        }
    }

    [Theory]
    [InlineData(HttpStatusCode.OK, null)]
    [InlineData(HttpStatusCode.NotFound, "HTTP 404")]
    public async Task HttpClientTransport_maps_status_to_errors_and_sends_the_body(HttpStatusCode status, string? error)
    {
        var handler = new StubHandler(status, "reply");
        using var client = new HttpClient(handler);
        var transport = new HttpClientTransport(client);
        var request = new HttpRequestData(HttpVerb.Post, "http://s/x")
        {
            Body = "a=1"u8.ToArray(),
            ContentType = WebRequests.FormContentType,
            Headers = [new("X-Token", "t1")],
        };

        var result = await transport.SendAsync(request, CancellationToken.None);

        Assert.Equal(error, result.Error);
        Assert.Equal((int)status, result.StatusCode);
        Assert.Equal("reply", Encoding.UTF8.GetString(result.Bytes));
        Assert.Equal("a=1", handler.SeenBody);
        Assert.Equal("application/x-www-form-urlencoded", handler.Seen!.Content!.Headers.ContentType!.MediaType);
        Assert.Equal(["t1"], handler.Seen.Headers.GetValues("X-Token"));
    }

    private sealed class ThrowingHandler(Exception error) : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken ct) => throw error;
    }

    /// <summary>
    /// HttpClient reports its own timeout as a TaskCanceledException. The test passes
    /// CancellationToken.None, so the caller cannot have cancelled and the text must speak of a
    /// timeout. Exceptions are not constants, hence member data instead of InlineData.
    /// </summary>
    public static TheoryData<Exception, string> TransportFailures => new()
    {
        { new HttpRequestException("Connection refused (s:80)"), "Connection refused (s:80)" },
        { new TaskCanceledException("timeout"), "request to http://s/x timed out" },
    };

    [Theory]
    [MemberData(nameof(TransportFailures))]
    public async Task HttpClientTransport_turns_transport_failures_into_errors(Exception thrown, string error)
    {
        using var client = new HttpClient(new ThrowingHandler(thrown));
        var result = await new HttpClientTransport(client).SendAsync(new HttpRequestData(HttpVerb.Get, "http://s/x"), CancellationToken.None);
        Assert.Equal(error, result.Error);
        Assert.Equal(0, result.StatusCode);
    }

    /// <summary>
    /// The limit of one minute turns a warm-up that hangs into a failed test instead of a stuck
    /// run.
    /// </summary>
    [Fact]
    public async Task The_warm_up_runs_a_get_and_a_post_through_the_transport_without_a_network()
        => Assert.True(await HttpWarmUp.Start().WaitAsync(TimeSpan.FromMinutes(1)));
}
