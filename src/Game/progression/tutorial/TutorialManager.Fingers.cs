using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The tutorial's own finger: screens that cover the town hide it and show it again afterwards.</summary>
public sealed partial class TutorialManager
{
    /// <summary>
    /// Shows or hides the current step's finger while a tutorial runs (nothing without a row or a finger);
    /// shown again, it restarts its tap in the row's direction.
    /// </summary>
    public void TutorialFingerActiveSet(bool state)
    {
        if (!tutorialState || !finger) return;
        var shown = finger!.ActiveSelf;
        if (state && !shown)
        {
            finger.SetActive(true);
            var tap = finger.GetComponent<TutorialClickFingerScript>();
            if (tap != null) tap.StartTutorialClickFinger(tutorialData.finger_direction, false);
        }
        else if (!state && shown) finger.SetActive(false);
    }
}
