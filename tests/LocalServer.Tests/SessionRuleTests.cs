/*
 * Checks which account a request may act for, using a fresh server and store in each server test.
 * One test sends the modes in the server's own registry, apart from the sign-in ones, without a
 * valid session key and then looks in the store for traces. Others switch the developer setting on
 * and off, read the repository's play settings, and follow provider links between two accounts.
 * Refusals are judged by return code and, where a write was possible, by the stored state as well.
 */
using System.Text.Json;
using Hollowmere.LocalServer.Modes;
using Hollowmere.LocalServer.Protocol;

namespace Hollowmere.LocalServer.Tests;

/// <summary>Who a request acts for: the session key for every mode but the sign-in, the developer setting for the development modes, and the named account alone for a link.</summary>
public sealed class SessionRuleTests
{
    /// <summary>
    /// The data is pasted in as ready JSON, so callers choose its shape: an array for most modes, a
    /// quoted string for the sign-in ones. A null key leaves the member out altogether, which is a
    /// different case from sending an unknown key.
    /// </summary>
    private static string Request(string mode, string data, string? skey)
        => skey is null
            ? $$"""{"mode":"{{mode}}","data":{{data}},"ping":["1","3"]}"""
            : $$"""{"mode":"{{mode}}","data":{{data}},"ping":["1","3"],"skey":"{{skey}}"}""";

    [Fact]
    public async Task Every_mode_but_the_sign_in_refuses_a_request_without_a_known_session_key_and_stores_nothing()
    {
        using var folder = new TempFolder();
        await using var server = await TestServers.StartAsync(folder.Sub("data"));
        var player = server.Store.CreateAccount();
        using var client = TestServers.Client(server);
        // Taking the list from the running server means a newly registered mode is tested without
        // editing this test, unless it is added to the sign-in set. The next assertion guards
        // against a list that lost its real modes, over which the loop would pass without proving
        // anything.
        var modes = server.Modes.Modes.Where(m => !ModeRegistry.SignInModes.Contains(m)).ToList();
        Assert.Contains(TutorialModes.Set, modes);

        foreach (string mode in modes)
            foreach (string? skey in new[] { null, "no-such-key" })
            {
                // Data that a handler would act on: a tutorial save, a town owner, a count.
                var reply = await client.SendAsync(Request(mode, $$"""["{{player.UserId}}",[["0","1"],["1","120300"]],"101","1"]""", skey));
                Assert.True(reply.RetCd == ReturnCodes.NoSession, $"{mode} without a session key answered {reply.RetCd}");
            }

        // User 0 is checked beside the real account, so a handler that stored under an unset id
        // would be noticed too.
        foreach (long user in new[] { 0L, player.UserId })
            foreach (string key in new[] { TutorialModes.ProgressKey, TestMode.CounterKey, TownModes.TownKey, TownModes.MaterialsKey, AccountModes.StateKey })
                Assert.Null(server.Store.GetValue(user, key));
        // The sign-in modes answer without one.
        Assert.Equal(0, (await client.SendAsync(Request("svrinfo", "\"[]\"", null))).RetCd);
        Assert.Equal(0, (await client.SendAsync(Request("newsid", "\"[]\"", null))).RetCd);
    }

    [Theory]
    [InlineData(false, ReturnCodes.DeveloperOnly)]
    [InlineData(true, ReturnCodes.Ok)]
    public async Task The_development_modes_answer_only_with_the_developer_setting(bool developer, int code)
    {
        using var folder = new TempFolder();
        await using var server = await TestServers.StartAsync(folder.Sub("data"), developerModes: developer);
        var player = server.Store.CreateAccount();
        using var client = TestServers.Client(server);

        var level = await client.SendAsync(Request(LevelModes.TestLevelUp, $"[\"{player.UserId}\",\"5\"]", player.SessionKey));
        var test = await client.SendAsync(Request(TestMode.Name, "[]", player.SessionKey));
        var care = await client.SendAsync(Request("caretest", $"[\"{player.UserId}\"]", player.SessionKey));

        // The codes are widened to long so that both tuples have the same type as the reply's
        // return codes.
        Assert.Equal(((long)code, (long)code, (long)code), (level.RetCd, test.RetCd, care.RetCd));
        // The reply alone would not show a refused mode that acted anyway, so the effects are read
        // back: the level stays at 1 or becomes 5, and the test counter exists only with the
        // setting on.
        Assert.Equal(developer ? 5 : 1, server.Store.FindByUserId(player.UserId)!.Level);
        Assert.Equal(developer, server.Store.GetValue(player.UserId, TestMode.CounterKey) is not null);
    }

