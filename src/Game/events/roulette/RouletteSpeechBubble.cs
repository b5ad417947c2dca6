using System.Collections;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>The merchant's speech bubble in its HUD group over the roulette: a text shown for a while, then gone.</summary>
public sealed class RouletteSpeechBubble : Component
{
    public Label? label;

    /// <summary>Shows <paramref name="text"/> and removes the bubble after <paramref name="seconds"/>.</summary>
    public void Say(string text, float seconds)
    {
        if (label) label.Text = text;
        StopAllRoutines();
        StartRoutine(Expire(seconds));
    }

    private IEnumerator Expire(float seconds)
    {
        yield return Wait.Seconds(seconds);
        Destroy(SceneObject);
    }
}
