using System.Globalization;
using System.Text.Json;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Shops;
using Hollowmere.Game.Tests.Startup;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.Game.Tests.Quests;

/// <summary>The player's quests between the town load and the local server's store.</summary>
public class QuestEndToEndTests
{
    private static QuestModes.QuestState Stored(GameTestServer server)
        => JsonSerializer.Deserialize<QuestModes.QuestState>(server.Server.Store.GetValue(UserDataManager.Instance.UserGuid, QuestModes.QuestsKey) ?? "{}")!;

    private static async Task PlayAsync(BootedGame game)
    {
        await game.PlayToTown();
        await game.RunUntil(() => StateManager.Instance.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, "the town is playable");
        await game.Run(10);
    }

    [Fact]
    public async Task A_new_player_loads_the_first_quest_and_its_progress_and_claim_reach_the_servers_store_once()
    {
        await using var server = await GameTestServer.StartAsync();
        using var game = new BootedGame(server).WithTutorialEnded();
        await PlayAsync(game);
        var quests = QuestManager.Instance;

        // The load asked for the quests, and the bar's store holds the first quest of the line, offered; the table
        // holds the main line's nine quests and the first of each side line (from level 9).
        Assert.Equal([(101, 1, 0)], quests.QuestDataServerList.Select(q => (q.quest_index, q.questState, q.quest_complete_amount)));
        var road = Assert.Single(quests.QuestUseDataList).Value;
        Assert.Equal((101, e_QuestState.Quest_New, 11), (road.quest_index, road.questMarkState, quests.QuestAllData.Count));
        Assert.True(quests.QusetCompleteChk(false), "an offered quest leaves the HUD open");

        // Started from its balloon (its opening conversation tapped through), then counted: a road bought for 10
        // gold completes it. The server counts the gold from the purchase it answers (the client's figure is not taken).
        await game.StartOfferedQuest();
        Assert.Equal(e_QuestState.Quest_Ing, quests.QuestUseDataList[1].questMarkState);
        await game.RunUntil(() => Stored(server).Quests.Any(q => q is { Index: 101, State: 2 }), "the started quest in the server's store");
        var net = DBSendManager.Instance;
        game.World.MakeCurrent();
        await BuyRoadByTaps(game);
        await game.RunUntil(() => Stored(server).Quests.Any(q => q is { Index: 101, State: 3, Amount: 10 }), "the completed quest in the server's store");
        Assert.Equal(e_QuestState.Quest_Complete, quests.QuestUseDataList[1].questMarkState);

        // The claim is paid by the server once; the reply pays nothing in the client.
        long gold = server.Server.Store.FindByUserId(UserDataManager.Instance.UserGuid)!.Gold;
        long clientGold = UserDataManager.Instance.GetGold();
        net.DBSend_GetQuestReward(e_ServerPHPType.Quest, quests.SceneObject, "QuestCompletePopEnd_Rev", 101);
        await game.RunUntil(() => Stored(server).Claimed.Contains(101), "the claimed quest");
        await game.Run(10);
        Assert.Equal(gold + 100, server.Server.Store.FindByUserId(UserDataManager.Instance.UserGuid)!.Gold);
        Assert.Equal(clientGold, UserDataManager.Instance.GetGold());
        Assert.Empty(Stored(server).Quests);
    }

