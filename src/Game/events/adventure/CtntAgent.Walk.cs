using System.Collections;
using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The explorer's reachability check, the walk's start and the walk itself.</summary>
public partial class CtntAgent
{
    public const string IdleClip = "Idle01", WalkClip = "walk", ClipTypeNone = "None";
    public const int WalkSound = 52;
    /// <summary>Seconds the explorer may spend turning to an obstacle in front of it.</summary>
    public const float TurnTimeLimit = 0.6f;
    /// <summary>Closer than this the explorer has reached a tile.</summary>
    public const float ArriveGap = 0.05f;
    /// <summary>The look object keeps this far in front of the explorer (towards −Z).</summary>
    public const float LookOffset = 0.63f;

    private static bool HasLiveObstacle(CtntAdvTile t) => t.objData.objectIndex >= 1;

    /// <summary>
    /// A goal the explorer never searches for: its own tile, a tile it may not enter, a wall or a tile under a cloud.
    /// A wall stays a wall: the goal's mark as the search's end is set only after this check.
    /// </summary>
    private bool GoalRefused(CtntAdvTile goal)
    {
        SyncStartPoint();
        return startPoint == null || goal.index == startPoint.index || goal.tileRoadState == 0 || goal.type == TILE_TYPE.WALL || goal.cloudObj;
    }

    /// <summary>
    /// Whether the explorer can reach a tapped obstacle; leaves no path behind and the obstacle unwalkable again.
    /// While the explorer walks or works the tap is refused: its search lists belong to the walk.
    /// </summary>
    public bool AgentFind(CtntAdvTile endAdvTile)
    {
        if (!endAdvTile) return false;
        if (moveState)
        {
            if (HasLiveObstacle(endAdvTile)) endAdvTile.tileRoadState = 0;
            return false;
        }
        if (GoalRefused(endAdvTile)) return false;
        CtntAgentInit();
        endPoint = endAdvTile;
        endAdvTile.type = TILE_TYPE.END;
        SetTile();
        bool found = FindPathRoad();
        if (HasLiveObstacle(endAdvTile)) endAdvTile.tileRoadState = 0;
        CtntAgentInit();
        return found;
    }

    /// <summary>
    /// Searches and starts the walk: onto the goal (<paramref name="endState"/> true) or next to it to remove its obstacle.
    /// Ignored while another walk or removal runs unless <paramref name="endAct"/> forces it.
    /// </summary>
    public void AgentStart(CtntAdvTile endAdvTile, bool endState, bool endAct)
    {
        if (!endAdvTile) return;
        if (moveState && !endAct) return;
        if (GoalRefused(endAdvTile)) return;
        CtntAgentInit();
        endPoint = endAdvTile;
        moveState = true;
        endAdvTile.type = TILE_TYPE.END;
        SetTile();
        if (!FindPath(endState))
        {
            moveState = false;
            if (HasLiveObstacle(endAdvTile)) endAdvTile.tileRoadState = 0;
            CtntAgentInit();
            return;
        }
        StopRoutine(co_Action);
        PlayClip(WalkClip, ClipTypeNone, 1f);
        ShowWalkEffect(true);
        co_Action = StartRoutine(Do_Action(endState));
    }

    /// <summary>
    /// The walk, once per frame: tile after tile along the path; a walk to an obstacle stops in front of it and only
    /// turns to it. At the end the explorer idles, or works on the obstacle and sends its removal.
    /// </summary>
    public IEnumerator Do_Action(bool endState)
    {
        if (_path.Count == 0)
        {
            CtntAgentInit();
            yield break;
        }
        int i = 0;
        var current = _path[0];
        var me = Transform;
        var legStart = me.Position;
        bool ending = false;
        float legStep = 0, turnTime = 0;
        StartSound(WalkSound, 1f);
        while (true)
        {
            float s = World.Time.SmoothDelta, d = World.Time.Delta;
            float turnRate = s * 17.5f;
            float step = s * 3f;
            if (!current)
            {
                // The stage was rebuilt under the walk.
                break;
            }
            var target = current.Transform.Position + new Vector3(0, 1, 0);
            var moveTarget = target;
            if (i >= _path.Count - 1 && !endState)
            {
                moveTarget = me.Position;
                ending = true;
            }
            float gap = Vector3.Distance(me.Position, target);
            if (gap < ArriveGap)
            {
                if (i >= _path.Count - 1) break;
                legStep = 0;
                i++;
                current = _path[i];
                legStart = me.Position;
                yield return null;
                continue;
            }
            if (step + legStep >= 1) step = 1;
            else legStep += step;
            var leg = target - legStart;
            if (leg != Vector3.Zero)
            {
                var toTarget = target - me.Position;
                var look = toTarget.LengthSquared() > 1e-12f ? MathX.LookRotation(toTarget, Vector3.UnitY) : me.Rotation;
                float yaw = MathX.ToEuler(look).Y;
                float a, b;
                if (MathF.Abs(leg.X) > 1)
                {
                    a = yaw >= 260 ? leg.X - 10 : leg.X + 10;
                    b = 0;
                }
                else
                {
                    a = -10;
                    b = yaw >= 170 ? -10 : 10;
                }
                FollowWithLook(s);
                var aim = look * MathX.FromEuler(new Vector3(a * -70f, b, leg.Z * 50f));
                me.Rotation = Quaternion.Slerp(me.Rotation, aim, MathX.Clamp01(turnRate));
                me.Position = MathX.MoveTowards(me.Position, moveTarget, step);
                if (ending)
                {
                    turnTime += d;
                    if (AngleBetween(me.Rotation, aim) < 0.05f || turnTime >= TurnTimeLimit) break;
                }
            }
            yield return null;
        }
        StopSound(WalkSound);
        ShowWalkEffect(false);
        co_Action = null;
        var goal = endPoint;
        if (goal == null || !HasLiveObstacle(goal))
        {
            CtntAgentInit();
            yield break;
        }
        goal.tileRoadState = 0;
        ObjectChange();
    }

    /// <summary>The camera's look object follows the explorer, keeping in front of it and inside the stage's pan box.</summary>
    private void FollowWithLook(float smoothDelta)
    {
        var adv = ctntAdv;
        var look = adv != null ? adv.ctntLookObject : null;
        if (adv == null || look == null) return;
        var want = adv.HeldInPanBox(Transform.Position + new Vector3(0, 0, -LookOffset));
        look.Position = Vector3.Lerp(look.Position, want, MathX.Clamp01(smoothDelta * 3.5f));
    }

    /// <summary>The angle in degrees between two rotations.</summary>
    public static float AngleBetween(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 1f);
        return 2f * MathF.Acos(dot) * MathX.Rad2Deg;
    }

    // ---- clips and sounds ----

    private CharAniController? Animation => ctntAdv != null ? ctntAdv.cController : null;

    private void PlayIdle() => PlayClip(IdleClip, ClipTypeNone, 1f);

    private void PlayClip(string clip, string type, float speed)
    {
        var anim = Animation;
        if (anim) anim.CitizenFieldAniStart(ctntCharIndex, type, clip, 0, true, false, speed, false);
    }

    private static void StartSound(int sound, float pitch)
    {
        var s = QVSoundManager.Instance;
        if (s) s.StartSound(sound, pitch);
    }

    private static void StopSound(int sound)
    {
        var s = QVSoundManager.Instance;
        if (s) s.StopEffectSound(sound);
    }
}
