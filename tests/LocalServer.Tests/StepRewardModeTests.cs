using System.Text.Json;
using Hollowmere.LocalServer.Modes;
using Hollowmere.LocalServer.Store;

namespace Hollowmere.LocalServer.Tests;

/// <summary>
/// Choose-one event step rewards taken on the server: a building into the inventory by "place" at map −1 and
/// position −1, a hero by "buyhero" with the selective flag; each only once, only what the reward offers, for no price.
/// </summary>
public sealed class StepRewardModeTests
{
    private static string Request(string mode, string skey, string data)
        => $$"""{"mode":"{{mode}}","data":{{data}},"ping":["1","0"],"skey":"{{skey}}"}""";

    /// <summary>The "place" data of a reward building (what the client sends for it), with its map and position.</summary>
    private static string PlaceData(int kind, int map, int pos)
        => $$"""["0","{{map}}",{"buy":[["{{kind}}","{{pos}}","{{pos}}","{{pos}}","{{pos}}","0","0","0","0","0","1"]]}]""";

    /// <summary>The "buyhero" data of a reward hero: kind, slot −1, buy type, grade, no conversation, selective flag.</summary>
    private static string HeroData(int kind, int buyType, int grade, int selective)
        => $$"""["0","{{kind}}","-1","{{buyType}}","{{grade}}","","{{selective}}"]""";

    private static TownModes.TownState Town(LocalServer server, long user)
        => JsonSerializer.Deserialize<TownModes.TownState>(server.Store.GetValue(user, TownModes.TownKey)!)!;

    private static List<int> Unclaimed(LocalServer server, long user) => StepRewardModes.Read(server.Store.GetValue(user, StepRewardModes.UnclaimedKey));

    /// <summary>The "buytownskin" data of a reward skin: the skin, the skin it replaces, the reward mark.</summary>
    private static string SkinData(int skin, int release)
        => $$"""["0","{{skin}}","{{release}}","1"]""";

    /// <summary>
    /// A server with one player who holds the unclaimed step rewards <paramref name="rewards"/>, and a client;
    /// <paramref name="tables"/> edits a copy of the content's tables before the server starts.
    /// </summary>
    private sealed class Rewarded : IAsyncDisposable
    {
        public required TempFolder Folder;
        public required LocalServer Server;
        public required PlayerAccount Player;
        public required GameClient Client;

        public static async Task<Rewarded> StartAsync(string account, int[] rewards, Action<string>? tables = null)
        {
            var folder = new TempFolder();
            var server = await TestServers.StartWithTablesAsync(folder, tables);
            var player = server.Store.CreateAccount(account);
            StepRewardModes.Seed(server.Store, player.UserId, rewards);
            return new Rewarded { Folder = folder, Server = server, Player = player, Client = TestServers.Client(server) };
        }

        public void Deconstruct(out LocalServer server, out PlayerAccount player, out GameClient client)
            => (server, player, client) = (Server, Player, Client);

        public async ValueTask DisposeAsync()
        {
            Client.Dispose();
            await Server.DisposeAsync();
            Folder.Dispose();
        }
    }

    public static TheoryData<string, string, string, int, int[]> Takes => new()
    {
        // description, mode, data, expected return code, rewards left (of 1 building, 2 hero and 3 town skin)
        { "a building the reward offers", "place", PlaceData(1065, -1, -1), 0, [2, 3] },
        { "the reward's other building", "place", PlaceData(1063, -1, -1), 0, [2, 3] },
        { "a building the reward does not offer", "place", PlaceData(1004, -1, -1), StepRewardModes.NoStepReward, [1, 2, 3] },
        { "a building of no kind", "place", PlaceData(99999, -1, -1), StepRewardModes.NoStepReward, [1, 2, 3] },
        { "the hero the reward offers, at its grade", "buyhero", HeroData(13, 1, 1, 1), 0, [1, 3] },
        { "the reward's other hero, at its own grade", "buyhero", HeroData(14, 1, 2, 1), 0, [1, 3] },
        { "the hero at another grade", "buyhero", HeroData(13, 1, 2, 1), StepRewardModes.NoStepReward, [1, 2, 3] },
        { "the hero without the selective flag", "buyhero", HeroData(13, 1, 1, 0), StepRewardModes.NoStepReward, [1, 2, 3] },
        { "the hero bought as by the conversation (buy type 0)", "buyhero", HeroData(13, 0, 1, 1), StepRewardModes.NoStepReward, [1, 2, 3] },
        { "a hero the reward does not offer", "buyhero", HeroData(11, 1, 1, 1), StepRewardModes.NoStepReward, [1, 2, 3] },
        { "the skin the reward offers", "buytownskin", SkinData(1, 0), 0, [1, 2] },
        { "the reward's other skin", "buytownskin", SkinData(2, 0), 0, [1, 2] },
        { "a skin the skin table lacks", "buytownskin", SkinData(9, 0), StepRewardModes.NoStepReward, [1, 2, 3] },
        { "the reward skin in place of a skin not worn", "buytownskin", SkinData(1, 2), SkinModes.NotOwned, [1, 2, 3] },
    };

