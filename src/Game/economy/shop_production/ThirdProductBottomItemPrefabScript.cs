using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// One production slot at the bottom of the shop panel: the product's icon, its remaining time and instant
/// price, a state text and the manager's buff icons. Each frame it decides whether its slot runs, waits or is
/// done and writes that sort state into the panel's <see cref="UIPanelThirdProductionScript.slotSortList"/>;
/// a tap collects a done slot or opens the finish-now tooltip of the running one, and a drag across done
/// slots collects each of them.
/// </summary>
public sealed class ThirdProductBottomItemPrefabScript : ProductionSlotWidget
{
    /// <summary>The free marker of the tutorial.</summary>
    public const int FreeLabel = 1745;
    public const string EmptyLook = "task_step1_slot_empty_normal", StartedLook = "task_step1_slot_start_normal", DoneLook = "task_step1_slot_empty_complete";
    public const string CompleteRestSprite = "btn_cash_small";
    /// <summary>The front slot stands at scale 1.25; anything above this counts as the front.</summary>
    public const float FrontScale = 1.2f;
    /// <summary>The highest tutorial step on which slot 0 is free.</summary>
    public const int FreeTutorialStepMax = 9999;

    public Sprite? boxCover;
    public UIPanelThirdProductionScript? parentScript;
    public SceneObject? cashPriceObj, freeLabelObj;
    public SceneObject? targetGroup;
    public SceneObject?[] targetBuffIcon = new SceneObject?[3];
    public SceneObject? moveTargetBuffIconPrefab;
    public List<TargetMoveBuffIcon> moveTargetBuffIcon = new();

    protected override ProductionSlotPanel? Panel => parentScript;

    private bool IsFront => Transform.LocalScale.X > FrontScale;

    // ---- set-up ----

    /// <summary>Fills the widget for slot <paramref name="index"/> and decides its first state.</summary>
    public void SetSlotItemData(int index, s_ThirdProductSlotData slotData, UIPanelThirdProductionScript? parentScript, s_Material mtrl)
    {
        this.parentScript = parentScript;
        SetUp(index, slotData, mtrl);
    }

    /// <summary>After the slot was bought: open, and filled again without buff icons.</summary>
    public void UnlockSlotReSetting()
    {
        slotData.slot_lock = 0;
        SetSlotItemData(slotIndex, slotData, parentScript, default);
    }

    /// <summary>A buff icon still in flight belongs to the slot as it was; it must not land on the slot rebuilt here.</summary>
    protected override void BeforeSetUp()
    {
        foreach (var flight in moveTargetBuffIcon)
            if (flight) Destroy(flight.SceneObject);
        moveTargetBuffIcon.Clear();
    }

    /// <summary>During the tutorial the first slot's price shows as free.</summary>
    protected override void SetUpMarks(int index)
    {
        var tutorial = TutorialManager.Instance;
        bool free = index == 0 && tutorial.TutorialState && tutorial.tutorialData.step <= FreeTutorialStepMax;
        PopupLook.Show(cashPriceObj, !free);
        PopupLook.Show(freeLabelObj, free);
        if (free) SetObjLabel(freeLabelObj, PopupLook.LabelText(FreeLabel));
    }

    protected override void ShowSetUpPrice() => ShowToolTipCash();

    // ---- per frame ----

    /// <summary>Only the slot in front runs.</summary>
    protected override bool MayRun => IsFront;

    protected override void ShowRunning()
    {
        string price = instant_price.ToString(CultureInfo.InvariantCulture);
        if (cashLabel != null) cashLabel.Text = price;
        if (parentScript != null && parentScript.toolTipCash != null) parentScript.toolTipCash.Text = price;
    }

    /// <summary>A slot that becomes done closes the finish-now tooltip.</summary>
    protected override void ShowDone(s_Material record)
    {
        var ui = UiManager.Instance;
        if (ui && ui.v3ToolTip && ui.v3ToolTip.ActiveSelf)
        {
            ui.v3ToolTip.SetActive(false);
            if (parentScript != null) parentScript.CompleteButtonChangeInit();
        }
    }

