using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game;

/// <summary>
/// The care mark on a building (or a night-action character). In a friend's town it carries the care effect,
/// runs the 3-second gauge after a tap, pays the building's step reward and then shows the visitor's photo. In
/// the own town it shows the photo of a friend who cared for the town (or played a night action in it); a tap on
/// the photo collects the friend's gold. Friend gifts use it to show the giver's photo.
/// </summary>
public sealed class FriendCareScript : Component
{
    /// <summary>Mark states: new, waiting for a tap, tapped (gauge running or done).</summary>
    public const int StateNew = 0, StateWaiting = 1, StateTapped = 2;
    /// <summary>What a photo tap does: collect a home care, open a friend's gift.</summary>
    public const int TouchHomeCare = 0, TouchFriendGift = 10;
    /// <summary>The gold a home photo pays without the real server.</summary>
    public const int OfflineHomeGold = 100;
    public const int GaugeSound = 96, GaugeEndSound = 11, PhotoSound = 9;
    /// <summary>The quest kind a cared building counts for.</summary>
    public const int CareMission = 70;
    public const string GaugeTemplate = "CareGauge", PhotoTemplate = "CarePhoto";
    public const string BuiltInFriendIcon = "friend_zorv";
    /// <summary>The reason the currency analytics give for care rewards.</summary>
    public const string CareRewardReason = "케어 보상";
    /// <summary>How long the friend's nickname floats over the building after a home reward, and its depth.</summary>
    public const float NicknameSeconds = 5f;
    public const int NicknameDepth = 2000;

    private static readonly Wait s_rewardGap = Wait.Seconds(1f);

    public int cur_effetState;
    /// <summary>The mark's tap collider: on while an effect waits, off once a photo shows.</summary>
    public Collider? CareCollider;
    public SceneObject? cur_PlayCareEffect;
    public SceneObject? cur_CareGuage;
    public SceneObject? cur_CarePhoto;
    public s_FriendCareTypeData cur_FcareTypeData;
    public s_HomeCareFriend cur_HomeCareFriend;
    public int cur_TouchType;

    /// <summary>Sets what a photo tap does; the type row becomes all zero.</summary>
    public void InitFriendCare(int value)
    {
        cur_TouchType = value;
        cur_FcareTypeData = default;
    }

    public void SetFcareTypeData(s_FriendCareTypeData row) => cur_FcareTypeData = row;

    /// <summary>Plays the named effect on the mark (replacing the one playing) with the town weather of the care type, and arms the collider. An empty name does nothing.</summary>
    public void CreateCareEffect(string? start_effect_name, int care_type)
    {
        if (string.IsNullOrEmpty(start_effect_name)) return;
        DestroyEffect();
        var template = GameResManager.Instance.LoadFieldObjectRes(e_ResourceType.EFFECT, start_effect_name);
        if (template)
        {
            cur_PlayCareEffect = Instantiate(template!);
            cur_PlayCareEffect.Transform.Position = Transform.Position;
            cur_PlayCareEffect.Transform.SetParent(Transform, true);
        }
        var light = GameLightManager.Instance(World);
        if (light)
        {
            switch (care_type)
            {
                case 1: light!.ShowFirSmoke(true); break;
                case 2: light!.ShowRain(true); break;
                case 3: light!.ShowTornado(true); break;
            }
        }
        SetCollider(true);
    }

    /// <summary>Stops the playing effect and disarms the collider.</summary>
    public void StopCareEffect()
    {
        DestroyEffect();
        SetCollider(false);
    }

    private void DestroyEffect()
    {
        if (cur_PlayCareEffect) Destroy(cur_PlayCareEffect!);
        cur_PlayCareEffect = null;
    }

    private void SetCollider(bool on)
    {
        if (CareCollider != null) CareCollider.Enabled = on;
    }

    /// <summary>The gauge over the mark with the care's text, and the hit effect while it runs.</summary>
    public void StartCareGuage()
    {
        var ui = UiManager.Instance;
        cur_CareGuage = ui ? ui.AddFieldHud(e_FieldBalloonGroup.ItemDropHUD, GaugeTemplate) : null;
        var gauge = cur_CareGuage ? cur_CareGuage!.GetComponent<CareGauge>() : null;
        if (gauge) gauge!.StartFriendCareGauge(SceneObject, cur_FcareTypeData.care_text);
        CreateCareEffect(cur_FcareTypeData.care_hit_ani, 0);
    }

    public void CreateDoingCareEffect() => CreateCareEffect(cur_FcareTypeData.care_hit_ani, 0);

    public void CreateEndCareEffect() => StartRoutine(CreateEndCareEffectCo());

