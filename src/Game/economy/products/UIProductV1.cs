using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The single-row slot panel of a V1 factory: up to five slots of the factory's one product. The product is dragged
/// onto a free slot to start it for its gold price, a finished slot is collected by a tap or a drag across it, a
/// running slot offers quick completion for cash, and slots 3 to 5 are bought with cash. Nothing in the town opens
/// it: showing the panel and calling <see cref="SelectBuilding"/> with the factory does.
/// </summary>
public sealed partial class UIProductV1 : Component, QVUIPanelInterface
{
    /// <summary>Slot widgets of the row.</summary>
    public const int SlotCount = 5;
    /// <summary>Labels: no storage, storage too small, quick completion, finished, empty, product popup (busy, idle), opening level, held count.</summary>
    public const int NoStorageLabel = 34, StorageFullLabel = 35, QuickLabel = 138, FinishedLabel = 192, EmptyLabel = 194,
        BusyPopupLabel = 195, IdlePopupLabel = 196, OpenLevelLabel = 218, HeldLabel = 219;
    /// <summary>Seconds of remaining time that one cash finishes.</summary>
    public const int QuickSecondsPerCash = 600;
    /// <summary>Delay of the second flight of a double production.</summary>
    public const float BonusDelay = 1.5f;
    /// <summary>The spend type of a slot purchase in the analytics.</summary>
    public const string SlotSpendType = "슬롯 확장";
    /// <summary>The click sound.</summary>
    public const int ClickSound = 2;
    /// <summary>The span an empty entry of the finished list carries.</summary>
    public static readonly TimeSpan EmptySpan = TimeSpan.FromHours(24);

    // ---- widgets (set by the template) ----
    public SceneObject? tooltip;
    public Transform? SlotGroup, title;
    public SceneObject? selectProduct;
    public string PopupMent = "";
    public Label?[] productTime = new Label?[SlotCount];
    public Label?[] productState = new Label?[SlotCount];
    public Sprite?[] productSprite = new Sprite?[SlotCount];
    public SceneObject?[] productSlot = new SceneObject?[SlotCount];
    public Label?[] productCash = new Label?[SlotCount];
    public Transform? dragProductItem;
    public Label? titleLabel, productInvenCount;
    public TextureWidget? productIcon, productBg;

    // ---- state ----
    /// <summary>The building shown.</summary>
    public FieldUnit? _fieldUnit;
    public int mtrlIndex = -1;
    public s_ProductUi productUi;
    public int tot_spend_money;
    public int care_reduce_money;
    public int care_reduce_time;
    /// <summary>The storage popup while it is shown.</summary>
    public SceneObject? warePopup;

    private DateTime ServerNow => ServerTimeSource.Now(World);
    private static TutorialManager Tutorial => TutorialManager.Instance;

    // ---- rules ----

    /// <summary>The time text of a running slot: the span's hour, minute and second components, two digits each.</summary>
    public static string TimeText(TimeSpan left)
        => string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", left.Hours, left.Minutes, left.Seconds);

    /// <summary>The cash that finishes a slot with <paramref name="secondsLeft"/>: one per started ten minutes.</summary>
    public static int QuickCash(double secondsLeft) => (int)(Math.Max(0, secondsLeft) / QuickSecondsPerCash) + 1;

    /// <summary>The unit's remaining price of slot <paramref name="slot"/>; 0 for an open slot and for slots 1 and 2.</summary>
    public static int SlotPrice(FieldUnit unit, int slot) => slot switch
    {
        2 => unit.slot3_cash,
        3 => unit.slot4_cash,
        4 => unit.slot5_cash,
        _ => 0,
    };

    /// <summary>Slots 3 to 5 are locked while the unit's price of them is above 0.</summary>
    public static bool Locked(FieldUnit unit, int slot) => SlotPrice(unit, slot) > 0;

    /// <summary>The experience of a collection: the product's plus the upgrade bonus, whole, in single precision.</summary>
    public static int CollectExp(int productXp, int upgradeRewardValue)
        => productXp + (int)(productXp * (upgradeRewardValue * 0.01f));

    /// <summary>What a collection adds: the product's amount, twice with the double-production mark.</summary>
    public static int CollectAmount(in s_Material slot) => slot.is_bouns ? slot.product_material * 2 : slot.product_material;

