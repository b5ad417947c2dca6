using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game;

/// <summary>
/// The base of every object placed on a road-crossing lane: it keeps its box collider and turns itself by the
/// rotation its lane kind's model set gives a direction of travel.
/// </summary>
public partial class CrossObj : Component
{
    public BoxCollider? gBoxCol;

    protected override void OnCreate() => Init();

    /// <summary>The creation step: finds the box collider. A lane calls it on every copy it makes, shown or not.</summary>
    public virtual void Init()
    {
        if (gBoxCol == null) gBoxCol = SceneObject.GetComponent<BoxCollider>();
    }

    /// <summary>
    /// The object's local angles: the model's left rotation for <c>LEFT</c>, its right one for <c>RIGHT</c>, one of
    /// the two with equal chance for <c>NONE</c>. Another direction, or a model index the set does not hold, leaves
    /// the rotation alone.
    /// </summary>
    public void SetModel(CrossMapTile.eObjDir dir, s_CrossMapTileData tileData, int tileDataIdx)
    {
        var left = tileData.modelLeftQuaArr;
        var right = tileData.modelRightQuaArr;
        switch (dir)
        {
            case CrossMapTile.eObjDir.LEFT:
                if (InRange(left, tileDataIdx)) Transform.LocalEulerAngles = left[tileDataIdx];
                break;
            case CrossMapTile.eObjDir.RIGHT:
                if (InRange(right, tileDataIdx)) Transform.LocalEulerAngles = right[tileDataIdx];
                break;
            case CrossMapTile.eObjDir.NONE:
                var picked = World.Random.Next(0, 2) == 1 ? right : left;
                if (InRange(picked, tileDataIdx)) Transform.LocalEulerAngles = picked[tileDataIdx];
                break;
        }
    }

    internal static bool InRange<T>(T[]? array, int idx) => array != null && idx >= 0 && idx < array.Length;
}

/// <summary>A standing obstacle or a side decoration.</summary>
public partial class CrossBlockObj : CrossObj { }

/// <summary>A board that stays in place, part of a water lane's scenery: the player stands on it at its height.</summary>
public partial class CrossWaterStayBoard : CrossObj
{
    public float gYOffset = 1.5f;
}

/// <summary>A marker with no behaviour of its own.</summary>
public partial class CrossRetrieveObj : Component { }

/// <summary>
/// An object that travels along its lane at its lane's speed until a side trigger of the camera or the clearing
/// of its lane takes it back. The travel runs in the object's per-frame step while it is travelling and shown,
/// so hiding the object stops it, and a new start begins a new travel.
/// </summary>
public partial class CrossMoveObjParent : CrossObj
{
    public float gMoveSpeed = 2;
    public CrossMapTile.eObjDir gDirType;
    public CrossMapTile? gParentMapTile;
    /// <summary>The travel direction, a unit vector taken in the object's own axes.</summary>
    public Vector3 gMoveDirVec;
    /// <summary>The object is travelling (from its start until it is taken back or stopped).</summary>
    public bool gIsMoving;

    public float MoveSpeed => gMoveSpeed;
    public CrossMapTile.eObjDir DirType => gDirType;

    /// <summary>Puts the object back to its start state before a travel.</summary>
    protected virtual void Reset() { }

    /// <summary>Turns the object for its direction, takes the speed and the lane, and starts the travel.</summary>
    public virtual void SetMoveObj(CrossMapTile.eObjDir dir, Vector3 toDirVec, CrossMapTile parnetMap, float speed, s_CrossMapTileData tileData, int tileDataIdx)
    {
        SetModel(dir, tileData, tileDataIdx);
        gMoveSpeed = speed;
        Reset();
        gParentMapTile = parnetMap;
        gDirType = dir;
        gMoveDirVec = toDirVec;
        gIsMoving = true;
    }

