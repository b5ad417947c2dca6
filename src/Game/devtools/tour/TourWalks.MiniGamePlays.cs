using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;
using Hollowmere.Engine;
using Hollowmere.Engine.Input;
using Hollowmere.Engine.Ui;
using static Hollowmere.Game.TourStep;

namespace Hollowmere.Game;

// The walks of the event's games after the stacking year, each on "veteran" in the game's month of the sample
// calendar: the walk leaves the game, sets the clocks to the second day of that month and comes back to a fresh town
// load (GameTour.AwayUntil), and after the last game the tour comes back to today's town. A game is one entry of
// PlayedMiniGames: its walk's name, its type in "MinigameEvent", its month, its screen, the line it plays and one
// method that plays the open screen and leaves it (by the end of the run or the exit button), leaving the hub in
// place; a game whose run takes items has a second method that marks them in the hub before Enter. The walk around
// it opens the hub from its building, taps Enter and, after the method, closes the hub. A walk whose game does not
// run then is a finding; where the host started the clocks inside one month (GameTour.SetsEventClocks off) the other
// games' walks walk nothing. A new game adds its entry and its method.
public static partial class TourWalks
{
    /// <summary>A game of the event hub walked by the tour: what <see cref="PlayMiniGame"/> needs to reach it and play it.</summary>
    private sealed record PlayedMiniGame(string Name, int Type, DateTime Month, e_UiPanel Screen, string Line, Func<GameTour, IEnumerator> Play, Func<GameTour, IEnumerator>? Ready = null);

    /// <summary>The second day of a month of the sample calendar, at midnight UTC: inside that month's event.</summary>
    private static DateTime InsideMonth(int year, int month) => new(year, month, 2, 0, 0, 0, DateTimeKind.Utc);

    // A property, not a field: the list of all walks is made while this class is set up, before its fields in other files.
    private static PlayedMiniGame[] PlayedMiniGames =>
    [
        new("puzzle", 1, InsideMonth(2032, 2), e_UiPanel.BinaryMiniGame, "With `--profile veteran` and the server's clock in February 2032, HOMING marked on its card, Enter plays the block puzzle: after guide 70 and the missions' banner, drags carry blocks from the slots onto the board (a full line clears), HOMING's button and a tap on a block clear every block of its colour; when the time runs out (or nothing fits) the result counts the score, the missions and the clovers and the hub comes back.", PuzzlePlay, MarkHoming),
        new("crossing", 0, InsideMonth(2032, 3), e_UiPanel.CrossMiniGame, "With `--profile veteran` and the server's clock in March 2032, Enter plays the road crossing: after guide 61 and the countdown a click hops the avatar forward and a drag sideways hops it aside; when the time runs out (or a cart or the river ends the run) the result counts the distance and the clovers and the hub comes back.", CrossingPlay),
        new("tail-catch", 3, InsideMonth(2032, 4), e_UiPanel.TailCatch, "With `--profile veteran` and the server's clock in April 2032, Enter in the hub plays the tail-catch: after its guide and countdown a drag steers the walker on its grid (the tour steers it onto the waiting characters until the score reaches the event's next reward step); when the time runs out (or the walker crashes) the result counts the score and the clovers, the reached step pays its reward and the hub comes back.", TailCatchPlay),
        new("runner", 4, InsideMonth(2032, 5), e_UiPanel.RunnerMiniGame, "With `--profile veteran` and the server's clock in May 2032, Enter plays the runner: Q jumps (again in the air for a double jump), W held drifts, Z blends the sky and X moves it on; its X button leads back to the hub with nothing reported.", RunnerPlay),
        new("sandwich", 5, InsideMonth(2032, 6), e_UiPanel.SandwichMiniGame, "With `--profile veteran` and the server's clock in June 2032, Enter plays the sandwich game: the order on the left, Z, X, N and M add its layers on the right, a wrong one spoils it until P takes a new order; its X button leads back to the hub with nothing reported.", SandwichPlay),
    ];

