using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.LocalServer.Tests;

/// <summary>
/// Crafting, decomposition, mastery, the roulette and the tower game on the local server, for the "town5" player
/// (4200 gold, 75 cash; wheat 101 × 12, flour 201 × 6, bread 202 × 4, cake 301 × 1; a bakery 1006).
/// </summary>
public sealed class CraftModeTests
{
    /// <summary>
    /// The repository's materials, with wheat (101) decomposed from flour (201) two to one for 10 gold; a mastery
    /// for the bakery (1006, open from level 3) of two steps (wheat × 2; wheat × 1 and 50 gold) and one for the farm
    /// (1020) that opens at level 9.
    /// </summary>
    private static Dictionary<string, string> Tables()
    {
        var materials = JsonNode.Parse(File.ReadAllText(Path.Combine(TestServers.RepositoryContent, "tables", "jap", "material.json")))!.AsArray();
        var wheat = materials.Single(r => (int)r![0]! == 101)!.AsArray();
        wheat[25] = 10;
        wheat[33] = 201;
        wheat[34] = 2;
        object[] mastery =
        [
            new object[] { 1006, 1, new[] { new[] { 1, 5 } }, new[] { new[] { new[] { new[] { 101, 2 } }, new[] { new[] { 101, 1 }, new[] { CraftModes.GoldNeed, 50 } } } }, 1, 3 },
            new object[] { 1020, 1, new[] { new[] { 1, 5 } }, new[] { new[] { new[] { new[] { 101, 1 } } } }, 2, 9 },
        ];
        return new()
        {
            ["material"] = materials.ToJsonString(),
            ["mastery"] = JsonSerializer.Serialize(mastery),
            ["masteryGold"] = "[[1, 100], [2, 200]]",
        };
    }

    private static Task<PeopleServer> Town5() => PeopleServer.StartAsync("town5", tables: Tables());

    [Theory]
    // mode, material, count, gold held → code, gold after, changed materials after
    [InlineData("craft", "301", "2", 4200L, 0, 4100L, "202:2 301:3")]
    [InlineData("craft", "201", "3", 4200L, 0, 4200L, "101:9 201:9")]
    [InlineData("craft", "301", "5", 4200L, TownModes.NotEnough, 4200L, "202:4 301:1")]
    [InlineData("craft", "301", "2", 99L, TownModes.NotEnough, 99L, "202:4 301:1")]
    [InlineData("craft", "202", "1", 4200L, CraftModes.NotCraftable, 4200L, "202:4")]
    [InlineData("craft", "301", "0", 4200L, 9008, 4200L, "301:1")]
    [InlineData("decompose", "101", "3", 4200L, 0, 4170L, "101:18 201:3")]
    [InlineData("decompose", "101", "7", 4200L, TownModes.NotEnough, 4200L, "101:12 201:6")]
    [InlineData("decompose", "201", "1", 4200L, CraftModes.NotCraftable, 4200L, "201:6")]
    public async Task A_make_is_priced_from_the_tables_and_a_refusal_changes_nothing(string mode, string material, string count, long gold, int code, long goldAfter, string after)
    {
        await using var p = await Town5();
        p.Server.Store.UpdateCurrencies(p.User, gold, p.Account.Cash, p.Account.Exp, p.Account.Level);

        // The client's tutorial flag and figures are not read.
        await p.AskAsync(mode, new[] { p.UserText, material, count, "1" }, code);

        Assert.Equal(goldAfter, p.Account.Gold);
        foreach (var pair in after.Split(' '))
        {
            var (key, value) = (pair.Split(':')[0], long.Parse(pair.Split(':')[1]));
            Assert.Equal(value, p.Materials.GetValueOrDefault(key));
        }
    }

