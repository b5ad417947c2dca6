using System.Collections;
using System.Globalization;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Services;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The pictures of players, one cache per source: photos users uploaded (by user id), social-network pictures (by
/// platform id, the player's own included) and avatar portraits of friends (by user id as text, emptied by every
/// friends reply), plus the player's own portrait. Downloads run as routines; one that fails leaves the cache and
/// the widget as they were. A photo's file name from the server is used only when it is one plain path segment,
/// it is escaped into the address, and the address must be https (http only on the loopback); the picture is
/// decoded as data with a size bound.
/// </summary>
public sealed partial class SocialManager
{
    /// <summary>Address forms of uploaded photos by build type; every other build type takes the game server's "{0}/pics/{1}".</summary>
    public static readonly IReadOnlyDictionary<int, string> PhotoAddressForms = new Dictionary<int, string>
    {
        [30] = "{0}/QN_CDN/wios/pics/{1}",
        [100] = "{0}/QN_CDN/Live/pics/{1}",
        [1001] = "{0}/zq/game/Alpha/upload/{1}",
        [1030] = "{0}/zq/game/exam/upload/{1}",
        [1100] = "{0}/zq/game/real/upload/{1}",
    };

    public const string GameServerPhotoForm = "{0}/pics/{1}";

    /// <summary>Longest photo file name taken from the server.</summary>
    public const int MaxPhotoNameLength = 128;

    private readonly Dictionary<long, TextureData> cachePhotoProfileThumbnail = new();
    private readonly Dictionary<string, TextureData> cacheFBFriendsThumbnail = new(StringComparer.Ordinal);

    /// <summary>128 × 128 avatar portraits of friends by user id as text; every friends reply empties it.</summary>
    public Dictionary<string, TextureData> CacheFriendsThumbnail { get; set; } = new(StringComparer.Ordinal);

    /// <summary>The player's own 256 × 256 avatar portrait.</summary>
    public TextureData? UserThumbnail { get; set; }

    /// <summary>
    /// Whether a server-given photo name can be put into an address: one path segment of printable characters, no
    /// "/", "\", "..", "?", "#", ":" (so no scheme), control characters or parts a file system would fold.
    /// </summary>
    public static bool IsSafePhotoName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > MaxPhotoNameLength) return false;
        if (name.AsSpan().IndexOfAny('/', '#') >= 0) return false;
        return SafeNames.Check(name) is null;
    }

    /// <summary>
    /// The address of an uploaded photo for a build type: the form of the build type, its {0} the content host
    /// (30, 100, 1001, 1030, 1100) or the game server (every other build type) without its last "/", its {1} the
    /// escaped file name. None when the name is not safe or the address is not https (http only on the loopback).
    /// </summary>
    public static string? PhotoAddress(int buildType, string gameServer, string contentHost, string fileName)
    {
        if (!IsSafePhotoName(fileName)) return null;
        bool content = PhotoAddressForms.TryGetValue(buildType, out var form);
        string host = (content ? contentHost : gameServer).TrimEnd('/');
        string url = string.Format(CultureInfo.InvariantCulture, content ? form! : GameServerPhotoForm, host, Uri.EscapeDataString(fileName));
        return AppClientManager.IsAllowedBase(url, out _) ? url : null;
    }

    /// <summary>Starts the download of a user's photo when the id is above 0 and the name is neither "0" nor empty.</summary>
    public void LoadProfileThumbnail(long socId, string? fPhoto, TextureWidget? photo)
    {
        if (socId <= 0 || string.IsNullOrEmpty(fPhoto) || fPhoto == "0") return;
        var client = AppClientManager.Instance;
        string? url = null;
        if (client)
        {
            string server = client!.serverUrl.Length > 0 ? client.serverUrl : World.GetService<ServerAddresses>()?.GameApiBase.AbsoluteUri ?? "";
            url = PhotoAddress(client.BuildType, server, client.GetContentHost(), fPhoto);
        }
        if (url is null)
        {
            World.ReportError($"user {socId.ToString(CultureInfo.InvariantCulture)}: the photo's file name is not one plain name or gives no https address; the default picture stays");
            return;
        }
        StartRoutine(CoLoadProfileThumbnail(socId, url, photo));
    }

    /// <summary>One photo download: a decoded picture replaces the user's cached one and shows on the widget when it still exists.</summary>
    public IEnumerator CoLoadProfileThumbnail(long socId, string url, TextureWidget? photo)
    {
        TextureData? picture = null;
        yield return Download(url, "photo_" + socId.ToString(CultureInfo.InvariantCulture), p => picture = p);
        if (picture == null) yield break;
        cachePhotoProfileThumbnail[socId] = picture;
        if (photo != null) photo.Texture = picture;
    }

    public TextureData? GetPhotoProfileThumbnail(long socId) => cachePhotoProfileThumbnail.GetValueOrDefault(socId);

    public void DeletePhotoProfileThumbnail(long socId) => cachePhotoProfileThumbnail.Remove(socId);

    /// <summary>Starts the download of a social-network picture from the address the network gave (https only).</summary>
    public void LoadFBThumbnail(string socialNetworkId, string? url)
    {
        if (string.IsNullOrEmpty(socialNetworkId)) return;
        if (!UIPanelPostNotice.IsPictureAddress(url))
        {
            World.ReportError("a social-network picture address is not an https address; it is not downloaded");
            return;
        }
        StartRoutine(CoLoadFBThumbnail(socialNetworkId, url!));
    }

    /// <summary>One social-network picture download: a decoded picture replaces the cached one of the platform id.</summary>
    public IEnumerator CoLoadFBThumbnail(string socialNetworkId, string url)
    {
        TextureData? picture = null;
        yield return Download(url, "social_" + socialNetworkId, p => picture = p);
        if (picture != null) cacheFBFriendsThumbnail[socialNetworkId] = picture;
    }

    public TextureData? GetFBFriendThumbnail(string? platformId)
        => string.IsNullOrEmpty(platformId) ? null : cacheFBFriendsThumbnail.GetValueOrDefault(platformId);

    /// <summary>The social network's cached picture of the player.</summary>
    public TextureData? GetMySocialPicture()
    {
        var auth = AuthManager.Instance;
        return auth ? GetFBFriendThumbnail(auth.FacebookUID) : null;
    }

    /// <summary>The social network's cached picture of a friend by user id.</summary>
    public TextureData? GetFriendSocialPicture(long friendUserId) => GetFBFriendThumbnail(GetFBPlatformIDByFriendUserID(friendUserId));

    /// <summary>The player's own portrait for the player's own id in decimal; else the friend's portrait or none.</summary>
    public TextureData? GetGameFriendThumbnail(string? userId)
    {
        if (userId == UserDataManager.Instance.UserGuid.ToString(CultureInfo.InvariantCulture)) return UserThumbnail;
        return userId != null ? CacheFriendsThumbnail.GetValueOrDefault(userId) : null;
    }

    /// <summary>
    /// Has the avatar renderer draw a friend's portrait into the friends' portrait cache: from the next frame on it
    /// waits until the renderer is free, then takes it and hands it a copy of the friend's record.
    /// </summary>
    public IEnumerator CoMakeThumbnail(s_FriendData friend)
    {
        var copy = friend;
        copy.thumbnailCustomList = new List<int>(friend.thumbnailCustomList ?? []);
        yield return null;
        var avatar = QVCharCustomizeManager.Instance;
        if (!avatar) yield break;
        while (!avatar!.isMakeThumbnail) yield return null;
        avatar.isMakeThumbnail = false;
        avatar.MakeFriendCustomThumbnail(copy);
    }

    /// <summary>Empties the social-network picture cache (the start of the platform-friend matching).</summary>
    public void ClearFBFriendsThumbnail() => cacheFBFriendsThumbnail.Clear();

    private IEnumerator Download(string url, string name, Action<TextureData?> done)
    {
        var web = World.GetService<WebRequests>();
        if (web is null) yield break;
        var request = web.Get(url);
        while (!request.IsDone && !request.IsDisposed) yield return null;
        TextureData? picture = request.IsDone && request.Error is null ? UIPanelPostNotice.DecodePicture(request.Bytes, name) : null;
        request.Dispose();
        done(picture);
    }
}
