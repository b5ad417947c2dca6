using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The small speech box with a step's explanation text; the tutorial makes it once under the 2D UI root from
/// its template and places it.
/// </summary>
public sealed partial class UITutorialPopup : Component
{
    public const string TemplatePath = UiPanelTemplates.Folder + "UITutorialPopup";
    /// <summary>The box stands above the screens it explains.</summary>
    public const int PopupDepth = 5000;
    /// <summary>The box is this much wider than its text.</summary>
    public const float SidePadding = 160;

    public Label? tutorialPopupMent;
    public Sprite? tutorialPopupImg;

    /// <summary>Shows <paramref name="ment"/> in the box, the box sized to the text.</summary>
    public void StartTutorialPopup(string ment)
    {
        var panel = SceneObject.GetComponent<UiPanel>();
        if (panel != null) panel.Depth = PopupDepth;
        if (tutorialPopupMent == null) return;
        tutorialPopupMent.Text = ment ?? "";
        if (tutorialPopupImg != null) tutorialPopupImg.Width = tutorialPopupMent.Width + SidePadding;
    }

    public static void RegisterTemplate(World world) => world.Templates.Register(TemplatePath, BuildTemplate);

    private static void BuildTemplate(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>().Depth = PopupDepth;
        var popup = root.AddComponent<UITutorialPopup>();
        var ui = UiBuilder.On(root);
        ui.Widget<Sprite>("tutorialPopupImg", s =>
        {
            s.SetSize(400, 110);
            s.Type = SpriteType.Sliced;
            s.Colour = PopupLook.FrameFallback;
            s.Depth = PopupLook.FrameDepth;
            UiSkin.Apply(s, UiSkin.PanelFrame);
        });
        popup.tutorialPopupImg = ui.Get<Sprite>();
        ui.Label("tutorialPopupMent", "", 32, l =>
        {
            l.Colour = PopupLook.TextBrown;
            l.Depth = PopupLook.ContentDepth;
            l.Overflow = LabelOverflow.ResizeFreely;
        });
        popup.tutorialPopupMent = ui.Get<Label>();
    }
}
