namespace Hollowmere.Engine.Services;

/// <summary>
/// A transport for tests that answers from a script. Each rule matches a URL (by substring or by a
/// predicate) and answers after a number of <see cref="WebRequests.Poll"/> calls: with the default of
/// one, a request sent during a frame is done after the next poll. When several rules match, the one
/// added last wins, so a test can change an answer halfway. A request no rule matches fails with
/// "no scripted answer for URL". Every request sent is kept in <see cref="Sent"/>.
/// </summary>
public sealed class ScriptedHttpTransport : IPolledHttpTransport
{
    private sealed record Rule(Func<string, bool> Matches, Func<HttpRequestData, HttpResult>? Answer, int AfterPolls);

    private sealed class Waiting
    {
        public required TaskCompletionSource<HttpResult> Completion;
        public required HttpResult Result;
        public int PollsLeft;
    }

    private readonly object _gate = new();
    private readonly List<Rule> _rules = new();
    private readonly List<Waiting> _waiting = new();
    private readonly List<HttpRequestData> _sent = new();

    /// <summary>Every request sent, in order.</summary>
    public IReadOnlyList<HttpRequestData> Sent
    {
        get { lock (_gate) return _sent.ToArray(); }
    }

    /// <summary>How many sent requests had a URL containing <paramref name="urlPart"/>.</summary>
    public int CountSent(string urlPart)
    {
        lock (_gate) return _sent.Count(s => s.Url.Contains(urlPart, StringComparison.Ordinal));
    }

    public ScriptedHttpTransport Respond(string urlPart, byte[] bytes, int afterPolls = 1, int statusCode = 200)
        => Respond(Contains(urlPart), _ => HttpResult.FromReply(statusCode, bytes), afterPolls);

    public ScriptedHttpTransport Respond(Func<string, bool> urlMatches, byte[] bytes, int afterPolls = 1, int statusCode = 200)
        => Respond(urlMatches, _ => HttpResult.FromReply(statusCode, bytes), afterPolls);

    public ScriptedHttpTransport Respond(string urlPart, Func<HttpRequestData, HttpResult> answer, int afterPolls = 1)
        => Respond(Contains(urlPart), answer, afterPolls);

    public ScriptedHttpTransport Respond(Func<string, bool> urlMatches, Func<HttpRequestData, HttpResult> answer, int afterPolls = 1)
        => Add(new Rule(urlMatches, answer, afterPolls));

    /// <summary>Answers with a transport error (no reply), like a refused connection.</summary>
    public ScriptedHttpTransport Fail(string urlPart, string error = "connection refused", int afterPolls = 1)
        => Respond(Contains(urlPart), _ => HttpResult.Failure(error), afterPolls);

    public ScriptedHttpTransport Fail(Func<string, bool> urlMatches, string error = "connection refused", int afterPolls = 1)
        => Respond(urlMatches, _ => HttpResult.Failure(error), afterPolls);

    /// <summary>Never answers (until the request is cancelled).</summary>
    public ScriptedHttpTransport Never(string urlPart) => Add(new Rule(Contains(urlPart), null, 0));

    public ScriptedHttpTransport Never(Func<string, bool> urlMatches) => Add(new Rule(urlMatches, null, 0));

    private ScriptedHttpTransport Add(Rule rule)
    {
        if (rule.AfterPolls < 0) throw new ArgumentOutOfRangeException(nameof(rule), "afterPolls cannot be negative");
        lock (_gate) _rules.Add(rule);
        return this;
    }

    private static Func<string, bool> Contains(string part) => url => url.Contains(part, StringComparison.Ordinal);

    public Task<HttpResult> SendAsync(HttpRequestData request, CancellationToken ct)
    {
        Rule? rule;
        lock (_gate)
        {
            _sent.Add(request);
            rule = null;
            for (int i = _rules.Count - 1; i >= 0; i--)
                if (_rules[i].Matches(request.Url)) { rule = _rules[i]; break; }
        }
        if (rule == null) return Task.FromResult(HttpResult.Failure($"no scripted answer for {request.Url}"));
        var completion = new TaskCompletionSource<HttpResult>(TaskCreationOptions.RunContinuationsAsynchronously);
        ct.Register(() => completion.TrySetCanceled(ct));
        if (rule.Answer == null) return completion.Task;
        var result = rule.Answer(request);
        if (rule.AfterPolls == 0)
        {
            completion.TrySetResult(result);
            return completion.Task;
        }
        lock (_gate) _waiting.Add(new Waiting { Completion = completion, Result = result, PollsLeft = rule.AfterPolls });
        return completion.Task;
    }

    public void OnPoll()
    {
        lock (_gate)
        {
            for (int i = 0; i < _waiting.Count; i++)
            {
                var w = _waiting[i];
                if (--w.PollsLeft > 0) continue;
                w.Completion.TrySetResult(w.Result);
                _waiting.RemoveAt(i--);
            }
        }
    }
}
