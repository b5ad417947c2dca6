using Hollowmere.Game.SocketIO;

namespace Hollowmere.Game;

public sealed partial class SocketIOManager
{
    /// <summary>The connection component on the manager's own object; none before the chat first connects.</summary>
    public SocketIOComponent? socket;

    /// <summary>
    /// The connection component, added to the manager's object when there is none yet, with its address set for
    /// the build type (<see cref="ChatEndpoints.UrlOf"/>; a build type without a chat address leaves it as it was).
    /// </summary>
    public SocketIOComponent FindOrAddSocket()
    {
        var io = socket ? socket : GetComponent<SocketIOComponent>();
        if (io == null) io = AddComponent<SocketIOComponent>();
        socket = io;
        var client = AppClientManager.Instance;
        int buildType = client ? client.BuildType : AppClientManager.DefaultBuildType;
        if (ChatEndpoints.UrlOf(World, buildType) is { } url) io.url = url;
        return io;
    }
}
