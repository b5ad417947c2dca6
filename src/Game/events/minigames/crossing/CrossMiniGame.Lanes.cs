using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game;

// The field's calls into the lane map, and the lane objects its camera's triggers and the avatar's sensors meet.
public partial class CrossMiniGame
{
    /// <summary>The lane map.</summary>
    public CrossMapTileController? gMapTileController;

    partial void LanesStart(bool isDoubleClover)
    {
        if (gMapTileController != null) gMapTileController.SetGameStart(isDoubleClover);
    }

    partial void LanesExit()
    {
        if (gMapTileController != null) gMapTileController.ExitGame();
    }

    /// <summary>A start-area cell is ground; the two edge columns are blocked.</summary>
    partial void MarkStartCell(SceneObject cell, bool blocked)
    {
        var block = cell.GetComponent<CrossMapTileBlock>();
        if (block == null) block = cell.AddComponent<CrossMapTileBlock>();
        block.gMapTileBlockType = CrossMapTileBlock.eMapTileBlockType.GROUND;
        block.SetHasBlockObj(blocked);
    }
}

public static partial class CrossMiniGameTemplates
{
    static partial void BuildLanes(SceneObject root, CrossMiniGame game)
    {
        var controller = CrossLaneTemplates.AddMapTileController(root, game.gXOffset, game.gZOffset);
        controller.gCrossMiniGame = game;
        game.gMapTileController = controller;
    }
}

/// <summary>Finds a lane object on a collider's object or, for a part of one, on its parents.</summary>
internal static class CrossLaneLookup
{
    public static T? On<T>(Collider other) where T : Component
    {
        var found = other.GetComponent<T>();
        return found != null ? found : other.SceneObject.GetComponentInParent<T>();
    }
}

public partial class CrossCameraBackObj
{
    /// <summary>The lane goes back to its pool and a new one is laid at the far end.</summary>
    partial void RetireLane(Collider other)
    {
        var lane = other.GetComponent<CrossMapTile>();
        if (lane != null) lane.AllRetrieve(false);
    }
}

public partial class CrossCameraSideObj
{
    /// <summary>A clover riding this way is taken back by its lane.</summary>
    partial void CloverEntered(Collider other)
    {
        var clover = CrossLaneLookup.On<CrossClover>(other);
        if (clover == null || clover.ObjDir != gDirType) return;
        var lane = clover.gParentMapTile;
        if (lane != null) lane.CloverRetrieve();
    }

    /// <summary>A moving object travelling this way is retired and its lane sends the next.</summary>
    partial void MoverLeft(Collider other)
    {
        var mover = CrossLaneLookup.On<CrossMoveObjParent>(other);
        if (mover == null || mover.DirType != gDirType) return;
        var lane = mover.gParentMapTile;
        mover.Retreieve();
        if (lane != null) lane.MakeMoveObj();
    }
}

public partial class CrossPlayerChracter
{
    private static bool IsWater(Transform target)
    {
        var block = target.SceneObject.GetComponent<CrossMapTileBlock>();
        return block != null && block.gMapTileBlockType == CrossMapTileBlock.eMapTileBlockType.WATER;
    }

    private static float? BoardYOffset(Transform target)
    {
        var foot = target.SceneObject.GetComponent<CrossWaterFootBoard>();
        if (foot != null) return foot.gYOffset;
        var stay = target.SceneObject.GetComponent<CrossWaterStayBoard>();
        return stay != null ? stay.gYOffset : null;
    }

    private void RideBoard(Transform board, CrossCamera? cam)
    {
        var foot = board.SceneObject.GetComponent<CrossWaterFootBoard>();
        if (foot == null) return;
        foot.SetPlayerOn();
        if (cam != null) cam.ChangeSmooth(true, foot.MoveSpeed);
    }
}

internal static partial class CrossPlayerSensing
{
    /// <summary>A cell without an obstacle joins the cells, a board the boards; leaving takes them out again.</summary>
    public static void Sense(Collider other, bool isAdd, List<Transform> cells, List<Transform> boards)
    {
        var block = other.GetComponent<CrossMapTileBlock>();
        if (block != null)
        {
            // A blocked cell is never a candidate; one that became blocked while inside still leaves.
            if (!isAdd || !block.gIsHasBlockObj) CrossPlayerChracter.AddOrDel(cells, isAdd, block.Transform);
            return;
        }
        var foot = other.GetComponent<CrossWaterFootBoard>();
        if (foot != null)
        {
            CrossPlayerChracter.AddOrDel(boards, isAdd, foot.Transform);
            return;
        }
        var stay = other.GetComponent<CrossWaterStayBoard>();
        if (stay != null) CrossPlayerChracter.AddOrDel(boards, isAdd, stay.Transform);
    }
}
