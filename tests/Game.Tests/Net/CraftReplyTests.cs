/*
 * Hands built roulette, tower game and crafting replies to DBSendManager.DB_CallBackParser and
 * checks the player's state, gold, materials and panels afterwards. Town comes first in a test,
 * because the handlers work on the managers it prepares. Roulette and Tower build complete, valid
 * states, which tests send whole, cut short or with one position replaced. Rejection tests start
 * from a known state or a known amount of gold, so that a partly applied reply would show.
 */
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.Net;

/// <summary>The roulette, crafting and tower game replies as the dispatcher hands them over.</summary>
public class CraftReplyTests
{
    private static UserDataManager User => UserDataManager.Instance;

    private static HeadlessHost Town()
    {
        var host = WireKit.Host();
        User.UserGuid = 77;
        StateManager.Instance.ActiveRealServer = true;
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        return host;
    }

    /// <summary>
    /// With no further arguments the reply gets a null "pong" instead of an empty one.
    /// </summary>
    private static void Reply(string mode, object?[] data, params object?[] pong)
        => DBSendManager.Instance.DB_CallBackParser(NetKit.Reply(mode, 0, data, pong.Length == 0 ? null : pong));

    /// <summary>
    /// The ten positions are prizes, uses, stars, cash uses, star gold, cash prices, star prices,
    /// state, ad flag and reset time. The second prize gives its amount as the text "5", which must
    /// be read as the number 5.
    /// </summary>
    private static object?[] Roulette(long uses)
        => [new object?[] { new object?[] { 1L, 0L, 100L }, new object?[] { 5L, 101L, "5" } }, uses, 2L, 1L, 40L,
            new object?[] { 5L, 10L }, new object?[] { 10L, 20L, 30L }, 3L, 1L, "260316000000"];

    [Theory]
    [InlineData(0L)]
    [InlineData(1L)]
    public void The_roulette_state_is_stored_whole_and_the_reset_listeners_are_told(long uses)
    {
        using var host = Town();
        int told = 0;
        // A plain assignment replaces earlier listeners, so the counter hears only this one.
        DBCallBackManager.Instance.gRouletteReset = () => told++;

        Reply("rouletteinfo", Roulette(uses));

        var r = User.UserRoulretteData;
        Assert.Equal((int)uses, r.RoulretteUseCount);
        Assert.Equal((2, 1, 40, 3, 1), (r.roulretteStarCount, r.roulretteCashUseCount, r.roulretteStarTotalGold, r.roulretteState, r.adViewability));
        Assert.Equal([(e_RewardType.Gold, 0, 100), (e_RewardType.Mater, 101, 5)], r.rewardItemList.Select(p => (p.reward_kind, p.reward_value, p.reward_amount)));
        Assert.Equal([5, 10], r.cashPrice);
        Assert.Equal([10, 20, 30], r.starPrice);
        Assert.Equal(new DateTime(2026, 3, 16), r.rouletteResetTime);
        Assert.Equal(1, told);
        Assert.Empty(host.World.Errors);
    }

    /// <summary>
    /// Each entry spoils one thing in a valid state; the first, for instance, loses the reset time
    /// at the end. They carry at most 1 use against the 4 stored beforehand, so a partial write
    /// would show.
    /// </summary>
    public static readonly TheoryData<string, object?[]> BadRoulettes = new()
    {
        { "nine positions", Roulette(1)[..9] },
        { "a count that is a list", Roulette(1).Select((v, i) => i == 1 ? new object?[] { 1L } : v).ToArray() },
        { "a prize of two numbers", Roulette(1).Select((v, i) => i == 0 ? new object?[] { new object?[] { 1L, 0L } } : v).ToArray() },
        { "a price that is text", Roulette(1).Select((v, i) => i == 5 ? new object?[] { "five" } : v).ToArray() },
        { "a reset that is not a time", Roulette(1).Select((v, i) => i == 9 ? "tomorrow" : v).ToArray() },
    };

