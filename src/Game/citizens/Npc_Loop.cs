using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game;

/// <summary>What a wandering character does.</summary>
public enum NpcState
{
    idle = 0,
    walk = 1,
}

/// <summary>
/// A wandering character: it stands for 61 decision steps of one frame each, walks to a random point within
/// five cells of where it stands, and stands again, for as long as it lives. Only a character template that
/// also carries a <see cref="FieldNpcObject"/> brings it into a scene.
/// </summary>
public sealed class Npc_Loop : Component
{
    /// <summary>The animator controller the character walks with.</summary>
    public const string ControllerPath = "Animation/F_Controller/W01_Test";
    public const string WalkParameter = "Walk";
    /// <summary>Steps counted before a walk begins (the walk starts when the count exceeds this).</summary>
    public const int WaitSteps = 60;
    /// <summary>Whole cells drawn for a walk's target on each axis: from −5 to 4.</summary>
    public const int OffsetMin = -5, OffsetMaxExclusive = 5;
    public const float ArriveDistance = 0.1f;
    public const float TurnFraction = 0.5f;
    public const float WalkSpeed = 2f;

    public NpcState npcState;
    public Vector3 targetPositon;
    public int Wait_Count;
    public bool Move_OK;
    public Animator? avatar;
    public FieldNpc? fieldNpc;

    protected override void OnStart()
    {
        avatar = GetComponent<Animator>();
        var npc = GetComponent<FieldNpcObject>();
        fieldNpc = npc != null ? npc.fieldNpc : null;
        if (avatar != null)
        {
            var controller = World.Templates.LoadAsset<AnimatorControllerAsset>(ControllerPath);
            if (controller != null) controller.ApplyTo(avatar);
            avatar.SetBool(WalkParameter, false);
        }
        StartRoutine(Do_AI());
        StartRoutine(Do_Action());
    }

    /// <summary>The decision routine: one step a frame.</summary>
    public IEnumerator Do_AI()
    {
        while (true)
        {
            yield return null;
            DecideStep();
        }
    }

    /// <summary>One decision step: count while standing, then pick a walk; stop on arrival.</summary>
    public void DecideStep()
    {
        if (npcState == NpcState.idle)
        {
            Wait_Count++;
            if (Wait_Count <= WaitSteps) return;
            Wait_Count = 0;
            npcState = NpcState.walk;
            var p = Transform.Position;
            int a = World.Random.Next(OffsetMin, OffsetMaxExclusive);
            int b = World.Random.Next(OffsetMin, OffsetMaxExclusive);
            targetPositon = new Vector3(MathF.Floor(p.X) + a, 0, MathF.Floor(p.Z) + b);
            Move_OK = false;
            if (avatar != null) avatar.SetBool(WalkParameter, true);
        }
        else if (!Move_OK && Vector3.Distance(Transform.Position, targetPositon) <= ArriveDistance)
        {
            Move_OK = true;
            npcState = NpcState.idle;
            if (avatar != null) avatar.SetBool(WalkParameter, false);
        }
    }

    /// <summary>The motion routine: while walking, turn towards the target and step forward.</summary>
    public IEnumerator Do_Action()
    {
        while (true)
        {
            yield return null;
            MoveStep(World.Time.SmoothDelta);
        }
    }

    public void MoveStep(float delta)
    {
        if (npcState != NpcState.walk || Move_OK) return;
        var tr = Transform;
        var to = targetPositon - tr.Position;
        if (to.LengthSquared() > 1e-10f)
            tr.Rotation = Quaternion.Slerp(tr.Rotation, MathX.LookRotation(Vector3.Normalize(to), Vector3.UnitY), TurnFraction);
        tr.Position += tr.Forward * (delta * WalkSpeed);
    }
}
