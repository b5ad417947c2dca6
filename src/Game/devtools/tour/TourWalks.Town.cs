using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;
using static Hollowmere.Game.TourStep;

namespace Hollowmere.Game;

/// <summary>
/// The walks of the town's own play: the construction and its finish, a building's overlay, production on the
/// farm, the bakery and the mill, the lab's outbreak, the citizens, the touch-play objects, the locked areas
/// and the map's event objects. Only methods here: the walks are made when <see cref="All"/> is.
/// </summary>
public static partial class TourWalks
{
    /// <summary>
    /// The walks played on the freshly loaded town: the sample town's house while it is still under construction (its
    /// countdown runs from the town's making, long enough for any load to reach it; the walk moves the clocks to its
    /// end), and the lab's first chance of an outbreak, which comes a minute after the load.
    /// </summary>
    private static TourWalk[] FreshTownWalks() =>
    [
        new("construction/house", "Watch the builder hammer around the scaffold of the house under construction, moving from spot to spot; tap the house once its countdown over the scaffold reaches zero: the server confirms it, the finished house stands and its population flies to the HUD, whose label goes from 10/20 to 15/20 as it lands.", ["new", "veteran"],
        [
            Do("the house under construction", t => Construction(t, "construction/house", tapIcon: false, countdown: true)),
        ]),
        new("construction/ok-icon", "A finished construction hangs an OK icon over itself; tap it to complete the building.", ["town5"],
        [
            Do("the house under construction", t => Construction(t, "construction/ok-icon", tapIcon: true, countdown: false)),
        ]),
        new("construction/cash-finish", "Tap a building under construction for its countdown and tap its cash price: the button asks OK?, a second tap pays the price from the purse and the scaffold gives way to the finished building with its OK icon; tap it to complete the building.", ["town5"],
        [
            Do("the house finished for cash", CashFinish),
        ]),
        new("lab/research-balloon", "When a lab's research breaks out, a balloon rises over its hero; tap it for the lab's gold.", ["town5", "veteran"],
        [
            Do("the lab's outbreak", LabOutbreak),
        ]),
    ];

    // ---- the construction ----

    /// <summary>The houses under construction or waiting for their finishing tap, the one that ends first first.</summary>
    private static List<FieldUnit> HousesBeingBuilt()
        => [.. FieldUnitManager.Instance.fieldUnitList
            .Where(u => u.unit_type == FIELD_UNIT_TYPE.FIELD_HOUSE && u.cur_Prefab != null
                && u.pro_state is PRODUCT_STATE.BUILDING_STATE_START or PRODUCT_STATE.BUILDING_STATE_COMPLET_TOUCH)
            .OrderBy(u => u.CompletTime)];

    /// <summary>The sample town's house under construction (the one that ends first), or the one that waits for its finishing tap.</summary>
    private static FieldUnit? HouseBeingBuilt() => HousesBeingBuilt().FirstOrDefault();

    /// <summary>The building overlay (name, time, gauge, price, or a building's info) while it shows.</summary>
    public static UIBuildingTime? Overlay()
    {
        var obj = FieldInputManager.Instance.cur_UIBuildingTime;
        if (obj == null || !obj.ActiveInHierarchy) return null;
        var overlay = obj.GetComponent<UIBuildingTime>();
        return overlay == null ? null : overlay;
    }

    /// <summary>Whether the overlay shows the countdown face of <paramref name="unit"/>: its name, a time, the gauge and a price.</summary>
    private static bool ShowsCountdown(FieldUnit unit)
    {
        var o = Overlay();
        return o != null && o.fieldUnit == unit && !o.is_UnitInfo && o.UnitTimeGroup != null && o.UnitTimeGroup.ActiveInHierarchy
            && Filled(o.nameLabel) && Filled(o.time) && Filled(o.price) && o.gaugeSlider != null && o.gaugeSlider.SceneObject.ActiveInHierarchy;
    }

    private static bool Filled(Label? label) => label != null && label.SceneObject.ActiveInHierarchy && label.Text.Trim().Length > 0;

    /// <summary>The builder that works at a unit while it is built: a hammer worker with its hammering on.</summary>
    private static QVHammerCitizenScript? Builder(FieldUnit unit)
    {
        var figure = unit.cur_CitizenPrefab;
        var hammer = figure == null || !figure.ActiveInHierarchy ? null : figure.GetComponent<QVHammerCitizenScript>();
        return hammer != null && hammer.IsBuilding ? hammer : null;
    }

    private static string PopulationText()
    {
        var hud = UIMain.Find();
        return hud == null || hud.populationLabel == null ? "" : hud.populationLabel.Text;
    }

    /// <summary>The population label once the house's people are in: the first number grown by what the house adds.</summary>
    private static string PopulationAfter(string before, int added)
    {
        int slash = before.IndexOf('/', StringComparison.Ordinal);
        if (slash < 0 || !long.TryParse(before[..slash], NumberStyles.Integer, CultureInfo.InvariantCulture, out long people)) return "";
        return (people + added).ToString(CultureInfo.InvariantCulture) + before[slash..];
    }

    /// <summary>
    /// The house under construction: a tap shows its countdown on the overlay (closed by a tap on open ground), the
    /// builder hammers and moves between spots, the countdown runs out into the OK icon, and a tap on the house (or
    /// on the icon) has the server confirm it while its people fly to the HUD's population. A walk that is to show the
    /// countdown (<paramref name="countdown"/>) finds it a fault when the house is finished before the walk comes to it.
    /// </summary>
    private static IEnumerator Construction(GameTour tour, string path, bool tapIcon, bool countdown)
    {
        var house = HouseBeingBuilt();
        if (house == null)
        {
            tour.Fail(TourChecks.Walk, path, "the town has no house under construction");
            yield break;
        }
        if (house.pro_state != PRODUCT_STATE.BUILDING_STATE_START && countdown)
        {
            tour.Fail(TourChecks.Walk, path + "/countdown", "the house's construction ended before the walk came to show its countdown");
            yield break;
        }
        if (house.pro_state == PRODUCT_STATE.BUILDING_STATE_START)
        {
            yield return TourStep.TapUnit("the house under construction", _ => house, TourExpect.Holds("show its name, time, gauge and price", _ => ShowsCountdown(house))).Run(tour);
            if (tour.WalkFailed) yield break;
            yield return TourStep.Shot(path + "/countdown").Run(tour);
            yield return TapOpenGround(tour, "a tap on open ground", TourExpect.Holds("close the overlay", _ => Overlay() == null));
            if (tour.WalkFailed) yield break;
            yield return tour.LookAt(house);
            yield return tour.WaitFor("the builder at the scaffold", () => Builder(house) != null || house.pro_state != PRODUCT_STATE.BUILDING_STATE_START, 300);
            if (tour.WalkFailed) yield break;
            var builder = Builder(house);
            if (builder != null)
            {
                yield return TourStep.Shot(path + "/builder").Run(tour);
                var spot = builder.Transform.Position;
                yield return tour.WaitFor("the builder moves to another spot",
                    () => Builder(house) == null || Vector3.DistanceSquared(builder.Transform.Position, spot) > 0.01f, 600);
                if (tour.WalkFailed) yield break;
            }
            else tour.Remark("the countdown ran out before the builder was seen");
            // The countdown is game time, and the walk has shown what it runs through: the clocks move on to its end
            // (as the time a player waits passes), so that the walk shows the same however long the town took to
            // come here and however fast its frames go.
            double left = Math.Max(0, (house.CompletTime - ServerTimeSource.Now(tour.World)).TotalSeconds);
            yield return tour.MoveClockOn(TimeSpan.FromSeconds(Math.Ceiling(left) + 1));
            if (tour.WalkFailed) yield break;
            yield return tour.WaitFor("the house's OK icon", () => house.pro_state == PRODUCT_STATE.BUILDING_STATE_COMPLET_TOUCH && house.BuildOKIcon != null);
            if (tour.WalkFailed) yield break;
        }
        yield return FinishConstruction(tour, house, path, tapIcon);
    }