    /// <summary>Whether a storage of <paramref name="capacity"/> holding <paramref name="held"/> takes what the slot adds.</summary>
    public static bool StorageTakes(int capacity, int held, in s_Material slot) => (long)held + CollectAmount(slot) <= capacity;

    /// <summary>Slots 0 to 4 for "productSlot1" to "productSlot5"; -1 for other names.</summary>
    public static int SlotOfName(string? name) => ProductItem.SlotOf(name ?? "");

    /// <summary>The slots the panel works with: the kind's slot count, at most the row and the unit's records.</summary>
    public static int SlotsOf(FieldUnit unit)
        => Math.Max(0, Math.Min(Math.Min(unit._unit_DB?.slot_num ?? 0, SlotCount), unit.pMtrlData.Length));

    /// <summary>Whether slot <paramref name="slot"/> holds a product whose time is up.</summary>
    private bool Finished(FieldUnit unit, int slot)
        => unit.pMtrlData[slot].material_index > 0 && (unit.pMtrlData[slot].MtrlCompletTime - ServerNow).TotalSeconds < 0;

    // ---- opening ----

    /// <summary>Opens the panel on a V1 factory.</summary>
    public void SelectBuilding(FieldUnit? unit)
    {
        if (unit == null) return;
        var state = StateManager.Instance;
        state.SetLevel_3_State(LEVEL3_WORK_STATE.L3_OPEN_MENU_PRODUCT);
        if (!Tutorial.TutorialState)
        {
            state.ActiveFullUI = false;
            state.ActiveFullDragUI = true;
        }
        var hud = UIMain.Find();
        if (hud != null) hud.UiPanelAlpha(0, false);
        var ui = UiManager.Instance;
        var own = GetComponent<UiPanel>();
        if (ui && own != null)
        {
            var ware = ui.GetUiPanelArr(e_UiPanel.WareInfo);
            var warePanel = ware != null ? ware.GetComponent<UiPanel>() : null;
            if (warePanel != null) warePanel.Depth = own.Depth + 1;
        }
        var util = GameUtilManager.Instance;
        if (util) util.FieldCamMoveToTarget(unit.cur_Prefab, true, 0.7f, 20f);

        var data = GameDataManager.Instance;
        productUi = data.ProductUiDataByUnitIndex(unit.unit_index);
        var res = GameResManager.Instance;
        if (productBg != null && res) res.ShowTexture(productBg, e_ResourceType.UI_BG, productUi.ui_bg ?? "", 0, "");
        var product = FirstProduct(unit);
        var dragSprite = DragSprite();
        if (dragSprite != null)
        {
            dragSprite.SpriteName = productUi.product_aft_img ?? "";
            dragSprite.MakePixelPerfect();
        }
        ShowDragChild(0, false);
        ShowDragChild(1, false);

        int group = unit._unit_DB?.group ?? 0;
        var buffs = TownBuffManager.Instance;
        care_reduce_time = buffs ? buffs.Is_Active_ReduceTime_Pro(group, product.product_time, 0, 0) : 0;
        care_reduce_money = buffs ? buffs.Is_Active_ReduceCost(group, product.product_gold) : 0;
        tot_spend_money = product.product_gold - care_reduce_money;
        if (tot_spend_money >= 1)
        {
            ShowDragChild(0, true);
            ShowDragChild(1, true);
            var priceObject = DragChild(1);
            var price = priceObject != null ? priceObject.GetComponent<Label>() : null;
            if (price != null)
            {
                price.Text = care_reduce_money >= 0
                    ? string.Format(CultureInfo.InvariantCulture, "[1d3163]{0}[-]", product.product_gold)
                    : string.Format(CultureInfo.InvariantCulture, "[1d3163]{0}[-][cb2f54]{1}[-]", product.product_gold, care_reduce_money);
            }
        }

        _fieldUnit = unit;
        mtrlIndex = -1;
        flights.Clear();
        PopupLook.Show(tooltip, false);
        SceneObject.SetActive(true);
        var drag = dragProductItem != null ? dragProductItem.SceneObject.GetComponent<ProductDragDrop>() : null;
        if (drag != null)
        {
            drag.uiProduct = this;
            drag.Init();
        }
        var item = dragProductItem != null ? dragProductItem.SceneObject.GetComponent<ProductItem>() : null;
        if (item != null) item.productV1 = this;

        if (titleLabel != null)
            titleLabel.Text = "[ec2c17]LV." + Text(unit.level) + "[-]  [ffffff]" + (unit._unit_DB?.name ?? "") + "[-]";

        for (int i = 0; i < SlotCount; i++)
        {
            if (productTime[i] != null) productTime[i]!.Text = "";
            var sprite = productSprite[i];
            if (sprite != null)
            {
                sprite.SpriteName = productUi.product_bef_img ?? "";
                ShowSpriteChild(sprite, 0, false);
                ShowSpriteChild(sprite, 1, false);
                sprite.SceneObject.SetActive(false);
            }
            PopupLook.Show(productSlot[i], false);
            PopupLook.Show(productCash[i], false);
            var level = LevelLabelOf(productCash[i]);
            if (level != null) level.Text = "Lv." + Text(i) + PopupLook.LabelText(OpenLevelLabel);
        }
        for (int i = 2; i <= 4; i++)
        {
            // A building of level 2, 3 or 4 has slot 3, 4 or 5 open on the client.
            if (unit.level >= i) SetSlotPrice(unit, i, 0);
            if (SlotPrice(unit, i) > 0 && productCash[i] != null)
            {
                productCash[i]!.Text = Text(KindSlotPrice(unit, i));
                PopupLook.Show(productCash[i], true);
            }
        }

        ProductItemSpriteSet();
        StopAllRoutines();
        StartRoutine(ProgressTimeLabel());

        var record = data.MaterialDataByIndex(product.product_index);
        record.product_gold = product.product_gold + care_reduce_money;
        record.product_xp = product.product_xp;
        record.product_id = product.product_index;
        record.product_unlock = product.product_unlock;
        record.product_material = product.product_material;
        record.product_time = product.product_time + care_reduce_time;
        if (item != null) item.productItem = record;
        if (productInvenCount != null) productInvenCount.Text = PopupLook.LabelText(HeldLabel) + Text(data.MaterialInvenCountByIndex(product.product_index));
        if (productIcon != null && res) res.ShowTexture(productIcon, e_ResourceType.ICON_ITEM, record.icon ?? "", 0, "");

        if (!Tutorial.TutorialState) FingerAniMotionV1();
    }