    private static IEnumerable<TourWalk> MiniGamePlayWalks() =>
    [
        .. PlayedMiniGames.Select(g => new TourWalk("minigame/" + g.Name, g.Line, ["veteran"],
            [Do($"the {g.Name} month", t => InEventMonth(t, g.Month, "minigame/" + g.Name + "/")), Do($"a {g.Name} run", t => PlayMiniGame(t, g))])),
        BackToToday("minigame/today", ["veteran"]),
    ];

    /// <summary>The game whose event runs, from the hub's Enter to the hub's ×; a finding when its event does not run.</summary>
    private static IEnumerator PlayMiniGame(GameTour tour, PlayedMiniGame game)
    {
        var season = SeasonEventManager.Instance;
        if (!MiniGameRuns() || !season || season.CurrentMiniGameData.type != game.Type)
        {
            CannotRun(tour, "", $"the {game.Name} event does not run in its month");
            yield break;
        }
        if (GameTour.UnitOf(MiniGameHubUnit) == null)
        {
            CannotRun(tour, "the event's hub building", $"is not in the town in the {game.Name} month");
            yield break;
        }
        yield return OpenMiniGameHub(tour);
        if (tour.WalkFailed) yield break;
        string shots = "minigame/" + game.Name;
        // The key games' events offer no items: their hubs show no item card.
        bool items = season.CurrentMiniGameData.itemIndexList is { Count: > 0 };
        yield return (items ? Shot(shots + "/hub", TourList.Counted("the item cards", ShownItemCards)) : Shot(shots + "/hub")).Run(tour);
        if (!TicketsForARun(MiniGameHub(tour)))
        {
            tour.Fail(TourChecks.Tap, "the hub's Enter", "the sample player holds no ticket for a run");
            yield break;
        }
        if (game.Ready != null)
        {
            yield return game.Ready(tour);
            if (tour.WalkFailed) yield break;
        }
        yield return Tap("the hub's Enter", t => Pick<UIPanelMiniGameManagement>(t, e_UiPanel.EventManagement, h => h.enterBtn), TourExpect.Opens(game.Screen)).Run(tour);
        if (tour.WalkFailed) yield break;
        yield return game.Play(tour);
        if (tour.WalkFailed) yield break;
        yield return Wait("the hub again", t => !t.PanelShown(game.Screen) && HubSettled(t), 900).Run(tour);
        if (tour.WalkFailed) yield break;
        // A reported run's result already pictured the hub it came back to.
        if (tour.Screen != shots + "/hub-again") yield return Shot(shots + "/hub-again").Run(tour);
        yield return Tap("the hub's ×", t => Pick<UIPanelMiniGameManagement>(t, e_UiPanel.EventManagement, h => h.exitBtn), TourExpect.Closes(e_UiPanel.EventManagement)).Run(tour);
    }

    // ---- the tail-catch ----

    /// <summary>How many turns the tour steers before it lets the walker run on to the end of the run.</summary>
    public const int TailCatchTurns = 5;

    private static UITailCatch? TailCatchPanel(GameTour tour) => Shown<UITailCatch>(tour, e_UiPanel.TailCatch);

    private static TailCatch? TailCatchField(GameTour tour)
    {
        var panel = TailCatchPanel(tour);
        return panel == null ? null : panel.tcGame;
    }

    private static IEnumerator TailCatchPlay(GameTour tour)
    {
        bool paced = tour.ClockPaced;
        yield return TailCatchRun(tour);
        if (!paced) tour.UnpaceClock();
    }