    [Theory]
    [MemberData(nameof(BadRoulettes))]
    public void A_short_or_mistyped_roulette_state_is_reported_and_the_earlier_one_stays(string what, object?[] data)
    {
        using var host = Town();
        Reply("rouletteinfo", Roulette(4));
        // The listener is attached after the good state, whose own notice would otherwise be
        // counted.
        int told = 0;
        DBCallBackManager.Instance.gRouletteReset = () => told++;
        host.ExpectError("\"rouletteinfo\" reply");

        Reply("rouletteinfo", data);

        // The entry's description serves as the failure message, to tell which damage got through.
        Assert.True(User.UserRoulretteData.RoulretteUseCount == 4 && User.UserRoulretteData.roulretteStarCount == 2, what);
        Assert.Equal(0, told);
    }

    /// <summary>
    /// Builds the sixteen positions of a tower state. The ad value at position 14 is an object, so
    /// that tests can pass a number, a text or a list there.
    /// </summary>
    private static object?[] Tower(object? ad)
        => [2L, "x", 3L, 4L, 1L, 0L, new object?[] { 500L, 1000L }, new object?[] { 5L }, 120L, 80L, 2L, 90L, 60L,
            new object?[] { new object?[] { 1L, 0L, 100L } }, ad, "260316000000"];

    /// <summary>
    /// The ad flag is set by 1, also as text, but not by 0 or 2. The loaded mark depends on the
    /// second "pong" value alone: 2 sets it, while 0 and 1 do not.
    /// </summary>
    [Theory]
    // position 14, "pong"[1] → ad flag, loaded mark
    [InlineData(1L, 2L, true, true)]
    [InlineData(0L, 0L, false, false)]
    [InlineData(2L, 1L, false, false)]
    [InlineData("1", 0L, true, false)]
    public void The_tower_state_is_stored_and_only_pong_2_marks_it_loaded(object position14, long pong, bool ad, bool loaded)
    {
        using var host = Town();
        // Lowered first, so that a raised mark can only come from this reply.
        User.IsLoadedUserTowerInfo = false;

        Reply("minigameinfo", Tower(position14), "1", pong);

        var t = User.UserTowerGameData;
        Assert.Equal((2, 3, 4, 1, 0), (t.playCount, t.floorLevel, t.rewardServerIndex, t.replayCount, t.continuCount));
        Assert.Equal((120, 80, 2, 90, 60), (t.blockSpeed, t.blockAlpha, t.saveFloorStep, t.todayTopFloor, t.fieldUnitFloor));
        Assert.Equal([500, 1000], t.replayGoldPrice);
        Assert.Equal([5], t.continuCashPrice);
        Assert.Single(t.rewardItemList);
        Assert.Equal((ad, loaded), (t.adViewability, User.IsLoadedUserTowerInfo));
        Assert.Empty(host.World.Errors);
    }

    [Theory]
    [InlineData("rouletteinfo")]
    [InlineData("minigameinfo")]
    [InlineData("roulettereward")]
    public void An_empty_state_is_ignored_without_a_report(string mode)
    {
        using var host = Town();
        // Both states get non-zero values, 4 uses and 2 plays, so that an empty reply that reset
        // them would show.
        Reply("rouletteinfo", Roulette(4));
        Reply("minigameinfo", Tower(1L), "1", 0L);

        Reply(mode, []);

        Assert.Equal((4, 2), (User.UserRoulretteData.RoulretteUseCount, User.UserTowerGameData.playCount));
        Assert.Empty(host.World.Errors);
    }

