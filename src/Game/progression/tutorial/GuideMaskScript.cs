using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// One highlight of the UI guide overlay: an optional box that frames a part of the screen, appearing with a
/// short scale and fade, and once the box is up, its arrow, text and picture (<see cref="TutorialUiArrow"/>).
/// Positions in a record are top-left corners in the overlay's units; they become centres here.
/// </summary>
public sealed class GuideMaskScript : Component
{
    /// <summary>Highlight kinds of a record's <see cref="s_UiTutorialInfo.type"/>.</summary>
    public const int TypeBox = 1;
    public const int TypeArrow = 2;
    public const int TypeTextImage = 3;
    public const int TypeText = 4;
    /// <summary>The box appears over this many seconds.</summary>
    public const float AppearSeconds = 0.3f;

    public TextureWidget? m_maskTexture;
    public Sprite? m_outlineSprite;
    public TweenScale? m_maskTweenScale;
    public TweenAlpha? m_outlineTweenAlpha;
    public TutorialUiArrow? m_arrow;
    public s_UiTutorialInfo m_info;
    public SceneObject? m_gameObject;
    public bool m_isEndAnimation;
    private Transform? maskTransform;

    /// <summary>The box's transform.</summary>
    public Transform? MaskTransform
    {
        get
        {
            if (maskTransform == null && m_maskTexture != null) maskTransform = m_maskTexture.Transform;
            return maskTransform;
        }
    }

    protected override void OnCreate()
    {
        m_gameObject = SceneObject;
        m_isEndAnimation = false;
        SceneObject.SetActive(false);
    }

    /// <summary>Shows the highlight for a record: a box for type 1 (no box for the others), then its arrow part.</summary>
    public void StartGuideMask(s_UiTutorialInfo info)
    {
        m_info = info;
        if (info.type == TypeBox)
        {
            if (m_maskTexture != null) m_maskTexture.Alpha = 1;
            int x = At(info.guide_spawn_position, 0), y = At(info.guide_spawn_position, 1);
            int w = At(info.guide_box_scale, 0), h = At(info.guide_box_scale, 1);
            StartGuideMask(new Vector3(x + w * 0.5f, y - h * 0.5f, 0), w, h);
        }
        else
        {
            if (m_maskTexture != null) m_maskTexture.Alpha = 0;
            StartGuideMask(Vector3.Zero, 0, 0);
        }
    }

    private void StartGuideMask(Vector3 centre, float width, float height)
    {
        var box = MaskTransform;
        if (box != null)
        {
            box.LocalPosition = centre;
            GuidePush.Push(box, m_info.resolution);
        }
        if (m_maskTexture != null) m_maskTexture.SetSize(width, height);
        if (m_outlineSprite != null) m_outlineSprite.SetSize(width, height);
        foreach (var t in (ReadOnlySpan<Tween?>)[m_maskTweenScale, m_outlineTweenAlpha])
        {
            if (t == null) continue;
            t.Duration = AppearSeconds;
            t.ResetToBeginning();
            t.PlayForward();
        }
        m_isEndAnimation = false;
        SceneObject.SetActive(true);
        if (m_maskTweenScale != null) m_maskTweenScale.OnFinished.Set(this, nameof(EndTweenAnimation));
        else EndTweenAnimation();
    }

    /// <summary>The box is up: its arrow, text and picture follow.</summary>
    public void EndTweenAnimation()
    {
        m_isEndAnimation = true;
        if (m_arrow != null) m_arrow.TutorialUiArrowSet(m_info, MaskTransform);
    }

    /// <summary>Lets the appear tweens end at once (nothing once they have ended).</summary>
    public void SkipGuideMask()
    {
        if (m_isEndAnimation) return;
        foreach (var t in (ReadOnlySpan<Tween?>)[m_maskTweenScale, m_outlineTweenAlpha])
        {
            if (t == null) continue;
            t.Duration = 0;
            // A tween that ends finishes on its next step; step it now so that the arrow part follows at once.
            if (t.IsPlaying) t.Advance(0);
        }
        if (!m_isEndAnimation) EndTweenAnimation();
    }

    /// <summary>Hides the highlight and its arrow part.</summary>
    public void EndGuideMask()
    {
        SceneObject.SetActive(false);
        if (m_arrow != null) m_arrow.DisableGameObject();
    }

