using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The warehouse's slot view: per tab a row of slots, the open ones shown (on the first tab with the most owned
/// materials, icon, count and name), and the next one for cash. The buy asks the shared confirm popup; with the
/// real server the slot opens when the server has taken the cash, offline at once.
/// </summary>
public sealed partial class WareItems
{
    /// <summary>The question of the slot-buy popup.</summary>
    public const int SlotBuyLabel = 238;
    /// <summary>The price of one slot, in cash.</summary>
    public const int SlotCash = 1;
    /// <summary>A tab with this many open slots or more opens no further one.</summary>
    public const int MostOpenBeforeBuy = 34;

    /// <summary>The tab the slot view shows.</summary>
    public int _tabIndex;
    /// <summary>The slot view: its children are the slots (icon, count and name label), the buy button the last.</summary>
    public SceneObject? slotView;
    /// <summary>The buy button of the next slot, the last child of <see cref="slotView"/>.</summary>
    public SceneObject? SlotBuy;
    /// <summary>The grid's view, hidden while the slot view shows.</summary>
    public SceneObject? gridView;

    /// <summary>Whether the slot view is the one shown.</summary>
    public bool SlotViewShown => slotView != null && slotView.ActiveSelf;

    /// <summary>The open slots of a tab; 0 for a tab the tables lack.</summary>
    public static int OpenSlots(int tab)
    {
        var open = GameDataManager.Instance.TabSlotOpenvalue;
        return tab >= 0 && tab < open.Length ? open[tab] : 0;
    }

    /// <summary>Whether a tab can open one more slot: below its highest count and at most 34 open.</summary>
    public static bool CanBuySlot(int tab)
    {
        var max = GameDataManager.Instance.TabSlotMaxvalue;
        int open = OpenSlots(tab);
        return tab >= 0 && tab < max.Length && open < max[tab] && open <= MostOpenBeforeBuy;
    }

    /// <summary>The slot view of <paramref name="tabIndex"/>: its open slots, the buy button on the first closed one, the first tab's materials.</summary>
    public void StartWare(int tabIndex)
    {
        _tabIndex = tabIndex;
        if (mUiWare) mUiWare.wareTooltipDisable();
        PopupLook.Show(gridView, false);
        PopupLook.Show(slotView, true);
        WareInit();
        var slots = Slots();
        int open = Math.Min(OpenSlots(tabIndex), slots.Count);
        for (int i = 0; i < open; i++) slots[i].SetActive(true);
        if (SlotBuy != null && open < slots.Count && CanBuySlot(tabIndex))
        {
            SetActiveAll(SlotBuy, true);
            SlotBuy.Transform.Position = slots[open].Transform.Position;
        }
        if (tabIndex != 0) return;
        var entries = Entries(WARE_CATEGORY.WARE_CATEGORY_ALL);
        entries.Sort(ComparerAmountHigh);
        for (int i = 0; i < entries.Count && i < slots.Count; i++) FillSlot(slots[i], entries[i]);
    }

    /// <summary>Hides every slot and everything in it, the buy button too.</summary>
    public void WareInit()
    {
        if (slotView == null) return;
        var t = slotView.Transform;
        for (int i = 0; i < t.ChildCount; i++) SetActiveAll(t.GetChild(i).SceneObject, false);
    }

    /// <summary>Hides the icon, count and name of every slot (not the buy button).</summary>
    public void StartWareItem()
    {
        foreach (var slot in Slots())
            for (int c = 0; c < 3 && c < slot.Transform.ChildCount; c++) slot.Transform.GetChild(c).SceneObject.SetActive(false);
    }

    /// <summary>The buy button: the shared popup asks whether to open the next slot.</summary>
    public void BuySlot()
    {
        PopupLook.ButtonSound();
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.Popup) : null;
        var popup = obj != null ? obj.GetComponent<UIPopup>() : null;
        if (popup == null) return;
        popup.SlotBuyPopup(PopupLook.LabelText(SlotBuyLabel));
        popup.contentsObject = SceneObject;
    }

    /// <summary>
    /// The popup's OK: opens the tab's next slot for its cash while the tab can open one. The real server takes the
    /// cash and answers "buywareslot" (the slot view is drawn again then); offline the cash goes and the slot opens at once.
    /// </summary>
    public void BuySlotComplete()
    {
        int tab = _tabIndex;
        if (!CanBuySlot(tab)) return;
        int slot = OpenSlots(tab) + 1;
        if (StateManager.Instance.ActiveRealServer)
        {
            DBSendManager.Instance.DBSend_BuyWareSlot(SceneObject, nameof(CallBack_BuySlot), tab, slot);
            return;
        }
        if (!UserDataManager.Instance.AddCash(-SlotCash, true, false)) return;
        GameDataManager.Instance.TabSlotOpenvalue[tab] = slot;
        CallBack_BuySlot();
    }

    /// <summary>"buywareslot" was answered (its reply already opened the slot and took the cash): the view and the purse are drawn again.</summary>
    public void CallBack_BuySlot()
    {
        if (mUiWare) mUiWare.GoldCashLabelSet();
        StartWare(_tabIndex);
    }

    /// <summary>The slots of the view, the buy button left out.</summary>
    public List<SceneObject> Slots()
    {
        var slots = new List<SceneObject>();
        if (slotView == null) return slots;
        var t = slotView.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (child != SlotBuy) slots.Add(child);
        }
        return slots;
    }

    /// <summary>A slot shows a material: child 0 its icon, 1 the owned count, 2 its name.</summary>
    private static void FillSlot(SceneObject slot, s_MaterialInven entry)
    {
        var t = slot.Transform;
        if (t.ChildCount < 3) return;
        var material = GameDataManager.Instance.MaterialDataByIndex(entry.material_Inven_Index);
        var icon = t.GetChild(0).SceneObject.GetComponent<Engine.Ui.TextureWidget>();
        if (icon != null) icon.Texture = WareShared.ItemIcon(material.icon);
        var count = t.GetChild(1).SceneObject.GetComponent<Engine.Ui.Label>();
        if (count != null) count.Text = entry.material_Inven_Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var name = t.GetChild(2).SceneObject.GetComponent<Engine.Ui.Label>();
        if (name != null) name.Text = material.name ?? "";
        for (int c = 0; c < 3; c++) t.GetChild(c).SceneObject.SetActive(true);
    }

    private static void SetActiveAll(SceneObject obj, bool active)
    {
        obj.SetActive(active);
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).SceneObject.SetActive(active);
    }
}
