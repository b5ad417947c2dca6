using System.Diagnostics;
using System.Globalization;

namespace Hollowmere.LocalServer;

/// <summary>
/// The guild chat server of the loopback: the repository's Node script tools/chatpeer/server.js (socket.io
/// 2.5.1, installed by "npm ci" at the repository root), run as a child process. It listens on the given port
/// (0: a free one) and prints "listening PORT" once it accepts connections. It admits a join only when the game
/// server's member address (<see cref="LocalServer.ChatMemberPath"/>) answers for that user and room, and names
/// every line with what that answer holds. It is ended by its process id when disposed, and it ends by itself
/// when its standard input closes (the process that started it is gone).
/// </summary>
public sealed class ChatPeer : IDisposable
{
    public const string ScriptPath = "tools/chatpeer/server.js";

    /// <summary>The environment variable that gives the script the member address's key.</summary>
    public const string MemberKeyVariable = "HOLLOWMERE_CHAT_MEMBER_KEY";
    private const string ListeningPrefix = "listening ";

    private readonly Process _process;
    private bool _disposed;
    private MemberChatRelay? _relay;

    private ChatPeer(Process process, int port)
    {
        _process = process;
        Port = port;
    }

    /// <summary>The port the peer listens on, on the loopback.</summary>
    public int Port { get; }

    public int ProcessId => _process.Id;

    /// <summary>The socket.io address of the peer as the chat client writes it.</summary>
    public string Url => "ws://127.0.0.1:" + Port.ToString(CultureInfo.InvariantCulture) + "/socket.io/?EIO=4&transport=websocket";

    /// <summary>
    /// A peer whose joins <paramref name="server"/>'s store decides (its address and member key), and which posts the
    /// server's member lines (<see cref="LocalServer.MemberChat"/>) until it is disposed.
    /// </summary>
    public static ChatPeer Start(string repositoryFolder, int port, LocalServer server, TimeSpan bound)
    {
        ArgumentNullException.ThrowIfNull(server);
        var peer = Start(repositoryFolder, port, server.BaseUri, server.ChatMemberKey, bound);
        peer._relay = server.MemberChat;
        server.MemberChat.Attach(peer);
        return peer;
    }

    /// <summary>
    /// Starts the peer and waits (at most <paramref name="bound"/>) until it listens. It asks the game server at
    /// <paramref name="gameServer"/> about each join, sending <paramref name="memberKey"/>. Throws
    /// <see cref="LocalServerException"/> naming what is missing when Node, the script or its packages are not
    /// there, or when the peer does not start.
    /// </summary>
    public static ChatPeer Start(string repositoryFolder, int port, Uri gameServer, string memberKey, TimeSpan bound)
    {
        ArgumentNullException.ThrowIfNull(gameServer);
        ArgumentException.ThrowIfNullOrEmpty(memberKey);
        string script = Path.Combine(repositoryFolder, ScriptPath);
        if (!File.Exists(script)) throw new LocalServerException($"the chat server's script is missing: {script}");
        if (!Directory.Exists(Path.Combine(repositoryFolder, "node_modules", "socket.io")))
            throw new LocalServerException($"the chat server's packages are not installed: run \"npm ci\" in {repositoryFolder}");
        var start = new ProcessStartInfo("node")
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = repositoryFolder,
        };
        start.ArgumentList.Add(script);
        start.ArgumentList.Add(port.ToString(CultureInfo.InvariantCulture));
        start.ArgumentList.Add("127.0.0.1");
        start.ArgumentList.Add(gameServer.AbsoluteUri);
        start.Environment[MemberKeyVariable] = memberKey;
        Process process;
        try
        {
            process = Process.Start(start) ?? throw new LocalServerException("the chat server (node) did not start");
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new LocalServerException("the chat server needs Node.js (\"node\" was not found)", e);
        }
        var errors = new System.Collections.Concurrent.ConcurrentQueue<string>();
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null && errors.Count < 20) errors.Enqueue(e.Data);
        };
        process.BeginErrorReadLine();
        // Its first line tells the port; the rest of its output is read and dropped, so a full pipe never stops it.
        var line = new TaskCompletionSource<string?>(TaskCreationOptions.RunContinuationsAsynchronously);
        process.OutputDataReceived += (_, e) => line.TrySetResult(e.Data);
        process.BeginOutputReadLine();
        int listening = -1;
        if (line.Task.Wait(bound) && line.Task.Result is { } text && text.StartsWith(ListeningPrefix, StringComparison.Ordinal)
            && int.TryParse(text.AsSpan(ListeningPrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int p))
        {
            listening = p;
        }
        if (listening <= 0)
        {
            End(process);
            process.Dispose();
            throw new LocalServerException("the chat server did not start listening" + (errors.IsEmpty ? "" : ": " + string.Join(" / ", errors)));
        }
        return new ChatPeer(process, listening);
    }

    private readonly object _commandGate = new();

    /// <summary>Writes one command line to the peer ("drop": it closes every client's connection).</summary>
    public void Command(string line)
    {
        lock (_commandGate)
        {
            _process.StandardInput.WriteLine(line);
            _process.StandardInput.Flush();
        }
    }

    /// <summary>
    /// Posts a line for a member of the room's guild ("post" and the line as JSON): the peer checks the membership
    /// as for a join and names the line with the member's record; a line for anyone else is dropped.
    /// </summary>
    public void Post(MemberChatLine line)
    {
        ArgumentNullException.ThrowIfNull(line);
        Command("post " + System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["room"] = line.Room,
            ["userid"] = line.UserId,
            ["gtype"] = line.Kind,
            ["data"] = line.Data,
        }));
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _relay?.Detach(this);
        End(_process);
        _process.Dispose();
    }

    private static void End(Process process)
    {
        try
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
            // It has ended already.
        }
    }
}