    /// <summary>
    /// A construction whose countdown is over: the finished building shot, then a tap on it (or on its OK icon) has the
    /// server confirm it while its people fly to the HUD's population.
    /// </summary>
    private static IEnumerator FinishConstruction(GameTour tour, FieldUnit house, string path, bool tapIcon)
    {
        yield return tour.LookAt(house);
        yield return TourStep.Shot(path + "/finished").Run(tour);
        string before = PopulationText();
        string after = PopulationAfter(before, house._unit_DB is { } row ? row.pop_incr : house.pop_incr);
        var landed = TourExpect.Holds($"bring the population label from {before} to {after}", _ => PopulationText() == after);
        var built = TourExpect.Holds("finish the house", _ => house.pro_state != PRODUCT_STATE.BUILDING_STATE_COMPLET_TOUCH && house.BuildOKIcon == null);
        if (tapIcon)
            yield return TourStep.Tap("the OK icon over the house", _ => OkIcon(house), TourExpect.Asks("verifybuild"), built, landed).Run(tour);
        else
            yield return TourStep.TapUnit("the finished house", _ => house, TourExpect.Asks("verifybuild"), built, landed).Run(tour);
        if (tour.WalkFailed) yield break;
        yield return TourStep.Shot(path + "/done").Run(tour);
    }

    /// <summary>
    /// The house that ends last of those under construction, a minute or more before its end: a tap shows its
    /// countdown with the cash price, a tap on the price asks OK?, the second pays it (the server takes the price of the
    /// time left, and the purse and the HUD's cash show it) and the house stands finished under its OK icon, whose tap
    /// completes it.
    /// </summary>
    private static IEnumerator CashFinish(GameTour tour)
    {
        const string path = "construction/cash-finish";
        var house = HousesBeingBuilt().LastOrDefault();
        if (house == null || house.pro_state != PRODUCT_STATE.BUILDING_STATE_START || house.CompletTime < ServerTimeSource.Now(tour.World).AddMinutes(1))
        {
            tour.Fail(TourChecks.Walk, path, "the town has no house whose construction runs long enough to finish for cash");
            yield break;
        }
        yield return tour.LookAt(house);
        yield return TourStep.TapUnit("the house under construction", _ => house, TourExpect.Holds("show its name, time, gauge and price", _ => ShowsCountdown(house))).Run(tour);
        if (tour.WalkFailed) yield break;
        yield return TourStep.Shot(path).Run(tour);
        var overlay = Overlay();
        var button = overlay == null ? null : overlay.completeButton;
        if (overlay == null || button == null)
        {
            tour.Fail(TourChecks.Walk, path, "the countdown shows no cash button");
            yield break;
        }
        yield return TourStep.Tap("the cash price", _ => button,
            TourExpect.Holds("ask OK? on the button", _ => overlay.completeConfirm != null && overlay.completeConfirm.ActiveInHierarchy)).Run(tour);
        if (tour.WalkFailed) yield break;
        yield return TourStep.Shot(path + "/confirm").Run(tour);
        long cash = UserDataManager.Instance.GetCash();
        int price = overlay.instant_price;
        if (price <= 0)
        {
            tour.Fail(TourChecks.Walk, path, "the countdown's cash button shows no price");
            yield break;
        }
        yield return TourStep.Tap("the button's OK?", _ => button, TourExpect.Asks("verifybuild"),
            TourExpect.Holds($"take the {price} cash from the purse", _ => UserDataManager.Instance.GetCash() == cash - price),
            HudReads("the HUD's cash", h => h.cashLabel, () => UserDataManager.Instance.GetCash()),
            TourExpect.Holds("end the construction", _ => house.pro_state != PRODUCT_STATE.BUILDING_STATE_START)).Run(tour);
        if (tour.WalkFailed) yield break;
        yield return tour.WaitFor("the house's OK icon", () => house.pro_state == PRODUCT_STATE.BUILDING_STATE_COMPLET_TOUCH && house.BuildOKIcon != null, GameTour.WaitFrames);
        if (tour.WalkFailed) yield break;
        yield return FinishConstruction(tour, house, path, tapIcon: true);
    }

    private static Component? OkIcon(FieldUnit unit)
    {
        var icon = unit.BuildOKIcon == null ? null : unit.BuildOKIcon.GetComponent<UIBuilOKQVScript>();
        return icon == null ? null : icon.completeBtn;
    }

    // ---- open ground ----

    /// <summary>
    /// A screen point over open, free ground near the middle of the screen: no widget over it, no unit, citizen or
    /// object on the touch's ray, its cell in an open area with nothing built on it.
    /// </summary>
    public static Vector2? OpenGround(GameTour tour)
    {
        var size = tour.ScreenSize;
        foreach (float fy in (float[])[0.55f, 0.45f, 0.65f, 0.35f, 0.75f, 0.3f])
            foreach (float fx in (float[])[0.5f, 0.4f, 0.6f, 0.3f, 0.7f, 0.2f, 0.8f])
            {
                var at = new Vector2(size.X * fx, size.Y * fy);
                if (IsOpenGround(tour, at)) return at;
            }
        return null;
    }

    /// <summary>Whether a screen point shows open, free ground (as <see cref="OpenGround"/> looks for it).</summary>
    public static bool IsOpenGround(GameTour tour, Vector2 at)
    {
        var camera = Camera.FindMain(tour.World);
        var events = UiEvents.For(tour.World);
        var size = tour.ScreenSize;
        if (camera == null || events == null || at.X < 0 || at.Y < 0 || at.X >= size.X || at.Y >= size.Y) return false;
        if (events.Raycast(at) != null) return false;
        var ray = camera.ScreenPointToRay(at);
        if (MathF.Abs(ray.Direction.Y) < 1e-4f) return false;
        var ground = ray.Origin + ray.Direction * (-ray.Origin.Y / ray.Direction.Y);
        int x = (int)MathF.Floor(ground.X), z = (int)MathF.Floor(-ground.Z);
        // The cell and its neighbours are free and open, so a finger a little off still meets the ground.
        var map = FieldMapManager.Instance;
        for (int dx = -1; dx <= 1; dx++)
            for (int dz = -1; dz <= 1; dz++)
                if (!map.Get_Map_Is_BUILD(x + dx, z + dz, 10) || map.Get_Map_ATT_FOG_value(x + dx, z + dz) != FieldMapManager.FogOpen) return false;
        var hits = new List<RaycastHit>();
        Physics.Of(tour.World).RaycastAll(ray, FieldInputManager.TouchRayLength, Physics.DefaultRaycastLayers, hits);
        foreach (var hit in hits)
            if (hit.SceneObject.Name != GroundName) return false;
        return true;
    }

    /// <summary>The name of the town's ground collider.</summary>
    private const string GroundName = "FieldBackMap";

    /// <summary>Where a tap beside a production bar goes, down and to the left of it, as a player's thumb goes.</summary>
    public static readonly Vector2 BesideBar = new(-420, 200);

    /// <summary>
    /// A tap beside a production bar, which closes it as the player closes it: down and to the left of the bar where
    /// that place shows open ground, else on the open ground nearest the middle (<see cref="OpenGround"/>). As the
    /// camera's zoom goes, that place may show a locked area, whose tap opens its unlock dialog, or a building,
    /// citizen or balloon, whose tap is theirs: the tap goes to ground only. A finding when the screen shows none.
    /// </summary>
    public static IEnumerator TapBesideBar(GameTour tour, string name, params TourExpect[] expect)
    {
        var beside = tour.ScreenCentre + BesideBar;
        if ((IsOpenGround(tour, beside) ? beside : OpenGround(tour)) is not { } at)
        {
            tour.Fail(TourChecks.Tap, name, "no open ground shows on the screen");
            yield break;
        }
        yield return TourStep.Drag(name, _ => at, _ => at, expect).Run(tour);
    }

    /// <summary>A tap on open ground (a finding when the screen shows none).</summary>
    public static IEnumerator TapOpenGround(GameTour tour, string name, params TourExpect[] expect)
    {
        if (OpenGround(tour) is not { } at)
        {
            tour.Fail(TourChecks.Tap, name, "no open ground shows on the screen");
            yield break;
        }
        yield return TourStep.Hold(name, _ => at, 1, expect).Run(tour);
    }

