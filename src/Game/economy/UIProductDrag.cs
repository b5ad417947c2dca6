using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The farm production bar: the small strip that opens over a tapped farm plot or factory. In planting mode
/// it offers the unit's products (the farm plots' five to a page, with owned counts and level locks; a
/// factory's single product with its gold price); in harvest mode the sickle or the basket. A product or the
/// tool pressed on the bar and dragged across the town sows or reaps every unit that accepts the drag
/// (<see cref="ProductDragCheck"/>). One bar exists, made hidden by <see cref="UiManager.GetUIProductDrag"/>.
/// </summary>
public sealed partial class UIProductDrag : Component
{
    /// <summary>Layout types: a single slot or the harvest tool, farm plots with one or two products, with three or more.</summary>
    public const int SingleLayout = 0, NarrowFarmLayout = 1, WideFarmLayout = 2;
    /// <summary>Products on a page of the farm-plot layout.</summary>
    public const int PageSize = 5;
    /// <summary>The touch area of an open slot.</summary>
    public static readonly Vector3 SlotTouchSize = new(222, 222, 1);
    /// <summary>Where slot 0 stands in the single-slot and tool layouts.</summary>
    public static readonly Vector3 SingleSlotPos = new(-165, 145, 0);
    /// <summary>Where an unlocked slot's count badge stands.</summary>
    public static readonly Vector3 CountBadgePos = new(43, -54, 0);
    public static readonly Rgba CountOutline = new(83, 36, 13, 255);
    public static readonly Rgba LockedTint = new(100, 100, 100, 190);
    /// <summary>Labels: "owned", the free price, and the unlock level format.</summary>
    public const int OwnedLabel = 201, FreePriceLabel = 1745;
    public const string UnlockLevelFormat = "Lv.{0}";
    /// <summary>The harvest tools' item icons.</summary>
    public const string SickleIcon = "sickle", BasketIcon = "basket";
    public const string DotOnSprite = "event_dot", DotOffSprite = "event_dot_disable";
    /// <summary>The product that the tutorial grows 40 s faster, and by how much.</summary>
    public const int TutorialQuickProduct = 1, TutorialQuickSeconds = 40;
    /// <summary>The spend type of a seed purchase in the analytics events.</summary>
    public const string SeedSpendType = "재료 구매";

    public Vector3 balloonPos;
    public Vector3 dragMovePos;
    public Camera? worldCam;
    public UiRoot? guiCam;
    public TweenScale? productDragTweenScale;
    public Sprite? productToolSprite;
    public Label? tooltipName;
    public Label? tooltipProductTime;
    public Label? tooltipProductInvenCount;
    public TextureWidget? tooltipIcon;
    /// <summary>The price tag of the single-slot layout; child 0 holds the price label.</summary>
    public SceneObject? tooltipProductNeedPrice;
    public SceneObject? productTooltip;
    /// <summary>The slots; slot 0 is also the single slot and the harvest tool.</summary>
    public SceneObject[] productDrag = Array.Empty<SceneObject>();
    /// <summary>The dragged product record, copied into a unit's first slot when it accepts a planting.</summary>
    public s_Material productItem;
    public Vector3 tPos, lPos, rPos;
    /// <summary>Per layout type, the farthest left (x) and top (y) local position the bar may take.</summary>
    public Vector3[] dragArea = new Vector3[3];
    public int care_reduce_money;
    public int care_reduce_time;
    /// <summary>A drag has started on the bar's own unit.</summary>
    public bool productDragState;
    /// <summary>The bar is in harvest mode.</summary>
    public bool collectState;
    /// <summary>The harvest is being done by dragging on the map itself.</summary>
    public bool directDrag;
    public SceneObject? dragBack;
    public TweenScale? dragBackTweenScale;
    public Vector3[] farmProductPos =
    {
        new(-79, 201, 0), new(-254, 110, 0), new(-100, 381, 0), new(-307, 290, 0), new(-443, 110, 0),
    };
    public SceneObject? AcademyRank;
    /// <summary>The farm-plot background: child 0 the wide form, child 1 the narrow form.</summary>
    public SceneObject? v0Back;
    public SceneObject? v1Back;
    public SceneObject? farmPageInfo;
    public int farmPageIndex;
    public Sprite[] dotSprite = Array.Empty<Sprite>();
    public ProductV1DragDropItem? farmNeedItem;
    public int dragUiIndex;
    public int uiType;

