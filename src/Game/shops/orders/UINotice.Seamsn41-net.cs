namespace Hollowmere.Game;

public sealed partial class UINotice
{
    /// <summary>Shows the ad order in slot 8 of the order board while the ad order has videos left, otherwise removes it.</summary>
    [NotBuilt("order boards")]
    public void AdItemSet() { }
}
