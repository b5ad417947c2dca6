/*
 * Checks the item tooltip from two sides: by pressing a card's icon in an open reward popup, and
 * by calling the manager's UiItemInfoTooltip directly. The press tests run popup, card icon,
 * screen position, press and a host step, then read uiItemInfoPrefab, the tooltip object the
 * manager holds. The direct tests fill the material, label and unit tables first, because the text
 * is looked up there when the tooltip is requested.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game.Tests.Rewards;

public sealed class ItemTooltipTests
{
    /// <summary>
    /// Builds a kit whose material table holds one row, 101, so any other material index stands for
    /// an item without a row. The caller owns the kit and disposes it.
    /// </summary>
    private static RewardKit WithWheat()
    {
        var kit = new RewardKit();
        GameDataManager.Instance.MaterialAllData = new List<s_Material>
        {
            new() { material_index = 101, name = "Wheat", desc = "Golden grain from the farm.", building = "0", dungeon = "0" },
        };
        // Wheat is no animal's material.
        Tables.TableKit.OpenTables(kit.Host, (LocalJsonCallManager.AnimalTable, "[]"));
        return kit;
    }

    private static UIPanelDGRewardScriptV2 PopupWith(RewardKit kit, params s_RewardItemData[] rewards)
    {
        var popup = kit.OpenPopup();
        popup.StartLevelUpContentReward(rewards.ToList());
        // Cards appear one after another, so the wait grows with their number: two rewards give
        // 0.3 * 2 + 0.7 = 1.3 s. Looking for cards earlier could miss the later ones.
        kit.Host.StepSeconds(0.3 * rewards.Length + 0.7);
        return popup;
    }

    /// <summary>The tooltip shows while the finger is down on a card's icon, one above the popup's panel, and goes on release.</summary>
    [Fact]
    public void A_cards_tooltip_shows_only_while_the_finger_is_down()
    {
        using var kit = WithWheat();
        var popup = PopupWith(kit, RewardKit.Reward(e_RewardType.Gold, 0, 5), RewardKit.Reward(e_RewardType.Mater, 101, 3));
        // Shown cards come in slot order, so index 1 is the wheat behind the gold.
        var icon = RewardKit.ShownCards(popup.itemGroupFour!)[1].itemTexture!;
        // A press is given in screen coordinates while the icon's position is in UI space, hence
        // the conversion through the icon's own root.
        var at = UiRoot.Of(icon.SceneObject)!.UiToScreen(icon.Transform.Position);

        kit.Host.Press(at);
        kit.Host.Step();
        var tooltip = kit.Ui.uiItemInfoPrefab!;
        var script = tooltip.GetComponent<QVItemInfoTooltip>()!;
        Assert.True(tooltip.ActiveSelf);
        Assert.Equal("Wheat", script.itemNameLabel!.Text);
        Assert.Equal("Golden grain from the farm.", script.itemInfoLabel_2!.Text);
        // One above the popup's depth puts the tooltip in front of the cards without a fixed
        // number that another popup could exceed.
        Assert.Equal(popup.SceneObject.GetComponent<UiPanel>()!.Depth + 1, tooltip.GetComponent<UiPanel>()!.Depth);
        Assert.Same(popup.Transform, tooltip.Transform.Parent);
        Assert.Equal(UiSkin.CardFrame, script.infoBackSprite!.SpriteName);
        // The frame has to be wider than the text it surrounds.
        Assert.True(script.infoBackSprite.Width > script.itemInfoLabel_2.Width);

        kit.Host.Release();
        kit.Host.Step();
        Assert.False(tooltip.ActiveSelf);
    }

    [Fact]
    public void The_tooltip_goes_with_its_icon_even_while_the_finger_stays_down()
    {
        using var kit = WithWheat();
        var popup = PopupWith(kit, RewardKit.Reward(e_RewardType.Mater, 101, 3));
        var icon = RewardKit.ShownCards(popup.itemGroupFour!)[0].itemTexture!;
        kit.Host.Press(UiRoot.Of(icon.SceneObject)!.UiToScreen(icon.Transform.Position));
        kit.Host.Step();
        var tooltip = kit.Ui.uiItemInfoPrefab!;
        Assert.True(tooltip.ActiveSelf);

        // The icon goes while the press is still held, so no release can be what removes the
        // tooltip.
        icon.SceneObject.SetActive(false);
        kit.Host.Step(2);
        // The tooltip must be destroyed here, not just hidden as after a release; == reports a
        // destroyed object as null.
        Assert.True(tooltip == null);
        // The late release finds neither icon nor tooltip and must pass without an exception.
        kit.Host.Release();
        kit.Host.Step();
    }

    /// <summary>Index 0, a release, or an item without a row leave the tooltip hidden.</summary>
    [Theory]
    [InlineData(0, true, e_UITooltipType.USAGE)]
    [InlineData(101, false, e_UITooltipType.USAGE)]
    [InlineData(555, true, e_UITooltipType.USAGE)]
    [InlineData(555, true, e_UITooltipType.BUILDING)]
    [InlineData(9, true, e_UITooltipType.COUPON)]
    [InlineData(7, true, e_UITooltipType.FIELD_CHARACTER)]
    public void A_tooltip_with_nothing_to_show_stays_hidden(int index, bool active, e_UITooltipType type)
    {
        using var kit = WithWheat();
        var icon = new SceneObject(kit.World, "Icon");
        icon.Transform.SetParent(kit.Root.Transform.GetChild(0), false);
        kit.Ui.UiItemInfoTooltip(icon, index, active, type);
        var tooltip = kit.Ui.uiItemInfoPrefab;
        // Either outcome counts as hidden: the tooltip was never made, or it exists but is
        // inactive. The null test comes first because ActiveSelf needs a live object.
        Assert.True(tooltip == null || !tooltip.ActiveSelf);
    }

    /// <summary>Where a material comes from: nowhere (label 850 with 830), or a building of the first kind (850 with 704).</summary>
    [Theory]
    [InlineData(101, "0", "0", "From: nowhere")]
    [InlineData(2500, "301", "0", "From: the first farm")]
    [InlineData(2500, "x", "0", "From: nowhere")]
    public void An_acquisition_tooltip_names_where_the_material_comes_from(int index, string building, string dungeon, string expected)
    {
        using var kit = new RewardKit();
        var labels = LocalizationManager.Instance!.LocalizationData;
        labels[850] = new() { text = "From: {0}" };
        labels[830] = new() { text = "nowhere" };
        labels[704] = new() { text = "the first farm" };
        GameDataManager.Instance.MaterialAllData = new List<s_Material> { new() { material_index = index, name = "Thing", building = building, dungeon = dungeon } };
        // Unit 301 is the only building a material can point to here. A building of "301"
        // therefore finds a source, while "x" is not a number and ends as nowhere, the same as
        // "0".
        FieldUnitManager.Instance._fieldUnit_DB[301] = new FieldUnitData_DB { unit_index = 301, name = "Farm" };

        var icon = new SceneObject(kit.World, "Icon");
        icon.Transform.SetParent(kit.Root.Transform.GetChild(0), false);
        kit.Ui.UiItemInfoTooltip(icon, index, true, e_UITooltipType.ACQUISITION);
        var script = kit.Ui.uiItemInfoPrefab!.GetComponent<QVItemInfoTooltip>()!;
        // The script has two text labels and shows one of them, so the text is read from whichever
        // is active.
        var shown = script.itemInfoLabel!.SceneObject.ActiveSelf ? script.itemInfoLabel : script.itemInfoLabel_2!;
        Assert.Equal(expected, shown.Text);
        Assert.True(kit.Ui.uiItemInfoPrefab.ActiveSelf);
    }
}
