/*
 * Runs the level requests against a server whose level table each test writes itself, so the
 * limits and rewards are visible beside the expected results. Start builds the content folder and
 * the server, Row makes one level's JSON, and Send posts a request with a session key. The tests
 * seed an account directly in the store, send requests, then check both the reply and the stored
 * account, because a reward has to show in both.
 */
using System.Text.Json;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.LocalServer.Tests;

/// <summary>The level modes of the local server, against a small level table of their own.</summary>
public sealed class LevelModeTests
{
    /// <summary>
    /// The caller owns both results. It must declare the folder before the server, since using
    /// declarations are disposed in reverse order and the server has to stop before its folder
    /// goes.
    /// </summary>
    private static async Task<(TempFolder Folder, LocalServer Server)> Start(string levelTable, int maxLevel)
    {
        var folder = new TempFolder();
        string tables = folder.Sub(Path.Combine("content", "tables", "jap"));
        await File.WriteAllTextAsync(Path.Combine(tables, "levelup.json"), levelTable);
        await File.WriteAllTextAsync(Path.Combine(tables, "gamedata.json"), $"{{\"user_max_level\": {maxLevel}}}");
        return (folder, await TestServers.StartAsync(folder.Sub("data"), Path.Combine(folder.Path, "content")));
    }

    /// <summary>
    /// The rewards and mids are pasted in as they are, so they must already be JSON arrays. The
    /// lvl_xp is the experience needed to leave this level, while the rewards are those for
    /// reaching it.
    /// </summary>
    private static string Row(int level, int xp, string rewards = "[]", string mids = "[]")
        => $"{{\"user_lvl\":{level},\"lvl_xp\":{xp},\"Reward_info\":{rewards},\"midlevel_reward_info\":{mids}}}";

    private static Task<Envelope> Send(GameClient client, string mode, string skey, params string[] data)
        => client.SendAsync(JsonSerializer.Serialize(new { mode, data, ping = new[] { "1" }, skey }));

    /// <summary>
    /// With 250 experience and limits of 100, level 1 to 2 leaves 150 and level 2 to 3 leaves 50,
    /// which is short of level 3's own 100. In the second row 150 would be enough for another
    /// level, but the maximum is 2. A limit of 0 ends the climb rather than counting as already
    /// reached.
    /// </summary>
    public static TheoryData<string, int, long, int, int, long> Raises() => new()
    {
        // case, max level, stored experience, rows' limit at level 2, level reached, experience left
        { "two levels at once", 99, 250, 100, 3, 50 },
        { "the maximum level stops it", 2, 250, 100, 2, 150 },
        { "a limit of 0 stops it", 99, 250, 0, 2, 150 },
        { "not enough experience", 99, 99, 100, 1, 99 },
    };

    [Theory]
    [MemberData(nameof(Raises))]
    public async Task A_level_up_raises_the_stored_level_while_the_experience_reaches_the_limit_and_grants_each_levels_rewards(
        string @case, int maxLevel, long exp, int secondLimit, int level, long left)
    {
        // Reward kind 1 pays gold, 2 cash and 5 a material, whose id is the value. Reaching level
        // 2 gives 200 gold and two of material 101; reaching level 3 adds 5 cash.
        string table = "{\"levelup\":[" + string.Join(",",
            Row(1, 100),
            Row(2, secondLimit, "[{\"Reward_kind\":1,\"Reward_value\":0,\"Reward_amount\":200},{\"Reward_kind\":5,\"Reward_value\":101,\"Reward_amount\":2}]"),
            Row(3, 100, "[{\"Reward_kind\":2,\"Reward_value\":0,\"Reward_amount\":5}]")) + "]}";
        var (folder, server) = await Start(table, maxLevel);
        using var _ = folder;
        await using var __ = server;
        var account = server.Store.CreateAccount();
        server.Store.UpdateCurrencies(account.UserId, 0, 0, exp, 1);
        // Read before the level-up because only the gain is checked, whatever a new account
        // already holds.
        long wheat = Wheat(server, account.UserId);
        using var client = TestServers.Client(server);

        // The check must report the stored level and experience without raising anything, so it is
        // sent before the level-up.
        var check = await Send(client, "checklvlup", account.SessionKey, account.UserId.ToString());
        Assert.Equal(new object?[] { 1L, exp }, (List<object?>)check.Data!);
        var reply = await Send(client, "userlevelup", account.SessionKey, account.UserId.ToString());

        var data = (List<object?>)reply.Data!;
        Assert.True(((long)level, left) == ((long)data[0]!, (long)data[1]!), $"{@case}: {data[0]}, {data[1]}");
        var stored = server.Store.FindByUserId(account.UserId)!;
        Assert.Equal((level, left), (stored.Level, stored.Exp));
        // The rewards of all levels gained come in one flat list: two from level 2 and one from
        // level 3 make three after a double level-up.
        int rewards = ((List<object?>)data[4]!).Count;
        Assert.Equal(level switch { 1 => 0, 2 => 2, _ => 3 }, rewards);
        Assert.Equal((level >= 2 ? 200L : 0L, level >= 3 ? 5L : 0L), (stored.Gold, stored.Cash));
        // Level 2's two wheat join the stored materials, as the client adds them to its storage.
        Assert.True(wheat + (level >= 2 ? 2L : 0L) == Wheat(server, account.UserId), @case);
    }