    [Theory]
    [MemberData(nameof(Takes))]
    public async Task A_reward_is_taken_only_for_what_it_offers_and_only_once(string what, string mode, string data, int code, int[] left)
    {
        await using var step = await Rewarded.StartAsync("step-" + mode, [1, 2, 3]);
        var (server, player, client) = step;
        Assert.Equal(0, (await client.SendAsync(Request("map", player.SessionKey, $"""["{player.UserId}","1"]"""))).RetCd);
        int units = Town(server, player.UserId).Units.Count;
        string heroesBefore = server.Store.GetValue(player.UserId, HeroModes.HeroesKey) ?? "";
        string skinsBefore = server.Store.GetValue(player.UserId, TownSkinModes.TownSkinsKey) ?? "";
        var purse = server.Store.FindByUserId(player.UserId)!;

        var reply = await client.SendAsync(Request(mode, player.SessionKey, data));
        Assert.True(code == reply.RetCd, what);
        Assert.Equal(left, Unclaimed(server, player.UserId));
        var after = server.Store.FindByUserId(player.UserId)!;
        Assert.Equal((purse.Gold, purse.Cash), (after.Gold, after.Cash));

        var town = Town(server, player.UserId);
        var heroes = HeroModes.Read(server.Store.GetValue(player.UserId, HeroModes.HeroesKey));
        if (code != 0)
        {
            Assert.Equal(units, town.Units.Count);
            Assert.Equal(heroesBefore, server.Store.GetValue(player.UserId, HeroModes.HeroesKey) ?? "");
            Assert.Equal(skinsBefore, server.Store.GetValue(player.UserId, TownSkinModes.TownSkinsKey) ?? "");
            return;
        }
        var rows = (List<object?>)reply.Data!;
        if (mode == "place")
        {
            var stored = Assert.Single(town.Units, u => u.Stored);
            Assert.Equal(units + 1, town.Units.Count);
            var row = (List<object?>)((List<object?>)rows[0]!)[0]!;
            Assert.Equal(new object?[] { (long)stored.Id, (long)stored.Index, -1L, -1L, -1L }, new[] { row[0], row[1], row[4], row[5], row[6] });
        }
        else if (mode == "buyhero")
        {
            var hero = Assert.Single(heroes.Heroes);
            Assert.Contains((hero.Kind, hero.Grade), new[] { (13, 1), (14, 2) });
            Assert.Equal(new object?[] { (long)hero.Id, (long)hero.Kind, (long)hero.Grade }, new[] { rows[0], rows[1], rows[3] });
        }
        else
        {
            // The skin is owned and worn at once, and the answer names no price.
            var skins = JsonSerializer.Deserialize<TownSkinModes.TownSkinState>(server.Store.GetValue(player.UserId, TownSkinModes.TownSkinsKey)!)!;
            long skin = (long)rows[0]!;
            Assert.Equal([(int)skin], skins.Owned);
            Assert.Equal([(int)skin], skins.Worn);
            Assert.Equal(new object?[] { skin, 0L, 0L }, rows.ToArray());
        }

        // The reward is gone: the same request is refused and changes nothing more (an owned skin is refused as owned).
        string skinsTaken = server.Store.GetValue(player.UserId, TownSkinModes.TownSkinsKey) ?? "";
        var again = await client.SendAsync(Request(mode, player.SessionKey, data));
        Assert.Equal(mode == "buytownskin" ? PeopleModes.AlreadyOwned : StepRewardModes.NoStepReward, again.RetCd);
        Assert.Equal(left, Unclaimed(server, player.UserId));
        Assert.Equal(skinsTaken, server.Store.GetValue(player.UserId, TownSkinModes.TownSkinsKey) ?? "");
        Assert.Equal(town.Units.Count, Town(server, player.UserId).Units.Count);
        Assert.Equal(heroes.Heroes.Count, HeroModes.Read(server.Store.GetValue(player.UserId, HeroModes.HeroesKey)).Heroes.Count);
    }

