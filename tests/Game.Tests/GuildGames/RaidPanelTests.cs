/*
 * Drives the guild raid panel through simulated taps and checks the widgets it shows, the values
 * its model keeps and the requests it sends. A test builds a RaidKit, scripts replies in Answers
 * under the request name, opens the panel or calls the tested function directly, then taps, steps
 * the host and asserts. Replies are lists read by position, so the order of the values passed to
 * A, Stage and Box is part of what is tested. A reply must be scripted before the tap or opening
 * that asks for it, and time moves on only through the kit and its host. Leagues come from the
 * server counted from 1 and are kept counted from 0, which many expected numbers rest on.
 */
using System.Numerics;
using Hollowmere.Engine.Ui;
using static Hollowmere.Game.Tests.GuildGames.RaidKit;

namespace Hollowmere.Game.Tests.GuildGames;

/// <summary>
/// The raid panel on a scripted server, driven by taps on its tabs, stages, boxes and buttons: what each tab asks,
/// the stage map's open times and stage box, the clear announcements and the tabs they lock, the reward boxes and
/// their grant, the league's model and the global rows.
/// </summary>
public sealed class RaidPanelTests
{
    /// <summary>
    /// Both times are relative to the kit's Now, so a stage given Past is already open and one
    /// given Later stays closed for as long as these tests run.
    /// </summary>
    private static readonly DateTime Past = Now.AddHours(-12), Later = Now.AddHours(24);

    /// <summary>
    /// The list is indexed by stage number, so an item can be fetched even for a stage the reply
    /// left out; its widget then exists but is hidden.
    /// </summary>
    private static RaidMapStageItem Item(UIPanelGuildRaid raid, int stage) => raid.gRaidMapStageItemList[stage]!;

    [Fact]
    public void Opening_asks_for_the_stages_shows_them_on_the_map_and_keeps_the_league_from_0_and_the_map_opens_by_the_next_open_time()
    {
        using var kit = new RaidKit();
        // The league in this reply is 2, counted from 1. Stage 0 carries two best guilds with
        // marks 7 and 12, one short of the three slots in the stage box, so both filled and empty
        // slots are covered.
        kit.Answers["raidstageinfo"] = () => StageInfo(2,
            Stage(0, Past, Past, guildPoint: 3500, top: A(A(1, 7, 2001, "Sunny Farm", 3000), A(2, 12, MyGuild, "Hollow Oaks", 2400))),
            // First opened long ago, but its next opening is tomorrow: the next time holds.
            Stage(1, Past, Later, guildPoint: 1800));
        var raid = kit.Open();

        Assert.Equal(["raidstageinfo"], kit.Sent());
        // League 2 of the reply is held as 1, because the model counts leagues from 0. Group and
        // personal points come from what the kit's StageInfo adds to every reply.
        Assert.Equal((1, 3, 600), (Raid.GuildRaidLeague, Raid.GuildRaidGroupIdx, Raid.PersonalRaidPoint));
        Assert.Equal("600", raid.gPointLabel!.Text);
        // The map is the page shown once the stages are in, before any tap; the other pages wait for theirs.
        Assert.Equal(UIPanelGuildRaid.eRaidUITabType.MAP, raid.gRaidUITabType);
        Assert.Equal([true, false, false, false, false], raid.gTabMainObjList.Select(Shown));
        Assert.Equal([true, false, false, false, false], raid.gTabCheckObjList.Select(Shown));
        Assert.Equal(["Goblin Scout", "Goblin Chief"], new[] { Item(raid, 0), Item(raid, 1) }.Select(i => i.gNameLabel!.Text));
        // A stage the reply does not list is not on the map.
        Assert.False(Shown(Item(raid, 2)));
        Assert.True(Shown(Item(raid, 0).gPointObj) && !Shown(Item(raid, 0).gTimeObj));
        Assert.Equal("3500", Item(raid, 0).gPointLabel!.Text);
        Assert.True(Shown(Item(raid, 1).gTimeObj) && !Shown(Item(raid, 1).gPointObj));
        // Only the beginning of the caption is compared, since the rest depends on the time left
        // until the opening.
        Assert.StartsWith("Soon ", Item(raid, 1).gTimeLabel!.Text);

        // The closed stage cannot be selected; the open one fills the box with the league's power.
        kit.Tap(Item(raid, 1).gButton);
        // -1 stands for no selection, so the tap on the closed stage left the selection untouched.
        Assert.Equal(-1, raid.gSelectStageNum);
        kit.Tap(Item(raid, 0).gButton);
        var info = raid.gStageInfo!;
        Assert.Equal(0, raid.gSelectStageNum);
        Assert.True(Shown(Item(raid, 0).gSelectObj));
        // The power text is chosen by the league counted from 0, here index 1; taking the reply's
        // 2 as the index would pick the next league's figure.
        Assert.Equal(("Goblin Scout", "3500", "5000", "Knight", "Recommended power 800"),
            (info.gNameLabel!.Text, info.gGuildPointLabel!.Text, info.gHpLabel!.Text, info.gClassLabel!.Text, info.gQualificationLabel!.Text));
        // The mark number is put behind a fixed "guild_mark_00" and is not padded to a width: mark
        // 7 gives guild_mark_007, but mark 12 gives guild_mark_0012 rather than guild_mark_012.
        Assert.Equal(["guild_mark_007", "guild_mark_0012"], info.gRaidMapStageTop3List.Where(t => Shown(t)).Select(t => t!.gMarkSprite!.SpriteName));
        Assert.False(Shown(info.gRaidMapStageTop3List[2]));
        Assert.False(Shown(info.gNoTopObj));

        // A tapped stage's tab again is no change: nothing more is asked.
        kit.TapTab(raid, UIPanelGuildRaid.eRaidUITabType.MAP);
        Assert.Equal(["raidstageinfo"], kit.Sent());
        Assert.Empty(kit.World.Errors);
    }

