using System.Numerics;
using System.Text.Json;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Services;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Fog;
using Hollowmere.Game.Tests.Resources;
using Hollowmere.Game.Tests.Startup;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.Game.Tests.Events;

/// <summary>
/// The "town5" player's map event objects played through the town's own input against the local server: the
/// taps on the objects, the drags of the balloons' material icons onto their drop areas, the step changes going
/// to the server one at a time, and a second start of the same device finding them as they were left.
/// </summary>
public class MapEventsEndToEndTests
{
    private const int Well = 1, Tree = 2, Box = 3, BuyListEvent = 4, RuinsEntrance = 5;
    private const int Wheat = 101, Flour = 201;

    private static QVEventObjectsManager Events => QVEventObjectsManager.Instance!;

    /// <summary>The map event records the server keeps: the season event building's own record is the client's alone.</summary>
    private static List<s_MapEventObj> ServerRecords => Events.EventObjMapData.Where(e => e.object_id <= QVEventObjectsManager.MaxServerObjectId).ToList();

    /// <summary>
    /// Keeps, frame by frame, the requests waiting for their replies; once they are answered it tells how many
    /// "updatestep" requests were out together at most.
    /// </summary>
    private sealed class RequestWatch : Component
    {
        private readonly List<WebRequest[]> _frames = new();

        protected override void OnLateFrame() => _frames.Add([.. DBSendManager.Instance.WaitingRequests]);

        public int MostInFlight(string mode)
        {
            var modes = new Dictionary<WebRequest, string?>();
            string? ModeOf(WebRequest w)
            {
                if (!modes.TryGetValue(w, out var m)) modes[w] = m = w.IsDone ? ReplyMap.TryDecode(w.Bytes, out _)?.Mode : "(unanswered)";
                return m;
            }
            return _frames.Count == 0 ? 0 : _frames.Max(f => f.Count(w => ModeOf(w) == mode));
        }
    }

    private static async Task ToTown(BootedGame game)
    {
        await game.PlayToTown();
        await game.RunUntil(() => StateManager.Instance.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, "the town is playable");
        await game.Run(30);
    }

    private static SceneObject Placed(int id)
    {
        var placed = Events.FieldEventObjGroupByUserEventObjectID(id);
        Assert.True(placed, $"event object {id} is not placed");
        return placed!;
    }

    /// <summary>
    /// A tap on the object through the town's input: on the middle of its collider, or on another part of it the
    /// player sees uncovered; while the town's wandering citizens' bubbles cover it whole, the player waits.
    /// </summary>
    private static async Task TapObject(BootedGame game, int id)
    {
        // While a request waits for its reply the network-wait overlay takes every touch.
        await TownPlay.Settle(game);
        var collider = Placed(id).GetComponentInChildren<Collider>();
        Assert.NotNull(collider);
        var camera = Camera.FindMain(game.World)!;
        var bounds = collider!.WorldBounds;
        var ui = UiEvents.For(game.World)!;
        var under = new List<SceneObject>();
        Vector2? Uncovered()
        {
            foreach (var (fx, fz) in s_tapPoints)
            {
                var p = camera.WorldToScreenPoint(new Vector3(float.Lerp(bounds.Min.X, bounds.Max.X, fx), bounds.Centre.Y, float.Lerp(bounds.Min.Z, bounds.Max.Z, fz)));
                under.Clear();
                ui.RaycastAll(new Vector2(p.X, p.Y), under);
                if (under.Count == 0) return new Vector2(p.X, p.Y);
            }
            return null;
        }
        await game.RunUntil(() => Uncovered() != null || under.Count > 0, $"event object {id} placed in view");
        if (Uncovered() == null)
        {
            // The citizens idling by the castle keep their bubbles over the fallen tree: they are put away.
            foreach (var o in under)
            {
                var bubble = (Component?)o.GetComponentInParent<EmoticonPrefabScript>() ?? o.GetComponentInParent<QVCitizenSpeechBubbleScript>();
                Assert.True(bubble != null, $"event object {id} is covered by {o.Name}");
                bubble!.SceneObject.SetActive(false);
            }
        }
        var at = Uncovered();
        Assert.True(at.HasValue, $"event object {id} is covered by the HUD");
        TownPlay.TapAt(game, at!.Value);
        await game.Run(10);
        await TownPlay.Settle(game);
    }

    /// <summary>Where on an object's collider a tap goes: the middle first, then around it.</summary>
    private static readonly (float, float)[] s_tapPoints = [(0.5f, 0.5f), (0.3f, 0.5f), (0.7f, 0.5f), (0.5f, 0.3f), (0.5f, 0.7f), (0.3f, 0.3f), (0.7f, 0.7f), (0.3f, 0.7f), (0.7f, 0.3f)];

    private static T? Shown<T>(BootedGame game) where T : Component
    {
        var group = UiManager.Instance!.GetFieldHudGroup(e_FieldBalloonGroup.EventHUD);
        return group == null ? null : group.GetComponentsInChildren<T>().FirstOrDefault(b => b.SceneObject.ActiveInHierarchy);
    }