    // The farm products as a list in the map's order, refilled for each page.
    private readonly List<KeyValuePair<int, s_FarmProduct>> _farmEntries = new();

    protected override void OnCreate()
    {
        var res = ResolutionManager.Instance;
        float g = res ? res.ScreenRatioGap : 0f;
        var r = res ? res.ResVec : Vector2.Zero;
        tPos = new Vector3(-(1 - 0.5f * g), 0, 1 - 0.5f * g);
        lPos = new Vector3(0.1f, 0, 0.1f);
        rPos = new Vector3(0.5f * g - 1, 0, 0.5f * g - 1);
        dragArea = new[]
        {
            new Vector3(r.X + 650, r.Y + 280 - 100, 0),
            new Vector3(r.X + 550, r.Y + 250 - 50, 0),
            new Vector3(r.X + 400, r.Y + 80 - 50, 0),
        };
    }

    private static FIELD_UNIT_TYPE KindOf(FieldUnit unit) => unit._unit_DB is null ? unit.unit_type : unit._unit_DB.unit_type;

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static string LabelText(int index)
    {
        var loc = LocalizationManager.Instance;
        return loc ? loc.GetJsonLabelTextByIndex(index) : "";
    }

    private static int OwnedCount(int materialIndex) => GameDataManager.Instance.MaterialInvenCountByIndex(materialIndex);

    private static ProductManager? Products()
    {
        var products = ProductManager.Instance;
        return products ? products : null;
    }

    private ProductV1DragDropItem? ItemOf(int slot)
    {
        if ((uint)slot >= (uint)productDrag.Length) return null;
        var o = productDrag[slot];
        if (o == null) return null;
        var item = o.GetComponent<ProductV1DragDropItem>();
        return item == null ? null : item;
    }

    private SceneObject? SlotChild(int slot, int child)
    {
        if ((uint)slot >= (uint)productDrag.Length) return null;
        var o = productDrag[slot];
        if (o == null || o.Transform.ChildCount <= child) return null;
        return o.Transform.GetChild(child).SceneObject;
    }

    private TextureWidget? SlotIcon(int slot)
    {
        var o = SlotChild(slot, 0);
        var t = o == null ? null : o.GetComponent<TextureWidget>();
        return t == null ? null : t;
    }

    private Label? SlotLabel(int slot, int child)
    {
        var o = SlotChild(slot, child);
        var l = o == null ? null : o.GetComponent<Label>();
        return l == null ? null : l;
    }

    private void SetSlotTouch(int slot, Vector3 size)
    {
        if ((uint)slot >= (uint)productDrag.Length || productDrag[slot] == null) return;
        var area = productDrag[slot].GetComponent<UiTouchArea>();
        if (area != null) area.Size = new Vector2(size.X, size.Y);
    }

    private static void Show(SceneObject? o, bool shown)
    {
        if (o != null) o.SetActive(shown);
    }

    private static void ShowChild(SceneObject? o, int child, bool shown)
    {
        if (o == null || o.Transform.ChildCount <= child) return;
        o.Transform.GetChild(child).SceneObject.SetActive(shown);
    }

    private static void SetIcon(TextureWidget? icon, string? name, Rgba tint)
    {
        if (icon == null) return;
        var res = GameResManager.Instance;
        icon.Show(res && !string.IsNullOrEmpty(name) ? res.LoadTextureResAssetBundle(e_ResourceType.ICON_ITEM, name, 0, "") : null, name);
        icon.Colour = tint;
    }

    private static void CountLook(Label? label, string text)
    {
        if (label == null) return;
        label.Text = text;
        label.Effect = LabelEffect.Outline;
        label.EffectColour = CountOutline;
        label.Colour = Rgba.White;
    }

