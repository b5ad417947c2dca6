/*
 * Receives the tutorial's scroll request for the hero or reinforce list; the body is empty, so
 * nothing moves.
 */
namespace Hollowmere.Game;

public sealed partial class InnHeroManWrapContent : ZVScroll
{
    [NotBuilt("hero training")]
    public void HeroTutorialAutoScroll(int heroIndex) { }
}
