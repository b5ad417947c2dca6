using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>A hero box of a collection page: the hero's icon, collected or not, with its new tag and selection frame.</summary>
public sealed class PageItemHero : Component
{
    public const float MissingAlpha = 0.5f;

    public PageDataRight? pageDataRight;
    public PageDataLeft? pageDataLeft;
    public TextureWidget? heroTexture;
    public SceneObject? selectBox;
    public SceneObject? collectCheck;
    public SceneObject? collectNewTag;
    public bool IsCollected;
    public int itemHeroIndex;
    public int focus_box;
    public s_HeroData cur_HeroData;

    /// <summary>Shows a hero in the box; showing a collected hero marks it as seen.</summary>
    public void SetCollectHero(int hero, int box)
    {
        itemHeroIndex = hero;
        focus_box = box;
        cur_HeroData = GameDataManager.Instance.GetCharAllDataByCharIndex(hero);
        var user = UserDataManager.Instance;
        IsCollected = user.IsCollectedHero(hero);
        if (heroTexture)
        {
            string thumb = cur_HeroData.thumb ?? "";
            GameResManager.Instance.ShowTexture(heroTexture, e_ResourceType.ICON_CHAR, thumb, 0, null);
            heroTexture.Alpha = IsCollected ? 1f : MissingAlpha;
        }
        PopupLook.Show(collectCheck, IsCollected);
        PopupLook.Show(collectNewTag, IsCollected && user.IsCollectedGetNewHero(hero) == 1);
        if (IsCollected) user.SetCollectedGetNewHero(hero, false);
        PopupLook.Show(selectBox, false);
    }

    public void ActieSelectBox(bool selected) => PopupLook.Show(selectBox, selected);

    /// <summary>Selects the box on both pages, unless the leaf is turning.</summary>
    public void OnClick()
    {
        if (!pageDataRight || pageDataRight.IsFlipOn()) return;
        PopupLook.ButtonSound();
        pageDataRight.pageFocusBox = focus_box;
        if (pageDataLeft) pageDataLeft.pageFocusBox = focus_box;
        pageDataRight.ChangeFocusBox();
        if (pageDataLeft) pageDataLeft.SetHeroInfo(cur_HeroData);
    }
}
