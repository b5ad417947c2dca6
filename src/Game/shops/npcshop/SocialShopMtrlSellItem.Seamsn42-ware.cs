using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>A goods slot of a market shop.</summary>
public sealed partial class SocialShopMtrlSellItem : Component
{
    /// <summary>The slot's number, from 1.</summary>
    public int slotIdex;

    /// <summary>Plays the goods falling into the slot just filled.</summary>
    public void itemAdd() { }
}
