using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game;

/// <summary>A callback without arguments.</summary>
public delegate void VoidDelegate();

/// <summary>The clips and controllers of the work characters: an idle state and the work states, switched by booleans.</summary>
internal static class WorkClips
{
    public const string IdleState = "Work_Idle";

    /// <summary>A controller that starts idle and enters each work state while its boolean is true (back to idle when none is).</summary>
    public static AnimatorControllerAsset Controller(string name, params string[] states) => new(name, IdleState, a =>
    {
        foreach (string s in states)
        {
            a.SetBool(s, false);
            a.AddTransition(null, s, s, ConditionMode.If);
            a.AddTransition(s, IdleState, s, ConditionMode.IfNot);
        }
    });

    /// <summary>Gives the model's first animator the controller and the worker clips ("Type001_Work_" + clip) of its states.</summary>
    public static Animator? SetUp(SceneObject model, AnimatorControllerAsset controller, params (string State, string Clip)[] clips)
    {
        var animator = model.GetComponentInChildren<Animator>(true);
        if (animator == null) return null;
        CharacterTemplates.Give(animator, controller);
        var res = GameResManager.Instance;
        string folder = CharacterTemplates.WorkerModelType + "_" + CharacterTemplates.WorkerSet;
        foreach (var (state, clip) in clips)
        {
            var asset = res.LoadAnimationRes(e_ResourceType.ANIMATION, folder + "_" + clip, folder);
            if (asset != null) CharacterTemplates.PutClip(animator, state, asset);
        }
        return animator;
    }
}

/// <summary>
/// The builder, miner or lumberjack who works at a spot: it moves between work points around its target every
/// 2 s, facing it, with the animator boolean "B_build" on, and can remove itself after a play time.
/// </summary>
public sealed class QVHammerCitizenScript : Component
{
    public const string BuildParameter = "B_build";
    public const float BuildEndOffset = 1.35f;

    private static readonly AnimatorControllerAsset HammerController = WorkClips.Controller("Hammer_Ani_Controller", BuildParameter);

    public SceneObject? ToolObj;
    public SceneObject? WorkEffect;
    public int phase = 2;
    public int pointCount = 10;
    public List<Vector3> pointsList = new();
    public SceneObject? hammerTargetObj;
    public bool aniPlay;
    public float time;
    public float repositionTime = 2f;
    public bool aniPlayTime;
    public float playTime;
    public float checkPlayTime;
    public VoidDelegate? CitizenAniEnd;
    [NotCopied] private Animator? animator;

    protected override void OnCreate()
    {
        time = 10f;
        // The engine's animators update with the scaled frame time and keep no culling of their own.
        animator = WorkClips.SetUp(SceneObject, HammerController, (WorkClips.IdleState, "Idle01"), (BuildParameter, "Hammer"));
    }

    private void SetBuild(bool value)
    {
        if (animator == null) animator = SceneObject.GetComponentInChildren<Animator>(true);
        if (animator != null) animator.SetBool(BuildParameter, value);
    }

    /// <summary>The value of "B_build" on the worker's animator.</summary>
    public bool IsBuilding => animator != null && animator.GetBool(BuildParameter);

    /// <summary>Adds the work points of <see cref="phase"/> rings around the target (see the ring rule in <see cref="SetAniTarget"/>).</summary>
    public void EditMovePosition(float distance, int angleIndex)
    {
        if (phase <= 0 || pointCount <= 0) return;
        int step = 360 / pointCount;
        for (int i = 0; i < phase; i++)
        {
            float r = distance * MathF.Pow(0.8f, i);
            float height = i == 0 ? 0f : 0.5f;
            for (int j = 0; j <= pointCount; j++)
            {
                if (angleIndex != 0 && angleIndex != j) continue;
                float theta = step * j * MathF.PI / 180f;
                pointsList.Add(new Vector3(r * MathF.Cos(theta), height, r * MathF.Sin(theta)));
            }
        }
    }

    /// <summary>Moves to a random work point around the target, facing it; nothing without a target or points.</summary>
    public void ChangePosition()
    {
        if (hammerTargetObj == null || pointsList.Count == 0) return;
        var centre = hammerTargetObj.Transform.Position;
        var at = centre + pointsList[World.Random.Next(0, pointsList.Count)];
        Transform.Position = at;
        var look = centre - at;
        look.Y = 0;
        if (look.LengthSquared() > 1e-8f) Transform.Rotation = MathX.LookRotation(Vector3.Normalize(look), Vector3.UnitY);
    }

    /// <summary>Indexes 1 to 4 name a quarter: four steps, with 2 and 4 swapped (1 is 90°, 2 is 360°, 3 is 270°, 4 is 180°).</summary>
    private int QuarterIndex(int angleIndex)
    {
        if (angleIndex is < 1 or > 4) return angleIndex;
        pointCount = 4;
        return angleIndex switch { 2 => 4, 4 => 2, _ => angleIndex };
    }

