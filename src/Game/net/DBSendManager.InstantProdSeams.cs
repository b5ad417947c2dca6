using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The request that finishes a running production slot at once, for cash or a coupon.</summary>
public sealed partial class DBSendManager
{
    /// <summary>
    /// "instantprodtask": finishes slot <paramref name="slot"/> of <paramref name="unit"/> now, with coupon
    /// <paramref name="coupon"/> (0 for cash); <paramref name="caller"/> hears <paramref name="method"/>.
    /// </summary>
    [NotBuilt("production")]
    public void DBSend_SetInstantProdTask(e_ServerPHPType phpType, int slot, FieldUnit? unit, SceneObject? caller, string method, int coupon) { }
}
