/*
 * Follows one brick from order to store, with the booted game and the local server running in the
 * same process. The test touches the screen as a player would, then runs frames until the server's
 * log shows a successful answer, and only then compares the game's managers with the server's
 * saved state. Game and server keep separate clocks, so they are set to the same start and later
 * moved together by Pass. The steps build on one another: the running chair sets the brick's
 * waiting time, and the brick's slot is the one collected.
 */
using System.Numerics;
using System.Text.Json;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Net;
using Hollowmere.Game.Tests.Startup;
using Hollowmere.LocalServer.Modes;
using static Hollowmere.Game.Tests.Startup.TownPlay;

namespace Hollowmere.Game.Tests.Town;

/// <summary>
/// The "veteran" player's advanced craft building, tapped through the town's own input against the local server:
/// its panel opens with the store character and the running chair, a brick dragged onto a free slot goes out as
/// "setprodtask" and shows in the slot only with the reply, and once done it is collected with "collectprodtask"
/// into both stores.
/// </summary>
public class AdvCraftEndToEndTests
{
    /// <summary>
    /// BrickSeconds is the time one brick adds to the queue, and Stone is the material it uses up;
    /// both must agree with the data the game and the server run on.
    /// </summary>
    private const int Hall = 1041, Chair = 3002, Brick = 3005, Stone = 3004, BrickSeconds = 300;

    /// <summary>
    /// Counts only requests answered with retcd=0, so a refused one leaves the waiting RunUntil to
    /// fail. The text before and after the name makes the match exact: "collectprodtask" is not
    /// counted as another mode that ends alike.
    /// </summary>
    private static int Answered(GameTestServer server, string mode)
        => server.Server.Log.Lines.Count(l => l.Contains("mode=" + mode + " retcd=0", StringComparison.Ordinal));

    /// <summary>
    /// Both clocks jump before a frame runs; with only one moved, the game and the server would
    /// disagree on whether a task is done. The frames after it let the panel take in the new time.
    /// </summary>
    private static async Task Pass(BootedGame game, TimeSpan jump)
    {
        game.Host.AdvanceWallClock(jump);
        game.Server.Server.Clock.Advance(jump);
        await game.Run(60);
    }

    /// <summary>
    /// Reads the state the server has saved, not the game's copy, so a slot found here shows that
    /// the order was really stored. Single throws unless exactly one unit has the hall's index.
    /// </summary>
    private static TownModes.SlotRow[] ServerSlots(GameTestServer server, long user)
        => JsonSerializer.Deserialize<TownModes.TownState>(server.Server.Store.GetValue(user, TownModes.TownKey)!)!
            .Units.Single(u => u.Index == Hall).Slots.ToArray();

    private static Vector2 ScreenOf(SceneObject widget) => UiRoot.Of(widget)!.UiToScreen(widget.Transform.Position);

    private static void Drag(BootedGame game, Vector2 from, Vector2 to)
    {
        game.Host.Press(from);
        game.Host.Step();
        // Twelve moves with a frame after each let the game follow the finger rather than see it
        // jump. Dividing by 12f keeps the fractions, and the last, 12 / 12, lands exactly on the
        // goal.
        for (int i = 1; i <= 12; i++)
        {
            game.Host.MoveTo(Vector2.Lerp(from, to, i / 12f));
            game.Host.Step();
        }
        game.Host.Step(3);
        game.Host.Release();
        game.Host.Step(3);
    }

    /// <summary>
    /// Hidden entries are searched as well and then filtered out, so the entry returned is one that
    /// can be dragged; First throws if none shows the material.
    /// </summary>
    private static AdvCraftProductItemPrefabScript RecipeEntry(UIAdvCraftProduction panel, int material)
        => panel.advItemGroup!.SceneObject.GetComponentsInChildren<AdvCraftProductItemPrefabScript>(true)
            .First(e => e.SceneObject.ActiveInHierarchy && e.itemData.material_index == material);

    [Fact]
    public async Task A_tap_on_the_veteran_artisan_hall_opens_its_panel_and_a_brick_is_ordered_filled_by_the_reply_and_collected()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        server.Server.Clock.Fix(game.Host.Options.StartUtc);
        await game.PlayToTown();
        await game.RunUntil(() => StateManager.Instance.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, "the town is playable");
        await Settle(game);
        await game.StartOfferedQuest();
        await game.Run(30);
        // ToList takes the icons before the first tap, so the loop does not depend on a search of
        // the world while taps are changing it.
        foreach (var icon in game.World.FindAll<UIBuilOKQVScript>().Where(i => i.SceneObject.ActiveInHierarchy).ToList())
        {
            Hollowmere.Game.Tests.Panels.UiTaps.Tap(game.Host, icon.completeBtn!);
            await game.Run(30);
        }
        await Settle(game);

        var hall = Assert.Single(FieldUnitManager.Instance.fieldUnitList, u => u.unit_index == Hall);
        Assert.Equal(Chair, hall.pMtrlData[0].material_index);

        var cam = Camera.FindMain(game.World)!;
        // The unit's z runs against the world's, hence the minus. The offset of 1 both ways aims
        // into the building rather than at its corner, and the frames below let the camera arrive
        // before the point is turned into a screen position.
        var centre = new Vector3(hall.pos_x + 1f, 0.3f, -hall.pos_z - 1f);
        FieldInputManager.Instance.target_pos = centre;
        await game.Run(60);
        var screen = cam.WorldToScreenPoint(centre);
        game.Host.Press(new Vector2(screen.X, screen.Y));
        game.Host.Step();
        // The building is selected while the finger is still down; the panel is looked for only
        // after the release.
        Assert.Same(hall.cur_Prefab!.Transform, FieldInputManager.Instance.selectObj.selectObject);
        game.Host.Release();
        game.Host.Step(3);
        await game.Run(30);

