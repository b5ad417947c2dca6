using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The small overlay over a touched building (its object "UIBuildingTime" under the 2D UI root). Over a
/// construction, a running production, a resting lab or a map event object being built it shows the name, the
/// time left with a gauge and a cash button that finishes the wait at once (a running production also offers
/// a time coupon); over any other touched building it shows an info tooltip (name, and the citizens,
/// population room or happiness a house, public building or decoration adds). It follows its unit on the
/// screen after every frame's updates and hides itself when the wait is over.
/// </summary>
/// <remarks>
/// The cash and coupon buttons spend on the second tap: the first arms the button (its armed sprite, a pulse
/// and the confirm face) and disarms the other one. The callers show the overlay's object before they call a
/// start; the town input hides it when a new touch on the map begins.
/// </remarks>
public sealed partial class UIBuildingTime : Component
{
    /// <summary>The object's name under the 2D UI root.</summary>
    public const string ObjectName = "UIBuildingTime";
    /// <summary>The price of finishing a map event object at once.</summary>
    public const int EventObjectPrice = 20;
    /// <summary>Sounds: the buttons and the opening of a construction's overlay.</summary>
    public const int ButtonSound = 2;
    public const int ConstructionSound = 8;
    /// <summary>The cash button's sprites, armed and plain; the coupon button's plain sprite.</summary>
    public const string ArmedSprite = "btn_common_middle_normal_2";
    public const string PlainSprite = "btn_common_middle_normal";
    public const string CouponPlainSprite = "btn_common_middle_normal_6";
    /// <summary>The tooltip frame and its anchor, without and with the coupon button.</summary>
    public const float FrameHeight = 220f, FrameHeightWithCoupon = 309f;
    public const float DotY = 133f, DotYWithCoupon = 222f;
    /// <summary>Where the info face's first icon stands, alone and beside a second one.</summary>
    public static readonly Vector3 FirstIconAt = new(-60, -24, 0), FirstIconAtOfTwo = new(-120, -24, 0);
    public const float StatsWidth = 158f, StatsWidthOfTwo = 284f;
    /// <summary>Tutorial keys: the armed cash button, the finished construction and the production.</summary>
    public const string TutorialConfirm = "PopupConfirm";
    public const string TutorialOk = "PopupOk";
    public const string TutorialProductQuick = "ProductSlotQuickComplete1";
    /// <summary>The spend-cash events of a construction and a production finished at once.</summary>
    public const string BuildSpendEvent = "건설 즉시 완료";
    public const string ProductSpendEvent = "생산 즉시완료";
    /// <summary>What the model is told when an instant production is confirmed.</summary>
    public const string ProductCallback = "ProductSlotCompletCallBack";

    /// <summary>The unit shown; none for an event object.</summary>
    public FieldUnit? fieldUnit;
    /// <summary>Copy of the lab work shown in lab mode; its <c>rest_time</c> holds the remaining rest.</summary>
    public s_UserBuffLabWork sel_BuffLabWork;
    public bool is_LabCool;
    public bool is_UnitInfo;
    public Camera? worldCam, guiCam;
    public Label? time;
    public Label? nameLabel;
    public Label? price;
    /// <summary>The cash price of finishing now.</summary>
    public int instant_price;
    public float gaugeMinSize;
    public ProgressBar? gaugeSlider;
    public SceneObject? eventObj;
    public int eventObjndex;
    /// <summary>1 while the cash button waits for its confirming second tap.</summary>
    public int completeButtonState;
    public SceneObject? completeContents, completeConfirm;
    public Button? completeButton;
    public TweenScale? completeButtonTweenScale;
    public SceneObject? UnitTimeGroup;
    public SceneObject? UnitInfoGroup;
    public Collider? _collider;
    public Button? couponButton;
    public TweenScale? couponButtonTweenScale;
    public int couponCompleteButtonState;
    public SceneObject? couponCompleteContents, couponCompleteConfirm;
    public s_couponData couponData = new();
    public Transform? tooltipDot;
    public Sprite? tooltipBg;

    // The second the time label shows; the label is written only when it changes.
    [NotCopied] private long _shownSecond = long.MinValue;

    private DateTime ServerNow => ServerTimeSource.Now(World);