    [Fact]
    public void A_stage_opens_on_the_map_once_its_time_comes_and_an_empty_best_list_shows_the_no_guild_mark()
    {
        using var kit = new RaidKit();
        // The stage is still two seconds from opening when the reply arrives, so the panel itself
        // has to notice the moment; the reply gives only the time. No best guilds are passed,
        // which leaves the list empty for the check at the end.
        kit.Answers["raidstageinfo"] = () => StageInfo(1, Stage(0, Now.AddSeconds(2), Now.AddSeconds(2)));
        var raid = kit.Open();
        kit.TapTab(raid, UIPanelGuildRaid.eRaidUITabType.MAP);
        Assert.False(Item(raid, 0).gisOpened);

        // Stepping 3.5 seconds runs past the two seconds left. No tap and no other action of the
        // test comes in between, so the item opens by the clock alone.
        kit.Host.StepSeconds(3.5);
        Assert.True(Item(raid, 0).gisOpened);
        kit.Tap(Item(raid, 0).gButton);
        Assert.True(Shown(raid.gStageInfo!.gNoTopObj));
        Assert.All(raid.gStageInfo.gRaidMapStageTop3List, t => Assert.False(Shown(t)));
    }

    [Fact]
    public void Two_cleared_stages_announce_one_after_the_other_each_with_its_reward_popup_and_the_tabs_do_nothing_meanwhile()
    {
        using var kit = new RaidKit();
        // Stages 0 and 2 have check 1 and stage 1 has check 2, so the queue must skip one in the
        // middle and still keep the stage order.
        kit.Answers["raidstageinfo"] = () => StageInfo(2,
            Stage(0, Past, Past, clearCheck: 1, clearGuild: "Hollow Oaks"),
            Stage(1, Past, Past, clearCheck: 2),
            Stage(2, Past, Past, clearCheck: 1, clearGuild: "Sunny Farm", rewards: A(A((int)e_RewardType.Medal, 0, 1200))));
        var raid = kit.Open();
        // Only the stages told for the first time (check 1) are queued.
        Assert.Equal([0, 2], raid.gStageClearInfoDataList.Select(c => c.stageNum));

        kit.TapTab(raid, UIPanelGuildRaid.eRaidUITabType.MAP);
        Assert.True(raid.gIsClearInfoMoving);
        Assert.Equal("Hollow Oaks defeated Goblin Scout!", raid.gClearInfoLabel!.Text);
        // This tap falls inside the first announcement. The tab must stay on MAP, and the request
        // list at the end shows that the tap was dropped rather than kept for later.
        kit.TapTab(raid, UIPanelGuildRaid.eRaidUITabType.RANK);
        Assert.Equal(UIPanelGuildRaid.eRaidUITabType.MAP, raid.gRaidUITabType);

        // After 1.2 seconds the text has had its time and the reward popup is up. The moving flag
        // is still set, because an announcement counts as running until its popup is closed.
        kit.Host.StepSeconds(1.2);
        var popup = Panel<UIPanelDGRewardScriptV2>(e_UiPanel.DGReward);
        Assert.NotNull(popup);
        Assert.Equal("Raid stage cleared!", popup!.titleLabel!.Text);
        Assert.True(raid.gIsClearInfoMoving);
        kit.Host.StepSeconds(1);
        // Closing the first popup is what starts the second announcement: its text is on the label
        // straight after this tap, with no further stepping.
        kit.Tap(popup.bottomBtn);
        Assert.Equal("Sunny Farm defeated Goblin King!", raid.gClearInfoLabel.Text);
        kit.Host.StepSeconds(2);
        kit.Tap(Panel<UIPanelDGRewardScriptV2>(e_UiPanel.DGReward)!.bottomBtn);
        // The flag drops only when the last queued clear has had its popup closed, and from then
        // on the tabs react again.
        Assert.False(raid.gIsClearInfoMoving);

        kit.TapTab(raid, UIPanelGuildRaid.eRaidUITabType.RANK);
        Assert.Equal(UIPanelGuildRaid.eRaidUITabType.RANK, raid.gRaidUITabType);
        // The rank tab was tapped twice but raidgrouprank was sent once, which proves that the tap
        // during the announcement asked nothing.
        Assert.Equal(["raidstageinfo", "raidgrouprank"], kit.Sent());
        Assert.Empty(kit.World.Errors);
    }

