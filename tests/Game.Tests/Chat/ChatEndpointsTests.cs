/*
 * Checks how the chat server's address is put together from the build type and the settings, and
 * that the chat manager uses it. The table runs ChatEndpoints.UrlOf on a fresh headless host per
 * row, comparing both the address and whether an error was reported. The last test asks the
 * manager for its socket component twice and expects the same one, carrying the configured
 * address.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Services;

namespace Hollowmere.Game.Tests.Chat;

public class ChatEndpointsTests
{
    /// <summary>
    /// The tail shared by all the expected addresses, asking for Engine.IO protocol 4 over a
    /// websocket; the rows spell out just scheme, host and port.
    /// </summary>
    private const string Path = "/socket.io/?EIO=4&transport=websocket";

    /// <summary>
    /// A null address has two meanings, told apart by the last column: without an error the build
    /// type has no address under these settings, with one a setting was rejected. Ports must lie in
    /// 1 to 65535, hence the rows on both ends and just outside. An IPv6 host such as ::1 is put in
    /// brackets, and a host holding a space or path characters is refused.
    /// </summary>
    public static TheoryData<int, string, string?, bool> Cases => new()
    {
        // build type, settings ("key=value;..."), address (null: left as it was), an error reported
        { 0, "", "ws://127.0.0.1:9090" + Path, false },
        { 1, "Chat.Host.Development2=dev2.chat.example", "ws://dev2.chat.example:9091" + Path, false },
        { 4, "Chat.Host.Development2=dev2.chat.example", "ws://dev2.chat.example:9092" + Path, false },
        { 1000, "Chat.Host.Development2=dev2.chat.example", "ws://dev2.chat.example:9099" + Path, false },
        { 1100, "Chat.Host.JapanLive=chat.example;Chat.Scheme=wss", "wss://chat.example:9090" + Path, false },
        { 1100, "", null, false },
        // each endpoint's own host setting
        { 0, "Chat.Host.Development=dev.chat.example", "ws://dev.chat.example:9090" + Path, false },
        { 30, "Chat.Host.Review=review.chat.example", "ws://review.chat.example:9090" + Path, false },
        { 100, "Chat.Host.Live=live.chat.example", "ws://live.chat.example:9090" + Path, false },
        { 1001, "Chat.Host.JapanTest=jt.chat.example", "ws://jt.chat.example:9090" + Path, false },
        { 1030, "Chat.Host.JapanReview=jr.chat.example", "ws://jr.chat.example:9090" + Path, false },
        { 3, "Chat.Host=127.0.0.1;Chat.Port=4000", null, false },
        { 77, "", null, false },
        // the play command's and the tests' local server stands for every build type
        { 1100, "Chat.Host.JapanLive=chat.example;Chat.Host=127.0.0.1;Chat.Port=41234", "ws://127.0.0.1:41234" + Path, false },
        { 0, "Chat.Host=::1", "ws://[::1]:9090" + Path, false },
        { 0, "Chat.Scheme=http", null, true },
        { 0, "Chat.Host=evil.example/x?y", null, true },
        { 0, "Chat.Host=a b", null, true },
        { 0, "Chat.Port=1", "ws://127.0.0.1:1" + Path, false },
        { 0, "Chat.Port=65535", "ws://127.0.0.1:65535" + Path, false },
        { 0, "Chat.Port=0", null, true },
        { 0, "Chat.Port=70000", null, true },
        { 0, "Chat.Port=-5", null, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_chat_address_follows_the_build_type_and_the_settings(int buildType, string given, string? url, bool error)
    {
        var settings = new Settings();
        // An empty string yields no pairs, so that row runs on defaults. Splitting at the first
        // '=' only keeps any later one in the value.
        foreach (string pair in given.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            string[] kv = pair.Split('=', 2);
            settings.Set(kv[0], kv[1]);
        }
        using var host = new HeadlessHost(new HeadlessOptions { Settings = settings, ContentFolder = "" });
        // Announced before UrlOf runs, because the error is reported during that call.
        if (error) host.ExpectError("chat: ");

        Assert.Equal(url, ChatEndpoints.UrlOf(host.World, buildType));
        Assert.Equal(error, host.World.Errors.Count > 0);
    }

    [Fact]
    public void The_chat_manager_keeps_one_connection_component_on_its_object_addressed_by_the_settings()
    {
        var settings = new Settings().Set("Chat.Host", "127.0.0.1").Set("Chat.Port", "4321");
        using var host = new HeadlessHost(new HeadlessOptions { Settings = settings, ContentFolder = "" });
        var manager = SocketIOManager.Instance;
        Assert.NotNull(manager);

        var io = manager.FindOrAddSocket();
        Assert.Same(io, manager.FindOrAddSocket());
        Assert.Same(manager.SceneObject, io.SceneObject);
        Assert.Equal("ws://127.0.0.1:4321" + Path, io.url);
        // Counting the components also catches a second one that was added but not returned, which
        // the identity check above would miss.
        Assert.Single(manager.SceneObject.GetComponents<Hollowmere.Game.SocketIO.SocketIOComponent>());
    }
}