    /// <summary>The product a V1 factory makes: the first of its kind's list, none without one.</summary>
    public static s_ProductInfo FirstProduct(FieldUnit unit)
    {
        var list = unit._unit_DB?.product_info;
        return list is { Count: > 0 } ? list[0] : default;
    }

    /// <summary>The draggable product's record.</summary>
    public s_Material ProductRecord()
    {
        var item = dragProductItem != null ? dragProductItem.SceneObject.GetComponent<ProductItem>() : null;
        return item != null ? item.productItem : default;
    }

    private static int KindSlotPrice(FieldUnit unit, int slot) => slot switch
    {
        2 => unit._unit_DB?.slot3_cash ?? 0,
        3 => unit._unit_DB?.slot4_cash ?? 0,
        4 => unit._unit_DB?.slot5_cash ?? 0,
        _ => 0,
    };

    private static void SetSlotPrice(FieldUnit unit, int slot, int price)
    {
        if (slot == 2) unit.slot3_cash = price;
        else if (slot == 3) unit.slot4_cash = price;
        else if (slot == 4) unit.slot5_cash = price;
    }

    /// <summary>Shows the open slots, replays the row's tweens and puts the held products' pictures in place.</summary>
    public void ProductItemSpriteSet()
    {
        var unit = _fieldUnit;
        if (unit == null) return;
        int slots = SlotsOf(unit);
        for (int i = 0; i < slots; i++)
        {
            var sprite = productSprite[i];
            if (sprite != null) ShowSpriteChild(sprite, 1, false);
            PopupLook.Show(productSlot[i], true);
            var ani = productSlot[i] != null ? productSlot[i]!.GetComponent<ProductAni>() : null;
            if (ani != null && ani.productPaticle != null)
            {
                Destroy(ani.productPaticle);
                ani.productPaticle = null;
            }
        }
        ReplayTween(SlotGroup);
        ReplayTween(title);
        for (int i = 0; i < slots; i++)
        {
            if (unit.pMtrlData[i].material_index == 0) continue;
            var sprite = productSprite[i];
            if (sprite == null) continue;
            sprite.SceneObject.SetActive(true);
            sprite.Transform.LocalPosition = Vector3.Zero;
            sprite.MakePixelPerfect();
            sprite.Transform.LocalScale = Vector3.One;
        }
    }

