using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The small panel over a stage slot: its state in words and gauges (ready, playing, accident, cool-down,
/// failed, locked) and the ready, complete and coupon buttons, whose actions belong to the slot widget.
/// </summary>
public sealed class QVDGStageInfoPrefab : Component
{
    public const int InfoReady = 0, InfoPlaying = 1, InfoFailed = 2, InfoLocked = 3, InfoAccident = 4, InfoDelay = 5, InfoNone = 99;
    public const int ReadyLabel = 654, FreeLabel = 1745;
    public static readonly Vector3 CompleteWithCoupon = new(0, -110, 0);
    public static readonly Vector3 CompleteAlone = new(0, -20, 0);

    public delegate void CouponDelegate(int couponKind);
    public delegate void ReadyDelegate(SceneObject box);

    public QV_VoidDelegate? CompleteBtnCallback;
    public CouponDelegate? CouponBtnCallback;
    public ReadyDelegate? ReadyBtnCallback;
    public UiPanel? selfPanel;
    public SceneObject? intoReadyGroup, failGroup, accidentGroup, delayGroup, levelCutGroup, playGroup, completeGroup;
    public Label? needCashLabel;
    public Label? levelCutLabel;
    public Button? completeBtn;
    public Button? couponBtn;
    public TweenScale? couponBtnTweenScale;
    public SceneObject? couponContentObj, couponConfirmObj;
    public TextureWidget? couponContentTexture;
    public Label? couponContentLabel;
    public ProgressBar? playTimeGage, delayTimeGage;
    public Label? playTimeLabel, delayTimeLabel;
    public SceneObject? cashLabelPosition;
    public Label? intoReadyLabel;
    public Sprite? intoReadySprite;
    public Label? readyTitle, readyTimeLabel;
    public Sprite? readySprite;
    public Button? readyBtn;
    public SceneObject? freeLabelObj;
    public s_couponData couponData;
    public int couponState;
    private bool bound;

    protected override void OnEnabled() => Bind();

    private void Bind()
    {
        if (bound) return;
        bound = true;
        PopupLook.Rebind(completeBtn, this, nameof(CompleteBtnClick));
        PopupLook.Rebind(readyBtn, this, nameof(ReadyBtnClick));
        PopupLook.Rebind(couponBtn, this, nameof(CouponBtnClick));
    }

    private SceneObject?[] Groups => [intoReadyGroup, failGroup, accidentGroup, delayGroup, levelCutGroup, playGroup, completeGroup];

    /// <summary>Scale type 1: box and instant-finish group at 1; otherwise 0.9 and 1.1. Every group hidden.</summary>
    public void StartDgStageInfoPrefab(int scaleType)
    {
        Bind();
        Transform.LocalScale = new Vector3(scaleType == 1 ? 1f : 0.9f);
        if (completeGroup) completeGroup.Transform.LocalScale = new Vector3(scaleType == 1 ? 1f : 1.1f);
        foreach (var g in Groups) PopupLook.Show(g, false);
    }

    public void SetInfoPrefabPanelDepth(int depth)
    {
        if (selfPanel) selfPanel.Depth = depth;
    }

    /// <summary>Shows one info type's groups; the instant-finish group is hidden first; an unknown type changes nothing more.</summary>
    public void SetDgStageInfoType(int stageInfoType, int boardIndex, s_DungeonStageData stageData, bool isRequire)
    {
        PopupLook.Show(completeGroup, false);
        bool ready, fail, accident, delay, locked, play;
        switch (stageInfoType)
        {
            case InfoReady: (ready, fail, accident, delay, locked, play) = (true, false, false, false, false, false); break;
            case InfoPlaying: (ready, fail, accident, delay, locked, play) = (false, false, false, false, false, true); break;
            case InfoFailed: (ready, fail, accident, delay, locked, play) = (false, true, false, false, false, false); break;
            case InfoLocked: (ready, fail, accident, delay, locked, play) = (false, false, false, false, true, false); break;
            case InfoAccident: (ready, fail, accident, delay, locked, play) = (false, false, true, false, false, true); break;
            case InfoDelay: (ready, fail, accident, delay, locked, play) = (false, false, false, true, false, false); break;
            case InfoNone: (ready, fail, accident, delay, locked, play) = (false, false, false, false, false, false); break;
            default: return;
        }
        if (stageInfoType == InfoReady) FillReady(boardIndex, stageData, isRequire);
        PopupLook.Show(intoReadyGroup, ready);
        PopupLook.Show(failGroup, fail);
        PopupLook.Show(accidentGroup, accident);
        PopupLook.Show(delayGroup, delay);
        PopupLook.Show(levelCutGroup, locked);
        PopupLook.Show(playGroup, play);
    }

    private void FillReady(int boardIndex, s_DungeonStageData stage, bool isRequire)
    {
        string ready = DungeonBoardKit.Label(ReadyLabel);
        string title = stage.stageTitle ?? "";
        if (intoReadySprite) intoReadySprite.SpriteName = isRequire ? "icon_bubble_yellow" : "icon_bubble_red";
        if (intoReadyLabel) intoReadyLabel.Text = isRequire ? string.Format(CultureInfo.InvariantCulture, "{0} {1}", title, ready) : ready;
        if (readyTitle) readyTitle.Text = title;
        var util = GameUtilManager.Instance;
        if (readyTimeLabel && util) readyTimeLabel.Text = util.IntSecondToTimeLabel_HMS_V2(stage.stageTime);
        var icon = ConceptSprite(boardIndex, stage.stageConceptType);
        if (readySprite && icon != null) readySprite.SpriteName = icon;
    }

    /// <summary>The concept icon of a ready stage by board and concept; none keeps the sprite.</summary>
    public static string? ConceptSprite(int boardIndex, int concept)
    {
        if (boardIndex == 2) return concept == 1 ? "dgicon_05" : "dgicon_03";
        return concept switch
        {
            1 => boardIndex switch { 11 => "dgicon_07", 3 => "dgicon_06", 1 => "dgicon_04", _ => null },
            2 => "dgicon_00",
            3 => "dgicon_02",
            4 => "dgicon_01",
            _ => null,
        };
    }

    public void PlayTimeLabelUpdate(string timeText, float gageValue)
    {
        SetGauge(playTimeGage, gageValue);
        if (playTimeLabel) playTimeLabel.Text = timeText;
    }

    public void DelayTimeLabelUpdate(string timeText, float gageValue)
    {
        SetGauge(delayTimeGage, gageValue);
        if (delayTimeLabel) delayTimeLabel.Text = timeText;
    }

    // The time gauges move every second: with nothing bound to a gauge's change there is no one to tell (and no value to box).
    private static void SetGauge(ProgressBar? gauge, float value)
    {
        if (gauge) gauge.Set(value, gauge.OnChange.Count > 0);
    }

    public bool GetcompleteGroupActive() => completeGroup && completeGroup.ActiveSelf;

    /// <summary>Shows the instant-finish group with the player's time coupon, or hides it.</summary>
    public void EnableCompleteGroup(bool value)
    {
        if (value)
        {
            var user = UserDataManager.Instance;
            couponData = user.GetAvailableCoupon(eCouponItem.ADV_TIME);
            if (couponData.couponAmount == 0) couponData = user.GetAvailableCoupon(eCouponItem.TIME);
            bool coupon = couponData.couponIndex > 0;
            PopupLook.Show(couponBtn, coupon);
            if (completeBtn) completeBtn.Transform.LocalPosition = coupon ? CompleteWithCoupon : CompleteAlone;
            if (coupon)
            {
                if (couponContentTexture) GameResManager.Instance.ShowTexture(couponContentTexture, e_ResourceType.ICON_ITEM, couponData.couponImage, 0, "");
                if (couponContentLabel) couponContentLabel.Text = string.Format(CultureInfo.InvariantCulture, "{0}/1", couponData.couponAmount);
            }
            CouponBtnChange(false);
        }
        PopupLook.Show(completeGroup, value);
    }

    /// <summary>The price of finishing now; during the tutorial the free label stands in its place.</summary>
    public void CompleteGroupCashCount(int count)
    {
        if (needCashLabel) needCashLabel.Text = count.ToString(CultureInfo.InvariantCulture);
        bool tutorial = TutorialManager.Instance.TutorialState;
        PopupLook.Show(cashLabelPosition, !tutorial);
        PopupLook.Show(freeLabelObj, tutorial);
        if (tutorial && freeLabelObj)
        {
            var free = freeLabelObj.GetComponent<Label>();
            if (free) free.Text = DungeonBoardKit.Label(FreeLabel);
        }
    }

    public void SetLevelCutLabel(string text)
    {
        if (levelCutLabel) levelCutLabel.Text = text;
    }

    /// <summary>Offer (false) or confirm (true) state of the coupon button.</summary>
    public void CouponBtnChange(bool changeValue)
    {
        couponState = changeValue ? 1 : 0;
        PopupLook.Show(couponContentObj, !changeValue);
        PopupLook.Show(couponConfirmObj, changeValue);
        if (couponBtn) couponBtn.NormalSprite = changeValue ? "btn_common_middle_normal_2" : "btn_common_middle_normal_6";
        if (!couponBtnTweenScale) return;
        couponBtnTweenScale.Enabled = changeValue;
        if (changeValue)
        {
            couponBtnTweenScale.ResetToBeginning();
            couponBtnTweenScale.PlayForward();
        }
        else couponBtnTweenScale.Transform.LocalScale = Vector3.One;
    }

    public void CouponBtnClick()
    {
        if (TutorialManager.Instance.TutorialState) return;
        Sound();
        if (couponState == 0)
        {
            CouponBtnChange(true);
            return;
        }
        if (couponData.couponIndex > 0) CouponBtnCallback?.Invoke((int)couponData.couponIndex);
        CouponBtnChange(false);
    }

    public void CompleteBtnClick()
    {
        Sound();
        CouponBtnChange(false);
        CompleteBtnCallback?.Invoke();
    }

    public void ReadyBtnClick()
    {
        var dm = DungeonBoardKit.Dungeons;
        if (dm.stageMoveAni || dm.rewardBoxOpen) return;
        ReadyBtnCallback?.Invoke(SceneObject);
    }

    private static void Sound()
    {
        var s = QVSoundManager.Instance;
        if (s) s.StartSound(2, 1f);
    }
}
