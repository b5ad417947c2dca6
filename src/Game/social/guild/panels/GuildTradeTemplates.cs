/*
 * Builds the member trade's objects in code: Register ties four paths to build methods, and each
 * method fills the root it is handed. The panel's builder puts the list, the loading text and the
 * tooltip into the fields of the scripts that work with them afterwards. The two cell builders
 * share Cell, MemberPart and Counts, so a change there shows in the own cell and in the members'
 * cells alike. GuildTradeScroll loads the cells by path when a row is first filled, so Register
 * has to run before that.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The templates of the member trade, drawn with the UI skin: the panel (title, guide and exit, the list of
/// requests five to a row with its loading text, the give tooltip), the own cell and a member's cell, and the
/// change popup.
/// </summary>
public static class GuildTradeTemplates
{
    /// <summary>
    /// The fixed captions: the panel's title, the own cell's post button, the give button, the own cell's mark,
    /// the wait's caption, the loading text, the change popup's title and its free button.
    /// </summary>
    public const int TitleLabel = 5973, PostLabel = 5974, GiveLabel = 5975, OwnLabel = 5976, WaitLabel = 5977,
        LoadingLabel = 5978, ChangeTitleLabel = 5979, FreeChangeLabel = 5980;
    /// <summary>
    /// Five cells stand GuildTradeScroll.CellPitch apart, so a row takes 4 × 229.77 + 210 = 1129 of
    /// the list's 1200. The pitch and the first cell's place are set there by hand and do not
    /// follow a change made here.
    /// </summary>
    public const float ListWidth = 1200, ListHeight = 600, CellWidth = 210, CellHeight = 260;
    /// <summary>
    /// The pitch leaves 30 between cells 260 high. The view, 600 high, can touch at most three rows
    /// of cells at once, so four rows cover it with one over; a taller view or a smaller pitch may
    /// need more.
    /// </summary>
    public const int RowPitch = 290, Rows = 4;
    /// <summary>The change popup's button: wide enough for the price and its caption on one line.</summary>
    public const float ChangeButtonWidth = 480;
    /// <summary>The give button's caption colours: usable and not.</summary>
    public static readonly Rgba GiveEnabled = Rgba.White, GiveDisabled = new(150, 150, 150);
    /// <summary>The "+" of an order not yet placed: a green dark enough for the cream cells.</summary>
    public static readonly Rgba PlusGreen = new(60, 120, 50);
    private static readonly Rgba CellColour = new(255, 246, 225), OwnColour = new(225, 240, 255);

    /// <summary>
    /// The cell paths are the constants that GuildTradeScroll.MakeCells loads. A path without a
    /// template makes it skip that cell, and the row's later cells then sit one child index too
    /// early for itemCustom.
    /// </summary>
    public static void Register(World world)
    {
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.GuildTrade), BuildPanel);
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.GuildTradePopup), BuildPopup);
        world.Templates.Register(GuildTradeScroll.MyTradeItemPath, BuildOwnCell);
        world.Templates.Register(GuildTradeScroll.OtherTradeItemPath, BuildMemberCell);
    }

    // ---- the panel ----

    private static void BuildPanel(SceneObject root)
    {
        var shell = PopupLook.Shell<UIPanelGuildTradeScript>(root, 1300, 840);
        var (panel, window) = (shell.Popup, shell.Window);
        window.Last.AddComponent<UiTouchArea>();
        PopupLook.Caption(PopupLook.TitleBar(window, 560, 390), TitleLabel);
        panel.exitBtn = PopupLook.Button(window, PopupLook.ExitButton, 80, 80, UiSkin.ButtonRed, PopupLook.RedFallback, out var exit);
        // At places the control built last, so it has to come before the next one is made. Half
        // the window is 650 by 420: an 80 wide button at 610, 380 ends flush in the corner.
        window.At(610, 380);
        exit.Text = "×";
        panel.guideBtn = PopupLook.Button(window, "GuideBtn", 70, 70, UiSkin.ButtonBlue, PopupLook.BlueFallback, out var guide);
        window.At(-600, 380);
        guide.Text = "?";

        // The list puts its clip panel back at its parent's origin: the group holds its place in the window.
        var view = window.Child("ListGroup").At(0, -40).ScrollView("TradeScrollView", 2, ListWidth, ListHeight, ScrollMovement.Vertical);
        // The first row's centre lies half a row under the view's top: 300 - 145 = 155. The second
        // follows at -135, so two rows fit the view, which agrees with the list dragging only
        // beyond two full rows.
        var listUi = view.Child("GuildTradeScroll").At(0, ListHeight / 2 - RowPitch / 2f);
        var list = listUi.Object.AddComponent<GuildTradeScroll>();
        list.itemSize = RowPitch;
        for (int r = 0; r < Rows; r++)
        {
            // Each row starts with exactly one child. itemCustom takes a child count of 1 to mean
            // that the cells are still to be made, and finds cell j at child j + 1; without the
            // anchor, or with a second child here, the cells would not be made.
            var row = listUi.Child("Row" + r);
            row.Child("Anchor").End();
            row.End();
        }
        panel.guildTradeScroll = list;

        // Hidden when built: StartMemberTradeScroll shows it while the board is awaited, and
        // StartTradeMemberScroll hides it again.
        var loading = window.Child("Loading").At(0, -40);
        PopupLook.Caption(PopupLook.FreeText(loading, "Text", 34, 0, 0, false, PopupLook.CaptionDepth), LoadingLabel);
        list.loadingGObj = loading.Object;
        loading.Object.SetActive(false);
        loading.End();

        panel.tradeTooltip = BuildTooltip(window);
        ThirdProductionTemplate.ClaimTouches(root);
    }

    private static SceneObject BuildTooltip(UiBuilder window)
    {
        // The origin is the tooltip's bottom edge, and the parts stack upwards from it: the button
        // from 12 to 92, the stock at 122, the name at 165, all under the card's top at 200.
        var ui = window.SubPanel("TradeTooltip", 22);
        var tip = ui.Object.AddComponent<GuildTradeToolTip>();
        tip.gGiveEnableColor = GiveEnabled;
        tip.gGiveDisableColor = GiveDisabled;
        ui.Widget<Sprite>("Back", s =>
        {
            s.SetSize(300, 200);
            s.Colour = new Rgba(252, 244, 226);
            s.Depth = 1;
            // With the pivot at the bottom the card grows up from the point that Follow sets above
            // the cell, and does not reach down over it.
            s.Pivot = Pivot.Bottom;
            // The material's name and stock are dark brown, so the tooltip is the light card.
            UiSkin.Apply(s, UiSkin.CardFrame);
        });
        // The width of 300 lasts only until the tooltip first follows a cell: OnLateFrame then
        // sets the widest of name, stock and button plus 40, so at least 240 with this button.
        tip.tooltipBGSprite = ui.Get<Sprite>();
        ui.Last.AddComponent<UiTouchArea>().Size = new Vector2(300, 200);
        tip.mtrlName = PopupLook.FreeText(ui, "Name", 30, 0, 165, false, 3);
        tip.mtrlSellCount = PopupLook.FreeText(ui, "Stock", 26, 0, 122, false, 3);
        tip.mtrlGiveBtn = PopupLook.Button(ui, "GiveBtn", 200, 80, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var give);
        ui.At(0, 52);
        // The button and its caption rise by the same amount, which lifts them over the card and
        // keeps their order between themselves.
        foreach (var w in ui.Last.GetComponentsInChildren<Widget>(true)) w.Depth += 2;
        // OnLateFrame copies this sprite's size to the touch area below each frame, so a new
        // button size is set on the sprite; one set on the area is overwritten.
        tip.btnBgSprite = ui.Last.GetComponent<Sprite>();
        tip.btnCollider = ui.Last.GetComponent<UiTouchArea>();
        tip.gMtrlGiveLabel = PopupLook.Caption(give, GiveLabel);
        var obj = ui.Object;
        // Built inactive, so the first tap on a cell takes the branch of SetTradeToolTip that
        // shows it, before any cell is compared with the previous one.
        obj.SetActive(false);
        return obj;
    }

    // ---- the cells ----

    private static (MemberTradeItem Item, UiBuilder Ui) Cell(SceneObject root, Rgba colour)
    {
        // The touch area, the button and the drag sit on the root, so the whole cell takes both
        // taps and drags. The drag has no list yet: MakeCells finds this component and gives it
        // the scroll view once the cell stands in a row.
        root.Layer = Layers.Ui;
        var item = root.AddComponent<MemberTradeItem>();
        var ui = UiBuilder.On(root);
        var area = root.AddComponent<UiTouchArea>();
        area.Size = new Vector2(CellWidth, CellHeight);
        area.Depth = PopupLook.ButtonDepth;
        var button = root.AddComponent<Button>();
        root.AddComponent<DragScrollView>();
        ui.Widget<Sprite>("Back", s => { s.SetSize(CellWidth, CellHeight); s.Colour = colour; s.Depth = PopupLook.ContentDepth; UiSkin.Apply(s, UiSkin.SlotFrame); });
        button.Target = ui.Get<Sprite>();
        item.gItemButton = button;
        return (item, ui);
    }

    private static void Counts(UiBuilder ui, float y, out Label? got, out Label? asked)
    {
        // Both labels stand at x 0, one pivoted right and the other left, so the two numbers meet
        // at the centre line and grow outwards; neither runs into the other, however many digits
        // it has.
        var count = ui.Child("Count").At(0, y);
        got = PopupLook.FreeText(count, "Got", 34, 0, 0, true, PopupLook.CaptionDepth);
        got.Pivot = Pivot.Right;
        asked = PopupLook.FreeText(count, "Ask", 30, 0, 0, false, PopupLook.CaptionDepth);
        asked.Pivot = Pivot.Left;
        count.End();
    }

    private static void BuildMemberCell(SceneObject root)
    {
        var (item, ui) = Cell(root, CellColour);
        MemberPart(item, ui);
    }

    /// <summary>The member part: a member's request, also in the own cell, which shows one while the own request is not loaded.</summary>
    private static void MemberPart(MemberTradeItem item, UiBuilder ui)
    {
        // From top to bottom: the picture from 95 to -25, the counts at -55, the name from -82 to
        // -118, above the cell's lower edge at -130.
        var member = ui.Child("Member");
        item.memberObj = member.Object;
        member.Widget<TextureWidget>("Icon", t => { t.SetSize(120, 120); t.Depth = PopupLook.ButtonDepth; }).At(0, 35);
        item.itemSprite = member.Get<TextureWidget>();
        Counts(member, -55, out item.itemGetCount, out item.itemAskCount);
        var name = PopupLook.Text(member, "Name", 26, CellWidth - 20, 36);
        name.Depth = PopupLook.CaptionDepth;
        member.At(0, -100);
        item.memberName = name;
        member.End();
    }

    private static void BuildOwnCell(SceneObject root)
    {
        var (item, ui) = Cell(root, OwnColour);
        MemberPart(item, ui);
        // The own cell starts on its user part; both parts fill the same space, so one has to be
        // hidden while the other shows.
        item.memberObj!.SetActive(false);
        var user = ui.Child("User");
        item.userObj = user.Object;
        PopupLook.Caption(PopupLook.FreeText(user, "Mark", 24, 0, 105, false, PopupLook.CaptionDepth), OwnLabel);

        // The user part has three states, StartOrder, RunOrder and EndOrder, which overlap in the
        // cell. Only this one is left active at the end of the method.
        var start = user.Child("StartOrder");
        item.startOrderObj = start.Object;
        start.Label("Plus", "+", 90, l => { l.Depth = PopupLook.CaptionDepth; l.Colour = PlusGreen; }).At(0, 25);
        PopupLook.Caption(PopupLook.FreeText(start, "Caption", 30, 0, -70, false, PopupLook.CaptionDepth), PostLabel);
        start.End();

        var run = user.Child("RunOrder");
        item.runOrderObj = run.Object;
        run.Widget<TextureWidget>("Icon", t => { t.SetSize(120, 120); t.Depth = PopupLook.ButtonDepth; }).At(0, 25);
        item.useritemSprite = run.Get<TextureWidget>();
        // The tween goes on the picture, the widget built last, so this stands before Counts adds
        // more. It swells the picture from 120 to about 134 and back, half a second each way,
        // while the counts keep their size.
        var pulse = StartupLook.StillTween<TweenScale>(run.Last);
        pulse.From = Vector3.One;
        pulse.To = new Vector3(1.12f);
        pulse.Duration = 0.5f;
        pulse.Style = TweenStyle.PingPong;
        item.useritemTween = pulse;
        Counts(run, -65, out item.useritemGetCount, out item.useritemAskCount);
        run.End();

        var end = user.Child("EndOrder");
        item.EndOrderObj = end.Object;
        PopupLook.Caption(PopupLook.FreeText(end, "Caption", 26, 0, 20, false, PopupLook.CaptionDepth), WaitLabel);
        item.userAskTimeLabel = PopupLook.FreeText(end, "Time", 30, 0, -30, true, PopupLook.CaptionDepth);
        end.End();
        user.End();
        // Hidden only after their contents are built and wired, so the fields of all three states
        // are set whichever one shows first.
        item.runOrderObj.SetActive(false);
        item.EndOrderObj.SetActive(false);
    }

    // ---- the change popup ----

    private static void BuildPopup(SceneObject root)
    {
        var shell = PopupLook.Shell<UIPanelGuildTradePopupScript>(root, 780, 500);
        var (popup, window) = (shell.Popup, shell.Window);
        window.Last.AddComponent<UiTouchArea>();
        PopupLook.Caption(PopupLook.TitleBar(window, 420, 230), ChangeTitleLabel);
        popup.exitBtn = PopupLook.Button(window, PopupLook.ExitButton, 70, 70, UiSkin.ButtonRed, PopupLook.RedFallback, out var exit);
        window.At(360, 220);
        exit.Text = "×";
        popup.centerLabel = PopupLook.Text(window, "Center", 32, 680, 90);
        window.At(0, 100);
        popup.downdLabel = PopupLook.Text(window, "Down", 28, 680, 60);
        window.At(0, 10);
        // One button carries two captions, the free one and the price, both for the same spot.
        popup.button = PopupLook.Button(window, "OkBtn", ChangeButtonWidth, 100, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var free);
        window.At(0, -150);
        popup.freeBtnLabel = PopupLook.Caption(free, FreeChangeLabel);
        var cash = UiBuilder.On(popup.button.SceneObject);
        popup.cashBtnLabel = PopupLook.FreeText(cash, "Cash", 32, 0, 0, true, PopupLook.CaptionDepth);
        // The popup opens on the free caption; whoever shows the price has to hide freeBtnLabel,
        // or the two texts overlap.
        popup.cashBtnLabel.SceneObject.SetActive(false);
        ThirdProductionTemplate.ClaimTouches(root);
    }
}
