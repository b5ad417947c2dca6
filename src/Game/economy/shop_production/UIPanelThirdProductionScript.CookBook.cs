using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

// The shop's road to its next recipe: a locked recipe's learn button opens the cook book, and the answer of the
// shop's level-up shows the level-up popup and refreshes the recipe entries.
public sealed partial class UIPanelThirdProductionScript
{
    public const string RecipeLearnButtonStep = "RecipeLearnButton", RecipeLearnStep = "RecipeLearn";
    /// <summary>The shop kind and the recipe entry whose learn button may start the delayed recipe tutorial, and its slot.</summary>
    public const int RecipeTutorialUnit = 13, RecipeTutorialEntry = 1, RecipeTutorialSlot = 1;

    /// <summary>The recipe entry whose learn button opened the cook book.</summary>
    public ThirdProductLeftItemPrefabScript? productLeftItem;

    /// <summary>
    /// A locked recipe's learn button (the entry calls it only with a manager, no drag pressed and the recipe
    /// locked by the shop's level): remembers the entry and opens the cook book for the shop.
    /// </summary>
    public void UpgreadBtnClick(ThirdProductLeftItemPrefabScript? entry)
    {
        if (entry == null) return;
        string material = entry.itemData.material_index.ToString(CultureInfo.InvariantCulture);
        if (!PopupLook.Gate(RecipeLearnButtonStep + material)) return;
        PopupLook.ButtonSound();
        productLeftItem = entry;

        var tutorial = TutorialManager.Instance;
        var steps = GameDataManager.Instance.TutorialActiveStep;
        var waiting = tutorial.tutorialActiveEndStep;
        bool delayed = RecipeTutorialSlot < waiting.Length && waiting[RecipeTutorialSlot] >= 1 && RecipeTutorialSlot < steps.Length;
        if (fieldUnit != null && fieldUnit.unit_index == RecipeTutorialUnit && entry.itemData.index == RecipeTutorialEntry)
        {
            if (!tutorial.TutorialState && delayed)
            {
                tutorial.TutorialStep = steps[RecipeTutorialSlot];
                tutorial.TutorialStart(true);
                steps[RecipeTutorialSlot] = 0;
            }
        }
        else if (delayed) steps[RecipeTutorialSlot] = 0;

        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.CookBookPopup) : null;
        if (obj != null)
        {
            obj.Transform.LocalPosition = new Vector3(0, 0, UICookBookPopup.PopupZ);
            var book = obj.GetComponent<UICookBookPopup>();
            if (book != null && fieldUnit != null) book.UICookBookPopupStart(fieldUnit, this);
        }
        PopupLook.Step(RecipeLearnButtonStep + material);
    }

    /// <summary>
    /// The answer of the shop's level-up: the tutorial hears of the learned recipe, the level-up popup shows it, and
    /// the learned entry and the one after it show their new state.
    /// </summary>
    public void FieldUnitUpgradeComplete()
    {
        var entry = productLeftItem;
        var itemData = entry != null ? entry.itemData : default;
        PopupLook.Step(RecipeLearnStep + itemData.material_index.ToString(CultureInfo.InvariantCulture));
        if (fieldUnit != null) UIBuildLevelUpPopup.Open(fieldUnit, itemData);
        if (entry == null) return;
        entry.RefreshItemData();
        var list = leftItemScroll != null ? leftItemScroll.Transform : null;
        int next = itemData.index + 1;
        if (list == null || next < 0 || next >= list.ChildCount) return;
        var following = V3LeftItemScroll.EntryOf(list.GetChild(next));
        if (following != null) following.RefreshItemData();
    }
}
