using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The field animations: scripted camera moves and character actions, and their table rows ("FieldAni" and
/// "FieldActionData"), read on first use. The loading sequence empties both lists so that they are read again
/// from the table bundle then current.
/// </summary>
public sealed partial class FieldAniManager : QVSingleton<FieldAniManager>
{
    /// <summary>The rows of "FieldAni" in table order.</summary>
    public List<s_FieldAniData> FieldAniData = new();
    /// <summary>The rows of "FieldActionData" in table order.</summary>
    public List<s_FieldActionData> FieldActionData = new();

    /// <summary>The first field animation row of that index (the table is read first when the list is empty), or a row of zeros and nones.</summary>
    public s_FieldAniData GetFieldAniDataByFieldAniIndex(int fieldAniIndex)
    {
        var loader = LocalJsonCallManager.Instance;
        if (loader) loader.LoadOnFirstUse(LocalJsonCallManager.FieldAniTable, FieldAniData.Count == 0, loader.GetFieldAniData);
        foreach (var row in FieldAniData)
            if (row.fieldAniIndex == fieldAniIndex) return row;
        return default;
    }

    /// <summary>The first camera action of that index (the table is read first when the list is empty), or a row of zeros.</summary>
    public s_FieldActionData GetFieldActionDataByIndex(int value)
    {
        var loader = LocalJsonCallManager.Instance;
        if (loader) loader.LoadOnFirstUse(LocalJsonCallManager.FieldActionTable, FieldActionData.Count == 0, loader.GetFieldActionData);
        foreach (var row in FieldActionData)
            if (row.index == value) return row;
        return default;
    }
}