    [Fact]
    public async Task A_craft_while_the_tutorial_runs_takes_no_gold()
    {
        await using var p = await Town5();
        p.Server.Store.SetValue(p.User, TutorialModes.ProgressKey, "[1, 3, 1, 0]");

        await p.AskAsync("craft", new[] { p.UserText, "301", "1", "0" });

        Assert.Equal((4200L, 3L), (p.Account.Gold, p.Materials["202"]));
    }

    private static async Task<List<object?>> BakeryAsync(PeopleServer p)
        => (await p.AskAsync("map", new[] { p.UserText, "1" })).Cast<List<object?>>().Single(u => (long)u[1]! == 1006);

    private static int GoldLevel(PeopleServer p)
        => (int)AccountModes.UserRecord(p.Account, AccountModes.Load(p.Server.Store, p.User), "", PeopleServer.Start)[15]!;

    [Fact]
    public async Task Mastery_steps_take_their_materials_and_the_price_of_the_gold_level_until_the_mastery_is_complete()
    {
        await using var p = await Town5();
        var bakery = await BakeryAsync(p);
        string id = Convert.ToString(bakery[0], System.Globalization.CultureInfo.InvariantCulture)!;
        object[] step = [p.UserText, id, "1006", "1", new[] { new[] { "101", "0" } }, "0"];

        await p.AskAsync("funitgradeupdate", step);
        Assert.Equal((4100L, 10L, 1L, 1), (p.Account.Gold, p.Materials["101"], (long)(await BakeryAsync(p))[14]!, GoldLevel(p)));

        await p.AskAsync("funitgradeupdate", step);
        // 200 at gold level 1, and the step's 50.
        Assert.Equal((3850L, 9L, 2L, 2), (p.Account.Gold, p.Materials["101"], (long)(await BakeryAsync(p))[14]!, GoldLevel(p)));

        await p.AskAsync("funitgradeupdate", step, CraftModes.MasteryDone);
        Assert.Equal((3850L, 2), (p.Account.Gold, GoldLevel(p)));
    }

    [Theory]
    // building, kind, gold → code
    [InlineData("bakery", "1006", 99L, TownModes.NotEnough)]
    [InlineData("bakery", "1020", 4200L, CraftModes.MasteryLocked)]
    [InlineData("bakery", "1007", 4200L, TownModes.UnknownUnit)]
    [InlineData("none", "1006", 4200L, TownModes.UnknownUnit)]
    public async Task A_mastery_step_that_cannot_be_paid_or_is_locked_is_refused_and_nothing_moves(string building, string kind, long gold, int code)
    {
        await using var p = await Town5();
        p.Server.Store.UpdateCurrencies(p.User, gold, p.Account.Cash, p.Account.Exp, p.Account.Level);
        string id = building == "bakery" ? Convert.ToString((await BakeryAsync(p))[0], System.Globalization.CultureInfo.InvariantCulture)! : "99999";

        await p.AskAsync("funitgradeupdate", new object[] { p.UserText, id, kind, "0", Array.Empty<string>(), "0" }, code);

        Assert.Equal((gold, 12L, 0L, 0), (p.Account.Gold, p.Materials["101"], (long)(await BakeryAsync(p))[14]!, GoldLevel(p)));
    }

    [Fact]
    public async Task The_roulette_gives_its_daily_spin_sells_more_for_cash_and_pays_prizes_into_the_store()
    {
        await using var p = await Town5();
        LandOn(p, GoldSlot, 0, 0);

        var info = await p.AskAsync("rouletteinfo", new[] { p.UserText, "5" });
        Assert.Equal(10, info.Count);
        Assert.Equal((1L, 0L, "260403000000"), ((long)info[1]!, (long)info[3]!, (string)info[9]!));

        var spin = await p.AskAsync("roulettereward", new[] { p.UserText, "0" });
        var prize = CraftModes.RoulettePrizes[(int)(long)spin[0]!];
        Assert.Equal(new object?[] { spin[0], (long)prize.Kind, (long)prize.Value, (long)prize.Amount }, spin);
        long goldAfterPrize = prize.Kind == 1 ? 4200 + prize.Amount : 4200;
        Assert.Equal(goldAfterPrize, p.Account.Gold);
        await p.AskAsync("roulettereward", new[] { p.UserText, "0" }, CraftModes.NoneLeft);

        // The client's count of paid spins is not read: the first costs the first price.
        await p.AskAsync("roulettecash", new[] { p.UserText, "7" });
        Assert.Equal(75L - (prize.Kind == 2 ? -prize.Amount : 0) - CraftModes.SpinCashPrices[0], p.Account.Cash);
        info = await p.AskAsync("rouletteinfo", new[] { p.UserText, "5" });
        Assert.Equal((1L, 1L), ((long)info[1]!, (long)info[3]!));
    }

