using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>The production state of a V2 factory slot.</summary>
public enum e_SlotProductType
{
    None = 0,
    Idle = 1,
    ProductPlay = 2,
    ProductEnd = 3,
}

/// <summary>A callback of a V2 factory slot widget.</summary>
public delegate void SlotEventDelegate(ProductV2SlotPregfab? slot);

/// <summary>
/// One work place of the V2 factory panel: an open slot with its worker (idle, working with its food icon and time
/// bar, or done with the product's icon), a slot for sale with its price and two-tap purchase, or a locked slot
/// that is not shown. Taps and drags on it become the panel's five slot callbacks.
/// </summary>
public sealed class ProductV2SlotPregfab : Component
{
    /// <summary>Slot types: open, for sale, locked.</summary>
    public const int TypeOpen = 1, TypeForSale = 2, TypeLocked = 3;
    /// <summary>A fast swipe: the next slot entered within this many seconds of the last one fills the slots between.</summary>
    public const float FastSwipeSeconds = 0.3f;
    public const int ButtonSound = 2, CollectSound = 5;
    public const string SleepEffectName = "Eff_Zzz";

    // ---- scene references (set by the template) ----
    public SceneObject? touchObj;
    public SceneObject? modelObj;
    public SceneObject? modelPosition;
    public SceneObject? disableGroup;
    public SceneObject? insetItemGroup;
    public Transform? buffIconParent;
    public SceneObject? buffIconProduct, buffIconTime, buffIconXp;
    public Label? disableGoldLabel;
    public Sprite? disableCurrencySprite;
    public TextureWidget? disableTexture;
    public TextureWidget? foodTexture;
    public Button? slotAddCheck, slotAddComplete;
    public TweenAlpha? slotAddCompleteAlpha;
    public TweenScale? slotAddCompleteScale;
    public ProgressBar? timeSlider;
    public Label? timeLabel;
    public SceneObject? rewardTextureObj;
    public SceneObject? sleepEff;
    public SceneObject? emoticonPrefab;

    // ---- state ----
    public SlotEventDelegate? OpenSlotCallback, HarvestMatlCallback, CashCompleteCallback, StartProductCallback, EndProductCallback;
    public UIPanelProductV2? v2;
    public int slotIndex = -1;
    public int slotType = -1;
    public e_SlotProductType nowSlotProductType;
    public int slotGold, slotBuyType;
    public s_ProductV2UiData uiData;
    public s_RewardItemData itemData;
    public ClipPlayer? modelAni;
    public SceneObject? productPlay, productWait, productEnd, productPlayTouch, productWaitTouch;
    public Routine? Co_ProductAni;
    public bool firstMakeSlot = true;
    public bool makeFoodSlot = true;
    public bool uiSlotStart = true;

    public static readonly Vector3[] onePositon = [Vector3.Zero];
    public static readonly Vector3[] twoPositon = [new(-30, 0, 0), new(30, 0, 0)];
    public static readonly Vector3[] threePositon = [new(-60, 0, 0), Vector3.Zero, new(60, 0, 0)];

    private static ProductManager? Production => ProductManager.Instance;
    private static TutorialManager Tutorial => TutorialManager.Instance;

    // ---- filling ----

    /// <summary>Fills the widget for slot <paramref name="index"/> of type 1 open, 2 for sale or 3 locked.</summary>
    public void StartProductV2SlotPregfab(s_ProductV2UiData look, int index, int type, s_RewardItemData item, bool makeSlot, int gold, int buyType)
    {
        SceneObject.SetActive(false);
        PopupLook.Show(disableGroup, false);
        PopupLook.Show(modelObj, false);
        DisableBuffIcon();
        StopTouchReaction();
        v2 = SceneObject.GetComponentInParent<UIPanelProductV2>();
        nowSlotProductType = e_SlotProductType.None;
        uiData = look;
        slotIndex = index;
        slotType = type;
        itemData = item;
        firstMakeSlot = makeSlot;
        slotGold = gold;
        slotBuyType = buyType;
        PopupLook.Show(foodTexture, false);
        PopupLook.Show(slotAddCheck, false);
        PopupLook.Show(slotAddComplete, false);
        ShowTimeBar(false);
        var res = GameResManager.Instance;
        switch (type)
        {
            case TypeOpen:
                SceneObject.SetActive(true);
                if (foodTexture)
                {
                    res.ShowTexture(foodTexture, e_ResourceType.ICON_ITEM, look.foodTextureName, 0, "");
                    foodTexture.Transform.LocalPosition = new Vector3(25 * index - 50, -145, 0);
                }
                BuildWorker(look);
                break;
            case TypeForSale:
                SceneObject.SetActive(true);
                PopupLook.Show(disableGroup, true);
                PopupLook.Show(slotAddCheck, true);
                if (disableCurrencySprite) disableCurrencySprite!.SpriteName = buyType == 2 ? "category_cash" : "category_gold";
                if (disableGoldLabel) disableGoldLabel!.Text = gold.ToString(CultureInfo.InvariantCulture);
                if (disableTexture) res.ShowTexture(disableTexture, e_ResourceType.ICON_CHAR, look.slotLockTextureName, 0, "");
                break;
        }
    }