    /// <summary>The walks of the town's own play after the screens of the HUD: a building's info, production, the citizens, the touch objects, the map's objects and the locked areas.</summary>
    private static TourWalk[] TownPlayWalks() =>
    [
        new("building/house-info", "Tap a building: a house, public building or decoration shows its name and the citizens, room or happiness it adds.", ["new", "town5", "veteran"],
        [
            Do("a built house", HouseInfo),
        ]),
        new("farm/harvest-and-plant", "Once ripe, the bar's sickle dragged across the farms harvests them; drag the wheat onto the farm to plant it, then tap the farm for its countdown: a running production shows its name, the time left with a gauge and the cash price of finishing now (tap the price once to arm it, again to pay).", ["town5"],
        [
            Do("the farm's harvest, planting and finish", FarmPlay),
        ]),
        new("bakery/bread", "With `--profile town5` the baked bread hangs in a balloon over the bakery; tap the bakery for the bread and its experience, then drag the bread (10 gold) onto the bakery to bake.", ["town5"],
        [
            Do("the bakery's bread", BakeryPlay),
        ]),
        new("mill/slots", "Tap the mill for its panel: drag the wheat across its idle slots to start a batch on each, tap a running slot for its time, gauge and the finish-now price, tap a finished slot to collect the flour, buy the fourth slot for gold; the × closes it.", ["town5"],
        [
            Do("the mill's slots", MillPlay),
        ]),
        new("dairy/slots", "Tap the cowshed for its panel: each open slot's worker (the milkmaid) works at its bench over a running batch of milk or holds its arms up over finished milk; the × closes it.", ["town5"],
        [
            TapUnit("the cowshed", _ => GameTour.UnitOf(CowshedKind), TourExpect.Opens(e_UiPanel.ProductV2)),
            Wait("the slots' workers", t => DairyWorkers(t) > 0 && DairyWorkers(t) == MillSlots(t, s => s.slotType == ProductV2SlotPregfab.TypeOpen).Count),
            Shot("dairy/slots", TourList.Counted("the slots' workers", DairyWorkers)),
            Tap("the panel's ×", t => Pick<UIPanelProductV2>(t, e_UiPanel.ProductV2, p => p.exitBtn), TourExpect.Closes(e_UiPanel.ProductV2)),
        ]),
        new("citizens", "From level 5, watch the town's citizens stand, act and walk the roads between buildings; tap one for its gold (the first tap only) and its speech bubble, and tap again for its next lines.", ["town5", "veteran"],
        [
            Do("a citizen's taps", CitizenPlay),
        ]),
        new("touch-play", "With `--profile town5`, touch-play objects (a chest, a flower) appear in the town; tap one for its reward.", ["town5"],
        [
            Do("a touch-play object", TouchPlay),
        ]),
        new("event-objects/well-tree-box", "With `--profile town5`, the town's event objects: tap the old well (its yellow mark) for its step balloon and drag the wheat, then the flour, onto it; tap the fallen tree and drag one wheat three times for the lumberjack to clear it; tap the box for its gold and wheat.", ["town5"],
        [
            Do("the old well", OldWell),
            Do("the fallen tree", FallenTree),
            Do("the box", TreasureBox),
        ]),
        new("event-objects/fountain", "With `--profile veteran`, the old fountain waits for its well: a tap shows the event block panel with its conditions, and the well's picture moves the camera to the well.", ["veteran"],
        [
            Do("the old fountain", OldFountain),
        ]),
        new("locked-area", "The town's locked areas stand under bushes, with a flag where an open area touches them: tap one (area 2 west of the start with `--profile town5`) to highlight it and open the spend-cash dialog; OK pays, a whirlwind plays and the bushes go.", ["town5"],
        [
            Do("the west meadow", LockedArea),
        ]),
    ];

    // ---- what the player reads and holds ----

    private static string GoldText()
    {
        var hud = UIMain.Find();
        return hud == null || hud.goldLabel == null ? "" : hud.goldLabel.Text;
    }

    private static string CashText()
    {
        var hud = UIMain.Find();
        return hud == null || hud.cashLabel == null ? "" : hud.cashLabel.Text;
    }

    private static string ExpText()
    {
        var hud = UIMain.Find();
        return hud == null || hud.expLabel == null ? "" : hud.expLabel.Text;
    }

    private static long Held(int material) => GameDataManager.Instance.MaterialInvenCountByIndex(material);

    private const int Bread = 202;
    private const int FarmKind = 1020, MillKind = 1007, BakeryKind = 1006, LabKind = 1022, CowshedKind = 1014;

    // ---- a building's info ----

    private static IEnumerator HouseInfo(GameTour tour)
    {
        FieldUnit? house = null;
        foreach (var unit in FieldUnitManager.Instance.fieldUnitList)
            if (unit.unit_type == FIELD_UNIT_TYPE.FIELD_HOUSE && unit.cur_Prefab != null && unit.pro_state is not (PRODUCT_STATE.BUILDING_STATE_START or PRODUCT_STATE.BUILDING_STATE_COMPLET_TOUCH))
            {
                house = unit;
                break;
            }
        if (house == null)
        {
            tour.Fail(TourChecks.Walk, "building/house-info", "the town has no built house");
            yield break;
        }
        yield return TourStep.TapUnit("a built house", _ => house, TourExpect.Holds("show its name and the citizens it adds", _ => ShowsInfo(house))).Run(tour);
        if (tour.WalkFailed) yield break;
        yield return TourStep.Shot("building/house-info").Run(tour);
        yield return TapOpenGround(tour, "a tap on open ground", TourExpect.Holds("close the info", _ => Overlay() == null));
    }

    private static bool ShowsInfo(FieldUnit unit)
    {
        var o = Overlay();
        if (o == null || o.fieldUnit != unit || !o.is_UnitInfo || o.UnitInfoGroup == null || !o.UnitInfoGroup.ActiveInHierarchy) return false;
        // The name and the number it adds ("+5").
        int filled = 0;
        foreach (var label in o.UnitInfoGroup.GetComponentsInChildren<Label>(false))
            if (label.Text.Trim().Length > 0) filled++;
        return filled >= 2;
    }

    // ---- production ----

    private static UIProductDrag? Bar()
    {
        var ui = UiManager.Instance;
        if (ui == null || !ui.GetUIProductDragState()) return null;
        return ui.GetUIProductDragScrt();
    }

    /// <summary>The bar's first slot (the product, or the sickle of a ripe farm) over the unit.</summary>
    private static SceneObject? BarSlot(FieldUnit unit)
    {
        var bar = Bar();
        return bar == null || bar.fieldUnit != unit || bar.productDrag.Length == 0 || !bar.productDrag[0].ActiveInHierarchy ? null : bar.productDrag[0];
    }

    private static Vector2 ScreenOf(SceneObject widget)
    {
        var root = UiRoot.Of(widget);
        return root == null ? Vector2.Zero : root.UiToScreen(widget.Transform.Position);
    }

    /// <summary>A drag from a slot of the bar onto the unit's middle.</summary>
    private static IEnumerator DragOnto(GameTour tour, string name, FieldUnit unit, params TourExpect[] expect)
    {
        var slot = BarSlot(unit);
        if (slot == null || tour.MiddleOf(unit) is not { } onto)
        {
            tour.Fail(TourChecks.Tap, name, "the bar or the unit does not show");
            yield break;
        }
        var from = ScreenOf(slot);
        yield return TourStep.Drag(name, _ => from, _ => onto, expect).Run(tour);
    }

    private static bool Ripe(FieldUnit unit) => unit.pMtrlData.Length > 0 && unit.pMtrlData[0].material_index >= 1 && unit.pMtrlData[0].MtrlTimeSpan.TotalSeconds <= 0;