    private static void ReplayTween(Transform? t)
    {
        var tween = t != null ? t.SceneObject.GetComponent<TweenPosition>() : null;
        if (tween == null) return;
        tween.ResetToBeginning();
        tween.PlayForward();
    }

    /// <summary>Shows the drag finger when a slot holds a finished product.</summary>
    private void FingerAniMotionV1()
    {
        var unit = _fieldUnit;
        if (unit == null) return;
        int finished = 0;
        for (int i = 0; i < SlotsOf(unit); i++)
            if ((unit.pMtrlData[i].MtrlCompletTime - ServerNow).TotalSeconds < 0 && unit.pMtrlData[i].material_index > 0) finished++;
        if (finished >= 1) QVFingerManager.Instance.FingerAniMotionTypeProductionOneEnd(SceneObject);
    }

    // ---- per-frame refresh ----

    /// <summary>One refresh of the slots' time and state texts and of their pictures.</summary>
    public void ProductTimeSet()
    {
        var unit = _fieldUnit;
        if (unit == null) return;
        var now = ServerNow;
        for (int i = 0; i < SlotsOf(unit); i++)
        {
            var time = productTime[i];
            var state = productState[i];
            var sprite = productSprite[i];
            ref var slot = ref unit.pMtrlData[i];
            if (slot.material_index < 1)
            {
                if (time != null && time.SceneObject.ActiveSelf) time.SceneObject.SetActive(false);
                if (state != null) state.Text = Locked(unit, i) ? "" : PopupLook.LabelText(EmptyLabel);
                continue;
            }
            slot.MtrlTimeSpan = slot.MtrlCompletTime - now;
            if (slot.MtrlTimeSpan.TotalSeconds >= 0)
            {
                if (time != null && !time.SceneObject.ActiveSelf)
                {
                    time.SceneObject.SetActive(true);
                    if (sprite != null) ShowSpriteChild(sprite, 0, false);
                }
                if (time != null) time.Text = TimeText(slot.MtrlTimeSpan);
                if (state != null) state.Text = "";
                continue;
            }
            if (time != null && time.SceneObject.ActiveSelf) time.SceneObject.SetActive(false);
            bool firstFinished = false;
            if (sprite != null)
            {
                sprite.SpriteName = productUi.product_aft_img ?? "";
                sprite.MakePixelPerfect();
                sprite.Transform.LocalScale = new Vector3(0.8f);
                sprite.Transform.LocalPosition = new Vector3(0, 20, 0);
                if (slot.is_bouns) ShowSpriteChild(sprite, 1, true);
                var mark = SpriteChild(sprite, 0);
                firstFinished = mark != null && !mark.ActiveSelf;
                ShowSpriteChild(sprite, 0, true);
            }
            if (firstFinished) UIPanelThirdProductionScript.PlayModelState(unit, 2);
            if (time != null) time.Text = "";
            if (state != null) state.Text = PopupLook.LabelText(FinishedLabel);
        }
    }

    // ---- starting a slot ----

    /// <summary>Marks the slots below the kind's count unusable where locked (and, with <paramref name="busy"/>, where filled).</summary>
    private void MarkLocks(FieldUnit unit, bool busy)
    {
        for (int i = 0; i < SlotsOf(unit); i++)
        {
            ref var slot = ref unit.pMtrlData[i];
            slot.product_rock = Locked(unit, i) || busy && slot.material_index != 0;
        }
    }

    /// <summary>The first slot below the kind's count that is neither filled nor locked; -1 for none.</summary>
    public static int FirstFreeSlot(FieldUnit unit)
    {
        for (int i = 0; i < SlotsOf(unit); i++)
            if (unit.pMtrlData[i].material_index == 0 && !Locked(unit, i)) return i;
        return -1;
    }