    protected override void OnFrame()
    {
        if (!gIsMoving) return;
        float dt = World.Time.Delta;
        Transform.Position += Transform.TransformDirection(gMoveDirVec * (gMoveSpeed * dt));
        MoveStep(dt);
    }

    /// <summary>What a kind of moving object does in a frame beside its travel.</summary>
    protected virtual void MoveStep(float dt) { }

    /// <summary>Stops the object and hands it back to its lane's pool.</summary>
    public void Retreieve()
    {
        PrevRetrieveTask();
        var lane = gParentMapTile;
        if (lane) lane.RetrieveObj(SceneObject);
        else SceneObject.SetActive(false);
    }

    /// <summary>Asks its lane for the next object.</summary>
    public void MakeOtherObj()
    {
        var lane = gParentMapTile;
        if (lane) lane.MakeMoveObj();
    }

    /// <summary>Stops the object's travel and routines.</summary>
    public void PrevRetrieveTask()
    {
        gIsMoving = false;
        StopAllRoutines();
    }

    protected override void OnDisabled() => gIsMoving = false;
}

/// <summary>
/// A road NPC (a cart or a walker): it travels unrotated along its lane, its first child spins by its model's
/// per-frame turn, and the player that touches it is knocked away from it.
/// </summary>
public partial class CrossNPCObj : CrossMoveObjParent
{
    public Vector3 gCurrentToRot;
    public Transform? gRotTrf;
    public Body? gRigid;

    public override void Init()
    {
        base.Init();
        if (gRotTrf == null && Transform.ChildCount > 0) gRotTrf = Transform.GetChild(0);
        if (gRigid == null) gRigid = SceneObject.GetComponent<Body>();
    }

    /// <summary>Unturned in the world, its collider on, its body kinematic.</summary>
    protected override void Reset()
    {
        base.Reset();
        Init();
        Transform.Rotation = Quaternion.Identity;
        var col = gBoxCol;
        if (col) col.Enabled = true;
        var body = gRigid;
        if (body) body.IsKinematic = true;
    }

    /// <summary>The spin of the model's first child: the set's to-right turn travelling right, to-left travelling left, none otherwise.</summary>
    public void SetMoveRotAttribute(s_CrossMapTileData data, int idx)
    {
        gCurrentToRot = gDirType switch
        {
            CrossMapTile.eObjDir.RIGHT when InRange(data.npcToRightRotArr, idx) => data.npcToRightRotArr[idx],
            CrossMapTile.eObjDir.LEFT when InRange(data.npcToLeftRotArr, idx) => data.npcToLeftRotArr[idx],
            _ => Vector3.Zero,
        };
    }

    /// <summary>The spin is per frame, not scaled by the frame's duration.</summary>
    protected override void MoveStep(float dt)
    {
        var rot = gRotTrf;
        if (gCurrentToRot == Vector3.Zero || rot == null) return;
        rot.LocalEulerAngles += gCurrentToRot * gMoveSpeed;
    }

    /// <summary>The direction the player is knocked: from the NPC to the player, its height replaced by 0.3, normalised.</summary>
    public static Vector3 HitDirection(Vector3 player, Vector3 npc)
    {
        var d = player - npc;
        d.Y = 0.3f;
        return Vector3.Normalize(d);
    }

    public void OnTriggerEnter(Collider other) => PlayerTouched(other);

    partial void PlayerTouched(Collider other);
}

/// <summary>
/// A floating board the player can ride: it carries the player along its lane and dips by at most
/// <see cref="gPlayerOnDownOffset"/> for <see cref="gOnDownTime"/> after a landing.
/// </summary>
public partial class CrossWaterFootBoard : CrossMoveObjParent
{
    public float gYOffset = 1.5f;
    public float gPlayerOnDownOffset = 0.05f;
    public float gOnDownTime = 0.3f;
    public bool gIsPlayerOn;
    public float gOnDownCheckTime;
    public float gOnDownHalfTime;
    public float gOriginalY;

