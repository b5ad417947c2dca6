namespace Hollowmere.Game;

public sealed partial class FriendCareManager
{
    /// <summary>The town-care kinds; read on first use after the town load clears the flag.</summary>
    public List<s_FriendCareTypeData> friendCareTypeDataDB = new();
    public bool load_FriendCareTypeData;

    /// <summary>The first care kind numbered <paramref name="care_num"/> (the table is read first when it is not loaded), else a record of zeros.</summary>
    public s_FriendCareTypeData GetFcareTypeData(int care_num)
    {
        if (!load_FriendCareTypeData)
        {
            var loader = LocalJsonCallManager.Instance;
            if (loader) loader.LoadOnFirstUse(LocalJsonCallManager.FriendCareTable, true, loader.GetFriendCareData);
        }
        foreach (var row in friendCareTypeDataDB)
            if (row.care_num == care_num) return row;
        return default;
    }
}
