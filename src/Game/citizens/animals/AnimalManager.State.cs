namespace Hollowmere.Game;

/// <summary>The player's animal records and the animal dungeon's board as the server last reported them.</summary>
public sealed partial class AnimalManager
{
    private List<s_UserAnimalData> userAnimalDataList = new();
    private bool levelUpCheck;
    private s_AnimalDungeonServerData userAnimalDungeonInfo;

    private static bool OwnTown => StateManager.Instance.CurRunFieldState == RUN_FIELD_STATE.RUN_MY_FIELD;

    /// <summary>The player's animals; the setter takes a new list on the own town only, then restarts the feed timers.</summary>
    public List<s_UserAnimalData> UserAnimalData
    {
        get => userAnimalDataList;
        set
        {
            if (!OwnTown) return;
            userAnimalDataList = value ?? new();
            OnUserAnimalDataSet(userAnimalDataList);
        }
    }

    /// <summary>Hands the new records to the feed timers.</summary>
    partial void OnUserAnimalDataSet(List<s_UserAnimalData> records);

    // A plain loop: every feed timer writes its record back once a frame.
    private int IndexOfRecord(int fieldUnitIndex)
    {
        for (int i = 0; i < userAnimalDataList.Count; i++)
            if (userAnimalDataList[i].animalFieldUnitIndex == fieldUnitIndex) return i;
        return -1;
    }

    /// <summary>The animal living in a zoo house of that unit index; the zero record when there is none.</summary>
    public s_UserAnimalData GetUserAnimalDataByFieldUnitIndex(int fieldUnitIndex)
    {
        int i = IndexOfRecord(fieldUnitIndex);
        return i < 0 ? default : userAnimalDataList[i];
    }

    public void UpdateUserAnimalDataIntimacy(int fieldUnitIndex, int intimacyLevel, int intimacyNowPoint)
    {
        int i = IndexOfRecord(fieldUnitIndex);
        if (i < 0) return;
        var r = userAnimalDataList[i];
        r.animalIntimacyLevel = intimacyLevel;
        r.animalIntimacyNowPoint = intimacyNowPoint;
        userAnimalDataList[i] = r;
    }

    public void UpdateUserAnimalDataRank(int fieldUnitIndex, int updateRank)
    {
        int i = IndexOfRecord(fieldUnitIndex);
        if (i < 0) return;
        var r = userAnimalDataList[i];
        r.animalRank = updateRank;
        userAnimalDataList[i] = r;
    }

    /// <summary>Replaces the record of the same unit index, keeping its rank; the stored record, or the zero record.</summary>
    public s_UserAnimalData UpdateUserAnimalDataByFieldUnitIndex(s_UserAnimalData userData)
    {
        int i = IndexOfRecord(userData.animalFieldUnitIndex);
        if (i < 0) return default;
        userData.animalRank = userAnimalDataList[i].animalRank;
        userAnimalDataList[i] = userData;
        return userData;
    }

    /// <summary>Set by the feeding panel when the feeding just sent raises the intimacy level.</summary>
    public bool LevelUpCheck { get => levelUpCheck; set => levelUpCheck = value; }

    /// <summary>The animal dungeon's board; a copy whose sets and lists are shared.</summary>
    public s_AnimalDungeonServerData UserAnimalDungeonInfo { get => userAnimalDungeonInfo; set => userAnimalDungeonInfo = value; }

    private DateTime boardRenewalAsked;

    /// <summary>
    /// Whether the board may be asked for again at <paramref name="now"/>: yes while its refresh time is ahead (or
    /// no board has come yet); once that time has come, yes once per refresh time.
    /// </summary>
    public bool TryAskBoardRenewal(DateTime now)
    {
        var due = userAnimalDungeonInfo.refreshTime;
        if (due == default || due > now) return true;
        if (boardRenewalAsked == due) return false;
        boardRenewalAsked = due;
        return true;
    }

    public void OpenAnimalDungeonStage(int stageIndex) => (userAnimalDungeonInfo.openStageList ??= new()).Add(stageIndex);

    public void OpenAnimalDungeonStageLegendary(int stageIndex) => (userAnimalDungeonInfo.openStageLegendaryList ??= new()).Add(stageIndex);

    public void UpdateAnimalDungeonKeyAmount(int keyAmount) => userAnimalDungeonInfo.keyAmount = keyAmount;

    public void UpdateAnimalDungeonOpenAmount(int openAmount) => userAnimalDungeonInfo.openAmount = openAmount;

    public void UpdateAnimalDungeonAdStateByAdCallback() => userAnimalDungeonInfo.adState = false;

    /// <summary>Legendary rewards listed minus those found.</summary>
    public int GetRestLegendaryCount()
        => (userAnimalDungeonInfo.rewardLegendaryList?.Count ?? 0) - (userAnimalDungeonInfo.openStageLegendaryList?.Count ?? 0);
}
