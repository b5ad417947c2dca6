using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// One step tab of the level reward book, in its two looks (plain and selected): the step's label, its reward
/// items or its picture, the claimed mark and, while the step can be claimed, the claimable mark.
/// </summary>
public sealed class LevelRewardStep : Component
{
    /// <summary>The step label's text, followed by the step number.</summary>
    public const int StepLabel = 1314;
    /// <summary>The reward items' row starts at x = <see cref="ItemRowStart"/> − <see cref="ItemRowPitch"/> × n for n rewards.</summary>
    public const float ItemRowStart = 165, ItemRowPitch = 44, ItemRowY = 5;

    public SceneObject? rewardedObj, toggleRewardedObj;
    public SceneObject? completeEff, toggleCompleteEff;
    public Label? stepLabel, toggleStepLabel;
    public SceneObject? thumbnailGroup, toggleThumbnailGroup;
    public TextureWidget? thumbnailTexture, toggleThumbnailTexture;
    public SceneObject? itemGroup, toggleItemGroup;
    public Transform? itemPosTrf, toggleItemPosTrf;
    public Transform? itemInfoTrf, toggleItemInfoTrf;
    public UIItemInfoBase?[] itemInfoArr = [];
    public UIItemInfoBase?[] toggleItemInfoArr = [];
    public SceneObject? rewardAlarmObj;
    public UiTouchArea? boxCollider;
    public SceneObject? cachedObject;

    private UIPanelLevelReward? Book => SceneObject.GetComponentInParent<UIPanelLevelReward>();

    /// <summary>The tab's toggle changed: the book shows its step when it is on.</summary>
    public void TabChanged()
    {
        var book = Book;
        var tab = SceneObject.GetComponent<Toggle>();
        if (book != null && tab != null) book.ToggleClick(tab);
    }

    /// <summary>A finger went down on the tab.</summary>
    public void TabPressed()
    {
        var book = Book;
        var tab = SceneObject.GetComponent<Toggle>();
        if (book != null && tab != null) book.ClickTapSound(tab);
    }

    /// <summary>The tab was tapped: the book may claim its step.</summary>
    public void TabClicked()
    {
        var book = Book;
        var tab = SceneObject.GetComponent<Toggle>();
        if (book != null && tab != null) book.CheckStepReward(tab);
    }

    /// <summary>Shows a step's record: claimed marks, the claimable mark, the label and the rewards or the picture.</summary>
    public void SetLevelRewardStep(s_LevelUpContentStepReward row)
    {
        var user = UserDataManager.Instance;
        bool claimed = user.CheckRewardedLevelUpContentStep(row.step);
        Show(rewardedObj, claimed);
        Show(toggleRewardedObj, claimed);
        ItemInfoScale();
        Show(completeEff, false);
        Show(toggleCompleteEff, false);
        Show(rewardAlarmObj, !claimed && user.CheckCompletedLevelUpContentStep(row.step));

        string text = PopupLook.LabelText(StepLabel) + row.step.ToString(CultureInfo.InvariantCulture);
        if (stepLabel) stepLabel.Text = text;
        if (toggleStepLabel) toggleStepLabel.Text = text;

        if (string.IsNullOrEmpty(row.thumbnail))
        {
            ActiveThumbnailGroup(false);
            ActiveItemGroup(true);
            var rewards = row.rewardList ?? [];
            var at = new Vector3(ItemRowStart - rewards.Count * ItemRowPitch, ItemRowY, 0);
            if (itemPosTrf != null) itemPosTrf.LocalPosition = at;
            if (toggleItemPosTrf != null) toggleItemPosTrf.LocalPosition = at;
            SetItemInfo(itemInfoArr, rewards);
            SetItemInfo(toggleItemInfoArr, rewards);
            return;
        }
        ActiveThumbnailGroup(true);
        ActiveItemGroup(false);
        e_ResourceType? kind = row.thumbnailType switch
        {
            1 or 3 => e_ResourceType.ICON_ITEM,
            2 => e_ResourceType.ICON_CHAR,
            _ => null,
        };
        if (kind is not { } k) return;
        var res = GameResManager.Instance;
        var picture = res ? res.LoadTextureResAssetBundle(k, row.thumbnail, 0, null) : null;
        if (thumbnailTexture) thumbnailTexture.Texture = picture;
        if (toggleThumbnailTexture) toggleThumbnailTexture.Texture = picture;
    }

    /// <summary>The step was claimed: both claimed marks, no effects, no claimable mark.</summary>
    public void ActiveComplete()
    {
        Show(rewardedObj, true);
        Show(toggleRewardedObj, true);
        Show(completeEff, false);
        Show(toggleCompleteEff, false);
        ItemInfoScale();
        Show(rewardAlarmObj, false);
    }

    public void SetActiveBoxCollider(bool on)
    {
        if (boxCollider) boxCollider.Enabled = on;
    }

    public void SetActive(bool on) => SceneObject.SetActive(on);

    public void ActiveThumbnailGroup(bool on)
    {
        Show(thumbnailGroup, on);
        Show(toggleThumbnailGroup, on);
    }