    // ---- the price ----

    /// <summary>
    /// The cash of finishing <paramref name="seconds"/> at once: the first instant-finish row whose time reaches
    /// them, the last row beyond the table; 0 while the table has no rows (asked every frame, so the price
    /// lookup's report of the missing table is left to the starts).
    /// </summary>
    public static int InstantPrice(long seconds)
    {
        var data = GameDataManager.Instance;
        if (data.Cash_instant_List.Count == 0) return 0;
        return data.Get_Instant_Cash3((int)Math.Clamp(seconds, 0, int.MaxValue), e_InstatntCashType.NORMAL);
    }

    /// <summary>
    /// The price at a start. A missing table is reported here (by the price lookup), once per start: with no
    /// price there is no finishing now, so nothing is given away for 0 cash.
    /// </summary>
    private int StartPrice(long seconds)
    {
        var data = GameDataManager.Instance;
        return data.Cash_instant_List.Count == 0 ? data.Get_Instant_Cash3(0, e_InstatntCashType.NORMAL) : InstantPrice(seconds);
    }

    /// <summary>Whether an instant finish can be priced: the table has rows (an event object's fixed price always can).</summary>
    private bool CanPrice => eventObj != null || GameDataManager.Instance.Cash_instant_List.Count > 0;

    // ---- the starts ----

    /// <summary>Forgets the unit, the event object and the lab record.</summary>
    public void ResetData()
    {
        fieldUnit = null;
        eventObj = null;
        eventObjndex = 0;
        sel_BuffLabWork = default;
        sel_BuffLabWork.Init();
    }

    /// <summary>The timer face over a construction; <paramref name="showDirectBuy"/> shows the cash button.</summary>
    public void StartUIBuildingTime(FieldUnit? unit, bool showDirectBuy)
    {
        if (!CommonStart(unit, lab: false, coupons: false)) return;
        var u = unit!;
        ShowButtonGroup(showDirectBuy, firstChild: false);
        if (nameLabel != null) nameLabel.Text = UnitName(u);
        SetPrice(StartPrice(WholeSeconds(u.timeSpan)));
        _shownSecond = long.MinValue;
        ShowConstruction(u);
        if (StateManager.Instance.Game_Load_Stage == GAME_LOAD_STAGE.LOAD_DATA_END) Sound(ConstructionSound);
    }

    /// <summary>The production timer of the unit's first slot; the cash button only in the own town.</summary>
    public void StartUIProductTime(FieldUnit? unit)
    {
        if (!CommonStart(unit, lab: false, coupons: true)) return;
        var u = unit!;
        bool own = StateManager.Instance.CurRunFieldState == RUN_FIELD_STATE.RUN_MY_FIELD;
        ShowButtonGroup(own, firstChild: own);
        var slot = u.pMtrlData.Length > 0 ? u.pMtrlData[0] : default;
        if (nameLabel != null)
            nameLabel.Text = string.Create(CultureInfo.InvariantCulture, $"{slot.name} X{slot.product_material}");
        SetPrice(StartPrice(WholeSeconds(slot.MtrlTimeSpan)));
        _shownSecond = long.MinValue;
        ShowProduction(u);
    }

    /// <summary>The rest timer of a resting lab, with the price of ending the rest now.</summary>
    public void StartUILabCoolTime(FieldUnit? unit, s_UserBuffLabWork work)
    {
        if (!CommonStart(unit, lab: true, coupons: false)) return;
        var u = unit!;
        ShowButtonGroup(true, firstChild: true);
        if (nameLabel != null) nameLabel.Text = UnitName(u);
        sel_BuffLabWork = work;
        sel_BuffLabWork.rest_time = work.Complete_DateTime - ServerNow;
        SetPrice(StartPrice(WholeSeconds(sel_BuffLabWork.rest_time)));
        _shownSecond = long.MinValue;
        ShowLabRest(u);
    }