    [Fact]
    public void The_play_commands_settings_leave_the_development_modes_off_as_the_client_sends_none_without_its_developer_tools()
    {
        // The configuration folder sits beside the content folder, hence the step up to the parent
        // directory.
        string repo = Path.GetDirectoryName(TestServers.RepositoryContent)!;
        var settings = Hollowmere.Engine.Services.Settings.Load(Path.Combine(repo, "config", "hollowmere.local.json"));

        Assert.False(LocalServerOptions.FromSettings(settings).DeveloperModes);
        Assert.False(settings.GetBool("Dev.Tools", false));
    }

    /// <summary>
    /// Type 1 links the provider id to the named account and type 2 unlinks it.
    /// </summary>
    private static Task<Envelope> Social(GameClient client, string userId, string providerId, int type, string? skey)
        => client.SendAsync(Request("social", JsonSerializer.Serialize(new[] { userId, "1", providerId, type.ToString() }), skey));

    [Fact]
    public async Task A_link_acts_only_on_the_named_account_the_session_key_names_and_an_unlink_only_on_the_named_provider_id()
    {
        using var folder = new TempFolder();
        await using var server = await TestServers.StartAsync(folder.Sub("data"));
        var mika = server.Store.CreateAccount("SOC-M", "Mika");
        var noa = server.Store.CreateAccount("SOC-N", "Noa");
        using var client = TestServers.Client(server);

        // Mika's session key cannot link a provider id to Noa's account; an unknown or deleted account is refused too.
        Assert.Equal(AccountModes.NotYourAccount, (await Social(client, noa.UserId.ToString(), "gp-1", 1, mika.SessionKey)).RetCd);
        // A missing session key is not what causes this refusal: the same kind of request without
        // a key succeeds below for Mika's existing account.
        Assert.Equal(AccountModes.NotYourAccount, (await Social(client, "99999999", "gp-1", 1, null)).RetCd);
        Assert.Null(server.Store.FindByProvider(1, "gp-1"));

        Assert.Equal(new List<object?> { 0L, "", "" }, (await Social(client, mika.UserId.ToString(), "gp-1", 1, mika.SessionKey)).Data);
        Assert.Equal(new List<object?> { 0L, "", "" }, (await Social(client, mika.UserId.ToString(), "gp-2", 1, null)).Data);
        Assert.Equal(mika.UserId, server.Store.FindByProvider(1, "gp-1")?.UserId);

        // Noa cannot unlink Mika's id; Mika's unlink of one id leaves the other.
        await Social(client, noa.UserId.ToString(), "gp-1", 2, noa.SessionKey);
        // The reply to Noa's unlink is not examined; what counts is that the link still leads to
        // Mika.
        Assert.Equal(mika.UserId, server.Store.FindByProvider(1, "gp-1")?.UserId);
        await Social(client, mika.UserId.ToString(), "gp-1", 2, mika.SessionKey);
        Assert.Null(server.Store.FindByProvider(1, "gp-1"));
        Assert.Equal(mika.UserId, server.Store.FindByProvider(1, "gp-2")?.UserId);

        // Noa's account still exists, but with this stored state it is refused by the same code as
        // an unknown one.
        server.Store.SetValue(noa.UserId, AccountModes.StateKey, """{"Ban":9}""");
        Assert.Equal(AccountModes.NotYourAccount, (await Social(client, noa.UserId.ToString(), "gp-3", 1, null)).RetCd);
    }
}
