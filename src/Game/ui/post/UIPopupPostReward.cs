using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The post reward popup (<see cref="e_UiPanel.PopupPostReward"/>): one post's sender, texts and attachments over the
/// post box. Opening an unread post marks it read; receiving claims the shown attachments on the server, grants them
/// here, flies them to the HUD, takes the post off the list and closes. A material needs a storage building. A video
/// post offers its video (the receive follows a watched one) and its deletion instead.
/// </summary>
public sealed class UIPopupPostReward : Component, QVUIPanelInterface
{
    public const string ReceiveKey = "GetPostRewardItem", ExitKey = "ExitButton";
    /// <summary>The opening's sound, the storage warning and the delete question.</summary>
    public const int OpenSound = 32, NoStorageLabel = 34, DeleteLabel = 1090;
    /// <summary>A hero's star group: the step per star and the height; a slot's width.</summary>
    public const float StarStep = -9f, StarY = 55f, SlotWidth = 86f, SlotsY = -92f;
    /// <summary>The reward panel draws this far above the popup.</summary>
    public const int RewardPanelDepthGap = 10;
    /// <summary>The draw panel's box kind for a post's summon.</summary>
    public const int SummonBox = 2;
    /// <summary>The analytics' kinds of a grant: a video post's (cash, index 1) or any other post's.</summary>
    public const string PostSource = "우편 보상", VideoSource = "동영상 보상";
    public static readonly Vector3 WarningPlace = new(0, 0, -1200), FrontPlace = new(0, 0, -3000);

    public TextureWidget? heroSprite;
    public Label? postTitle, postSubTitle, postMessage;
    public Transform? postRewardItemTransform;
    public TextureWidget?[] rewardItemTexture = [];
    public Label?[] rewardItemCount = [];
    public Label?[] rewardItemName = [];
    public SceneObject?[] npcRank = [];
    public PostItem? postItem;
    public UIPost? uiPost;
    public int rewardMaxCount;
    public int rewardCount;
    public bool mtrlState;
    public SceneObject? warePopup;
    public SceneObject? normal, ad;
    public UiPanel? rewardPanel;
    public SceneObject? boomEff;
    public Button? receiveBtn, videoBtn, deleteBtn, exitBtn;
    /// <summary>The shade's fade and the window's fade and scale of the opening.</summary>
    public TweenAlpha? backTweenAlpha, mainTweenAlpha;
    public TweenScale? mainTweenScale;

    protected override void OnCreate()
    {
        PopupLook.Rebind(receiveBtn, this, nameof(GetPostRewardItem));
        PopupLook.Rebind(videoBtn, this, nameof(AdPostAction));
        PopupLook.Rebind(deleteBtn, this, nameof(AdPostDel));
        PopupLook.Rebind(exitBtn, this, nameof(ExitBtnClick));
    }

    private s_PostDataInfo Post => postItem ? postItem.postData : default;

