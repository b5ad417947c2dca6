using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game;

/// <summary>
/// The road-crossing avatar: a copy of the player's own avatar that hops forward or aside onto what its three
/// landing sensors touch, along a fixed arc, scores each forward landing on ground or a board, rides drifting
/// boards, and dies by drowning, by a hit (a moving object or a side death zone) or when the time runs out.
/// Its own box collider is on the object that carries this component; the sensors are on child objects.
/// </summary>
public partial class CrossPlayerChracter : Component
{
    public enum eCharJumpDir { Foward = 0, Left = 1, Right = 2 }

    /// <summary>Sound-table indexes of a hop, a hit and a drowning (0 plays nothing).</summary>
    public struct sCrossPlayerSound
    {
        public int gJumpNum;
        public int gCollisionNum;
        public int gDrownNum;
    }

    /// <summary>The avatar copied, and the animator controller its animators get.</summary>
    public const int AvatarCharacter = 1003;
    public const string AnimatorName = "CrossPlayerAnimator";
    /// <summary>The collider's height while in the air or on a board.</summary>
    public const float JumpColliderHeight = 0.5f;
    /// <summary>A dead avatar is hidden this long after its death.</summary>
    public const float DeathHideTime = 5f;
    /// <summary>The upward part of the push a side death zone gives.</summary>
    public const float SideDeathLift = 0.5f;

    public Transform? gCharParentTrf;
    public string gIdleTrigger = "", gJumpReadyTrigger = "", gCrouchTrigger = "";
    public string gJump1Trigger = "", gJump2Trigger = "", gJump3Trigger = "";
    public float gJumpTime = 0.625f;
    public float gJumpHeight = 0.1f;
    public float gJumpEndYOffset = 1.5f;
    /// <summary>The facing of each hop direction, by <see cref="eCharJumpDir"/>.</summary>
    public List<Vector3> gJumpRotList = new();
    public float gJumpRotInterpolTime = 0.3f;
    public Vector3 gCharScale = Vector3.One;
    /// <summary>The spin after death, in degrees a frame.</summary>
    public Vector3 gOverRot;
    public float gOverForce = 20;
    public BoxCollider? gPlayerCol;
    public Body? gRigid;
    public CrossMiniGame? gCrossMiniGame;
    public SceneObject? gCustomCharObj;
    public readonly List<Animator> gAnimatorList = new();
    public Transform? gOriginalParent;
    public Transform? gNextJumpTrf;
    public Transform? gWaterBoardTrf;
    public bool gIsJumping;
    public bool gIsGameOver;
    public readonly List<Transform> gFrontJumpToList = new(), gLeftJumpToList = new(), gRightJumpToList = new();
    public readonly List<Transform> gFrontWaterTopList = new(), gLeftWaterTopList = new(), gRightWaterTopList = new();
    public eCharJumpDir gCurrentRot = eCharJumpDir.Foward;
    public Routine? gCrouchCoroutine;
    public float gOriginalPlayerColY;
    public float gDeathCheckTime;
    public bool gIsCanRebirth;
    public sCrossPlayerSound gPlayerSound;

    public bool IsCanRebirth
    {
        get => gIsCanRebirth;
        set => gIsCanRebirth = value;
    }

    public bool IsJumping => gIsJumping;
    public bool IsGameOver => gIsGameOver;

    /// <summary>Adds the transform to the list if absent, or removes it if present.</summary>
    internal static void AddOrDel(List<Transform> list, bool isAdd, Transform trf)
    {
        if (trf == null) return;
        if (isAdd)
        {
            if (!list.Contains(trf)) list.Add(trf);
        }
        else list.Remove(trf);
    }

    public void AddOrDelFrontJumpTo(bool isAdd, Transform trf) => AddOrDel(gFrontJumpToList, isAdd, trf);
    public void AddOrDelFrontWaterTop(bool isAdd, Transform trf) => AddOrDel(gFrontWaterTopList, isAdd, trf);
    public void AddOrDelLeftJumpTo(bool isAdd, Transform trf) => AddOrDel(gLeftJumpToList, isAdd, trf);
    public void AddOrDelLeftWaterTop(bool isAdd, Transform trf) => AddOrDel(gLeftWaterTopList, isAdd, trf);
    public void AddOrDelRightJumpTo(bool isAdd, Transform trf) => AddOrDel(gRightJumpToList, isAdd, trf);
    public void AddOrDelRightWaterTop(bool isAdd, Transform trf) => AddOrDel(gRightWaterTopList, isAdd, trf);

