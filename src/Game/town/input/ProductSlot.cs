using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The action bar's ring of production slots over a selected V1 factory: one button per open slot (and the
/// next slot for sale with its price), each showing an entry of the unit's finished-product list with its
/// icon and its remaining time on server time. A tap collects a finished entry, offers a running one for
/// quick completion, or offers the slot for sale through the spend-cash popup.
/// </summary>
public sealed partial class ProductSlot : Component
{
    /// <summary>The ring's buttons at most.</summary>
    public const int Positions = 5;
    /// <summary>The name of a slot button: this prefix and its position from 1.</summary>
    public const string SlotButtonPrefix = "productSlot";
    /// <summary>The state texts: a finished entry and an empty slot; the quick-completion question.</summary>
    public const int FinishedLabel = 192, EmptyLabel = 236, QuickFinishLabel = 138;
    /// <summary>The button looks: idle (normal and pressed) and busy.</summary>
    public const string IdleSprite = "main_task_btn_normal", IdlePressedSprite = "main_task_btn_push", BusySprite = "main_task_btn_empty";
    /// <summary>One cash for each ten minutes a quick completion saves, started ones counted whole.</summary>
    public const int SecondsPerCash = 600;
    /// <summary>The tutorial's keys of a quick completion and a slot purchase (the slot from 1 follows).</summary>
    public const string QuickCompleteKey = "ProductSlotQuickComplete", SlotBuyKey = "SlotBoxQuickBuy";
    /// <summary>An empty entry of the finished-product list sorts as this far off.</summary>
    public static readonly TimeSpan EmptyEntrySpan = TimeSpan.FromHours(24);

    /// <summary>The slot layouts for one to five buttons, local positions by ring position.</summary>
    public static readonly Vector3[][] Layouts =
    [
        [new(0, 0, 0)],
        [new(-90, 0, 0), new(90, 0, 0)],
        [new(-170, -55, 0), new(0, 0, 0), new(170, -55, 0)],
        [new(-210, -170, 0), new(-90, 0, 0), new(90, 0, 0), new(210, -170, 0)],
        [new(-220, -235, 0), new(-175, -60, 0), new(0, 0, 0), new(175, -60, 0), new(220, -235, 0)],
    ];

    /// <summary>Per ring position: the slot button, its remaining-time text, its state text (first child: the working marker), its empty text and its idle icon.</summary>
    public SceneObject?[] productSlot = [];
    public Label?[] productTime = [];
    public Label?[] productState = [];
    public SceneObject?[] productEmpty = [];
    public SceneObject?[] productIdleIcon = [];

    /// <summary>The slot and the price the open quick-completion offer shows (-1: none open).</summary>
    public int quickSlot = -1, quickPrice;

    private bool _running;

    /// <summary>Fills the ring for the factory and keeps its times current.</summary>
    public void ProductSlotStart(FieldUnit? unit)
    {
        fieldUnit = unit;
        quickSlot = -1;
        for (int i = 0; i < Positions; i++)
        {
            var time = At(productTime, i);
            if (time != null) time.Text = "";
            var icon = At(productSprite, i);
            if (icon != null) icon.SpriteName = "";
            PopupLook.Show(At(productSlot, i), false);
            PopupLook.Show(At(productCash, i), false);
        }
        ProductItemSpriteSet();
        _running = unit != null;
        ProductTimeSet();
    }

    /// <summary>
    /// Each frame the times; once the factory is no longer selected or a full-screen panel covers the town, the
    /// action bar closes with the ring.
    /// </summary>
    protected override void OnFrame()
    {
        if (!_running) return;
        if (StateManager.Instance.ActiveFullUI || FieldInputManager.Instance.selectObj.Unit != fieldUnit)
        {
            _running = false;
            var bar = Transform.Parent;
            if (bar != null) bar.SceneObject.SetActive(false);
            return;
        }
        ProductTimeSet();
    }

    // ---- the layout ----

    /// <summary>The unit's remaining price of slot <paramref name="slot"/> (from 0): slots 3 to 5 have one until they are bought; 0 for the others.</summary>
    public static int RemainingPrice(FieldUnit unit, int slot) => slot switch
    {
        2 => unit.slot3_cash,
        3 => unit.slot4_cash,
        4 => unit.slot5_cash,
        _ => 0,
    };

    /// <summary>
    /// The unit's open slots: the first always, the second from the kind's unlock level, the third to fifth
    /// once bought, within the kind's slot count.
    /// </summary>
    public static int OpenSlots(FieldUnit unit)
    {
        var row = unit._unit_DB;
        int slots = Math.Min(Positions, row is null ? 1 : Math.Max(1, row.slot_num));
        int open = 1;
        for (int i = 1; i < slots; i++)
        {
            bool counts = i == 1 ? row is not null && unit.level >= row.slot_unlockLV : RemainingPrice(unit, i) < 1;
            if (counts) open++;
        }
        return open;
    }

