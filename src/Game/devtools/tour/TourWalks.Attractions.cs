using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using static Hollowmere.Game.TourStep;

namespace Hollowmere.Game;

// The walks of the town's side attractions on "veteran": the roulette spun by a drag of its wheel to its prize, the
// three-day tree bought in the shop, placed and grown a step once its day has passed (the tour moves the device's
// clock on), and the brick tower played by taps to a miss and its ranking. They are walked in English, after the
// English walks, and the tree comes last of them, since its walk moves the clock.
public static partial class TourWalks
{
    /// <summary>The sample content's three-day tree and brick tower.</summary>
    public const int ThreeDayTree = 635, BrickTowerUnit = 274;

    /// <summary>A free cell inside the road ring round the veteran's castle, where the tree is placed.</summary>
    public static readonly (int X, int Z) TreeCell = (59, 59);

    /// <summary>How many blocks the tour lands on the brick tower before it lets a block miss.</summary>
    public const int TowerLandings = 5;

    private static IEnumerable<TourWalk> AttractionWalks() =>
    [
        new("roulette", "With `--profile veteran` tap the roulette's balloon for the wheel: a drag round the wheel that lets go fast spins it, it comes to rest on the prize the server chose, and the reward panel shows the prize; OK closes it and the purse shows it. The first spin lands on a star: the star bar shows it, the pot holds its gold and the spin comes back; the second lands on a hero.", ["veteran"],
        [
            Do("the roulette's balloon", RouletteBalloon),
            Wait("the wheel ready", t => Has(RoulettePanel(t), p => p.rouletteUse && !p.waitRoulette), 1200),
            Shot("roulette", TourList.Counted("the wheel's prizes", ShownWheelSlots)),
            Do("a drag round the wheel", SpinTheWheel, TourExpect.Asks("roulettereward"), TourExpect.Holds("spin the wheel", t => Has(RoulettePanel(t), p => p.roulettePlay))),
            Wait("the reward panel", t => t.PanelShown(e_UiPanel.RouletteReward), 4000),
            Do("the wheel on the server's slot", WheelOnItsSlot),
            Wait("the reward panel's OK", t => Has(Shown<UIPanelRouletteReward>(t, e_UiPanel.RouletteReward), p => p.exitBtnEnable), 300),
            Shot("roulette/reward", TourList.Counted("the prizes", RewardPrizes)),
            Tap("the reward panel's OK", t => Pick<UIPanelRouletteReward>(t, e_UiPanel.RouletteReward, p => p.gOKBtn), TourExpect.Closes(e_UiPanel.RouletteReward)),
            Wait("the wheel free again", t => Has(RoulettePanel(t), p => !p.waitRoulette && !p.roulettePlay), 900),
            Wait("the star bar's first star and the spin it gives back", t => Has(RoulettePanel(t), p => p.rouletteUse && !p.waitRoulette && p.topStar.Count > 0 && p.topStar[0].ActiveInHierarchy
                && p.totalLabel != null && p.totalLabel.Text == p.userRouletteData.roulretteStarTotalGold.ToString(CultureInfo.InvariantCulture)), 300),
            Shot("roulette/star"),
            Do("a second drag round the wheel", SpinTheWheel, TourExpect.Asks("roulettereward"), TourExpect.Holds("spin the wheel", t => Has(RoulettePanel(t), p => p.roulettePlay))),
            Wait("the hero's reward panel", t => t.PanelShown(e_UiPanel.RouletteReward), 4000),
            Do("the wheel on the server's slot", WheelOnItsSlot),
            Wait("the hero's reward panel's OK", t => Has(Shown<UIPanelRouletteReward>(t, e_UiPanel.RouletteReward), p => p.exitBtnEnable), 300),
            Shot("roulette/hero", TourList.Counted("the hero prizes", HeroPrizes)),
            Tap("the hero's reward panel's OK", t => Pick<UIPanelRouletteReward>(t, e_UiPanel.RouletteReward, p => p.gOKBtn), TourExpect.Closes(e_UiPanel.RouletteReward)),
            Wait("the spin's end", t => Has(RoulettePanel(t), p => !p.roulettePlay), 900),
            Shot("roulette/after"),
            Tap("the roulette's close", t => Pick<UIPanelRoulette>(t, e_UiPanel.Roulette, p => p.exitBtn), TourExpect.Closes(e_UiPanel.Roulette),
                HudReads("the HUD's gold", h => h.goldLabel, () => UserDataManager.Instance.GetGold()),
                HudReads("the HUD's cash", h => h.cashLabel, () => UserDataManager.Instance.GetCash())),
        ]),

        new("brick-tower", "With `--profile veteran` tap the brick tower for its stacking game: Start, then a tap drops the sliding block onto the tower (a floor for each landing) until one misses; the end popup counts the floors, the ranking button shows the players' best floors, and the × goes back to the town.", ["veteran"],
        [
            TapUnit("the brick tower", _ => UnitByIndex(BrickTowerUnit), TourExpect.Asks("minigameinfo"), TourExpect.Opens(e_UiPanel.TowerGame)),
            Wait("the ready popup", t => Has(TowerGamePanel(t), p => p.playable && Shown(p.startBtn))),
            Shot("brick-tower", TourList.Counted("the floor rewards", TowerRewardItems)),
            Tap("the tower game's start", t => Pick<UIPanelTowerGame>(t, e_UiPanel.TowerGame, p => p.startBtn), TourExpect.Holds("start a game", t => Has(TowerGamePanel(t), p => p.gamePlay))),
            Shot("brick-tower/playing"),
            Do("taps that land blocks", t => DropBlocks(t, landing: true)),
            Shot("brick-tower/floors"),
            Do("taps that let a block miss", t => DropBlocks(t, landing: false)),
            Wait("the end popup", t => Active(TowerGamePanel(t), p => p.groupPopup[UIPanelTowerGame.EndPopup])),
            Shot("brick-tower/end"),
            Tap("the end popup's button", t => Pick<UIPanelTowerGame>(t, e_UiPanel.TowerGame, p => p.playEndBtn), TourExpect.Holds("show the ready popup", t => Active(TowerGamePanel(t), p => p.groupPopup[UIPanelTowerGame.ReadyPopup]))),
            Tap("the ranking button", t => Pick<UIPanelTowerGame>(t, e_UiPanel.TowerGame, p => p.rankBtn), TourExpect.Opens(e_UiPanel.TowerGameRanking)),
            Wait("the friends' ranking", t => Has(TowerRanking(t), r => r.nowTab == UIPanelTowerGameRanking.TabSocial && r.serverDataCallback)),
            Shot("brick-tower/ranking/friends"),
            Tap("the all-players tab", t => Pick<UIPanelTowerGameRanking>(t, e_UiPanel.TowerGameRanking, r => r.toggles[UIPanelTowerGameRanking.TabAll]),
                TourExpect.Holds("show the players' ranking", t => Has(TowerRanking(t), r => r.nowTab == UIPanelTowerGameRanking.TabAll && RankRows(t) > 0))),
            Shot("brick-tower/ranking", TourList.Counted("the ranking's rows", RankRows)),
            Tap("the ranking's OK", t => Pick<UIPanelTowerGameRanking>(t, e_UiPanel.TowerGameRanking, r => r.okBtn), TourExpect.Closes(e_UiPanel.TowerGameRanking)),
            Do("the tower game's ×", LeaveTheTowerGame),
        ]),
        new("three-day-tree", "With `--profile veteran` buy the three-day tree in the building shop (public) and place it: its panel pays the first step; a day later a tap on the tree shows the next step due, its button grows the tree and pays the step's cash.", ["veteran"],
        [
            Do("the tree bought and placed", BuyAndPlaceTheTree),
            Wait("the first step paid", t => Has(TreePanel(t), p => !p.upgradeStartChk && TreeRecordKnown()), 1200),
            Shot("three-day-tree/first-step"),
            Tap("the step's button before the step is due", t => Pick<UITreeReward>(t, e_UiPanel.TreeReward, p => p.upgradeBtn),
                TourExpect.Holds("slide the time left in", t => Has(TreePanel(t), p => p.moveMsgPlay))),
            Wait("the message in the middle", t => Has(TreePanel(t), p => p.moveMsg != null && p.moveMsg.Transform.LocalPosition == UITreeReward.MessageShown)),
            Shot("three-day-tree/not-due"),
            Wait("the message gone", t => Has(TreePanel(t), p => !p.moveMsgPlay), 600),
            Tap("the tree panel's close", t => Pick<UITreeReward>(t, e_UiPanel.TreeReward, p => p.exitBtn), TourExpect.Closes(e_UiPanel.TreeReward)),
            Do("a day later", DayLater),
            Do("the tree's ready balloon", TreeBalloon),
            Wait("the step due", t => Active(TreePanel(t), p => p.rewardLight), 600),
            Shot("three-day-tree/due"),
            Tap("the step's button", t => Pick<UITreeReward>(t, e_UiPanel.TreeReward, p => p.upgradeBtn),
                TourExpect.Holds("grow the tree", _ => TreeLevel() == 2),
                TourExpect.Changes("the purse's cash", _ => UserDataManager.Instance.GetCash())),
            Wait("the step's end", t => Has(TreePanel(t), p => !p.upgradeStartChk), 900),
            Shot("three-day-tree/paid"),
            Tap("the tree panel's close", t => Pick<UITreeReward>(t, e_UiPanel.TreeReward, p => p.exitBtn), TourExpect.Closes(e_UiPanel.TreeReward),
                HudReads("the HUD's cash", h => h.cashLabel, () => UserDataManager.Instance.GetCash())),
            Do("the clock back to the tour's day", ClockBack),
        ]),

    ];

