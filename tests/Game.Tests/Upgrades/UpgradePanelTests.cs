using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Town;

namespace Hollowmere.Game.Tests.Upgrades;

/// <summary>
/// The touch kit's town with a storage whose level-1 step takes 500 gold and five wheat, offline, and the
/// building upgrade panel from its template; the stock, the prices and the rows are the test's.
/// </summary>
internal sealed class UpgradeTown : IDisposable
{
    public const int Wheat = 101, GoldNeed = 500, WheatNeed = 5, GoldPerCash = 100;

    public TouchKit Kit { get; } = new();
    public World World => Kit.World;
    public GameDataManager Data => GameDataManager.Instance;
    public UserDataManager User => UserDataManager.Instance;
    public FieldUnit Storage { get; }
    public UIUpgrade Panel { get; }

    public UpgradeTown(int wheatCash = 2, int stepLevel = 1, bool nextRow = true, params s_UpgradeMaterialInfo[] items)
    {
        UiTaps.Enable(World);
        UiPanelTemplates.RegisterPopups(World);
        CashPopupTemplates.Register(World);
        UIUpgradeTemplate.Register(World);
        Data.transNeedGoldCashStandard = GoldPerCash;
        Data.materialAllData = [new s_Material { material_index = Wheat, name = "Wheat", icon = "icon_wheat", warehouse = 1, category = 1, cash = wheatCash }];
        var list = items.Length > 0
            ? items.ToList()
            : [Item(s_NeedItemData.GoldIndex, GoldNeed), Item(Wheat, WheatNeed)];
        var step = new s_UpgradeData { index = TownKit.Storage, level = 1, user_lvl = stepLevel, warehouse_capa = 100, up_material_info = list, ani_upgrade = "" };
        var rows = new List<s_UpgradeData> { step };
        if (nextRow) rows.Add(new s_UpgradeData { index = TownKit.Storage, level = 2, user_lvl = 1, warehouse_capa = 150, up_material_info = [], ani_upgrade = "0" });
        Data.UpgradeAllData = rows;
        User.UserLevel = 5;
        Storage = Kit.Unit(TownKit.Storage, 30, 30, 3);
        Storage._upgrade_DB = step;
        var obj = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.Upgrade)!;
        Panel = obj.GetComponent<UIUpgrade>()!;
        Kit.Host.Step();
    }

    public static s_UpgradeMaterialInfo Item(int index, int amount, bool flagged = false)
        => new() { up_material_index = index, up_material_amount = amount, up_material_Ok = flagged };

    /// <summary>The player's gold and wheat.</summary>
    public void Hold(long gold, int wheat)
    {
        User.SetGold(gold, false);
        Data.materialAllInvenData.Clear();
        if (wheat > 0) Data.materialAllInvenData.Add(new s_MaterialInven(Wheat, wheat));
    }

    public void Open()
    {
        Panel.UIUpgradeStart(Storage, false);
        Kit.Host.Step(3);
    }

    public static bool Shown(e_UiPanel kind)
    {
        var obj = UiManager.Instance!.CheckCreateUIPanelGameObject(kind);
        return obj != null && obj.ActiveInHierarchy;
    }

    public Vector2 ScreenOf(SceneObject obj) => UiRoot.Of(obj)!.UiToScreen(obj.Transform.Position);

    /// <summary>A press on <paramref name="from"/>, the finger carried in steps to <paramref name="to"/>, and the lift.</summary>
    public void Drag(Vector2 from, Vector2 to)
    {
        var host = Kit.Host;
        host.Press(from);
        host.Step();
        for (int i = 1; i <= 12; i++)
        {
            host.MoveTo(Vector2.Lerp(from, to, i / 12f));
            host.Step();
        }
        host.Release();
        host.Step(3);
    }

    public void Dispose() => Kit.Dispose();
}

public class UpgradePanelTests
{
    public enum Outcome { Upgrades, LackGold, CashOffer, Nothing }

    /// <summary>
    /// The attempt prices what is missing: gold at one cash per 100 gold short, wheat at its cash per piece.
    /// Nothing to pay upgrades; gold alone opens the lack-gold popup; gold with a material one cash offer of the
    /// sum; a material of cash 0 costs nothing; without a next row, or below the step's player level, nothing
    /// happens and the panel stays usable. A flag left set in the shared item row is rewritten on opening.
    /// </summary>
    [Theory]
    [InlineData(1000, 5, 2, 1, true, false, Outcome.Upgrades, 0)]
    [InlineData(200, 5, 2, 1, true, true, Outcome.LackGold, 3)]
    [InlineData(200, 2, 2, 1, true, true, Outcome.CashOffer, 3 + 2 * 3)]
    [InlineData(1000, 2, 0, 1, true, false, Outcome.Upgrades, 0)]
    [InlineData(1000, 5, 2, 1, false, false, Outcome.Nothing, 0)]
    [InlineData(1000, 5, 2, 9, true, false, Outcome.Nothing, 0)]
    public void An_attempt_upgrades_offers_gold_or_cash_or_does_nothing_by_what_is_missing(
        long gold, int wheat, int wheatCash, int stepLevel, bool nextRow, bool staleFlags, Outcome outcome, int price)
    {
        using var town = new UpgradeTown(wheatCash, stepLevel, nextRow,
            UpgradeTown.Item(s_NeedItemData.GoldIndex, UpgradeTown.GoldNeed, staleFlags), UpgradeTown.Item(UpgradeTown.Wheat, UpgradeTown.WheatNeed, staleFlags));
        town.Hold(gold, wheat);
        town.Open();

        town.Panel.UpgardeItemInsertCheck();
        town.Kit.Host.Step(3);

        var sm = StateManager.Instance;
        Assert.Equal(outcome == Outcome.Upgrades, sm.ActiveBuildUpgradeState);
        Assert.Equal(outcome == Outcome.Upgrades, town.Panel.upgradeBtnHide);
        Assert.Equal(outcome == Outcome.LackGold, UpgradeTown.Shown(e_UiPanel.PopupLackGoldCash));
        Assert.Equal(outcome == Outcome.CashOffer, UpgradeTown.Shown(e_UiPanel.QVCash));
        if (outcome is Outcome.LackGold or Outcome.CashOffer) Assert.Equal(price, town.Panel.cashCount);
        // An attempt that does not upgrade pays nothing (the upgrade's routine pays item by item).
        if (outcome != Outcome.Upgrades) Assert.Equal((gold, wheat), (town.User.GetGold(), town.Data.MaterialInvenCountByIndex(UpgradeTown.Wheat)));
    }