    /// <summary>The town5 player claimed the storage quest and is at work on the next one, which waits for nothing: the town takes touches.</summary>
    [Fact]
    public async Task The_town5_player_has_the_main_line_done_and_nothing_waits_on_the_bar()
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);
        await PlayAsync(game);
        var quests = QuestManager.Instance;

        Assert.True(quests.IsLoadMyQuest);
        Assert.Equal([(FilmQuest, 2, 0)], quests.QuestDataServerList.Select(q => (q.quest_index, q.questState, q.quest_complete_amount)));
        var film = Assert.Single(quests.QuestUseDataList).Value;
        Assert.Equal((FilmQuest, e_QuestState.Quest_Ing), (film.quest_index, film.questMarkState));
        Assert.False(quests.QusetCompleteChk(false));
        Assert.Equal([101, 102, 103, 104, 105, 106], Stored(server).Claimed);
    }
    private const int RoadKind = 1008, FilmQuest = 107;

    /// <summary>
    /// The veteran claims the storage quest by the balloon's button and starts the line's next one, which the claim
    /// offered; a friend's town and the way home load the bar again, and the claimed quest stays claimed: it is not
    /// back on the bar in the friend's town, nor shown at home (where the town's storage would count it complete)
    /// for a claim the server refuses.
    /// </summary>
    [Fact]
    public async Task A_claimed_quest_stays_claimed_through_a_friends_town_and_the_way_home()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        await TownPlay.PlayableTown(game, server);
        var quests = QuestManager.Instance;
        bool OnBar(int index) => quests.QuestUseDataList.Values.Any(q => q.quest_index == index);
        Assert.True(OnBar(StorageQuest));

        // The storage reaches level 2: its upgrade is answered by the server (which reads the level from the town it
        // keeps), and the client counts it as the upgrade reports it: the quest is complete on both sides.
        var storage = Assert.Single(FieldUnitManager.Instance._fieldUnitList, u => u.unit_index == StorageUnit);
        DBSendManager.Instance.DBSend_Get_FunitLevelUp(e_ServerPHPType.Funit, storage, null, null);
        await game.RunUntil(() => game.ServedModes().Contains("funitlevelup"), "the storage's upgrade answered");
        quests.QuestStateChange(UnitGauge.UnitLevelMission, StorageUnit, 2, 1, 0);
        await game.RunUntil(() => Stored(server).Quests.Any(q => q is { Index: StorageQuest, State: 3, Amount: 2 }), "the completed quest in the server's store");
        await game.RunUntil(() => ShownBalloon() is { } b && b.questLink && b.questLink!.ActiveInHierarchy, "the claim button of the completed quest's balloon", 600);
        game.Tap(ShownBalloon()!.questLink!.GetComponent<Button>()!);
        await game.RunUntil(() => Stored(server).Claimed.Contains(StorageQuest), "the claimed quest in the server's store");
        await TapThroughConversation(game);
        await TownPlay.Settle(game);
        Assert.False(OnBar(StorageQuest));
        await game.StartOfferedQuest();
        await game.RunUntil(() => Stored(server).Quests.Any(q => q is { Index: FilmQuest, State: 2 }), "the next quest started in the server's store");

        var brisa = await Friends.FriendVisitSteps.OpenRow(game, "Brisa");
        await Friends.FriendVisitSteps.Visit(game, brisa, "Brisa's town");
        await TownPlay.Settle(game);
        Assert.False(OnBar(StorageQuest), "the claimed quest is back on the bar in the friend's town");
        await Friends.FriendVisitSteps.GoHome(game);
        await game.Run(120);
        Assert.False(OnBar(StorageQuest), "the claimed quest is back on the bar at home");
        Assert.False(quests.QusetCompleteChk(false));
        Assert.Single(game.ServedModes(), m => m == "questreward");
        Assert.Null(game.ShownErrorPopup());
    }

    private const int StorageQuest = 106, StorageUnit = 1003;

    /// <summary>A road bought by taps: the HUD's build button, the decoration category, the road's row and the bar's OK, answered by the server.</summary>
    private static async Task<(FieldUnitManager Units, UIFieldEdit Bar, UIBuilding Shop)> BuyRoadByTaps(BootedGame game)
    {
        var hud = UIMain.Find()!;
        game.Tap(hud.buildGObj!.GetComponent<Button>()!);
        var shop = UiManager.Instance!.GetUiPanelArr(e_UiPanel.Building)!.GetComponent<UIBuilding>()!;
        game.Tap(shop.menuCategory[(int)UNITSHOP_FIRSTMENU_CATEGORY.CATEGORY_DECO]!);
        await game.RunUntil(() => BuildingShopKit.ShownRows(shop).Any(r => r.buildingItem?.unit_index == RoadKind), "the category's rows");
        var row = BuildingShopKit.ShownRows(shop).Single(r => r.buildingItem?.unit_index == RoadKind);
        game.Tap(row.GetComponent<Button>()!);
        var units = FieldUnitManager.Instance;
        await game.RunUntil(() => units.cur_FieldUnit?.unit_index == RoadKind && StateManager.Instance.ActiveFieldEditState, "the road on its grid");
        var placed = units.cur_FieldUnit!;
        var bar = FieldInputManager.Instance.showEditUI!.GetComponent<UIFieldEdit>()!;
        game.Tap(bar.ok!.GetComponent<Button>()!);
        await game.RunUntil(() => placed.Net_Check == e_NET_CHECK.OK_DATA, "the server's id of the road");
        return (units, bar, shop);
    }

    /// <summary>The quest balloon when it is shown.</summary>
    private static QuestBalloon? ShownBalloon()
    {
        var bar = QuestManager.Instance.MainQuest;
        return bar != null && bar.questBalloon && bar.questBalloon!.ActiveSelf ? bar.questBalloon.GetComponent<QuestBalloon>() : null;
    }

    private static bool ConversationOpen()
    {
        var conv = UiManager.Instance!.GetUiPanelArr(e_UiPanel.Conv);
        return conv && conv!.ActiveSelf;
    }

    /// <summary>Taps through the open conversation until it closes.</summary>
    private static async Task TapThroughConversation(BootedGame game)
    {
        await game.RunUntil(ConversationOpen, "the conversation", 300);
        for (int taps = 0; taps < 40 && ConversationOpen(); taps++)
        {
            game.Host.Tap(new System.Numerics.Vector2(640, 360));
            await game.Run(20);
        }
        Assert.False(ConversationOpen());
    }

    /// <summary>Log lines of the server's quest reports ("reported n quests"), in order.</summary>
    private static string[] QuestReports(GameTestServer server)
        => server.Server.Log.Lines.Where(l => l.Contains(" reported ", StringComparison.Ordinal) && l.Contains(" quests", StringComparison.Ordinal)).ToArray();

    /// <summary>
    /// The first two quests of a new player played through the window's input alone: the balloon's button
    /// starts the road quest (its opening conversation tapped through), a road bought from the building shop by
    /// taps completes it, and the balloon's button claims it: the reward is paid once on each side,
    /// "questreward" reaches the server, the closing conversation plays and the line's next quest is offered,
    /// stored by the server. The wheat quest follows the same way, completed by a harvest.
    /// </summary>
    [Fact]
    public async Task A_new_player_starts_completes_and_claims_the_first_quests_by_taps_and_the_server_pays_each_once()
    {
        await using var server = await GameTestServer.StartAsync();
        using var game = new BootedGame(server).WithTutorialEnded();
        await PlayAsync(game);
        await game.RunUntil(() => !FieldLoadManager.Instance!.gLoadingGObj || !FieldLoadManager.Instance!.gLoadingGObj!.ActiveSelf, "the loading panel closes");
        await game.Run(120);
        var quests = QuestManager.Instance;
        var user = UserDataManager.Instance;
        long userId = user.UserGuid;
        int from = game.ServedModes().Length;

        await game.StartOfferedQuest();
        game.World.MakeCurrent();
        var road = quests.QuestUseDataList[1];
        Assert.Equal((101, e_QuestState.Quest_Ing), (road.quest_index, road.questMarkState));
        await game.RunUntil(() => Stored(server).Quests.Any(q => q is { Index: 101, State: 2 }), "the started quest in the server's store");

        long gold = user.GetGold();
        var (units, bar, shop) = await BuyRoadByTaps(game);
        long price = gold - user.GetGold();
        Assert.True(price > 0, "the road cost nothing");

        // The road's price completes the quest, reported to the server in one batch.
        Assert.Equal(e_QuestState.Quest_Complete, quests.QuestUseDataList[1].questMarkState);
        await game.RunUntil(() => Stored(server).Quests.Any(q => q is { Index: 101, State: 3 }), "the completed quest in the server's store");
        if (units._fieldUnitList_ready.Count > 0 || StateManager.Instance.ActiveFieldEditState)
        {
            await game.RunUntil(() => units._fieldUnitList_ready.Count > 0, "the next road of the run");
            game.Tap(bar.cancel!.GetComponent<Button>()!);
            await game.RunUntil(() => !StateManager.Instance.ActiveFieldEditState, "the run ends");
        }
        var shopObj = UiManager.Instance!.GetUiPanelArr(e_UiPanel.Building)!;
        if (shopObj.ActiveSelf)
        {
            game.Tap(shop.exitBtn!);
            await game.RunUntil(() => !shopObj.ActiveSelf && !StateManager.Instance.ActiveFullDragUI, "the shop closes");
        }

        // The completed quest's balloon; its button claims it.
        await game.RunUntil(() => ShownBalloon() is { } b && b.questLink && b.questLink!.ActiveInHierarchy, "the claim button of the completed quest's balloon", 600);
        long goldBeforeClaim = user.GetGold();
        long storedGold = server.Server.Store.FindByUserId(userId)!.Gold;
        int claimFrom = game.ServedModes().Length;
        game.Tap(ShownBalloon()!.questLink!.GetComponent<Button>()!);
        await TapThroughConversation(game);
        await game.RunUntil(() => Stored(server).Claimed.Contains(101), "the claimed quest in the server's store");
        await game.Run(120);

        Assert.Equal(goldBeforeClaim + 100, user.GetGold());
        Assert.Equal(storedGold + 100, server.Server.Store.FindByUserId(userId)!.Gold);
        var served = game.ServedModesSince(claimFrom);
        Assert.Single(served, m => m == "questreward");
        // The next quest of the line is offered and the server keeps it.
        var wheat = quests.QuestUseDataList[1];
        Assert.Equal((102, e_QuestState.Quest_New), (wheat.quest_index, wheat.questMarkState));
        Assert.Equal([(102, 1)], Stored(server).Quests.Select(q => (q.Index, q.State)));
        Assert.Equal([101], Stored(server).Claimed);
        // Each change went out as one batch of one quest: the start, the completion, the next quest's offer.
        var modes = game.ServedModesSince(from);
        Assert.Equal((3, 1), (modes.Count(m => m == "questupdate"), modes.Count(m => m == "questreward")));
        Assert.Equal(3, QuestReports(server).Count(l => l.EndsWith("reported 1 quests", StringComparison.Ordinal)));

        // The line's second quest: started from its balloon, completed by harvesting the farm's wheat.
        await HarvestQuest(game, server);
        Assert.Null(game.ShownErrorPopup());
    }

    /// <summary>The HUD label of a reward kind (1 gold, 2 cash, 3 experience) as a number.</summary>
    private static long HudLabel(int kind)
    {
        var hud = UIMain.Find()!;
        string text = kind switch { 1 => hud.goldLabel!.Text, 2 => hud.cashLabel!.Text, _ => hud.expLabel!.Text.Split('/')[0] };
        return long.Parse(text.Replace(",", ""), CultureInfo.InvariantCulture);
    }

    private static long Purse(int kind) => kind switch
    {
        1 => UserDataManager.Instance.GetGold(),
        2 => UserDataManager.Instance.GetCash(),
        _ => UserDataManager.Instance.GetExp,
    };

    private static long StoredPurse(GameTestServer server, int kind)
    {
        var a = server.Server.Store.FindByUserId(UserDataManager.Instance.UserGuid)!;
        return kind switch { 1 => a.Gold, 2 => a.Cash, _ => a.Exp };
    }

    /// <summary>
    /// A completed quest of the sample line claimed by a tap on its balloon's button, with the line's earlier
    /// quests claimed and the player at the quest's level on both sides: the purse rises by the reward at the tap
    /// in the client and once in the server's store, and the HUD's label shows it when the reward's icon lands.
    /// </summary>
    [Theory]
    // quest, its target, its level, reward kind (1 gold, 2 cash, 3 experience), amount
    [InlineData(101, 10, 1, 1, 100)]
    [InlineData(102, 2, 1, 3, 20)]
    [InlineData(105, 1, 2, 2, 5)]
    public async Task A_claimed_quest_reward_fills_the_purse_at_the_tap_on_both_sides_and_the_hud_when_it_lands(int index, int target, int level, int kind, int amount)
    {
        await using var server = await GameTestServer.StartAsync();
        using var game = new BootedGame(server).WithTutorialEnded();
        await PlayAsync(game);
        await game.RunUntil(() => !FieldLoadManager.Instance!.gLoadingGObj || !FieldLoadManager.Instance!.gLoadingGObj!.ActiveSelf, "the loading panel closes");
        await TownPlay.Settle(game);
        var quests = QuestManager.Instance;
        var user = UserDataManager.Instance;
        var account = server.Server.Store.FindByUserId(user.UserGuid)!;
        server.Server.Store.UpdateCurrencies(account.UserId, account.Gold, account.Cash, account.Exp, level);
        var claimed = Enumerable.Range(101, index - 101).ToList();
        server.Server.Store.SetValue(account.UserId, QuestModes.QuestsKey, JsonSerializer.Serialize(new QuestModes.QuestState
        {
            Quests = [new QuestModes.QuestRecord { Index = index, State = 3, Amount = target }],
            Claimed = claimed,
        }));
        user.UserLevel = level;
        var row = quests.QuestAllData[index];
        row.questMarkState = e_QuestState.Quest_Complete;
        row.quest_complete_amount = target;
        quests.QuestUseDataList.Clear();
        quests.QuestUseDataList[row.line] = row;
        // The bar is laid out again, as after the quest's last report: the balloon opens on the completed quest.
        quests.MainQuest!.MainQuestSet();

        await game.RunUntil(() => ShownBalloon() is { } b && b.questLink && b.questLink!.ActiveInHierarchy, "the claim button of the completed quest's balloon", 600);
        long purse = Purse(kind), stored = StoredPurse(server, kind);
        Assert.Equal(purse, HudLabel(kind));
        game.Tap(ShownBalloon()!.questLink!.GetComponent<Button>()!);

        Assert.Equal(purse + amount, Purse(kind));
        Assert.Equal(purse, HudLabel(kind));
        await game.RunUntil(() => Stored(server).Claimed.Contains(index), "the claimed quest in the server's store");
        await game.RunUntil(() => HudLabel(kind) == purse + amount, "the HUD's label of the reward", 600);
        await game.Run(60);
        Assert.Equal((purse + amount, stored + amount, purse + amount), (Purse(kind), StoredPurse(server, kind), HudLabel(kind)));
        Assert.Single(game.ServedModes(), m => m == "questreward");
    }

    private const int FarmId = 3, Wheat = 101;

    private static FieldUnit UnitById(int id) => FieldUnitManager.Instance.FieldUnitByGuid(id.ToString(CultureInfo.InvariantCulture))!;

    private static System.Numerics.Vector2 ScreenOfUnit(FieldUnit unit)
    {
        var screen = Hollowmere.Engine.Scene3D.Camera.FindMain(Hollowmere.Engine.World.Current!)!.WorldToScreenPoint(new System.Numerics.Vector3(unit.pos_x + 0.5f, 0.3f, -unit.pos_z - 0.5f));
        return new System.Numerics.Vector2(screen.X, screen.Y);
    }

    private static async Task LookAt(BootedGame game, FieldUnit unit)
    {
        FieldInputManager.Instance.target_pos = new System.Numerics.Vector3(unit.pos_x + 0.5f, 0.3f, -unit.pos_z - 0.5f);
        await game.Run(60);
    }

    private static void TapAt(BootedGame game, System.Numerics.Vector2 at)
    {
        game.Host.Press(at);
        game.Host.Step();
        game.Host.Release();
        game.Host.Step(3);
    }

    /// <summary>A press on the product bar's first slot, carried in steps to <paramref name="to"/>, and the lift.</summary>
    private static void DragSlotTo(BootedGame game, System.Numerics.Vector2 to)
    {
        var slot = UiManager.Instance!.GetUIProductDragScrt()!.productDrag[0];
        var from = UiRoot.Of(slot)!.UiToScreen(slot.Transform.Position);
        game.Host.Press(from);
        game.Host.Step();
        for (int i = 1; i <= 12; i++)
        {
            game.Host.MoveTo(System.Numerics.Vector2.Lerp(from, to, i / 12f));
            game.Host.Step();
        }
        game.Host.Release();
        game.Host.Step(3);
    }

    /// <summary>Starts the offered wheat quest, plants and harvests the farm by the town's input, and claims the quest.</summary>
    private static async Task HarvestQuest(BootedGame game, GameTestServer server)
    {
        var quests = QuestManager.Instance;
        var user = UserDataManager.Instance;
        server.Server.Clock.Fix(game.World.Clock.UtcNow);
        await game.StartOfferedQuest();
        game.World.MakeCurrent();
        Startup.TownPlay.WithoutUpgradeBalloons();
        Assert.Equal((102, e_QuestState.Quest_Ing), (quests.QuestUseDataList[1].quest_index, quests.QuestUseDataList[1].questMarkState));
        await game.RunUntil(() => Stored(server).Quests.Any(q => q is { Index: 102, State: 2 }), "the started wheat quest in the server's store");

        var ui = UiManager.Instance!;
        var farm = UnitById(FarmId);
        await LookAt(game, farm);
        TapAt(game, ScreenOfUnit(farm));
        Assert.True(ui.GetUIProductDragState(), "the bar did not open over the farm");
        DragSlotTo(game, ScreenOfUnit(farm));
        Assert.Equal(Wheat, farm.pMtrlData[0].material_index);
        await game.RunUntil(() => DBSendManager.Instance.WaitingRequests.Count == 0, "the sowing is answered");
        await game.Run(60);

        game.Host.AdvanceWallClock(TimeSpan.FromSeconds(95));
        server.Server.Clock.Advance(TimeSpan.FromSeconds(95));
        await game.Run(60);
        foreach (var icon in game.World.FindAll<UIBuilOKQVScript>().Where(i => i.SceneObject.ActiveInHierarchy).ToList())
        {
            Hollowmere.Game.Tests.Panels.UiTaps.Tap(game.Host, icon.completeBtn!);
            await game.Run(30);
        }
        await LookAt(game, farm);
        TapAt(game, ScreenOfUnit(farm));
        Assert.True(ui.GetUIProductDragScrt()!.collectState, "the bar over the ripe farm is not the sickle's");
        DragSlotTo(game, ScreenOfUnit(farm));
        await game.RunUntil(() => Stored(server).Quests.Any(q => q is { Index: 102, State: 3 }), "the harvested wheat completes the quest in the server's store");
        Assert.Equal(e_QuestState.Quest_Complete, quests.QuestUseDataList[1].questMarkState);

        await game.RunUntil(() => ShownBalloon() is { } b && b.questLink && b.questLink!.ActiveInHierarchy, "the claim button of the wheat quest", 900);
        long exp = user.GetExp;
        long storedExp = server.Server.Store.FindByUserId(user.UserGuid)!.Exp;
        game.Tap(ShownBalloon()!.questLink!.GetComponent<Button>()!);
        await TapThroughConversation(game);
        await game.RunUntil(() => Stored(server).Claimed.Contains(102), "the claimed wheat quest");
        await game.Run(120);
        Assert.Equal(exp + 20, user.GetExp);
        Assert.Equal(storedExp + 20, server.Server.Store.FindByUserId(user.UserGuid)!.Exp);
        Assert.Equal([101, 102], Stored(server).Claimed);
        Assert.Equal([(103, 1)], Stored(server).Quests.Select(q => (q.Index, q.State)));
    }
}
