/*
 * Drives the raid lobby and the hero entry through RaidKit: a test scripts the stage reply, opens
 * the raid, goes to a stage's lobby by taps and then looks at the panels, the guild state and the
 * requests sent. Whether the player has heroes in the scripted stage decides if the lobby opens
 * idle or with a raid running. Replies to later actions are set before the tap that asks for them,
 * and a slowed reply leaves room for a second tap while the first request is pending. The pure
 * sums behind the HP bar and the instant price are checked without a kit.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using static Hollowmere.Game.Tests.GuildGames.RaidKit;

namespace Hollowmere.Game.Tests.GuildGames;

/// <summary>
/// The raid lobby and the hero entry, reached by taps from the raid map on a scripted server: an idle and a running
/// stage, the entry sent once with the picked heroes, the heroes' drop-in that holds the lobby open, the end of a
/// raid, the instant completion and its cash, and a clearing entry that hands the announcement to the map.
/// </summary>
public sealed class RaidLobbyTests
{
    private static readonly DateTime Past = Now.AddHours(-12);

    /// <summary>Stage 1 with two other members' heroes; the player's own run when <paramref name="mine"/> lists heroes.</summary>
    private static List<object?> StageOne(int[] mine, int secondsLeft = 90, int clearCheck = -1, int hp = 3200)
        => Stage(1, Past, Past, guildPoint: 1800, maxHp: 5000, raidSeconds: 120, clearCheck: clearCheck,
            raid: A(Stamp(Now.AddSeconds(mine.Length > 0 ? secondsLeft : 0)), hp, A(12, 11), A([.. mine.Cast<object?>()])));

    private static RaidKit Kit(int[] mine, long cash = 160)
    {
        // The heroes are given as user index, kind, grade and point: hero 3 is Allen (kind 11, 280
        // points), hero 5 is Guy (kind 12, 250) and hero 4 is Roy (kind 13, 120). The league is 2,
        // which picks the second of each stage row's five recommended powers.
        var kit = new RaidKit();
        kit.Heroes((3, 11, 3, 280), (5, 12, 2, 250), (4, 13, 1, 120));
        UserDataManager.Instance.AddCash(cash, false, true);
        kit.Answers["raidstageinfo"] = () => StageInfo(2, Stage(0, Past, Past), StageOne(mine));
        return kit;
    }

    private static int Models(Transform? parent) => parent!.ChildCount;

    [Fact]
    public void An_idle_stage_shows_the_monsters_and_the_members_heroes_and_the_entry_sends_the_picked_heroes_once()
    {
        using var kit = Kit([]);
        var raid = kit.Open();
        var lobby = kit.Lobby(raid, 1);

        Assert.False(lobby.gIsDuringRaid);
        Assert.True(Shown(lobby.gEnterObj) && !Shown(lobby.gDuringRaidObj));
        // Two monsters come from the table row of stage 1 and two heroes from the members' list;
        // the player has none there yet.
        Assert.Equal((2, 2, 0), (Models(lobby.gMonsterParent), Models(lobby.gCharParent), Models(lobby.gMyCharParent)));
        Assert.Equal(new Vector3(120, 0, 0), lobby.gMonsterParent!.GetChild(0).LocalPosition);
        Assert.Equal(GameUtilManager.Instance!.IntSecondToTimeLabel_HMS_V2(120), lobby.gEnterTimeLabel!.Text);

        // A hero picked on another screen is not picked here; enter is off until a pick.
        UserDataManager.Instance.SelectHero(4, 1);
        kit.Tap(lobby.gEnterBtn);
        var entry = Panel<UIPanelGuildRaidEnter>(e_UiPanel.GuildRaidEnter)!;
        Assert.Empty(UserDataManager.Instance.SelectDungeonUserHeroDataList());
        Assert.False(entry.gEnterBtn!.IsEnabled);
        // Stage 1 takes the second job of the list "1,2,3", Archer, and the second power of its
        // row, 1600. The label joins the two texts without a break.
        Assert.Equal("ArcherRecommended power 1600", entry.gClassLabel!.Text);

        var items = entry.gEnterWrap!.gEnterCharList;
        var allen = items.Single(i => i.gUserHeroData.index == 3);
        var guy = items.Single(i => i.gUserHeroData.index == 5);
        kit.Tap(allen.gButton);
        // Three taps on Guy pick him, drop him and pick him again, so he ends up in the second
        // place. The places show hero kinds, and -1 marks an empty one.
        kit.Tap(guy.gButton);
        kit.Tap(guy.gButton);
        kit.Tap(guy.gButton);
        Assert.Equal([11, 12, -1, -1, -1], entry.gRaidEnterCharPosList.Select(s => s!.CharIdx));
        Assert.True(entry.gEnterBtn.IsEnabled);
        Assert.Equal("GP 3", entry.gPersonalPointLabel!.Text);

        // The slow reply keeps the first request unanswered when the second tap comes, so a single
        // request proves that the repeat was held back.
        kit.ReplyAfter(30);
        kit.Tap(entry.gEnterBtn, 2);
        kit.Tap(entry.gEnterBtn, 2);
        var sent = Assert.Single(kit.Sent("raidstageenter"));
        // The request names the heroes by user index, not by kind. 530 is their summed points, 280
        // + 250, and the closing 3 is the GP the entry showed.
        Assert.Equal("[\"77\",\"1001\",\"1\",\"1\",[\"3\",\"5\"],\"530\",\"3\"]", sent.Data);
        Assert.Empty(kit.World.Errors);
    }

    [Fact]
    public void Entered_heroes_drop_in_half_a_second_each_and_the_lobby_cannot_close_until_they_have_landed()
    {
        using var kit = Kit([]);
        var raid = kit.Open();
        var lobby = kit.Lobby(raid, 1);
        // Scripted only now, with the raid's full 120 seconds left. The points are the opening 600
        // and 5300 plus the 530 of the two heroes, and the lobby's HP bar is 3200 / 5000 = 0.64.
        kit.Answers["raidstageenter"] = () => [A(1130, 5830), A(StageOne([3, 5], secondsLeft: 120))];
        kit.Tap(lobby.gEnterBtn);
        var entry = Panel<UIPanelGuildRaidEnter>(e_UiPanel.GuildRaidEnter)!;
        foreach (var item in entry.gEnterWrap!.gEnterCharList.Where(i => i.gUserHeroData.index is 3 or 5)) kit.Tap(item.gButton);
        // Four frames are enough for the reply to arrive and too few for the first hero to land.
        kit.Tap(entry.gEnterBtn, 4);

        Assert.Null(Panel<UIPanelGuildRaidEnter>(e_UiPanel.GuildRaidEnter));
        Assert.True(lobby.gIsDoingEnterAction && lobby.gIsDuringRaid);
        Assert.Equal(1130, Raid.PersonalRaidPoint);
        Assert.Equal("3200/5000", lobby.gClearPointLabel!.Text);
        Assert.Equal(0.64f, lobby.gProgressSprite!.FillAmount, 3);
        // The first hero is on its way down, the second still waits above its place.
        var first = lobby.gMyCharParent!.GetChild(0);
        Assert.True(first.LocalPosition.Y > 0);
        kit.Tap(lobby.gExitBtn);
        Assert.NotNull(Panel<UIPanelGuildRaidLobby>(e_UiPanel.GuildRaidLobby));
        // Nor can the raid be finished at once before the heroes have landed.
        lobby.InstantCompleteBtnClick();
        Assert.Empty(kit.Sent("raidstageinstantdone"));

        // Two heroes at half a second each need one second; 1.2 leaves a margin. Both must then
        // stand on the first two places of the character table.
        kit.Host.StepSeconds(1.2);
        Assert.False(lobby.gIsDoingEnterAction);
        Assert.Equal([new Vector3(-100, 0, 0), new Vector3(-200, 0, 0)], [lobby.gMyCharParent.GetChild(0).LocalPosition, lobby.gMyCharParent.GetChild(1).LocalPosition]);
        Assert.True(Shown(lobby.gDuringRaidObj) && !Shown(lobby.gEnterObj));
        kit.Tap(lobby.gExitBtn);
        Assert.Null(Panel<UIPanelGuildRaidLobby>(e_UiPanel.GuildRaidLobby));
    }

    [Fact]
    public void A_running_raid_opens_with_its_heroes_in_place_counts_down_and_at_its_end_the_enter_box_returns()
    {
        using var kit = Kit([3]);
        var raid = kit.Open();
        var lobby = kit.Lobby(raid, 1);

        Assert.True(lobby.gIsDuringRaid && !lobby.gIsDoingEnterAction);
        Assert.True(Shown(lobby.gDuringRaidObj) && !Shown(lobby.gEnterObj));
        Assert.Equal(new Vector3(-100, 0, 0), lobby.gMyCharParent!.GetChild(0).LocalPosition);
        Assert.NotEqual("", lobby.gDuringRaidTimeLabel!.Text);
        Assert.Equal("3200/5000", lobby.gClearPointLabel!.Text);

        // The run has 90 seconds left when the kit is made, so 92 more carry it past its end
        // without any further reply from the server.
        kit.Host.StepSeconds(92);
        Assert.False(lobby.gIsDuringRaid);
        Assert.Equal(0, Models(lobby.gMyCharParent));
        Assert.True(Shown(lobby.gEnterObj) && !Shown(lobby.gDuringRaidObj));
        Assert.Equal(2, Models(lobby.gMonsterParent));
        // The guild state still holds the server's word; only the lobby's copy forgot the heroes.
        Assert.Equal([3], Raid.GetRaidStageServerData(1).myCharIdxList);
    }

    /// <summary>
    /// The price for just under 90 seconds is within 95 but above 50. The purse follows the
    /// server's charge and not the client's own price: 160 - 90 leaves 70, and 95 - 120 stops at 0.
    /// </summary>
    public static TheoryData<string, long, int, long, bool> InstantCases => new()
    {
        // name, cash, cash the server took, cash after, store opens
        { "enough cash: sent once, the server's charge taken", 160, 90, 70, false },
        { "the server took more than the purse holds: down to 0, no shortfall popup", 95, 120, 0, false },
        { "too little cash: the store, nothing sent", 50, 0, 50, true },
    };

    [Theory]
    [MemberData(nameof(InstantCases))]
    public void Instant_completion_asks_once_takes_the_servers_charge_and_sends_nothing_without_the_cash(string name, long cash, int taken, long after, bool store)
    {
        using var kit = Kit([3], cash);
        kit.Answers["raidstageinstantdone"] = () => [taken];
        var raid = kit.Open();
        var lobby = kit.Lobby(raid, 1);

        kit.ReplyAfter(30);
        kit.Tap(lobby.gInstantCompleteBtn, 2);
        // The second tap falls while the first request waits for its slow reply. In the store case
        // the first tap has already opened the store, so there is none.
        if (!store) kit.Tap(lobby.gInstantCompleteBtn, 2);
        kit.Host.Step(40);

        Assert.True((store ? 0 : 1) == kit.Sent("raidstageinstantdone").Length, name);
        Assert.Equal(after, UserDataManager.Instance.GetCash());
        Assert.Equal(store, IsOpen(e_UiPanel.CashStore));
        Assert.False(IsOpen(e_UiPanel.PopupLackGoldCash));
        // The raid ends only when the completion went through; with too little cash it keeps
        // running.
        Assert.Equal(store, lobby.gIsDuringRaid);
        if (!store) Assert.Equal("[\"77\",\"1001\",\"1\"]", kit.Sent("raidstageinstantdone")[0].Data);
    }

    [Fact]
    public void Instant_completion_goes_out_with_exactly_its_cost_in_the_purse()
    {
        using var kit = Kit([3]);
        var raid = kit.Open();
        var lobby = kit.Lobby(raid, 1);
        int seconds = GameTimeManager.Instance!.RemainSeccondFromSystemDateTime(lobby.gStageServerData.currentRaidTime);
        int cost = UIPanelGuildRaidLobby.InstantCost(seconds, Raid.GuildRaidInstantDonePercent);
        Assert.True(cost > 0);
        UserDataManager.Instance.AddCash(cost, false, true);

        // Called directly instead of tapped, because no frame passes between working out the price
        // and the click, so the seconds left, and with them the cost, cannot change in between.
        lobby.InstantCompleteBtnClick();
        Assert.Single(kit.Sent("raidstageinstantdone"));
        Assert.False(IsOpen(e_UiPanel.CashStore));
    }

    [Fact]
    public void The_first_stage_opens_its_own_lobby_and_entry()
    {
        using var kit = Kit([]);
        var raid = kit.Open();
        var lobby = kit.Lobby(raid, 0);
        Assert.NotNull(lobby);
        // Stage numbers start at 0, so 0 must not be taken for "no stage". It gets the first job,
        // Knight, and the second power of its own row, 800.
        Assert.Equal(0, lobby.gStageNum);
        kit.Tap(lobby.gEnterBtn);
        var entry = Panel<UIPanelGuildRaidEnter>(e_UiPanel.GuildRaidEnter)!;
        Assert.Equal(0, entry.gStageNum);
        Assert.Equal("KnightRecommended power 800", entry.gClassLabel!.Text);
    }

    /// <summary>
    /// A negative HP gives an empty bar, a full HP of 0 does so without a division, and 6000 of
    /// 5000 stops at 1 instead of 1.2.
    /// </summary>
    [Theory]
    [InlineData(3200, 5000, 0.64f)]
    [InlineData(-1, 5000, 0f)]
    [InlineData(100, 0, 0f)]
    [InlineData(6000, 5000, 1f)]
    public void The_progress_shows_the_bosss_hp_left_and_stays_empty_without_a_full_hp(int remain, int max, float fill)
        => Assert.Equal(fill, UIPanelGuildRaidLobby.HpFill(remain, max), 3);

    /// <summary>
    /// Ten percent on 90 seconds gives 99. On 30 it would be 33, but the single-precision result
    /// falls just short of it and cutting the fraction leaves 32. No seconds left cost nothing.
    /// </summary>
    [Theory]
    [InlineData(90, 0f, 90)]
    [InlineData(90, 10f, 99)]
    [InlineData(30, 10f, 32)]
    [InlineData(0, 10f, 0)]
    public void The_instant_cost_is_the_seconds_and_their_percent_cut_down_in_single_precision(int seconds, float percent, int cost)
        => Assert.Equal(cost, UIPanelGuildRaidLobby.InstantCost(seconds, percent));

    [Fact]
    public void An_entry_that_clears_the_stage_closes_the_lobby_and_the_map_announces_the_clear()
    {
        using var kit = Kit([]);
        var raid = kit.Open();
        var lobby = kit.Lobby(raid, 1);
        // An HP of 0 together with the clear check marks the stage as cleared by this very entry.
        // The announcement then takes the guild's name from the reply and the boss's name from the
        // stage table.
        kit.Answers["raidstageenter"] = () => [A(2000, 7000), A(StageOne([], clearCheck: 1, hp: 0))];
        kit.Tap(lobby.gEnterBtn);
        var entry = Panel<UIPanelGuildRaidEnter>(e_UiPanel.GuildRaidEnter)!;
        kit.Tap(entry.gEnterWrap!.gEnterCharList[0].gButton);
        // Only a few frames pass, so that the announcement is still moving when it is checked.
        kit.Tap(entry.gEnterBtn, 4);

        Assert.Null(Panel<UIPanelGuildRaidLobby>(e_UiPanel.GuildRaidLobby));
        Assert.True(raid.gIsClearInfoMoving);
        Assert.Equal("Hollow Oaks defeated Goblin Chief!", raid.gClearInfoLabel!.Text);
        Assert.Equal([1], raid.gStageClearInfoDataList.Select(c => c.stageNum));
    }
    [Fact]
    public void The_lobbys_figures_hide_while_the_hero_entry_stands_over_it_and_come_back_when_it_closes()
    {
        using var kit = Kit([]);
        var raid = kit.Open();
        var lobby = kit.Lobby(raid, 1);
        Transform[] parents = [lobby.gMonsterParent!, lobby.gCharParent!, lobby.gMyCharParent!];
        Assert.All(parents, p => Assert.True(p.SceneObject.ActiveInHierarchy));

        kit.Tap(lobby.gEnterBtn);
        var entry = Panel<UIPanelGuildRaidEnter>(e_UiPanel.GuildRaidEnter)!;
        // The parents are switched off while their models stay in place, so closing the entry only
        // has to switch them on again.
        Assert.All(parents, p => Assert.False(p.SceneObject.ActiveInHierarchy));
        Assert.Equal((2, 2), (Models(lobby.gMonsterParent), Models(lobby.gCharParent)));

        kit.Tap(entry.gExitBtn);
        Assert.False(IsOpen(e_UiPanel.GuildRaidEnter));
        Assert.All(parents, p => Assert.True(p.SceneObject.ActiveInHierarchy));
    }
}