    private static void NormalLook(FieldUnit? unit)
    {
        if (unit == null || unit.cur_Prefab == null) return;
        var model = unit.UnitObject();
        if (model != null) model.ChangeShader(0);
    }

    // ---- opening ----

    /// <summary>
    /// Opens the bar over <paramref name="unit"/> in harvest mode (<paramref name="collectState"/>) or planting
    /// mode. A self-restarting factory in planting mode only becomes the bar's unit: nothing opens.
    /// </summary>
    public void StartProductDrag(FieldUnit? unit, actionCam? viewCam, bool collectState)
    {
        var send = DBSendManager.Instance;
        send.Clear_Mtrl_list();
        var before = fieldUnit;
        fieldUnit = unit;
        this.collectState = collectState;
        if (unit == null) return;
        var kind = KindOf(unit);
        if (kind == FIELD_UNIT_TYPE.FIELD_FACTORY_V10 && !collectState) return;

        // A bar switched off in the middle of a drag (a second finger, the action bar) never heard the drag
        // end: opened again from hidden it starts with no drag, so the next one counts from its own unit again.
        if (!SceneObject.ActiveSelf)
        {
            productDragState = false;
            directDrag = false;
        }

        bool farmPlanting = kind == FIELD_UNIT_TYPE.FIELD_FACTORY_V0 && !collectState;
        PlaceSlots(farmPlanting);
        if (before != null && before != unit && before.guid != unit.guid) NormalLook(before);
        var products = Products();
        if (products != null) products.FarmFieldProductDataSend();

        Show(farmPageInfo, false);
        Show(v0Back, false);
        Show(v1Back, false);
        farmPageIndex = 0;
        if (dragBackTweenScale != null) dragBackTweenScale.Enabled = false;
        if (dragBack != null) dragBack.Transform.LocalScale = Vector3.One;
        Show(productTooltip, false);
        for (int i = 0; i < productDrag.Length; i++)
        {
            Show(productDrag[i], false);
            SetSlotTouch(i, SlotTouchSize);
        }
        Show(AcademyRank, false);
        if (AcademyRank != null && unit.masteryLevel > 0)
        {
            AcademyRank.SetActive(true);
            var rank = AcademyRank.GetComponentInChildren<Label>();
            if (rank != null) rank.Text = Text(unit.masteryLevel);
        }

        if (kind == FIELD_UNIT_TYPE.FIELD_FACTORY_V1) ProductItemSet(0, 0, null);
        Show(tooltipProductNeedPrice, false);
        for (int i = 0; i < productDrag.Length; i++)
        {
            var item = ItemOf(i);
            if (item != null) item.Init();
        }
        Show(SlotChild(0, 1), false);
        Show(SlotChild(0, 2), false);
        Show(SlotChild(0, 3), false);

        FillLayout(unit, kind);

        if (tooltipProductInvenCount != null) tooltipProductInvenCount.Text = LabelText(OwnedLabel) + Text(OwnedCount(productItem.material_index));
        if (productDragTweenScale != null)
        {
            productDragTweenScale.ResetToBeginning();
            productDragTweenScale.PlayForward();
        }

        FindCameras(unit);
        SceneObject.SetActive(true);
        TutorialManager.Instance.TutorialFingerActiveSet(false);
        FollowUnit(unit);
        FirstProductDragSetPos();
    }

    private void PlaceSlots(bool farmPlanting)
    {
        for (int i = 0; i < productDrag.Length; i++)
        {
            var slot = productDrag[i];
            if (slot == null) continue;
            if (farmPlanting)
            {
                if (i < farmProductPos.Length) slot.Transform.LocalPosition = farmProductPos[i];
            }
            else if (i == 0) slot.Transform.LocalPosition = SingleSlotPos;
        }
    }

