using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The wrap-around list base: a fixed pool of slot objects (the children of this object) under a clipped,
/// scrollable panel shows a list of any length. While the content scrolls, a slot that leaves the span the
/// pool covers is moved to the other end and refilled through <see cref="itemCustom"/> with the row of its new
/// place. Horizontal lists use real indices 0, 1, 2 … to the right; vertical lists 0, −1, −2 … downwards
/// (<see cref="minIndex"/> = 1 − n, <see cref="maxIndex"/> = 0) and take the absolute value as the row; a
/// reversed vertical list runs 0, 1, 2 … upwards. A wrap that would leave [<see cref="minIndex"/>,
/// <see cref="maxIndex"/>] is refused: the slot stays, and the scroll view springs the content back. Slots are
/// never created or destroyed here.
/// </summary>
public class ZVScroll : Component
{
    /// <summary>The fill callback: the slot's object, its place in the pool and the real index it now shows.</summary>
    public delegate void OnInitializeItem(SceneObject go, int wrapIndex, int realIndex);

    /// <summary>Distance between two neighbouring rows along the scroll axis, in the list object's local units.</summary>
    public int itemSize = 100;
    /// <summary>Per-slot sizes used by <see cref="ResetChildPositions"/> in place of <see cref="itemSize"/> when not empty.</summary>
    public List<int> itemSizeMulti = new();
    /// <summary>No slot is ever shown or hidden by culling; kept for the templates that set it.</summary>
    public bool cullContent = true;
    /// <summary>The smallest and largest real index a slot may take (inclusive).</summary>
    public int minIndex;
    public int maxIndex;
    /// <summary>The number of live slots; the pool covers <see cref="itemSize"/> × <see cref="baseCount"/>.</summary>
    public int baseCount;
    /// <summary>Optional fill callback, called by <see cref="UpdateItem"/>.</summary>
    [NotCopied] public OnInitializeItem? onInitializeItem;
    public Transform? mTrans;
    public UiPanel? mPanel;
    public ScrollView? mScroll;
    public bool mHorizontal;
    /// <summary>While set, a wrap pass also refreshes the slots that stay in range.</summary>
    public bool mFirstTime = true;
    /// <summary>The slots, in child order.</summary>
    public List<Transform?> mChildren = new();
    /// <summary>The local position the curved layout gives each slot's first child (only its y changes).</summary>
    public Vector3 itemPosY;
    /// <summary>When set and active, every scroll step switches the spring back within the panel on.</summary>
    public SceneObject? springScrollTarget;

    /// <summary>Factors of the curved layout: the scale loss and the sideways bend per squared unit, and the first child's lift.</summary>
    public const float CurveScaleFactor = 0.0003f, CurveBendFactor = 0.0015f, CurveLiftScaled = 3.5f, CurveLiftPlain = 175f;

    // ---- set-up ----

    /// <summary>Finds the clipping panel and its scroll view; false when the list cannot work (no scroll view, or free movement).</summary>
    protected bool CacheScrollView()
    {
        mTrans = Transform;
        mPanel = null;
        for (var t = Transform; t != null; t = t.Parent)
        {
            var p = t.SceneObject.GetComponent<UiPanel>();
            if (p != null && p.HasClipping)
            {
                mPanel = p;
                break;
            }
        }
        mScroll = mPanel != null ? mPanel.SceneObject.GetComponent<ScrollView>() : null;
        if (mScroll == null) return false;
        switch (mScroll.Movement)
        {
            case ScrollMovement.Horizontal:
                mHorizontal = true;
                return true;
            case ScrollMovement.Vertical:
                mHorizontal = false;
                return true;
            default:
                return false;
        }
    }

    /// <summary>(Re)builds the pool from the children and lays it out from the start; lists call it after changing their row count.</summary>
    public void SortBasedOnScrollMovement(bool vRevers)
    {
        if (!CacheScrollView()) return;
        baseCount = 0;
        mChildren.Clear();
        for (int i = 0; i < Transform.ChildCount; i++) mChildren.Add(Transform.GetChild(i));
        int wanted = mHorizontal || vRevers ? maxIndex + 1 : 1 - minIndex;
        baseCount = Math.Max(0, Math.Min(mChildren.Count, wanted));
        foreach (var c in mChildren) c!.SceneObject.SetActive(false);
        for (int i = 0; i < baseCount; i++) mChildren[i]!.SceneObject.SetActive(true);
        ResetChildPositions(vRevers);
    }

