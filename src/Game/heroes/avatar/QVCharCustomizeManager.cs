using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The player's avatar record: the model index, the sex and the worn parts.</summary>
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
/// The avatar manager: the player's looks, the built avatar models and the avatar-custom packages. Until
/// the avatar is built no model is built.
/// </summary>
public sealed partial class QVCharCustomizeManager
{
    /// <summary>The avatar-custom packages of the package table.</summary>
    public List<s_PackageData> CustomPackageAllData { get; set; } = new();

    /// <summary>The player's avatar record.</summary>
    public s_UserCharCustomData UserCharCustomData;

    /// <summary>Whether a built avatar model exists for a character index.</summary>
    [NotBuilt("avatar")]
    public bool CharCustomCheck(int charIndex) => false;

    /// <summary>The built avatar model of a character index itself, or none.</summary>
    [NotBuilt("avatar")]
    public SceneObject? GetCopyCustomChar(int charIndex) => null;

    /// <summary>The custom-item row of a costume index, or the empty row.</summary>
    [NotBuilt("avatar")]
    public s_CharCustomData GetCustomAllDataByCustomIndex(int customIndex) => default;
}

/// <summary>What the store's costume models ask of the avatar feature.</summary>
public sealed partial class QVCharCustomizeManager
{
    /// <summary>Builds, or dresses again, the avatar model of a character index in the given costumes.</summary>
    [NotBuilt("avatar")]
    public void MakeCustomChar(int charIndex, List<int> costumeIndexes) { }
}
