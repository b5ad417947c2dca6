using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>Small utilities of the screens: skill texts, grade stars, button bindings and round pictures.</summary>
public sealed partial class GameUtilManager
{
    /// <summary>The description label of a skill type, filled with the amount; an unknown type gives label 297 unfilled.</summary>
    public string GetSkillInfoText(int skillType, int amount)
    {
        int label = skillType switch
        {
            1 or 3 => 293,
            2 or 5 => 294,
            6 or 7 => 296,
            4 or 8 or 9 => 295,
            _ => 297,
        };
        Begin();
        if (label == 297) Label(label);
        else Label(label, amount);
        return stringBuilder.ToString();
    }

    /// <summary>
    /// Shows the first <paramref name="grade"/> stars under <paramref name="parent"/>, hides the others, and
    /// centres the shown ones on x 0, <paramref name="iconSize"/> apart, at height <paramref name="y"/>.
    /// </summary>
    public void GradeMarkReposition(Transform? parent, int grade, int iconSize, float y)
    {
        if (parent == null) return;
        int start = -(int)(iconSize * (grade - 1) * 0.5f);
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            bool shown = i < grade;
            child.SceneObject.SetActive(shown);
            if (shown) child.LocalPosition = new Vector3(start + i * iconSize, y, 0);
        }
    }

    /// <summary>
    /// Binds a button's click to the named method of <paramref name="target"/>, emptying its click list first
    /// when <paramref name="clear"/> is set. Nothing without a button, a target or a method name.
    /// </summary>
    public void SetButtonOnClickEvent(Button? button, Component? target, string? methodName, bool clear)
    {
        if (button == null || target == null || string.IsNullOrEmpty(methodName)) return;
        if (clear) button.OnClick.Clear();
        button.OnClick.Add(target, methodName);
    }

    /// <summary>
    /// A copy of a picture cut to the largest disc around its centre, transparent outside. For a square
    /// source the whole copy is written; for another shape only its lower-left square of the disc's width.
    /// None without a source.
    /// </summary>
    public TextureData? CreateCircularTexture(TextureData? source)
    {
        if (source is null) return null;
        int w = source.Width, h = source.Height;
        var result = new TextureData(source.Name + " (round)", w, h);
        float r = MathF.Min(w / 2f, h / 2f);
        float cx = w / 2f, cy = h / 2f;
        int x0 = (int)MathF.Floor(cx - r), y0 = (int)MathF.Floor(cy - r);
        // Picture rows run from the top; the disc is laid out from the bottom row up.
        for (int x = x0; x < cx + r; x++)
        {
            for (int y = y0; y < cy + r; y++)
            {
                float dx = x - cx, dy = y - cy;
                var colour = dx * dx + dy * dy <= r * r ? source.GetPixel(x, h - 1 - y) : Rgba.Clear;
                result.SetPixel(x - x0, h - 1 - (y - y0), colour);
            }
        }
        result.MarkChanged();
        return result;
    }
}

/// <summary>
/// Repeats a short downward move of its object: the position tween on the same object runs for
/// <see cref="actionTime"/> seconds, then the object rests for <see cref="waitTime"/> seconds, and again.
/// Without a position tween the object is hidden.
/// </summary>
public sealed class AlarmAction : Component
{
    public enum AlarmActionState
    {
        Action = 0,
        Wait = 1,
    }

    /// <summary>How far the move goes down, in UI units.</summary>
    public const float Drop = 10f;

    public AlarmActionState actionState;
    public float checkTime;
    public float actionTime = 1f;
    public float waitTime = 1f;
    public TweenPosition? tweenPos;
    public Vector3 originPos;

    protected override void OnStart()
    {
        if (tweenPos == null) tweenPos = SceneObject.GetComponent<TweenPosition>();
        if (tweenPos == null)
        {
            SceneObject.SetActive(false);
            return;
        }
        originPos = Transform.LocalPosition;
        tweenPos.From = originPos;
        tweenPos.To = originPos - new Vector3(0, Drop, 0);
        if (tweenPos.IsPlaying) return;
        checkTime = 0;
        tweenPos.ResetToBeginning();
        tweenPos.PlayForward();
        actionState = AlarmActionState.Action;
    }

    protected override void OnFrame()
    {
        if (tweenPos == null) return;
        checkTime += World.Time.Delta;
        if (actionState == AlarmActionState.Action)
        {
            if (checkTime < actionTime) return;
            tweenPos.Enabled = false;
            Transform.LocalRotation = Quaternion.Identity;
            actionState = AlarmActionState.Wait;
            checkTime = 0;
        }
        else if (checkTime >= waitTime)
        {
            Transform.LocalRotation = Quaternion.Identity;
            tweenPos.ResetToBeginning();
            tweenPos.PlayForward();
            actionState = AlarmActionState.Action;
            checkTime = 0;
        }
    }
}
