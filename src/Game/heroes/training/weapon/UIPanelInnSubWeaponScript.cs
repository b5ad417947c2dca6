using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The weapon list of the training panel: the player's unequipped weapons, one card per inventory entry, two to a
/// row, with a sort choice (grade, attack, the focused hero's job) and the slot counter. A card's "use" asks the
/// training panel to equip the weapon into the focused box, its "sell" to sell it.
/// </summary>
public sealed partial class UIPanelInnSubWeaponScript : Component
{
    public const string SlotBuyAction = "WeaponSlotBuy";
    public const int SortGradeLabel = 52, SortPointLabel = 53, SortPowerLabel = 54;
    /// <summary>The training message popup of full slots.</summary>
    public const int SlotsFullMessage = 20;
    public const int SlotBuyPopup = 200;

    public PopupList? mPopupList;
    public Label? weapon_slot_label;
    public Transform? weapon_WarpContent;
    public int ui_depth;
    public int list_sort_type;

    private InnWeaponManWrapContent? Content => weapon_WarpContent != null ? weapon_WarpContent.SceneObject.GetComponent<InnWeaponManWrapContent>() : null;
    private UIPanelTrainingMainScript? Training => WeaponLook.TrainingOf(this);

    /// <summary>Shows the list, rebuilding it when the weapon list changed or it holds no rows yet.</summary>
    public void StartInnSubWeaponPanel()
    {
        FillSortChoices();
        if (mPopupList) mPopupList.Enabled = !TutorialManager.Instance.TutorialState;
        var own = SceneObject.GetComponentInParent<UiPanel>();
        ui_depth = (own ? own.Depth : 0) + 1;
        var user = UserDataManager.Instance;
        var content = Content;
        if (user.IsChangeUserWeaponList)
        {
            user.IsChangeUserWeaponList = false;
            if (content) content.DeleteChild();
        }
        UpdateSlotCnt();
        if (!content || content.Transform.ChildCount > 0) return;

        var entries = user.UserAccessoryInvenList;
        switch (list_sort_type)
        {
            case 2:
                var training = Training;
                entries.Sort(new Sort_Weapon_Power(training ? training.GetCurHeroJob() : 0));
                break;
            case 1: entries.Sort(new Sort_Weapon_Point()); break;
            case 0: entries.Sort(new Sort_Weapon_Grade()); break;
        }
        content.SetHeroGroup(entries, SceneObject, nameof(UseWeaponClick), nameof(SellWeaponClick), ui_depth);
    }

    /// <summary>A new sort choice: the list is rebuilt in that order.</summary>
    public void OnSortList()
    {
        if (!mPopupList) return;
        string value = mPopupList.Value;
        int order = value == PopupLook.LabelText(SortPointLabel) ? 1 : value == PopupLook.LabelText(SortPowerLabel) ? 2 : 0;
        if (order == list_sort_type) return;
        list_sort_type = order;
        UserDataManager.Instance.IsChangeUserWeaponList = true;
        StartInnSubWeaponPanel();
    }

    /// <summary>The slot purchase: the training panel's cash offer below the cap, else the full-slots message.</summary>
    public void WeaponSlotBuy()
    {
        var tutorial = TutorialManager.Instance;
        if (!tutorial.TutorialPassByValue(SlotBuyAction)) return;
        var training = Training;
        if (training)
        {
            if (UserDataManager.Instance.Have_WeaponSlot < GameDataManager.Instance.Heroslot_max_cap) training.ShowPopupBuyWeaponSlot(SlotBuyPopup);
            else training.ShowPopup(SlotsFullMessage, null, "");
        }
        tutorial.TutorialNextStep(SlotBuyAction);
    }

    /// <summary>The counter: entries held over weapon slots.</summary>
    public void UpdateSlotCnt()
    {
        var user = UserDataManager.Instance;
        WeaponLook.Text(weapon_slot_label, string.Format(CultureInfo.InvariantCulture, "{0}/{1}", user.UserAccessoryInvenList.Count, user.Have_WeaponSlot));
    }

    /// <summary>A card's "use": the training panel's equip question, unless the focused hero is away.</summary>
    public void UseWeaponClick(SceneObject obj)
    {
        var training = Training;
        var card = obj ? obj.GetComponent<InnHeroWeaponPrefabScript>() : null;
        if (!training || !card || training.IsWorkFocusHero()) return;
        training.UpdateWeaponSlot(card.weaponIndex);
    }

    /// <summary>A card's "sell": the training panel's sale question, unless the focused hero is away or selling is not offered.</summary>
    public void SellWeaponClick(SceneObject obj)
    {
        var training = Training;
        var card = obj ? obj.GetComponent<InnHeroWeaponPrefabScript>() : null;
        if (!training || !card || !WeaponLook.SaleOffered || training.IsWorkFocusHero()) return;
        training.DeleteWeaponSlot(card.weaponIndex);
    }

    /// <summary>A hero card's tap: that hero is shown in the training panel.</summary>
    public void HeroIconClick(SceneObject heroIcon)
    {
        var training = Training;
        var card = heroIcon ? heroIcon.GetComponent<InnHeroManPrefabScript>() : null;
        if (training && card) training.ShowHeroInfo(card.heroUserIndex);
    }

    public void RenewHeroSlotAll() { }

    /// <summary>The sort choices: grade, attack and the focused hero's job, by their labels.</summary>
    private void FillSortChoices()
    {
        if (!mPopupList || mPopupList.Items.Count > 0) return;
        mPopupList.Items.Add(PopupLook.LabelText(SortGradeLabel));
        mPopupList.Items.Add(PopupLook.LabelText(SortPointLabel));
        mPopupList.Items.Add(PopupLook.LabelText(SortPowerLabel));
        if (mPopupList.Label) mPopupList.Label.Text = mPopupList.Items[list_sort_type is >= 0 and < 3 ? list_sort_type : 0];
    }
}
