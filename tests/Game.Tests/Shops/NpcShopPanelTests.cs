using Hollowmere.Engine;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Time;
using Hollowmere.Game.Tests.Town;

namespace Hollowmere.Game.Tests.Shops;

/// <summary>
/// The NPC shop panel on the touch kit's town, against a server that answers every request: three free slots of five, wheat for gold in slot 1, and
/// (unless a case leaves it out) a storage of 100 holding 95 wheat. The slot rows are tapped on the screen.
/// </summary>
public class NpcShopPanelTests
{
    private const int Wheat = 101, Capacity = 100, Stored = 95, Price = 50;
    private static readonly int[] ExtraPrices = [10, 20, 30, 40];

    private sealed class ShopPanel : IDisposable
    {
        public TouchKit Kit { get; } = new(WireKit.Host());
        public UINpcShop Panel { get; private set; } = null!;
        public SocialShopManager Shop => SocialShopManager.Instance;

        public ShopPanel(bool storage, int wheatInSlot, int slots = 1)
        {
            var world = Kit.World;
            UiTaps.Enable(world);
            UiPanelTemplates.RegisterPopups(world);
            EffectTemplates.Register(world);
            CashPopupTemplates.Register(world);
            NpcShopTemplates.Register(world);
            var data = GameDataManager.Instance;
            data.materialAllData = [new s_Material { material_index = Wheat, icon = "wheat", warehouse = 1, category = 1 }];
            data.InsertMaterialInven(Wheat, Stored, true);
            if (storage)
            {
                TownKit.Units._fieldUnit_DB[TownKit.Storage] = TownKit.Row(TownKit.Storage, FIELD_UNIT_TYPE.FIELD_STORAGE);
                var unit = Kit.Unit(TownKit.Storage, 30, 30, 3);
                var capa = unit._upgrade_DB;
                capa.warehouse_capa = Capacity;
                unit._upgrade_DB = capa;
            }
            var user = UserDataManager.Instance;
            user.AddGold(1000, false, true, 0);
            user.AddCash(100, false, true);
            var shop = Shop;
            shop.BasicSlotCount = 3;
            shop.MaxSlotCount = 5;
            shop.npcShopSlotPrice = (int[])ExtraPrices.Clone();
            shop.NpcShopSlotMtrlInfoAllData.Clear();
            for (int i = 1; i <= slots; i++)
            {
                var s = new s_NpcShopSlotMtrlInfo();
                s.MtrlInfoInit(i, Wheat, wheatInSlot, UINpcShop.GoldPrice, Price, 0, 0, "wheat", 0);
                shop.NpcShopSlotMtrlInfoAllData[i] = s;
            }
            Open();
        }

        public void Open()
        {
            Panel = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.NpcShop)!.GetComponent<UINpcShop>()!;
            Panel.StartUINpcShop();
            Kit.Frames(2);
        }

        public NpcShopSlotMtrlItem Row(int index)
            => Panel.npcShopScroll!.SceneObject.GetComponentsInChildren<NpcShopSlotMtrlItem>().Single(r => r.SceneObject.ActiveInHierarchy && r.slotIndex == index);

        /// <summary>Once every request is answered (the network overlay takes the touches meanwhile): a tap on the widget.</summary>
        public void Tap(Component widget)
        {
            for (int i = 0; i < 300 && (DBSendManager.Instance.WaitingRequests.Count > 0 || UiTaps.NetworkOverlayShown(Kit.World)); i++) Kit.Frame();
            Kit.Frames(20);
            UiTaps.Tap(Kit.Host, widget);
            Kit.Frames(2);
        }

        /// <summary>The open notice: the storage-full one (its OK leads to the upgrade) or the no-storage one; 0 for none.</summary>
        public int Notice()
        {
            var popup = Shown<UIPanelQVPopupScript>();
            if (popup == null) return 0;
            return popup.OkBtnCallback?.Method.Name == nameof(UINpcShop.WareUpgrade) ? UINpcShop.StorageFullLabel : UINpcShop.NoStorageLabel;
        }

        /// <summary>The open popup carrying <typeparamref name="T"/>, or none.</summary>
        public T? Shown<T>() where T : Component => Kit.World.FindAll<T>().FirstOrDefault(p => p.SceneObject.ActiveInHierarchy);

