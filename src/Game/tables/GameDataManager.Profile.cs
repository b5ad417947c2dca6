using System.Globalization;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>The profile icons and pictures, and the loading-screen images with their picker.</summary>
public sealed partial class GameDataManager
{
    /// <summary>The default picture of a player without one.</summary>
    public const string DefaultProfileIconName = "social_profile_icon";
    /// <summary>The profile index of a player's own photo.</summary>
    public const int OwnPhotoProfileIndex = 20;
    /// <summary>Label of the social-network picture's description.</summary>
    public const int SocialPictureDescLabel = 1041;
    /// <summary>The request that stores the player's profile index.</summary>
    public const string SetProfileMode = "setphoto";

    private Dictionary<int, s_ProfileIcon> profileIconData = new();
    private s_LoadingImgData loadingImgData;

    /// <summary>The screen kind the loading screen last asked for; 0 at start and after a return to the start scene.</summary>
    public int loadingImgType;

    /// <summary>The profile icons by index; empty unless the profile table is loaded.</summary>
    public Dictionary<int, s_ProfileIcon> ProfileIconData
    {
        get => profileIconData;
        set => profileIconData = value ?? new();
    }

    /// <summary>The loading-screen settings; its image list is null until the table is loaded.</summary>
    public s_LoadingImgData LoadingImgData
    {
        get => loadingImgData;
        set => loadingImgData = value;
    }

    // ---- profile icons ----

    private static bool SocialSignedIn
    {
        get
        {
            var auth = AuthManager.Instance;
            return auth && auth.IsSocialLogin;
        }
    }

    private static TextureData? MySocialPicture()
    {
        var social = SocialManager.Instance;
        return social ? social.GetMySocialPicture() : null;
    }

    private static bool HasSocialPicture => SocialSignedIn && MySocialPicture() != null;

    private static s_ProfileIcon SocialPictureEntry()
        => new() { index = 0, level = 1, icon_name = null!, desc = TableLabels.Label(SocialPictureDescLabel), newMark = false };

    /// <summary>
    /// The icon of an index. Index 0 is the social network's picture of the player when the player is signed
    /// in there and the picture is cached; otherwise the table's icon, else the zero record.
    /// </summary>
    public s_ProfileIcon GetProfileInfo(int index)
    {
        if (index == 0 && HasSocialPicture) return SocialPictureEntry();
        return profileIconData.TryGetValue(index, out var icon) ? icon : default;
    }

    /// <summary>Every icon in table order, then the social network's picture of the player when there is one (the kind is not used).</summary>
    public List<s_ProfileIcon> GetProfileIconList(int genderType)
    {
        var list = new List<s_ProfileIcon>(profileIconData.Values);
        if (HasSocialPicture) list.Add(SocialPictureEntry());
        return list;
    }

    /// <summary>True when some icon belongs to exactly that level.</summary>
    public bool CheckNewProfileIcon(int level)
    {
        foreach (var icon in profileIconData.Values)
            if (icon.level == level) return true;
        return false;
    }

    private static TextureData? DefaultProfileTexture()
        => GameResManager.Instance.LoadTextureResAssetBundle(e_ResourceType.ICON_CHAR, DefaultProfileIconName, 0, null);

    /// <summary>
    /// The picture of a user: the cached photo thumbnail when there is one, else the default picture (and,
    /// when <paramref name="fPhoto"/> names the photo, the photo starts loading into <paramref name="photo"/>).
    /// A user id below 1 always gives the default picture.
    /// </summary>
    public TextureData? GetProfileTexture(long socId, TextureWidget? photo, string? fPhoto)
    {
        if (socId < 1) return DefaultProfileTexture();
        var social = SocialManager.Instance;
        var cached = social ? social.GetPhotoProfileThumbnail(socId) : null;
        if (cached != null) return cached;
        var texture = DefaultProfileTexture();
        if (!string.IsNullOrEmpty(fPhoto) && social) social.LoadProfileThumbnail(socId, fPhoto, photo);
        return texture;
    }

