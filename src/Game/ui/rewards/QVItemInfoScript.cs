using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The tooltip of a pressable icon: while the finger is down it shows the item tooltip for an item index
/// and a tooltip kind, or the hero skill tooltip for a hero; a click can select a box of the reward popup
/// and calls a callback. The icon's object needs a touch area to be pressed.
/// </summary>
public sealed class QVItemInfoScript : Component
{
    /// <summary>Where the skill tooltip sits relative to the icon, and how far from it, unless set.</summary>
    public const int DefaultHeroTooltipType = 2;
    public const int DefaultHeroTooltipMargin = 410;

    /// <summary>Called after a click; none by default.</summary>
    public QV_VoidDelegate? onClickEvent;
    /// <summary>The icon the tooltips attach to.</summary>
    public SceneObject? itemTexture;
    /// <summary>The item of the item tooltip (material, building, summon, costume, coupon or visitor by kind); 0 for none.</summary>
    public int itemIndex;
    public e_UITooltipType infoTooltipType;
    /// <summary>The reward box a click selects.</summary>
    public int selBoxIndex;
    /// <summary>The hero of the skill tooltip; empty while its index is 0.</summary>
    public s_HeroData heroData;
    /// <summary>The player's hero record when an owned hero is shown.</summary>
    public s_UserHeroData userHeroData;
    public int heroGrade;
    public int heroTooltipType = DefaultHeroTooltipType;
    public int heroTooltipMargin = DefaultHeroTooltipMargin;
    /// <summary>This icon's skill tooltip, made on its first press.</summary>
    public TooltipSkill? tooltipSkill;
    public SceneObject? tooltipSkillObj;
    /// <summary>The reward popup a click reports to.</summary>
    public SceneObject? dgRewardGObj;

    /// <summary>The item tooltip of an item; the box and the hero are forgotten and a shown skill tooltip hidden.</summary>
    public void SetItemInfo(int _itemIndex, e_UITooltipType _infoTooltipType)
    {
        itemIndex = _itemIndex;
        infoTooltipType = _infoTooltipType;
        selBoxIndex = 0;
        heroData = default;
        userHeroData = default;
        HideSkillTooltip();
    }

    /// <summary>The skill tooltip of a hero row at a grade.</summary>
    public void SetItemInfo(s_HeroData _heroData, int _grade, int _tooltipType, int _margin)
    {
        itemIndex = 0;
        selBoxIndex = 0;
        infoTooltipType = e_UITooltipType.HERO;
        heroData = _heroData;
        userHeroData = default;
        heroGrade = _grade;
        heroTooltipType = _tooltipType;
        heroTooltipMargin = _margin;
    }

    /// <summary>The skill tooltip of an owned hero, at the owned hero's grade.</summary>
    public void SetItemInfo(s_HeroData _heroData, s_UserHeroData _userHeroData, int _tooltipType, int _margin)
    {
        itemIndex = 0;
        selBoxIndex = 0;
        infoTooltipType = e_UITooltipType.HERO;
        heroData = _heroData;
        userHeroData = _userHeroData;
        heroGrade = _userHeroData.grade;
        heroTooltipType = _tooltipType;
        heroTooltipMargin = _margin;
    }

    /// <summary>The item tooltip plus the reward popup and box a click selects; the hero fields stay as they are.</summary>
    public void SetItemInfo(int _itemIndex, e_UITooltipType _infoTooltipType, SceneObject? _dgRewardGObj, int _selBoxIndex)
    {
        itemIndex = _itemIndex;
        infoTooltipType = _infoTooltipType;
        dgRewardGObj = _dgRewardGObj;
        selBoxIndex = _selBoxIndex;
        HideSkillTooltip();
    }

    private void HideSkillTooltip()
    {
        if (tooltipSkillObj) tooltipSkillObj.SetActive(false);
    }

    /// <summary>
    /// The finger went down (true) or up (false): the item tooltip shows exactly while it is down; heroes show
    /// their skill tooltip instead; choose-one boxes of buildings and town skins show nothing.
    /// </summary>
    public void OnPress(bool isPressed)
    {
        switch (infoTooltipType)
        {
            case e_UITooltipType.EVENT_STEP_REWARD or e_UITooltipType.TOWNSKIN_REWARD:
                return;
            case e_UITooltipType.HERO or e_UITooltipType.SELECTIVE_HERO_REWARD:
                if (heroData.index != 0) SkillTooltip(isPressed);
                return;
        }
        if (itemIndex == 0) return;
        var ui = UiManager.Instance;
        if (ui) ui.UiItemInfoTooltip(itemTexture ? itemTexture : SceneObject, itemIndex, isPressed, infoTooltipType);
    }

    private void SkillTooltip(bool show)
    {
        if (!tooltipSkill)
        {
            if (tooltipSkillObj) Destroy(tooltipSkillObj);
            var ui = UiManager.Instance;
            tooltipSkillObj = ui ? ui.GetTooltipSkill() : null;
            tooltipSkill = tooltipSkillObj ? tooltipSkillObj.GetComponent<TooltipSkill>() : null;
            if (!tooltipSkill) return;
        }
        var icon = itemTexture ? itemTexture.Transform : Transform;
        tooltipSkill.SetToolTipSkill(heroData, userHeroData, icon, icon, heroTooltipType, heroTooltipMargin, true, heroGrade);
        if (tooltipSkillObj) tooltipSkillObj.SetActive(show);
    }

    /// <summary>A click: a choose-one box selects itself in its reward popup; then the click callback runs.</summary>
    public void OnClick()
    {
        if (DGRewardItemInfo.IsChooseOne(infoTooltipType) && dgRewardGObj)
        {
            var popup = dgRewardGObj.GetComponent<UIPanelDGRewardScriptV2>();
            if (popup != null) popup.SelectEventRewardItem(selBoxIndex);
        }
        onClickEvent?.Invoke();
    }
}