    private void BuildWorker(s_ProductV2UiData look)
    {
        if (!modelPosition) return;
        var pos = modelPosition!.Transform;
        for (int c = pos.ChildCount - 1; c >= 0; c--) Destroy(pos.GetChild(c).SceneObject);
        modelAni = null;
        productPlay = productWait = productEnd = productPlayTouch = productWaitTouch = null;
        var template = string.IsNullOrEmpty(look.modelName) ? null : GameResManager.Instance.LoadFieldObjectRes_Num(e_ResourceType.BUILDING_IN, look.modelName, -4);
        if (template != null)
        {
            var model = Instantiate(template, pos);
            model.Transform.LocalPosition = Vector3.Zero;
            model.Transform.LocalRotation = Quaternion.Identity;
            model.Transform.LocalScale = Vector3.One;
            SetLayer(model, Layers.Ui);
            modelAni = model.GetComponentInChildren<ClipPlayer>(true);
            if (modelAni != null)
            {
                var axis = FindChild(modelAni.SceneObject, "axis_01");
                if (axis != null)
                {
                    productPlay = FindChild(axis, "Play");
                    productWait = FindChild(axis, "Wait");
                    productEnd = FindChild(axis, "End");
                    productPlayTouch = FindChild(axis, "Play_touch");
                    productWaitTouch = FindChild(axis, "Wait_touch");
                }
            }
        }
        pos.LocalRotation = Quaternion.CreateFromYawPitchRoll(Deg(200 - 10 * slotIndex), Deg(20), 0);
        PopupLook.Show(modelObj, true);
    }

    private static float Deg(float d) => d * MathF.PI / 180f;

