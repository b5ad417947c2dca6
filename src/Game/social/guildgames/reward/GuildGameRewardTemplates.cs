using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The reward tab of the cowork panel (the box grid, its highlight, burst, count and no-reward texts), one
/// treasure box, and the reward confirmation.
/// </summary>
public static class GuildGameRewardTemplates
{
    public const float BoxSize = 220;
    /// <summary>
    /// The grid's group: six boxes 280 apart span 1620, more than the window's 1560, so the group draws them at
    /// <see cref="GridScale"/>, centred, the two rows under the count.
    /// </summary>
    public const float GridScale = 0.85f;
    public static readonly Vector3 GridPlace = new(-GuildGameRewardPop.ColumnStep * (GuildGameRewardPop.Columns - 1) / 2 * GridScale, 120, 0);

    public static void Register(World world) => world.Templates.Register(GuildGameRewardPop.BoxTemplatePath, BuildBox);

    /// <summary>The reward tab under <paramref name="parent"/>, with its own panel.</summary>
    public static GuildGameRewardPop Build(SceneObject parent)
    {
        var root = UiBuilder.On(parent);
        var ui = root.SubPanel("GuildGameRewardPop", 2);
        ui.Object.Layer = Layers.Ui;
        var pop = ui.Object.AddComponent<GuildGameRewardPop>();
        var grid = ui.Child("RewardBoxAniGroup").At(GridPlace.X, GridPlace.Y);
        grid.Object.Transform.LocalScale = new Vector3(GridScale, GridScale, 1);
        pop.rewardBoxAniGroup = grid.Object;
        grid.End();
        var select = ui.Child("SelectRewardGroup");
        select.Widget<Sprite>("Glow", s => { s.SetSize(BoxSize + 30, BoxSize + 30); s.Depth = PopupLook.ContentDepth + 5; s.Colour = new Rgba(255, 240, 150, 150); UiSkin.ApplyGlow(s); });
        pop.selectRewardBoxMtrl = PopupLook.Picture(select, "SelectMtrl", null, 120, 0, 10, PopupLook.CaptionDepth + 5);
        pop.selectRewardBoxMtrlLabel = PopupLook.FreeText(select, "SelectMtrlLabel", 28, 0, -80, true, PopupLook.CaptionDepth + 6);
        pop.selectRewardGroup = select.Object;
        select.Object.SetActive(false);
        select.End();
        ui.Widget<Sprite>("EffBoom", s => { s.SetSize(260, 260); s.Depth = PopupLook.CaptionDepth + 8; s.Colour = new Rgba(255, 200, 80, 120); });
        pop.effBoom = ui.Last;
        ui.Last.SetActive(false);
        pop.rewardCountLabel = PopupLook.FreeText(ui, "RewardCount", 40, 0, 320, true, PopupLook.CaptionDepth);
        var none = PopupLook.FreeText(ui, "RewardNone", 36, 0, 0, true, PopupLook.CaptionDepth);
        PopupLook.Caption(none, GuildGameRewardBoxAniScript.LabelNoKeys);
        none.SceneObject.SetActive(false);
        pop.rewardNoneLabel = none;
        return pop;
    }

    /// <summary>The reward confirmation under <paramref name="parent"/>, hidden: a blocker and a button close it.</summary>
    public static GuildGameRewardPopConfirm BuildConfirm(SceneObject parent)
    {
        var root = UiBuilder.On(parent);
        var ui = root.SubPanel("GuildGameRewardPopConfirm", 12);
        ui.Object.Layer = Layers.Ui;
        var confirm = ui.Object.AddComponent<GuildGameRewardPopConfirm>();
        var block = PopupLook.Blocker(ui);
        confirm.blockObj = block.SceneObject;
        PopupLook.ShadeButton(block.SceneObject);
        var window = ui.Child("Window");
        confirm.tweenScale = StartupLook.StillTween<TweenScale>(window.Object);
        confirm.tweenScale.From = new Vector3(0.5f);
        confirm.tweenScale.To = Vector3.One;
        confirm.tweenScale.Duration = 0.2f;
        PopupLook.Frame(window, 600, 520);
        confirm.itemTexture = PopupLook.Picture(window, "ItemTexture", null, 220, 0, 60, PopupLook.CaptionDepth);
        confirm.itemLabel = PopupLook.FreeText(window, "ItemLabel", 34, 0, -100, false, PopupLook.CaptionDepth);
        var ok = PopupLook.Button(window, "ConfirmObj", 240, 80, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var caption);
        window.At(0, -190);
        caption.Text = "OK";
        confirm.confirmObj = ok.SceneObject;
        window.End();
        ui.Object.SetActive(false);
        return confirm;
    }

    private static void BuildBox(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var box = root.AddComponent<GuildGameRewardBoxAniScript>();
        var ui = UiBuilder.On(root);
        var area = root.AddComponent<UiTouchArea>();
        area.Size = new Vector2(BoxSize, BoxSize);
        var button = root.AddComponent<Button>();
        button.NormalColour = button.HoverColour = button.PressedColour = Rgba.White;
        box.moveObj = button;
        ui.Widget<Sprite>("Slot", s => { s.SetSize(BoxSize - 10, BoxSize - 10); s.Depth = PopupLook.ContentDepth; s.Colour = new Rgba(250, 238, 210); UiSkin.Apply(s, UiSkin.SlotFrame); });
        var closed = ui.Child("RewardBox");
        GuildCoworkTemplates.GamePicture(closed, "Chest", "cowork_box_closed", 160, PopupLook.ContentDepth + 1).At(0, 0);
        var clips = closed.Object.AddComponent<Hollowmere.Engine.Scene3D.ClipPlayer>();
        clips.AddClip(GuildGameRewardBoxAniScript.ClipOpen, 0.5f);
        box.rewardBox = closed.Object;
        closed.End();
        var open = ui.Child("BoxAniObj");
        GuildCoworkTemplates.GamePicture(open, "Open", "cowork_box_open", 100, PopupLook.ContentDepth + 1).At(0, -20);
        box.itemTexture = PopupLook.Picture(open, "ItemTexture", null, 110, 0, 20, PopupLook.CaptionDepth);
        box.boxAniObj = open.Object;
        open.Object.SetActive(false);
        open.End();
        box.mtrlLabel = PopupLook.FreeText(ui, "MtrlLabel", 26, 0, -85, true, PopupLook.CaptionDepth + 1);
        box.mtrlLabel.SceneObject.SetActive(false);
    }
}