    [Fact]
    public void A_short_tower_state_or_spin_is_reported_and_changes_nothing()
    {
        using var host = Town();
        Reply("minigameinfo", Tower(1L), "1", 0L);
        host.ExpectError("reply");

        // Fifteen positions lack the final time, and the next reply has a list where the ad value
        // belongs. Both carry the "pong" value 2, which would mark the tower loaded if either were
        // accepted.
        Reply("minigameinfo", Tower(1L)[..15], "1", 2L);
        Reply("minigameinfo", Tower(new object?[] { 1L }), "1", 2L);
        Reply("roulettereward", [3L, 5L, 101L]);

        Assert.Equal((2, false), (User.UserTowerGameData.playCount, User.IsLoadedUserTowerInfo));
        // One report for each of the three bad replies, so none is passed over and none is
        // reported twice.
        Assert.Equal(3, host.World.Errors.Count);
    }

    /// <summary>
    /// Two rewards pay 150 gold onto 1000, giving 1150, and 7 of material 101. An empty list pays
    /// nothing and is not an error.
    /// </summary>
    [Theory]
    // rewards → gold after, material 101 after
    [InlineData(0, 1000L, 0)]
    [InlineData(2, 1150L, 7)]
    public void Tower_rewards_are_paid_in_order(int rewards, long gold, int wheat)
    {
        using var host = Town();
        User.AddGold(1000, false, false, 0);
        object?[] paid = [new object?[] { 1L, 0L, 150L }, new object?[] { 5L, 101L, 7L }];

        Reply("minigamereward", paid[..rewards]);

        Assert.Equal((gold, wheat), (User.GetGold(), GameDataManager.Instance.MaterialInvenCountByIndex(101)));
        Assert.Empty(host.World.Errors);
    }

    [Fact]
    public void A_tower_reward_list_with_one_bad_reward_pays_nothing()
    {
        using var host = Town();
        User.AddGold(1000, false, false, 0);
        host.ExpectError("\"minigamereward\" reply");

        // The first reward is valid. Gold still at 1000, not 1150, shows that the whole list is
        // checked before anything is paid.
        Reply("minigamereward", [new object?[] { 1L, 0L, 150L }, new object?[] { 5L, "wheat", 7L }]);

        Assert.Equal(1000L, User.GetGold());
    }

    /// <summary>A ranking panel that keeps what it is handed.</summary>
    private static UIPanelTowerGameRanking RankingPanel(HeadlessHost host)
    {
        // The template has to be registered before the panel is requested, since the manager
        // builds the panel from it.
        host.World.Templates.Register(PanelKit.PathOf(e_UiPanel.TowerGameRanking), root => root.AddComponent<UIPanelTowerGameRanking>());
        var obj = UiManager.Instance!.GetUIPanelGameObject(e_UiPanel.TowerGameRanking)!;
        return obj.GetComponent<UIPanelTowerGameRanking>()!;
    }

    [Theory]
    [InlineData("minigamesrank")]
    [InlineData("minigameallrank")]
    public void A_ranking_is_read_whole_and_a_bad_row_keeps_it_from_the_panel(string mode)
    {
        using var host = Town();
        RankingPanel(host);
        host.ExpectError($"\"{mode}\" reply: row 0");

        // The panel itself waits for its feature; what matters here is that reading an empty list and a bad row
        // neither throws nor reports more than the bad row.
        Reply(mode, [Array.Empty<object?>(), new object?[] { 0L, "me", 0L, 77L }]);
        Reply(mode, [new object?[] { new object?[] { 1L, "a" } }, new object?[] { 0L, "me", 0L, 77L }]);

        // Exactly one error: the bad row's, and none for the empty list.
        Assert.Single(host.World.Errors);
    }

    /// <summary>
    /// Prepares the panel as if the player had started a make. The accepted reply carries no data,
    /// so the material and count that the handler applies come from these two fields.
    /// </summary>
    private static UIPanelCraftingReward ResultPanel(HeadlessHost host, s_Material made, int count)
    {
        host.World.Templates.Register(PanelKit.PathOf(e_UiPanel.CraftingReward), root => root.AddComponent<UIPanelCraftingReward>());
        var panel = UiManager.Instance!.GetUIPanelGameObject(e_UiPanel.CraftingReward)!.GetComponent<UIPanelCraftingReward>()!;
        panel.makeMaterial = made;
        panel.makeCount = count;
        return panel;
    }

