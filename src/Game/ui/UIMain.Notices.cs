using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// What the HUD tells the player is new or waiting: the tags on its buttons, the notice marks, the achievement and
/// town-care toasts, the ten-second bubble about the nickname and the photo, and the guild mission widget.
/// </summary>
public sealed partial class UIMain
{
    /// <summary>The nickname bubble's texts: nickname and photo, the nickname only, the photo only.</summary>
    public const int NickNameAndPhotoLabel = 1642, NickNameOnlyLabel = 1641, PhotoOnlyLabel = 1643;
    /// <summary>How long the nickname bubble stays.</summary>
    public const float NickNameAlarmSeconds = 10f;
    /// <summary>Where the cowork panel stands when the mission widget opens it.</summary>
    public static readonly Vector3 GuildCoworkDirectPos = new(0, 0, -500);

    /// <summary>The build button's new tag and upgrade tag (only one shows), the citizen-room tag beside them.</summary>
    public SceneObject? buildNewTag, buildUpgradeTag, fieldCharacterTag;
    public SceneObject? friendNewTag, optionTag;
    /// <summary>The training's notice mark and the whale and elephant shop icons, hidden when the town's units are built.</summary>
    public SceneObject? noticeIconTrain, noticeWhaleShopIcon, noticeElephantShopIcon, friendHelpBubble;
    public Label? nickNameAlramLabel;
    /// <summary>Kept for the game data's order check; the HUD itself does not read it.</summary>
    public bool noticeIconFlag;
    /// <summary>The scripts of the achievement toast, the town-care toast and the guild mission widget, set by the template.</summary>
    public UIAchieveOK? achieveOK;
    public UITownCareOK? townCareOK;
    public GuildCoworkInfo? guildCoworkInfo;

    // ---- tags ----

    /// <summary>The build button's new tag; showing it hides the upgrade tag.</summary>
    public void ShowBuildTag(bool show)
    {
        Show(buildNewTag, show);
        if (show) Show(buildUpgradeTag, false);
    }

    /// <summary>The build button's upgrade tag; showing it hides the new tag.</summary>
    public void ShowBuildUpgradeTag(bool show)
    {
        Show(buildUpgradeTag, show);
        if (show) Show(buildNewTag, false);
    }

    /// <summary>A new building in the shop shows the new tag; the end of one leaves the tag to the shop's own count.</summary>
    public void ShowNewBuilding(bool show)
    {
        if (show) ShowBuildTag(true);
    }

    public void ShowFriendTag(bool show) => Show(friendNewTag, show);

    /// <summary>The build button's tag for room for a citizen.</summary>
    public void ShowFieldCharTag(bool show) => Show(fieldCharacterTag, show);

    public void SetUserProfileNewMark(bool active) => Show(userTextureNewMark, active);

    /// <summary>Hides the new mark of the options button.</summary>
    public void CheckOptionNewTag() => Show(optionTag, false);

    /// <summary>Hides the notice icons before the town's units are built; the boards that stand show theirs again.</summary>
    public void SetNoticeInit()
    {
        Show(noticeIcon, false);
        Show(noticeIconTrain, false);
        Show(noticeWhaleShopIcon, false);
        Show(friendHelpBubble, false);
        Show(noticeElephantShopIcon, false);
    }

    public void SetNoticeFlag(bool value) => noticeIconFlag = value;

    // ---- toasts ----

    /// <summary>Shows the completion toast of a reached step, when the town has an achievement building.</summary>
    public void NotiAchieveActive(s_UserAchieveData userData)
    {
        if (FieldUnitManager.Instance.GetUnitOfType(FIELD_UNIT_TYPE.FIELD_ACHIEVE) == null) return;
        if (!notiAchieve || achieveOK == null) return;
        notiAchieve.SetActive(true);
        achieveOK.StartUIAchieveOK(userData);
        ShowAchieveTagCheck();
    }

    /// <summary>Slides the town-care toast in with the finished work's text.</summary>
    public void NotiTownCareActive(int workIndex)
    {
        if (!notiTownCare || townCareOK == null) return;
        notiTownCare.SetActive(true);
        townCareOK.StartUITownCareOK(workIndex);
    }

    /// <summary>Slides the town-care toast out when it shows.</summary>
    public void NotiTownCareHide()
    {
        if (notiTownCare && notiTownCare.ActiveSelf && townCareOK != null) townCareOK.AchieveOKExit();
    }

    // ---- the nickname bubble ----

