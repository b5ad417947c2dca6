using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// A reward icon that flies with its amount from a start object to its point on the HUD. A component on the
/// template "Prefabs/F_UI_Prefabs/FieldDropItemPrefab"; until the flights are built nothing flies.
/// </summary>
public sealed partial class FieldDropItemPrefab : Component
{
    /// <summary>The callback type of a flight: gets the reward.</summary>
    public delegate void ItemBezierCurve(s_RewardItemData itemData);

    /// <summary>Set by the caller: called when the icon starts, arrives, and when every flight of this object has arrived.</summary>
    public ItemBezierCurve? ItemBezierCurveStartCallBack;
    public ItemBezierCurve? ItemBezierCurveSingleEndCallBack;
    public ItemBezierCurve? ItemBezierCurveAllEndCallBack;

    /// <summary>Flies the reward's icon from <paramref name="startTarget"/> to the HUD point of its kind.</summary>
    [NotBuilt("reward flights")]
    public void StartDropItemPrefab(SceneObject? startTarget, s_RewardItemData itemData, bool uiTarget, Vector3 endPos) { }

    /// <summary>Flies the reward's icon from <paramref name="startTarget"/> to <paramref name="endPosition"/>.</summary>
    [NotBuilt("reward flights")]
    public void StartDropItemPrefabEndPosition(SceneObject? startTarget, s_RewardItemData itemData, bool uiTarget, Vector3 endPosition,
        bool textFloatingEnable = true, bool dailyBonus = false)
    { }
}
