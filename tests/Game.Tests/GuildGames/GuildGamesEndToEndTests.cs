using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Guild;
using Hollowmere.Game.Tests.Startup;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.Game.Tests.GuildGames;

/// <summary>
/// The guild games of "veteran" against the local server, by taps on the widgets: the competition floor opens the
/// cowork panel on its reward tab, a box is opened and its reward reaches the purse and the store alike; a collect
/// mission picked on the board is completed by a product collected in town and its result plays once; the raid's
/// stage 1 takes two heroes and is finished at once for cash.
/// </summary>
public class GuildGamesEndToEndTests
{
    private static UIPanelGuildCoworkScript? Cowork()
    {
        var obj = UiManager.Instance!.GetUiPanelArr(e_UiPanel.GuildCowork);
        return obj && obj!.ActiveInHierarchy ? obj.GetComponent<UIPanelGuildCoworkScript>() : null;
    }

    private static void AssertPurseAgrees(GameTestServer server, string step)
    {
        var user = UserDataManager.Instance;
        var stored = server.Server.Store.FindByUserId(user.UserGuid)!;
        Assert.True((user.GetGold(), user.GetCash()) == (stored.Gold, stored.Cash), $"{step}: purse {user.GetGold()}/{user.GetCash()} on the client, {stored.Gold}/{stored.Cash} in the store");
    }

    /// <summary>The veteran's bakery, whose bread is 45 s from done when the account is made.</summary>
    private const int Bakery = 1006, Bread = 202;

    private const int Wheat = 101;

    private static T? Shown<T>(e_UiPanel kind) where T : Component
    {
        var obj = UiManager.Instance!.GetUiPanelArr(kind);
        return obj != null && obj.ActiveInHierarchy ? obj.GetComponent<T>() : null;
    }

    /// <summary>The warehouse's shown cell of a material.</summary>
    private static WareItem WareCell(UIWare ware, int material)
        => ware.wareItems!.SceneObject.GetComponentsInChildren<WareItem>().First(c => c.SceneObject.ActiveInHierarchy && c.wareMtrlInven.material_Inven_Index == material);

    /// <summary>The bread's experience reaches a mid-level reward of the veteran's level: its panel's close button is tapped.</summary>
    private static async Task CloseLevelReward(BootedGame game)
    {
        var levels = LevelUpManager.Instance;
        bool CloseShown() => Shown<UILevelMidScript>(e_UiPanel.LevelMid) is { CloseBtn: { } close } && close.ActiveInHierarchy;
        await game.RunUntil(() => levels.work_state_mid == 0 || CloseShown(), "the mid-level reward's close button", 900);
        if (levels.work_state_mid == 0 && !CloseShown()) return;
        game.Tap(Shown<UILevelMidScript>(e_UiPanel.LevelMid)!.CloseBtn!.GetComponent<Widget>()!);
        await game.RunUntil(() => Shown<UILevelMidScript>(e_UiPanel.LevelMid) == null && levels.work_state_mid == 0, "the mid-level reward closes", 600);
        await TownPlay.Settle(game);
    }

    /// <summary>The free mission of the board that any collected product completes.</summary>
    private const int CollectMission = 101;

    private static long Number(string text) => long.Parse(text.Replace(",", ""), CultureInfo.InvariantCulture);

    /// <summary>The HUD's gold and cash read what the purse and the store hold (the counters may still be counting).</summary>
    private static async Task AssertHudAgrees(BootedGame game, GameTestServer server, string step)
    {
        AssertPurseAgrees(server, step);
        var stored = server.Server.Store.FindByUserId(UserDataManager.Instance.UserGuid)!;
        var hud = UIMain.Find()!;
        await game.RunUntil(() => Number(hud.goldLabel!.Text) == stored.Gold && Number(hud.cashLabel!.Text) == stored.Cash,
            $"{step}: the HUD reads {stored.Gold}/{stored.Cash}", 300);
    }

    /// <summary>No error popup, no error in the world, and every request answered since the log's line <paramref name="fromLine"/> went through.</summary>
    private static void AssertNoError(BootedGame game, int fromLine, string step)
    {
        Assert.True(game.ShownErrorPopup() == null, $"{step}: an error popup");
        Assert.Empty(game.World.Errors);
        Assert.DoesNotContain(game.Server.Server.Log.Lines.Skip(fromLine), l => l.Contains(" retcd=", StringComparison.Ordinal) && !l.Contains(" retcd=0", StringComparison.Ordinal));
    }

