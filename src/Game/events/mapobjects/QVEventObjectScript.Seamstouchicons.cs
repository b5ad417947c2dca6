namespace Hollowmere.Game;

/// <summary>What the touch icons and the animation hooks ask of the event object component.</summary>
public sealed partial class QVEventObjectScript
{
    /// <summary>Shows the touch icon with a mark and the step's material.</summary>
    [NotBuilt("map event objects")]
    public void AddEventTouchIcon(int markType, int materialIndex, int materialvalue) { }

    /// <summary>Moves the touch icon to a world height.</summary>
    [NotBuilt("map event objects")]
    public void TouchIconWorldHeight(float height) { }

    /// <summary>Shows the emoticon bubble over the object.</summary>
    [NotBuilt("map event objects")]
    public void MakeEmoticon(string emoNum, string balloonNum, string emoAni, float emoScale) { }

    /// <summary>Removes the emoticon bubble.</summary>
    [NotBuilt("map event objects")]
    public void DeleteEmoticon() { }

    /// <summary>Plays the object's run or idle animation.</summary>
    [NotBuilt("map event objects")]
    public void EventObjAni(int aniType, float delayTime, bool go, bool whaleRefresh) { }
}
