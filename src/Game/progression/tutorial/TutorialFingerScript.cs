using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The drag finger: a hand that repeats a stroke from a start point to an end point while it fades out. Every
/// position is the hand's local position inside the finger object, which sits on the target point. The motions
/// with a tutorial check end by themselves once the tutorial no longer blocks free play; the town drag repeats
/// until the finger goes.
/// </summary>
public sealed class TutorialFingerScript : Component
{
    /// <summary>Each finger draws this far above the panel it stands in.</summary>
    public const int DepthAbovePanel = 100;
    /// <summary>Step kind of the production rows whose start point follows the finger position type.</summary>
    public const int KindProductionSlot = 45;

    /// <summary>The hand; its local position and alpha are animated.</summary>
    public Sprite? fingerSprite;
    /// <summary>The object pointed at; the finger manager drops the finger once it is gone or hidden.</summary>
    public SceneObject? baseObj;

    private static readonly Wait Pause = Wait.Seconds(0.5f);
    private static readonly Wait Stroke = Wait.Seconds(1f);
    private static readonly Wait Quarter = Wait.Seconds(0.25f);
    private static readonly Wait Leg = Wait.Seconds(0.4f);

    /// <summary>Draws above the nearest panel of the parent or its ancestors.</summary>
    protected override void OnStart()
    {
        var parent = Transform.Parent;
        var own = SceneObject.GetComponent<UiPanel>();
        if (parent == null || own == null) return;
        var above = parent.SceneObject.GetComponentInParent<UiPanel>();
        if (above != null) own.Depth = above.Depth + DepthAbovePanel;
    }

    public void FingerAniFieldDrag(SceneObject? _baseObj) => Begin(_baseObj, FingerMoveCoroutine());
    public void FingerAniMotionTypeProductionOne(SceneObject? _baseObj) => Begin(_baseObj, FingerMoveProductionOne());
    public void FingerAniMotionTypeMultiProductionOne(SceneObject? _baseObj) => Begin(_baseObj, FingerMoveMultiProductionOne());
    public void FingerAniMotionTypeProductionOneEnd(SceneObject? _baseObj) => Begin(_baseObj, FingerMoveProductionOneEnd());
    public void FingerAniMotionTypeProductionTwo(SceneObject? _baseObj) => Begin(_baseObj, FingerMoveProductionTwo());
    public void FingerAniMotionTypeProductionThree(SceneObject? _baseObj) => Begin(_baseObj, FingerMoveProductionThree());
    public void FingerAniMotionTypeAnimalUpgrade(SceneObject? _baseObj) => Begin(_baseObj, FingerMoveAnimalUpgrade());

    private void Begin(SceneObject? target, IEnumerator motion)
    {
        baseObj = target;
        if (fingerSprite != null) fingerSprite.Alpha = 0;
        StartRoutine(motion);
    }

    private static bool Running => TutorialManager.Instance.TutorialState;

    // ---- the stroke ----

    /// <summary>The hand at <paramref name="from"/>, fully shown, moving to <paramref name="to"/> and fading out over <paramref name="seconds"/>.</summary>
    private void StrokeFrom(Vector3 from, Vector3 to, float seconds)
    {
        Place(from);
        Move(to, seconds);
        Fade(seconds);
    }

    private void Place(Vector3 at)
    {
        if (fingerSprite == null) return;
        fingerSprite.Transform.LocalPosition = at;
        fingerSprite.Alpha = 1;
    }

    private void Move(Vector3 to, float seconds)
    {
        if (fingerSprite != null) TweenPosition.Begin(fingerSprite.SceneObject, seconds, to);
    }

    private void Fade(float seconds)
    {
        if (fingerSprite != null) TweenAlpha.Begin(fingerSprite.SceneObject, seconds, 0);
    }

