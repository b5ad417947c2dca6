/*
 * Plays the guild raid from the main screen: the clear announcement, one stage's lobby, the entry
 * of two heroes, the instant completion, then the raid panel's tabs and record panels. The order
 * matters because the lobby and the entry open on top of the raid panel, and the tabs are tapped
 * only after the lobby has closed. Waits on the panels' own flags separate the animated parts from
 * the taps that follow them. The lookups at the end turn a tab, a stage or a place in the hero
 * list into the button to tap, or null when it is not there.
 */
using Hollowmere.Engine;
using static Hollowmere.Game.TourStep;

namespace Hollowmere.Game;

// The guild raid: the main screen's raid button, the stage map with its clear announcement, a stage's lobby, the
// hero entry of two heroes, the drop-in, the instant completion, and the raid panel's other tabs and record panels.
// It needs the raid floor of "veteran"'s guild (the local server's raid side); the whole tour lists it once that is in.
public static partial class TourWalks
{
    /// <summary>
    /// Three waits hold the order together. The map is tapped only after the clear popup has closed
    /// and IsActionOrMoving has turned false; finish now waits until the raid runs and the entry
    /// action is over; the lobby closes only once gIsDuringRaid is false. Dropping one lets the
    /// next tap fall into a running animation or an unfinished raid.
    /// </summary>
    private static TourWalk[] GuildRaidWalks() =>
    [
        new("guild-raid", "With `--profile veteran` tap the guild hall, then the main screen's raid button: panel 242 opens on the stage map, which plays the clear announcement of stage 0 and its reward popup (tap OK), then shows the stages; tap stage 1 for its box (boss, HP, class, recommended power, the three best guilds) and enter its lobby: the monsters face the members' heroes. Enter opens the hero list sorted by raid point; pick the two strongest, enter: they drop in one after another and attack, with the time left; finish now takes the cash. The reward tab shows the twelve boxes and the keys; the league, world and ranking tabs, the hall of fame, the reward table and the scores follow.", ["veteran"],
        [
            TapUnit("the guild hall", _ => GameTour.UnitOf(FIELD_UNIT_TYPE.FIELD_GUILD), TourExpect.Opens(e_UiPanel.GuildMain)),
            Tap("the raid button", t => GuildMainButton(t, "RaidBtn"), TourExpect.Opens(e_UiPanel.GuildRaid), TourExpect.Asks("raidstageinfo")),
            Wait("the clear popup and its OK", t => Has(Shown<UIPanelDGRewardScriptV2>(t, e_UiPanel.DGReward), p => p.bottomBtn != null && p.bottomBtn.IsEnabled), 600),
            Shot("guild-raid/clear"),
            Tap("the clear popup's OK", t => Pick<UIPanelDGRewardScriptV2>(t, e_UiPanel.DGReward, p => p.bottomBtn), TourExpect.Closes(e_UiPanel.DGReward)),
            Wait("the announcements to end", t => Has(RaidPanel(t), p => !p.IsActionOrMoving())),
            // The map the panel opened on, once the announcement that slid across it has gone.
            Shot("guild-raid"),
            Tap("stage 1", t => RaidStage(t, 1)),
            Shot("guild-raid/stage-1"),
            Tap("the stage's enter button", t => Pick<UIPanelGuildRaid>(t, e_UiPanel.GuildRaid, p => p.gStageInfo != null ? p.gStageInfo.gEnterBtn : null), TourExpect.Opens(e_UiPanel.GuildRaidLobby)),
            Shot("guild-raid/lobby"),
            Tap("the lobby's enter button", t => Pick<UIPanelGuildRaidLobby>(t, e_UiPanel.GuildRaidLobby, p => p.gEnterBtn), TourExpect.Opens(e_UiPanel.GuildRaidEnter)),
            Shot("guild-raid/entry"),
            Tap("the first hero", t => RaidHero(t, 0)),
            Tap("the second hero", t => RaidHero(t, 1)),
            Shot("guild-raid/entry-picked"),
            Tap("the entry's enter button", t => Pick<UIPanelGuildRaidEnter>(t, e_UiPanel.GuildRaidEnter, p => p.gEnterBtn), TourExpect.Asks("raidstageenter"), TourExpect.Closes(e_UiPanel.GuildRaidEnter)),
            Wait("the heroes to land", t => Has(Shown<UIPanelGuildRaidLobby>(t, e_UiPanel.GuildRaidLobby), l => l.gIsDuringRaid && !l.gIsDoingEnterAction)),
            Shot("guild-raid/raiding"),
            Tap("finish now", t => Pick<UIPanelGuildRaidLobby>(t, e_UiPanel.GuildRaidLobby, p => p.gInstantCompleteBtn), TourExpect.Asks("raidstageinstantdone")),
            Wait("the raid's end", t => Has(Shown<UIPanelGuildRaidLobby>(t, e_UiPanel.GuildRaidLobby), l => !l.gIsDuringRaid)),
            Tap("the lobby's close", t => Pick<UIPanelGuildRaidLobby>(t, e_UiPanel.GuildRaidLobby, p => p.gExitBtn), TourExpect.Closes(e_UiPanel.GuildRaidLobby)),
            Tap("the reward tab", t => RaidTab(t, UIPanelGuildRaid.eRaidUITabType.REWARD), TourExpect.Asks("raidfinrewardinfo")),
            Shot("guild-raid/boxes"),
            Tap("the ranking tab", t => RaidTab(t, UIPanelGuildRaid.eRaidUITabType.RANK), TourExpect.Asks("raidgrouprank")),
            Shot("guild-raid/ranking"),
            Tap("the league tab", t => RaidTab(t, UIPanelGuildRaid.eRaidUITabType.LEAGUE)),
            Shot("guild-raid/league"),
            Tap("the world tab", t => RaidTab(t, UIPanelGuildRaid.eRaidUITabType.GLOBAL), TourExpect.Asks("raidglobalrank")),
            Shot("guild-raid/world"),
            Tap("the hall of fame", t => Pick<UIPanelGuildRaid>(t, e_UiPanel.GuildRaid, p => p.gHonorBtn), TourExpect.Opens(e_UiPanel.GuildRaidHonor), TourExpect.Asks("raidhof")),
            Shot("guild-raid/honor"),
            Tap("its close", t => Pick<UIPanelGuildRaidHonor>(t, e_UiPanel.GuildRaidHonor, p => p.gExitBtn), TourExpect.Closes(e_UiPanel.GuildRaidHonor)),
            Tap("the reward table", t => Pick<UIPanelGuildRaid>(t, e_UiPanel.GuildRaid, p => p.gRewardInfoBtn), TourExpect.Opens(e_UiPanel.GuildRaidRewardInfo), TourExpect.Asks("raidfinreward")),
            Shot("guild-raid/reward-table"),
            Tap("its close", t => Pick<UIPanelGuildRaidRewardInfo>(t, e_UiPanel.GuildRaidRewardInfo, p => p.gExitBtn), TourExpect.Closes(e_UiPanel.GuildRaidRewardInfo)),
            Tap("the scores", t => Pick<UIPanelGuildRaid>(t, e_UiPanel.GuildRaid, p => p.gScoreBtn), TourExpect.Opens(e_UiPanel.GuildRaidScore), TourExpect.Asks("raidscore")),
            Shot("guild-raid/scores"),
            Tap("its close", t => Pick<UIPanelGuildRaidScore>(t, e_UiPanel.GuildRaidScore, p => p.gExitBtn), TourExpect.Closes(e_UiPanel.GuildRaidScore)),
            Tap("the raid panel's close", t => Pick<UIPanelGuildRaid>(t, e_UiPanel.GuildRaid, p => p.gExitBtn), TourExpect.Closes(e_UiPanel.GuildRaid)),
            Tap("the main screen's close", t => Pick<UIPanelGuildMainScript>(t, e_UiPanel.GuildMain, p => p.exitBtn), TourExpect.Closes(e_UiPanel.GuildMain)),
        ]),
    ];

