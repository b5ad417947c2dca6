using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The NPC shop, its dealers and the order shops' state. One instance kept across scenes.</summary>
public sealed partial class SocialShopManager : Component
{
    /// <summary>The NPC-shop manager: the recorded one, else one found in the loaded scenes, else a new one kept across scenes.</summary>
    public static SocialShopManager Instance => OneInstance<SocialShopManager>.Get(nameof(SocialShopManager));

    protected override void OnCreate() => KeepAcrossScenes(SceneObject);

    /// <summary>Resets the shops' state for a new session.</summary>
    [NotBuilt("NPC shop")]
    public void SocialShopInit() { }
}
