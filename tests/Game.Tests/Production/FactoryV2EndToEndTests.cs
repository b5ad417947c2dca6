using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Net;
using Hollowmere.Game.Tests.Startup;
using Hollowmere.LocalServer.Modes;
using static Hollowmere.Game.Tests.Startup.TownPlay;

namespace Hollowmere.Game.Tests.Production;

/// <summary>
/// The sample mill played by a new player through the window's input: a tap opens its panel with three open slots,
/// one drag of the wheat starts two of them, one is finished at once for cash, and both are collected, with the
/// server agreeing at each step.
/// </summary>
public class FactoryV2EndToEndTests
{
    private const int MillId = 4, Wheat = 101, Flour = 201;

    private static FieldUnit UnitById(int id) => FieldUnitManager.Instance.FieldUnitByGuid(id.ToString(CultureInfo.InvariantCulture))!;

    private static Vector2 ScreenOfUnit(BootedGame game, FieldUnit unit)
    {
        var screen = Camera.FindMain(game.World)!.WorldToScreenPoint(new Vector3(unit.pos_x + 1.5f, 0.3f, -unit.pos_z - 1.5f));
        return new Vector2(screen.X, screen.Y);
    }

    private static Vector2 ScreenOf(SceneObject widget) => UiRoot.Of(widget)!.UiToScreen(widget.Transform.Position);

    /// <summary>A press on <paramref name="from"/>, the finger carried in steps through each point, and the lift.</summary>
    private static void Drag(BootedGame game, Vector2 from, params Vector2[] through)
    {
        game.Host.Press(from);
        game.Host.Step();
        var at = from;
        foreach (var to in through)
        {
            for (int i = 1; i <= 8; i++)
            {
                game.Host.MoveTo(Vector2.Lerp(at, to, i / 8f));
                game.Host.Step();
            }
            at = to;
        }
        game.Host.Release();
        game.Host.Step(3);
    }

    private static UIPanelProductV2? OpenPanel()
    {
        var obj = UiManager.Instance!.GetUiPanelArr(e_UiPanel.ProductV2);
        return obj && obj!.ActiveSelf ? obj.GetComponent<UIPanelProductV2>() : null;
    }

