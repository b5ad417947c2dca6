using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// One day of the daily bonus panel: the day's reward icon, the bonus reward icons (the third day's), the today marker
/// with its effect and pulsing background, the taken stamp and the claim button. Days before today carry the stamp;
/// today glows while its reward is pending and is stamped once taken; later days are plain.
/// </summary>
public sealed class DailyItemPrefab : Component
{
    /// <summary>Seconds between the bonus rewards' flights after the day's own.</summary>
    public const float BonusFlightInterval = 0.3f;
    /// <summary>Where the bonus group stands with exactly one bonus reward.</summary>
    public static readonly Vector3 SingleBonusPosition = new(78, 0, 0);

    public SceneObject? todayObj;
    public SceneObject? todayEffObj;
    public TweenScale? todayBGTweenScale;
    public Transform? bgTrf;
    public SceneObject? completeObj;
    public DailyBonusItemInfo? itemInfo;
    public List<DailyBonusItemInfo> bonusItemInfoList = new();
    public Transform? bonusItemTrf;
    public Button? rewardBtn;
    public s_RewardItemData itemData;
    public List<s_RewardItemData> bonusItemList = new();
    public UIDailyBonus? parentScript;

    protected override void OnCreate()
    {
        PopupLook.Rebind(rewardBtn, this, nameof(RewardBtnClick));
        if (!parentScript) parentScript = SceneObject.GetComponentInParent<UIDailyBonus>();
    }

    /// <summary>Shows day <paramref name="itemIndex"/> against today's <paramref name="rewardIndex"/> and whether today's reward is pending.</summary>
    public void SetItemInfo(s_RewardItemData itemData, int itemIndex, int rewardIndex, bool rewardState, List<s_RewardItemData> bonusItemList)
    {
        bool glow = rewardState && itemIndex == rewardIndex;
        if (rewardBtn) rewardBtn.IsEnabled = glow;
        this.itemData = itemData;
        this.bonusItemList = bonusItemList ?? new List<s_RewardItemData>();
        PopupLook.Show(completeObj, itemIndex < rewardIndex || (itemIndex == rewardIndex && !rewardState));
        PopupLook.Show(todayObj, glow);
        PopupLook.Show(todayEffObj, glow);
        ResetBackground();
        if (glow && todayBGTweenScale)
        {
            todayBGTweenScale.Enabled = true;
            todayBGTweenScale.ResetToBeginning();
            todayBGTweenScale.PlayForward();
        }
        if (itemInfo)
        {
            itemInfo.SetItemInfo(itemData, true);
            itemInfo.SetItemLabelText(AmountText(itemData), true);
            itemInfo.SetActiveEffect(glow);
        }
        for (int b = 0; b < bonusItemInfoList.Count; b++)
        {
            var widget = bonusItemInfoList[b];
            if (!widget) continue;
            if (b >= this.bonusItemList.Count)
            {
                widget.SceneObject.SetActive(false);
                continue;
            }
            widget.SceneObject.SetActive(true);
            widget.SetItemInfo(this.bonusItemList[b], true);
            widget.SetItemLabelText(AmountText(this.bonusItemList[b]), true);
            widget.SetActiveEffect(glow);
        }
        if (bonusItemTrf != null) bonusItemTrf.LocalPosition = this.bonusItemList.Count == 1 ? SingleBonusPosition : Vector3.Zero;
    }

    public static string AmountText(s_RewardItemData reward) => "x" + reward.reward_amount.ToString(CultureInfo.InvariantCulture);

    private void ResetBackground()
    {
        if (todayBGTweenScale) todayBGTweenScale.Enabled = false;
        if (bgTrf != null) bgTrf.LocalScale = Vector3.One;
    }

    /// <summary>Takes today's reward: it and the bonus rewards fly to the HUD's post box, the day is stamped and the panel may close.</summary>
    public void RewardBtnClick()
    {
        if (!todayObj || !todayObj.ActiveSelf) return;
        PopupLook.ButtonSound();
        var ui = UiManager.Instance;
        var end = ui ? ui.MailboxWorldPosition() : Vector3.Zero;
        var flight = Fly(itemData, end);
        if (flight) flight.ItemBezierCurveSingleEndCallBack = PostBoxMark;
        if (bonusItemList.Count > 0) StartRoutine(CoBonusRewardDropAni(new List<s_RewardItemData>(bonusItemList)));
        if (itemInfo) itemInfo.SetActiveEffect(false);
        foreach (var widget in bonusItemInfoList)
            if (widget) widget.SetActiveEffect(false);
        PopupLook.Show(completeObj, true);
        var stamp = completeObj ? completeObj.GetComponentInChildren<TweenScale>(true) : null;
        if (stamp)
        {
            stamp.ResetToBeginning();
            stamp.PlayForward();
        }
        PopupLook.Show(todayObj, false);
        PopupLook.Show(todayEffObj, false);
        ResetBackground();
        if (parentScript) parentScript.GetDailyRewardCallback();
    }

    /// <summary>The bonus rewards fly one after another, 0.3 s apart, to where the post box was at the start.</summary>
    public IEnumerator CoBonusRewardDropAni(List<s_RewardItemData> bonus)
    {
        var ui = UiManager.Instance;
        var end = ui ? ui.MailboxWorldPosition() : Vector3.Zero;
        foreach (var reward in bonus)
        {
            yield return Wait.Seconds(BonusFlightInterval);
            Fly(reward, end);
        }
    }

    private FieldDropItemPrefab? Fly(s_RewardItemData reward, Vector3 end)
    {
        var ui = UiManager.Instance;
        if (!ui) return null;
        var made = ui.AddFieldHud(e_FieldBalloonGroup.FieldItemDropHUD, GameDataManager.Instance.GetFieldDropItemPrefab);
        var flight = made ? made.GetComponent<FieldDropItemPrefab>() : null;
        if (!flight) return null;
        flight.StartDropItemPrefabEndPosition(SceneObject, reward, true, end, true, true);
        return flight;
    }

    /// <summary>The day's reward has reached the post box: its new-mark shows.</summary>
    private static void PostBoxMark(s_RewardItemData reward)
    {
        var ui = UiManager.Instance;
        var hud = ui ? ui.GetUiMainScript() : null;
        if (hud) PopupLook.Show(hud.postNewTag, true);
    }
}