    /// <summary>
    /// The run: the guide, the walker steered to the next reward step, its last seconds and its result. The walker
    /// walks by the game's clock, which a slow window's frames move on by up to a third of a second: the pictures of
    /// the running field are taken with the clock paced by the frames (the walker would run into a wall while the
    /// picture waits for the screen to settle), and so is the end from the run's last seconds on (the report, the
    /// result's count and the step's bar, after which a reached step closes the result by itself).
    /// </summary>
    private static IEnumerator TailCatchRun(GameTour tour)
    {
        const string shots = "minigame/tail-catch";
        yield return TapThroughGuide(tour, shots);
        if (tour.WalkFailed) yield break;
        yield return Wait("the walker under way", t => Has(TailCatchField(t), f => f.gameStarted && !f.gameOver), 2000).Run(tour);
        if (tour.WalkFailed) yield break;
        yield return PacedShot(tour, shots);
        var turns = new StrongBox<int>();
        yield return SteerToTheStep(tour, turns);
        if (tour.WalkFailed) yield break;
        yield return PacedShot(tour, shots + "/steered", landed: true);
        yield return SteerToTheEnd(tour, turns);
        if (tour.WalkFailed) yield break;
        if (!tour.ClockPaced) tour.PaceClock();
        yield return TakeResult(tour, e_UiPanel.TailCatch, shots);
    }

    /// <summary>The seconds of the run left from which the walk paces the game's clock by the frames.</summary>
    public const float TailCatchEndSeconds = 2f;

    /// <summary>Whether the run is over or in its last seconds (<see cref="TailCatchEndSeconds"/>).</summary>
    private static bool RunEnding(GameTour tour) => !Has(TailCatchField(tour), f => !f.gameOver && f.gRunTime >= TailCatchEndSeconds);

    /// <summary>Paces the game's clock once the run is in its last seconds.</summary>
    private static void PaceTheRunsEnd(GameTour tour)
    {
        if (!tour.ClockPaced && RunEnding(tour)) tour.PaceClock();
    }

    /// <summary>
    /// A picture of the running field with the game's clock paced by the frames while it is taken; once the points of
    /// the catches have flown onto the score, when <paramref name="landed"/>.
    /// </summary>
    private static IEnumerator PacedShot(GameTour tour, string path, bool landed = false)
    {
        bool paced = tour.ClockPaced;
        if (!paced) tour.PaceClock();
        if (landed)
            yield return tour.WaitFor("the catches' points on the score", () => !Has(TailCatchPanel(tour), p => p.gLabelScoreCount != p.gCurrentScore), 900, failing: false);
        yield return Shot(path).Run(tour);
        if (!paced && !RunEnding(tour)) tour.UnpaceClock();
    }

    /// <summary>
    /// The walker steered as a player who wants the event's next reward step steers it: along the shortest free way to
    /// the nearest waiting character, until the run's score reaches the step; a finding when the run ends before.
    /// </summary>
    private static IEnumerator SteerToTheStep(GameTour tour, StrongBox<int> turns)
    {
        for (int frame = 0; frame < 6000 && !StepReached(tour); frame++)
        {
            PaceTheRunsEnd(tour);
            var field = TailCatchField(tour);
            if (field == null || field.gameOver || !field.gameStarted) break;
            var heading = field.snakeDirection;
            if (!TurnsFromHead(field) || WayToACatch(field) is not { } way || way == heading)
            {
                yield return null;
                continue;
            }
            yield return QuickSwipe(tour, way, heading);
            if (tour.WalkFailed) yield break;
            turns.Value++;
        }
        if (!StepReached(tour))
            tour.Note(TourChecks.Walk, "the tail-catch's field", $"the run ended before its score reached the next reward step (score {Score(tour)})");
    }

