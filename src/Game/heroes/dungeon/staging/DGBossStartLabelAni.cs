using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>Moves its child labels sideways in an endless ribbon, wrapping at most one child a frame.</summary>
public sealed class DGBossStartLabelAni : Component
{
    public const int X_HALF_WIDTH = 1180;
    public const int CHILD_HALF_DISTANCE = 95;

    public int childCount;
    public int childDistance = 190;
    public float moveSpeed = 0.3f;
    /// <summary>1 moves to the right, any other value to the left.</summary>
    public int moveType = 1;
    public bool checkMove;
    public List<Transform> gChildrenTrfList = new();

    protected override void OnEnabled()
    {
        checkMove = false;
        gChildrenTrfList.Clear();
        var t = Transform;
        childCount = t.ChildCount;
        float r = ScreenHalf();
        for (int i = 0; i < childCount; i++)
        {
            var child = t.GetChild(i);
            gChildrenTrfList.Add(child);
            child.LocalPosition = new Vector3(-X_HALF_WIDTH - r + i * childDistance, 0, 0);
        }
        checkMove = true;
    }

    private static float ScreenHalf()
    {
        var res = ResolutionManager.Instance;
        return res ? res.ResVec.X : 0f;
    }

    protected override void OnLateFrame()
    {
        if (!checkMove || gChildrenTrfList.Count == 0) return;
        float step = moveSpeed * World.Time.Delta * (moveType == 1 ? 1f : -1f);
        foreach (var child in gChildrenTrfList)
        {
            if (child == null) continue;
            var p = child.LocalPosition;
            child.LocalPosition = new Vector3(p.X + step, p.Y, p.Z);
        }
        Wrap(ScreenHalf());
    }

    private void Wrap(float r)
    {
        int n = gChildrenTrfList.Count;
        if (moveType == 1)
        {
            for (int i = n - 1; i >= 0; i--)
            {
                var child = gChildrenTrfList[i];
                if (child == null || child.LocalPosition.X <= r + X_HALF_WIDTH + CHILD_HALF_DISTANCE) continue;
                var next = gChildrenTrfList[(i + 1) % n];
                if (next != null) child.LocalPosition = next.LocalPosition - new Vector3(childDistance, 0, 0);
                return;
            }
        }
        else
        {
            for (int i = 0; i < n; i++)
            {
                var child = gChildrenTrfList[i];
                if (child == null || child.LocalPosition.X >= -X_HALF_WIDTH - r - CHILD_HALF_DISTANCE) continue;
                var previous = gChildrenTrfList[(i - 1 + n) % n];
                if (previous != null) child.LocalPosition = previous.LocalPosition + new Vector3(childDistance, 0, 0);
                return;
            }
        }
    }
}