    /// <summary>A building bought into storage on the player's own map (not a reward) is still a paid purchase, untouched by the rewards.</summary>
    [Fact]
    public async Task A_stored_purchase_on_the_players_map_is_no_reward()
    {
        await using var step = await Rewarded.StartAsync("step-paid", [1]);
        var (server, player, client) = step;
        Assert.Equal(0, (await client.SendAsync(Request("map", player.SessionKey, $"""["{player.UserId}","1"]"""))).RetCd);

        await client.SendAsync(Request("place", player.SessionKey, PlaceData(1065, 1, -1)));
        Assert.Equal([1], Unclaimed(server, player.UserId));
    }

    /// <summary>
    /// The town skin reward's other choice is still refused once one skin was taken: the reward is gone, not only
    /// the skin owned.
    /// </summary>
    [Fact]
    public async Task A_town_skin_reward_gives_one_skin_only()
    {
        await using var step = await Rewarded.StartAsync("step-skin", [3]);
        var (server, player, client) = step;

        Assert.Equal(0, (await client.SendAsync(Request("buytownskin", player.SessionKey, SkinData(1, 0)), "skinchange.php")).RetCd);
        var other = await client.SendAsync(Request("buytownskin", player.SessionKey, SkinData(2, 0)), "skinchange.php");
        Assert.Equal(StepRewardModes.NoStepReward, other.RetCd);
        var skins = JsonSerializer.Deserialize<TownSkinModes.TownSkinState>(server.Store.GetValue(player.UserId, TownSkinModes.TownSkinsKey)!)!;
        Assert.Equal([1], skins.Owned);
    }

    /// <summary>
    /// Each hero reward of the content offers heroes the player can tell apart: the choices are kinds of the
    /// character table, of different jobs and models, each at a grade its kind reaches.
    /// </summary>
    [Fact]
    public void The_contents_hero_rewards_offer_heroes_of_different_jobs_and_models()
    {
        var rewards = ServerStepRewardTable.Load(TestServers.RepositoryContent);
        var heroes = ServerHeroTable.Load(TestServers.RepositoryContent);
        string tables = Path.Combine(TestServers.RepositoryContent, "tables", "jap");
        using var characters = JsonDocument.Parse(File.ReadAllText(Path.Combine(tables, "Character.json")));
        var models = characters.RootElement.EnumerateArray().ToDictionary(r => r[0].GetInt32(), r => r[3].GetString());
        using var rewardRows = JsonDocument.Parse(File.ReadAllText(Path.Combine(tables, "event_step_reward.json")));
        var offered = rewardRows.RootElement.EnumerateArray().Select(r => rewards.RowOf(r[0].GetInt32())).Where(r => r is { Type: StepRewardModes.HeroType }).ToList();
        Assert.NotEmpty(offered);
        foreach (var reward in offered)
        {
            var rows = reward!.Items.Select(i => (Row: heroes.RowOf(i.Value), i.Amount)).ToList();
            Assert.All(rows, r => Assert.True(r.Row is { } row && r.Amount >= row.Grade && r.Amount <= StepRewardModes.MaxGrade(row)));
            Assert.Equal(rows.Count, rows.Select(r => r.Row!.Job).Distinct().Count());
            Assert.Equal(rows.Count, rows.Select(r => models[r.Row!.Kind]).Distinct().Count());
        }
    }

    public static TheoryData<int, int, int> OfferedGrades => new()
    {
        // hero kind, grade the reward offers and the request asks, expected return code
        { 1, 3, StepRewardModes.NoStepReward },
        { 11, 3, 0 },
    };

    /// <summary>A reward row offering a grade above what its hero reaches grants nothing; a grade the hero reaches is granted.</summary>
    [Theory]
    [MemberData(nameof(OfferedGrades))]
    public async Task A_hero_reward_is_never_granted_above_its_kinds_highest_grade(int kind, int grade, int code)
    {
        await using var step = await Rewarded.StartAsync("step-grade", [2], content =>
        {
            foreach (string language in new[] { "eng", "jap" })
                File.WriteAllText(Path.Combine(content, "tables", language, "event_step_reward.json"), $$"""[[2, 3, [[12, {{kind}}, {{grade}}]], "Choose"]]""");
        });
        var (server, player, client) = step;

        var reply = await client.SendAsync(Request("buyhero", player.SessionKey, HeroData(kind, 1, grade, 1)));
        Assert.Equal(code, reply.RetCd);
        var heroes = HeroModes.Read(server.Store.GetValue(player.UserId, HeroModes.HeroesKey)).Heroes;
        Assert.Equal(code == 0 ? [(kind, grade)] : [], heroes.Select(h => (h.Kind, h.Grade)));
        Assert.Equal(code == 0 ? [] : [2], Unclaimed(server, player.UserId));
    }
}
