namespace Hollowmere.Game;

/// <summary>
/// The night-action tables: the night actions ("NightActionData") and their gold ("NightActionReward").
/// The care work reads both once <see cref="IsLoadNightData"/> is true.
/// </summary>
public sealed partial class NightActionManager : QVSingleton<NightActionManager>
{
    private List<s_NightActionData> _nightActionAllData = new();
    private List<s_NightActionRewardData> _nightActionRewardAllData = new();

    /// <summary>"NightActionData" is in.</summary>
    public bool IsLoadActionData { get; private set; }
    /// <summary>"NightActionReward" is in.</summary>
    public bool IsLoadRewardData { get; private set; }
    /// <summary>Both tables are in.</summary>
    public bool IsLoadNightData => IsLoadActionData && IsLoadRewardData;

    /// <summary>The night actions in table order. Setting the list marks the table as loaded.</summary>
    public List<s_NightActionData> SetNightActionAllData
    {
        get => _nightActionAllData;
        set
        {
            _nightActionAllData = value;
            IsLoadActionData = true;
        }
    }

    /// <summary>The night-action gold rows in table order. Setting the list marks the table as loaded.</summary>
    public List<s_NightActionRewardData> NightActionRewardAllData
    {
        get => _nightActionRewardAllData;
        set
        {
            _nightActionRewardAllData = value;
            IsLoadRewardData = true;
        }
    }

    /// <summary>Empties both lists and clears both marks, so the tables are read again at the next care work.</summary>
    public void ClearNightActionList()
    {
        _nightActionAllData.Clear();
        _nightActionRewardAllData.Clear();
        IsLoadActionData = IsLoadRewardData = false;
    }
}
