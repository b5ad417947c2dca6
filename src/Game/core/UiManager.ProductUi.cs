namespace Hollowmere.Game;

/// <summary>The production-panel looks the panel manager hands the production panels.</summary>
public sealed partial class UiManager
{
    private List<s_ProductV2UiData> productV2UiAllData = new();

    /// <summary>"FieldProductV2UiData" rows in table order; read on first use and kept for the run.</summary>
    public List<s_ProductV2UiData> ProductV2UiAllData
    {
        get => productV2UiAllData;
        set => productV2UiAllData = value ?? new();
    }

    /// <summary>The first row of a unit kind (loading the table when it is empty), else a record of zeros and nulls.</summary>
    public s_ProductV2UiData ProductV2UiDataByUnitIndex(int unitIndex)
    {
        var loader = LocalJsonCallManager.Instance;
        if (loader) loader.LoadOnFirstUse(LocalJsonCallManager.FieldProductV2UiTable, productV2UiAllData.Count == 0, loader.GetFieldProductV2UiData);
        foreach (var row in productV2UiAllData)
            if (row.unitIndex == unitIndex) return row;
        return default;
    }

    /// <summary>True when the product drag widget exists and is shown.</summary>
    public bool GetUIProductDragState() => uiProductDrag && uiProductDrag.ActiveSelf;
}