    private void FillLayout(FieldUnit unit, FIELD_UNIT_TYPE kind)
    {
        var slot0 = productDrag.Length > 0 ? productDrag[0] : null;
        if (collectState)
        {
            uiType = SingleLayout;
            Show(v1Back, true);
            Show(slot0, true);
            SetIcon(SlotIcon(0), kind == FIELD_UNIT_TYPE.FIELD_FACTORY_V10 ? BasketIcon : SickleIcon, Rgba.White);
            return;
        }
        switch (kind)
        {
            case FIELD_UNIT_TYPE.FIELD_FACTORY_V2:
                uiType = SingleLayout;
                Show(v1Back, true);
                Show(slot0, true);
                SetIcon(SlotIcon(0), GameDataManager.Instance.MaterialDataByIndex(productItem.craft_material1).icon, Rgba.White);
                return;
            case FIELD_UNIT_TYPE.FIELD_FACTORY_V1:
                uiType = SingleLayout;
                Show(SlotChild(0, 1), false);
                Show(v1Back, true);
                Show(slot0, true);
                SetIcon(SlotIcon(0), productItem.icon, Rgba.White);
                if (tooltipProductNeedPrice != null)
                {
                    tooltipProductNeedPrice.SetActive(true);
                    var price = tooltipProductNeedPrice.Transform.ChildCount > 0 ? tooltipProductNeedPrice.Transform.GetChild(0).SceneObject.GetComponent<Label>() : null;
                    if (price != null) price.Text = productItem.product_tot_gold >= 1 ? Text(productItem.product_tot_gold) : LabelText(FreePriceLabel);
                }
                return;
            case FIELD_UNIT_TYPE.FIELD_FACTORY_V0:
                Show(v0Back, true);
                Show(SlotChild(0, 1), true);
                var products = Products();
                int n = products == null ? 0 : products.FarmProductData.Count;
                uiType = n < 3 ? NarrowFarmLayout : WideFarmLayout;
                ShowChild(v0Back, 0, n >= 3);
                ShowChild(v0Back, 1, n < 3);
                if (n > PageSize)
                {
                    Show(farmPageInfo, true);
                    for (int i = 0; i < dotSprite.Length; i++)
                        if (dotSprite[i] != null) dotSprite[i].SceneObject.SetActive(PageSize * i < n);
                }
                FarmPageSet();
                return;
        }
    }

    private void FindCameras(FieldUnit unit)
    {
        if (worldCam == null && unit.cur_Prefab != null)
        {
            var cam = Camera.FindForLayer(World, unit.cur_Prefab.Layer);
            if (cam != null) worldCam = cam;
        }
        if (guiCam == null)
        {
            var root = UiRoot.Of(SceneObject);
            if (root != null) guiCam = root;
        }
    }

    /// <summary>Puts the bar over the unit's model; false when the model or a camera is missing.</summary>
    private bool FollowUnit(FieldUnit unit)
    {
        if (unit.cur_Prefab == null || worldCam == null || guiCam == null) return false;
        var viewport = worldCam.WorldToViewportPoint(unit.cur_Prefab.Transform.Position);
        var screen = guiCam.ScreenSize;
        var p = guiCam.ScreenToWorld(new Vector2(viewport.X * screen.X, (1f - viewport.Y) * screen.Y));
        p.Z = 0;
        balloonPos = p;
        Transform.Position = p;
        var local = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(local.X, local.Y, 0);
        return true;
    }

    /// <summary>Keeps the bar on screen: the part beyond its layout's area is taken back and the town camera glides by as much.</summary>
    public void FirstProductDragSetPos()
    {
        var p = Transform.LocalPosition;
        var a = dragArea[Math.Clamp(uiType, 0, dragArea.Length - 1)];
        float overX = p.X < 0 && MathF.Abs(p.X) > a.X ? MathF.Abs(p.X) - a.X : 0;
        var input = FieldInputManager.Instance;
        float d = input.CamDistValue();
        float overY = p.Y > a.Y ? p.Y - a.Y : 0;
        float b = d * overY / 72f;
        var look = input.lookObject != null ? input.lookObject.Transform.Position : input.target_pos;
        Vector3 target;
        if (p.X < 0)
        {
            Transform.LocalPosition = new Vector3(p.X + overX, p.Y - overY, 0);
            target = look + rPos * (overX * d / (140 - 2 * b)) + tPos * b;
        }
        else
        {
            Transform.LocalPosition = new Vector3(p.X, p.Y - overY, 0);
            target = look + lPos * b + tPos * b;
        }
        var util = GameUtilManager.Instance;
        if (util) util.FieldCamFarmMoveToPosition(target.X, target.Y, target.Z, false, 0.7f, 2f);
    }

