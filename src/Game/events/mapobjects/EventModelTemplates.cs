using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// What a map event object's model gets besides its file, as the catalog builds its template: the sub-character
/// point on the root at the footprint's centre (the part the town turns), where cut-scenes seat their characters,
/// and the animation driver on the model (the first child of the root's first child), which plays the touch,
/// lift and set-down clips. A template that has them keeps its own.
/// </summary>
public static class EventModelTemplates
{
    /// <summary>The folder of the map event objects' models.</summary>
    public const string EventFolder = "FieldObject/Event/";

    public static void Decorate(SceneObject root)
    {
        var frame = root.Transform.ChildCount > 0 ? root.Transform.GetChild(0) : null;
        var seat = root.GetComponent<QVSubCharPosition>();
        if (seat == null) seat = root.AddComponent<QVSubCharPosition>();
        if (seat.subCharPosition == null && frame != null) seat.subCharPosition = frame;
        if (frame == null || frame.ChildCount == 0) return;
        var model = frame.GetChild(0).SceneObject;
        if (model.GetComponent<event_model_script>() == null) model.AddComponent<event_model_script>();
    }
}
