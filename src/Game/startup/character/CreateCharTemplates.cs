using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The template of the character creation: a full-screen backdrop over the town, the two sides with their touch
/// areas and model parents, the selection light, the explanation, Back and Next, the account button, and the look
/// step's closet with its skin buttons and the name step's input (both hidden until those steps).
/// </summary>
public static class CreateCharTemplates
{
    /// <summary>The scale of the default looks' models in the panel.</summary>
    public const float ModelScale = 330;
    /// <summary>The touch area of a side: its size and its centre above the side's feet.</summary>
    public static readonly Vector2 SideTouchSize = new(440, 820);
    public static readonly Vector2 SideTouchCentre = new(0, 360);
    public static readonly Rgba Backdrop = new(196, 222, 236);
    /// <summary>Where the step's explanation stands, on the choice's plate.</summary>
    public const float ExplainY = 420;

    public static void Register(World world)
        => world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.CreateChar), Build);

    private static void Build(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        var p = root.AddComponent<UIPanelCreateChar>();
        var ui = UiBuilder.On(root);

        // The backdrop takes every tap meant for the town below.
        StartupLook.Fill(ui, "Back", Backdrop, PopupLook.BlockerDepth);
        ui.Last.AddComponent<UiTouchArea>();

        (p.charPositionObjLeft, p.charParentObjLeft) = Side(ui, "charPositionObjLeft", "charParentObjLeft", UIPanelCreateChar.LeftPosition);
        (p.charPositionObjRight, p.charParentObjRight) = Side(ui, "charPositionObjRight", "charParentObjRight", UIPanelCreateChar.RightPosition);

        // The selection light: a soft beam over the chosen side, from above its head down to its feet.
        ui.Widget<Sprite>("pointLight", s =>
        {
            s.SetSize(300, 760);
            s.Colour = new Rgba(255, 240, 160, 90);
            s.Depth = PopupLook.ContentDepth;
            UiSkin.ApplyGlow(s);
        });
        p.pointLight = ui.Last;
        var width = ui.Last.AddComponent<TweenWidth>();
        width.From = 200;
        width.To = 320;
        width.Duration = 0.4f;
        width.Enabled = false;
        p.pointLightTween = width;

        var arrows = new List<SceneObject>();
        foreach (var (name, x) in new[] { ("arrowLeft", -700f), ("arrowRight", -200f) })
        {
            ui.Label(name, x < -400 ? "◀" : "▶", 60, l => { l.Colour = PopupLook.TextBrown; l.Depth = PopupLook.ContentDepth; }).At(x, -60);
            arrows.Add(ui.Last);
        }
        p.arrowObj = arrows.ToArray();

        // The choice's plate; the explanation stands on it, so the step's one line of text is read once.
        ui.Widget<Sprite>("charSelectLabel", s =>
        {
            s.SetSize(1000, 90);
            s.Colour = new Rgba(140, 90, 45);
            s.Depth = PopupLook.ContentDepth;
            UiSkin.Apply(s, UiSkin.TitleBar);
        }).At(0, ExplainY);
        p.charSelectLabel = ui.Last;

        ui.Label("explainLabel", "", 40, l =>
        {
            l.Depth = PopupLook.ButtonDepth;
            l.Effect = LabelEffect.Outline;
            l.EffectColour = new Rgba(70, 40, 15);
            l.Width = 940;
            l.Height = 70;
            l.Overflow = LabelOverflow.ShrinkContent;
        }).At(0, ExplainY + 3);
        p.explainLabel = ui.Get<Label>();
        var fade = ui.Last.AddComponent<TweenAlpha>();
        fade.From = 0;
        fade.To = 1;
        fade.Duration = 0.5f;
        fade.Enabled = false;
        p.explainTween = fade;

        p.backBtn = PopupLook.Button(ui, "backBtn", 200, 86, UiSkin.ButtonGrey, PopupLook.BlueFallback, out var back);
        ui.At(-780, 460);
        back.Text = "◀";
        p.nextBtn = PopupLook.Button(ui, "nextBtn", 300, 100, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var next);
        ui.At(0, -480);
        p.nextBtnLabel = next;

        var account = ui.Child("accountBtnObj");
        account.At(780, 460);
        p.accountBtnObj = account.Object;
        p.accountBtnTr = account.Object.Transform;
        p.accountBtn = PopupLook.Button(account, "accountBtn", 260, 86, UiSkin.ButtonBlue, PopupLook.BlueFallback, out var accountCaption);
        PopupLook.Caption(accountCaption, UIPanelPopupLoginType.CreateTitleText);

        ui.Input("input", 600, 90, "", f => f.CharacterLimit = 12).At(0, -300);
        p.input = ui.Get<InputField>();

        p.groupSkinSelect = ui.Child("groupSkinSelect").Object;
        var skins = UiBuilder.On(p.groupSkinSelect);
        skins.At(450, -380);
        var skinButtons = new Button[3];
        for (int i = 0; i < skinButtons.Length; i++)
        {
            skinButtons[i] = PopupLook.Button(skins, "skin" + i, 110, 110, UiSkin.ButtonGrey, Rgba.White, out var caption);
            skins.At((i - 1) * 140, 0);
            caption.Text = "";
            var swatch = UiBuilder.On(skins.Last);
            swatch.Widget<TextureWidget>("icon", t => { t.SetSize(90, 90); t.Depth = PopupLook.CaptionDepth; });
            swatch.Widget<Sprite>(CreateCharClosetGroup.SelectSpriteName, s =>
            {
                s.SetSize(120, 120);
                s.Colour = new Rgba(255, 200, 0, 160);
                s.Depth = PopupLook.ButtonDepth - 1;
            });
            swatch.Last.SetActive(false);
        }

        var closet = ui.Child("groupCloset");
        closet.At(300, 60);
        p.groupCloset = closet.Object;
        var group = closet.Object.AddComponent<CreateCharClosetGroup>();
        group.skinSelect = skinButtons;
        PopupLook.Frame(closet, 700, 640, "closetFrame");
        closet.Last.AddComponent<UiTouchArea>();
        group.itemGroup = closet.Child("itemGroup").Object;
        group.itemGroup.Transform.LocalPosition = new Vector3(-200, 150, 0);
        foreach (var (name, x, tab) in new[] { ("toggleHead", -120f, CustomItemLook.HeadTabLabel), ("toggleBody", 120f, CustomItemLook.BodyTabLabel) })
        {
            var obj = PopupLook.SkinnedTab(closet, name, 220, 70, CreateCharClosetGroup.ClosetTabGroup);
            closet.At(x, 360);
            PopupLook.Caption(UiBuilder.On(obj).Label("Caption", "", 28, l => { l.Colour = PopupLook.TextBrown; l.Depth = 20; }).Get<Label>(), tab);
            if (name == "toggleHead") group.toggleHead = obj.GetComponent<Toggle>();
            else group.toggleBody = obj.GetComponent<Toggle>();
        }
        group.leftBtn = PopupLook.Button(closet, "leftBtn", 70, 70, UiSkin.ButtonGrey, PopupLook.BlueFallback, out var left);
        closet.At(-300, -280);
        left.Text = "◀";
        group.rightBtn = PopupLook.Button(closet, "rightBtn", 70, 70, UiSkin.ButtonGrey, PopupLook.BlueFallback, out var right);
        closet.At(300, -280);
        right.Text = "▶";
        group.pageLabel = PopupLook.Text(closet, "pageLabel", 30, 200, 44);
        closet.At(0, -280);
    }

    /// <summary>A side: its touch area at the side's feet, and the model parent in front of the panel.</summary>
    private static (SceneObject Side, SceneObject Parent) Side(UiBuilder ui, string name, string parentName, Vector3 at)
    {
        var side = ui.Child(name);
        side.At(at.X, at.Y, at.Z);
        var touch = side.Object.AddComponent<UiTouchArea>();
        touch.Size = SideTouchSize;
        touch.Centre = SideTouchCentre;
        touch.Depth = PopupLook.ContentDepth;
        var parent = side.Child(parentName);
        parent.Object.Transform.LocalPosition = new Vector3(0, 0, -300);
        parent.Object.Transform.LocalScale = new Vector3(ModelScale, ModelScale, ModelScale);
        parent.Object.Transform.LocalEulerAngles = UiCharacterModel.FacingViewer;
        return (side.Object, parent.Object);
    }
}
