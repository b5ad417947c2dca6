using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The inn's view of an owned hero: name, grade mark, model and a value line (children 1, 3, 7 and 8 of
/// <see cref="infoTM"/>), and the item slots, emptied each time a hero is shown.
/// </summary>
public sealed class UIPanelInnHeroInfoScript : Component
{
    public const int NameChild = 1, GradeChild = 3, ModelChild = 7, ValueChild = 8;
    public const string GradeSprite = "inn_grade_icon_{0}", ValueFormat = "{0} / {1}";

    public int heroUserIndex;
    public Transform? infoTM;
    public Transform? slotItem;
    public SceneObject? heroModel;
    /// <summary>The owner of the info view, which the dismiss button asks for its confirmation.</summary>
    public UIPanelInnMainScript? mainPanel;

    private T? Child<T>(int index) where T : Component
        => infoTM != null && infoTM.ChildCount > index ? infoTM.GetChild(index).SceneObject.GetComponent<T>() : null;

    public void SetHeorInfo(int tmpHeroUserIndex)
    {
        if (tmpHeroUserIndex == 0) return;
        if (tmpHeroUserIndex != heroUserIndex)
        {
            heroUserIndex = tmpHeroUserIndex;
            var hero = UserDataManager.Instance.GetUserHeroDataByUserIndex(tmpHeroUserIndex);
            var name = Child<Label>(NameChild);
            if (name) name.Text = hero.name ?? "";
            var grade = Child<Sprite>(GradeChild);
            if (grade) grade.SpriteName = string.Format(CultureInfo.InvariantCulture, GradeSprite, hero.grade);
            if (heroModel) Destroy(heroModel);
            heroModel = infoTM != null && infoTM.ChildCount > ModelChild ? InnHeroPrefabScript.PlaceModel(infoTM.GetChild(ModelChild), hero.heroIndex, false) : null;
            var value = Child<Label>(ValueChild);
            if (value) value.Text = string.Format(CultureInfo.InvariantCulture, ValueFormat, UIPanelInnMainScript.InfoValue, UIPanelInnMainScript.InfoValueMax);
        }
        SetHeorItem();
    }

    /// <summary>Hides the picture (child 1) of every item slot.</summary>
    public void SetHeorItem()
    {
        if (slotItem == null) return;
        for (int i = 0; i < slotItem.ChildCount; i++)
        {
            var slot = slotItem.GetChild(i);
            if (slot.ChildCount > 1) slot.GetChild(1).SceneObject.SetActive(false);
        }
    }

    /// <summary>Puts an accessory on the shown hero, in memory only.</summary>
    public void HeroItemAdd(s_AccessoryData accessory)
    {
        var user = UserDataManager.Instance;
        int at = user.UserHeroAllData.FindIndex(h => h.index == heroUserIndex);
        if (at < 0) return;
        var hero = user.UserHeroAllData[at];
        hero.accessoryList ??= new List<int>();
        hero.accessoryList.Add(accessory.index);
        user.UserHeroAllData[at] = hero;
    }

    public void FireHero(SceneObject? heroSlotObj)
    {
        if (mainPanel) mainPanel.ShowPopupFire(UIPanelInnMainScript.PopupFire, heroUserIndex);
    }
}
