using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The main HUD's two field-hero boxes: the purchase view and the hero panel of the selected building.</summary>
public sealed partial class UIMain
{
    public const string HeroBuyBox = "UIPanelHeroBuy", HeroInvenBox = "UIPanelHeroInven";

    /// <summary>The heroes for sale for the selected building.</summary>
    public void UIPanelHeroBuy(SceneObject? productPanel)
    {
        var box = FieldHeroBox(HeroBuyBox, FieldHeroTemplates.BuyPath, productPanel);
        if (box == null) return;
        var list = box.SceneObject.GetComponentInChildren<HeroScroll>(true);
        if (list) list.startHeroScroll(HERO_LIST_TYPE.HERO_LIST_BUY, box.SelectedUnitType());
    }

    /// <summary>The held heroes of the selected building's job group, with the training view on the first of all.</summary>
    public void UIPanelHeroInven(SceneObject? productPanel)
    {
        var box = FieldHeroBox(HeroInvenBox, FieldHeroTemplates.InvenPath, productPanel);
        if (box == null) return;
        var list = box.SceneObject.GetComponentInChildren<HeroInvenScroll>(true);
        if (list) list.startHeroScroll(HERO_LIST_TYPE.HERO_LIST_INVEN);
        var training = box.SceneObject.GetComponentInChildren<UITraining>(true);
        if (training) training.StartTraining();
    }

    /// <summary>The box shown full-screen (made from its template the first time), bound to the selection and the panel that opened it.</summary>
    private UIHero? FieldHeroBox(string name, string template, SceneObject? productPanel)
    {
        var t = Transform.Find(name);
        SceneObject? obj = t ? t.SceneObject : null;
        if (obj == null)
        {
            obj = World.Templates.Instantiate(template);
            if (obj == null) return null;
            obj.Name = name;
            obj.Transform.SetParent(Transform, false);
        }
        StateManager.Instance.ActiveFullUI = true;
        obj.SetActive(true);
        var screen = obj.GetComponent<UIHero>();
        if (screen == null) return null;
        screen.selectBuilding = FieldInputManager.Instance.selectObj;
        screen.productObj = productPanel;
        return screen;
    }
}
