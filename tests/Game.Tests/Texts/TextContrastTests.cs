using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.Texts;

/// <summary>
/// Texts stand out from what their templates draw behind them by at least 3:1 (the contrast ratio of relative
/// luminance that the web's accessibility guidelines ask of large text): the hint and the text of an input field on
/// its light field, the material names of the upgrade slots where nothing lies behind them but the town, and the
/// dark texts of the recipe and material tooltips on their light cards.
/// </summary>
public class TextContrastTests
{
    private const float Least = 3f;

    /// <summary>The colours of the town behind a panel that draws nothing there: the grass and its shaded green.</summary>
    private static readonly Rgba[] Town = [new(140, 200, 75), new(45, 70, 37)];

    private static float Channel(byte c)
    {
        float s = c / 255f;
        return s <= 0.04045f ? s / 12.92f : MathF.Pow((s + 0.055f) / 1.055f, 2.4f);
    }

    private static float Luminance(Rgba c) => 0.2126f * Channel(c.R) + 0.7152f * Channel(c.G) + 0.0722f * Channel(c.B);

    private static float Ratio(Rgba a, Rgba b)
    {
        float x = Luminance(a), y = Luminance(b);
        return (MathF.Max(x, y) + 0.05f) / (MathF.Min(x, y) + 0.05f);
    }

    /// <summary>What a sprite draws in its middle: its tint times the texel of its picture there (its tint alone without one).</summary>
    private static Rgba Face(Sprite s)
    {
        var d = s.Data;
        if (d is null) return s.Colour;
        var t = d.Texture.GetPixel((int)(d.Rect.X + d.Rect.Width / 2), (int)(d.Rect.Y + d.Rect.Height / 2));
        var c = s.Colour;
        return new Rgba((byte)(c.R * t.R / 255), (byte)(c.G * t.G / 255), (byte)(c.B * t.B / 255));
    }

    /// <summary>A colour code of the UI toolkit ("[94441FFF]" or "[0a2543]") as a colour.</summary>
    private static Rgba Code(string code)
    {
        string hex = code.Trim('[', ']');
        byte At(int i) => Convert.ToByte(hex.Substring(i, 2), 16);
        return new Rgba(At(0), At(2), At(4));
    }

    private static HeadlessHost Host()
    {
        var host = WireKit.Host();
        GamePictures.Register(host.World);
        UiSkin.RegisterStock(host.World);
        return host;
    }

    private static SceneObject Panel(HeadlessHost host, e_UiPanel panel, Action<World> register)
    {
        var path = UiPanelTemplates.PathOf(panel);
        if (!host.World.Templates.Has(path)) register(host.World);
        return host.World.Templates.Instantiate(path, null)!;
    }

    private static T Find<T>(SceneObject root, string path) where T : Component
        => root.GetComponentsInChildren<T>(true).Single(c => GameTour.PathOf(c.SceneObject).EndsWith(path, StringComparison.Ordinal));

    private static void Readable(Rgba text, Rgba back, string what)
    {
        float r = Ratio(text, back);
        Assert.True(r >= Least, $"{what}: {text} on {back} is {r:0.0}:1");
    }

    [Fact]
    public void An_input_fields_hint_and_text_are_dark_on_its_light_field()
    {
        using var host = Host();
        var coupon = Panel(host, e_UiPanel.CouponPopup, CouponCreditTemplates.Register);
        var input = Find<InputField>(coupon, "/input");
        var field = input.SceneObject.GetComponent<Sprite>()!;
        Assert.NotNull(field.Data);

        Readable(input.Label!.Colour, Face(field), "the coupon field's hint");
        // Every field the toolkit builds shows its text in the same dark colour on the same field.
        Readable(UiBuilder.InputTextColour, Face(field), "an input field's text");
    }

    [Fact]
    public void An_upgrade_slots_material_name_reads_on_the_town_behind_the_lab()
    {
        using var host = Host();
        var lab = Panel(host, e_UiPanel.Lab, LabTemplates.Register);
        var name = Find<Label>(lab, "UpgradeItemList/Item0/Slot/Name");

        // Nothing of the panel lies behind the name: it stands on the town, read by its outline.
        Assert.Equal(LabelEffect.Outline, name.Effect);
        Readable(name.EffectColour, name.Colour, "the name against its outline");
        foreach (var town in Town)
            Assert.True(MathF.Max(Ratio(name.Colour, town), Ratio(name.EffectColour, town)) >= Least, $"the name on the town's {town}");
    }

    [Fact]
    public void The_castles_material_tooltip_shows_its_texts_and_their_colour_codes_on_a_light_card()
    {
        using var host = Host();
        var castle = Panel(host, e_UiPanel.CastleUpgrade, CastleTemplates.Register);
        var back = Face(Find<Sprite>(castle, "UpgradeTooltip/Back"));

        foreach (var label in new[] { "Name", "Unit", "Time" })
            Readable(Find<Label>(castle, "UpgradeTooltip/" + label).Colour, back, "the tooltip's " + label);
        // The building that makes the material (as the wheat's farm) and the time come in their own colours.
        Readable(Code("[0A2543]"), back, "the making building's name");
        Readable(Code("[94441FFF]"), back, "the production time");
    }