    /// <summary>The timer face over a map event object being built: its name and the fixed price.</summary>
    public void StartEventObjBuildingTime(SceneObject? _eventObj, string? _objName, int _eventObjndex)
    {
        DisarmAndReset(lab: false, coupons: false);
        eventObj = _eventObj;
        fieldUnit = null;
        eventObjndex = _eventObjndex;
        if (_eventObj != null) worldCam = Camera.FindForLayer(World, _eventObj.Layer);
        FindGuiCamera();
        ShowButtonGroup(true, firstChild: true);
        if (nameLabel != null) nameLabel.Text = _objName ?? "";
        if (price != null) price.Text = EventObjectPrice.ToString(CultureInfo.InvariantCulture);
        if (_eventObj != null) UIBuildingTimePos(_eventObj);
    }

    /// <summary>The info tooltip over a unit: its name and what it adds to the town.</summary>
    public void StartUnitInfo(FieldUnit? unit)
    {
        fieldUnit = unit;
        var model = unit == null ? null : unit.cur_Prefab;
        var root = UiRootObject();
        if (unit == null || model == null || root == null) return;
        worldCam = Camera.FindForLayer(World, model.Layer);
        guiCam = Camera.FindForLayer(World, root.Layer);
        _collider = FirstChildCollider(model);
        is_UnitInfo = true;
        is_LabCool = false;
        eventObj = null;
        ShowButtonGroup(false, firstChild: false);
        Show(UnitTimeGroup, false);
        Show(UnitInfoGroup, false);
        var face = UnitInfoGroup;
        if (face != null) FillInfoFace(face, unit);
        Show(UnitInfoGroup, true);
        UIBuildingTimePos();
    }

    private void FillInfoFace(SceneObject face, FieldUnit unit)
    {
        var t = face.Transform;
        if (t.ChildCount > 0) t.GetChild(0).SceneObject.SetActive(false);
        var name = t.ChildCount > 1 && t.GetChild(1).ChildCount > 1 ? t.GetChild(1).GetChild(1).SceneObject.GetComponent<Label>() : null;
        if (t.ChildCount <= 2) return;
        var stats = t.GetChild(2);
        if (stats.ChildCount < 5) return;
        var back = stats.GetChild(0).SceneObject.GetComponent<Widget>();
        var firstIcon = stats.GetChild(1);
        var firstValue = stats.GetChild(2).SceneObject.GetComponent<Label>();
        var secondIcon = stats.GetChild(3);
        var secondValue = stats.GetChild(4).SceneObject.GetComponent<Label>();
        firstIcon.LocalPosition = FirstIconAt;
        secondIcon.SceneObject.SetActive(false);
        stats.GetChild(4).SceneObject.SetActive(false);
        stats.SceneObject.SetActive(false);
        if (back != null) back.Width = StatsWidth;

        var row = unit._unit_DB;
        var kind = row is null ? unit.unit_type : row.unit_type;
        bool happyShown = UserDataManager.Instance.UserLevel >= GameDataManager.Instance.HappyPointShowLevel;
        string Value(string format, int v) => string.Format(CultureInfo.InvariantCulture, format, v);
        switch (kind)
        {
            case FIELD_UNIT_TYPE.FIELD_HOUSE:
                stats.SceneObject.SetActive(true);
                Icon(firstIcon, "icon_worker");
                if (firstValue != null) firstValue.Text = Value("+{0}", row is null ? unit.pop_incr : row.pop_incr);
                if (happyShown)
                {
                    if (back != null) back.Width = StatsWidthOfTwo;
                    firstIcon.LocalPosition = FirstIconAtOfTwo;
                    secondIcon.SceneObject.SetActive(true);
                    stats.GetChild(4).SceneObject.SetActive(true);
                    Icon(secondIcon, "icon_happy_s");
                    if (secondValue != null) secondValue.Text = Value("{0}", row is null ? 0 : row.hp_point);
                }
                break;
            case FIELD_UNIT_TYPE.FIELD_PUBLIC:
                stats.SceneObject.SetActive(true);
                Icon(firstIcon, "icon_worker_max");
                if (firstValue != null) firstValue.Text = Value("+{0}", row is null ? 0 : row.maxPop_incr);
                break;
            case FIELD_UNIT_TYPE.FIELD_DECO or FIELD_UNIT_TYPE.FIELD_JOIN_DECO:
                if (!happyShown) break;
                stats.SceneObject.SetActive(true);
                Icon(firstIcon, "icon_happy_s");
                if (firstValue != null) firstValue.Text = Value("+{0}", row is null ? 0 : row.hp_point);
                break;
        }
        if (name != null) name.Text = UnitName(unit);
    }

