/*
 * Builds the invite popup in code and registers the builder under the panel's template path. Build
 * creates the widgets from top to bottom and stores them in the fields of UIPanelPopupInvite, and
 * for each step in those of an InviteRewardItem. It sets only fixed captions and places; the
 * reward contents come later, when InviteRewardItem.SetRewardItem reads the player's invite state.
 * The number of steps and their thresholds come from UIPanelPopupInvite, so the gauge marks and
 * the rows follow the same figures. At and Last refer to the widget made last, which fixes the
 * order of many lines.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The template of the invite popup: the count of invited players over its gauge with the steps' marks, the
/// three reward steps side by side, the input for a friend's code with its paste button, OK and the close button.
/// </summary>
public static class InviteTemplates
{
    /// <summary>
    /// Positions count from the centre, so the window reaches from -600 to 600 across and from -410
    /// to 410 in height.
    /// </summary>
    public const float Width = 1200, Height = 820;
    /// <summary>The gauge's width; a step's mark stands over the gauge where its count lies.</summary>
    public const float GaugeWidth = 900;
    /// <summary>
    /// RowPitch is the distance between row centres: 340 less the width of 300 leaves a gap of 40.
    /// </summary>
    public const float RowWidth = 300, RowHeight = 270, RowPitch = 340;
    /// <summary>The longest code the input keeps.</summary>
    public const int CodeCharacterLimit = 32;
    /// <summary>The captions: the title, the count's, the claimed mark's; the claim and paste buttons share others'.</summary>
    public const int TitleLabel = 4970, CountLabel = 4972, TakenLabel = 4973, ClaimLabel = PostTemplates.ReceiveLabel, PasteLabel = CouponCreditTemplates.PasteLabel;

    public static void Register(World world) => world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.FriendInvite), Build);

    private static void Build(SceneObject root)
    {
        var shell = PopupLook.Shell<UIPanelPopupInvite>(root, Width, Height);
        var (popup, window) = (shell.Popup, shell.Window);
        // The child is picked by its position, so this relies on the order in which Shell creates
        // the root's children.
        root.Transform.GetChild(0).SceneObject.AddComponent<UITouchOnPress>();
        window.Last.AddComponent<UiTouchArea>();
        PopupLook.Caption(PopupLook.TitleBar(window, 640, Height / 2 - 40), TitleLabel);
        popup.cancelBtn = PopupLook.Button(window, "cancelBtn", 80, 80, UiSkin.ButtonRed, PopupLook.RedFallback, out var exit);
        window.At(Width / 2 - 60, Height / 2 - 50);
        exit.Text = "X";

        // The count and its gauge, the steps' counts under the gauge where they lie.
        var count = window.Child("Count").At(0, 260);
        PopupLook.Caption(PopupLook.Text(count, "Caption", 34, 360, 50), CountLabel);
        // The caption is 360 wide and centred at -120, so it ends at x 60, and the number, centred
        // at 120, stands to its right.
        count.At(-120, 0);
        popup.tot_invite = PopupLook.FreeText(count, "tot_invite", 44, 120, 0, false, PopupLook.CaptionDepth);
        var bar = window.Child("reward_guage").At(0, 190);
        popup.reward_guage = PopupLook.Gauge(bar, GaugeWidth, 30, new Rgba(59, 42, 32), new Rgba(120, 200, 90), UiSkin.GaugeFillGreen);
        for (int i = 0; i < UIPanelPopupInvite.Steps; i++)
        {
            // Maps a count to an x on the gauge, whose middle is 0. Half of GaugeFullCount gives
            // -450 + 450 = 0 and the full count gives 450. GaugeWidth is a float, so the division
            // keeps its fraction.
            float at = -GaugeWidth / 2 + GaugeWidth * UIPanelPopupInvite.Threshold(i) / UIPanelPopupInvite.GaugeFullCount;
            // A mark at the full count would be centred on the gauge's end at 450; the limit pulls
            // it back to 430. Lower counts are not moved.
            popup.step_invite[i] = PopupLook.FreeText(bar, "step_invite" + i, 28, Math.Min(at, GaugeWidth / 2 - 20), -40, false, PopupLook.CaptionDepth);
        }

        // The three steps.
        var rows = window.Child("step_reward_TM").At(0, -20);
        popup.step_reward_TM = rows.Object.Transform;
        for (int i = 0; i < UIPanelPopupInvite.Steps; i++)
        {
            // Subtracting 1 puts the middle one of three rows at 0 and the others at -340 and 340,
            // so the outer edges lie at 490, inside the window. Another number of steps would no
            // longer be centred.
            var row = rows.Child("Step" + i).At(RowPitch * (i - 1), 0);
            var item = row.Object.AddComponent<InviteRewardItem>();
            row.Widget<Sprite>("Frame", s => { s.SetSize(RowWidth, RowHeight); s.Colour = new Rgba(250, 240, 220); s.Depth = PopupLook.ContentDepth; UiSkin.Apply(s, UiSkin.CardFrame); });
            item.reward_cnt = PopupLook.Text(row, "reward_cnt", 30, RowWidth - 30, 44);
            row.At(0, 100);
            item.reward_cnt.Depth = PopupLook.ButtonDepth;
            // The size is only a start: when the row is filled, FitIcon takes the picture's own
            // size and shrinks it if needed, so one of 240 by 180 is drawn at 120 by 90.
            row.Widget<TextureWidget>("reward_img", t => { t.SetSize(InviteRewardItem.IconMax, InviteRewardItem.IconMax); t.Depth = PopupLook.ButtonDepth; }).At(0, 20);
            item.reward_img = row.Get<TextureWidget>();
            item.reward_item_cnt = PopupLook.Text(row, "reward_item_cnt", 28, RowWidth - 30, 40);
            row.At(0, -58);
            item.reward_item_cnt.Depth = PopupLook.ButtonDepth;
            item.rewardButton = PopupLook.Button(row, "rewardButton", 200, 64, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var claim);
            // The claimed mark below has the same place. SetRewardItem shows the button, the mark
            // or neither, but not both.
            row.At(0, -105);
            PopupLook.Caption(claim, ClaimLabel);
            var done = row.Child("rewrad_comp_obj").At(0, -105);
            // Moved 70 to the left so that the check stands beside its text, which is centred at
            // 20.
            PopupLook.CheckMark(done, "Mark", 50, PopupLook.CaptionDepth).Transform.LocalPosition = new System.Numerics.Vector3(-70, 0, 0);
            PopupLook.Caption(PopupLook.FreeText(done, "Label", 30, 20, 0, false, PopupLook.CaptionDepth), TakenLabel);
            item.rewrad_comp_obj = done.Object;
            // Hidden until SetRewardItem finds the step already claimed.
            done.Object.SetActive(false);
        }

        // A friend's code.
        window.Input("input", 600, 80, "", f => f.CharacterLimit = CodeCharacterLimit);
        window.At(-130, -255);
        // The field, its back and its touch area are all read from Last, so this has to happen
        // before the paste button is made.
        var field = window.Last.GetComponent<InputField>();
        var background = window.Last.GetComponent<Sprite>();
        if (background) background.Depth = PopupLook.ContentDepth;
        if (field != null && field.Label) field.Label.Depth = PopupLook.ButtonDepth;
        // The handler is bound by name on the popup, so it runs whenever the text changes; nameof
        // keeps the name right if the method is renamed.
        if (field != null) field.OnChange.Add(popup, nameof(UIPanelPopupInvite.ChangeInputTextCheck));
        popup.input = field;
        popup.inputCollider = window.Last.GetComponent<UiTouchArea>();
        popup.pasteBtn = PopupLook.Button(window, "pasteBtn", 200, 80, UiSkin.ButtonBlue, PopupLook.BlueFallback, out var paste);
        // The input ends at x 170 and this button begins at 200, so the two stand side by side
        // with a gap of 30.
        window.At(300, -255);
        PopupLook.Caption(paste, PasteLabel);
        popup.okBtn = PopupLook.Button(window, "okBtn", 260, 84, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var ok);
        // The button is 84 high, so its foot lies at -392, 18 above the window's lower edge.
        window.At(0, -350);
        PopupLook.Caption(ok, UIPanelQVPopupScript.ConfirmLabel);
    }
}
