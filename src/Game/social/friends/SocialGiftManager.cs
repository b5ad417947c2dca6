using System.Collections;
using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The friends' social-point gifts. It keeps the day's count of gifts the player may still send, and in the own
/// town places one gift object for each friend whose gift waits ("spgiftlist"), one a second, on the free spots
/// of the table "socialgift_object" in priority order, each with the friend's photo over it. A tap on a gift
/// collects it (<see cref="FieldTouchObject"/>).
/// </summary>
public sealed partial class SocialGiftManager : QVSingleton<SocialGiftManager>
{
    /// <summary>The parent of every placed gift, kept across scenes.</summary>
    public const string GroupName = "SocialGiftGroup";
    /// <summary>The care mark that carries a gift's photo.</summary>
    public const string PhotoTemplate = "FriendCarePrefab";
    /// <summary>The care mark's kind for a gift.</summary>
    public const int GiftMarkKind = 10;

    /// <summary>The placement routine's states.</summary>
    public const int StateAskList = 0, StateWaitList = 10, StatePlacing = 20, StateDone = 30;

    /// <summary>The gift spots, by priority once the gift list is set up.</summary>
    public List<s_SocialGiftItem> SocialGiftTypeDB = new();
    /// <summary>False while the table is read and after a failed read.</summary>
    public bool Load_SocialGiftTypeData;
    /// <summary>The free spots, as 1-based positions in the sorted table.</summary>
    public List<int> giftSlotList = new();

    /// <summary>Social-point gifts the player may still send today; from the friends reply, lowered by each confirmed gift.</summary>
    public int CurGiftCount { get; set; }
    /// <summary>When the daily gift count starts again; the minimum value while no reply gave a time.</summary>
    public DateTime ResetGiftTime { get; set; } = DateTime.MinValue;
    /// <summary>A gift or thanks request is under way: the friend screens ignore most taps until its end.</summary>
    public bool SendSocialGiftState { get; set; }
    /// <summary>The friends whose gifts wait in the own town, from "spgiftlist".</summary>
    public List<s_HomeCareFriend> giftFriendList = new();
    /// <summary>The gift friends' list has arrived.</summary>
    public bool Load_GiftFriedList;
    /// <summary>The placement state: the step, the next friend to place and the gifts placed.</summary>
    public s_TouchPlayWork cur_SocialGiftWork;
    /// <summary>The parent of every placed gift.</summary>
    public SceneObject? socialGiftGroup;

    private Routine? _giftRoutine;
    private static readonly Wait s_oneSecond = Wait.Seconds(1);

    /// <summary>
    /// A fresh round: the list is asked anew, the placement starts over, the table is read when it is empty, ordered
    /// by priority (a tie keeps file order) and every spot is free.
    /// </summary>
    public void Init_SocialGift()
    {
        Load_GiftFriedList = false;
        cur_SocialGiftWork.Init();
        cur_SocialGiftWork.pre_create_max = 0;
        if (SocialGiftTypeDB.Count == 0)
        {
            var loader = LocalJsonCallManager.Instance;
            if (loader) loader.LoadOnFirstUse(LocalJsonCallManager.SocialGiftTable, true, loader.GetSocialGiftTypeData);
        }
        SocialGiftTypeDB = SocialGiftTypeDB.OrderBy(g => g.priority).ToList();
        giftSlotList.Clear();
        for (int i = 1; i <= SocialGiftTypeDB.Count; i++) giftSlotList.Add(i);
    }

    /// <summary>Stops a running placement; unless visiting, a fresh round starts.</summary>
    public void StartSocialGiftWork(bool isVisit)
    {
        ClearCorutine();
        if (isVisit) return;
        Init_SocialGift();
        _giftRoutine = StartRoutine(UpdateSocialGiftWork());
    }

    /// <summary>The placement routine: one step at once, then one a second, until its round is done.</summary>
    public IEnumerator UpdateSocialGiftWork()
    {
        while (true)
        {
            if (StepSocialGiftWork()) break;
            yield return s_oneSecond;
        }
        _giftRoutine = null;
    }

    /// <summary>One step of the placement; true when the round has ended.</summary>
    public bool StepSocialGiftWork()
    {
        switch (cur_SocialGiftWork.do_state)
        {
            case StateAskList:
                if (!Load_SocialGiftTypeData || Load_GiftFriedList) break;
                DBSendManager.Instance.DBSend_GetSocialGiftList(e_ServerPHPType.Social);
                cur_SocialGiftWork.do_state = StateWaitList;
                break;
            case StateWaitList:
                if (!Load_GiftFriedList) break;
                cur_SocialGiftWork.pre_create_max = 0;
                cur_SocialGiftWork.do_state = giftFriendList.Count > 0 ? StatePlacing : StateDone;
                break;
            case StatePlacing:
                CreateSocialGiftObject();
                if (cur_SocialGiftWork.create_cnt >= giftFriendList.Count) cur_SocialGiftWork.do_state = StateDone;
                break;
            case StateDone:
                cur_SocialGiftWork.do_state = StateAskList;
                return true;
        }
        return false;
    }

