using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Net;
using Hollowmere.Game.Tests.Startup;
using static Hollowmere.Game.Tests.Startup.TownPlay;

namespace Hollowmere.Game.Tests.Production;

/// <summary>
/// What the "town5" player sees of the mill, played through the window's input: the work guide's bubble over it
/// shows only its balloon; a tap opens the mill's panel, whose running slot shows its food picture and, tapped, its
/// time and gauge; once the batch is done the slot shows the flour; the slot for sale shows its lock and price, an
/// idle worker answers a tap with its speech bubble, and the frame's close button closes the panel. Each open slot's
/// worker shows the pose of its state (at work, asleep, done) and plays that pose's clip.
/// </summary>
public class FactoryV2LookTests
{
    private const int MillId = 4;

    /// <summary>The middle of the mill's model first, then the other points of a model.</summary>
    private static readonly (float dx, float dy, float dz)[] MillPoints = [(1.5f, 0.3f, -1.5f), .. ModelPoints];

    private static Vector2 ScreenOf(SceneObject widget) => UiRoot.Of(widget)!.UiToScreen(widget.Transform.Position);

    private static UIPanelProductV2? OpenPanel()
    {
        var obj = UiManager.Instance!.GetUiPanelArr(e_UiPanel.ProductV2);
        return obj && obj!.ActiveSelf ? obj.GetComponent<UIPanelProductV2>() : null;
    }

    private static bool Drawn(Component? widget) => widget != null && widget.SceneObject.ActiveInHierarchy;

    private static bool Drawn(SceneObject? obj) => obj != null && obj.ActiveInHierarchy;

    private static bool HasPicture(TextureWidget? texture) => Drawn(texture) && texture!.Texture != null;

    /// <summary>Which of the worker's poses show, and the clip its model plays.</summary>
    private static (bool play, bool wait, bool end, string? clip) Pose(ProductV2SlotPregfab slot)
        => (Drawn(slot.productPlay), Drawn(slot.productWait), Drawn(slot.productEnd), slot.modelAni?.CurrentClip);

