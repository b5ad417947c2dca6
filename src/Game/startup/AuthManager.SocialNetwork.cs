using System.Collections;
using System.Text.Json;

namespace Hollowmere.Game;

/// <summary>
/// The social network's graph requests (the own id and picture, the friend list), the invitation dialog, and
/// the profile index kept in step with the server. The graph requests run only while the social network is
/// logged in, which never happens on this device; their answers are read by the callbacks below.
/// </summary>
public sealed partial class AuthManager
{
    /// <summary>The profile index of the social-network picture.</summary>
    public const int SocialPictureProfileIndex = 0;

    /// <summary>Asks the graph for the own id; nothing while the social network is not logged in.</summary>
    public void GetFacebookUID()
    {
        if (!IsFacebookLogined) return;
    }

    /// <summary>The own-id answer: an error forgets the id; otherwise the id is kept and the own picture is asked for.</summary>
    public void FacebookGetIdCallback(string? error, string? answer)
    {
        if (!string.IsNullOrEmpty(error) || !TryReadGraph(answer, out var root))
        {
            fbUID = "";
            return;
        }
        fbUID = StringOf(root, "id");
        FacebookGetUserThumbnail();
    }

    /// <summary>Asks the graph for the own picture; nothing while the social network is not logged in.</summary>
    public void FacebookGetUserThumbnail()
    {
        if (!IsFacebookLogined) return;
    }

    /// <summary>
    /// The own-picture answer ("picture" → "data" → "is_silhouette", "url"): a real picture is loaded into the
    /// friends' picture cache, a silhouette lets the profile fall back to the avatar's picture; then the profile
    /// index is uploaded. An error answer is dropped.
    /// </summary>
    public void FacebookGetUserThumbnailCallback(string? error, string? answer)
    {
        if (!string.IsNullOrEmpty(error) || !TryReadGraph(answer, out var root)) return;
        var picture = PictureOf(root);
        if (!picture.IsSilhouette)
        {
            var social = SocialManager.Instance;
            if (social) social.LoadFBThumbnail(fbUID, picture.Url);
        }
        else
        {
            ProfileIndexFallback();
        }
        SetUserProfile();
    }

    /// <summary>Asks the graph for the friend list; nothing while the social network is not logged in.</summary>
    public void GetFacebookFriends()
    {
        if (!IsFacebookLogined) return;
    }

    /// <summary>
    /// The friend-list answer: a new map from friend id to friend (name parts and picture) replaces the friends
    /// of the social network, and the friend features are told. An error answer is dropped.
    /// </summary>
    public void FacebookFriendsListCallBack(string? error, string? answer)
    {
        if (!string.IsNullOrEmpty(error) || !TryReadGraph(answer, out var root)) return;
        var friends = new Dictionary<string, s_FaceBookFriendData>(StringComparer.Ordinal);
        if (root.TryGetProperty("data", out var list) && list.ValueKind == JsonValueKind.Array)
        {
            foreach (var f in list.EnumerateArray())
            {
                if (f.ValueKind != JsonValueKind.Object) continue;
                var picture = PictureOf(f);
                var friend = new s_FaceBookFriendData
                {
                    name = StringOf(f, "name"),
                    first_name = StringOf(f, "first_name"),
                    last_name = StringOf(f, "last_name"),
                    id = StringOf(f, "id"),
                    is_silhouette = picture.IsSilhouette,
                    url = picture.Url,
                };
                if (friend.id.Length > 0) friends[friend.id] = friend;
            }
        }
        var social = SocialManager.Instance;
        if (!social) return;
        social.MyFBFriends = friends;
        social.StartSetFriendInfoFromFBFriends();
    }

    /// <summary>Opens the social network's invitation dialog; nothing while it is not logged in.</summary>
    public void FacebookInvite()
    {
        if (!IsFacebookLogined) return;
    }

    /// <summary>
    /// Uploads the profile index once the player's id is known: a running upload stops, and a new one waits frame
    /// by frame until the player has an id, then sends "setphoto" with the current index.
    /// </summary>
    public void SetUserProfile()
    {
        StopRecorded(Co_SetProfile);
        Co_SetProfile = StartRoutine(CoSetUserProfile());
    }

    private IEnumerator CoSetUserProfile()
    {
        while (UserDataManager.Instance.UserGuid == 0) yield return null;
        DBSendManager.Instance.DBSend_SetProfile(e_ServerPHPType.User, UserDataManager.Instance.ProfileIndex);
        Co_SetProfile = null;
    }

    /// <summary>While the profile shows the social-network picture but none is to be shown, it shows the avatar's picture (its sex value).</summary>
    public void ProfileIndexFallback()
    {
        var user = UserDataManager.Instance;
        if (user.ProfileIndex != SocialPictureProfileIndex) return;
        var avatar = QVCharCustomizeManager.Instance;
        user.ProfileIndex = avatar ? avatar.UserCharCustomData.customCharSex : 0;
    }

    private static bool TryReadGraph(string? answer, out JsonElement root)
    {
        root = default;
        if (string.IsNullOrEmpty(answer)) return false;
        try
        {
            using var doc = JsonDocument.Parse(answer);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return false;
            root = doc.RootElement.Clone();
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static string StringOf(JsonElement obj, string key)
        => obj.ValueKind == JsonValueKind.Object && obj.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";

    private static (bool IsSilhouette, string Url) PictureOf(JsonElement obj)
    {
        if (obj.ValueKind != JsonValueKind.Object || !obj.TryGetProperty("picture", out var p) || p.ValueKind != JsonValueKind.Object
            || !p.TryGetProperty("data", out var d) || d.ValueKind != JsonValueKind.Object)
            return (true, "");
        bool silhouette = !d.TryGetProperty("is_silhouette", out var s) || s.ValueKind != JsonValueKind.False;
        return (silhouette, StringOf(d, "url"));
    }
}