    /// <summary>
    /// The rest of the run: a few swipes more, as a player who looks ahead makes them (when the way ahead is short, a
    /// swipe turns the walker to the side with the longer free way), then the walker runs on to the run's end.
    /// </summary>
    private static IEnumerator SteerToTheEnd(GameTour tour, StrongBox<int> turns)
    {
        for (int frame = 0; frame < 6000; frame++)
        {
            PaceTheRunsEnd(tour);
            var field = TailCatchField(tour);
            if (field == null || field.gameOver || !field.gameStarted) break;
            var heading = field.snakeDirection;
            var side = Sideways(heading).MaxBy(d => FreeRun(field, d));
            if (turns.Value >= TailCatchTurns || !TurnsFromHead(field) || FreeRun(field, heading) > 1 || FreeRun(field, side) <= FreeRun(field, heading))
            {
                yield return null;
                continue;
            }
            yield return QuickSwipe(tour, side, heading);
            if (tour.WalkFailed) yield break;
            turns.Value++;
        }
        if (turns.Value == 0) tour.Fail(TourChecks.Tap, "the tail-catch's field", "no turn came to be steered");
    }

    /// <summary>
    /// A short swipe that turns the walker on the frame after the finger is down: the turn then takes the walker out of
    /// the cell it walks to, even where a slow frame brings it there meanwhile (the turn is then taken back to that cell).
    /// </summary>
    private static IEnumerator QuickSwipe(GameTour tour, TailCatch.Direction way, TailCatch.Direction heading)
    {
        var swipe = Swipe(way) * (QuickSwipeLength / SwipeLength);
        // A walker that ran into something while the finger moved ends the run: the walk sees the result.
        return Do($"a swipe {way}", t => t.DragAt(t.ScreenCentre - swipe / 2, t.ScreenCentre + swipe / 2, 2),
            TourExpect.Holds("turn the walker (or end the run)", t => Heading(t, heading) != heading || Has(TailCatchField(t), f => f.gameOver))).Run(tour);
    }

    /// <summary>The length of the walk's swipes, and of its quick ones: each of the two moves of a quick one is past the game's threshold of 20 pixels.</summary>
    private const float SwipeLength = 160, QuickSwipeLength = 60;

    /// <summary>
    /// Whether a turn now takes the walker out of the cell it walks to: it has come past the part of its step after
    /// which the game takes a turn back to the cell it left.
    /// </summary>
    private static bool TurnsFromHead(TailCatch field)
    {
        var walker = field.tailCharList.Count > 0 ? field.tailCharList[0].charObj : null;
        if (field.snakeCoordinates.Count == 0 || walker == null) return false;
        return Vector3.Distance(walker.Transform.LocalPosition, field.CellPosition(field.snakeCoordinates[0])) <= TailCatch.LateTurnDistance;
    }

    private static readonly TailCatch.Direction[] s_headings = [TailCatch.Direction.Up, TailCatch.Direction.Down, TailCatch.Direction.Left, TailCatch.Direction.Right];

    /// <summary>
    /// The heading out of the walker's head cell along the shortest way to a waiting character over free cells (off
    /// the obstacles, the edges and the walker's own body); none while no character can be reached.
    /// </summary>
    private static TailCatch.Direction? WayToACatch(TailCatch field)
    {
        if (field.snakeCoordinates.Count == 0 || field.groundCharInfoList.Count == 0) return null;
        int head = field.snakeCoordinates[0];
        var targets = field.groundCharInfoList.Select(g => g.blockIdx).ToHashSet();
        var first = new Dictionary<int, TailCatch.Direction>();
        var queue = new Queue<int>();
        foreach (var d in s_headings)
        {
            if (!Free(field, head, d, out int next) || first.ContainsKey(next)) continue;
            first[next] = d;
            queue.Enqueue(next);
        }
        while (queue.Count > 0)
        {
            int cell = queue.Dequeue();
            if (targets.Contains(cell)) return first[cell];
            foreach (var d in s_headings)
            {
                if (!Free(field, cell, d, out int next) || next == head || first.ContainsKey(next)) continue;
                first[next] = first[cell];
                queue.Enqueue(next);
            }
        }
        return null;
    }

