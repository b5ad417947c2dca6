using System.Collections;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The long press on a hero card or entry: held for <see cref="HoldSeconds"/>, it asks its callback to show the
/// hero's skill tooltip; the release asks to hide it. Nothing is reported without a hero.
/// </summary>
public sealed class LongPressToolTip : Component
{
    public delegate void ActiveToolTip(Transform? tr, int heroUserIndex, bool state);

    /// <summary>How long a press is held before it counts as a long press.</summary>
    public const float HoldSeconds = 0.5f;

    [NotCopied] public ActiveToolTip? ActiveTooltipCallback;
    public int heroUserIndex;
    private Routine? hold;

    public void SetHeroUserIndex(int index) => heroUserIndex = index;

    public void OnPress(bool state)
    {
        StopRoutine(hold);
        hold = null;
        if (state)
        {
            hold = StartRoutine(Hold());
            return;
        }
        if (ActiveTooltipCallback is not null && heroUserIndex > 0) ActiveTooltipCallback(Transform, heroUserIndex, false);
    }

    /// <summary>A press that turns into a drag (scrolling the list under the card) is no long press.</summary>
    public void OnDragStart()
    {
        StopRoutine(hold);
        hold = null;
    }

    private IEnumerator Hold()
    {
        yield return Wait.RealSeconds(HoldSeconds);
        hold = null;
        OnLongPress();
    }

    /// <summary>The long press itself.</summary>
    public void OnLongPress()
    {
        if (ActiveTooltipCallback is not null && heroUserIndex > 0) ActiveTooltipCallback(Transform, heroUserIndex, true);
    }
}
