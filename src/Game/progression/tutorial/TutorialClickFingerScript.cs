using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The tap finger: a hand that keeps pressing down on its point with a ripple at each press, or, as a plain
/// hint, the pulsing ripple alone. It carries its own UI panel.
/// </summary>
public sealed class TutorialClickFingerScript : Component
{
    /// <summary>Row finger types that show the ripple alone.</summary>
    public const int FingerTypeEffectOnly = 16;
    public const int FingerTypeEffectOnlyTop = 20;
    public const int FingerTypeEffectOnlyTile = 21;
    /// <summary>Row finger type whose presses hold for 2 s.</summary>
    public const int FingerTypeHold = 11;

    /// <summary>The hand (its sprite is animated).</summary>
    public SceneObject? fingerSprite;
    /// <summary>The ripple, with a scale tween and an alpha tween.</summary>
    public SceneObject? effSprite;

    private static readonly Wait Second = Wait.Seconds(1f);
    private static readonly Wait Press = Wait.Seconds(0.2f);
    private static readonly Wait Hold = Wait.Seconds(2f);
    private static readonly Wait Release = Wait.Seconds(0.5f);

    /// <summary>Sets the finger's panel depth, then starts; only finger type 16 shows the ripple alone.</summary>
    public void StartTutorialClickFingerDepth(int _depth, int direction_type)
    {
        var panel = SceneObject.GetComponent<UiPanel>();
        if (panel != null) panel.Depth = _depth;
        StartAs(TutorialManager.Instance.tutorialData.finger_type == FingerTypeEffectOnly, direction_type);
    }

    /// <summary>Starts; finger types 16, 20 and 21, and <paramref name="tutoStartState"/>, show the ripple alone.</summary>
    public void StartTutorialClickFinger(int direction_type, bool tutoStartState)
    {
        int type = TutorialManager.Instance.tutorialData.finger_type;
        StartAs(tutoStartState || type is FingerTypeEffectOnly or FingerTypeEffectOnlyTop or FingerTypeEffectOnlyTile, direction_type);
    }

    /// <summary>Hides the ripple and stops the tap routine.</summary>
    public void StopTutorialClickFinger(int direction_type)
    {
        if (effSprite) effSprite!.SetActive(false);
        StopRoutine(nameof(ClickFingerAni));
    }

    private void StartAs(bool effectOnly, int direction)
    {
        var (scale, alpha) = RippleTweens();
        if (effectOnly)
        {
            if (fingerSprite) fingerSprite!.SetActive(false);
            if (effSprite) effSprite!.SetActive(true);
            foreach (var t in (ReadOnlySpan<Tween?>)[scale, alpha])
            {
                if (t == null) continue;
                t.Style = TweenStyle.Loop;
                t.ResetToBeginning();
                t.PlayForward();
            }
            return;
        }
        if (fingerSprite) fingerSprite!.SetActive(true);
        if (effSprite) effSprite!.SetActive(false);
        if (scale != null) scale.Style = TweenStyle.Once;
        if (alpha != null) alpha.Style = TweenStyle.Once;
        if (SceneObject.ActiveInHierarchy) StartRoutine(nameof(ClickFingerAni), direction);
    }

    private (TweenScale? Scale, TweenAlpha? Alpha) RippleTweens()
        => effSprite ? (effSprite!.GetComponent<TweenScale>(), effSprite.GetComponent<TweenAlpha>()) : (null, null);

    /// <summary>Where the hand sits for a direction: mirrored, anchor, position, rest and pressed angle. Values outside 1 to 4 act as 2.</summary>
    public static (bool Mirrored, Pivot Anchor, Vector3 Position, int RestAngle, int Pressed) Pose(int direction_type) => direction_type switch
    {
        1 => (true, Pivot.BottomLeft, new Vector3(-180, -90, 0), 5, -20),
        3 => (true, Pivot.BottomLeft, new Vector3(-125, 170, 0), -75, -100),
        4 => (false, Pivot.BottomRight, new Vector3(125, 170, 0), 75, 100),
        _ => (false, Pivot.BottomRight, new Vector3(180, -90, 0), -5, 20),
    };

    /// <summary>The tap routine: rest, press, ripple, hold on finger type 11, release, again.</summary>
    public IEnumerator ClickFingerAni(int direction_type)
    {
        var pose = Pose(direction_type);
        int beforeRotate = pose.RestAngle;
        int afterRotate = pose.Pressed;
        var fingerUISprite = fingerSprite ? fingerSprite!.GetComponent<Sprite>() : null;
        if (fingerUISprite != null)
        {
            fingerUISprite.Flip = pose.Mirrored ? SpriteFlip.Horizontal : SpriteFlip.None;
            fingerUISprite.Pivot = pose.Anchor;
        }
        if (fingerSprite)
        {
            fingerSprite!.Transform.LocalPosition = pose.Position;
            fingerSprite.Transform.LocalEulerAngles = new Vector3(0, 0, beforeRotate);
        }
        var (effTweenScale, effTweenAlpha) = RippleTweens();
        if (effSprite) effSprite!.SetActive(false);
        yield return Second;
        while (true)
        {
            Turn(beforeRotate, afterRotate, 0.2f);
            yield return Press;
            if (effSprite) effSprite!.SetActive(true);
            foreach (var t in (ReadOnlySpan<Tween?>)[effTweenScale, effTweenAlpha])
            {
                if (t == null) continue;
                t.ResetToBeginning();
                t.PlayForward();
            }
            yield return null;
            var tutorial = TutorialManager.Instance;
            if (tutorial.TutorialState && tutorial.tutorialData.finger_type == FingerTypeHold) yield return Hold;
            Turn(afterRotate, beforeRotate, 0.3f);
            yield return Release;
            if (effSprite) effSprite!.SetActive(false);
            yield return Second;
        }
    }

    private void Turn(int from, int to, float seconds)
    {
        if (!fingerSprite) return;
        var tween = fingerSprite!.GetComponent<TweenRotation>();
        if (tween == null) tween = fingerSprite.AddComponent<TweenRotation>();
        tween.From = new Vector3(0, 0, from);
        tween.To = new Vector3(0, 0, to);
        tween.Duration = seconds;
        tween.Style = TweenStyle.Once;
        tween.ResetToBeginning();
        tween.PlayForward();
    }
}
