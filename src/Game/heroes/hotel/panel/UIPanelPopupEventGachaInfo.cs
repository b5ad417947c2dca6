using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>The details of an event draw (<see cref="e_UiPanel.PopupEventGachaInfo"/>): each prize with its probability text.</summary>
public sealed class UIPanelPopupEventGachaInfo : Component, QVUIPanelInterface
{
    public const int TitleLabel = 1734;

    public Label? titleLabel;
    public Button? okButton;
    public EventGachaItem?[] itemArr = [];

    protected override void OnCreate()
    {
        PopupLook.Rebind(okButton, this, nameof(ExitBtnClick));
        // The rows are the popup's own: found again in the copy the template gave.
        if (itemArr.Length == 0 || Array.Exists(itemArr, i => i == null)) itemArr = SceneObject.GetComponentsInChildren<EventGachaItem>(true).ToArray();
    }

    /// <summary>Fills the rows from the event draw's prizes; rows beyond them are hidden, a missing text is empty.</summary>
    public void StartPopupEventGachaInfo(int eventgachaIndex)
    {
        if (titleLabel) titleLabel.Text = PopupLook.LabelText(TitleLabel);
        var gacha = QVGachaManager.Instance;
        var row = gacha ? gacha.GetEventGachaData(eventgachaIndex) : QVGachaManager.EmptyEventGacha();
        var prizes = row.gachaProduct ?? new();
        var texts = row.gachaDesc ?? new();
        for (int k = 0; k < itemArr.Length; k++)
        {
            var item = itemArr[k];
            if (item == null) continue;
            bool shown = k < prizes.Count;
            item.SceneObject.SetActive(shown);
            if (shown) item.SetEventGachaItem(prizes[k], k < texts.Count ? texts[k] ?? "" : "");
        }
    }

    public void ExitBtnClick()
    {
        PopupLook.ButtonSound();
        ExitPanel();
    }

    public void ExitPanel() => PopupLook.Close(SceneObject, false, false);

    public void AndroidBackBtnClick() => ExitBtnClick();

    public void SystemCloseCall() => ExitPanel();
}

/// <summary>One prize row of the event draw details: a hero, a visitor, a building or another reward.</summary>
public sealed class EventGachaItem : UIItemInfoBase
{
    public const int BuildingJobLabel = 628, VisitorJobLabel = 1124;
    public const int TooltipMargin = 380;

    public SceneObject? modelPosition;
    public Label? percentageLabel;
    public SceneObject? gradeGroup;
    public SceneObject? normalObj, rareObj, legendObj;
    public SceneObject? jobGroup;
    public Label? jobLabel;
    public SceneObject? happinessObj;
    public Label? happinessLabel;
    public SceneObject? tooltipBtnObj;
    public Button? tooltipBtn;
    public SceneObject? skillTooltipObj;
    public s_RewardItemData rewardItemData;

    protected override void OnCreate() => PopupLook.Rebind(tooltipBtn, this, nameof(TooltipBtnClick));

    public void SetEventGachaItem(s_RewardItemData rewardItem, string percentageText)
    {
        rewardItemData = rewardItem;
        if (modelPosition)
            for (int i = modelPosition.Transform.ChildCount - 1; i >= 0; i--) Destroy(modelPosition.Transform.GetChild(i).SceneObject);
        PopupLook.Show(gradeGroup, false);
        PopupLook.Show(happinessObj, false);
        PopupLook.Show(tooltipBtnObj, false);
        PopupLook.Show(jobGroup, true);
        if (itemTexture) itemTexture.Texture = null;
        // The icon shows only what the base widget draws (a building or another reward); a hero or visitor stands as its model.
        PopupLook.Show(ItemTextureObj, false);
        PopupLook.Show(ItemSpriteObj, false);
        if (percentageLabel) percentageLabel.Text = percentageText;
        PopupLook.Show(skillTooltipObj, false);
        var data = GameDataManager.Instance;
        switch (rewardItem.reward_kind)
        {
            case e_RewardType.Building:
            {
                SetItemInfo(rewardItem, true);
                if (jobLabel) jobLabel.Text = PopupLook.LabelText(BuildingJobLabel);
                // The happiness a building gives stands in its design row.
                var shop = FieldUnitManager.Instance.GetFieldUnitShopData_DB(rewardItem.reward_value);
                int happiness = shop != null ? FieldUnitManager.Instance.GetFieldUnitDataByIndex(rewardItem.reward_value)?.hp_point ?? 0 : 0;
                if (happiness > 0)
                {
                    PopupLook.Show(happinessObj, true);
                    if (happinessLabel) happinessLabel.Text = "+" + happiness.ToString(System.Globalization.CultureInfo.InvariantCulture);
                }
                break;
            }
            case e_RewardType.Character:
            case e_RewardType.GradedCharacter:
            {
                var hero = data.GetCharAllDataByCharIndex(rewardItem.reward_value);
                Model(rewardItem.reward_value);
                if (itemLabel) itemLabel.Text = hero.name ?? "";
                PopupLook.Show(gradeGroup, true);
                PopupLook.Show(normalObj, hero.rare == 1);
                PopupLook.Show(rareObj, hero.rare == 2);
                PopupLook.Show(legendObj, hero.rare == 3);
                if (jobLabel) jobLabel.Text = data.GetHeroJobNameByJobIndex(hero.job);
                PopupLook.Show(tooltipBtnObj, true);
                break;
            }
            case e_RewardType.FieldCharacter:
            {
                var citizens = CitizenManager.Instance;
                var vip = citizens.GetVipData(rewardItem.reward_value);
                Model(vip.char_index);
                if (itemLabel) itemLabel.Text = citizens.GetVipInfoData(vip.vip_index).name ?? "";
                if (jobLabel) jobLabel.Text = PopupLook.LabelText(VisitorJobLabel);
                break;
            }
            default:
                SetItemInfo(rewardItem, true);
                PopupLook.Show(jobGroup, false);
                break;
        }
    }

    private void Model(int charIndex)
    {
        if (!modelPosition) return;
        var template = GameDataManager.Instance.GetCharacterPrefabByCharIndex(charIndex);
        if (template == null) return;
        var model = Instantiate(template, modelPosition.Transform);
        if (model != null) model.SetLayerRecursively(Layers.Ui);
    }

    /// <summary>The row's own skill tooltip: made on first use, then shown and hidden in turn.</summary>
    public void TooltipBtnClick()
    {
        if (skillTooltipObj == null)
        {
            var ui = UiManager.Instance;
            skillTooltipObj = ui ? ui.GetTooltipSkill() : null;
            if (skillTooltipObj == null) return;
            skillTooltipObj.SetActive(false);
        }
        bool show = !skillTooltipObj.ActiveSelf;
        skillTooltipObj.SetActive(show);
        if (!show) return;
        var tooltip = skillTooltipObj.GetComponent<TooltipSkill>();
        if (tooltip == null) return;
        var hero = GameDataManager.Instance.GetCharAllDataByCharIndex(rewardItemData.reward_value);
        var icon = itemTexture ? itemTexture.Transform : Transform;
        tooltip.SetToolTipSkill(hero, new s_UserHeroData(), icon, icon, 0, TooltipMargin, false, hero.grade);
    }
}
