using System.Collections;
using Hollowmere.Engine;
using static Hollowmere.Game.TourStep;

namespace Hollowmere.Game;

// The walk of the event units the server grants the player by row number: each one that the player's level lets
// stand is brought into view on the map, as a drag of the map does.
public static partial class TourWalks
{
    private static IEnumerable<TourWalk> EventUnitWalks() =>
    [
        new("event-unit", "With `--profile town5`, drag the map east of the town's middle: the travelling players' tent stands there, an event object the server grants the player from level 3 to 9.", ["town5"],
        [
            Wait("the granted event unit on the map", _ => GrantedEventUnit() != null),
            Do("the granted event unit brought into view", t => LookAtGrantedEventUnit(t)),
            Shot("event-unit"),
        ]),
    ];

    /// <summary>The placed object of the first granted event unit whose level window holds the player's level.</summary>
    private static SceneObject? GrantedEventUnit()
    {
        var user = UserDataManager.Instance;
        var events = QVEventObjectsManager.Instance;
        if (!events) return null;
        foreach (int index in user.userDAEventUnitData)
        {
            var row = GameDataManager.Instance.GetDA_EventUnitData(index);
            if (row.index == 0 || user.UserLevel < row.build_min_level || user.UserLevel > row.build_max_level) continue;
            var obj = events.FieldEventObjGroupByEventObjIndex(row.unit_index);
            if (obj != null) return obj;
        }
        return null;
    }

    /// <summary>
    /// Brings the granted unit into view and zooms in on it, as the player does to see a small object: from the
    /// town's first zoom it stands small among the balloons over the town. The way home zooms out again.
    /// </summary>
    private static IEnumerator LookAtGrantedEventUnit(GameTour tour)
    {
        var obj = GrantedEventUnit();
        if (obj == null) yield break;
        yield return tour.LookAt(obj.Transform.Position);
        yield return tour.ZoomIn();
        yield return tour.LookAt(obj.Transform.Position);
        yield return tour.WaitFor("the granted event unit clear of the balloons", () => tour.UncoveredPointOf(obj, out _) != null, TourStep.UncoverFrames);
    }
}
