using Hollowmere.Engine;

namespace Hollowmere.Game;

// The screens the older confirm popups act on: the quest list, the market shop and the factory panels' slots. Their operations wait for their features.

/// <summary>The re-order information of a cancelled order.</summary>
public struct s_DragonReorderInfo
{
    /// <summary>When the order comes back, "yyMMddHHmmss".</summary>
    public string reorderTime;
    public int reorderAdValue;
}

/// <summary>The slot ring's widgets the slot-opening popup changes.</summary>
public sealed partial class ProductSlot
{
    /// <summary>The unit the ring stands over.</summary>
    public FieldUnit? fieldUnit;
    /// <summary>Per slot: its product sprite and its price line.</summary>
    public Engine.Ui.Sprite?[] productSprite = [];
    public SceneObject?[] productCash = [];
}

