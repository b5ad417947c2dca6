using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The power-item list's container: the stacks two to a row in a vertical wrap-around list (real indexes 0, −1,
/// −2 … downwards), at most <see cref="childCount"/> row objects.
/// </summary>
public sealed partial class InnPowerItemManWrapContent : TwoCardWrapContent
{
    public const string RowTemplate = "Prefabs/F_UI_Prefabs/UI/InnUIWrapPowerItemPrefab";

    public int createCount;
    public List<List<s_PowerItemInvenData>> userDataListList = new();
    public SceneObject? callBackObj;
    public string methode = "";
    public int childCount = TwoCardRows.ChildCount;
    public int ui_depth;

    /// <summary>Shows the stacks in their order, two to a row; a tap on a card calls the method on the receiver.</summary>
    public void SetHeroGroup(List<s_PowerItemInvenData> entries, SceneObject? receiver, string method, int depth)
    {
        userDataListList.Clear();
        DeleteChild();
        callBackObj = receiver;
        methode = method;
        ui_depth = depth;
        TwoCardRows.Group(entries, userDataListList);
        int rows = userDataListList.Count;
        createCount = Math.Min(childCount, rows);
        TwoCardRows.MakeRows(this, RowTemplate, createCount, (row, r) =>
        {
            var script = row.GetComponent<InnUIWrapPowerItemPrefabScript>();
            if (script == null) return;
            script.SetChildPrefab();
            script.SetChildData(0, userDataListList[r], callBackObj, methode, ui_depth);
        });
        StartRows(rows, childCount, ScrollUpdate);
    }

    /// <summary>Refills a row object with row |real index|, keeping its cards' focus marks.</summary>
    public void ScrollUpdate(SceneObject go, int wrapIndex, int realIndex)
    {
        int row = Math.Abs(realIndex);
        if (row >= userDataListList.Count) return;
        var script = go.GetComponent<InnUIWrapPowerItemPrefabScript>();
        if (script != null) script.SetChildData(1, userDataListList[row], callBackObj, methode, ui_depth);
    }

    /// <summary>The cards in list order: rows in child order, a row's first card before its second (shown only in a row of two).</summary>
    public IEnumerable<InnHeroPowerItemPrefabScript> Cards()
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var row = Transform.GetChild(i).SceneObject.GetComponent<InnUIWrapPowerItemPrefabScript>();
            if (row == null) continue;
            for (int k = 0; k < row.childObj.Count; k++)
            {
                if (k > 0 && !row.childObj[k].ActiveSelf) continue;
                var card = row.childObj[k].GetComponent<InnHeroPowerItemPrefabScript>();
                if (card != null) yield return card;
            }
        }
    }
}

/// <summary>One row of the power-item list: two cards side by side.</summary>
public sealed partial class InnUIWrapPowerItemPrefabScript : Component
{
    public const string CardTemplate = "Prefabs/F_UI_Prefabs/UI/InnHeroPowerItemPrefab";

    public List<SceneObject> childObj = new();

    public void SetChildPrefab()
    {
        TwoCardRows.MakeCards(this, childObj, CardTemplate);
    }

    /// <summary>Card k shows stack k; the second card is hidden for a row of one.</summary>
    public void SetChildData(int type, List<s_PowerItemInvenData> entries, SceneObject? receiver, string method, int depth)
    {
        for (int k = 0; k < childObj.Count && k < entries.Count; k++)
        {
            var card = childObj[k].GetComponent<InnHeroPowerItemPrefabScript>();
            if (card != null) card.SetHeroIcon(type, entries[k].item_index, entries[k].item_count, receiver, method, depth);
        }
        if (childObj.Count > 1) childObj[1].SetActive(entries.Count != 1);
    }
}