    [Fact]
    public async Task A_new_player_starts_two_mill_slots_in_one_drag_finishes_one_for_cash_and_collects_both()
    {
        await using var server = await GameTestServer.StartAsync();
        using var game = new BootedGame(server).WithTutorialEnded();
        server.Server.Clock.Fix(game.Host.Options.StartUtc);
        await game.PlayToTown();
        await game.RunUntil(() => StateManager.Instance.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, "the town is playable");
        await game.Run(120);
        await game.StartOfferedQuest();
        game.World.MakeCurrent();
        await Settle(game);

        var user = UserDataManager.Instance;
        var inventory = GameDataManager.Instance;
        long userId = user.UserGuid;
        var mill = UnitById(MillId);
        Assert.Equal(FIELD_UNIT_TYPE.FIELD_FACTORY_V2, mill.unit_type);
        long wheat = inventory.MaterialInvenCountByIndex(Wheat), flour = inventory.MaterialInvenCountByIndex(Flour);
        long cash = user.GetCash();
        int from = game.ServedModes().Length;

        // A tap on the mill opens its panel; its two slots become three, the fourth is for sale at its gold price.
        FieldInputManager.Instance.target_pos = new Vector3(mill.pos_x + 1.5f, 0.3f, -mill.pos_z - 1.5f);
        await game.Run(60);
        TapAt(game, ScreenOfUnit(game, mill));
        await game.RunUntil(() => OpenPanel() != null, "the mill's panel", 120);
        var panel = OpenPanel()!;
        Assert.Same(mill, panel.fieldUnit);
        Assert.Equal(3, mill.product_slot_count);
        // The opening animation keeps taps locked for a moment.
        await game.Run(60);
        var slots = Enumerable.Range(0, 5).Select(i => panel.slotDiction[i]).ToArray();
        Assert.Equal([1, 1, 1, 2, 3], slots.Select(s => s.slotType));
        Assert.Equal((500, 1), (slots[3].slotGold, slots[3].slotBuyType));
        Assert.All(slots.Take(3), s => Assert.Equal(e_SlotProductType.Idle, s.nowSlotProductType));

        // One drag of the wheat over the first two slots starts both, and one request goes out once the finger lifts.
        Drag(game, ScreenOf(panel.baseMaterialTexture!.SceneObject), ScreenOf(slots[0].touchObj!), ScreenOf(slots[1].touchObj!));
        Assert.Equal((Flour, Flour, 0), (mill.pMtrlData[0].material_index, mill.pMtrlData[1].material_index, mill.pMtrlData[2].material_index));
        Assert.Equal(wheat - 2, inventory.MaterialInvenCountByIndex(Wheat));
        Assert.Equal((wheat - 2).ToString(CultureInfo.InvariantCulture), panel.userMaterialCountLabel!.Text);
        await Settle(game);
        Assert.Equal(["setprodtaskranch"], Served(game, from));
        var stored = StoredUnit(server, userId, MillId);
        Assert.Equal([Flour, Flour], stored.Slots.Where(s => s.Slot is 1 or 2).OrderBy(s => s.Slot).Select(s => s.Material));
        Assert.Equal(wheat - 2, StoredMaterial(server, userId, Wheat));
        await game.Run(5);
        Assert.Equal(e_SlotProductType.ProductPlay, slots[0].nowSlotProductType);

        // A tap on the first slot opens the finish-now tooltip; its price, then its confirm, finish it for cash.
        TapAt(game, ScreenOf(slots[0].touchObj!));
        Assert.True(panel.cashCompleteGroup!.ActiveSelf, "the tooltip did not open");
        Assert.Equal(0, panel.gageSelectIndex);
        int price = int.Parse(panel.cashCountLabel!.Text, CultureInfo.InvariantCulture);
        Assert.True(price > 0, "the finish-now price is 0");
        Panels.UiTaps.Tap(game.Host, panel.cashCheckBtn!);
        game.Host.Step(2);
        Panels.UiTaps.Tap(game.Host, panel.cashCompleteBtn!);
        game.Host.Step(2);
        Assert.Equal(cash - price, user.GetCash());
        // The tooltip moves on to the other running slot.
        Assert.True(panel.cashCompleteGroup.ActiveSelf, "the tooltip did not move on");
        Assert.Equal(1, panel.gageSelectIndex);
        await Settle(game);
        Assert.Equal(["setprodtaskranch", "instantprodtask"], Served(game, from));
        Assert.Equal(cash - price, server.Server.Store.FindByUserId(userId)!.Cash);
        await game.Run(10);
        Assert.Equal(e_SlotProductType.ProductEnd, slots[0].nowSlotProductType);
        Assert.Equal(e_SlotProductType.ProductPlay, slots[1].nowSlotProductType);

        // Both clocks pass the second slot's time; a tap on each finished slot collects it.
        game.Host.AdvanceWallClock(TimeSpan.FromSeconds(125));
        server.Server.Clock.Advance(TimeSpan.FromSeconds(125));
        await game.Run(30);
        Assert.Equal(e_SlotProductType.ProductEnd, slots[1].nowSlotProductType);
        Assert.False(panel.cashCompleteGroup.ActiveSelf, "the tooltip stayed open over a finished slot");
        int collectFrom = game.ServedModes().Length;
        TapAt(game, ScreenOf(slots[0].touchObj!));
        TapAt(game, ScreenOf(slots[1].touchObj!));
        Assert.Equal(flour + 2, inventory.MaterialInvenCountByIndex(Flour));
        await Settle(game);
        await game.Run(60);
        Assert.Equal((0, 0), (mill.pMtrlData[0].material_index, mill.pMtrlData[1].material_index));
        Assert.Equal(e_SlotProductType.Idle, slots[0].nowSlotProductType);
        Assert.All(Served(game, collectFrom), m => Assert.Equal("collectprodtaskranch", m));
        Assert.NotEmpty(Served(game, collectFrom));
        Assert.DoesNotContain(StoredUnit(server, userId, MillId).Slots, s => s.Material != 0);
        Assert.Equal(flour + 2, StoredMaterial(server, userId, Flour));
        Assert.Equal(user.GetExp, server.Server.Store.FindByUserId(userId)!.Exp);

        // A tap beside the frame, on the blocker, closes the panel.
        TapAt(game, new Vector2(10, 10));
        await game.RunUntil(() => OpenPanel() == null, "the panel closes", 120);
        Assert.False(NetKit.ErrorPopup()?.Shown ?? false, "an error popup is shown");
        Assert.Empty(game.World.Errors);
    }
}
