using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game;

/// <summary>
/// A figure of the guild hall's scenery: it stands at a random spot of a horizontal band of its parent and, once
/// the scenery calls <see cref="NpcAniStart"/>, loops forever between short pauses, walks to random spots of the
/// band and gestures picked at random. Without an animation component among its children it stays still.
/// </summary>
public sealed class GuildNpcPositionGroupScript : Component
{
    /// <summary>The controller's clip slot (spelled as the controller names it) and the parameter that plays it.</summary>
    public const string AniSlot = "DefultAni", AniParameter = "B_Ani";
    public const string ControllerName = "GuildAniContType01";
    /// <summary>
    /// UI units to one world unit: the scenery hangs in the UI, where a world unit of the walking speed and of the
    /// arrival distance spans half the screen's height.
    /// </summary>
    public const float UiWorldScale = 540f;
    /// <summary>A walk has arrived below this distance (world units).</summary>
    public const float ArriveDistance = 0.01f;
    /// <summary>The pauses: after a choice (and a missing clip), after a walk's arrival, and around a gesture.</summary>
    public const float ChoicePause = 3f, ArrivalPause = 1f, GestureMargin = 0.1f;
    /// <summary>The facing of the animation component while walking: towards a target on the right, else left.</summary>
    public static readonly Vector3 FaceRight = new(0, 270, 0), FaceLeft = new(0, 90, 0);

    public int leftPosition = -430;
    public int rightPosition = 430;
    public bool aniStart;
    public string aniConUrl = "FieldObject/Character/GuildAni/";
    [NotCopied] public Animator? animator;
    public string[] aniList = ["Type01_Field_Comp", "Type01_Field_Idle01", "Type01_Field_Refuse", "Type01_Field_Thanks"];
    public string aniWalk = "Type01_Field_Walk";
    public float aniDelayTime = 0.5f;
    public float moveSpeed = 0.5f;
    public bool aniWalkCheck;
    [NotCopied] public SceneObject? walkEndPositionObj;

    private Routine? gestureRoutine;
    private bool placed;

    /// <summary>The figure's first showing puts it at a random spot of the band.</summary>
    protected override void OnEnabled()
    {
        if (placed) return;
        placed = true;
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(World.Random.Next(leftPosition, rightPosition), p.Y, p.Z);
    }

    /// <summary>Starts the loop again from its first pause; the figure stays still without an animation component.</summary>
    public void NpcAniStart()
    {
        StopAllRoutines();
        gestureRoutine = null;
        aniWalkCheck = false;
        animator = SceneObject.GetComponentInChildren<Animator>();
        if (animator) aniStart = true;
    }

    protected override void OnFrame()
    {
        float dt = World.Time.Delta;
        if (aniStart)
        {
            aniDelayTime -= dt;
            if (aniDelayTime < 0)
            {
                aniStart = false;
                aniDelayTime = ChoicePause;
                if (World.Random.Next(0, 2) == 1) NpcAniWalk();
                else NpcAniEtc();
            }
        }
        if (aniWalkCheck) WalkStep(dt);
    }

    private void WalkStep(float dt)
    {
        var target = GetWalkEndPositionObj().Transform.Position;
        var at = Transform.Position;
        Transform.Position = MoveTowards(at, target, dt * moveSpeed * UiWorldScale);
        if (Vector3.Distance(Transform.Position, target) >= ArriveDistance * UiWorldScale) return;
        if (animator)
        {
            animator.SetBool(AniParameter, false);
            animator.Transform.LocalEulerAngles = Vector3.Zero;
        }
        aniWalkCheck = false;
        aniStart = true;
        aniDelayTime = ArrivalPause;
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float most)
    {
        var step = to - from;
        float length = step.Length();
        return length <= most || length == 0 ? to : from + step / length * most;
    }

    /// <summary>The walk target, made on first use beside the figure under its parent.</summary>
    public SceneObject GetWalkEndPositionObj()
    {
        if (walkEndPositionObj) return walkEndPositionObj!;
        var target = new SceneObject(World, "WalkEndPosition") { Layer = SceneObject.Layer };
        target.Transform.SetParent(Transform.Parent, false);
        walkEndPositionObj = target;
        return target;
    }

    /// <summary>A walk to a random spot of the band; without the walking clip the next choice comes after the pause.</summary>
    public void NpcAniWalk()
    {
        var res = GameResManager.Instance;
        var clip = res ? res.LoadAnimationRes(e_ResourceType.GUILD_ANI, aniWalk, "") : null;
        var controller = res ? res.LoadAniControllerRes(e_ResourceType.GUILD_ANI, ControllerName, "") : null;
        if (clip == null || controller == null || !animator)
        {
            aniStart = true;
            return;
        }
        Play(animator!, controller, clip);
        animator!.SetBool(AniParameter, true);
        var target = GetWalkEndPositionObj().Transform;
        var here = Transform.LocalPosition;
        target.LocalPosition = new Vector3(World.Random.Next(leftPosition, rightPosition), here.Y, here.Z);
        animator.Transform.LocalEulerAngles = Transform.Position.X < target.Position.X ? FaceRight : FaceLeft;
        aniWalkCheck = true;
    }

    /// <summary>A gesture picked at random; without its clip the next choice comes after the pause.</summary>
    public void NpcAniEtc()
    {
        string name = aniList[World.Random.Next(0, aniList.Length)];
        var clip = World.Templates.LoadAsset<AnimationClipAsset>(aniConUrl + name);
        var controller = World.Templates.LoadAsset<AnimatorControllerAsset>(aniConUrl + ControllerName);
        if (clip == null || controller == null || !animator)
        {
            aniStart = true;
            return;
        }
        Play(animator!, controller, clip);
        gestureRoutine = StartRoutine(GuildAniCorutin(clip.Length), gestureRoutine);
    }

    /// <summary>The controller (given once: it is the same each time) with the clip in its slot.</summary>
    private static void Play(Animator animator, AnimatorControllerAsset controller, AnimationClipAsset clip)
    {
        if (!animator.HasParameter(AniParameter))
        {
            controller.ApplyTo(animator);
            CharacterTemplates.Rebind(animator);
        }
        CharacterTemplates.PutClip(animator, AniSlot, clip);
    }

    private IEnumerator GuildAniCorutin(float length)
    {
        yield return Wait.Seconds(GestureMargin);
        if (animator) animator.SetBool(AniParameter, true);
        yield return Wait.Seconds(length);
        if (animator) animator.SetBool(AniParameter, false);
        yield return Wait.Seconds(GestureMargin);
        gestureRoutine = null;
        aniStart = true;
    }

    /// <summary>The figure is walking, gesturing, or neither (pausing or still).</summary>
    public bool IsGesturing => gestureRoutine != null;
}