    /// <summary>The wheel's slots of each prize kind the tests spin on.</summary>
    private const int GoldSlot = 3, StarSlot = 1, HeroSlot = 2, GradedHeroSlot = 6, CashSlot = 7;

    /// <summary>Stores a roulette whose next spin lands on <paramref name="slot"/>, with a star run of
    /// <paramref name="stars"/> stars and <paramref name="pot"/> gold in the pot.</summary>
    private static void LandOn(PeopleServer p, int slot, int stars, int pot)
    {
        int count = CraftModes.RoulettePrizes.Count;
        int spins = (int)(((slot - p.User % count) % count + count) % count);
        p.Server.Store.SetValue(p.User, CraftModes.RouletteKey, JsonSerializer.Serialize(new CraftModes.RouletteState { Spins = spins, Stars = stars, Pot = pot }));
    }

    private static CraftModes.RouletteState StoredRoulette(PeopleServer p)
        => JsonSerializer.Deserialize<CraftModes.RouletteState>(p.Server.Store.GetValue(p.User, CraftModes.RouletteKey)!)!;

    private static List<(int Kind, int Grade)> StoredHeroes(PeopleServer p)
        => HeroModes.Read(p.Server.Store.GetValue(p.User, HeroModes.HeroesKey)).Heroes.Select(h => (h.Kind, h.Grade)).ToList();

    [Theory]
    // slot, stars and pot before → gold and cash gained, stars, pot and spins left after, hero gained ("kind:grade", "" none)
    [InlineData(StarSlot, 0, 0, 0L, 0L, 1, 10, 1, "")]
    [InlineData(StarSlot, 1, 10, 0L, 0L, 2, 30, 1, "")]
    [InlineData(StarSlot, 2, 30, 60L, 0L, 0, 0, 1, "")]
    [InlineData(GoldSlot, 0, 0, 300L, 0L, 0, 0, 0, "")]
    [InlineData(GoldSlot, 2, 30, 330L, 0L, 0, 0, 0, "")]
    [InlineData(CashSlot, 1, 10, 10L, 10L, 0, 0, 0, "")]
    [InlineData(HeroSlot, 2, 30, 0L, 0L, 2, 30, 0, "14:2")]
    [InlineData(GradedHeroSlot, 1, 10, 10L, 0L, 0, 0, 0, "16:3")]
    public async Task A_spin_pays_its_prize_and_the_star_pot_into_the_store_once(int slot, int stars, int pot, long gold, long cash, int starsAfter, int potAfter, int usesAfter, string hero)
    {
        await using var p = await Town5();
        LandOn(p, slot, stars, pot);
        var heroesBefore = StoredHeroes(p);
        long goldBefore = p.Account.Gold, cashBefore = p.Account.Cash;

        var spin = await p.AskAsync("roulettereward", new[] { p.UserText, "0" });

        var prize = CraftModes.RoulettePrizes[slot];
        Assert.Equal(new object?[] { (long)slot, (long)prize.Kind, (long)prize.Value, (long)prize.Amount }, spin);
        Assert.Equal((goldBefore + gold, cashBefore + cash), (p.Account.Gold, p.Account.Cash));
        var stored = StoredRoulette(p);
        Assert.Equal((starsAfter, potAfter, usesAfter), (stored.Stars, stored.Pot, stored.Uses));
        var gained = StoredHeroes(p);
        foreach (var h in heroesBefore) gained.Remove(h);
        Assert.Equal(hero, string.Join(" ", gained.Select(h => $"{h.Kind}:{h.Grade}")));
        var info = await p.AskAsync("rouletteinfo", new[] { p.UserText, "5" });
        Assert.Equal(((long)usesAfter, (long)starsAfter, (long)potAfter), ((long)info[1]!, (long)info[2]!, (long)info[4]!));

        // The spin is paid once: with no spin left the next one is refused and pays nothing.
        if (usesAfter == 0)
        {
            await p.AskAsync("roulettereward", new[] { p.UserText, "0" }, CraftModes.NoneLeft);
            Assert.Equal((goldBefore + gold, cashBefore + cash, gained.Count + heroesBefore.Count), (p.Account.Gold, p.Account.Cash, StoredHeroes(p).Count));
        }
    }

