/*
 * Builds the object tree of the single reward popup and wires its parts into the popup script.
 * Register hands Build to the world's templates under the popup's path, and Build then fills the
 * root it is given, working from the shell through the picture and text to the buttons. The
 * builders keep a current object, so each Last, Get or At call must directly follow the call that
 * added the part it refers to. The pictures, stars and video button end up switched off.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The template of the single reward popup: a framed window with its title plate, the reward's picture (an icon,
/// a building or a map) with a hero's star group under it, the reward's text, and the OK and video buttons.
/// </summary>
public static class PanelRewardTemplates
{
    public const float Width = 900, Height = 800;
    /// <summary>The stars a hero can show: as many as the highest grade.</summary>
    public const int Stars = 5;
    /// <summary>The video button's caption.</summary>
    public const int VideoLabel = 4969;

    public static void Register(World world) => world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.PopupReward), Build);

    private static void Build(SceneObject root)
    {
        var shell = PopupLook.Shell<PanelRewardScript>(root, Width, Height);
        var (popup, window) = (shell.Popup, shell.Window);
        root.Transform.GetChild(0).SceneObject.AddComponent<UITouchOnPress>();
        // Must come before the title bar is added, while Last still refers to what the shell left
        // there.
        window.Last.AddComponent<UiTouchArea>();
        popup.convRewardTitleLabel = PopupLook.TitleBar(window, 640, Height / 2 - 40);

        var picture = window.Child("Picture").At(0, 110);
        picture.Widget<Sprite>("Slot", s => { s.SetSize(260, 260); s.Colour = new Rgba(235, 220, 195); s.Depth = PopupLook.ContentDepth; UiSkin.Apply(s, UiSkin.SlotFrame); });
        picture.Widget<TextureWidget>("itemTexture", t => { t.SetSize(200, 200); t.Depth = PopupLook.ButtonDepth; });
        popup.itemTexture = picture.Get<TextureWidget>();
        picture.Widget<Sprite>("build", s => { s.SetSize(220, 220); s.Depth = PopupLook.ButtonDepth; });
        popup.build = picture.Get<Sprite>();
        picture.Widget<Sprite>("mysteryMap", s => { s.SetSize(200, 200); s.Depth = PopupLook.ButtonDepth; });
        popup.mysteryMap = picture.Get<Sprite>();
        var starPicture = GameResManager.Instance.LoadTextureResAssetBundle(e_ResourceType.ICON_ITEM, "icon_star", 0, "");
        // Relative to the picture: 110 - 150 puts the row at -40 in the window, just below the
        // slot's bottom edge at 110 - 130 = -20.
        var stars = picture.Child("heroStarGroup").At(0, -150);
        for (int i = 0; i < Stars; i++)
        {
            stars.Widget<TextureWidget>("Star" + i, t => { t.Texture = starPicture; t.SetSize(36, 36); t.Depth = PopupLook.CaptionDepth; });
            // Each star is off in addition to its group, so showing a grade takes switching on
            // both the group and the stars wanted.
            stars.Last.SetActive(false);
        }
        popup.heroStarGroup = stars.Object;
        stars.End();
        picture.End();

        popup.convRewardLabel = PopupLook.Text(window, "convRewardLabel", 40, 760, 70);
        window.At(0, -150);

        var ok = PopupLook.Button(window, "okButton", 300, 96, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var okCaption);
        window.At(0, -300);
        PopupLook.Caption(okCaption, UIPanelQVPopupScript.ConfirmLabel);
        popup.okButton = ok.SceneObject;
        var ad = PopupLook.Button(window, "adButton", 300, 96, UiSkin.ButtonBlue, PopupLook.BlueFallback, out var adCaption);
        // Same place and size as the OK button; showing both at once requires moving one.
        window.At(0, -300);
        PopupLook.Caption(adCaption, VideoLabel);
        popup.adButton = ad.SceneObject;
        ad.SceneObject.SetActive(false);
        // The three pictures share one spot, so all start hidden; references left unset are
        // skipped.
        foreach (var hidden in new Component?[] { popup.itemTexture, popup.build, popup.mysteryMap })
            if (hidden) hidden.SceneObject.SetActive(false);
        stars.Object.SetActive(false);
    }
}