    /// <summary>
    /// Builds one box in the order the reply carries it: the server's reward index, the reward's
    /// kind, value and amount, then 1 for a box already opened or 0 for a closed one.
    /// </summary>
    private static List<object?> Box(int rewardIdx, int kind, int value, int amount, int opened) => A(rewardIdx, kind, value, amount, opened);

    [Fact]
    public void The_reward_tab_lays_twelve_boxes_out_and_a_box_asks_once_for_its_reward_which_reaches_the_purse()
    {
        using var kit = new RaidKit();
        kit.Answers["raidstageinfo"] = () => StageInfo(2, Stage(0, Past, Past));
        // The first two numbers are all keys and the keys left, shown as "5/7". Box i has reward
        // index 100 + i and amount 50 * (i + 1), so each box can be told by its amount; boxes 1
        // and 4 arrive already opened.
        kit.Answers["raidfinrewardinfo"] = () => [7, 5, A([.. Enumerable.Range(0, 12).Select(i => (object?)Box(100 + i, (int)e_RewardType.Gold, 0, 50 * (i + 1), i is 1 or 4 ? 1 : 0))])];
        // The reply names its box by reward index: 107 is the box at position 7, whose amount is
        // 50 * 8 = 400.
        kit.Answers["raidfinrewardpick"] = () => [107, A((int)e_RewardType.Gold, 0, 400)];
        var raid = kit.Open();
        // The purse is read before anything is picked, so the later checks compare the gain and do
        // not depend on what the kit's user starts with.
        long gold = UserDataManager.Instance.GetGold();

        kit.TapTab(raid, UIPanelGuildRaid.eRaidUITabType.REWARD);
        Assert.Equal(["raidstageinfo", "raidfinrewardinfo"], kit.Sent());
        var boxes = raid.gRaidRewardBoxList;
        Assert.Equal(12, boxes.Count);
        Assert.Equal(Enumerable.Range(0, 12).Select(i => new Vector3(i % 6 * 280, i / 6 * -220, 0)), boxes.Select(b => b.Transform.LocalPosition));
        Assert.Equal("5/7", raid.gRemainKeyLabel!.Text);
        Assert.Equal([1, 4], boxes.Select((b, i) => (b, i)).Where(p => Shown(p.b.gRewardObj)).Select(p => p.i));

        // An opened box asks nothing; a closed one asks once, and no other box asks while its reply is awaited.
        kit.Tap(boxes[1].gButton);
        Assert.Empty(kit.Sent("raidfinrewardpick"));
        // The reply is held back so that all three taps below fall while it is awaited; the longer
        // Step(40) after them then lets it in.
        kit.ReplyAfter(30);
        kit.Tap(boxes[7].gButton, 2);
        kit.Tap(boxes[8].gButton, 2);
        kit.Tap(boxes[7].gButton, 2);
        var pick = Assert.Single(kit.Sent("raidfinrewardpick"));
        // The second value is the box's reward index, 100 + 7, and not its position in the list,
        // so the server can find the box however the panel lays them out.
        Assert.Equal("[\"77\",\"107\"]", pick.Data);
        kit.Host.Step(40);

        Assert.Equal(gold + 400, UserDataManager.Instance.GetGold());
        Assert.True(Shown(boxes[7].gRewardObj) && !Shown(boxes[7].gBoxObj));
        // Boxes 1 and 4 show 50 * 2 and 50 * 5 from the first reply, while box 7 shows the 400 of
        // the pick.
        Assert.Equal(["X100", "X250", "X400"], new[] { boxes[1], boxes[4], boxes[7] }.Select(b => b.gMaterialLabel!.Text));
        // Box 8 was tapped while box 7's reply was pending. That tap is lost and not queued, so
        // the box stays closed after the reply.
        Assert.False(Shown(boxes[8].gRewardObj));
        Assert.Equal("4/7", raid.gRemainKeyLabel.Text);
        Assert.True(Shown(raid.gRewardItemObj));
        Assert.EndsWith("X400", raid.gRewardItemLabel!.Text);
        // The stored reward data is marked as well as the widget, so the model and the screen
        // agree that box 107 is open.
        Assert.Equal(1, Raid.GetGuildRaidRewardData().rewardBoxDataList.Single(b => b.rewardIdx == 107).openCheck);

        // OK flies the reward and closes the view; the purse is not paid twice.
        kit.Tap(raid.gRewardOkBtn);
        Assert.False(Shown(raid.gRewardItemObj));
        Assert.Equal(gold + 400, UserDataManager.Instance.GetGold());
        Assert.Empty(kit.World.Errors);
    }

