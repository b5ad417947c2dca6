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
        new("bakery/full-storage/storage-upgrade", "With `--profile veteran` tap the bakery for its ring of slots over it: two open slots (the finished bread, the bread still baking with its time) and the third for sale with its cash price. A tap on the finished bread collects it into the full storage: the notice's OK opens the storage's upgrade panel, and the upgrade ends on the level-up popup with the new capacity.", ["veteran"],
        [
            Wait("the bakery's bread is baked", _ => Baked(UnitByIndex(BakeryUnit)), 6000),
            TapUnit("the bakery", _ => UnitByIndex(BakeryUnit), TourExpect.Holds("show the bakery's ring of three slots", _ => RingButtons() == 3)),
            Shot("bakery/ring"),
            Tap("the ring's finished bread", _ => FinishedRingButton(), TourExpect.Holds("show the storage-full notice", t => OpenScript<UIPanelQVPopupScript>(t) != null)),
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

        new("buildings/status-balloons", "Buildings show their status balloons (the castle's ready upgrade, a free reward, a collection's new hero …); a tap on one opens the feature behind it, or the balloon goes where that feature is still to come.", ["town5", "veteran"],
        [
            Do("each building's status balloon", StatusBalloons),
        ]),
    ];

    /// <summary>
    /// What a status balloon's tap opens, by the kind of the building under it; a kind missing here takes the tap
    /// by letting its balloon go.
    /// </summary>
    public static readonly IReadOnlyDictionary<FIELD_UNIT_TYPE, e_UiPanel> BalloonPanels = new Dictionary<FIELD_UNIT_TYPE, e_UiPanel>
    {
        [FIELD_UNIT_TYPE.FIELD_CASTLE] = e_UiPanel.CastleUpgrade,
        [FIELD_UNIT_TYPE.FIELD_STORAGE] = e_UiPanel.Ware,
        [FIELD_UNIT_TYPE.FIELD_INN] = e_UiPanel.HeroHotel,
        [FIELD_UNIT_TYPE.FIELD_ACHIEVE] = e_UiPanel.AchieveQV,
        [FIELD_UNIT_TYPE.FIELD_MARKET] = e_UiPanel.MarketMap,
        [FIELD_UNIT_TYPE.FIELD_CRAFT] = e_UiPanel.Crafting,
        [FIELD_UNIT_TYPE.FIELD_COLLECT] = e_UiPanel.HeroCollect,
        [FIELD_UNIT_TYPE.FIELD_TRADE] = e_UiPanel.NpcShop,
        [FIELD_UNIT_TYPE.FIELD_MASTERY] = e_UiPanel.Mastery,
        [FIELD_UNIT_TYPE.FIELD_WHAEL_BOARD] = e_UiPanel.WhaleShop,
        [FIELD_UNIT_TYPE.FIELD_ELEPHANT_BOARD_1] = e_UiPanel.ElephantShop,
        [FIELD_UNIT_TYPE.FIELD_ELEPHANT_BOARD_2] = e_UiPanel.ElephantShop,
        [FIELD_UNIT_TYPE.FIELD_ELEPHANT_BOARD_3] = e_UiPanel.ElephantShop,
        [FIELD_UNIT_TYPE.FIELD_ZOO_HOUSE] = e_UiPanel.AnimalUpgrade,
        [FIELD_UNIT_TYPE.FIELD_ZOO_MUSEUM] = e_UiPanel.AnimalMuseum,
        [FIELD_UNIT_TYPE.FIELD_EVENT_MANAGE] = e_UiPanel.EventManagement,
        [FIELD_UNIT_TYPE.FIELD_EVENT_TICKET] = e_UiPanel.EventMiniGameTicket,
        // The roulette's balloon stays while spins are left: its tap opens the wheel.
        [FIELD_UNIT_TYPE.FIELD_ROULETTE] = e_UiPanel.Roulette,
    };

    /// <summary>The panel a unit's balloon opens: its kind's, or the order board's orders while the board waits for none.</summary>
    private static e_UiPanel? BalloonPanelOf(FieldUnit unit)
    {
        if (unit.unit_type == FIELD_UNIT_TYPE.FIELD_BOARD && unit.pro_state == PRODUCT_STATE.PRODUCT_STATE_NONE) return e_UiPanel.SellNotice;
        if (unit.unit_type == FIELD_UNIT_TYPE.FIELD_LAB) return LabBalloonOpensPanel(unit) ? e_UiPanel.Lab : null;
        return BalloonPanels.TryGetValue(unit.unit_type, out var panel) ? panel : null;
    }

    /// <summary>
    /// Whether a lab's balloon opens the lab's panel: an answered outbreak, a finished research and a resting lab
    /// take the tap themselves; a lab in any other state (its research taken, idle) shows its panel.
    /// </summary>
    private static bool LabBalloonOpensPanel(FieldUnit unit)
    {
        var work = UserDataManager.Instance.GetUserBuffLabWorkListByUnitGuid(unit.guid);
        if (work.work_state == 10 && work.work_outbraek == 5) return false;
        return work.work_state is not (10 or 20 or 30);
    }

    /// <summary>A touch that a tap somewhere on its area reaches.</summary>
    private static bool Uncovered(GameTour tour, Component? touch) => FreePointOf(tour, touch) != null;

    /// <summary>A screen point of a touch's area that a tap reaches (<see cref="GameTour.FreePointOf"/>).</summary>
    private static System.Numerics.Vector2? FreePointOf(GameTour tour, Component? touch) => tour.FreePointOf(touch);

    /// <summary>The status balloon over a unit while it shows, by what takes its tap.</summary>
    private static BalloonTouch? StatusBalloon(FieldUnit unit)
    {
        var balloon = unit.ItemBalloonBack_Prefab;
        if (balloon == null || !balloon.ActiveInHierarchy) return null;
        var touch = balloon.GetComponentInChildren<BalloonTouch>(false);
        return touch != null && GameTour.Shown(touch) ? touch : null;
    }

    /// <summary>
    /// Every building that shows a status balloon: brought into view, its balloon shot and tapped, which opens its
    /// kind's panel (closed again by the way home) or lets the balloon go. A town with no balloon at all is a finding.
    /// </summary>
    private static IEnumerator StatusBalloons(GameTour tour)
    {
        var withBalloon = FieldUnitManager.Instance.fieldUnitList.Where(u => u.cur_Prefab != null && u.ItemBalloonBack_Prefab != null && u.ItemBalloonBack_Prefab.ActiveInHierarchy).ToList();
        if (withBalloon.Count == 0)
        {
            tour.Fail(TourChecks.EmptyList, "buildings/status-balloons", "no building shows a status balloon");
            yield break;
        }
        var seen = new HashSet<FIELD_UNIT_TYPE>();
        foreach (var unit in withBalloon)
        {
            if (!seen.Add(unit.unit_type)) continue;
            yield return tour.LookAt(unit);
            string kind = unit.unit_type.ToString().Replace("FIELD_", "", StringComparison.Ordinal).ToLowerInvariant();
            string path = "buildings/status-balloons/" + kind;
            // A balloon that goes by itself (an animal's call for its food fades after a few seconds and comes back a
            // moment later) may be between two showings when the camera arrives, or about to fade: the player waits
            // for its next showing, and looks and taps while it is fresh.
            if (StatusBalloon(unit) == null)
                yield return tour.WaitFor("the balloon's next showing", () => StatusBalloon(unit) != null, BalloonBackFrames, failing: false);
            else if (FadesByItself(unit))
            {
                var shown = BalloonOf(unit);
                yield return tour.WaitFor("the balloon's next showing", () => StatusBalloon(unit) != null && BalloonOf(unit) != shown, BalloonBackFrames, failing: false);
            }
            if (StatusBalloon(unit) == null)
            {
                tour.Note(TourChecks.Walk, path, "the building showed its status balloon as the walk began, and shows none when the camera reaches it");
                continue;
            }
            // Paced by the frames, the seconds a balloon that fades by itself shows last its picture and its tap however
            // slowly a window draws.
            bool paced = FadesByItself(unit) && !tour.ClockPaced;
            if (paced) tour.PaceClock();
            // Another bubble may stand over the balloon (a citizen's, the lab hero's): the player waits a moment,
            // then zooms in, and the balloons part as the buildings grow under them.
            yield return tour.WaitFor("the balloon uncovered", () => Uncovered(tour, StatusBalloon(unit)), 300, failing: false);
            bool zoomed = false;
            if (!tour.LastWaitMet)
            {
                zoomed = true;
                yield return tour.ZoomIn();
                yield return tour.LookAt(unit);
                yield return tour.WaitFor("the balloon uncovered", () => Uncovered(tour, StatusBalloon(unit)), 300, failing: false);
            }
            yield return TourStep.Shot(path).Run(tour);
            var opens = BalloonPanelOf(unit);
            var expect = opens is { } panel ? TourExpect.Opens(panel) : TourExpect.Holds("let its balloon go", _ => StatusBalloon(unit) == null);
            if (FreePointOf(tour, StatusBalloon(unit)) is { } free)
                yield return TourStep.TapPoint($"a tap on the {kind}'s status balloon", _ => free, expect).Run(tour);
            else yield return TourStep.Tap($"the {kind}'s status balloon", _ => StatusBalloon(unit), expect).Run(tour);
            if (paced) tour.UnpaceClock();
            if (tour.WalkFailed) yield break;
            if (opens != null)
            {
                yield return tour.WaitFor("the panel's message banner gone by", () => BannerGone(tour), 600, failing: false);
                yield return TourStep.Shot(path + "/opened").Run(tour);
            }
            yield return tour.ClosePopups();
            if (zoomed) yield return tour.ZoomBack();
        }
    }

    /// <summary>The frames the walk waits at most for a balloon's next showing: the animal's fades after 7 s and comes back within 2 s.</summary>
    public const int BalloonBackFrames = 900;

    /// <summary>The balloon over a unit, shown or not.</summary>
    private static ItemBalloonUnit? BalloonOf(FieldUnit unit)
    {
        var balloon = unit.ItemBalloonBack_Prefab;
        return balloon == null ? null : balloon.GetComponent<ItemBalloonUnit>();
    }

    /// <summary>Whether the unit's balloon is one that fades and goes by itself: an animal's call for its food.</summary>
    private static bool FadesByItself(FieldUnit unit)
    {
        var b = BalloonOf(unit);
        return b != null && b.ActiveSubGObj != null && b.ActiveSubGObj == b.animalBalloonGroup;
    }

    /// <summary>
    /// The quest the bar shows done: its balloon's button claims the reward, which reaches the purse while its icons
    /// fly to the HUD, and the closing conversation plays; once it is over the HUD's counters read the purse. A next
    /// quest the claim offers is started. Nothing when no quest waits to be claimed.
    /// </summary>
    private static IEnumerator ClaimedQuest(GameTour tour)
    {
        yield return tour.Settle(30);
        yield return tour.WaitFor("the claim balloon", () => QuestLink(e_QuestState.Quest_Complete) != null, 600, failing: false);
        if (!tour.LastWaitMet) yield break;
        yield return TourStep.Shot("quest-bar/claim").Run(tour);
        yield return TourStep.Tap("the claim balloon's button", _ => QuestLink(e_QuestState.Quest_Complete), TourExpect.Opens(e_UiPanel.Conv),
            TourExpect.Changes("the purse", _ => Purse())).Run(tour);
        if (tour.WalkFailed) yield break;
        // The conversation opens over the flight: the picture shows the icons on their way while it starts.
        if (RewardsInFlight() > 0) yield return TourStep.Shot("quest-bar/claim/flight").Run(tour);
        else tour.Remark("the claimed reward landed before its flight could be pictured");
        yield return Conversation(tour, "quest-bar/claim/conversation");
        yield return tour.WaitFor("the reward landed on the HUD", () => RewardsInFlight() == 0 && HudReadsPurse(tour), 600);
        if (tour.WalkFailed) yield break;
        yield return TourStep.Shot("quest-bar/claim/landed").Run(tour);
        // The claim may offer the line's next quest; while it waits the town takes no touch, so the player starts it.
        yield return tour.WaitFor("the next quest's offer", () => QuestLink(e_QuestState.Quest_New) != null, 120, failing: false);
        if (!tour.LastWaitMet) yield break;
        yield return TourStep.Shot("quest-bar/claim/next").Run(tour);
        yield return TourStep.Tap("the next quest's button", _ => QuestLink(e_QuestState.Quest_New), TourExpect.Opens(e_UiPanel.Conv)).Run(tour);
        yield return Conversation(tour, "quest-bar/claim/next/conversation");
    }

    /// <summary>The reward flights on their way to the HUD, from their start until the last icon lands.</summary>
    private static int RewardsInFlight()
    {
        var ui = UiManager.Instance;
        var group = ui ? ui.GetFieldHudGroup(e_FieldBalloonGroup.FieldItemDropHUD) : null;
        return group == null ? 0 : group.GetComponentsInChildren<FieldDropItemPrefab>().Count;
    }

    /// <summary>Whether the HUD's gold and cash counters read the purse.</summary>
    private static bool HudReadsPurse(GameTour tour)
    {
        var hud = Hud(tour);
        var user = UserDataManager.Instance;
        static string Text(long n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return hud != null && hud.goldLabel != null && hud.cashLabel != null
            && hud.goldLabel.Text == Text(user.GetGold()) && hud.cashLabel.Text == Text(user.GetCash());
    }

    private static (long Gold, long Cash, long Exp, int Level) Purse()
    {
        var user = UserDataManager.Instance;
        return (user.GetGold(), user.GetCash(), user.GetExp, user.UserLevel);
    }

    /// <summary>The action bar's ring of factory slots, while it is shown.</summary>
    private static ProductSlot? ShownRing()
    {
        var bar = FieldInputManager.Instance.cur_UIState;
        if (bar == null || !bar.ActiveInHierarchy) return null;
        var ring = bar.GetComponentInChildren<ProductSlot>();
        return ring == null ? null : ring;
    }

    /// <summary>The ring's shown slot buttons (0 without a ring).</summary>
    private static int RingButtons()
    {
        var ring = ShownRing();
        return ring == null ? 0 : ring.productSlot.Count(b => b != null && b.ActiveSelf);
    }

    /// <summary>The ring's button that shows a finished product, or none.</summary>
    private static Button? FinishedRingButton()
    {
        var ring = ShownRing();
        var unit = ring == null ? null : ring.fieldUnit;
        if (ring == null || unit == null) return null;
        var now = ServerTimeSource.Now(ring.World);
        var drops = unit.pMtrlDropData;
        for (int i = 0; i < drops.Length && i < ring.productSlot.Length; i++)
        {
            var obj = ring.productSlot[i];
            if (obj != null && obj.ActiveSelf && drops[i].material_index >= 1 && drops[i].MtrlCompletTime < now) return obj.GetComponent<Button>();
        }
        return null;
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