    [Fact]
    public void The_recipe_and_product_tooltips_show_their_dark_texts_on_a_light_card()
    {
        using var host = Host();
        if (!host.World.Templates.Has(ShopProductionTemplates.PointerTemplatePath)) ShopProductionTemplates.Register(host.World);
        if (!host.World.Templates.Has(ProductItemTemplates.TooltipPath)) ProductItemTemplates.Register(host.World);
        var recipe = host.World.Templates.Instantiate(ShopProductionTemplates.PointerTemplatePath, null)!;
        var product = host.World.Templates.Instantiate(ProductItemTemplates.TooltipPath, null)!;

        foreach (var (root, labels) in new[] { (recipe, new[] { "Name", "Time", "Stock", "MtrlInfo/Need0/Need" }), (product, new[] { "Title", "Owned", "Need", "Time/TimeLabel" }) })
        {
            var back = Face(root.GetComponentsInChildren<Sprite>(true).Single(b => b.SceneObject.Name == "Back" && b.Transform.Parent == root.Transform));
            foreach (var label in labels)
                Readable(root.GetComponentsInChildren<Label>(true).Single(l => GameTour.PathOf(l.SceneObject) == GameTour.PathOf(root) + "/" + label).Colour, back, $"{root.Name}'s {label}");
            foreach (var code in new[] { "[94441FFF]", Tooltip.EnoughColour, Tooltip.ShortColour })
                Readable(Code(code), back, $"{root.Name}'s colour code {code}");
        }
    }

    /// <summary>
    /// The light marks and coloured words of the cards, each with the edge it is drawn with (none: its colour alone)
    /// and the faces of the cards and slots it stands on.
    /// </summary>
    public static TheoryData<string, string, string?, string[]> Marks() => new()
    {
        { "a chat member's name", ChatItem.OtherNameFormat, Hex(ChatTemplates.NameOutline), ["fdf4e4", "fbf2e2"] },
        { "the player's own name in the chat", ChatItem.OwnNameFormat, Hex(ChatTemplates.NameOutline), ["fdf4e4"] },
        { "the bonus in the cash popup's title", "[" + UICashStoreBuyPopup.BonusColour + "]", null, ["fcf3e3"] },
        { "a store card's old price on its green price button", Hex(CashStoreTemplates.OldPriceBrown), null, ["8ac856"] },
        { "a done stamp on a day card, a notice card and a daily slot", Hex(MarkColours.StampGreen), Hex(MarkColours.StampEdge), ["fbc976", "e4dccd", "dfda94", "f2e6d4", "7f6230", "6d7272"] },
        { "an event's met condition", UIPanelEventBlockScript.MetColour, null, ["fbf2e1"] },
        { "the plus of a trade order not yet placed", Hex(GuildTradeTemplates.PlusGreen), null, ["e7dfcf"] },
        { "a rank's star", Hex(MarkColours.StarGold), Hex(MarkColours.StarEdge), ["e7dfcf", "fcf3e3"] },
        { "a manager buff's figure", UIPanelThirdProductionScript.BuffColourOpen, Hex(ThirdProductionTemplate.BuffEdge), ["fbf2e2", "faf1e1"] },
    };

    private static string Hex(Rgba c) => $"[{c.R:X2}{c.G:X2}{c.B:X2}]";

    /// <summary>A mark reads as the tour's check reads it: by its colour, or by its edge against it or against the card.</summary>
    [Theory]
    [MemberData(nameof(Marks))]
    public void A_light_mark_reads_on_the_cards_it_stands_on(string what, string ink, string? edge, string[] cards)
    {
        var text = Code(System.Text.RegularExpressions.Regex.Match(ink, @"\[[0-9A-Fa-f]{6}").Value + "]");
        foreach (var card in cards)
        {
            var back = Code(card);
            float ratio = Ratio(text, back);
            if (edge != null) ratio = MathF.Max(ratio, MathF.Max(Ratio(Code(edge), text), Ratio(Code(edge), back)));
            Assert.True(ratio >= Least, $"{what}: {text} on {back} is {ratio:0.0}:1");
        }
    }

    [Fact]
    public void Rank_stars_and_buff_lines_are_drawn_with_their_edges()
    {
        using var host = Host();
        var production = Panel(host, e_UiPanel.ThirdProduction, ThirdProductionTemplate.Register);
        var lab = Panel(host, e_UiPanel.Lab, LabTemplates.Register);
        foreach (var star in new[] { Find<Label>(production, "NpcInfoData/Rank/Star0"), Find<Label>(lab, "NpcInfoData/Rank/Star0") })
            Assert.Equal((LabelEffect.Outline, MarkColours.StarEdge), (star.Effect, star.EffectColour));
        var buff = Find<Label>(production, "NpcInfoData/BuffSkill1");
        Assert.Equal((LabelEffect.Outline, ThirdProductionTemplate.BuffEdge), (buff.Effect, buff.EffectColour));
    }
}
