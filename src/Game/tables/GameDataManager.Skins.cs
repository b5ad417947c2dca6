using System.Collections;
using System.Globalization;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The castle stories and the player's castle skins: the usable and the expired copies, reporting and
/// deleting expired copies, and the two routines that keep the worn skin's end time current and announce
/// its end.
/// </summary>
public sealed partial class GameDataManager
{
    /// <summary>Label of the message for several expired copies: first name, its period, the number of further copies.</summary>
    public const int SeveralSkinsEndedLabel = 769;
    /// <summary>Label of the message for one expired copy: its name and period.</summary>
    public const int OneSkinEndedLabel = 770;
    /// <summary>The request that deletes a copy of a castle skin.</summary>
    public const string CastleSkinDeleteMode = "castledel";
    /// <summary>The panel's operation that takes the expired-skin message.</summary>
    public const string DeleteCastleSkinMethod = "DeleteCastleSkin";

    private List<s_CastleStoryData> castleStoryDataList = new();
    private readonly List<FieldCastleSkinData_DB> haveCastleSkinList = new();
    private readonly List<FieldCastleSkinData_DB> endTimeCastleSkinList = new();

    /// <summary>False until the skin-information reply has filled the two skin lists once.</summary>
    public bool isLoadedHaveCastleSkinList;

    /// <summary>True while a castle or town skin change is under way.</summary>
    public bool isChangeCastleSkin;

    /// <summary>The running end-time check routine, or none.</summary>
    public Routine? Co_checkCastleSkinEndTime;

    /// <summary>The castle stories in table order; emptied by the loading sequence, read on first use.</summary>
    public List<s_CastleStoryData> CastleStoryDataList
    {
        get => castleStoryDataList;
        set => castleStoryDataList = value ?? new();
    }

    /// <summary>The player's usable castle skins (running, permanent, not started, or worn): copies of the table rows.</summary>
    public List<FieldCastleSkinData_DB> HaveCastleSkinList => haveCastleSkinList;

    /// <summary>The player's expired copies that are not worn, waiting to be reported and deleted.</summary>
    public List<FieldCastleSkinData_DB> EndTimeCastleSkinList => endTimeCastleSkinList;

    public void ClearHaveCastleSkinList() => haveCastleSkinList.Clear();
    public void ClearEndTimeCastleSkinList() => endTimeCastleSkinList.Clear();
    public void AddHaveCastleSkinList(FieldCastleSkinData_DB skinData) => haveCastleSkinList.Add(skinData);
    public void AddEndTimeCastleSkinList(FieldCastleSkinData_DB skinData) => endTimeCastleSkinList.Add(skinData);

    /// <summary>The first owned copy of a skin number and copy number, or none.</summary>
    public FieldCastleSkinData_DB? GethaveCastleSkinList(int index, int itemNumber)
    {
        foreach (var skin in haveCastleSkinList)
            if (skin.index == index && skin.item_number == itemNumber) return skin;
        return null;
    }

    /// <summary>The position of the castle package of a skin number among the castle packages on sale; -1 when none.</summary>
    public int FindCastleSkinIndex(int index)
    {
        var list = GetCastlePackageList();
        for (int i = 0; i < list.Count; i++)
            if (list[i].index == index) return i;
        return -1;
    }

    private static bool InFriendTown => StateManager.Instance.CurRunFieldState == RUN_FIELD_STATE.RUN_FRIEND_FIELD;