    /// <summary>
    /// The row has five powers, for leagues 0 to 4. The cases take both ends of that range and the
    /// first value outside it on each side; -1 is also what a guild without a league has, as its 0
    /// in the reply is kept less one.
    /// </summary>
    [Theory]
    [InlineData(-1, "")]
    [InlineData(0, "Recommended power 1000")]
    [InlineData(4, "Recommended power 200")]
    [InlineData(5, "")]
    public void The_stage_names_the_power_of_the_guilds_league_and_nothing_for_a_league_its_row_lacks(int league, string text)
    {
        using var kit = new RaidKit();
        var row = new sGuildRaidStageData { stageQualification = [1000, 800, 600, 400, 200] };
        Assert.Equal(text, RaidMapStageInfo.QualificationText(row, league));
    }

    /// <summary>
    /// A box is locked for longer than the request lasts: the reply has come and the reward view is
    /// open, yet another box still asks nothing until OK is tapped. Without that hold a second
    /// reward could replace the one still on show.
    /// </summary>
    [Fact]
    public void While_an_opened_boxs_reward_still_waits_for_its_ok_no_other_box_asks_and_after_it_the_next_one_does()
    {
        using var kit = new RaidKit();
        kit.Answers["raidstageinfo"] = () => StageInfo(2, Stage(0, Past, Past));
        kit.Answers["raidfinrewardinfo"] = () => [5, 3, A([.. Enumerable.Range(0, 3).Select(i => (object?)Box(200 + i, (int)e_RewardType.Gold, 0, 10, 0))])];
        // The same reply answers every pick, so the second one names box 200 again. That does not
        // matter here, since after the OK only the requests are compared.
        kit.Answers["raidfinrewardpick"] = () => [200, A((int)e_RewardType.Gold, 0, 10)];
        var raid = kit.Open();
        kit.TapTab(raid, UIPanelGuildRaid.eRaidUITabType.REWARD);
        var boxes = raid.gRaidRewardBoxList;

        // The longer tap leaves enough steps for the reply to arrive, so the next check finds the
        // reward view already open.
        kit.Tap(boxes[0].gButton, 20);
        Assert.True(Shown(raid.gRewardItemObj));
        kit.Tap(boxes[1].gButton, 20);
        Assert.Single(kit.Sent("raidfinrewardpick"));
        Assert.True(Shown(boxes[1].gBoxObj));

        kit.Tap(raid.gRewardOkBtn);
        kit.Tap(boxes[1].gButton, 20);
        // The refused tap on box 1 left no trace: the second request comes from the tap after OK
        // and carries that box's own index, 201.
        Assert.Equal(["[\"77\",\"200\"]", "[\"77\",\"201\"]"], kit.Sent("raidfinrewardpick").Select(r => r.Data));
    }

