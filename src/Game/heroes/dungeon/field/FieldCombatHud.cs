/*
 * Draws the state of one map slot and passes the player's taps back to it through parentScript.
 * SetQVFieldCombatScript binds the slot, StageInfo then picks the line for its play type, and the
 * two update methods refresh bars and times on each tick. CashCompleteObjActive opens the
 * instant-finish offer and loads couponData, which the coupon button later spends. While the offer
 * is active, run ticks also renew its price and notify cashByRemainderDelegate.
 */
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>Told the run seconds left while the instant-finish offer is shown.</summary>
public delegate void CashByRemainderDelegate(int seconds);

/// <summary>
/// The HUD over a dungeon slot on the town map: one line per play type, the instant-finish offer with its
/// cash price and an optional time coupon, and the tappable information group that hands taps to the slot.
/// </summary>
public sealed partial class FieldCombatHud : Component
{
    public const string TemplatePath = "Prefabs/F_UI_Prefabs/UI_NewDungeon/FieldCombatHud";
    public const int ButtonSound = 2;
    /// <summary>
    /// Background heights of the offer; the taller one makes room for the coupon button.
    /// </summary>
    public const float OfferHeight = 196f, OfferHeightWithCoupon = 286f;
    public const string CouponSprite = "btn_common_middle_normal_6", CouponConfirmSprite = "btn_common_middle_normal_2";
    public const string CompleteAction = "DungeonStageCombat";
    public const int ReadyLabel = 654, SeasonReadyLabel = 1312, FreeLabel = 1745;
    /// <summary>Direction type of the accident line's tapping finger.</summary>
    public const int FingerDirection = 4;

    public SceneObject? stageInfo0;
    public SceneObject? stageInfo1;
    public SceneObject? stageInfo2;
    public SceneObject? stageInfo3;
    public SceneObject? stageInfo4;
    public SceneObject? stageInfo5;
    public SceneObject? stageInfo7;
    public SceneObject? cashComplete;
    public Label? possibleLabel;
    public Label? stageTypeLabel;
    public Label? levelCutLabel;
    public Label? delayTitleLabel;
    public Label? delayTimeLabel;
    public Label? playTimeLabel;
    public Label? needCashLabel;
    public Sprite? bgSprite;
    public Button? cashCompleteBtn;
    public Button? couponBtn;
    /// <summary>
    /// Filled on the first read of CouponBtnTrf, so read the property rather than this field.
    /// </summary>
    [NotCopied] private Transform? couponBtnTrf;
    [NotCopied] private SceneObject? couponBtnObj;
    public TweenScale? couponBtnTweenScale;
    public SceneObject? couponContentObj;
    public SceneObject? couponConfirmObj;
    public TextureWidget? couponContentTexture;
    public Label? couponContentLabel;
    public ProgressBar? playProgress;
    public ProgressBar? delayProgress;
    public REDidiRedirUzirevidIrevaz? cashLabelPosition;
    public SceneObject? fingerAniObj;
    public QVFieldCombatScript? parentScript;
    public CashByRemainderDelegate? cashByRemainderDelegate;
    public SceneObject? infoGroup;
    public SceneObject? freeLabelObj;
    /// <summary>
    /// Set once the information group has its click handler, so later binds do not wire it again.
    /// </summary>
    public bool isListenrSet;
    public s_couponData couponData;
    /// <summary>
    /// 0 while the coupon button shows its content, 1 while it waits for the confirming tap.
    /// </summary>
    public int couponState;

    public Transform? CouponBtnTrf
    {
        get
        {
            // Without a button nothing is cached, so a later read tries again once couponBtn is
            // set.
            if (couponBtnTrf == null && couponBtn != null) couponBtnTrf = couponBtn.Transform;
            return couponBtnTrf;
        }
    }

    public SceneObject? CouponBtnObj
    {
        get
        {
            if (couponBtnObj == null && couponBtn != null) couponBtnObj = couponBtn.SceneObject;
            return couponBtnObj;
        }
    }

