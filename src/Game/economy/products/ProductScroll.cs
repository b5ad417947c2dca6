using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// A wrap-around list of a unit's product rows, or of its guard monsters for a house: each row shows a
/// name, a picture and a button whose text says whether the unit is busy.
/// </summary>
public sealed class ProductScroll : ZVScroll
{
    /// <summary>Button texts: a house busy or idle, another unit busy or idle.</summary>
    public const int HouseBusyLabel = 285, HouseIdleLabel = 286, BusyLabel = 287, IdleLabel = 236;

    public List<FieldProductData_DB> ProductList = new();
    public List<FieldMonsterData_DB> GuardMosterList = new();
    public FIELD_UNIT_TYPE unitType;
    /// <summary>The button text of every row.</summary>
    public string productName = "";

    private bool IsHouse => unitType == FIELD_UNIT_TYPE.FIELD_HOUSE;

    /// <summary>Fills the list for a unit.</summary>
    public void StartProductScroll(FieldUnit? unit)
    {
        var row = unit == null ? null : unit._unit_DB;
        unitType = row == null ? FIELD_UNIT_TYPE.FIELD_NONE : row.unit_type;
        bool busy = unit != null && unit.timeSpan > TimeSpan.Zero;
        int label = IsHouse ? (busy ? HouseBusyLabel : HouseIdleLabel) : (busy ? BusyLabel : IdleLabel);
        productName = GameUtilManager.LabelTextByIndex(label);
        LayOut();
    }

    /// <summary>Refreshes the rows with the busy text.</summary>
    public void ItemChange()
    {
        productName = GameUtilManager.LabelTextByIndex(IsHouse ? HouseBusyLabel : BusyLabel);
        LayOut();
    }

    private void LayOut()
    {
        minIndex = 0;
        maxIndex = (IsHouse ? GuardMosterList.Count : ProductList.Count) - 1;
        SortBasedOnScrollMovement(false);
        WrapContent(false, false, true);
        if (mPanel != null)
        {
            mPanel.OnClipMoved -= OnMove;
            mPanel.OnClipMoved += OnMove;
        }
        mFirstTime = false;
    }

    public override void itemCustom(Transform item, int index)
    {
        int i = Math.Abs(index);
        string? name, image;
        if (IsHouse)
        {
            if (i >= GuardMosterList.Count) return;
            name = GuardMosterList[i].name;
            image = GuardMosterList[i].image;
        }
        else
        {
            if (i >= ProductList.Count) return;
            name = ProductList[i].name;
            image = ProductList[i].image;
        }
        var nameLabel = ChildComponent<Label>(item, "Name");
        if (nameLabel != null) nameLabel.Text = name ?? "";
        var picture = ChildComponent<Sprite>(item, "Texture");
        if (picture != null) picture.SpriteName = image ?? "";
        var button = Child(item, "Button");
        var caption = button == null ? null : button.GetComponentInChildren<Label>(true);
        if (caption != null) caption.Text = productName;
    }

    private static T? ChildComponent<T>(Transform item, string name) where T : Component
    {
        var child = Child(item, name);
        return child == null ? null : child.GetComponent<T>();
    }

    private static SceneObject? Child(Transform item, string name)
    {
        for (int c = 0; c < item.ChildCount; c++)
        {
            var t = item.GetChild(c);
            if (t.Name == name) return t.SceneObject;
        }
        return null;
    }
}