    /// <summary>Fills and shows the popup for a tapped row; an unread post becomes read here and on the server.</summary>
    public void StartUIPopupPostReward(PostItem item, UIPost post)
    {
        var own = SceneObject.GetComponent<UiPanel>();
        if (rewardPanel && own) rewardPanel.Depth = own.Depth + RewardPanelDepthGap;
        postItem = item;
        uiPost = post;
        PopupLook.Show(ad, false);
        PopupLook.Show(normal, false);
        if (postRewardItemTransform) postRewardItemTransform.SceneObject.SetActive(false);
        var ui = UiManager.Instance;
        if (ui && backTweenAlpha && mainTweenAlpha && mainTweenScale)
        {
            ui.UIBackAni(backTweenAlpha);
            ui.UIMainAni(mainTweenAlpha, mainTweenScale);
        }
        else if (Transform.ChildCount > 1)
        {
            var tween = Transform.GetChild(1).SceneObject.GetComponent<TweenScale>();
            if (tween)
            {
                tween.ResetToBeginning();
                tween.PlayForward();
            }
        }
        mtrlState = false;
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(OpenSound, 1f);

        var data = item.postData;
        if (postTitle) postTitle.Text = data.ShownTitle;
        if (postSubTitle) postSubTitle.Text = item.postSubTitle ? item.postSubTitle.Text : "";
        if (postMessage) postMessage.Text = data.postMessage ?? "";

        if (data.postReadState == 0)
        {
            DBSendManager.Instance.DBSend_GetPostBoxReward(e_ServerPHPType.User, data.postNum, 1, 0, 0);
            item.postData.postReadState = 1;
            var shop = SocialShopManager.Instance;
            shop.ReplacePost(item.postData);
            if (!data.IsVideo) shop.NewPostCount--;
            shop.CheckMainUIPostNew();
        }

        rewardMaxCount = postRewardItemTransform ? postRewardItemTransform.ChildCount : 0;
        var rewards = data.postRewardList ?? [];
        rewardCount = Math.Min(rewardMaxCount, rewards.Count);

        if (data.IsVideo)
        {
            PopupLook.Show(ad, true);
            PostItem.SetPicture(heroSprite, PostItem.ItemTexture(PostItem.VideoIcon));
        }
        else
        {
            PopupLook.Show(normal, true);
            PostItem.SetPicture(heroSprite, PostItem.SenderPicture(data, GameDataManager.Instance.GetCharAllDataByCharIndex(data.postHeroNum), heroSprite));
        }

        if (postRewardItemTransform) postRewardItemTransform.SceneObject.SetActive(true);
        PostItem.ResetSlots(postRewardItemTransform, npcRank, []);
        var res = GameResManager.Instance;
        for (int i = 0; i < rewardCount; i++)
        {
            var r = rewards[i];
            if (r.postRewardType == (int)e_RewardType.Mater) mtrlState = true;
            var reward = new s_RewardItemData((e_RewardType)r.postRewardType, r.postRewardValue, 0);
            if (res) res.IconTextureSetByRewardDate(PostItem.At(rewardItemTexture, i), reward);
            var count = PostItem.At(rewardItemCount, i);
            var name = PostItem.At(rewardItemName, i);
            string amount = r.postRewardAmount.ToString(CultureInfo.InvariantCulture);
            if (count) count.Text = amount;
            postRewardItemTransform!.GetChild(i).SceneObject.SetActive(true);
            switch ((e_RewardType)r.postRewardType)
            {
                case e_RewardType.Gold or e_RewardType.Cash:
                    PopupLook.Show(count, false);
                    if (name) name.Text = amount;
                    break;
                case e_RewardType.Character or e_RewardType.GradedCharacter:
                    PopupLook.Show(count, false);
                    PostItem.ShowStars(PostItem.At(npcRank, i), r.postRewardAmount, StarStep, StarY);
                    if (name) name.Text = res ? res.IconNameByRewardDate(reward) : "";
                    break;
                default:
                    PopupLook.Show(count, true);
                    if (name) name.Text = res ? res.IconNameByRewardDate(reward) : "";
                    break;
            }
        }
        if (postRewardItemTransform) postRewardItemTransform.LocalPosition = new Vector3((rewardMaxCount - rewardCount) * SlotWidth, SlotsY, 0);
    }

    /// <summary>The reward kind a claim names: 3 hero and building, 1 hero, 2 building, else 0; and the citizens shown.</summary>
    public static int RewardKindOf(IReadOnlyList<s_PostRewardDataInfo> shown, List<int> fieldChars, out int fieldFlag)
    {
        bool hero = false, building = false;
        fieldFlag = 0;
        foreach (var r in shown)
        {
            switch ((e_RewardType)r.postRewardType)
            {
                case e_RewardType.Character or e_RewardType.GradedCharacter: hero = true; break;
                case e_RewardType.Building: building = true; break;
                case e_RewardType.FieldCharacter:
                    fieldChars.Add(r.postRewardValue);
                    fieldFlag = 1;
                    break;
            }
        }
        return hero && building ? DBCallBackManager.PostHeroAndBuildingKind : hero ? DBCallBackManager.PostHeroKind : building ? DBCallBackManager.PostBuildingKind : 0;
    }

    private List<s_PostRewardDataInfo> Shown()
    {
        var all = Post.postRewardList ?? [];
        return all.GetRange(0, Math.Min(rewardCount, all.Count));
    }

