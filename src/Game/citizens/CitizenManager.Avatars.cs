using System.Collections;
using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The player's own avatar walking among the citizens (character 1003), its rebuild after a change of looks and
/// its costume-skill reward drop; and the visited friend's avatar (character 9000).
/// </summary>
public sealed partial class CitizenManager
{
    /// <summary>The character index of the visited friend's avatar.</summary>
    public const int FriendAvatarCharIndex = 9000;
    /// <summary>Where the friend's avatar stands when the town has no road and no building for it.</summary>
    public static readonly Vector3 FriendAvatarFallback = new(4.5f, 0, -38.5f);

    /// <summary>The player's avatar walking as a citizen.</summary>
    public SceneObject? myNpcObj;
    /// <summary>The wanted visibility of the avatar citizen not yet applied: false hides it as soon as it exists.</summary>
    public bool first_MyNpc_Flag = true;
    /// <summary>The town owner's avatar in a friend's town.</summary>
    public SceneObject? userNpcObj;
    /// <summary>The last animation type played on <see cref="userNpcObj"/>.</summary>
    public int userNpcActionType;

    private Routine? _avatarRebuild;

    // ---- the player's avatar citizen ----

    /// <summary>The player's avatar as a citizen: a copy of its model at the start search's point.</summary>
    private void MakeMyAvatarCitizen(int citizenType, s_CitizenNpcData row)
    {
        var citizen = NewMyAvatar();
        if (citizen == null) return;
        citizen.Transform.LocalPosition = StartSearch(row.start_position);
        SetUp(citizen, (e_CitizenType)citizenType, row, MyAvatarCharIndex, false, -1);
        ApplyHideWish();
    }

    /// <summary>The avatar model under the citizen group, shown, named "C_…", on the default layer, with its controller; none without a model.</summary>
    private CitizenController? NewMyAvatar()
    {
        var template = GameDataManager.Instance.GetCharacterPrefabByCharIndex(MyAvatarCharIndex);
        if (template == null) return null;
        var obj = Instantiate(template, GetCitizenGroup().Transform);
        obj.SetActive(true);
        myNpcObj = obj;
        obj.Name = "C_" + obj.Name;
        obj.SetLayerRecursively(Layers.Default);
        var citizen = obj.GetComponent<CitizenController>();
        return citizen ? citizen : obj.AddComponent<CitizenController>();
    }

    private void ApplyHideWish()
    {
        if (first_MyNpc_Flag) return;
        SetVisibleMyNpc(false);
        first_MyNpc_Flag = true;
    }

    /// <summary>Shows or hides the player's avatar citizen with its bubbles; before it exists the wish is kept for its creation.</summary>
    public void SetVisibleMyNpc(bool visible)
    {
        if (myNpcObj != null && myNpcObj.ActiveSelf != visible)
        {
            var citizen = myNpcObj.GetComponent<CitizenController>();
            if (citizen) citizen.SetVisibleBubble(visible);
            myNpcObj.SetActive(visible);
            return;
        }
        first_MyNpc_Flag = visible;
    }

    /// <summary>Rebuilds the avatar citizen with the avatar's new looks, keeping its place, visibility, touch state and skill reward.</summary>
    public void ReloadMyUserChar()
    {
        StopRoutine(_avatarRebuild);
        _avatarRebuild = StartRoutine(UserFieldCharNpcChange());
    }

    private IEnumerator UserFieldCharNpcChange()
    {
        yield return null;
        var position = Vector3.Zero;
        var rotation = Quaternion.Identity;
        if (myNpcObj != null)
        {
            first_MyNpc_Flag = myNpcObj.ActiveSelf;
            position = myNpcObj.Transform.LocalPosition;
            rotation = myNpcObj.Transform.LocalRotation;
        }

        var old = FindAvatarCitizen();
        var row = default(s_CitizenNpcData);
        bool found = false, touchFirst = false;
        int touches = 0, skill = 0;
        float changeTime = 0, endTime = 0;
        if (old != null)
        {
            row = old.citizenNpcData;
            touchFirst = old.touch_first;
            touches = old.touch_count;
            changeTime = old.change_AITime;
            endTime = old.end_AITime;
            skill = old.SkillRewardType;
            found = true;
            Destroy(old.SceneObject);
        }
        yield return null;

        _avatarRebuild = null;
        if (!found || row.index == 0) yield break;
        var citizen = NewMyAvatar();
        if (citizen == null) yield break;
        var t = citizen.Transform;
        if (position != Vector3.Zero)
        {
            t.LocalPosition = position;
            t.LocalRotation = rotation;
        }
        else t.LocalPosition = StartSearch(row.start_position);
        SetUp(citizen, e_CitizenType.CitizenType3, row, MyAvatarCharIndex, true, -1);
        citizen.touch_first = touchFirst;
        citizen.touch_count = touches;
        citizen.change_AITime = changeTime;
        citizen.end_AITime = endTime;
        citizen.SkillRewardType = skill;
        ApplyHideWish();
    }