    /// <summary>An element of a short array, 0 when it has none (rows are read tolerantly).</summary>
    public static int At(int[]? values, int i) => values != null && (uint)i < (uint)values.Length ? values[i] : 0;
}

/// <summary>The arrow, text and picture of one guide highlight.</summary>
public sealed class TutorialUiArrow : Component
{
    public Sprite? tutorialUiArrow;
    public Label? tutorialUiLabel;
    public TextureWidget? tutorialUiImage;
    public TweenAlpha? m_arrowTweenAlpha;
    public TweenScale? m_labelTweenScale;
    public TweenScale? m_imageTweenScale;
    public SceneObject? m_gameObject;
    public s_UiTutorialInfo m_uiTutorialInfo;
    /// <summary>The transform whose side of the screen decides the resolution pushes.</summary>
    public Transform? resoultionTransform;

    public Transform? ArrowTransform => tutorialUiArrow != null ? tutorialUiArrow.Transform : null;
    public Transform? LabelTransform => tutorialUiLabel != null ? tutorialUiLabel.Transform : null;
    public Transform? ImageTransform => tutorialUiImage != null ? tutorialUiImage.Transform : null;

    protected override void OnCreate()
    {
        m_gameObject = SceneObject;
        DisableGameObject();
    }

    /// <summary>Hides every child of the arrow part.</summary>
    public void DisableGameObject()
    {
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.SetActive(false);
    }

    /// <summary>Shows the arrow part of a record; <paramref name="maskTransform"/> is the highlight's box.</summary>
    public void TutorialUiArrowSet(s_UiTutorialInfo uiTutorialInfo, Transform? maskTransform)
    {
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.SetActive(true);
        m_uiTutorialInfo = uiTutorialInfo;
        int type = uiTutorialInfo.type;
        resoultionTransform = type switch
        {
            GuideMaskScript.TypeText => LabelTransform,
            GuideMaskScript.TypeBox => maskTransform,
            _ => ImageTransform,
        };
        if (tutorialUiArrow != null) tutorialUiArrow.SceneObject.SetActive(false);
        SetArrow();
        if (m_arrowTweenAlpha != null) m_arrowTweenAlpha.OnFinished.Clear();
        if (tutorialUiImage != null) tutorialUiImage.SceneObject.SetActive(false);
        if (tutorialUiLabel != null) tutorialUiLabel.SceneObject.SetActive(false);
        switch (type)
        {
            case GuideMaskScript.TypeBox:
            case GuideMaskScript.TypeText:
                SetText();
                break;
            case GuideMaskScript.TypeArrow when uiTutorialInfo.guide_arrow_kind != 0 && m_arrowTweenAlpha != null:
                m_arrowTweenAlpha.OnFinished.Add(this, nameof(SetText));
                m_arrowTweenAlpha.OnFinished.Add(this, nameof(SetImage));
                break;
            case GuideMaskScript.TypeArrow:
            case GuideMaskScript.TypeTextImage:
                SetText();
                SetImage();
                break;
        }
    }

    /// <summary>The arrow, for records that have one (not types 3 and 4).</summary>
    private void SetArrow()
    {
        var info = m_uiTutorialInfo;
        if (info.type is GuideMaskScript.TypeTextImage or GuideMaskScript.TypeText || info.guide_arrow_kind == 0) return;
        if (tutorialUiArrow == null) return;
        tutorialUiArrow.SceneObject.SetActive(true);
        tutorialUiArrow.SpriteName = info.guide_arrow_name ?? "";
        int w = GuideMaskScript.At(info.guide_arrow_scale, 0), h = GuideMaskScript.At(info.guide_arrow_scale, 1);
        tutorialUiArrow.SetSize(w, h);
        int x = GuideMaskScript.At(info.guide_arrow_position, 0), y = GuideMaskScript.At(info.guide_arrow_position, 1);
        // An arrow turned by an even number of quarters lies sideways.
        bool upright = (info.guide_arrow_rotate & 1) != 0;
        tutorialUiArrow.Transform.LocalPosition = upright
            ? new Vector3(x + w * 0.5f, y - h * 0.5f, 0)
            : new Vector3(x + h * 0.5f, y - w * 0.5f, 0);
        GuidePush.Push(tutorialUiArrow.Transform, info.resolution);
        tutorialUiArrow.Transform.LocalEulerAngles = new Vector3(0, 0, ArrowDegrees(info.guide_arrow_rotate));
        tutorialUiArrow.Flip = info.guide_arrow_type == 1 ? SpriteFlip.None : SpriteFlip.Vertical;
        if (m_arrowTweenAlpha != null)
        {
            m_arrowTweenAlpha.ResetToBeginning();
            m_arrowTweenAlpha.PlayForward();
        }
    }

