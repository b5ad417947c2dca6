using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game;

/// <summary>
/// The road-crossing follow camera. Its parent is the rig that advances along +z while the run is on (faster
/// when the avatar is far ahead); the camera itself follows the avatar sideways within its limits. At creation it
/// places the two side death zones on the blocked edge columns and the two side retire triggers.
/// </summary>
public partial class CrossCamera : Component
{
    public CrossMiniGame? gCrossMiniGame;
    /// <summary>The rig that advances.</summary>
    public Transform? gParentTrf;
    public float gMoveSpeed = 0.7f, gJumpMoveSpeed = 2, gOriginalMoveSpeed;
    public float gXSmooth = 2, gOriginalXSmooth;
    public float gXCheckOffset = 0.1f;
    public float gLeftCheck, gRightCheck, gLeftCutX, gRightCutX;
    /// <summary>The two side death zones, at −x and at +x.</summary>
    public List<Transform> gCrossSideDeathList = new();
    public int gDeathXOffset = 6;
    /// <summary>The two side retire triggers, at −x and at +x.</summary>
    public List<Transform> gSideObjCheckList = new();
    public int gObjCheckXOffset = 10;
    public float gPlayerZCheckOffset;
    public bool gIsMove, gIsGameOver, gIsGameStarted;
    public Vector3 gOriginalPos;
    public float gXDistance;
    public CrossPlayerChracter? gPlayer;

    /// <summary>The rig moves this much faster while the avatar is far ahead.</summary>
    public const float CatchUpFactor = 1.5f;

    public float OriginalMoveSpeed => gOriginalMoveSpeed;
    public float OriginalXSmooth => gOriginalXSmooth;

    protected override void OnCreate()
    {
        var data = CrossMiniGame.Tuning;
        // A row not loaded (no grid) leaves the camera's own values.
        if (data.xGridCount > 0)
        {
            gMoveSpeed = data.cameraMoveSpeed;
            gJumpMoveSpeed = data.cameraJumpSpeed;
            gXSmooth = data.cameraXMoveInterpol;
            gXCheckOffset = data.cameraXCheckOffset;
            gLeftCheck = data.cameraXLeftLimit;
            gRightCheck = data.cameraXRightLimit;
            gDeathXOffset = data.deathZoneOffset;
            gObjCheckXOffset = data.objRetrieveOffset;
            gPlayerZCheckOffset = data.cameraZCheckOffset;
        }
        gOriginalPos = Transform.LocalPosition;
        gOriginalMoveSpeed = gMoveSpeed;
        gOriginalXSmooth = gXSmooth;
        float x = Transform.LocalPosition.X;
        gLeftCutX = x - gLeftCheck;
        gRightCutX = x + gRightCheck;
        PlaceSideObjects();
    }

    /// <summary>
    /// The death zones sit on the outermost columns, as wide as the blocked columns from the edge in to the
    /// death column; the retire triggers sit further out by the retire offset.
    /// </summary>
    public void PlaceSideObjects()
    {
        var game = gCrossMiniGame;
        int grid = game ? game.gXGrid : 9;
        float pitch = game ? game.gXOffset : 2;
        int h = grid / 2;
        float width = 2 * Math.Abs(h - gDeathXOffset) + 1;
        for (int i = 0; i < gCrossSideDeathList.Count && i < 2; i++)
        {
            var zone = gCrossSideDeathList[i];
            if (zone == null) continue;
            float sign = i == 0 ? -1 : 1;
            zone.LocalPosition = zone.LocalPosition with { X = sign * pitch * h };
            zone.LocalScale = zone.LocalScale with { X = width };
        }
        for (int i = 0; i < gSideObjCheckList.Count && i < 2; i++)
        {
            var side = gSideObjCheckList[i];
            if (side == null) continue;
            float sign = i == 0 ? -1 : 1;
            side.LocalPosition = side.LocalPosition with { X = sign * pitch * gObjCheckXOffset };
        }
    }