    private static void Icon(Transform icon, string name)
    {
        var texture = icon.SceneObject.GetComponent<TextureWidget>();
        if (texture != null) GameResManager.Instance.ShowTexture(texture, e_ResourceType.ICON_ITEM, name, 0, "");
    }

    private static Collider? FirstChildCollider(SceneObject model)
    {
        var t = model.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i).SceneObject.GetComponentInChildren<Collider>(true);
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>
    /// What every timer start does first: the faces reset, the unit stored; false (after the reset) when the
    /// unit, its model or the UI root is missing. Then the cameras are found and the overlay placed.
    /// </summary>
    private bool CommonStart(FieldUnit? unit, bool lab, bool coupons)
    {
        DisarmAndReset(lab, coupons);
        fieldUnit = unit;
        eventObj = null;
        var model = unit == null ? null : unit.cur_Prefab;
        var root = UiRootObject();
        if (unit == null || model == null || root == null) return false;
        worldCam = Camera.FindForLayer(World, model.Layer);
        guiCam = Camera.FindForLayer(World, root.Layer);
        UIBuildingTimePos();
        return true;
    }

    private void DisarmAndReset(bool lab, bool coupons)
    {
        CompleteButtonChange(false);
        is_UnitInfo = false;
        is_LabCool = lab;
        UnitInfoInit(coupons);
        Show(UnitTimeGroup, true);
        Show(UnitInfoGroup, false);
    }

    private void FindGuiCamera()
    {
        var root = UiRootObject();
        guiCam = root == null ? null : Camera.FindForLayer(World, root.Layer);
    }

    private static SceneObject? UiRootObject()
    {
        var ui = UiManager.Instance;
        return ui ? ui.GetUiRoot2D() : null;
    }

    /// <summary>Resets the faces and picks the coupon the coupon button would use.</summary>
    public void UnitInfoInit(bool couponChk)
    {
        Show(couponButton, false);
        CouponCompleteButtonChange(false);
        bool withCoupon = false;
        if (couponChk)
        {
            couponData = new s_couponData();
            var user = UserDataManager.Instance;
            // A product-time coupon is taken over a plain time coupon when the player holds both.
            var plain = user.GetAvailableCoupon(eCouponItem.TIME);
            if (plain.couponAmount >= 1) couponData = plain;
            var product = user.GetAvailableCoupon(eCouponItem.PRODUCT_TIME);
            if (product.couponAmount >= 1) couponData = product;
            if (couponData.couponIndex >= eCouponItem.TIME)
            {
                ShowCouponFace();
                Show(couponButton, true);
                withCoupon = true;
            }
        }
        if (tooltipDot != null) tooltipDot.LocalPosition = new Vector3(0, withCoupon ? DotYWithCoupon : DotY, 0);
        if (tooltipBg != null)
        {
            tooltipBg.Height = withCoupon ? FrameHeightWithCoupon : FrameHeight;
            var area = tooltipBg.SceneObject.GetComponent<UiTouchArea>();
            if (area != null)
            {
                area.Size = new Vector2(tooltipBg.Width, tooltipBg.Height);
                area.Centre = new Vector2(0, tooltipBg.Height * 0.5f);
            }
        }
    }

    private void ShowCouponFace()
    {
        var face = couponCompleteConfirm;
        if (face == null) return;
        var t = face.Transform;
        if (t.ChildCount > 0)
        {
            var icon = t.GetChild(0).SceneObject.GetComponent<TextureWidget>();
            if (icon != null) GameResManager.Instance.ShowTexture(icon, e_ResourceType.ICON_ITEM, couponData.couponImage, 0, "");
        }
        if (t.ChildCount > 1)
        {
            var label = t.GetChild(1).SceneObject.GetComponent<Label>();
            if (label != null) label.Text = string.Create(CultureInfo.InvariantCulture, $"{couponData.couponAmount}/1");
        }
    }