    /// <summary>A graded hero with a pot writes the hero, the gold, the roulette and the mission count in one transaction.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public async Task A_spin_that_fails_midway_pays_nothing(int writes)
    {
        await using var p = await Town5();
        LandOn(p, GradedHeroSlot, 2, 30);
        await p.AskAsync("rouletteinfo", new[] { p.UserText, "5" });
        string Snapshot() => string.Join("|", p.Account.Gold, p.Account.Cash, p.Server.Store.GetValue(p.User, HeroModes.HeroesKey),
            p.Server.Store.GetValue(p.User, CraftModes.RouletteKey));
        string before = Snapshot();
        p.Server.Faults.Set("roulettereward", new Faults.Fault { FailAfterWrites = writes, Times = 1 });

        await p.AskAsync("roulettereward", new[] { p.UserText, "0" }, Protocol.ReturnCodes.HandlerFailed);

        Assert.Equal(before, Snapshot());
        long gold = p.Account.Gold;
        await p.AskAsync("roulettereward", new[] { p.UserText, "0" });
        Assert.Equal(gold + 30, p.Account.Gold);
        Assert.Equal((0, 0, 0), (StoredRoulette(p).Stars, StoredRoulette(p).Pot, StoredRoulette(p).Uses));
    }

    /// <summary>The tower state lists the fifteen floor rewards of the three levels in floor order, as each slot pays them.</summary>
    [Fact]
    public async Task The_tower_state_holds_the_rewards_of_all_three_levels_in_slot_order()
    {
        await using var p = await Town5();

        var info = await p.AskAsync("minigameinfo", new[] { p.UserText });
        var rewards = ((IReadOnlyList<object?>)info[13]!).Select(r => (IReadOnlyList<object?>)r!).ToList();
        Assert.Equal(15, rewards.Count);
        for (int slot = 1; slot <= 15; slot++)
        {
            var (kind, value, amount) = CraftModes.TowerReward(slot);
            Assert.Equal(((long)kind, (long)value, (long)amount), ((long)rewards[slot - 1][0]!, (long)rewards[slot - 1][1]!, (long)rewards[slot - 1][2]!));
        }
    }

