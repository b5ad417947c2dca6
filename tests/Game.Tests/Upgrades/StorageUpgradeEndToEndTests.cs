using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Net;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Startup;
using static Hollowmere.Game.Tests.Startup.TownPlay;

namespace Hollowmere.Game.Tests.Upgrades;

/// <summary>
/// The "veteran" player's full storage against the local server, played through the window's input: the
/// finished bread tapped on the bakery opens the storage-full notice, its OK opens the building upgrade panel
/// for the storage, its gold slot dragged onto "DragArea" starts the upgrade, which the server keeps, and the
/// level-up popup ends it.
/// </summary>
public class StorageUpgradeEndToEndTests
{
    private const int Bakery = 1006, Storage = 1003, Wheat = 101;

    private static Vector2 ScreenOf(SceneObject widget) => UiRoot.Of(widget)!.UiToScreen(widget.Transform.Position);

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

    /// <summary>The script of an open panel of the kind, from the registry's open list (text popups keep no slot of their own).</summary>
    private static T? Shown<T>(e_UiPanel kind) where T : Component
    {
        foreach (var obj in UiManager.Instance!.uiPanelActiveList)
        {
            if (obj == null || !obj.ActiveInHierarchy) continue;
            var depth = obj.GetComponent<QVUIPanelDepthScript>();
            var script = obj.GetComponent<T>();
            if (script != null && (depth == null || depth.PanelType == kind)) return script;
        }
        return null;
    }

    [Fact]
    public async Task A_collect_into_the_full_veteran_storage_leads_through_the_notice_to_the_storage_upgrade_started_by_a_drag()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        server.Server.Clock.Fix(game.Host.Options.StartUtc);
        await game.PlayToTown();
        await game.RunUntil(() => StateManager.Instance.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, "the town is playable");
        await Settle(game);
        await game.StartOfferedQuest();
        var units = FieldUnitManager.Instance.fieldUnitList;
        var storage = Assert.Single(units, u => u.unit_index == Storage);
        var bakery = Assert.Single(units, u => u.unit_index == Bakery);
        Assert.Equal(1, storage.level);
        Assert.Equal(storage._upgrade_DB.warehouse_capa, GameDataManager.Instance.MaterialInvenFullCount());

        // The bread (90 s, started 45 s before the account was made) finishes.
        var jump = TimeSpan.FromSeconds(50);
        game.Host.AdvanceWallClock(jump);
        server.Server.Clock.Advance(jump);
        await game.Run(60);
        foreach (var icon in game.World.FindAll<UIBuilOKQVScript>().Where(i => i.SceneObject.ActiveInHierarchy).ToList())
        {
            UiTaps.Tap(game.Host, icon.completeBtn!);
            await game.Run(30);
        }
        Assert.Equal(PRODUCT_STATE.PRODUCT_STATE_NONE, bakery.pro_state);

        // A tap on the bakery shows its ring of slots; a tap on the finished bread there: it does not fit and the
        // storage-full notice opens.
        var cam = Camera.FindMain(game.World)!;
        var centre = new Vector3(bakery.pos_x + 1f, 0.3f, -bakery.pos_z - 1f);
        FieldInputManager.Instance.target_pos = centre;
        await game.Run(60);
        var screen = cam.WorldToScreenPoint(centre);
        game.Host.Press(new Vector2(screen.X, screen.Y));
        game.Host.Step();
        Assert.Same(bakery.cur_Prefab!.Transform, FieldInputManager.Instance.selectObj.selectObject);
        game.Host.Release();
        game.Host.Step(3);
        await game.Run(30);
        var ring = FieldInputManager.Instance.cur_UIStateSC!.productSlot!.GetComponent<ProductSlot>()!;
        Assert.Same(bakery, ring.fieldUnit);
        game.Tap(ring.productSlot[0]!.GetComponent<Button>()!);
        await game.Run(30);
        var notice = Shown<UIPanelQVPopupScript>(e_UiPanel.QVPopup);
        Assert.True(notice != null, "no storage-full notice");
        Assert.Equal(202, bakery.pMtrlData[0].material_index);

        // Its OK opens the upgrade panel for the storage, with the level-1 step's gold and wheat in stock.
        game.Tap(notice.okBtn!);
        await game.Run(30);
        var panel = Shown<UIUpgrade>(e_UiPanel.Upgrade);
        Assert.True(panel != null, "the notice's OK opened no upgrade panel");
        Assert.Same(storage, panel._fieldUnit);
        Assert.Equal((int)LEVEL3_WORK_STATE.L3_OPEN_MENU_UPGRADE, StateManager.Instance.GetLevel_3_State());
        Assert.Equal("Lv. 2", panel.titleBuildLv!.Text);
        Assert.Equal(("100", "150"), (panel.beforeWarehouseCapa!.Text, panel.afterWarehouseCapa!.Text));
        var slot = panel.SlotAt(0)!;
        Assert.Equal((s_NeedItemData.GoldIndex, 300), (slot.upgradeMaterialInfo.up_material_index, slot.upgradeMaterialInfo.up_material_amount));
        Assert.Equal(Wheat, panel.SlotAt(1)!.upgradeMaterialInfo.up_material_index);
        Assert.All(storage._upgrade_DB.up_material_info, i => Assert.True(i.up_material_Ok));

        // The gold slot carried onto the drag area starts the upgrade; the panel closes once the items are paid.
        await game.Run(20);
        Drag(game, ScreenOf(slot.SceneObject), ScreenOf(panel.dragArea!));
        Assert.True(StateManager.Instance.ActiveBuildUpgradeState, "the drop started no upgrade");
        Assert.True(panel.upgradeBtnHide);
        await game.RunUntil(() => !panel.SceneObject.ActiveInHierarchy, "the upgrade panel closes", 400);
        // The unit's routine pays the step; the server keeps level 2 at the price of the level-1 row.
        long user = UserDataManager.Instance.UserGuid;
        int id = int.Parse(storage.guid, System.Globalization.CultureInfo.InvariantCulture);
        await game.RunUntil(() => StoredUnit(server, user, id).Level == 2, "the server's level 2 of the storage", 2000);
        await Settle(game);
        Assert.Equal((2, 18500L - 300, 61L - 5), (storage.level, UserDataManager.Instance.GetGold(), StoredMaterial(server, user, Wheat)));
        Assert.Equal(18500L - 300, server.Server.Store.FindByUserId(user)!.Gold);

        // After the gauge the level-up popup shows the storage's old and new capacity; its OK closes it.
        await game.RunUntil(() => Shown<UIBuildLevelUpPopup>(e_UiPanel.BuildLevelUp) != null, "the level-up popup", 600);
        var popup = Shown<UIBuildLevelUpPopup>(e_UiPanel.BuildLevelUp)!;
        Assert.Same(storage, popup.curFieldUnit);
        Assert.True(popup.rewardWare!.ActiveSelf, "the popup shows no capacity");
        Assert.Equal(150, GameDataManager.Instance.UserStorageMax);
        await game.Run(30);
        game.Tap(popup.okBtn!);
        await game.Run(30);
        Assert.Null(Shown<UIBuildLevelUpPopup>(e_UiPanel.BuildLevelUp));
        Assert.Null(Shown<UIPanelQVCashPopupScript>(e_UiPanel.QVCash));
        Assert.Null(Shown<UIPopupLackGoldCash>(e_UiPanel.PopupLackGoldCash));
        Assert.Null(game.ShownErrorPopup());
        Assert.Empty(game.World.Errors);
    }
}
