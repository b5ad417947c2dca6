namespace Hollowmere.Game;

/// <summary>Currency symbols by currency code, read from the "CurrencyCode" table on first use.</summary>
public sealed partial class GameUtilManager
{
    private Dictionary<string, string> currencySymbolTable = new();

    /// <summary>Upper-case currency code to its symbol; the town load empties it.</summary>
    public Dictionary<string, string> CurrencySymbolTable
    {
        get => currencySymbolTable;
        set => currencySymbolTable = value;
    }

    /// <summary>The symbol of a currency code (any letter case), or empty text; reads the table when it is empty.</summary>
    public string GetCurrencySymbolByCurrencyCode(string? currencyCode)
    {
        var loader = LocalJsonCallManager.Instance!;
        loader.LoadOnFirstUse(LocalJsonCallManager.CurrencyCodeTable, currencySymbolTable.Count == 0, loader.GetCurrencyCodeData);
        if (string.IsNullOrEmpty(currencyCode)) return "";
        return currencySymbolTable.TryGetValue(currencyCode.ToUpperInvariant(), out var symbol) ? symbol : "";
    }
}
