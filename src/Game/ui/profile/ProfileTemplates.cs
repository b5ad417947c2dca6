using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>The templates of the profile panel, the photo editor, the icon chooser and the picture list.</summary>
public static class ProfileTemplates
{
    public const int LabelPhotoMenu = 4986, LabelIcon = 4987, LabelSocial = 4988, LabelFile = 4989, LabelDeletePhoto = 4990;
    public const int LabelGreeting = 4991, LabelNextLevel = 4992, LabelMaxLevel = 4993, LabelFriends = 4994, LabelFollows = 4995;
    public const int LabelVisits = 4996, LabelLastVisit = 4997, LabelNoGuild = 4998, LabelDaily = 1307, LabelNickname = 4999;
    /// <summary>The greeting's text in its 440 × 130 box: the captions' size, wrapped and shrunk to fit inside the box.</summary>
    public const float GreetingFontSize = 26, GreetingWidth = 400, GreetingHeight = 110;

    /// <summary>Where the avatar's feet stand in the window, its size and the area a drag turns it from.</summary>
    public const float AvatarX = -420, AvatarFeetY = -305, AvatarScale = 290, AvatarDragWidth = 220, AvatarDragHeight = 260;

    /// <summary>A level-bar marker's due point right of its origin, and its balloon: its place above the bar and its size.</summary>
    public const float MidDue = 18, MidBalloonY = 70, MidBalloonWidth = 150, MidBalloonHeight = 84;

    /// <summary>The height of the title bar and the exit button: along the opened frame's top edge.</summary>
    public const float TitleY = 405;

