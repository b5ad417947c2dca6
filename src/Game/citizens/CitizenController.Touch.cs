using System.Collections;
using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// What a citizen does when the player taps it: the first tap pays the level's citizen gold (a subscription
/// citizen's first tap asks for its daily reward instead), every tap without an emoticon up says a line; the
/// avatar's item-skill reward icon and a subscription citizen's icon states.
/// </summary>
public sealed partial class CitizenController
{
    /// <summary>Below this player level a tap does nothing.</summary>
    public const int TouchLevel = 5;
    /// <summary>Seconds a speech line stays.</summary>
    public const float SpeechSeconds = 5f;
    /// <summary>The sound of the first tap.</summary>
    public const int FirstTouchSound = 2;
    /// <summary>A touched actor's clock is put past its 10 s wait.</summary>
    public const float TouchedClock = 11f;
    /// <summary>Under this many whole hours left, a subscription warns of its end.</summary>
    public const int EndingSoonHours = 72;
    /// <summary>Seconds between two subscription rewards flying off.</summary>
    public const float DailyRewardInterval = 0.7f;
    public const string TouchGoldSource = "주민 터치";
    public const string CostumeRewardSource = "코스튬 타임 태스킹";

    /// <summary>Icon states of a subscription citizen.</summary>
    public const int IconRewardWaiting = 1001;
    public const int IconEndingSoon = 1002;
    public const int IconSubscribing = 1003;
    public const int IconSpoken = 1004;

    private static readonly int[] s_noSaveList = [];
    private static readonly Wait s_rewardInterval = Wait.Seconds(DailyRewardInterval);

    /// <summary>The touch reaction of the citizen.</summary>
    public void TouchOnCitizen()
    {
        var user = UserDataManager.Instance;
        if (user.UserLevel < TouchLevel || StateManager.Instance.ActiveOutBreakState) return;

        if (citizenType == e_CitizenType.CitizenType3 && SkillRewardType > 0)
        {
            PaySkillReward();
            return;
        }

        touch_count++;
        if (!touch_first)
        {
            var sound = QVSoundManager.Instance;
            if (sound) sound.StartSound(FirstTouchSound, 1f);
            touch_first = true;
            if (citizenType == e_CitizenType.CitizenType5) FirstSubscriptionTouch();
            else PayTouchGold();
            DeleteEmoticon();
        }

        if (citizenType == e_CitizenType.CitizenType3 && nowAiState == e_AiStateType.Idle) change_AITime = TouchedClock;

        // No speech while an emoticon is up.
        if (IsEmoticon())
        {
            touch_count--;
            return;
        }
        Say(ChooseLine());
    }

    /// <summary>The avatar's due item-skill rewards fly to the HUD; no speech.</summary>
    private void PaySkillReward()
    {
        SkillRewardType = 0;
        var custom = QVCharCustomizeManager.Instance;
        var rewards = custom ? custom.GetCustomReward() : null;
        if (rewards is { Count: > 0 })
        {
            var util = GameUtilManager.Instance;
            if (util)
                foreach (var r in rewards)
                    util.SendAnalyticsCustomEventGetCurrency((int)r.reward_kind, CostumeRewardSource, 0, 0, r.reward_amount, false);
            CitizenManager.Instance.StartCustomSkillReward(Transform, rewards);
        }
        DeleteEmoticon();
        change_AITime = TouchedClock;
    }

    /// <summary>The level's citizen gold, saved with the citizens' save type, flying from the citizen to the HUD.</summary>
    private void PayTouchGold()
    {
        var data = GameDataManager.Instance;
        int gold = data.GetFieldNpcRewardGold();
        var item = new s_RewardItemData(e_RewardType.Gold, 0, gold);
        data.AddInvenItem(item, true, false, true, e_SaveActivityType.CHAR, s_noSaveList);
        var util = GameUtilManager.Instance;
        if (util) util.SendAnalyticsCustomEventGetCurrency((int)e_RewardType.Gold, TouchGoldSource, 0, 0, gold, true);
        FlyReward(item);
    }