    /// <summary>Still and ready: the rig back at its start, the camera at its own, following the avatar.</summary>
    public void Reset(CrossPlayerChracter player)
    {
        gIsMove = false;
        gIsGameOver = false;
        gIsGameStarted = false;
        if (gParentTrf != null) gParentTrf.LocalPosition = Vector3.Zero;
        Transform.LocalPosition = gOriginalPos;
        gPlayer = player;
        gXDistance = player ? Transform.LocalPosition.X - FieldPoint(player.Transform.Position).X : 0;
    }

    /// <summary>
    /// A world point in the play field's own space. The camera works there (the rig is an unturned child of the
    /// field and the camera an unturned child of the rig), so the field's scale under its panel changes nothing.
    /// </summary>
    public Vector3 FieldPoint(Vector3 world)
    {
        var game = gCrossMiniGame;
        return game ? game.Transform.InverseTransformPoint(world) : world;
    }

    public void GameStart() => gIsGameStarted = true;

    public void SetMove(bool isMove) => gIsMove = isMove;

    /// <summary>The advance speed: the jump speed during a forward hop, else the speed read at creation.</summary>
    public void SetJumpSpeed(bool isJumping) => gMoveSpeed = isJumping ? gJumpMoveSpeed : gOriginalMoveSpeed;

    /// <summary>The sideways speed: a board's speed while riding it, else the speed read at creation.</summary>
    public void ChangeSmooth(bool isMove, float speed) => gXSmooth = isMove ? speed : gOriginalXSmooth;

    public void GameOver()
    {
        gIsMove = false;
        gIsGameStarted = false;
        gIsGameOver = true;
    }

    public void ExitGame() => StopAllRoutines();

    protected override void OnFrame()
    {
        if (!gIsGameStarted || gIsGameOver) return;
        var player = gPlayer;
        if (!player) return;
        float dt = World.Time.Delta;
        var pos = Transform.LocalPosition;
        var avatar = FieldPoint(player.Transform.Position);
        float d = pos.X - avatar.X;
        if (Math.Abs(gXDistance - d) >= gXCheckOffset)
        {
            float step = gXSmooth * dt;
            if (d < gXDistance)
            {
                if (pos.X + step <= gRightCutX) Transform.LocalPosition = pos with { X = pos.X + step };
            }
            else if (d > gXDistance)
            {
                if (pos.X - step >= gLeftCutX) Transform.LocalPosition = pos with { X = pos.X - step };
            }
        }
        if (gIsMove && gParentTrf != null)
        {
            float speed = gMoveSpeed * dt;
            float z = gParentTrf.LocalPosition.Z + Transform.LocalPosition.Z;
            if (Math.Abs(z - avatar.Z) >= gPlayerZCheckOffset) speed *= CatchUpFactor;
            gParentTrf.LocalPosition += Vector3.UnitZ * speed;
        }
    }
}

/// <summary>
/// The trigger behind the camera's view, moving with the rig: the avatar inside it holds the advance, and a lane
/// that leaves it is retired and replaced at the far end.
/// </summary>
public partial class CrossCameraBackObj : Component
{
    public CrossCamera? gCrossCam;

    public void OnTriggerEnter(Collider other)
    {
        var cam = gCrossCam;
        if (cam == null || other == null) return;
        if (other.GetComponent<CrossPlayerChracter>() != null) cam.SetMove(false);
    }

    public void OnTriggerExit(Collider other)
    {
        var cam = gCrossCam;
        if (cam == null || other == null) return;
        if (other.GetComponent<CrossPlayerChracter>() != null)
        {
            cam.SetMove(true);
            return;
        }
        RetireLane(other);
    }

    /// <summary>A lane's root collider has left the view behind.</summary>
    partial void RetireLane(Collider other);
}

/// <summary>
/// A side retire trigger: clovers riding towards it and moving objects travelling its way are taken back when
/// they reach or leave it.
/// </summary>
public partial class CrossCameraSideObj : Component
{
    /// <summary>The travel direction of the objects it retires.</summary>
    public CrossMapTile.eObjDir gDirType;

    public void OnTriggerEnter(Collider other)
    {
        if (other == null) return;
        CloverEntered(other);
    }

    public void OnTriggerExit(Collider other)
    {
        if (other == null) return;
        MoverLeft(other);
    }

    partial void CloverEntered(Collider other);

    partial void MoverLeft(Collider other);
}