        public void Dispose() => Kit.Dispose();
    }

    [Theory]
    // The storage takes what it holds plus the slot's count: 95 + 5 fits 100, 95 + 6 does not; no storage at all
    // gives its own notice. Either notice leaves the gold, the stock and the slot as they were.
    // storage, pieces in the slot, bought, notice label
    [InlineData(true, 5, true, 0)]
    [InlineData(true, 6, false, UINpcShop.StorageFullLabel)]
    [InlineData(false, 5, false, UINpcShop.NoStorageLabel)]
    public void Goods_are_bought_on_the_second_tap_only_while_the_storage_has_room_for_them(bool storage, int pieces, bool bought, int notice)
    {
        using var kit = new ShopPanel(storage, pieces);
        var row = kit.Row(0);
        long gold = UserDataManager.Instance.GetGold();

        kit.Tap(row.gBuyBtn!);
        Assert.True(row.gIsConfirmState);
        Assert.Equal(0, kit.Notice());
        kit.Tap(row.gBuyBtn!);

        Assert.Equal(bought ? gold - Price : gold, UserDataManager.Instance.GetGold());
        Assert.Equal(bought ? Stored + pieces : Stored, GameDataManager.Instance.MaterialInvenCountByIndex(Wheat));
        Assert.Equal(bought ? 1 : 0, kit.Shop.NpcShopSlotMtrlInfoAllData[1].sellState);
        Assert.Equal(bought, row.buyOk!.ActiveSelf);
        Assert.Equal(notice, kit.Notice());
    }

    [Fact]
    public void A_bought_row_ignores_its_button_and_a_refill_disarms_an_armed_one()
    {
        using var kit = new ShopPanel(storage: true, wheatInSlot: 1, slots: 2);
        var first = kit.Row(0);
        kit.Tap(first.gBuyBtn!);
        kit.Tap(first.gBuyBtn!);
        Assert.Equal(1, first.mtrlInfo.sellState);
        Assert.False(first.priceInfo!.ActiveSelf, "a bought row still offers its buy button");

        var second = kit.Row(1);
        kit.Tap(second.gBuyBtn!);
        Assert.True(second.gIsConfirmState);
        second.itemSet(1);
        Assert.False(second.gIsConfirmState);
    }

    [Theory]
    // slots, most slots, highest list index (a locked row only while the shop may grow), price of the next slot
    [InlineData(2, 3, 2, 10)]
    [InlineData(3, 3, 2, 20)]
    [InlineData(4, 8, 4, 30)]
    [InlineData(7, 8, 7, 40)]
    [InlineData(9, 12, 9, 40)]
    public void The_list_ends_in_a_locked_row_priced_by_the_slots_beyond_the_free_ones(int slots, int max, int lastIndex, int price)
    {
        Assert.Equal(lastIndex, NpcShopScroll.LastIndex(slots, max));
        Assert.Equal(price, NpcShopSlotMtrlItem.ExpandPrice(slots, 2, ExtraPrices));
    }

    [Fact]
    public void Adding_a_slot_takes_two_taps_and_too_little_cash_opens_the_shortfall_popup_at_the_first()
    {
        using var kit = new ShopPanel(storage: true, wheatInSlot: 1, slots: 3);
        var locked = kit.Row(3);
        Assert.Equal((0, ExtraPrices[0]), (locked.mtrlInfo.mtrlNum, locked.slotPrice));
        kit.Tap(locked.gSlotPlusBtn!);
        Assert.Equal(1, locked.completeButtonState);
        Assert.Equal(100, UserDataManager.Instance.GetCash());
        kit.Tap(locked.gSlotPlusBtn!);
        Assert.Equal(100 - ExtraPrices[0], UserDataManager.Instance.GetCash());

        UserDataManager.Instance.AddCash(5, false, true);
        kit.Open();
        var again = kit.Row(3);
        kit.Tap(again.gSlotPlusBtn!);
        Assert.Equal(0, again.completeButtonState);
        Assert.Equal(5, UserDataManager.Instance.GetCash());
        Assert.True(kit.Shown<UIPopupLackGoldCash>() != null, "no shortfall popup");
    }

    [Fact]
    public void A_refresh_is_neither_charged_nor_sent_while_a_slot_request_is_out()
    {
        using var kit = new ShopPanel(storage: true, wheatInSlot: 1);
        GameDataManager.Instance.Cash_instant_List = [new() { time = 60, cash = 1 }, new() { time = 3600, cash = 10 }];
        kit.Shop.slotRefleshTimeSpan = TimeSpan.FromMinutes(30);
        kit.Shop.npcShopRefreshAdTimeDate = DateTime.MaxValue;
        kit.Open();
        int price = kit.Panel.instant_price;
        Assert.True(price > 0);

        foreach (bool pending in new[] { true, false })
        {
            kit.Shop.npcShopCallState = pending;
            long cash = UserDataManager.Instance.GetCash();
            kit.Tap(kit.Panel.refreshBtn!);
            var popup = kit.Shown<UIPanelQVCashPopupScript>()!;
            kit.Tap(popup.okBtn!);
            Assert.Equal(pending ? cash : cash - price, UserDataManager.Instance.GetCash());
            Assert.Equal(pending ? 0 : 1, WireKit.Sent(kit.Kit.Host, "npcstorerefresh").Length);
        }
    }
}