    /// <summary>
    /// The farm: ripe from the profile, its bar's sickle dragged across it harvests the wheat; the wheat dragged onto
    /// it plants the next; its crop grows at half time; a tap shows the countdown and the price, which two taps pay.
    /// </summary>
    private static IEnumerator FarmPlay(GameTour tour)
    {
        var farm = GameTour.UnitOf(FarmKind);
        if (farm == null)
        {
            tour.Fail(TourChecks.Walk, "farm", "the town has no farm");
            yield break;
        }
        yield return tour.WaitFor("the farm's wheat ripens", () => Ripe(farm), 120 * 60);
        if (tour.WalkFailed) yield break;
        yield return TourStep.TapUnit("the ripe farm", _ => farm, TourExpect.Holds("open its bar with the sickle", _ => BarOver(farm, collect: true))).Run(tour);
        if (tour.WalkFailed) yield break;
        yield return TourStep.Shot("farm/sickle").Run(tour);
        long wheat = Held(Wheat);
        yield return DragOnto(tour, "the sickle across the farm", farm, TourExpect.Holds("harvest the wheat", _ => Held(Wheat) > wheat), TourExpect.Changes("the HUD's experience", _ => ExpText()));
        if (tour.WalkFailed) yield break;
        yield return tour.Settle(60);
        yield return TourStep.TapUnit("the harvested farm", _ => farm, TourExpect.Holds("open its bar with the wheat", _ => BarOver(farm, collect: false))).Run(tour);
        if (tour.WalkFailed) yield break;
        yield return TourStep.Shot("farm/wheat").Run(tour);
        yield return DragOnto(tour, "the wheat onto the farm", farm, TourExpect.Holds("plant the wheat", _ => farm.pro_state == PRODUCT_STATE.PRODUCT_STATE_START));
        if (tour.WalkFailed) yield break;
        yield return tour.Settle(30);
        yield return TourStep.Shot("farm/planted").Run(tour);
        yield return tour.WaitFor("the wheat grows at half time", () => farm.pMtrlData.Length > 0 && farm.pMtrlData[0].MID_GrowState >= 1, 60 * 60);
        if (tour.WalkFailed) yield break;
        yield return TourStep.Shot("farm/growing").Run(tour);
        if (farm.pro_state != PRODUCT_STATE.PRODUCT_STATE_START)
        {
            tour.Remark("the wheat was ripe before its countdown could be shown");
            yield break;
        }
        yield return TourStep.TapUnit("the growing farm", _ => farm, TourExpect.Holds("show its name, time, gauge and price", _ => ShowsCountdown(farm))).Run(tour);
        if (tour.WalkFailed) yield break;
        yield return TourStep.Shot("farm/countdown").Run(tour);
        yield return TourStep.Tap("the price", _ => PriceButton(), TourExpect.Holds("arm the price", _ => Armed())).Run(tour);
        if (tour.WalkFailed) yield break;
        yield return TourStep.Shot("farm/countdown/armed").Run(tour);
        yield return TourStep.Tap("the armed price", _ => PriceButton(), TourExpect.Changes("the HUD's cash", _ => CashText()), TourExpect.Holds("ripen the wheat", _ => Ripe(farm))).Run(tour);
    }

    private static bool BarOver(FieldUnit unit, bool collect)
    {
        var bar = Bar();
        return bar != null && bar.fieldUnit == unit && bar.collectState == collect;
    }

    private static bool Armed()
    {
        var o = Overlay();
        return o != null && o.completeButtonState == 1;
    }

    private static Component? PriceButton()
    {
        var o = Overlay();
        return o == null ? null : o.completeButton;
    }

    /// <summary>The bakery: its bread's balloon, a tap that collects the bread with its experience, and the bread dragged onto it for 10 gold.</summary>
    private static IEnumerator BakeryPlay(GameTour tour)
    {
        var bakery = GameTour.UnitOf(BakeryKind);
        if (bakery == null)
        {
            tour.Fail(TourChecks.Walk, "bakery", "the town has no bakery");
            yield break;
        }
        yield return tour.WaitFor("the bread's balloon", () => bakery.ProductItemBalloon != null && bakery.ProductItemBalloon.ActiveInHierarchy, 120 * 60);
        if (tour.WalkFailed) yield break;
        yield return tour.LookAt(bakery);
        yield return TourStep.Shot("bakery/balloon").Run(tour);
        long bread = Held(Bread);
        yield return TourStep.TapUnit("the bakery with its bread", _ => bakery, TourExpect.Holds("collect the bread", _ => Held(Bread) > bread), TourExpect.Changes("the HUD's experience", _ => ExpText())).Run(tour);
        if (tour.WalkFailed) yield break;
        yield return tour.Settle(60);
        yield return TourStep.TapUnit("the idle bakery", _ => bakery, TourExpect.Holds("open its bar with the bread", _ => BarSlot(bakery) != null)).Run(tour);
        if (tour.WalkFailed) yield break;
        yield return TourStep.Shot("bakery/bar").Run(tour);
        yield return DragOnto(tour, "the bread onto the bakery", bakery, TourExpect.Holds("bake the bread", _ => bakery.pro_state == PRODUCT_STATE.PRODUCT_STATE_START), TourExpect.Changes("the HUD's gold", _ => GoldText()));
        if (tour.WalkFailed) yield break;
        yield return tour.Settle(30);
        yield return TourStep.Shot("bakery/baking").Run(tour);
    }

    private static UIPanelProductV2? MillPanel(GameTour tour) => Shown<UIPanelProductV2>(tour, e_UiPanel.ProductV2);

    private static List<ProductV2SlotPregfab> MillSlots(GameTour tour, Func<ProductV2SlotPregfab, bool> which)
    {
        var list = new List<ProductV2SlotPregfab>();
        var panel = MillPanel(tour);
        if (panel == null) return list;
        foreach (var (_, slot) in panel.slotDiction.OrderBy(kv => kv.Key))
            if (slot != null && slot.SceneObject.ActiveInHierarchy && which(slot)) list.Add(slot);
        return list;
    }

    /// <summary>The open slots of the factory panel whose worker model stands at its place.</summary>
    private static int DairyWorkers(GameTour tour)
        => MillSlots(tour, s => s.slotType == ProductV2SlotPregfab.TypeOpen && s.modelAni != null && s.modelObj != null && s.modelObj.ActiveInHierarchy).Count;

    private static bool Open(ProductV2SlotPregfab s, e_SlotProductType state) => s.slotType == ProductV2SlotPregfab.TypeOpen && s.nowSlotProductType == state;

    /// <summary>The mill's panel: a finished slot collected, the wheat dragged across the idle slots, a running slot's price, the slot for sale bought, the ×.</summary>
    private static IEnumerator MillPlay(GameTour tour)
    {
        var mill = GameTour.UnitOf(MillKind);
        if (mill == null)
        {
            tour.Fail(TourChecks.Walk, "mill", "the town has no mill");
            yield break;
        }
        yield return TourStep.TapUnit("the mill", _ => mill, TourExpect.Opens(e_UiPanel.ProductV2)).Run(tour);
        if (tour.WalkFailed) yield break;
        yield return tour.Settle(30);
        yield return TourStep.Shot("mill/slots").Run(tour);
        var done = MillSlots(tour, s => Open(s, e_SlotProductType.ProductEnd));
        if (done.Count > 0)
        {
            long flour = Held(Flour);
            var slot = done[0];
            yield return TourStep.Tap("a finished slot", _ => Touch(slot), TourExpect.Holds("collect the flour", _ => Held(Flour) > flour)).Run(tour);
            if (tour.WalkFailed) yield break;
            yield return tour.Settle(30);
        }
        else tour.Remark("no slot of the mill had finished");
        var idle = MillSlots(tour, s => Open(s, e_SlotProductType.Idle));
        var panel = MillPanel(tour);
        if (idle.Count == 0 || panel == null || panel.baseMaterialTexture == null)
        {
            tour.Fail(TourChecks.EmptyList, "mill", "no idle slot for the wheat");
            yield break;
        }
        var points = new List<Vector2> { ScreenOf(panel.baseMaterialTexture.SceneObject) };
        foreach (var slot in idle)
            if (slot.touchObj != null) points.Add(ScreenOf(slot.touchObj));
        long wheat = Held(Wheat);
        yield return TourStep.Do("the wheat across the idle slots", t => DragThrough(t, points)).Run(tour);
        yield return tour.WaitFor("a batch on each idle slot", () => idle.All(s => s.nowSlotProductType == e_SlotProductType.ProductPlay) && Held(Wheat) <= wheat - idle.Count, GameTour.WaitFrames, failing: false);
        if (!tour.LastWaitMet)
        {
            tour.Fail(TourChecks.Tap, "the wheat across the idle slots", "does not start a batch on each idle slot");
            yield break;
        }
        yield return tour.Settle(30);
        yield return TourStep.Shot("mill/slots/started").Run(tour);
        var running = idle[0];
        yield return TourStep.Tap("a running slot", _ => Touch(running), TourExpect.Holds("show its time, gauge and price", t => Active(MillPanel(t), p => p.cashCompleteGroup))).Run(tour);
        if (tour.WalkFailed) yield break;
        yield return TourStep.Shot("mill/slots/running").Run(tour);
        var sale = MillSlots(tour, s => s.slotType == ProductV2SlotPregfab.TypeForSale);
        if (sale.Count == 0)
        {
            tour.Fail(TourChecks.EmptyList, "mill", "no slot for sale");
            yield break;
        }
        var forSale = sale[0];
        yield return TourStep.Tap("the slot for sale's buy button", _ => forSale.slotAddCheck, TourExpect.Holds("ask to confirm", _ => forSale.slotAddComplete != null && forSale.slotAddComplete.SceneObject.ActiveInHierarchy)).Run(tour);
        if (tour.WalkFailed) yield break;
        yield return TourStep.Shot("mill/slots/buy").Run(tour);
        yield return TourStep.Tap("the buy's confirmation", _ => forSale.slotAddComplete, TourExpect.Changes("the HUD's gold", _ => GoldText()), TourExpect.Holds("open the slot", _ => forSale.slotType == ProductV2SlotPregfab.TypeOpen)).Run(tour);
        if (tour.WalkFailed) yield break;
        yield return tour.Settle(30);
        yield return TourStep.Shot("mill/slots/bought").Run(tour);
        yield return TourStep.Tap("the panel's ×", t => Pick<UIPanelProductV2>(t, e_UiPanel.ProductV2, p => p.exitBtn), TourExpect.Closes(e_UiPanel.ProductV2)).Run(tour);
    }

