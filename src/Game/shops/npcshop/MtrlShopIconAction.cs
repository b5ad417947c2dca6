using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// A shop icon's attention loop: each cycle swings the icon for 1.95 s, then pulses its child up to 3.15 s, then
/// rests to the cycle's end. A hidden icon stands still and starts a new cycle when it shows again.
/// </summary>
public sealed class MtrlShopIconAction : Component
{
    public const float SwingSeconds = 1.95f, PulseUntilSeconds = 3.15f, DefaultCycle = 10f;

    /// <summary>Seconds into the current cycle.</summary>
    public float mtrlShopIcon_checkTime;
    /// <summary>The cycle's length.</summary>
    public float mtrlShopIcon_endTime = DefaultCycle;
    /// <summary>The icon's swing (found on the icon when not set) and the child's pulse (none: no pulse).</summary>
    public TweenRotation? iconTween;
    public TweenScale? childIconAction;
    /// <summary>Reset the local rotation rather than the world rotation.</summary>
    public bool rotaionLocalChk;

    protected override void OnFrame()
    {
        // A hidden icon is not framed; its reset runs when it is disabled.
        Step(World.Time.Delta);
    }

    protected override void OnDisabled() => Rest();

    /// <summary>One frame of the loop, <paramref name="seconds"/> long.</summary>
    public void Step(float seconds)
    {
        if (!SceneObject.ActiveInHierarchy)
        {
            Rest();
            return;
        }
        if (!iconTween) iconTween = GetComponent<TweenRotation>();
        var swing = iconTween;
        var pulse = childIconAction;
        if (swing && !swing.Enabled && mtrlShopIcon_checkTime == 0)
        {
            StraightenIcon();
            swing.ResetToBeginning();
            swing.Enabled = true;
            if (pulse) StopPulse(pulse);
        }
        mtrlShopIcon_checkTime += seconds;
        if (mtrlShopIcon_checkTime > SwingSeconds && swing && swing.Enabled)
        {
            swing.Enabled = false;
            StraightenIcon();
            if (pulse)
            {
                pulse.ResetToBeginning();
                pulse.Enabled = true;
            }
        }
        if (mtrlShopIcon_checkTime > PulseUntilSeconds && pulse && pulse.Enabled) StopPulse(pulse);
        if (mtrlShopIcon_checkTime > mtrlShopIcon_endTime) mtrlShopIcon_checkTime = 0;
    }

    /// <summary>The hidden icon's reset: upright, the child at its size, a new cycle next time.</summary>
    private void Rest()
    {
        if (mtrlShopIcon_checkTime <= 0) return;
        if (iconTween) iconTween.Enabled = false;
        StraightenIcon();
        if (childIconAction) StopPulse(childIconAction);
        mtrlShopIcon_checkTime = 0;
    }

    private void StraightenIcon()
    {
        if (rotaionLocalChk) Transform.LocalRotation = Quaternion.Identity;
        else Transform.Rotation = Quaternion.Identity;
    }

    private static void StopPulse(TweenScale pulse)
    {
        pulse.Enabled = false;
        pulse.Transform.LocalScale = Vector3.One;
    }
}