        var obj = UiManager.Instance!.CheckCreateUIPanelGameObject(e_UiPanel.AdvCraftProduction);
        Assert.True(obj != null && obj.ActiveInHierarchy, "the tap opened no advanced craft panel");
        var panel = obj.GetComponent<UIAdvCraftProduction>()!;
        Assert.Same(hall, panel.fieldUnit);
        Assert.Equal(Hall, panel.advUnitNum);
        Assert.Equal(UIAdvCraftProduction.StoreCharacter, panel._heroData.index);
        Assert.NotNull(panel.heroModel);
        Assert.Equal((int)LEVEL3_WORK_STATE.L3_OPEN_MENU_PRODUCT, StateManager.Instance.GetLevel_3_State());
        Assert.Equal(UIPanelThirdProductionScript.SlotRunning, panel.productBottomItem[0]!.SortState);
        // Kept now because the span shrinks as time passes: the brick's waiting time and the later
        // jump are both reckoned from this value.
        double running = hall.pMtrlData[0].MtrlTimeSpan.TotalSeconds;
        // The store character speaks of the running chair.
        await game.RunUntil(() => panel.npcBalloon!.ActiveInHierarchy, "the store character's speech", 200);
        Assert.Equal(UIAdvCraftProduction.KindMaking, panel.npcInteractionKind);
        Assert.Contains(panel.npcBalloonMent!.Text, new[] { "作っているところです…", "いい仕事には時間がかかります。" });

        // The chair is in slot 0, so a free slot has to be at 1 or later; the check below also
        // catches the -1 FindIndex gives when there is none.
        int free = Array.FindIndex(panel.productBottomItem, w => w!.SortState == UIPanelThirdProductionScript.SlotEmpty);
        Assert.True(free >= 1, "no empty slot behind the running chair");
        var freeSlot = panel.productBottomItem[free]!;
        int stones = GameDataManager.Instance.MaterialInvenCountByIndex(Stone);
        var entry = RecipeEntry(panel, Brick);
        // Marks how many requests were served so far, so the check near the end sees only those of
        // the order and the collect.
        int from = game.ServedModes().Length;
        Drag(game, ScreenOf(entry.dragItem!.SceneObject), ScreenOf(freeSlot.SceneObject));
        await game.RunUntil(() => Answered(server, "setprodtask") == 1, "the server's answer to the brick");
        await game.Run(60);

        Assert.Equal(stones - 3, GameDataManager.Instance.MaterialInvenCountByIndex(Stone));
        var queued = hall.pMtrlData[free];
        Assert.Equal(Brick, queued.material_index);
        Assert.Equal(Brick, freeSlot.slotData.material_index);
        // The brick waits for the chair first: with 600 s left on the chair it would show about
        // 900 s. The 5 s below allow for time gone by since the chair's span was read.
        Assert.InRange(queued.MtrlTimeSpan.TotalSeconds, running + BrickSeconds - 5, running + BrickSeconds + 1);
        Assert.Equal(UIPanelThirdProductionScript.SlotWaiting, freeSlot.SortState);
        Assert.True(panel.CanExit(), "the order's reply left the panel waiting");
        long user = UserDataManager.Instance.UserGuid;
        // The server numbers slots from 1 and the panel's array from 0, hence free + 1.
        Assert.Contains(ServerSlots(server, user), s => s.Slot == free + 1 && s.Material == Brick);

        // Long enough for the rest of the chair and the whole brick after it, with 5 s to spare.
        await Pass(game, TimeSpan.FromSeconds(running + BrickSeconds + 5));
        Assert.Equal(UIPanelThirdProductionScript.SlotDone, freeSlot.SortState);
        int bricks = GameDataManager.Instance.MaterialInvenCountByIndex(Brick);
        TapAt(game, ScreenOf(freeSlot.SceneObject));
        await game.RunUntil(() => Answered(server, "collectprodtask") >= 1, "the server's answer to the collect");
        await game.Run(30);

        Assert.Equal(bricks + 1, GameDataManager.Instance.MaterialInvenCountByIndex(Brick));
        var held = TownModes.ReadMaterials(server.Server.Store.GetValue(user, TownModes.MaterialsKey));
        // The server keys its materials by the index as text; a missing key counts as 0 and so
        // fails here rather than throwing.
        Assert.Equal(bricks + 1, held.GetValueOrDefault("3005"));
        // The slot is empty whether its row is gone or stays with material 0.
        Assert.DoesNotContain(ServerSlots(server, user), s => s.Slot == free + 1 && s.Material > 0);
        // One order and one collect in this sequence: a repeated request, or any other with
        // "prodtask" in its name, fails the test.
        Assert.Equal(new[] { "setprodtask", "collectprodtask" }, Served(game, from).Where(m => m.Contains("prodtask", StringComparison.Ordinal)).ToArray());
        Assert.True(panel.CanExit(), "the collect left the panel waiting");

        TapAt(game, ScreenOf(panel.exitBtn!.SceneObject));
        await game.Run(10);
        Assert.False(obj.ActiveInHierarchy, "the panel stayed open");
        Assert.False(NetKit.ErrorPopup() is { Shown: true }, "an error popup showed");
        Assert.Empty(game.World.Errors);
    }
}