    /// <summary>A step without items upgrades at once; the row of five items sits at x = 82, of one at 442.</summary>
    [Theory]
    [InlineData(0, 532)]
    [InlineData(1, 442)]
    [InlineData(5, 82)]
    public void The_slot_row_shows_one_slot_per_item_from_the_right_and_an_empty_step_upgrades_at_once(int items, float x)
    {
        var list = Enumerable.Range(0, items).Select(_ => UpgradeTown.Item(UpgradeTown.Wheat, 1)).ToArray();
        using var town = new UpgradeTown(items: list.Length == 0 ? [] : list);
        if (items == 0) town.Storage._upgrade_DB.up_material_info.Clear();
        town.Hold(0, 10);
        town.Open();

        var row = town.Panel.upgradeItemList!.Transform;
        Assert.Equal(x, row.LocalPosition.X);
        Assert.Equal(items, Enumerable.Range(0, row.ChildCount).Count(i => row.GetChild(i).SceneObject.ActiveSelf));
        Assert.True(town.Panel.upgradeBtnTween!.Enabled, "everything is in stock, yet the button does not pulse");
        town.Panel.UpgardeItemInsertCheck();
        Assert.True(StateManager.Instance.ActiveBuildUpgradeState);
    }

    /// <summary>
    /// A slot shows its stock against the need: gold 5000 while 4000 are held is short, without a tick, until the
    /// purchase tops the gold up to exactly 5000; wheat 10 while 12 are held is complete with its tick.
    /// </summary>
    [Theory]
    [InlineData(true, 4000, 0, 5000, "5000", true)]
    [InlineData(false, 0, 12, 10, "/10", false)]
    public void A_slot_shows_short_or_complete_and_a_purchase_tops_gold_up_to_the_amount(bool gold, long held, int wheat, int amount, string countText, bool shortAtFirst)
    {
        using var town = new UpgradeTown(items: UpgradeTown.Item(gold ? s_NeedItemData.GoldIndex : UpgradeTown.Wheat, amount));
        town.Hold(held, wheat);
        town.Open();

        var slot = town.Panel.SlotAt(0)!;
        Assert.Equal(countText, slot.mtrlCount!.Text);
        Assert.Equal(!gold, slot.mtrlSaveCount!.SceneObject.ActiveSelf);
        if (!gold) Assert.Equal("12", slot.mtrlSaveCount.Text);
        Assert.Equal(shortAtFirst, slot.ShowsShort);
        Assert.Equal(!shortAtFirst, slot.upgradeItemOk!.ActiveSelf);

        slot.UpgradeItemAllBuy();

        Assert.False(slot.ShowsShort);
        Assert.True(slot.upgradeItemOk.ActiveSelf);
        Assert.True(town.Storage._upgrade_DB.up_material_info[0].up_material_Ok);
        if (gold) Assert.Equal(amount, town.User.GetGold());
        else Assert.Equal(12, town.Data.MaterialInvenCountByIndex(UpgradeTown.Wheat));
    }

    /// <summary>
    /// The slot is carried by the finger: released on "DragArea" it runs the attempt once (here the lack-gold
    /// popup); released over the panel elsewhere it goes back to its place and attempts nothing.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_slot_dropped_on_the_drag_area_attempts_the_upgrade_and_anywhere_else_goes_back(bool onArea)
    {
        using var town = new UpgradeTown();
        town.Hold(100, 5);
        town.Open();
        var slot = town.Panel.SlotAt(0)!;
        var rest = slot.Transform.LocalPosition;
        var to = onArea ? town.ScreenOf(town.Panel.dragArea!) : town.ScreenOf(town.Panel.titleBuildLv!.SceneObject);

        town.Drag(town.ScreenOf(slot.SceneObject), to);
        town.Kit.Host.Step(10);

        Assert.Equal(onArea, UpgradeTown.Shown(e_UiPanel.PopupLackGoldCash));
        Assert.Equal(rest, slot.Transform.LocalPosition);
        Assert.Equal(new Vector3(UpgradeDragDropItem.IconScale), slot.itemImg!.Transform.LocalScale);
        Assert.False(StateManager.Instance.ActiveBuildUpgradeState);
    }

    /// <summary>The registry's close request closes the panel unless an upgrade is under way, which closes it itself.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_close_request_closes_the_panel_unless_an_upgrade_runs(bool busy)
    {
        using var town = new UpgradeTown();
        town.Hold(1000, 5);
        town.Open();
        town.Panel.upgradeBtnHide = busy;

        town.Panel.SystemCloseCall();
        town.Kit.Host.Step(30);

        Assert.Equal(busy, town.Panel.SceneObject.ActiveInHierarchy);
    }
}
