using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Services;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>The profile's photo menu, its three photo actions and the enlarged photo.</summary>
public sealed partial class UIPanelUserInfo
{
    public const float MenuClosedHeight = 20, MenuOpenHeight = 210;
    /// <summary>The JPEG quality of an uploaded photo.</summary>
    public const int PhotoQuality = 85;

    public Sprite? userPhotoSprite;
    public TextureWidget? userPhotoTexture;
    public SceneObject? photoArea;
    public SceneObject? photoDetailArea;
    public SceneObject? photoSetBtn;
    public SceneObject? gPhotoIconObj;
    public TweenScale? gPhotoIconTS;
    /// <summary>The photo menu; child 0 holds its buttons (icon, social network, file, delete).</summary>
    public SceneObject? btnList;
    public TweenAlpha? pfAlpha;
    public TweenHeight? pfHeight;

    private static bool SignedInWithPicture()
        => SignedIn && SocialManager.Instance != null && SocialManager.Instance.GetFBFriendThumbnail(OwnSocialId) != null;

    private Button? SocialPhotoButton()
    {
        if (!btnList || btnList.Transform.ChildCount == 0) return null;
        var holder = btnList.Transform.GetChild(0);
        return holder.ChildCount > 1 ? holder.GetChild(1).SceneObject.GetComponent<Button>() : null;
    }

    private void SetPhotoPulse(bool on)
    {
        if (gPhotoIconTS) gPhotoIconTS.Enabled = on;
        if (!on && gPhotoIconObj) gPhotoIconObj.Transform.LocalScale = Vector3.One;
    }

    /// <summary>The menu starts closed: hidden, at its closed height, transparent.</summary>
    private void ResetPhotoMenu()
    {
        PopupLook.Show(btnList, false);
        var frame = btnList ? btnList.GetComponent<Widget>() : null;
        if (frame) frame.Height = MenuClosedHeight;
        if (pfAlpha) pfAlpha.Value = 0;
    }

    public bool PhotoMenuOpen => btnList && btnList.ActiveSelf;

    /// <summary>The photo button: opens or closes the photo menu.</summary>
    public void ProfileMenuClick()
    {
        if (!PopupLook.Gate("ProfileMenu")) return;
        ProfileMenu();
        PopupLook.Step("ProfileMenu");
    }

    public void ProfileMenu()
    {
        bool closing = PhotoMenuOpen;
        if (!closing) PopupLook.Show(btnList, true);
        if (pfAlpha)
        {
            pfAlpha.OnFinished.Clear();
            pfAlpha.From = closing ? 1 : 0;
            pfAlpha.To = closing ? 0 : 1;
            pfAlpha.OnFinished.Set(this, nameof(ProfileMenuFinish), closing);
            pfAlpha.ResetToBeginning();
            pfAlpha.PlayForward();
        }
        if (pfHeight)
        {
            pfHeight.From = closing ? MenuOpenHeight : MenuClosedHeight;
            pfHeight.To = closing ? MenuClosedHeight : MenuOpenHeight;
            pfHeight.ResetToBeginning();
            pfHeight.PlayForward();
        }
        if (!pfAlpha && closing) ProfileMenuFinish(true);
    }

    public void ProfileMenuFinish(bool closing)
    {
        if (closing) PopupLook.Show(btnList, false);
    }

    /// <summary>A tap on the photo: the enlarged view of an uploaded photo.</summary>
    public void PhotoAreaClick()
    {
        var social = SocialManager.Instance;
        var picture = social ? social.GetPhotoProfileThumbnail(infoData.friendUserId) : null;
        if (picture == null || !photoDetailArea) return;
        var big = photoDetailArea.Transform.ChildCount > 0 ? photoDetailArea.Transform.GetChild(0).SceneObject.GetComponent<TextureWidget>() : null;
        if (big) big.Texture = userPhotoTexture ? userPhotoTexture.Texture : picture;
        photoDetailArea.SetActive(true);
    }

