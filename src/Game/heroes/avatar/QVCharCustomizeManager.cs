using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;

namespace Hollowmere.Game;

/// <summary>An avatar: the model's character index, the sex and the worn items in the server's order.</summary>
public struct s_UserCharCustomData
{
    public int customCharIndex;
    /// <summary>1 male, 2 female; also the default profile index.</summary>
    public int customCharSex;
    public List<s_CharCustomData>? userCustomDataIndexList;

    /// <summary>The custom item index of each entry, in list order.</summary>
    public readonly List<int> GetListIndex()
    {
        var list = new List<int>();
        if (userCustomDataIndexList is not null)
            foreach (var item in userCustomDataIndexList) list.Add(item.customIndex);
        return list;
    }
}

/// <summary>
/// The avatar manager: the player's and the visited friend's avatar records, the default looks of a new
/// avatar, the avatar set packages, the lookups over the custom-item table, the built avatar models and
/// their portraits, and the item-skill rewards. It keeps nothing on the device: the tables and the server's
/// replies fill it.
/// </summary>
public sealed partial class QVCharCustomizeManager
{
    /// <summary>The player's avatar model; 1113 and 9998 are built with it.</summary>
    public const int UserCharIndex = 1003;
    public const int UserCharIndex2 = 1113;
    public const int UserCharIndex3 = 9998;
    /// <summary>The visited friend's or market seller's avatar model, also used for friend thumbnails.</summary>
    public const int FriendCharIndex = 9000;
    public const int SexMale = 1, SexFemale = 2;
    /// <summary>The gender items: custom items of type 4.</summary>
    public const int MaleGenderItem = 16, FemaleGenderItem = 17;
    public const string DefaultLeftWeapon = "G_shield_001";
    public const string DefaultRightWeapon = "G_sword_002";

    /// <summary>The default looks (item ids) of a new male and female avatar; empty until "chardefault" answers.</summary>
    public List<int> defaultMale = new();
    public List<int> defaultFemale = new();
    /// <summary>Whether the server knows an avatar for the asked user; without one the town load shows character creation.</summary>
    public bool userData;
    /// <summary>
    /// Whether the avatar list asked for showing the town's avatar has been answered since it was last asked,
    /// with an avatar or without one: until then <see cref="userData"/> says nothing yet.
    /// </summary>
    public bool IsUserDataAnswered;
    /// <summary>The last rendered portrait of the player (model 1003) and of a friend (model 9000).</summary>
    public TextureData? userTexture;
    public TextureData? friendTexture;

    private s_UserCharCustomData userCharCustomData;
    private s_UserCharCustomData friendCustomData;
    private bool serverCallBack;

    /// <summary>The avatar set packages of the package table.</summary>
    public List<s_PackageData> CustomPackageAllData { get; set; } = new();

    /// <summary>The default looks have arrived ("chardefault").</summary>
    public bool ServerCallBack
    {
        get => serverCallBack;
        set => serverCallBack = value;
    }

    /// <summary>The player's avatar; setting it rebuilds models 1003, 1113 and 9998 and the player's portrait.</summary>
    public s_UserCharCustomData UserCharCustomData
    {
        get => userCharCustomData;
        set
        {
            userCharCustomData = value;
            MakeUserCustomChar();
        }
    }

    /// <summary>The visited friend's or market seller's avatar; setting it rebuilds model 9000 and the friend's portrait.</summary>
    public s_UserCharCustomData FriendCustomData
    {
        get => friendCustomData;
        set
        {
            friendCustomData = value;
            MakeFriendCustomChar();
        }
    }

    protected override void OnCreate()
    {
        serverCallBack = false;
        base.OnCreate();
    }

    // ---- lookups over the custom-item table (copies; new lists in table order) ----

    /// <summary>The first row of an item id, or a row with every field zero or empty.</summary>
    public s_CharCustomData GetCustomAllDataByCustomIndex(int customIndex)
    {
        foreach (var row in customAllData)
            if (row.customIndex == customIndex) return row;
        return EmptyRow();
    }

    /// <summary>A row with every number zero, every text empty and no reward time.</summary>
    public static s_CharCustomData EmptyRow() => new()
    {
        customValue = "",
        customName = "",
        customImage = "",
        desc = "",
    };

    /// <summary>Every row offered as a ready look during character creation.</summary>
    public List<s_CharCustomData> GetCustomAllDataByCustomPreset()
    {
        var list = new List<s_CharCustomData>();
        foreach (var row in customAllData)
            if (row.customPreset == 1) list.Add(row);
        return list;
    }

    /// <summary>Every row on sale of one type and sex.</summary>
    public List<s_CharCustomData> GetCustomAllDataByCustomTypeAndGenderType(int type, int sex)
    {
        var list = new List<s_CharCustomData>();
        foreach (var row in customAllData)
            if (row.sale != 0 && row.sexType == sex && row.customType == type) list.Add(row);
        return list;
    }

    /// <summary>Every row of one type, on sale or not.</summary>
    public List<s_CharCustomData> GetCustomAllDataByCustomType(int type)
    {
        var list = new List<s_CharCustomData>();
        foreach (var row in customAllData)
            if (row.customType == type) list.Add(row);
        return list;
    }

    /// <summary>Every avatar set package of one sex.</summary>
    public List<s_PackageData> GetCustomPackageDataByGenderType(int sex)
    {
        var list = new List<s_PackageData>();
        foreach (var package in CustomPackageAllData)
            if (package.package_sex == sex) list.Add(package);
        return list;
    }

    /// <summary>The first on-sale head and the first on-sale body of a sex, in table order; at most two rows.</summary>
    public List<s_CharCustomData> GetFirstItemShop(int sex)
    {
        var list = new List<s_CharCustomData>(2);
        bool head = false, body = false;
        foreach (var row in customAllData)
        {
            if (row.sale == 0 || row.sexType != sex) continue;
            if (row.customType == 1 && !head)
            {
                head = true;
                list.Add(row);
            }
            else if (row.customType == 2 && !body)
            {
                body = true;
                list.Add(row);
            }
            if (head && body) break;
        }
        return list;
    }
}
