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
/// The "town5" player's shop, tapped through the town's own input against the local server: its production
/// panel opens with its manager, a cake queued behind the running one goes out as "setprodtask" and ends on the
/// server where the client expects it, and once done it is collected with "collectprodtask" into both stores.
/// </summary>
public class ShopPanelEndToEndTests
{
    private const int Shop = 1013, Cake = 301, CakeSeconds = 180;

    private static int Answered(GameTestServer server, string mode)
        => server.Server.Log.Lines.Count(l => l.Contains("mode=" + mode + " retcd=0", StringComparison.Ordinal));

    /// <summary>Moves the device and the server clocks together, then a second of frames.</summary>
    private static async Task Pass(BootedGame game, TimeSpan jump)
    {
        game.Host.AdvanceWallClock(jump);
        game.Server.Server.Clock.Advance(jump);
        await game.Run(60);
    }

    private static TownModes.SlotRow[] ServerSlots(GameTestServer server, long user)
        => JsonSerializer.Deserialize<TownModes.TownState>(server.Server.Store.GetValue(user, TownModes.TownKey)!)!
            .Units.Single(u => u.Index == Shop).Slots.ToArray();

    private static Vector2 ScreenOf(SceneObject widget) => UiRoot.Of(widget)!.UiToScreen(widget.Transform.Position);

    /// <summary>A press on <paramref name="from"/>, the finger carried in steps to <paramref name="to"/>, and the lift.</summary>
    private static void Drag(BootedGame game, Vector2 from, Vector2 to)
    {
        game.Host.Press(from);
        game.Host.Step();
        for (int i = 1; i <= 12; i++)
        {
            game.Host.MoveTo(Vector2.Lerp(from, to, i / 12f));
            game.Host.Step();
        }
        game.Host.Step(3);
        game.Host.Release();
        game.Host.Step(3);
    }

    /// <summary>The panel's recipe entry of <paramref name="material"/>.</summary>
    private static ThirdProductLeftItemPrefabScript RecipeEntry(UIPanelThirdProductionScript panel, int material)
    {
        var list = panel.leftItemScroll!.Transform;
        for (int i = 0; i < list.ChildCount; i++)
        {
            var e = V3LeftItemScroll.EntryOf(list.GetChild(i));
            if (e != null && e.SceneObject.ActiveInHierarchy && e.itemData.material_index == material) return e;
        }
        throw new Xunit.Sdk.XunitException("no recipe entry of " + material);
    }