    protected override void Reset()
    {
        base.Reset();
        gIsPlayerOn = false;
        gOnDownCheckTime = 0;
        gOnDownHalfTime = gOnDownTime * 0.5f;
    }

    /// <summary>The player has landed (and made itself a child of the board): the dip starts from the current height.</summary>
    public void SetPlayerOn()
    {
        gIsPlayerOn = true;
        gOriginalY = Transform.Position.Y;
    }

    protected override void MoveStep(float dt) => DipStep(dt);

    /// <summary>One frame of the dip: down for the first half, up again after, level and done after the whole time.</summary>
    public void DipStep(float dt)
    {
        if (!gIsPlayerOn) return;
        float t = gOnDownCheckTime;
        var p = Transform.Position;
        if (t <= gOnDownHalfTime)
        {
            if (p.Y > gOriginalY - gPlayerOnDownOffset) p.Y -= dt;
        }
        else if (p.Y < gOriginalY) p.Y += dt;
        gOnDownCheckTime = t + dt;
        if (gOnDownCheckTime > gOnDownTime)
        {
            p.Y = gOriginalY;
            gIsPlayerOn = false;
            gOnDownCheckTime = 0;
        }
        Transform.Position = p;
    }
}

/// <summary>
/// The lane's clover pick-up: its first child is the single look, its second the double one. On a ground lane it
/// reports no direction, on a board the board's.
/// </summary>
public partial class CrossClover : Component
{
    public CrossMapTile? gParentMapTile;
    public CrossMapTile.eObjDir gObjDir;
    public SceneObject? gSingleClover;
    public SceneObject? gDoubleClover;
    public bool gIsDoubleClover;

    public CrossMapTile.eObjDir ObjDir => gObjDir;

    /// <summary>Finds the two looks (first child single, second double).</summary>
    public void Init()
    {
        if (gSingleClover == null && Transform.ChildCount > 0) gSingleClover = Transform.GetChild(0).SceneObject;
        if (gDoubleClover == null && Transform.ChildCount > 1) gDoubleClover = Transform.GetChild(1).SceneObject;
    }

    protected override void OnCreate() => Init();

    /// <summary>Shows the double or the single look and keeps the lane, the direction and the flag; the model name is not used.</summary>
    public void SetModel(string modelName, CrossMapTile.eObjDir dir, CrossMapTile mapTile, bool isDouble)
    {
        Init();
        var single = gSingleClover;
        var dbl = gDoubleClover;
        if (single) single.SetActive(!isDouble);
        if (dbl) dbl.SetActive(isDouble);
        gParentMapTile = mapTile;
        gObjDir = dir;
        gIsDoubleClover = isDouble;
    }

    /// <summary>Back under its lane, hidden.</summary>
    public void Retrieve()
    {
        var lane = gParentMapTile;
        if (lane) lane.CloverRetrieve();
        else SceneObject.SetActive(false);
    }

    public void OnTriggerEnter(Collider other) => PlayerTouched(other);

    partial void PlayerTouched(Collider other);
}

/// <summary>The spawn trigger of a moving lane: an object that leaves it asks its lane for the next one.</summary>
public partial class CrossMoveObjMakeCol : Component
{
    public void OnTriggerExit(Collider other)
    {
        var obj = other.SceneObject.GetComponent<CrossMoveObjParent>();
        if (obj == null) return;
        var lane = obj.gParentMapTile;
        if (lane) lane.MakeMoveObj();
    }
}

/// <summary>
/// The clearance trigger of a moving lane: an object that leaves it lets the lane send the next (on a water lane
/// one board fewer of the chunk is still to pass).
/// </summary>
public partial class CrossMoveObjCheckCol : Component
{
    public CrossMapTile? gParentMapTile;

    public void OnTriggerExit(Collider other)
    {
        if (other.SceneObject.GetComponent<CrossMoveObjParent>() == null) return;
        var lane = gParentMapTile;
        if (lane) lane.SetCanMakeMoveObj();
    }
}
