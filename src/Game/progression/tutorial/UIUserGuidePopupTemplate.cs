/*
 * Builds the object tree of the user guide popup and stores the parts the popup works with in
 * fields of its UIUserGuidePopup component. Register ties Build to the panel's path, and Build
 * fills the tree from the dimmed back area inwards. The builder works on the element added last,
 * so At, Get and Last have to follow their element before another is added. Three content groups
 * share one frame; only group_Ori is left active, so the popup has to switch groups for the other
 * layouts.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The user guide popup's template: a dimmed back area, the frame with the title, the original layout (the
/// left box with its text, icon, second text and needed value; the right group with its picture and the
/// character frame; the link button), the seed group (third child: its text), the season-event group and the
/// close button.
/// </summary>
public static class UIUserGuidePopupTemplate
{
    public static string PathOf => UiPanelTemplates.PathOf(e_UiPanel.UserGuide);

    /// <summary>The caption of the buttons that lead to the place they name.</summary>
    public const int GoLabel = 4026;

    /// <summary>How many UI units one model unit of the character covers in its frame.</summary>
    public const float ModelScale = 300;

    public static void Register(World world) => world.Templates.Register(PathOf, Build);

    private static void Build(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        var popup = root.AddComponent<UIUserGuidePopup>();
        var ui = UiBuilder.On(root);
        PopupLook.Blocker(ui, "backArea");
        popup.backArea = ui.Last;

        var back = ui.Child("Back");
        // Both tweens sit on the object that holds the frame and the groups, so the whole window
        // fades and grows together while the back area, its sibling, stays out of it.
        popup.backTweenAlpha = Appear<TweenAlpha>(back.Object, t => { t.From = 0; t.To = 1; });
        popup.backTweenScale = Appear<TweenScale>(back.Object, t => { t.From = new Vector3(0.9f, 0.9f, 1); t.To = Vector3.One; });
        PopupLook.Frame(back, 1100, 640);
        popup.popTitle = PopupLook.TitleBar(back, 600, 292, "popTitle");

        var ori = back.Child("group_Ori");
        popup.group_Ori = ori.Object;
        ori.Widget<Sprite>("leftBox", s => { s.SetSize(520, 420); s.Colour = new Rgba(250, 240, 220); s.Depth = PopupLook.ContentDepth; UiSkin.Apply(s, UiSkin.CardFrame); })
            .At(-250, 0);
        popup.leftBoxFirstText = PopupLook.Text(ori, "leftBoxFirstText", 32, 460, 150);
        ori.At(-250, 110);
        // No sprite name is set here, only the atlas, so the picture has to be chosen when the
        // popup is filled. GameResManager must exist when Build runs.
        ori.Widget<Sprite>("leftBoxImage", s => { s.SetSize(54, 54); s.Depth = PopupLook.ButtonDepth; s.Atlas = GameResManager.Instance.GetUiItemAtlas(); }).At(-440, -20);
        popup.leftBoxImage = ori.Get<Sprite>();
        popup.needValueLabel = PopupLook.Text(ori, "needValueLabel", 40, 140, 54);
        ori.At(-340, -20);
        popup.leftBoxSecondText = PopupLook.Text(ori, "leftBoxSecondText", 28, 460, 110);
        ori.At(-250, -130);

        var right = ori.Child("group_Right").At(250, 20);
        popup.group_Right = right.Object;
        // The sprite and the texture below are both centred in the group and overlap if shown
        // together.
        right.Widget<Sprite>("rightBoxImage", s => { s.SetSize(200, 200); s.Depth = PopupLook.ButtonDepth; s.Atlas = GameResManager.Instance.GetUiItemAtlas(); });
        popup.rightBoxImage = right.Get<Sprite>();
        right.Widget<TextureWidget>("rightBoxTexture", t => { t.SetSize(260, 210); t.Depth = PopupLook.ButtonDepth; });
        popup.rightBoxTexture = right.Get<TextureWidget>();
        var frame = right.Child("heroModelFrame").At(150, -150, -200);
        frame.Object.Transform.LocalScale = new Vector3(ModelScale, ModelScale, ModelScale);
        frame.Object.Transform.LocalEulerAngles = UiCharacterModel.FacingViewer;
        popup.heroModelFrame = frame.Object;

        // The link hangs under group_Ori, so hiding that group hides the link as well.
        popup.guideLink = LinkButton(ori, popup);

        var seed = back.Child("group_Seed");
        popup.group_Seed = seed.Object;
        seed.Widget<Sprite>("seedBack", s => { s.SetSize(900, 300); s.Colour = new Rgba(235, 245, 215); s.Depth = PopupLook.ContentDepth; UiSkin.Apply(s, UiSkin.CardFrame); });
        seed.Widget<Sprite>("seedIcon", s => { s.SetSize(120, 120); s.Depth = PopupLook.ButtonDepth; s.Atlas = GameResManager.Instance.GetUiItemAtlas(); s.SpriteName = "icon_wheat"; })
            .At(-340, 0);
        // No popup field keeps this label; it is reached as the group's third child, so a widget
        // added before it would shift its place.
        PopupLook.Text(seed, "seedText", 32, 600, 240);
        seed.At(80, 0);
        seed.Object.SetActive(false);

        var ev = back.Child("group_Event");
        popup.group_Event = ev.Object;
        ev.Widget<TextureWidget>("seasonEventTexture", t => { t.SetSize(400, 300); t.Depth = PopupLook.ContentDepth; }).At(-250, 0);
        popup.seasonEventTexture = ev.Get<TextureWidget>();
        popup.seasonEventLabel = PopupLook.Text(ev, "seasonEventLabel", 32, 460, 360);
        ev.At(250, 0);
        ev.Object.SetActive(false);

        var close = PopupLook.Button(back, "closeBtn", 90, 90, UiSkin.ButtonRed, PopupLook.RedFallback, out var x);
        // With a 90 by 90 button, 505 + 45 = 550 and 275 + 45 = 320, which is the top right corner
        // of the 1100 by 640 frame.
        back.At(505, 275);
        x.Text = "×";
        close.OnClick.Add(popup, nameof(UIUserGuidePopup.UIUserGuidePopupExit));
    }

    /// <summary>
    /// Returns the scene object, not the button, since guideLink holds an object. The click is
    /// bound by method name, and nameof makes a rename show up at compile time.
    /// </summary>
    private static SceneObject LinkButton(UiBuilder ori, UIUserGuidePopup popup)
    {
        var link = PopupLook.Button(ori, "guideLink", 300, 90, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var caption);
        ori.At(250, -230);
        PopupLook.Caption(caption, GoLabel);
        link.OnClick.Add(popup, nameof(UIUserGuidePopup.GuideLink));
        return link.SceneObject;
    }

    /// <summary>
    /// From and To differ in type between tweens (a number for alpha, a vector for scale), so the
    /// caller sets them through the callback; the shared Duration and Enabled are set here. The
    /// tween starts disabled and plays once something enables it.
    /// </summary>
    private static T Appear<T>(SceneObject obj, Action<T> set) where T : Tween
    {
        var tween = obj.AddComponent<T>();
        set(tween);
        tween.Duration = 0.2f;
        tween.Enabled = false;
        return tween;
    }
}