    /// <summary>A clover touched: counted by the field unless the avatar is dead.</summary>
    public void AddClover(bool isDouble)
    {
        if (gIsGameOver) return;
        if (gCrossMiniGame != null) gCrossMiniGame.AddClover(isDouble);
    }

    /// <summary>Stops the avatar's routines (a hop in the air ends without a landing).</summary>
    public void ExitGame()
    {
        StopAllRoutines();
        gCrouchCoroutine = null;
    }
}

public partial class CrossPlayerChracter
{
    /// <summary>Takes the hop's tuning, the avatar model and its animations; the avatar stands idle.</summary>
    public void MakeChar(CrossMiniGame game)
    {
        var data = CrossMiniGame.Tuning;
        if (data.jumpHeight > 0) gJumpHeight = data.jumpHeight;
        if (data.jumpTime > 0) gJumpTime = data.jumpTime;
        if (data.rotInterpolTime > 0) gJumpRotInterpolTime = data.rotInterpolTime;
        gCharScale = Vector3.One;
        gCrossMiniGame = game;
        gOriginalParent = Transform.Parent;
        if (gPlayerCol != null) gOriginalPlayerColY = gPlayerCol.Size.Y;
        MakeModel();
        Play(gIdleTrigger);
    }

    private void MakeModel()
    {
        if (gCustomCharObj != null) DestroyNow(gCustomCharObj);
        gCustomCharObj = null;
        gAnimatorList.Clear();
        var custom = QVCharCustomizeManager.Instance;
        var parent = gCharParentTrf;
        var copy = custom && parent != null ? custom.GetCopyCustomCharSetParent(parent.SceneObject, AvatarCharacter) : null;
        if (copy == null) return;
        copy.Transform.LocalScale = gCharScale;
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.Transform.LocalRotation = Quaternion.Identity;
        copy.SetLayerRecursively(SceneObject.Layer);
        gCustomCharObj = copy;
        var ani = copy.GetComponentInChildren<CharAniController>(true);
        if (ani != null) gAnimatorList.AddRange(ani.animatorList);
        else gAnimatorList.AddRange(copy.GetComponentsInChildren<Animator>(true));
        var res = GameResManager.Instance;
        var controller = res ? res.LoadAniControllerResAssetBundle(e_ResourceType.MINIGAME, AnimatorName, CrossMiniGameTemplates.Folder, 0) : null;
        if (controller != null)
            foreach (var animator in gAnimatorList)
                if (animator) CharacterTemplates.Give(animator, controller);
    }

    /// <summary>Every animator plays the state at once.</summary>
    private void Play(string state)
    {
        if (string.IsNullOrEmpty(state)) return;
        foreach (var animator in gAnimatorList)
            if (animator) animator.Play(state);
    }

    private static void Sound(int index)
    {
        if (index == 0) return;
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(index, 1f);
    }

    /// <summary>Finger down: the avatar gets ready, then crouches, unless a hop is in the air.</summary>
    public void JumpReady()
    {
        if (gIsJumping || gIsGameOver) return;
        Play(gJumpReadyTrigger);
        StopRoutine(gCrouchCoroutine);
        gCrouchCoroutine = StartRoutine(CoCrouch());
    }

    private IEnumerator CoCrouch()
    {
        yield return null;
        float length = gAnimatorList.Count > 0 && gAnimatorList[0] ? gAnimatorList[0].CurrentClipLength : 0;
        if (length > 0) yield return Wait.Seconds(length);
        Play(gCrouchTrigger);
        gCrouchCoroutine = null;
    }