    private static GuildModes.BoardEntry StoredMission(GameTestServer server, int mission)
        => GuildModes.Load(server.Server.Store, GuildCompetitionGuild)!.Cowork!.Board.Single(e => e.Mission == mission);

    /// <summary>The veteran's guild.</summary>
    private const long GuildCompetitionGuild = 1001;

    /// <summary>Taps the competition floor of the open main screen and waits for the panel on its reward tab (a reward waits).</summary>
    private static async Task<UIPanelGuildCoworkScript> TapCompetitionFloor(BootedGame game, UIPanelGuildMainScript main)
    {
        var floor = main.guildFloorHScroll!.SceneObject.GetComponentsInChildren<GuildFloorHPrefabScript>()
            .Single(r => r.SceneObject.ActiveInHierarchy && r.FloorIndex == UIPanelGuildMainScript.FloorCowork);
        game.Tap(floor.GetComponent<Button>()!);
        await game.RunUntil(() => Cowork() is { guildGameRewardPop: not null }, "the cowork panel", 900);
        await TownPlay.Settle(game);
        var panel = Cowork()!;
        Assert.Equal(eCoworkTabState.REWARD, panel.gTabState);
        return panel;
    }

    /// <summary>Taps the mission tab and waits for the board's cells.</summary>
    private static async Task ShowMissions(BootedGame game, UIPanelGuildCoworkScript panel)
    {
        game.Tap(panel.gTabBtnList[(int)eCoworkTabState.MISSION]!);
        await game.RunUntil(() => CoworkKit.Cells(panel).Any(c => c.coworkMissionUserData.cm_Index == CollectMission), "the mission board", 600);
        await TownPlay.Settle(game);
    }

    /// <summary>Medals flying from the board to the panel's point counter.</summary>
    private static IEnumerable<FieldDropItemPrefab> FlyingMedals(BootedGame game)
        => game.World.FindAll<FieldDropItemPrefab>().Where(f => f.SceneObject.ActiveInHierarchy && f.rewardItemData.reward_kind == e_RewardType.Medal);

    [Fact]
    public async Task The_competition_floor_opens_the_reward_tab_and_a_box_pays_once_into_the_purse_and_the_store()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        await GuildHall.SettledTown(game, server);
        var main = await GuildHall.OpenMain(game);
        var floor = main.guildFloorHScroll!.SceneObject.GetComponentsInChildren<GuildFloorHPrefabScript>()
            .Single(r => r.SceneObject.ActiveInHierarchy && r.FloorIndex == UIPanelGuildMainScript.FloorCowork);
        AssertPurseAgrees(server, "the guild's main screen");

        int from = game.ServedModes().Length;
        game.WaitOutNetworkOverlay();
        game.Tap(floor.GetComponent<Button>()!);
        await game.RunUntil(() => Cowork() is { } p && p.guildGameRewardPop != null && p.guildGameRewardPop.rewardCountLabel!.Text == "3/5", "the reward tab with 3 of 5 boxes left", 900);
        await TownPlay.Settle(game);
        var panel = Cowork()!;
        var pop = panel.guildGameRewardPop!;
        Assert.Equal(eCoworkTabState.REWARD, panel.gTabState);
        Assert.Contains("guildmissionreward", TownPlay.Served(game, from));

        // Boxes 0 and 3 were opened before: box 1 is closed.
        var box = pop.rewardBoxAni[1]!;
        Assert.False(box.boxAniObj!.ActiveSelf);
        from = game.ServedModes().Length;
        game.WaitOutNetworkOverlay();
        game.Tap(box.moveObj!);
        await game.RunUntil(() => panel.guildGameRewardPopConfirm is { } c && c.SceneObject.ActiveSelf, "the reward's confirmation", 600);
        await TownPlay.Settle(game);
        Assert.Equal("2/5", pop.rewardCountLabel!.Text);
        Assert.Equal(["guildmissionrewardcollect"], TownPlay.Served(game, from).Where(m => m.StartsWith("guildmissionreward", StringComparison.Ordinal)));
        AssertPurseAgrees(server, "the box");

