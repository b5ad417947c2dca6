using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Input;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game;

/// <summary>
/// The runner's avatar: a copy of the player's own avatar that runs, jumps (Q), jumps again in the air (Q during
/// a jump) and drifts while W is held. One jump routine moves it at a time.
/// </summary>
public sealed class RunnerPlayer : Component
{
    public enum ePlayState { NONE = -1, READY = 0, RUN = 1, JUMP = 2, DOUBLE_JUMP = 3, DRIFT = 4, COUNT = 5 }

    /// <summary>The avatar copied, and the animator controller its animators get.</summary>
    public const int AvatarCharacter = 1003;
    public const string AnimatorName = "RunnerPlayerAnimator";
    public const Key JumpKey = Key.Q, DriftKey = Key.W;

    public RunnerController? gRunnerController;
    public Transform? gCharParentTrf;
    public float gJumpHeight = 5, gJumpTime = 1, gDoubleJumpHeight = 3, gDoubleJumpTime = 0.5f;
    public ePlayState gPlayerState = ePlayState.NONE;
    public SceneObject? gCustomCharObj;
    public readonly List<Animator> gAnimatorList = new();
    public float gOriginalYPos;
    public Routine? gJumpCoroutine;

    /// <summary>The avatar copy under its holder, standing still, its animators on the runner's controller and its shadow off.</summary>
    public void MakeChar()
    {
        DestroyChar();
        var custom = QVCharCustomizeManager.Instance;
        var parent = gCharParentTrf;
        var copy = custom && parent != null ? custom.GetCopyCustomCharSetParent(parent.SceneObject, AvatarCharacter) : null;
        if (copy != null)
        {
            copy.Transform.LocalScale = Vector3.One;
            copy.Transform.LocalPosition = Vector3.Zero;
            copy.Transform.LocalRotation = Quaternion.Identity;
            gCustomCharObj = copy;
            gOriginalYPos = copy.Transform.LocalPosition.Y;
            var ani = copy.GetComponentInChildren<CharAniController>(true);
            if (ani != null) gAnimatorList.AddRange(ani.animatorList);
            else gAnimatorList.AddRange(copy.GetComponentsInChildren<Animator>(true));
            var controller = World.Templates.LoadAsset<AnimatorControllerAsset>(RunnerTemplates.AnimatorPath(World));
            if (controller != null)
                foreach (var animator in gAnimatorList)
                    if (animator) CharacterTemplates.Give(animator, controller);
            var model = copy.GetComponentInChildren<CharacterScript>(true);
            if (model != null) model.EnableShadow(false);
        }
        ChangePlayerState(ePlayState.NONE);
        ChangePlayerState(ePlayState.READY);
    }

    /// <summary>
    /// A jump asked for during a jump becomes the double jump; otherwise a state equal to the current one is
    /// ignored and any other is taken with its effect: the run's speed, a jump, the drift's speed.
    /// </summary>
    public void ChangePlayerState(ePlayState state)
    {
        if (state == ePlayState.JUMP && gPlayerState == ePlayState.JUMP)
        {
            gPlayerState = ePlayState.DOUBLE_JUMP;
            DoubleJump();
            PlayAnimation(ePlayState.DOUBLE_JUMP);
            return;
        }
        if (state == gPlayerState) return;
        gPlayerState = state;
        switch (state)
        {
            case ePlayState.NONE: return;
            case ePlayState.RUN: Run(); break;
            case ePlayState.JUMP: Jump(); break;
            case ePlayState.DRIFT: Drift(); break;
        }
        PlayAnimation(state);
    }

    private void PlayAnimation(ePlayState state)
    {
        string name = state.ToString();
        foreach (var animator in gAnimatorList)
            if (animator) animator.Play(name);
    }

    /// <summary>A new jump; a jump still moving the avatar (a double jump) stops first, so one routine moves it.</summary>
    private void Jump()
    {
        StopRoutine(gJumpCoroutine);
        gJumpCoroutine = StartRoutine(CoJump());
    }

    private void DoubleJump()
    {
        StopRoutine(gJumpCoroutine);
        gJumpCoroutine = StartRoutine(CoDoubleJump());
    }

    private void Drift() => SetSpeed(RunnerController.DriftSpeed);

    private void Run() => SetSpeed(RunnerController.RunSpeed);

    private void SetSpeed(float speed)
    {
        var controller = gRunnerController;
        if (controller) controller.ChangeSpeed(speed);
    }

    private float Height
    {
        get => gCustomCharObj != null ? gCustomCharObj.Transform.LocalPosition.Y : gOriginalYPos;
        set
        {
            if (gCustomCharObj != null) gCustomCharObj.Transform.LocalPosition = gCustomCharObj.Transform.LocalPosition with { Y = value };
        }
    }

    /// <summary>Up to the top over half the jump time, down to the resting height over the other half, then running.</summary>
    private IEnumerator CoJump()
    {
        float half = gJumpTime * 0.5f;
        float top = gOriginalYPos + gJumpHeight;
        foreach (var _ in Move(gOriginalYPos, top, half)) yield return null;
        foreach (var _ in Move(top, gOriginalYPos, half)) yield return null;
        Land();
    }

