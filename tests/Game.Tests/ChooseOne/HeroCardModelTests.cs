using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Rewards;

namespace Hollowmere.Game.Tests.ChooseOne;

/// <summary>The hero choice's cards show each hero's model, drawn by the UI's model camera and facing the player.</summary>
public sealed class HeroCardModelTests
{
    [Fact]
    public void Each_hero_card_s_model_stands_in_its_card_facing_the_ui_s_model_camera()
    {
        using var kit = new RewardKit().WithMainHud().WithFlightTemplates().WithGameServer();
        Hollowmere.Engine.Scene3D.ModelCatalog.Register(kit.World, UnitModelTemplates.Options);
        CharacterTemplates.Register(kit.World);
        var data = GameDataManager.Instance;
        data.CharAllDataTable = new Dictionary<int, s_HeroData>
        {
            [11] = new() { index = 11, name = "Robin", job = 2, rare = 2, model = "C_hu_citizen_t001_001" },
            [12] = new() { index = 12, name = "Pia", job = 2, rare = 1, model = "C_hu_citizen_t001_001" },
        };
        var popup = kit.OpenPopup();
        popup.StartUIPanelSelectiveHeroReward(new() { index = 2, reward_type = 3, text = "Pick a hero", itemList = [RewardKit.Reward((e_RewardType)12, 11, 1), RewardKit.Reward((e_RewardType)12, 12, 3)] }, 0);
        kit.Host.Step();

        var cards = RewardKit.ShownCards(popup.EventItemGroup!);
        Assert.Equal(2, cards.Count);
        foreach (var card in cards)
        {
            var model = card.heroModel;
            Assert.True(model && model!.ActiveInHierarchy, "a hero card shows no model");
            Assert.Equal(Layers.Ui, model.Layer);
            var camera = Camera.FindForLayer(kit.World, Layers.Ui);
            Assert.True(camera != null && camera.SceneObject.GetComponent<UiModelCamera>() != null, "no model camera draws the hero");
            // A character faces its +z; the orthographic camera's viewer lies against its forward.
            var forward = Vector3.Normalize(model.Transform.TransformDirection(Vector3.UnitZ));
            Assert.True(Vector3.Dot(forward, -camera!.Transform.Forward) > 0.9f, $"the hero on card {card.itemBoxIndex} does not face the player");
            // It stands in the card, on the slot's lower part, higher than a tenth of a UI unit.
            var feet = card.Transform.InverseTransformPoint(model.Transform.Position);
            Assert.InRange(feet.X, -5, 5);
            Assert.InRange(feet.Y, -90, 50);
            Assert.True(model.Transform.LossyScale.Y / card.Transform.LossyScale.Y > 100, "the hero is drawn at model units, too small to see");
        }
    }
}