    /// <summary>
    /// One building's care ends: the weather stops, the end effect plays, the step gold and social points are
    /// credited here (the care tap told the server) and fly to the HUD a second apart; then the visitor's photo
    /// shows and the building counts as done.
    /// </summary>
    public IEnumerator CreateEndCareEffectCo()
    {
        var light = GameLightManager.Instance(World);
        if (light) light!.ShowFirSmoke(false);
        CreateCareEffect(cur_FcareTypeData.care_end_effect, 0);
        var rewards = new List<s_RewardItemData>
        {
            new(e_RewardType.Gold, 0, cur_FcareTypeData.care_step_gold),
            new(e_RewardType.SocialPoint, 0, cur_FcareTypeData.care_step_social_point),
        };
        var data = GameDataManager.Instance;
        int[] saveList = [cur_FcareTypeData.care_num];
        foreach (var reward in rewards) data.AddInvenItem(reward, false, false, false, e_SaveActivityType.CARE, saveList);
        var util = GameUtilManager.Instance;
        if (util) util!.SendAnalyticsCustomEventGetCurrency((int)e_RewardType.SocialPoint, CareRewardReason, 0, 0, cur_FcareTypeData.care_step_social_point, false);
        foreach (var reward in rewards)
        {
            Fly(reward);
            yield return s_rewardGap;
        }
        Sound(PhotoSound);
        CreateCarePhoto("");
        FriendCareManager.Instance.AddCompleteCount(cur_HomeCareFriend.hcare_type);
        QuestManager.Instance.QuestStateChange(CareMission, cur_FcareTypeData.care_type, 1, 0, 0);
        TutorialManager.Instance.TutorialNextStep("FriendCareGaugeEnd");
    }

    /// <summary>One reward icon from the mark to the HUD.</summary>
    private void Fly(s_RewardItemData reward)
    {
        var ui = UiManager.Instance;
        var made = ui ? ui.AddFieldHud(e_FieldBalloonGroup.FieldItemDropHUD, GameDataManager.Instance.GetFieldDropItemPrefab) : null;
        var flight = made ? made!.GetComponent<FieldDropItemPrefab>() : null;
        if (flight == null)
        {
            DropCurveSingleEnd(reward);
            return;
        }
        flight.ItemBezierCurveStartCallBack = DropCurveStart;
        flight.ItemBezierCurveSingleEndCallBack = DropCurveSingleEnd;
        flight.ItemBezierCurveAllEndCallBack = DropCurveAllEnd;
        flight.StartDropItemPrefab(SceneObject, reward, false, Vector3.Zero);
    }

    private static void Sound(int index)
    {
        var sound = QVSoundManager.Instance;
        if (sound) sound!.StartSound(index, 1f);
    }

    // ---- photos ----

    /// <summary>The player's own photo over the mark (the visitor's, in a friend's town); the collider goes off.</summary>
    public void CreateCarePhoto(string _)
    {
        var user = UserDataManager.Instance;
        var picture = GameDataManager.Instance.GetProfileTexture(user.ProfileIndex, user.UserGuid);
        ShowPhoto(picture);
    }

    /// <summary>A friend's photo over the mark: the built-in friend's icon, else the friend's picture by its profile index.</summary>
    public void CreateMyCarePhoto(s_HomeCareFriend friend)
    {
        cur_HomeCareFriend = friend;
        ShowPhoto(FriendPicture(friend.hcare_friendID));
    }

    /// <summary>The picture a friend's photo shows.</summary>
    public static Hollowmere.Engine.Rendering.TextureData? FriendPicture(long friendId)
    {
        if (friendId == SocialManager.BuiltInFriendUserId)
            return GameResManager.Instance.LoadTextureResAssetBundle(e_ResourceType.ICON_CHAR, BuiltInFriendIcon, 0, "");
        var social = SocialManager.Instance;
        int index = social ? social!.GetProfileIndexByFriendUserID(friendId) : 0;
        var data = GameDataManager.Instance;
        if (index == GameDataManager.OwnPhotoProfileIndex)
            return (social ? social!.GetPhotoProfileThumbnail(friendId) : null) ?? data.GetProfileTexture(0, null, null);
        return data.GetProfileTexture(friendId, null, null);
    }

    private void ShowPhoto(Hollowmere.Engine.Rendering.TextureData? picture)
    {
        if (!cur_CarePhoto)
        {
            var ui = UiManager.Instance;
            cur_CarePhoto = ui ? ui.AddFieldHud(e_FieldBalloonGroup.ItemDropHUD, PhotoTemplate) : null;
        }
        var photo = cur_CarePhoto ? cur_CarePhoto!.GetComponent<UICarePhotoScript>() : null;
        if (photo) photo!.SetCarePhoto(SceneObject, picture);
        SetCollider(false);
    }