    private static Component? Touch(ProductV2SlotPregfab slot) => Touchable(slot.touchObj);

    /// <summary>A press on the first point, the finger carried through the others, and the lift.</summary>
    private static IEnumerator DragThrough(GameTour tour, List<Vector2> points)
    {
        tour.Input.FingerDown(0, points[0]);
        yield return null;
        var at = points[0];
        for (int p = 1; p < points.Count; p++)
        {
            for (int i = 1; i <= 12; i++)
            {
                tour.Input.FingerMove(0, Vector2.Lerp(at, points[p], i / 12f));
                yield return null;
            }
            at = points[p];
        }
        tour.Input.FingerUp(0);
        yield return GameTour.Frames(3);
    }

    // ---- the citizens ----

    /// <summary>A citizen the player sees: on the screen, its body the first thing the touch's ray meets, no widget over it.</summary>
    private static (CitizenController Citizen, Vector2 At)? VisibleCitizen(GameTour tour, Func<CitizenController, bool> which)
    {
        var camera = Camera.FindMain(tour.World);
        var events = UiEvents.For(tour.World);
        if (camera == null || events == null) return null;
        var physics = Physics.Of(tour.World);
        var hits = new List<RaycastHit>();
        var size = tour.ScreenSize;
        foreach (var c in Citizens(tour, which))
        {
            foreach (float h in (float[])[0.6f, 0.4f, 0.8f])
            {
                var (at, inView) = ScreenPointOf(camera, c, h, size);
                if (!inView || events.Raycast(at) != null) continue;
                // The hit the touch itself takes first: a citizen standing on the very spot of a visitor is seen
                // only when the touch would pick it.
                if (FirstHitAt(camera, physics, at, hits) is { } nearest && IsUnderObject(nearest.SceneObject, c.SceneObject)) return (c, at);
            }
        }
        return null;
    }

    /// <summary>Where a citizen's body shows, <paramref name="height"/> above its feet, and whether that is in plain view (on the screen, clear of its edges).</summary>
    private static (Vector2 At, bool InView) ScreenPointOf(Camera camera, CitizenController c, float height, Vector2 size)
    {
        var s = camera.WorldToScreenPoint(c.Transform.Position + new Vector3(0, height, 0));
        var at = new Vector2(s.X, s.Y);
        return (at, s.Z > 0 && at.X >= 40 && at.Y >= 40 && at.X <= size.X - 40 && at.Y <= size.Y - 40);
    }

    /// <summary>The hit a touch at the screen point takes first, as the town's touch orders its hits; none when its ray meets nothing.</summary>
    private static RaycastHit? FirstHitAt(Camera camera, Physics physics, Vector2 at, List<RaycastHit> hits)
    {
        physics.RaycastAll(camera.ScreenPointToRay(at), FieldInputManager.TouchRayLength, Physics.DefaultRaycastLayers, hits);
        RaycastHit? first = null;
        foreach (var hit in hits)
            if (first is not { } f || FieldInputManager.ByDistanceThenId(hit, f) < 0) first = hit;
        return first;
    }

    /// <summary>The town's citizens out in it (not the visitors and workers) that <paramref name="which"/> takes.</summary>
    private static List<CitizenController> Citizens(GameTour tour, Func<CitizenController, bool> which)
        => tour.World.FindAll<CitizenController>().Where(c => c.SceneObject.ActiveInHierarchy && c.citizenType == e_CitizenType.CitizenType1 && which(c)).ToList();

    /// <summary>
    /// Turns the camera to each citizen not yet tapped, where it is now, and waits there up to
    /// <paramref name="frames"/> for one in plain sight: <paramref name="seen"/> is told the one seen and where the
    /// camera was turned.
    /// </summary>
    private static IEnumerator LookAtEachCitizen(GameTour tour, int frames, Action<CitizenController, Vector3> seen)
    {
        foreach (var next in Citizens(tour, c => !c.touch_first))
        {
            var at = next.Transform.Position;
            yield return tour.LookAt(at);
            CitizenController? shown = null;
            yield return tour.WaitFor("a citizen in plain sight", () => (shown = VisibleCitizen(tour, c => !c.touch_first)?.Citizen) != null, frames, failing: false);
            if (shown == null) continue;
            seen(shown, at);
            yield break;
        }
    }

    /// <summary>Why each citizen not yet tapped is not seen (off the screen, under a widget, behind an object), for a finding.</summary>
    private static string CitizensUnseen(GameTour tour)
    {
        var camera = Camera.FindMain(tour.World);
        var events = UiEvents.For(tour.World);
        var citizens = Citizens(tour, c => !c.touch_first);
        if (camera == null || events == null || citizens.Count == 0) return citizens.Count == 0 ? "none out in the town" : "no camera";
        var physics = Physics.Of(tour.World);
        var hits = new List<RaycastHit>();
        var size = tour.ScreenSize;
        var seen = new List<string>();
        foreach (var c in citizens)
        {
            var (at, inView) = ScreenPointOf(camera, c, 0.6f, size);
            string why;
            var widget = events.Raycast(at);
            if (!inView) why = "off the screen";
            else if (widget != null) why = "under " + GameTour.PathOf(widget);
            else why = FirstHitAt(camera, physics, at, hits) is { } nearest ? "behind " + GameTour.PathOf(nearest.SceneObject) : "no collider met";
            seen.Add(string.Create(CultureInfo.InvariantCulture, $"({at.X:0},{at.Y:0}) {why}"));
        }
        var camDist = FieldInputManager.Instance.CamDistValue();
        return string.Create(CultureInfo.InvariantCulture, $"camera at {camDist:0.00}; ") + string.Join("; ", seen);
    }

    /// <summary>The citizen's speech bubble while it is up.</summary>
    private static QVCitizenSpeechBubbleScript? SpeechBubble(CitizenController c)
        => c.speechBubble == null || !c.speechBubble.ActiveInHierarchy ? null : c.speechBubble.GetComponent<QVCitizenSpeechBubbleScript>();

    /// <summary>The seconds the citizen's bubble still shows its line (0 with no bubble up).</summary>
    private static float SpeechTimeLeft(CitizenController c)
    {
        var bubble = SpeechBubble(c);
        return bubble == null || !bubble.bubbleShow ? 0 : MathF.Max(0, bubble.runnigTime);
    }

    private static string? SpeechLine(CitizenController c)
    {
        var bubble = SpeechBubble(c);
        return bubble == null || bubble.label == null || bubble.label.Text.Length == 0 ? null : bubble.label.Text;
    }

