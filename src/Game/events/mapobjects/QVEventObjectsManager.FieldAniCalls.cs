namespace Hollowmere.Game;

/// <summary>What the town's cut-scene rows ask of the map event objects.</summary>
public sealed partial class QVEventObjectsManager
{
    /// <summary>Plays a clip on an event object (value 1 the object, 2 the clip, 3 the clip after).</summary>
    [NotBuilt("map event objects")]
    public void EventObjAniByFieldAniData(s_FieldAniData aniData) { }

    /// <summary>Shows an event object's touch icon (value 3 the height, 4 the object).</summary>
    [NotBuilt("map event objects")]
    public void EventObjTouchIconByFieldAniData(s_FieldAniData aniData) { }

    /// <summary>Seats a cut-scene character on an event object.</summary>
    [NotBuilt("map event objects")]
    public void EventObjAddChar(s_FieldAniData aniData, Hollowmere.Engine.SceneObject? character) { }

    /// <summary>Shows an emoticon over an event object (value 4 the object).</summary>
    [NotBuilt("map event objects")]
    public void EventObjMakeEmoti(s_FieldAniData aniData) { }

    /// <summary>Removes an event object's emoticon (value 4 the object).</summary>
    [NotBuilt("map event objects")]
    public void EventObjDelEmoti(s_FieldAniData aniData) { }
}