    /// <summary>
    /// A subscription citizen's first tap: with today's reward taken it warns of an end under 72 hours; otherwise
    /// it asks for the reward. Without its subscription record it counts as not subscribing: nothing happens.
    /// </summary>
    private void FirstSubscriptionTouch()
    {
        if (!TryFixedChargeRecord(out var record)) return;
        if (record.isReceivedReward)
        {
            if (HoursLeft(record) < EndingSoonHours)
            {
                var alert = UIPanelFixedChargeAlert.Get();
                if (alert != null) alert.StartUI(fixedChangeIdx, aniCharIndex);
                charIconType = IconEndingSoon;
            }
            else charIconType = IconSubscribing;
            return;
        }
        charIconType = IconRewardWaiting;
        DBSendManager.Instance.DBSend_FixedChargeReward(e_ServerPHPType.User, fixedChangeIdx, SceneObject, nameof(CallBackDailyReward));
    }

    // ---- speech ----

    /// <summary>The line for this touch; the cursor <see cref="touch_count"/> moves as the citizen type says.</summary>
    private string ChooseLine()
    {
        if (citizenType == e_CitizenType.CitizenType3)
        {
            touch_count = 1;
            return CitizenManager.Instance.GetNpcMentByLevel();
        }
        RefreshLines();
        var lines = citizenNpcData.mentList;
        string closing = citizenNpcData.ment_complete ?? "";
        int count = lines?.Count ?? 0;
        if (citizenType == e_CitizenType.CitizenType5)
        {
            touch_count = Draw(0, count);
            int before = charIconType;
            charIconType = IconSpoken;
            if (before == IconRewardWaiting || lines is null || touch_count >= count) return closing;
            return lines[touch_count] ?? "";
        }
        if (touch_count > 3)
        {
            touch_count = 4;
            return closing;
        }
        if (count < touch_count) touch_count = 1;
        // A citizen without lines has only its closing line.
        if (lines is null || touch_count > count) return closing;
        return lines[touch_count - 1] ?? "";
    }

    /// <summary>The lines and the closing line afresh from the manager's row of this citizen, when it has one.</summary>
    private void RefreshLines()
    {
        var row = CitizenManager.Instance.GetCitizenDataByIndex(citizenIndex);
        if (row.index != citizenIndex || row.index == 0) return;
        citizenNpcData.mentList = row.mentList;
        citizenNpcData.ment_complete = row.ment_complete;
    }

    /// <summary>Shows a line over the citizen for 5 s, in the bubble made on first need.</summary>
    private void Say(string line)
    {
        if (!speechBubble)
        {
            var ui = UiManager.Instance;
            if (!ui) return;
            var data = GameDataManager.Instance;
            if (!data.SpeechMainBubblePrefab) data.SpeechMainBubblePrefab = World.Templates.Load(BubbleTemplates.SpeechMainBubblePath);
            var made = ui.AddFieldHud(e_FieldBalloonGroup.SpeechBubbleHUD, data.SpeechMainBubblePrefab);
            if (!made) return;
            speechBubble = made;
        }
        var bubble = speechBubble.GetComponent<QVCitizenSpeechBubbleScript>();
        if (bubble != null) bubble.SpeechBubbleSetting(SceneObject, line, SpeechSeconds, true);
    }

    // ---- subscription icons ----

    /// <summary>The subscription record at the citizen's slot; false when the slot is outside the list.</summary>
    public bool TryFixedChargeRecord(out s_FixedChargeData record)
    {
        var list = GameDataManager.Instance.gFixedChargePackge.subscribeFixedChargeList;
        if (list is null || fixedChangeSlotIndex < 0 || fixedChangeSlotIndex >= list.Count)
        {
            record = default;
            return false;
        }
        record = list[fixedChangeSlotIndex];
        return true;
    }

    private static int HoursLeft(s_FixedChargeData record)
    {
        var time = GameTimeManager.Instance;
        return time ? time.RemainHourFromSystemDateTime(record.fixedChargeEndTime) : 0;
    }