    public static void Register(World world)
    {
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.UserInfo), BuildUserInfo);
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.PhotoEdit), BuildPhoto);
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.UserProfile), BuildUserProfile);
        ImageVideoPickManager.RegisterTemplate(world);
    }

    private static string N(int i) => i.ToString(CultureInfo.InvariantCulture);

    private static Button Btn(UiBuilder ui, string name, float w, float h, float x, float y, int label, string skin = UiSkin.ButtonBlue)
    {
        var b = PopupLook.Button(ui, name, w, h, skin, skin == UiSkin.ButtonGreen ? PopupLook.GreenFallback : PopupLook.BlueFallback, out var caption);
        ui.At(x, y);
        if (label > 0) PopupLook.Caption(caption, label);
        return b;
    }

    private static Label Txt(UiBuilder ui, string name, float size, float x, float y, float width = 300)
    {
        var l = PopupLook.Text(ui, name, size, width, size + 10);
        ui.At(x, y);
        return l;
    }

    private static void BuildUserInfo(SceneObject root)
    {
        var shell = PopupLook.Shell<UIPanelUserInfo>(root, 1120, 660);
        var (p, w) = (shell.Popup, shell.Window);
        p.backTweenAlpha = shell.BackAlpha;
        p.mainTweenAlpha = shell.MainAlpha;
        p.mainTweenScale = shell.MainScale;
        var blocker = root.Transform.GetChild(0).SceneObject;
        PopupLook.ShadeButton(blocker);
        p.blockObj = blocker;
        AccountLook.TakeTaps(w);
        p.main_back_base = w.Get<Sprite>();
        p.main_Obj = w.Object;
        // the opened panel's frame is 920 high: the title bar runs along its top edge
        p.titleLabel = PopupLook.TitleBar(w, 1120, TitleY);
        p.exitBtn = Btn(w, "exitBtn", 80, 70, 510, TitleY, 0, UiSkin.ButtonGreen);
        var exitCaption = p.exitBtn.SceneObject.GetComponentInChildren<Label>();
        if (exitCaption) exitCaption.Text = "X";

        // photo
        p.userPhotoTexture = PopupLook.Picture(w, "userPhotoTexture", null, 200, -400, 140, PopupLook.ContentDepth);
        p.photoArea = p.userPhotoTexture.SceneObject;
        p.photoArea.AddComponent<UiTouchArea>();
        p.photoArea.AddComponent<Button>();
        w.Widget<Sprite>("userPhotoSprite", s => { s.SetSize(200, 200); s.Depth = PopupLook.ContentDepth; }).At(-400, 140);
        p.userPhotoSprite = PopupLook.Hidden(w.Last).GetComponent<Sprite>();
        p.userProfileBtn = Btn(w, "userProfileBtn", 200, 56, -400, 0, LabelPhotoMenu);
        p.photoSetBtn = p.userProfileBtn.SceneObject;
        p.gPhotoIconObj = p.photoSetBtn;
        p.gPhotoIconTS = p.gPhotoIconObj.AddComponent<TweenScale>();
        p.gPhotoIconTS.From = Vector3.One;
        p.gPhotoIconTS.To = new Vector3(1.1f, 1.1f, 1);
        p.gPhotoIconTS.Style = TweenStyle.PingPong;
        p.gPhotoIconTS.Duration = 0.5f;
        p.gPhotoIconTS.Enabled = false;
        w.Widget<Sprite>("profileNewMarkObj", s => { s.SetSize(28, 28); s.Depth = 6; UiSkin.Apply(s, UiSkin.BadgeRed); }).At(-310, 20);
        p.profileNewMarkObj = w.Last;
        // the photo menu: a frame whose child 0 holds the icon, social-network, file and delete buttons
        // the menu opens over the photo, so the avatar below the photo button stays clear of it
        var menu = w.Child("btnList");
        menu.At(-400, 140);
        menu.Object.AddComponent<Widget>().SetSize(230, UIPanelUserInfo.MenuClosedHeight);
        p.btnList = menu.Object;
        p.pfAlpha = menu.Object.AddComponent<TweenAlpha>();
        p.pfAlpha.Duration = 0.15f;
        p.pfAlpha.Enabled = false;
        p.pfHeight = menu.Object.AddComponent<TweenHeight>();
        p.pfHeight.Duration = 0.15f;
        p.pfHeight.Enabled = false;
        var holder = menu.Child("Buttons");
        var icon = Btn(holder, "iconBtn", 220, 48, 0, 75, LabelIcon);
        PopupLook.Bind(icon, p, nameof(UIPanelUserInfo.UserProfileBtnClick));
        var social = Btn(holder, "fbPhotoBtn", 220, 48, 0, 25, LabelSocial);
        PopupLook.Bind(social, p, nameof(UIPanelUserInfo.FbPhotoLoad));
        var file = Btn(holder, "myPhotoBtn", 220, 48, 0, -25, LabelFile);
        PopupLook.Bind(file, p, nameof(UIPanelUserInfo.MyPhotoLoad));
        var del = Btn(holder, "delPhotoBtn", 220, 48, 0, -75, LabelDeletePhoto);
        PopupLook.Bind(del, p, nameof(UIPanelUserInfo.MyPhotoDel));
        menu.Object.SetActive(false);

        // the body, shown once the reply is in
        var b = w.Child("panelObj");
        p.panelObj = b.Object;
        // identity
        p.userLevelLabel = Txt(b, "userLevelLabel", 34, -130, 220);
        p.userNameLabel = Txt(b, "userNameLabel", 34, -130, 170);
        p.nickNameObj = b.Child("nickNameObj").At(90, 170).Object;
        p.nickNameBtn = Btn(UiBuilder.On(p.nickNameObj), "nickNameBtn", 150, 48, 0, 0, LabelNickname);
        p.nickNameObj.SetActive(false);
        p.guildInfoObj = b.Child("guildInfoObj").At(-130, 120).Object;
        var guild = UiBuilder.On(p.guildInfoObj);
        // The guild marks are pictures of the HUD atlas.
        guild.Widget<Sprite>("userGuildSprite", s =>
        {
            s.SetSize(40, 40);
            s.Depth = PopupLook.ContentDepth;
            s.Atlas = s.World.Templates.LoadAsset<SpriteAtlas>(UIMainTemplate.AtlasPath);
        }).At(-140, 0);
        p.userGuildSprite = guild.Get<Sprite>();
        p.userGuildNameLabel = Txt(guild, "userGuildNameLabel", 28, 20, 0, 260);
        p.noGuildObj = b.Child("noGuildObj").At(-130, 120).Object;
        PopupLook.Caption(Txt(UiBuilder.On(p.noGuildObj), "noGuildLabel", 28, 0, 0), LabelNoGuild);
        int[] subCaptions = [LabelLastVisit, LabelFriends, LabelFollows, LabelVisits];
        for (int i = 0; i < 4; i++)
        {
            PopupLook.Caption(Txt(b, "subCaption" + N(i), 26, -200, 60 - i * 44, 220), subCaptions[i]);
            // the values stop short of the greeting box on their right
            p.subLabel[i] = Txt(b, "subLabel" + N(i), 26, -10, 60 - i * 44, 160);
        }
        p.dateObj = b.Child("dateObj").Object;
        p.todayObj = b.Child("todayObj").Object;

        // greeting
        PopupLook.Caption(Txt(b, "greetingCaption", 28, 300, 220, 440), LabelGreeting);
        b.Input("inputInfo", 440, 130, "", f => f.CharacterLimit = 30);
        b.At(300, 130);
        p.inputInfo = AccountLook.InputOnTop(b.Last);
        // The greeting wraps inside its box in the captions' size (an input's own text is half its height: 65 here).
        var greeting = p.inputInfo != null ? p.inputInfo.Label : null;
        if (greeting != null)
        {
            greeting.FontSize = GreetingFontSize;
            greeting.Overflow = LabelOverflow.ShrinkContent;
            greeting.SetSize(GreetingWidth, GreetingHeight);
        }
        p.firstLabel = Txt(b, "firstLabel", 24, 300, 130, 420);
        p.firstLabel.SceneObject.SetActive(false);
        p.secondLabel = Txt(b, "secondLabel", 24, 300, 130, 420);
        p.secondLabel.SceneObject.SetActive(false);
        p.infoLength = Txt(b, "infoLength", 22, 460, 50, 120);

        // the friend state: child 0 the add button (its caption three levels down), child 1 the status
        var friend = b.Child("friendState");
        friend.At(300, -230);
        p.friendState = friend.Object;
        var addHolder = friend.Child("add");
        var add = Btn(addHolder.Child("inner"), "addBtn", 240, 60, 0, 0, 0, UiSkin.ButtonGreen);
        PopupLook.Bind(add, p, nameof(UIPanelUserInfo.FriendAddOrDel));
        var status = friend.Child("status");
        status.At(0, 60);
        Txt(status, "statusLabel", 28, 0, 0, 300);
        p.friendState.SetActive(false);

        // the level view
        var level = b.Child("panelLevelObj");
        level.At(300, -80);
        p.panelLevelObj = level.Object;
        var gauge = level.Child("userGaugeGroup");
        p.userGaugeGroup = gauge.Object;
        gauge.Widget<Sprite>("track", s => { s.SetSize(UIPanelUserInfo.DefaultBarLength, 30); s.Colour = new Rgba(90, 60, 30); s.Depth = PopupLook.ContentDepth; UiSkin.Apply(s, UiSkin.GaugeTrack); });
        gauge.Widget<Sprite>("User_ExpBar", s =>
        {
            s.SetSize(0, 24);
            s.Pivot = Pivot.Left;
            s.Colour = new Rgba(110, 200, 90);
            s.Depth = PopupLook.ButtonDepth;
            UiSkin.Apply(s, UiSkin.GaugeFillGreen);
        }).At(-UIPanelUserInfo.DefaultBarLength / 2, 0);
        p.User_ExpBar = gauge.Get<Sprite>();
        // the level numbers stand under the bar's two ends, clear of the counters on the left
        p.userCurLvLabel = Txt(gauge, "userCurLvLabel", 26, -UIPanelUserInfo.DefaultBarLength / 2, -36, 60);
        p.userNexLabel = Txt(gauge, "userNexLabel", 26, UIPanelUserInfo.DefaultBarLength / 2, -36, 60);
        p.userExpLabel = Txt(gauge, "userExpLabel", 24, 0, -36, 300);
        var mids = gauge.Child("userMidGroup");
        mids.At(-UIPanelUserInfo.DefaultBarLength / 2, 30);
        p.userMidGroup = mids.Object;
        for (int i = 0; i < 3; i++)
        {
            // A marker stands where its reward falls due on the bar (18 units right of its origin): a pip on the bar's top
            // edge, ticked once taken; a press shows its balloon over it with the experience still missing and the reward.
            var marker = mids.Child("mid" + N(i));
            var face = marker.Child("face");
            face.At(MidDue, MidBalloonY);
            face.Child("off").End();
            var missing = face.Child("missing");
            missing.Child("icon").End();
            var left = Txt(missing, "left", 22, 0, 22, MidBalloonWidth - 16);
            left.Colour = new Rgba(255, 240, 200);
            left.Depth = PopupLook.CaptionDepth;
            var reward = face.Child("reward");
            reward.Widget<TextureWidget>("icon", t => { t.SetSize(40, 40); t.Depth = PopupLook.CaptionDepth; }).At(-34, -16);
            var amount = Txt(reward, "amount", 22, 26, -16, 70);
            amount.Colour = Rgba.White;
            amount.Depth = PopupLook.CaptionDepth;
            face.Widget<Sprite>("back", s => { s.SetSize(MidBalloonWidth, MidBalloonHeight); s.Colour = new Rgba(40, 30, 25, 230); s.Depth = PopupLook.ButtonDepth; UiSkin.Apply(s, UiSkin.TooltipFrame); });
            face.Object.SetActive(false);
            var on = marker.Widget<Sprite>("on", s => { s.SetSize(20, 20); s.Depth = PopupLook.ButtonDepth; UiSkin.Apply(s, UiSkin.BadgeYellow); }).At(MidDue, -14).Get<Sprite>().SceneObject;
            marker.Widget<Sprite>("received", s => { s.SetSize(16, 16); s.Colour = new Rgba(124, 194, 66); s.Depth = PopupLook.CaptionDepth; UiSkin.Apply(s, UiSkin.BadgeGreen); }).At(MidDue, -14);
            on.AddComponent<UiTouchArea>().Size = new Vector2(44, 44);
            var press = on.AddComponent<MidMarkerPress>();
            press.Panel = p;
            press.Marker = marker.Object;
            marker.Object.SetActive(false);
            p.midObj.Add(marker.Object);
        }
        p.userMaxLvLabel = Txt(level, "userMaxLvLabel", 30, 0, 0, 420);
        PopupLook.Caption(p.userMaxLvLabel, LabelMaxLevel);
        var rewards = level.Child("userRewardGroup");
        rewards.At(0, -100);
        p.userRewardGroup = rewards.Object;
        for (int i = 0; i < 3; i++)
        {
            var slot = rewards.Child("slot" + N(i));
            slot.Widget<TextureWidget>("icon", t => { t.SetSize(64, 64); t.Depth = PopupLook.ContentDepth; });
            Txt(slot, "amount", 22, 0, -44, 120);
            slot.Object.SetActive(false);
        }
        p.dailyBtn = Btn(b, "dailyBtn", 280, 64, -130, -200, LabelDaily, UiSkin.ButtonGreen);
        p.dailyBtn.SceneObject.SetActive(false);
        p.editBtn = w.Child("editBtn").Object;
        p.gFixedChargeIconObj = PopupLook.Hidden(w.Child("gFixedChargeIconObj").Object);
        // the avatar stands under the photo button; a drag across it turns it
        var avatar = w.Child("charParent");
        avatar.Object.Transform.LocalPosition = new Vector3(AvatarX, AvatarFeetY, -200);
        avatar.Object.Transform.LocalScale = new Vector3(AvatarScale, AvatarScale, AvatarScale);
        avatar.Object.Transform.LocalEulerAngles = UIPanelUserInfo.CharParentDefaultRotation;
        p.charParent = avatar.Object;
        var drag = w.Child("dragObj");
        var area = drag.Object.AddComponent<UiTouchArea>();
        area.Size = new Vector2(AvatarDragWidth, AvatarDragHeight);
        area.Centre = new Vector2(AvatarX, AvatarFeetY + AvatarDragHeight / 2);
        area.Depth = 1;
        drag.Object.AddComponent<UserInfoCharDrag>().panel = p;
        p.dragObj = drag.Object;
        p.main_back_dn = w.Child("main_back_dn").Object;

        // the enlarged photo over everything; a tap hides it
        var detail = w.SubPanel("photoDetailArea", 30);
        var shade = PopupLook.Blocker(detail);
        detail.Object.AddComponent<UiTouchArea>();
        detail.Object.AddComponent<Button>();
        _ = shade;
        detail.Widget<TextureWidget>("photo", t => { t.SetSize(560, 560); t.Depth = PopupLook.ContentDepth; });
        // child 0 must hold the picture: the shade goes after it
        detail.Last.Transform.SiblingIndex = 0;
        p.photoDetailArea = PopupLook.Hidden(detail.Object);
    }

    private static void BuildPhoto(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        var p = root.AddComponent<UIPanelPhoto>();
        var ui = UiBuilder.On(root);
        var back = PopupLook.Blocker(ui);
        back.Colour = new Rgba(20, 20, 20, 255);
        ui.Widget<TextureWidget>("gOriginalTex", t => { t.SetSize(1000, 1000); t.Depth = PopupLook.FrameDepth; });
        p.gOriginalTex = ui.Get<TextureWidget>();
        var texArea = ui.Last.AddComponent<UiTouchArea>();
        texArea.Size = new Vector2(1000, 1000);
        var texRelay = ui.Last.AddComponent<PhotoPressRelay>();
        texRelay.editor = p;
        var cut = ui.Child("gCutTrf");
        p.gCutTrf = cut.Object;
        cut.Widget<Sprite>("gMaskTexture", s =>
        {
            s.SetSize(UIPanelPhoto.MaskSize, UIPanelPhoto.MaskSize);
            s.Depth = PopupLook.ContentDepth;
            // The cut's frame: a ring, clear inside, so the part of the picture kept shows through it.
            UiSkin.Apply(s, UiSkin.SelectFrame);
        });
        p.gMaskTexture = cut.Get<Sprite>();
        cut.Last.AddComponent<UiTouchArea>();
        var maskRelay = cut.Last.AddComponent<PhotoPressRelay>();
        maskRelay.editor = p;
        maskRelay.mask = true;
        float h = UIPanelPhoto.MaskSize / 2;
        (string Name, float X, float Y, float W, float H)[] edges =
            [("top", 0, h, UIPanelPhoto.MaskSize + 8, 4), ("bottom", 0, -h, UIPanelPhoto.MaskSize + 8, 4), ("left", -h, 0, 4, UIPanelPhoto.MaskSize), ("right", h, 0, 4, UIPanelPhoto.MaskSize)];
        foreach (var e in edges)
        {
            cut.Widget<Sprite>("edge_" + e.Name, s => { s.SetSize(e.W, e.H); s.Colour = Rgba.White; s.Depth = PopupLook.ButtonDepth; }).At(e.X, e.Y);
            p.gEdgeSpriteList.Add(cut.Last);
        }
        p.gNextCutTrf = ui.Child("gNextCutTrf").Object;
        p.gNextTexTrf = ui.Child("gNextTexTrf").Object;
        p.gWorkDoneBtn = Btn(ui, "gWorkDoneBtn", 200, 64, 500, -300, UIPanelPhoto.LabelDone, UiSkin.ButtonGreen);
        p.gCancelBtn = Btn(ui, "gCancelBtn", 200, 64, -500, -300, UIPanelPhoto.LabelCancel);
        p.gRotationBtn = Btn(ui, "gRotationBtn", 200, 64, 0, -300, UIPanelPhoto.LabelRotate);
        foreach (var b in new[] { p.gWorkDoneBtn, p.gCancelBtn, p.gRotationBtn })
        {
            var s = b.SceneObject.GetComponent<Sprite>();
            if (s) s.Depth = 20;
            var l = b.SceneObject.GetComponentInChildren<Label>();
            if (l) l.Depth = 21;
        }
    }

    private static void BuildUserProfile(SceneObject root)
    {
        var shell = PopupLook.Shell<UIPanelUserProfile>(root, 1000, 640);
        var (p, w) = (shell.Popup, shell.Window);
        p.backTweenAlpha = shell.BackAlpha;
        p.mainTweenAlpha = shell.MainAlpha;
        p.mainTweenScale = shell.MainScale;
        AccountLook.TakeTaps(w);
        p.selectIconTexture = PopupLook.Picture(w, "selectIcon", null, 220, -300, 100, PopupLook.ContentDepth);
        p.selectDescLabel = Txt(w, "selectDesc", 28, -300, -60, 360);
        p.changeBtn = Btn(w, "changeBtn", 220, 64, -300, -220, UIPanelUserProfile.LabelChange, UiSkin.ButtonGreen);
        p.cancelBtn = Btn(w, "cancelBtn", 80, 70, 460, 280, 0);
        var cancelCaption = p.cancelBtn.SceneObject.GetComponentInChildren<Label>();
        if (cancelCaption) cancelCaption.Text = "X";
        var list = w.ScrollView("ProfileIconScroll", 5, 480, 460, ScrollMovement.Vertical);
        list.At(200, -10);
        var scroll = list.Object.AddComponent<ProfileIconScroll>();
        scroll.parentScript = p;
        scroll.scrollView = list.Object.GetComponent<ScrollView>();
        p.scroll = scroll;
        var rows = list.Child("rows");
        rows.At(0, 160);
        scroll.rowParent = rows.Object;
        var template = w.Child("rowTemplate");
        scroll.cellTemplateRow = template.Object;
        for (int c = 0; c < ProfileIconScroll.Columns; c++)
        {
            var cell = template.Child("cell" + N(c));
            cell.At((c - 1) * ProfileIconScroll.CellWidth, 0);
            cell.Widget<TextureWidget>("icon", t => { t.SetSize(120, 120); t.Depth = PopupLook.ContentDepth; });
            var item = cell.Object.AddComponent<ProfileIconItem>();
            item.iconTexture = cell.Get<TextureWidget>();
            cell.Object.AddComponent<UiTouchArea>().Size = new Vector2(130, 130);
            cell.Object.AddComponent<Button>();
            item.checkObj = PopupLook.CheckMark(cell, "check", 36, PopupLook.CaptionDepth);
            cell.At(40, -40);
            cell.Widget<Sprite>("lock", s => { s.SetSize(120, 120); s.Colour = new Rgba(0, 0, 0, 140); s.Depth = PopupLook.ButtonDepth; });
            item.lockObj = cell.Last;
            item.lockLabel = Txt(UiBuilder.On(cell.Last), "level", 26, 0, 0, 110);
            cell.Widget<Sprite>("new", s => { s.SetSize(24, 24); s.Depth = 6; UiSkin.Apply(s, UiSkin.BadgeRed); }).At(48, 48);
            item.newMarkObj = cell.Last;
        }
        template.Object.SetActive(false);
        w.Widget<Sprite>("selectFrame", s => { s.SetSize(136, 136); s.Colour = new Rgba(255, 220, 60, 160); s.Depth = PopupLook.FrameDepth + 1; UiSkin.Apply(s, UiSkin.SelectFrame); });
        p.selectFrame = PopupLook.Hidden(w.Last);
    }
}
