using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using static Hollowmere.Game.Tests.HeroTraining.TrainingPanelKit;

namespace Hollowmere.Game.Tests.HeroTraining;

/// <summary>What the training panel's views show for the hero a player taps: points after a power item, a sale's price, the attack line.</summary>
public class TrainingShownValuesTests
{
    private static TrainingPanelKit Opened()
    {
        var kit = new TrainingPanelKit();
        Hero(1, Kind1);
        Hero(2, Kind2);
        Hero(3, KindTop);
        GameData.PowerItemAllData = [new s_PowerItemData { index = 7, name = "Stone", icon_name = "stone", job = 1, grade = 1, point = 10 }];
        kit.Open();
        // After the first opening's inventory replies (empty here).
        User.UserPowerItemInvenList = new();
        User.AddPowerItemInvenList(7, 2);
        User.Have_PowerItemSlot = 10;
        User.AddGold(1000, true, true, 0);
        return kit;
    }

    private static void TapHero(TrainingPanelKit kit, int hero)
        => kit.Tap(kit.Panel.HeroManPanel!.GetComponentsInChildren<InnHeroManPrefabScript>(false).First(c => c.heroUserIndex == hero));

    private static Button Named(SceneObject? root, string name)
        => root!.GetComponentsInChildren<Button>(true).First(b => b.SceneObject.Name == name);

    [Theory]
    [InlineData(false, "[ff0000]20[-]/100", "[3e1306]20[-][ff0000]+0[-]", 67)]
    [InlineData(true, "[ff0000]30[-]/100", "[3e1306]20[-][ff0000]+10[-]", 101)]  // a chosen material is previewed from the new points
    public void After_a_power_item_the_reinforce_panel_shows_the_heros_new_points_and_gauge(bool material, string preview, string points, int previewWidth)
    {
        using var kit = Opened();
        var p = kit.Panel;
        TapHero(kit, 1);
        kit.Tap(p.HeroPowerBtn, "PowerUpBtn");
        var reinforce = p.ReinforcePanel!;
        Assert.Equal("[ff0000]10[-]/100", reinforce.heroAtkLabel!.Text);
        if (material) kit.Tap(p.HeroReinforceManPanel!.GetComponentsInChildren<InnHeroManPrefabScript>(false).First(c => c.heroUserIndex == 3));

        kit.Tap(Named(p.HeroReinforceManPanel, "PowerItemBtn"));
        kit.Tap(p.PowerItemList!.powerItem_WarpContent!.SceneObject.GetComponent<InnPowerItemManWrapContent>()!.Cards().First(c => c.powerItemIndex == 7));
        kit.Tap(Named(p.HeroReinforcePanel, "UseBtn"));
        kit.Host.StepUntil(() => !p.playAniState && !StateManager.Instance.uiPanelPlayBlock!.ActiveSelf, 1200, "the power-up effect's end");

        Assert.Equal(20, User.GetUserHeroDataByUserIndex(1).point);
        Assert.Equal(preview, reinforce.heroAtkLabel.Text);
        Assert.Equal(points, reinforce.heroAtkLabelNew!.Text);
        Assert.Equal((previewWidth, 67), ((int)reinforce.heroAtkGauge!.Width, (int)reinforce.heroAtkGauge_now!.Width));
        // The item's spark starts on the first box; a material chosen there still shows in it.
        var first = reinforce.heroAddOnSlot_GObj!.GetComponentsInChildren<ReinforceBoxPrefabScript>(true).First(b => b.reinforce_box_index == 0);
        Assert.Equal(material ? 3 : 0, first.heroUserIndex);
        Assert.Equal(material ? 1 : 0, reinforce.selectHeroCnt);
    }

    [Theory]
    [InlineData(1, "15")]  // hired for 155 gold; its points (10) are not the price
    [InlineData(3, "1")]   // 15 gold
    [InlineData(2, "0")]   // hired for nothing
    public void The_sale_popup_asks_about_the_hero_by_name_and_shows_the_gold_its_sale_pays(int hero, string price)
    {
        using var kit = Opened();
        var p = kit.Panel;
        TapHero(kit, hero);
        kit.Tap(p.HeroFireBtn!.GetComponent<Button>());

        Assert.True(Shown(p.PopupHeroFirePanel));
        var box = p.PopupHeroFirePanel!.GetComponentInChildren<GradeBoxHeroFireScript>()!;
        Assert.Equal(price, box.heroMoneyLabel!.Text);
        // The price reads as gold: the gold icon stands beside it.
        Assert.True(Shown(box.heroGoldIcon));
        Assert.Equal("icon_gold", box.heroGoldIcon!.GetComponent<Sprite>()!.SpriteName);
    }

    [Theory]
    [InlineData(1, true)]   // a combat hero shows its attack under the skill box
    [InlineData(2, false)]  // a production hero shows its production tab instead
    public void Only_a_combat_hero_shows_its_attack_value_in_the_hero_menu(int hero, bool attackShown)
    {
        using var kit = Opened();
        var p = kit.Panel;
        TapHero(kit, hero == 1 ? 2 : 1);
        TapHero(kit, hero);

        var info = p.HeroInfoPanel!.GetComponentInChildren<TrainHeroInfoPanelScript>(true)!;
        Assert.Equal(attackShown, Shown(info.heroAtkGroup));
        Assert.Equal(!attackShown, Shown(info.heroInfoProduceToggle!.SceneObject));
    }
}
