/*
 * Builds the scene objects of the guild donation in code: the donation screen, the gold dialog and
 * the panel shown after a gold donation. Register ties each builder to a template path, and
 * nothing is built until a template is asked for. Each builder makes its widgets and stores the
 * labels, buttons and parent objects in the public fields of the panel's script, which fills and
 * switches them later. The builders hold layout, captions and starting visibility, but no donation
 * rules beyond the gold dialog's amounts. A field left unset here reaches its script as null, so a
 * renamed or removed widget must be followed up there.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The templates of the guild donation: the screen (the blessing and its gauge on top, three slots on the left,
/// the ranking with its member and guild tabs on the right, the period's countdown) and the confirmation panel of
/// a floor donation.
/// </summary>
public static class GuildDonationTemplates
{
    /// <summary>
    /// These are text numbers handed to PopupLook.Caption, not texts. DonateLabel captions three
    /// kinds of button: the gold dialog's, each slot's and the screen's gold button.
    /// </summary>
    public const int DonateLabel = 5969, MemberTabLabel = 5970, MaxLevelLabel = 5972;
    /// <summary>
    /// RemainLabel captions both the period's countdown and a waiting slot's refresh time.
    /// ConfirmLabel captions both a slot's cash confirmation and the ok button of the confirmation
    /// panel.
    /// </summary>
    public const int GuildTabLabel = 150, RemainLabel = 191, ConfirmLabel = 198;
    /// <summary>
    /// Widgets are placed from the window's centre, so its edges lie at x ±780 and y ±450. Places
    /// written as Width / 2 or Height / 2 follow a change of size; the plain numbers do not.
    /// </summary>
    public const float Width = 1560, Height = 900;
    public const int Slots = 3;
    /// <summary>The icon beside a refresh's price.</summary>
    public const string CashIcon = "icon_cash";
    /// <summary>
    /// A pitch of 290 with a width of 270 leaves a gap of 20 between slots. With SlotsX as the
    /// first centre, the three slots stand at x -520, -230 and 60 in the window.
    /// </summary>
    public const float SlotPitch = 290, SlotWidth = 270, SlotHeight = 430, SlotsX = -520, SlotsY = -90;
    /// <summary>
    /// Seven rows of 70 take 490 of the 500 high view, so a change of RankRowHeight or RankHeight
    /// needs this count checked too.
    /// </summary>
    public const int RankRows = 7;
    public const float RankX = 430, RankWidth = 560, RankHeight = 500, RankRowHeight = 70;
    /// <summary>
    /// Each slot receives all four colours in Slot: green for the Can pair and red for the CanNot
    /// pair, with a white effect colour in both.
    /// </summary>
    public static readonly Rgba CanTint = new(60, 140, 40), CanEffect = new(255, 255, 255), CanNotTint = new(200, 40, 30), CanNotEffect = new(255, 255, 255);

    /// <summary>
    /// The two panels take their paths from UiPanelTemplates.PathOf, while the gold dialog uses the
    /// constant on its own script. Whoever creates the dialog has to ask for that same constant.
    /// </summary>
    public static void Register(World world)
    {
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.GuildDonation), BuildPanel);
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.GuildDonationSub), BuildSub);
        world.Templates.Register(GuildDonationPrefabScript.Path, BuildGoldDialog);
    }

    /// <summary>The gold dialog's range: from 100 gold up to 10,000 in one slider, a silver for every 100 gold.</summary>
    public const int GoldMin = 100, GoldInterval = 9900, SilverCost = 100;
    public const float DialogWidth = 820, DialogHeight = 520;

    /// <summary>
    /// Sets the dialog's amounts first, then its widgets. The numbers and the two slider labels
    /// must agree, because the script reads its limits from both.
    /// </summary>
    private static void BuildGoldDialog(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var panel = root.AddComponent<UiPanel>();
        panel.Depth = 20;
        // The script turns a slider value into value * goldInterval + goldMin. At 0.5 that is 0.5
        // * 9900 + 100 = 5050 gold, worth 5050 / 100 = 50 silver. In reverse, a purse of 2575 gold
        // places the slider at (2575 - 100) / 9900 = 0.25.
        var dialog = root.AddComponent<GuildDonationPrefabScript>();
        (dialog.goldMin, dialog.goldInterval, dialog.sliverCost, dialog.floorIndex) = (GoldMin, GoldInterval, SilverCost, UIPanelGuildDonation.DonationFloor);
        var ui = UiBuilder.On(root);
        PopupLook.Blocker(ui);
        var window = ui.Child("Window");
        PopupLook.Frame(window, DialogWidth, DialogHeight);
        window.Last.AddComponent<UiTouchArea>();
        dialog.guildNameLabel = PopupLook.TitleBar(window, 480, DialogHeight / 2 - 10, "guildNameLabel");
        // The script keeps the scene object, not the button. Its OnCreate looks for a Button on
        // that object to connect the closing click.
        dialog.exitBtn = PopupLook.PlacedButton(window, "exitBtn", 70, 70, UiSkin.ButtonRed, PopupLook.RedFallback, DialogWidth / 2 - 50, DialogHeight / 2 - 50, "×").SceneObject;

        // The purse: the gold icon and the player's gold.
        Icon(window, "TotalGoldIcon", GoldIcon, -90, 140);
        dialog.totalGoldLabel = PopupLook.FreeText(window, "totalGoldLabel", 34, 40, 140, false, PopupLook.CaptionDepth);

        // The slider calls SliderValueChange on the dialog, which rewrites the gold and silver
        // labels. The 0.5 is only a start, since FirstSliderSet places the slider again according
        // to the purse.
        window.Slider("slider", 600, 40, 0.5f, dialog, nameof(GuildDonationPrefabScript.SliderValueChange));
        window.Last.Transform.LocalPosition = new Vector3(0, 50, 0);
        dialog.slider = window.Last.GetComponent<Slider>();
        dialog.sliderLabel =
        [
            PopupLook.FreeText(window, "sliderLabel0", 26, -300, 0, false, PopupLook.CaptionDepth),
            PopupLook.FreeText(window, "sliderLabel1", 26, 300, 0, false, PopupLook.CaptionDepth),
        ];
        dialog.sliderLabel[0]!.Text = GoldMin.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // This text is also input: FirstSliderSet parses it as the maximum it compares the purse
        // with. It must stay a plain number, with commas allowed. A text that does not parse
        // counts as 0, and any purse of 0 or more would then get the middle of the slider and a
        // usable button.
        dialog.sliderLabel[1]!.Text = (GoldMin + GoldInterval).ToString(System.Globalization.CultureInfo.InvariantCulture);

        // The chosen gold and the silver it is worth.
        Icon(window, "DonationGoldIcon", GoldIcon, -220, -60);
        // This label holds the amount that is really donated: DonationBtnClick parses its text
        // instead of asking the slider. Adding a unit or other words to it would make the amount
        // read as 0 and bring up the range alert.
        dialog.donationGoldLabel = PopupLook.FreeText(window, "donationGoldLabel", 34, -120, -60, false, PopupLook.CaptionDepth);
        PopupLook.FreeText(window, "Arrow", 34, 0, -60, false, PopupLook.CaptionDepth).Text = "→";
        dialog.silverLabel = PopupLook.FreeText(window, "silverLabel", 34, 120, -60, false, PopupLook.CaptionDepth);

        var donate = PopupLook.Button(window, "donationBtn", 260, 86, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var caption);
        window.At(0, -DialogHeight / 2 + 70);
        PopupLook.Caption(caption, DonateLabel);
        // The script changes the button's look through this sprite and finds the Button on the
        // same object. No click is connected here; DonationButton connects it when the purse
        // allows a donation and clears it otherwise. As upBtnSprite is not set in this builder,
        // OnClickBtn takes its donation branch while that field stays null.
        dialog.donationBtnSprite = donate.SceneObject.GetComponent<Sprite>();
    }

    public const string GoldIcon = "icon_gold";

    /// <summary>
    /// Adds a 50 by 50 item icon. With no item atlas loaded it becomes a plain gold-coloured
    /// square, so the place is still marked.
    /// </summary>
    private static void Icon(UiBuilder ui, string name, string sprite, float x, float y)
    {
        ui.Widget<Sprite>(name, s =>
        {
            s.SetSize(50, 50);
            s.Depth = PopupLook.CaptionDepth;
            s.Atlas = GameResManager.Instance.GetUiItemAtlas();
            if (s.Atlas != null) s.SpriteName = sprite;
            else s.Colour = new Rgba(240, 200, 60);
        }).At(x, y);
    }

    /// <summary>
    /// Builds the screen from the top down: title, blessing, countdown, slots, ranking and gold
    /// button. The order of the slots matters, as their index is their place in gDonationItemList.
    /// </summary>
    private static void BuildPanel(SceneObject root)
    {
        var shell = PopupLook.Shell<UIPanelGuildDonation>(root, Width, Height);
        var (panel, window) = (shell.Popup, shell.Window);
        window.Last.AddComponent<UiTouchArea>();
        panel.gTitleLabel = PopupLook.TitleBar(window, 560, Height / 2 - 10);
        panel.gExitBtn = PopupLook.PlacedButton(window, "gExitBtn", 80, 80, UiSkin.ButtonRed, PopupLook.RedFallback, Width / 2 - 60, Height / 2 - 60, "×");
        panel.gGuideBtn = PopupLook.PlacedButton(window, "gGuideBtn", 70, 70, UiSkin.ButtonBlue, PopupLook.BlueFallback, -Width / 2 + 60, Height / 2 - 60, "?");

        // The blessing: the current percent (or the grey mark before the first level), the next one, the gauge.
        var bless = window.Child("Bless").At(-690, 300);
        // This yellow badge and the grey one below stand at the same place and are stored
        // separately, so the panel has to show one and hide the other. Each carries its text as a
        // child, which is hidden along with it.
        bless.Widget<Sprite>("gBlessWorkingObj", s => { s.SetSize(150, 90); s.Colour = new Rgba(250, 200, 70); s.Depth = PopupLook.ContentDepth; UiSkin.Apply(s, UiSkin.BadgeYellow); }).At(80, 0);
        panel.gBlessWorkingObj = bless.Last;
        panel.gBlessStateLabel = PopupLook.FreeText(UiBuilder.On(bless.Last), "gBlessStateLabel", 40, 0, 0, true, PopupLook.CaptionDepth);
        bless.Widget<Sprite>("gBlessReadyObj", s => { s.SetSize(150, 90); s.Colour = new Rgba(170, 170, 170); s.Depth = PopupLook.ContentDepth; UiSkin.Apply(s, UiSkin.ButtonGrey); }).At(80, 0);
        panel.gBlessReadyObj = bless.Last;
        PopupLook.FreeText(UiBuilder.On(bless.Last), "Zero", 40, 0, 0, true, PopupLook.CaptionDepth).Text = "-0%";
        // The arrow and the next percent share this parent, so both disappear with one switch when
        // there is no next level to show.
        var next = bless.Child("gNextBlessTopParentObj").At(260, 0);
        panel.gNextBlessTopParentObj = next.Object;
        PopupLook.FreeText(next, "Arrow", 40, -40, 0, false, PopupLook.CaptionDepth).Text = "→";
        panel.gNextBlessPercentLabel = PopupLook.FreeText(next, "gNextBlessPercentLabel", 40, 40, 0, false, PopupLook.CaptionDepth);
        bless.End();
        var gauge = bless.Child("gSliderTopParentObj").At(640, 0);
        panel.gSliderTopParentObj = gauge.Object;
        var bar = gauge.Child("gDonationSlider");
        panel.gDonationSlider = PopupLook.Gauge(bar, 520, 50, new Rgba(90, 60, 30), new Rgba(120, 200, 90), UiSkin.GaugeFillGreen);
        gauge.End();
        // The text hangs on the gauge's parent and not on the bar, so hiding gSliderTopParentObj
        // hides both. Its depth is one above the other captions.
        panel.gDonationStateLabel = PopupLook.FreeText(gauge, "gDonationStateLabel", 32, 0, 0, true, PopupLook.CaptionDepth + 1);
        bless.End();
        // The text for the highest level is a child of the blessing and not of the gauge, so it
        // can be shown while the gauge is hidden.
        panel.gBlessLvMaxLabel = PopupLook.Caption(PopupLook.FreeText(bless, "gBlessLvMaxLabel", 36, 560, 0, false, PopupLook.CaptionDepth), MaxLevelLabel);
        window.End();

        var remain = window.Child("Remain").At(RankX, 300);
        PopupLook.Caption(PopupLook.FreeText(remain, "Caption", 28, -130, 0, false, PopupLook.CaptionDepth), RemainLabel);
        panel.gDonationRemainTimeLabel = PopupLook.FreeText(remain, "gDonationRemainTimeLabel", 32, 80, 0, false, PopupLook.CaptionDepth);
        window.End();

        var slots = window.Child("gDonationItemList").At(SlotsX, SlotsY);
        panel.gDonationItemList = new GuildDonationItem?[Slots];
        for (int i = 0; i < Slots; i++) panel.gDonationItemList[i] = Slot(slots, i);
        window.End();
        // An empty object that only marks a place: straight above the first slot, 290 higher than
        // the slots' centres (200 against -90).
        panel.gDonationItemFallTrf = window.Child("gDonationItemFallTrf").At(SlotsX, 200).Object;
        window.End();

        Ranking(window, panel);
        panel.gGoldDonationBtn = PopupLook.Button(window, "gGoldDonationBtn", 240, 80, UiSkin.ButtonBlue, PopupLook.BlueFallback, out var gold);
        window.At(RankX, -Height / 2 + 55);
        PopupLook.Caption(gold, DonateLabel);
        // The icon is a child of the button and moves and hides with it. At x -85 it covers -110
        // to -60, inside the button's left edge at -120.
        Icon(UiBuilder.On(panel.gGoldDonationBtn.SceneObject), "GoldIcon", GoldIcon, -85, 0);
    }

    /// <summary>
    /// Builds one slot with two contents over the same card: the donation (picture, have / need,
    /// button) and the wait for a refresh (time, cash button). The card belongs to neither, so it
    /// stays when the item switches between them.
    /// </summary>
    private static GuildDonationItem Slot(UiBuilder slots, int i)
    {
        var slot = slots.Child("Slot" + i).At(SlotPitch * i, 0);
        var item = slot.Object.AddComponent<GuildDonationItem>();
        (item.gCanDonationTintColor, item.gCanDonationEffectColor) = (CanTint, CanEffect);
        (item.gCanNotDonationTintColor, item.gCanNotDonationEffectColor) = (CanNotTint, CanNotEffect);
        slot.Widget<Sprite>("Back", s => { s.SetSize(SlotWidth, SlotHeight); s.Colour = new Rgba(235, 215, 180); s.Depth = PopupLook.ContentDepth; UiSkin.Apply(s, UiSkin.CardFrame); });

        var open = slot.Child("gDonationParentObj");
        item.gDonationParentObj = open.Object;
        item.gItemTex = PopupLook.Picture(open, "gItemTex", null, 130, 0, 120, PopupLook.ButtonDepth);
        item.gItemHaveLabel = PopupLook.FreeText(open, "gItemHaveLabel", 34, -45, 25, false, PopupLook.CaptionDepth);
        PopupLook.FreeText(open, "Slash", 34, 0, 25, false, PopupLook.CaptionDepth).Text = "/";
        item.gItemNeedLabel = PopupLook.FreeText(open, "gItemNeedLabel", 34, 45, 25, false, PopupLook.CaptionDepth);
        item.gCurrentDonationStateLabel = PopupLook.FreeText(open, "gCurrentDonationStateLabel", 30, 0, -50, false, PopupLook.CaptionDepth);
        item.gDonationBtn = PopupLook.Button(open, "gDonationBtn", 220, 86, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var donate);
        open.At(0, -150);
        PopupLook.Caption(donate, DonateLabel);
        slot.End();

        var wait = slot.Child("gRefreshParentObj");
        item.gRefreshParentObj = wait.Object;
        PopupLook.Caption(PopupLook.FreeText(wait, "Caption", 28, 0, 110, false, PopupLook.CaptionDepth), RemainLabel);
        item.gRefreshTimeLabel = PopupLook.FreeText(wait, "gRefreshTimeLabel", 34, 0, 50, false, PopupLook.CaptionDepth);
        item.gRefreshCashBtn = PopupLook.Button(wait, "gRefreshCashBtn", 220, 86, UiSkin.ButtonBlue, PopupLook.BlueFallback, out var priceCaption);
        wait.At(0, -150);
        // The cash button's own caption serves as the price label, so it gets no fixed text here
        // as the other buttons do.
        item.gCashLabel = priceCaption;
        UiBuilder.On(item.gRefreshCashBtn.SceneObject).Widget<Sprite>("CashIcon", s =>
        {
            s.SetSize(44, 44);
            s.Depth = PopupLook.CaptionDepth;
            // The cash icon of the item atlas, as the HUD's cash counter shows it.
            s.Atlas = GameResManager.Instance.GetUiItemAtlas();
            if (s.Atlas != null) s.SpriteName = CashIcon;
            else s.Colour = new Rgba(74, 163, 223);
        }).At(-80, 0);
        // The confirmation has the size and place of the cash button, so the two must not show
        // together. It is switched off on its own below, so that showing the waiting content
        // brings up the price button first.
        item.gRefreshCashOkBtn = PopupLook.Button(wait, "gRefreshCashOkBtn", 220, 86, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var confirm);
        wait.At(0, -150);
        PopupLook.Caption(confirm, ConfirmLabel);
        item.gRefreshCashOkBtn.SceneObject.SetActive(false);
        slot.End();
        // A new slot starts with its donation content; the waiting content is complete but hidden
        // until the item switches to it.
        wait.Object.SetActive(false);
        slots.End();
        return item;
    }

    /// <summary>
    /// Builds the two tabs and the scrolling list they share. The tabs stand 60 above the view's
    /// top edge, at y 310 from the ranking's centre.
    /// </summary>
    private static void Ranking(UiBuilder window, UIPanelGuildDonation panel)
    {
        var rank = window.Child("Ranking").At(RankX, -60);
        rank.Widget<Sprite>("Back", s => { s.SetSize(RankWidth + 20, RankHeight + 20); s.Colour = new Rgba(225, 205, 170); s.Depth = PopupLook.ContentDepth; UiSkin.Apply(s, UiSkin.CardFrame); });
        panel.gMemberBtn = Tab(rank, "gMemberBtn", -140, MemberTabLabel, out panel.gMemberCheckObj);
        panel.gGuildBtn = Tab(rank, "gGuildBtn", 140, GuildTabLabel, out panel.gGuildCheckObj);

        var view = rank.ScrollView("Scroll", 5, RankWidth, RankHeight, ScrollMovement.Vertical);
        var scroll = view.Object.GetComponent<ScrollView>();
        // The list starts half a row below the view's top, at 250 - 35 = 215, so the first row's
        // upper edge meets the edge of the view.
        var list = view.Child("gDonationMemberWrap").At(0, RankHeight / 2 - RankRowHeight / 2);
        var wrap = list.Object.AddComponent<GuildDonationMemberWrap>();
        wrap.RowHeight = RankRowHeight;
        wrap.scrollView = scroll;
        panel.gDonationMemberWrap = wrap;
        // The rows get no position here and all begin at the list's origin. The wrap holds the row
        // height, so it must be set along with any change of the rows' size.
        for (int i = 0; i < RankRows; i++) Row(list, i);
        rank.End();
    }

    /// <summary>
    /// Makes one tab and hands back its button, with the selection mark as the out value. Both tabs
    /// use the same size, and x alone sets them apart.
    /// </summary>
    private static Button Tab(UiBuilder rank, string name, float x, int caption, out Sprite? mark)
    {
        var button = PopupLook.Button(rank, name, 260, 70, UiSkin.ButtonGrey, new Rgba(170, 150, 120), out var label);
        rank.At(x, RankHeight / 2 + 60);
        PopupLook.Caption(label, caption);
        // The mark of the selected tab lies over its button.
        UiBuilder.On(button.SceneObject).Widget<Sprite>("Check", s => { s.SetSize(260, 70); s.Depth = PopupLook.ButtonDepth; s.Colour = new Rgba(255, 255, 255, 0); UiSkin.Apply(s, UiSkin.TabOn); });
        // The mark is found again by its name, so this must match the name given to the widget
        // above. If it is not found, mark is null.
        var check = button.SceneObject.Transform.Find("Check");
        mark = check != null ? check.SceneObject.GetComponent<Sprite>() : null;
        return button;
    }

    /// <summary>
    /// Each row carries both kinds of entry, a member's name and points or a guild's rank, name and
    /// points, so switching tabs needs no new rows.
    /// </summary>
    private static void Row(UiBuilder list, int i)
    {
        var row = list.Child("Row" + i);
        var member = row.Object.AddComponent<GuildDonationMember>();
        // The line is 8 lower than the row height, which leaves a gap between neighbouring rows.
        // Its depth of 6 lies between the view's 5 and the texts' 7.
        row.Widget<Sprite>("Line", s => { s.SetSize(RankWidth - 20, RankRowHeight - 8); s.Colour = new Rgba(245, 232, 205); s.Depth = 6; UiSkin.Apply(s, UiSkin.SlotFrame); });
        var m = row.Child("gMemberItemObj");
        member.gMemberItemObj = m.Object;
        member.gMemberNameLabel = PopupLook.FreeText(m, "gMemberNameLabel", 30, -130, 0, false, 7);
        member.gMemberPointLabel = PopupLook.FreeText(m, "gMemberPointLabel", 30, 200, 0, false, 7);
        row.End();
        var g = row.Child("gGuildItemObj");
        member.gGuildItemObj = g.Object;
        member.gGuildRankLabel = PopupLook.FreeText(g, "gGuildRankLabel", 30, -230, 0, false, 7);
        member.gGuildNameLabel = PopupLook.FreeText(g, "gGuildNameLabel", 30, -40, 0, false, 7);
        member.gGuildPointLabel = PopupLook.FreeText(g, "gGuildPointLabel", 30, 200, 0, false, 7);
        row.End();
        // Both setters come after the labels are assigned, so that the row starts with empty texts
        // in either form.
        member.SetGuildItem("", "", "");
        member.SetMemberItem("", "");
        list.End();
    }

    /// <summary>
    /// Builds the panel that DonationBtnClick opens once the gold has left the purse. That method
    /// passes in the floor, guild name, gold and silver, so the text, goldLabel and sliderLabel
    /// stay without content here.
    /// </summary>
    private static void BuildSub(SceneObject root)
    {
        var shell = PopupLook.Shell<UIPanelGuildDonationSubScript>(root, 760, 460);
        var (sub, window) = (shell.Popup, shell.Window);
        window.Last.AddComponent<UiTouchArea>();
        sub.textLabel = PopupLook.Text(window, "textLabel", 30, 680, 120);
        window.At(0, 100);
        sub.goldLabel = PopupLook.FreeText(window, "goldLabel", 32, -120, 0, false, PopupLook.CaptionDepth);
        sub.sliderLabel = PopupLook.FreeText(window, "sliderLabel", 32, 120, 0, false, PopupLook.CaptionDepth);
        var ok = PopupLook.Button(window, "okBtn", 240, 86, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var okCaption);
        window.At(0, -140);
        PopupLook.Caption(okCaption, ConfirmLabel);
        // Both buttons are stored as scene objects, as in the gold dialog, whereas the donation
        // screen stores Button components.
        sub.okBtn = ok.SceneObject;
        sub.exitBtn = PopupLook.PlacedButton(window, "exitBtn", 70, 70, UiSkin.ButtonRed, PopupLook.RedFallback, 340, 190, "×").SceneObject;
    }
}