    private void ShowButtonGroup(bool shown, bool firstChild)
    {
        if (Transform.ChildCount == 0) return;
        var group = Transform.GetChild(0);
        group.SceneObject.SetActive(shown);
        if (group.ChildCount > 0) group.GetChild(0).SceneObject.SetActive(firstChild);
    }

    private void SetPrice(int cash)
    {
        instant_price = cash;
        if (price != null) price.Text = cash.ToString(CultureInfo.InvariantCulture);
    }

    private static string UnitName(FieldUnit unit) => unit._unit_DB?.name ?? "";

    private static long WholeSeconds(TimeSpan t) => Math.Max(0, (long)Math.Floor(t.TotalSeconds));

    // ---- the place over the unit ----

    /// <summary>Places the overlay over its unit (in info mode over the middle of the unit's collider).</summary>
    public void UIBuildingTimePos()
    {
        var unit = fieldUnit;
        if (unit == null) return;
        if (is_UnitInfo && _collider != null)
        {
            var b = _collider.WorldBounds;
            PlaceAt(new Vector3(b.Centre.X, -0.5f, b.Centre.Z));
            return;
        }
        if (unit.cur_Prefab != null) PlaceAt(unit.cur_Prefab.Transform.Position);
    }

    /// <summary>Places the overlay over <paramref name="_obj"/>.</summary>
    public void UIBuildingTimePos(SceneObject? _obj)
    {
        if (_obj != null) PlaceAt(_obj.Transform.Position);
    }

    /// <summary>
    /// The world point through the unit's camera to a viewport point, and from there onto the UI: through the UI
    /// camera when one draws the UI root's layer, else through the UI root's own screen (the UI is drawn by its
    /// root). The overlay takes x and y; its z stays 0.
    /// </summary>
    private void PlaceAt(Vector3 world)
    {
        if (worldCam == null) return;
        var v = worldCam.WorldToViewportPoint(world);
        Vector3 at;
        if (guiCam != null) at = guiCam.ViewportToWorldPoint(v);
        else
        {
            var root = UiRoot.Of(SceneObject);
            if (root == null) return;
            var screen = root.ScreenSize;
            at = root.ScreenToWorld(new Vector2(v.X * screen.X, (1f - v.Y) * screen.Y));
        }
        Transform.Position = at;
        var local = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(local.X, local.Y, 0);
    }

    // ---- every frame ----

    protected override void OnLateFrame()
    {
        var unit = fieldUnit;
        if (unit != null)
        {
            UIBuildingTimePos();
            if (is_UnitInfo) return;
            if (is_LabCool) ShowLabRest(unit);
            else if (unit.pro_state == PRODUCT_STATE.PRODUCT_STATE_START) ShowProduction(unit);
            else ShowConstruction(unit);
        }
        if (eventObj != null) UIBuildingTimePos(eventObj);
    }

    private void ShowLabRest(FieldUnit unit)
    {
        if (time == null) return;
        sel_BuffLabWork.rest_time = sel_BuffLabWork.Complete_DateTime - ServerNow;
        var rest = sel_BuffLabWork.rest_time;
        if (rest < TimeSpan.Zero)
        {
            EndLab();
            return;
        }
        long seconds = WholeSeconds(rest);
        if (seconds != _shownSecond)
        {
            _shownSecond = seconds;
            var util = GameUtilManager.Instance;
            time.Text = util != null ? util.IntSecondToTimeStringForLab((int)Math.Min(int.MaxValue, seconds)) : UnitGauge.TimeLabel(rest);
        }
        int total = unit._unit_DB is null ? 0 : unit._unit_DB.lab_resttime;
        if (gaugeSlider != null) gaugeSlider.Value = total <= 0 ? 1f : (float)((total - rest.TotalSeconds) / total);
    }

    private void ShowProduction(FieldUnit unit)
    {
        var slot = unit.pMtrlData.Length > 0 ? unit.pMtrlData[0] : default;
        var left = slot.MtrlTimeSpan;
        if (time != null)
        {
            long seconds = WholeSeconds(left);
            if (seconds != _shownSecond)
            {
                _shownSecond = seconds;
                time.Text = UnitGauge.TimeLabel(left);
            }
            int total = slot.product_tot_time;
            if (gaugeSlider != null) gaugeSlider.Value = total <= 0 ? 1f : (float)((total - left.TotalSeconds) / total);
        }
        int cash = InstantPrice(WholeSeconds(left));
        if (cash != instant_price || price == null) SetPrice(cash);
        if (left.TotalSeconds <= 0) HideWaitOver();
    }

