using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The market's message popup on two panels: <see cref="e_UiPanel.MarketPopup"/> tells why goods could not be
/// bought (the slot changed, already sold, the sale is gone) and its OK lets the shop screen bring the slot up
/// to date; <see cref="e_UiPanel.MarketItemBuyPopup"/> shows the friend who helped with an order, with the
/// friend's picture.
/// </summary>
public sealed class UIMarketItemBuyPopup : Component, QVUIPanelInterface
{
    public delegate void ObjectDelegate(object? obj);

    /// <summary>The messages of the buy states 1, 2 and 3.</summary>
    public const int SlotChangedLabel = 12, SoldLabel = 13, GoneLabel = 14;
    public const int HelpTitleLabel = 11, HelpedLabel = 834, HelpedNamelessLabel = 1443;
    /// <summary>The game's own friend account and its picture.</summary>
    public const int GameFriendId = 100;
    public const string GameFriendIcon = "friend_zorv";
    public const string TutorialOk = "PopupOk", TutorialExit = "ExitButton";

    public ObjectDelegate? OkBtnClickCallback;
    public Label? title, contentLabel, marketItemName, timeLabel;
    public TextureWidget? userPhoto;
    public SceneObject? emptyBox, buyItemMtrl, marketShopTexture, marketNpcSprite;
    public Button? okBtn, exitBtn;

    protected override void OnCreate()
    {
        PopupLook.Rebind(okBtn, this, nameof(OkBtnClick));
        PopupLook.Rebind(exitBtn, this, nameof(ExitBtnClick));
    }

    /// <summary>The label of a buy state's message; 0 for a state that has none.</summary>
    public static int StateLabel(int state) => state switch
    {
        1 => SlotChangedLabel,
        2 => SoldLabel,
        3 => GoneLabel,
        _ => 0,
    };

    /// <summary>Why a purchase of goods failed: the shop owner's name and the state's message (any other state keeps the content).</summary>
    public void UIMarketItemBuyStatePopupStart(s_MarketItemBuyValue value)
    {
        OkBtnClickCallback = null;
        Transform.LocalPosition = UIPopupMarketItemSelect.PopupDepth;
        int label = StateLabel(value.itemBuyState);
        if (label == 0 || !contentLabel) return;
        contentLabel.Text = "[94441FFF]" + (value.userNickName ?? "") + "[-] [3E1306FF]" + PopupLook.LabelText(label) + "[-]";
    }

    /// <summary>Who helped with an order: the friend's picture and name and the thanks.</summary>
    public void UIWhaleShopHelpRewardPopupStart(s_Order_material_info info)
    {
        OkBtnClickCallback = null;
        SetHelpPhoto(info);
        PopupLook.Show(emptyBox, false);
        PopupLook.Show(buyItemMtrl, false);
        PopupLook.Show(marketShopTexture, false);
        PopupLook.Show(marketNpcSprite, false);
        PopupLook.Show(marketItemName, false);
        if (title) title.Text = PopupLook.LabelText(HelpTitleLabel);
        Transform.LocalPosition = UIPopupMarketItemSelect.PopupDepth;
        string name = info.product_friend_nickname ?? "";
        PopupLook.Show(timeLabel, true);
        if (timeLabel) timeLabel.Text = name;
        if (contentLabel) contentLabel.Text = name + PopupLook.LabelText(name.Length == 0 ? HelpedNamelessLabel : HelpedLabel);
    }

    /// <summary>The picture of the friend who helped, or the player's own when nobody else did.</summary>
    public void SetHelpPhoto(s_Order_material_info info)
    {
        if (!userPhoto) return;
        userPhoto.Texture = HelpPicture(info);
    }

    internal static TextureData? HelpPicture(s_Order_material_info info)
    {
        var data = GameDataManager.Instance;
        var user = UserDataManager.Instance;
        var social = SocialManager.Instance;
        var auth = AuthManager.Instance;
        bool signedIn = auth && auth.IsFacebookLogined;
        long friend = info.product_friend_userid;
        if (friend != 0 && friend != user.UserGuid)
        {
            if (friend == GameFriendId) return GameResManager.Instance.LoadTextureResAssetBundle(e_ResourceType.ICON_CHAR, GameFriendIcon, 0, null);
            int index = social ? social.GetProfileIndexByFriendUserID(friend) : 0;
            if (index != 0 || !signedIn) return data.GetProfileTexture(friend, null, null);
            var thumb = social ? social.GetFBFriendThumbnail(social.GetFBPlatformIDByFriendUserID(friend)) : null;
            return thumb ?? data.GetProfileTexture(0, null, null);
        }
        if (!signedIn || user.ProfileIndex != 0)
        {
            if (user.ProfileIndex == GameDataManager.OwnPhotoProfileIndex)
                return (social ? social.GetPhotoProfileThumbnail(user.UserGuid) : null) ?? data.GetProfileTexture(0, null, null);
            if (user.ProfileIndex == 0) user.ProfileIndex = AvatarSex();
            return data.GetProfileTexture(user.UserGuid, null, null);
        }
        var mine = social && auth ? social.GetFBFriendThumbnail(auth.FacebookUID) : null;
        if (mine != null) return mine;
        user.ProfileIndex = AvatarSex();
        return data.GetProfileTexture(0, null, null);
    }

    private static int AvatarSex()
    {
        var avatar = QVCharCustomizeManager.Instance;
        return avatar ? avatar.UserCharCustomData.customCharSex : 0;
    }

    public void OkBtnClick()
    {
        if (!PopupLook.Gate(TutorialOk)) return;
        PopupLook.ButtonSound();
        var callback = OkBtnClickCallback;
        if (callback != null) callback(null);
        PopupLook.Close(SceneObject, false, false);
        PopupLook.Step(TutorialOk);
    }

    public void ExitBtnClick()
    {
        if (!PopupLook.Gate(TutorialExit)) return;
        PopupLook.ButtonSound();
        PopupLook.Close(SceneObject, false, false);
        PopupLook.Step(TutorialExit);
    }

    public void AndroidBackBtnClick() => ExitBtnClick();

    public void SystemCloseCall() => PopupLook.Close(SceneObject, false, false);
}
