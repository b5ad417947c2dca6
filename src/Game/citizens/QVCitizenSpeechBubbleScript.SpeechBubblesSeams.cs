using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The speech bubble over a character: it comes with the speech bubbles; until then it shows nothing.</summary>
public sealed partial class QVCitizenSpeechBubbleScript : Component
{
    [NotBuilt("speech bubbles")]
    public void SpeechBubbleSetting(SceneObject? _target, string _text, float _endTime, bool isField) { }

    [NotBuilt("speech bubbles")]
    public void SpeechBubbleUpdate(string _text, float _endTime) { }
}
