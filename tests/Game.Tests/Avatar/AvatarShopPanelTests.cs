using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using static Hollowmere.Game.Tests.Avatar.AvatarShopKit;

namespace Hollowmere.Game.Tests.Avatar;

/// <summary>The avatar panel's purchase lists and apply button.</summary>
public class AvatarShopPanelTests
{
    /// <summary>Worn: a skin (key 13) listed first, a head (11), a body (12) and the gender item (14).</summary>
    private static readonly List<s_CharCustomData> Worn =
    [
        Item(3, 3, 1, 0, key: 13, use: 1), Item(1, 1, 1, 0, key: 11, use: 1), Item(2, 2, 1, 0, key: 12, use: 1), Item(16, 4, 1, 0, key: 14, use: 1),
    ];

    /// <summary>Heads and bodies in worn order come first, each with the index bought for its place (0 keeps it), then the skin; the gender item never.</summary>
    [Theory]
    [InlineData(101, 0, 0, new[] { 11, 12, 13 }, new[] { 101, 0, 0 })]
    [InlineData(0, 102, 103, new[] { 11, 12, 13 }, new[] { 0, 102, 103 })]
    [InlineData(101, 102, 0, new[] { 11, 12, 13 }, new[] { 101, 102, 0 })]
    public void A_purchase_names_every_worn_head_body_and_skin_with_what_is_bought_in_its_place(int head, int body, int skin, int[] now, int[] buy)
    {
        var (sentNow, sentBuy) = UIPanelCharCustomize.PurchaseLists(Worn, head, body, skin);
        Assert.Equal(now, sentNow);
        Assert.Equal(buy, sentBuy);
    }

    [Theory]
    [InlineData(1, 1, 0)]
    [InlineData(1, 2, 16)]
    [InlineData(2, 1, 17)]
    public void The_gender_item_of_a_shown_gender_other_than_the_avatars_is_bought_and_sent_as_its_sex(int shown, int sex, int item)
    {
        Assert.Equal(item, UIPanelCharCustomize.GenderItemShown(shown, sex));
        Assert.Equal(item == 0 ? 0 : shown, UIPanelCharCustomize.SexOfGenderItem(item));
    }

    /// <summary>Closet: a waiting change; shop: a head or body tried on (a skin alone is not enough); never in sell mode.</summary>
    [Theory]
    [InlineData(1, false, 1, 0, 0, 0, true)]
    [InlineData(1, false, 0, 0, 0, 0, false)]
    [InlineData(1, true, 1, 0, 0, 0, false)]
    [InlineData(2, false, 0, 101, 0, 0, true)]
    [InlineData(2, false, 0, 0, 102, 0, true)]
    [InlineData(2, false, 0, 0, 0, 103, false)]
    [InlineData(-1, false, 1, 101, 102, 0, false)]
    public void The_apply_button_works_with_something_to_equip_or_buy(int panelType, bool sellMode, int changes, int head, int body, int skin, bool enabled)
    {
        using var kit = new AvatarShopKit();
        var panel = new SceneObject(kit.World, "panel").AddComponent<UIPanelCharCustomize>();
        panel.applyBtn = new SceneObject(kit.World, "applyBtn").AddComponent<Button>();
        panel.nowPanelType = panelType;
        panel.sellMode = sellMode;
        panel.changePartsList = Enumerable.Range(1, changes).ToList();
        (panel.buyHeadIndex, panel.buyBodyIndex, panel.buySkinIndex) = (head, body, skin);

        panel.ApplyBtnCheck();

        Assert.Equal(enabled, panel.applyBtn.IsEnabled);
    }
}