    /// <summary>From the height reached up by the double jump's height in half its time, then down over that half and a quarter of the jump time.</summary>
    private IEnumerator CoDoubleJump()
    {
        float half = gDoubleJumpTime * 0.5f;
        float from = Height;
        float top = from + gDoubleJumpHeight;
        foreach (var _ in Move(from, top, half)) yield return null;
        foreach (var _ in Move(top, gOriginalYPos, half + gJumpTime * 0.25f)) yield return null;
        Land();
    }

    /// <summary>The height goes linearly from one value to the other over the time, one frame a step, and ends exactly there.</summary>
    private IEnumerable<int> Move(float from, float to, float time)
    {
        float t = 0;
        while (t <= time)
        {
            Height = from + (to - from) * (time > 0 ? Math.Clamp(t / time, 0, 1) : 1);
            t += World.Time.Delta;
            yield return 0;
        }
        Height = to;
    }

    private void Land()
    {
        Height = gOriginalYPos;
        gJumpCoroutine = null;
        ChangePlayerState(ePlayState.RUN);
    }

    /// <summary>Touching an obstacle has no effect.</summary>
    public void ObstacleAction() { }

    protected override void OnFrame()
    {
        // Keys count only while the run is on: before the start and after the end they change nothing.
        if (gPlayerState is ePlayState.NONE or ePlayState.READY) return;
        var input = World.Input;
        if (input.GetKeyDown(JumpKey)) ChangePlayerState(ePlayState.JUMP);
        if (input.GetKeyDown(DriftKey)) ChangePlayerState(ePlayState.DRIFT);
        if (input.GetKeyUp(DriftKey)) ChangePlayerState(ePlayState.RUN);
    }

    /// <summary>The routines stop, the avatar copy goes and the state is none.</summary>
    public void ExitBtnClick()
    {
        StopAllRoutines();
        gJumpCoroutine = null;
        DestroyChar();
        ChangePlayerState(ePlayState.NONE);
    }

    private void DestroyChar()
    {
        if (gCustomCharObj != null) DestroyNow(gCustomCharObj);
        gCustomCharObj = null;
        gAnimatorList.Clear();
    }
}

/// <summary>The avatar's trigger: an obstacle that enters it is told to the player (which does nothing with it).</summary>
public sealed class RunnerPlayerCol : Component
{
    public RunnerPlayer? gRunnerPlayer;

    public void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.GetComponent<RunnerObstacle>() == null) return;
        var player = gRunnerPlayer;
        if (player) player.ObstacleAction();
    }
}

/// <summary>The recycling volume around the runner: a piece that leaves it behind goes back to its pool.</summary>
public sealed class RunnerRetrieveCol : Component
{
    public void OnTriggerExit(Collider other)
    {
        var piece = other.SceneObject.GetComponent<RunnerPoolObj>();
        if (piece != null && piece.SceneObject.ActiveInHierarchy) piece.Retrieve();
    }
}

/// <summary>
/// The sky behind the runner: Z blends from the current cube map to the next over 1.5 s; X makes the next the
/// current one, loads a new next and starts the blend again from 0.
/// </summary>
public sealed class RunnerSkyBox : Component
{
    public const string BlendProperty = "_Blend", CubeProperty = "_Cube", CubeNextProperty = "_CubeNext";
    public const string NextCubeResource = "MiniGame/Runner/RunnerSkyBox";
    public const Key BlendKey = Key.Z, NextKey = Key.X;

    public MeshRenderer? gSkyBoxRenderer;
    public float gChangeTime = 1.5f;
    /// <summary>The cube maps the material shows and blends to (the engine's materials keep one picture: the current one).</summary>
    public string gCube = "", gCubeNext = "";
    [NotCopied] private Routine? _blend;

    private Material? SkyMaterial => gSkyBoxRenderer != null ? gSkyBoxRenderer.Material : null;

    protected override void OnFrame()
    {
        var input = World.Input;
        if (input.GetKeyDown(BlendKey))
        {
            StopRoutine(_blend);
            _blend = StartRoutine(CoCubemapBlend());
        }
        if (input.GetKeyDown(NextKey)) ChangeNextCube();
    }

    private IEnumerator CoCubemapBlend()
    {
        float t = 0;
        while (t < gChangeTime)
        {
            SetBlend(t / gChangeTime);
            t += World.Time.Delta;
            yield return null;
        }
        SetBlend(1);
    }

    public void ChangeNextCube()
    {
        gCube = gCubeNext;
        gCubeNext = NextCubeResource;
        var material = SkyMaterial;
        if (material != null) material.MainTextureName = gCube;
        SetBlend(0);
    }

    private void SetBlend(float value)
    {
        var material = SkyMaterial;
        if (material != null) material.SetFloat(BlendProperty, value);
    }
}