    /// <summary>
    /// The numbers are the keys left, the boxes in the reply and the boxes expected on screen. The
    /// first case keeps all twelve boxes but no key, the second has keys but only five boxes, so
    /// each rule is tested apart from the other.
    /// </summary>
    [Theory]
    [InlineData("no key left", 0, 12, 12)]
    [InlineData("five boxes carried", 3, 5, 5)]
    public void A_box_asks_nothing_without_keys_and_boxes_the_reply_does_not_carry_are_hidden(string name, int keys, int carried, int shown)
    {
        using var kit = new RaidKit();
        kit.Answers["raidstageinfo"] = () => StageInfo(2, Stage(0, Past, Past));
        kit.Answers["raidfinrewardinfo"] = () => [5, keys, A([.. Enumerable.Range(0, carried).Select(i => (object?)Box(i, (int)e_RewardType.Cash, 0, 5, 0))])];
        var raid = kit.Open();
        kit.TapTab(raid, UIPanelGuildRaid.eRaidUITabType.REWARD);

        // The case name is passed as the failure message, which is why the count is compared
        // inside Assert.True instead of with Assert.Equal.
        Assert.True(shown == raid.gRaidRewardBoxList.Count(b => Shown(b)), name);
        kit.Tap(raid.gRaidRewardBoxList[0].gButton);
        Assert.Equal(keys > 0 ? 1 : 0, kit.Sent("raidfinrewardpick").Length);
    }

    /// <summary>
    /// The reply's league less one is the place the model stands on: 1 gives place 0, 5 gives place
    /// 4, and 0 gives -1, for which no model may be made.
    /// </summary>
    [Theory]
    [InlineData("league 1", 1, 0)]
    [InlineData("league 5", 5, 4)]
    [InlineData("no league yet", 0, -1)]
    public void The_league_tab_greets_on_the_guilds_place_once_however_often_it_is_opened(string name, int league, int place)
    {
        using var kit = new RaidKit();
        kit.Answers["raidstageinfo"] = () => StageInfo(league, Stage(0, Past, Past));
        var raid = kit.Open();
        // GLOBAL is tapped in between because tapping the tab already shown is no change. With the
        // tap after the loop the league tab is opened three times in all.
        for (int i = 0; i < 2; i++)
        {
            kit.TapTab(raid, UIPanelGuildRaid.eRaidUITabType.LEAGUE);
            kit.TapTab(raid, UIPanelGuildRaid.eRaidUITabType.GLOBAL);
        }
        kit.TapTab(raid, UIPanelGuildRaid.eRaidUITabType.LEAGUE);

        // The model hangs as a child under its place, so the child counts tell both how many were
        // made and where. A sum above 1 would mean that reopening the tab stacked another one.
        var models = raid.gLeagueCharTrfList.Select(t => t!.ChildCount).ToArray();
        Assert.True(models.Sum() == (place >= 0 ? 1 : 0), name);
        if (place >= 0) Assert.Equal(1, models[place]);
    }

