using System.Collections;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>The player's dungeon boards, stages and their timers. Until dungeons are built the player has none.</summary>
public sealed partial class DungeonManager : QVSingleton<DungeonManager>
{
    /// <summary>Seconds between two reward flights of one reward popup.</summary>
    public const float RewardFlightInterval = 0.3f;

    /// <summary>False while a stage reward request is out; its reply sets it.</summary>
    public bool RewardBoxServerCallback;

    /// <summary>The running reward flights of the last reward popup.</summary>
    public Routine? co_RewardItemUiEvent;

    /// <summary>Clears the player's boards, shortcuts, stage timers and map balloons (with <paramref name="destroyState"/> also the board panels).</summary>
    [NotBuilt("dungeons")]
    public void UserDungeonDataClear(bool destroyState) { }

    /// <summary>
    /// The stage slot of the player's board on map event object <paramref name="_eventObjIndex"/>: its first slot
    /// for a map-combat board (<paramref name="_fieldDungeon"/>), else its first slot of stage type 1 or 2; the
    /// all-zero record when there is none.
    /// </summary>
    [NotBuilt("dungeons")]
    public s_UserDungeonStageData GetUserDungeonBoardStageDataByEventObjIndex(int _eventObjIndex, bool _fieldDungeon) => default;

    /// <summary>The board's design row; the empty row when there is none.</summary>
    [NotBuilt("dungeons")]
    public s_DungeonBoardData GetDungeonBoardDataByBoardIndex(int boardIndex) => new();

    /// <summary>The stage's design row; the empty row when there is none.</summary>
    [NotBuilt("dungeons")]
    public s_DungeonStageData GetDungeonStageDataByStageIndex(int stageIndex) => default;

    /// <summary>
    /// Flies the rewards of a reward popup to their HUD counters, one every 0.3 s, in a routine of this
    /// manager so that the flights outlive the popup; a new call replaces the flights still waiting. The
    /// list is copied first, so the popup may refill its own list at once. Heroes and roulette stars do not
    /// fly; a reward whose HUD point is the zero vector (no HUD) ends the flights. Gold, cash and experience
    /// fly as reward-flight objects, the other kinds as flying icons; the newcomer daily bonus flies to the
    /// mailbox. The dungeon board's own counters are not targets yet, so every kind flies to the main HUD.
    /// </summary>
    public void StartRewardItemUiEvent(e_DGRewardPopupType rewardPopupType, TextureWidget? itemTexture, List<s_RewardItemData>? itemDataList)
    {
        StopRoutine(co_RewardItemUiEvent);
        co_RewardItemUiEvent = null;
        var rewards = itemDataList is null ? new List<s_RewardItemData>() : new List<s_RewardItemData>(itemDataList);
        var r = StartRoutine(CoRewardItemUiEvent(rewardPopupType, itemTexture, rewards));
        if (!r.IsFinished) co_RewardItemUiEvent = r;
    }

    private IEnumerator CoRewardItemUiEvent(e_DGRewardPopupType rewardPopupType, TextureWidget? itemTexture, List<s_RewardItemData> rewards)
    {
        foreach (var item in rewards)
        {
            if (item.reward_kind is e_RewardType.Character or e_RewardType.GradedCharacter or e_RewardType.RouletteStar) continue;
            var ui = UiManager.Instance;
            if (!ui) break;
            var end = rewardPopupType == e_DGRewardPopupType.NEWBIE_DAILY_BONUS ? ui.MailboxWorldPosition() : ui.GetBezierCurveEndWorldPosition(item.reward_kind);
            if (end == System.Numerics.Vector3.Zero) break;
            FlyReward(ui, itemTexture, item, end);
            yield return Wait.Seconds(RewardFlightInterval);
        }
        co_RewardItemUiEvent = null;
    }

    private static void FlyReward(UiManager ui, TextureWidget? itemTexture, s_RewardItemData item, System.Numerics.Vector3 end)
    {
        var start = itemTexture != null ? itemTexture.SceneObject : null;
        if (item.reward_kind is e_RewardType.Gold or e_RewardType.Cash or e_RewardType.Exp)
        {
            var drop = ui.AddFieldHud(e_FieldBalloonGroup.FieldItemDropHUD, GameDataManager.Instance.GetFieldDropItemPrefab);
            var flight = drop ? drop.GetComponent<FieldDropItemPrefab>() : null;
            if (flight) flight.StartDropItemPrefabEndPosition(start, item, true, end, true, false);
            return;
        }
        var icon = ui.AddFieldHud(e_FieldBalloonGroup.RewarItemEventDropHUD, ui.GetRewardItemUiEventPrefab());
        var fly = icon ? icon.GetComponent<RewardItemUiEvent>() : null;
        if (fly) fly.StartRewardItemUiEvent(itemTexture, end, item, false, true);
    }

    /// <summary>Starts the field combat set-up of a map event object.</summary>
    [NotBuilt("dungeons")]
    public void FieldCombatSetting(int eventObjectIndex) { }
}
