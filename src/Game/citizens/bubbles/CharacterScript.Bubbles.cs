using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The speech bubble over a character model: made on first need, later calls change its text and time.</summary>
public partial class CharacterScript : Component
{
    /// <summary>The bubble made by <see cref="MakeBubble"/> while it exists.</summary>
    public SceneObject? speechBubble;

    /// <summary>
    /// Shows <paramref name="labMent"/> over the model for <paramref name="run_time"/> seconds (0: shown and hidden
    /// in turn until tapped): the existing bubble takes the new text and time, else a new bubble is set up.
    /// </summary>
    public void MakeBubble(string labMent, float run_time, bool isField)
    {
        var current = speechBubble ? speechBubble.GetComponent<QVCitizenSpeechBubbleScript>() : null;
        if (current != null)
        {
            current.SpeechBubbleUpdate(labMent, run_time);
            return;
        }
        var ui = UiManager.Instance;
        if (!ui) return;
        var data = GameDataManager.Instance;
        if (!data.SpeechBubblePrefab) data.SpeechBubblePrefab = World.Templates.Load(BubbleTemplates.SpeechBubblePath);
        var made = ui.AddFieldHud(e_FieldBalloonGroup.SpeechBubbleHUD, data.SpeechBubblePrefab);
        if (!made) return;
        speechBubble = made;
        var bubble = made.GetComponent<QVCitizenSpeechBubbleScript>();
        if (bubble != null) bubble.SpeechBubbleSetting(SceneObject, labMent, run_time, isField);
    }
}