    /// <summary>The ring's buttons: the open slots and, right after them, the next slot for sale when the kind has one.</summary>
    public static int ShownSlots(FieldUnit unit)
    {
        int open = OpenSlots(unit);
        var row = unit._unit_DB;
        int slots = Math.Min(Positions, row is null ? 1 : Math.Max(1, row.slot_num));
        return open < slots && RemainingPrice(unit, open) > 0 ? open + 1 : open;
    }

    /// <summary>Shows the first buttons at their layout, the sale price on a slot for sale, and the icons of the finished-product list.</summary>
    public void ProductItemSpriteSet()
    {
        var unit = fieldUnit;
        if (unit == null) return;
        int shown = ShownSlots(unit);
        var layout = Layouts[shown - 1];
        for (int j = 0; j < Positions; j++)
        {
            var button = At(productSlot, j);
            if (button == null) continue;
            button.SetActive(j < shown);
            if (j < shown) button.Transform.LocalPosition = layout[j];
            int price = j < shown ? RemainingPrice(unit, j) : 0;
            var cash = At(productCash, j);
            PopupLook.Show(cash, price > 0);
            var priceText = cash == null ? null : cash.GetComponentInChildren<Label>(true);
            if (priceText != null) priceText.Text = price > 0 ? price.ToString(CultureInfo.InvariantCulture) : "";
        }
        var drops = unit.pMtrlDropData;
        var res = GameResManager.Instance;
        for (int j = 0; j < Positions; j++)
        {
            var icon = At(productSprite, j);
            if (icon == null) continue;
            if (j < shown && RemainingPrice(unit, j) > 0)
            {
                // A slot for sale shows the key over its price.
                var atlas = World.Templates.LoadAsset<SpriteAtlas>(UIMainTemplate.AtlasPath);
                if (atlas is not null) icon.Atlas = atlas;
                icon.SpriteName = ForSaleIcon;
            }
            else if (j >= drops.Length || drops[j].material_index < 1) icon.SpriteName = "";
            else
            {
                if (res) icon.Atlas = res.GetProductMtrlIconAts(drops[j].product_id);
                icon.SpriteName = drops[j].icon ?? "";
            }
            // An empty sprite would draw as a plain white box.
            icon.SceneObject.SetActive(icon.SpriteName.Length > 0);
        }
    }

    /// <summary>The icon of a slot for sale (in the HUD's atlas).</summary>
    public const string ForSaleIcon = "icon_key";

    // ---- the time refresh ----

    /// <summary>The remaining-time text: hours (without whole days), minutes and seconds, two digits each.</summary>
    public static string TimeText(TimeSpan left) => UIState.TaskTimeText(left);

    /// <summary>The cash a quick completion of <paramref name="left"/> costs: one per started ten minutes.</summary>
    public static int QuickPrice(TimeSpan left) => (int)Math.Min(int.MaxValue - 1, Math.Max(0, Math.Floor(left.TotalSeconds)) / SecondsPerCash) + 1;

    /// <summary>Each ring position's look from entry i of the finished-product list: idle, running with its time, or finished.</summary>
    public void ProductTimeSet()
    {
        var unit = fieldUnit;
        if (unit == null) return;
        var now = ServerTimeSource.Now(World);
        var drops = unit.pMtrlDropData;
        for (int i = 0; i < Positions && i < drops.Length; i++)
        {
            var state = At(productState, i);
            var time = At(productTime, i);
            var empty = At(productEmpty, i);
            var marker = state != null && state.Transform.ChildCount > 0 ? state.Transform.GetChild(0).SceneObject : null;
            if (drops[i].material_index < 1)
            {
                if (marker == null || marker.ActiveSelf) IdleLook(i, marker);
                PopupLook.Show(time, false);
                bool forSale = RemainingPrice(unit, i) > 0;
                PopupLook.Show(empty, !forSale);
                if (state != null) state.Text = forSale ? "" : PopupLook.LabelText(EmptyLabel);
                continue;
            }
            if (marker == null || !marker.ActiveSelf) BusyLook(i, marker);
            PopupLook.Show(empty, false);
            var left = drops[i].MtrlCompletTime - now;
            if (left < TimeSpan.Zero)
            {
                if (time != null)
                {
                    time.Text = "";
                    time.SceneObject.SetActive(false);
                }
                if (state != null) state.Text = PopupLook.LabelText(FinishedLabel);
            }
            else
            {
                if (time != null)
                {
                    time.SceneObject.SetActive(true);
                    time.Text = TimeText(left);
                }
                if (state != null) state.Text = "";
            }
        }
    }

