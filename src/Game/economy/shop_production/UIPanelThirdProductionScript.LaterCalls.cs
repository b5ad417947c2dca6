using Hollowmere.Engine;

namespace Hollowmere.Game;

// What the shop panel asks of later features: the manager hero (its model, speech, buffs, picker and the guide
// button), the cook book's upgrade buttons, the storage upgrade and the order-shop marks' toggle. Each answers
// neutrally until its feature is built.
public sealed partial class UIPanelThirdProductionScript
{
    /// <summary>Shows the manager hero of the shop (model, buff lines, info block); <paramref name="heroChange"/> after a new choice.</summary>
    [NotBuilt("shop managers")]
    public void HeroSet(bool heroChange) { }

    /// <summary>The new-hero tag on the manager button.</summary>
    [NotBuilt("shop managers")]
    public void HeroMainNewTagChk() { }

    /// <summary>The manager reacts to a new product.</summary>
    [NotBuilt("shop managers")]
    public void NpcInteractionCheck() { }

    /// <summary>The job of the shop's manager hero; 0 while none is shown.</summary>
    [NotBuilt("shop managers")]
    public int ManagerJob() => 0;

    /// <summary>The manager's model plays the idle clip of its speech kind.</summary>
    [NotBuilt("shop managers")]
    public void ManagerIdleAnimation() { }

    /// <summary>A locked recipe's learn button: the cook book that upgrades the shop.</summary>
    [NotBuilt("shop managers")]
    public void UpgreadBtnClick(ThirdProductLeftItemPrefabScript? entry) { }

    /// <summary>The help button.</summary>
    [NotBuilt("shop managers")]
    public void GuideBtnClick() { }

    /// <summary>Leaves for the storage's upgrade (the storage-full popup's OK).</summary>
    [NotBuilt("upgrades")]
    public void WareUpgrade() { }

    /// <summary>The title skin's top texture of the running season event (its UI info's decoration).</summary>
    [NotBuilt("season events")]
    public void SeasonSkinSet() { }

    /// <summary>Shows the stored state of the order-shop marks' toggle.</summary>
    [NotBuilt("order boards")]
    public void SocialToggleSet() { }

    /// <summary>The order-shop marks' toggle.</summary>
    [NotBuilt("order boards")]
    public void SocialToggleClick() { }
}
