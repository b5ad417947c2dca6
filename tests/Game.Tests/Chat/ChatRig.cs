using System.Text.Json.Nodes;
using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using Hollowmere.Game.SocketIO;

namespace Hollowmere.Game.Tests.Chat;

/// <summary>A headless world holding one socket.io component, with the events its handlers received.</summary>
public sealed class ChatRig : IDisposable
{
    public static readonly string[] Names = ["connect", "disconnect", "updatechat", "open", "close", "error"];
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(20);

    public readonly HeadlessHost Host = new(new HeadlessOptions { ContentFolder = "" });
    public readonly SocketIOComponent Io;
    private readonly List<(string Name, JsonObject? Data)> _events = [];

    public ChatRig(IWebSocketFactory? sockets = null, string? url = null)
    {
        if (sockets != null) Host.World.SetService(sockets);
        Io = new SceneObject(Host.World, "_SocketIOManager").AddComponent<SocketIOComponent>();
        if (url != null) Io.url = url;
    }

    /// <summary>Sets the component up and registers a recording handler for each of <see cref="Names"/>.</summary>
    public void Init()
    {
        Io.SocketIOInit();
        foreach (string name in Names) Io.On(name, Record);
    }

    public void Record(SocketIOEvent e)
    {
        lock (_events) _events.Add((e.name, e.data));
    }

    public (string Name, JsonObject? Data)[] Events(string name)
    {
        lock (_events) return [.. _events.Where(e => e.Name == name)];
    }

    public int Count(string name) => Events(name).Length;

    /// <summary>Waits in real time, running no frame, until the component's threads made the condition hold.</summary>
    public static void Until(Func<bool> condition, string what)
    {
        if (!SpinWait.SpinUntil(condition, Bound)) Assert.Fail("gave up waiting for " + what);
    }

    /// <summary>Runs frames (giving the threads a moment between them) until the condition holds.</summary>
    public void StepUntil(Func<bool> condition, string what)
    {
        var start = DateTime.UtcNow;
        while (!condition())
        {
            if (DateTime.UtcNow - start > Bound) Assert.Fail("gave up waiting for " + what);
            Host.Step();
            Thread.Sleep(2);
        }
    }

    public void Dispose()
    {
        Io.Close();
        SceneObject.DestroyNow(Io.SceneObject);
        Host.Dispose();
    }
}