    [Fact]
    public async Task The_tower_pays_each_reward_slot_of_the_days_top_floor_once_and_its_ranking_holds_only_the_player()
    {
        await using var p = await Town5();

        var info = await p.AskAsync("minigameinfo", new[] { p.UserText });
        Assert.Equal(16, info.Count);
        Assert.Equal((3L, 1L, 0L), ((long)info[0]!, (long)info[2]!, (long)info[14]!));

        // One game saved at its first landing and at its end, then one that missed before landing: two plays.
        await p.AskAsync("minigamesave", new[] { p.UserText, "1", "2", "3" });
        await p.AskAsync("minigamesave", new[] { p.UserText, "1", "45", "3" });
        await p.AskAsync("minigamesave", new[] { p.UserText, "1", "1", "2" });
        info = await p.AskAsync("minigameinfo", new[] { p.UserText });
        Assert.Equal((1L, 1L, 45L), ((long)info[0]!, (long)info[2]!, (long)info[11]!));

        // Slots 2 and 1 (45 floors), highest first, whatever the request lists; then none.
        var paid = await p.AskAsync("minigamereward", new object[] { p.UserText, new[] { "9" } });
        Assert.Equal([new List<object?> { 1L, 0L, 200L }, new List<object?> { 1L, 0L, 100L }], paid);
        Assert.Empty(await p.AskAsync("minigamereward", new object[] { p.UserText, new[] { "2" } }));
        Assert.Equal(4500L, p.Account.Gold);

        // Replays and a continue are a play each, at the server's own count of each (not the client's).
        await p.AskAsync("minigamecash", new[] { p.UserText, "2", "5" });
        await p.AskAsync("minigamecash", new[] { p.UserText, "2", "0" });
        await p.AskAsync("minigamecash", new[] { p.UserText, "1", "3" });
        Assert.Equal((4500L, 75L - CraftModes.ReplayCash[0] - CraftModes.ReplayCash[1] - CraftModes.ContinueCash[0]), (p.Account.Gold, p.Account.Cash));
        info = await p.AskAsync("minigameinfo", new[] { p.UserText });
        Assert.Equal((4L, 2L, 1L), ((long)info[0]!, (long)info[4]!, (long)info[5]!));
        // The next game takes one of them (the miss left no checkpoint, so the continue resumes nothing: a new game).
        await p.AskAsync("minigamesave", new[] { p.UserText, "1", "2", "0" });
        await p.AskAsync("minigamesave", new[] { p.UserText, "1", "30", "0" });
        Assert.Equal(3L, (long)(await p.AskAsync("minigameinfo", new[] { p.UserText }))[0]!);

        // The building's floor only rises, within the level.
        await p.AskAsync("minigamecfloor", new[] { p.UserText, "45" });
        await p.AskAsync("minigamecfloor", new[] { p.UserText, "30" });
        await p.AskAsync("minigamecfloor", new[] { p.UserText, "101" }, Protocol.ReturnCodes.BadData);
        Assert.Equal(45L, (long)(await p.AskAsync("minigameinfo", new[] { p.UserText }))[12]!);

        foreach (var mode in (string[])["minigamesrank", "minigameallrank"])
        {
            var rank = await p.AskAsync(mode, new[] { p.UserText });
            // The player's own tower is the only one with a floor today: the list ranks it first, and its row follows.
            Assert.Equal(new object?[] { new List<object?> { new List<object?> { 1L, p.Account.Nickname, 45L, p.User } }, new List<object?> { 1L, p.Account.Nickname, 45L, p.User } }, rank);
        }

        // A friend with a higher floor today ranks above the player; one whose day has reset counts no floor.
        var high = p.Server.Store.CreateAccount(nickname: "Rook");
        var stale = p.Server.Store.CreateAccount(nickname: "Wren");
        string Tower(int top, DateTime reset) => System.Text.Json.JsonSerializer.Serialize(new CraftModes.TowerState { TodayTop = top, Reset = Protocol.ReplyWriter.FormatTime(reset) });
        p.Server.Store.SetValue(high.UserId, CraftModes.TowerKey, Tower(60, p.Server.Clock.UtcNow.AddHours(1)));
        p.Server.Store.SetValue(stale.UserId, CraftModes.TowerKey, Tower(90, p.Server.Clock.UtcNow.AddHours(-1)));
        p.Server.Store.AddFriendLink(p.User, high.UserId);
        p.Server.Store.AddFriendLink(p.User, stale.UserId);
        var friends = await p.AskAsync("minigamesrank", new[] { p.UserText });
        Assert.Equal(new object?[]
        {
            new List<object?> { new List<object?> { 1L, "Rook", 60L, high.UserId }, new List<object?> { 2L, p.Account.Nickname, 45L, p.User } },
            new List<object?> { 2L, p.Account.Nickname, 45L, p.User },
        }, friends);
    }

