/*
 * Walks through the guild member list: it opens the list from the main screen, taps one member
 * found by name, goes on to the grade change and leaves that by its close button without
 * confirming. The panels are then closed from the top one down. The lookups start from the panel
 * shown at that moment and give null, false or an empty sequence when it is absent, so no step
 * keeps an object from an earlier one.
 */
using Hollowmere.Engine;
using static Hollowmere.Game.TourStep;

namespace Hollowmere.Game;

// The guild member list: the main screen's member button, the list and a member's action box.
public static partial class TourWalks
{
    /// <summary>The member whose box the walk opens: a plain member of the veteran's guild.</summary>
    public const string TourMember = "Faro";

    /// <summary>
    /// The row tap is content with either box, but the grade up step looks only in the master box
    /// and gets null when the member box is the open one. The walk therefore needs a viewer for
    /// whom tapping TourMember opens the master box.
    /// </summary>
    private static TourWalk[] GuildMemberWalks() =>
    [
        new("guild-members", "With `--profile veteran` tap the guild hall, then the main screen's member button for the member list: the join request first (approve and reject for the master and the sub-master), then the master, the sub-master and the members by level, each with the last access and the missions, trades and donations; a tap on a member opens its box (grade up or down, remove, visit as the viewer's grade allows) and grade up asks for a confirmation.", ["veteran"],
        [
            TapUnit("the guild hall", _ => GameTour.UnitOf(FIELD_UNIT_TYPE.FIELD_GUILD), TourExpect.Opens(e_UiPanel.GuildMain)),
            Tap("the member button", t => Pick<UIPanelGuildMainScript>(t, e_UiPanel.GuildMain, p => p.memberListBtn), TourExpect.Opens(e_UiPanel.GuildMemberList)),
            Wait("the member rows", t => GuildMemberRows(t) > 0),
            Shot("guild-members", TourList.Counted("the members", GuildMemberRows)),
            Tap("a member's row", t => GuildMemberRow(t, TourMember), TourExpect.Holds("open the member's box", t => MemberBoxOpen(t, true) || MemberBoxOpen(t, false))),
            Shot("guild-members/box"),
            Tap("the box's grade up", t => MemberBoxOpen(t, true) ? GuildMemberList(t)!.gMasterGradeUpBtn : null, TourExpect.Opens(e_UiPanel.GuildMemberChange)),
            Shot("guild-members/grade-change"),
            Tap("the confirmation's close", t => Pick<UIPanelGuildMemberChangeScript>(t, e_UiPanel.GuildMemberChange, p => p.exitBtn), TourExpect.Closes(e_UiPanel.GuildMemberChange)),
            Tap("the member list's close", t => Pick<UIPanelGuildMemberScript>(t, e_UiPanel.GuildMemberList, p => p.exitBtn), TourExpect.Closes(e_UiPanel.GuildMemberList)),
            Tap("the main screen's close", t => Pick<UIPanelGuildMainScript>(t, e_UiPanel.GuildMain, p => p.exitBtn), TourExpect.Closes(e_UiPanel.GuildMain)),
        ]),
    ];

    private static GuildMemberVScroll? GuildMemberList(GameTour tour)
    {
        var panel = Shown<UIPanelGuildMemberScript>(tour, e_UiPanel.GuildMemberList);
        return panel != null ? panel.guildMemberVScroll : null;
    }

    /// <summary>The master box (or the member box) of the list stands open.</summary>
    private static bool MemberBoxOpen(GameTour tour, bool master)
    {
        var list = GuildMemberList(tour);
        var box = list == null ? null : master ? list.gMasterToolTip : list.gNormalToolTip;
        // The active state of the parents counts too, so a box left active under a hidden parent
        // is taken as closed.
        return box != null && box.ActiveInHierarchy;
    }

    private static IEnumerable<GuildMemberVItem> GuildMemberItems(GameTour tour)
    {
        var list = GuildMemberList(tour);
        // The filter is lazy: a row's active state is read when the caller counts or loops, not
        // when this method returns.
        return list == null ? [] : list.SceneObject.GetComponentsInChildren<GuildMemberVItem>(false).Where(r => r.SceneObject.ActiveInHierarchy);
    }

    private static int GuildMemberRows(GameTour tour) => GuildMemberItems(tour).Count();

    /// <summary>The row button of a member, by name.</summary>
    private static Component? GuildMemberRow(GameTour tour, string name)
    {
        // The label must equal the name exactly, case included, and the first match wins. A member
        // without an active row gives null.
        foreach (var row in GuildMemberItems(tour))
            if (row.nameLabel != null && row.nameLabel.Text == name) return row.gItemBtn;
        return null;
    }
}