    /// <summary>
    /// Looked up afresh at each call, so a caller gets null once the panel is no longer shown and
    /// must check for it.
    /// </summary>
    private static UIPanelGuildRaid? RaidPanel(GameTour tour) => Shown<UIPanelGuildRaid>(tour, e_UiPanel.GuildRaid);

    private static Component? RaidTab(GameTour tour, UIPanelGuildRaid.eRaidUITabType tab)
    {
        var panel = RaidPanel(tour);
        // The tab's enum value is its index in the button list, so the order of eRaidUITabType and
        // of gTabBtnList must agree. A value at or past the list's end gives null instead of an
        // exception.
        return panel != null && (int)tab < panel.gTabBtnList.Count ? panel.gTabBtnList[(int)tab] : null;
    }

    /// <summary>
    /// The stage number is used directly as the index in the map's item list, counted from 0.
    /// </summary>
    private static Component? RaidStage(GameTour tour, int stage)
    {
        var panel = RaidPanel(tour);
        // Stage 1 is thus the second item. With a single item in the list 1 < 1 is false and the
        // result is null, as it is while the panel is not shown.
        var item = panel != null && stage < panel.gRaidMapStageItemList.Count ? panel.gRaidMapStageItemList[stage] : null;
        return item != null ? item.gButton : null;
    }

    /// <summary>The hero item at a place of the entry's sorted list.</summary>
    private static Component? RaidHero(GameTour tour, int place)
    {
        var entry = Shown<UIPanelGuildRaidEnter>(tour, e_UiPanel.GuildRaidEnter);
        var wrap = entry != null ? entry.gEnterWrap : null;
        // With two heroes in the list the places 0 and 1 are valid and place 2 gives null. The
        // walk asks for 0 and then 1, and the list is read again for the second tap, so the two
        // taps hit different heroes only while the first pick leaves the order alone.
        if (wrap == null || place >= wrap.gUserHeroDataList.Count) return null;
        // A place is a position in the sorted data, while index identifies the hero held there.
        // The match below goes by index, so it does not depend on the order of the items in
        // gEnterCharList. If place 0 holds the hero with index 7, the loop looks for the active
        // item whose hero has index 7.
        int index = wrap.gUserHeroDataList[place].index;
        // Inactive items are passed over even when their hero matches, since the walk can only tap
        // what is on screen.
        foreach (var item in wrap.gEnterCharList)
            if (item.SceneObject.ActiveInHierarchy && item.gUserHeroData.index == index) return item.gButton;
        // The hero is in the data but no active item carries it. Nothing is scrolled here to bring
        // it up.
        return null;
    }
}
