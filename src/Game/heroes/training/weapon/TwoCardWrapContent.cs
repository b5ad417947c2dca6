using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// What the weapon and power-item list containers share: a vertical wrap-around list of two-card rows (real
/// indexes 0, −1, −2 … downwards) that wraps and scrolls only past the rows its row objects show at once.
/// </summary>
public abstract class TwoCardWrapContent : ZVScroll
{
    /// <summary>
    /// Sets the index range for <paramref name="rows"/> rows, resets the scroll view and, when there are rows, lays
    /// the row objects out and lets <paramref name="update"/> refill them as they wrap.
    /// </summary>
    protected void StartRows(int rows, int childCount, OnInitializeItem update)
    {
        minIndex = 1 - rows;
        maxIndex = 0;
        onInitializeItem = null;
        bool scrolls = TwoCardRows.Scrolls(rows, childCount);
        if (CacheScrollView() && mScroll != null)
        {
            mScroll.ResetPosition();
            mScroll.Enabled = scrolls;
        }
        Enabled = scrolls;
        if (rows == 0) return;
        mFirstTime = false;
        SortBasedOnScrollMovement(false);
        onInitializeItem = update;
        if (mPanel != null)
        {
            mPanel.OnClipMoved -= OnMove;
            mPanel.OnClipMoved += OnMove;
        }
    }

    /// <summary>Rows wrap only while the list scrolls.</summary>
    public override void OnMove(UiPanel panel)
    {
        if (Enabled) base.OnMove(panel);
    }

    /// <summary>Destroys every row object.</summary>
    public void DeleteChild() => TwoCardRows.DeleteRows(this);
}
