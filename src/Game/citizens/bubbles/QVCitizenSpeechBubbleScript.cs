using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The speech bubble over a character: a line of text shown for a while and then gone, or, with no time, shown
/// and hidden in turn until it is tapped or deleted. A HUD widget that follows one marker object over the
/// character's head.
/// </summary>
public sealed class QVCitizenSpeechBubbleScript : Component
{
    /// <summary>The marker object's name.</summary>
    public const string MarkerName = "fallowTarget";
    /// <summary>How much wider than its text a field bubble's balloon is.</summary>
    public const float FieldPadding = 80f;

    /// <summary>The text; its parent sprite is the balloon's back.</summary>
    public Label? label;
    /// <summary>Seconds a looping bubble shows, and the time used when none is given.</summary>
    public float desrotyTime = 5f;
    /// <summary>Seconds a looping bubble stays hidden.</summary>
    public float waitTime = 5f;
    /// <summary>The countdown in seconds.</summary>
    public float runnigTime;
    /// <summary>Set once the bubble has been set up; only then can it be deleted.</summary>
    public bool bubbleEnable;
    /// <summary>Shows and hides in turn instead of closing.</summary>
    public bool bubbleLoop = true;
    /// <summary>Whether a looping bubble is in its shown phase.</summary>
    public bool bubbleShow = true;
    /// <summary>The tap area.</summary>
    public UiTouchArea? touchCollider;
    /// <summary>The marker over the character.</summary>
    public SceneObject? followTarget;

    private Transform? Body => Transform.ChildCount > 0 ? Transform.GetChild(0) : null;

    /// <summary>
    /// Sets the bubble up over <paramref name="_target"/> with <paramref name="_text"/>: a positive
    /// <paramref name="_endTime"/> shows it that long, anything else makes it loop. <paramref name="isField"/>
    /// widens the balloon to the text.
    /// </summary>
    public void SpeechBubbleSetting(SceneObject? _target, string _text, float _endTime, bool isField)
    {
        if (!_target) return;
        var body = Body;
        if (body != null) body.LocalPosition = new Vector3(0, 60, 0);
        followTarget = BubbleMarker.Place(_target, followTarget, MarkerName);
        BubbleMarker.Follow(SceneObject, followTarget);
        SetText(_text);
        if (isField) WidenBack();
        bubbleEnable = true;
        bubbleLoop = true;
        bubbleShow = true;
        ShowBody(true);
        StartCountdown(_endTime);
    }

    /// <summary>A positive <paramref name="_endTime"/> counts it down once and stops the looping; else the full display time.</summary>
    private void StartCountdown(float _endTime)
    {
        if (_endTime > 0)
        {
            bubbleLoop = false;
            runnigTime = _endTime;
        }
        else runnigTime = desrotyTime;
    }

    /// <summary>A new text and a new countdown: a positive <paramref name="_endTime"/> stops the looping; else the full display time.</summary>
    public void SpeechBubbleUpdate(string _text, float _endTime)
    {
        bubbleShow = true;
        ShowBody(true);
        StartCountdown(_endTime);
        SetText(_text);
        WidenBack();
    }

    /// <summary>Removes the marker (detached first) and the bubble, once it has been set up.</summary>
    public void SpeechBubbleDelete()
    {
        if (!bubbleEnable) return;
        BubbleMarker.Remove(followTarget);
        followTarget = null;
        Destroy(SceneObject);
    }

    /// <summary>A tap closes the bubble, except on a friend's town, in edit mode, under full-screen panels and during a tutorial.</summary>
    public void OnTouchClick()
    {
        if (BubbleMarker.TapsBlocked) return;
        if (TutorialManager.Instance.TutorialState) return;
        SpeechBubbleDelete();
    }

    /// <summary>
    /// The first frame starts the display time, unless the bubble was set up before it: then the set-up's own
    /// countdown stands (a bubble made and set up in one frame keeps the time it was given).
    /// </summary>
    protected override void OnStart()
    {
        if (!bubbleEnable) runnigTime = desrotyTime;
    }

    protected override void OnFrame()
    {
        runnigTime -= World.Time.Delta;
        if (runnigTime > 0) return;
        if (bubbleEnable && !bubbleLoop)
        {
            BubbleMarker.Remove(followTarget);
            followTarget = null;
            Destroy(SceneObject);
            return;
        }
        if (bubbleShow)
        {
            bubbleShow = false;
            runnigTime = waitTime;
        }
        else
        {
            bubbleShow = true;
            runnigTime = desrotyTime;
        }
        ShowBody(bubbleShow);
    }

    /// <summary>A bubble that goes another way (its group cleared, the scene left) takes its marker with it.</summary>
    protected override void OnDestroyed()
    {
        BubbleMarker.Remove(followTarget);
        followTarget = null;
    }

    private void SetText(string text)
    {
        if (label != null) label.Text = text ?? "";
    }

    private void WidenBack()
    {
        if (label == null) return;
        var back = label.Transform.Parent;
        var sprite = back != null ? back.SceneObject.GetComponent<Sprite>() : null;
        if (sprite != null) sprite.Width = label.PrintedSize.X + FieldPadding;
    }

    private void ShowBody(bool shown)
    {
        var body = Body;
        if (body != null && body.SceneObject.ActiveSelf != shown) body.SceneObject.SetActive(shown);
    }
}