    /// <summary>
    /// A player without the material counts as holding 0.
    /// </summary>
    private static long Wheat(LocalServer server, long userId)
        => TownModes.ReadMaterials(server.Store.GetValue(userId, TownModes.MaterialsKey)).GetValueOrDefault("101");

    [Fact]
    public async Task A_mid_level_reward_is_granted_once_and_a_request_without_a_player_is_refused()
    {
        // Requests name these entries by position, counted from 1. The first is of kind 0 and pays
        // nothing, the second pays 50 gold and the third pays three of material 101.
        string mids = "[{\"midlevel_xp\":10,\"midlevel_rewardKind\":0,\"midlevel_rewardValue\":0,\"midlevel_rewardAmount\":0},"
                      + "{\"midlevel_xp\":20,\"midlevel_rewardKind\":1,\"midlevel_rewardValue\":0,\"midlevel_rewardAmount\":50},"
                      + "{\"midlevel_xp\":30,\"midlevel_rewardKind\":5,\"midlevel_rewardValue\":101,\"midlevel_rewardAmount\":3}]";
        var (folder, server) = await Start("{\"levelup\":[" + Row(1, 100, mids: mids) + "]}", 99);
        using var _ = folder;
        await using var __ = server;
        var account = server.Store.CreateAccount();
        long wheatBefore = Wheat(server, account.UserId);
        using var client = TestServers.Client(server);
        string id = account.UserId.ToString();

        var empty = await Send(client, "userlevelupmid", account.SessionKey, id, "1", "1");
        var paid = await Send(client, "userlevelupmid", account.SessionKey, id, "1", "2");
        var again = await Send(client, "userlevelupmid", account.SessionKey, id, "1", "2");
        var wheat = await Send(client, "userlevelupmid", account.SessionKey, id, "1", "3");
        var wheatAgain = await Send(client, "userlevelupmid", account.SessionKey, id, "1", "3");
        // The user id is a real one, so only the unknown session key can cause the refusal.
        var stranger = await Send(client, "userlevelupmid", "no-such-key", id, "1", "2");

        Assert.Empty((List<object?>)empty.Data!);
        // A paid reward comes back as one row of kind, value and amount; an entry that pays
        // nothing or was already paid gives an empty list.
        Assert.Equal(new object?[] { 1L, 0L, 50L }, (List<object?>)((List<object?>)paid.Data!)[0]!);
        Assert.Empty((List<object?>)again.Data!);
        Assert.Equal(50L, server.Store.FindByUserId(account.UserId)!.Gold);
        // A material reward is stored once, like the gold.
        Assert.Equal(new object?[] { 5L, 101L, 3L }, (List<object?>)((List<object?>)wheat.Data!)[0]!);
        Assert.Empty((List<object?>)wheatAgain.Data!);
        Assert.Equal(wheatBefore + 3, Wheat(server, account.UserId));
        Assert.Equal(Modes.LevelModes.NoPlayer, stranger.RetCd);
    }
}
