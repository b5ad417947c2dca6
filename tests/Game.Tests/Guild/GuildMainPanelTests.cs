using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Startup;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.Game.Tests.Guild;

/// <summary>
/// The guild main screen of "veteran", opened by a tap on the guild hall against the local server: its member
/// line, notice and floors, the notice edit of a sub-master, the floor gates, the click lock and the exit.
/// </summary>
public class GuildMainPanelTests
{
    private const int GuildId = 1001;

    private static QVGuildManager Guild => QVGuildManager.Instance!;

    private static string Label(int index) => LocalizationManager.Instance!.GetJsonLabelTextByIndex(index);

    private static string Format(int label, params object[] args) => string.Format(CultureInfo.InvariantCulture, Label(label), args);

    /// <summary>The guild as the server stores it, changed before the player opens it.</summary>
    private static void ChangeStoredGuild(GameTestServer server, Action<GuildModes.GuildRecord> change)
    {
        var guild = GuildModes.Load(server.Server.Store, GuildId)!;
        change(guild);
        GuildModes.Save(server.Server.Store, GuildId, guild);
    }

    private static Task SettledTown(BootedGame game, GameTestServer server) => GuildHall.SettledTown(game, server);

    private static Task<UIPanelGuildMainScript> OpenMain(BootedGame game) => GuildHall.OpenMain(game);

    private static List<GuildFloorHPrefabScript> ShownRows(UIPanelGuildMainScript main)
        => main.guildFloorHScroll!.SceneObject.GetComponentsInChildren<GuildFloorHPrefabScript>(true)
            .Where(r => r.SceneObject.ActiveInHierarchy)
            .OrderBy(r => r.Transform.Position.X)
            .ToList();

    /// <summary>The reward popup while it is up.</summary>
    private static UIPanelDGRewardScriptV2? Reward()
    {
        var popup = UiManager.Instance!.GetUiPanelArr(e_UiPanel.DGReward);
        return popup && popup!.ActiveInHierarchy ? popup.GetComponent<UIPanelDGRewardScriptV2>() : null;
    }

    /// <summary>The alert while it is up: set up hidden, shown by its start.</summary>
    private static GameAlertPrefab? ShownAlert()
    {
        var alerts = GameAlertManager.Instance;
        var alert = alerts ? alerts!.gameAlert : null;
        return alert && alert!.SceneObject.ActiveInHierarchy ? alert : null;
    }

    [Fact]
    public async Task The_hall_opens_the_main_screen_with_the_member_line_pulsing_the_notice_and_floors_3_to_6_and_the_exit_brings_the_town_back()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        await SettledTown(game, server);
        long user = UserDataManager.Instance.UserGuid;
        ChangeStoredGuild(server, g => g.MemberOf(user)!.Grade = QVGuildManager.GradeMember);
        var main = await OpenMain(game);

        Assert.Equal("Hollow Oaks", main.guildNameLabel!.Text);
        Assert.Equal("guild_mark_005", main.guildMarkSprite!.SpriteName);
        // Four members of twenty, and Hale's join request waiting: the three-number line and the pulse.
        Assert.Equal(Format(UIPanelGuildMainScript.MemberRequestLabel, 4, 20, 1), main.memberCountLabel!.Text);
        Assert.True(main.memberListTween!.Enabled);
        Assert.Equal("Help each other's trades and say hello!", main.noticeLabel!.Text);
        // An ordinary member neither edits the notice nor changes the settings.
        Assert.False(main.noticeInput!.SceneObject.ActiveInHierarchy);
        Assert.False(main.masterBtn!.SceneObject.ActiveInHierarchy);
        Assert.False(main.noticeSendBtn!.SceneObject.ActiveInHierarchy);

        var rows = ShownRows(main);
        Assert.Equal([3, 4, 5, 6], rows.Select(r => r.FloorIndex));
        Assert.Equal(["取引フロア", Label(GuildMainTemplates.CompetitionLabel), "寄付フロア", "レイドフロア"], rows.Select(r => r.signLabel!.Text));
        Assert.True(rows[0].tradeItemObj!.ActiveSelf && !rows[0].donationItemObj!.ActiveSelf);
        Assert.True(rows[1].missionItemObj!.ActiveSelf);
        Assert.True(rows[2].donationItemObj!.ActiveSelf && !rows[2].tradeItemObj!.ActiveSelf);
        Assert.All(rows, r => Assert.NotNull(r.backTexture!.Texture));
        // The strip cannot be dragged.
        Assert.False(main.guildFloorHScroll!.mScroll!.Enabled);
        var hud = UiManager.Instance!.GetUiMainScript()!;
        Assert.Equal(0f, hud.SceneObject.GetComponent<UiPanel>()!.Alpha);