    /// <summary>Previews the dragged product in the first free slot (state 1) or clears that slot's picture (0).</summary>
    public void ProductItemDragOn(string spriteName, int state)
    {
        var unit = _fieldUnit;
        mtrlIndex = -1;
        if (unit == null) return;
        MarkLocks(unit, false);
        int free = FirstFreeSlot(unit);
        if (free < 0) return;
        mtrlIndex = free;
        var sprite = productSprite[free];
        var label = productState[free];
        if (state == 0)
        {
            if (sprite != null) sprite.SceneObject.SetActive(false);
            if (label != null) label.SceneObject.SetActive(true);
            return;
        }
        if (sprite != null)
        {
            sprite.SceneObject.SetActive(true);
            sprite.Transform.LocalPosition = Vector3.Zero;
            sprite.SpriteName = spriteName ?? "";
            sprite.MakePixelPerfect();
            sprite.Transform.LocalScale = new Vector3(0.8f);
        }
        if (label != null) label.SceneObject.SetActive(false);
    }

    /// <summary>Starts the item's product in the named slot when it is free and the player has the gold.</summary>
    public void ProductItemStart(SceneObject? item, string slotName, string needImage, int needId, int needCount)
    {
        var unit = _fieldUnit;
        if (unit == null || item == null) return;
        var carried = item.GetComponent<ProductItem>();
        if (carried == null) return;
        var record = carried.productItem;
        var user = UserDataManager.Instance;
        if (user.GetGold() < record.product_gold)
        {
            var lack = PopupLook.OpenPanel<UIPopupLackGoldCash>(e_UiPanel.PopupLackGoldCash);
            if (lack != null) lack.UIPopupLackGold();
            return;
        }
        int index = SlotOfName(slotName);
        if (index < 0 || index >= SlotsOf(unit)) return;
        mtrlIndex = index;
        MarkLocks(unit, false);
        if (unit.pMtrlData[index].material_index != 0 || Locked(unit, index)) return;

        var now = ServerNow;
        var buffs = TownBuffManager.Instance;
        int group = unit._unit_DB?.group ?? 0;
        var slot = record;
        slot.MtrlCompletTime = now.AddSeconds(record.product_time);
        slot.MtrlTimeSpan = slot.MtrlCompletTime - now;
        slot.slot_index = index;
        slot.product_count = needCount;
        slot.is_bouns = buffs && buffs.Is_Active_DoubleProduct(group, 0, 0);
        slot.product_bonus_exp = buffs ? buffs.Is_Active_ExpAdd(group, unit.unit_index, 0, slot.product_xp) : 0;
        unit.pMtrlData[index] = slot;

        var ui = UiManager.Instance;
        if (slot.product_reduce_time > 0 && ui)
        {
            var util = GameUtilManager.Instance;
            string saved = util ? util.IntTimeSpanToTimeStringForProduct(TimeSpan.FromSeconds(slot.product_reduce_time), true) : "";
            ui.UiTextHudDepth(SceneObject, saved, 2000);
        }
        if (StateManager.Instance.ActiveRealServer)
            DBSendManager.Instance.DBSend_Get_SetProdTask(e_ServerPHPType.Funit, index, unit, SceneObject, "productCompleteCallback");
        var data = GameDataManager.Instance;
        if (needId > 0) data.DeleteMaterialInven(needId, needCount);
        var hud = UIMain.Find();
        if (hud != null)
        {
            hud.SetCube();
            hud.SetGold();
        }
        StartTimerAndAction(unit);
        QuestManager.Instance.ArchiveStateChange((int)e_ArchiveKind.ARCHIVE_MtrlProduct, unit.unit_index, unit.unit_att_type, 1);
        MarkLocks(unit, true);
        RefreshFinished(unit, false);
        ShowStartedSlot(index);
        user.AddGold(-record.product_gold, true, false, 0);
        SortFinished(unit);
        ResetBalloon(unit);
        Tutorial.TutorialNextStep("MtrlProduct" + Text(slot.material_index));
    }

