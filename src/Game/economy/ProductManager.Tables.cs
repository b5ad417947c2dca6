namespace Hollowmere.Game;

/// <summary>
/// The production manager's farm tables: from which player level each farm product can be grown, and the
/// products the farm panel offers now. The production side extends this class.
/// </summary>
public sealed partial class ProductManager : QVSingleton<ProductManager>
{
    private List<s_FieldLevel> fieldLevelAllData = new();
    private Dictionary<int, s_FarmProduct> farmProductData = new();

    /// <summary>The "Fieldlevel" rows in table order; replaced by each load.</summary>
    public List<s_FieldLevel> FieldLevelAllData
    {
        get => fieldLevelAllData;
        set => fieldLevelAllData = value ?? new();
    }

    /// <summary>
    /// The farm products by product index: every product whose level the player has reached, plus the first
    /// one not yet reached. Refilled in place by each "Fieldlevel" load.
    /// </summary>
    public Dictionary<int, s_FarmProduct> FarmProductData
    {
        get => farmProductData;
        set => farmProductData = value ?? new();
    }
}
