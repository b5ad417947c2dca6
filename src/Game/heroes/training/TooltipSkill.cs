using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The hero skill tooltip. Until hero training is built it shows nothing.</summary>
public sealed partial class TooltipSkill : Component
{
    /// <summary>Fills the tooltip for a hero and places it <paramref name="margin"/> units from the target on the side <paramref name="posType"/>.</summary>
    [NotBuilt("hero training")]
    public void SetToolTipSkill(s_HeroData heroData, s_UserHeroData userHeroData, Transform? targetTr, Transform? parentTr,
        int posType, int margin, bool showHeroInfo, int heroGrade)
    { }
}
