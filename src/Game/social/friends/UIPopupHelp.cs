using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The popup of the players who helped fill the orders of the player's whale or elephant shop
/// (<see cref="e_UiPanel.HelpPopup"/>): up to three of them with picture, level and nickname, each with an add
/// button while the player is not yet their friend; OK tells the server that the shop's helpers were seen and
/// empties that shop's list.
/// </summary>
public sealed partial class UIPopupHelp : Component, QVUIPanelInterface
{
    /// <summary>The entries' group sits at x = <see cref="GroupBaseX"/> − <see cref="GroupStepX"/> × helpers, which centres the shown entries.</summary>
    public const float GroupBaseX = 390, GroupStepX = 130;
    /// <summary>The shop number of the whale shop; any other number is an elephant shop.</summary>
    public const int WhaleShopNum = 77;
    /// <summary>The add confirmation's title and question.</summary>
    public const int LabelAddTitle = 87, LabelAddQuestion = 203;
    /// <summary>The add confirmation sits this far back, in front of the popup.</summary>
    public const float AddPopupZ = -5500f;

    public TweenAlpha? backTweenAlpha;
    public TweenAlpha? mainTweenAlpha;
    public TweenScale? mainTweenScale;
    public TextureWidget?[] helpUserTexture = [];
    public Button?[] addFriendBtn = [];
    public Label?[] userLv = [];
    public Label?[] userNickName = [];
    /// <summary>The group whose children are the entries, in entry order.</summary>
    public SceneObject? friendGroup;
    public Button? okButton;
    /// <summary>The list shown.</summary>
    [NotCopied] public List<s_helpFriendInfo> _fPhotoList = new();
    /// <summary>The entry whose add button was pressed.</summary>
    public int _addValue;

    private static SocialManager? Social => SocialManager.Instance;

    /// <summary>Fills the popup with the helpers of one shop, in list order (at most as many as it has entries).</summary>
    public void UIPopupHelpStart(List<s_helpFriendInfo> helped)
    {
        _fPhotoList = helped ?? new List<s_helpFriendInfo>();
        // A list longer than the entries shows its first ones, centred as they are.
        int shown = Math.Min(_fPhotoList.Count, EntryCount);
        var group = friendGroup ? friendGroup!.Transform : null;
        if (group != null)
        {
            for (int i = 0; i < group.ChildCount; i++) group.GetChild(i).SceneObject.SetActive(false);
            group.LocalPosition = new Vector3(GroupBaseX - GroupStepX * shown, 0, group.LocalPosition.Z);
        }
        for (int i = 0; i < shown; i++)
        {
            var helper = _fPhotoList[i];
            SetHelpPhoto(At(helpUserTexture, i), helper.helpFriendUserId);
            var level = At(userLv, i);
            if (level) level!.Text = PopupLook.LevelText(helper.helpFriendLevel);
            var nick = At(userNickName, i);
            if (nick) nick!.Text = helper.helpFriendNickName ?? "";
            var add = At(addFriendBtn, i);
            if (add)
            {
                FriendAddState(helper.helpFriendUserId, add!.SceneObject);
                add.OnClick.Clear();
                add.IsEnabled = true;
                add.OnClick.Add(this, nameof(FriendAdd), i);
            }
            if (group != null && i < group.ChildCount) group.GetChild(i).SceneObject.SetActive(true);
        }
    }

    /// <summary>The entries the template holds.</summary>
    private int EntryCount => Math.Min(helpUserTexture.Length, Math.Min(addFriendBtn.Length, Math.Min(userLv.Length, userNickName.Length)));

    private static T? At<T>(T?[] widgets, int i) where T : Component => i < widgets.Length ? widgets[i] : null;

    /// <summary>
    /// The helper's picture: the network picture of a friend with profile index 0 while signed in, the photo of
    /// index 20, the default icon when either is missing; else the picture by user id (its photo loading into the
    /// widget when the list names one).
    /// </summary>
    public void SetHelpPhoto(TextureWidget? widget, int userId)
    {
        if (!widget) return;
        widget!.SceneObject.SetActive(true);
        var data = GameDataManager.Instance;
        var social = Social;
        int index = social ? social!.GetProfileIndexByFriendUserID(userId) : 0;
        TextureData? picture;
        if (index == 0 && social && FriendItemPrefab.SignedIn())
            picture = social!.GetFBFriendThumbnail(social.GetFBPlatformIDByFriendUserID(userId)) ?? data.GetProfileTexture(0L, null, null);
        else if (index == SocialManager.PhotoProfileIndex && social)
            picture = social!.GetPhotoProfileThumbnail(userId) ?? data.GetProfileTexture(0L, null, null);
        else picture = data.GetProfileTexture(userId, widget, PhotoOf(userId));
        if (picture != null) widget.Texture = picture;
    }

