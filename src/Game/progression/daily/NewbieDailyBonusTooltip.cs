using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>The tooltip of a newbie bonus hero: its grade as stars, its job and its rarity frame.</summary>
public sealed class NewbieDailyBonusTooltip : Component
{
    public const int StarSpacing = 53;

    public UiPanel? mainPanel;
    public Transform? starGroup;
    public Label? itemLabel;
    public SceneObject? nomalObj;
    public SceneObject? rareObj;
    public SceneObject? legendObj;

    public void SetNewbieDailyBonusTooltip(s_RewardItemData reward)
    {
        DGRewardItemInfo.GradeMarkReposition(starGroup, reward.reward_amount, StarSpacing);
        var data = GameDataManager.Instance;
        var hero = data.GetCharAllDataByCharIndex(reward.reward_value);
        if (itemLabel) itemLabel.Text = data.GetHeroJobNameByJobIndex(hero.job);
        PopupLook.Show(nomalObj, hero.rare == 1);
        PopupLook.Show(rareObj, hero.rare == 2);
        PopupLook.Show(legendObj, hero.rare == 3);
    }
}