    [Fact]
    public async Task The_mill_s_slots_show_their_state_and_the_close_button_closes_the_panel()
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);
        server.Server.Clock.Fix(game.Host.Options.StartUtc);
        await game.PlayToTown();
        await game.RunUntil(() => StateManager.Instance.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, "the town is playable");
        await game.Run(120);
        game.World.MakeCurrent();
        var mill = FieldUnitManager.Instance.FieldUnitByGuid(MillId.ToString(CultureInfo.InvariantCulture))!;
        Assert.Equal(FIELD_UNIT_TYPE.FIELD_FACTORY_V2, mill.unit_type);
        FieldInputManager.Instance.target_pos = new Vector3(mill.pos_x + 1.5f, 0.3f, -mill.pos_z - 1.5f);
        await game.Run(60);

        // The work guide points at the mill: its balloon with the production picture and the dots, nothing else.
        var guide = TutorialManager.Instance.workGuideIconObj;
        Assert.True(guide != null && guide.ActiveInHierarchy, "the work guide shows no bubble");
        var bubble = guide!.GetComponent<WorkGuideBubble>()!;
        Assert.Equal((5, mill), (bubble.workGuideValueState, bubble.targetUnit));
        Assert.True(Drawn(bubble.guideBalloon), "the guide's balloon is hidden");
        Assert.True(HasPicture(bubble.workGuideTex), "the guide's balloon has no picture");
        Assert.False(Drawn(bubble.guideArrow), "the guide's arrow shows");
        Assert.False(Drawn(bubble.guideSpeechBubble), "the guide's speech bubble shows");

        // A tap on the mill opens its panel (a citizen's bubble passing over the mill is tapped around).
        await TapUnit(game, mill, MillPoints);
        await game.RunUntil(() => OpenPanel() != null, "the mill's panel", 120);
        await game.Run(60);
        var panel = OpenPanel()!;
        var slots = Enumerable.Range(0, 5).Select(i => panel.slotDiction[i]).ToArray();
        Assert.Equal([1, 1, 1, 2, 3], slots.Select(s => s.slotType));
        Assert.True(mill.pMtrlData[0].MtrlTimeSpan.TotalSeconds > 10, "the mill's batch is not running");

        // The running slot shows its food picture; a tap on it shows its time and gauge beside the finish-now tooltip.
        var running = slots[0];
        Assert.Equal(e_SlotProductType.ProductPlay, running.nowSlotProductType);
        Assert.True(HasPicture(running.foodTexture), "the running slot shows no food picture");
        Assert.False(Drawn(running.rewardTextureObj), "the running slot shows a product");
        TapAt(game, ScreenOf(running.touchObj!));
        Assert.True(Drawn(panel.cashCompleteGroup), "the finish-now tooltip did not open");
        Assert.True(Drawn(running.timeLabel) && Drawn(running.timeSlider), "the running slot shows no time and gauge");
        Assert.Equal((true, false, false, "factory_v2_001_Play"), Pose(running));
        Assert.Matches(new Regex(@"^00:0[01]:\d\d$"), running.timeLabel!.Text);
        Assert.InRange(running.timeSlider!.Value, 0.05f, 0.95f);
        Assert.All(slots.Skip(1), s => Assert.False(Drawn(s.timeLabel), "another slot shows a time"));
        // A tap beside the frame closes the tooltip and hides the time again; the panel stays.
        TapAt(game, new Vector2(10, 10));
        Assert.False(Drawn(panel.cashCompleteGroup) || Drawn(running.timeLabel), "the tooltip or the time stayed");
        Assert.Same(panel, OpenPanel());

        // The idle slots show no picture; a tap on an idle worker makes its speech bubble with the face of the row.
        var idle = slots[1];
        Assert.Equal(e_SlotProductType.Idle, idle.nowSlotProductType);
        Assert.False(Drawn(idle.foodTexture) || Drawn(idle.rewardTextureObj) || Drawn(idle.timeLabel), "an idle slot shows a picture or a time");
        Assert.Equal((false, true, false, "factory_v2_001_Wait"), Pose(idle));
        TapAt(game, ScreenOf(idle.touchObj!));
        await game.Run(3);
        var speech = idle.emoticonPrefab!.GetComponent<ProductV2Emoticon>()!;
        Assert.Equal("emoti_happy", speech.itemSprite!.SpriteName);
        Assert.True(speech.itemSprite.Atlas is SpriteAtlas atlas && atlas.Contains("emoti_happy"), "the speech bubble's face is not in its atlas");

        // The slot for sale shows its lock picture, its gold price and its buy button.
        var sale = slots[3];
        Assert.True(HasPicture(sale.disableTexture), "the slot for sale shows no lock picture");
        Assert.Equal("500", sale.disableGoldLabel!.Text);
        Assert.True(Drawn(sale.slotAddCheck), "the slot for sale has no buy button");
        Assert.False(Drawn(slots[4].SceneObject), "the locked slot shows");

        // The clocks pass the batch's end: the slot shows the flour, without food picture, time or gauge.
        game.Host.AdvanceWallClock(TimeSpan.FromSeconds(125));
        server.Server.Clock.Advance(TimeSpan.FromSeconds(125));
        await game.Run(30);
        Assert.Equal(e_SlotProductType.ProductEnd, running.nowSlotProductType);
        Assert.True(Drawn(running.rewardTextureObj), "the finished slot shows no product");
        var product = running.rewardTextureObj!.GetComponent<QVMaterialPrefab>()!;
        Assert.True(HasPicture(product.itemTexture), "the finished product has no picture");
        Assert.False(Drawn(running.foodTexture) || Drawn(running.timeLabel) || Drawn(running.timeSlider), "the finished slot still shows its work");
        Assert.Equal((false, false, true, "factory_v2_001_End"), Pose(running));

        // The frame's close button closes the panel.
        Assert.True(Drawn(panel.exitBtn), "the panel has no close button");
        TapAt(game, ScreenOf(panel.exitBtn!.SceneObject));
        await game.RunUntil(() => OpenPanel() == null, "the panel closes", 120);
        Assert.False(NetKit.ErrorPopup()?.Shown ?? false, "an error popup is shown");
        Assert.Empty(game.World.Errors);
    }

    [Fact]
    public async Task The_close_button_closes_the_panel_while_a_running_slot_s_tooltip_shows()
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);
        server.Server.Clock.Fix(game.Host.Options.StartUtc);
        await game.PlayToTown();
        await game.RunUntil(() => StateManager.Instance.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, "the town is playable");
        await game.Run(120);
        game.World.MakeCurrent();
        var mill = FieldUnitManager.Instance.FieldUnitByGuid(MillId.ToString(CultureInfo.InvariantCulture))!;
        await TapUnit(game, mill, MillPoints);
        await game.RunUntil(() => OpenPanel() != null, "the mill's panel", 120);
        await game.Run(60);
        var panel = OpenPanel()!;
        var running = panel.slotDiction[0];
        Assert.Equal(e_SlotProductType.ProductPlay, running.nowSlotProductType);
        TapAt(game, ScreenOf(running.touchObj!));
        Assert.True(Drawn(panel.cashCompleteGroup), "the finish-now tooltip did not open");

        // One tap on the frame's close button closes the panel, tooltip and all.
        TapAt(game, ScreenOf(panel.exitBtn!.SceneObject));
        await game.RunUntil(() => OpenPanel() == null, "the panel closes", 120);
        Assert.False(Drawn(panel.cashCompleteGroup), "the tooltip stays");
        Assert.Empty(game.World.Errors);
    }
}
