using System.Collections;
using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The visitor's rewards and extra operations: the icons of a fulfilled request flying to the HUD 0.7 s apart
/// (gold, experience and, up to grade 3, a heart; the season event's step item and rank point for its visitor),
/// their callbacks, the reward mark, the held item, the bubbles' visibility and the info balloon.
/// </summary>
public sealed partial class VipController
{
    /// <summary>Seconds between two reward icons of a fulfilled request.</summary>
    public const float RewardInterval = 0.7f;
    /// <summary>Seconds between two icons of a reward list.</summary>
    public const float ListRewardInterval = 0.2f;
    /// <summary>Grades up to this one also get a heart.</summary>
    public const int HeartMaxGrade = 3;
    public const string RequestRewardSource = "필드 주민 요청";

    private static readonly int[] s_noSaveList = [];
    private static readonly Wait s_rewardInterval = Wait.Seconds(RewardInterval);
    private static readonly Wait s_listRewardInterval = Wait.Seconds(ListRewardInterval);

    /// <summary>The icons of a fulfilled request, one every 0.7 s; gold and experience are added at once, the HUD follows their icons.</summary>
    public IEnumerator AskRewardFnish()
    {
        int grade = curVipData.vip_grade;
        int count = grade <= HeartMaxGrade ? 3 : 2;
        bool eventVisitor = IsSeasonFieldCharacter();
        var user = UserDataManager.Instance;
        var util = GameUtilManager.Instance;
        for (int i = 0; i < count; i++)
        {
            s_RewardItemData item;
            switch (i)
            {
                case 0:
                    item = new s_RewardItemData(e_RewardType.Gold, 0, curVipAskData.gold);
                    user.AddGold(curVipAskData.gold, false, false, 0);
                    break;
                case 1:
                    item = new s_RewardItemData(e_RewardType.Exp, 0, curVipAskData.xp);
                    user.AddExp(curVipAskData.xp, false, false);
                    break;
                default:
                    item = new s_RewardItemData(e_RewardType.Heart, 0, 1);
                    break;
            }
            if (util) util.SendAnalyticsCustomEventGetCurrency((int)item.reward_kind, RequestRewardSource, curVipData.char_index, 0, item.reward_amount, true);
            if (item.reward_kind == e_RewardType.Heart && eventVisitor) FlyToSeasonEvent(item, true);
            else FlyReward(item);
            yield return s_rewardInterval;
        }

        var season = SeasonEventManager.Instance;
        if (!season || !season.IsActiveSeasonEvent || !eventVisitor) yield break;
        var step = season.GetCurrentEventStepItemInfo(curVipData);
        if (!string.IsNullOrEmpty(step.imageName))
        {
            FlyToSeasonEvent(new s_RewardItemData(e_RewardType.SeasonEventItem, 0, 1, step.imageName), false);
            yield return s_rewardInterval;
        }
        if (grade >= 2)
            FlyToSeasonEvent(new s_RewardItemData(e_RewardType.SeasonEventRankPoint, 0, 1, season.GetCurrentSeasonEventUIInfo().rankPointImg ?? ""), false);
    }

    /// <summary>Whether this visitor is the season event's field character.</summary>
    private bool IsSeasonFieldCharacter()
    {
        var season = SeasonEventManager.Instance;
        return season && curVipData.vip_index == season.CurrentSeasonEventData.fieldCharacter;
    }

    private FieldDropItemPrefab? NewDropIcon()
    {
        var ui = UiManager.Instance;
        if (!ui) return null;
        var made = ui.AddFieldHud(e_FieldBalloonGroup.FieldItemDropHUD, GameDataManager.Instance.GetFieldDropItemPrefab);
        if (!made) return null;
        var flight = made.GetComponent<FieldDropItemPrefab>();
        return flight != null ? flight : null;
    }

    private void WithCallbacks(FieldDropItemPrefab flight)
    {
        flight.ItemBezierCurveStartCallBack = DropCurveStart;
        flight.ItemBezierCurveSingleEndCallBack = DropCurveSingleEnd;
        flight.ItemBezierCurveAllEndCallBack = DropCurveAllEnd;
    }

    /// <summary>An icon from the visitor to its HUD counter.</summary>
    private void FlyReward(s_RewardItemData item)
    {
        var flight = NewDropIcon();
        if (flight == null) return;
        flight.StartDropItemPrefab(SceneObject, item, false, Vector3.Zero);
        WithCallbacks(flight);
    }

    /// <summary>An icon from the visitor to the main HUD's season event shortcut.</summary>
    private void FlyToSeasonEvent(s_RewardItemData item, bool callbacks)
    {
        var flight = NewDropIcon();
        if (flight == null) return;
        var ui = UiManager.Instance;
        var hud = ui ? ui.GetUiMainScript() : null;
        var end = hud != null && hud.seasonEventObj ? hud.seasonEventObj.Transform.Position : Vector3.Zero;
        flight.StartDropItemPrefabEndPosition(SceneObject, item, false, end, true, false);
        if (callbacks) WithCallbacks(flight);
    }

    public void DropCurveStart(s_RewardItemData _itemData) { }

    /// <summary>A reward arrived: its HUD label (gold, cash, experience) or the whole HUD refreshes.</summary>
    public void DropCurveSingleEnd(s_RewardItemData _itemData) => UserDataManager.Instance.RefreshLandedRewardLabel(_itemData.reward_kind);

