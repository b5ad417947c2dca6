/*
 * Checks how a reward is drawn, first on a hand-built icon widget and then on the reward card made
 * from its template. SetItemInfo and SetDGRewardItemInfo choose the picture, size, label and
 * tooltip from the reward's kind, and the tests read those back from the widgets. The tooltip data
 * sits on the texture's object, in a QVItemInfoScript beside the touch area that makes the icon
 * pressable.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game.Tests.Rewards;

public sealed class RewardIconTests
{
    /// <summary>An icon widget with a texture, a sprite and a label, as the reward rows have.</summary>
    private static UIItemInfoBase IconWidget(RewardKit kit)
    {
        // The parts are wired by hand because the widget is added to a bare object. Each Get
        // directly follows the creation of the part it fetches.
        var ui = UiBuilder.On(new SceneObject(kit.World, "Row") { Layer = Layers.Ui });
        ui.Object.Transform.SetParent(kit.Root.Transform.GetChild(0), false);
        var widget = ui.Object.AddComponent<UIItemInfoBase>();
        ui.Widget<TextureWidget>("Texture");
        widget.itemTexture = ui.Get<TextureWidget>();
        ui.Widget<Sprite>("Sprite");
        widget.itemSprite = ui.Get<Sprite>();
        ui.Label("Amount", "", 24);
        widget.itemLabel = ui.Get<Label>();
        return widget;
    }

    /// <summary>Gold draws its sprite at the normal size without a tooltip; other kinds draw the texture at their size, pressable only with a tooltip.</summary>
    [Theory]
    [InlineData(e_RewardType.Gold, true, "sprite", 86, null)]
    [InlineData(e_RewardType.Cash, false, "sprite", 86, null)]
    [InlineData(e_RewardType.Building, true, "texture", 150, e_UITooltipType.BUILDING)]
    [InlineData(e_RewardType.Mater, true, "texture", 86, e_UITooltipType.USAGE)]
    [InlineData(e_RewardType.TownSkin, true, "texture", 86, e_UITooltipType.TOWNSKIN_REWARD)]
    [InlineData(e_RewardType.Mater, false, "texture", 86, null)]
    public void A_reward_icon_is_drawn_at_its_kinds_size_with_its_tooltip(e_RewardType kind, bool useTooltip, string shown, int size, e_UITooltipType? tooltip)
    {
        using var kit = new RewardKit();
        var widget = IconWidget(kit);
        widget.SetItemInfo(RewardKit.Reward(kind, 42, 1), useTooltip);

        bool sprite = shown == "sprite";
        Assert.Equal((sprite, !sprite), (widget.itemSprite!.SceneObject.ActiveSelf, widget.itemTexture!.SceneObject.ActiveSelf));
        Widget drawn = sprite ? widget.itemSprite : widget.itemTexture;
        Assert.Equal((size, size), ((int)drawn.Width, (int)drawn.Height));
        // Only gold and cash reach this branch in the cases above, so the sprite name is one of
        // two.
        if (sprite) Assert.Equal(kind == e_RewardType.Gold ? "category_gold" : "category_cash", widget.itemSprite.SpriteName);

        var touch = widget.itemTexture.SceneObject.GetComponent<UiTouchArea>();
        // Without a tooltip the touch area may be missing or merely disabled; both leave the icon
        // unpressable.
        Assert.Equal(tooltip is not null, touch != null && touch.Enabled);
        if (tooltip is { } expected)
        {
            var tip = widget.itemTexture.SceneObject.GetComponent<QVItemInfoScript>()!;
            // The reward's value, 42, must arrive as the tooltip's item index, since the tooltip
            // looks its text up by that number.
            Assert.Equal((42, expected), (tip.itemIndex, tip.infoTooltipType));
        }
    }

    [Fact]
    public void A_label_format_that_does_not_fit_its_values_hides_the_label()
    {
        using var kit = new RewardKit();
        var widget = IconWidget(kit);
        widget.SetItemLabelText("x {0}", 12);
        Assert.Equal(("x 12", true), (widget.itemLabel!.Text, widget.itemLabel.SceneObject.ActiveSelf));
        // {1} asks for a second value and only one is passed, which string formatting rejects. The
        // label is hidden instead of the error reaching the caller.
        widget.SetItemLabelText("x {1}", 12);
        Assert.False(widget.itemLabel.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0, new float[0])]
    [InlineData(1, new float[] { 0 })]
    [InlineData(3, new float[] { -60, 0, 60 })]
    [InlineData(4, new float[] { -90, -30, 30, 90 })]
    public void A_heros_stars_are_centred_sixty_apart(int grade, float[] xs)
    {
        using var kit = new RewardKit();
        var group = new SceneObject(kit.World, "Stars").Transform;
        // There are always five star objects; a lower grade hides the surplus, which is why the
        // check below filters on active ones.
        for (int i = 0; i < 5; i++) new SceneObject(kit.World, "Star" + i).Transform.SetParent(group, false);
        // The row is centred on x = 0, so the first star stands at -(grade - 1) * 60 / 2: -60 for
        // grade 3 and -90 for grade 4. An even grade therefore has no star in the middle.
        DGRewardItemInfo.GradeMarkReposition(group, grade, 60);
        var shown = Enumerable.Range(0, 5).Select(group.GetChild).Where(t => t.SceneObject.ActiveSelf);
        Assert.Equal(xs, shown.Select(t => t.LocalPosition.X));
    }

    /// <summary>A card names gold by its label with the amount; a choose-one building shows its name alone, its large icon and the chosen mark.</summary>
    [Fact]
    public void A_card_shows_the_name_and_amount_or_the_choice()
    {
        using var kit = new RewardKit();
        var card = kit.World.Templates.Instantiate(DGRewardItemInfo.TemplatePath, kit.Root.Transform)!.GetComponent<DGRewardItemInfo>()!;
        card.SetDGRewardItemInfo(RewardKit.Reward(e_RewardType.Gold, 0, 500), 0, 0, e_UITooltipType.USAGE, false, false, 0, null);
        Assert.Equal("Gold X 500", card.itemLabel!.Text);
        Assert.Equal((236f, 236f), (card.itemTexture!.Width, card.itemTexture.Height));
        // An ordinary reward is no choice, so the chosen mark stays off.
        Assert.False(card.selectItemObj!.ActiveSelf);

        // The card's own box number has to be set before the call, which compares it with the
        // selected box, also 2, to decide on the mark.
        card.itemBoxIndex = 2;
        card.SetDGRewardItemInfo(RewardKit.Reward(e_RewardType.Building, 301, 1), 1, 0, e_UITooltipType.EVENT_STEP_REWARD, false, false, 2, kit.Root);
        Assert.Equal("--", card.itemLabel.Text); // no unit row 301: the reward mapping names it "--"
        // The same card is reused, so this also shows that the size is set again, from 236 to 300.
        Assert.Equal((300f, 300f), (card.itemTexture.Width, card.itemTexture.Height));
        Assert.True(card.selectItemObj.ActiveSelf);
        var tip = card.itemTexture.SceneObject.GetComponent<QVItemInfoScript>()!;
        // The tooltip is given the box number and the object passed last as well as its type.
        Assert.Equal((e_UITooltipType.EVENT_STEP_REWARD, 2, kit.Root), (tip.infoTooltipType, tip.selBoxIndex, tip.dgRewardGObj));
        // Choosing box 1 takes the mark off this card, whose number is 2.
        card.SetDGRewardItemSelect(1);
        Assert.False(card.selectItemObj.ActiveSelf);
    }
}
