using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// One step in the achievement panel's list: icon, title, text, progress (or the completed text and stamp), the
/// stars of its step and its rewards. A reached, unclaimed step's item is a button that claims the reward: the
/// reward is paid and flies to its HUD counter, the next step of the chain becomes the active one and the panel refills.
/// </summary>
public sealed class AchieveListPrefab : Component
{
    /// <summary>The text of a claimed step in place of its progress.</summary>
    public const int CompleteLabel = 244;
    /// <summary>The source the analytics event of a claimed reward names.</summary>
    public const string RewardSource = "업적";

    public s_UserAchieveData userArchiveData;
    public int arrayIndex;
    public Button? itemButton;
    public Sprite? archivImg;
    public Label? archivName;
    public Label? archivSubject;
    public Label? archivValue;
    public ProgressBar? slider;
    public SceneObject? completeSprite;
    public SceneObject? rankGroup;
    public SceneObject?[] rankStar = [];
    public TextureWidget?[] itemTexture = [];
    public Label?[] rewardValue = [];
    /// <summary>Called with the index and step after a claim; nothing sets it.</summary>
    public QV_IntIntDelegate? ItemBtnCallback;

    protected override void OnCreate() => PopupLook.Rebind(itemButton, this, nameof(ItemBtnClick));

    /// <summary>Shows a record at a position of the list; <paramref name="type"/> is not used.</summary>
    public void StartAchieveListPrefab(s_UserAchieveData userData, int type, int arrayIndex)
    {
        userArchiveData = userData;
        this.arrayIndex = arrayIndex;
        ref readonly var row = ref userData.achieveDBData;
        if (archivImg)
        {
            var res = GameResManager.Instance;
            var atlas = res ? res.GetUiItemAtlas() : null;
            if (atlas is not null) archivImg.Atlas = atlas;
            archivImg.SpriteName = row.archiv_icon ?? "";
        }
        if (archivName) archivName.Text = row.archiv_title ?? "";
        if (archivSubject) archivSubject.Text = row.archiv_subject ?? "";
        if (itemButton) itemButton.IsEnabled = false;
        bool claimed = userData.achieveRewardComplete == 1;
        if (claimed)
        {
            if (archivValue) archivValue.Text = PopupLook.LabelText(CompleteLabel);
            PopupLook.Show(completeSprite, true);
        }
        else
        {
            PopupLook.Show(completeSprite, false);
            if (archivValue)
                archivValue.Text = userData.progress.ToString(CultureInfo.InvariantCulture) + "/" + row.archiv_value.ToString(CultureInfo.InvariantCulture);
            if (userData.IsReached)
            {
                if (itemButton) itemButton.IsEnabled = true;
                if (slider) slider.Value = 1;
            }
            else if (slider) slider.Value = row.archiv_value > 0 ? (float)userData.progress / row.archiv_value : 0;
        }
        var rewards = userData.rewardDataList ?? [];
        var icons = GameResManager.Instance;
        for (int k = 0; k < Math.Max(rewardValue.Length, itemTexture.Length); k++)
        {
            bool has = k < rewards.Count;
            var label = k < rewardValue.Length ? rewardValue[k] : null;
            var texture = k < itemTexture.Length ? itemTexture[k] : null;
            PopupLook.Show(label, has);
            PopupLook.Show(texture, has);
            if (!has) continue;
            if (label) label.Text = rewards[k].reward_amount.ToString(CultureInfo.InvariantCulture);
            if (texture && icons) icons.IconTextureSetByRewardDate(texture, new s_RewardItemData(rewards[k].reward_kind));
        }
        int stars = claimed ? userData.achieveSubIndex : userData.achieveSubIndex - 1;
        for (int s = 0; s < rankStar.Length; s++) PopupLook.Show(rankStar[s], s < stars);
    }

    /// <summary>
    /// The claim: asks the tutorial, marks the step claimed and sends the claim (a step claimed before pays
    /// nothing), moves the chain to its next step, pays and flies each reward, reports both steps, refills the
    /// panel and tells the tutorial.
    /// </summary>
    public void ItemBtnClick()
    {
        string gate = QuestManager.ArchiveRewardGate + (arrayIndex + 1).ToString(CultureInfo.InvariantCulture);
        if (!PopupLook.Gate(gate)) return;
        var quests = QuestManager.Instance;
        int index = userArchiveData.achieveIndex, step = userArchiveData.achieveSubIndex;
        if (!quests.ArchiveComplete(index, step)) return;
        quests.ActivateNextStep(index, step);
        var rewards = userArchiveData.rewardDataList ?? [];
        var util = GameUtilManager.Instance;
        var data = GameDataManager.Instance;
        for (int k = 0; k < rewards.Count; k++)
        {
            var reward = rewards[k];
            RewardItemUiEvent(k < itemTexture.Length ? itemTexture[k] : null, reward);
            if (util) util.SendAnalyticsCustomEventGetCurrency((int)reward.reward_kind, RewardSource, arrayIndex, 0, reward.reward_amount, false);
            data.AddInvenItem(reward, false, false, false, e_SaveActivityType.NONE, null);
        }
        quests.ActiveArchiveDataChange(index, step);
        var ui = UiManager.Instance;
        var open = ui ? ui.GetUiPanelArr(e_UiPanel.AchieveQV) : null;
        var panel = open ? open.GetComponent<UIPanelAchieveQV>() : null;
        if (panel != null) panel.StartUIPanelAchieveQV(1);
        ItemBtnCallback?.Invoke(index, step);
        PopupLook.Step(gate);
    }

    /// <summary>Flies a reward from its icon to its HUD counter; heroes and roulette stars do not fly, nor a kind without a counter.</summary>
    public void RewardItemUiEvent(TextureWidget? itemTexture, s_RewardItemData itemData)
    {
        if (itemData.reward_kind is e_RewardType.Character or e_RewardType.GradedCharacter or e_RewardType.RouletteStar) return;
        var ui = UiManager.Instance;
        if (!ui) return;
        var end = ui.GetBezierCurveEndWorldPosition(itemData.reward_kind);
        if (end == Vector3.Zero) return;
        var drop = ui.AddFieldHud(e_FieldBalloonGroup.FieldItemDropHUD, GameDataManager.Instance.GetFieldDropItemPrefab);
        var flight = drop ? drop.GetComponent<FieldDropItemPrefab>() : null;
        if (flight == null) return;
        flight.ItemBezierCurveSingleEndCallBack = DropCurveSingleEnd;
        flight.StartDropItemPrefabEndPosition(itemTexture ? itemTexture.SceneObject : null, itemData, true, end);
    }

    /// <summary>A flown icon has landed: gold, cash and experience refresh their HUD counters.</summary>
    public void DropCurveSingleEnd(s_RewardItemData itemData)
    {
        var hud = UIMain.Find();
        if (hud == null) return;
        switch (itemData.reward_kind)
        {
            case e_RewardType.Gold: hud.GoldLabelUpdate(); break;
            case e_RewardType.Cash: hud.CashLabelUpdate(); break;
            case e_RewardType.Exp: hud.ExpLabelUpdate(); break;
        }
    }
}
