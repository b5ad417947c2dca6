/*
 * Builds the object tree that GuildFriendPopupScript runs on and hands the script its references.
 * Register only ties Build to the panel's path; Build takes the script and the window from the
 * shell and fills the script's fields section by section. Helper names, counts and the material's
 * picture come later, from ShowFriendPopup and the routines it starts. The script skips a field
 * that is null, so a forgotten assignment shows up as a missing effect and not as an error.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The template of the helped-by popup, drawn with the UI skin: the title and exit, ten name lines on the left, and
/// on the right the requested material's box with the received and requested counts and the pieces arrived now.
/// </summary>
public static class GuildFriendPopupTemplates
{
    /// <summary>The popup's title and the caption of the pieces arrived now.</summary>
    public const int TitleLabel = 5933, ArrivedLabel = 5934;
    public const float Width = 900, Height = 640, BoxSize = 220, IconSize = 160;
    /// <summary>
    /// Line i stands at 190 - 44 * i, so the ten lines run from 190 down to -206.
    /// </summary>
    public const float NameX = -400, NameTop = 190, NamePitch = 44;
    public const float BoxX = 220, BoxY = 60;
    public static readonly Rgba BoxColour = new(255, 246, 225);

    public static void Register(World world)
        => world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.GuildFriendPopup), Build);

    private static void Build(SceneObject root)
    {
        var shell = PopupLook.Shell<GuildFriendPopupScript>(root, Width, Height);
        var (popup, window) = (shell.Popup, shell.Window);
        window.Last.AddComponent<UiTouchArea>();
        PopupLook.Caption(PopupLook.TitleBar(window, 520, Height / 2 - 45), TitleLabel);
        popup.exitBtn = PopupLook.Button(window, PopupLook.ExitButton, 76, 76, UiSkin.ButtonRed, PopupLook.RedFallback, out var exit);
        window.At(Width / 2 - 55, Height / 2 - 55);
        exit.Text = "×";

        var names = window.Child("NameParent").At(NameX, 0);
        for (int i = 0; i < GuildFriendPopupScript.MAX_HELPED_LIST_COUNT; i++)
        {
            var label = PopupLook.FreeText(names, "Name" + i, 30, 0, NameTop - i * NamePitch, false, PopupLook.CaptionDepth);
            label.Pivot = Pivot.Left;
            label.SceneObject.SetActive(false);
        }
        // The script pairs helpers with these labels by child order, so a further child with a
        // Label would be taken for a name line.
        popup.nameParent = names.Object;
        names.End();

        var box = window.Child("Box").At(BoxX, BoxY);
        box.Widget<Sprite>("Back", s => { s.SetSize(BoxSize, BoxSize); s.Colour = BoxColour; s.Depth = PopupLook.ContentDepth; UiSkin.Apply(s, UiSkin.SlotFrame); });
        popup.mtrlTex = PopupLook.Picture(box, "Material", null, IconSize, 0, 0, PopupLook.ContentDepth);
        popup.mtrlTex.SceneObject.SetActive(false);
        popup.mtrlIconTex = PopupLook.Picture(box, "MaterialIcon", null, IconSize, 0, 0, PopupLook.CaptionDepth);
        // The script scales this object to 1.2 at a landing; the counts are built outside it and
        // keep their size.
        popup.boxObj = box.Object;
        box.End();

        var counts = window.Child("Counts").At(BoxX, BoxY - BoxSize / 2 - 45);
        popup.getCountLabel = PopupLook.FreeText(counts, "Received", 44, 0, 0, true, PopupLook.CaptionDepth);
        // Right and left pivots make the two numbers grow away from each other, so longer counts
        // don't overlap.
        popup.getCountLabel.Pivot = Pivot.Right;
        popup.needCountLabel = PopupLook.FreeText(counts, "Requested", 38, 4, 0, true, PopupLook.CaptionDepth);
        popup.needCountLabel.Pivot = Pivot.Left;
        popup.needCountLabel.Colour = Rgba.White;
        counts.End();

        PopupLook.Caption(PopupLook.FreeText(window, "ArrivedCaption", 28, BoxX, BoxY - BoxSize / 2 - 110, false, PopupLook.CaptionDepth), ArrivedLabel);
        // Counts this showing's landings from x0, while the received count starts without the
        // helpers' pieces: with 12 received, 5 of them listed, it climbs from 7 to 12.
        popup.addCountLabel = PopupLook.FreeText(window, "Arrived", 40, BoxX, BoxY - BoxSize / 2 - 160, true, PopupLook.CaptionDepth);
        ThirdProductionTemplate.ClaimTouches(root);
    }
}
