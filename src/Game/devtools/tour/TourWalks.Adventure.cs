using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;
using static Hollowmere.Game.TourStep;

namespace Hollowmere.Game;

// The continent adventure's walk: the Explorer's Camp opens the world map with the current stage selected, its start
// opens the stage with the explorer on its first tile. A tap on the thorn bush shows the pick's balloon; the pick
// dragged onto the bush with none owned opens the store, where a slot is bought; dragged again, the explorer walks
// to the bush and clears it, the reward popup shows what it gave, and the gate it uncovered clears the stage. The
// clear page's OK leads back to the map and the back key to the town.
public static partial class TourWalks
{
    /// <summary>The first stage's thorn bush and its end obstacle, by grid index (locations less 1).</summary>
    private static readonly (int X, int Y) AdventureThorn = (4, 3), AdventureGate = (7, 7);

    private static UIPanelAdventureMap? AdventureMap(GameTour tour) => Shown<UIPanelAdventureMap>(tour, e_UiPanel.ContinentAdventureMap);

    private static UIPanelContinentAdventure? AdventureStage(GameTour tour) => Shown<UIPanelContinentAdventure>(tour, e_UiPanel.ContinentAdventure);

    private static FieldUnit? AdventureCamp() => FieldUnitManager.Instance.GetUnitOfType(FIELD_UNIT_TYPE.FIELD_CTNT_ADV);

    private static bool StagesShown(GameTour tour) => Has(AdventureMap(tour), m => m.StageItems().Any(i => i.SceneObject.ActiveInHierarchy));

    private static bool StageBuilt(GameTour tour) => Has(AdventureStage(tour), s => s.caGame != null && s.caGame.Width > 0);

    private static ContinentAdventure? AdventureGame(GameTour tour)
    {
        var stage = AdventureStage(tour);
        return stage != null && stage.caGame ? stage.caGame : null;
    }

    private static CtntAdvMtrlBalloon? AdventureBalloon(GameTour tour)
    {
        var stage = AdventureStage(tour);
        var balloon = stage != null ? stage.GetCaMtrlBalloon() : null;
        return balloon != null && balloon.SceneObject.ActiveInHierarchy ? balloon : null;
    }

    /// <summary>The stage's camera has come to rest (no glide to a target, no zoom under way).</summary>
    private static bool StageCameraStill(GameTour tour)
        => Has(AdventureGame(tour), g => g.camMode != e_CameraMode.MOVE_TO_TARGET && g.camZoomMode != e_CameraZoomMode.MOVE_TO_DISTANCE);

    /// <summary>The explorer is free: no walk, no work, no drop under way.</summary>
    private static bool ExplorerFree(GameTour tour)
        => Has(AdventureGame(tour), g => !g.dragActionState && g.ctntAgent != null && !g.ctntAgent.moveState);

    /// <summary>The explorer is on its way or at work (the drop holds the stage until the removal ends).</summary>
    private static bool ExplorerSent(GameTour tour)
        => Has(AdventureGame(tour), g => g.dragActionState || (g.ctntAgent != null && g.ctntAgent.moveState));

    private static bool CloudOver(GameTour tour, (int X, int Y) at) => Has(AdventureGame(tour), g => Has(g.TileAt(at.X, at.Y), t => t.cloudObj));

    /// <summary>
    /// Where a player taps a tile of the stage: the first point around its centre, as the stage camera draws it, whose
    /// ray meets that tile (or its obstacle) and no widget; the centre itself when none does.
    /// </summary>
    private static Vector2 AdventureTilePoint(GameTour tour, (int X, int Y) at)
    {
        var game = AdventureGame(tour);
        var events = UiEvents.For(tour.World);
        if (game == null || events == null) return default;
        var tile = game.TileAt(at.X, at.Y);
        var camera = game.advCamera;
        if (tile == null || camera == null) return default;
        var c = camera.WorldToScreenPoint(tile.Transform.Position);
        var centre = new Vector2(c.X, c.Y);
        var physics = Physics.Of(tour.World);
        for (int r = 0; r <= 120; r += 6)
            for (int dy = -r; dy <= r; dy += 6)
                foreach (int dx in (int[])[-r, r])
                {
                    var p = centre + new Vector2(dx, dy);
                    if (!physics.Raycast(camera.ScreenPointToRay(p), 1000f, Physics.DefaultRaycastLayers, out var hit)) continue;
                    if (ContinentAdventure.TileOfHit(hit.SceneObject) != tile || events.Raycast(p) != null) continue;
                    return p;
                }
        return centre;
    }

    private static Vector2 BalloonPick(GameTour tour)
    {
        var balloon = AdventureBalloon(tour);
        return balloon != null && balloon.mtrlDreg != null && GameTour.PointOf(balloon.mtrlDreg) is { } p ? p : default;
    }

    private static Vector2 BalloonTarget(GameTour tour)
    {
        var balloon = AdventureBalloon(tour);
        var target = balloon != null ? balloon.moveUiTarget : null;
        var root = target != null ? UiRoot.Of(target.SceneObject) : null;
        return target != null && root != null ? root.UiToScreen(target.Position) : default;
    }