    // ---- the roulette ----

    private static UIPanelRoulette? RoulettePanel(GameTour tour) => Shown<UIPanelRoulette>(tour, e_UiPanel.Roulette);

    private static int ShownWheelSlots(GameTour tour)
    {
        var panel = RoulettePanel(tour);
        return panel == null ? 0 : panel.slotItems.Count(s => s != null && s.SceneObject.ActiveInHierarchy);
    }

    private static int RewardPrizes(GameTour tour)
    {
        var panel = Shown<UIPanelRouletteReward>(tour, e_UiPanel.RouletteReward);
        return panel == null ? 0 : panel.items.Count(i => i != null && i.SceneObject.ActiveInHierarchy);
    }

    private static int HeroPrizes(GameTour tour)
    {
        var panel = Shown<UIPanelRouletteReward>(tour, e_UiPanel.RouletteReward);
        return panel == null ? 0 : panel.items.Count(i => i != null && i.SceneObject.ActiveInHierarchy && i.itemData.reward_kind is e_RewardType.Character or e_RewardType.GradedCharacter);
    }

    /// <summary>The roulette brought into view and its balloon tapped: the wheel opens.</summary>
    private static IEnumerator RouletteBalloon(GameTour tour)
    {
        var unit = GameTour.UnitOf(FIELD_UNIT_TYPE.FIELD_ROULETTE);
        if (unit == null)
        {
            tour.Fail(TourChecks.Walk, "roulette", "the town has no roulette");
            yield break;
        }
        yield return tour.LookAt(unit);
        yield return tour.WaitFor("the roulette's balloon", () => Uncovered(tour, StatusBalloon(unit)), 600);
        if (!tour.LastWaitMet) yield break;
        if (FreePointOf(tour, StatusBalloon(unit)) is { } free)
            yield return TourStep.TapPoint("a tap on the roulette's balloon", _ => free, TourExpect.Asks("rouletteinfo"), TourExpect.Opens(e_UiPanel.Roulette)).Run(tour);
    }

