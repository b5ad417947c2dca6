using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The templates of the tutorial's pointers and the UI guide overlay, built in code: the drag finger, the tap
/// finger and the arrow finger ("Prefabs/UI_Tutorial/..."), the overlay panel with its pool of highlights, and
/// the tutorial's speech box.
/// </summary>
public static class TutorialOverlayTemplates
{
    /// <summary>Highlights in the overlay's pool.</summary>
    public const int MaskPoolSize = 8;
    /// <summary>The tap finger's own panel depth until its creator sets one: above the HUD and the first panels.</summary>
    public const int ClickFingerDepth = 1500;
    public static readonly Rgba HandColour = new(255, 224, 189);
    public static readonly Rgba RippleColour = new(255, 255, 255, 160);
    public static readonly Rgba ArrowColour = new(255, 200, 40);
    public static readonly Rgba OverlayShade = new(0, 0, 0, 140);
    public static readonly Rgba BoxColour = new(255, 255, 255, 50);
    public static readonly Rgba OutlineColour = new(255, 220, 90, 110);

    public static void Register(World world)
    {
        world.Templates.Register(QVFingerManager.DragFingerPath, BuildDragFinger);
        world.Templates.Register(QVFingerManager.ClickFingerPath, BuildClickFinger);
        world.Templates.Register(QVFingerManager.ArrowFingerPath, BuildArrowFinger);
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.TutoExplain), BuildOverlay);
        UITutorialPopup.RegisterTemplate(world);
    }

    /// <summary>The hand's picture (a hand pointing left, at the target beside it) and its atlas.</summary>
    public const string HandAtlasPath = "UI/UITutorial/UITutorial", HandSpriteName = "tutorial_finger";
    /// <summary>The drag finger's hand, and the tap finger's: large enough that from its pose beside the target its fingertip reaches the target.</summary>
    public const int DragHandSize = 110, TapHandSize = 170;

    /// <summary>The hand: its picture when the atlas is there, else a plain hand-coloured box.</summary>
    private static Sprite Hand(UiBuilder ui, int depth, int size)
    {
        var atlas = ui.World.Templates.LoadAsset<SpriteAtlas>(HandAtlasPath);
        ui.Widget<Sprite>("fingerSprite", s =>
        {
            s.SetSize(size, size);
            s.Depth = depth;
            if (atlas != null && atlas.Contains(HandSpriteName))
            {
                s.Atlas = atlas;
                s.SpriteName = HandSpriteName;
            }
            else s.Colour = HandColour;
        });
        return ui.Get<Sprite>();
    }

    /// <summary>The drag finger: its own panel and the hand.</summary>
    private static void BuildDragFinger(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>().Depth = QVFingerManager.TopFingerDepth;
        var script = root.AddComponent<TutorialFingerScript>();
        var ui = UiBuilder.On(root);
        script.fingerSprite = Hand(ui, 2, DragHandSize);
        script.fingerSprite.Alpha = 0;
        root.SetActive(false);
    }

    /// <summary>The tap finger: its own panel, the hand, and the ripple with its scale and alpha tweens.</summary>
    private static void BuildClickFinger(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>().Depth = ClickFingerDepth;
        var script = root.AddComponent<TutorialClickFingerScript>();
        var ui = UiBuilder.On(root);
        ui.Widget<Sprite>("effSprite", s =>
        {
            s.SetSize(110, 110);
            s.Colour = RippleColour;
            s.Depth = 1;
        });
        var ripple = ui.Last;
        var scale = StartupLook.StillTween<TweenScale>(ripple);
        scale.From = new Vector3(0.4f, 0.4f, 1);
        scale.To = new Vector3(1.2f, 1.2f, 1);
        scale.Duration = 0.5f;
        var alpha = StartupLook.StillTween<TweenAlpha>(ripple);
        alpha.From = 1;
        alpha.To = 0;
        alpha.Duration = 0.5f;
        script.effSprite = ripple;
        ripple.SetActive(false);
        Hand(ui, 2, TapHandSize).Pivot = Pivot.BottomRight;
        script.fingerSprite = ui.Last;
        root.SetActive(false);
    }

    /// <summary>The arrow finger: its own panel and the arrow sprite as its first child.</summary>
    private static void BuildArrowFinger(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>().Depth = QVFingerManager.TopFingerDepth;
        UiBuilder.On(root).Widget<Sprite>("arrowSprite", s =>
        {
            s.SetSize(80, 120);
            s.Colour = ArrowColour;
            s.Depth = 1;
        });
        root.SetActive(false);
    }

    /// <summary>
    /// The overlay: the two full-screen backgrounds that take taps, the pool of highlights (each a box with its
    /// outline and an arrow part with arrow, text and picture) and the close button.
    /// </summary>
    private static void BuildOverlay(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        var overlay = root.AddComponent<UITutorialExplain>();
        var ui = UiBuilder.On(root);

        overlay.m_backObject = Background(ui, "m_backObject", out var touch);
        overlay.bgCollider = touch;
        overlay.back2 = Background(ui, "back2", out _);

        var masks = ui.Child("m_maskRoot");
        overlay.m_maskRoot = masks.Object.Transform;
        for (int i = 0; i < MaskPoolSize; i++) Highlight(masks, i);

        ui.Widget<Sprite>("closeBtn", s =>
        {
            s.SetSize(UITutorialExplain.DefaultCloseSize.X, UITutorialExplain.DefaultCloseSize.Y);
            s.Type = SpriteType.Sliced;
            s.Colour = PopupLook.GreenFallback;
            s.Depth = 40;
        });
        var close = ui.Last;
        overlay.closeBtnObj = close;
        overlay.closeBtnTr = close.Transform;
        overlay.closeBtnSprite = close.GetComponent<Sprite>();
        overlay.btnCollider = close.AddComponent<UiTouchArea>();
        overlay.btnCollider.Size = UITutorialExplain.DefaultCloseSize;
        overlay.closeBtn = close.AddComponent<Button>();
        UiSkin.ApplyButton(overlay.closeBtn, UiSkin.ButtonGreen);
        UiBuilder.On(close).Label("closeBtnLabel", "", 36, l =>
        {
            l.Depth = 41;
            l.Effect = LabelEffect.Outline;
            l.EffectColour = new Rgba(40, 50, 30);
            l.Overflow = LabelOverflow.ShrinkContent;
            l.SetSize(220, 80);
        });
        overlay.closeBtnLabel = close.GetComponentInChildren<Label>(true);
        close.SetActive(false);
    }

    private static SceneObject Background(UiBuilder ui, string name, out UiTouchArea touch)
    {
        ui.Widget<Sprite>(name, s => { s.SetSize(4000, 2400); s.Colour = OverlayShade; s.Depth = 0; });
        var back = ui.Last;
        touch = back.AddComponent<UiTouchArea>();
        var button = back.AddComponent<Button>();
        button.NormalColour = button.HoverColour = button.PressedColour = OverlayShade;
        back.SetActive(false);
        return back;
    }

    private static void Highlight(UiBuilder masks, int i)
    {
        var slot = masks.Child("GuideMask" + i);
        var mask = slot.Object.AddComponent<GuideMaskScript>();
        slot.Widget<TextureWidget>("m_maskTexture", t => { t.Colour = BoxColour; t.Depth = 10; });
        var box = slot.Last;
        mask.m_maskTexture = box.GetComponent<TextureWidget>();
        var boxScale = StartupLook.StillTween<TweenScale>(box);
        boxScale.From = new Vector3(1.15f, 1.15f, 1);
        boxScale.To = Vector3.One;
        mask.m_maskTweenScale = boxScale;
        UiBuilder.On(box).Widget<Sprite>("m_outlineSprite", s => { s.Depth = 11; UiSkin.Apply(s, UiSkin.SelectFrame); s.Colour = OutlineColour; });
        var outline = box.Transform.GetChild(0).SceneObject;
        mask.m_outlineSprite = outline.GetComponent<Sprite>();
        var outlineAlpha = StartupLook.StillTween<TweenAlpha>(outline);
        outlineAlpha.From = 0;
        outlineAlpha.To = 1;
        mask.m_outlineTweenAlpha = outlineAlpha;

        var part = slot.Child("m_arrow");
        var arrow = part.Object.AddComponent<TutorialUiArrow>();
        mask.m_arrow = arrow;
        part.Widget<Sprite>("tutorialUiArrow", s => { s.Colour = ArrowColour; s.Depth = 20; });
        arrow.tutorialUiArrow = part.Get<Sprite>();
        var arrowAlpha = StartupLook.StillTween<TweenAlpha>(part.Last);
        arrowAlpha.From = 0;
        arrowAlpha.To = 1;
        arrowAlpha.Duration = 0.3f;
        arrow.m_arrowTweenAlpha = arrowAlpha;
        part.Label("tutorialUiLabel", "", 32, l =>
        {
            l.Depth = 22;
            l.Effect = LabelEffect.Outline;
            l.EffectColour = new Rgba(30, 20, 10);
        });
        arrow.tutorialUiLabel = part.Get<Label>();
        var labelScale = StartupLook.StillTween<TweenScale>(part.Last);
        labelScale.From = new Vector3(0.8f, 0.8f, 1);
        labelScale.To = Vector3.One;
        labelScale.Duration = 0.2f;
        arrow.m_labelTweenScale = labelScale;
        part.Widget<TextureWidget>("tutorialUiImage", t => t.Depth = 21);
        arrow.tutorialUiImage = part.Get<TextureWidget>();
        var imageScale = StartupLook.StillTween<TweenScale>(part.Last);
        imageScale.From = new Vector3(0.8f, 0.8f, 1);
        imageScale.To = Vector3.One;
        imageScale.Duration = 0.2f;
        arrow.m_imageTweenScale = imageScale;
    }
}