    /// <summary>
    /// Pans the stage as a player does before tapping a tile near the edge: drags on the ground until the tile stands
    /// near the middle of the screen (a few strokes of at most 250 pixels, each followed by the camera's glide).
    /// </summary>
    private static IEnumerator PanToTile(GameTour tour, (int X, int Y) at)
    {
        float sign = 1, last = float.MaxValue;
        for (int stroke = 0; stroke < 8; stroke++)
        {
            yield return tour.WaitFor("the stage's camera at rest", () => StageCameraStill(tour), 600, failing: false);
            var game = AdventureGame(tour);
            var tile = game != null ? game.TileAt(at.X, at.Y) : null;
            var camera = game != null ? game.advCamera : null;
            if (tile == null || camera == null) yield break;
            var size = tour.ScreenSize;
            var middle = new Vector2(size.X / 2f, size.Y / 2f);
            var s = camera.WorldToScreenPoint(tile.Transform.Position);
            var delta = middle - new Vector2(s.X, s.Y);
            float away = delta.Length();
            if (away < 120) yield break;
            // A stroke that took the tile further away tells that the ground moves against the finger.
            if (away > last) sign = -sign;
            last = away;
            if (away > 250) delta = Vector2.Normalize(delta) * 250;
            delta *= sign;
            yield return tour.DragAt(middle - delta / 2, middle + delta / 2, 20);
            yield return tour.Settle(20);
        }
    }

    /// <summary>Taps an obstacle once the stage's camera rests, and sees the pick's balloon over it.</summary>
    private static IEnumerable<TourStep> TapObstacle(string name, (int X, int Y) at) =>
    [
        Do($"pan to {name}", t => PanToTile(t, at)),
        Wait("the stage's camera at rest", StageCameraStill, 1200),
        Do("a moment for the screen", t => t.Settle(30)),
        TapPoint(name, t => AdventureTilePoint(t, at), TourExpect.Holds("show the pick's balloon", t => AdventureBalloon(t) != null)),
        Wait("the balloon", t => AdventureBalloon(t) != null, 300),
    ];

    private static IEnumerable<TourWalk> AdventureWalks() =>
    [
        new("adventure", "With `--profile veteran` tap the Explorer's Camp for the continent adventure's world map: the current stage is selected with its reward; Explore opens the stage with the explorer on its first tile. Tap the thorn bush for the pick's balloon and drag the pick onto the bush: with none owned the store opens, buy a slot; drag it again and the explorer walks to the bush, clears it and its reward shows; the gate the cloud hid clears the stage, whose OK leads back to the map, and the back key to the town.", ["veteran"],
        [
            TapUnit("the Explorer's Camp", _ => AdventureCamp(), TourExpect.Opens(e_UiPanel.ContinentAdventureMap)),
            Wait("the world's stages", StagesShown, 600),
            Shot("adventure/map"),
            Tap("Explore", t => Pick<UIPanelAdventureMap>(t, e_UiPanel.ContinentAdventureMap, m => m.stageStartBtn), TourExpect.Opens(e_UiPanel.ContinentAdventure)),
            Wait("the stage's tiles", StageBuilt, 600),
            Shot("adventure/stage"),
            .. TapObstacle("the thorn bush", AdventureThorn),
            Shot("adventure/balloon"),
            Drag("the pick onto the bush, none owned", BalloonPick, BalloonTarget, TourExpect.Opens(e_UiPanel.AdventureStore)),
            Wait("the store's offers", t => Has(Shown<UIPanelAdventureStore>(t, e_UiPanel.AdventureStore), s => s.itemGroup != null && s.itemGroup.ActiveInHierarchy), 600),
            Shot("adventure/store"),
            Tap("the store's third slot", t => Pick<UIPanelAdventureStore>(t, e_UiPanel.AdventureStore, s => s.ctntStoreItem[2]), TourExpect.Opens(e_UiPanel.AdventureStorePopup)),
            Shot("adventure/store-popup"),
            Tap("Buy", t => Pick<UIPanelAdventureStorePopup>(t, e_UiPanel.AdventureStorePopup, p => p.okBtn), TourExpect.Asks("buymtrlcontinent")),
            Wait("the purchase closes the store", t => !t.PanelShown(e_UiPanel.AdventureStore) && !t.PanelShown(e_UiPanel.AdventureStorePopup), 600),
            Wait("the balloon again", t => AdventureBalloon(t) != null, 600),
            Drag("the pick onto the bush", BalloonPick, BalloonTarget, TourExpect.Holds("send the explorer", ExplorerSent)),
            Wait("the bush's reward and its OK", t => Has(Shown<UIPanelDGRewardScriptV2>(t, e_UiPanel.DGReward), p => p.bottomBtn != null && p.bottomBtn.IsEnabled), 1800),
            Shot("adventure/reward"),
            Tap("the reward's OK", t => Pick<UIPanelDGRewardScriptV2>(t, e_UiPanel.DGReward, r => r.bottomBtn), TourExpect.Closes(e_UiPanel.DGReward)),
            Wait("the explorer free again", ExplorerFree, 1800),
            Wait("the cloud over the gate lifts", t => !CloudOver(t, AdventureGate), 1800),
            // The stage is taller than the window at its camera's zoom: its last rows are seen by panning down to them.
            Do("pan to the stage's last rows", t => PanToTile(t, AdventureGate)),
            Wait("the stage's camera at rest", StageCameraStill, 1200),
            Shot("adventure/stage-last-rows"),
            .. TapObstacle("the gate", AdventureGate),
            Drag("the pick onto the gate", BalloonPick, BalloonTarget, TourExpect.Holds("send the explorer", ExplorerSent)),
            Wait("the clear page", t => Has(AdventureStage(t), s => s.successObj != null && s.successObj.ActiveInHierarchy), 1800),
            Shot("adventure/clear"),
            Tap("the clear page's OK", t => Pick<UIPanelContinentAdventure>(t, e_UiPanel.ContinentAdventure, s => s.clearBtn), TourExpect.Opens(e_UiPanel.ContinentAdventureMap), TourExpect.Closes(e_UiPanel.ContinentAdventure)),
            Wait("the world's stages again", StagesShown, 600),
            Shot("adventure/map-after"),
            Back("the back key on the map", TourExpect.Closes(e_UiPanel.ContinentAdventureMap)),
        ]),
    ];
}