    [Theory]
    // games played first, then a save of level, floor, plays the client counts → the refusal
    [InlineData(3, "1", "2", "0", CraftModes.NoneLeft)] // a fourth game's landing
    [InlineData(3, "1", "2", "3", CraftModes.NoneLeft)]
    [InlineData(0, "3", "300", "3", Protocol.ReturnCodes.BadData)]
    [InlineData(0, "1", "101", "3", Protocol.ReturnCodes.BadData)]
    [InlineData(0, "1", "-1", "3", Protocol.ReturnCodes.BadData)]
    [InlineData(0, "1", "100", "3", Protocol.ReturnCodes.BadData)] // no game begun: the level's last floor without a landing
    [InlineData(0, "1", "45", "3", Protocol.ReturnCodes.BadData)]
    [InlineData(0, "1", "0", "3", Protocol.ReturnCodes.BadData)] // below the level's first floor
    public async Task A_tower_save_without_a_play_or_past_the_level_changes_nothing_and_earns_nothing(int games, string level, string floor, string plays, int code)
    {
        await using var p = await Town5();
        for (int i = 0; i < games; i++)
        {
            await p.AskAsync("minigamesave", new[] { p.UserText, "1", "2", "3" });
            await p.AskAsync("minigamesave", new[] { p.UserText, "1", "10", "3" });
        }
        var before = await p.AskAsync("minigameinfo", new[] { p.UserText });

        await p.AskAsync("minigamesave", new[] { p.UserText, level, floor, plays }, code);

        Assert.Equal(before, await p.AskAsync("minigameinfo", new[] { p.UserText }));
        Assert.Empty(await p.AskAsync("minigamereward", new object[] { p.UserText, new[] { "15" } }));
        Assert.Equal(4200L, p.Account.Gold);
    }

    [Theory]
    // kind (2 a replay, 1 a continue), how many of that kind were bought before, cash held → code, cash taken
    [InlineData("2", 0, 75L, 0, 10L)]
    [InlineData("2", 1, 75L, 0, 20L)]
    [InlineData("2", 2, 75L, 0, 40L)]
    [InlineData("2", 3, 200L, 0, 40L)]
    [InlineData("2", 0, 9L, TownModes.NotEnough, 0L)]
    [InlineData("1", 0, 75L, 0, 5L)]
    [InlineData("1", 2, 75L, 0, 20L)]
    [InlineData("1", 0, 4L, TownModes.NotEnough, 0L)]
    public async Task A_replay_or_a_continue_is_paid_in_cash_at_the_price_the_tower_lists_and_never_in_gold(string kind, int bought, long cash, int code, long taken)
    {
        await using var p = await Town5();
        p.Server.Store.UpdateCurrencies(p.User, p.Account.Gold, 1000, p.Account.Exp, p.Account.Level);
        for (int i = 0; i < bought; i++) await p.AskAsync("minigamecash", new[] { p.UserText, kind, i.ToString(CultureInfo.InvariantCulture) });
        p.Server.Store.UpdateCurrencies(p.User, p.Account.Gold, cash, p.Account.Exp, p.Account.Level);
        var info = await p.AskAsync("minigameinfo", new[] { p.UserText });
        var listed = ((List<object?>)info[kind == "2" ? 6 : 7]!).Select(v => (long)v!).ToList();
        long gold = p.Account.Gold;

        await p.AskAsync("minigamecash", new[] { p.UserText, kind, bought.ToString(CultureInfo.InvariantCulture) }, code);

        if (code == 0) Assert.Equal(listed[Math.Min(bought, listed.Count - 1)], taken);
        Assert.Equal((gold, cash - taken), (p.Account.Gold, p.Account.Cash));
        var after = await p.AskAsync("minigameinfo", new[] { p.UserText });
        Assert.Equal((long)info[0]! + (code == 0 ? 1 : 0), (long)after[0]!);
    }

