using Hollowmere.Engine;

namespace Hollowmere.Game;

public partial class ContinentAdventure : Component
{
    public void ItemBuyEndAdvSet(bool playBuy, int needCash)
    {
    }
}