    /// <summary>Does nothing: the bar keeps the place it got at opening.</summary>
    public void ProductDragSetPos() { }

    // ---- product pages ----

    /// <summary>Lays out the current page of farm products: locks, counts and icons.</summary>
    public void FarmPageSet()
    {
        var products = Products();
        _farmEntries.Clear();
        if (products != null) _farmEntries.AddRange(products.FarmProductData);
        int level = UserDataManager.Instance.UserLevel;
        for (int i = 0; i < productDrag.Length; i++)
        {
            int k = i + PageSize * farmPageIndex;
            if (k >= _farmEntries.Count)
            {
                Show(productDrag[i], false);
                continue;
            }
            var entry = _farmEntries[k].Value;
            var item = ItemOf(i);
            if (item != null)
            {
                item.farmProductIndex = entry.fieldLevel.productIndex;
                item.farmUiIndex = i;
            }
            Show(SlotChild(i, 3), false);
            var count = SlotLabel(i, 1);
            var lockLabel = SlotLabel(i, 2);
            if (entry.fieldLevel.userLevel > level)
            {
                SetSlotTouch(i, Vector3.Zero);
                var icon = SlotIcon(i);
                if (icon != null) icon.Colour = LockedTint;
                Show(SlotChild(i, 1), false);
                if (lockLabel != null)
                {
                    lockLabel.Text = string.Format(CultureInfo.InvariantCulture, UnlockLevelFormat, entry.fieldLevel.userLevel);
                    lockLabel.SceneObject.SetActive(true);
                }
                SetIcon(icon, entry.productMtrl.icon, LockedTint);
            }
            else
            {
                SetSlotTouch(i, SlotTouchSize);
                int owned = OwnedCount(entry.fieldLevel.productIndex);
                if (count != null)
                {
                    var tween = count.SceneObject.GetComponent<TweenPosition>();
                    if (tween != null) tween.Enabled = false;
                    count.Transform.LocalPosition = CountBadgePos;
                    CountLook(count, Text(owned));
                    count.SceneObject.SetActive(true);
                }
                entry.invenMtrlCount = owned;
                if (products != null) products.FarmProductData[_farmEntries[k].Key] = entry;
                Show(SlotChild(i, 2), false);
                SetIcon(SlotIcon(i), entry.productMtrl.icon, Rgba.White);
            }
            Show(productDrag[i], true);
        }
        FarmDotSet();
    }

    /// <summary>Marks the current page's dot.</summary>
    public void FarmDotSet()
    {
        for (int i = 0; i < dotSprite.Length; i++)
            if (dotSprite[i] != null) dotSprite[i].SpriteName = i == farmPageIndex ? DotOnSprite : DotOffSprite;
    }

    /// <summary>The next page of farm products, or the first after the last.</summary>
    public void FarmPageNext()
    {
        var products = Products();
        int n = products == null ? 0 : products.FarmProductData.Count;
        farmPageIndex = PageSize * farmPageIndex + PageSize < n ? farmPageIndex + 1 : 0;
        FarmPageSet();
    }

    // ---- the dragged product ----

