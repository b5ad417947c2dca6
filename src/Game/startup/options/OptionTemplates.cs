/*
 * Builds the object trees of the options panel, the push settings popup and the language popup.
 * Register ties one build method to each panel's path; that method gets a shell from PopupLook,
 * adds widgets to its window and stores them in the fields of the popup component. BuildOption
 * hands the content of its four tabs to one method per tab, all filling the same UIPanelOption.
 * The small helpers make a widget, place it and return it. Since At, Last and Get work on the
 * widget a builder made last, the order of calls decides what is placed or stored.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The templates of the options panel and its two popups of this folder: the push settings with their group
/// rows and the language list with its entries.
/// </summary>
public static class OptionTemplates
{
    /// <summary>The toggle group of the options panel's tabs.</summary>
    public const int TabGroup = 124;

    /// <summary>The rows of the push group list and of the language list, and their pitches.</summary>
    public const int PushRows = 6, PushRowPitch = 100;
    /// <summary>
    /// Six rows of 110 make 660 units against a view of 440, so two rows more than fit are built.
    /// </summary>
    public const int LangRows = 6, LangRowPitch = 110;
    /// <summary>The language list's step of ten above the popup: over the popup's own panel and its window.</summary>
    public const int LangListDepthStep = 3;

    /// <summary>The tab captions, in tab order.</summary>
    /// <summary>The labels of the tabs' captions: OPTION, ACCOUNT, COMMUNITY and MORE.</summary>
    public static readonly int[] TabCaptionLabels = [4041, 4042, 4043, 4044];

    /// <summary>The labels of the sound toggles' captions (music off, effects off).</summary>
    public const int MusicOffLabel = 4057, EffectsOffLabel = 4058;

    /// <summary>
    /// Only stores the build methods under their panel paths; the trees are made when a build
    /// method is called with a root.
    /// </summary>
    public static void Register(World world)
    {
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.Option), BuildOption);
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.PushSettingPopup), BuildPush);
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.LanguageSelectPopup), BuildLanguage);
    }

    /// <summary>
    /// Makes a button, places it and writes a fixed caption. The overload below passes an empty
    /// caption here and then lets PopupLook set it from a label number.
    /// </summary>
    private static Button Btn(UiBuilder ui, string name, float w, float h, float x, float y, string caption, string skin = UiSkin.ButtonBlue)
    {
        // Only green and red are told apart; every other skin, such as the grey of the push
        // buttons, takes the blue fallback.
        var fallback = skin == UiSkin.ButtonGreen ? PopupLook.GreenFallback : skin == UiSkin.ButtonRed ? PopupLook.RedFallback : PopupLook.BlueFallback;
        var b = PopupLook.Button(ui, name, w, h, skin, fallback, out var label);
        ui.At(x, y);
        label.Text = caption;
        label.FontSize = 30;
        return b;
    }

    /// <summary>A button whose caption is a label of the table.</summary>
    private static Button Btn(UiBuilder ui, string name, float w, float h, float x, float y, int caption, string skin = UiSkin.ButtonBlue)
        => PopupLook.CaptionOf(Btn(ui, name, w, h, x, y, "", skin), caption);

    /// <summary>
    /// Makes a text line and places its centre. The height follows the font size: size 30 gives a
    /// box 44 high.
    /// </summary>
    private static Label Line(UiBuilder ui, string name, float size, float width, float x, float y)
    {
        var l = PopupLook.Text(ui, name, size, width, size + 14);
        ui.At(x, y);
        return l;
    }

    /// <summary>
    /// Adds a small badge as a child of the given object, so it moves and hides with it. The scene
    /// object is returned, not the sprite, because the popups keep these marks as objects.
    /// </summary>
    private static SceneObject Mark(SceneObject on, string name, float x, string badge)
    {
        var b = UiBuilder.On(on);
        // One depth above the captions, so the badge is drawn over the button's text.
        b.Widget<Sprite>(name, s => { s.SetSize(34, 34); s.Depth = PopupLook.CaptionDepth + 1; UiSkin.Apply(s, badge); }).At(x, 0);
        return b.Last;
    }

    // ---- the options panel ----

    private static void BuildOption(SceneObject root)
    {
        var shell = PopupLook.Shell<UIPanelOption>(root, 1400, 900);
        var p = shell.Popup;
        var ui = shell.Window;
        p.backTweenAlpha = shell.BackAlpha;
        p.mainTweenAlpha = shell.MainAlpha;
        p.mainTweenScale = shell.MainScale;
        // Read before any button or tab is added, while the shell's own sprites are the only ones
        // under the window.
        p.backgroudSprite = ui.Object.GetComponentInChildren<Sprite>(true);

        p.cancelBtn = Btn(ui, "cancelBtn", 90, 90, 650, 400, "X", UiSkin.ButtonRed);

        // The order must match TabCaptionLabels and the tuple assignment after the loop, because
        // all three are matched by index.
        string[] toggleNames = [UIPanelOption.OptionToggleName, UIPanelOption.AccountToggleName, UIPanelOption.CommunityToggleName, UIPanelOption.MoreToggleName];
        var toggles = new Toggle[4];
        var tabs = ui.Child("Tabs");
        tabs.Object.Transform.LocalPosition = new Vector3(-240, 330, 0);
        for (int i = 0; i < 4; i++)
        {
            var obj = PopupLook.SkinnedTab(tabs, toggleNames[i], 260, 76, TabGroup);
            // The tabs sit at -180, 100, 380 and 660 in their parent, which is itself shifted by
            // -240. In the window that gives -420, -140, 140 and 420, centred, with gaps of 20
            // between tabs 260 wide.
            tabs.At(i * 280 - 180, 0);
            PopupLook.Caption(UiBuilder.On(obj).Label("Caption", "", 28, l => { l.Colour = PopupLook.TextBrown; l.Depth = 20; }).Get<Label>(), TabCaptionLabels[i]);
            toggles[i] = obj.GetComponent<Toggle>()!;
        }
        (p.optionToggle, p.accountToggle, p.communityToggle, p.moreToggle) = (toggles[0], toggles[1], toggles[2], toggles[3]);

        BuildOptionTab(ui, p);
        BuildAccountTab(ui, p);
        BuildCommunityTab(ui, p);
        BuildMoreTab(ui, p);

        // The coupon area is shared by the tabs but MORE.
        var couponArea = ui.Child("CouponArea");
        // These tabs hide only their own objects, so the coupon button lives in an area of its own
        // beside them and is switched through couponGroup.
        couponArea.Object.Transform.LocalPosition = new Vector3(450, -250, 0);
        var couponGroup = couponArea.Child("couponGroup");
        p.couponGroup = couponGroup.Object;
        p.couponBtn = Btn(couponGroup, "couponBtn", 300, 90, 0, 0, 912, UiSkin.ButtonGreen);

        // The ID is aligned left in its box and the version right in its own, which keeps the two
        // texts at opposite ends of the same line.
        p.userIdLabel = Line(ui, "userIdLabel", 26, 700, -300, -380);
        p.userIdLabel.Alignment = TextAlignment.Left;
        p.verLabel = Line(ui, "verLabel", 26, 500, 350, -380);
        p.verLabel.Alignment = TextAlignment.Right;

        // The hidden press area of the diagnostic line, over the version line.
        ui.Widget<Sprite>("sysPress", s => { s.SetSize(300, 60); s.Colour = new Rgba(0, 0, 0, 0); s.Depth = PopupLook.ButtonDepth; }).At(350, -380);
        // The sprite is fully transparent but still takes presses through this touch area. The
        // next line needs ui.Last to be this sprite.
        ui.Add<UiTouchArea>();
        var sys = ui.Last.AddComponent<UIPanelOptionSys>();
        p.optionSys = sys;
        var group = ui.Child("sysGroup");
        group.Object.Transform.LocalPosition = new Vector3(0, -320, 0);
        sys.sysInfo1 = Line(group, "sysInfo1", 22, 1300, 0, 20);
        sys.sysInfo2 = Line(group, "sysInfo2", 22, 1300, 0, -10);
        // The press component and the panel share this one group object, so hiding it through
        // either affects both. It starts hidden.
        sys.sysGroup = group.Object;
        p.sysGroup = group.Object;
        group.Object.SetActive(false);

        // The touch blocker over the panel while a sign-in runs.
        ui.Widget<Sprite>("cancelInput", s => { s.SetSize(1400, 900); s.Colour = new Rgba(0, 0, 0, 0); s.Depth = 50; });
        // The sprite covers the whole 1400 by 900 window at depth 50, above the tab captions at
        // 20. It is stored first and then switched off, so the panel opens without blocking input.
        ui.Add<UiTouchArea>();
        p.cancelInputObject = ui.Last;
        p.cancelInputWidget = ui.Get<Sprite>();
        ui.Last.SetActive(false);

        // Runs on the complete tree; add new widgets above this call so that they exist when it is
        // made.
        ThirdProductionTemplate.ClaimTouches(root);
    }

    /// <summary>
    /// Fills the first tab, the only one of the four whose object is left active; the others switch
    /// theirs off at the end.
    /// </summary>
    private static void BuildOptionTab(UiBuilder ui, UIPanelOption p)
    {
        var tab = ui.Child("optionTap");
        p.optionTap = tab.Object;
        p.bgmToggle = CheckBox(tab, "bgmToggle", -520, 180);
        PopupLook.Caption(Line(tab, "bgmCaption", 30, 300, -320, 180), MusicOffLabel);
        p.effectToggle = CheckBox(tab, "effectToggle", -520, 60);
        PopupLook.Caption(Line(tab, "effectCaption", 30, 300, -320, 60), EffectsOffLabel);
        p.languageBtn = Btn(tab, "languageBtn", 360, 90, 200, 180, "");
        // The button is built with an empty caption, so its label is kept for the panel to write
        // to. The search includes inactive objects.
        p.languageBtnLabel = p.languageBtn.SceneObject.GetComponentInChildren<Label>(true);
        p.alertBtn = Btn(tab, "alertBtn", 360, 90, 200, 60, 4053);
        var achieve = tab.Child("googleAchieveGroup");
        p.googleAchieveGroup = achieve.Object;
        p.googleAchieveBtnClick = Btn(achieve, "googleAchieveBtn", 360, 90, 200, -60, 4045);
        // Hidden as a group, so activating googleAchieveGroup brings back the button with it.
        achieve.Object.SetActive(false);
    }

    /// <summary>A check box: a slot frame whose green mark shows while the toggle is on.</summary>
    private static Toggle CheckBox(UiBuilder ui, string name, float x, float y)
    {
        ui.Toggle(name, 90, 90).At(x, y);
        // Kept now, because the frame, the mark and the returned toggle are all looked up from
        // this one object.
        var obj = ui.Last;
        var back = obj.GetComponent<Sprite>();
        if (back != null)
        {
            back.Depth = PopupLook.ButtonDepth;
            UiSkin.Apply(back, UiSkin.SlotFrame);
        }
        // Depends on the builder's Toggle making the mark as the first child. The mark is 56 wide
        // in a box of 90, which leaves a rim of 17 on each side.
        var mark = obj.Transform.GetChild(0).SceneObject.GetComponent<Sprite>();
        if (mark != null)
        {
            mark.Depth = PopupLook.CaptionDepth;
            UiSkin.Apply(mark, UiSkin.BadgeGreen);
            mark.SetSize(56, 56);
        }
        return obj.GetComponent<Toggle>()!;
    }

    /// <summary>
    /// Fills the account tab with three sign-in buttons and a guest line. Each button carries a
    /// pair of state objects, one for connect and one for disconnect, which are built active on the
    /// same spot; they overlap unless one of them is hidden.
    /// </summary>
    private static void BuildAccountTab(UiBuilder ui, UIPanelOption p)
    {
        var tab = ui.Child("accountTap");
        p.accountTap = tab.Object;
        tab.Object.AddComponent<UIPanelOptionAccountTap>();
        // The caption stays empty because the two labels added below carry this button's text.
        p.platformBtn = Btn(tab, "platformBtn", 320, 100, -360, 150, "");
        p.platformBtnTweenScale = StartupLook.StillTween<TweenScale>(p.platformBtn.SceneObject);
        // A builder opened on the button itself, so the icon and labels become its children and
        // scale along with it.
        var pf = UiBuilder.On(p.platformBtn.SceneObject);
        pf.Widget<Sprite>("platformConnectIcon", s => { s.SetSize(40, 40); s.Depth = PopupLook.CaptionDepth + 1; }).At(-125, 0);
        p.platformConnectIcon = pf.Get<Sprite>();
        pf.Label("pfConnect", "", 28, l => { l.Depth = PopupLook.CaptionDepth + 1; l.Colour = Rgba.White; });
        // Object and label are both stored: the object to show or hide the state, the label to set
        // its text. Both must be read before the next label is made.
        p.pfConnect = pf.Last;
        p.pfConnectLabel = pf.Get<Label>();
        pf.Label("pfDisconnect", "", 28, l => { l.Depth = PopupLook.CaptionDepth + 1; l.Colour = Rgba.White; });
        p.pfDisconnect = pf.Last;
        p.pfDisconnectLabel = pf.Get<Label>();

        p.facebookBtn = Btn(tab, "facebookBtn", 320, 100, 0, 150, 4054);
        p.fbBtnTweenScale = StartupLook.StillTween<TweenScale>(p.facebookBtn.SceneObject);
        // Both marks sit at x 125, near the right edge of a button that reaches 160 from its
        // centre.
        p.fbConnect = Mark(p.facebookBtn.SceneObject, "fbConnect", 125, UiSkin.BadgeYellow);
        p.fbDisconnect = Mark(p.facebookBtn.SceneObject, "fbDisconnect", 125, UiSkin.BadgeGreen);

        p.gmailBtn = Btn(tab, "gmailBtn", 320, 100, 360, 150, 4051);
        p.gmailTweenScale = StartupLook.StillTween<TweenScale>(p.gmailBtn.SceneObject);
        p.gmailConnect = Mark(p.gmailBtn.SceneObject, "gmailConnect", 125, UiSkin.BadgeYellow);
        p.gmailDisconnect = Mark(p.gmailBtn.SceneObject, "gmailDisconnect", 125, UiSkin.BadgeGreen);

        // The line gets a parent object of its own, which is stored and hidden here, so the text
        // can be set apart from its visibility.
        var guest = tab.Child("guestLabelObj");
        p.guestLabelObj = guest.Object;
        p.guestLabel = Line(guest, "guestLabel", 26, 1100, 0, 20);
        guest.Object.SetActive(false);
        tab.Object.SetActive(false);
    }

    /// <summary>
    /// Fills the community tab with its two link buttons and leaves it hidden.
    /// </summary>
    private static void BuildCommunityTab(UiBuilder ui, UIPanelOption p)
    {
        var tab = ui.Child("communityTap");
        p.communityTap = tab.Object;
        p.naverLinkBtn = Btn(tab, "naverLinkBtn", 420, 100, -250, 150, 4059);
        // Bound by method name on the panel, so the handler has to stay a member that can be found
        // by that name.
        p.naverLinkBtn.OnClick.Add(p, nameof(UIPanelOption.NaverLinkBtnClick));
        p.facebookLinkBtn = Btn(tab, "facebookLinkBtn", 420, 100, 250, 150, 4060);
        tab.Object.SetActive(false);
    }

    /// <summary>
    /// Lays out nine buttons in a grid of three columns at -420, 0 and 420 and three rows at 180,
    /// 60 and -60. Buttons of 380 by 90 leave gaps of 40 across and 30 down. The last argument is a
    /// label number of the text table, not text.
    /// </summary>
    private static void BuildMoreTab(UiBuilder ui, UIPanelOption p)
    {
        var tab = ui.Child("moreTap");
        p.moreTap = tab.Object;
        p.NoticeBtn = Btn(tab, "NoticeBtn", 380, 90, -420, 180, 356);
        p.helpBtn = Btn(tab, "helpBtn", 380, 90, 0, 180, 4050);
        p.gameTermsBtn = Btn(tab, "gameTermsBtn", 380, 90, 420, 180, 4056);
        p.persnalTermsBtn = Btn(tab, "persnalTermsBtn", 380, 90, -420, 60, 4052);
        p.SctBtn = Btn(tab, "SctBtn", 380, 90, 0, 60, 4047);
        p.FsmBtn = Btn(tab, "FsmBtn", 380, 90, 420, 60, 4048);
        p.supportBtn = Btn(tab, "supportBtn", 380, 90, -420, -60, 4055);
        p.myrubyBtn = Btn(tab, "myrubyBtn", 380, 90, 0, -60, 4049);
        p.creditBtn = Btn(tab, "creditBtn", 380, 90, 420, -60, 4046);
        tab.Object.SetActive(false);
    }

    // ---- the push settings ----

    private static void BuildPush(SceneObject root)
    {
        // The shell's window is 900 by 800 with its origin in the middle, so the close button at
        // (400, 350) sits 50 in from the top right corner.
        var shell = PopupLook.Shell<UIPanelPopupPush>(root, 900, 800);
        var p = shell.Popup;
        var ui = shell.Window;
        p.cancelBtn = Btn(ui, "cancelBtn", 80, 80, 400, 350, "X", UiSkin.ButtonRed);

        // A grey button without caption plus a centred green mark serves as a check box; showing
        // or hiding pushCheck shows the state.
        p.pushAgreeBtn = Btn(ui, "pushAgreeBtn", 120, 80, -340, 260, "", UiSkin.ButtonGrey);
        p.pushCheck = Mark(p.pushAgreeBtn.SceneObject, "pushCheck", 0, UiSkin.BadgeGreen);
        p.pushText = Line(ui, "pushText", 30, 560, 60, 260);

        // The group stays at the window's origin, so the positions inside it read as window
        // positions, and the button, mark and both texts can be hidden together.
        var night = ui.Child("nightPushGroup");
        p.nightPushGroup = night.Object;
        p.nightPushAgreeBtn = Btn(night, "nightPushAgreeBtn", 120, 80, -340, 160, "", UiSkin.ButtonGrey);
        p.nightPushCheck = Mark(p.nightPushAgreeBtn.SceneObject, "nightPushCheck", 0, UiSkin.BadgeGreen);
        p.nightPushText = Line(night, "nightPushText", 28, 560, 60, 175);
        p.nightPushDescText = Line(night, "nightPushDescText", 22, 560, 60, 140);

        var list = ui.Child("scrollTr");
        p.scrollTr = list.Object.Transform;
        // Slightly larger than the scroll view of 750 by 442, so the frame shows around the rows.
        list.Widget<Sprite>("scrollBG", s => { s.SetSize(780, 453); s.Colour = new Rgba(230, 215, 185); s.Depth = PopupLook.ContentDepth; UiSkin.Apply(s, UiSkin.SlotFrame); }).At(0, -60);
        p.scrollBGSprite = list.Get<Sprite>();
        var scroll = list.ScrollView("scrollPanel", 2, 750, 442, ScrollMovement.Vertical);
        // The panel, the touch area and the background are kept apart in the popup's fields, since
        // each is a separate component that it may need to adjust.
        p.scrollPanel = scroll.Object.GetComponent<UiPanel>();
        p.scrollBoxCollider = scroll.Object.GetComponent<UiTouchArea>();
        var content = scroll.Child("pushAgreeWrapContent");
        var wrap = content.Object.AddComponent<PopupPushAgreeWrapContent>();
        // The pitch of 100 leaves 10 between rows 90 high. Six rows make 600 units for a view 442
        // high, so some always lie outside it.
        wrap.itemSize = PushRowPitch;
        wrap.cullContent = false;
        p.pushAgreeWrapContent = wrap;
        // The list's panel moves up by the list's offset at each opening; the first row then sits at its top.
        for (int i = 0; i < PushRows; i++)
        {
            // No position is set on the row here; the spacing is given only through the wrap
            // component's itemSize.
            var row = content.Child("Row" + i);
            var item = row.Object.AddComponent<PushScrollItem>();
            row.Widget<Sprite>("Back", s => { s.SetSize(720, 90); s.Colour = new Rgba(250, 240, 220); s.Depth = PopupLook.ButtonDepth; UiSkin.Apply(s, UiSkin.CardFrame); });
            // Touch area and button go on the Back sprite, the widget made last, so the whole face
            // of the row can be pressed.
            row.Add<UiTouchArea>().Add<Button>();
            // Must come before the text line, while row.Last is still the Back sprite; the mark
            // then hangs on the pressable face, 40 in from its left edge.
            item.checkObj = Mark(row.Last, "checkObj", -320, UiSkin.BadgeGreen);
            item.pushText = Line(row, "pushText", 28, 560, 40, 0);
            // Raised above the Back sprite, which is drawn at ButtonDepth.
            item.pushText.Depth = PopupLook.CaptionDepth;
            // The wrap component is given the first row's item only.
            if (i == 0) wrap.pushItem = item;
        }
        ThirdProductionTemplate.ClaimTouches(root);
    }

    // ---- the language list ----

    private static void BuildLanguage(SceneObject root)
    {
        // Same shell as the other popups, but the window is 880 high, to hold the list above the
        // apply button.
        var shell = PopupLook.Shell<UIpanelPopupLangScroll>(root, 900, 880);
        var p = shell.Popup;
        var ui = shell.Window;
        p.exitBtn = Btn(ui, "exitBtn", 80, 80, 400, 390, "X", UiSkin.ButtonRed);
        p.applyBtn = Btn(ui, "applyBtn", 300, 90, 0, -370, "OK", UiSkin.ButtonGreen);

        // The view is 440 high, which shows four rows of two, so eight languages at a time.
        var scroll = ui.ScrollView("LangScrollView", 2, 820, 4 * LangRowPitch, ScrollMovement.Vertical);
        ui.At(0, 40);
        // The list keeps its step above the popup whatever the popup's depth.
        var step = scroll.Object.AddComponent<UIDynamicDepth>();
        step.gDepthNum = LangListDepthStep;
        // The component gets the list's own panel, so the depth step applies to the list and not
        // to the popup around it.
        step.gUIPanel = scroll.Object.GetComponent<UiPanel>();
        var content = scroll.Child("LangList");
        var list = content.Object.AddComponent<PopupLangScroll>();
        // Has to equal the pitch used for the view height and the start position, or rows and view
        // would no longer line up.
        list.itemSize = LangRowPitch;
        list.cullContent = false;
        p.popupLangScroll = list;
        // Gives 220 - 55 = 165, the centre of the first row. With half a pitch above it, that
        // row's top edge meets the view's top at 220.
        content.Object.Transform.LocalPosition = new Vector3(0, 2 * LangRowPitch - LangRowPitch / 2f, 0);
        for (int r = 0; r < LangRows; r++)
        {
            var row = content.Child("Row" + r);
            for (int e = 0; e < 2; e++)
            {
                var entry = row.Child("Entry" + e);
                // Two columns of 390 centred at -205 and 205 leave 20 between them, and their
                // outer edges at 400 stay inside the view's half width of 410.
                entry.Object.Transform.LocalPosition = new Vector3(e == 0 ? -205 : 205, 0, 0);
                var item = entry.Object.AddComponent<LangItem>();
                entry.Widget<Sprite>("Back", s => { s.SetSize(390, 100); s.Colour = new Rgba(250, 240, 220); s.Depth = PopupLook.ButtonDepth; UiSkin.Apply(s, UiSkin.CardFrame); });
                entry.Add<UiTouchArea>().Add<Button>();
                var back = entry.Last;
                // The two lines of an entry sit above and below its middle, the first larger, both
                // shifted right by 20 to leave room for the check mark.
                item.langLabel_1 = Line(entry, "langLabel_1", 30, 300, 20, 18);
                item.langLabel_1.Depth = PopupLook.CaptionDepth;
                item.langLabel_2 = Line(entry, "langLabel_2", 22, 300, 20, -22);
                item.langLabel_2.Depth = PopupLook.CaptionDepth;
                // Holds index 3 so that the check mark lands on 4: Back is 0, the two labels are 1
                // and 2. Removing it or adding a child before the mark would shift that index.
                entry.Child("Spare").End();
                // The check mark is the entry's child 4.
                var mark = UiBuilder.On(entry.Object);
                mark.Widget<Sprite>("chcekMark", s => { s.SetSize(44, 44); s.Depth = PopupLook.CaptionDepth + 1; UiSkin.Apply(s, UiSkin.BadgeGreen); }).At(-160, 0);
                item.chcekMark = mark.Last;
                // Each entry starts unmarked; chcekMark keeps the object so that it can be shown
                // later.
                mark.Last.SetActive(false);
                _ = back;
            }
        }
        ThirdProductionTemplate.ClaimTouches(root);
    }
}