    protected override void ShowOrderedPrice() => ShowToolTipCash();

    protected override void DragCollected(int productId)
    {
        if (parentScript != null) parentScript.MarketNeedMtrlFind(productId);
    }

    // ---- taps ----

    /// <summary>A tap on the running slot opens the finish-now tooltip (cash, or a time coupon when the player has one).</summary>
    public override void CashMackMaterialComplete()
    {
        var panel = parentScript;
        if (panel == null) return;
        string step = IsFront ? "V3SlotClick1" : "";
        var tutorial = TutorialManager.Instance;
        if (!tutorial.TutorialPassByValue(step) || SortState != Running) return;
        PopupLook.ButtonSound();

        panel.couponData = new s_couponData();
        var coupons = UserDataManager.Instance.couponItemDic;
        if (coupons.TryGetValue(eCouponItem.TIME, out var time) && time.couponAmount > 0) panel.couponData = time;
        if (coupons.TryGetValue(eCouponItem.PRODUCT_TIME, out var product) && product.couponAmount > 0) panel.couponData = product;
        bool coupon = panel.couponData.couponIndex > 0;
        if (coupon && panel.couponCompleteContents != null)
        {
            var contents = panel.couponCompleteContents.Transform;
            var image = contents.ChildCount > 0 ? contents.GetChild(0).SceneObject.GetComponent<Sprite>() : null;
            if (image != null) image.SpriteName = panel.couponData.couponImage ?? "";
            var amount = contents.ChildCount > 1 ? contents.GetChild(1).SceneObject.GetComponent<Label>() : null;
            if (amount != null) amount.Text = string.Create(CultureInfo.InvariantCulture, $"{panel.couponData.couponAmount}/1");
        }
        PopupLook.Show(panel.couponButton, coupon);
        if (panel.tooltipLabel != null)
        {
            panel.tooltipLabel.Text = GameDataManager.Instance.MaterialDataByIndex(slotData.material_index).name ?? "";
            panel.tooltipLabel.Transform.LocalPosition = new Vector3(0, coupon ? 270 : 170, 0);
        }
        float height = coupon ? 320 : 220;
        if (panel.tooltipBg != null)
        {
            panel.tooltipBg.Height = height;
            var area = panel.tooltipBg.SceneObject.GetComponent<UiTouchArea>();
            if (area != null)
            {
                area.Size = new Vector2(panel.tooltipBg.Width, height);
                area.Centre = new Vector2(0, height * 0.5f);
            }
        }
        bool free = tutorial.TutorialState;
        PopupLook.Show(panel.freeLabelObj, free);
        if (free) SetObjLabel(panel.freeLabelObj, PopupLook.LabelText(FreeLabel));
        PopupLook.Show(panel.cashPriceObj, !free);
        var group = panel.CashCompleteGroup;
        if (group != null)
        {
            group.SetActive(true);
            var ui = UiManager.Instance;
            if (ui) ui.v3ToolTip = group;
            if (itemTexture != null) group.Transform.Position = itemTexture.Transform.Position;
        }
        panel.selectSlot = this;
        tutorial.TutorialNextStep(step);
    }