    /// <summary>Whether the cell next to <paramref name="cell"/> in a heading is on the grid and free to walk onto.</summary>
    private static bool Free(TailCatch field, int cell, TailCatch.Direction d, out int next)
    {
        next = cell + field.Step(d);
        return !field.AtEdge(cell, d) && !field.ContainsCoordinate(next) && !(field.FindRoot(next) && next != field.cloverPos);
    }

    private static int Score(GameTour tour)
    {
        var panel = TailCatchPanel(tour);
        return panel == null ? 0 : panel.gCurrentScore;
    }

    /// <summary>
    /// Whether the run's score reaches the event's next reward step, or no step is left to reach; also once the run's
    /// screen has gone.
    /// </summary>
    private static bool StepReached(GameTour tour)
    {
        var panel = TailCatchPanel(tour);
        var season = SeasonEventManager.Instance;
        if (panel == null || !season) return true;
        var row = season.CurrentMiniGameData;
        int now = season.CountMiniGameRewardStep();
        if (now >= (row.stepPointList?.Count ?? 0) && row.repeatPoint <= 0) return true;
        long points = Math.Min(int.MaxValue, (long)season.CurrentMiniGameRankPoint + panel.gCurrentScore);
        return SeasonEventManager.CountRewardSteps((int)points, row.stepPointList, row.repeatPoint) > now;
    }

    private static TailCatch.Direction Heading(GameTour tour, TailCatch.Direction otherwise)
    {
        var field = TailCatchField(tour);
        return field == null ? otherwise : field.snakeDirection;
    }

    private static TailCatch.Direction[] Sideways(TailCatch.Direction d) =>
        d is TailCatch.Direction.Left or TailCatch.Direction.Right ? [TailCatch.Direction.Up, TailCatch.Direction.Down] : [TailCatch.Direction.Left, TailCatch.Direction.Right];

    /// <summary>A swipe of the finger that asks for the heading (screen pixels grow downwards).</summary>
    private static Vector2 Swipe(TailCatch.Direction d) => d switch
    {
        TailCatch.Direction.Up => new Vector2(0, -SwipeLength),
        TailCatch.Direction.Down => new Vector2(0, SwipeLength),
        TailCatch.Direction.Left => new Vector2(-SwipeLength, 0),
        _ => new Vector2(SwipeLength, 0),
    };

    /// <summary>The free cells ahead of the walker's head in a heading, before an edge, its tail or an obstacle.</summary>
    private static int FreeRun(TailCatch field, TailCatch.Direction d)
    {
        if (field.snakeCoordinates.Count == 0) return 0;
        int cell = field.snakeCoordinates[0], run = 0;
        while (run < field.CellCount && Free(field, cell, d, out int next))
        {
            cell = next;
            run++;
        }
        return run;
    }

    // ---- the runner ----

    private static UIPanelRunnerMiniGame? RunnerPanel(GameTour tour) => Shown<UIPanelRunnerMiniGame>(tour, e_UiPanel.RunnerMiniGame);

    private static RunnerController? Runner(GameTour tour)
    {
        var panel = RunnerPanel(tour);
        return panel == null || panel.gRunnerGame == null ? null : panel.gRunnerGame.gRunnerController;
    }

    private static bool RunnerIs(GameTour tour, RunnerPlayer.ePlayState state) =>
        Has(Runner(tour), c => c.gRunnerPlayer != null && c.gRunnerPlayer.gPlayerState == state);

    /// <summary>How far the sky has blended to its next picture (0 to 1).</summary>
    private static float SkyBlend(GameTour tour)
    {
        var runner = Runner(tour);
        var sky = runner == null ? null : runner.gSkyBox;
        var renderer = sky == null ? null : sky.gSkyBoxRenderer;
        var material = renderer == null ? null : renderer.Material;
        return material == null ? -1 : material.GetFloat(RunnerSkyBox.BlendProperty);
    }