    [Fact]
    public async Task A_tap_on_the_town5_shop_opens_its_panel_and_a_cake_is_queued_behind_the_running_one_and_collected()
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);
        server.Server.Clock.Fix(game.Host.Options.StartUtc);
        await game.PlayToTown();
        await game.RunUntil(() => StateManager.Instance.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, "the town is playable");
        await game.RunUntil(() => DBSendManager.Instance.WaitingRequests.Count == 0, "the load's requests are answered");
        await game.Run(30);
        // The template is the shared skin's, registered at boot.
        Assert.True(game.World.Templates.Has(UiPanelTemplates.PathOf(e_UiPanel.ThirdProduction)), "no shop panel template at boot");
        foreach (var icon in game.World.FindAll<UIBuilOKQVScript>().Where(i => i.SceneObject.ActiveInHierarchy).ToList())
        {
            Hollowmere.Game.Tests.Panels.UiTaps.Tap(game.Host, icon.completeBtn!);
            await game.Run(30);
        }

        // The guild hall behind the shop carries the running guild game's balloon, which stands over the shop from
        // this camera: it goes, so the tap reaches the shop.
        foreach (var balloon in game.World.FindAll<ItemBalloonUnit>().Where(b => b.FieldUnit is { unit_type: FIELD_UNIT_TYPE.FIELD_GUILD }).ToList())
            balloon.SceneObject.SetActive(false);

        var shop = Assert.Single(FieldUnitManager.Instance.fieldUnitList, u => u.unit_index == Shop);
        Assert.True(shop.cur_hero_user_index > 0, "the shop has no manager");
        Assert.Equal(Cake, shop.pMtrlData[0].material_index);

        // A tap on the shop through the town's own input.
        var cam = Camera.FindMain(game.World)!;
        var centre = new Vector3(shop.pos_x + 1f, 0.3f, -shop.pos_z - 1f);
        FieldInputManager.Instance.target_pos = centre;
        await game.Run(60);
        var screen = cam.WorldToScreenPoint(centre);
        game.Host.Tap(new Vector2(screen.X, screen.Y));
        await game.Run(30);

        var obj = UiManager.Instance!.CheckCreateUIPanelGameObject(e_UiPanel.ThirdProduction);
        Assert.True(obj != null && obj.ActiveInHierarchy, "the tap opened no shop panel");
        var panel = obj.GetComponent<UIPanelThirdProductionScript>()!;
        Assert.Same(shop, panel.fieldUnit);
        Assert.Equal((int)LEVEL3_WORK_STATE.L3_OPEN_MENU_PRODUCT, StateManager.Instance.GetLevel_3_State());
        Assert.Equal(5, panel.productBottomItem.Count(w => w != null));
        double running = shop.pMtrlData[0].MtrlTimeSpan.TotalSeconds;
        Assert.InRange(running, 60, 121);

        // The panel is built of the widgets: five slot widgets from their template and the shop's recipes as entries.
        Assert.All(panel.productBottomItem, w => Assert.True(w != null && w.boxBtn != null, "a slot is not the slot widget"));
        var entry = RecipeEntry(panel, Cake);
        Assert.NotNull(entry.dragItem);
        Assert.NotNull(panel.pointerGroup!.GetComponent<ThirdProductPointerGroupScript>());
        int free = Array.FindIndex(panel.productBottomItem, w => w!.SortState == UIPanelThirdProductionScript.SlotEmpty);
        Assert.True(free >= 1, "no empty slot behind the running cake");
        var freeSlot = panel.productBottomItem[free]!;

        // The cake recipe dragged from its entry onto the panel queues it on the first free slot.
        int bread = GameDataManager.Instance.MaterialInvenCountByIndex(202);
        Drag(game, ScreenOf(entry.dragItem!.SceneObject), ScreenOf(freeSlot.SceneObject));
        await game.RunUntil(() => Answered(server, "setprodtask") == 1, "the server's answer to the queued cake");
        await game.Run(60);

        var queued = shop.pMtrlData[free];
        Assert.Equal(Cake, queued.material_index);
        Assert.InRange(queued.MtrlTimeSpan.TotalSeconds, running + CakeSeconds - 5, running + CakeSeconds + 1);
        Assert.Equal(bread - 1, GameDataManager.Instance.MaterialInvenCountByIndex(202));
        Assert.Equal(UIPanelThirdProductionScript.SlotWaiting, freeSlot.SortState);
        long user = UserDataManager.Instance.UserGuid;
        var onServer = ServerSlots(server, user).Single(s => s.Slot == free + 1);
        Assert.Equal(Cake, onServer.Material);
        var serverEnd = DateTime.ParseExact(onServer.End, "yyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture,
            System.Globalization.DateTimeStyles.AssumeUniversal | System.Globalization.DateTimeStyles.AdjustToUniversal);
        Assert.InRange((serverEnd - queued.MtrlCompletTime).TotalSeconds, -2, 2);
        Assert.True(panel.CanExit(), "the queued cake left the panel waiting");
        Assert.Null(panel.dregItem);

        // Both cakes done: a tap on the queued cake's slot collects it.
        await Pass(game, TimeSpan.FromSeconds(running + CakeSeconds + 5));
        Assert.Equal(UIPanelThirdProductionScript.SlotDone, freeSlot.SortState);
        Assert.True(freeSlot.completeChack, "the done slot shows no mark");
        int cakes = GameDataManager.Instance.MaterialInvenCountByIndex(Cake);
        TapAt(game, ScreenOf(freeSlot.SceneObject));
        await game.RunUntil(() => Answered(server, "collectprodtask") >= 1, "the server's answer to the collect");
        await game.Run(30);

        Assert.Equal(0, shop.pMtrlData[free].material_index);
        Assert.Equal(UIPanelThirdProductionScript.SlotEmpty, freeSlot.SortState);
        var held = TownModes.ReadMaterials(server.Server.Store.GetValue(user, TownModes.MaterialsKey));
        Assert.Equal(GameDataManager.Instance.MaterialInvenCountByIndex(Cake), held.GetValueOrDefault("301"));
        Assert.True(GameDataManager.Instance.MaterialInvenCountByIndex(Cake) > cakes, "no cake was collected");
        Assert.DoesNotContain(ServerSlots(server, user), s => s.Slot == free + 1 && s.Material > 0);
        Assert.True(panel.CanExit(), "the collect left the panel waiting");

        // The exit button closes the panel.
        TapAt(game, ScreenOf(panel.exitBtn!.SceneObject));
        await game.Run(10);
        Assert.False(obj.ActiveInHierarchy, "the panel stayed open");
        // Opening a panel builds the error popup hidden, to keep panels under it while it shows; it never showed.
        Assert.False(NetKit.ErrorPopup() is { Shown: true }, "an error popup showed");
        Assert.Empty(game.World.Errors);
    }
}