    /// <summary>
    /// Reports the expired copies in one popup and deletes them on the server; nothing in a friend's town or
    /// with no expired copy. With several copies, only those not worn are deleted; a single copy is deleted
    /// whether or not it is worn. The expired list is empty afterwards.
    /// </summary>
    public void CheckEndTimeCastleSkinList()
    {
        if (InFriendTown) return;
        int count = endTimeCastleSkinList.Count;
        if (count == 0) return;
        var first = endTimeCastleSkinList[0];
        string message;
        if (count > 1)
        {
            message = TableLabels.Format(SeveralSkinsEndedLabel, first.skin_name, first.GetPeriodDay(), count - 1);
            foreach (var skin in endTimeCastleSkinList)
                if (!skin.isUsed) DBSendManager.Instance.DBSend_DeleteCastleSkin(e_ServerPHPType.SkinChange, skin.index, skin.item_number);
        }
        else
        {
            message = TableLabels.Format(OneSkinEndedLabel, first.skin_name, first.GetPeriodDay());
            DBSendManager.Instance.DBSend_DeleteCastleSkin(e_ServerPHPType.SkinChange, first.index, first.item_number);
        }
        endTimeCastleSkinList.Clear();
        ShowDeleteCastleSkinPopup(message);
    }

    private static void ShowDeleteCastleSkinPopup(string message)
    {
        var ui = UiManager.Instance;
        if (!ui) return;
        var panel = ui.GetUIPanelGameObjectActive(e_UiPanel.PopupOne);
        if (panel) panel.SendMessage(DeleteCastleSkinMethod, message);
    }

    // ---- the worn skin's end ----

    /// <summary>The skin worn by the castle unit of the shown town; none without a castle unit that wears one.</summary>
    private static FieldCastleSkinData_DB? WornCastleSkin()
    {
        var castle = FieldUnitManager.Instance.skin_CastleUnit;
        return castle ? castle.CastleSkinData : null;
    }

    /// <summary>Copies the worn skin's end time from the player's skin list once that list has loaded.</summary>
    public void SettingSkinData() => StartRoutine(CoSettingSkinData());

    private IEnumerator CoSettingSkinData()
    {
        var worn = WornCastleSkin();
        if (worn is null) yield break;
        while (!isLoadedHaveCastleSkinList) yield return Wait.Seconds(0.3f);
        foreach (var skin in haveCastleSkinList)
        {
            if (skin.index != worn.index || skin.item_number != worn.item_number) continue;
            worn.endTime = skin.endTime;
            break;
        }
        yield return null;
    }

    /// <summary>Starts the end-time check of the worn skin (stopping one that runs); nothing in a friend's town.</summary>
    public void StartCheckCastleSkinEndTime()
    {
        if (InFriendTown) return;
        StopCheckCastleSkinEndTime();
        var routine = StartRoutine(CoCheckCastleSkinEndTime());
        Co_checkCastleSkinEndTime = routine.IsFinished ? null : routine;
    }

    /// <summary>Stops the end-time check when it runs.</summary>
    public void StopCheckCastleSkinEndTime()
    {
        if (Co_checkCastleSkinEndTime is { } routine) StopRoutine(routine);
        Co_checkCastleSkinEndTime = null;
    }

    private IEnumerator CoCheckCastleSkinEndTime()
    {
        while (true)
        {
            while (TutorialManager.Instance.TutorialState) yield return Wait.Seconds(1f);
            while (!StateManager.Instance.IsNotActiveUIWork()
                   || FieldInputManager.Instance.Obj_move_flag
                   || StateManager.Instance.CurRunFieldState != RUN_FIELD_STATE.RUN_MY_FIELD)
                yield return Wait.Seconds(1f);

            var worn = WornCastleSkin();
            if (isChangeCastleSkin || worn is null || !isLoadedHaveCastleSkinList)
            {
                // Not yet checkable (the skin list still loading, no worn skin yet, a change under way): look
                // again in a second rather than stop, so a check begun early still announces the end.
                yield return Wait.Seconds(1f);
                continue;
            }
            if (worn.endTime == DateTime.MaxValue) break;

            var now = ServerTimeSource.Now(World);
            if (now <= worn.endTime)
            {
                yield return Wait.RealSeconds((float)(worn.endTime - now).TotalSeconds);
                yield return Wait.Seconds(1f);
                continue;
            }
            isChangeCastleSkin = true;
            var ui = UiManager.Instance;
            var hud = ui ? ui.GetUiMainScript() : null;
            if (hud) hud.StartToastPopupCastleSkinEnd();
            break;
        }
        Co_checkCastleSkinEndTime = null;
    }
}
