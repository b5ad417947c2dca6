/*
 * Writes names of different lengths and scripts into the label of a reward card made from its
 * template, and checks that the layout keeps each on one line within the card.
 */
using Hollowmere.Engine;

namespace Hollowmere.Game.Tests.Rewards;

/// <summary>The name under a reward card's picture, as every reward popup shows it.</summary>
public sealed class RewardCardLabelTests
{
    public static TheoryData<string> Names => new()
    {
        "Gold X 50",
        "探検家のつるはし X 1",
        "Explorer's Pickaxe X 10",
        "Hero summon ticket X 1",
        "Gold X 1234567",
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void A_card_s_name_and_amount_stay_on_one_line_inside_the_card(string text)
    {
        using var kit = new RewardKit();
        var card = kit.World.Instantiate(kit.World.Templates.Load(DGRewardItemInfo.TemplatePath)!, kit.Root.Transform, false).GetComponent<DGRewardItemInfo>()!;
        var label = card.itemLabel!;

        label.Text = text;

        Assert.Single(label.Layout.Lines);
        // The 0.01 allows for floating-point rounding in the measured width; a real overflow still
        // fails, and the message gives both widths.
        Assert.True(label.PrintedSize.X <= label.Width + 0.01f, $"\"{text}\" is {label.PrintedSize.X} wide in a label of {label.Width}");
        Assert.True(label.Width <= RewardTemplates.CardWidth, "the label is wider than its card");
    }
}