    [Fact]
    public void Each_stage_button_and_the_selected_stages_box_show_the_boss_picture_its_row_names_and_a_row_without_one_shows_none()
    {
        // These rows replace the kit's stage table. The third value is the boss picture's name,
        // and the last stage leaves it empty.
        const string rows = """
            [[0, "Goblin Scout", "boss_goblin_001", "raid_back_001", 1, [1000]],
             [1, "Goblin Chief", "boss_goblin_002", "raid_back_001", 2, [2000]],
             [2, "Goblin King", "", "raid_back_002", 3, [3000]]]
            """;
        using var kit = new RaidKit(rows);
        foreach (var name in new[] { "boss_goblin_001", "boss_goblin_002" })
        {
            string path = RaidMapStageItem.BossPictureFolder + name;
            // The texture takes its own path as name, so the assertions can read from the widget
            // which picture was loaded; the 1 by 1 size plays no part.
            kit.World.Templates.RegisterAsset(path, () => new Hollowmere.Engine.Rendering.TextureData(path, 1, 1));
        }
        kit.Answers["raidstageinfo"] = () => StageInfo(1, Stage(0, Past, Past), Stage(1, Past, Past), Stage(2, Past, Past));
        var raid = kit.Open();
        kit.TapTab(raid, UIPanelGuildRaid.eRaidUITabType.MAP);

        string? Picture(Hollowmere.Engine.Ui.TextureWidget? t) => t!.Texture?.Name;
        Assert.Equal(["UI/UIDungeon/boss_goblin_001", "UI/UIDungeon/boss_goblin_002", null], Enumerable.Range(0, 3).Select(i => Picture(Item(raid, i).gBossTexture)));
        // No stage is selected yet, so the box holds no picture even though the map's buttons
        // already show theirs.
        Assert.Null(Picture(raid.gStageInfo!.gBossTexture));
        kit.Tap(Item(raid, 1).gButton);
        Assert.Equal("UI/UIDungeon/boss_goblin_002", Picture(raid.gStageInfo.gBossTexture));
        kit.TapTab(raid, UIPanelGuildRaid.eRaidUITabType.REWARD);
        kit.TapTab(raid, UIPanelGuildRaid.eRaidUITabType.MAP);
        kit.Tap(Item(raid, 2).gButton);
        // Stage 1's picture was in the box before, so a null here shows that selecting a stage
        // without a picture clears the old one instead of leaving it.
        Assert.Null(Picture(raid.gStageInfo.gBossTexture));
    }