    /// <summary>
    /// Fills the dragged product record: a farm plot's product <paramref name="farmProductIndex"/> picked on
    /// slot <paramref name="farmUiIndex"/>, or another unit's first product, with the town buffs of planting.
    /// </summary>
    public void ProductItemSet(int farmProductIndex, int farmUiIndex, FieldUnit? fieldUnit)
    {
        if (fieldUnit != null) this.fieldUnit = fieldUnit;
        var unit = this.fieldUnit;
        if (unit == null) return;
        var data = GameDataManager.Instance;
        var units = FieldUnitManager.Instance;
        int group;
        if (KindOf(unit) == FIELD_UNIT_TYPE.FIELD_FACTORY_V0)
        {
            dragUiIndex = farmUiIndex;
            var products = Products();
            s_FarmProduct entry = default;
            if (products != null) products.FarmProductData.TryGetValue(farmProductIndex, out entry);
            var row = entry.productMtrl;
            row.product_id = row.material_index;
            row.product_time = row.farmProductTime;
            row.product_material = row.farmHarvestAmount;
            row.product_xp = row.material_xp;
            row.product_gold = 0;
            row.product_unlock = 0;
            productItem = row;
            group = units.GetBuffGroupForUnit(row.unit_index);
            units.PreLoadFarmPrefab(row.unit_index);
        }
        else
        {
            var design = unit._unit_DB;
            var info = design is not null && design.product_info is { Count: > 0 } list ? list[0] : default;
            var row = data.MaterialDataByIndex(info.product_index);
            row.product_id = info.product_index;
            row.product_time = info.product_time;
            row.product_material = info.product_material;
            row.product_xp = info.product_xp;
            row.product_gold = info.product_gold;
            row.product_unlock = info.product_unlock;
            productItem = row;
            group = design is null ? 0 : design.group;
        }

        var buffs = TownBuffManager.Instance;
        care_reduce_money = 0;
        productItem.product_reduce_gold = 0;
        productItem.product_tot_gold = productItem.product_gold;
        care_reduce_time = 0;
        if (!collectState)
        {
            care_reduce_time = buffs.Is_Active_ReduceTime_Pro(group, productItem.product_time, 0, 0);
            if (TutorialManager.Instance.TutorialState && productItem.material_index == TutorialQuickProduct) care_reduce_time = TutorialQuickSeconds;
        }
        productItem.product_reduce_time = care_reduce_time;
        productItem.product_tot_time = productItem.product_time - care_reduce_time;

        if (tooltipName != null) tooltipName.Text = productItem.name + " X" + Text(productItem.product_material);
        if (tooltipProductInvenCount != null) tooltipProductInvenCount.Text = LabelText(OwnedLabel) + Text(OwnedCount(productItem.material_index));
        SetIcon(tooltipIcon, productItem.icon, Rgba.White);
        var util = GameUtilManager.Instance;
        if (tooltipProductTime != null && util) tooltipProductTime.Text = util.IntSecondToTimeLabel2(productItem.product_tot_time, 0);

        productItem.is_bouns = false;
        productItem.is_mastery_mtrladd = false;
        productItem.product_bonus_mtrl_amount = 0;
        if (collectState) productItem.product_bonus_exp = 0;
        else
        {
            productItem.is_bouns = buffs.Is_Active_DoubleProduct(group, 0, 0);
            productItem.product_bonus_exp = buffs.Is_Active_ExpAdd(group, unit.unit_index, 0, productItem.product_xp);
        }
    }

    // ---- drag acceptance ----

    /// <summary>
    /// Whether <paramref name="unit"/> takes the drag now. A drag starts when it meets the bar's own unit while
    /// no farm batch is queued; from then on a planting spreads to every farm plot, a harvest to every farm
    /// plot and self-restarting factory, and any other drag stays on the bar's unit.
    /// </summary>
    public bool ProductDragCheck(FieldUnit? unit, bool collect)
    {
        var own = fieldUnit;
        if (unit == null || own == null) return false;
        if (!productDragState && unit.guid == own.guid)
        {
            var products = Products();
            if (products != null && (products.FieldProductSeedDataList.Count > 0 || products.FieldProductCollectDataList.Count > 0)) return false;
            Show(tooltipProductNeedPrice, false);
            Show(productTooltip, false);
            if (dragBackTweenScale != null)
            {
                dragBackTweenScale.ResetToBeginning();
                dragBackTweenScale.PlayForward();
            }
            productDragState = true;
            NormalLook(own);
        }
        if (!productDragState) return false;
        var t = KindOf(own);
        var kind = KindOf(unit);
        bool farmKind(FIELD_UNIT_TYPE k) => k is FIELD_UNIT_TYPE.FIELD_FACTORY_V0 or FIELD_UNIT_TYPE.FIELD_FACTORY_V10;
        if (collect && farmKind(t)) return farmKind(kind);
        if (!collect && t == FIELD_UNIT_TYPE.FIELD_FACTORY_V0) return kind == t;
        return kind == t && unit.guid == own.guid;
    }