        game.Tap(panel.guildGameRewardPopConfirm!.confirmObj!.GetComponent<Button>()!);
        await game.Run(120);
        Assert.False(panel.guildGameRewardPopConfirm.SceneObject.ActiveSelf);
        await AssertHudAgrees(game, server, "the reward's flight");
        // The same box again asks nothing.
        from = game.ServedModes().Length;
        game.Tap(box.moveObj!);
        await game.Run(30);
        Assert.DoesNotContain("guildmissionrewardcollect", TownPlay.Served(game, from));
        Assert.True(game.ShownErrorPopup() == null);
        Assert.Empty(game.World.Errors);
    }

    [Fact]
    public async Task A_picked_collect_mission_completes_by_a_product_collected_in_town_and_its_result_plays_once_on_the_board()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        await GuildHall.SettledTown(game, server);
        long me = UserDataManager.Instance.UserGuid;
        var guild = QVGuildManager.Instance!;
        int pointsBefore = GuildModes.Load(server.Server.Store, GuildCompetitionGuild)!.Cowork!.Points;
        int played = server.Server.Log.Lines.Count;

        // ---- The competition floor, its mission tab and a pick of the free collect mission. ----
        var main = await GuildHall.OpenMain(game);
        int from = game.ServedModes().Length;
        var panel = await TapCompetitionFloor(game, main);
        await ShowMissions(game, panel);
        Assert.Equal(["guildmission", "guildmissionreward", "guildmission"], TownPlay.Served(game, from));
        var cell = CoworkKit.Cell(panel, CollectMission);
        Assert.Equal(0, cell.coworkMissionUserData.cm_Status);
        await AssertHudAgrees(game, server, "the mission board");

        from = game.ServedModes().Length;
        game.Tap(cell.gTexBtn!);
        await game.Run(10);
        Assert.True(CoworkKit.Shown(panel.missionBtnObj), "the free mission offers no pick");
        game.Tap(panel.missionBtn!);
        await TownPlay.Settle(game);
        await game.Run(10);
        Assert.Equal(["guildmissionpick"], TownPlay.Served(game, from));
        Assert.Equal((CollectMission, 1), (guild.MyCoworkMissionUserData.cm_Index, guild.MyCoworkMissionUserData.cm_Status));
        var stored = StoredMission(server, CollectMission);
        Assert.Equal((me, GuildModes.MissionRuns, 0), (stored.Holder, stored.Status, stored.Done));
        AssertNoError(game, played, "the pick");

        // ---- Out of the panel and the guild. ----
        from = game.ServedModes().Length;
        game.Tap(panel.exitBtn!);
        await TownPlay.Settle(game);
        await game.Run(30);
        Assert.Null(Cowork());
        // The own mission is asked for and the floor row reads the guild again for its mission item, both at once.
        Assert.Equal(["myguild", "mymission"], TownPlay.Served(game, from).Order());
        game.Tap(main.exitBtn!);
        await game.Run(30);
        await TownPlay.Settle(game);
        Assert.False(main.SceneObject.ActiveInHierarchy, "the guild's main screen stayed open");
        await AssertHudAgrees(game, server, "back in town");

        // ---- The veteran's storage is full: wheat sold from the warehouse makes room for the bread. ----
        var data = GameDataManager.Instance;
        var storage = Assert.Single(FieldUnitManager.Instance.fieldUnitList, u => u.unit_type == FIELD_UNIT_TYPE.FIELD_STORAGE);
        Assert.True(data.MaterialInvenFullCount() >= storage._upgrade_DB.warehouse_capa, "the veteran's storage has room: the sale below is not needed");
        await TownPlay.TapUnit(game, storage);
        await game.Run(20);
        var ware = Shown<UIWare>(e_UiPanel.Ware);
        Assert.True(ware != null, "the storage's tap opened no warehouse");
        game.Tap(WareCell(ware, Wheat));
        from = game.ServedModes().Length;
        game.Tap(ware.wareTooltip!.sellBtn!);
        await TownPlay.Settle(game);
        // The sale, then what it counts for: the achievements and the day's mission.
        var sale = TownPlay.Served(game, from);
        Assert.Equal(["mtrlsell", "achvupdate", "daymissiononereward"], [sale[0], .. sale.Skip(1).Order()]);
        game.Tap(ware.exitBtn!);
        await game.RunUntil(() => Shown<UIWare>(e_UiPanel.Ware) == null, "the warehouse closes");
        await AssertHudAgrees(game, server, "the wheat's sale");

        // ---- The bread is done: a tap on the bakery shows its ring, whose finished slot collects it, which
        // completes the mission on the server. ----
        var bakery = Assert.Single(FieldUnitManager.Instance.fieldUnitList, u => u.unit_index == Bakery);
        Assert.Equal(Bread, bakery.pMtrlData[0].material_index);
        var jump = TimeSpan.FromSeconds(50);
        game.Host.AdvanceWallClock(jump);
        server.Server.Clock.Advance(jump);
        await game.RunUntil(() => bakery.ProductItemBalloon != null, "the bread's balloon over the bakery", 600);
        int bread = data.MaterialInvenCountByIndex(Bread);
        from = game.ServedModes().Length;
        await TownPlay.TapUnit(game, bakery, TownPlay.LowModelPoints);
        await game.Run(5);
        var ring = FieldInputManager.Instance.cur_UIStateSC!.productSlot!.GetComponent<ProductSlot>()!;
        // The first slot's bread sorts behind the second slot's, which was done when the account was made.
        int first = Array.FindIndex(bakery.pMtrlDropData, d => d.slot_index == 0 && d.material_index == Bread);
        game.Tap(ring.productSlot[first]!.GetComponent<Button>()!);
        await TownPlay.Settle(game);
        await game.Run(120);
        await CloseLevelReward(game);
        // The collect and what it counts for (the day's mission, the mid-level reward) and the own mission's progress;
        // the day mission's reward may go out before the collect's answer is in, so the order is not fixed.
        var collect = TownPlay.Served(game, from);
        Assert.Equal(["collectprodtask", "daymissiononereward", "mymission", "userlevelupmid"], collect.Order());
        Assert.Equal(0, bakery.pMtrlData[0].material_index);
        // The bread, and whatever the mid-level reward gave on top, on the client and in the store alike.
        Assert.True(data.MaterialInvenCountByIndex(Bread) > bread, "no bread was collected");
        Assert.Equal(data.MaterialInvenCountByIndex(Bread), TownPlay.StoredMaterial(server, me, Bread));
        stored = StoredMission(server, CollectMission);
        Assert.Equal((GuildModes.MissionDone, 1, false), (stored.Status, stored.Done, stored.Seen));
        await AssertHudAgrees(game, server, "the collect");
        AssertNoError(game, played, "the collect");

        // ---- Back on the board: the own result plays once. ----
        main = await GuildHall.OpenMain(game);
        from = game.ServedModes().Length;
        panel = await TapCompetitionFloor(game, main);
        int points = GuildModes.Load(server.Server.Store, GuildCompetitionGuild)!.Cowork!.Points;
        Assert.Equal(pointsBefore + guild.GetCoworkInfoAllDataByIndex(CollectMission).cm_Reward, points);
        var medals = new HashSet<FieldDropItemPrefab>();
        var shownWhileFlying = new HashSet<string>();
        game.Tap(panel.gTabBtnList[(int)eCoworkTabState.MISSION]!);
        await game.RunUntil(() =>
        {
            medals.UnionWith(FlyingMedals(game));
            if (panel.gIsMedalMoving) shownWhileFlying.Add(panel.TotalPoint!.Text);
            return medals.Count > 0 && !panel.gIsMedalMoving;
        }, "the medal's flight to the points", 900);
        await TownPlay.Settle(game);
        await game.Run(120);
        var medal = Assert.Single(medals);
        Assert.Equal(guild.GetCoworkInfoAllDataByIndex(CollectMission).cm_Reward, medal.rewardItemData.reward_amount);
        // The header showed the points without the mission's while the medal flew, and counts up to the stored ones.
        Assert.Equal([pointsBefore.ToString(CultureInfo.InvariantCulture)], shownWhileFlying);
        Assert.Equal(points.ToString(CultureInfo.InvariantCulture), panel.TotalPoint!.Text);
        Assert.Equal(["guildmission", "guildmissionreward", "guildmission", "mymissiondone"], TownPlay.Served(game, from));
        Assert.Equal(4, guild.MyCoworkMissionUserData.cm_Status);
        Assert.True(CoworkKit.Shown(CoworkKit.Cell(panel, CollectMission).successObj), "the mission's cell shows no success");
        stored = StoredMission(server, CollectMission);
        Assert.Equal((GuildModes.MissionDone, true), (stored.Status, stored.Seen));

        // Shown again, the result is plain: no medal, nothing sent.
        from = game.ServedModes().Length;
        game.Tap(panel.gTabBtnList[(int)eCoworkTabState.LEAGUE]!);
        await game.Run(30);
        game.Tap(panel.gTabBtnList[(int)eCoworkTabState.MISSION]!);
        await game.Run(60);
        await TownPlay.Settle(game);
        Assert.Empty(FlyingMedals(game));
        Assert.DoesNotContain("mymissiondone", TownPlay.Served(game, from));
        await AssertHudAgrees(game, server, "the result");
        AssertNoError(game, played, "the result");
    }

    /// <summary>The raid stage open with members' heroes on it, and the veteran's two best waiting heroes (280 and 250 points).</summary>
    private const int OpenStage = 1, FirstHero = 3, SecondHero = 5;

    private static GuildModes.RaidStage StoredStage(GameTestServer server, int stage)
        => GuildModes.Load(server.Server.Store, GuildCompetitionGuild)!.Raid!.Stages.Single(s => s.Stage == stage);

    /// <summary>The entry's shown row of a hero.</summary>
    private static GuildRaidEnterCharacter HeroRow(UIPanelGuildRaidEnter entry, int hero)
        => entry.gEnterWrap!.gEnterCharList.Single(i => i.SceneObject.ActiveInHierarchy && i.gUserHeroData.index == hero);

    [Fact]
    public async Task Two_heroes_entered_on_the_open_raid_stage_deal_their_points_and_the_raid_is_finished_at_once_for_cash()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        await GuildHall.SettledTown(game, server);
        int played = server.Server.Log.Lines.Count;
        var user = UserDataManager.Instance;
        long me = user.UserGuid;
        long cash = server.Server.Store.FindByUserId(me)!.Cash;

        // ---- The raid floor: panel 242 on its stage map. ----
        var main = await GuildHall.OpenMain(game);
        var floor = main.guildFloorHScroll!.SceneObject.GetComponentsInChildren<GuildFloorHPrefabScript>()
            .Single(r => r.SceneObject.ActiveInHierarchy && r.FloorIndex == UIPanelGuildMainScript.FloorRaid);
        Assert.True(floor.raceItemObj!.ActiveSelf, "the raid floor shows no round time");
        int from = game.ServedModes().Length;
        game.Tap(floor.GetComponent<Button>()!);
        await game.RunUntil(() => Shown<UIPanelGuildRaid>(e_UiPanel.GuildRaid) != null, "the raid panel", 600);
        await TownPlay.Settle(game);
        await game.Run(20);
        var raid = Shown<UIPanelGuildRaid>(e_UiPanel.GuildRaid)!;
        Assert.Equal(["raidstageinfo"], TownPlay.Served(game, from));
        Assert.Equal(UIPanelGuildRaid.eRaidUITabType.MAP, raid.gRaidUITabType);
        Assert.Equal([true, false, false, false, false], raid.gTabMainObjList.Select(tab => tab!.ActiveSelf));
        // The reading told the player of stage 0's clear: the announcement plays this once.
        Assert.Contains(me, StoredStage(server, 0).Told);

        // ---- The map plays stage 0's clear and its reward popup; OK closes it. ----
        from = game.ServedModes().Length;
        await game.RunUntil(() => Shown<UIPanelDGRewardScriptV2>(e_UiPanel.DGReward) is { bottomBtn: { IsEnabled: true } }, "the clear popup and its OK", 900);
        var clear = Shown<UIPanelDGRewardScriptV2>(e_UiPanel.DGReward)!;
        game.Tap(clear.bottomBtn!);
        await game.RunUntil(() => Shown<UIPanelDGRewardScriptV2>(e_UiPanel.DGReward) == null && !raid.IsActionOrMoving(), "the announcements end", 900);
        await TownPlay.Settle(game);
        Assert.Empty(TownPlay.Served(game, from));
        await AssertHudAgrees(game, server, "the clear popup");

        // ---- Stage 1, its lobby and the hero entry. ----
        from = game.ServedModes().Length;
        game.Tap(raid.gRaidMapStageItemList[OpenStage]!.gButton!);
        await game.Run(20);
        game.Tap(raid.gStageInfo!.gEnterBtn!);
        await game.RunUntil(() => Shown<UIPanelGuildRaidLobby>(e_UiPanel.GuildRaidLobby) != null, "the stage's lobby", 600);
        var lobby = Shown<UIPanelGuildRaidLobby>(e_UiPanel.GuildRaidLobby)!;
        Assert.Equal("3200/5000", lobby.gClearPointLabel!.Text);
        game.Tap(lobby.gEnterBtn!);
        await game.RunUntil(() => Shown<UIPanelGuildRaidEnter>(e_UiPanel.GuildRaidEnter) != null, "the hero entry", 600);
        var entry = Shown<UIPanelGuildRaidEnter>(e_UiPanel.GuildRaidEnter)!;
        await game.Run(20);
        Assert.Empty(TownPlay.Served(game, from));
        // The waiting heroes by raid point: the two strongest first.
        Assert.Equal([FirstHero, SecondHero], entry.gEnterWrap!.gUserHeroDataList.Take(2).Select(h => h.index));
        Assert.False(entry.gEnterBtn!.IsEnabled, "enter is on before a pick");

        game.Tap(HeroRow(entry, FirstHero).gButton!);
        await game.Run(10);
        game.Tap(HeroRow(entry, SecondHero).gButton!);
        await game.RunUntil(() => !entry.gIsDoingGradeAction && entry.gEnterBtn.IsEnabled, "the picks' attack grade", 600);
        Assert.Equal([FirstHero, SecondHero], user.GetDungeonHeroUserIndexList().Order());
        Assert.Equal(UIPanelGuildRaidEnter.DrawnPersonalPoint, entry.gPersonalPoint);

        // ---- Enter: the heroes drop in and deal their 530 points. ----
        from = game.ServedModes().Length;
        game.Tap(entry.gEnterBtn!);
        await game.RunUntil(() => lobby.gIsDuringRaid && !lobby.gIsDoingEnterAction, "the heroes land", 900);
        await TownPlay.Settle(game);
        Assert.Equal(["raidstageenter"], TownPlay.Served(game, from));
        Assert.Null(Shown<UIPanelGuildRaidEnter>(e_UiPanel.GuildRaidEnter));
        var stage = StoredStage(server, OpenStage);
        Assert.Equal(2670, stage.RemainHp);
        Assert.Equal("2670/5000", lobby.gClearPointLabel!.Text);
        Assert.Equal([FirstHero, SecondHero], stage.Runs.Last().HeroIds);
        await AssertHudAgrees(game, server, "the entry");

        // ---- Finish now: the cost of the time left, taken from the purse and the store. ----
        var run = stage.Runs.Last(r => r.UserId == me);
        int seconds = (int)(DateTime.ParseExact(run.Ends, "yyMMddHHmmss", CultureInfo.InvariantCulture) - server.Server.Clock.UtcNow).TotalSeconds;
        int cost = UIPanelGuildRaidLobby.InstantCost(seconds, QVGuildManager.Instance!.GuildRaidInstantDonePercent);
        from = game.ServedModes().Length;
        game.Tap(lobby.gInstantCompleteBtn!);
        await game.RunUntil(() => !lobby.gIsDuringRaid, "the raid's end", 600);
        await TownPlay.Settle(game);
        Assert.Equal(["raidstageinstantdone"], TownPlay.Served(game, from));
        // The server's clock stands: the whole 120 s of the stage are left, at no percent on top one cash a second.
        Assert.Equal((120, 120), (seconds, cost));
        Assert.Equal(cash - cost, server.Server.Store.FindByUserId(me)!.Cash);
        Assert.True(lobby.gEnterObj!.ActiveSelf, "the enter box did not come back");
        Assert.Equal(DateTime.ParseExact(StoredStage(server, OpenStage).Runs.Last(r => r.UserId == me).Ends, "yyMMddHHmmss", CultureInfo.InvariantCulture), server.Server.Clock.UtcNow);
        await AssertHudAgrees(game, server, "the instant completion");
        AssertNoError(game, played, "the raid");
    }
}