    private static IEnumerator RunnerPlay(GameTour tour)
    {
        const string shots = "minigame/runner";
        yield return Wait("the avatar running", t => RunnerIs(t, RunnerPlayer.ePlayState.RUN), 600).Run(tour);
        if (tour.WalkFailed) yield break;
        yield return Shot(shots).Run(tour);
        yield return Press("Q", RunnerPlayer.JumpKey, TourExpect.Holds("jump", t => RunnerIs(t, RunnerPlayer.ePlayState.JUMP))).Run(tour);
        if (tour.WalkFailed) yield break;
        yield return Press("Q in the air", RunnerPlayer.JumpKey, TourExpect.Holds("jump again", t => RunnerIs(t, RunnerPlayer.ePlayState.DOUBLE_JUMP))).Run(tour);
        if (tour.WalkFailed) yield break;
        yield return Shot(shots + "/double-jump").Run(tour);
        yield return Wait("the landing", t => RunnerIs(t, RunnerPlayer.ePlayState.RUN), 300).Run(tour);
        if (tour.WalkFailed) yield break;

        // W held drifts until it is let go.
        yield return tour.HoldKey(RunnerPlayer.DriftKey);
        yield return tour.WaitFor("a drift while W is held", () => RunnerIs(tour, RunnerPlayer.ePlayState.DRIFT), 120);
        if (tour.LastWaitMet) yield return Shot(shots + "/drift").Run(tour);
        yield return tour.LiftKey(RunnerPlayer.DriftKey);
        if (tour.WalkFailed) yield break;
        yield return Wait("running again once W is let go", t => RunnerIs(t, RunnerPlayer.ePlayState.RUN), 120).Run(tour);
        if (tour.WalkFailed) yield break;

        yield return Press("Z", RunnerSkyBox.BlendKey, TourExpect.Holds("blend the sky", t => SkyBlend(t) > 0)).Run(tour);
        if (tour.WalkFailed) yield break;
        yield return Wait("the sky blended", t => SkyBlend(t) >= 1, 300).Run(tour);
        if (tour.WalkFailed) yield break;
        yield return Shot(shots + "/sky").Run(tour);
        yield return Press("X", RunnerSkyBox.NextKey, TourExpect.Holds("move the sky on to its next picture", t => SkyBlend(t) == 0)).Run(tour);
        if (tour.WalkFailed) yield break;
        yield return Tap("the runner's X button", t => Pick<UIPanelRunnerMiniGame>(t, e_UiPanel.RunnerMiniGame, p => p.gExitBtn), TourExpect.Closes(e_UiPanel.RunnerMiniGame)).Run(tour);
    }

    // ---- the sandwich ----

    private static UIPanelSandwichMiniGame? SandwichPanel(GameTour tour) => Shown<UIPanelSandwichMiniGame>(tour, e_UiPanel.SandwichMiniGame);

    private static SandwichController? Sandwich(GameTour tour)
    {
        var panel = SandwichPanel(tour);
        return panel == null || panel.gSandwichMiniGame == null ? null : panel.gSandwichMiniGame.gSandwichController;
    }

    private static int ActiveSlots(Sprite?[]? slots) => slots == null ? 0 : slots.Count(s => s != null && s.SceneObject.ActiveInHierarchy);

    private static int ShownOrder(GameTour tour)
    {
        var panel = SandwichPanel(tour);
        return panel == null ? 0 : ActiveSlots(panel.gOrderSlots);
    }

    private static int ShownPlate(GameTour tour)
    {
        var panel = SandwichPanel(tour);
        return panel == null ? 0 : ActiveSlots(panel.gPlateSlots);
    }

    private static int Layers(GameTour tour)
    {
        var sandwich = Sandwich(tour);
        return sandwich == null ? -1 : sandwich.gCurrentIngredientList.Count;
    }

    /// <summary>The layers of the order; 0 with no game.</summary>
    private static int OrderHeight(GameTour tour)
    {
        var sandwich = Sandwich(tour);
        return sandwich == null ? 0 : sandwich.gTargetSandwichHeight;
    }

