using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The steps the material grids share (the warehouse, the material picker and the dealer's list): a list of
/// entries laid out <see cref="Columns"/> to a row on a pool of rows, rebuilt from its top, and the tutorial's
/// finger led to one material, springing its row into view first when it lies past the first screen.
/// </summary>
public abstract class MaterialGridScroll : ZVScroll
{
    /// <summary>The material the tutorial points at; 0 for none.</summary>
    public int tutorialMtrlIndex;

    /// <summary>Cells to a row.</summary>
    protected abstract int Columns { get; }

    /// <summary>Whether an active cell shows the tutorial's material.</summary>
    protected abstract bool ShowsTutorialMaterial(SceneObject cell);

    /// <summary>One row index per started row of <paramref name="count"/> entries, the view back at its top.</summary>
    protected void ResetRows(int count)
    {
        CacheScrollView();
        maxIndex = 0;
        minIndex = WareShared.MinRowIndex(count, Columns);
        SortBasedOnScrollMovement(false);
        if (mScroll != null) mScroll.ResetPosition();
        RestartPanel(Vector3.Zero, Vector2.Zero);
    }

    /// <summary>Fills the cells of row <paramref name="index"/> from <paramref name="entries"/>; cells past the end, or without a <typeparamref name="TCell"/>, hide.</summary>
    protected void FillRow<TCell, TEntry>(Transform item, int index, IReadOnlyList<TEntry> entries, Action<TCell, TEntry> fill)
        where TCell : Component
    {
        int row = Math.Abs(index);
        for (int c = 0; c < Columns && c < item.ChildCount; c++)
        {
            var cell = item.GetChild(c).SceneObject;
            int e = row * Columns + c;
            var ware = cell.GetComponent<TCell>();
            if (e < entries.Count && ware != null)
            {
                cell.SetActive(true);
                fill(ware, entries[e]);
            }
            else cell.SetActive(false);
        }
    }

    /// <summary>
    /// Leads the finger to material <paramref name="materialIndex"/> at list place <paramref name="position"/>
    /// (below 0: not in the list): at once up to <paramref name="firstScreen"/>, else after springing row
    /// <paramref name="position"/> / <paramref name="rowSpan"/> to <paramref name="centreRows"/> rows below the top.
    /// </summary>
    protected void LeadFinger(int materialIndex, Func<int> position, int firstScreen, int rowSpan, int centreRows,
        Action pointNow, Action<Vector3, Vector3> centreOn)
    {
        tutorialMtrlIndex = 0;
        if (materialIndex < 1) return;
        int p = position();
        if (p < 0) return;
        tutorialMtrlIndex = materialIndex;
        if (p <= firstScreen)
        {
            pointNow();
            return;
        }
        if (mScroll != null) mScroll.RestrictWithinPanel = false;
        centreOn(new Vector3(0, -(p / rowSpan) * itemSize, 0), new Vector3(0, -centreRows * itemSize, 0));
    }

    /// <summary>Springs the list up or down so that <paramref name="target"/> comes to <paramref name="centre"/>; <paramref name="finished"/> runs when it stops (at once without a scroll view).</summary>
    protected void SpringRow(Vector3 target, Vector3 centre, Action finished)
    {
        if (mScroll == null || mPanel == null)
        {
            finished();
            return;
        }
        var offset = target - centre;
        mScroll.OnSpringFinished -= finished;
        mScroll.OnSpringFinished += finished;
        mScroll.SpringTo(mPanel.Transform.LocalPosition - new Vector3(0, offset.Y, 0), mScroll.SpringStrength);
    }

    /// <summary>The spring stopped: no more calls of <paramref name="finished"/>, and the finger goes to the material.</summary>
    protected void SpringStopped(Action finished)
    {
        if (mScroll != null) mScroll.OnSpringFinished -= finished;
        PointAtTutorialMaterial();
    }

    /// <summary>A click finger over the first showing cell of the tutorial's material.</summary>
    protected void PointAtTutorialMaterial()
    {
        for (int r = 0; r < Transform.ChildCount; r++)
        {
            var row = Transform.GetChild(r);
            if (!row.SceneObject.ActiveSelf) continue;
            for (int c = 0; c < Columns && c < row.ChildCount; c++)
            {
                var cell = row.GetChild(c).SceneObject;
                if (!cell.ActiveSelf || !ShowsTutorialMaterial(cell)) continue;
                TutorialFinger.PointAt(cell);
                return;
            }
        }
    }
}
