/*
 * Plays the continent adventure through its requests and checks the replies together with the
 * materials, gold and cash held afterwards. InStage1 puts a player into stage 1 with a known
 * number of picks; Removal builds a removal request, and Boulder, Bush and Gate fill it in for
 * three obstacles of that stage. The order of steps matters: a stage is entered first, the bush
 * goes before the gate, and the wait after the gate must pass before stage 2 opens. Replies
 * contain exact times, so tests move the server's clock forward and do not wait.
 */
using System.Globalization;
using System.Text.Json;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.LocalServer.Tests;

/// <summary>
/// The continent adventure on the local server, against the sample world (two stages; the boulder at (3, 1) takes
/// one Explorer's Pick and pays five wheat, the gate at (8, 8) ends stage 1 and pays 500 gold): progress, removals
/// that take their material once, the wait before the next stage, and the store's daily offers.
/// </summary>
public sealed class ContinentModeTests
{
    private const string Pick = "911";

    /// <summary>
    /// Requests carry their numbers as text, formatted without regard to the machine's culture.
    /// </summary>
    private static string T(long v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>The veteran in stage 1, holding <paramref name="picks"/> Explorer's Picks.</summary>
    private static async Task<PeopleServer> InStage1(long picks = 5)
    {
        var p = await PeopleServer.StartAsync("veteran");
        // The stage is entered by a real request, so the stored progress is what the server itself
        // writes.
        await p.AskAsync("startstage", new object[] { p.UserText, "1", "1", new[] { "1", "1" } });
        var held = p.Materials;
        // The whole set is read, changed and written back, so other materials stay. With zero
        // picks the key is absent and not 0, which is the state the tests without picks begin
        // from. The default of 5 is just enough for the bush (2) and the gate (3).
        held.Remove(Pick);
        if (picks > 0) held[Pick] = picks;
        p.Server.Store.SetValue(p.User, TownModes.MaterialsKey, JsonSerializer.Serialize(held));
        return p;
    }

    /// <summary>
    /// Defaults describe a well-formed request, so a case changes only what it is about. Boulder
    /// gives user, "1", "1", ["2","1"], ["1","3","1"], [["911","1"]], "3", "0", "check": world,
    /// stage, explorer's tile, object with its tile, material with amount, reward, end flag.
    /// </summary>
    private static object[] Removal(string user, int[] explorer, int obj, int[] at, int material, int amount, int reward, int end, int world = 1, int stage = 1)
        => [user, T(world), T(stage), explorer.Select(v => T(v)).ToArray(), new[] { T(obj), T(at[0]), T(at[1]) },
            new[] { new[] { T(material), T(amount) } }, T(reward), T(end), "check"];

    /// <summary>
    /// The explorer stands at (2, 1) by default, directly beside the boulder; cases about distance
    /// pass another tile.
    /// </summary>
    private static object[] Boulder(string user, int[]? explorer = null) => Removal(user, explorer ?? [2, 1], 1, [3, 1], 911, 1, 3, 0);

    private static object[] Bush(string user) => Removal(user, [4, 4], 2, [5, 4], 911, 2, 4, 0);

    private static object[] Gate(string user) => Removal(user, [8, 7], 4, [8, 8], 911, 3, 1, 1);

    [Fact]
    public async Task A_new_player_has_no_progress_and_may_enter_only_the_first_stage_of_page_1()
    {
        await using var p = await PeopleServer.StartAsync("veteran");

        Assert.Empty(await p.AskAsync("continentinfo", new[] { p.UserText }));
        Assert.Empty(await p.AskAsync("continentmtrlbuyinfo", new[] { p.UserText }));
        // Refused because stage 1 has not been played. The refusal must leave no progress behind
        // that would keep the next request from opening stage 1.
        await p.AskAsync("startstage", new object[] { p.UserText, "1", "2", new[] { "1", "2" } }, ContinentModes.StageNotOpen);
        await p.AskAsync("startstage", new object[] { p.UserText, "1", "1", new[] { "1", "1" } });

        var info = await p.AskAsync("continentinfo", new[] { p.UserText });
        // In order: world, stage, explorer's tile, removals, the time the next stage waits for
        // ("0" for none), then today's purchases with the time they reset.
        Assert.Equal("[1,1,[1,1],[],\"0\",[[],\"260403000000\"]]", JsonSerializer.Serialize(info));
    }

    [Fact]
    public async Task A_removal_takes_its_material_once_pays_its_reward_and_is_kept_as_changed()
    {
        await using var p = await InStage1();
        var before = p.Materials;

        var reply = await p.AskAsync("removeobject", Boulder(p.UserText));

        // The reply repeats stage, explorer and object, then the end flag 0 and the reward; its
        // last two numbers are material 101 and the amount 5, as the next check confirms.
        Assert.Equal("[1,1,[2,1],[1,3,1],0,[[5,101,5]]]", JsonSerializer.Serialize(reply));
        Assert.Equal((before[Pick] - 1, before["101"] + 5), (p.Materials[Pick], p.Materials["101"]));
        // The same removal again is refused and takes nothing.
        await p.AskAsync("removeobject", Boulder(p.UserText), ContinentModes.NoSuchObject);
        Assert.Equal(before[Pick] - 1, p.Materials[Pick]);
        var info = await p.AskAsync("continentinfo", new[] { p.UserText });
        // Only the beginning is compared, since the rest holds the store's purchases and reset
        // time and has no part in this test.
        Assert.StartsWith("[1,1,[2,1],[[1,3,1]],\"0\",", JsonSerializer.Serialize(info));
    }

    /// <summary>
    /// The rows are functions because the user id is known only once the server runs. Code 9008
    /// stands where material, amount, reward or end flag disagree with the object; NoSuchObject
    /// where the object or the explorer's tile does not fit, as with (2, 2), which touches (3, 1)
    /// only diagonally; StageNotOpen for a stage other than the one held.
    /// </summary>
    public static readonly TheoryData<string, Func<string, object[]>, long> BadRemovals = new()
    {
        { "another material", u => Removal(u, [2, 1], 1, [3, 1], 101, 1, 3, 0), 9008 },
        { "a smaller amount", u => Removal(u, [2, 1], 1, [3, 1], 911, 0, 3, 0), 9008 },
        { "another reward", u => Removal(u, [2, 1], 1, [3, 1], 911, 1, 1, 0), 9008 },
        { "an end flag on a plain obstacle", u => Removal(u, [2, 1], 1, [3, 1], 911, 1, 3, 1), 9008 },
        { "another object on the tile", u => Removal(u, [2, 1], 2, [3, 1], 911, 2, 3, 0), ContinentModes.NoSuchObject },
        { "a tile without an object", u => Removal(u, [1, 1], 1, [2, 1], 911, 1, 3, 0), ContinentModes.NoSuchObject },
        { "the explorer far away", u => Boulder(u, [6, 6]), ContinentModes.NoSuchObject },
        { "the explorer on a diagonal", u => Boulder(u, [2, 2]), ContinentModes.NoSuchObject },
        { "the explorer in the water beside it", u => Removal(u, [5, 3], 2, [5, 4], 911, 2, 4, 0), ContinentModes.NoSuchObject },
        { "another stage than the one held", u => Removal(u, [3, 2], 5, [4, 2], 911, 1, 4, 0, stage: 2), ContinentModes.StageNotOpen },
        { "the gate under the cloud no removal has lifted", Gate, ContinentModes.NoSuchObject },
        { "two materials", u => [u, "1", "1", new[] { "2", "1" }, new[] { "1", "3", "1" }, new[] { new[] { "911", "1" }, new[] { "911", "1" } }, "3", "0", "c"], 9008 },
    };

    [Theory]
    [MemberData(nameof(BadRemovals))]
    public async Task A_removal_that_does_not_match_the_tables_is_refused_and_takes_nothing(string name, Func<string, object[]> removal, long code)
    {
        // The name serves only to label the case in the test results.
        _ = name;
        await using var p = await InStage1();
        var before = (p.Materials, p.Account.Gold);

        await p.AskAsync("removeobject", removal(p.UserText), code);

        Assert.Equal(before.Materials, p.Materials);
        Assert.Equal(before.Gold, p.Account.Gold);
        // Skipping world, stage and explorer leaves the list of removals first, so the four
        // characters "[[]," mean that nothing was recorded as removed.
        Assert.Equal("[[],", JsonSerializer.Serialize((await p.AskAsync("continentinfo", new[] { p.UserText }))[3..])[..4]);
    }

    [Fact]
    public async Task A_removal_without_the_material_held_is_refused()
    {
        await using var p = await InStage1(picks: 0);
        var before = p.Materials;

        // The request itself is correct and only the pick is missing; the code is the same 124
        // that a purchase without enough cash gets.
        await p.AskAsync("removeobject", Boulder(p.UserText), 124);

        Assert.Equal(before, p.Materials);
    }

    [Fact]
    public async Task The_end_obstacle_pays_the_stage_reward_and_the_next_stage_opens_only_after_the_wait()
    {
        await using var p = await InStage1();
        long gold = p.Account.Gold;

        // The gate stands under the cloud that the thorn bush's removal lifts.
        await p.AskAsync("removeobject", Gate(p.UserText), ContinentModes.NoSuchObject);
        await p.AskAsync("removeobject", Bush(p.UserText));
        // Gold is read again after the bush, so that the 500 checked below is the gate's payment
        // alone.
        gold = p.Account.Gold;
        await p.AskAsync("removeobject", Gate(p.UserText));

        Assert.Equal(gold + 500, p.Account.Gold);
        var info = await p.AskAsync("continentinfo", new[] { p.UserText });
        // Place 4, which is "0" while a stage is being played, now holds the time at which the
        // wait ends, written as digits from year down to second.
        Assert.Equal("260402121000", (string)info[4]!);
        // Nothing more is removed in a cleared stage, and the next waits for its time.
        await p.AskAsync("removeobject", Boulder(p.UserText), ContinentModes.StageNotOpen);
        await p.AskAsync("startstage", new object[] { p.UserText, "1", "2", new[] { "1", "2" } }, ContinentModes.StageNotOpen);
        // Advancing by exactly StageWaitSeconds is enough; the end of the wait already counts as
        // open.
        p.Server.Clock.Advance(TimeSpan.FromSeconds(ContinentModes.StageWaitSeconds));
        // Stage 2 is open by now, but it cannot be entered at (4, 1). The refusal uses nothing up,
        // as the same stage starts at (1, 2) right after.
        await p.AskAsync("startstage", new object[] { p.UserText, "1", "2", new[] { "4", "1" } }, ContinentModes.NoSuchObject);
        await p.AskAsync("startstage", new object[] { p.UserText, "1", "2", new[] { "1", "2" } });
        info = await p.AskAsync("continentinfo", new[] { p.UserText });
        // Entering the new stage clears the list of removals and sets the waiting time back to
        // "0".
        Assert.StartsWith("[1,2,[1,2],[],\"0\",", JsonSerializer.Serialize(info));
        // No stage follows the last one of all, and a stage already left does not open again.
        await p.AskAsync("startstage", new object[] { p.UserText, "1", "1", new[] { "1", "1" } }, ContinentModes.StageNotOpen);
    }

    [Fact]
    public async Task Each_offer_of_the_store_sells_once_a_day_for_its_price_and_opens_again_at_midnight()
    {
        await using var p = await InStage1(picks: 0);
        long cash = p.Account.Cash;

        await p.AskAsync("buymtrlcontinent", new[] { p.UserText, Pick, "2" });
        // Offer 2 costs 12 cash and gives 3 picks, counted from none.
        Assert.Equal((cash - 12, 3L), (p.Account.Cash, p.Materials[Pick]));
        await p.AskAsync("buymtrlcontinent", new[] { p.UserText, Pick, "2" }, ContinentModes.BoughtAlready);
        await p.AskAsync("buymtrlcontinent", new[] { p.UserText, Pick, "4" }, ContinentModes.NoSuchObject);
        await p.AskAsync("buymtrlcontinent", new[] { p.UserText, Pick, "0" }, ContinentModes.NoSuchObject);
        await p.AskAsync("buymtrlcontinent", new[] { p.UserText, "999", "1" }, ContinentModes.NoSuchObject);
        // The four refusals (bought today, offers 4 and 0, an unknown material) must not have
        // moved cash or picks.
        Assert.Equal((cash - 12, 3L), (p.Account.Cash, p.Materials[Pick]));
        // Purchases are grouped by material, here offer 2 of 911, followed by the time at which
        // they open again.
        Assert.Equal("[[[911,[2]]],\"260403000000\"]", JsonSerializer.Serialize(await p.AskAsync("continentmtrlbuyinfo", new[] { p.UserText })));

        // Twelve hours carry the clock into the next day: the list is empty and the reset time has
        // moved on by one day.
        p.Server.Clock.Advance(TimeSpan.FromHours(12));
        Assert.Equal("[[],\"260404000000\"]", JsonSerializer.Serialize(await p.AskAsync("continentmtrlbuyinfo", new[] { p.UserText })));
        await p.AskAsync("buymtrlcontinent", new[] { p.UserText, Pick, "2" });
        // The second day costs the same again: 12 + 12 = 24 cash for 3 + 3 = 6 picks.
        Assert.Equal((cash - 24, 6L), (p.Account.Cash, p.Materials[Pick]));
    }

    [Fact]
    public async Task A_purchase_the_player_cannot_pay_is_refused_and_marks_nothing()
    {
        await using var p = await InStage1(picks: 0);
        // Only the cash changes, to 4, which is less than offer 1 costs; gold, experience and
        // level are written back as they were.
        p.Server.Store.UpdateCurrencies(p.User, p.Account.Gold, 4, p.Account.Exp, p.Account.Level);

        await p.AskAsync("buymtrlcontinent", new[] { p.UserText, Pick, "1" }, 124);

        Assert.Equal(4, p.Account.Cash);
        Assert.False(p.Materials.ContainsKey(Pick));
        // An empty list of purchases shows that the failed attempt does not use up the day's
        // offer.
        Assert.Equal("[[],", JsonSerializer.Serialize(await p.AskAsync("continentmtrlbuyinfo", new[] { p.UserText }))[..4]);
    }
}
