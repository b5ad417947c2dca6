/*
 * Builds the scene objects of the daily mission board and of one mission cell in code. Register
 * hands both builders to the world's templates; the panel gets only empty slots, since the cell is
 * a template of its own. The builders store the widgets in the fields of UIDailyBingo and
 * DailyBingoItem, which later fill in texts, icons and states. As in any use of UiBuilder here,
 * Get, Last and At go by the widget made last, so the order of the statements matters.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The templates of the daily mission board: the panel (the shade that closes it, the window with the nine
/// cell slots, the three line rewards, the countdown and the help button) and the mission cell.
/// </summary>
public static class DailyBingoTemplates
{
    /// <summary>
    /// The pitch is 20 more than the cell's size in both directions, which is the gap between
    /// neighbours.
    /// </summary>
    public const float CellWidth = 250, CellHeight = 210, CellPitchX = 270, CellPitchY = 230;
    /// <summary>The fixed captions: the board's title, the claim buttons, the line rewards' word and their lines (one, three, eight).</summary>
    public const int TitleLabel = 4021, ClaimLabel = 4019, BingoLabel = 4020;
    /// <summary>
    /// Indexed by line reward, so it needs at least UIDailyBingo.LineRewards entries.
    /// </summary>
    public static readonly int[] LineLabels = [4022, 4023, 4024];
    /// <summary>
    /// The place of the middle cell, position 4. CellPosition counts from it, left to right and top
    /// to bottom: position 0 stands at (-500, 190) and position 8 at (40, -270).
    /// </summary>
    public static readonly Vector2 GridCentre = new(-230, -40);
    /// <summary>
    /// The line rewards stand in a column right of the grid at y 230, 0 and -230; their backgrounds
    /// are 200 high, which leaves 30 between them.
    /// </summary>
    public const float LineX = 470, LineTopY = 230, LinePitch = 230;

    public static void Register(World world)
    {
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.DailyBingo), BuildPanel);
        world.Templates.Register(UIDailyBingo.ItemTemplatePath, BuildCell);
    }

    /// <summary>Where the cell of board position <paramref name="position"/> stands in the window.</summary>
    public static Vector3 CellPosition(int position)
        => new(GridCentre.X + (position % 3 - 1) * CellPitchX, GridCentre.Y - (position / 3 - 1) * CellPitchY, 0);

    private static void BuildPanel(SceneObject root)
    {
        var shell = PopupLook.Shell<UIDailyBingo>(root, 1440, 900);
        var (board, window) = (shell.Popup, shell.Window);
        (board.backTweenAlpha, board.mainTweenAlpha, board.mainTweenScale) = (shell.BackAlpha, shell.MainAlpha, shell.MainScale);

        // The shade closes the board; its press must not reach the town.
        var shade = root.Transform.GetChild(0).SceneObject;
        var back = shade.AddComponent<Button>();
        // One colour for all three states, so the shade doesn't change under the pointer or a
        // press.
        back.NormalColour = back.HoverColour = back.PressedColour = PopupLook.BlockerShade;
        shade.AddComponent<UITouchOnPress>();
        board.backButton = back;
        // The window takes the taps that miss its widgets.
        window.Last.AddComponent<UiTouchArea>();

        PopupLook.Caption(PopupLook.TitleBar(window, 560, 430), TitleLabel);

        // Centred over the grid, as its x is that of GridCentre, and clear of the top cells, whose
        // upper edge is at 190 + 105 = 295. The text stays empty until the board sets it.
        window.Label("ResetTime", "", 34, l =>
        {
            l.Colour = PopupLook.TextBrown;
            l.Depth = PopupLook.ContentDepth;
            l.Overflow = LabelOverflow.ResizeFreely;
        }).At(-230, 350);
        board.ResetTimeLabel = window.Get<Label>();

        board.guideBtn = PopupLook.Button(window, "GuideBtn", 70, 70, UiSkin.ButtonBlue, PopupLook.BlueFallback, out var guide);
        window.At(640, 380);
        guide.Text = "?";

        var cells = window.Child("Cells");
        board.missionItemRoot = cells.Object;
        // The slots are bare holders that carry only a position; their order under the root is the
        // board position.
        for (int i = 0; i < UIDailyBingo.Cells; i++)
        {
            var slot = cells.Child("Slot" + i);
            slot.Object.Transform.LocalPosition = CellPosition(i);
            slot.End();
        }

        var lines = window.Child("Lines");
        board.bingoGroup = lines.Object;
        // The board's arrays are filled by index and not created here, so the script must already
        // hold them with room for each line reward.
        for (int j = 0; j < UIDailyBingo.LineRewards; j++)
        {
            var line = lines.Child("Line" + j);
            line.Object.Transform.LocalPosition = new Vector3(LineX, LineTopY - j * LinePitch, 0);
            // Skinned comes last in the set-up, because it replaces the colour with white when the
            // skin has a picture; a colour set after it would tint that picture.
            line.Widget<Sprite>("Bg", s => { s.SetSize(360, 200); s.Colour = new Rgba(235, 215, 180); s.Depth = PopupLook.ContentDepth; Skinned(s); });
            board.bingoItemBg[j] = line.Get<Sprite>();
            line.Widget<Sprite>("Ribbon", s => { s.SetSize(300, 50); s.Colour = new Rgba(190, 70, 50); s.Depth = PopupLook.ButtonDepth; Skinned(s); }).At(0, 70);
            board.bingoTitleImg[j] = line.Get<Sprite>();
            board.bingoTitleLabel[j] = PopupLook.Caption(OutlinedLabel(line, "Title", "", 28, 0, 72), LineLabels[j]);
            board.bingoTitleLabel2[j] = PopupLook.Caption(OutlinedLabel(line, "Title2", "", 22, -110, 10), BingoLabel);
            line.Widget<TextureWidget>("Icon", t => { t.SetSize(80, 80); t.Depth = PopupLook.ButtonDepth; }).At(-110, -30);
            board.bingoRewardIcon[j] = line.Get<TextureWidget>();
            board.bingoRewardNumLabel[j] = OutlinedLabel(line, "Amount", "", 30, -20, -30);
            var button = PopupLook.Button(line, "RewardBtn", 140, 70, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var caption);
            line.At(100, -40);
            PopupLook.Caption(caption, ClaimLabel);
            // The pulse goes from full size to 8 percent larger in half a second.
            var pulse = StartupLook.StillTween<TweenScale>(button.SceneObject);
            pulse.From = Vector3.One;
            pulse.To = new Vector3(1.08f);
            pulse.Duration = 0.5f;
            board.bingoRewardButton[j] = button;
            // The stamp takes the same place as the claim button. Its tween shrinks it from one
            // and a half times its size to its normal size.
            PopupLook.DoneStamp(line, "Stamp", 56, PopupLook.CaptionDepth + 1).At(100, -40);
            var stamp = StartupLook.StillTween<TweenScale>(line.Last);
            stamp.From = new Vector3(1.5f);
            stamp.To = Vector3.One;
            stamp.Duration = 0.3f;
            board.bingoCompleteChk[j] = stamp;
            line.End();
        }
    }

    /// <summary>
    /// Makes a label with an outline that grows with its text, in the outline colour of an open
    /// line. The depth is the captions', so the text lies over ribbons and icons.
    /// </summary>
    private static Label OutlinedLabel(UiBuilder ui, string name, string text, float size, float x, float y)
    {
        ui.Label(name, text, size, l =>
        {
            l.Depth = PopupLook.CaptionDepth;
            l.Effect = LabelEffect.Outline;
            l.EffectColour = UIDailyBingo.LineOutlineOpen;
            l.Overflow = LabelOverflow.ResizeFreely;
        }).At(x, y);
        return ui.Get<Label>();
    }

    private static void BuildCell(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var cell = root.AddComponent<DailyBingoItem>();
        var ui = UiBuilder.On(root);
        // The frame, touch area and button sit on the root itself, because DailyBingoItem looks up
        // the latter two on its own object; on a child they would not be found and the cell could
        // not be made tappable. The sprite's name is set before Skinned, which has only the sprite
        // to go by.
        ui.Add<Sprite>(s => { s.SetSize(CellWidth, CellHeight); s.Colour = new Rgba(250, 238, 210); s.Depth = PopupLook.ContentDepth; s.SpriteName = DailyBingoItem.FrameOpen; Skinned(s); });
        cell.itemBg = ui.Get<Sprite>();
        ui.Add<UiTouchArea>().Add<Button>();
        var own = ui.Get<Button>();
        own.NormalColour = new Rgba(250, 238, 210);

        ui.Widget<TextureWidget>("Icon", t => { t.SetSize(80, 80); t.Depth = PopupLook.ButtonDepth; }).At(-70, 30);
        cell.missionIcon = ui.Get<TextureWidget>();
        // Mission texts differ in length, so the title has a fixed box, 10 in from either side of
        // the cell, and shrinks to fit it.
        ui.Label("Title", "", 22, l =>
        {
            l.Colour = DailyBingoItem.TitleOpen;
            l.Depth = PopupLook.ButtonDepth;
            l.Width = CellWidth - 20;
            l.Height = 50;
            l.Overflow = LabelOverflow.ShrinkContent;
        }).At(0, -40);
        cell.missionTitle = ui.Get<Label>();
        // Gets no colours here, since DailyBingoItemSet chooses text and outline by whether the
        // target is reached. It reads together with the target label beside it, as in "7" and "/
        // 10".
        ui.Label("Progress", "", 28, l => { l.Depth = PopupLook.ButtonDepth; l.Effect = LabelEffect.Outline; l.Overflow = LabelOverflow.ResizeFreely; }).At(20, 40);
        cell.missioComnAmount = ui.Get<Label>();
        ui.Label("Target", "", 24, l => { l.Colour = PopupLook.TextBrown; l.Depth = PopupLook.ButtonDepth; l.Overflow = LabelOverflow.ResizeFreely; }).At(80, 40);
        cell.missionAmount = ui.Get<Label>();

        // DailyBingoItemSet hides the reward by switching off the parent of the amount label. The
        // label must therefore stay a direct child of this group: directly under the root, hiding
        // it would hide the whole cell.
        var info = ui.Child("RewardInfo").At(0, -80);
        info.Widget<Sprite>("Coin", s =>
        {
            s.SetSize(30, 30);
            s.Depth = PopupLook.ButtonDepth;
            var atlas = s.World.Templates.LoadAsset<SpriteAtlas>(GameResManager.UIMenuAtlasPath);
            // Without the atlas or the coin's picture in it, the sprite stays a plain
            // gold-coloured square.
            if (atlas is not null && atlas.Contains(UIItemInfoBase.GoldSpriteName))
            {
                s.Atlas = atlas;
                s.SpriteName = UIItemInfoBase.GoldSpriteName;
            }
            else s.Colour = new Rgba(240, 190, 40);
        }).At(-40, 0);
        info.Label("Amount", "", 24, l => { l.Colour = PopupLook.TextBrown; l.Depth = PopupLook.ButtonDepth; l.Overflow = LabelOverflow.ResizeFreely; }).At(10, 0);
        cell.rewardInfo = info.Get<Label>();
        info.End();

        // Shares its place with the reward info; DailyBingoItemSet shows the info while the
        // mission is open, the button once it is reached, and neither after the claim.
        cell.rewardButton = PopupLook.Button(ui, "RewardBtn", 150, 56, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var caption);
        ui.At(0, -80);
        PopupLook.Caption(caption, ClaimLabel);
        var touch = cell.rewardButton.SceneObject.GetComponent<UiTouchArea>();
        // The button lies within the cell's own touch area, so its area is given a depth of its
        // own.
        if (touch != null) touch.Depth = 10;

        PopupLook.DoneStamp(ui, "Stamp", 64, PopupLook.CaptionDepth + 1);
        var stamp = StartupLook.StillTween<TweenScale>(ui.Last);
        stamp.From = new Vector3(1.5f);
        // Ends at the scale that ResetStamp restores, so a stamp that has just popped and one
        // shown for an earlier claim look the same.
        stamp.To = Vector3.One;
        stamp.Duration = 0.3f;
        cell.completeChk = stamp;
    }

    /// <summary>A sprite whose skin picture the board names by its state: drawn from the skin, untinted, when there is one.</summary>
    private static void Skinned(Sprite s)
    {
        if (UiSkin.UseAtlas(s)) s.Colour = Rgba.White;
    }
}
