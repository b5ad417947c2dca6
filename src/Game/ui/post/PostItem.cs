using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// An event row of the post box: the sender's picture, the title, the sub-title, the time left and up to three
/// attachments; its button opens the post reward popup. A video post shows its own variant. The row counts down
/// every frame and takes a post that ran out off the list; a permanent post shows label 1635 and never runs out.
/// </summary>
public sealed class PostItem : Component
{
    /// <summary>Attachments a row shows.</summary>
    public const int ShownRewards = 3;
    /// <summary>The text of a permanent post's time.</summary>
    public const int PermanentLabel = 1635;
    /// <summary>The step of a hero's star group per star, and its height.</summary>
    public const float StarStep = -7.5f, StarY = 40f;
    public const string VideoIcon = "image_icon";

    public TextureWidget? heroSprite;
    public Label? postTitle, postSubTitle, postTimeLabel;
    public Transform? postRewardItemTransform;
    public TextureWidget?[] rewardItemTexture = [];
    public Label?[] rewardItemCount = [];
    public SceneObject?[] npcRank = [];
    public s_PostDataInfo postData;
    public UIPost? uiPost;
    public s_HeroData _heroData;
    public int listIndex;
    public SceneObject? normal, ad;
    public Button? rewardButton;

    [NotCopied] private long _shownKey = -1;
    // The time left, in ticks, through which the shown text stays (empty: none shown yet).
    [NotCopied] private long _steadyFrom, _steadyUntil;
    [NotCopied] private string[]? _words;
    [NotCopied] private GameTimeManager? _clock;

    /// <summary>Fills the row with its copy of a post.</summary>
    public void itemSet(s_PostDataInfo post, UIPost panel, int index)
    {
        _heroData = GameDataManager.Instance.GetCharAllDataByCharIndex(post.postHeroNum);
        listIndex = index;
        uiPost = panel;
        postData = post;
        _words = PostTimeText.EventWords();
        _shownKey = -1;
        _steadyFrom = _steadyUntil = 0;
        postData.postEndTimeSpan = Remaining(postData);
        PostTimeLabelSet(postData.postEndTimeSpan);

        PopupLook.Show(normal, false);
        PopupLook.Show(ad, false);
        if (post.IsVideo)
        {
            PopupLook.Show(ad, true);
            SetPicture(heroSprite, ItemTexture(VideoIcon));
        }
        else
        {
            PopupLook.Show(normal, true);
            SetPicture(heroSprite, SenderPicture(post, _heroData, heroSprite));
        }
        if (postTitle) postTitle.Text = post.ShownTitle;
        if (postSubTitle) postSubTitle.Text = post.postSubTitle ?? "";

        ResetSlots(postRewardItemTransform, npcRank, rewardItemCount);
        var rewards = post.postRewardList ?? [];
        int slots = postRewardItemTransform ? postRewardItemTransform.ChildCount : 0;
        int shown = Math.Min(Math.Min(rewards.Count, ShownRewards), slots);
        var res = GameResManager.Instance;
        for (int i = 0; i < shown; i++)
        {
            var r = rewards[i];
            var texture = At(rewardItemTexture, i);
            if (res) res.IconTextureSetByRewardDate(texture, new s_RewardItemData((e_RewardType)r.postRewardType, r.postRewardValue, 0));
            if (IsHero(r.postRewardType)) ShowStars(At(npcRank, i), r.postRewardAmount, StarStep, StarY);
            else
            {
                var count = At(rewardItemCount, i);
                if (count)
                {
                    count.Text = r.postRewardAmount.ToString(CultureInfo.InvariantCulture);
                    count.SceneObject.SetActive(true);
                }
            }
            postRewardItemTransform!.GetChild(i).SceneObject.SetActive(true);
        }
        if (post.IsPermanent && postTimeLabel) postTimeLabel.Text = PopupLook.LabelText(PermanentLabel);
    }

    /// <summary>The time text of the row (nothing new is made while the text stays the same).</summary>
    public void PostTimeLabelSet(TimeSpan remaining)
    {
        if (postData.IsPermanent) return;
        long ticks = remaining.Ticks;
        if (ticks >= _steadyFrom && ticks < _steadyUntil) return;
        if (!postTimeLabel) return;
        (_steadyFrom, _steadyUntil) = PostTimeText.SteadyTicks(ticks);
        long key = PostTimeText.KeyOf(remaining);
        if (key == _shownKey) return;
        _shownKey = key;
        postTimeLabel.Text = PostTimeText.Text(key, _words ??= PostTimeText.EventWords());
    }