    /// <summary>The client's record as the server keeps it.</summary>
    private static (int, int, int, int, int, int, int, int, int, int, int) Kept(s_MapEventObj e)
        => (e.object_id, e.event_index, e.event_play, e.event_step, e.event_step_play, e.build_check, e.pos_x, e.pos_y, e.pos_z, e.angle, e.touch_mark);

    private static EventObjectModes.EventObjectRecord Stored(GameTestServer server, int id)
    {
        var json = server.Server.Store.GetValue(UserDataManager.Instance.UserGuid, EventObjectModes.ObjectsKey)!;
        return JsonSerializer.Deserialize<EventObjectModes.EventObjectState>(json)!.Objects.Single(o => o.Id == id);
    }

    /// <summary>The step and play of each stored change of the object, in the server's order.</summary>
    private static string[] StoredChanges(GameTestServer server, int id)
        => server.Server.Log.Lines.Where(l => l.Contains($" event object {id} at step ", StringComparison.Ordinal))
            .Select(l => l[(l.IndexOf(" at step ", StringComparison.Ordinal) + 4)..]).ToArray();

    private static Task Drain(BootedGame game)
        => game.RunUntil(() => Events.eventDbSendBuff.Count == 0 && !Events.waitDbSendData && DBSendManager.Instance.WaitingRequests.Count == 0,
            "the step changes reach the server");

    [Fact]
    public async Task The_meadow_opens_the_old_well_plays_both_steps_to_its_end_and_the_next_start_finds_the_same_records()
    {
        using var device = new TempDir();
        await using var server = await GameTestServer.StartAsync("town5");
        List<(int, int, int, int, int, int, int, int, int, int, int)> left;
        using (var game = new BootedGame(server, device.Path))
        {
            await ToTown(game);
            var watch = new SceneObject(game.World, "RequestWatch").AddComponent<RequestWatch>();
            await FogUnlockEndToEndTests.OpenWestMeadow(game, server, 4200, 3700, 0);

            var data = GameDataManager.Instance;
            var user = UserDataManager.Instance;
            long userId = user.UserGuid;
            var steps = Events.EventObjStepDataByEventIndex(301).eventObjStepDataSub!;
            Assert.Equal([(Wheat, 2), (Flour, 1)], steps.Select(s => (s.material, s.materialvalue)));
            var touchIcon = Placed(Well).GetComponent<QVEventObjectScript>()!.touchIcon;
            Assert.True(touchIcon && touchIcon!.ActiveSelf, "the well shows no touch icon");
            Assert.Equal("E_oldwell_001", Placed(Well).Name);
            int served = game.ServedModes().Length;

            for (int step = 1; step <= 2; step++)
            {
                var entry = steps[step - 1];
                int owned = data.MaterialInvenCountByIndex(entry.material);
                long serverOwned = TownPlay.StoredMaterial(server, userId, entry.material);
                long gold = user.GetGold();
                await TapObject(game, Well);
                await game.RunUntil(() => Shown<EventStepMaterialBalloonPrefabScript>(game) != null, $"step {step}'s material balloon");
                var balloon = Shown<EventStepMaterialBalloonPrefabScript>(game)!;
                Assert.Equal(entry.material, balloon.materialItem.material_index);
                Assert.Equal($"/{entry.materialvalue}", balloon.mtrlCount!.Text);
                var record = Events.MapEventObjDataByObjID(Well);
                Assert.Equal((1, step, 1), (record.event_play, record.event_step, record.event_step_play));

                await TownPlay.DragWidget(game, balloon.itemTexture!.SceneObject, balloon.moveUiTarget!, steps: 10);
                Assert.True(Events.eventDragEndState, $"step {step}'s drop is not delivered");
                // The delivery: the icon falls for a second, then the step completes a frame later.
                await game.RunUntil(() => !Events.eventDragEndState, $"step {step}'s delivery and completion");
                await Drain(game);

                Assert.Equal(owned - entry.materialvalue, data.MaterialInvenCountByIndex(entry.material));
                Assert.Equal(serverOwned - entry.materialvalue, TownPlay.StoredMaterial(server, userId, entry.material));
                Assert.Equal(gold + entry.reward_amount, user.GetGold());
                Assert.Equal(user.GetGold(), server.Server.Store.FindByUserId(userId)!.Gold);
                Assert.Equal("E_oldwell_001_02", Placed(Well).Name);
                record = Events.MapEventObjDataByObjID(Well);
                var expected = step == 1 ? (1, 2, 0, 1) : (2, 2, 1, 0);
                Assert.Equal(expected, (record.event_play, record.event_step, record.event_step_play, record.touch_mark));
                var kept = Stored(server, Well);
                Assert.Equal(expected, (kept.Play, kept.Step, kept.StepPlay, kept.TouchMark));
                Assert.False(StateManager.Instance.ActiveInputHoldState);
            }

            // Each step: opened, its delivery with the materials, its completion; the first step also starts the object.
            Assert.Equal(["step 1, play 1", "step 1, play 1", "step 1, play 1", "step 2, play 1", "step 2, play 1", "step 2, play 1", "step 2, play 2"],
                StoredChanges(server, Well));
            Assert.Equal(7, game.ServedModesSince(served).Count(m => m == "updatestep"));
            Assert.Equal(1, watch.MostInFlight("updatestep"));

            // A complete object does nothing more when tapped.
            await TapObject(game, Well);
            await game.Run(30);
            Assert.Null(Shown<EventStepMaterialBalloonPrefabScript>(game));
            Assert.Equal(7, StoredChanges(server, Well).Length);
            Assert.Null(game.ShownErrorPopup());
            Assert.Empty(game.World.Errors);
            left = ServerRecords.Select(Kept).ToList();
        }

        using (var again = new BootedGame(server, device.Path))
        {
            await ToTown(again);
            Assert.Equal(left, ServerRecords.Select(Kept));
            // The fourth record is the buy list's event, played before the account was made; the fifth the ruins' entrance.
            Assert.Equal([Well, Tree, Box, BuyListEvent, RuinsEntrance], left.Select(r => r.Item1));
            Assert.Equal("E_oldwell_001_02", Placed(Well).Name);
            Assert.Equal(2, FieldMapManager.Instance.FogData.Is_FieldAreaOpen(2));
            Assert.Null(again.ShownErrorPopup());
        }
    }

