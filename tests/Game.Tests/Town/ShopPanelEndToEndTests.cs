using System.Numerics;
using System.Text.Json;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Game.Tests.Net;
using Hollowmere.Game.Tests.Startup;
using Hollowmere.LocalServer.Modes;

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

        // The cake recipe dropped on the first free slot, as the recipe entry does on release.
        var entry = new SceneObject(game.World, "CakeEntry");
        entry.AddComponent<ThirdProductLeftItemPrefabScript>().itemData = new s_ThirdProductMakeMaterialData { index = 0, material_index = Cake, product_time = CakeSeconds };
        panel.selectLeftItem = entry;
        panel.selectNum = 0;
        panel.selectSlotIndex = 1;
        int bread = GameDataManager.Instance.MaterialInvenCountByIndex(202);
        panel.MakeMaterial();
        await game.RunUntil(() => Answered(server, "setprodtask") == 1, "the server's answer to the queued cake");

        var queued = shop.pMtrlData[1];
        Assert.Equal(Cake, queued.material_index);
        Assert.InRange(queued.MtrlTimeSpan.TotalSeconds, running + CakeSeconds - 3, running + CakeSeconds + 1);
        Assert.Equal(bread - 1, GameDataManager.Instance.MaterialInvenCountByIndex(202));
        long user = UserDataManager.Instance.UserGuid;
        var onServer = ServerSlots(server, user).Single(s => s.Slot == 2);
        Assert.Equal(Cake, onServer.Material);
        var serverEnd = DateTime.ParseExact(onServer.End, "yyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture,
            System.Globalization.DateTimeStyles.AssumeUniversal | System.Globalization.DateTimeStyles.AdjustToUniversal);
        Assert.InRange((serverEnd - queued.MtrlCompletTime).TotalSeconds, -2, 2);
        Assert.True(panel.CanExit(), "the queued cake left the panel waiting");

        // Both cakes done: the queued one is collected as a tap on its slot does.
        await Pass(game, TimeSpan.FromSeconds(running + CakeSeconds + 5));
        int cakes = GameDataManager.Instance.MaterialInvenCountByIndex(Cake);
        panel.MakeMaterialComplete(1);
        await game.RunUntil(() => Answered(server, "collectprodtask") == 1, "the server's answer to the collect");

        Assert.Equal(cakes + 1, GameDataManager.Instance.MaterialInvenCountByIndex(Cake));
        Assert.Equal(0, shop.pMtrlData[1].material_index);
        Assert.DoesNotContain(ServerSlots(server, user), s => s.Slot == 2 && s.Material > 0);
        var held = TownModes.ReadMaterials(server.Server.Store.GetValue(user, TownModes.MaterialsKey));
        Assert.Equal(cakes + 1, held.GetValueOrDefault("301"));
        Assert.True(panel.CanExit(), "the collect left the panel waiting");

        // The exit button closes the panel.
        panel.ExitThirdProduction();
        await game.Run(10);
        Assert.False(obj.ActiveInHierarchy, "the panel stayed open");
        // Opening a panel builds the error popup hidden, to keep panels under it while it shows; it never showed.
        Assert.False(NetKit.ErrorPopup() is { Shown: true }, "an error popup showed");
        Assert.Empty(game.World.Errors);
    }
}
