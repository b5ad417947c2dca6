using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The power-item list of the training panel's reinforce menu: the player's stacks, two to a row, with a sort
/// choice (grade, attack) and the slot counter. It opens over the material list with its own button; a tap on a
/// card focuses that item in the power panel, from which it is used on the focused hero.
/// </summary>
public sealed partial class UIPanelInnSubPowerItemScript : Component
{
    public const int SortGradeLabel = 52, SortPointLabel = 53;
    public const string SortSeparator = "-";
    public const string CardTapMethod = "PowerItemSlotClick";
    /// <summary>The training message popup of full slots.</summary>
    public const int SlotsFullMessage = 20;

    public PopupList? mPopupList;
    public Label? powerItem_slot_label;
    public Transform? powerItem_WarpContent;
    public int ui_depth;
    public int list_sort_type;
    /// <summary>The list's group, shown over the material list while the power items are chosen.</summary>
    public SceneObject? powerItemListGroup;

    private InnPowerItemManWrapContent? Content => powerItem_WarpContent != null ? powerItem_WarpContent.SceneObject.GetComponent<InnPowerItemManWrapContent>() : null;
    private UIPanelTrainingMainScript? Training => WeaponLook.TrainingOf(this);

    /// <summary>Shows the list, rebuilding it when the power-item list changed or it holds no rows, and clears the focus.</summary>
    public void StartInnSubPowerItemPanel()
    {
        FillSortChoices();
        var own = SceneObject.GetComponentInParent<UiPanel>();
        ui_depth = (own ? own.Depth : 0) + 1;
        var user = UserDataManager.Instance;
        var content = Content;
        if (user.IsChangeUserPowerItemList)
        {
            user.IsChangeUserPowerItemList = false;
            if (content) content.DeleteChild();
        }
        UpdateSlotCnt();
        if (content && content.Transform.ChildCount == 0)
        {
            var stacks = user.UserPowerItemInvenList;
            if (list_sort_type == 1) stacks.Sort(new Sort_PowerItem_Point());
            else if (list_sort_type == 0) stacks.Sort(new Sort_PowerItem_Grade());
            content.SetHeroGroup(stacks, SceneObject, CardTapMethod, ui_depth);
        }
        var training = Training;
        if (!training) return;
        SetSelectBoxIndex(training.focus_PowerItemIndex, false);
        training.ShowPowerItemInfo(0);
    }

    /// <summary>A new sort choice ("-" is no choice): the list is rebuilt in that order.</summary>
    public void OnSortList()
    {
        if (!mPopupList) return;
        string value = mPopupList.Value;
        if (value == SortSeparator) return;
        int order = value == PopupLook.LabelText(SortPointLabel) ? 1 : 0;
        if (order == list_sort_type) return;
        list_sort_type = order;
        UserDataManager.Instance.IsChangeUserPowerItemList = true;
        StartInnSubPowerItemPanel();
    }

    /// <summary>Marks or unmarks the first card of an item.</summary>
    public void SetSelectBoxIndex(int item_index, bool bvalue)
    {
        var card = CardOf(item_index);
        if (card) card.SetSelectBox(bvalue);
    }

    public void CountUpdatePowerItem(int item_index, int count)
    {
        var card = CardOf(item_index);
        if (card) card.ChangeItemCount(count);
    }

    /// <summary>Takes one item of a stack: the card shows the new count, or the emptied stack leaves the list.</summary>
    public void UsedFocusPowerItem(int accIndex)
    {
        var user = UserDataManager.Instance;
        int count = Math.Max(0, user.PowerItemInvenDataByIndex(accIndex).item_count - 1);
        switch (user.PowerItemInvenDataUpdate(accIndex, count))
        {
            case 1:
                CountUpdatePowerItem(accIndex, count);
                var training = Training;
                if (training) training.UpdatePowerItemInfo();
                break;
            case 2:
                user.IsChangeUserPowerItemList = true;
                StartInnSubPowerItemPanel();
                break;
        }
    }

    /// <summary>The counter: stacks held over power-item slots.</summary>
    public void UpdateSlotCnt()
    {
        var user = UserDataManager.Instance;
        WeaponLook.Text(powerItem_slot_label, string.Format(CultureInfo.InvariantCulture, "{0}/{1}", user.UserPowerItemInvenList.Count, user.Have_PowerItemSlot));
    }

    /// <summary>A card's tap: the training panel focuses its item.</summary>
    public void PowerItemSlotClick(SceneObject obj)
    {
        var training = Training;
        var card = obj ? obj.GetComponent<InnHeroPowerItemPrefabScript>() : null;
        if (training && card) training.UpdatePowerItemInfo(card.powerItemIndex);
    }

    /// <summary>
    /// Power-item slots are not for sale: the server has no purchase for them, so a purchase here would take cash
    /// the next load gives back without the slots. The full-slots message answers instead.
    /// </summary>
    public void PowerItemSlotBuy()
    {
        var training = Training;
        if (training) training.ShowPopup(SlotsFullMessage, null, "");
    }

    public void UnFocusSeletBox()
    {
        var content = Content;
        if (!content) return;
        foreach (var card in content.Cards()) card.SetSelectBox(false);
    }

    public void UnFocusSeletBoxFirst()
    {
        var content = Content;
        if (!content) return;
        foreach (var card in content.Cards())
        {
            if (!card.selectBox || !card.selectBox.ActiveSelf) continue;
            card.SetSelectBox(false);
            return;
        }
    }

    /// <summary>The list's button: opens the power items over the material list, or closes them again.</summary>
    public void ClickPowerItemList()
    {
        PopupLook.ButtonSound();
        if (!powerItemListGroup) return;
        bool open = !powerItemListGroup.ActiveSelf;
        powerItemListGroup.SetActive(open);
        if (open)
        {
            StartInnSubPowerItemPanel();
            return;
        }
        UnFocusSeletBox();
        var training = Training;
        if (training) training.ShowPowerItemInfo(0);
    }

    /// <summary>Leaving the menu closes the power items, so the material list shows when it opens again.</summary>
    protected override void OnDisabled() => PopupLook.Show(powerItemListGroup, false);

    private InnHeroPowerItemPrefabScript? CardOf(int item_index)
    {
        var content = Content;
        if (!content) return null;
        foreach (var card in content.Cards())
            if (card.powerItemIndex == item_index) return card;
        return null;
    }

    private void FillSortChoices()
    {
        if (!mPopupList || mPopupList.Items.Count > 0) return;
        mPopupList.Items.Add(PopupLook.LabelText(SortGradeLabel));
        mPopupList.Items.Add(PopupLook.LabelText(SortPointLabel));
        if (mPopupList.Label) mPopupList.Label.Text = mPopupList.Items[list_sort_type == 1 ? 1 : 0];
    }
}