    private void IdleLook(int i, SceneObject? marker)
    {
        SetLook(i, IdleSprite, IdlePressedSprite);
        PopupLook.Show(At(productIdleIcon, i), true);
        PopupLook.Show(marker, false);
    }

    private void BusyLook(int i, SceneObject? marker)
    {
        SetLook(i, BusySprite, BusySprite);
        PopupLook.Show(At(productIdleIcon, i), false);
        PopupLook.Show(marker, true);
    }

    /// <summary>The button's look by its sprite names; an atlas without them keeps the skin's buttons (blue idle, green busy).</summary>
    private void SetLook(int i, string normal, string pressed)
    {
        var obj = At(productSlot, i);
        if (obj == null) return;
        var button = obj.GetComponent<Button>();
        if (button == null) return;
        var sprite = obj.GetComponent<Sprite>();
        var atlas = sprite == null ? null : sprite.Atlas;
        if (atlas == null || atlas.GetSprite(normal) == null)
        {
            UiSkin.ApplyButton(button, normal == BusySprite ? UiSkin.ButtonGreen : UiSkin.ButtonBlue);
            return;
        }
        button.PressedSprite = pressed;
        button.NormalSprite = normal;
    }

    // ---- the taps ----

    /// <summary>
    /// The tap on a slot button, by its name. A slot for sale (the unit still has a price for it) offers the
    /// purchase; any other position acts on the slot of the entry it shows, or on its own slot when it shows none.
    /// </summary>
    public void SelectProductSlot(SceneObject? slot)
    {
        var unit = fieldUnit;
        if (unit == null || slot == null) return;
        int position = PositionOf(slot.Name);
        if (position < 0 || position >= ShownSlots(unit)) return;
        if (RemainingPrice(unit, position) > 0)
        {
            SlotPurchase(position);
            return;
        }
        var drops = unit.pMtrlDropData;
        int s = position < drops.Length && drops[position].material_index >= 1 ? drops[position].slot_index : position;
        ProductSlotCompletEnd(s);
    }

    /// <summary>The ring position (from 0) of a button name "productSlot1" to "productSlot5"; -1 for any other name.</summary>
    public static int PositionOf(string name)
    {
        if (name.Length != SlotButtonPrefix.Length + 1 || !name.StartsWith(SlotButtonPrefix, StringComparison.Ordinal)) return -1;
        int n = name[^1] - '1';
        return n is >= 0 and < Positions ? n : -1;
    }

    /// <summary>A running slot <paramref name="sNum"/> is offered for quick completion at the price shown; a finished one is collected.</summary>
    public void ProductSlotCompletEnd(int sNum)
    {
        var unit = fieldUnit;
        if (unit == null || (uint)sNum >= (uint)unit.pMtrlData.Length) return;
        var slot = unit.pMtrlData[sNum];
        var left = slot.MtrlCompletTime - ServerTimeSource.Now(World);
        if (slot.material_index >= 1 && left >= TimeSpan.Zero)
        {
            if (!PopupLook.Gate(QuickCompleteKey + (sNum + 1).ToString(CultureInfo.InvariantCulture))) return;
            var popup = PopupLook.OpenPanel<UIPopup>(e_UiPanel.Popup);
            if (popup == null) return;
            int price = QuickPrice(left);
            popup.QuickProduct(PopupLook.LabelText(QuickFinishLabel), sNum);
            var label = popup.ContSprite == null ? null : popup.ContSprite.GetComponentInChildren<Label>(true);
            if (label != null) label.Text = "x " + price.ToString(CultureInfo.InvariantCulture);
            popup.contentsObject = SceneObject;
            quickSlot = sNum;
            quickPrice = price;
            return;
        }
        ProductSlotComplet(sNum);
    }

    /// <summary>The slot for sale at ring position <paramref name="s"/>: the spend-cash popup at the unit's price; its OK sends "unlockslot".</summary>
    private void SlotPurchase(int s)
    {
        var unit = fieldUnit;
        if (unit == null) return;
        string key = SlotBuyKey + (s + 1).ToString(CultureInfo.InvariantCulture);
        if (!PopupLook.Gate(key)) return;
        var popup = PopupLook.OpenPanel<UIPanelQVCashPopupScript>(e_UiPanel.QVCash);
        if (popup == null) return;
        popup.StartCashPopupSlotOpen((int)unit.unit_type, unit.guid, unit.unit_index, RemainingPrice(unit, s), s);
        popup.OkBtnClickCallback = SlotBought;
        PopupLook.Step(key);
    }
}
