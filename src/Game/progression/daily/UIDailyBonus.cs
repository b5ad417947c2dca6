using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The three-day daily bonus panel (<see cref="e_UiPanel.DailyBonus"/>): three day items in a row with the reward of
/// each day (the third with the bonus rewards), the day due today glowing while its reward is pending, a countdown to
/// the next daily reset and a hero beside the items. Only the "dailybonusinfo" reply's routine opens it. While a
/// reward is pending the panel cannot be closed: the player takes it with a tap, the rewards fly to the HUD's post
/// box (the server has put them there) and the close button appears. A panel the game opened hands on to the next
/// start popup when it closes.
/// </summary>
public sealed class UIDailyBonus : Component, QVUIPanelInterface
{
    /// <summary>The countdown's format: two placeholders, hours and minutes (or minutes and seconds under an hour).</summary>
    public const int TimeLabelFormat = 1600;
    /// <summary>The hero beside the items and how it stands.</summary>
    public const int HeroCharacter = 1002;
    public const int HeroActionIndex = 5;
    public const string HeroActionValue = "None_Comp";

    public List<DailyItemPrefab> itemScriptList = new();
    public Label? timeLabel;
    public DateTime resetTime;
    public Routine? Co_TimeLabelUpdate;
    public Button? exitBtn;
    public SceneObject? exitBtnObj;
    public SceneObject? effObj;
    public SceneObject? charPosition;
    public SceneObject? heroModel;
    /// <summary>The player opened the panel (it then stays out of the start popup chain).</summary>
    public bool isOpenState;
    /// <summary>Today's reward is pending (shown, not yet taken on this panel).</summary>
    public bool rewardState;
    public TweenAlpha? backTweenAlpha;
    public TweenAlpha? mainTweenAlpha;
    public TweenScale? mainTweenScale;

    protected override void OnCreate() => PopupLook.Rebind(exitBtn, this, nameof(ExitBtnClick));

    /// <summary>Shows the days: element i of <paramref name="rewardItemList"/> on day item i, the bonus rewards on the last one.</summary>
    public void StartDailyBonus(List<s_RewardItemData> rewardItemList, List<s_RewardItemData> bonusItemList, int rewardIndex, bool rewardState,
        DateTime resetTime, bool isOpenState)
    {
        PopupLook.Show(effObj, false);
        this.isOpenState = isOpenState;
        this.rewardState = rewardState;
        PopupLook.Show(exitBtnObj, !rewardState);
        var ui = UiManager.Instance;
        if (ui && backTweenAlpha && mainTweenAlpha && mainTweenScale)
        {
            ui.UIBackAni(backTweenAlpha);
            ui.UIMainAni(mainTweenAlpha, mainTweenScale);
        }
        this.resetTime = resetTime;
        // A reward list shorter than the row leaves the days without a reward hidden.
        for (int i = 0; i < itemScriptList.Count; i++)
        {
            var item = itemScriptList[i];
            if (i >= rewardItemList.Count)
            {
                item.SceneObject.SetActive(false);
                continue;
            }
            item.SceneObject.SetActive(true);
            var bonus = i == itemScriptList.Count - 1 ? bonusItemList : new List<s_RewardItemData>();
            item.SetItemInfo(rewardItemList[i], i, rewardIndex, rewardState, bonus);
        }
        ShowHero();
        StopRoutine(Co_TimeLabelUpdate);
        Co_TimeLabelUpdate = StartRoutine(CoTimeLabelUpdate());
    }

    private void ShowHero()
    {
        DestroyHero();
        if (!charPosition) return;
        var template = GameDataManager.Instance.GetCharacterPrefabByCharIndex(HeroCharacter);
        if (!template) return;
        var model = Instantiate(template);
        model.SetActive(true);
        var t = model.Transform;
        t.SetParent(charPosition.Transform, false);
        t.LocalPosition = Vector3.Zero;
        t.LocalScale = Vector3.One;
        var util = GameUtilManager.Instance;
        if (util) util.ChangeLayersRecursively(t, CharAniController.UiLayerName);
        UiModelCamera.Ensure(UiRoot.Of(SceneObject));
        if (model.GetComponent<CharAniController>() == null) model.AddComponent<CharAniController>();
        var ani = FieldAniManager.Instance;
        if (ani)
            ani.FieldAni_CharAni(model, s_FieldAniData.ClipOnly(HeroCharacter, HeroActionIndex, HeroActionValue));
        heroModel = model;
    }

    private void DestroyHero()
    {
        if (charPosition)
        {
            var parent = charPosition.Transform;
            for (int i = parent.ChildCount - 1; i >= 0; i--) Destroy(parent.GetChild(i).SceneObject);
        }
        heroModel = null;
    }

    /// <summary>Counts down to the reset each frame; at the reset it shows zero and ends.</summary>
    public IEnumerator CoTimeLabelUpdate()
    {
        while (true)
        {
            var time = GameTimeManager.Instance;
            var remain = time ? time.RemainTimeSpanFromSystemDateTime(resetTime) : TimeSpan.Zero;
            if (remain <= TimeSpan.Zero)
            {
                SetTimeLabel(TimeSpan.Zero);
                yield break;
            }
            SetTimeLabel(remain);
            yield return null;
        }
    }

    /// <summary>Fills label 1600: minutes and seconds under an hour, else the whole hours and the minutes.</summary>
    public void SetTimeLabel(TimeSpan remain)
    {
        if (timeLabel) timeLabel.Text = TimeText(PopupLook.LabelText(TimeLabelFormat), remain);
    }

    /// <summary>The countdown text: only the format's "{0}" and "{1}" are replaced, so a stray brace never breaks it.</summary>
    public static string TimeText(string format, TimeSpan remain)
    {
        long first, second;
        if (remain.TotalHours < 1)
        {
            first = remain.Minutes;
            second = remain.Seconds;
        }
        else
        {
            first = (long)remain.TotalHours;
            second = remain.Minutes;
        }
        return format.Replace("{0}", first.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
            .Replace("{1}", second.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }

    /// <summary>Today's reward was taken: the effect shows and the panel can close.</summary>
    public void GetDailyRewardCallback()
    {
        PopupLook.Show(effObj, true);
        rewardState = false;
        PopupLook.Show(exitBtnObj, true);
    }

    public void SetEffectObject(bool active) => PopupLook.Show(effObj, active);

    public void ExitBtnClick()
    {
        PopupLook.ButtonSound();
        if (rewardState || !PopupLook.Gate(PopupLook.ExitButton)) return;
        UIDailyBonusExit();
        PopupLook.Step(PopupLook.ExitButton);
    }

    /// <summary>Closes the panel, refused while a reward is pending; a panel the game opened hands on to the next start popup.</summary>
    public void UIDailyBonusExit()
    {
        if (rewardState) return;
        DestroyHero();
        StopRoutine(Co_TimeLabelUpdate);
        Co_TimeLabelUpdate = null;
        PopupLook.CloseAnimated(SceneObject, backTweenAlpha, mainTweenAlpha, mainTweenScale);
        if (FieldUnitManager.Instance.skin_CastleUnit != null) GameDataManager.Instance.StartCheckCastleSkinEndTime();
        if (!isOpenState)
        {
            var ui = UiManager.Instance;
            if (ui) ui.DequeueStartPopup();
        }
    }

    public void AndroidBackBtnClick() => ExitBtnClick();

    public void SystemCloseCall() => UIDailyBonusExit();
}