    /// <summary>After a heart: the season event shortcut and the building shop's new marks refresh.</summary>
    public void DropCurveAllEnd(s_RewardItemData _itemData)
    {
        if (_itemData.reward_kind != e_RewardType.Heart) return;
        var ui = UiManager.Instance;
        var hud = ui ? ui.GetUiMainScript() : null;
        if (hud != null) hud.UIPanelSeasonEventShortcutUpdate();
        FieldUnitManager.Instance.BuildShopNewMarkCheck();
    }

    // ---- the reward mark and a reward list ----

    /// <summary>Shows reward mark 1, 2 or 3 over the visitor; the mark already shown changes nothing.</summary>
    public void SetRewardSkill(int _type)
    {
        if (_type == SkillRewardType) return;
        SkillRewardType = _type;
        DeleteEmoticon();
        string? icon = _type switch { 1 => "56", 2 => "54", 3 => "55", _ => null };
        if (icon != null) MakeLabEmoticon(icon, "", "101", 1f, 1, 1f, false, 1f);
        SetTouchCallBack(SceneObject, TouchCallbackName);
    }

    /// <summary>Each reward of a list flies from a point under the visitor (half a unit lower for each), 0.2 s apart.</summary>
    public IEnumerator CoDelayCustomSkillReward(List<s_RewardItemData> _list)
    {
        for (int i = 0; i < _list.Count; i++)
        {
            var flight = NewDropIcon();
            if (flight != null)
            {
                var start = new SceneObject(World, "RewardStart");
                start.Transform.Position = Transform.Position - new Vector3(0, 0.5f * i, 0);
                flight.StartDropItemPrefab(start, _list[i], false, Vector3.Zero);
                Destroy(start);
                WithCallbacks(flight);
            }
            yield return s_listRewardInterval;
        }
    }

    // ---- the held item ----

    /// <summary>The first transform below the visitor named "Bip001 Prop1", found once and remembered.</summary>
    public Transform? GetAccessoryHand()
    {
        if (accessoryHand == null) accessoryHand = FindBelow(Transform, HandBoneName);
        return accessoryHand;
    }


    /// <summary>Replaces the held item: a hammer or a cart from the citizen manager's templates, or none.</summary>
    public void AccessoryHandAddObj(e_CitizenAccessoryType _accessoryType)
    {
        if (accessoryObj) Destroy(accessoryObj);
        accessoryObj = HoldInHand((int)_accessoryType, GetAccessoryHand());
    }

    /// <summary>Takes a body state; leaving a cart state puts the cart away and clears its animator flag.</summary>
    public void AniChange(e_CitizenAniType _nexAni)
    {
        if (nowAniType is e_CitizenAniType.Kart_Empty or e_CitizenAniType.Kart_Full)
        {
            AccessoryHandAddObj(e_CitizenAccessoryType.None);
            string flag = nowAniType == e_CitizenAniType.Kart_Empty ? "Kart_Empty" : "Kart_Full";
            foreach (var animator in animatorList)
                if (animator) animator.SetBool(flag, false);
        }
        if (_nexAni == e_CitizenAniType.Kart_Empty) AccessoryHandAddObj(e_CitizenAccessoryType.Kart_Empty);
        else if (_nexAni == e_CitizenAniType.Kart_Full) AccessoryHandAddObj(e_CitizenAccessoryType.Kart_Full);
        nowAniType = _nexAni;
    }

    /// <summary>Shows or hides the speech bubble and the emoticon bubble.</summary>
    public void SetVisibleBubble(bool _flag)
    {
        if (speechBubble) speechBubble.SetActive(_flag);
        SetVisibleEmoticon(_flag);
    }

    // ---- the info balloon ----

    /// <summary>The visitor's info balloon for 3 s (a tap on it removes it); none on a friend's town or while one shows.</summary>
    public void MakeFieldCharInfo()
    {
        if (InFriendTown || vipInfoPrefab) return;
        var ui = UiManager.Instance;
        if (!ui) return;
        var made = ui.AddFieldHud(e_FieldBalloonGroup.FieldVipInfoHUD, GameDataManager.Instance.GetVipInfoPrefab);
        if (!made) return;
        made.Transform.LocalScale = Vector3.One;
        vipInfoPrefab = made;
        var rec = CitizenManager.Instance.GetVipData(VipGuid);
        if (rec.vip_grade != curVipData.vip_grade) curVipData = rec;
        var info = made.GetComponent<VipInfoPrefabScript>();
        if (info != null)
        {
            info.ShowVipInfo(SceneObject, curVipData, curVipInfoData);
            info.SetClickCallBack(SceneObject, nameof(DeleteFieldCharInfo));
        }
        made.SetActive(true);
        vipInfoState = true;
        vipInfoShowTime = 0f;
    }

    /// <summary>A tap on the info balloon calls <paramref name="rt_func_name"/> on <paramref name="rt_object"/> instead.</summary>
    public void SetVipInfoTouchCallBack(SceneObject? rt_object, string rt_func_name)
    {
        if (!vipInfoPrefab) return;
        var info = vipInfoPrefab.GetComponent<VipInfoPrefabScript>();
        if (info != null) info.SetClickCallBack(rt_object, rt_func_name);
    }

    /// <summary>Removes the info balloon.</summary>
    public void DeleteFieldCharInfo()
    {
        vipInfoShowTime = 0f;
        vipInfoState = false;
        if (!vipInfoPrefab) return;
        vipInfoPrefab.SetActive(false);
        Destroy(vipInfoPrefab);
        vipInfoPrefab = null;
    }
}
