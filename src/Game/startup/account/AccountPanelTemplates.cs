/*
 * Builds the widget trees of three account panels and hands the widgets to each panel's script
 * through its public fields. Register ties each panel's path to a build method wrapped in Guarded,
 * which lets the build finish and then adds press handling to the finished tree. Each build starts
 * from PopupLook.Shell, which supplies the script, its tweens and a builder for the window. MarkOf
 * and Column make the parts that repeat. Many captions are left empty or unset here, and the
 * choice between linked and unlinked marks is not made here either.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>The templates of the account panels: the choice of a sign-in provider, the choice between two accounts and the social-network link offer.</summary>
public static class AccountPanelTemplates
{
    public static void Register(World world)
    {
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.PopupLoginType), root => Guarded(root, BuildLoginType));
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.ChoiceUserAccount), root => Guarded(root, BuildChoice));
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.FBInterWorking), root => Guarded(root, BuildSocialLink));
    }

    /// <summary>Builds a panel whose shade and buttons keep their presses from the town (the panels also open over it).</summary>
    private static void Guarded(SceneObject root, Action<SceneObject> build)
    {
        // Has to run first: the two steps below look up the shade and the buttons in the finished
        // tree.
        build(root);
        // Relies on the shade being the root's first child. A build that put another object before
        // it would move the handler to that object.
        root.Transform.GetChild(0).SceneObject.AddComponent<UITouchOnPress>();
        // Covers the buttons present at this moment; one added to the panel later needs its own
        // UITouchOnPress.
        foreach (var button in root.GetComponentsInChildren<Button>(true)) button.SceneObject.AddComponent<UITouchOnPress>();
    }

    private static void BuildSocialLink(SceneObject root)
    {
        var shell = PopupLook.Shell<UIPanelPopupFacebook>(root, 820, 560);
        var popup = shell.Popup;
        popup.backTweenAlpha = shell.BackAlpha;
        popup.mainTweenAlpha = shell.MainAlpha;
        popup.mainTweenScale = shell.MainScale;
        var w = shell.Window;
        popup.titleLabel = PopupLook.TitleBar(w, 560, 250);
        popup.exitBtn = PopupLook.Button(w, "exitBtn", 70, 70, UiSkin.ButtonRed, PopupLook.RedFallback, out var x);
        w.At(360, 240);
        x.Text = "X";
        w.Widget<TextureWidget>("rewardTexture", t => { t.SetSize(120, 120); t.Depth = PopupLook.ContentDepth; }).At(0, 70);
        // Get and Last refer to what the builder made most recently, so they are read before the
        // next widget is added.
        popup.rewardTexture = w.Get<TextureWidget>();
        popup.rewardLabel = PopupLook.Text(w, "rewardLabel", 40, 300, 60);
        w.At(0, -30);
        // The two buttons are children of this group and placed relative to it, so moving
        // btnGroupTr moves both. With centres at -168 and 168 and a width of 300, they lie 36
        // apart.
        var group = w.Child("btnGroup");
        group.At(0, -170);
        popup.btnGroupTr = group.Object.Transform;
        popup.doNotLookBtn = PopupLook.Button(group, "doNotLookBtn", 300, 86, UiSkin.ButtonGrey, PopupLook.RedFallback, out var dontLook);
        group.At(-168, 0);
        // Must be read before interworkingBtn is made, or it would hold that button's object
        // instead.
        popup.doNotLookObj = group.Last;
        popup.doNotLookBtnLabel = dontLook;
        popup.interworkingBtn = PopupLook.Button(group, "interworkingBtn", 300, 86, UiSkin.ButtonBlue, PopupLook.BlueFallback, out var link);
        group.At(168, 0);
        popup.interworkingBtnLabel = link;
    }

    /// <summary>
    /// Outline colours of the mark captions. The pairing runs crosswise: a "Connect" mark takes
    /// Unlinked and a "Disconnect" mark takes Linked.
    /// </summary>
    private static readonly Rgba Linked = new(90, 150, 80);
    private static readonly Rgba Unlinked = new(150, 110, 80);

    private static void BuildLoginType(SceneObject root)
    {
        // The height comes from the script's own constant, so the template and the script share
        // one number.
        var shell = PopupLook.Shell<UIPanelPopupLoginType>(root, 760, UIPanelPopupLoginType.RestartHeight);
        var popup = shell.Popup;
        // The shell has already put the UiPanel on the root; this build adds none itself.
        popup.mainPanel = root.GetComponent<UiPanel>();
        popup.backTweenAlpha = shell.BackAlpha;
        popup.mainTweenAlpha = shell.MainAlpha;
        popup.mainTweenScale = shell.MainScale;
        var w = shell.Window;
        // Taken before anything is added to the window, so that it is the window's own sprite and
        // not one of a later widget.
        popup.bgSprite = w.Get<Sprite>();
        popup.titleLabel = PopupLook.TitleBar(w, 520, 270);

        popup.cancelBtn = PopupLook.Button(w, "cancelBtn", 70, 70, UiSkin.ButtonRed, PopupLook.RedFallback, out var x);
        w.At(330, 260);
        x.Text = "X";
        popup.cancelBtnObj = w.Last;

        popup.touchGroup = w.Child("touchGroup").Object;
        // Starts hidden and has no content here; the script has to activate it.
        popup.touchGroup.SetActive(false);

        // The group keeps its default position. Its four buttons are 80 high and 100 apart, from
        // 150 down to -150, which leaves gaps of 20.
        var group = w.Child("buttonGroup");
        popup.buttonGroupTr = group.Object.Transform;

        popup.platformBtn = PopupLook.Button(group, "platformBtn", 560, 80, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var platformCaption);
        group.At(0, 150);
        popup.platformBtnObj = group.Last;
        popup.platformBtnTrf = group.Last.Transform;
        // The button's own caption is blanked because the text is shown by the two marks below;
        // otherwise both would be drawn over each other. The next two provider buttons do the
        // same.
        platformCaption.Text = "";
        // Builds on the button itself, so the icon and marks move with it when platformBtnTrf is
        // moved. Both marks lie at the same spot and neither is hidden here, so the script has to
        // show one at a time.
        var platform = UiBuilder.On(group.Last);
        platform.Widget<Sprite>("platformConnectIcon", s => { s.SetSize(56, 56); s.Depth = PopupLook.CaptionDepth; }).At(-230, 0);
        popup.platformConnectIcon = platform.Get<Sprite>();
        (popup.pfConnect, popup.platformConnectLabel) = MarkOf(platform, "pfConnect", Unlinked);
        (popup.pfDisconnect, popup.platformDisconnectLabel) = MarkOf(platform, "pfDisconnect", Linked);

        popup.fbBtn = PopupLook.Button(group, "fbBtn", 560, 80, UiSkin.ButtonBlue, PopupLook.BlueFallback, out var fbCaption);
        group.At(0, 50);
        popup.fbBtnTrf = group.Last.Transform;
        fbCaption.Text = "";
        var fb = UiBuilder.On(group.Last);
        (popup.fbConnect, popup.fbConnectLabel) = MarkOf(fb, "fbConnect", Unlinked);
        (popup.fbDisconnect, popup.fbDisconnectLabel) = MarkOf(fb, "fbDisconnect", Linked);

        popup.gmailBtn = PopupLook.Button(group, "gmailBtn", 560, 80, UiSkin.ButtonBlue, PopupLook.BlueFallback, out var gmailCaption);
        group.At(0, -50);
        gmailCaption.Text = "";
        var gmail = UiBuilder.On(group.Last);
        (popup.gmailConnect, popup.gmailConnectLabel) = MarkOf(gmail, "gmailConnect", Unlinked);
        (popup.gmailDisconnect, popup.gmailDisconnectLabel) = MarkOf(gmail, "gmailDisconnect", Linked);

        popup.guestBtn = PopupLook.Button(group, "guestBtn", 560, 80, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var guestCaption);
        group.At(0, -150);
        popup.guestBtnObj = group.Last;
        popup.guestBtnTrf = group.Last.Transform;
        // The guest button has no marks, so its own caption is kept and handed to the script.
        popup.guestLabel = guestCaption;
    }

    /// <summary>A linked or unlinked mark on a provider button: an object holding its caption.</summary>
    private static (SceneObject Mark, Label Caption) MarkOf(UiBuilder button, string name, Rgba colour)
    {
        // The label sits inside its own object, so switching that object off hides the caption as
        // well.
        var mark = button.Child(name);
        mark.Label("Label", "", 34, l =>
        {
            l.Depth = PopupLook.CaptionDepth;
            l.Colour = Rgba.White;
            l.Effect = LabelEffect.Outline;
            l.EffectColour = colour;
            // With the offset of 30, a width of 440 reaches from -190 to 250 on a button that
            // spans -280 to 280. That clears the platform icon, whose right edge is at -202.
            // Longer text shrinks to fit this box.
            l.Width = 440;
            l.Height = 60;
            l.Overflow = LabelOverflow.ShrinkContent;
        }).At(30, 0);
        return (mark.Object, mark.Get<Label>());
    }

    private static void BuildChoice(SceneObject root)
    {
        var shell = PopupLook.Shell<UIPanelChoiceUserAccount>(root, 1100, 720);
        var popup = shell.Popup;
        popup.backTweenAlpha = shell.BackAlpha;
        popup.mainTweenAlpha = shell.MainAlpha;
        popup.mainTweenScale = shell.MainScale;
        var w = shell.Window;
        popup.titleLabel = PopupLook.TitleBar(w, 620, 320);
        // An object of its own around the description lets the script switch it as a whole. The
        // object stays at the window's origin and the label inside is placed at 240.
        var desc = w.Child("descObj");
        popup.descObj = desc.Object;
        popup.descLabel = PopupLook.Text(desc, "descLabel", 28, 980, 60);
        desc.At(0, 240);

        // The columns' contents are at most 460 wide, so centres at -260 and 260 leave 60 between
        // them and stay inside the 1100 wide window.
        var cur = Column(w, "Current", -260);
        popup.curDeviceLabel = cur.Device;
        popup.curUserNickNameLabel = cur.Nick;
        popup.curTimeTitleLabel = cur.TimeTitle;
        popup.curTimeLabel = cur.Time;
        popup.curLevelLabel = cur.Level;
        popup.curLevelProgress = cur.Progress;
        popup.curGoldLabel = cur.Gold;
        popup.curCashLabel = cur.Cash;
        popup.curBtn = cur.Btn;
        popup.curBtnLabel = cur.BtnLabel;

        var other = Column(w, "New", 260);
        popup.newDeviceLabel = other.Device;
        popup.newUserNickNameLabel = other.Nick;
        popup.newTimeTitleLabel = other.TimeTitle;
        popup.newTimeLabel = other.Time;
        popup.newLevelLabel = other.Level;
        popup.newLevelProgress = other.Progress;
        popup.newGoldLabel = other.Gold;
        popup.newCashLabel = other.Cash;
        popup.newBtn = other.Btn;
        popup.newBtnLabel = other.BtnLabel;
    }

    /// <summary>
    /// Carries one column's widgets by name, so BuildChoice cannot mix them up by position; eight
    /// of the ten are labels.
    /// </summary>
    private readonly record struct ColumnWidgets(Label Device, Label Nick, Label TimeTitle, Label Time, Label Level, ProgressBar Progress, Label Gold, Label Cash, Button Btn, Label BtnLabel);

    /// <summary>
    /// Only the name and x differ between the columns. Positions inside are relative to the column,
    /// so a change here alters both alike.
    /// </summary>
    private static ColumnWidgets Column(UiBuilder window, string name, float x)
    {
        var c = window.Child(name + "Column");
        c.At(x, 0);
        var device = PopupLook.Text(c, "deviceLabel", 34, 460, 50);
        c.At(0, 180);
        var nick = PopupLook.Text(c, "nickNameLabel", 38, 460, 50);
        c.At(0, 120);
        var timeTitle = PopupLook.Text(c, "timeTitleLabel", 26, 460, 40);
        c.At(0, 65);
        var time = PopupLook.Text(c, "timeLabel", 30, 460, 40);
        c.At(0, 25);
        // Level and gauge share one line: the label ends at -110 and the gauge, 300 wide around
        // 60, starts at -90.
        var level = PopupLook.Text(c, "levelLabel", 30, 120, 40);
        c.At(-170, -30);
        var progress = StartupLook.Gauge(c, "levelProgress", 300, 28, UiSkin.GaugeFillGreen);
        c.At(60, -30);
        var gold = PopupLook.Text(c, "goldLabel", 30, 460, 40);
        c.At(0, -85);
        var cash = PopupLook.Text(c, "cashLabel", 30, 460, 40);
        c.At(0, -135);
        var btn = PopupLook.Button(c, "btn", 300, 86, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var caption);
        c.At(0, -250);
        // Filled by position, so the order must follow the declaration of ColumnWidgets; two
        // swapped labels would compile and show their values in each other's place.
        return new ColumnWidgets(device, nick, timeTitle, time, level, progress, gold, cash, btn, caption);
    }
}