    [Fact]
    public void The_league_tab_names_each_place_by_the_league_table_and_a_place_without_a_row_stays_empty()
    {
        using var kit = new RaidKit();
        // Three rows for five places: ranks 1 to 3 fill places 0 to 2, and places 3 and 4 have no
        // row. Rank 2 has a name but an empty icon name, which must hide the icon and keep the
        // name.
        Raid.GuildLeagueAllData =
        [
            new() { gl_Rank = 1, gl_Name = "Crown League", gl_iconName = "guild_main_icon_my_level_3" },
            new() { gl_Rank = 2, gl_Name = "Gold League", gl_iconName = "" },
            new() { gl_Rank = 3, gl_Name = "Silver League", gl_iconName = "guild_main_icon_my_level_1" },
        ];
        kit.Answers["raidstageinfo"] = () => StageInfo(2, Stage(0, Past, Past));
        var raid = kit.Open();
        kit.TapTab(raid, UIPanelGuildRaid.eRaidUITabType.LEAGUE);

        Assert.Equal(["Crown League", "Gold League", "Silver League", "", ""], raid.gLeagueNameLabelList.Select(l => l!.Text));
        Assert.Equal([true, false, true, false, false], raid.gLeagueIconList.Select(i => Shown(i)));
        Assert.Equal(["guild_main_icon_my_level_3", "guild_main_icon_my_level_1"], raid.gLeagueIconList.Where(i => Shown(i)).Select(i => i!.SpriteName));
        // The reply's league 2 puts the model on index 1, the same place that carries the name of
        // rank 2.
        Assert.Equal(1, raid.gLeagueCharTrfList[1]!.ChildCount);
    }

    /// <summary>
    /// The tab has twelve rows: with 13 guilds the last one is dropped, and with 4 the remaining
    /// eight rows are hidden.
    /// </summary>
    [Theory]
    [InlineData(13, 12)]
    [InlineData(4, 4)]
    public void The_global_tab_shows_the_own_guild_and_as_many_guilds_as_it_has_rows(int guilds, int shown)
    {
        using var kit = new RaidKit();
        kit.Answers["raidstageinfo"] = () => StageInfo(2, Stage(0, Past, Past));
        // The own guild comes first as a list of its own, then the ranking, both as rank, points,
        // guild and name. Its rank 14 lies beyond all listed guilds, so its line cannot have been
        // taken from them.
        kit.Answers["raidglobalrank"] = () => [A(14, 5300, MyGuild, "Hollow Oaks"), A([.. Enumerable.Range(1, guilds).Select(r => (object?)A(r, 10000 - r, 2000 + r, "Guild " + r))])];
        var raid = kit.Open();
        kit.TapTab(raid, UIPanelGuildRaid.eRaidUITabType.GLOBAL);

        Assert.Equal(["raidstageinfo", "raidglobalrank"], kit.Sent());
        Assert.Equal(("14", "Hollow Oaks", "5300"), (raid.gMyGlobalItem!.gRankLabel!.Text, raid.gMyGlobalItem.gNameLabel!.Text, raid.gMyGlobalItem.gPointLabel!.Text));
        Assert.Equal(12, raid.gRaidGlobalItemList.Count);
        // The rows without a guild are not drawn.
        Assert.Equal(Enumerable.Range(1, shown).Select(r => "Guild " + r), raid.gRaidGlobalItemList.Where(r => Shown(r)).Select(r => r.gNameLabel!.Text));
        Assert.Equal(12 - shown, raid.gRaidGlobalItemList.Count(r => !Shown(r)));
        // Three columns, four lines.
        Assert.Equal(raid.gGlobalItemStartPos + new Vector3(2 * raid.gGlobalXOffset, -3 * raid.gGlobalYOffset, 0), raid.gRaidGlobalItemList[11].Transform.LocalPosition);
    }

    /// <summary>
    /// Each case gives its name, the own guild's rank, the index of the marker expected (0 top, 1
    /// lower, -1 none) and the lower marker's height where it is checked. The bands are 91 apart:
    /// rank 4 is at -124 and rank 5 at -124 - 91 = -215.
    /// </summary>
    public static TheoryData<string, int, int, float?> RankMarks => new()
    {
        { "second: the top marker over the second top row", 2, 0, null },
        { "fourth: the lower marker on the first band", 4, 1, -124f },
        { "fifth: one band down", 5, 1, -215f },
        { "first: the top marker", 1, 0, null },
        { "third: still the top marker", 3, 0, null },
        { "sixth: the lower marker on the last lower row", 6, 1, null },
        { "not ranked: no marker", 0, -1, null },
    };