    /// <summary>
    /// A quarter turn round the wheel's centre, 9° a frame, let go while still moving: far faster than the 2° a
    /// frame a spin needs. The wheel asks the server for the prize and spins.
    /// </summary>
    private static IEnumerator SpinTheWheel(GameTour tour)
    {
        var panel = RoulettePanel(tour);
        var root = panel == null || panel.rouletteGroup == null ? null : UiRoot.Of(panel.rouletteGroup);
        if (panel == null || root == null || panel.rouletteGroup == null)
        {
            tour.Fail(TourChecks.Walk, "roulette", "the wheel does not show");
            yield break;
        }
        var c = root.Transform.InverseTransformPoint(panel.rouletteGroup.Transform.Position);
        Vector2 At(float degrees)
        {
            float a = degrees * MathF.PI / 180f;
            return root.UiPointToScreen(new Vector2(c.X + 200 * MathF.Cos(a), c.Y + 200 * MathF.Sin(a)));
        }
        const int steps = 10;
        tour.Input.FingerDown(0, At(0));
        yield return null;
        for (int i = 1; i <= steps; i++)
        {
            tour.Input.FingerMove(0, At(90f * i / steps));
            yield return null;
        }
        tour.Input.FingerUp(0);
        yield return GameTour.Frames(3);
    }