    private CitizenController? FindAvatarCitizen()
    {
        var group = GetCitizenGroup().Transform;
        for (int i = 0; i < group.ChildCount; i++)
        {
            var citizen = group.GetChild(i).SceneObject.GetComponent<CitizenController>();
            if (citizen && citizen.aniCharIndex == MyAvatarCharIndex) return citizen;
        }
        return null;
    }

    /// <summary>Passes the avatar's timed item skill to the avatar citizen while it is shown.</summary>
    public void SetMyNpcSkillReward(int type)
    {
        if (myNpcObj == null || !myNpcObj.ActiveSelf) return;
        var citizen = myNpcObj.GetComponent<CitizenController>();
        if (citizen) citizen.SetRewardSkill(type);
    }

    /// <summary>Flies the avatar's costume rewards from the citizen to the HUD, 0.2 s apart.</summary>
    public void StartCustomSkillReward(Transform origin, List<s_RewardItemData> rewards)
        => StartRoutine(CoDelayCustomSkillReward(origin, rewards));

    /// <summary>One drop icon per reward, each from half a unit lower than the one before, 0.2 s apart; one frame after the last it ends.</summary>
    public IEnumerator CoDelayCustomSkillReward(Transform? origin, List<s_RewardItemData>? rewards)
    {
        var items = rewards is null ? [] : rewards.ToArray();
        var from = origin != null ? origin.Position : Vector3.Zero;
        for (int i = 0; i < items.Length; i++)
        {
            if (origin != null) from = origin.Position;
            var ui = UiManager.Instance;
            var icon = ui ? ui.AddFieldHud(e_FieldBalloonGroup.FieldItemDropHUD, GameDataManager.Instance.GetFieldDropItemPrefab) : null;
            var drop = icon != null ? icon.GetComponent<FieldDropItemPrefab>() : null;
            if (drop != null)
            {
                var start = new SceneObject(World, "CustomRewardStart");
                start.Transform.Position = from - Vector3.UnitY * (0.5f * i);
                drop.ItemBezierCurveSingleEndCallBack = DropCurveSingleEnd;
                drop.StartDropItemPrefab(start, items[i], false, Vector3.Zero);
                Destroy(start);
            }
            yield return Wait.Seconds(0.2f);
        }
        yield return null;
    }

    /// <summary>One reward icon has landed: gold, cash and experience refresh their HUD label, any other kind the whole HUD.</summary>
    public void DropCurveSingleEnd(s_RewardItemData reward) => UserDataManager.Instance.RefreshLandedRewardLabel(reward.reward_kind);

    // ---- the friend's avatar ----

    /// <summary>The town owner's avatar in a friend's town, or none.</summary>
    public SceneObject? UserNpcObj => userNpcObj;

    /// <summary>Places the town owner's avatar in a friend's town, idling; nothing without its model.</summary>
    public void MakeFieldUserChar()
    {
        var custom = QVCharCustomizeManager.Instance;
        userNpcObj = custom ? custom.GetCopyCustomCharSetParent(GetCitizenGroup(), FriendAvatarCharIndex) : null;
        if (userNpcObj == null) return;
        userNpcObj.Transform.LocalPosition = StartSearch(FriendAvatarFallback);
        userNpcActionType = 0;
        PlayFriendAvatar(5, "None_Idle01");
    }

    /// <summary>Plays a care reaction on the friend's avatar: 1 hello, 2 cry, 3 done (once), anything else idle.</summary>
    public void ChangeAniFieldUserChar(int type)
    {
        if (userNpcObj == null) return;
        userNpcActionType = type;
        string clip = type switch
        {
            1 => "None_Hello",
            2 => "None_Cry",
            3 => "None_Comp",
            _ => "None_Idle",
        };
        PlayFriendAvatar(type == 3 ? 6 : 5, clip);
    }

    /// <summary>Shows or hides the friend's avatar; shown again, it replays its last animation.</summary>
    public void VisibleFieldUserChar(bool visible)
    {
        if (userNpcObj == null) return;
        userNpcObj.SetActive(visible);
        if (visible) ChangeAniFieldUserChar(userNpcActionType);
    }

    /// <summary>Where the friend's avatar stands, or the fixed fallback point without one.</summary>
    public Vector3 GetPostionUserChar() => userNpcObj != null ? userNpcObj.Transform.LocalPosition : FriendAvatarFallback;

    private void PlayFriendAvatar(int actionIndex, string clip)
    {
        var custom = QVCharCustomizeManager.Instance;
        if (!custom || userNpcObj == null) return;
        var data = s_FieldAniData.ClipOnly(0, actionIndex, clip, 105);
        custom.CustomCharFieldAniActionStart(userNpcObj, data);
    }
}
