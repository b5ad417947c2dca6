namespace Hollowmere.Game;

public partial class FieldSellproductData_DB
{
    /// <summary>A shallow copy of the record: its lists are shared until the caller replaces them.</summary>
    public FieldSellproductData_DB CopyRecord() => (FieldSellproductData_DB)MemberwiseClone();
}