    public void PhotoDetailAreaClick() => PopupLook.Show(photoDetailArea, false);

    /// <summary>The social network's picture. Without a sign-in (or a cached picture) nothing shows; the tutorial still advances.</summary>
    public void FbPhotoLoad()
    {
        if (!PopupLook.Gate("FbPhotoLoad")) return;
        var social = SocialManager.Instance;
        var picture = SignedIn && social ? social.GetFBFriendThumbnail(OwnSocialId) : null;
        if (picture != null)
        {
            var cash = PopupLook.OpenPanel<UIPanelQVCashPopupScript>(e_UiPanel.QVCash);
            if (cash != null) cash.StartFbPhotoLoad(picture);
            ProfileMenu();
        }
        PopupLook.Step("FbPhotoLoad");
    }

    public void FbPhotoLoadCallBack(TextureData picture)
    {
        if (userPhotoTexture) userPhotoTexture.Texture = picture;
        UploadPhoto(picture);
    }

    /// <summary>A picture from a file: the picker opens (the permission counts as granted here).</summary>
    public void MyPhotoLoad()
    {
        if (!PopupLook.Gate("ProfileMenuLoad")) return;
        var picker = ImageVideoPickManager.Instance;
        if (picker == null) return;
        picker.userInfo = this;
        picker.PickImage(false);
        ProfileMenu();
        PopupLook.Step("ProfileMenuLoad");
    }

    /// <summary>The editor's result: the avatar comes back, the cropped picture shows and goes up.</summary>
    public void MyPhotoLoadOk()
    {
        PopupLook.Show(charParent, true);
        var picker = ImageVideoPickManager.Instance;
        var picture = picker != null ? picker.ImgTex : null;
        if (picture == null) return;
        if (userPhotoTexture) userPhotoTexture.Texture = picture;
        UploadPhoto(picture);
    }

    public void MyPhotoLoadCancel() => PopupLook.Show(charParent, true);

    /// <summary>The picture goes to the server as the Base64 of a freshly encoded JPEG (no bytes of the original file).</summary>
    private static void UploadPhoto(TextureData picture)
    {
        string body = Convert.ToBase64String(JpegWriter.Encode(picture, PhotoQuality));
        DBSendManager.Instance.DBSend_SaveUserPhoto(e_ServerPHPType.User, body, 1, 0);
    }

    /// <summary>The "saveuserphoto" reply stored the photo: the photo button's pulse stops.</summary>
    public void MyPhotoLoadCallBack(string fileName) => SetPhotoPulse(false);

    /// <summary>The delete action asks first.</summary>
    public void MyPhotoDel()
    {
        if (!PopupLook.Gate("MyPhotoDel")) return;
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.QVPopup, true, true, false, false, true) : null;
        var popup = obj ? obj.GetComponent<UIPanelQVPopupScript>() : null;
        if (obj != null && popup != null)
        {
            obj.Transform.LocalPosition = new Vector3(0, 0, -3000);
            popup.PopupUserInfoPhotoDel();
            popup.OkBtnCallback = MyPhotoDelCallBack;
        }
        ProfileMenu();
        PopupLook.Step("MyPhotoDel");
    }

    /// <summary>The photo goes: the profile index becomes the avatar's sex at once, the delete goes out, the default icon shows.</summary>
    public void MyPhotoDelCallBack()
    {
        var user = UserDataManager.Instance;
        var custom = QVCharCustomizeManager.Instance;
        user.ProfileIndex = custom ? custom.UserCharCustomData.customCharSex : 0;
        DBSendManager.Instance.DBSend_SaveUserPhoto(e_ServerPHPType.User, "0", 1, 1);
        if (userPhotoTexture) userPhotoTexture.Texture = GameDataManager.Instance.GetProfileTexture(0, 0);
        var social = SocialManager.Instance;
        if (social) social.DeletePhotoProfileThumbnail(user.UserGuid);
    }
}
