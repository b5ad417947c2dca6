/*
 * Gives callers a start call for a balloon asking for a material, and a callback field carrying
 * one int.
 */
using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

// The step material balloon, built beside the step play.

public sealed class EventStepMaterialBalloonPrefabScript : Component
{
    public delegate void DragItemEnd(int returnValue);

    /// <summary>
    /// Stays null until a caller assigns it, so check before invoking.
    /// </summary>
    public DragItemEnd? DragItemEndCallBack;

    [NotBuilt("map event objects")]
    public void StartEventStepMaterialBalloonPrefab(SceneObject? followTarget, string? title, s_Material materialItem, int useCount, Vector3 distansPosition, float hight, int returnValue) { }
}