    /// <summary>Starts hammering around a target: tool and effect shown, the rings of points built (distance at least 1 for index 0), one move.</summary>
    public void SetAniTarget(SceneObject? target, float distance, int angleIndex)
    {
        if (ToolObj != null) ToolObj.SetActive(true);
        if (WorkEffect != null) WorkEffect.SetActive(true);
        aniPlay = true;
        aniPlayTime = false;
        SetBuild(true);
        hammerTargetObj = target;
        pointsList.Clear();
        int index = QuarterIndex(angleIndex);
        if (angleIndex == 0) distance = MathF.Max(distance, 1f);
        EditMovePosition(distance, index);
        ChangePosition();
    }

    /// <summary>Timed work on a map object (its first child is the target): one ring at the distance, the end callback after the play time.</summary>
    public void EventObjCleaningAni(SceneObject? target, float distance, int angleIndex, float _playTime)
    {
        time = 0f;
        playTime = _playTime;
        phase = 1;
        aniPlayTime = true;
        aniPlay = true;
        SetBuild(true);
        hammerTargetObj = target != null && target.Transform.ChildCount > 0 ? target.Transform.GetChild(0).SceneObject : null;
        pointsList.Clear();
        int index = QuarterIndex(angleIndex);
        EditMovePosition(distance, index);
        ChangePosition();
    }

    /// <summary>Ends hammering: tool and effect hidden, standing beside the target turned to 90°.</summary>
    public void HannerBuildAniEnd()
    {
        if (ToolObj != null) ToolObj.SetActive(false);
        if (WorkEffect != null) WorkEffect.SetActive(false);
        aniPlay = false;
        SetBuild(false);
        if (hammerTargetObj != null) Transform.Position = hammerTargetObj.Transform.Position + new Vector3(BuildEndOffset, 0f, 0f);
        Transform.Rotation = MathX.FromEuler(new Vector3(0f, 90f, 0f));
    }

    public void HannerAniEnd() => Destroy(SceneObject);

    protected override void OnFrame()
    {
        float dt = World.Time.Delta;
        if (aniPlay)
        {
            time += dt;
            if (time > repositionTime)
            {
                ChangePosition();
                time = 0f;
            }
        }
        if (aniPlayTime)
        {
            checkPlayTime += dt;
            if (checkPlayTime > playTime)
            {
                aniPlayTime = false;
                aniPlay = false;
                CitizenAniEnd?.Invoke();
                Destroy(SceneObject);
            }
        }
    }
}

/// <summary>The farmer of a field: it changes at random between three farming animations, never keeping the one it has.</summary>
public sealed class FammerCitizenScript : Component
{
    public const string Farming01 = "Farming01";
    public const string Farming02 = "Farming02";
    public const string Farming03 = "Farming03";

    private static readonly AnimatorControllerAsset FarmerController = WorkClips.Controller("Farmer_Ani_Controller", Farming01, Farming02, Farming03);

    /// <summary>0 until the first choice, then the farming animation shown (1 to 3).</summary>
    public int phase;
    public Animator? animator;

    protected override void OnCreate()
    {
        animator = WorkClips.SetUp(SceneObject, FarmerController, (WorkClips.IdleState, "Idle01"), (Farming01, Farming01), (Farming02, Farming02), (Farming03, Farming03));
    }

    /// <summary>The next farming animation for the current one and a draw of 0 to 98.</summary>
    public static int NextPhase(int current, int r) => current switch
    {
        0 => r <= 32 ? 1 : r <= 65 ? 2 : 3,
        1 => r <= 49 ? 2 : 3,
        2 => r <= 49 ? 1 : 3,
        _ => r <= 49 ? 1 : 2,
    };

    public void StartNpcAni()
    {
        phase = NextPhase(phase, World.Random.Next(0, 99));
        if (animator == null) animator = SceneObject.GetComponentInChildren<Animator>(true);
        FarmingBools.Set(animator, phase);
    }
}

/// <summary>Puts a farmer template into its first farming animation, at creation and again when it starts.</summary>
public sealed class FammerMoveScript : Component
{
    protected override void OnCreate() => FarmingBools.Set(SceneObject.GetComponentInChildren<Animator>(true), 1);

    protected override void OnStart() => FarmingBools.Set(SceneObject.GetComponentInChildren<Animator>(true), 1);
}

internal static class FarmingBools
{
    /// <summary>Exactly the boolean of farming animation <paramref name="which"/> true.</summary>
    public static void Set(Animator? animator, int which)
    {
        if (animator == null) return;
        animator.SetBool(FammerCitizenScript.Farming01, which == 1);
        animator.SetBool(FammerCitizenScript.Farming02, which == 2);
        animator.SetBool(FammerCitizenScript.Farming03, which == 3);
    }
}

/// <summary>A marker that the work-animation citizens' templates carry; nothing looks it up.</summary>
public sealed class CharacterDragPositionScript : Component { }

/// <summary>A marker that the work-animation citizens' templates carry; nothing looks it up.</summary>
public sealed class CharacterEndPositionScript : Component { }