    /// <summary>The icon state a subscription's record asks for: the gift until today's reward is taken, then by the hours left.</summary>
    private static int WantedIcon(s_FixedChargeData record)
    {
        if (!record.isReceivedReward) return IconRewardWaiting;
        return HoursLeft(record) < EndingSoonHours ? IconEndingSoon : IconSubscribing;
    }

    /// <summary>Chooses and shows the subscription icon.</summary>
    public void SetCharageCharIcon()
    {
        if (!TryFixedChargeRecord(out var record)) return;
        ShowSubscriptionIcon(WantedIcon(record));
    }

    /// <summary>The icon rule of a standing subscription citizen: a new icon only when the wanted state changed.</summary>
    private void SubscriptionIconRule()
    {
        if (!TryFixedChargeRecord(out var record)) return;
        int wanted = WantedIcon(record);
        if (wanted == charIconType) return;
        DeleteEmoticon();
        ShowSubscriptionIcon(wanted);
    }

    private void ShowSubscriptionIcon(int state)
    {
        charIconType = state;
        switch (state)
        {
            case IconRewardWaiting: MakeLabEmoticon("61", "", "1", 1f, 7, 1f, false, 1f); break;
            case IconEndingSoon: MakeLabEmoticon("13", "", "0", 1f, 1, 1f, false, 1f); break;
            case IconSubscribing: MakeLabEmoticon("41", "", "101", 1f, 1, 1f, false, 1f); break;
        }
    }

    // ---- the avatar's item-skill reward ----

    /// <summary>Shows the avatar's item-skill reward icon.</summary>
    public void SetRewardSkill(int _type)
    {
        if (_type == SkillRewardType) return;
        SkillRewardType = _type;
        DeleteEmoticon();
        string? icon = _type switch { 3 => "55", 2 => "54", 1 => "56", _ => null };
        if (icon != null) MakeLabEmoticon(icon, "", "101", 1f, 1, 1f, false, 1f);
        SetTouchCallBack(SceneObject, TouchCallbackName);
    }

    // ---- the daily subscription reward ----

    /// <summary>The answer to the daily reward request: the rewards fly off one by one.</summary>
    public void CallBackDailyReward() => StartRoutine(TakeDailyReward());

    /// <summary>Each reward of the subscription's list, in order: added, shown flying from the citizen, 0.7 s apart.</summary>
    public IEnumerator TakeDailyReward()
    {
        if (!TryFixedChargeRecord(out var record) || record.rewardItemList is null) yield break;
        var data = GameDataManager.Instance;
        foreach (var item in record.rewardItemList.ToArray())
        {
            data.AddInvenItem(item, false, false, true, e_SaveActivityType.CHAR, s_noSaveList);
            FlyReward(item);
            yield return s_rewardInterval;
        }
    }

    // ---- the reward flights ----

    private void FlyReward(s_RewardItemData item)
    {
        var ui = UiManager.Instance;
        if (!ui) return;
        var made = ui.AddFieldHud(e_FieldBalloonGroup.FieldItemDropHUD, GameDataManager.Instance.GetFieldDropItemPrefab);
        if (!made) return;
        var flight = made.GetComponent<FieldDropItemPrefab>();
        if (flight == null) return;
        flight.StartDropItemPrefab(SceneObject, item, false, Vector3.Zero);
        flight.ItemBezierCurveStartCallBack = DropCurveStart;
        flight.ItemBezierCurveSingleEndCallBack = DropCurveSingleEnd;
        flight.ItemBezierCurveAllEndCallBack = DropCurveAllEnd;
    }

    public void DropCurveStart(s_RewardItemData _itemData) { }

    /// <summary>A reward arrived: its HUD label (gold, cash, experience) or the whole HUD refreshes.</summary>
    public void DropCurveSingleEnd(s_RewardItemData _itemData) => UserDataManager.Instance.RefreshLandedRewardLabel(_itemData.reward_kind);

    public void DropCurveAllEnd(s_RewardItemData _itemData) { }
}
