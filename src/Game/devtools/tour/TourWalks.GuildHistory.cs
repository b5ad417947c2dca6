/*
 * Plays a walk from the guild hall through the guild main screen to the race history and back out.
 * Each step relies on the panel an earlier step opened, so the history closes before the main
 * screen does. The row count below decides when the wait ends and is also the number counted with
 * the screenshot.
 */
using static Hollowmere.Game.TourStep;

namespace Hollowmere.Game;

// The guild's race history: the guild main screen's history button, its league rows and its close.
public static partial class TourWalks
{
    private static TourWalk[] GuildHistoryWalks() =>
    [
        new("guild-history", "With `--profile veteran` tap the guild hall, then the main screen's history button for the guild's race history: one row a league with the gold, silver and copper medals the guild won there (0 where it won none).", ["veteran"],
        [
            TapUnit("the guild hall", _ => GameTour.UnitOf(FIELD_UNIT_TYPE.FIELD_GUILD), TourExpect.Opens(e_UiPanel.GuildMain)),
            Tap("the history button", t => GuildMainButton(t, "HistoryBtn"), TourExpect.Opens(e_UiPanel.GuildHistory), TourExpect.Asks("missionhistory")),
            Wait("the league rows", t => GuildHistoryRows(t) > 0),
            Shot("guild-history", TourList.Counted("the leagues", GuildHistoryRows)),
            Tap("the history's close", t => Pick<UIPanelGuildHistoryPopUp>(t, e_UiPanel.GuildHistory, p => p.gExitBtn), TourExpect.Closes(e_UiPanel.GuildHistory)),
            Tap("the main screen's close", t => Pick<UIPanelGuildMainScript>(t, e_UiPanel.GuildMain, p => p.exitBtn), TourExpect.Closes(e_UiPanel.GuildMain)),
        ]),
    ];

    /// <summary>The history's league rows whose name is shown.</summary>
    private static int GuildHistoryRows(GameTour tour)
    {
        var popup = Shown<UIPanelGuildHistoryPopUp>(tour, e_UiPanel.GuildHistory);
        // A popup that is not shown counts as 0, which keeps the wait going. Missing and blank
        // labels are skipped: five labels of which two are blank give 3.
        return popup == null ? 0 : popup.gLeagueLabelList.Count(l => l != null && l.Text.Length > 0);
    }
}