    /// <summary>Pause 0.5 s, one 1 s stroke, wait 1 s; again while <paramref name="checkTutorial"/> is off or the tutorial runs.</summary>
    private IEnumerator Simple(Vector3 from, Vector3 to, bool checkTutorial)
    {
        while (!checkTutorial || Running)
        {
            yield return Pause;
            StrokeFrom(from, to, 1f);
            yield return Stroke;
        }
    }

    // ---- the motions ----

    private IEnumerator FingerMoveCoroutine() => Simple(new Vector3(-200, 200, 0), Vector3.Zero, false);

    private IEnumerator FingerMoveProductionOne()
        => Simple(ProductionStart(TutorialManager.Instance.tutorialData), new Vector3(-40, -60, 0), true);

    private IEnumerator FingerMoveProductionTwo() => Simple(new Vector3(-280, 100, 0), Vector3.Zero, true);

    private IEnumerator FingerMoveProductionThree() => Simple(new Vector3(-400, 280, 0), Vector3.Zero, true);

    private IEnumerator FingerMoveAnimalUpgrade() => Simple(new Vector3(-716, 284, 0), new Vector3(-355, -26, 0), true);

    /// <summary>The start of the first production stroke: a production-slot row starts by its finger position type.</summary>
    public static Vector3 ProductionStart(in s_Tutorial row)
    {
        if (row.kind == KindProductionSlot)
        {
            if (row.finger_position_type == 1) return new Vector3(-100, 240, 0);
            if (row.finger_position_type == 2) return new Vector3(-290, 145, 0);
        }
        return new Vector3(-200, 200, 0);
    }

    /// <summary>Back and forth along the production bar's end.</summary>
    private IEnumerator FingerMoveProductionOneEnd()
    {
        var left = new Vector3(-430, 100, 0);
        var right = new Vector3(-230, 100, 0);
        while (Running)
        {
            yield return Pause;
            Place(left);
            Move(right, 0.5f);
            yield return Pause;
            Move(left, 0.5f);
            Fade(0.5f);
            yield return Pause;
        }
    }

    /// <summary>The multi-production stroke, by the step row copied when it starts.</summary>
    private IEnumerator FingerMoveMultiProductionOne()
    {
        var tutorialData = TutorialManager.Instance.tutorialData;
        if (tutorialData.finger_type == 15)
        {
            const float speed = 0.1f;
            var legOne = Wait.Seconds(speed + 0.09f);
            var legTwo = Wait.Seconds(speed + 0.07f);
            var legThree = Wait.Seconds(speed + 0.05f);
            while (Running)
            {
                Place(new Vector3(-250, 200, 0));
                Move(new Vector3(-220, 90, 0), speed + 0.09f);
                yield return legOne;
                Move(new Vector3(-220, -50, 0), speed + 0.07f);
                yield return legTwo;
                Move(new Vector3(-280, -200, 0), speed + 0.05f);
                yield return legThree;
                Fade(0.1f);
                yield return Pause;
            }
            yield break;
        }
        var (startPos, centerPos, endPos) = MultiProductionPoints(tutorialData);
        while (Running)
        {
            yield return Quarter;
            Place(startPos);
            if (tutorialData.finger_type != 14)
            {
                Move(centerPos, 0.5f);
                yield return Pause;
            }
            Move(endPos, 0.5f);
            yield return Leg;
            Fade(0.3f);
            yield return Pause;
        }
    }

    /// <summary>The start, centre and end of the multi-production stroke for a step row (other than finger type 15).</summary>
    public static (Vector3 Start, Vector3 Centre, Vector3 End) MultiProductionPoints(in s_Tutorial row)
    {
        if (row.finger_type == 14) return (new(-520, -110, -700), new(-520, -110, -700), new(20, -110, -700));
        if (row.finger_type == 13) return (new(-680, 220, -700), new(-520, -110, -700), new(20, -110, -700));
        if (row.kind == KindProductionSlot)
            return (ProductionStart(row), new(-40, -60, 0), row.finger_type == 12 ? new(-580, -370, 0) : new(-380, -270, 0));
        return (new(-200, 200, 0), new(-40, -60, 0), new(-380, -270, 0));
    }
}
