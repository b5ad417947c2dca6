/*
 * Checks that the reward preview shows five textured cards and then the wheat tooltip, without
 * changing the player's gold. The test fills the material and animal tables before opening the
 * preview, then steps a headless host past the preview's own delays and inspects the popup and the
 * shared tooltip.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using Hollowmere.Game;

namespace Hollowmere.App.Tests;

public sealed class RewardPopupPreviewTests
{
    [Fact]
    public void The_reward_preview_is_off_unless_asked_for_and_shows_five_cards_and_the_wheat_tooltip()
    {
        Assert.False(AppOptions.Parse([]).ShowRewards);
        Assert.True(AppOptions.Parse(["--show-rewards"]).ShowRewards);

        var settings = new Settings().Set("Net.CipherPassword", "preview-tests");
        using var host = new HeadlessHost(new HeadlessOptions { Settings = settings }, w => GameBoot.Install(w, ServerAddresses.ForLocalServer(new Uri("http://127.0.0.1:9/"))));
        PlaceholderScenes.UiRootOf(host.World, "ScreenPanel");
        // Uses the preview's own index, so the tooltip can find the name "Wheat" expected below.
        GameDataManager.Instance.MaterialAllData = [new() { material_index = RewardPopupPreview.WheatIndex, name = "Wheat", desc = "Grain." }];
        // The host has no content bundle: the cards look their materials up among the animals, so give them one
        var animals = AnimalManager.Instance;
        Assert.NotNull(animals);
        animals.AnimalAllData = [new() { animalIndex = 1, animalMaterialIndex = -1 }];
        // Read before the preview opens, so the comparison at the end covers the whole show.
        long gold = UserDataManager.Instance.GetGold();
        var preview = RewardPopupPreview.Open(host.World);

        // Built from the preview's own delays plus a 0.2 second margin, so the test follows if
        // those constants change.
        host.StepSeconds(RewardPopupPreview.LabelWait + RewardPopupPreview.TooltipAfter + 0.2);
        var popup = preview.Popup!;
        Assert.True(popup.SceneObject.ActiveSelf);
        Assert.Equal(5, Enumerable.Range(0, 5).Count(i => popup.itemGroupFive!.GetChild(i).SceneObject.ActiveSelf));
        Assert.All(Enumerable.Range(0, 5), i => Assert.NotNull(popup.itemGroupFive!.GetChild(i).SceneObject.GetComponent<DGRewardItemInfo>()!.itemTexture!.Texture));
        var tooltip = UiManager.Instance!.uiItemInfoPrefab!;
        Assert.True(tooltip.ActiveSelf);
        Assert.Equal("Wheat", tooltip.GetComponent<QVItemInfoTooltip>()!.itemNameLabel!.Text);
        Assert.Equal(gold, UserDataManager.Instance.GetGold());
        Assert.Empty(host.World.Errors);
    }
}
