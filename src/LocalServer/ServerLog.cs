using Microsoft.Extensions.Logging;

namespace Hollowmere.LocalServer;

/// <summary>
/// The server's own log: a bounded list of lines that tests can read or wait for, also forwarded to the
/// ASP.NET logger. Lines name modes, endpoints and error kinds only; callers pass the request's secrets
/// (the "q" text, the session key, the password) so that none of them can reach a line even by accident.
/// </summary>
public sealed class ServerLog
{
    public const int DefaultCapacity = 10_000;
    private const string Redacted = "***";

    private readonly object _gate = new();
    private readonly Queue<string> _lines = new();
    private readonly List<(Func<string, bool> Match, TaskCompletionSource<string> Done)> _waiters = [];
    private readonly int _capacity;
    private ILogger? _logger;

    public ServerLog(int capacity = DefaultCapacity)
    {
        if (capacity < 1) throw new ArgumentOutOfRangeException(nameof(capacity));
        _capacity = capacity;
    }

    internal void AttachLogger(ILogger logger) => _logger = logger;

    /// <summary>A copy of the lines kept (the oldest are dropped past the capacity).</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_gate) return [.. _lines];
        }
    }

    public bool Contains(string fragment)
    {
        lock (_gate) return _lines.Any(l => l.Contains(fragment, StringComparison.Ordinal));
    }

    public void Clear()
    {
        lock (_gate) _lines.Clear();
    }

    public void Write(string line) => Write(line, LogLevel.Information, []);

    /// <summary>Writes a line after replacing every occurrence of the given secrets.</summary>
    public void Write(string line, LogLevel level, IEnumerable<string?> secrets)
    {
        foreach (var secret in secrets)
        {
            if (!string.IsNullOrEmpty(secret) && secret.Length >= 3)
                line = line.Replace(secret, Redacted, StringComparison.Ordinal);
        }
        List<TaskCompletionSource<string>>? matched = null;
        lock (_gate)
        {
            _lines.Enqueue(line);
            while (_lines.Count > _capacity) _lines.Dequeue();
            for (int i = _waiters.Count - 1; i >= 0; i--)
            {
                if (!_waiters[i].Match(line)) continue;
                (matched ??= []).Add(_waiters[i].Done);
                _waiters.RemoveAt(i);
            }
        }
        if (matched != null)
            foreach (var m in matched) m.TrySetResult(line);
#pragma warning disable CA2254 // the line is already formatted text
        _logger?.Log(level, line);
#pragma warning restore CA2254
    }

    /// <summary>
    /// Completes with the first line (already written or written later) that matches, so a test can wait for
    /// the server to reach a point without polling or sleeping.
    /// </summary>
    public Task<string> WaitForAsync(Func<string, bool> match, CancellationToken ct = default)
    {
        var done = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        lock (_gate)
        {
            foreach (var l in _lines)
                if (match(l)) return Task.FromResult(l);
            _waiters.Add((match, done));
        }
        if (ct.CanBeCanceled)
        {
            var registration = ct.Register(() =>
            {
                lock (_gate) _waiters.RemoveAll(w => w.Done == done);
                done.TrySetCanceled(ct);
            });
            done.Task.ContinueWith(_ => registration.Dispose(), TaskScheduler.Default);
        }
        return done.Task;
    }

    public Task<string> WaitForAsync(string fragment, CancellationToken ct = default)
        => WaitForAsync(l => l.Contains(fragment, StringComparison.Ordinal), ct);

    /// <summary>Makes a client-supplied word safe for a log line: bounded length, printable ASCII only.</summary>
    public static string Clean(string? text, int maxLength = 64)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var chars = text.Length > maxLength ? text[..maxLength] : text;
        var sb = new System.Text.StringBuilder(chars.Length + 3);
        foreach (char c in chars) sb.Append(c is >= ' ' and <= '~' ? c : '?');
        if (text.Length > maxLength) sb.Append("...");
        return sb.ToString();
    }
}