    private string? PhotoOf(int userId)
    {
        foreach (var h in _fPhotoList)
            if (h.helpFriendUserId == userId && !string.IsNullOrEmpty(h.helpFriendPhoto) && h.helpFriendPhoto != "0") return h.helpFriendPhoto;
        return null;
    }

    /// <summary>The add button shows only for a player the player has not added: a stranger or a follower.</summary>
    public void FriendAddState(int userId, SceneObject? button)
    {
        if (!button) return;
        button!.SetActive(false);
        var social = Social;
        int state = social ? social!.IsMyFriendState(userId) : SocialManager.FriendStateNone;
        if (state != SocialManager.FriendStateMutual && state != SocialManager.FriendStateOneWay) button.SetActive(true);
    }

    /// <summary>An entry's add button: the picture popup asks whether to add that helper.</summary>
    public void FriendAdd(int entry)
    {
        PopupLook.ButtonSound();
        if ((uint)entry >= (uint)_fPhotoList.Count) return;
        _addValue = entry;
        var helper = _fPhotoList[entry];
        var popup = PopupLook.OpenPanel<UIPanelQVSpritePopupScript>(e_UiPanel.QVSpritePopup);
        if (!popup) return;
        var at = popup.Transform.LocalPosition;
        popup.Transform.LocalPosition = new Vector3(at.X, at.Y, AddPopupZ);
        var picture = At(helpUserTexture, entry);
        popup.StartQVSpritePopupByTexture(PopupLook.LabelText(LabelAddTitle), PopupLook.LabelText(LabelAddQuestion), helper.helpFriendNickName ?? "",
            picture ? picture!.Texture : null, helper.helpFriendUserId, false);
        popup.OkBtnResponse = AddFriendOk;
        popup.CancelBtnResponse = null;
    }

    /// <summary>
    /// The confirmation's OK: a full friend list refuses with its popup; otherwise the helper becomes a friend (the
    /// server is told) and every add button is checked again, so the added helper's disappears.
    /// </summary>
    public void AddFriendOk(object? value)
    {
        _ = value;
        var social = Social;
        if (!social || (uint)_addValue >= (uint)_fPhotoList.Count) return;
        if (social!.GameFriendCount >= social.FriendMaxCount)
        {
            DBSendManager.Instance.FriendLabelPopup(DBSendManager.LabelFriendLimit);
            return;
        }
        var helper = _fPhotoList[_addValue];
        var record = new s_FriendData(0) { friendUserId = helper.helpFriendUserId, friendLevel = helper.helpFriendLevel, friendNickName = helper.helpFriendNickName ?? "" };
        // A request the builder refused (already a friend) adds nothing.
        if (StateManager.Instance.ActiveRealServer && !DBSendManager.Instance.DBSend_AddFriend(e_ServerPHPType.Social, helper.helpFriendUserId, 0)) return;
        social.AddFriend(record, 0);
        for (int i = 0; i < Math.Min(_fPhotoList.Count, addFriendBtn.Length); i++)
        {
            var add = addFriendBtn[i];
            if (add) FriendAddState(_fPhotoList[i].helpFriendUserId, add!.SceneObject);
        }
    }

    /// <summary>
    /// OK: the server hears that the helpers of the shop of the first entry were seen, that shop's list empties, the
    /// notice marks are worked out again and the popup closes. An empty list sends nothing.
    /// </summary>
    public void PopupOk()
    {
        PopupLook.ButtonSound();
        if (_fPhotoList.Count > 0)
        {
            int shop = _fPhotoList[0].helpFriendShopNum;
            DBSendManager.Instance.DBSend_OrderHelperPopClear(e_ServerPHPType.Order, shop);
            var shops = SocialShopManager.Instance;
            if (shop == WhaleShopNum) shops.whaleHelpFriendInfoList = new List<s_helpFriendInfo>();
            else shops.elephantHelpFriendInfoList = new List<s_helpFriendInfo>();
            _fPhotoList = new List<s_helpFriendInfo>();
            GameDataManager.Instance.NoticeItemCheck();
        }
        PopupLook.CloseAnimated(SceneObject, backTweenAlpha, mainTweenAlpha, mainTweenScale);
    }

    public void AndroidBackBtnClick() => PopupOk();

    public void SystemCloseCall() => PopupLook.Close(SceneObject, false, false);
}