    /// <summary>
    /// In the own town from the nickname level on, a bubble tells for ten seconds that the nickname can be changed
    /// or the first photo set (or both); a new start sets the ten seconds again. With neither left the bubble stays as it is.
    /// </summary>
    public void StartSwapNickNameAlarm()
    {
        var user = UserDataManager.Instance;
        if (!InOwnTown() || user.UserLevel < GameDataManager.Instance.SwapNickNameLevel)
        {
            Show(nickNameAlram, false);
            return;
        }
        int label = NickNameAlarmLabel(user.IsNicknameChangeable, user.IsProfilePhotoFirstTime);
        if (label == 0) return;
        if (nickNameAlramLabel) nickNameAlramLabel.Text = LabelText(label);
        CancelCallLater(nameof(DisableSwapNickNameAlarm));
        Show(nickNameAlram, true);
        CallLater(nameof(DisableSwapNickNameAlarm), NickNameAlarmSeconds);
    }

    /// <summary>The bubble's text for what is left to do: 0 when nothing is.</summary>
    public static int NickNameAlarmLabel(bool nicknameChangeable, bool photoFirstTime) => (nicknameChangeable, photoFirstTime) switch
    {
        (true, true) => NickNameAndPhotoLabel,
        (true, false) => NickNameOnlyLabel,
        (false, true) => PhotoOnlyLabel,
        _ => 0,
    };

    public void DisableSwapNickNameAlarm() => Show(nickNameAlram, false);

    // ---- the guild mission widget ----

    /// <summary>In the own town the widget shows while the player has picked a cowork mission; the offer icon makes room for it.</summary>
    public void SetMyMissionUI(bool isMyHome)
    {
        if (!isMyHome)
        {
            Show(guildMissionObj, false);
            return;
        }
        var guild = QVGuildManager.Instance;
        bool picked = guild && guild.MyCoworkMissionUserData.cm_MarkedUserID >= 1;
        Show(guildMissionObj, picked);
        if (picked && guildCoworkInfo != null) guildCoworkInfo.ShowMyMissionInfo();
        PlaceOfferIcon();
    }

    /// <summary>A tap on the widget opens its bubble.</summary>
    public void guildMissionClick()
    {
        if (!NoProductDrag() || !NoOtherScreen()) return;
        if (guildCoworkInfo != null) guildCoworkInfo.ShowMyMissionBubble();
    }

    /// <summary>The bubble's button opens the cowork panel on its mission tab and closes the bubble.</summary>
    public void OpenGuildMissionDirect()
    {
        if (!NoProductDrag() || !NoOtherScreen()) return;
        OpenLater(e_UiPanel.GuildCowork, obj =>
        {
            var cowork = ScriptOf<UIPanelGuildCoworkScript>(obj);
            if (cowork == null) return;
            cowork.StartGuildCoworkPanel(null);
            cowork.Transform.LocalPosition = GuildCoworkDirectPos;
        });
        HideMyMissionBubble();
    }
}

/// <summary>
/// The HUD's notice widgets: the tags on the build, friend and option buttons, the training mark, the whale and
/// elephant shop icons, the friend-help bubble, the achievement and town-care toasts at the top edge, the nickname
/// bubble under the level badge and the guild mission widget; all hidden at first.
/// </summary>
public static class NoticesHudTemplate
{
    /// <summary>Under the level badge and the bars, clear of the guild blessing and of the quest box left of it.</summary>
    public static readonly Vector3 NickNameAlarmAt = new(-600, 225, 0);
    /// <summary>The guild mission widget, under the customising and the training and left of the offer icon.</summary>
    public static readonly Vector3 GuildMissionAt = new(620, 96, 0);
    /// <summary>The top edge the toasts slide down from.</summary>
    public const float ToastAnchorY = 540;