    /// <summary>The start's look again for the slot in <see cref="mtrlIndex"/>, without price, request or quest.</summary>
    public void ProductItemReStart()
    {
        var unit = _fieldUnit;
        if (unit == null || mtrlIndex < 0 || mtrlIndex >= SlotsOf(unit)) return;
        MarkLocks(unit, false);
        StartTimerAndAction(unit);
        MarkLocks(unit, true);
        RefreshFinished(unit, true);
        ShowStartedSlot(mtrlIndex);
        ResetBalloon(unit);
    }

    private static void StartTimerAndAction(FieldUnit unit)
    {
        var obj = unit.UnitObject();
        if (unit.pro_state != PRODUCT_STATE.PRODUCT_STATE_START && unit.ProductItemBalloon == null && obj != null) obj.ProductTimerStart();
        if (unit.unit_type is FIELD_UNIT_TYPE.FIELD_FACTORY_V1 or FIELD_UNIT_TYPE.FIELD_FACTORY_V2 or FIELD_UNIT_TYPE.FIELD_FACTORY_V3)
            UIPanelThirdProductionScript.PlayModelState(unit, 1);
    }

    private void ShowStartedSlot(int index)
    {
        var sprite = productSprite[index];
        if (sprite != null)
        {
            sprite.SpriteName = productUi.product_bef_img ?? "";
            sprite.MakePixelPerfect();
            sprite.Transform.LocalScale = Vector3.One;
            sprite.Transform.LocalPosition = Vector3.Zero;
        }
        var ani = productSlot[index] != null ? productSlot[index]!.GetComponent<ProductAni>() : null;
        if (ani != null) ani.ProductAniStart(productUi);
        var state = productState[index];
        if (state != null) state.SceneObject.SetActive(true);
    }

    /// <summary>The finished list becomes a copy of the slots with their spans (24 h for an empty one), sorted when asked.</summary>
    private void RefreshFinished(FieldUnit unit, bool sort)
    {
        var now = ServerNow;
        var slots = unit.pMtrlData;
        var drops = unit.pMtrlDropData;
        for (int i = 0; i < slots.Length && i < drops.Length; i++)
        {
            var copy = slots[i];
            copy.MtrlTimeSpan = copy.material_index == 0 ? EmptySpan : copy.MtrlCompletTime - now;
            drops[i] = copy;
        }
        if (sort) SortFinished(unit);
    }

    private static void SortFinished(FieldUnit unit)
        => Array.Sort(unit.pMtrlDropData, static (a, b) => a.MtrlTimeSpan.TotalSeconds.CompareTo(b.MtrlTimeSpan.TotalSeconds));

    private static void ResetBalloon(FieldUnit unit)
    {
        var balloon = unit.ProductItemBalloon != null ? unit.ProductItemBalloon.GetComponent<ProductItemBalloonScript>() : null;
        if (balloon == null) return;
        balloon.ResetItemBalloon();
        balloon.dropItemIndex = -1;
    }

    // ---- widgets ----

    private Sprite? DragSprite() => dragProductItem != null ? dragProductItem.SceneObject.GetComponent<Sprite>() : null;

    private SceneObject? DragChild(int i)
        => dragProductItem != null && dragProductItem.ChildCount > i ? dragProductItem.GetChild(i).SceneObject : null;

    private void ShowDragChild(int i, bool shown) => PopupLook.Show(DragChild(i), shown);

    private static SceneObject? SpriteChild(Sprite sprite, int i)
        => sprite.Transform.ChildCount > i ? sprite.Transform.GetChild(i).SceneObject : null;

    private static void ShowSpriteChild(Sprite sprite, int i, bool shown) => PopupLook.Show(SpriteChild(sprite, i), shown);

    /// <summary>The opening-level label of a price label: child 1 of its child 2.</summary>
    private static Label? LevelLabelOf(Label? price)
    {
        if (price == null || price.Transform.ChildCount < 3) return null;
        var group = price.Transform.GetChild(2);
        return group.ChildCount > 1 ? group.GetChild(1).SceneObject.GetComponent<Label>() : null;
    }

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);

    public void AndroidBackBtnClick() => ExitBtnClick();

    public void SystemCloseCall() => ExitBtnClick();
}
