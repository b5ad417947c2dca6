using System.Collections;
using Hollowmere.Engine;
using static Hollowmere.Game.TourStep;

namespace Hollowmere.Game;

// The guild main screen: the guild hall's tap, the floors strip, the notice edit and a floor's information.
public static partial class TourWalks
{
    /// <summary>The notice the walk writes, as a sub-master would.</summary>
    public const string TourNotice = "Bread on Sunday";

    private static TourWalk[] GuildMainWalks() =>
    [
        new("guild-main", "With `--profile veteran` tap the guild hall for the guild main screen: the guild's name, mark and member line (pulsing while join requests wait), the notice (the master and the sub-master type a new one and send it), the floors strip (the trade floor with the own request, the donation floor) and the buttons of the guild's features; the floor button tells about the floors.", ["veteran"],
        [
            TapUnit("the guild hall", _ => GameTour.UnitOf(FIELD_UNIT_TYPE.FIELD_GUILD), TourExpect.Opens(e_UiPanel.GuildMain)),
            Wait("the floors", t => GuildFloorRows(t) > 0),
            Shot("guild-main", TourList.Counted("the floors", GuildFloorRows), TourList.Counted("the hall figures", t => HallFigures(t).Length)),
            Do("the notice edit", GuildNoticeEdit),
            Tap("the floor button", t => GuildMainButton(t, "FloorInfoBtn"), TourExpect.Opens(e_UiPanel.GuildFloor)),
            Shot("guild-main/floor-info"),
            Tap("the floor information's close", t => Pick<UIPanelGuildFloorScript>(t, e_UiPanel.GuildFloor, p => p.exitBtn), TourExpect.Closes(e_UiPanel.GuildFloor)),
            Tap("the main screen's close", t => Pick<UIPanelGuildMainScript>(t, e_UiPanel.GuildMain, p => p.exitBtn), TourExpect.Closes(e_UiPanel.GuildMain)),
        ]),
    ];

    private static UIPanelGuildMainScript? GuildMain(GameTour tour) => Shown<UIPanelGuildMainScript>(tour, e_UiPanel.GuildMain);

    private static int GuildFloorRows(GameTour tour)
    {
        var main = GuildMain(tour);
        var strip = main != null ? main.guildFloorHScroll : null;
        return strip == null ? 0 : strip.SceneObject.GetComponentsInChildren<GuildFloorHPrefabScript>(false).Count(r => r.SceneObject.ActiveInHierarchy);
    }

    /// <summary>A button of the main screen's bottom bar, by its name.</summary>
    private static Component? GuildMainButton(GameTour tour, string name)
    {
        var main = GuildMain(tour);
        if (main == null) return null;
        foreach (var button in main.SceneObject.GetComponentsInChildren<Engine.Ui.Button>(false))
            if (button.SceneObject.Name == name) return button;
        return null;
    }

    /// <summary>The master and the sub-master type a notice and send it; the saved popup is closed. An ordinary member has no input.</summary>
    private static IEnumerator GuildNoticeEdit(GameTour tour)
    {
        var main = GuildMain(tour);
        if (main == null || main.noticeInput == null || !main.noticeInput.SceneObject.ActiveInHierarchy) yield break;
        yield return Tap("the notice input", _ => main.noticeInput).Run(tour);
        if (tour.WalkFailed) yield break;
        yield return Typed(tour, TourNotice);
        yield return Shot("guild-main/notice-typed").Run(tour);
        // The result popup is one of the popups a screen may open several of at once: no registered panel, found by its text.
        yield return Tap("the notice's send button", _ => main.noticeSendBtn, TourExpect.Asks("updateguild"),
            TourExpect.Holds("tell that the notice was saved", t => GuildPopupShows(t, DBCallBackManager.GuildPopupNoticeSaved))).Run(tour);
        if (tour.WalkFailed) yield break;
        yield return Shot("guild-main/notice-saved").Run(tour);
        yield return Tap("the saved popup's OK", t => Has(Shown<UIPanelQVPopupNewScript>(t), p => p.okBtn != null) ? Shown<UIPanelQVPopupNewScript>(t)!.okBtn : null,
            TourExpect.Holds("close the popup", t => Shown<UIPanelQVPopupNewScript>(t) == null)).Run(tour);
    }
}