    protected override void OnStart()
    {
        if (cashCompleteBtn != null)
        {
            // Handlers already on the button are dropped first, so one tap runs
            // CashCompleteBtnClick once.
            cashCompleteBtn.OnClick.Clear();
            cashCompleteBtn.OnClick.Add(this, nameof(CashCompleteBtnClick));
        }
        var util = GameUtilManager.Instance;
        if (util) util.SetButtonOnClickEvent(couponBtn, this, nameof(CouponBtnClick), false);
        // The lines share one spot, which works because StageInfo shows at most one of them.
        foreach (var line in Lines()) if (line) line.Transform.LocalPosition = Vector3.Zero;
        Show(cashComplete, false);
    }

    /// <summary>
    /// Play type 6 has no line here. A new line must be added both to this list and to the switch
    /// in StageInfo, or it will not be hidden with the rest.
    /// </summary>
    private IEnumerable<SceneObject?> Lines() => [stageInfo0, stageInfo1, stageInfo2, stageInfo3, stageInfo4, stageInfo5, stageInfo7];

    /// <summary>Binds the HUD to its slot; the first time, a tap on the information group reaches the slot.</summary>
    public void SetQVFieldCombatScript(QVFieldCombatScript script)
    {
        parentScript = script;
        // With no infoGroup the flag stays false, so a later call can still wire the tap.
        if (isListenrSet || infoGroup == null) return;
        var button = infoGroup.GetComponent<Button>();
        if (button == null) button = infoGroup.AddComponent<Button>();
        button.OnClick.Set(script, nameof(QVFieldCombatScript.OnClickFieldCombatZone), infoGroup);
        isListenrSet = true;
    }

    /// <summary>Shows the line of a play type, with the information group and the accident finger where it belongs.</summary>
    public void StageInfo(int playType)
    {
        // Hidden up front because only InfoGroupUnder shows it again, for types 1, 3 and 5.
        Show(infoGroup, false);
        SceneObject? line = playType switch
        {
            0 => stageInfo0,
            1 => stageInfo1,
            2 => stageInfo2,
            3 => stageInfo3,
            4 => stageInfo4,
            5 => stageInfo5,
            7 => stageInfo7,
            _ => null,
        };
        // An unlisted type gives a null line and hides them all; type 3, for example, leaves just
        // stageInfo3 shown.
        foreach (var l in Lines()) Show(l, l != null && l == line);
        // The offer belongs to type 2, so any other type closes it and clears the input manager's
        // flag too. Type 2 itself does not open it; that takes a separate call.
        if (playType != 2) CashCompleteObjActive(null, 0, false);
        if (playType is 1 or 3 or 5) InfoGroupUnder(line);
        if (playType == 1 && possibleLabel != null) possibleLabel.Text = ReadyText();
        if (playType == 5) ShowFinger();
        else Show(fingerAniObj, false);
    }

    private string ReadyText()
    {
        var dungeons = DungeonManager.Instance;
        // Without a manager or a bound slot the default row has Type 0, which leads to the
        // ordinary ready text.
        var board = dungeons && parentScript ? dungeons.GetDungeonBoardDataByBoardIndex(parentScript.boardIndex) : default;
        if (board.Type == DungeonFieldRules.SeasonBoardType)
        {
            var season = SeasonEventManager.Instance;
            string desc = season ? season.CurrentSeasonEventData.descDungeonHUD ?? "" : "";
            return string.Format(CultureInfo.InvariantCulture, "{0} {1}", desc, LabelText(SeasonReadyLabel));
        }
        return LabelText(ReadyLabel);
    }

    private void InfoGroupUnder(SceneObject? line)
    {
        // Leaving early keeps the group hidden, as StageInfo has already switched it off.
        if (infoGroup == null || line == null || line.Transform.ChildCount == 0) return;
        // The one group is moved between lines and hangs under the line's first child, so the
        // order of children in the template matters.
        infoGroup.Transform.SetParent(line.Transform.GetChild(0), false);
        infoGroup.Transform.LocalPosition = Vector3.Zero;
        infoGroup.SetActive(true);
    }