        // Two taps on the exit within the lock close the screen once; the games' load flags are cleared (once the
        // screen's own reads are answered, so no late answer sets them again).
        await TownPlay.Settle(game);
        Assert.True(Guild.Is_CallGuildMission);
        game.Tap(main.exitBtn!);
        UiTaps.Tap(game.Host, main.exitBtn!);
        await game.Run(10);
        Assert.False(main.SceneObject.ActiveInHierarchy);
        Assert.False(Guild.Is_CallGuildMission || Guild.Is_LoadCoworkMissionList);
        Assert.Equal(1f, hud.SceneObject.GetComponent<UiPanel>()!.Alpha);
        Assert.True(game.ShownErrorPopup() == null);
        Assert.Empty(game.World.Errors);
    }

    /// <summary>The sign each opened floor of "veteran" wears, and which of the row's four items it shows.</summary>
    private static string Sign(int floor) => floor switch
    {
        UIPanelGuildMainScript.FloorTrade => "取引フロア",
        UIPanelGuildMainScript.FloorCowork => Label(GuildMainTemplates.CompetitionLabel),
        UIPanelGuildMainScript.FloorDonation => "寄付フロア",
        _ => "レイドフロア",
    };

    private static void AssertStrip(UIPanelGuildMainScript main, int[] floors, bool donationEnded, string what)
    {
        var rows = ShownRows(main);
        Assert.True(floors.SequenceEqual(rows.Select(r => r.FloorIndex)), $"{what}: floors {string.Join(",", rows.Select(r => r.FloorIndex))}");
        foreach (var r in rows)
        {
            string at = $"{what}, floor {r.FloorIndex}";
            Assert.True(Sign(r.FloorIndex) == r.signLabel!.Text, $"{at}: sign {r.signLabel.Text}");
            Assert.True(
                (r.FloorIndex == UIPanelGuildMainScript.FloorTrade, r.FloorIndex == UIPanelGuildMainScript.FloorCowork, r.FloorIndex == UIPanelGuildMainScript.FloorDonation, r.FloorIndex == UIPanelGuildMainScript.FloorRaid)
                == (r.tradeItemObj!.ActiveSelf, r.missionItemObj!.ActiveSelf, r.donationItemObj!.ActiveSelf, r.raceItemObj!.ActiveSelf),
                $"{at}: items trade {r.tradeItemObj.ActiveSelf}, mission {r.missionItemObj.ActiveSelf}, donation {r.donationItemObj.ActiveSelf}, raid {r.raceItemObj.ActiveSelf}");
        }
        // The donation row tells whether its period runs.
        var donation = rows.Single(r => r.FloorIndex == UIPanelGuildMainScript.FloorDonation).donationItemObj!.GetComponentInChildren<GuildMainDonationItem>(true)!;
        Assert.True((!donationEnded, donationEnded) == (donation.gDonationStartObj!.ActiveSelf, donation.gEndObj!.ActiveSelf), $"{what}: the donation item");
        // The trade row shows the player's own open request once the guild's answer is in.
        var trade = rows.Single(r => r.FloorIndex == UIPanelGuildMainScript.FloorTrade).myTradeItemScript!;
        Assert.True(trade.runOrderObj!.ActiveSelf && !trade.startOrderObj!.ActiveSelf, $"{what}: the own request is not shown");
        Assert.True(("2", "/5") == (trade.useritemGetCount!.Text, trade.useritemAskCount!.Text), $"{what}: counts {trade.useritemGetCount.Text}{trade.useritemAskCount.Text}");
    }

    [Fact]
    public async Task The_strip_opened_again_over_other_floors_fills_each_row_afresh_with_its_own_floors_sign_and_item()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        await SettledTown(game, server);
        long user = UserDataManager.Instance.UserGuid;
        ChangeStoredGuild(server, g => g.MemberOf(user)!.Trade = new GuildModes.TradeRequest { Material = 101, Count = 5, Received = 2, OrderTime = 1234 });
        var main = await OpenMain(game);
        AssertStrip(main, [3, 4, 5, 6], false, "first opening");
        var floors = Guild.UserGuildData.userFloorData.ToList();

        // (what, the guild's floors in record order, a floor at level 0, the donation period over, the floors
        // shown): the strip built again over a changed record, as each opening of the screen builds it; each row
        // changes its floor, a row left over goes, and a row gone comes back.
        (string What, int[] Order, int Closed, bool DonationEnded, int[] Shown)[] openings =
        [
            ("floor 4 at level 0, the others reordered", [5, 3, 4, 6], 4, false, [5, 3, 6]),
            ("all four in reverse, the donation period over", [6, 5, 4, 3], -1, true, [6, 5, 4, 3]),
        ];
        foreach (var o in openings)
        {
            var record = Guild.UserGuildData;
            record.userFloorData = o.Order.Select(f =>
            {
                var floor = floors.Single(s => s.floorIndex == f);
                if (f == o.Closed) floor.floorLevel = 0;
                if (f == UIPanelGuildMainScript.FloorDonation && o.DonationEnded) (floor.nowPlayStartTime, floor.nowPlayEndTime) = (ServerTime(-2), ServerTime(-1));
                return floor;
            }).ToList();
            Guild.UserGuildData = record;
            main.guildFloorHScroll!.OpenGuildFloorHScroll(0);
            await game.Run(10);
            AssertStrip(main, o.Shown, o.DonationEnded, o.What);
        }

        // The competition floor wears the entry of the running race type (the guild counts types from 0, the
        // entries from 1), here with a text of its own for each type; with no entry of the type the last one stays.
        var cowork = ShownRows(main).Single(r => r.FloorIndex == UIPanelGuildMainScript.FloorCowork);
        GuildFloorHPrefabScript.s_RaceTypeImage Entry(int type, int sign, int start) => new() { raceType = type, imgNum = GuildMainTemplates.RaceBackNumber, topNameTextNum = sign, startRaceTextNum = start };
        cowork.gRaceTypeImageList = [Entry(1, 1106, 616), Entry(2, 399, 1218), Entry(3, 1218, 399)];
        // (the guild's race type, the entry worn)
        (int Type, int Entry)[] races = [(1, 1), (0, 0), (7, 0), (2, 2)];
        foreach (var (type, entry) in races)
        {
            Guild.gCurrentRaceType = type;
            cowork.StartGuildFloorPrefab(UIPanelGuildMainScript.FloorCowork, 1);
            var worn = cowork.gRaceTypeImageList[entry];
            Assert.True(Label(worn.topNameTextNum) == cowork.signLabel!.Text, $"race type {type}: sign {cowork.signLabel.Text}");
            await game.RunUntil(() => Guild.Is_LoadCoworkMissionList, "the mission board for the competition floor");
            await game.Run(2);
            Assert.True(Label(worn.startRaceTextNum) == cowork.myMissionItemScript!.gStartRaceLabel!.Text, $"race type {type}: start {cowork.myMissionItemScript.gStartRaceLabel.Text}");
        }
        Assert.True(game.ShownErrorPopup() == null);
        Assert.Empty(game.World.Errors);
    }

    [Fact]
    public async Task A_sub_master_edits_the_notice_through_the_input_and_an_unchanged_notice_is_not_sent_again()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        await SettledTown(game, server);
        long user = UserDataManager.Instance.UserGuid;
        ChangeStoredGuild(server, g =>
        {
            g.MemberOf(user)!.Grade = QVGuildManager.GradeSubMaster;
            g.Applicants.Clear();
        });
        var main = await OpenMain(game);
        Assert.Equal(Format(UIPanelGuildMainScript.MemberCountLabel, 4, 20), main.memberCountLabel!.Text);
        Assert.False(main.memberListTween!.Enabled);
        Assert.True(main.noticeInput!.SceneObject.ActiveInHierarchy && main.masterBtn!.SceneObject.ActiveInHierarchy);
        Assert.True(main.noticeSendBtn!.SceneObject.ActiveInHierarchy && main.noticeSendBtn.IsEnabled);

        game.Tap(main.noticeInput);
        game.Host.Input.Type("Bread on Sunday, darn it\r");
        int from = game.ServedModes().Length;
        // The notice goes out once the typed text is taken; its reply is then awaited.
        await game.RunUntil(() => TownPlay.Served(game, from).Contains("updateguild"), "the notice sent");
        await TownPlay.Settle(game);
        await game.Run(10);

        Assert.Equal(["updateguild"], TownPlay.Served(game, from));
        Assert.Equal("Bread on Sunday, **** it", GuildModes.Load(server.Server.Store, GuildId)!.Notice);
        Assert.Equal("Bread on Sunday, **** it", main.noticeLabel!.Text);
        Assert.Equal("Bread on Sunday, **** it", Guild.UserGuildData.guildNotice);
        // The reply's popup tells that the notice was saved.
        var saved = World.Current.FindAll<UIPanelQVPopupNewScript>().Single(p => p.SceneObject.ActiveInHierarchy);
        Assert.Equal(Label(1105), saved.textLabel!.Text);
        game.Tap(saved.okBtn!);
        await game.Run(20);

        // The same text sent again by the send button goes nowhere.
        from = game.ServedModes().Length;
        game.Tap(main.noticeSendBtn!);
        await TownPlay.Settle(game);
        Assert.DoesNotContain("updateguild", TownPlay.Served(game, from));

        // Typing goes on in the input: characters outside the notice's set are dropped and the text is held at
        // the weighted limit as it is typed; the send button sends the changed notice.
        game.Tap(main.noticeInput);
        game.Host.Input.Type(" #7@ " + new string('x', 200));
        await game.Run(3);
        string expected = ("Bread on Sunday, **** it 7 " + new string('x', 200))[..UIPanelGuildMainScript.NoticeLimit];
        Assert.Equal(expected, main.noticeInput.Value);
        Assert.Equal(expected, main.secondLabel!.Text);
        from = game.ServedModes().Length;
        game.Tap(main.noticeSendBtn!);
        await TownPlay.Settle(game);
        await game.Run(10);
        Assert.Equal(["updateguild"], TownPlay.Served(game, from));
        Assert.Equal(expected, GuildModes.Load(server.Server.Store, GuildId)!.Notice);
        Assert.Equal(expected, main.noticeLabel!.Text);
        Assert.Empty(game.World.Errors);
    }

    private static string ServerTime(double hours)
        => GameTimeManager.Instance!.g_ServerTime.AddHours(hours).ToString(GameTimeManager.ServerTimeFormat, CultureInfo.InvariantCulture);

    private static void SetDonationFloor(int level, string start, string end)
    {
        var record = Guild.UserGuildData;
        int i = record.userFloorData.FindIndex(f => f.floorIndex == UIPanelGuildMainScript.FloorDonation);
        var floor = record.userFloorData[i];
        floor.floorLevel = level;
        floor.nowPlayStartTime = start;
        floor.nowPlayEndTime = end;
        record.userFloorData[i] = floor;
        Guild.UserGuildData = record;
    }

    private static int Sounds(BootedGame game) => game.Host.Audio.Plays.Count();

    [Fact]
    public async Task The_donation_floor_opens_only_at_level_1_strictly_inside_its_period_and_a_closed_one_slides_in_its_alert()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        await SettledTown(game, server);
        var main = await OpenMain(game);
        var donationRow = ShownRows(main).Single(r => r.FloorIndex == UIPanelGuildMainScript.FloorDonation);

        // (what, level, start, end, opens): a time that cannot be read closes the floor.
        (string What, int Level, string Start, string End, bool Opens)[] cases =
        [
            ("level 1 inside its period", 1, ServerTime(-1), ServerTime(1), true),
            ("level 2 inside its period", 2, ServerTime(-1), ServerTime(1), false),
            ("before its period", 1, ServerTime(1), ServerTime(2), false),
            ("after its period", 1, ServerTime(-2), ServerTime(-1), false),
            ("an unreadable start", 1, "soon", ServerTime(1), false),
            ("an empty end", 1, ServerTime(-1), "", false),
        ];
        foreach (var c in cases)
        {
            SetDonationFloor(c.Level, c.Start, c.End);
            // The alert object stays up (out of view) after its stay: the next alert shows it again.
            var last = ShownAlert();
            if (last) last!.SceneObject.SetActive(false);
            int sounds = Sounds(game);
            game.Tap(donationRow);
            await game.Run(5);
            var alert = ShownAlert();
            Assert.True(c.Opens == (alert == null), c.What);
            if (alert != null)
            {
                Assert.True(Label(UIPanelGuildMainScript.DonationClosedLabel) == alert.msgLabel!.Text, c.What);
                Assert.True(alert.alertType == GameAlertType.SLIDE_RIGHT, c.What);
            }
            // The button sound plays before the gate's action, open or closed.
            Assert.True(Sounds(game) > sounds, c.What);
            if (c.Opens)
            {
                // The donation screen opened over the main screen: its close button takes the player back.
                var donation = UiManager.Instance!.GetUiPanelArr(e_UiPanel.GuildDonation)!.GetComponent<UIPanelGuildDonation>()!;
                Assert.True(donation.SceneObject.ActiveInHierarchy, c.What);
                await TownPlay.Settle(game);
                game.Tap(donation.gExitBtn!);
                await game.Run(10);
                Assert.False(donation.SceneObject.ActiveInHierarchy, c.What);
            }
        }
        Assert.True(main.SceneObject.ActiveInHierarchy);
        Assert.Empty(game.World.Errors);
    }

    private static void SetRaidFloor(string start, string end)
    {
        var record = Guild.UserGuildData;
        int i = record.userFloorData.FindIndex(f => f.floorIndex == UIPanelGuildMainScript.FloorRaid);
        var floor = record.userFloorData[i];
        floor.nowPlayStartTime = start;
        floor.nowPlayEndTime = end;
        record.userFloorData[i] = floor;
        Guild.UserGuildData = record;
    }

    [Fact]
    public async Task The_raid_floors_row_opens_the_raid_strictly_inside_its_round_and_otherwise_slides_in_the_closed_raids_text()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        await SettledTown(game, server);
        var main = await OpenMain(game);
        var raidRow = ShownRows(main).Single(r => r.FloorIndex == UIPanelGuildMainScript.FloorRaid);

        // (what, start, end, opens): a time that cannot be read closes the raid.
        (string What, string Start, string End, bool Opens)[] cases =
        [
            ("inside its round", ServerTime(-1), ServerTime(1), true),
            ("before its round", ServerTime(1), ServerTime(2), false),
            ("after its round", ServerTime(-2), ServerTime(-1), false),
            ("an unreadable end", ServerTime(-1), "later", false),
        ];
        foreach (var c in cases)
        {
            SetRaidFloor(c.Start, c.End);
            var last = ShownAlert();
            if (last) last!.SceneObject.SetActive(false);
            int from = game.ServedModes().Length;
            game.Tap(raidRow);
            await game.Run(5);
            await TownPlay.Settle(game);
            var raid = UiManager.Instance!.GetUiPanelArr(e_UiPanel.GuildRaid);
            bool opened = raid && raid!.ActiveInHierarchy;
            Assert.True(c.Opens == opened, c.What);
            Assert.True(c.Opens == TownPlay.Served(game, from).Contains("raidstageinfo"), c.What);
            var alert = ShownAlert();
            Assert.True(c.Opens == (alert == null), c.What);
            if (alert != null) Assert.True(Label(UIPanelGuildMainScript.RaidClosedLabel) == alert.msgLabel!.Text, c.What);
            if (opened)
            {
                // The raid opens on its map, which plays the guild's clear announcements first: each reward popup is
                // closed before the panel can be.
                var panel = raid!.GetComponent<UIPanelGuildRaid>()!;
                for (int shown = 0; panel.IsActionOrMoving() && shown < 5; shown++)
                {
                    await game.RunUntil(() => !panel.IsActionOrMoving() || Reward() is { bottomBtn.IsEnabled: true }, "the clear popup", 900);
                    if (Reward() is { bottomBtn: { IsEnabled: true } ok }) game.Tap(ok);
                    await game.Run(5);
                }
                game.Tap(panel.gExitBtn!);
                await game.Run(10);
                Assert.False(raid.ActiveInHierarchy, c.What);
            }
        }
        Assert.Empty(game.World.Errors);
    }

    [Fact]
    public async Task A_floor_without_a_feature_does_nothing_not_even_the_sound_and_the_closed_raid_has_a_text_of_its_own()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        await SettledTown(game, server);
        // A floor 0 opened in the guild's store beside its competition floor, floor 1 not opened (level 0), and no raid floor.
        ChangeStoredGuild(server, g =>
        {
            g.Floors.Add(new GuildModes.GuildFloor { Floor = 0, Level = 1 });
            g.Floors.Add(new GuildModes.GuildFloor { Floor = 1, Level = 0 });
            g.Floors.RemoveAll(f => f.Floor == GuildModes.FloorRaid);
            g.Raid = null;
        });
        int opened = game.ServedModes().Length;
        var main = await OpenMain(game);
        var rows = ShownRows(main);
        Assert.Equal([0, 3, 4, 5], rows.Select(r => r.FloorIndex));
        Assert.Equal("", rows[0].signLabel!.Text);
        Assert.Null(rows[0].backTexture!.Texture);
        // The competition floor wears its race type's sign and asks for the mission board, which its item waits for.
        Assert.Equal(Label(GuildMainTemplates.CompetitionLabel), rows[2].signLabel!.Text);
        Assert.True(rows[2].missionItemObj!.ActiveSelf);
        Assert.Contains("guildmission", TownPlay.Served(game, opened));

        int sounds = Sounds(game);
        int from = game.ServedModes().Length;
        game.Tap(rows[0]);
        await game.Run(10);
        Assert.Equal(sounds, Sounds(game));
        Assert.Null(ShownAlert());
        Assert.Empty(TownPlay.Served(game, from));
        Assert.Equal(1, UiManager.Instance!.ActivePanelCount());

        // The guild has no raid floor: the raid button slides in the closed raid's own text.
        var raid = main.SceneObject.GetComponentsInChildren<Button>(false).Single(b => b.SceneObject.Name == "RaidBtn");
        game.Tap(raid);
        await game.Run(5);
        var alert = ShownAlert();
        Assert.NotNull(alert);
        Assert.Equal(Label(UIPanelGuildMainScript.RaidClosedLabel), alert!.msgLabel!.Text);
        Assert.NotEqual("", alert.msgLabel.Text);
        Assert.Empty(game.World.Errors);
    }

    [Fact]
    public async Task The_member_button_locks_the_exit_for_half_a_second_and_the_leave_popups_OK_leaves_the_guild()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        await SettledTown(game, server);
        long user = UserDataManager.Instance.UserGuid;
        ChangeStoredGuild(server, g => g.MemberOf(user)!.Grade = QVGuildManager.GradeMember);
        var main = await OpenMain(game);

        // A touch on the member button, then at once on the exit: the exit is locked and the screen stays.
        game.Tap(main.memberListBtn!);
        UiTaps.Tap(game.Host, main.exitBtn!);
        game.Host.Step();
        Assert.True(main.SceneObject.ActiveInHierarchy && !main.allBtnEnable);
        game.Host.StepSeconds(UIPanelGuildMainScript.ClickLockSeconds + 0.1f);
        Assert.True(main.allBtnEnable);
        // The member button opened the member list in front of the screen.
        var members = UiManager.Instance!.GetUiPanelArr(e_UiPanel.GuildMemberList);
        Assert.True(members && members!.ActiveInHierarchy, "the member button opened no member list");
        Assert.Equal(UIPanelGuildMainScript.FeatureFront, members!.Transform.LocalPosition.Z);
        UiManager.Instance.CloseUiPanelGameObj(members);

        // The leave button: the guild's leave popup, whose OK sends the leave; the guild screens close.
        game.Tap(main.guildOutBtn!);
        await game.Run(10);
        var popup = UiManager.Instance.GetUiPanelArr(e_UiPanel.GuildJoin)!.GetComponent<UIPanelGuildJoinPopupScript>()!;
        Assert.True(popup.SceneObject.ActiveInHierarchy);
        Assert.Equal((UIPanelGuildJoinPopupScript.TypeLeave, "Hollow Oaks"), (popup.popupType, popup.guildNameLabel!.Text));
        int from = game.ServedModes().Length;
        game.Tap(popup.button!);
        await TownPlay.Settle(game);
        await game.Run(10);
        Assert.Contains("outguild", TownPlay.Served(game, from));
        Assert.Equal(0, Guild.UserGuildIndex());
        Assert.Null(GuildModes.Load(server.Server.Store, GuildId)!.MemberOf(user));
        Assert.False(main.SceneObject.ActiveInHierarchy);
        Assert.True(game.ShownErrorPopup() == null);
        Assert.Empty(game.World.Errors);
    }
}