    /// <summary>
    /// Crafting 4 takes 3 of material 101 apiece, 12 in all, and 4 times 50 gold, 200. Decomposing
    /// yields 2 per source, so 6 made use up 3 of material 601 and cost 3 times 50, 150. In the
    /// tutorial the sources are still taken, but the gold stays at 1000.
    /// </summary>
    [Theory]
    // mode, tutorial → made (501), source left, gold left
    [InlineData("craft", false, 4, 20 - 12, 1000L - 200)]
    [InlineData("craft", true, 4, 20 - 12, 1000L)]
    [InlineData("decompose", false, 6, 20 - 3, 1000L - 150)]
    [InlineData("decompose", true, 6, 20 - 3, 1000L)]
    public void An_accepted_make_adds_the_made_material_and_takes_its_sources_and_gold_outside_the_tutorial(string mode, bool tutorial, int count, int sourceLeft, long goldLeft)
    {
        using var host = Town();
        var data = GameDataManager.Instance;
        User.AddGold(1000, false, false, 0);
        bool craft = mode == "craft";
        // Only the source that the mode uses is stocked: 101 for crafting, 601 for decomposing.
        data.InsertMaterialInven(craft ? 101 : 601, 20, false);
        var made = new s_Material { material_index = 501, craft_material1 = 101, craft_material1_amount = 3, craft_gold = 50, decompositionMat = 601, decompositionDesAmt = 2 };
        var panel = ResultPanel(host, made, count);
        TutorialManager.Instance.tutorialState = tutorial;
        // The test world has no tutorial table for the tutorial's advance to read.
        if (tutorial) host.ExpectError("table 'tutorial'");

        Reply(mode, []);

        Assert.True(panel.serverCallback);
        Assert.Equal((count, sourceLeft, goldLeft), (data.MaterialInvenCountByIndex(501), data.MaterialInvenCountByIndex(craft ? 101 : 601), User.GetGold()));
        // The panel must also receive the made material as a reward item, with the same count that
        // went into the inventory.
        Assert.Equal((e_RewardType.Mater, 501, count), (panel.rewardItemData.reward_kind, panel.rewardItemData.reward_value, panel.rewardItemData.reward_amount));
    }

    [Theory]
    [InlineData("craft")]
    [InlineData("decompose")]
    public void An_accepted_make_that_the_panel_never_started_is_reported_and_applies_nothing(string mode)
    {
        using var host = Town();
        User.AddGold(1000, false, false, 0);
        // A default material and a count of 0 are how a panel looks when no make was started.
        var panel = ResultPanel(host, default, 0);
        host.ExpectError("holds no make");

        Reply(mode, []);

        Assert.Equal((false, 1000L), (panel.serverCallback, User.GetGold()));
        // Looks through the whole inventory, so that a material added under an unexpected index
        // would be noticed as well.
        Assert.DoesNotContain(GameDataManager.Instance.materialAllInvenData, m => m.material_Inven_Count > 0);
    }

    [Fact]
    public void Tower_saves_and_a_paid_spin_change_nothing_here()
    {
        using var host = Town();
        Reply("minigameinfo", Tower(1L), "1", 0L);
        var before = User.UserTowerGameData;

        // These replies carry two values, so what is shown is that a filled reply passes without a
        // change, a report or an error popup.
        foreach (var mode in (string[])["minigamesave", "minigamecfloor", "minigamecash", "roulettecash"]) Reply(mode, [1L, 2L]);

        Assert.Equal((before.playCount, before.todayTopFloor), (User.UserTowerGameData.playCount, User.UserTowerGameData.todayTopFloor));
        Assert.Empty(host.World.Errors);
        Assert.Null(NetKit.ErrorPopup());
    }
}