    /// <summary>The wheel at rest within a degree of the slot the server's prize lies on.</summary>
    private static IEnumerator WheelOnItsSlot(GameTour tour)
    {
        var panel = RoulettePanel(tour);
        if (panel == null) yield break;
        int slot = panel.rouletteSelectIndex;
        float off = RouletteWheel.Distance(panel.wheel.Angle, RouletteWheel.SlotAngleOf(slot));
        if (slot is < 0 or >= RouletteWheel.SlotCount || off >= RouletteWheel.RestWindow)
            tour.Fail(TourChecks.Walk, "the roulette's wheel", $"rests at {panel.wheel.Angle:0.#}°, not on the server's slot {slot}");
    }

    // ---- the three-day tree ----

    private static UITreeReward? TreePanel(GameTour tour) => Shown<UITreeReward>(tour, e_UiPanel.TreeReward);

    private static int TreeLevel()
    {
        var tree = UnitByIndex(ThreeDayTree);
        return tree == null ? 0 : tree.level;
    }

    private static int CurrentUnitIndex()
    {
        var unit = FieldUnitManager.Instance.cur_FieldUnit;
        return unit == null ? 0 : unit.unit_index;
    }

    private static bool TreeRecordKnown() => FieldEventManager.Instance.threeDayEventData.threeDayTimeComplete != DateTime.MinValue;

    /// <summary>
    /// The camera over a free cell, the HUD's build button, the public category, the tree's row: the tree stands
    /// there on its grid; the placement bar's OK places it and its panel opens with the first step.
    /// </summary>
    private static IEnumerator BuyAndPlaceTheTree(GameTour tour)
    {
        yield return tour.LookAt(new Vector3(TreeCell.X + 0.5f, 0.3f, -TreeCell.Z - 0.5f));
        yield return Tap("the HUD's build button", t => HudPick(t, h => Get<Button>(h.buildGObj)), TourExpect.Opens(e_UiPanel.Building)).Run(tour);
        if (tour.WalkFailed) yield break;
        var shop = Shown<UIBuilding>(tour, e_UiPanel.Building);
        if (shop == null) yield break;
        yield return Tap("the public category", _ => shop.menuCategory[(int)UNITSHOP_FIRSTMENU_CATEGORY.CATEGORY_PUBLIC],
            TourExpect.Holds("show the tree's row", _ => TreeRow(shop) != null)).Run(tour);
        if (tour.WalkFailed) yield break;
        yield return Shot("three-day-tree/shop", Rows(shop)).Run(tour);
        yield return Tap("the tree's row", _ => Obj2(TreeRow(shop), r => r.GetComponent<Button>()),
            TourExpect.Holds("put the tree on the map", _ => StateManager.Instance.ActiveFieldEditState && CurrentUnitIndex() == ThreeDayTree)).Run(tour);
        if (tour.WalkFailed) yield break;
        yield return Shot("three-day-tree/placement").Run(tour);
        yield return Tap("the placement bar's OK", _ => PlacementOk(),
            TourExpect.Holds("place the tree", _ => !StateManager.Instance.ActiveFieldEditState && UnitByIndex(ThreeDayTree) != null),
            TourExpect.Opens(e_UiPanel.TreeReward)).Run(tour);
    }

