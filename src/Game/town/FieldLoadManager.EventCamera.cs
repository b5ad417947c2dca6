using System.Numerics;

namespace Hollowmere.Game;

/// <summary>The end of the own town's load brings the camera to the running event.</summary>
public sealed partial class FieldLoadManager
{
    /// <summary>How close and how fast the load's event camera moves.</summary>
    public const float EventCameraDistance = 0.7f, EventCameraSpeed = 20f;

    /// <summary>
    /// The event camera: with a season event active, to the first unit its building row places (no move without
    /// one); with only a mini-game event active, to that unit too or, without one, to the event's management
    /// building, unless the daily popup is due while <see cref="SeasonEventManager.IsShowMiniGameTicket"/> is
    /// clear, which brings it to the ticket building; with no event nothing moves. A building kind not placed
    /// moves nothing.
    /// </summary>
    public static void MoveCameraToEvent()
    {
        var season = SeasonEventManager.Instance;
        var util = GameUtilManager.Instance;
        if (!season || !util) return;
        var placed = season.GetCurrentSeasonEventUnitInfo().fieldUnitInfoList;
        Vector3? first = placed != null && placed.Count > 0 ? new Vector3(placed[0].position.X, placed[0].position.Y, -placed[0].position.Z) : null;
        Vector3? target = null;
        if (season.IsActiveSeasonEvent) target = first;
        else if (season.IsActiveMiniGame)
        {
            if (!season.DailyPopupState || season.IsShowMiniGameTicket) target = first ?? UnitPosition(FIELD_UNIT_TYPE.FIELD_EVENT_MANAGE);
            else target = UnitPosition(FIELD_UNIT_TYPE.FIELD_EVENT_TICKET);
        }
        if (target is { } at) util.FieldCamMoveToPosition(at.X, at.Y, at.Z, false, EventCameraDistance, EventCameraSpeed);
    }

    // Where the first placed unit of a kind stands; none without one.
    private static Vector3? UnitPosition(FIELD_UNIT_TYPE type)
    {
        var unit = FieldUnitManager.Instance.GetUnitOfType(type);
        if (unit == null || !unit.cur_Prefab) return null;
        return unit.cur_Prefab.Transform.Position;
    }
}
