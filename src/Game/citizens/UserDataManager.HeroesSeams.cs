namespace Hollowmere.Game;

public sealed partial class UserDataManager
{
    /// <summary>Sets where an owned hero works (0 free, 2 the lab); an unknown user index changes nothing.</summary>
    public void UseDungeonHeroListByUserIndex(int userHeroIndex, int use_value)
    {
        var list = UserHeroAllData;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].index != userHeroIndex) continue;
            var hero = list[i];
            hero.useHero = use_value;
            list[i] = hero;
        }
    }
}