    [Theory]
    // mode, the first level cleared first, floor → code; the town building's floor and a save's combined floor lie
    // within 0 and 100 × the tower's level
    [InlineData("minigamecfloor", false, "0", 0)]
    [InlineData("minigamecfloor", false, "100", 0)]
    [InlineData("minigamecfloor", false, "101", Protocol.ReturnCodes.BadData)]
    [InlineData("minigamecfloor", false, "-1", Protocol.ReturnCodes.BadData)]
    [InlineData("minigamecfloor", true, "200", 0)]
    [InlineData("minigamecfloor", true, "201", Protocol.ReturnCodes.BadData)]
    [InlineData("minigamesave", false, "0", Protocol.ReturnCodes.BadData)]
    [InlineData("minigamesave", true, "0", Protocol.ReturnCodes.BadData)]
    [InlineData("minigamesave", true, "100", Protocol.ReturnCodes.BadData)] // below the second level's floors
    [InlineData("minigamesave", true, "150", Protocol.ReturnCodes.BadData)] // no game begun
    [InlineData("minigamesave", false, "1", 0)] // a game missed before its first landing
    [InlineData("minigamesave", false, "2", 0)] // a game's first landing
    [InlineData("minigamesave", true, "101", 0)]
    [InlineData("minigamesave", true, "102", 0)]
    public async Task A_floor_is_taken_within_the_towers_level_and_one_past_it_changes_nothing(string mode, bool cleared, string floor, int code)
    {
        await using var p = await Town5();
        string level = cleared ? "2" : "1";
        if (cleared)
        {
            await p.AskAsync("minigamesave", new[] { p.UserText, "1", "2", "3" });
            await p.AskAsync("minigamesave", new[] { p.UserText, "1", "100", "3" });
        }
        var before = await p.AskAsync("minigameinfo", new[] { p.UserText });

        await p.AskAsync(mode, mode == "minigamesave" ? new[] { p.UserText, level, floor, "2" } : new[] { p.UserText, floor }, code);

        var after = await p.AskAsync("minigameinfo", new[] { p.UserText });
        if (code != 0) Assert.Equal(before, after);
        else if (mode == "minigamecfloor") Assert.Equal(long.Parse(floor, CultureInfo.InvariantCulture), (long)after[12]!);
        // A save that begins or ends a game takes its play.
        else Assert.Equal(((long)before[0]! - 1, level), ((long)after[0]!, ((long)after[2]!).ToString(CultureInfo.InvariantCulture)));
    }

