using System.Collections;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game;

/// <summary>What a tappable object on the map is: a touch-play object or a friend's gift.</summary>
public enum e_TouchObjectType
{
    TOUCH_PLAY_OBJ = 0,
    BUDDY_GIFT_OBJ = 1,
}

/// <summary>
/// The component on the root of a tappable object of the map (touch play or friend gift). A tap plays the
/// object's sound, clip and effect, tells the server, credits the reward and flies its icons to the HUD; when
/// the last icon lands the object goes and its kind may appear again.
/// </summary>
public sealed partial class FieldTouchObject : Component
{
    /// <summary>The sound of a friend gift's reward.</summary>
    public const int GiftRewardSound = 126;
    /// <summary>The pause between two reward icons.</summary>
    public const float RewardInterval = 0.3f;

    public e_TouchObjectType TouchObjetType;
    /// <summary>The kind number (touch play) or the gift's index (friend gift).</summary>
    public int itemIndex;
    public s_TouchPlayItem cur_touchPlayTypeDB;
    public s_SocialGiftItem cur_socialGiftTypeDB;
    /// <summary>The user id of the friend a gift comes from.</summary>
    public long friendUserId;
    /// <summary>A tap has been taken; later taps are ignored.</summary>
    public bool touching;
    /// <summary>The friend's photo above a gift.</summary>
    public SceneObject? friendPhoto_Gobj;
    /// <summary>The clip and effect a tap plays.</summary>
    public string touchActionName = "";
    public string touchEffectName = "";

    private static readonly int[] s_noSaveList = [];
    private static readonly Wait s_rewardInterval = Wait.Seconds(RewardInterval);

    /// <summary>Makes this a touch-play object of the row's kind.</summary>
    public void SetTouchObject(s_TouchPlayItem row)
    {
        cur_touchPlayTypeDB = row;
        itemIndex = row.index;
        touching = false;
    }

    /// <summary>Makes this the gift of the row.</summary>
    public void SetSocialGiftObject(s_SocialGiftItem row)
    {
        cur_socialGiftTypeDB = row;
        itemIndex = row.index;
        touching = false;
    }

    /// <summary>
    /// The tap, once per object. A touch-play object plays its reaction, sends the activity (save type touch
    /// play, with its kind) and the touch-play status check, and flies its reward; a gift asks the server for it.
    /// </summary>
    public void TouchOnPlay()
    {
        if (touching) return;
        touching = true;
        var net = DBSendManager.Instance;
        if (TouchObjetType == e_TouchObjectType.BUDDY_GIFT_OBJ)
        {
            net.DBSend_GetSocialGiftReward(e_ServerPHPType.Social, friendUserId, SceneObject, nameof(CallBackSocalGiftReward));
            if (friendPhoto_Gobj != null)
            {
                friendPhoto_Gobj.Transform.SetParent(null);
                Destroy(friendPhoto_Gobj);
                friendPhoto_Gobj = null;
            }
            return;
        }

        var row = cur_touchPlayTypeDB;
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(row.sound, 1f);
        PlayReaction();

        var reward = row.reward_item;
        net.Add_SaveActivity_List((int)reward.reward_kind, reward.reward_amount, reward.reward_value);
        net.DBSend_Get_SaveActivity(e_ServerPHPType.User, e_SaveActivityType.TOUCHPLAY, null, null, false, [itemIndex]);
        StartRoutine(TouchPlayOpenCoroutine([new s_RewardItemData(reward.reward_kind, reward.reward_value, reward.reward_amount)]));
        net.DBSend_UIStatusCheck(e_ServerPHPType.User, 2, false, 0, false, null, null);
    }

    /// <summary>The tap's clip on the first clip player below the object and its effect at the model.</summary>
    private void PlayReaction()
    {
        var clips = SceneObject.GetComponentInChildren<ClipPlayer>(true);
        if (clips != null && touchActionName.Length > 0 && clips[touchActionName] is not null) clips.CrossFade(touchActionName);
        if (touchEffectName.Length == 0 || Transform.ChildCount == 0) return;
        var frame = Transform.GetChild(0);
        if (frame.ChildCount == 0) return;
        var model = frame.GetChild(0).SceneObject.GetComponent<touch_model_script>();
        if (model != null) model.CreateEffect(touchEffectName);
    }

    /// <summary>The gift's reply: the reaction and the reward flights.</summary>
    public void CallBackSocalGiftReward(List<s_RewardItemData> rewards)
    {
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(GiftRewardSound, 1f);
        PlayReaction();
        StartRoutine(TouchPlayOpenCoroutine(rewards));
    }

    /// <summary>Starts the reward flights of a reply.</summary>
    public void TouchPlayOpenServerCallback(List<s_RewardItemData> rewards) => StartRoutine(TouchPlayOpenCoroutine(rewards));

    /// <summary>
    /// A frame later, each reward of a kind other than none is credited here (the server has its own record)
    /// and flies from the object to the HUD, 0.3 s apart; the last flight's landing removes the object. A list
    /// with nothing to fly removes the object at once, so that its kind may appear again.
    /// </summary>
    public IEnumerator TouchPlayOpenCoroutine(List<s_RewardItemData> rewards)
    {
        yield return null;
        int last = rewards.FindLastIndex(r => r.reward_kind != 0);
        if (last < 0)
        {
            RewardPanelCloseCallback();
            yield break;
        }
        var data = GameDataManager.Instance;
        for (int i = 0; i <= last; i++)
        {
            var record = rewards[i];
            if (record.reward_kind == 0) continue;
            data.AddInvenItem(record, false, false, true, e_SaveActivityType.NONE, s_noSaveList);
            bool landed = Fly(record, i == last);
            if (i == last && !landed) TouchPlayOpenCurveSingleEnd(record);
            yield return s_rewardInterval;
        }
    }

    /// <summary>One icon from the object to the HUD; false when none could be made.</summary>
    private bool Fly(s_RewardItemData record, bool last)
    {
        var ui = UiManager.Instance;
        var made = ui ? ui.AddFieldHud(e_FieldBalloonGroup.FieldItemDropHUD, GameDataManager.Instance.GetFieldDropItemPrefab) : null;
        var flight = made ? made!.GetComponent<FieldDropItemPrefab>() : null;
        if (flight == null) return false;
        flight.StartDropItemPrefab(SceneObject, record, false, System.Numerics.Vector3.Zero);
        if (last) flight.ItemBezierCurveSingleEndCallBack = TouchPlayOpenCurveSingleEnd;
        return true;
    }

    /// <summary>The last icon landed: its HUD label catches up and the object goes.</summary>
    public void TouchPlayOpenCurveSingleEnd(s_RewardItemData record)
    {
        UserDataManager.Instance.RefreshLandedRewardLabel(record.reward_kind);
        RewardPanelCloseCallback();
    }

    /// <summary>A touch-play object gives its kind back and goes; a gift fades out.</summary>
    public void RewardPanelCloseCallback()
    {
        if (TouchObjetType == e_TouchObjectType.BUDDY_GIFT_OBJ)
        {
            var fade = GetComponent<TransObjectScript>();
            if (fade != null) fade.TransPlay(true);
            return;
        }
        if (!IsAlive(SceneObject)) return;
        TouchPlayManager.Instance.AddTouchItemIndex(itemIndex);
        Transform.SetParent(null);
        Destroy(SceneObject);
    }
}