    private static SceneObject? FindChild(SceneObject parent, string name)
    {
        var t = parent.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i).SceneObject;
            if (c.Name == name) return c;
        }
        return null;
    }

    private static void SetLayer(SceneObject obj, int layer)
    {
        obj.Layer = layer;
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++) SetLayer(t.GetChild(i).SceneObject, layer);
    }

    /// <summary>Locked becomes for sale, for sale becomes open (the same data filled again); other types stay.</summary>
    public void OpenSlotUpdate()
    {
        if (slotType == TypeLocked) StartProductV2SlotPregfab(uiData, slotIndex, TypeForSale, itemData, false, slotGold, slotBuyType);
        else if (slotType == TypeForSale) StartProductV2SlotPregfab(uiData, slotIndex, TypeOpen, itemData, false, slotGold, slotBuyType);
    }

    // ---- production state ----

    /// <summary>Sets the slot's production state; a state it has already changes nothing.</summary>
    public void UpdateProductType(e_SlotProductType t)
    {
        if (t == nowSlotProductType) return;
        nowSlotProductType = t;
        switch (t)
        {
            case e_SlotProductType.ProductEnd:
                UpdateModelAni(3);
                ShowProductIcon();
                EndProductCallback?.Invoke(this);
                break;
            case e_SlotProductType.ProductPlay:
                UpdateModelAni(1);
                break;
            case e_SlotProductType.Idle:
                UpdateModelAni(2);
                if (rewardTextureObj) Destroy(rewardTextureObj);
                rewardTextureObj = null;
                break;
        }
    }

    private void ShowProductIcon()
    {
        if (rewardTextureObj) Destroy(rewardTextureObj);
        rewardTextureObj = null;
        var template = GameResManager.Instance.GetQVMaterialPrefab();
        if (template == null) return;
        var icon = Instantiate(template, Transform);
        icon.SetActive(true);
        icon.Transform.LocalScale = new Vector3(0.5f);
        icon.Transform.LocalPosition = new Vector3(0, -70, 0);
        rewardTextureObj = icon;
        var script = icon.GetComponent<QVMaterialPrefab>();
        if (script != null) script.StartQVMaterialPrefab(SceneObject, itemData, 0);
    }

    /// <summary>The remaining time as "hh:mm:ss" and the bar at the share of <paramref name="productTime"/> done.</summary>
    public void ProductTimeUpdateCall(TimeSpan remaining, int productTime)
    {
        if (timeLabel) timeLabel!.Text = TimeText(remaining);
        if (timeSlider && productTime > 0) timeSlider!.Value = (float)((productTime - remaining.TotalSeconds) / productTime);
    }

    /// <summary>The hours, minutes and seconds parts of a span, each "00", joined by ":".</summary>
    public static string TimeText(TimeSpan span)
        => span.Hours.ToString("00", CultureInfo.InvariantCulture) + ":" + span.Minutes.ToString("00", CultureInfo.InvariantCulture) + ":"
            + span.Seconds.ToString("00", CultureInfo.InvariantCulture);

    /// <summary>Shows or hides the time bar.</summary>
    public void ShowTimeBar(bool shown)
    {
        PopupLook.Show(timeSlider, shown);
        PopupLook.Show(timeLabel, shown);
    }

    // ---- the worker's animation ----

    private void StopTouchReaction()
    {
        if (Co_ProductAni != null) StopRoutine(Co_ProductAni);
        Co_ProductAni = null;
    }

    private void ShowParts(SceneObject? shown)
    {
        foreach (var part in (ReadOnlySpan<SceneObject?>)[productPlay, productWait, productEnd, productPlayTouch, productWaitTouch])
            if (part) part!.SetActive(part == shown);
    }

    private void Play(string suffix)
    {
        if (modelAni != null) modelAni.CrossFade(uiData.modelName + suffix);
    }

    /// <summary>1 work, 2 wait, 3 end, 4 touch while working, 5 touch while waiting.</summary>
    public void UpdateModelAni(int k)
    {
        if (k is 4 && productPlayTouch == null || k is 5 && productWaitTouch == null) return;
        StopTouchReaction();
        if (sleepEff) Destroy(sleepEff);
        sleepEff = null;
        if (modelAni != null) modelAni.Stop();
        switch (k)
        {
            case 1:
                Play("_Play");
                ShowParts(productPlay);
                makeFoodSlot = true;
                StartRoutine(MakeFood(firstMakeSlot ? 0 : 0.5f));
                break;
            case 2:
                ShowTimeBar(false);
                Play("_Wait");
                ShowParts(productWait);
                var effect = GameResManager.Instance.LoadFieldObjectRes_Num(e_ResourceType.EFFECT, SleepEffectName, -4);
                if (effect != null)
                {
                    sleepEff = Instantiate(effect, Transform);
                    sleepEff.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, Deg(-90));
                    sleepEff.Transform.LocalScale = new Vector3(0.2f);
                    sleepEff.Transform.LocalPosition = new Vector3(0, 0, -300);
                }
                PopupLook.Show(foodTexture, false);
                makeFoodSlot = false;
                break;
            case 3:
                ShowTimeBar(false);
                Play("_End");
                ShowParts(productEnd);
                PopupLook.Show(foodTexture, false);
                makeFoodSlot = false;
                break;
            case 4:
                Play("_Play_touch");
                ShowParts(productPlayTouch);
                break;
            case 5:
                Play("_Wait_touch");
                ShowParts(productWaitTouch);
                break;
        }
    }

    private IEnumerator MakeFood(float delay)
    {
        if (delay > 0) yield return Wait.Seconds(delay);
        if (makeFoodSlot) PopupLook.Show(foodTexture, true);
    }

    private IEnumerator ProductTouchAni(float aniTime)
    {
        yield return Wait.Seconds(aniTime);
        Co_ProductAni = null;
        if (nowSlotProductType == e_SlotProductType.Idle) UpdateModelAni(2);
        else if (nowSlotProductType == e_SlotProductType.ProductPlay) UpdateModelAni(1);
    }

    private void TouchReaction(int k, string suffix)
    {
        if (Co_ProductAni != null) return;
        var part = k == 4 ? productPlayTouch : productWaitTouch;
        if (part == null) return;
        UpdateModelAni(k);
        float length = modelAni != null && modelAni[uiData.modelName + suffix] is { } clip ? clip.Length : 0;
        Co_ProductAni = StartRoutine(ProductTouchAni(length));
    }

    // ---- touches ----

    private static bool TouchesRefused()
    {
        var dungeon = DungeonManager.Instance;
        return dungeon != null && dungeon.stageAutoStart || UIPanelProductV2.MaterialCarried;
    }

    /// <summary>A tap on the slot, with its tutorial gate (a finished slot asks none) and next step.</summary>
    public void SlotClick(SceneObject? go)
    {
        if (TouchesRefused()) return;
        string key = TutorialManager.KeyV2SlotClick + (slotIndex + 1).ToString(CultureInfo.InvariantCulture);
        var tutorial = Tutorial;
        if (slotType == TypeOpen && nowSlotProductType == e_SlotProductType.ProductEnd)
        {
            firstMakeSlot = false;
            ClickCore();
            tutorial.TutorialNextStep(key);
            return;
        }
        if (!tutorial.TutorialPassByValue(key)) return;
        firstMakeSlot = false;
        if (slotType == TypeOpen)
        {
            ClickCore();
            tutorial.TutorialNextStep(key);
            return;
        }
        if (slotType == TypeForSale && slotAddComplete && slotAddComplete!.SceneObject.ActiveSelf)
        {
            PopupLook.Show(slotAddCheck, true);
            PopupLook.Show(slotAddComplete, false);
            return;
        }
        tutorial.TutorialNextStep(key);
    }

    /// <summary>The panel's way to act on another slot: the tap's core without the tutorial.</summary>
    public void SlotClickAcive(SceneObject? go)
    {
        if (TouchesRefused()) return;
        firstMakeSlot = false;
        if (slotType == TypeOpen) ClickCore();
        else if (slotType == TypeForSale && slotAddComplete && slotAddComplete!.SceneObject.ActiveSelf)
        {
            PopupLook.Show(slotAddCheck, true);
            PopupLook.Show(slotAddComplete, false);
        }
    }

    private void ClickCore()
    {
        switch (nowSlotProductType)
        {
            case e_SlotProductType.ProductEnd:
                if (HarvestMatlCallback == null) return;
                UIPanelProductV2.PlaySound(CollectSound);
                HarvestMatlCallback(this);
                break;
            case e_SlotProductType.ProductPlay:
                CashCompleteCallback?.Invoke(this);
                TouchReaction(4, "_Play_touch");
                break;
            case e_SlotProductType.Idle:
                if (!emoticonPrefab)
                {
                    var production = Production;
                    var template = production != null ? production.GetProductV2Emoticon() : null;
                    if (template != null)
                    {
                        emoticonPrefab = Instantiate(template, Transform);
                        emoticonPrefab.SetActive(true);
                        var bubble = emoticonPrefab.GetComponent<ProductV2Emoticon>();
                        if (bubble != null) bubble.StartProductV2Emoticon(uiData.emotiName);
                    }
                }
                TouchReaction(5, "_Wait_touch");
                break;
        }
    }

    // ---- drags ----

    /// <summary>The finger entered the slot during a drag: a fast swipe also reaches the slots it jumped over.</summary>
    public void SlotDragOver(SceneObject? go)
    {
        var panel = v2;
        if (panel == null) return;
        var list = panel.dragSlotV2Info;
        if (list.Count == 0) panel.dragState = true;
        float t = panel.dragTime;
        if (list.Count > 0)
        {
            var last = list[^1];
            int j = last.dragSlotNum, i = slotIndex;
            if (Math.Abs(i - j) > 1 && t - last.dragSlotTime < FastSwipeSeconds)
            {
                int step = i > j ? 1 : -1;
                for (int k = j + step; k != i; k += step) panel.DragSlotReactionV2(k);
            }
        }
        list.Add(new s_DragSlotV2Info { dragSlotTime = t, dragSlotNum = slotIndex });
        SlotDragReaction();
    }

    /// <summary>Carrying the material, an idle open slot starts a batch; a plain drag collects a finished slot.</summary>
    public void SlotDragReaction()
    {
        firstMakeSlot = false;
        if (UIPanelProductV2.MaterialCarried)
        {
            if (slotType != TypeOpen || nowSlotProductType != e_SlotProductType.Idle) return;
            if (emoticonPrefab) Destroy(emoticonPrefab);
            emoticonPrefab = null;
            StartProductCallback?.Invoke(this);
            return;
        }
        if (nowSlotProductType != e_SlotProductType.ProductEnd || HarvestMatlCallback == null) return;
        UIPanelProductV2.PlaySound(CollectSound);
        HarvestMatlCallback(this);
    }

    /// <summary>The drag ended: the panel's drag clock and list are reset.</summary>
    public void SlotDragEnd(SceneObject? go)
    {
        var panel = v2;
        if (panel == null) return;
        panel.dragTime = 0;
        panel.dragState = false;
        panel.dragSlotV2Info.Clear();
    }

    /// <summary>Exists for the template's binding; a drag movement does nothing.</summary>
    public void SlotDrag(SceneObject? go) { }

    // ---- buying ----

    /// <summary>The buy button: outside the tutorial it gives way to the confirm button.</summary>
    public void SlotAddCheckBtnClick()
    {
        UIPanelProductV2.PlaySound(ButtonSound);
        if (Tutorial.TutorialState || slotType != TypeForSale) return;
        PopupLook.Show(slotAddCheck, false);
        PopupLook.Show(slotAddComplete, true);
        if (slotAddCompleteAlpha) { slotAddCompleteAlpha!.ResetToBeginning(); slotAddCompleteAlpha.PlayForward(); }
        if (slotAddCompleteScale) { slotAddCompleteScale!.ResetToBeginning(); slotAddCompleteScale.PlayForward(); }
    }

    /// <summary>The confirm button: the panel buys the slot.</summary>
    public void SlotAddCompleteBtnClick()
    {
        UIPanelProductV2.PlaySound(ButtonSound);
        if (slotType != TypeForSale) return;
        OpenSlotCallback?.Invoke(this);
    }

    // ---- buff icons ----

    private List<SceneObject> BuffIcons(int time, bool bonus, int bonuExp)
    {
        var icons = new List<SceneObject>(3);
        var panel = v2;
        if (panel == null) return icons;
        panel.BuffSkillTypeSet();
        if (time > 0 && panel.HasSkillType(3, 7) && buffIconTime) icons.Add(buffIconTime!);
        if (bonus && panel.HasSkillType(4) && buffIconProduct) icons.Add(buffIconProduct!);
        if (bonuExp > 0 && panel.HasSkillType(5, 9) && buffIconXp) icons.Add(buffIconXp!);
        return icons;
    }

    /// <summary>The places of <paramref name="iconCount"/> buff icons: three, two, else one.</summary>
    public static Vector3[] BuffIconLocalPosition(int iconCount) => iconCount switch
    {
        3 => threePositon,
        2 => twoPositon,
        _ => onePositon,
    };

    /// <summary>Shows the buff icons of a batch that already ran when the panel opened, each at its place.</summary>
    public void ProductUiStartAddBuff(int time, bool bonus, int bonuExp)
    {
        var icons = BuffIcons(time, bonus, bonuExp);
        var places = BuffIconLocalPosition(icons.Count);
        for (int k = 0; k < icons.Count; k++)
        {
            icons[k].SetActive(true);
            icons[k].Transform.LocalPosition = places[k];
            icons[k].Transform.LocalScale = Vector3.One;
        }
    }

    /// <summary>Flies the buff icons of a new batch in from the panel's start point to their places.</summary>
    public void MakeProductUiStartAddBuff(int time, bool bonus, int bonuExp)
    {
        var icons = BuffIcons(time, bonus, bonuExp);
        var places = BuffIconLocalPosition(icons.Count);
        var start = v2 != null && v2.buffStartObj ? v2.buffStartObj : null;
        for (int k = 0; k < icons.Count; k++)
        {
            var icon = icons[k];
            icon.SetActive(true);
            if (start != null) icon.Transform.Position = start.Transform.Position;
            icon.Transform.LocalScale = new Vector3(1.7f);
            var move = TweenPosition.Begin(icon, 0.5f, places[k]);
            move.Delay = 0.5f * k + 0.5f;
            var grow = TweenScale.Begin(icon, 0.5f, Vector3.One);
            grow.Delay = 0.5f * k + 0.7f;
        }
    }

    /// <summary>Hides the three buff icons.</summary>
    public void DisableBuffIcon()
    {
        PopupLook.Show(buffIconProduct, false);
        PopupLook.Show(buffIconTime, false);
        PopupLook.Show(buffIconXp, false);
    }
}

/// <summary>The touch area of a V2 factory slot: its taps and drags go to the slot widget and the panel.</summary>
public sealed class ProductV2SlotTouch : Component, IUiPointerHandler
{
    /// <summary>The slot widget this area belongs to.</summary>
    public ProductV2SlotPregfab? Slot;

    void IUiPointerHandler.HandleClick()
    {
        if (Slot != null) Slot.SlotClick(SceneObject);
    }

    void IUiPointerHandler.HandleDragStart()
    {
        var panel = Slot != null ? Slot.v2 : null;
        if (panel != null) panel.PlainDragStart();
    }

    void IUiPointerHandler.HandleDragEnd()
    {
        if (Slot == null) return;
        var panel = Slot.v2;
        if (panel != null) panel.PlainDragEnd();
        Slot.SlotDragEnd(SceneObject);
    }
}