    /// <summary>Finger up: a hop in that direction when something there can be landed on, else back to idle.</summary>
    public void JumpAction(eCharJumpDir dir)
    {
        if (gIsGameOver || gIsJumping) return;
        gNextJumpTrf = null;
        gWaterBoardTrf = null;
        bool can = dir switch
        {
            eCharJumpDir.Foward => CheckFront(),
            eCharJumpDir.Left => CheckSide(gLeftJumpToList, gLeftWaterTopList),
            eCharJumpDir.Right => CheckSide(gRightJumpToList, gRightWaterTopList),
            _ => false,
        };
        StopRoutine(gCrouchCoroutine);
        gCrouchCoroutine = null;
        if (!can || gNextJumpTrf == null)
        {
            Play(gIdleTrigger);
            return;
        }
        Sound(gPlayerSound.gJumpNum);
        if (gPlayerCol != null) gPlayerCol.Size = gPlayerCol.Size with { Y = JumpColliderHeight };
        if (gOriginalParent != null && Transform.Parent != gOriginalParent) Transform.SetParent(gOriginalParent, true);
        var cam = Camera;
        if (dir == eCharJumpDir.Foward && cam != null) cam.SetJumpSpeed(true);
        Play(World.Random.Next(0, 3) switch { 0 => gJump1Trigger, 1 => gJump2Trigger, _ => gJump3Trigger });
        if (dir != gCurrentRot)
        {
            gCurrentRot = dir;
            StartRoutine(CoJumpRot());
        }
        StartRoutine(CoJump(dir, gNextJumpTrf));
    }

    /// <summary>A world point in the play field's space (the avatar's parent when it rides no board).</summary>
    public Vector3 FieldPoint(Vector3 world) => gOriginalParent != null ? gOriginalParent.InverseTransformPoint(world) : world;

    private void SetFieldPosition(Vector3 field) => Transform.Position = gOriginalParent != null ? gOriginalParent.TransformPoint(field) : field;

    private CrossCamera? Camera => gCrossMiniGame != null ? gCrossMiniGame.gCrossCamera : null;

    /// <summary>
    /// The forward target: a board ahead when the first cell is water and a board is in reach (the nearer of the
    /// first two), else the nearer of the first two cells; on a tie the first listed.
    /// </summary>
    public bool CheckFront()
    {
        if (gFrontJumpToList.Count == 0) return false;
        if (IsWater(gFrontJumpToList[0]) && gFrontWaterTopList.Count > 0)
        {
            gNextJumpTrf = gWaterBoardTrf = Nearer(gFrontWaterTopList);
            return true;
        }
        gNextJumpTrf = Nearer(gFrontJumpToList);
        return true;
    }

    /// <summary>
    /// A side target: the first cell when it is ground; on water the first board in reach, else the second cell
    /// when there are two (the first is the water beside), else the only one.
    /// </summary>
    public bool CheckSide(List<Transform> cells, List<Transform> boards)
    {
        if (cells.Count == 0) return false;
        if (!IsWater(cells[0]))
        {
            gNextJumpTrf = cells[0];
            return true;
        }
        if (boards.Count > 0)
        {
            gNextJumpTrf = gWaterBoardTrf = boards[0];
            return true;
        }
        gNextJumpTrf = cells.Count >= 2 ? cells[1] : cells[0];
        return true;
    }

    public bool CheckLeft() => CheckSide(gLeftJumpToList, gLeftWaterTopList);

    public bool CheckRight() => CheckSide(gRightJumpToList, gRightWaterTopList);

    /// <summary>The nearer in x of the first two entries; the first on a tie.</summary>
    private Transform Nearer(List<Transform> list)
    {
        if (list.Count == 1) return list[0];
        float x = FieldPoint(Transform.Position).X;
        float a = Math.Abs(FieldPoint(list[0].Position).X - x), b = Math.Abs(FieldPoint(list[1].Position).X - x);
        return b < a ? list[1] : list[0];
    }

    private IEnumerator CoJumpRot()
    {
        int index = (int)gCurrentRot;
        var parent = gCharParentTrf;
        if (parent == null || index < 0 || index >= gJumpRotList.Count) yield break;
        var target = EulerToQuaternion(gJumpRotList[index]);
        float t = 0;
        while (t <= gJumpRotInterpolTime)
        {
            float f = gJumpRotInterpolTime > 0 ? Math.Clamp(t / gJumpRotInterpolTime, 0, 1) : 1;
            parent.Rotation = Quaternion.Slerp(parent.Rotation, target, f);
            t += World.Time.Delta;
            yield return null;
        }
        parent.Rotation = target;
    }