    /// <summary>Makes the photo element when the mark has none; it shows its built-in picture.</summary>
    public void ChangeHomePhoto(string _)
    {
        if (cur_CarePhoto) return;
        ShowPhoto(null);
    }

    // ---- home rewards ----

    /// <summary>A photo tap in the own town: a gift opens, a home care asks the server for its gold (100 without the real server).</summary>
    public void CreateHomeReward()
    {
        switch (cur_TouchType)
        {
            case TouchFriendGift:
            {
                var parent = Transform.Parent;
                var holder = parent != null ? parent.Parent : null;
                var gift = holder != null ? holder.SceneObject.GetComponent<FieldTouchObject>() : null;
                if (gift != null) gift.TouchOnPlay();
                RemovePhoto();
                Transform.SetParent(null);
                Destroy(SceneObject);
                break;
            }
            case TouchHomeCare:
                if (StateManager.Instance.ActiveRealServer)
                    DBSendManager.Instance.DBSend_GetFriendMyCareReward(e_ServerPHPType.Social, cur_HomeCareFriend.hcare_friendID, cur_HomeCareFriend.hcare_type, SceneObject, nameof(CallBack_CreateHomeReward));
                else CallBack_CreateHomeReward(OfflineHomeGold);
                break;
        }
    }

    /// <summary>
    /// The friend's gold arrives: it is added, flies to the HUD and the friend's nickname floats over the
    /// building; the photo counts as collected. The mark stays while friends of its kind still wait for a photo,
    /// else it goes (with its night-action character, whose cell is free again).
    /// </summary>
    public void CallBack_CreateHomeReward(int gold)
    {
        var user = UserDataManager.Instance;
        user.AddGold(gold, false, false, 0);
        var util = GameUtilManager.Instance;
        if (util) util!.SendAnalyticsCustomEventGetCurrency((int)e_RewardType.Gold, CareRewardReason, 0, 0, gold, true);
        Fly(new s_RewardItemData(e_RewardType.Gold, 0, gold));
        FloatNickname();
        var care = FriendCareManager.Instance;
        int kind = cur_HomeCareFriend.hcare_type;
        care.AddCompleteCount(kind);
        if (care.RestHomeCareFriend(kind))
        {
            ChangeHomePhoto("");
            return;
        }
        if (!cur_CarePhoto) return;
        var holder = Transform.Parent;
        if (kind == FriendCareManager.CareKindNightAction && holder != null)
        {
            Transform.SetParent(null);
            FreeCell(holder);
            Destroy(holder.SceneObject);
        }
        else Transform.SetParent(null);
        RemovePhoto();
        Destroy(SceneObject);
    }

    private void FloatNickname()
    {
        var anchorParent = Transform.Parent;
        var template = World.Templates.Load(HudTargetScript.TemplatePath);
        if (template == null) return;
        var anchor = Instantiate(template);
        anchor.Transform.Position = (anchorParent != null ? anchorParent.Position : Transform.Position) + new Vector3(0, 1, 0);
        var target = anchor.GetComponent<HudTargetScript>();
        if (target != null) target.TargetStart(NicknameSeconds);
        var ui = UiManager.Instance;
        if (ui) ui!.UiTextHudDepth(anchor, cur_HomeCareFriend.hcare_NickName ?? "", NicknameDepth);
    }

    /// <summary>The 1 × 1 cell under a night-action character takes base attribute 1 again.</summary>
    private static void FreeCell(Transform character)
    {
        var p = character.Position;
        FieldAreaData.Set_Field_Base_Size_1(1, 1, 0, (int)p.X, Math.Abs((int)p.Z), true);
    }

    private void RemovePhoto()
    {
        if (cur_CarePhoto) Destroy(cur_CarePhoto!);
        cur_CarePhoto = null;
    }

    // ---- reward flights ----

    public void DropCurveStart(s_RewardItemData reward) { }

    public void DropCurveAllEnd(s_RewardItemData reward) { }

    /// <summary>A reward icon landed: gold, cash, experience and social points refresh their own HUD label, other kinds every value.</summary>
    public void DropCurveSingleEnd(s_RewardItemData reward)
    {
        var ui = UiManager.Instance;
        var hud = ui ? ui.GetUiMainScript() : null;
        switch (reward.reward_kind)
        {
            case e_RewardType.Gold: if (hud) hud!.GoldLabelUpdate(); break;
            case e_RewardType.Cash: if (hud) hud!.CashLabelUpdate(); break;
            case e_RewardType.Exp: if (hud) hud!.ExpLabelUpdate(); break;
            case e_RewardType.SocialPoint: if (hud) hud!.SpLabelUpdate(); break;
            default: UserDataManager.Instance.UiUpdate(false); break;
        }
    }
}
