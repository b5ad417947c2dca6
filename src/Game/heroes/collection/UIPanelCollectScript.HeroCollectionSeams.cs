namespace Hollowmere.Game;

public sealed partial class UIPanelCollectScript
{
    /// <summary>Shows a collection's rewards one after another.</summary>
    [NotBuilt("hero collection")]
    public void CollectServerCallBack(List<s_RewardItemData> rewards) { }
}