    /// <summary>
    /// A citizen in plain sight that was not tapped yet: the first tap pays its gold and shows its line; the next,
    /// once no emoticon of its own stands over it (while one does, a citizen does not speak), says its next line and
    /// pays nothing.
    /// </summary>
    private static IEnumerator CitizenPlay(GameTour tour)
    {
        var castle = GameTour.UnitOf(FIELD_UNIT_TYPE.FIELD_CASTLE);
        if (castle != null) yield return tour.LookAt(castle);
        // Citizens come out of the houses and walk on; in the window one may take a while to stand in plain sight.
        CitizenController? citizen = null;
        Vector3? focus = null;
        yield return tour.WaitFor("a citizen in plain sight", () => (citizen = VisibleCitizen(tour, c => !c.touch_first)?.Citizen) != null, 1800, failing: false);
        if (!tour.LastWaitMet)
        {
            // Those who stand still may stand under the balloons, photos and emoticons floating over the town: the
            // player zooms in on each in turn, and the citizen comes out from under them.
            yield return tour.ZoomIn();
            void Found(CitizenController c, Vector3 at) => (citizen, focus) = (c, at);
            yield return LookAtEachCitizen(tour, 300, Found);
            // Those who walk have left the spots they were looked at: the player follows each to where it is now.
            for (int round = 0; round < 2 && focus == null; round++) yield return LookAtEachCitizen(tour, 120, Found);
            if (focus == null)
            {
                tour.Fail(TourChecks.Wait, "", "a citizen in plain sight");
                tour.Remark("the citizens not seen: " + CitizensUnseen(tour) + GameTour.TouchShut());
            }
        }
        if (tour.WalkFailed || citizen == null) yield break;
        yield return TourStep.Shot("citizens").Run(tour);
        string gold = GoldText();
        string? said = null;
        string pressed = "";
        yield return TourStep.Do("the first tap on a citizen", t => TapCitizen(t, citizen, p => pressed = p)).Run(tour);
        if (tour.WalkFailed) yield break;
        // The line shows at once; the gold lands a moment later, by when a citizen that arrives may have put its line away.
        yield return tour.WaitFor("the citizen's gold and line", () =>
        {
            said ??= SpeechLine(citizen);
            return citizen.touch_first && GoldText() != gold && said != null;
        }, GameTour.WaitFrames, failing: false);
        if (!tour.LastWaitMet)
        {
            tour.Fail(TourChecks.Tap, "the first tap on a citizen", "does not pay its gold and show its line");
            tour.Remark($"the first tap on a citizen: {pressed}; afterwards: touched {citizen.touch_first}, gold {gold} → {GoldText()}, line {said ?? "none"}");
            yield break;
        }
        yield return TourStep.Shot("citizens/first-tap").Run(tour);
        yield return tour.Settle(30);
        // A popup that the purse's change brings (a mid-level bonus) is closed as the player closes it.
        yield return tour.ClosePopups();
        if (tour.WalkFailed) yield break;
        gold = GoldText();
        if (focus is { } near)
        {
            // The popups' close took the zoom back: the player zooms in on the citizen again.
            yield return tour.ZoomIn();
            yield return tour.LookAt(near);
        }
        else if (castle != null) yield return tour.LookAt(castle);
        bool Seen() => !citizen.IsEmoticon() && VisibleCitizen(tour, c => c == citizen) != null;
        yield return tour.WaitFor("the citizen without an emoticon, in plain sight", Seen, 1200, failing: false);
        bool zoomedHere = false;
        if (!tour.LastWaitMet)
        {
            // The citizen walked on to where the player does not see it (off the screen, or small under the balloons
            // over the town's middle when the camera stands far off): the player zooms in on it and follows it.
            if (focus == null)
            {
                zoomedHere = true;
                yield return tour.ZoomIn();
            }
            for (int look = 0; look < 8 && !Seen(); look++)
            {
                yield return tour.LookAt(citizen.Transform.Position);
                yield return tour.WaitFor("the citizen without an emoticon, in plain sight", Seen, 300, failing: false);
            }
            if (!Seen())
            {
                var camera = Camera.FindMain(tour.World);
                var on = camera == null ? Vector3.Zero : camera.WorldToScreenPoint(citizen.Transform.Position);
                tour.Fail(TourChecks.Wait, "", "the citizen without an emoticon, in plain sight");
                tour.Remark(string.Create(CultureInfo.InvariantCulture,
                    $"the citizen: active {citizen.SceneObject.ActiveInHierarchy}, emoticon {citizen.IsEmoticon()}, on the screen at ({on.X:0},{on.Y:0},{on.Z:0.0})"));
            }
        }
        if (tour.WalkFailed) yield break;
        // A line said shows in the bubble anew, its time full again; a citizen with a single line says it again, so
        // the line's text alone does not tell.
        float left = SpeechTimeLeft(citizen);
        string? next = null;
        string pressedNext = "";
        yield return TourStep.Do("the next tap on the citizen", t => TapCitizen(t, citizen, p => pressedNext = p)).Run(tour);
        if (tour.WalkFailed) yield break;
        yield return tour.WaitFor("the citizen's next line", () =>
        {
            if (SpeechTimeLeft(citizen) > left) next ??= SpeechLine(citizen);
            left = MathF.Min(left, SpeechTimeLeft(citizen));
            return next != null;
        }, GameTour.WaitFrames, failing: false);
        if (!tour.LastWaitMet)
        {
            tour.Fail(TourChecks.Tap, "the next tap on the citizen", "does not say a next line");
            tour.Remark($"the next tap on the citizen: {pressedNext}; afterwards: emoticon {citizen.IsEmoticon()}, touches {citizen.touch_count}, line {SpeechLine(citizen) ?? "none"}");
            yield break;
        }
        yield return TourStep.Shot("citizens/next-line").Run(tour);
        yield return tour.Settle(60);
        if (GoldText() != gold) tour.Fail(TourChecks.Tap, "the next tap on the citizen", $"pays again ({gold} → {GoldText()})");
        if (zoomedHere) yield return tour.ZoomBack();
    }

    /// <summary>
    /// A tap on the citizen where it is seen now (it may walk on: the tour waits until it shows again);
    /// <paramref name="pressed"/> is told what the press met and what kept the town's touch shut, for a finding.
    /// </summary>
    private static IEnumerator TapCitizen(GameTour tour, CitizenController citizen, Action<string>? pressed = null)
    {
        Vector2? at = null;
        yield return tour.WaitFor("the citizen in plain sight", () => (at = VisibleCitizen(tour, c => c == citizen)?.At) != null, 600);
        if (tour.WalkFailed || at is not { } point) yield break;
        var aimed = citizen.Transform.Position;
        string state = tour.PressState(point) + GameTour.TouchShut();
        yield return tour.TapAt(point);
        pressed?.Invoke(state + string.Create(CultureInfo.InvariantCulture, $", the citizen walked {Vector3.Distance(aimed, citizen.Transform.Position):0.00} from where it was aimed at by the lift"));
    }

    // ---- the touch-play objects ----

    private static List<FieldTouchObject> TouchObjects()
    {
        var list = new List<FieldTouchObject>();
        var group = TouchPlayManager.Instance.GetTouchPlayGroup().Transform;
        for (int i = 0; i < group.ChildCount; i++)
        {
            var o = group.GetChild(i).SceneObject;
            var touch = o.GetComponent<FieldTouchObject>();
            if (touch != null && o.ActiveInHierarchy) list.Add(touch);
        }
        return list;
    }

    /// <summary>A touch-play object brought into view and tapped: its reward reaches the HUD and the server is told.</summary>
    private static IEnumerator TouchPlay(GameTour tour)
    {
        yield return tour.WaitFor("a touch-play object", () => TouchObjects().Count > 0, 600);
        if (tour.WalkFailed) yield break;
        var touch = TouchObjects()[0];
        yield return tour.LookAt(touch.Transform.Position);
        yield return TourStep.Shot("touch-play").Run(tour);
        // Each kind of object pays its own reward (gold, cash or experience), and which kind shows first is chance.
        yield return TapObject(tour, "the touch-play object", touch.SceneObject, TourExpect.Asks("saveactivity"),
            TourExpect.Changes("the HUD's gold, cash or experience", _ => GoldText() + " " + CashText() + " " + ExpText()));
        if (tour.WalkFailed) yield break;
        yield return tour.Settle(30);
        yield return TourStep.Shot("touch-play/taken").Run(tour);
    }

