/*
 * Checks how the reward popup's choose-one kinds are drawn, reading the scene and the draw list
 * rather than tapping anything. Both tests build a RewardKit, open the popup through the kind's
 * own start method and step the host before they inspect the result. The first compares
 * transforms: each hero model's layer, facing, position and scale against its card and the UI
 * layer's camera. The second compares places in the list of drawn widgets, where a later entry
 * lies over an earlier one.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Rewards;

namespace Hollowmere.Game.Tests.ChooseOne;

/// <summary>
/// How the choice popup draws: each hero card's model stands in its card, drawn by the UI's model camera and
/// facing the player, and each kind's action buttons show their faces over the window.
/// </summary>
public sealed class ChooseOneLookTests
{
    [Fact]
    public void Each_hero_card_s_model_stands_in_its_card_facing_the_ui_s_model_camera()
    {
        using var kit = new RewardKit().WithMainHud().WithFlightTemplates().WithGameServer();
        Hollowmere.Engine.Scene3D.ModelCatalog.Register(kit.World, UnitModelTemplates.Options);
        CharacterTemplates.Register(kit.World);
        var data = GameDataManager.Instance;
        // The keys 11 and 12 match the item indexes of the two rewards opened below, so each card
        // finds its hero's row. Both rows name the same model.
        data.CharAllDataTable = new Dictionary<int, s_HeroData>
        {
            [11] = new() { index = 11, name = "Robin", job = 2, rare = 2, model = "C_hu_citizen_t001_001" },
            [12] = new() { index = 12, name = "Pia", job = 2, rare = 1, model = "C_hu_citizen_t001_001" },
        };
        var popup = kit.OpenPopup();
        popup.StartUIPanelSelectiveHeroReward(new() { index = 2, reward_type = 3, text = "Pick a hero", itemList = [RewardKit.Reward((e_RewardType)12, 11, 1), RewardKit.Reward((e_RewardType)12, 12, 3)] }, 0);
        kit.Host.Step();

        var cards = RewardKit.ShownCards(popup.EventItemGroup!);
        // Checked before the loop, which would pass without testing anything if no card were
        // shown.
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
            // Between unit vectors 0.9 is a cosine, so the model may turn about 26 degrees away
            // from the viewer before this fails.
            Assert.True(Vector3.Dot(forward, -camera!.Transform.Forward) > 0.9f, $"the hero on card {card.itemBoxIndex} does not face the player");
            // It stands in the card, on the slot's lower part, higher than a tenth of a UI unit.
            var feet = card.Transform.InverseTransformPoint(model.Transform.Position);
            Assert.InRange(feet.X, -5, 5);
            Assert.InRange(feet.Y, -90, 50);
            // Dividing by the card's world scale cancels the scaling both share: a model at 0.5 in
            // a card at 0.002 gives 250 and passes, while equal scales give 1 and fail.
            Assert.True(model.Transform.LossyScale.Y / card.Transform.LossyScale.Y > 100, "the hero is drawn at model units, too small to see");
        }
    }

    public static TheoryData<e_DGRewardPopupType> Kinds => new() { e_DGRewardPopupType.EVENT_REWARD_BUILD, e_DGRewardPopupType.TOWNSKIN_REWARD, e_DGRewardPopupType.SELECTIVE_REWARD_HERO };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_action_buttons_draw_their_faces_over_the_window_and_their_captions_over_the_faces(e_DGRewardPopupType kind)
    {
        using var kit = new RewardKit().WithMainHud().WithFlightTemplates().WithGameServer();
        var popup = kit.OpenPopup();
        // The building step is also the base of the other kinds, which replace its reward type and
        // item list through "with". All open with selection 1, their only card.
        var builds = new s_EventStep_RewardData { index = 1, reward_type = 1, text = "Pick", itemList = [RewardKit.Reward((e_RewardType)7, 1065, 1)] };
        switch (kind)
        {
            case e_DGRewardPopupType.EVENT_REWARD_BUILD: popup.StartUIPanelEventEndReward(builds, 1); break;
            case e_DGRewardPopupType.TOWNSKIN_REWARD: popup.StartUIPanelTownSkinReward(builds with { reward_type = 2, itemList = [RewardKit.Reward((e_RewardType)35, 2, 1)] }, 1); break;
            default: popup.StartUIPanelSelectiveHeroReward(builds with { reward_type = 3, itemList = [RewardKit.Reward((e_RewardType)12, 11, 1)] }, 1); break;
        }
        kit.Host.Step(2);

        var drawn = new List<DrawnWidget>();
        UiInspection.DrawnWidgets(kit.World, drawn);
        // Gives the widget's place in draw order, or −1 when it is not drawn.
        int At(Widget? w) => drawn.FindIndex(d => ReferenceEquals(d.Widget, w));
        var window = popup.SceneObject.GetComponentsInChildren<Sprite>().Single(s => s.SceneObject.Name == "bgEffect");
        Button[] buttons = kind == e_DGRewardPopupType.EVENT_REWARD_BUILD ? [popup.builtBtn!, popup.invenBtn!] : [popup.townSkinBtn!];
        foreach (var button in buttons)
        {
            var face = button.GetComponent<Sprite>()!;
            var caption = button.SceneObject.GetComponentInChildren<Label>()!;
            // The window must be found first: at −1, any drawn face would seem to lie over it.
            // With the window at 0 or later, an undrawn face (−1) fails too, and so does an
            // undrawn caption in the next check.
            Assert.True(At(window) >= 0 && At(face) > At(window), $"{button.SceneObject.Name}'s face is drawn under the window");
            Assert.True(At(caption) > At(face), $"{button.SceneObject.Name}'s caption is drawn under its face");
        }
    }
}
