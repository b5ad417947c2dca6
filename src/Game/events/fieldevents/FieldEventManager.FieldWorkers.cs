using Hollowmere.Engine;

namespace Hollowmere.Game;

public sealed partial class FieldEventManager
{
    /// <summary>The model object of a living monster of the first live event with that event index, or none.</summary>
    public SceneObject? GetMonsterInEvent(int eventIndex)
    {
        var ev = GetEventByIndex(eventIndex);
        if (ev == null || ev.guid == null) return null;
        return FieldNpcManager.Instance.GetMonsterByGuid(ev.guid);
    }
}