    /// <summary>A construction's face: the unit's gauge counts the time there too, so the overlay shows the same time and share.</summary>
    private void ShowConstruction(FieldUnit unit)
    {
        var left = unit.timeSpan;
        if (time != null)
        {
            long seconds = UnitGauge.ShownSecond(left);
            if (seconds != _shownSecond)
            {
                _shownSecond = seconds;
                time.Text = UnitGauge.TimeLabel(left);
            }
        }
        if (gaugeSlider != null) gaugeSlider.Value = UnitGauge.BuiltShare(unit.build_time_tot, left);
        if (left.TotalSeconds <= 0) HideWaitOver();
    }

    private void HideWaitOver()
    {
        SceneObject.SetActive(false);
        var sound = QVSoundManager.Instance;
        if (sound) sound.StopLoopSound();
    }

    private void EndLab()
    {
        fieldUnit = null;
        sel_BuffLabWork = default;
        sel_BuffLabWork.Init();
        is_LabCool = false;
        SceneObject.SetActive(false);
    }

    // ---- the buttons ----

    /// <summary>The cash button: the first tap arms it, the second finishes the wait.</summary>
    public void ClickQuickProduct()
    {
        var sm = StateManager.Instance;
        if (sm.CurRunFieldState == RUN_FIELD_STATE.RUN_FRIEND_FIELD) return;
        Sound(ButtonSound);
        var unit = fieldUnit;
        if (is_LabCool)
        {
            if (unit != null && eventObj == null) UseCashEndCoolTime();
            return;
        }
        if (unit != null && eventObj == null)
        {
            if (unit.Net_Check == e_NET_CHECK.WAIT_DATA) return;
            var model = unit.ModelScript();
            if (model != null && model.IsDownAniState()) return;
            // No price table, no price: nothing is given away while the table is missing.
            if (!CanPrice) return;
            if (UserDataManager.Instance.GetCash() < instant_price)
            {
                OpenLackCash();
                return;
            }
            if (completeButtonState != 1)
            {
                Sound(ButtonSound);
                CompleteButtonChange(true);
                CouponCompleteButtonChange(false);
                TutorialManager.Instance.TutorialNextStep(TutorialConfirm);
                return;
            }
            if (unit.pro_state != PRODUCT_STATE.PRODUCT_STATE_START)
            {
                CashCompleteCallback(null);
                return;
            }
            InstantProduction(unit, 0);
            var util = GameUtilManager.Instance;
            var slot = unit.pMtrlData.Length > 0 ? unit.pMtrlData[0] : default;
            if (util != null) util.SendAnalyticsCustomEventSpendCurrency((int)e_RewardType.Cash, ProductSpendEvent, slot.material_index, 0, instant_price, false);
            UserDataManager.Instance.AddCash(-instant_price, true, false);
            instant_price = 0;
            TutorialManager.Instance.TutorialNextStep(TutorialProductQuick);
            return;
        }
        if (unit == null && eventObj != null) EventObjectCash();
    }