    // ---- closing ----

    /// <summary>Closes the bar (not while the tutorial runs): the unit's look is restored and the drag forgotten.</summary>
    public void ProductDragDelete()
    {
        var tutorial = TutorialManager.Instance;
        if (tutorial.TutorialState) return;
        tutorial.TutorialFingerActiveSet(true);
        Close();
    }

    /// <summary>Closes the bar as <see cref="ProductDragDelete"/> does, without the tutorial's test and finger.</summary>
    public void ProductDragInit() => Close();

    private void Close()
    {
        SceneObject.SetActive(false);
        NormalLook(fieldUnit);
        directDrag = false;
        productDragState = false;
        collectState = false;
    }

    // ---- buying a missing product ----

    /// <summary>The buy button of a slot: the first press arms it, the second buys the product's seeds with gold.</summary>
    public void NeedBuyFarmMtrl(ProductV1DragDropItem? farmNeedItem)
    {
        if (farmNeedItem == null) return;
        if (farmNeedItem.completeButtonState == 0)
        {
            farmNeedItem.CompleteButtonChange(true);
            return;
        }
        this.farmNeedItem = farmNeedItem;
        var products = Products();
        var unit = fieldUnit;
        if (products != null && unit != null && products.FarmProductData.TryGetValue(farmNeedItem.farmProductIndex, out var entry))
        {
            int price = entry.productMtrl.max_cost;
            int amount = entry.productMtrl.farmProdutAmount;
            if (UserDataManager.Instance.AddGold(-price, true, false, 0))
            {
                var util = GameUtilManager.Instance;
                if (util) util.SendAnalyticsCustomEventSpendCurrency((int)e_RewardType.Gold, SeedSpendType, entry.productMtrl.material_index, 0, price, true);
                var send = DBSendManager.Instance;
                send.Add_Mtrl_List(entry.productMtrl.material_index, amount);
                send.BuyMtrlLogInfo.SetInfo(e_SaveActivityType.BUYMTRL_FIELDUNIT, unit.unit_index, unit.guid ?? "");
                send.DBSend_Get_BuyMtrl(e_ServerPHPType.Funit, SceneObject, nameof(ServerCallback), 1, 1, 0);
            }
        }
        farmNeedItem.CompleteButtonChange(false);
    }

    /// <summary>The answer to the seed purchase: the bought seeds enter the inventory and the slot shows them.</summary>
    public void ServerCallback()
    {
        var item = farmNeedItem;
        var products = Products();
        if (item == null || products == null || !products.FarmProductData.TryGetValue(item.farmProductIndex, out var entry)) return;
        int amount = entry.productMtrl.farmProdutAmount;
        entry.invenMtrlCount = amount;
        products.FarmProductData[item.farmProductIndex] = entry;
        GameDataManager.Instance.InsertMaterialInven(entry.productMtrl.material_index, amount, false);
        int slot = item.farmUiIndex;
        var icon = SlotIcon(slot);
        if (icon != null) icon.Colour = Rgba.White;
        CountLook(SlotLabel(slot, 1), Text(amount));
        Show(SlotChild(slot, 3), false);
        SetSlotTouch(slot, SlotTouchSize);
    }

    /// <summary>The count badge of the slot last picked shows <paramref name="mtrlCount"/>.</summary>
    public void FarmDragMtrlCountReset(int mtrlCount) => CountLook(SlotLabel(dragUiIndex, 1), Text(mtrlCount));

    // ---- per frame ----

    /// <summary>While the tutorial runs and the camera rests, the bar follows its unit.</summary>
    protected override void OnLateFrame()
    {
        if (!TutorialManager.Instance.TutorialState) return;
        if (FieldInputManager.Instance.camMode != e_CameraMode.NONE) return;
        var unit = fieldUnit;
        if (unit == null || unit.cur_Prefab == null) return;
        FollowUnit(unit);
    }
}