    /// <summary>The arrow's turn about the screen axis for its quarter turns.</summary>
    public static float ArrowDegrees(int rotate) => 90 - 90 * rotate;

    /// <summary>The text, shrunk into its box when the record gives one.</summary>
    public void SetText()
    {
        var label = tutorialUiLabel;
        if (label == null) return;
        var info = m_uiTutorialInfo;
        label.SceneObject.SetActive(true);
        if (info.text_size is { Length: >= 2 } size)
        {
            label.Overflow = LabelOverflow.ShrinkContent;
            label.SetSize(size[0], size[1]);
        }
        else label.Overflow = LabelOverflow.ResizeFreely;
        label.Text = info.text ?? "";
        label.SpacingY = info.spacingY;
        int x = GuideMaskScript.At(info.text_postition, 0), y = GuideMaskScript.At(info.text_postition, 1);
        float w = label.Width, h = label.Height;
        label.Transform.LocalPosition = new Vector3(x + w * 0.5f, y - h * 0.5f - MathF.Ceiling(info.spacingY * 0.5f), 0);
        GuidePush.Push(label.Transform, info.resolution);
        label.Alignment = info.text_allign_type switch
        {
            1 => TextAlignment.Left,
            2 => TextAlignment.Centre,
            3 => TextAlignment.Right,
            _ => label.Alignment,
        };
        if (m_labelTweenScale != null)
        {
            m_labelTweenScale.ResetToBeginning();
            m_labelTweenScale.PlayForward();
        }
    }

    /// <summary>The picture of the UI background folder, at the box's size when the record gives exactly two values; none for "0".</summary>
    public void SetImage()
    {
        var image = tutorialUiImage;
        if (image == null) return;
        var info = m_uiTutorialInfo;
        // "0" (or nothing) names no picture, as everywhere in the tables.
        if (string.IsNullOrEmpty(info.image) || info.image == "0") return;
        var res = GameResManager.Instance;
        var texture = res ? res.LoadTextureRes_Num(e_ResourceType.UI_BG, info.image, 0) : null;
        image.Texture = texture;
        if (info.guide_box_scale is { Length: 2 } size) image.SetSize(size[0], size[1]);
        else if (texture != null) image.SetSize(texture.Width, texture.Height);
        int x = GuideMaskScript.At(info.image_position, 0), y = GuideMaskScript.At(info.image_position, 1);
        image.Transform.LocalPosition = new Vector3(x + image.Width * 0.5f, y - image.Height * 0.5f, 0);
        GuidePush.Push(image.Transform, info.resolution);
        image.SceneObject.SetActive(true);
        if (m_imageTweenScale != null)
        {
            m_imageTweenScale.ResetToBeginning();
            m_imageTweenScale.PlayForward();
        }
    }
}

/// <summary>
/// The resolution pushes of the guide overlay: code 1 moves in x and y, 2 in x only, 3 in y only, others not at
/// all. A move goes outwards by the screen's margin, to the side of the centre the element's own position is on.
/// </summary>
public static class GuidePush
{
    public static (bool X, bool Y) Axes(int code) => code switch
    {
        1 => (true, true),
        2 => (true, false),
        3 => (false, true),
        _ => (false, false),
    };

    public static void Push(Transform? target, int code)
    {
        if (target == null) return;
        var (px, py) = Axes(code);
        if (!px && !py) return;
        var res = ResolutionManager.Instance;
        var margin = res ? res.ResVec : Vector2.Zero;
        var p = target.LocalPosition;
        if (px) p.X += p.X > 0 ? margin.X : -margin.X;
        if (py) p.Y += p.Y > 0 ? margin.Y : -margin.Y;
        target.LocalPosition = p;
    }
}