    /// <summary>A tap on a map object where it is seen uncovered (zooming in once when balloons cover it).</summary>
    private static IEnumerator TapObject(GameTour tour, string name, SceneObject target, params TourExpect[] expect)
    {
        yield return tour.Settle(10);
        var at = tour.UncoveredPointOf(target, out string why);
        if (at == null)
        {
            yield return tour.ZoomIn();
            at = tour.UncoveredPointOf(target, out why);
        }
        if (at is not { } point)
        {
            tour.Fail(TourChecks.Tap, name, "cannot be seen uncovered: " + why);
            yield break;
        }
        yield return TourStep.Hold(name, _ => point, 1, expect).Run(tour);
    }

    // ---- the map's event objects ----

    private static QVEventObjectsManager? Events => QVEventObjectsManager.Instance;

    /// <summary>The placed map object of a table index, with its record's id.</summary>
    private static (SceneObject Placed, int Id)? EventObject(int eventIndex)
    {
        var events = Events;
        if (events == null) return null;
        foreach (var record in events.EventObjMapData)
        {
            if (record.event_index != eventIndex) continue;
            var placed = events.FieldEventObjGroupByUserEventObjectID(record.object_id);
            if (placed != null && placed.ActiveInHierarchy) return (placed, record.object_id);
        }
        return null;
    }

    private static T? EventBalloon<T>() where T : Component
    {
        var ui = UiManager.Instance;
        var group = ui == null ? null : ui.GetFieldHudGroup(e_FieldBalloonGroup.EventHUD);
        if (group == null) return null;
        foreach (var b in group.GetComponentsInChildren<T>(false))
            if (b.SceneObject.ActiveInHierarchy) return b;
        return null;
    }

    private const int OldWellIndex = 301, FallenTreeIndex = 302, BoxIndex = 303, FountainIndex = 304;

    /// <summary>The old well: two steps, each a tap for its material balloon and the material dragged onto the well, each paying gold.</summary>
    private static IEnumerator OldWell(GameTour tour)
    {
        if (EventObject(OldWellIndex) is not { } well)
        {
            tour.Fail(TourChecks.Walk, "the old well", "is not in the town");
            yield break;
        }
        yield return tour.LookAt(well.Placed.Transform.Position);
        for (int step = 1; step <= 2; step++)
        {
            string path = "event-objects/well/step-" + step.ToString(CultureInfo.InvariantCulture);
            var placed = Events!.FieldEventObjGroupByUserEventObjectID(well.Id);
            if (placed == null)
            {
                tour.Fail(TourChecks.Walk, path, "the well is gone");
                yield break;
            }
            yield return TapObject(tour, "the old well", placed, TourExpect.Holds("show its step's material balloon", _ => EventBalloon<EventStepMaterialBalloonPrefabScript>() != null));
            if (tour.WalkFailed) yield break;
            yield return tour.Settle(20);
            yield return TourStep.Shot(path).Run(tour);
            var balloon = EventBalloon<EventStepMaterialBalloonPrefabScript>();
            if (balloon == null || balloon.itemTexture == null || balloon.moveUiTarget == null)
            {
                tour.Fail(TourChecks.Tap, path, "the balloon has no material to drag");
                yield break;
            }
            int material = balloon.materialItem.material_index;
            long held = Held(material);
            Vector2 from = ScreenOf(balloon.itemTexture.SceneObject), to = ScreenOf(balloon.moveUiTarget);
            yield return TourStep.Drag("the material onto the well", _ => from, _ => to,
                TourExpect.Holds("take the material", _ => Held(material) < held), TourExpect.Changes("the HUD's gold", _ => GoldText())).Run(tour);
            if (tour.WalkFailed) yield break;
            yield return tour.WaitFor("the step's end", () => !Events!.eventDragEndState && Events.eventDbSendBuff.Count == 0 && !Events.waitDbSendData, 600);
            if (tour.WalkFailed) yield break;
            yield return tour.Settle(30);
            yield return TourStep.Shot(path + "/done").Run(tour);
        }
    }

    /// <summary>The fallen tree: three taps, each with one wheat dragged onto it, and the lumberjack clears it.</summary>
    private static IEnumerator FallenTree(GameTour tour)
    {
        if (tour.WalkFailed) yield break;
        if (EventObject(FallenTreeIndex) is not { } tree)
        {
            tour.Fail(TourChecks.Walk, "the fallen tree", "is not in the town");
            yield break;
        }
        yield return tour.LookAt(tree.Placed.Transform.Position);
        int drops = Events!.EventObjDataByEventIndex(FallenTreeIndex).upgrade_max;
        for (int drop = 1; drop <= drops; drop++)
        {
            string path = "event-objects/tree/drop-" + drop.ToString(CultureInfo.InvariantCulture);
            var placed = Events.FieldEventObjGroupByUserEventObjectID(tree.Id);
            if (placed == null)
            {
                tour.Fail(TourChecks.Walk, path, "the tree is gone");
                yield break;
            }
            yield return TapObject(tour, "the fallen tree", placed, TourExpect.Holds("show its balloon", _ => EventBalloon<QVDragItemBalloonScript>() != null));
            if (tour.WalkFailed) yield break;
            yield return tour.Settle(20);
            if (drop == 1) yield return TourStep.Shot(path).Run(tour);
            var balloon = EventBalloon<QVDragItemBalloonScript>();
            if (balloon == null || balloon.itemTexture == null || balloon.moveUiTarget == null)
            {
                tour.Fail(TourChecks.Tap, path, "the balloon has no wheat to drag");
                yield break;
            }
            long wheat = Held(Wheat);
            Vector2 from = ScreenOf(balloon.itemTexture.SceneObject), to = ScreenOf(balloon.moveUiTarget.SceneObject);
            yield return TourStep.Drag("the wheat onto the tree", _ => from, _ => to,
                TourExpect.Holds("take one wheat", _ => Held(Wheat) == wheat - 1)).Run(tour);
            if (tour.WalkFailed) yield break;
            yield return tour.WaitFor("the drop's end", () => EventBalloon<QVDragItemBalloonScript>() == null && Events.eventDbSendBuff.Count == 0 && !Events.waitDbSendData, 600);
            if (tour.WalkFailed) yield break;
            yield return tour.Settle(20);
        }
        yield return TourStep.Shot("event-objects/tree/lumberjack").Run(tour);
        yield return tour.WaitFor("the lumberjack clears the tree", () => Events.FieldEventObjGroupByUserEventObjectID(tree.Id) == null, 60 * 60);
        if (tour.WalkFailed) yield break;
        yield return TourStep.Shot("event-objects/tree/cleared").Run(tour);
    }

    /// <summary>The box: a tap opens it, the next takes its gold and wheat, and it goes.</summary>
    private static IEnumerator TreasureBox(GameTour tour)
    {
        if (tour.WalkFailed) yield break;
        if (EventObject(BoxIndex) is not { } box)
        {
            tour.Fail(TourChecks.Walk, "the box", "is not in the town");
            yield break;
        }
        yield return tour.LookAt(box.Placed.Transform.Position);
        yield return TourStep.Shot("event-objects/box").Run(tour);
        string gold = GoldText();
        long wheat = Held(Wheat);
        for (int tap = 0; tap < 3 && GoldText() == gold; tap++)
        {
            var placed = Events!.FieldEventObjGroupByUserEventObjectID(box.Id);
            if (placed == null) break;
            yield return TapObject(tour, "the box", placed);
            if (tour.WalkFailed) yield break;
            yield return tour.Settle(30);
            // An opened box's rewards fly to the HUD before the gold shows, and the box leaves when the last lands:
            // the next tap waits for both, so it never looks for a box on its way out.
            yield return tour.WaitFor("the box's rewards land", () => GoldText() != gold || Events!.FieldEventObjGroupByUserEventObjectID(box.Id) == null,
                GameTour.WaitFrames, failing: false);
        }
        yield return tour.WaitFor("the box's gold and wheat", () => GoldText() != gold && Held(Wheat) > wheat, GameTour.WaitFrames, failing: false);
        if (!tour.LastWaitMet)
        {
            tour.Fail(TourChecks.Tap, "the box", "pays no gold and wheat");
            yield break;
        }
        yield return TourStep.Shot("event-objects/box/opened").Run(tour);
        yield return tour.WaitFor("the box goes", () => Events!.FieldEventObjGroupByUserEventObjectID(box.Id) == null, 600);
    }

