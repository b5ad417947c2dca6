namespace Hollowmere.Game;

// What the placed map event objects ask of the object component until it is in.

public sealed partial class QVEventObjectScript
{
    /// <summary>Binds the component to a map event object and its table row.</summary>
    [NotBuilt("map event objects")]
    public void SetQVEventObjectScript(int userEventObjDataIndex, int eventObjDataIndex) { }

    /// <summary>Shows the touch icon over the object with a mark and a material.</summary>
    [NotBuilt("map event objects")]
    public void AddEventTouchIcon(int markType, int materialIndex, int materialvalue) { }
}
