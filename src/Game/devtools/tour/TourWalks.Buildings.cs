using System.Collections;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using static Hollowmere.Game.TourStep;

namespace Hollowmere.Game;

// The walks of the buildings' own panels beyond their first screen: the storage's upgrade through the full
// storage, the buildings' status balloons.
public static partial class TourWalks
{
    /// <summary>The sample content's bakery and storage.</summary>
    public const int BakeryUnit = 1006, StorageUnit = 1003;

    private static IEnumerable<TourWalk> BuildingWalks() =>
    [
        new("bakery/full-storage/storage-upgrade", "With `--profile veteran` collect the bakery's bread into the full storage: the notice's OK opens the storage's upgrade panel, and the upgrade ends on the level-up popup with the new capacity.", ["veteran"],
        [
            Wait("the bakery's bread is baked", _ => Baked(UnitByIndex(BakeryUnit)), 6000),
            TapUnit("the bakery", _ => UnitByIndex(BakeryUnit), TourExpect.Holds("show the storage-full notice", t => OpenScript<UIPanelQVPopupScript>(t) != null)),
            Shot("bakery/full-storage"),
            Tap("the notice's OK", t => Obj2(OpenScript<UIPanelQVPopupScript>(t), p => p.okBtn), TourExpect.Opens(e_UiPanel.Upgrade)),
            Shot("bakery/full-storage/storage-upgrade", TourList.Counted("the upgrade's materials", UpgradeSlots)),
            Do("the gold slot dragged onto the drop area", StorageUpgradeDrag),
            Wait("the upgrade panel closes", t => !t.PanelShown(e_UiPanel.Upgrade)),
            Wait("the storage's level-up popup", t => OpenScript<UIBuildLevelUpPopup>(t) != null, 6000),
            Shot("bakery/full-storage/storage-upgrade/level-up"),
            Tap("the level-up popup's OK", t => Obj2(OpenScript<UIBuildLevelUpPopup>(t), p => p.okBtn),
                TourExpect.Holds("close the level-up popup", t => OpenScript<UIBuildLevelUpPopup>(t) == null),
                TourExpect.Holds("make room in the storage", _ => GameDataManager.Instance.UserStorageMax > GameDataManager.Instance.MaterialInvenFullCount())),
            Do("the upgrade quest's claim", ClaimedQuest),
        ]),
    ];

    /// <summary>
    /// The quest the bar shows done: its balloon's button claims the reward, which reaches the purse, and the
    /// closing conversation plays. Nothing when no quest waits to be claimed.
    /// </summary>
    private static IEnumerator ClaimedQuest(GameTour tour)
    {
        yield return tour.Settle(30);
        yield return tour.WaitFor("the claim balloon", () => QuestLink(e_QuestState.Quest_Complete) != null, 600, failing: false);
        if (!tour.LastWaitMet) yield break;
        yield return TourStep.Shot("quest-bar/claim").Run(tour);
        yield return TourStep.Tap("the claim balloon's button", _ => QuestLink(e_QuestState.Quest_Complete), TourExpect.Opens(e_UiPanel.Conv),
            TourExpect.Changes("the purse", _ => Purse())).Run(tour);
        yield return Conversation(tour, "quest-bar/claim/conversation");
    }

    private static (long Gold, long Cash, long Exp, int Level) Purse()
    {
        var user = UserDataManager.Instance;
        return (user.GetGold(), user.GetCash(), user.GetExp, user.UserLevel);
    }

    private static bool Baked(FieldUnit? bakery) => bakery != null && bakery.pro_state != PRODUCT_STATE.PRODUCT_STATE_START;

    /// <summary>The placed unit of a unit index (the first).</summary>
    public static FieldUnit? UnitByIndex(int index)
    {
        foreach (var u in FieldUnitManager.Instance.fieldUnitList)
            if (u.unit_index == index && u.cur_Prefab != null) return u;
        return null;
    }

    /// <summary>The script of the topmost open panel that carries one (text popups share no slot of their own).</summary>
    public static T? OpenScript<T>(GameTour tour) where T : Component
    {
        var ui = OneInstance<UiManager>.Recorded(tour.World);
        if (ui == null) return null;
        for (int i = ui.uiPanelActiveList.Count - 1; i >= 0; i--)
        {
            var o = ui.uiPanelActiveList[i];
            if (o == null || !o.ActiveInHierarchy) continue;
            var script = o.GetComponent<T>();
            if (script != null) return script;
        }
        return null;
    }

    private static int UpgradeSlots(GameTour tour)
    {
        var panel = Shown<UIUpgrade>(tour, e_UiPanel.Upgrade);
        if (panel == null) return 0;
        int n = 0;
        for (int i = 0; ; i++)
        {
            var slot = panel.SlotAt(i);
            if (slot == null) return n;
            if (slot.SceneObject.ActiveInHierarchy) n++;
        }
    }

    /// <summary>The upgrade's first material slot carried onto its drop area: the upgrade starts and the purse pays the step.</summary>
    private static IEnumerator StorageUpgradeDrag(GameTour tour)
    {
        var panel = Shown<UIUpgrade>(tour, e_UiPanel.Upgrade);
        var slot = panel == null ? null : panel.SlotAt(0);
        if (panel == null || slot == null || panel.dragArea == null)
        {
            tour.Fail(TourChecks.Walk, "bakery/full-storage/storage-upgrade", "the upgrade panel shows no slot and drop area");
            yield break;
        }
        long gold = UserDataManager.Instance.GetGold();
        long price = slot.upgradeMaterialInfo.up_material_index == s_NeedItemData.GoldIndex ? slot.upgradeMaterialInfo.up_material_amount : 0;
        yield return TourStep.Drag("the gold slot onto the drop area", _ => Centre(slot.SceneObject), _ => Centre(panel.dragArea),
            TourExpect.Holds("start the upgrade", _ => StateManager.Instance.ActiveBuildUpgradeState),
            TourExpect.Holds("take the step's gold from the purse", _ => UserDataManager.Instance.GetGold() == gold - price),
            HudReads("the HUD's gold", h => h.goldLabel, () => UserDataManager.Instance.GetGold())).Run(tour);
    }

    /// <summary>A counter of the HUD reads the purse's value.</summary>
    public static TourExpect HudReads(string what, Func<UIMain, Label?> label, Func<long> value) => TourExpect.Holds($"show the purse on {what}", t =>
    {
        var hud = Hud(t);
        var l = hud == null ? null : label(hud);
        return l != null && l.Text == value().ToString(System.Globalization.CultureInfo.InvariantCulture);
    });

    /// <summary>Where a widget is drawn on the screen (the middle of its touch area or widget).</summary>
    public static System.Numerics.Vector2 Centre(SceneObject o)
    {
        Component? c = o.GetComponent<UiTouchArea>();
        if (c == null) c = o.GetComponent<Widget>();
        if (c != null && GameTour.PointOf(c) is { } at) return at;
        var root = UiRoot.Of(o);
        return root == null ? default : root.UiToScreen(o.Transform.Position);
    }
}
