/*
 * Asks a running server for the in-game notice and checks the reply's nesting, its echoed ping and
 * the language of its lines. Each test starts its own server on a temporary folder and signs the
 * request with a new player's session key. The using declarations are disposed in reverse order,
 * so the client goes first, then the server, and last the folder it works in.
 */
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.LocalServer.Tests;

public sealed class NoticeModeTests
{
    /// <summary>The in-game notice answers no ban and one notice of the sample lines, in the layout the client flattens.</summary>
    [Fact]
    public async Task The_in_game_notice_answers_the_sample_lines_without_a_ban()
    {
        using var folder = new TempFolder();
        await using var server = await TestServers.StartAsync(folder.Sub("data"));
        var player = server.Store.CreateAccount();
        using var client = TestServers.Client(server);

        var reply = await client.SendAsync($$"""{"mode":"{{NoticeModes.InGameNotice}}","data":["0","jap"],"ping":["1","0"],"skey":"{{player.SessionKey}}"}""");

        Assert.Equal((NoticeModes.InGameNotice, 0L, 0L), (reply.Mode, reply.RetCd, reply.Ban));
        var notices = Assert.IsType<List<object?>>(reply.Data);
        // The data is a list of notices and each notice is a list of lines, so the single notice
        // is unwrapped before its lines are compared.
        var lines = Assert.IsType<List<object?>>(Assert.Single(notices));
        Assert.Equal(NoticeModes.SampleLines, lines.Cast<string>());
        Assert.Equal(new List<object?> { "1", "0" }, reply.Pong);
    }

    /// <summary>
    /// A known language without its own text ("DE") gets the English lines, while an unknown code
    /// ("xx") gets the Japanese ones.
    /// </summary>
    [Theory]
    [InlineData("JA", "ホロウメアへようこそ！")]
    [InlineData("EN", "Welcome to Hollowmere!")]
    [InlineData("DE", "Welcome to Hollowmere!")]
    [InlineData("xx", "ホロウメアへようこそ！")]
    public async Task The_in_game_notice_speaks_the_language_of_the_request(string code, string opening)
    {
        using var folder = new TempFolder();
        await using var server = await TestServers.StartAsync(folder.Sub("data"));
        var player = server.Store.CreateAccount();
        using var client = TestServers.Client(server);

        var reply = await client.SendAsync($$"""{"mode":"{{NoticeModes.InGameNotice}}","data":["0","{{code}}"],"ping":["1","0"],"skey":"{{player.SessionKey}}"}""");

        var lines = Assert.IsType<List<object?>>(Assert.Single(Assert.IsType<List<object?>>(reply.Data)));
        Assert.Equal(2, lines.Count);
        Assert.StartsWith(opening, (string)lines[0]!);
    }
}