    /// <summary>The receive button: claims, grants and flies the shown attachments; a material without storage warns once.</summary>
    public void GetPostRewardItem()
    {
        if (!PopupLook.Gate(ReceiveKey) || !postItem) return;
        var shop = SocialShopManager.Instance;
        shop.postFieldCharIndex = new List<int>();
        var post = Post;
        var net = DBSendManager.Instance;
        if (mtrlState && !FieldUnitManager.Instance.GetUnitOfType(FIELD_UNIT_TYPE.FIELD_STORAGE))
        {
            if (warePopup && warePopup.ActiveInHierarchy) return;
            var ui = UiManager.Instance;
            var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.QVPopup, true, true, false, false, true) : null;
            warePopup = obj;
            if (!obj) return;
            obj.Transform.LocalPosition = WarningPlace;
            var popup = obj.GetComponent<UIPanelQVPopupScript>();
            if (popup) popup.QVPopupSetting(PopupLook.LabelText(NoStorageLabel));
            return;
        }
        var shown = Shown();
        if (shown.Count > 0 && shown[0].postRewardType == (int)e_RewardType.Summon)
        {
            net.DBSend_GetPostBoxReward(e_ServerPHPType.User, post.postNum, DBCallBackManager.PostClaimType, DBCallBackManager.PostSummonKind, 0);
            var ui = UiManager.Instance;
            var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.HeroHotelRewardEff) : null;
            var draw = obj ? obj.GetComponent<UIPanelHeroHotelRewardEff>() : null;
            if (draw)
            {
                draw.StartUIPanelHeroHotelRewardEff(SummonBox);
                draw.Transform.LocalPosition = FrontPlace;
            }
        }
        else
        {
            int kind = RewardKindOf(shown, shop.postFieldCharIndex, out int flag);
            net.DBSend_GetPostBoxReward(e_ServerPHPType.User, post.postNum, DBCallBackManager.PostClaimType, kind, flag);
            DropItemReward();
        }
        shop.RemovePost(post.postNum);
        if (uiPost) uiPost.RewardResetScroll();
        Close();
        PopupLook.Step(ReceiveKey);
        if (post.reviewConvNum > 0 && UserDataManager.Instance.ReviewLinkState == 0)
            net.DBSend_CheckGoodRv(e_ServerPHPType.User, post.reviewConvNum, 0, 0, true);
    }

    /// <summary>Grants the shown attachments here and flies each from its slot to the HUD.</summary>
    public void DropItemReward()
    {
        var post = Post;
        var util = GameUtilManager.Instance;
        var data = GameDataManager.Instance;
        var shown = Shown();
        for (int i = 0; i < shown.Count; i++)
        {
            var r = shown[i];
            bool graded = r.postRewardType == (int)e_RewardType.GradedCharacter;
            if (util)
            {
                if (post.IsVideo) util.SendAnalyticsCustomEventGetCurrency((int)e_RewardType.Cash, VideoSource, 1, 0, graded ? 0 : r.postRewardAmount, false);
                else util.SendAnalyticsCustomEventGetCurrency(r.postRewardType, PostSource, 0, 0, graded ? 0 : r.postRewardAmount, false);
            }
            var reward = new s_RewardItemData((e_RewardType)r.postRewardType, r.postRewardValue, graded ? 0 : r.postRewardAmount)
            {
                reward_grade = graded ? r.postRewardAmount : 0,
            };
            data.AddInvenItem(reward, false, false, true, e_SaveActivityType.NONE, []);
            var ui = UiManager.Instance;
            var icon = ui ? ui.AddFieldHud(e_FieldBalloonGroup.FieldItemDropHUD, data.GetFieldDropItemPrefab) : null;
            var drop = icon ? icon.GetComponent<FieldDropItemPrefab>() : null;
            if (!drop) continue;
            drop.ItemBezierCurveStartCallBack = DropCurveStart;
            drop.ItemBezierCurveSingleEndCallBack = DropCurveSingleEnd;
            drop.ItemBezierCurveAllEndCallBack = DropCurveAllEnd;
            var from = PostItem.At(rewardItemTexture, i);
            drop.StartDropItemPrefab(from ? from.SceneObject : SceneObject, reward, true, Vector3.Zero);
        }
    }

    public void DropCurveStart(s_RewardItemData itemData) { }

    /// <summary>A flown attachment landed: its HUD counter (gold, cash, experience) or the whole HUD shows it.</summary>
    public void DropCurveSingleEnd(s_RewardItemData itemData) => UserDataManager.Instance.RefreshLandedRewardLabel(itemData.reward_kind);

    public void DropCurveAllEnd(s_RewardItemData itemData) { }

    /// <summary>The video button: a rewarded video for the post.</summary>
    public void AdPostAction()
    {
        var ads = AdManager.Instance;
        if (ads) ads.ShowRewardBasedVideo(e_AdRewardType.Post);
    }

    /// <summary>The video was watched: the receive, through the same gate.</summary>
    public void ServerViewBtnCallback() => GetPostRewardItem();

    /// <summary>The delete button: asks first.</summary>
    public void AdPostDel()
    {
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.QVPopup, true, true, false, false, true) : null;
        if (!obj) return;
        obj.Transform.LocalPosition = FrontPlace;
        var popup = obj.GetComponent<UIPanelQVPopupScript>();
        if (!popup) return;
        popup.PopupPost(PopupLook.LabelText(DeleteLabel));
        popup.OkBtnCallback = AdPostDelCallBack;
    }

    /// <summary>The deletion confirmed: the server forgets the post, the list loses it, the popup closes.</summary>
    public void AdPostDelCallBack()
    {
        var post = Post;
        DBSendManager.Instance.DBSend_GetPostBoxDel(e_ServerPHPType.User, post.postNum);
        SocialShopManager.Instance.RemovePost(post.postNum);
        if (uiPost) uiPost.RewardResetScroll();
        Close();
    }

    public void ExitBtnClick()
    {
        if (!PopupLook.Gate(ExitKey)) return;
        PopupLook.ButtonSound();
        if (uiPost) uiPost.SetNewTag();
        Close();
        PopupLook.Step(ExitKey);
    }

    public void AndroidBackBtnClick() => ExitBtnClick();

    public void SystemCloseCall() => ExitBtnClick();

    private void Close()
    {
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelGameObj(SceneObject);
    }

    /// <summary>Hides the effect, waits 0.3 s and shows it.</summary>
    public System.Collections.IEnumerator CoBoomEff()
    {
        PopupLook.Show(boomEff, false);
        yield return Wait.Seconds(0.3f);
        PopupLook.Show(boomEff, true);
    }
}