    /// <summary>
    /// The profile picture of a user by the user's profile index: for the player, the social network's
    /// picture (profile index 0) or the own photo (index 20); for a friend, the network's picture or the
    /// friend's photo; else the picture of <see cref="GetProfileTexture(long, TextureWidget?, string?)"/>.
    /// A player whose profile index is still 0 takes the custom character's sex value as profile index and
    /// sends it to the server.
    /// </summary>
    public TextureData? GetProfileTexture(int index, long userID)
    {
        bool signedIn = SocialSignedIn;
        var social = SocialManager.Instance;
        var user = UserDataManager.Instance;
        if (userID == user.UserGuid)
        {
            if (signedIn && user.ProfileIndex == 0)
            {
                var mine = MySocialPicture();
                if (mine != null) return mine;
            }
            else if (user.ProfileIndex == OwnPhotoProfileIndex)
            {
                var photo = social ? social.GetPhotoProfileThumbnail(userID) : null;
                if (photo != null) return photo;
            }
            if (user.ProfileIndex == 0)
            {
                var avatar = QVCharCustomizeManager.Instance;
                int sex = avatar ? avatar.UserCharCustomData.customCharSex : 0;
                if (sex != 0)
                {
                    user.ProfileIndex = sex;
                    DBSendManager.Instance.DBSend_SetProfile(e_ServerPHPType.User, sex);
                }
            }
        }
        else if (social && social.IsMyFriendByFriendUserID(userID))
        {
            if (signedIn && social.GetFriendSocialPicture(userID) is { } friendPicture) return friendPicture;
            if (index == OwnPhotoProfileIndex && social.GetPhotoProfileThumbnail(userID) is { } friendPhoto) return friendPhoto;
        }
        return GetProfileTexture(userID, null, null);
    }

    // ---- loading images ----

    /// <summary>
    /// Picks a loading image for a screen kind and writes its tip into <paramref name="refLabel"/>. Without a
    /// change the last image and tip are shown again. Otherwise a random image of the kind (or of every kind)
    /// for the player's level, other than the last one; with none, <paramref name="imgName"/> (the default
    /// image when empty) and, when no tip was given, the default tip. None before the table is loaded.
    /// </summary>
    public TextureData? GetLoadingImgTexture2D(int imgType, string? imgName, string? loadingText, bool imgChange, Label? refLabel)
    {
        if (!imgChange && !string.IsNullOrEmpty(lastImgName))
        {
            if (refLabel) refLabel.Text = lastLoadingText;
            return LoadLoadingImage(lastImgName);
        }
        loadingImgType = imgType;
        var images = loadingImgData.imgList;
        if (images == null) return null;
        int level = UserDataManager.Instance.UserLevel;
        var candidates = new List<s_SubLoadingImgData>();
        foreach (var img in images)
        {
            if (img.imgType != s_LoadingImgData.AnyScreenType && img.imgType != imgType) continue;
            if (level < img.minLevel || level > img.maxLevel) continue;
            if (img.imgName == lastImgName) continue;
            candidates.Add(img);
        }
        string image;
        if (candidates.Count == 0)
        {
            image = string.IsNullOrEmpty(imgName) ? loadingImgData.defaultImgName : imgName;
            if (string.IsNullOrEmpty(loadingText))
            {
                lastLoadingText = loadingImgData.defaultLoadingText ?? "";
                if (refLabel) refLabel.Text = lastLoadingText;
            }
        }
        else
        {
            var pick = candidates[World.Random.Next(candidates.Count)];
            image = pick.imgName;
            lastLoadingText = pick.loadingText ?? "";
            if (refLabel) refLabel.Text = lastLoadingText;
        }
        lastImgName = image ?? "";
        return LoadLoadingImage(lastImgName);
    }

    private static TextureData? LoadLoadingImage(string name)
        => string.IsNullOrEmpty(name) ? null : GameResManager.Instance.LoadTextureRes_Num(e_ResourceType.LOADING_IMG, name, 0);
}