    [Fact]
    public async Task Reaching_a_levels_last_floor_opens_the_next_whose_floors_pay_their_slots()
    {
        await using var p = await Town5();

        await p.AskAsync("minigamesave", new[] { p.UserText, "1", "2", "3" });
        await p.AskAsync("minigamesave", new[] { p.UserText, "1", "100", "3" });
        await p.AskAsync("minigamesave", new[] { p.UserText, "1", "40", "2" }, Protocol.ReturnCodes.BadData);
        await p.AskAsync("minigamesave", new[] { p.UserText, "2", "102", "2" });
        await p.AskAsync("minigamesave", new[] { p.UserText, "2", "140", "2" });
        var info = await p.AskAsync("minigameinfo", new[] { p.UserText });
        var paid = await p.AskAsync("minigamereward", new object[] { p.UserText, new[] { "7" } });

        Assert.Equal((1L, 2L, 140L), ((long)info[0]!, (long)info[2]!, (long)info[11]!));
        Assert.Equal(Enumerable.Range(1, 7).Reverse().Select(n => (object?)new List<object?> { 1L, 0L, 100L * n }), paid);
        Assert.Equal(4200L + 2800, p.Account.Gold);

        // The third level is the last: its top floor opens none.
        await p.AskAsync("minigamesave", new[] { p.UserText, "2", "102", "1" });
        await p.AskAsync("minigamesave", new[] { p.UserText, "2", "200", "1" });
        await p.AskAsync("minigamecash", new[] { p.UserText, "2", "0" });
        await p.AskAsync("minigamesave", new[] { p.UserText, "3", "202", "0" });
        await p.AskAsync("minigamesave", new[] { p.UserText, "3", "300", "0" });
        info = await p.AskAsync("minigameinfo", new[] { p.UserText });
        Assert.Equal((0L, 3L, 300L), ((long)info[0]!, (long)info[2]!, (long)info[11]!));
    }
    [Fact]
    public async Task Three_saves_of_the_levels_last_floors_without_a_game_begun_earn_nothing()
    {
        await using var p = await Town5();
        var before = await p.AskAsync("minigameinfo", new[] { p.UserText });

        foreach (var (level, floor) in new[] { ("1", "100"), ("2", "200"), ("3", "300") })
            await p.AskAsync("minigamesave", new[] { p.UserText, level, floor, "3" }, Protocol.ReturnCodes.BadData);

        Assert.Empty(await p.AskAsync("minigamereward", new object[] { p.UserText, new[] { "15" } }));
        Assert.Equal(before, await p.AskAsync("minigameinfo", new[] { p.UserText }));
        Assert.Equal(4200L, p.Account.Gold);
        // A second save of one game does not count: the game ended with its first end save.
        await p.AskAsync("minigamesave", new[] { p.UserText, "1", "2", "3" });
        await p.AskAsync("minigamesave", new[] { p.UserText, "1", "20", "3" });
        await p.AskAsync("minigamesave", new[] { p.UserText, "1", "100", "3" }, Protocol.ReturnCodes.BadData);
        var info = await p.AskAsync("minigameinfo", new[] { p.UserText });
        Assert.Equal((2L, 1L, 20L), ((long)info[0]!, (long)info[2]!, (long)info[11]!));
    }

    [Theory]
    // the last game's end floor, then the continue's end save → code
    [InlineData("45", "44", 0)] // the continue resumes at the checkpoint, the highest even floor reached
    [InlineData("45", "100", 0)]
    [InlineData("45", "43", Protocol.ReturnCodes.BadData)] // below the checkpoint
    [InlineData("45", "101", Protocol.ReturnCodes.BadData)] // past the level
    [InlineData("3", "2", 0)] // the lowest checkpoint, the first landing
    [InlineData("1", "10", Protocol.ReturnCodes.BadData)] // a game missed before its landing leaves no block to build on: no game resumes
    public async Task A_continue_resumes_the_last_game_at_its_checkpoint_and_its_end_save_counts_from_there(string ended, string floor, int code)
    {
        await using var p = await Town5();
        if (ended != "1") await p.AskAsync("minigamesave", new[] { p.UserText, "1", "2", "3" });
        await p.AskAsync("minigamesave", new[] { p.UserText, "1", ended, "3" });
        await p.AskAsync("minigamecash", new[] { p.UserText, "1", "0" });
        var before = await p.AskAsync("minigameinfo", new[] { p.UserText });

        await p.AskAsync("minigamesave", new[] { p.UserText, "1", floor, "3" }, code);

        var after = await p.AskAsync("minigameinfo", new[] { p.UserText });
        if (code != 0) Assert.Equal(before, after);
        else Assert.Equal(((long)before[0]! - 1, Math.Max(long.Parse(ended, CultureInfo.InvariantCulture), long.Parse(floor, CultureInfo.InvariantCulture))), ((long)after[0]!, (long)after[11]!));
    }
}
