/*
 * Plays the guild ranking: it opens from the main screen, counts the guild rows, jumps to the
 * player's guild, then switches to the member tab and does the same for the player. Both tabs
 * share one panel, one row group and one scroll view, so the same helpers serve both and the walk
 * must check which tab is shown before it trusts the rows. The own-row check compares the row's
 * place with the clip of the scroll view.
 */
using System.Numerics;
using Hollowmere.Engine;
using static Hollowmere.Game.TourStep;

namespace Hollowmere.Game;

// The guild ranking: the main screen's rank button, the guild tab and the member tab, and the own-row button on each.
public static partial class TourWalks
{
    /// <summary>
    /// The member wait asks for the tab as well as for rows, because guild rows still standing in
    /// the shared group would satisfy a row count alone. The settle wait comes before the
    /// screenshot because the own row can already be inside the clip while the list is still
    /// springing.
    /// </summary>
    private static TourWalk[] GuildRankWalks() =>
    [
        new("guild-rank", "With `--profile veteran` tap the guild hall, then the main screen's rank button for the guild ranking: the guilds by points with their rank, the change since the last ranking (blue up, red down), mark, name, member limit and points; the own-row button scrolls to the player's guild, found anywhere in the list. The member tab ranks the guild's members with their grade icon; its own-row button scrolls to the player.", ["veteran"],
        [
            TapUnit("the guild hall", _ => GameTour.UnitOf(FIELD_UNIT_TYPE.FIELD_GUILD), TourExpect.Opens(e_UiPanel.GuildMain)),
            Tap("the rank button", t => GuildMainButton(t, "RankBtn"), TourExpect.Opens(e_UiPanel.GuildRank), TourExpect.Asks("guildrank")),
            Wait("the guild rows", t => GuildRankRows(t) > 0),
            Shot("guild-rank", TourList.Counted("the guilds", GuildRankRows)),
            Tap("the own-row button", t => GuildRankOwnButton(t), TourExpect.Holds("bring the player's guild into view", OwnRankRowInView)),
            Wait("the list to settle", GuildRankSettled),
            Shot("guild-rank/own-guild"),
            Tap("the member tab", t => GuildRankTab(t, UIPanelGuildRankScript.TabMembers), TourExpect.Asks("guildmrank")),
            Wait("the member rows", t => GuildRankTabShown(t, UIPanelGuildRankScript.TabMembers) && GuildRankRows(t) > 0),
            Shot("guild-rank/members", TourList.Counted("the members", GuildRankRows)),
            Tap("the own-row button", t => GuildRankOwnButton(t), TourExpect.Holds("bring the player's row into view", OwnRankRowInView)),
            Tap("the ranking's close", t => Pick<UIPanelGuildRankScript>(t, e_UiPanel.GuildRank, p => p.exitBtn), TourExpect.Closes(e_UiPanel.GuildRank)),
            Tap("the main screen's close", t => Pick<UIPanelGuildMainScript>(t, e_UiPanel.GuildMain, p => p.exitBtn), TourExpect.Closes(e_UiPanel.GuildMain)),
        ]),
    ];

    private static UIPanelGuildRankScript? GuildRank(GameTour tour) => Shown<UIPanelGuildRankScript>(tour, e_UiPanel.GuildRank);

    private static bool GuildRankSettled(GameTour tour)
    {
        var panel = GuildRank(tour);
        // A missing panel or scroll view counts as not settled, so the wait goes on.
        return panel != null && panel.scrollView != null && !panel.scrollView.IsSpringing;
    }

    private static bool GuildRankTabShown(GameTour tour, int tab)
    {
        var panel = GuildRank(tour);
        return panel != null && panel.nowRankType == tab;
    }

    private static IEnumerable<GuildRankPrefabScript> GuildRankItems(GameTour tour)
    {
        var panel = GuildRank(tour);
        // The rows of whichever tab is shown, filtered lazily. An absent panel or group gives an
        // empty sequence, hence a count of 0.
        return panel == null || panel.rankListGroup == null ? []
            : panel.rankListGroup.GetComponentsInChildren<GuildRankPrefabScript>(false).Where(r => r.SceneObject.ActiveInHierarchy);
    }

    private static int GuildRankRows(GameTour tour) => GuildRankItems(tour).Count();

    private static Component? GuildRankOwnButton(GameTour tour)
    {
        var panel = GuildRank(tour);
        return panel != null && panel.myRankBtn != null ? panel.myRankBtn.GetComponent<Engine.Ui.Button>() : null;
    }

    private static Component? GuildRankTab(GameTour tour, int tab)
    {
        var panel = GuildRank(tour);
        // The tab number is the index in toggleList; one at or past the array's end gives null.
        var obj = panel != null && tab < panel.toggleList.Length ? panel.toggleList[tab] : null;
        return obj != null ? obj.GetComponent<Engine.Ui.Toggle>() : null;
    }

    /// <summary>The row of the player's guild (or of the player) is shown inside the list's clip.</summary>
    private static bool OwnRankRowInView(GameTour tour)
    {
        var panel = GuildRank(tour);
        // A negative index means there is no own row to look for, so the answer is false without a
        // search.
        if (panel == null || panel.userRankIndex < 0 || panel.scrollView == null) return false;
        var clip = panel.scrollView.Panel;
        if (clip == null) return false;
        foreach (var row in GuildRankItems(tour))
        {
            // realIndex is compared with the player's index in the ranking, so the row's position
            // among the children plays no part.
            if (row.realIndex != panel.userRankIndex) continue;
            // The position is brought into the clip's own space before the test, and its depth is
            // dropped because the clip test is flat. Only the row's origin is tested: a row cut by
            // the edge still counts while that point lies inside.
            var local = clip.Transform.InverseTransformPoint(row.Transform.Position);
            if (clip.IsInsideClip(new Vector2(local.X, local.Y))) return true;
        }
        return false;
    }
}