    private static BuildingItem? TreeRow(UIBuilding shop)
    {
        if (shop.buildScroll == null) return null;
        foreach (var row in shop.buildScroll.SceneObject.GetComponentsInChildren<BuildingItem>(false))
            if (row.buildingItem != null && row.buildingItem.unit_index == ThreeDayTree && row.SceneObject.ActiveInHierarchy) return row;
        return null;
    }

    private static Button? PlacementOk()
    {
        var bar = FieldInputManager.Instance.showEditUI;
        var edit = bar == null ? null : bar.GetComponent<UIFieldEdit>();
        return edit == null ? null : Get<Button>(edit.ok);
    }

    /// <summary>The device's clock moved on to a second past the next step's time: the step comes due.</summary>
    private static IEnumerator DayLater(GameTour tour)
    {
        var record = FieldEventManager.Instance.threeDayEventData;
        var time = GameTimeManager.Instance;
        if (record.threeDayTimeComplete == DateTime.MinValue || time == null)
        {
            tour.Fail(TourChecks.Walk, "three-day-tree", "the server named no time for the next step");
            yield break;
        }
        var left = record.threeDayTimeComplete - time.g_ServerTime;
        if (left > TimeSpan.Zero) yield return tour.MoveClockOn(left + TimeSpan.FromSeconds(2));
        if (tour.WalkFailed) yield break;
        yield return tour.WaitFor("the step due", () => UITreeReward.StepDue(FieldEventManager.Instance.threeDayEventData), 300);
    }

    /// <summary>The device's clock (and a server's that keeps its own) back on the tour's day.</summary>
    private static IEnumerator ClockBack(GameTour tour)
    {
        yield return tour.PutClockBack();
        yield return GameTour.Frames(2);
    }

    /// <summary>The tree brought into view: its ready balloon shows the due step, and a tap on it opens the tree's panel.</summary>
    private static IEnumerator TreeBalloon(GameTour tour)
    {
        var tree = UnitByIndex(ThreeDayTree);
        if (tree == null)
        {
            tour.Fail(TourChecks.Walk, "three-day-tree", "the town has no three-day tree");
            yield break;
        }
        yield return tour.LookAt(tree);
        // Another building's balloon may stand over it while the town is seen from afar: the player zooms in.
        yield return tour.WaitFor("the tree's ready balloon", () => Uncovered(tour, StatusBalloon(tree)), 300, failing: false);
        if (!tour.LastWaitMet)
        {
            yield return tour.ZoomIn();
            yield return tour.LookAt(tree);
            yield return tour.WaitFor("the tree's ready balloon", () => Uncovered(tour, StatusBalloon(tree)), 300);
        }
        if (!tour.LastWaitMet) yield break;
        yield return Shot("three-day-tree/balloon").Run(tour);
        // The town's walkers and their bubbles move on while the picture is made: the balloon is tapped where it is free now.
        yield return tour.WaitFor("the tree's ready balloon free to tap", () => Uncovered(tour, StatusBalloon(tree)), 300);
        if (FreePointOf(tour, StatusBalloon(tree)) is { } free)
            yield return TourStep.TapPoint("a tap on the tree's balloon", _ => free, TourExpect.Opens(e_UiPanel.TreeReward)).Run(tour);
    }

    // ---- the brick tower ----

    private static UIPanelTowerGame? TowerGamePanel(GameTour tour) => Shown<UIPanelTowerGame>(tour, e_UiPanel.TowerGame);

