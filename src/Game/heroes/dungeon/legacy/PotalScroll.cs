using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The list of the player's mystery maps, two a row from the top (rows 0, −1, −2 …). Sorting works on the list's
/// own copy: the player's map list keeps its order.
/// </summary>
public sealed class PotalScroll : ZVScroll
{
    public const int PerRow = 2;

    public List<s_MapInven> mysteryMapInvenList = new();
    public PotalItem? potalItem;

    public void StartPotalScroll()
    {
        mysteryMapInvenList = GameDataManager.Instance.MapAllInvenData;
        initScroll();
    }

    /// <summary>The lowest row of a list of <paramref name="count"/> maps.</summary>
    public static int FirstRow(int count) => (count % 2 == 0 ? 1 : 0) - count / 2;

    public void initScroll()
    {
        CacheScrollView();
        maxIndex = 0;
        minIndex = FirstRow(mysteryMapInvenList.Count);
        mFirstTime = true;
        SortBasedOnScrollMovement(false);
        WrapContent(false, false, true);
        if (mScroll != null) mScroll.ResetPosition();
        RestartPanel(Vector3.Zero, Vector2.Zero);
        mFirstTime = false;
    }

    /// <summary>A row shows the maps |index|·2 and |index|·2 + 1; a child past the list hides.</summary>
    public override void itemCustom(Transform item, int index)
    {
        var data = GameDataManager.Instance;
        for (int c = 0; c < PerRow && c < item.ChildCount; c++)
        {
            var child = item.GetChild(c).SceneObject;
            int p = Math.Abs(index) * PerRow + c;
            if (p >= mysteryMapInvenList.Count)
            {
                child.SetActive(false);
                continue;
            }
            child.SetActive(true);
            var entry = child.GetComponent<PotalItem>();
            if (entry == null) continue;
            potalItem = entry;
            entry.itemSet(data.MysteryMapDataByItemIndex(mysteryMapInvenList[p].map_Inven_Index));
        }
    }

    /// <summary>Higher grades first, equal grades in their order; the list becomes a sorted copy.</summary>
    public void MapSort()
    {
        var data = GameDataManager.Instance;
        mysteryMapInvenList = mysteryMapInvenList.OrderByDescending(m => data.MysteryMapDataByItemIndex(m.map_Inven_Index).grade).ToList();
        initScroll();
    }

    public static int CompareByGrade(s_MapInven a, s_MapInven b, GameDataManager data)
        => data.MysteryMapDataByItemIndex(b.map_Inven_Index).grade.CompareTo(data.MysteryMapDataByItemIndex(a.map_Inven_Index).grade);

    /// <summary>Lower grades first; nothing uses it.</summary>
    public static int CompareByGrade2(s_MysteryMapData a, s_MysteryMapData b) => a.grade.CompareTo(b.grade);

    /// <summary>A sort tab: a tab switched on lays the list out again.</summary>
    public void TabPotal(SceneObject? obj)
    {
        var toggle = obj ? obj.GetComponent<Toggle>() : null;
        if (toggle && toggle.Value) initScroll();
    }
}

/// <summary>One mystery map of the portal list: its title, kind, grade frame, icon and grade stars.</summary>
public sealed class PotalItem : Component
{
    public s_MysteryMapData _mysteryMapData;
    public Label? mapName;
    public Transform? mapRank;
    public Sprite? mapKind;
    public Sprite? mapRankBackImg;
    public Sprite? mapIcon;

    public void itemSet(s_MysteryMapData row)
    {
        _mysteryMapData = row;
        if (mapName) mapName.Text = row.title ?? "";
        string? kind = row.mapkind switch { 3 => "category_reinforce", 2 => "icon_cash", 1 => "icon_gold", _ => null };
        if (mapKind && kind != null) mapKind.SpriteName = kind;
        if (mapRankBackImg) mapRankBackImg.SpriteName = "item_bg_" + row.grade.ToString(CultureInfo.InvariantCulture);
        if (mapIcon) mapIcon.SpriteName = row.iconImg ?? "";
        FieldHeroLook.Stars(mapRank, row.grade);
    }
}

/// <summary>The two material pages of a portal: each button opens its page and closes the other, or closes its own.</summary>
public sealed class PotalCont : Component
{
    /// <summary>The two pages the panel's own buttons switch (a button binding carries one argument at most).</summary>
    public SceneObject? page1, page2;

    public void ClickPage1() => ClickProductMtrl1(page1, page2);

    public void ClickPage2() => ClickProductMtrl2(page2, page1);

    public void ClickProductMtrl1(SceneObject? obj, SceneObject? mtrl2) => Switch(obj, mtrl2);

    public void ClickProductMtrl2(SceneObject? obj, SceneObject? mtrl1) => Switch(obj, mtrl1);

    public void ClickProductExit(SceneObject? obj)
    {
        if (obj) obj.SetActive(false);
    }

    private static void Switch(SceneObject? obj, SceneObject? other)
    {
        if (!obj) return;
        if (obj.ActiveSelf)
        {
            obj.SetActive(false);
            return;
        }
        obj.SetActive(true);
        if (other) other.SetActive(false);
    }
}

/// <summary>The portal's two-button popup: cancel hides it; starting it changes nothing.</summary>
public sealed class UIPopupPotalTwoBtn : Component
{
    public Label? cont;

    public void PotalCancel() => SceneObject.SetActive(false);

    public void StartPopupPotalTwoBtn(s_DungeonStageData stage) { }
}
