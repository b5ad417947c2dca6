using System.Collections;
using Hollowmere.Engine;
using static Hollowmere.Game.TourStep;

namespace Hollowmere.Game;

// The walk of the harbour beside the whale pier: the dolphin in its cove and the market's trading ship at its pier,
// each brought into view as a drag of the map does. It comes before the whale's walk, whose shipment sends the
// dolphin off on the whale's trip.
public static partial class TourWalks
{
    private static IEnumerable<TourWalk> HarbourWalks() =>
    [
        new("harbour", "With `--profile veteran`, drag the map east of the whale pier: the dolphin plays in its cove, and the market's trading ship lies at its pier below it (the ship sails out and back when the market map closes).", ["veteran"],
        [
            Wait("the dolphin on the map", _ => HarbourObject(QVEventObjectsManager.AniDolphinIndex) != null),
            Do("the dolphin brought into view", t => LookAtHarbour(t, QVEventObjectsManager.AniDolphinIndex)),
            Shot("harbour/dolphin"),
            Wait("the market ship on the map", _ => HarbourObject(QVEventObjectsManager.AniShipIndex) != null),
            Do("the market ship brought into view", t => LookAtHarbour(t, QVEventObjectsManager.AniShipIndex)),
            Shot("harbour/market-ship"),
        ]),
    ];

    /// <summary>The placed harbour object of that event index, with the driver of its runs.</summary>
    private static SceneObject? HarbourObject(int eventIndex)
    {
        var events = QVEventObjectsManager.Instance;
        var obj = events ? events.FieldEventObjGroupByEventObjIndex(eventIndex) : null;
        return obj != null && obj.GetComponent<QVEventObjAniScript>() != null ? obj : null;
    }

    private static IEnumerator LookAtHarbour(GameTour tour, int eventIndex)
    {
        var obj = HarbourObject(eventIndex);
        if (obj == null) yield break;
        yield return tour.LookAt(obj.Transform.Position);
    }
}
