/*
 * Builds the scene objects of the friend window, its rows and the friend search in code, instead
 * of loading them from stored prefabs. Register files four builders under template paths, and each
 * builder receives a root object, adds the popup or row component to it and fills that component's
 * fields with the widgets it makes. The builders work through UiBuilder, where At, Last and Get
 * refer to the widget made last, so a call that positions or fetches a widget has to follow its
 * creation directly. Parts that start out of sight are made in full and then switched off, so the
 * fields already point at them.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The templates of the friend window (its six tabs, the list of rows, the purse and gift count with the
/// tooltip, the buttons), of a friend row, of the search panel and of a search result.
/// </summary>
public static class FriendListTemplates
{
    /// <summary>
    /// This path and SearchRowPath are the keys under which Register files the row builders, so
    /// whoever asks for a row must use the same text.
    /// </summary>
    public const string RowPath = "Prefabs/F_UI_Prefabs/FriendItemPrefab";
    public const string SearchRowPath = "Prefabs/F_UI_Prefabs/FriendSearchItemPrefab";
    /// <summary>
    /// Positions in BuildList are measured from the window's centre, so half of these values gives
    /// the edges: x runs from -920 to 920 and y from -500 to 500.
    /// </summary>
    public const float Width = 1840, Height = 1000;
    /// <summary>The invite-code button's x: left of where the search button moves in the wide layout (−210).</summary>
    public const float InviteCodeX = -540;
    /// <summary>Tab captions and the captions of the window's own buttons and marks.</summary>
    public const int LabelTabHelpCall = 4950, LabelTabFriends = 4951, LabelTabHelped = 4952, LabelTabFollowers = 4953, LabelTabRecommended = 4954,
        LabelTabNeedCare = 4955, LabelSearch = 4956, LabelInvite = 4957, LabelLink = 4958, LabelGift = 4959, LabelThanks = 4960, LabelVisiting = 4961,
        LabelShare = 4962, LabelSearchTitle = 4963, LabelInviteCode = 4964;
    /// <summary>
    /// Entry i captions tab i and TabNames[i] names its object. BuildList reads both arrays with
    /// the same index up to UIPanelFriendList.TabCount, so they must keep one order and hold at
    /// least that many entries.
    /// </summary>
    public static readonly int[] TabCaptions = [LabelTabHelpCall, LabelTabFriends, LabelTabHelped, LabelTabFollowers, LabelTabRecommended, LabelTabNeedCare];
    public static readonly string[] TabNames = ["TabHelpCall", "TabFriends", "TabHelped", "TabFollowers", "TabRecommended", "TabNeedCare"];
    public const string SocialPointIcon = "Texture/UI/icon_social_point";

    /// <summary>
    /// The two windows take their paths from UiPanelTemplates by panel kind, while the rows use the
    /// constants above.
    /// </summary>
    public static void Register(World world)
    {
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.FriendList), BuildList);
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.FriendSearch), BuildSearch);
        world.Templates.Register(RowPath, BuildRow);
        world.Templates.Register(SearchRowPath, BuildSearchRow);
    }

    /// <summary>
    /// Builds on Plain and then captions the label found beneath the button. The search is asserted
    /// non-null, so this depends on PopupLook.Button having made a label; for a sign such as "X"
    /// callers use Plain and set the text themselves.
    /// </summary>
    private static Button Btn(UiBuilder ui, string name, float w, float h, string skin, Rgba fallback, float x, float y, int caption)
    {
        var button = Plain(ui, name, w, h, skin, fallback, x, y);
        PopupLook.Caption(button.SceneObject.GetComponentInChildren<Label>(true)!, caption);
        return button;
    }

    /// <summary>A button whose caption is a sign or nothing, not a label.</summary>
    private static Button Plain(UiBuilder ui, string name, float w, float h, string skin, Rgba fallback, float x, float y)
    {
        // The label is dropped here, so a caller that wants a sign looks it up again under the
        // button. The At below moves this button because it is still the last widget made.
        var button = PopupLook.Button(ui, name, w, h, skin, fallback, out _);
        ui.At(x, y);
        return button;
    }

    /// <summary>The building pictures of a row's help marks: the whale board and the elephant boards.</summary>
    public const string WhaleMarkPicture = "whale_001", ElephantMarkPicture = "elephant_001";

    /// <summary>A help mark: the shop building's picture; a plain badge when the building pictures are not at hand.</summary>
    private static void ShopMark(Sprite s, string picture)
    {
        // Size and depth are set before the picture is chosen, so the building picture and the
        // fallback badge take up the same space.
        s.SetSize(60, 60);
        s.Depth = PopupLook.CaptionDepth + 2;
        // A missing manager, a missing atlas and an atlas without this picture all end in the
        // badge: yellow for the whale, red for anything else.
        var res = GameResManager.Instance;
        var atlas = res ? res.GetUiBuildingAtlas() : null;
        if (atlas != null && atlas.Contains(picture))
        {
            s.Atlas = atlas;
            s.SpriteName = picture;
        }
        else UiSkin.Apply(s, picture == WhaleMarkPicture ? UiSkin.BadgeYellow : UiSkin.BadgeRed);
    }

    /// <summary>
    /// Makes a red dot and returns it switched off. Its depth of 14 lies above the 12 of the tab
    /// captions, so a long caption does not cover it.
    /// </summary>
    private static SceneObject Dot(UiBuilder ui, string name, float x, float y)
    {
        ui.Widget<Sprite>(name, s => { s.SetSize(30, 30); s.Depth = 14; UiSkin.Apply(s, UiSkin.BadgeRed); }).At(x, y);
        var dot = ui.Last;
        dot.SetActive(false);
        return dot;
    }

    // ---- the friend window ----

    private static void BuildList(SceneObject root)
    {
        // Shell returns the popup component, a builder for the window and the three tweens of the
        // back and the window, which are handed on to the popup's fields.
        var shell = PopupLook.Shell<UIPanelFriendList>(root, Width, Height);
        var list = shell.Popup;
        list.backTweenAlpha = shell.BackAlpha;
        list.mainTweenAlpha = shell.MainAlpha;
        list.mainTweenScale = shell.MainScale;
        // Looked up by name beneath the root. When no such child exists, blockObj is simply left
        // unset and the rest of the window is still built.
        var block = root.Transform.Find("Block");
        if (block != null)
        {
            PopupLook.ShadeButton(block.SceneObject);
            list.blockObj = block.SceneObject;
        }
        var main = shell.Window;
        // Last is still the window's own object here, so this must come before the first widget is
        // added to main; afterwards the touch area would land on that widget.
        main.Last.AddComponent<UiTouchArea>();

        // The centre lies 60 in from the right and top edges, at (860, 440), which keeps the 90
        // wide button inside the window with 15 to spare.
        list.exitBtn = Plain(main, "ExitButton", 90, 90, UiSkin.ButtonRed, PopupLook.RedFallback, Width / 2 - 60, Height / 2 - 60);
        var exitLabel = list.exitBtn.SceneObject.GetComponentInChildren<Label>(true);
        if (exitLabel) exitLabel.Text = "X";

        // The six tabs along the top, each with its dot at the corner.
        var tabs = main.Child("Tabs").At(-Width / 2 + 170, Height / 2 - 70);
        // One slot for each tab. The friends tab gets no dot, so its slot stays null and is not
        // handed to the popup below.
        var dots = new SceneObject?[UIPanelFriendList.TabCount];
        for (int i = 0; i < UIPanelFriendList.TabCount; i++)
        {
            var tab = PopupLook.SkinnedTab(tabs, TabNames[i], 230, 76, UIPanelFriendList.TabGroup);
            // Tabs are 230 wide and stand 240 apart, which leaves a gap of 10. The holder lies at
            // x -750, so the first tab is centred there, the second at -510 and the sixth at 450,
            // clear of the close button.
            tab.Transform.LocalPosition = new Vector3(i * 240, 0, 0);
            PopupLook.Caption(PopupLook.FreeText(UiBuilder.On(tab), "Label", 28, 0, 0, true, 12), TabCaptions[i]);
            // The toggle and the touch area go into two arrays of the popup under the same index,
            // so both arrays must already have room for TabCount entries.
            list.toggleArry[i] = tab.GetComponent<Toggle>();
            list.toggleCollider[i] = tab.GetComponent<UiTouchArea>();
            if (i != UIPanelFriendList.TabFriends) dots[i] = Dot(UiBuilder.On(tab), "AlramDot", 100, 28);
        }
        main.End();
        // The window starts on the friends tab. Passing notify: false marks it as chosen without
        // announcing a change while most of the popup's fields are still empty.
        var friendsTab = list.toggleArry[UIPanelFriendList.TabFriends];
        if (friendsTab) friendsTab.Set(true, notify: false);
        // Each dot is picked by its tab constant and not by a fixed number, so reordering the tabs
        // keeps every field on the right dot as long as the constants follow.
        list.helpAlramDot = dots[UIPanelFriendList.TabHelpCall];
        list.helpedAlramDot = dots[UIPanelFriendList.TabHelped];
        list.followerAlramDot = dots[UIPanelFriendList.TabFollowers];
        list.nominationAlramDot = dots[UIPanelFriendList.TabRecommended];
        list.careAlramDot = dots[UIPanelFriendList.TabNeedCare];

        // The purse: social points, and the gifts left with the tooltip while pressed.
        var purse = main.Child("SocialPoint").At(Width / 2 - 560, Height / 2 - 160);
        purse.Widget<Sprite>("Frame", s => { s.SetSize(240, 60); s.Colour = new Rgba(90, 60, 30); s.Depth = PopupLook.ContentDepth; UiSkin.Apply(s, UiSkin.SlotFrame); });
        // The field holds the transform of the icon, not of the whole purse, so anything aimed at
        // it lands on the icon at the frame's left end.
        list.spTransform = PopupLook.Picture(purse, "Icon", SocialPointIcon, 52, -95, 0, PopupLook.ButtonDepth).Transform;
        list.spLabel = PopupLook.FreeText(purse, "Value", 30, 20, 0, true, PopupLook.CaptionDepth);
        main.End();

        var giftCount = main.Child("GiftCount").At(Width / 2 - 280, Height / 2 - 160);
        giftCount.Widget<Sprite>("Frame", s => { s.SetSize(200, 60); s.Colour = new Rgba(90, 60, 30); s.Depth = PopupLook.ContentDepth; UiSkin.Apply(s, UiSkin.SlotFrame); });
        // The touch area goes on the frame widget and repeats its size of 200 by 60, so the
        // pressable area matches what is seen. A change to the frame's size has to be made here as
        // well.
        giftCount.Last.AddComponent<UiTouchArea>().Size = new Vector2(200, 60);
        giftCount.Last.AddComponent<UITouchOnPress>();
        // The listener sits on the same object as the touch area above, so presses on the count
        // reach it; the popup gets it through this field.
        list.spGiftListener = giftCount.Last.AddComponent<UIPressEvent>();
        list.spGiftLabel = PopupLook.FreeText(giftCount, "Value", 30, 0, 0, true, PopupLook.CaptionDepth);
        var tip = giftCount.Child("Tooltip").At(0, -120);
        tip.Widget<Sprite>("Back", s => { s.SetSize(300, 150); s.Depth = 20; UiSkin.Apply(s, UiSkin.TooltipFrame); s.Colour = new Rgba(40, 30, 25, 230); });
        // Get returns the back sprite only because it is the last widget made; the labels follow
        // after it.
        list.spTooltipSprite = tip.Get<Sprite>();
        list.spTooltipTitleLabel = PopupLook.FreeText(tip, "Title", 26, 0, 40, true, 21);
        // A longer title (the English one) shrinks into the tooltip's face.
        list.spTooltipTitleLabel.Overflow = LabelOverflow.ShrinkContent;
        list.spTooltipTitleLabel.SetSize(270, 36);
        // Title, time title and time stand at y 40, 0 and -40, which spreads three lines evenly
        // over the 150 high back. Their depth of 21 keeps them just above the back's 20.
        list.spTooltipTimeTitleLabel = PopupLook.FreeText(tip, "TimeTitle", 24, 0, 0, true, 21);
        list.spTooltipTimeLabel = PopupLook.FreeText(tip, "Time", 28, 0, -40, true, 21);
        list.spTootipObj = tip.Object;
        // Hidden until the count is pressed, so it does not cover the list at the start.
        tip.Object.SetActive(false);
        giftCount.End();
        main.End();

        // The list: a clipped horizontal view over the row holder, which wraps its rows around.
        var view = main.ScrollView("ItemListScroll", 5, 1282, 534, ScrollMovement.Horizontal);
        view.Object.Transform.LocalPosition = new Vector3(0, -20, 0);
        list.itemListScroll = view.Object.GetComponent<ScrollView>();
        var viewPanel = view.Object.GetComponent<UiPanel>()!;
        // The region is centre x, centre y, width and height, relative to the view. It spans x
        // from -481 to 801 and y from -317 to 217; with the view 20 lower, that is -337 to 197 in
        // the window.
        viewPanel.ClipRegion = new Vector4(160, -50, 1282, 534);
        var holder = view.Child("ItemGroup").At(-330, -53);
        // The holder's x of -330 is the centre of the first row. A row is 290 wide, so its left
        // edge lies at -475, just inside the clip's edge at -481; moving one without the other
        // cuts the first row off.
        list.itemGroup = holder.Object;
        list.wrapContent = holder.Object.AddComponent<ZVScroll>();
        // The spacing comes from the popup's own constant, so the scroll and the popup reckon with
        // the same distance between rows.
        list.wrapContent.itemSize = UIPanelFriendList.RowSpacing;
        view.End();
        main.End();

        var empty = PopupLook.FreeText(main, "NoFriendLabel", 34, 160, -50, false, PopupLook.CaptionDepth);
        // Lies at x 160, the middle of the list's clip and not of the window, and starts hidden so
        // that it does not show before the list is known to be empty.
        list.noFriendLabel = empty;
        empty.SceneObject.SetActive(false);

        // The buttons under the list, in a panel of their own after the list's: the list's clip region (its drag area)
        // reaches down over this row in the wide layout, and the buttons are to take their taps.
        var bar = main.SubPanel("ButtonBar", 6);
        list.searchBtn = Btn(bar, "SearchButton", 260, 80, UiSkin.ButtonBlue, PopupLook.BlueFallback, 0, -359, LabelSearch);
        // The popup also holds the button's transform, because the search button changes its x in
        // the wide layout.
        list.searchTr = list.searchBtn.Transform;
        list.joinBtn = Btn(bar, "JoinButton", 260, 80, UiSkin.ButtonGreen, PopupLook.GreenFallback, 300, -359, LabelLink);
        // With a width of 260 it reaches from -670 to -410. The share button ends at -680, so only
        // 10 separates the two, while the search button begins at -130.
        list.inviteBtn = Btn(bar, "InviteButton", 260, 80, UiSkin.ButtonGreen, PopupLook.GreenFallback, InviteCodeX, -359, LabelInviteCode);
        list.LinkShareBtn = Btn(bar, "LinkShareButton", 200, 80, UiSkin.ButtonBlue, PopupLook.BlueFallback, -Width / 2 + 140, -359, LabelShare);
        // The share component sits on the button it serves and is given that button explicitly.
        list.LinkShareBtn.SceneObject.AddComponent<NativeTextShare>().shareButton = list.LinkShareBtn;
        list.guideBtn = Plain(bar, "GuideButton", 80, 80, UiSkin.ButtonBlue, PopupLook.BlueFallback, Width / 2 - 80, -359);
        var guideLabel = list.guideBtn.SceneObject.GetComponentInChildren<Label>(true);
        if (guideLabel) guideLabel.Text = "?";
        var invite = bar.Child("FBInviteObj").At(300, -359);
        // This stands exactly where the link button is, at (300, -359) with the same size, and is
        // therefore switched off here. Showing it without hiding the link button would stack the
        // two.
        list.fbInviteObj = invite.Object;
        list.fbInviteBtn = Btn(invite, "FBInviteButton", 260, 80, UiSkin.ButtonBlue, PopupLook.BlueFallback, 0, 0, LabelInvite);
        invite.Object.SetActive(false);
        main.End();

        // The link reward beside the link button.
        var inter = bar.Child("FBInterObj").At(560, -359);
        list.fbInterObj = inter.Object;
        list.fbInterTitleLabel = PopupLook.FreeText(inter, "Title", 24, 0, 26, false, PopupLook.CaptionDepth);
        inter.Widget<Sprite>("ItemSprite", s => { s.SetSize(40, 40); s.Depth = PopupLook.ButtonDepth; s.Colour = new Rgba(120, 200, 255); }).At(-30, -14);
        // At only moves the sprite, which remains the last widget made, so Get still finds it. It
        // must be read before the amount label is created.
        list.fbInterItemSprite = inter.Get<Sprite>();
        list.fbInterItemAmountLabel = PopupLook.FreeText(inter, "Amount", 24, 20, -14, false, PopupLook.CaptionDepth);
        main.End();

        // The day-change message sliding through, the gift message, the waiting indicator.
        var msg = main.Child("RenewalMsg").At(2 * 1920, 0);
        // The holder waits at x 3840, two widths of 1920 to the right and far outside the window.
        // The tween is added disabled, so nothing moves until its course has been set and it is
        // enabled.
        msg.Object.AddComponent<TweenPosition>().Enabled = false;
        list.moveMsg = msg.Object.GetComponent<TweenPosition>();
        list.renewalLabel = PopupLook.FreeText(msg, "RenewalLabel", 36, 0, 0, true, 30);
        list.renewalLabel.SceneObject.SetActive(false);
        main.End();

        var gm = main.SubPanel("SpMsg", 100);
        list.spMsgObj = gm.Object;
        // The message has a panel of its own at 100, far above the list's 5 and the button bar's
        // 6, so it shows over both. The depths of 1 and 2 inside it only order the back and the
        // label.
        list.spMsgPanel = gm.Object.GetComponent<UiPanel>();
        gm.Widget<Sprite>("Back", s => { s.SetSize(760, 110); s.Depth = 1; s.Colour = new Rgba(40, 30, 25, 230); UiSkin.Apply(s, UiSkin.TooltipFrame); });
        list.spMsgLabel = PopupLook.FreeText(gm, "Label", 32, 0, 0, true, 2);
        // Growing from 0.8 to full size and fading in both take 0.2 seconds, so they finish
        // together when started together.
        list.spMsgTweenScale = StillTween<TweenScale>(gm.Object, t => { t.From = new Vector3(0.8f); t.To = Vector3.One; t.Duration = 0.2f; });
        list.spMsgTweenAlpha = StillTween<TweenAlpha>(gm.Object, t => { t.From = 0; t.To = 1; t.Duration = 0.2f; });
        var closing = gm.Child("Closing");
        // Waits 1.5 seconds and then fades for 0.3, so it ends 1.8 seconds after its start. It has
        // a child object of its own, which keeps it apart from the opening TweenAlpha on the
        // message.
        list.spMsgCloseTweenAlpha = StillTween<TweenAlpha>(closing.Object, t => { t.From = 1; t.To = 0; t.Duration = 0.3f; t.Delay = 1.5f; });
        gm.End();
        gm.Object.SetActive(false);
        main.End();

        main.Widget<Sprite>("Indicator", s => { s.SetSize(120, 120); s.Depth = 40; UiSkin.Apply(s, UiSkin.BadgeYellow); }).At(160, -50);
        // Taken from Last right after the sprite is made. Like the empty-list label it lies in the
        // middle of the list and starts hidden.
        list.indicator = main.Last;
        list.indicator.SetActive(false);
    }

    /// <summary>
    /// Adds a tween, lets the caller set its course and then disables it, so it keeps its values
    /// without playing. Whoever starts it has to enable it.
    /// </summary>
    private static T StillTween<T>(SceneObject obj, Action<T> configure) where T : Tween
    {
        var tween = obj.AddComponent<T>();
        configure(tween);
        tween.Enabled = false;
        return tween;
    }

    // ---- a friend row ----

    private static void BuildRow(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var row = root.AddComponent<FriendItemPrefab>();
        var ui = UiBuilder.On(root);
        // Add puts components on the root itself, whereas Widget makes a child. The card, its
        // touch area and its button are thus one object, and the whole card can be tapped.
        ui.Add<Sprite>(s => { s.SetSize(290, 500); s.Depth = PopupLook.ContentDepth + 1; s.Colour = new Rgba(245, 232, 205); UiSkin.Apply(s, UiSkin.CardFrame); });
        // DragScrollView lets a drag that begins on the card move the list, which the card's touch
        // area would otherwise keep for itself.
        ui.Add<UiTouchArea>().Add<Button>().Add<DragScrollView>();
        var content = ui.Child("PrefabGroup");
        // Everything drawn on the card hangs below this one object, so the contents can be
        // switched together while the card on the root stays.
        row.prefabGroup = content.Object;
        // The outline is 300 by 510 behind a card of 290 by 500 and lies one depth lower, so only
        // a rim 5 wide shows on each side when it is switched on.
        row.outLine = content.Widget<Sprite>("OutLine", s => { s.SetSize(300, 510); s.Depth = PopupLook.ContentDepth; s.Colour = new Rgba(255, 220, 60); }).Last;
        row.outLine.SetActive(false);
        row.photoTexture = PopupLook.Picture(content, "PhotoTexture", null, 170, 0, 120, PopupLook.ButtonDepth + 1);
        // The sprite and the texture above share place, size and depth as two ways to show one
        // photo. The sprite starts hidden, since with both on neither would be sure to lie in
        // front.
        content.Widget<Sprite>("PhotoSprite", s => { s.SetSize(170, 170); s.Depth = PopupLook.ButtonDepth + 1; }).At(0, 120);
        row.photoSprite = content.Get<Sprite>();
        row.photoSprite.SceneObject.SetActive(false);
        row.nameLabel = PopupLook.FreeText(content, "NameLabel", 30, 0, 0, false, PopupLook.CaptionDepth + 1);
        row.fbNameLabel = PopupLook.FreeText(content, "FBNameLabel", 22, 0, -34, false, PopupLook.CaptionDepth + 1);
        row.levelLabel = PopupLook.FreeText(content, "LevelLabel", 26, -90, 220, true, PopupLook.CaptionDepth + 1);
        row.delBtn = Plain(content, "DelButton", 60, 60, UiSkin.ButtonRed, PopupLook.RedFallback, 110, 215);
        var delLabel = row.delBtn.SceneObject.GetComponentInChildren<Label>(true);
        if (delLabel) delLabel.Text = "-";
        content.Widget<Sprite>("CareSprite", s => { s.SetSize(70, 70); s.Depth = PopupLook.CaptionDepth + 2; UiSkin.Apply(s, UiSkin.BadgeGreen); }).At(-95, 40);
        row.careSprite = content.Get<Sprite>();
        // Shares its place, size and depth with the care sprite, so the two are alternatives for
        // one mark.
        row.burstTexture = PopupLook.Picture(content, "BurstTexture", null, 70, -95, 40, PopupLook.CaptionDepth + 2);
        // The shops that ask for help show as the pictures of their buildings.
        row.whaleSprite = content.Widget<Sprite>("WhaleSprite", s => ShopMark(s, WhaleMarkPicture)).At(95, 40).Last;
        // The marks are 60 high and their centres 70 apart, at y 40 and -30, so both can show at
        // once with a gap of 10.
        row.elephantSprite = content.Widget<Sprite>("ElephantSprite", s => ShopMark(s, ElephantMarkPicture)).At(95, -30).Last;
        var visit = PopupLook.FreeText(content, "VisitObj", 26, 0, -70, true, PopupLook.CaptionDepth + 2);
        PopupLook.Caption(visit, LabelVisiting);
        row.visitObj = visit.SceneObject;

        var gift = content.Child("SpGroup").At(0, -180);
        // The group holds the gift button and its check mark, so hiding it removes both and frees
        // the place for the thanks button.
        row.spGorup = gift.Object;
        var giftButton = Plain(gift, "SpGiftButton", 220, 80, UiSkin.ButtonGreen, PopupLook.GreenFallback, 0, 0);
        row.spGiftBtn = giftButton;
        row.spGiftBtnObj = giftButton.SceneObject;
        row.spGiftBtnLabel = giftButton.SceneObject.GetComponentInChildren<Label>(true);
        if (row.spGiftBtnLabel) PopupLook.Caption(row.spGiftBtnLabel, LabelGift);
        UiBuilder.On(giftButton.SceneObject).Widget<Sprite>("GiftIcon", s => { s.SetSize(44, 44); s.Depth = PopupLook.CaptionDepth + 1; UiSkin.Apply(s, UiSkin.BadgeYellow); }).At(-80, 0);
        // Found again by the name given just above. The two strings must match, because the result
        // is asserted non-null and a mismatch would throw here.
        row.spGiftSprite = giftButton.SceneObject.Transform.Find("GiftIcon")!.SceneObject.GetComponent<Sprite>();
        row.spGiftCheckObj = PopupLook.CheckMark(gift, "SpGiftCheck", 70, PopupLook.CaptionDepth + 2);
        row.spGiftCheckObj.SetActive(false);
        content.End();

        // Has the same place and size as the gift button, since its y of -180 equals that of the
        // group. Only one of the two should show at a time.
        row.thanksBtn = Btn(content, "ThanksButton", 220, 80, UiSkin.ButtonBlue, PopupLook.BlueFallback, 0, -180, LabelThanks);
        ui.End();
    }

    // ---- the search ----

    private static void BuildSearch(SceneObject root)
    {
        var shell = PopupLook.Shell<UIPanelFriendSearch>(root, 1100, 160);
        var search = shell.Popup;
        search.backTweenAlpha = shell.BackAlpha;
        search.mainTweenAlpha = shell.MainAlpha;
        search.mainTweenScale = shell.MainScale;
        var main = shell.Window;
        // Last is the window's frame until the title bar is made, so both this lookup and the
        // touch area below have to come before it.
        var frame = main.Last.GetComponent<Sprite>();
        // The window's frame is the background that opens downwards with the results: its top stays put.
        if (frame)
        {
            // With the pivot at the top, a change of height moves only the lower edge. The
            // position is set last, so that ClosedTop is where the top edge ends up.
            frame.Pivot = Pivot.Top;
            frame.Height = UIPanelFriendSearch.ClosedHeight;
            frame.Transform.LocalPosition = new Vector3(0, UIPanelFriendSearch.ClosedTop, 0);
            search.mainBg = frame;
        }
        main.Last.AddComponent<UiTouchArea>();
        PopupLook.Caption(PopupLook.TitleBar(main, 520, UIPanelFriendSearch.ClosedTop - 10), LabelSearchTitle);
        // From here on heights are counted down from ClosedTop, the edge that stays put, so these
        // controls keep their places when the background grows.
        search.exitBtn = Plain(main, "ExitButton", 80, 80, UiSkin.ButtonRed, PopupLook.RedFallback, 500, UIPanelFriendSearch.ClosedTop - 60);
        var exitLabel = search.exitBtn.SceneObject.GetComponentInChildren<Label>(true);
        if (exitLabel) exitLabel.Text = "X";
        main.Input("Input", 640, 80, "", f => f.CharacterLimit = 12).At(-150, UIPanelFriendSearch.ClosedTop - 170);
        search.input = main.Get<InputField>();
        // The field's back and text get their depths by hand, so that the back lies above the
        // window's content depth and the typed text above the back.
        var inputBack = main.Last.GetComponent<Sprite>();
        if (inputBack)
        {
            inputBack.Depth = PopupLook.ContentDepth + 1;
            UiSkin.Apply(inputBack, UiSkin.SlotFrame);
        }
        if (search.input.Label) search.input.Label.Depth = PopupLook.CaptionDepth;
        search.searchBtn = Btn(main, "SearchButton", 240, 80, UiSkin.ButtonBlue, PopupLook.BlueFallback, 330, UIPanelFriendSearch.ClosedTop - 170, LabelSearch);
        search.tuvakBtn = Btn(main, "TuvakButton", 240, 70, UiSkin.ButtonGreen, PopupLook.GreenFallback, -200, UIPanelFriendSearch.ClosedTop - 270, LabelShare);
        search.faceBookBtn = Btn(main, "FaceBookButton", 240, 70, UiSkin.ButtonBlue, PopupLook.BlueFallback, 200, UIPanelFriendSearch.ClosedTop - 270, LabelInvite);

        var group = main.SubPanel("ScrollViewGroup", 5);
        // The results hang below one panel that is switched off at the end of this method, so the
        // closed window shows only the input and the buttons.
        search.scrollViewGroup = group.Object;
        search.scrollViewPanel = group.Object.GetComponent<UiPanel>();
        var view = group.ScrollView("ItemScrollView", 6, 1000, 600, ScrollMovement.Vertical);
        view.Object.Transform.LocalPosition = new Vector3(0, UIPanelFriendSearch.LongListY, 0);
        // The clip runs from just below the platform buttons down to the open background's foot, so a long list
        // scrolls under neither; the short list, lower down, keeps its rows inside it too.
        var viewPanel = view.Object.GetComponent<UiPanel>();
        if (viewPanel) viewPanel.ClipRegion = new Vector4(0, UIPanelFriendSearch.ListClipCentre, 1000, UIPanelFriendSearch.ListClipHeight);
        search.itemScrollView = view.Object.GetComponent<ScrollView>();
        var holder = view.Grid("ItemGrid", 1000, UIPanelFriendSearch.RowSpacing, 1).At(0, 225);
        search.itemUiGride = holder.Object.GetComponent<Grid>();
        // The grid and the ZVScroll share one holder and the same row spacing. The grid is
        // disabled here, so it does not lay out the rows on its own beside the scroll.
        search.itemUiGride!.Enabled = false;
        search.itemUiWrapContent = holder.Object.AddComponent<ZVScroll>();
        search.itemUiWrapContent.itemSize = UIPanelFriendSearch.RowSpacing;
        view.End();
        group.End();
        group.Object.SetActive(false);
    }

    /// <summary>
    /// Unlike a friend row, the card here has no Button of its own: it takes drags for the list,
    /// and only the add button answers a tap.
    /// </summary>
    private static void BuildSearchRow(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var row = root.AddComponent<FriendSearchItemPrefab>();
        var ui = UiBuilder.On(root);
        ui.Add<Sprite>(s => { s.SetSize(960, 136); s.Depth = PopupLook.ContentDepth + 1; s.Colour = new Rgba(245, 232, 205); UiSkin.Apply(s, UiSkin.CardFrame); });
        ui.Add<UiTouchArea>().Add<DragScrollView>();
        row.photoTexture = PopupLook.Picture(ui, "PhotoTexture", null, 110, -400, 0, PopupLook.ButtonDepth + 1);
        ui.Widget<Sprite>("PhotoSprite", s => { s.SetSize(110, 110); s.Depth = PopupLook.ButtonDepth + 1; }).At(-400, 0);
        row.photoSprite = ui.Get<Sprite>();
        // As in the friend row, the sprite lies exactly on the texture and starts hidden, so one
        // photo shows at a time.
        row.photoSprite.SceneObject.SetActive(false);
        row.nameLabel = PopupLook.FreeText(ui, "NameLabel", 32, -150, 18, false, PopupLook.CaptionDepth + 1);
        row.levelLabel = PopupLook.FreeText(ui, "LevelLabel", 26, -150, -30, false, PopupLook.CaptionDepth + 1);
        // Calls PopupLook.Button directly and not Btn, because the row keeps the label. No caption
        // is set here, so the row has to write the button's text when it is filled.
        row.addFriendBtn = PopupLook.Button(ui, "AddFriendButton", 220, 80, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var label);
        ui.At(330, 0);
        row.btnLabel = label;
    }
}
