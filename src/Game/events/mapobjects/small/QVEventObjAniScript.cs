using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game;

/// <summary>
/// The run out and back of a moving event object (the dolphin, the market ships), with idle clips between runs.
/// The object's root moves; its first child (the model) turns to face along the run.
/// </summary>
/// <remarks>
/// Every start cuts a run or an idle loop short where it stands. While a run is under way, and after a start of
/// type <see cref="e_EventObjAniType.Wait"/>, the tap collider is off.
/// </remarks>
public sealed class QVEventObjAniScript : Component
{
    /// <summary>Seconds each idle clip plays before the next one is picked.</summary>
    public const float IdleSeconds = 5f;
    /// <summary>A move ends once the object is closer than this to its point.</summary>
    public const float ArriveDistance = 0.01f;

    /// <summary>Called when a run has come back home.</summary>
    public QV_VoidDelegate? ActionAniEnd;
    /// <summary>World units per second.</summary>
    public float moveSpeed = 20f;
    /// <summary>The direction of the run; only its direction counts.</summary>
    public Vector3 moveVector = new(-1, 0, -1);
    /// <summary>The length of the run.</summary>
    public float moveDistance = 50f;
    public ClipPlayer? animator;
    /// <summary>The object's tap collider.</summary>
    public Collider? gCollider;
    public string[] idleAniName = [];
    /// <summary>The clip of a run.</summary>
    public string? actionAniName;
    /// <summary>The clip at rest.</summary>
    public string? waitAniName;
    /// <summary>The home position of the object.</summary>
    public Vector3 rootPosition;
    /// <summary>The home rotation of the model.</summary>
    public Quaternion rootRotation;
    /// <summary>A run is under way.</summary>
    public bool action;
    /// <summary>Seconds the run spends at its far point.</summary>
    public float delayTime;
    /// <summary>The idle clip playing now.</summary>
    public int cur_idle_index;

    private Transform? Model => Transform.ChildCount > 0 ? Transform.GetChild(0) : null;

    protected override void OnStart()
    {
        rootPosition = Transform.Position;
        var model = Model;
        if (model != null) rootRotation = model.Rotation;
        if (animator != null && !string.IsNullOrEmpty(waitAniName)) animator.Play(waitAniName);
    }

    /// <summary>A new home: the object's position and the model's rotation (x, y, z, w).</summary>
    public void RootPosReset(float pos_x, float pos_y, float pos_z, float rot_x, float rot_y, float rot_z, float rot_w)
    {
        rootPosition = new Vector3(pos_x, pos_y, pos_z);
        rootRotation = new Quaternion(rot_x, rot_y, rot_z, rot_w);
    }

    /// <summary>
    /// Starts an animation of <see cref="e_EventObjAniType"/>: 1 a run (from the far point at once when
    /// <paramref name="go"/>), 0 the idle clips; any other type only stops what runs and leaves the collider off.
    /// </summary>
    public void EventAniStart(int aniType, float delayTime, bool go)
    {
        this.delayTime = delayTime;
        StopAllRoutines();
        SetCollider(false);
        switch ((e_EventObjAniType)aniType)
        {
            case e_EventObjAniType.Action:
                Run(go);
                break;
            case e_EventObjAniType.None:
                Idle();
                break;
        }
    }

    private void Run(bool go)
    {
        action = true;
        var far = moveVector.LengthSquared() > 0 ? Vector3.Normalize(moveVector) * moveDistance : Vector3.Zero;
        if (go) Transform.Position = far;
        StartRoutine(RunOutAndBack(far));
        if (animator != null && !string.IsNullOrEmpty(actionAniName)) animator.CrossFade(actionAniName);
    }

    private IEnumerator RunOutAndBack(Vector3 far)
    {
        yield return MoveTo(far);
        yield return Wait.Seconds(delayTime);
        yield return MoveTo(rootPosition);
        MoveEnd();
    }

    /// <summary>
    /// Turns the model to face away from <paramref name="point"/> on the ground plane, then moves the object toward
    /// the point by <see cref="moveSpeed"/> a second, without overshooting, until it has arrived.
    /// </summary>
    private IEnumerator MoveTo(Vector3 point)
    {
        var model = Model;
        var away = Transform.Position - point;
        if (model != null && away.LengthSquared() > 0)
        {
            var dir = Vector3.Normalize(away);
            dir.Y = 0;
            if (dir.LengthSquared() > 0) model.LookAt(model.Position + dir);
        }
        while (Vector3.Distance(Transform.Position, point) >= ArriveDistance)
        {
            Transform.Position = MathX.MoveTowards(Transform.Position, point, moveSpeed * World.Time.Delta);
            yield return null;
        }
    }

    /// <summary>The run is back: collider on, the rest clip, the object and its model at home, then <see cref="ActionAniEnd"/>.</summary>
    public void MoveEnd()
    {
        action = false;
        SetCollider(true);
        if (animator != null && !string.IsNullOrEmpty(waitAniName)) animator.CrossFade(waitAniName);
        Transform.Position = rootPosition;
        var model = Model;
        if (model != null) model.Rotation = rootRotation;
        if (ActionAniEnd != null) ActionAniEnd();
    }

    private void Idle()
    {
        SetCollider(true);
        if (idleAniName.Length < 2)
        {
            if (idleAniName.Length == 1 && animator != null) animator.CrossFade(idleAniName[0]);
            return;
        }
        StopAllRoutines();
        StartRoutine(IdleLoop());
    }

    private IEnumerator IdleLoop()
    {
        var wait = Wait.Seconds(IdleSeconds);
        while (true)
        {
            cur_idle_index = NextIdleIndex();
            if (animator != null) animator.CrossFade(idleAniName[cur_idle_index]);
            yield return wait;
        }
    }

    /// <summary>0 with fewer than two idle clips; else any idle clip but the one playing, each equally likely.</summary>
    public int NextIdleIndex()
    {
        int count = idleAniName.Length;
        if (count < 2) return 0;
        int pick = World.Random.Next(count - 1);
        // The indices without the current one, in ascending order.
        return pick < cur_idle_index ? pick : pick + 1;
    }

    private void SetCollider(bool on)
    {
        if (gCollider != null) gCollider.Enabled = on;
    }
}