    public void ActiveItemGroup(bool on)
    {
        Show(itemGroup, on);
        Show(toggleItemGroup, on);
    }

    /// <summary>Widget i shows reward i with its amount; the widgets beyond the rewards are hidden.</summary>
    public static void SetItemInfo(UIItemInfoBase?[] widgets, List<s_RewardItemData> rewards)
    {
        for (int i = 0; i < widgets.Length; i++)
        {
            var w = widgets[i];
            if (!w) continue;
            if (i >= rewards.Count)
            {
                w.SceneObject.SetActive(false);
                continue;
            }
            w.SceneObject.SetActive(true);
            w.SetItemInfo(rewards[i], false);
            w.SetItemLabelText(rewards[i].reward_amount, true);
        }
    }

    private void ItemInfoScale()
    {
        if (itemInfoTrf != null) itemInfoTrf.LocalScale = Vector3.One;
        if (toggleItemInfoTrf != null) toggleItemInfoTrf.LocalScale = Vector3.One;
    }

    private static void Show(SceneObject? o, bool on)
    {
        if (o) o.SetActive(on);
    }
}

/// <summary>One content row of the level reward book: its level, text and icon, and its claim and preview buttons.</summary>
public sealed class LevelRewardItem : Component
{
    /// <summary>The level label's format.</summary>
    public const int LevelLabel = 1210;

    public s_LevelUpContentReward contentReward;
    public Label? gLvLabel;
    public Label? gItemLabel;
    public TextureWidget? itemTexture;
    public SceneObject? rewardedGroup;
    public Button? rewardBtn;
    public Button? previewBtn;
    public SceneObject? effGroup;
    public Transform? effTr;
    public TweenScale? effTweenScale;
    public Transform? effTweenRotationTr;
    public TweenRotation? effTweenRotation;
    public SceneObject? cachedObject;

    protected override void OnCreate()
    {
        PopupLook.Rebind(rewardBtn, this, nameof(RewardBtnClick));
        PopupLook.Rebind(previewBtn, this, nameof(PreviewBtnClick));
    }

    private bool Claimed => UserDataManager.Instance.CheckRewardedLevelUpContent(contentReward.index);

    /// <summary>Shows a content: claimed mark, the ready effect while it can be claimed, the texts and the icon.</summary>
    public void SetItem(s_LevelUpContentReward row)
    {
        contentReward = row;
        bool claimed = Claimed;
        bool ready = !claimed && row.complete;
        if (rewardedGroup) rewardedGroup.SetActive(claimed);
        StopEffect();
        if (ready)
        {
            if (effGroup) effGroup.SetActive(true);
            if (effTweenScale)
            {
                effTweenScale.ResetToBeginning();
                effTweenScale.PlayForward();
            }
            if (effTweenRotation)
            {
                effTweenRotation.ResetToBeginning();
                effTweenRotation.PlayForward();
            }
        }
        if (rewardBtn) rewardBtn.IsEnabled = !claimed;
        if (previewBtn) previewBtn.IsEnabled = !claimed;
        string level = row.level.ToString(CultureInfo.InvariantCulture);
        if (gLvLabel) gLvLabel.Text = UIPanelLevelReward.FillPlaceholders(PopupLook.LabelText(LevelLabel), level, "").Trim();
        if (gItemLabel) gItemLabel.Text = row.content ?? "";
        var res = GameResManager.Instance;
        if (itemTexture && res) res.ShowTexture(itemTexture, e_ResourceType.ICON_BUILD_LOCK, row.image, 0, null);
    }

    public void SetActive(bool on) => SceneObject.SetActive(on);

    /// <summary>Claims a complete content: "checkstatus" kind 6, and the row shows the claim at once.</summary>
    public void RewardBtnClick()
    {
        if (TutorialManager.Instance.TutorialState || !contentReward.complete || Claimed) return;
        PopupLook.ButtonSound();
        DBSendManager.Instance.DBSend_UIStatusCheck(e_ServerPHPType.User, UIPanelLevelReward.StatusContent, false, contentReward.index, true, null, null);
        if (rewardedGroup) rewardedGroup.SetActive(true);
        StopEffect();
    }

    /// <summary>Opens the content's preview.</summary>
    public void PreviewBtnClick()
    {
        if (TutorialManager.Instance.TutorialState) return;
        PopupLook.ButtonSound();
        var ui = UiManager.Instance;
        var panel = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.LevelRewardPopup) : null;
        var popup = panel ? panel.GetComponent<UIPanelLevelRewardPopup>() : null;
        if (popup != null) popup.StartLevelRewardPopup(contentReward);
    }

    private void StopEffect()
    {
        if (effGroup) effGroup.SetActive(false);
        if (effTweenScale)
        {
            effTweenScale.ResetToBeginning();
            effTweenScale.Enabled = false;
        }
        if (effTweenRotation)
        {
            effTweenRotation.ResetToBeginning();
            effTweenRotation.Enabled = false;
        }
        if (effTr != null) effTr.LocalScale = Vector3.One;
        if (effTweenRotationTr != null) effTweenRotationTr.LocalRotation = Quaternion.Identity;
    }
}
