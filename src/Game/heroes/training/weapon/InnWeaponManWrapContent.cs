using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The weapon list's container: the weapon entries two to a row in a vertical wrap-around list (real indexes 0,
/// −1, −2 … downwards), at most <see cref="childCount"/> row objects.
/// </summary>
public sealed partial class InnWeaponManWrapContent : TwoCardWrapContent
{
    public const string RowTemplate = "Prefabs/F_UI_Prefabs/UI/InnUIWrapWeaponPrefab";

    public int createCount;
    public List<List<s_AccessoryInvenData>> userDataListList = new();
    public SceneObject? callBackObj;
    public string methode = "";
    public string methode_1 = "";
    public int childCount = TwoCardRows.ChildCount;
    public int ui_depth;

    /// <summary>Shows the entries in their order, two to a row; taps on a card call the use or sell method on the receiver.</summary>
    public void SetHeroGroup(List<s_AccessoryInvenData> entries, SceneObject? receiver, string useMethod, string sellMethod, int depth)
    {
        userDataListList.Clear();
        DeleteChild();
        callBackObj = receiver;
        methode = useMethod;
        methode_1 = sellMethod;
        ui_depth = depth;
        TwoCardRows.Group(entries, userDataListList);
        int rows = userDataListList.Count;
        createCount = Math.Min(childCount, rows);
        TwoCardRows.MakeRows(this, RowTemplate, createCount, (row, r) =>
        {
            var script = row.GetComponent<InnUIWrapWeaponPrefabScript>();
            if (script == null) return;
            script.SetChildPrefab(userDataListList[r]);
            script.SetChildData(userDataListList[r], callBackObj, methode, methode_1, ui_depth);
        });
        StartRows(rows, childCount, ScrollUpdate);
    }

    /// <summary>Refills a row object with row |real index|.</summary>
    public void ScrollUpdate(SceneObject go, int wrapIndex, int realIndex)
    {
        int row = Math.Abs(realIndex);
        if (row >= userDataListList.Count) return;
        var script = go.GetComponent<InnUIWrapWeaponPrefabScript>();
        if (script != null) script.SetChildData(userDataListList[row], callBackObj, methode, methode_1, ui_depth);
    }

    /// <summary>The rows of the list as they stand, top first (for the panel's own queries).</summary>
    public IEnumerable<InnUIWrapWeaponPrefabScript> Rows()
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var row = Transform.GetChild(i).SceneObject.GetComponent<InnUIWrapWeaponPrefabScript>();
            if (row != null) yield return row;
        }
    }
}

/// <summary>One row of the weapon list: two weapon cards side by side.</summary>
public sealed partial class InnUIWrapWeaponPrefabScript : Component
{
    public const string CardTemplate = "Prefabs/F_UI_Prefabs/UI/InnHeroWeaponPrefab";

    public List<SceneObject> childObj = new();

    /// <summary>Creates the row's two cards (once).</summary>
    public void SetChildPrefab(List<s_AccessoryInvenData> entries)
    {
        TwoCardRows.MakeCards(this, childObj, CardTemplate);
    }

    /// <summary>Card k shows entry k; the second card is hidden for a row of one.</summary>
    public void SetChildData(List<s_AccessoryInvenData> entries, SceneObject? receiver, string useMethod, string sellMethod, int depth)
    {
        for (int k = 0; k < childObj.Count && k < entries.Count; k++)
        {
            var card = childObj[k].GetComponent<InnHeroWeaponPrefabScript>();
            if (card != null) card.SetHeroIcon(0, entries[k].accessor_index, receiver, useMethod, sellMethod, depth);
        }
        if (childObj.Count > 1) childObj[1].SetActive(entries.Count != 1);
    }
}
