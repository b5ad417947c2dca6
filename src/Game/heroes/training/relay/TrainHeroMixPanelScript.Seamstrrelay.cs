/*
 * Answers the mix relay's checks in order: room first, then grade, then taking the hero.
 */
using Hollowmere.Engine;

namespace Hollowmere.Game;

public sealed partial class TrainHeroMixPanelScript : Component
{
    /// <summary>
    /// On false AddMixHeroInfo returns at once, before the grade check or its mismatch message.
    /// </summary>
    [NotBuilt("hero training")]
    public bool IsNotMaxCount() => false;

    [NotBuilt("hero training")]
    public bool IsEqualsHeroGrade(int grade) => false;

    [NotBuilt("hero training")]
    public bool UpdateFocusSlotMixItem(int selMixHeroIndex, bool bUpdate) => false;

    [NotBuilt("hero training")]
    public bool CancelSelHero(int selMixItemHeroIndex) => false;
}
