using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>Ranking lists' shared steps: new rows from the row template, the sort by rank.</summary>
public static class RankListRows
{
    /// <summary>The row width the season event panel gives its rows.</summary>
    public const int SeasonRowWidth = 1562;

    /// <summary>Sorts by rank, lowest first; equal ranks keep no particular order.</summary>
    public static void SortByRank(List<s_SeasonEventRankData> list) => list.Sort((a, b) => a.rank.CompareTo(b.rank));

    /// <summary>Every child removed now, so the rows made next are the only ones.</summary>
    public static void DestroyChildren(Transform parent)
    {
        for (int i = parent.ChildCount - 1; i >= 0; i--) EngineObject.DestroyNow(parent.GetChild(i).SceneObject);
    }

    /// <summary>A new reset row under <paramref name="parent"/>; none while the template is missing.</summary>
    public static SeasonEventRankItem? NewRow(Transform parent)
    {
        var season = SeasonEventManager.Instance;
        var template = season ? season.GetEventRankPrefab() : null;
        if (template == null) return null;
        var row = parent.World.Instantiate(template, parent, false);
        row.Transform.LocalPosition = Vector3.Zero;
        row.Transform.LocalScale = Vector3.One;
        var item = row.GetComponent<SeasonEventRankItem>();
        if (item) item.HideTitleGroupForInit();
        return item;
    }
}

/// <summary>
/// The friends', guild's and global ranking: seven rows wrapping round over the sorted list. A row shows the entry
/// of its place and hides past the list's end.
/// </summary>
public sealed class SeasonEventRankWarpContent : ZVScroll
{
    public const int RowCount = 7;

    public UiPanel? parentPanel;
    public List<s_SeasonEventRankData> rankList = new();
    public int rankType;
    public int rankItemWidth = 1562;

    public void SetSeasonEventRank(int type, List<s_SeasonEventRankData>? list, int itemWidth)
    {
        rankItemWidth = itemWidth;
        RankListRows.DestroyChildren(Transform);
        if (parentPanel)
        {
            parentPanel.Transform.LocalPosition = Vector3.Zero;
            parentPanel.ClipOffset = Vector2.Zero;
        }
        rankType = type;
        for (int i = 0; i < RowCount; i++) RankListRows.NewRow(Transform);
        rankList = list ?? new List<s_SeasonEventRankData>();
        RankListRows.SortByRank(rankList);
        minIndex = 1 - rankList.Count;
        maxIndex = 0;
        onInitializeItem = ScrollUpdate;
        SortBasedOnScrollMovement(false);
        WrapContent(false, false, true);
        mFirstTime = true;
        if (mScroll != null) mScroll.ResetPosition();
        RestartPanel(Vector3.Zero, Vector2.Zero);
    }

    public void ScrollUpdate(SceneObject go, int wrapIndex, int realIndex) => itemCustom(go.Transform, realIndex);

    public override void itemCustom(Transform item, int index)
    {
        int entry = Math.Abs(index);
        if (entry >= rankList.Count)
        {
            item.SceneObject.SetActive(false);
            return;
        }
        item.SceneObject.SetActive(true);
        var row = item.SceneObject.GetComponent<SeasonEventRankItem>();
        if (row) row.SetSeasonEventRankItem(rankList[entry], rankType, rankItemWidth);
    }
}

/// <summary>
/// The group ranking: one row per entry, at most <see cref="MaxRows"/>, laid out by the table beside it; the
/// clipping panel sits lower for a short list.
/// </summary>
public sealed class SeasonEventTable : Component
{
    public const int MaxRows = 30;
    /// <summary>Where the table stands in its page: the table lays its rows out from their left edge, so half a row to the left keeps them centred.</summary>
    public static readonly Vector3 Place = new(-RankListRows.SeasonRowWidth / 2f, 365, 0);

    public UiPanel? parentPanel;
    public List<s_SeasonEventRankData> rankList = new();
    public int rankItemWidth = 1562;
    public ScrollView? scrollView;

    /// <summary>The clip shift of a list of <paramref name="count"/> rows: 5 below four rows, else 45.</summary>
    public static float ClipShift(int count) => count < 4 ? 5 : 45;

    public void SetSeasonEventRank(int rankType, List<s_SeasonEventRankData>? list, int itemWidth)
    {
        rankItemWidth = itemWidth;
        RankListRows.DestroyChildren(Transform);
        Transform.LocalPosition = Place;
        rankList = list ?? new List<s_SeasonEventRankData>();
        float x = ClipShift(rankList.Count);
        if (parentPanel)
        {
            parentPanel.Transform.LocalPosition = new Vector3(0, -x, 0);
            parentPanel.ClipOffset = new Vector2(0, x);
        }
        RankListRows.SortByRank(rankList);
        for (int i = 0; i < rankList.Count && i < MaxRows; i++)
        {
            var row = RankListRows.NewRow(Transform);
            if (row) row.SetSeasonEventRankItem(rankList[i], rankType, itemWidth);
        }
        var table = SceneObject.GetComponent<Table>();
        if (table) table.Reposition();
        if (scrollView) scrollView.ResetPosition();
    }
}