    /// <summary>Lays the live slots out from the start (slot i at i sizes along the axis) and fills each.</summary>
    public void ResetChildPositions(bool vRevers)
    {
        for (int i = 0; i < baseCount && i < mChildren.Count; i++)
        {
            var t = mChildren[i];
            if (t == null) continue;
            if (itemSizeMulti.Count > 0)
            {
                int s = itemSizeMulti[Math.Min(i, itemSizeMulti.Count - 1)];
                t.LocalPosition = mHorizontal ? new Vector3(s * i, 0, 0) : new Vector3(0, -i * s, 0);
            }
            else if (mHorizontal) t.LocalPosition = new Vector3(itemSize * i, 0, 0);
            else t.LocalPosition = new Vector3(0, vRevers ? itemSize * i : -itemSize * i, 0);
            UpdateItem(t, i);
            itemCustom(t, mHorizontal ? i : -i);
        }
    }

    // ---- recycling ----

    /// <summary>
    /// One recycling pass: every slot that lies more than half the pool's span from the clip centre moves by the
    /// span to the other end and is refilled, unless its new real index lies outside the range; a refused wrap
    /// switches the spring back within the panel on. With <paramref name="curveVertical"/> a vertical list also
    /// bends, shrinks and lifts its slots by their distance from the centre.
    /// </summary>
    public void WrapContent(bool curveVertical, bool curveLeft, bool curveScaleSet)
    {
        if (mPanel == null || mTrans == null || itemSize == 0) return;
        var clip = mPanel.ClipRect;
        var first = ToListSpace(new Vector2(clip.Left, clip.Bottom));
        var third = ToListSpace(new Vector2(clip.Right, clip.Top));
        var centre = (first + third) * 0.5f;

        float extents = itemSize * baseCount * 0.5f;
        float span = extents * 2;
        bool allWithinRange = true;
        for (int i = 0; i < baseCount && i < mChildren.Count; i++)
        {
            var t = mChildren[i];
            if (t == null) continue;
            var pos = t.LocalPosition;
            float a = mHorizontal ? pos.X : pos.Y;
            float d = a - (mHorizontal ? centre.X : centre.Y);

            if (!mHorizontal && curveVertical) CurveSlot(t, d, curveLeft, curveScaleSet);

            float candidate;
            if (d < -extents) candidate = a + span;
            else if (d > extents) candidate = a - span;
            else
            {
                if (mFirstTime) UpdateItem(t, i);
                continue;
            }

            int realIndex = NearestIndex(candidate);
            if (minIndex <= realIndex && realIndex <= maxIndex)
            {
                pos = t.LocalPosition;
                t.LocalPosition = mHorizontal ? new Vector3(candidate, pos.Y, pos.Z) : new Vector3(pos.X, candidate, pos.Z);
                UpdateItem(t, i);
                itemCustom(t, realIndex);
            }
            else allWithinRange = false;
        }
        if (mScroll != null) mScroll.RestrictWithinPanel = !allWithinRange;
    }

    private Vector3 ToListSpace(Vector2 clipCorner)
        => mTrans!.InverseTransformPoint(mPanel!.Transform.TransformPoint(new Vector3(clipCorner, 0)));

    private void CurveSlot(Transform t, float d, bool curveLeft, bool curveScaleSet)
    {
        float q = curveScaleSet ? CurveScaleFactor * d * d : 0;
        float k = (100 - q) * 0.01f;
        t.LocalScale = new Vector3(k, k, k);
        CenterOnItemAni(t);
        var pos = t.LocalPosition;
        float bend = CurveBendFactor * d * d;
        t.LocalPosition = new Vector3(curveLeft ? bend : -bend, pos.Y, pos.Z);
        float m = Math.Max(0, Math.Abs(d) / itemSize - 1);
        float o = curveScaleSet ? q * CurveLiftScaled * m : CurveLiftPlain * m;
        itemPosY = new Vector3(itemPosY.X, d < 0 ? o : -o, itemPosY.Z);
        if (t.ChildCount > 0) t.GetChild(0).LocalPosition = itemPosY;
    }

    private int NearestIndex(float coordinate) => (int)MathF.Round(coordinate / itemSize);

    /// <summary>The scroll step, installed as the clipping panel's clip-moved callback.</summary>
    /// <summary>Puts the list's panel at <paramref name="place"/> with its clip at <paramref name="clip"/>, and follows its moves (once).</summary>
    protected void RestartPanel(Vector3 place, Vector2 clip)
    {
        if (mPanel == null) return;
        mPanel.Transform.LocalPosition = place;
        mPanel.ClipOffset = clip;
        mPanel.OnClipMoved -= OnMove;
        mPanel.OnClipMoved += OnMove;
    }

