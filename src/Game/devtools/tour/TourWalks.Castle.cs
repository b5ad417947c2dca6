using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;
using static Hollowmere.Game.TourStep;

namespace Hollowmere.Game;

// The walk of the castle's upgrade panel: the tab of what the next level unlocks, the stories'
// tab and the skins; a material slot's tooltip and its material information.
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

        new("castle/upgrade/material-info", "In an upgrade panel (the castle's with `--profile town5`), press a material slot for its tooltip (the material, the building that makes it and its time); the slot's \"?\" opens the material information: the stock against the need, where the material comes from (a tap on a source closes the panels and brings it into view), and a button that buys the missing pieces for cash while the stock falls short.", ["town5"],
        [
            TapUnit("the castle", _ => GameTour.UnitOf(FIELD_UNIT_TYPE.FIELD_CASTLE), TourExpect.Opens(e_UiPanel.CastleUpgrade)),
            Do("a press on a made material's slot", PressedMaterialSlot),
            Tap("the slot's \"?\"", t => Obj2(MadeMaterialSlot(t), s => InfoButtonOf(s)), TourExpect.Opens(e_UiPanel.UpgradeInfo),
                TourExpect.Holds("show the stock against the need", t => Has(Shown<UIUpgradeInfo>(t, e_UiPanel.UpgradeInfo), p => StockReadsNeed(p))),
                TourExpect.Holds("offer the missing pieces only while the stock falls short", t => Has(Shown<UIUpgradeInfo>(t, e_UiPanel.UpgradeInfo), p => BuyOfferedWhenShort(p)))),
            Shot("castle/upgrade/material-info", TourList.Counted("the material's sources", t => MaterialSources(t).Count)),
            Do("a built source", BuiltMaterialSource),
        ]),
    ];

    /// <summary>
    /// A tap on the material's first built source: the panels close and the camera glides to the building, which the
    /// picture shows once the camera has come to rest, its middle on the screen.
    /// </summary>
    private static IEnumerator BuiltMaterialSource(GameTour tour)
    {
        var entry = MaterialSources(tour).FirstOrDefault(e => e.fieldUnit != null);
        var unit = entry == null ? null : entry.fieldUnit;
        yield return TourStep.Tap("a built source", _ => entry, TourExpect.Closes(e_UiPanel.UpgradeInfo),
            TourExpect.Closes(e_UiPanel.CastleUpgrade), TourExpect.Changes("the camera's target", _ => FieldInputManager.Instance.target_pos)).Run(tour);
        if (tour.WalkFailed || unit == null) yield break;
        yield return tour.CameraAtRest();
        if (tour.MiddleOf(unit) == null)
        {
            tour.Fail(TourChecks.Walk, unit.unit_type.ToString(), "the camera comes to rest away from the source (its middle is off the window)");
            yield break;
        }
        yield return TourStep.Shot("castle/upgrade/material-info/source").Run(tour);
    }

    /// <summary>The castle upgrade's first shown slot whose material a building of the content makes (its press shows the tooltip).</summary>
    private static UpgradeDragDropItem? MadeMaterialSlot(GameTour tour)
    {
        var panel = Shown<UICastleUpgrade>(tour, e_UiPanel.CastleUpgrade);
        if (panel == null || panel.upgradeItemList == null) return null;
        foreach (var slot in panel.upgradeItemList.GetComponentsInChildren<UpgradeDragDropItem>(false))
            if (int.TryParse(slot.materialData.building, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int unit)
                && FieldUnitManager.Instance._fieldUnit_DB.ContainsKey(unit)) return slot;
        return null;
    }

    /// <summary>The "?" beside a slot: the button its slot place holds.</summary>
    private static Button? InfoButtonOf(UpgradeDragDropItem slot)
    {
        var place = slot.Transform.Parent;
        if (place == null) return null;
        for (int i = 0; i < place.ChildCount; i++)
        {
            var child = place.GetChild(i).SceneObject;
            if (child.Name == "InfoBtn") return child.GetComponent<Button>();
        }
        return null;
    }

    /// <summary>The slot held down: its tooltip names the material and the building that makes it while the finger stays, and goes on the lift.</summary>
    private static IEnumerator PressedMaterialSlot(GameTour tour)
    {
        var panel = Shown<UICastleUpgrade>(tour, e_UiPanel.CastleUpgrade);
        var slot = MadeMaterialSlot(tour);
        if (panel == null || slot == null)
        {
            tour.Fail(TourChecks.EmptyList, "castle/upgrade", "no slot holds a material that a building makes");
            yield break;
        }
        yield return tour.Settle();
        tour.Input.FingerDown(0, Centre(slot.SceneObject));
        yield return GameTour.Frames(10);
        bool shown = panel.upgradeTooltip != null && panel.upgradeTooltip.ActiveInHierarchy;
        var name = panel.tooltipItemNameLabel;
        var maker = panel.tooltipItemUnitLabel;
        if (!shown) tour.Fail(TourChecks.Tap, "the material's slot", "a press shows no tooltip");
        else if (name == null || name.Text != slot.materialData.name || maker == null || maker.Text.Length == 0)
            tour.Fail(TourChecks.Tap, "the material's slot", "the tooltip does not name the material and the building that makes it");
        else yield return TourStep.Shot("castle/upgrade/material-tooltip").Run(tour);
        tour.Input.FingerUp(0);
        yield return GameTour.Frames(5);
        if (!tour.WalkFailed && panel.upgradeTooltip != null && panel.upgradeTooltip.ActiveInHierarchy)
            tour.Fail(TourChecks.Tap, "the material's slot", "the tooltip stays after the lift");
    }

    private static bool StockReadsNeed(UIUpgradeInfo info)
        => info.buyMtrlItemCount != null && info.buyMtrlItemCount.Text == string.Format(System.Globalization.CultureInfo.InvariantCulture, UIUpgradeInfo.CountFormat,
            GameDataManager.Instance.MaterialInvenCountByIndex(info._material.material_index), info._mtrlComCount);

    private static bool BuyOfferedWhenShort(UIUpgradeInfo info)
        => info.mtrlBuyBtn != null && info.mtrlBuyBtn.IsEnabled == GameDataManager.Instance.MaterialInvenCountByIndex(info._material.material_index) < info._mtrlComCount;

    /// <summary>The source entries the material information shows.</summary>
    private static List<UIUpgradeInfoItem> MaterialSources(GameTour tour)
    {
        var info = Shown<UIUpgradeInfo>(tour, e_UiPanel.UpgradeInfo);
        var list = new List<UIUpgradeInfoItem>();
        if (info == null || info.upgradeInfoScroll == null) return list;
        foreach (var entry in info.upgradeInfoScroll.SceneObject.GetComponentsInChildren<UIUpgradeInfoItem>(false))
            if (entry.SceneObject.ActiveInHierarchy && entry.itemIndex != 0) list.Add(entry);
        return list;
    }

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