    private static bool Spoiled(GameTour tour) => Has(SandwichPanel(tour), p => p.gSpoiledObj != null && p.gSpoiledObj.ActiveInHierarchy);

    private static Key KeyOf(SandwichController.eSandwichIngredient ingredient) => SandwichController.IngredientKeys.First(k => k.Ingredient == ingredient).Key;

    /// <summary>How many new orders the tour takes at most to get one of two layers or more.</summary>
    public const int SandwichOrders = 12;

    /// <summary>P until the order has two layers or more (a one-layer order shows no layer on the plate before it is done).</summary>
    private static IEnumerator OrderOfTwoLayers(GameTour tour)
    {
        for (int i = 0; i < SandwichOrders && OrderHeight(tour) < 2; i++)
            yield return Press("P", SandwichController.NewOrderKey).Run(tour);
        if (OrderHeight(tour) < 2) tour.Fail(TourChecks.Walk, "the sandwich's order", $"no order of two layers in {SandwichOrders} new orders");
    }

    private static IEnumerator SandwichPlay(GameTour tour)
    {
        const string shots = "minigame/sandwich";
        yield return Wait("the order", t => ShownOrder(t) > 0, 300).Run(tour);
        if (tour.WalkFailed) yield break;
        yield return Shot(shots, TourList.Counted("the order's layers", ShownOrder)).Run(tour);

        // The order's layers but the last go onto the plate, each with its key.
        yield return OrderOfTwoLayers(tour);
        if (tour.WalkFailed) yield break;
        var sandwich = Sandwich(tour);
        if (sandwich == null) yield break;
        var order = sandwich.gTargetIngredientList.ToArray();
        for (int i = 0; i < order.Length - 1; i++)
        {
            yield return Press($"{KeyOf(order[i])} for layer {i + 1}", KeyOf(order[i]), TourExpect.Changes("the plate's layers", t => ShownPlate(t))).Run(tour);
            if (tour.WalkFailed) yield break;
        }
        yield return Shot(shots + "/layers", TourList.Counted("the order's layers", ShownOrder), TourList.Counted("the plate's layers", ShownPlate)).Run(tour);

        // A new order; a wrong first layer spoils it, and the keys add nothing more until P.
        yield return Press("P", SandwichController.NewOrderKey, TourExpect.Holds("clear the plate", t => Layers(t) == 0 && ShownPlate(t) == 0)).Run(tour);
        if (tour.WalkFailed) yield break;
        yield return OrderOfTwoLayers(tour);
        if (tour.WalkFailed) yield break;
        sandwich = Sandwich(tour);
        if (sandwich == null) yield break;
        var first = sandwich.gTargetIngredientList[0];
        var wrong = SandwichController.IngredientKeys.First(k => k.Ingredient != first);
        yield return Press($"{wrong.Key}, a wrong first layer", wrong.Key, TourExpect.Holds("spoil the sandwich", Spoiled)).Run(tour);
        if (tour.WalkFailed) yield break;
        yield return Shot(shots + "/spoiled").Run(tour);
        foreach (var (key, _) in SandwichController.IngredientKeys)
        {
            yield return Press($"{key} on the spoiled sandwich", key, TourExpect.Holds("add no layer", t => Layers(t) == 1 && Spoiled(t))).Run(tour);
            if (tour.WalkFailed) yield break;
        }
        yield return Press("P on the spoiled sandwich", SandwichController.NewOrderKey, TourExpect.Holds("take a new order", t => Layers(t) == 0 && !Spoiled(t))).Run(tour);
        if (tour.WalkFailed) yield break;
        yield return Tap("the sandwich game's X button", t => Pick<UIPanelSandwichMiniGame>(t, e_UiPanel.SandwichMiniGame, p => p.gExitBtn), TourExpect.Closes(e_UiPanel.SandwichMiniGame)).Run(tour);
    }
}