    private static Quaternion EulerToQuaternion(Vector3 euler)
    {
        var probe = euler * (MathF.PI / 180f);
        return Quaternion.CreateFromYawPitchRoll(probe.Y, probe.X, probe.Z);
    }

    /// <summary>The landing height above the target: a board's own, else the avatar's default.</summary>
    private float LandingOffset(Transform target) => BoardYOffset(target) ?? gJumpEndYOffset;

    /// <summary>
    /// The hop's arc: x and z linear to the target (read again each frame, so a drifting board is followed), y
    /// rising to the apex over the first half and falling over the second, a frame's move skipped when it would
    /// pass the apex or sink below the start; the avatar lands exactly on the target.
    /// </summary>
    private IEnumerator CoJump(eCharJumpDir dir, Transform target)
    {
        gIsJumping = true;
        if (gCrossMiniGame != null) gCrossMiniGame.IsPlayerJumping = true;
        // The arc is flown in the field's own space, the avatar's parent while in the air.
        var start = FieldPoint(Transform.Position);
        float o = LandingOffset(target);
        float time = gJumpTime;
        float half = time * 0.5f;
        float t = 0;
        while (t <= time)
        {
            var p = target ? FieldPoint(target.Position) : start;
            float apex = gJumpHeight + p.Y + o;
            float rise = time > 0 ? (apex - start.Y) / time : 0;
            float fall = time > 0 ? (apex - (p.Y + o)) / time : 0;
            float f = time > 0 ? Math.Clamp(t / time, 0, 1) : 1;
            float x = start.X + (p.X - start.X) * f;
            float z = start.Z + (p.Z - start.Z) * f;
            bool rising = t < half;
            float rate = rising ? rise : -fall;
            float y = FieldPoint(Transform.Position).Y + rate * World.Time.Delta;
            if (rising ? y < apex : y > start.Y) SetFieldPosition(new Vector3(x, y, z));
            t += World.Time.Delta;
            yield return null;
        }
        var end = target ? FieldPoint(target.Position) : start;
        SetFieldPosition(new Vector3(end.X, end.Y + o, end.Z));
        JumpEnd(dir, target);
    }

    /// <summary>
    /// The landing: a forward one scores 1 unless it ends in water, and moves the tutorial on; the camera's
    /// advance speed returns; on a board the avatar rides it.
    /// </summary>
    private void JumpEnd(eCharJumpDir dir, Transform target)
    {
        var game = gCrossMiniGame;
        var cam = Camera;
        if (dir == eCharJumpDir.Foward)
        {
            if (!gIsGameOver && game != null)
            {
                if (!target || !IsWater(target)) game.GameScore(1);
                game.NextTutorial();
            }
            if (cam != null) cam.SetJumpSpeed(false);
        }
        gIsJumping = false;
        if (game != null) game.IsPlayerJumping = false;
        Play(gIdleTrigger);
        var board = gWaterBoardTrf;
        if (board)
        {
            Transform.SetParent(board, true);
            RideBoard(board, cam);
        }
        else
        {
            if (cam != null) cam.ChangeSmooth(false, 0);
            if (gPlayerCol != null) gPlayerCol.Size = gPlayerCol.Size with { Y = gOriginalPlayerColY };
        }
    }

    /// <summary>Drowning: the avatar sinks, the splash shows; a revival if the item is armed, else the end.</summary>
    public void WaterGameOver()
    {
        if (gIsGameOver) return;
        gIsGameOver = true;
        Sound(gPlayerSound.gDrownNum);
        ExitGame();
        gOverRot = Vector3.Zero;
        if (gRigid != null)
        {
            gRigid.IsKinematic = false;
            gRigid.UseGravity = true;
        }
        if (gPlayerCol != null) gPlayerCol.Enabled = false;
        var game = gCrossMiniGame;
        if (game == null) return;
        game.WaterDeadParticle(Transform.Position);
        if (gIsCanRebirth) game.Rebirth();
        else
        {
            game.SetDeadType(CrossMiniGame.DeadWater);
            game.EndGame();
        }
    }