    private void ShowFinger()
    {
        // The finger is created on the first accident and kept; later accidents only show it
        // again.
        if (fingerAniObj == null && stageInfo5 != null)
        {
            var template = QVFingerManager.Instance.GetClickFingerObj();
            if (template)
            {
                fingerAniObj = Instantiate(template, stageInfo5.Transform);
                fingerAniObj.Transform.LocalPosition = new Vector3(0, 0, -200);
                var finger = fingerAniObj.GetComponent<TutorialClickFingerScript>();
                // One above the HUD group's panel, so the finger draws over it; without a panel
                // the depth is 0 + 1 = 1.
                if (finger != null) finger.StartTutorialClickFingerDepth(HudGroupDepth() + 1, FingerDirection);
            }
        }
        Show(fingerAniObj, true);
    }

    private static int HudGroupDepth()
    {
        var ui = UiManager.Instance;
        var group = ui ? ui.GetFieldHudGroup(e_FieldBalloonGroup.DungeonHUD) : null;
        var panel = group != null ? group.GetComponent<UiPanel>() : null;
        return panel != null ? panel.Depth : 0;
    }

    /// <summary>Shows or hides the instant-finish offer; the title is not displayed.</summary>
    public void CashCompleteObjActive(string? title, int remainderTime, bool enable)
    {
        _ = title;
        if (enable)
        {
            // The price is written before the centring, so the row is centred with the new text in
            // place.
            SetPrice(remainderTime);
            if (cashLabelPosition != null) cashLabelPosition.SetChildCenterPosition(true);
            bool tutorial = TutorialManager.Instance.TutorialState;
            // During the tutorial the price row gives way to the free label; outside it the
            // reverse holds.
            if (cashLabelPosition != null) cashLabelPosition.SceneObject.SetActive(!tutorial);
            if (freeLabelObj != null)
            {
                var free = freeLabelObj.GetComponent<Label>();
                if (free != null) free.Text = LabelText(FreeLabel);
                freeLabelObj.SetActive(tutorial);
            }
            var user = UserDataManager.Instance;
            // An ADV_TIME coupon is preferred; TIME is looked up only when the first has an amount
            // of 0.
            couponData = user.GetAvailableCoupon(eCouponItem.ADV_TIME);
            if (couponData.couponAmount == 0) couponData = user.GetAvailableCoupon(eCouponItem.TIME);
            // Index 0 means no coupon: the button is hidden and the background is 196 high instead
            // of 286.
            bool withCoupon = couponData.couponIndex > 0;
            Show(CouponBtnObj, withCoupon);
            if (bgSprite != null) bgSprite.Height = withCoupon ? OfferHeightWithCoupon : OfferHeight;
            if (withCoupon)
            {
                if (couponContentTexture != null)
                    GameResManager.Instance.ShowTexture(couponContentTexture, e_ResourceType.ICON_ITEM, couponData.couponImage, 0, "");
                if (couponContentLabel != null)
                    couponContentLabel.Text = string.Format(CultureInfo.InvariantCulture, "{0}/1", couponData.couponAmount);
            }
            // Each opening starts at the first step, so a half-confirmed tap from an earlier offer
            // cannot spend a coupon.
            CouponBtnChange(false);
        }
        Show(cashComplete, enable);
        // Tells the field input code whether the offer is open.
        FieldInputManager.Instance.fieldDgCashCompActive = enable;
    }