    private static UIPanelTowerGameRanking? TowerRanking(GameTour tour) => Shown<UIPanelTowerGameRanking>(tour, e_UiPanel.TowerGameRanking);

    private static bool Shown(Component? widget) => GameTour.Shown(widget);

    private static int TowerRewardItems(GameTour tour)
    {
        var panel = TowerGamePanel(tour);
        return panel == null ? 0 : panel.rewardItems.Count(i => i != null && i.SceneObject.ActiveInHierarchy);
    }

    private static int RankRows(GameTour tour)
    {
        var ranking = TowerRanking(tour);
        if (ranking == null || ranking.listParent == null) return 0;
        return ranking.listParent.SceneObject.GetComponentsInChildren<TowerGameRankItem>(false).Count(r => r.SceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Taps on the playfield as a player times them: to land, when the sliding block stands over the one below
    /// (<see cref="TowerLandings"/> of them, each a floor); to miss, when it stands farthest out, where each drop
    /// cuts the tower narrower until one falls past it and the game ends.
    /// </summary>
    private static IEnumerator DropBlocks(GameTour tour, bool landing)
    {
        var panel = TowerGamePanel(tour);
        if (panel == null || panel.touchZone == null || GameTour.PointOf(panel.touchZone) is not { } at)
        {
            tour.Fail(TourChecks.Walk, "brick-tower", "the playfield does not show");
            yield break;
        }
        if (!tour.Reaches(at, panel.touchZone.SceneObject, out var top))
        {
            tour.Fail(TourChecks.Tap, GameTour.PathOf(panel.touchZone.SceneObject), top == null ? "the playfield takes no touch" : $"the playfield is covered by {GameTour.PathOf(top)}");
            yield break;
        }
        int start = panel.nowScore, drops = 0;
        for (int frame = 0; frame < 6000 && panel.gamePlay; frame++)
        {
            if (landing && panel.nowScore - start >= TowerLandings) yield break;
            var view = panel.towerView;
            if (panel.gIsTouchDelay || view == null || view.activeBlock == null || view.oldBlock == null || view.activeBlockMovement == null || !view.activeBlockMovement.shouldMove)
            {
                yield return null;
                continue;
            }
            float a = view.activeBlock.Transform.LocalPosition.X, o = view.oldBlock.Transform.LocalPosition.X;
            bool now = landing ? MathF.Abs(a - o) < 0.04f : MathF.Abs(a) >= MathF.Abs(view.activeBlockMovement.maxMovementRight) - 0.1f;
            if (!now)
            {
                yield return null;
                continue;
            }
            yield return tour.TapAt(at);
            drops++;
            yield return GameTour.Frames(30);
        }
        if (landing && panel.nowScore - start < TowerLandings)
            tour.Fail(TourChecks.Tap, "brick-tower", $"{drops} taps landed {panel.nowScore - start} blocks");
        else if (!landing && panel.gamePlay)
            tour.Fail(TourChecks.Tap, "brick-tower", $"{drops} taps far out and no block missed");
    }

    /// <summary>The × of the tower game; while floor rewards wait, the first × only warns and a second one leaves.</summary>
    private static IEnumerator LeaveTheTowerGame(GameTour tour)
    {
        yield return Tap("the tower game's ×", t => Pick<UIPanelTowerGame>(t, e_UiPanel.TowerGame, p => p.exitBtn),
            TourExpect.Holds("leave or warn of the waiting rewards", t => !t.PanelShown(e_UiPanel.TowerGame) || Active(TowerGamePanel(t), p => p.groupPopup[UIPanelTowerGame.MessagePopup]))).Run(tour);
        if (tour.WalkFailed || !tour.PanelShown(e_UiPanel.TowerGame)) yield break;
        yield return Shot("brick-tower/rewards-waiting").Run(tour);
        yield return Tap("the tower game's × again", t => Pick<UIPanelTowerGame>(t, e_UiPanel.TowerGame, p => p.exitBtn), TourExpect.Closes(e_UiPanel.TowerGame)).Run(tour);
    }
}
