/*
 * Tests that the training panel hands inn calls on to a hire list placed beneath its hero list: a
 * paid renewal of the offers and the swap of one card's hero. Both tests build their scene through
 * HostedHireList, which fills the hero table, the user's offer lists and the pool before it starts
 * the hire panel. Results are read from the cards as well as from the user's cash and lists, so
 * screen and player data have to agree.
 */
using Hollowmere.Engine;
using Hollowmere.Game.Tests.HeroTraining;

namespace Hollowmere.Game.Tests.InnHire;

/// <summary>The training panel's inn relays reach a hire list hosted under its hero list.</summary>
public sealed class TrainingInnRelayTests
{
    private static SceneObject Under(SceneObject parent, string name)
    {
        var o = new SceneObject(parent.World, name) { Layer = Layers.Ui };
        o.Transform.SetParent(parent.Transform, false);
        return o;
    }

    /// <summary>A hire list of three cards (kinds 31 to 33) under the training panel's hero list; 34 to 36 wait in the pool.</summary>
    private static InnHeroWrapContent HostedHireList(TrainingKit kit, int poolSize)
    {
        InnTemplates.Register(kit.Host.World);
        var tables = GameDataManager.Instance;
        // The table rows must exist before the offers are filled, because the loop below reads its
        // hero data back from this table.
        foreach (int k in new[] { 31, 32, 33, 34, 35, 36 })
            tables.CharAllDataTable[k] = new s_HeroData { index = k, name = "h" + k, grade = 1, employ = 1, employGold = 100, job = 1 };
        var heroList = Under(kit.Panel.HeroManPanel!, "HeroList");
        heroList.AddComponent<UIPanelInnSubManScript>();
        var hire = Under(heroList, "Hire").AddComponent<UIPanelInnSubHireScript>();
        var content = Under(hire.SceneObject, "HeroWarpContent");
        var wrap = content.AddComponent<InnHeroWrapContent>();
        hire.hero_WarpContent = content.Transform;
        var user = kit.User;
        user.userInnCharData.Init();
        // An offer is spread over three lists by position, so each pass adds one entry to each; a
        // buy state of 0 goes with every kind.
        foreach (int kind in new[] { 31, 32, 33 })
        {
            user.userInnBuyCharData.Add(tables.GetCharAllDataByCharIndex(kind));
            user.userInnCharData.hero_index!.Add(kind);
            user.userInnCharData.hero_buy_state!.Add(0);
        }
        user.s_NotBuyHeroIndexData.Clear();
        // A poolSize of 2 leaves 34 and 35. The Clear before it makes the pool exactly this long.
        foreach (int k in new[] { 34, 35, 36 }.Take(poolSize)) user.s_NotBuyHeroIndexData.Add(new s_EmployHeroData { hero_index = k, grade = 1 });
        hire.StartInnSubHirePanel();
        return wrap;
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(2, false)]
    public void The_paid_renewal_renews_the_hosted_hire_list_only_with_three_heroes_not_yet_offered(int pool, bool renewed)
    {
        using var kit = new TrainingKit();
        var list = HostedHireList(kit, pool);
        kit.User.AddCash(30, false, true);
        StateManager.Instance.SetLevel_3_State(LEVEL3_WORK_STATE.L3_OPEN_MENU_INN_HIRE);

        kit.Panel.RenewHeroSlot();

        var shown = list.Cards().Select(c => c.heroCharIndex).ToArray();
        // A renewal costs 10, so 30 becomes 20; a refused one takes nothing.
        Assert.Equal(renewed ? 20 : 30, kit.User.GetCash());
        // Sorted because the order of the new cards is not fixed; the next check is unsorted, so
        // the stored kinds must follow the card order.
        Assert.Equal(renewed ? [34, 35, 36] : [31, 32, 33], shown.Order());
        Assert.Equal(shown, kit.User.userInnCharData.hero_index);
        // The replaced offers go back to the pool, while a refusal leaves 34 and 35 there.
        Assert.Equal(renewed ? [31, 32, 33] : new[] { 34, 35, 36 }.Take(pool), kit.User.s_NotBuyHeroIndexData.Select(e => e.hero_index).Order());
    }

    [Fact]
    public void A_card_change_answers_1_when_a_card_showed_the_old_hero_and_0_otherwise()
    {
        using var kit = new TrainingKit();
        var list = HostedHireList(kit, 3);
        // Uncovers the middle card first, so the cover found after the change must have been put
        // back by it.
        list.ShowBuyPannel(32);
        Assert.False(list.Cards().ElementAt(1).Cover!.ActiveSelf);
        Assert.Equal(1, kit.Panel.ChangeInnHeroPrefab(32, 35));
        Assert.Equal([31, 35, 33], list.Cards().Select(c => c.heroCharIndex));
        // The changed card's cover is laid over its new hero.
        Assert.True(list.Cards().ElementAt(1).Cover!.ActiveSelf);
        // The first change replaced 32 with 35, so no card shows 32 any more.
        Assert.Equal(0, kit.Panel.ChangeInnHeroPrefab(32, 36));
    }
}
