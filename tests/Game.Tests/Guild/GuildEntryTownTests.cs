/*
 * Plays the guild's entry points in a booted game against a local test server. Each test starts a
 * server with a sample profile, brings the town to a playable state, sets guild state on the
 * singletons or in the server's store, then steps frames and checks panels and served requests.
 * The number of modes served before an action marks where its own requests begin, which keeps the
 * town load's requests out of the check. The notice tests depend on the order in which blocking
 * panels are closed.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Startup;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.Game.Tests.Guild;

/// <summary>
/// The guild in the veteran's town: the guild building's tap, the join-accepted notice and the new-master notice,
/// each waiting for a free town, and the move into a member's town.
/// </summary>
public class GuildEntryTownTests
{
    /// <summary>
    /// The tests find the building by this unit index and require exactly one match in the town's
    /// unit list.
    /// </summary>
    private const int GuildBuildingUnit = 1019;

    private static QVGuildManager Guild => QVGuildManager.Instance!;

    /// <summary>
    /// Gives null both when the panel does not exist and when it exists but is inactive, so a null
    /// result means "not on screen" and not "never created".
    /// </summary>
    private static UIPanelGuildJoinPopupScript? ShownJoinPopup()
    {
        var obj = UiManager.Instance!.GetUiPanelArr(e_UiPanel.GuildJoin);
        return obj && obj!.ActiveInHierarchy ? obj.GetComponent<UIPanelGuildJoinPopupScript>() : null;
    }

    /// <summary>
    /// Several text popups can be open together, so the wanted one is picked by its text. That text
    /// is looked up by label in the game's own localization, which keeps the wording out of the
    /// tests.
    /// </summary>
    private static UIPanelQVPopupScript? ShownTextPopup(int label)
    {
        string text = LocalizationManager.Instance!.GetJsonLabelTextByIndex(label);
        return World.Current.FindAll<UIPanelQVPopupScript>().FirstOrDefault(p => p.SceneObject.ActiveInHierarchy && p.textLabel!.Text == text);
    }

    /// <summary>A text popup standing open over the town, as any panel would.</summary>
    private static UIPanelQVPopupScript OpenSomePanel()
    {
        // The join notice test calls this twice and closes the two results one after the other, so
        // it counts on each call giving a popup of its own.
        var popup = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.QVPopup)!.GetComponent<UIPanelQVPopupScript>()!;
        popup.QVPopupSetting("a panel in the way");
        return popup;
    }

    /// <summary>
    /// Replaces the whole guild record. With index 0 the name and mark are still filled, so a test
    /// that passes 0 shows that the index alone decides whether there is a guild.
    /// </summary>
    private static void GiveGuild(int index) => Guild.UserGuildData = new s_UserGuildData { guildIndex = index, guildName = "Hollow Oaks", guildMark = 5 };

    [Fact]
    public async Task A_tap_on_the_guild_building_asks_for_the_guild_with_open_kind_1_and_its_answer_opens_the_main_screen()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        await TownPlay.PlayableTown(game, server);
        TownPlay.WithoutUpgradeBalloons();
        var building = Assert.Single(FieldUnitManager.Instance.fieldUnitList, u => u.unit_index == GuildBuildingUnit);

        // The town load read the guild already; the tap's own reply must fill the record again.
        Assert.Equal(1001, Guild.UserGuildIndex());
        Guild.UserGuildData = new s_UserGuildData();
        // Taken before the tap, since the town load has asked for the guild already and would
        // otherwise satisfy the checks below.
        int from = game.ServedModes().Length;
        await TownPlay.TapUnit(game, building);
        await TownPlay.Settle(game);
        await game.Run(30);

        // The main screen the answer opens asks for the player's own trade request and the cowork board; the town's own
        // check of the board, a second or so of game time after each step, may ask for it before the trade request.
        var asked = TownPlay.Served(game, from).Where(m => m.StartsWith("guild", StringComparison.Ordinal) || m == "myguild").ToList();
        Assert.Equal("myguild", asked.FirstOrDefault());
        // Distinct and the sort allow the board request to come early, late or repeatedly:
        // myguild, guildmission, guildexchangemy, guildmission still passes. The next check then
        // holds the trade request to a single one.
        Assert.Equal(["guildexchangemy", "guildmission"], asked.Skip(1).Distinct().Order(StringComparer.Ordinal));
        Assert.Single(asked, "guildexchangemy");
        // On failure the message carries the server's log lines about the guild.
        Assert.True(game.ShownErrorPopup() == null, string.Join("\n", server.Server.Log.Lines.Where(l => l.Contains("guild", StringComparison.Ordinal))));
        var main = UiManager.Instance!.GetUiPanelArr(e_UiPanel.GuildMain);
        Assert.True(main && main!.ActiveInHierarchy);
        var record = Guild.UserGuildData;
        // The record was emptied before the tap, so these values can only have come in afterwards.
        Assert.Equal((1001, "Hollow Oaks", 5, 2), (record.guildIndex, record.guildName, record.guildMark, record.userGrade));
        Assert.Equal([3, 4, 5, 6], record.userFloorData.Select(f => f.floorIndex));
    }

    /// <summary>
    /// Columns are the description, the line's kind, its numbers and the unit expected. An elephant
    /// line takes its third number, so 301, 2, 302 gives 302, and falls back to the fixed elephant
    /// unit when there is none. A whale line gives the whale unit although it has only two numbers.
    /// </summary>
    public static TheoryData<string, int, int[], int> HelpLineCases => new()
    {
        { "an elephant line with its shop", SocketIOManager.ChatElephantHelp, [301, 2, 302], 302 },
        { "an elephant line without one", SocketIOManager.ChatElephantHelp, [301, 2], QVGuildManager.ElephantHelpUnit },
        { "a whale line", SocketIOManager.ChatWhaleHelp, [202, 5], QVGuildManager.WhaleHelpUnit },
        { "a chat line leaves it", 0, [1, 2, 3], 0 },
    };

    [Theory]
    [MemberData(nameof(HelpLineCases))]
    public async Task A_visit_from_a_help_line_takes_the_player_to_the_members_town_with_the_shop_to_help(string what, int kind, int[] numbers, int unit)
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        await TownPlay.PlayableTown(game, server);
        var chat = SocketIOManager.Instance!;
        // The present unit is passed in because a line of another kind hands it back unchanged;
        // the last case expects the 0 it started with.
        chat.guildHelpUnit = QVGuildManager.HelpUnitOfLine(kind, numbers, chat.guildHelpUnit);
        Assert.True(unit == chat.guildHelpUnit, what);
        var quests = QuestManager.Instance;
        int from = game.ServedModes().Length;

        // The member is one of the sample's accounts with a town of its own (the veteran's first friend).
        Guild.VisitMemberHome(new s_GuildMListData { userid = 10000002, userlevel = 7, username = "Faro", joinState = 10 });

        var sm = StateManager.Instance;
        var visit = sm.visitfriendData;
        Assert.Equal((10000002, 7, "Faro"), (visit.friendUserId, visit.friendLevel, visit.friendNickName));
        // A unit of 302 gives a list holding just 302, while 0 must give an empty list and not a
        // list holding 0.
        Assert.Equal(unit > 0 ? [unit] : [], visit.shopList);
        // Checked before any frame runs, so the switch to the friend's field has to happen inside
        // the call itself.
        Assert.Equal(RUN_FIELD_STATE.RUN_FRIEND_FIELD, sm.CurRunFieldState);
        // The load stage can still read LOAD_DATA_END from the first town. The wait therefore has
        // to see it leave that value once before accepting it as the end of the new load.
        bool loading = false;
        await game.RunUntil(() =>
        {
            loading |= sm.Game_Load_Stage != GAME_LOAD_STAGE.LOAD_DATA_END;
            return loading && sm.Game_Load_Stage == GAME_LOAD_STAGE.LOAD_DATA_END && game.World.Scenes.ActiveIndex == SceneNumbers.Town;
        }, "the member's town", 8000);
        await TownPlay.Settle(game);
        Assert.Contains("fuinfo", TownPlay.Served(game, from));
        Assert.True(game.ShownErrorPopup() == null, what);
        // The friend's id must still be there after the load, not only right after the call.
        Assert.Equal(10000002, sm.visitfriendData.friendUserId);
    }

    [Fact]
    public async Task Each_frame_the_collected_trade_waits_out_its_time_and_a_guild_game_raises_the_mission_balloon_once()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        await TownPlay.PlayableTown(game, server);
        TownPlay.WithoutUpgradeBalloons();
        var clock = GameTimeManager.Instance!;
        // Writes a moment counted from the game's server time in the server's own text format; the
        // invariant culture keeps the machine's locale from changing it.
        string In(double seconds) => clock.g_ServerTime.AddSeconds(seconds).ToString(GameTimeManager.ServerTimeFormat, System.Globalization.CultureInfo.InvariantCulture);

        Guild.UserTradeOwnerData = new s_TradeMemberData { get_state = 1, useMyOrder = 1 };
        // The ask time lies 3 seconds ahead. After 1 second the material 9 must still be held;
        // after 4 seconds in all, the material's index and count are back at 0 while the state
        // stays collected.
        Guild.UpdateMyGuildTradeState(new s_TradeMemberData { order_state = QVGuildManager.TradeCollected, mtrlIndex = 9, mtrlCount = 3, next_askTime = In(3) });
        game.Host.StepSeconds(1);
        Assert.Equal(9, Guild.UserTradeOwnerData.mtrlIndex);
        game.Host.StepSeconds(3);
        Assert.Equal((QVGuildManager.TradeCollected, 0, 0), (Guild.UserTradeOwnerData.order_state, Guild.UserTradeOwnerData.mtrlIndex, Guild.UserTradeOwnerData.mtrlCount));

        // A guild game runs while the player has no guild: the building shows the mission balloon, and its tap opens
        // the mission popup (with the guild games) instead of asking for the guild.
        var building = Assert.Single(FieldUnitManager.Instance.fieldUnitList, u => u.unit_index == GuildBuildingUnit);
        Guild.UserGuildOutData = new s_GuildOutData { isShowGameAlert = true };
        game.Host.Step(3);
        Assert.True(Guild.IsMissionOpenAlert);
        // Fetched before the tap, because the building's reference to its balloon is expected to
        // be null afterwards, and that null is how the test knows the tap was taken.
        var balloon = building.ItemBalloonBack_Prefab!.GetComponent<ItemBalloonUnit>()!;
        int from = game.ServedModes().Length;
        game.WaitOutNetworkOverlay();
        Hollowmere.Game.Tests.Town.StatusBalloonTapTests.TapBalloon(game.Host, balloon);
        await game.Run(20);
        Assert.True(building.ItemBalloonBack_Prefab == null, "the balloon took no tap");
        // The absence of this request shows that the tap did not go the way of asking for the
        // guild.
        Assert.DoesNotContain("myguild", TownPlay.Served(game, from));
        Assert.Null(game.ShownErrorPopup());
    }

    /// <summary>
    /// The second row has the alert raised but no guild: the notice must be dropped, not shown with
    /// an empty guild.
    /// </summary>
    public static TheoryData<string, int, bool> NoticeCases => new()
    {
        { "a member", 1001, true },
        { "no guild by then", 0, false },
    };

    [Theory]
    [MemberData(nameof(NoticeCases))]
    public async Task The_join_accepted_notice_waits_for_the_last_panel_and_shows_within_a_second(string what, int guildIndex, bool shown)
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        await TownPlay.PlayableTown(game, server);
        GiveGuild(guildIndex);
        var first = OpenSomePanel();
        var second = OpenSomePanel();
        Guild.IsJoinOkAlert = true;

        // Three seconds is well over the delay allowed at the end, so a missing notice here means
        // that the panels hold it back and not that it is merely late.
        game.Host.StepSeconds(3);
        Assert.True(ShownJoinPopup() == null, what);
        game.Tap(second.okBtn!);
        game.Host.StepSeconds(3);
        Assert.True(ShownJoinPopup() == null, what);
        // The alert has to stay raised while it waits; if it were cleared here, the notice would
        // be lost once the last panel closes.
        Assert.True(Guild.IsJoinOkAlert, what);

        game.Tap(first.okBtn!);
        int frames = 0;
        // Counts frames from the closing of the last panel. Without a guild the popup never comes,
        // so the loop runs its full 120 frames, and the alert must have been cleared by then all
        // the same.
        while (ShownJoinPopup() == null && frames < 120)
        {
            game.Host.Step();
            frames++;
        }
        Assert.False(Guild.IsJoinOkAlert, what);
        if (!shown)
        {
            Assert.Null(ShownJoinPopup());
            return;
        }
        var popup = ShownJoinPopup()!;
        Assert.True(frames <= 61, $"{what}: the notice came {frames} frames after the last panel closed");
        // The mark's number is padded to three digits in the sprite name, so mark 5 becomes
        // guild_mark_005.
        Assert.Equal(("Hollow Oaks", "guild_mark_005", LocalizationManager.Instance!.GetJsonLabelTextByIndex(1414)), (popup.guildNameLabel!.Text, popup.guildMarkSprite!.SpriteName, popup.centerLabel!.Text));
        // The full-screen state must be on while the notice stands and be released by its button,
        // as checked below.
        Assert.True(StateManager.Instance.ActiveFullUI);

        game.Tap(popup.button!);
        await game.Run(10);
        Assert.Null(ShownJoinPopup());
        Assert.False(StateManager.Instance.ActiveFullUI);
    }

    [Fact]
    public async Task The_new_master_notice_waits_for_the_tutorial_and_the_panels_and_leads_to_the_guild()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        await TownPlay.PlayableTown(game, server);
        GiveGuild(1001);
        var tutorial = TutorialManager.Instance;

        // Nothing without the server's word.
        Guild.CheckGuildMaster();
        game.Host.StepSeconds(1);
        Assert.Null(ShownTextPopup(QVGuildManager.MasterNoticeLabel));

        // Two obstacles are set up, the tutorial and an open panel, and then removed one at a
        // time, so each is shown to hold the notice back.
        Guild.gIsGuildMasterChange = true;
        tutorial.tutorialState = true;
        var panel = OpenSomePanel();
        Guild.CheckGuildMaster();
        // The call takes the flag at once, although the notice cannot show yet. From here the
        // waiting no longer depends on the flag, and the test does not call the check again.
        Assert.False(Guild.gIsGuildMasterChange);
        game.Host.StepSeconds(2);
        Assert.Null(ShownTextPopup(QVGuildManager.MasterNoticeLabel));
        tutorial.tutorialState = false;
        // The tutorial is over but the panel is still open, so the notice must keep waiting.
        game.Host.StepSeconds(2);
        Assert.Null(ShownTextPopup(QVGuildManager.MasterNoticeLabel));
        game.Tap(panel.okBtn!);
        // The notice has only 0.2 seconds to appear after the panel closes, a tighter limit than
        // the join notice gets.
        game.Host.StepSeconds(0.2);

        var notice = ShownTextPopup(QVGuildManager.MasterNoticeLabel);
        Assert.NotNull(notice);
        Assert.Equal(LocalizationManager.Instance!.GetJsonLabelTextByIndex(QVGuildManager.MasterNoticeButtonLabel), notice!.okBtnLabel!.Text);
        // Raised only now, just before the tap, so that its being cleared below can be put down to
        // the notice's OK.
        Guild.IsJoinOkAlertSave = true;
        game.Tap(notice.okBtn!);
        await game.Run(10);
        // OK opens the guild (its main screen comes with the guild management); the saved alert is taken.
        Assert.Null(ShownTextPopup(QVGuildManager.MasterNoticeLabel));
        Assert.False(Guild.IsJoinOkAlertSave);
        Assert.Null(game.ShownErrorPopup());
    }

    /// <summary>
    /// A row with a grade needs a profile that is a member of guild 1001, since the test looks that
    /// member up and sets its grade without a null check. The town5 rows therefore leave the grade
    /// null.
    /// </summary>
    public static TheoryData<string, string, int?, bool, e_UiPanel, string> HallTapCases => new()
    {
        // what, the sample player, the grade the server stores for it (none: no change), a join request waiting, the screen, its request
        { "no guild", "town5", null, false, e_UiPanel.GuildSearch, "guildlist" },
        { "a join request waiting", "town5", null, true, e_UiPanel.GuildSearch, "guildlist" },
        { "a member", "veteran", GuildModes.Member, false, e_UiPanel.GuildMain, "guildexchangemy" },
        { "the sub-master", "veteran", null, false, e_UiPanel.GuildMain, "guildexchangemy" },
        { "the master", "veteran", GuildModes.Master, false, e_UiPanel.GuildMain, "guildexchangemy" },
    };

    [Theory]
    [MemberData(nameof(HallTapCases))]
    public async Task A_tap_on_the_guild_building_opens_the_search_without_a_guild_and_the_main_screen_with_one(
        string what, string profile, int? grade, bool asked, e_UiPanel screen, string request)
    {
        await using var server = await GameTestServer.StartAsync(profile);
        using var game = new BootedGame(server);
        await TownPlay.PlayableTown(game, server);
        TownPlay.WithoutUpgradeBalloons();
        long user = UserDataManager.Instance.UserGuid;
        // The store is changed after the town has loaded, so the game can learn of the new grade
        // or the waiting request only from what it asks for later.
        var stored = GuildModes.Load(server.Server.Store, 1001)!;
        if (grade is int g) stored.MemberOf(user)!.Grade = g;
        if (asked) stored.Applicants.Add(new GuildModes.Applicant { UserId = user, Asked = "260101000000" });
        GuildModes.Save(server.Server.Store, 1001, stored);

        var building = Assert.Single(FieldUnitManager.Instance.fieldUnitList, u => u.unit_index == GuildBuildingUnit);
        int from = game.ServedModes().Length;
        // Without a guild the running guild game's popup comes first; its guild button goes on.
        if (screen == e_UiPanel.GuildSearch) await GuildHall.TapHallThroughMissionPopup(game, building);
        else
        {
            await TownPlay.TapUnit(game, building);
            await TownPlay.Settle(game);
        }
        await game.Run(30);

        // The screen that must stay closed: search for a member, main for a player without a
        // guild.
        var other = screen == e_UiPanel.GuildMain ? e_UiPanel.GuildSearch : e_UiPanel.GuildMain;
        var shown = UiManager.Instance!.GetUiPanelArr(screen);
        var notShown = UiManager.Instance.GetUiPanelArr(other);
        Assert.True(shown && shown!.ActiveInHierarchy, $"{what}: no {screen}");
        Assert.False(notShown && notShown!.ActiveInHierarchy, $"{what}: {other} opened as well");
        // A request that is still waiting must not bring up the join-accepted notice.
        Assert.True(ShownJoinPopup() == null, what);
        var asks = TownPlay.Served(game, from).Where(m => m.Contains("guild", StringComparison.Ordinal)).ToArray();
        // The guild game's state ("guildmission") is asked by a routine a second of game time after the guild's data
        // came; on a loaded machine it may reach the server before the screen's own request.
        var screenAsks = asks.Where(m => m != "guildmission").ToArray();
        // Only the first two requests are fixed, and later ones are allowed. For a player without
        // a guild, myguild, guildmission, guildlist is reduced to myguild, guildlist and passes.
        Assert.True(screenAsks.Length >= 2 && screenAsks[0] == "myguild" && screenAsks[1] == request, $"{what}: {string.Join(", ", asks)}");
        // Passes outright when the row sets no grade; otherwise the game's record must hold the
        // grade written to the store before the tap.
        Assert.True(grade is not int mine || mine == Guild.UserGuildData.userGrade, what);
        Assert.True(game.ShownErrorPopup() == null, what);
    }
}