    [Fact]
    public async Task The_fallen_tree_clears_in_three_drops_with_the_lumberjack_and_the_box_pays_once_and_goes()
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);
        await ToTown(game);
        // The castle's ready-to-upgrade balloon would cover the tree beside it.
        TownPlay.WithoutUpgradeBalloons();
        await game.Run(5);
        var watch = new SceneObject(game.World, "RequestWatch").AddComponent<RequestWatch>();
        var data = GameDataManager.Instance;
        var user = UserDataManager.Instance;
        long userId = user.UserGuid;
        var row = Events.EventObjDataByEventIndex(302);
        long wheat = TownPlay.StoredMaterial(server, userId, Wheat);

        for (int drop = 1; drop <= row.upgrade_max; drop++)
        {
            await TapObject(game, Tree);
            await game.RunUntil(() => Shown<QVDragItemBalloonScript>(game) != null, $"the tree's balloon for drop {drop}");
            var balloon = Shown<QVDragItemBalloonScript>(game)!;
            await TownPlay.DragWidget(game, balloon.itemTexture!.SceneObject, balloon.moveUiTarget!.SceneObject, steps: 10);
            await game.RunUntil(() => !Shown<QVDragItemBalloonScript>(game), $"drop {drop} is taken");
            await Drain(game);
            Assert.Equal(wheat - drop, TownPlay.StoredMaterial(server, userId, Wheat));
        }
        var tree = Events.MapEventObjDataByObjID(Tree);
        Assert.Equal((-1, 2), (tree.event_step, tree.event_play));
        Assert.Equal((-1, 2), (Stored(server, Tree).Step, Stored(server, Tree).Play));
        Assert.Contains(game.World.FindAll<QVHammerCitizenScript>(), h => h.SceneObject.ActiveInHierarchy);
        await game.RunUntil(() => !Events.FieldEventObjGroupByUserEventObjectID(Tree), "the lumberjack clears the tree");
        for (int x = 0; x < row.build_size_x; x++)
            Assert.True(FieldMapManager.Instance.Store.Get_MapATT_BASE(tree.pos_x + x, tree.pos_z), "the tree's cells are not freed");

        long gold = user.GetGold();
        wheat = TownPlay.StoredMaterial(server, userId, Wheat);
        int served = game.ServedModes().Length;
        await TapObject(game, Box);
        await TapObject(game, Box);
        await game.RunUntil(() => !Events.FieldEventObjGroupByUserEventObjectID(Box), "the box's rewards land and it goes");
        Assert.Equal(1, game.ServedModesSince(served).Count(m => m == "treasurereward"));
        Assert.Equal(gold + 300, user.GetGold());
        Assert.Equal(user.GetGold(), server.Server.Store.FindByUserId(userId)!.Gold);
        Assert.Equal(wheat + 3, TownPlay.StoredMaterial(server, userId, Wheat));
        Assert.Equal(wheat + 3, data.MaterialInvenCountByIndex(Wheat));
        var json = server.Server.Store.GetValue(userId, EventObjectModes.ObjectsKey)!;
        Assert.DoesNotContain(JsonSerializer.Deserialize<EventObjectModes.EventObjectState>(json)!.Objects, o => o.Id == Box);
        Assert.Equal(1, watch.MostInFlight("updatestep"));
        Assert.Null(game.ShownErrorPopup());
        Assert.Empty(game.World.Errors);
    }
}