    private void SetPrice(int seconds)
    {
        if (needCashLabel == null) return;
        int cash = GameDataManager.Instance.Get_Instant_Cash3(seconds, e_InstatntCashType.DUNGEON);
        needCashLabel.Text = cash.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A run tick: progress and time left; the price follows while the offer is shown.</summary>
    public void UpdateTimeProgerss(float progress, int seconds)
    {
        // The bar fills as progress falls: 0.25 gives 0.75, and a negative value counts as 0 and
        // gives a full bar.
        if (playProgress != null) playProgress.Value = 1f - MathF.Max(progress, 0f);
        if (playTimeLabel != null) playTimeLabel.Text = TimeText(seconds);
        // While the offer is hidden, neither the price nor the delegate is updated.
        if (cashComplete == null || !cashComplete.ActiveSelf) return;
        SetPrice(seconds);
        cashByRemainderDelegate?.Invoke(seconds);
    }

    /// <summary>A cool-down tick: progress and time left.</summary>
    public void UpdateDelayTime(float progress, int seconds)
    {
        // Inverted and clamped like the run bar, so 0 shows the rest as complete.
        if (delayProgress != null) delayProgress.Value = 1f - MathF.Max(progress, 0f);
        if (delayTimeLabel != null) delayTimeLabel.Text = TimeText(seconds);
    }

    /// <summary>The instant-finish button: the slot opens its spend-cash popup.</summary>
    public void CashCompleteBtnClick()
    {
        PlayButtonSound();
        var tutorial = TutorialManager.Instance;
        // The tutorial can refuse the action; the click sound has played by then, but the offer
        // stays open.
        if (!tutorial.TutorialPassByValue(CompleteAction)) return;
        Show(cashComplete, false);
        if (parentScript) parentScript.CompleteBtnClick();
        // The step advances after the slot has handled the tap.
        tutorial.TutorialNextStep(CompleteAction);
    }

    /// <summary>The coupon button: the first tap asks for confirmation, the second uses the coupon.</summary>
    public void CouponBtnClick()
    {
        // Coupons are ignored during the tutorial, without even a sound.
        if (TutorialManager.Instance.TutorialState) return;
        PlayButtonSound();
        if (couponState == 1)
        {
            // Two taps spend a coupon: the first moves couponState from 0 to 1, the second passes
            // couponIndex to the slot and returns the state to 0.
            if (parentScript) parentScript.CouponBtnClickCallback((int)couponData.couponIndex);
            CouponBtnChange(false);
        }
        else CouponBtnChange(true);
    }

    /// <summary>Switches the coupon button between its first step and its confirmation.</summary>
    public void CouponBtnChange(bool confirm)
    {
        Show(couponContentObj, !confirm);
        Show(couponConfirmObj, confirm);
        couponState = confirm ? 1 : 0;
        if (couponBtn != null) couponBtn.NormalSprite = confirm ? CouponConfirmSprite : CouponSprite;
        // State and sprite are already switched here, so a button without a tween still works.
        if (couponBtnTweenScale == null) return;
        if (confirm)
        {
            couponBtnTweenScale.Enabled = true;
            couponBtnTweenScale.ResetToBeginning();
            couponBtnTweenScale.PlayForward();
        }
        else
        {
            couponBtnTweenScale.Enabled = false;
            // The tween may stop in mid-pulse, so the scale is put back to one or the button would
            // keep an odd size.
            var trf = CouponBtnTrf;
            if (trf != null) trf.LocalScale = Vector3.One;
        }
    }

    private static void PlayButtonSound()
    {
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(ButtonSound, 1f);
    }

    /// <summary>
    /// Gives an empty text when the utility manager is absent, so a tick clears the label instead
    /// of failing.
    /// </summary>
    private static string TimeText(int seconds)
    {
        var util = GameUtilManager.Instance;
        return util ? util.IntSecondToTimeString(seconds) : "";
    }

    internal static string LabelText(int index)
    {
        var loc = LocalizationManager.Instance;
        return loc ? loc.GetJsonLabelTextByIndex(index) : "";
    }

    /// <summary>
    /// Tolerates an absent object, so callers can pass optional template parts unchecked.
    /// </summary>
    private static void Show(SceneObject? obj, bool shown)
    {
        if (obj) obj.SetActive(shown);
    }
}
