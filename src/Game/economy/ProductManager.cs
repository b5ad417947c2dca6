using System.Globalization;

namespace Hollowmere.Game;

/// <summary>
/// The production manager: the farm products the player may grow, the queues that batch the production
/// requests of farms and factories, the material check the whole game shares, and small services of the
/// factory panels.
/// </summary>
public sealed partial class ProductManager
{
    /// <summary>
    /// Back to the empty state (the way back to the title, a restart of the scene): the send routines stop and
    /// are forgotten, every queue empties, the running and send flags drop and the farm bar's drag state is
    /// reset. The farm products and the counted sowings stay.
    /// </summary>
    public void ProductInit()
    {
        if (coHarvestCoroutine is not null)
        {
            StopRoutine(coHarvestCoroutine);
            coHarvestCoroutine = null;
        }
        if (coProductCoroutine is not null)
        {
            StopRoutine(coProductCoroutine);
            coProductCoroutine = null;
        }
        ClearProductBatches();
        productCoroutinCheck = false;
        harvestCoroutinCheck = false;
        var ui = UiManager.Instance;
        var bar = ui ? ui.GetUIProductDragScrt() : null;
        if (bar != null) bar.ProductDragInit();
    }

    /// <summary>Empties the five production queues and clears their send flags (the town's reset).</summary>
    public void ClearProductBatches()
    {
        fieldProductSeedDataList.Clear();
        fieldProductOnceDataList.Clear();
        fieldProductCollectDataList.Clear();
        farmUnitProductStartDataList.Clear();
        farmUnitProductCollectDataList.Clear();
        fieldProductSeedDataSendChk = false;
        farmUnitProductStartDataSendChk = false;
        fieldProductCollectDataSendChk = false;
        farmUnitProductCollectDataSendChk = false;
    }

    /// <summary>Set while the batched field-crop start, ranch start, field-crop collect or ranch collect request is on its way.</summary>
    public bool fieldProductSeedDataSendChk;
    public bool farmUnitProductStartDataSendChk;
    public bool fieldProductCollectDataSendChk;
    public bool farmUnitProductCollectDataSendChk;

    /// <summary>True when any of the four batched production requests is on its way.</summary>
    public bool ProductSendInFlight => fieldProductSeedDataSendChk || farmUnitProductStartDataSendChk
        || fieldProductCollectDataSendChk || farmUnitProductCollectDataSendChk;

    /// <summary>True when no production request is queued or on its way (the tutorial saves a step only then).</summary>
    public bool ProductSendStateChk()
        => fieldProductSeedDataList.Count == 0 && fieldProductCollectDataList.Count == 0 && farmUnitProductStartDataList.Count == 0
            && farmUnitProductCollectDataList.Count == 0 && fieldProductOnceDataList.Count == 0 && !ProductSendInFlight;

    /// <summary>
    /// After a level-up: every farm product whose level the player has reached joins the farm products, and so
    /// does the first one still above the level, unless it is known already.
    /// </summary>
    public void FarmProductDataLevelSet()
    {
        int level = UserDataManager.Instance.UserLevel;
        var data = GameDataManager.Instance;
        foreach (var row in fieldLevelAllData)
        {
            if (row.productIndex == 0) continue;
            if (row.userLevel <= level)
            {
                if (!farmProductData.ContainsKey(row.productIndex)) farmProductData.Add(row.productIndex, FarmProduct(data, row));
                continue;
            }
            if (!farmProductData.ContainsKey(row.productIndex)) farmProductData.Add(row.productIndex, FarmProduct(data, row));
            return;
        }
    }

    private static s_FarmProduct FarmProduct(GameDataManager data, s_FieldLevel row)
        => new() { fieldLevel = row, productMtrl = data.MaterialDataByIndex(row.productIndex), invenMtrlCount = 0 };

    /// <summary>
    /// The farm products that open at the player's current level, for the level-up panel. The level the panel
    /// asks about is not what is compared: the rows are matched with the player's level.
    /// </summary>
    public List<s_StructNameInfo> GetFarmProductDataLevelList(int level)
    {
        int current = UserDataManager.Instance.UserLevel;
        var data = GameDataManager.Instance;
        var list = new List<s_StructNameInfo>();
        foreach (var row in fieldLevelAllData)
        {
            if (row.userLevel != current || row.productIndex < 1) continue;
            var m = data.MaterialDataByIndex(row.productIndex);
            list.Add(new s_StructNameInfo { str_type = 1, str_tex_name = m.icon, str_new = true, str_name = m.name, str_desc = m.desc });
        }
        return list;
    }

    /// <summary>Whether a farm field of the map grows <paramref name="mrtlIndex"/> in its first slot.</summary>
    public bool FarmMtrlProductChk(int mrtlIndex)
    {
        foreach (var unit in FieldUnitManager.Instance.fieldUnitList)
        {
            if (unit == null || unit.unit_type != FIELD_UNIT_TYPE.FIELD_FACTORY_V0) continue;
            var slots = unit.pMtrlData;
            if (slots.Length > 0 && slots[0].material_index == mrtlIndex) return true;
        }
        return false;
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