    private void EventObjectCash()
    {
        var script = eventObj == null ? null : eventObj.GetComponent<QVEventObjectScript>();
        var send = DBSendManager.Instance;
        send.BuyMtrlLogInfo.SetInfo(e_SaveActivityType.BUYMTRL_EVENTUNIT, script == null ? 0 : script.eventObjIndex, script == null ? 0 : script.userEventObjID);
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.QVCash) : null;
        var popup = obj == null ? null : obj.GetComponent<UIPanelQVCashPopupScript>();
        if (popup == null) return;
        popup.StartCashPopupEventBilding(eventObjndex, EventObjectPrice, eventObjndex);
        popup.OkBtnClickCallback = CashEventCompleteCallback;
    }

    /// <summary>The coupon button of a running production: the first tap arms it, the second uses one coupon.</summary>
    public void CouponUse()
    {
        if (TutorialManager.Instance.TutorialState) return;
        Sound(ButtonSound);
        if (couponCompleteButtonState != 1)
        {
            CouponCompleteButtonChange(true);
            CompleteButtonChange(false);
            return;
        }
        var unit = fieldUnit;
        if (unit == null || unit.pro_state != PRODUCT_STATE.PRODUCT_STATE_START) return;
        InstantProduction(unit, (int)couponData.couponIndex);
        UserDataManager.Instance.AddCoupon(couponData.couponIndex, -1, false);
    }

    /// <summary>
    /// Finishes the first production slot now: the server is told (with the coupon used, 0 for cash) and the
    /// slot ends here at once; its finished-goods record becomes a copy of it. A farm or ranch shows its
    /// selected look and its drag bar for the harvest.
    /// </summary>
    private void InstantProduction(FieldUnit unit, int coupon)
    {
        var sm = StateManager.Instance;
        var model = unit.cur_Prefab;
        if (sm.ActiveRealServer)
            DBSendManager.Instance.DBSend_SetInstantProdTask(e_ServerPHPType.Funit, 0, unit, model, ProductCallback, coupon);
        if (unit.pMtrlData.Length == 0 || unit.pMtrlDropData.Length == 0) return;
        var now = ServerNow;
        unit.pMtrlData[0].MtrlCompletTime = now;
        var copy = unit.pMtrlData[0];
        copy.MtrlTimeSpan = copy.material_index == 0 ? TimeSpan.FromHours(24) : copy.MtrlCompletTime - now;
        unit.pMtrlDropData[0] = copy;
        var kind = unit._unit_DB is null ? unit.unit_type : unit._unit_DB.unit_type;
        if (kind is not (FIELD_UNIT_TYPE.FIELD_FACTORY_V0 or FIELD_UNIT_TYPE.FIELD_FACTORY_V10)) return;
        var obj = unit.UnitObject();
        if (obj != null) obj.ChangeShader(1);
        var ui = UiManager.Instance;
        var drag = ui ? ui.GetUIProductDragScrt() : null;
        var main = Camera.FindMain(World);
        var rig = main == null ? null : main.SceneObject.GetComponent<actionCam>();
        if (drag != null) drag.StartProductDrag(unit, rig, true);
    }

    /// <summary>Finishes a construction for cash; <paramref name="_value"/> is not used.</summary>
    public void CashCompleteCallback(object? _value)
    {
        var unit = fieldUnit;
        if (unit == null || unit.build_stage is < 1 or > 4) return;
        var sm = StateManager.Instance;
        string index = unit.unit_index.ToString(CultureInfo.InvariantCulture);
        if (sm.ActiveRealServer) DBSendManager.Instance.DBSend_Get_VerifyBuild(e_ServerPHPType.Funit, VerifyBuildCash, [unit.guid, index]);
        if (unit.build_stage <= 3)
        {
            if (!sm.ActiveRealServer)
            {
                var util = GameUtilManager.Instance;
                if (util != null) util.SendAnalyticsCustomEventSpendCurrency((int)e_RewardType.Cash, BuildSpendEvent, unit.unit_index, 0, instant_price, false);
                UserDataManager.Instance.AddCash(-instant_price, true, false);
                instant_price = 0;
            }
            unit.build_stage = 4;
            FieldUnitManager.Instance.ChangeFieldUnitPrefabForBuild(unit);
        }
        unit.CompletTime = ServerNow;
        TutorialManager.Instance.TutorialNextStep(TutorialOk);
    }

    /// <summary>The completion kind of "verifybuild" for a construction finished with cash.</summary>
    public const int VerifyBuildCash = 1;

    /// <summary>Ends a lab's rest for cash: the first tap arms the button, the second spends.</summary>
    public void UseCashEndCoolTime()
    {
        var unit = fieldUnit;
        if (unit == null || sel_BuffLabWork.work_state != 30) return;
        if (completeButtonState != 1)
        {
            CompleteButtonChange(true);
            return;
        }
        if (!CanPrice) return;
        if (UserDataManager.Instance.GetCash() < instant_price)
        {
            SceneObject.SetActive(false);
            OpenLackCash();
            return;
        }
        if (StateManager.Instance.ActiveRealServer) DBSendManager.Instance.DBSend_InstantDoneLabRest(e_ServerPHPType.Funit, unit.guid);
        else UserDataManager.Instance.AddCash(-instant_price, true, false);
        sel_BuffLabWork.work_state = 0;
        instant_price = 0;
        int active = unit._unit_DB is null ? 0 : unit._unit_DB.lab_activetime;
        sel_BuffLabWork.Complete_DateTime = ServerNow.AddSeconds(active);
        UserDataManager.Instance.UpdateUserBuffLabWork(sel_BuffLabWork);
        var model = unit.ModelScript();
        if (model != null)
        {
            model.DeleteNpc();
            model.PlayCompleteEffect(false);
        }
        EndLab();
    }

    /// <summary>The spend-cash popup's OK for a map event object: the event objects finish the index carried in <paramref name="_value"/>.</summary>
    public void CashEventCompleteCallback(object? _value)
    {
        int index = _value switch
        {
            int i => i,
            IConvertible c => c.ToInt32(CultureInfo.InvariantCulture),
            _ => 0,
        };
        var events = QVEventObjectsManager.Instance;
        if (events) events.TimeTaskComplete(index);
    }

    /// <summary>Arms (<paramref name="changeValue"/>) or disarms the cash button.</summary>
    public void CompleteButtonChange(bool changeValue)
    {
        completeButtonState = changeValue ? 1 : 0;
        Arm(completeButton, completeButtonTweenScale, changeValue, changeValue ? ArmedSprite : PlainSprite);
        Show(completeContents, !changeValue);
        Show(completeConfirm, changeValue);
    }

    /// <summary>Arms (<paramref name="changeValue"/>) or disarms the coupon button.</summary>
    public void CouponCompleteButtonChange(bool changeValue)
    {
        couponCompleteButtonState = changeValue ? 1 : 0;
        Arm(couponButton, couponButtonTweenScale, changeValue, changeValue ? ArmedSprite : CouponPlainSprite);
        Show(couponCompleteContents, !changeValue);
        Show(couponCompleteConfirm, changeValue);
    }

    private static void Arm(Button? button, TweenScale? pulse, bool armed, string sprite)
    {
        if (pulse != null)
        {
            if (armed)
            {
                pulse.Enabled = true;
                pulse.ResetToBeginning();
                pulse.PlayForward();
            }
            else pulse.Enabled = false;
        }
        if (button == null) return;
        if (!armed) button.Transform.LocalScale = Vector3.One;
        ButtonFace(button, sprite);
    }

    /// <summary>
    /// The button's sprite by its name; where the UI skin has no sprite of that name the skin's own button
    /// stands in for it (green plain, yellow armed), so the armed state shows in every look.
    /// </summary>
    private static void ButtonFace(Button button, string sprite)
    {
        var atlas = UiSkin.Atlas(button.World);
        if (atlas is not null && atlas.Contains(sprite))
        {
            button.NormalSprite = sprite;
            return;
        }
        if (UiSkin.ApplyButton(button, sprite == ArmedSprite ? SkinArmed : SkinPlain)) return;
        var face = button.SceneObject.GetComponent<Sprite>();
        if (face != null) face.Colour = sprite == ArmedSprite ? ArmedFallback : PlainFallback;
    }

    /// <summary>The skin's stand-ins for the button sprites, and the flat colours without the skin.</summary>
    public const string SkinPlain = UiSkin.ButtonGreen, SkinArmed = UiSkin.ButtonBlue;
    public static readonly Rgba PlainFallback = new(120, 190, 110), ArmedFallback = new(110, 160, 210);

    private static void OpenLackCash()
    {
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.PopupLackGoldCash) : null;
        var popup = obj == null ? null : obj.GetComponent<UIPopupLackGoldCash>();
        if (popup != null) popup.UIPopupLackCash();
    }

    private static void Show(Component? widget, bool shown)
    {
        if (widget != null) widget.SceneObject.SetActive(shown);
    }

    private static void Show(SceneObject? obj, bool shown)
    {
        if (obj != null) obj.SetActive(shown);
    }

    private static void Sound(int index)
    {
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(index, 1f);
    }
}