    [Theory]
    [MemberData(nameof(RankMarks))]
    public void The_rank_tab_fills_every_row_at_once_and_marks_the_players_guild(string name, int ownRank, int marker, float? y)
    {
        using var kit = new RaidKit();
        kit.Answers["raidstageinfo"] = () => StageInfo(2, Stage(0, Past, Past));
        // The row whose rank equals ownRank gets the player's guild number, and the others get
        // numbers from 2001 on. With ownRank 0 no row matches, which is the unranked case. Points
        // are 6000 - 100 * rank, so rank 4 has 5600.
        kit.Answers["raidgrouprank"] = () => [.. Enumerable.Range(1, 6).Select(r => (object?)A(r, 6000 - r * 100, r == ownRank ? MyGuild : 2000 + r, "Guild " + r, r, A()))];
        var raid = kit.Open();
        kit.TapTab(raid, UIPanelGuildRaid.eRaidUITabType.RANK);

        var view = raid.gRankPrefabObj!.GetComponent<GuildRaidRank>()!;
        Assert.Equal(["Guild 1", "Guild 2", "Guild 3"], view.gTopRankItemList.Select(r => r.gNameLabel!.Text));
        Assert.Equal(["Guild 4", "Guild 5", "Guild 6"], view.gBottomRankItemList.Where(Shown).Select(r => r.gNameLabel!.Text));
        Assert.Equal(["5600", "guild_mark_004"], new[] { view.gBottomRankItemList[0].gPointLabel!.Text, view.gBottomRankItemList[0].gMarkSprite!.SpriteName });
        var shownMarkers = view.gMyGuildCheckObjList.Select((m, i) => (m, i)).Where(p => Shown(p.m)).Select(p => p.i).ToArray();
        // The whole list of visible markers is compared, so the case also fails if the other
        // marker is left on beside the right one.
        Assert.True((marker < 0 ? [] : new[] { marker }).SequenceEqual(shownMarkers), name);
        // The top marker moves sideways to its row, rank 2 being index 1, whereas the lower marker
        // is placed by height.
        if (marker == 0) Assert.Equal(view.gTopRankItemList[ownRank - 1].Transform.LocalPosition.X, view.gMyGuildCheckObjList[0]!.Transform.LocalPosition.X);
        if (y is float at) Assert.Equal(at, view.gMyGuildCheckObjList[1]!.Transform.LocalPosition.Y);
    }

    /// <summary>
    /// Each panel is closed by its own exit button before the next is opened, so the request list
    /// shows one request per opening in the order of the taps.
    /// </summary>
    [Fact]
    public void The_hall_of_fame_reward_table_and_scores_open_from_the_panel_and_each_asks_once()
    {
        using var kit = new RaidKit();
        kit.Answers["raidstageinfo"] = () => StageInfo(2, Stage(0, Past, Past));
        var raid = kit.Open();
        kit.Tap(raid.gHonorBtn);
        Assert.NotNull(Panel<UIPanelGuildRaidHonor>(e_UiPanel.GuildRaidHonor));
        kit.Tap(Panel<UIPanelGuildRaidHonor>(e_UiPanel.GuildRaidHonor)!.gExitBtn);
        kit.Tap(raid.gRewardInfoBtn);
        kit.Tap(Panel<UIPanelGuildRaidRewardInfo>(e_UiPanel.GuildRaidRewardInfo)!.gExitBtn);
        kit.Tap(raid.gScoreBtn);
        kit.Tap(Panel<UIPanelGuildRaidScore>(e_UiPanel.GuildRaidScore)!.gExitBtn);
        Assert.Equal(["raidstageinfo", "raidhof", "raidfinreward", "raidscore"], kit.Sent());
        // The league is sent as the model keeps it, counted from 0, so the reply's league 2 goes
        // out as "1".
        Assert.Equal("[\"1\"]", kit.Sent("raidfinreward").Single().Data);

        kit.Tap(raid.gExitBtn);
        Assert.Null(Panel<UIPanelGuildRaid>(e_UiPanel.GuildRaid));
    }
}