    /// <summary>
    /// Places the next friend's gift on the first free spot: the spot's model at its position, its first child turned
    /// by the spot's rotation, the spot and the friend handed to the gift's touch component, and the friend's photo (the
    /// care mark) raised by the spot's height over the first child. Nothing happens without a free spot or a friend
    /// left; a spot whose model is missing is used up without a gift, so the next friend tries the next spot.
    /// </summary>
    public void CreateSocialGiftObject()
    {
        if (giftSlotList.Count == 0 || cur_SocialGiftWork.pre_create_max >= giftFriendList.Count) return;
        int spot = giftSlotList[0];
        giftSlotList.RemoveAt(0);
        if (spot < 1 || spot > SocialGiftTypeDB.Count) return;
        var row = SocialGiftTypeDB[spot - 1];
        var friend = giftFriendList[cur_SocialGiftWork.pre_create_max];
        SocialGiftTemplates.Ensure(World);
        var template = GameResManager.Instance.LoadObjectAssetBundle(e_ResourceType.TOUCHPLAY, row.model ?? "", 0, 0);
        if (template == null)
        {
            World.Log($"friend gifts: no model \"{row.model}\" for spot {row.index}");
            return;
        }

        var gift = Instantiate(template, GetSocialGiftGroup().Transform);
        gift.Transform.Position = row.position;
        // The photo rides on the model's first child; a model without one carries it itself.
        var carrier = gift.Transform.ChildCount > 0 ? gift.Transform.GetChild(0) : gift.Transform;
        if (gift.Transform.ChildCount > 0) carrier.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, row.rotate * MathF.PI / 180);
        row.gift_friend = friend;
        var touch = gift.GetComponent<FieldTouchObject>();
        if (touch != null)
        {
            touch.TouchObjetType = e_TouchObjectType.BUDDY_GIFT_OBJ;
            touch.SetSocialGiftObject(row);
            touch.friendUserId = friend.hcare_friendID;
            touch.friendPhoto_Gobj = CreateGiftPhoto(carrier, row.height, friend);
        }
        else World.Log($"friend gifts: the model \"{row.model}\" has no touch component; the gift cannot be collected");

        cur_SocialGiftWork.pre_create_max++;
        cur_SocialGiftWork.create_cnt++;
    }

    /// <summary>The friend's photo over the gift: the care mark of kind 10 with the friend's picture, waiting for a tap; none without the mark's template.</summary>
    private SceneObject? CreateGiftPhoto(Transform carrier, float height, s_HomeCareFriend friend)
    {
        var res = GameResManager.Instance;
        var template = res ? res.LoadFieldObjectRes(e_ResourceType.COMMON, PhotoTemplate) : null;
        if (template == null)
        {
            World.Log($"friend gifts: no \"{PhotoTemplate}\"; the gift of {friend.hcare_NickName} shows no photo");
            return null;
        }
        var photo = Instantiate(template, carrier);
        photo.Transform.Position = carrier.Position + new Vector3(0, height, 0);
        var mark = photo.GetComponent<FriendCareScript>();
        if (mark != null)
        {
            mark.InitFriendCare(GiftMarkKind);
            mark.CreateMyCarePhoto(friend);
            mark.cur_effetState = 1;
            // The mark already stands the spot's height over the gift: the picture floats there, not a building's
            // height above it, where it would seem to belong to the buildings behind.
            var picture = mark.cur_CarePhoto ? mark.cur_CarePhoto!.GetComponent<Hollowmere.Engine.Ui.FollowTarget>() : null;
            if (picture != null) picture.WorldOffset = Vector3.Zero;
        }
        return photo;
    }

    /// <summary>"SocialGiftGroup", made (and kept across scenes) when missing.</summary>
    public SceneObject GetSocialGiftGroup()
    {
        if (socialGiftGroup != null && IsAlive(socialGiftGroup)) return socialGiftGroup;
        var group = new SceneObject(World, GroupName);
        KeepAcrossScenes(group);
        socialGiftGroup = group;
        return group;
    }

    /// <summary>A spot is free again (at the front) and one gift fewer is placed.</summary>
    public void AddSocialGIfttemIndex(int spot)
    {
        giftSlotList.Insert(0, spot);
        cur_SocialGiftWork.create_cnt--;
    }

    /// <summary>Stops the placement and removes every placed gift.</summary>
    public void ResetAllSocialGift()
    {
        ClearCorutine();
        var group = GetSocialGiftGroup().Transform;
        for (int i = group.ChildCount - 1; i >= 0; i--)
        {
            var child = group.GetChild(i);
            child.SetParent(null);
            Destroy(child.SceneObject);
        }
    }

    /// <summary>Stops the placement routine when one runs.</summary>
    public void ClearCorutine()
    {
        StopRoutine(_giftRoutine);
        _giftRoutine = null;
    }

    /// <summary>The order of two spots by priority.</summary>
    public static int CompareByPriority(s_SocialGiftItem a, s_SocialGiftItem b) => a.priority.CompareTo(b.priority);
}
