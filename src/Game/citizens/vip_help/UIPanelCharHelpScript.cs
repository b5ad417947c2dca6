/*
 * Shows one visitor's material request and turns a button press into its answer. StartUICharHelp
 * runs first: it stores the visitor and VIP data the later steps read, clears the coupon state,
 * fills the widgets and activates the panel, after which OnLateFrame keeps the countdown current.
 * Two paths end in AskMtrlItemOK: ClickProductHelp, directly or through the cash callback, and
 * CouponUse, whose second press sends a request answered by CouponUseCallback. AskMtrlItemOK
 * reports statistics, sends the answer, sets the visitor waiting and closes through
 * SystemCloseCall.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The help panel of a VIP visitor's material request: the asked material with the owned and asked counts, the
/// time left, the VIP's help grade, the reward, the VIP's model and up to two coupon buttons. The help button
/// hands the materials over (buying the shortfall first), a coupon supplies them; either way the answer
/// "mtrlpeoplereward" goes out, the visitor waits for its reply and the panel closes.
/// </summary>
public sealed partial class UIPanelCharHelpScript : Component, QVUIPanelInterface
{
    /// <summary>The text after the material's name.</summary>
    public const int MaterialSuffixLabel = 1174;
    /// <summary>
    /// Shared by an armed coupon button and by the help button's pressed look.
    /// </summary>
    public const string ConfirmSprite = "btn_common_middle_normal_2";
    public const string RestSprite = "btn_common_middle_normal_6";
    public const string HelpRestSprite = "btn_common_middle_normal";
    public const string MaxText = "MAX";
    /// <summary>
    /// Goes out as the spend type in AskMtrlItemAllBuy's analytics event and is not shown on a
    /// label, so changing it changes the reported data.
    /// </summary>
    public const string SpendType = "재료 구매";
    /// <summary>
    /// A short count is red with a white outline; a sufficient one is white with the brown outline.
    /// </summary>
    public static readonly Rgba ShortColour = new(255, 0, 0), EnoughColour = new(255, 255, 255), EnoughOutline = new(85, 32, 4, 255);

    /// <summary>
    /// Set at opening; RefreshGauge then keeps writing the time left into its restTime.
    /// </summary>
    public s_VipData sel_VipData;
    public s_Material sel_mtrl;
    public s_MaterialInven my_materialInven;
    /// <summary>
    /// Without it the countdown stands still and the help button sends nothing.
    /// </summary>
    public SceneObject? VipCharObj;
    /// <summary>
    /// The copy ShowModel made for this opening; the panel owns it and destroys it at the next
    /// opening.
    /// </summary>
    public SceneObject? heroModel;
    /// <summary>
    /// Slot 0 is for the MTRL coupon and slot 1 for CITIZEN_MTRL, so a coupon button's number minus
    /// 1 is its slot. A slot without a coupon stays at its default.
    /// </summary>
    public s_couponData[] couponData = new s_couponData[2];
    public int coupon_type_1 = 1, coupon_type_2 = 2;
    /// <summary>
    /// 0 is normal and 1 is armed; only an armed button's press goes on to send a request.
    /// </summary>
    public int completeButtonState, completeButtonState_2;
    /// <summary>
    /// 0 until a second press picks coupon 1 or 2; CouponUseCallback reads it when the reply
    /// arrives, so it has to survive the wait.
    /// </summary>
    public int sel_coupon_type;
    public float sliderValue;

    /// <summary>A coupon request went out during this opening; no second one is sent before the next opening.</summary>
    public bool couponRequestSent;

    /// <summary>
    /// The widgets are filled by the template, and each use checks for null, so a layout may leave
    /// one out.
    /// </summary>
    public Label? mtrl_name, count_1, count_2, time, helpLevelLabel, helpTotLabel, rewardGoldLabel, rewardExpLabel;
    public TextureWidget? mtrl_img, skin_top;
    public Slider? gaugeSlider, helpSlider;
    public SceneObject? gaugeGroup, rewardGoldObj, rewardExpObj, completeContents, completeConfirm, completeContents_2, completeConfirm_2;
    public SceneObject? heroModelFrame, skinGroup;
    public Button? helpButton, couponButton, couponButton_2;
    public TweenScale? helpButtonTweenScale, btnScale, backTweenScale;
    public TweenAlpha? backTweenAlpha;
    public Sprite? panBG_1, panBG_2, panBG_3;
    public UiTouchArea? backArea;

    /// <summary>
    /// Falls back to the default DateTime when there is no clock, so callers need no check of their
    /// own.
    /// </summary>
    private static DateTime ServerNow
    {
        get
        {
            var clock = GameTimeManager.Instance;
            return clock ? clock.g_ServerTime : default;
        }
    }

    /// <summary>
    /// Looked up anew at each use, so a visitor removed while the panel is open gives null instead
    /// of a stale controller.
    /// </summary>
    private VipController? Visitor => VipCharObj ? VipCharObj.GetComponent<VipController>() : null;

    // ---- opening ----

    /// <summary>Fills and shows the panel for a visitor's open request; every opening starts afresh.</summary>
    public void StartUICharHelp(SceneObject? t_selectCharObj, s_VipData t_vipData, s_VipInfoData t_VipInfoData)
    {
        StateManager.Instance.ActiveFullUI = true;
        // An earlier opening for a season visitor may have hidden the group; ShowSeasonLook
        // decides again further down.
        PopupLook.Show(gaugeGroup, true);
        sel_coupon_type = 0;
        couponRequestSent = false;
        // A button left armed at the last closing would otherwise send its request on the first
        // press of this opening.
        CompleteButtonChange(0);
        CompleteButtonChange_2(0);
        VipCharObj = t_selectCharObj;
        // Has to be stored before the helpers below run, since they read the field and not the
        // parameter.
        sel_VipData = t_vipData;
        var ask = sel_VipData.vipAskData;

        var data = GameDataManager.Instance;
        sel_mtrl = data.MaterialDataByIndex(ask.mtrl);
        my_materialInven = data.MaterialInvenDataByIndex(ask.mtrl);
        if (mtrl_name) mtrl_name.Text = (sel_mtrl.name ?? "") + PopupLook.LabelText(MaterialSuffixLabel);
        if (mtrl_img) GameResManager.Instance.ShowTexture(mtrl_img, e_ResourceType.ICON_ITEM, sel_mtrl.icon, 0, "");

        int owned = my_materialInven.material_Inven_Count;
        if (count_1)
        {
            count_1.Text = owned.ToString(System.Globalization.CultureInfo.InvariantCulture);
            bool shortOf = owned < ask.amount;
            count_1.Colour = shortOf ? ShortColour : EnoughColour;
            // The outline changes with the fill: white around red when short, dark brown around
            // white when there is enough.
            count_1.EffectColour = shortOf ? EnoughColour : EnoughOutline;
        }
        if (btnScale) btnScale.Enabled = false;
        if (count_2) count_2.Text = "/" + ask.amount.ToString(System.Globalization.CultureInfo.InvariantCulture);

        RefreshGauge();
        ShowGrade(t_VipInfoData);
        // Comes before LayOutCoupons, which decides from the filled slots which buttons to show.
        FillCoupons();
        LayOutCoupons();
        if (rewardGoldLabel) rewardGoldLabel.Text = ask.gold.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (rewardExpLabel) rewardExpLabel.Text = ask.xp.ToString(System.Globalization.CultureInfo.InvariantCulture);
        ShowModel(t_VipInfoData);
        // Comes after ShowGrade because it may replace the grade line with "MAX"; the other way
        // round, the ordinary progress would overwrite it.
        ShowSeasonLook();

        // Activated once the contents are set, so the previous visitor's data does not show.
        SceneObject.SetActive(true);
        if (backTweenAlpha)
        {
            // The panel is reused, so the tween may stand at its end from the last opening;
            // without the rewind the fade would not play again.
            backTweenAlpha.ResetToBeginning();
            backTweenAlpha.PlayForward();
        }
        if (backTweenScale)
        {
            backTweenScale.ResetToBeginning();
            backTweenScale.PlayForward();
        }
    }

    /// <summary>
    /// The time gauge's value: the time left over the request's whole time, never below 0 and not capped
    /// above; a request without a whole time shows the gauge full.
    /// </summary>
    public static float GaugeValue(TimeSpan rest, int askFullTime)
    {
        if (askFullTime <= 0) return 1f;
        // With 900 seconds left of 3600 the value is 0.25; a request 60 seconds overdue gives 0
        // instead of a negative value.
        return Math.Max(0f, (float)(rest.TotalSeconds / askFullTime));
    }

    private void RefreshGauge()
    {
        // Turns negative once the request's time has passed; GaugeValue stops at 0, while the time
        // label gets the negative seconds.
        sel_VipData.restTime = sel_VipData.vipAskData.ask_time - ServerNow;
        sliderValue = GaugeValue(sel_VipData.restTime, sel_VipData.vipAskData.ask_full_time);
        if (gaugeSlider) gaugeSlider.Value = sliderValue;
    }

    /// <summary>
    /// The grade line: "helps/needed" and its progress of the grade's row, or "MAX" and full past the last
    /// row. Grade 0 reads as grade 1.
    /// </summary>
    public static (string Text, float Value) GradeProgress(int grade, int helps, s_VipGradeData[]? grades)
    {
        // Rows are counted from grade 1, so grade g reads row g - 1; raising 0 to 1 also keeps the
        // index from going below the array.
        int g = Math.Max(1, grade);
        // The last grade has no further step: with 5 rows, grade 4 still reads row 3, while grade
        // 5 and above give "MAX". A missing table gives the same.
        if (grades is null || g >= grades.Length) return (MaxText, 1f);
        int need = grades[g - 1].up_count;
        // The text caps the helps at the need but the value does not: 12 helps for a need of 10
        // give "10/10" and 1.2.
        string text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}/{1}", Math.Min(helps, need), need);
        // A need of 0 counts as met, which also avoids dividing by zero.
        return (text, need <= 0 ? 1f : (float)helps / need);
    }

    private void ShowGrade(s_VipInfoData row)
    {
        // Uses the same minimum of 1 as GradeProgress, so the number and the progress beside it
        // speak of the same grade.
        if (helpLevelLabel) helpLevelLabel.Text = Math.Max(1, sel_VipData.vip_grade).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var (text, value) = GradeProgress(sel_VipData.vip_grade, sel_VipData.vip_get_count, row.grade_data);
        if (helpTotLabel) helpTotLabel.Text = text;
        if (helpSlider) helpSlider.Value = value;
    }

    private void FillCoupons()
    {
        // A fresh array keeps a coupon used up since the last opening from staying in its slot.
        couponData = new s_couponData[2];
        var held = UserDataManager.Instance.couponItemDic;
        // An entry can remain in the dictionary with an amount of 0, so being found is not enough.
        if (held.TryGetValue(eCouponItem.MTRL, out var mine) && mine.couponAmount >= 1) couponData[0] = mine;
        if (held.TryGetValue(eCouponItem.CITIZEN_MTRL, out var citizens) && citizens.couponAmount >= 1) couponData[1] = citizens;
    }

    /// <summary>The pane heights and the positions of the second coupon button, the help button and the reward lines for the coupons held.</summary>
    public static (float H1, float H2, float H3, Vector3? Coupon2, Vector3 Help, Vector3 Gold, Vector3 Exp) CouponLayout(bool first, bool second)
    {
        // The second coupon makes each pane 100 taller than with one coupon and moves the help
        // button down by 105, from -525 to -630.
        if (first && second) return (820, 560, 460, new Vector3(164, -525, 0), new Vector3(164, -630, 0), new Vector3(-79, -70, 0), new Vector3(-79, -145, 0));
        // A single coupon button sits at -423 whichever coupon it is: button 1 already has that
        // place from the template, and button 2 is moved up to it.
        if (first || second) return (720, 460, 360, new Vector3(164, -423, 0), new Vector3(164, -525, 0), new Vector3(-79, -70, 0), new Vector3(-79, -145, 0));
        // Without coupons there is no position for button 2, and the reward lines sit 40 lower
        // than in the other layouts.
        return (720, 460, 360, null, new Vector3(164, -510, 0), new Vector3(-79, -110, 0), new Vector3(-79, -185, 0));
    }

    private void LayOutCoupons()
    {
        // An empty slot keeps the default index, so this test relies on that value lying below
        // TIME.
        bool first = couponData[0].couponIndex >= eCouponItem.TIME, second = couponData[1].couponIndex >= eCouponItem.TIME;
        var layout = CouponLayout(first, second);
        if (panBG_1) panBG_1.Height = layout.H1;
        if (panBG_2) panBG_2.Height = layout.H2;
        if (panBG_3) panBG_3.Height = layout.H3;
        // Both buttons are set either way, because the previous opening may have shown a different
        // pair.
        PopupLook.Show(couponButton, first);
        PopupLook.Show(couponButton_2, second);
        if (first) FillCouponButton(completeContents, couponData[0]);
        if (second) FillCouponButton(completeContents_2, couponData[1]);
        // Only button 2 is moved; button 1 stays where the template put it.
        if (layout.Coupon2 is { } at && couponButton_2) couponButton_2.Transform.LocalPosition = at;
        if (helpButton) helpButton.Transform.LocalPosition = layout.Help;
        if (rewardGoldObj) rewardGoldObj.Transform.LocalPosition = layout.Gold;
        if (rewardExpObj) rewardExpObj.Transform.LocalPosition = layout.Exp;
    }

    private static void FillCouponButton(SceneObject? contents, s_couponData coupon)
    {
        // Relies on the template's child order, icon first and count second; contents with fewer
        // children are left as they are.
        if (!contents || contents.Transform.ChildCount < 2) return;
        var icon = contents.Transform.GetChild(0).SceneObject.GetComponent<TextureWidget>();
        if (icon) GameResManager.Instance.ShowTexture(icon, e_ResourceType.ICON_ITEM, coupon.couponImage, 0, "");
        var count = contents.Transform.GetChild(1).SceneObject.GetComponent<Label>();
        // Reads as held over spent: three coupons give "3/1", as one use costs one coupon.
        if (count) count.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}/1", coupon.couponAmount);
    }

    private void ShowModel(s_VipInfoData row)
    {
        // Removes the last opening's model first; otherwise the copies would pile up under the
        // frame.
        if (heroModel)
        {
            heroModel.Transform.SetParent(null, false);
            DestroyNow(heroModel);
        }
        // Cleared before the early return below, so the field does not keep pointing at the
        // destroyed model.
        heroModel = null;
        var hero = GameDataManager.Instance.GetCharAllDataByCharIndex(sel_VipData.char_index);
        var template = GameDataManager.GetCharacterPrefabByModelName(hero.model ?? "");
        // Without a character template or a frame the panel still opens, just with no model.
        if (template == null || !heroModelFrame) return;
        var copy = Instantiate(template);
        copy.SetActive(true);
        var t = copy.Transform;
        // Parented without keeping its world placement and then reset locally, so the frame alone
        // decides the model's place, size and facing.
        t.SetParent(heroModelFrame.Transform, false);
        t.LocalPosition = Vector3.Zero;
        t.LocalScale = Vector3.One;
        t.LocalRotation = Quaternion.Identity;
        var util = GameUtilManager.Instance;
        // Goes through the whole hierarchy, since the model's parts are separate objects with
        // layers of their own.
        if (util) util.ChangeLayersRecursively(t, CharAniController.UiLayerName);
        var character = copy.GetComponent<CharacterScript>();
        if (character)
        {
            character.EnableWeapon(false);
            character.EnableShadow(false);
        }
        var animation = copy.GetComponent<CharAniController>();
        // The field animation below needs a controller, so one is added when the character's
        // template has none.
        if (animation == null) animation = copy.AddComponent<CharAniController>();
        animation.CitizenFieldAniStart(hero.index, row.ani_ui_type ?? "", row.ani_ui_name ?? "", 0, true, false, 1f, false);
        heroModel = copy;
    }

    /// <summary>
    /// Tells whether the visitor is the current season's character; SendRequestStats picks the
    /// event name and key by it.
    /// </summary>
    private bool IsEventVip()
    {
        var season = SeasonEventManager.Instance;
        return season && sel_VipData.vip_index == season.CurrentSeasonEventData.fieldCharacter;
    }

    /// <summary>
    /// Sets the gauge and the decoration in both branches, because the reused panel may still carry
    /// the other kind of visitor's look.
    /// </summary>
    private void ShowSeasonLook()
    {
        var season = SeasonEventManager.Instance;
        if (!season || sel_VipData.vip_index != season.CurrentSeasonEventData.fieldCharacter)
        {
            PopupLook.Show(gaugeSlider, true);
            PopupLook.Show(skinGroup, false);
            return;
        }
        // Hides the bar only: the template makes the time label its sibling inside gaugeGroup, so
        // the countdown stays visible as long as the group does.
        PopupLook.Show(gaugeSlider, false);
        if (skinGroup)
        {
            // The decoration shows only for a non-zero event index, though its texture is set in
            // either case.
            skinGroup.SetActive(season.CurrentEventIndex != 0);
            var look = season.GetCurrentSeasonEventUIInfo();
            if (skin_top) GameResManager.Instance.ShowTexture(skin_top, e_ResourceType.SEASON_EVENT, look.charHelpDeco, 0, look.folder);
        }
        // A season type of 0 hides the whole group, the time label included.
        PopupLook.Show(gaugeGroup, season.CurrentSeasonEventData.type != 0);
        // All products are done when the step equals their number: with 5 products, step 5 shows
        // "MAX" and step 4 keeps ShowGrade's line. Missing product data counts as 0 products.
        if (season.CurrentEventStep == (season.CurrentSeasonEventData.productData?.Count ?? 0))
        {
            if (helpTotLabel) helpTotLabel.Text = MaxText;
            if (helpSlider) helpSlider.Value = 1f;
        }
    }

    /// <summary>The time left and its gauge, after every frame's own work.</summary>
    protected override void OnLateFrame()
    {
        if (!VipCharObj || !time) return;
        RefreshGauge();
        // Drops the fraction towards zero, so 59.9 shows as 59 and -0.5 as 0; the clamp keeps a
        // very long span within int before the cast.
        int seconds = (int)Math.Clamp(Math.Truncate(sel_VipData.restTime.TotalSeconds), int.MinValue, int.MaxValue);
        var util = GameUtilManager.Instance;
        time.Text = util ? util.IntSecondToTimeStringForLab(seconds) : "";
    }

    // ---- answers ----

    /// <summary>The help button: hands the asked materials over, offering the missing ones for cash first.</summary>
    public void ClickProductHelp()
    {
        if (StateManager.Instance.CurRunFieldState == RUN_FIELD_STATE.RUN_FRIEND_FIELD) return;
        var ui = UiManager.Instance;
        if (ui && ui.UITouchLockState) return;
        PopupLook.ButtonSound();
        // Pressing help drops a half-made coupon choice, so the coupon button needs two presses
        // again.
        if (couponButton && couponButton.SceneObject.ActiveSelf && completeButtonState == 1) CompleteButtonChange(0);
        if (couponButton_2 && couponButton_2.SceneObject.ActiveSelf && completeButtonState_2 == 1) CompleteButtonChange_2(0);
        if (!VipCharObj) return;
        var ask = sel_VipData.vipAskData;
        var needs = new List<s_NeedItemData> { new(ask.mtrl, ask.amount) };
        // Recorded ahead of the material check, so that the activity, VIP index and guid are in
        // place if a purchase follows from it.
        DBSendManager.Instance.BuyMtrlLogInfo.SetInfo(e_SaveActivityType.BUYMTRL_FIELDCHAR, sel_VipData.vip_index, sel_VipData.vip_guid);
        var products = ProductManager.Instance;
        // Without a product manager the state is 0 and the answer goes out directly.
        int state = products ? products.ProductMaterialCheck(needs, true, true, 0, 1, false) : 0;
        if (state == 2 && products)
        {
            // The answer now waits for the cash confirmation, which runs AskMtrlItemAllBuy; going
            // on here as well would send it twice.
            products.CashOkBtnCallback = AskMtrlItemAllBuy;
            return;
        }
        AskMtrlItemOK(0);
    }

    /// <summary>Sends the answer, lets the visitor wait for its reply and closes.</summary>
    public void AskMtrlItemOK(int returnValue)
    {
        // Reported before the answer is sent, so the level, experience, gold and cash are those at
        // the moment of helping.
        SendRequestStats();
        DBSendManager.Instance.DBSend_MtrlPeopleReward(e_ServerPHPType.People, sel_VipData.vip_guid, 0, sel_VipData.vip_index);
        var visitor = Visitor;
        // The answer above uses the stored guid and index, so it goes out even if the visitor is
        // gone; only the waiting state is skipped then.
        if (visitor) visitor.SetCallBackIdle();
        SystemCloseCall();
    }

    /// <summary>The same as <see cref="AskMtrlItemOK"/> after the shortfall was bought for <paramref name="needcash"/>.</summary>
    public void AskMtrlItemAllBuy(int returnValue, int needcash)
    {
        // A cost of 0 is not reported as a spend, but the answer still follows.
        if (needcash >= 1)
        {
            var util = GameUtilManager.Instance;
            if (util) util.SendAnalyticsCustomEventSpendCurrency((int)e_RewardType.Cash, SpendType, sel_VipData.vipAskData.mtrl, 0, needcash, false);
        }
        AskMtrlItemOK(returnValue);
    }

    private void SendRequestStats()
    {
        var util = GameUtilManager.Instance;
        if (!util) return;
        var user = UserDataManager.Instance;
        var values = new Dictionary<string, object?>
        {
            ["User_Level"] = user.UserLevel,
            ["User_Current_Exp"] = user.GetExp,
            ["User_Current_Gold"] = user.GetGold(),
            ["User_Current_Cash"] = user.GetCash(),
        };
        string name;
        if (IsEventVip())
        {
            // An event request is counted by the asked material, an ordinary one by the VIP's
            // index, each under its own event name.
            values["Event_Produce_Index"] = sel_VipData.vipAskData.mtrl;
            name = "EVENT_REQUEST_STATS";
        }
        else
        {
            values["Field_char_Index"] = sel_VipData.vip_index;
            name = "FIELDCHAR_REQUEST_STATS";
        }
        util.SendAllAnalyticsCustomEvent(name, 0, values, true);
    }

    /// <summary>
    /// A coupon button: the first press arms it (disarming the other), the second asks for the coupon's
    /// materials with "buymtrl". One coupon request per opening: later presses wait for its reply.
    /// </summary>
    public void CouponUse(int t_coupon_type)
    {
        PopupLook.ButtonSound();
        // The flag stays set even after the reply; StartUICharHelp clears it for the next opening.
        if (couponRequestSent) return;
        switch (t_coupon_type)
        {
            case 1:
                // Disarming the other button first means that no more than one coupon is armed at
                // a time.
                if (completeButtonState_2 == 1) CompleteButtonChange_2(0);
                // The first press finds 0, arms the button and returns; the second finds 1 and
                // goes on to the request.
                if (completeButtonState == 0)
                {
                    CompleteButtonChange(1);
                    return;
                }
                sel_coupon_type = 1;
                break;
            case 2:
                // The mirror of case 1, with the two buttons' roles swapped.
                if (completeButtonState == 1) CompleteButtonChange(0);
                if (completeButtonState_2 == 0)
                {
                    CompleteButtonChange_2(1);
                    return;
                }
                sel_coupon_type = 2;
                break;
            default:
                return;
        }
        var net = DBSendManager.Instance;
        var ask = sel_VipData.vipAskData;
        if (StateManager.Instance.ActiveRealServer)
        {
            // Emptied first, so the request carries this visitor's material alone and nothing left
            // from an earlier purchase. Outside the real server the list is used as it stands.
            net.Clear_Mtrl_list();
            net.Add_Mtrl_List(ask.mtrl, ask.amount);
        }
        // With nothing listed no request goes out and couponRequestSent stays false, so the armed
        // button can be pressed again.
        if (net.Get_Mtrl_List_Count < 1) return;
        var coupon = couponData[sel_coupon_type - 1].couponIndex;
        net.BuyMtrlLogInfo.SetInfo(e_SaveActivityType.BUYMTRL_FIELDCHAR, (int)coupon, sel_VipData.vip_guid);
        // Set before sending, so further presses already return early while the reply is pending.
        couponRequestSent = true;
        // The reply is delivered by method name to this scene object, so CouponUseCallback has to
        // stay on a component of it.
        net.DBSend_Get_BuyMtrl(e_ServerPHPType.Funit, SceneObject, nameof(CouponUseCallback), 1, 0, (int)coupon);
    }

    /// <summary>The coupon request's reply: one coupon fewer, the asked materials in the inventory, then the answer.</summary>
    public void CouponUseCallback()
    {
        SceneObject.SetActive(false);
        // Without a chosen coupon there is no slot to charge: 0 - 1 would index below the array.
        if (sel_coupon_type < 1) return;
        var ask = sel_VipData.vipAskData;
        // Takes the coupon from the same slot that CouponUse named in its request.
        UserDataManager.Instance.AddCoupon(couponData[sel_coupon_type - 1].couponIndex, -1, false);
        var item = new s_RewardItemData { reward_kind = e_RewardType.Mater, reward_value = ask.mtrl, reward_amount = ask.amount };
        // The materials enter the inventory before AskMtrlItemOK sends the answer that hands them
        // over.
        GameDataManager.Instance.AddInvenItem(item, false, false, true, e_SaveActivityType.NONE, Array.Empty<int>());
        AskMtrlItemOK(0);
    }

    /// <summary>Coupon button 1 normal (0) or armed (1).</summary>
    public void CompleteButtonChange(int changeValue)
        => completeButtonState = SetCouponLook(couponButton, completeContents, completeConfirm, changeValue);

    /// <summary>Coupon button 2 normal (0) or armed (1).</summary>
    public void CompleteButtonChange_2(int changeValue)
        => completeButtonState_2 = SetCouponLook(couponButton_2, completeContents_2, completeConfirm_2, changeValue);

    /// <summary>
    /// Sets one coupon button's look and returns the state for the caller to store. Any value other
    /// than 1 counts as normal and comes back as 0, so the state fields hold only 0 or 1.
    /// </summary>
    private static int SetCouponLook(Button? button, SceneObject? contents, SceneObject? confirm, int changeValue)
    {
        bool armed = changeValue == 1;
        if (button)
        {
            button.NormalSprite = armed ? ConfirmSprite : RestSprite;
            if (!armed) button.Transform.LocalScale = Vector3.One;
        }
        // Exactly one of the two contents is visible: icon and count when normal, the confirm text
        // when armed.
        PopupLook.Show(contents, !armed);
        PopupLook.Show(confirm, armed);
        return armed ? 1 : 0;
    }

    /// <summary>Writes the VIP's help count over the owned count.</summary>
    public void UpdateAskInfoCount()
    {
        if (count_1) count_1.Text = sel_VipData.vip_get_count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (count_2) count_2.Text = "/" + sel_VipData.vipAskData.amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The help button's look: 0 at rest, any other value pressed.</summary>
    public void HelpButtonChange(int changeValue)
    {
        // Stops the pulse for either look, since a running tween would go on overwriting the
        // scale.
        if (helpButtonTweenScale) helpButtonTweenScale.Enabled = false;
        if (!helpButton) return;
        helpButton.NormalSprite = changeValue != 0 ? ConfirmSprite : HelpRestSprite;
        // The pulse can be stopped at any size between its ends, so the resting look puts the
        // scale back to one.
        if (changeValue == 0) helpButton.Transform.LocalScale = Vector3.One;
    }

    // ---- closing ----

    /// <summary>A touch beside the panel.</summary>
    public void CharHelpBalloonExit() => SystemCloseCall();

    /// <summary>
    /// The device's back button takes the same way out as a touch beside the panel, so the visitor
    /// is released too.
    /// </summary>
    public void AndroidBackBtnClick() => SystemCloseCall();

    /// <summary>Releases the visitor and closes.</summary>
    public void SystemCloseCall()
    {
        // A visitor that no longer exists is skipped, and the panel closes all the same.
        var visitor = Visitor;
        if (visitor) visitor.IsFocusedHelpUI = false;
        ExitBtnClick();
    }

    /// <summary>Closes the panel only.</summary>
    public void ExitBtnClick() => PopupLook.Close(SceneObject, true, true);
}