    public static void Build(UiBuilder ui, UIMain hud)
    {
        hud.buildNewTag = Tag(hud.buildGObj, "buildNewTag", new Vector2(-50, 50), UiSkin.BadgeRed);
        hud.buildUpgradeTag = Tag(hud.buildGObj, "buildUpgradeTag", new Vector2(-50, 50), UiSkin.BadgeYellow);
        hud.fieldCharacterTag = Tag(hud.buildGObj, "fieldCharacterTag", new Vector2(50, 50), UiSkin.BadgeYellow);
        hud.friendNewTag = Tag(hud.firendBtn, "friendNewTag", new Vector2(-38, 38), UiSkin.BadgeRed);
        hud.optionTag = Tag(hud.optionGObj, "optionTag", new Vector2(34, 34), UiSkin.BadgeRed);
        var training = ui.Object.Transform.Find("Training");
        hud.noticeIconTrain = Tag(training != null ? training.SceneObject : null, "noticeIconTrain", new Vector2(34, 34), UiSkin.BadgeRed);

        if (hud.GroupNotice)
        {
            var notices = UiBuilder.On(hud.GroupNotice);
            hud.noticeWhaleShopIcon = ShopIcon(notices, "noticeWhaleShopIcon", 0, hud, nameof(UIMain.UIPanelWhaleShop));
            hud.noticeElephantShopIcon = ShopIcon(notices, "noticeElephantShopIcon", UIMainTemplate.NoticeSpacing, hud, nameof(UIMain.UIPanelElephantshop));
        }
        if (hud.firendBtn)
        {
            UiBuilder.On(hud.firendBtn).Widget<Sprite>("friendHelpBubble", s => { s.SetSize(120, 60); s.Depth = 7; UiSkin.Apply(s, UiSkin.TooltipFrame); }).At(0, 90);
            hud.friendHelpBubble = PopupLook.Hidden(hud.firendBtn.Transform.Find("friendHelpBubble")!.SceneObject);
        }

        var top = ui.SubPanel("NoticeToastAnchor", 10);
        top.Object.Transform.LocalPosition = new Vector3(0, ToastAnchorY, 0);
        var achieve = top.Child("notiAchieve").Object;
        hud.achieveOK = UIAchieveOK.Build(achieve);
        hud.notiAchieve = achieve;
        var care = top.Child("notiTownCare").Object;
        hud.townCareOK = UITownCareOK.Build(care);
        hud.notiTownCare = care;
        top.End();

        var bubble = ui.Child("nickNameAlram");
        bubble.Object.Transform.LocalPosition = NickNameAlarmAt;
        // The bubble holds three lines of its message on its face; a longer one shrinks to fit inside the frame's border.
        bubble.Widget<Sprite>("Back", s => { s.SetSize(360, 120); s.Colour = new Rgba(40, 30, 25, 230); s.Depth = 20; UiSkin.Apply(s, UiSkin.TooltipFrame); });
        bubble.Label("nickNameAlramLabel", "", 26, l =>
        {
            l.Depth = 21;
            l.Effect = LabelEffect.Outline;
            l.EffectColour = UIMainTemplate.Outline;
            l.Width = 330;
            l.Height = 96;
            l.Overflow = LabelOverflow.ShrinkContent;
        });
        hud.nickNameAlramLabel = bubble.Get<Label>();
        hud.nickNameAlram = PopupLook.Hidden(bubble.Object);
        bubble.End();

        BuildGuildMission(ui, hud);
    }

    private static void BuildGuildMission(UiBuilder ui, UIMain hud)
    {
        var world = ui.Object.World;
        if (!world.Templates.Has(GuildCoworkTemplates.CoworkInfoPath)) return;
        var obj = world.Templates.Instantiate(GuildCoworkTemplates.CoworkInfoPath, ui.Object.Transform);
        if (obj == null) return;
        obj.Transform.LocalPosition = GuildMissionAt;
        var info = obj.GetComponent<GuildCoworkInfo>();
        hud.guildCoworkInfo = info;
        var back = obj.Transform.Find("Back");
        var tap = back != null ? back.SceneObject.GetComponent<Button>() : null;
        if (tap != null) tap.OnClick.Add(hud, nameof(UIMain.guildMissionClick));
        var open = info != null && info.bubbleButtonObj ? info.bubbleButtonObj.GetComponentInChildren<Button>(true) : null;
        if (open != null) open.OnClick.Add(hud, nameof(UIMain.OpenGuildMissionDirect));
        hud.guildMissionObj = PopupLook.Hidden(obj);
    }

    /// <summary>A hidden badge on a button, when the button exists.</summary>
    private static SceneObject? Tag(SceneObject? on, string name, Vector2 at, string skin)
    {
        if (!on) return null;
        UiBuilder.On(on).Widget<Sprite>(name, s => { s.SetSize(30, 30); s.Depth = 6; s.Colour = new Rgba(220, 60, 50); UiSkin.Apply(s, skin); }).At(at.X, at.Y);
        return PopupLook.Hidden(on.Transform.Find(name)!.SceneObject);
    }

    /// <summary>A hidden shop icon of the notice group, opening its shop.</summary>
    private static SceneObject ShopIcon(UiBuilder notices, string name, float x, UIMain hud, string method)
    {
        notices.Widget<Sprite>(name, s => { s.SetSize(UIMainTemplate.NoticeIconSize, UIMainTemplate.NoticeIconSize); s.Depth = 2; UiSkin.Apply(s, UiSkin.ButtonGreen); }).At(x, 0);
        var o = notices.Last;
        o.AddComponent<UiTouchArea>();
        o.AddComponent<UITouchState>();
        o.AddComponent<Button>().OnClick.Add(hud, method);
        return PopupLook.Hidden(o);
    }
}