    protected override void OnFrame()
    {
        if (!uiPost || postData.IsPermanent) return;
        var clock = _clock;
        if (clock == null) _clock = clock = GameTimeManager.Instance;
        if (clock != null) postData.postEndTimeSpan = clock.RemainTimeSpanFromSystemDateTime(postData.postEndTimeData);
        PostTimeLabelSet(postData.postEndTimeSpan);
        if (postData.postEndTimeSpan.Ticks > 0) return;
        var panel = uiPost;
        uiPost = null;
        SocialShopManager.Instance.RemovePost(postData.postNum);
        panel.RewardResetScroll();
    }

    /// <summary>The time from the server time to the post's end.</summary>
    public static TimeSpan Remaining(s_PostDataInfo post)
    {
        var clock = GameTimeManager.Instance;
        return clock ? clock.RemainTimeSpanFromSystemDateTime(post.postEndTimeData) : post.postEndTimeSpan;
    }

    internal static bool IsHero(int kind) => kind is (int)e_RewardType.Character or (int)e_RewardType.GradedCharacter;

    internal static T? At<T>(T?[] array, int i) where T : class => (uint)i < (uint)array.Length ? array[i] : null;

    /// <summary>Hides every slot of a parent, with the same-numbered star group (each star too) and count label.</summary>
    internal static void ResetSlots(Transform? parent, SceneObject?[] ranks, Label?[] counts)
    {
        int slots = parent ? parent.ChildCount : 0;
        for (int i = 0; i < slots; i++)
        {
            parent!.GetChild(i).SceneObject.SetActive(false);
            var rank = At(ranks, i);
            if (rank)
            {
                rank.SetActive(false);
                for (int s = 0; s < rank.Transform.ChildCount; s++) rank.Transform.GetChild(s).SceneObject.SetActive(false);
            }
            var count = At(counts, i);
            if (count) count.SceneObject.SetActive(false);
        }
    }

    /// <summary>The first <paramref name="amount"/> stars of a group (no more than it has), the group at x = (amount − 1) × step.</summary>
    internal static void ShowStars(SceneObject? rank, int amount, float step, float y)
    {
        if (!rank) return;
        int stars = rank.Transform.ChildCount;
        for (int s = 0; s < stars; s++) rank.Transform.GetChild(s).SceneObject.SetActive(s < amount);
        rank.Transform.LocalPosition = new Vector3((amount - 1) * step, y, 0);
        rank.SetActive(true);
    }

    internal static TextureData? ItemTexture(string name)
    {
        var res = GameResManager.Instance;
        return res ? res.LoadTextureResAssetBundle(e_ResourceType.ICON_ITEM, name, 0, "") : null;
    }

    /// <summary>The sender's picture: the hero's thumb from hero 1 on, else the player's picture.</summary>
    internal static TextureData? SenderPicture(s_PostDataInfo post, s_HeroData hero, TextureWidget? widget)
    {
        if (post.postHeroNum >= 1)
        {
            var res = GameResManager.Instance;
            return res ? res.LoadTextureResAssetBundle(e_ResourceType.ICON_CHAR, hero.thumb, 0, "") : null;
        }
        return PlayerPicture(post, widget);
    }

    /// <summary>
    /// A player's picture by the friend's profile index: the social network's thumbnail (index 0 while signed in
    /// there), the photo thumbnail (index 20), or the game's profile picture of the post's photo; a missing
    /// thumbnail gives the default picture. A sender id that does not read is the default picture.
    /// </summary>
    internal static TextureData? PlayerPicture(s_PostDataInfo post, TextureWidget? widget)
    {
        var data = GameDataManager.Instance;
        if (!long.TryParse(post.postSendUserGuid, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long id)) return data.GetProfileTexture(0, null, null);
        var social = SocialManager.Instance;
        int index = social ? social.GetProfileIndexByFriendUserID(id) : 1;
        var auth = AuthManager.Instance;
        TextureData? picture;
        if (index == 0 && auth != null && auth.IsFacebookLogined)
            picture = social ? social.GetFBFriendThumbnail(social.GetFBPlatformIDByFriendUserID(id)) : null;
        else if (index == GameDataManager.OwnPhotoProfileIndex)
            picture = social ? social.GetPhotoProfileThumbnail(id) : null;
        else return data.GetProfileTexture(id, widget, post.fPhoto);
        return picture ?? data.GetProfileTexture(0, null, null);
    }

    internal static void SetPicture(TextureWidget? widget, TextureData? picture)
    {
        if (widget) widget.Texture = picture;
    }
}
