using System.Collections;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using static Hollowmere.Game.TourStep;

namespace Hollowmere.Game;

// The walk of the castle's upgrade panel: the tab of what the next level unlocks, the stories'
// tab and the skins.
public static partial class TourWalks
{
    private static IEnumerable<TourWalk> CastleWalks() =>
    [
        new("castle/upgrade", "With `--profile town5` tap the castle (or its ready balloon, hammer and wrench) for the castle upgrade panel: its tabs list what the next level unlocks (a public building and a lab) and the castle's stories, and its skin button opens the castle skins.", ["town5"],
        [
            TapUnit("the castle", _ => GameTour.UnitOf(FIELD_UNIT_TYPE.FIELD_CASTLE), TourExpect.Opens(e_UiPanel.CastleUpgrade)),
            Shot("castle/upgrade", TourList.Counted("what the next level unlocks", CastleUnlocks)),
            Tap("the stories' tab", t => Pick<UICastleUpgrade>(t, e_UiPanel.CastleUpgrade, p => p.storyToggle),
                TourExpect.Holds("show the stories", t => Has(Shown<UICastleUpgrade>(t, e_UiPanel.CastleUpgrade), p => p.storyGroup != null && p.storyGroup.ActiveInHierarchy))),
            Shot("castle/upgrade/stories"),
            Tap("the unlocks' tab", t => Pick<UICastleUpgrade>(t, e_UiPanel.CastleUpgrade, p => p.unlockToggle),
                TourExpect.Holds("show the unlocks", t => Has(Shown<UICastleUpgrade>(t, e_UiPanel.CastleUpgrade), p => p.unlockGroup != null && p.unlockGroup.ActiveInHierarchy))),
            Tap("the skin button", t => Touchable(Obj(Shown<UICastleUpgrade>(t, e_UiPanel.CastleUpgrade), p => p.castleSkinBtn)), TourExpect.Opens(e_UiPanel.CastleSkinChange),
                TourExpect.Closes(e_UiPanel.CastleUpgrade)),
            Shot("castle/upgrade/skins"),
            Back("the back key on the skins", TourExpect.Closes(e_UiPanel.CastleSkinChange)),
        ]),
    ];

    /// <summary>The entries the unlock tab shows: public buildings, labs and VIP visitors.</summary>
    private static int CastleUnlocks(GameTour tour)
    {
        var panel = Shown<UICastleUpgrade>(tour, e_UiPanel.CastleUpgrade);
        if (panel == null) return 0;
        int shown = 0;
        foreach (var list in new[] { panel.publicBuildList, panel.labBuildList, panel.vipCitizenList })
        {
            if (list == null) continue;
            for (int i = 0; i < list.Transform.ChildCount; i++)
                if (list.Transform.GetChild(i).SceneObject.ActiveInHierarchy) shown++;
        }
        return shown;
    }
}