    /// <summary>A hit: the avatar is pushed away along the direction; a revival if the item is armed, else the end.</summary>
    public void CollisionGameOver(Vector3 dir)
    {
        if (gIsGameOver) return;
        gIsGameOver = true;
        Sound(gPlayerSound.gCollisionNum);
        ExitGame();
        if (gOriginalParent != null && Transform.Parent != gOriginalParent) Transform.SetParent(gOriginalParent, true);
        if (gRigid != null)
        {
            gRigid.IsKinematic = false;
            gRigid.AddForce(dir * gOverForce);
        }
        if (gPlayerCol != null) gPlayerCol.Enabled = false;
        var game = gCrossMiniGame;
        if (game == null) return;
        if (gIsCanRebirth) game.Rebirth();
        else
        {
            game.SetDeadType(CrossMiniGame.DeadCollision);
            game.EndGame();
        }
    }

    /// <summary>The time is up: the avatar goes at once and the run ends; the rebirth item does not apply.</summary>
    public void TimeOver()
    {
        ExitGame();
        gIsGameOver = true;
        SceneObject.SetActive(false);
        var game = gCrossMiniGame;
        if (game == null) return;
        game.SetDeadType(CrossMiniGame.DeadTime);
        game.EndGame();
    }

    protected override void OnFrame()
    {
        if (!gIsGameOver) return;
        var e = gOverRot;
        if (e != Vector3.Zero) Transform.Rotation *= EulerToQuaternion(e);
        gDeathCheckTime += World.Time.Delta;
        if (gDeathCheckTime >= DeathHideTime && SceneObject.ActiveSelf) SceneObject.SetActive(false);
    }
}

/// <summary>The front landing sensor: cells and boards ahead of the avatar.</summary>
public partial class CrossPlayerFrontCol : Component
{
    public CrossPlayerChracter? gCrossPlayer;
    public BoxCollider? gBoxCol;

    /// <summary>The sensor takes the tuning's width, keeping its other sizes.</summary>
    protected override void OnCreate()
    {
        if (gBoxCol == null) gBoxCol = GetComponent<BoxCollider>();
        float width = CrossMiniGame.Tuning.frontColX;
        if (gBoxCol != null && width > 0) gBoxCol.Size = gBoxCol.Size with { X = width };
    }

    public void OnTriggerEnter(Collider other) => Sense(other, true);

    public void OnTriggerExit(Collider other) => Sense(other, false);

    private void Sense(Collider other, bool isAdd)
    {
        var player = gCrossPlayer;
        if (player == null || other == null) return;
        CrossPlayerSensing.Sense(other, isAdd, player.gFrontJumpToList, player.gFrontWaterTopList);
    }
}

/// <summary>A side landing sensor, left or right of the avatar.</summary>
public partial class CrossPlayerSideCol : Component
{
    public enum ePlayerSideColType { LEFT = 0, RIGHT = 1 }

    public ePlayerSideColType gSideColType;
    public CrossPlayerChracter? gCrossPlayer;

    public void OnTriggerEnter(Collider other) => Sense(other, true);

    public void OnTriggerExit(Collider other) => Sense(other, false);

    private void Sense(Collider other, bool isAdd)
    {
        var player = gCrossPlayer;
        if (player == null || other == null) return;
        bool left = gSideColType == ePlayerSideColType.LEFT;
        CrossPlayerSensing.Sense(other, isAdd, left ? player.gLeftJumpToList : player.gRightJumpToList,
            left ? player.gLeftWaterTopList : player.gRightWaterTopList);
    }
}

/// <summary>A side death zone: the avatar entering it is knocked away outwards and up.</summary>
public partial class CrossSidePlayerDeath : Component
{
    public void OnTriggerEnter(Collider other)
    {
        if (other == null) return;
        var player = other.GetComponent<CrossPlayerChracter>();
        if (player == null) return;
        player.CollisionGameOver(PushFrom(Transform.Position, player.Transform.Position));
    }

    /// <summary>Away from the zone across the field, lifted by half.</summary>
    public static Vector3 PushFrom(Vector3 zone, Vector3 avatar)
        => Vector3.Normalize(new Vector3(avatar.X - zone.X, CrossPlayerChracter.SideDeathLift, 0));
}