    public virtual void OnMove(UiPanel panel)
    {
        WrapContent(false, false, true);
        if (springScrollTarget && springScrollTarget.ActiveInHierarchy && mScroll != null) mScroll.RestrictWithinPanel = true;
    }

    /// <summary>Reports a slot to <see cref="onInitializeItem"/> with the real index of its place; it does not fill it.</summary>
    protected virtual void UpdateItem(Transform item, int index)
    {
        var callback = onInitializeItem;
        if (callback is null) return;
        var pos = item.LocalPosition;
        bool vertical = mScroll != null && mScroll.Movement == ScrollMovement.Vertical;
        callback(item.SceneObject, index, NearestIndex(vertical ? pos.Y : pos.X));
    }

    /// <summary>Hook of the curved layout; empty in the base.</summary>
    public virtual void CenterOnItemAni(Transform item) { }

    /// <summary>Fills a slot with the row of a real index; empty in the base.</summary>
    public virtual void itemCustom(Transform item, int index) { }

    // ---- refills without moving ----

    /// <summary>Refills every live slot from its current place.</summary>
    public void ResetChildItems()
    {
        bool vertical = mScroll != null && mScroll.Movement == ScrollMovement.Vertical;
        foreach (var t in LiveSlots())
            itemCustom(t, NearestIndex(vertical ? t.LocalPosition.Y : t.LocalPosition.X));
    }

    /// <summary>Refills every live slot as if the content were shifted sideways by <paramref name="moveDistance"/> (paged lists).</summary>
    public void ChildItemsMove(float moveDistance)
    {
        foreach (var t in LiveSlots()) itemCustom(t, NearestIndex(moveDistance + t.LocalPosition.X));
    }

    /// <summary>The chat list's bottom-anchored layout: slot 0 shows the newest row at the top of the stack.</summary>
    public void ChildItemsMoveChat(float moveDistance, int _count)
    {
        if (mPanel != null)
        {
            var p = mPanel.Transform.LocalPosition;
            mPanel.Transform.LocalPosition = new Vector3(p.X, moveDistance, Transform.LocalPosition.Z);
            mPanel.ClipOffset = new Vector2(mPanel.ClipOffset.X, -moveDistance);
        }
        // The live slots walked in place: the chat lays its rows out again for every new line.
        int i = 0;
        for (int k = 0; k < baseCount && k < mChildren.Count; k++)
        {
            var t = mChildren[k];
            if (t == null) continue;
            float y = (_count - i - 1) * itemSize;
            var pos = t.LocalPosition;
            t.LocalPosition = new Vector3(pos.X, y, pos.Z);
            itemCustom(t, NearestIndex(y));
            i++;
        }
    }

    /// <summary>Orders the live slots by object name and lays them out again; the pool does not change.</summary>
    public void SortAlphabetically()
    {
        if (!CacheScrollView()) return;
        var live = new List<Transform?>();
        for (int i = 0; i < baseCount && i < Transform.ChildCount; i++) live.Add(Transform.GetChild(i));
        live.Sort((x, y) => string.CompareOrdinal(x!.Name, y!.Name));
        mChildren = live;
        ResetChildPositions(false);
    }

    /// <summary>The editor's check: a largest index below the smallest is raised to it.</summary>
    public void OnValidate()
    {
        if (maxIndex < minIndex) maxIndex = minIndex;
    }

    private IEnumerable<Transform> LiveSlots()
    {
        for (int i = 0; i < baseCount && i < mChildren.Count; i++)
        {
            var t = mChildren[i];
            if (t != null) yield return t;
        }
    }

    /// <summary>
    /// Puts a list of <paramref name="count"/> rows back at its start, then springs it so that
    /// <paramref name="target"/> comes over <paramref name="centre"/> along the list's direction;
    /// <paramref name="finished"/> runs when the spring ends (it is subscribed once).
    /// </summary>
    protected void SpringFirstOn(int count, Vector3 target, Vector3 centre, float strength, Action finished)
    {
        if (mScroll == null || mPanel == null) return;
        minIndex = 1 - count;
        mScroll.ResetPosition();
        mPanel.Transform.LocalPosition = Vector3.Zero;
        mPanel.ClipOffset = Vector2.Zero;
        var offset = target - centre;
        var to = mPanel.Transform.LocalPosition + new Vector3(
            mScroll.Movement == ScrollMovement.Horizontal ? offset.X : 0,
            mScroll.Movement == ScrollMovement.Vertical ? offset.Y : 0, 0);
        mScroll.OnSpringFinished -= finished;
        mScroll.OnSpringFinished += finished;
        mScroll.SpringTo(to, strength);
    }
}