    /// <summary>The old fountain: its block panel with the conditions, and the well's picture that moves the camera to the well.</summary>
    private static IEnumerator OldFountain(GameTour tour)
    {
        if (EventObject(FountainIndex) is not { } fountain)
        {
            tour.Fail(TourChecks.Walk, "the old fountain", "is not in the town");
            yield break;
        }
        yield return tour.LookAt(fountain.Placed.Transform.Position);
        yield return TapObject(tour, "the old fountain", fountain.Placed, TourExpect.Opens(e_UiPanel.EventBlock));
        if (tour.WalkFailed) yield break;
        yield return TourStep.Shot("event-objects/fountain/block").Run(tour);
        yield return TourStep.Tap("the well's picture", t => Pick<UIPanelEventBlockScript>(t, e_UiPanel.EventBlock, p => p.eventShotcut),
            TourExpect.Closes(e_UiPanel.EventBlock), TourExpect.Changes("the camera's target", _ => FieldInputManager.Instance.target_pos)).Run(tour);
        if (tour.WalkFailed) yield break;
        yield return tour.Settle(60);
        yield return TourStep.Shot("event-objects/fountain/well").Run(tour);
    }

    // ---- the locked areas ----

    /// <summary>The flag of a closed area on the open green's edge.</summary>
    private static FlagFogScript? Flag(int area)
    {
        var group = FieldFogManager.Instance.fogFlagGroup;
        if (group == null) return null;
        for (int i = 0; i < group.ChildCount; i++)
        {
            var flag = group.GetChild(i).SceneObject.GetComponent<FlagFogScript>();
            if (flag != null && flag.SceneObject.ActiveSelf && flag.fog_index == area) return flag;
        }
        return null;
    }

    private const int WestMeadow = 2;

    /// <summary>The west meadow: a tap by its flag highlights it and asks for the price, OK pays, and the bushes go with the whirlwind.</summary>
    private static IEnumerator LockedArea(GameTour tour)
    {
        var flag = Flag(WestMeadow);
        if (flag == null)
        {
            tour.Fail(TourChecks.Walk, "the west meadow", "shows no flag");
            yield break;
        }
        var at = flag.Transform.Position;
        var cell = new Vector3(MathF.Floor(at.X) + 0.5f, 0, MathF.Floor(at.Z) + 0.5f);
        yield return tour.LookAt(cell);
        yield return TourStep.Shot("locked-area").Run(tour);
        yield return TourStep.Do("a tap on the meadow's bushes by its flag", t => TapGround(t, cell)).Run(tour);
        yield return tour.WaitFor("the highlight and the spend-cash dialog", () => FieldFogManager.Instance.fogSel && tour.PanelShown(e_UiPanel.QVCash), GameTour.WaitFrames, failing: false);
        if (!tour.LastWaitMet)
        {
            tour.Fail(TourChecks.Tap, "a tap on the meadow's bushes by its flag", "does not highlight it and open the spend-cash dialog");
            yield break;
        }
        yield return tour.Settle(20);
        yield return TourStep.Shot("locked-area/dialog").Run(tour);
        var map = FieldMapManager.Instance;
        int x = (int)MathF.Floor(at.X), z = (int)MathF.Floor(-at.Z);
        yield return TourStep.Tap("the dialog's OK", t => Pick<UIPanelQVCashPopupScript>(t, e_UiPanel.QVCash, p => p.okBtn),
            TourExpect.Asks("unlockfarea"), TourExpect.Changes("the HUD's gold", _ => GoldText())).Run(tour);
        if (tour.WalkFailed) yield break;
        yield return TourStep.Shot("locked-area/whirlwind").Run(tour);
        yield return tour.WaitFor("the bushes go", () => map.Get_Map_ATT_FOG_value(x, z) == FieldMapManager.FogOpen, 60 * 30);
        if (tour.WalkFailed) yield break;
        yield return tour.Settle(30);
        yield return TourStep.Shot("locked-area/open").Run(tour);
    }

    /// <summary>A tap on the ground of the town at a point (whatever stands there takes it).</summary>
    private static IEnumerator TapGround(GameTour tour, Vector3 point)
    {
        var camera = Camera.FindMain(tour.World);
        if (camera == null) yield break;
        var s = camera.WorldToScreenPoint(point);
        yield return tour.Settle(10);
        yield return tour.TapAt(new Vector2(s.X, s.Y));
    }

    // ---- the lab ----

    /// <summary>
    /// The lab's hero balloon of an outbreak: the clocks move on to the lab's chances one by one on the idle town until
    /// one breaks out, and a tap on the balloon pays the lab's gold.
    /// </summary>
    private static IEnumerator LabOutbreak(GameTour tour)
    {
        var lab = GameTour.UnitOf(LabKind);
        if (lab == null)
        {
            tour.Fail(TourChecks.Walk, "the lab", "is not in the town");
            yield break;
        }
        yield return tour.LookAt(lab);
        var user = UserDataManager.Instance;
        // An outbreak is the lab's chance: the first, a minute after the town's load, breaks out for sure on an idle
        // town, each later one (two minutes apart) by a fifth. A chance that falls while a panel is open never breaks
        // out, and the first one can fall while the start popups show, as slowly as a loaded window draws them. Each
        // chance is waited for as the time a player waits passes: the clocks move on to it, so the walk plays as many
        // frames however fast the window draws, and it ends as a finding when the research runs out of chances.
        for (int chance = 0; !user.IsLabOutBreak(); chance++)
        {
            var work = LabWork(lab);
            if (work.work_state != 10 || chance >= LabChances)
            {
                string busy = StateManager.Instance.IsNotActiveUIWork() ? "" : " (the town's panel work is active)";
                tour.Fail(TourChecks.Walk, "the lab", work.work_state != 10
                    ? $"has no research running for an outbreak (its work is in state {work.work_state}){busy}"
                    : $"breaks out at none of {LabChances} chances{busy}");
                yield break;
            }
            var due = work.outbraek_time;
            double left = (due - ServerTimeSource.Now(tour.World)).TotalSeconds;
            if (left > 0) yield return tour.MoveClockOn(TimeSpan.FromSeconds(Math.Ceiling(left) + 1));
            if (tour.WalkFailed) yield break;
            yield return tour.WaitFor("the lab's chance of an outbreak", () => user.IsLabOutBreak() || LabWork(lab).outbraek_time != due || LabWork(lab).work_state != 10);
            if (tour.WalkFailed) yield break;
        }
        yield return tour.WaitFor("the hero's balloon at the lab", () => LabBalloon(lab) != null);
        if (tour.WalkFailed) yield break;
        yield return tour.LookAt(lab);
        yield return TourStep.Shot("lab/research-balloon").Run(tour);
        yield return TourStep.Tap("the hero's balloon", _ => LabBalloon(lab), TourExpect.Changes("the HUD's gold", _ => GoldText()), TourExpect.Asks("saveactivity")).Run(tour);
        if (tour.WalkFailed) yield break;
        yield return tour.WaitFor("the balloon goes", () => LabBalloon(lab) == null && !user.IsLabOutBreak(), 600);
        if (tour.WalkFailed) yield break;
        yield return TourStep.Shot("lab/research-balloon/paid").Run(tour);
    }

    /// <summary>
    /// The lab's chances the walk waits through at most: the first (sure) one and later ones of a fifth each, of which
    /// one in a hundred runs of them all in vain.
    /// </summary>
    public const int LabChances = 21;

    private static Component? LabBalloon(FieldUnit lab)
    {
        var hero = lab.cur_CitizenPrefab;
        var controller = hero == null ? null : hero.GetComponent<CharAniController>();
        var balloon = controller == null || controller.emoticonPrefab == null ? null : controller.emoticonPrefab.GetComponent<EmoticonPrefabScript>();
        return balloon == null || !balloon.SceneObject.ActiveInHierarchy ? null : balloon.touchCollider;
    }
}