    /// <summary>The tooltip's confirmed cash button.</summary>
    public void CashMaterialComplete()
    {
        var panel = parentScript;
        if (panel == null || SortState != Running) return;
        PopupLook.Show(panel.CashCompleteGroup, false);
        if (!TutorialManager.Instance.TutorialState && UserDataManager.Instance.GetCash() < instant_price)
        {
            var ui = UiManager.Instance;
            var lack = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.PopupLackGoldCash) : null;
            if (lack) lack.SendMessage(UserDataManager.LackCashTextMethod);
            return;
        }
        panel.CashMackMaterialComplete(slotIndex, instant_price, Transform.LocalScale.X);
        CompleteButtonChange(false);
    }

    /// <summary>The tooltip's confirmed coupon button.</summary>
    public void CouponMaterialComplete()
    {
        var panel = parentScript;
        if (panel == null || SortState != Running) return;
        PopupLook.Show(panel.CashCompleteGroup, false);
        panel.CouponMackMaterialComplete(slotIndex);
        CompleteButtonChange(false);
    }

    /// <summary>The slot's own complete button back to its first look.</summary>
    public override void CompleteButtonChange(bool changeValue)
    {
        if (completeButton != null)
        {
            completeButton.NormalSprite = CompleteRestSprite;
            completeButton.Transform.LocalScale = Vector3.One;
        }
        if (completeButtonTweenScale != null) completeButtonTweenScale.Enabled = false;
        PopupLook.Show(completeContents, true);
        PopupLook.Show(completeConfirm, false);
    }

    // ---- buff icons ----

    /// <summary>Shows the buffs a newly queued product got and lets their icons pop.</summary>
    public void BuffIconSet(s_Material mtrl)
    {
        var panel = parentScript;
        if (panel == null) return;
        panel.buffKind.Clear();
        int count = 0;
        if (mtrl.product_reduce_time > 0 && PulseSkills(3, 7))
        {
            ProductSlotLook.ShowBuff(buffIcon, count++, TimeBuffIcon);
            panel.buffKind.Add(1);
        }
        if (mtrl.is_bouns && PulseSkills(4, 4))
        {
            ProductSlotLook.ShowBuff(buffIcon, count++, BonusBuffIcon);
            panel.buffKind.Add(2);
        }
        if (mtrl.product_bonus_exp > 0 && PulseSkills(5, 9))
        {
            ProductSlotLook.ShowBuff(buffIcon, count++, ExpBuffIcon);
            panel.buffKind.Add(3);
        }
        PlaceBuffGroups(count);
        StartRoutine(ShowBuffIcon());
    }

    /// <summary>The shown icons pop up and settle at their landing places.</summary>
    public IEnumerator ShowBuffIcon()
    {
        var shown = new List<int>();
        for (int i = 0; i < buffIcon.Length; i++)
        {
            var icon = buffIcon[i];
            if (icon == null || !icon.SceneObject.ActiveSelf) continue;
            icon.Transform.LocalScale = Vector3.Zero;
            shown.Add(i);
        }
        var ui = UiManager.Instance;
        var root = ui ? ui.GetUiRoot2D() : null;
        PlaceBuffRow(shown, root);
        foreach (int i in shown) TweenScale.Begin(buffIcon[i]!.SceneObject, 0.2f, new Vector3(3.5f));
        yield return Wait.Seconds(0.2f);
        foreach (int i in shown) TweenScale.Begin(buffIcon[i]!.SceneObject, 0.2f, new Vector3(3.0f));
        yield return Wait.Seconds(0.2f);
        var template = GetMoveTargetBuffIconPrefab();
        foreach (int i in shown)
        {
            var icon = buffIcon[i];
            if (icon == null) continue;
            var target = i < targetBuffIcon.Length ? targetBuffIcon[i] : null;
            var flight = template && root ? Instantiate(template, root.Transform).GetComponent<TargetMoveBuffIcon>() : null;
            if (flight == null || target == null)
            {
                if (flight != null) Destroy(flight.SceneObject);
                StartEndBuffMove(i);
                continue;
            }
            flight.StartTargetMoveBuffIcon(icon.SpriteName, icon.Transform.Position, target.Transform, BuffFlightSeconds, i);
            flight.OnFinished = StartEndBuffMove;
            moveTargetBuffIcon.Add(flight);
            icon.SceneObject.SetActive(false);
        }
        yield return Wait.Seconds(0.5f);
    }

    /// <summary>
    /// The pop-up row of the buff icons, in halves of the interface's height from its centre: the step between two
    /// icons and the row's height (a little below the centre).
    /// </summary>
    public const float BuffRowStep = 0.3f, BuffRowHeight = -0.2f;

    /// <summary>
    /// Lines the shown buff icons up in one row centred on the 2D interface (three at -0.3, 0 and 0.3 of half its
    /// height, two at -0.15 and 0.15, one at the centre), each keeping its own depth.
    /// </summary>
    private void PlaceBuffRow(List<int> shown, SceneObject? rootObj)
    {
        var root = rootObj ? rootObj.GetComponent<UiRoot>() : null;
        if (root == null) root = UiRoot.Of(SceneObject);
        if (root == null) return;
        var space = root.Transform;
        float unit = root.ManualHeight * 0.5f;
        for (int k = 0; k < shown.Count; k++)
        {
            var icon = buffIcon[shown[k]];
            if (icon == null) continue;
            float x = (k - (shown.Count - 1) * 0.5f) * BuffRowStep;
            float z = space.InverseTransformPoint(icon.Transform.Position).Z;
            icon.Transform.Position = space.TransformPoint(new Vector3(x * unit, BuffRowHeight * unit, z));
        }
    }

    /// <summary>Seconds a buff icon takes to fly to its place on the slot.</summary>
    public const float BuffFlightSeconds = 0.4f;

    /// <summary>The flying buff icon's template, loaded once.</summary>
    public SceneObject? GetMoveTargetBuffIconPrefab()
    {
        if (!moveTargetBuffIconPrefab) moveTargetBuffIconPrefab = World.Templates.Load(TargetMoveBuffIcon.TemplatePath);
        return moveTargetBuffIconPrefab;
    }

    /// <summary>A buff icon lands: at its place over the slot, shrinking back to scale 1.</summary>
    public void StartEndBuffMove(int index)
    {
        if (index < 0 || index >= buffIcon.Length) return;
        var icon = buffIcon[index];
        if (icon == null) return;
        icon.SceneObject.SetActive(true);
        icon.Transform.LocalPosition = new Vector3(index * 45 - 45, 130, -500);
        TweenScale.Begin(icon.SceneObject, 0.4f, Vector3.One);
    }

    // ---- helpers ----

    private void ShowToolTipCash()
    {
        if (parentScript != null && parentScript.toolTipCash != null)
            parentScript.toolTipCash.Text = instant_price.ToString(CultureInfo.InvariantCulture);
    }

    protected override string LookSprite(int look) => look switch { StartedBox => StartedLook, DoneBox => DoneLook, _ => EmptyLook };

    protected override void SetLook(int look)
    {
        string name = LookSprite(look);
        if (boxSprite != null) boxSprite.SpriteName = name;
        if (boxBtn != null) boxBtn.NormalSprite = name;
        if (boxCover != null) boxCover.SpriteName = name + "_mask";
    }

    /// <summary>Starts the pulse of every buff line whose skill is of one of the two types; true when one did.</summary>
    private bool PulseSkills(int a, int b)
    {
        var p = parentScript;
        if (p == null) return false;
        bool any = false;
        any |= Pulse(p.BuffSkill_1_Type, p.buffSkill_1_Scale, a, b);
        any |= Pulse(p.BuffSkill_2_Type, p.buffSkill_2_Scale, a, b);
        any |= Pulse(p.BuffSkill_3_Type, p.buffSkill_3_Scale, a, b);
        return any;
    }

    private static bool Pulse(int type, TweenScale? tween, int a, int b)
    {
        if (type != a && type != b) return false;
        if (tween != null) tween.Enabled = true;
        return true;
    }

    protected override void PlaceBuffGroups(int count)
    {
        base.PlaceBuffGroups(count);
        if (targetGroup != null) targetGroup.Transform.LocalPosition = new Vector3((3 - count) * 22.5f, 0, 0);
    }

    private static void SetObjLabel(SceneObject? obj, string text)
    {
        var label = obj == null ? null : obj.GetComponentInChildren<Label>(true);
        if (label != null) label.Text = text;
    }
}
