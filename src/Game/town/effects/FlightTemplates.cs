using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The templates of the two-hop drops, the meteor with its three parts, the flying buff icon and the grid of
/// the full-screen transitions, built in code.
/// </summary>
public static class FlightTemplates
{
    public const string MeteorStartPath = QVMeteorEff.TemplatePath + "_Start";
    public const string MeteorMovePath = QVMeteorEff.TemplatePath + "_Move";
    public const string MeteorEndPath = QVMeteorEff.TemplatePath + "_End";
    /// <summary>The size of a drop's icon before its picture sizes it.</summary>
    public const float DropIconSize = 96f;
    public const float BuffIconSize = 40f;

    public static void Register(World world)
    {
        world.Templates.Register(EffectTemplates.Path(QVDropItemNewScript.TemplateName), BuildDrop);
        world.Templates.Register(MeteorStartPath, root => Burst(root, "Start", 70, new Rgba(255, 236, 150)));
        world.Templates.Register(MeteorMovePath, root => Burst(root, "Trail", 60, new Rgba(255, 250, 190)));
        world.Templates.Register(MeteorEndPath, root => Burst(root, "End", 110, new Rgba(255, 214, 90)));
        world.Templates.Register(QVMeteorEff.TemplatePath, BuildMeteor);
        world.Templates.Register(TargetMoveBuffIcon.TemplatePath, BuildBuffIcon);
        world.Templates.Register(CameraTransitionManager.GridTemplatePath, BuildGrid);
    }

    /// <summary>The drop: its icon, the amount label in front of it and the bonus mark of bonus materials.</summary>
    private static void BuildDrop(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var drop = root.AddComponent<QVDropItemNewScript>();
        var ui = UiBuilder.On(root);
        ui.Widget<TextureWidget>("itemUITexture", t => { t.SetSize(DropIconSize, DropIconSize); t.Depth = 10; });
        drop.itemUITexture = ui.Get<TextureWidget>();
        ui.Label("bonusLabel", "", 36, l =>
        {
            l.Colour = Rgba.White;
            l.Depth = 11;
            l.Effect = LabelEffect.Outline;
            l.EffectColour = EffectTemplates.AmountOutline;
            l.EffectDistance = new Vector2(2, 2);
        });
        drop.bonusLabel = ui.Get<Label>();
        ui.Label("bonusImg", "", 30, l =>
        {
            l.Colour = EffectTemplates.BonusColour;
            l.Depth = 12;
        }).At(0, 40);
        PopupLook.Caption(ui.Get<Label>(), EffectTemplates.BonusLabel);
        drop.bonusImg = ui.Last;
        drop.bonusImg.SetActive(false);
    }

    private static void Burst(SceneObject root, string name, float size, Rgba colour)
    {
        root.Layer = Layers.Ui;
        UiBuilder.On(root).Widget<Sprite>(name, s => { s.SetSize(size, size); s.Colour = colour; s.Depth = 20; UiSkin.ApplyGlow(s); });
    }

    /// <summary>The meteor: the effect and its start burst, trail and end burst.</summary>
    private static void BuildMeteor(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var meteor = root.AddComponent<QVMeteorEff>();
        meteor.effStartObj = root.World.Templates.Load(MeteorStartPath);
        meteor.effMoveObj = root.World.Templates.Load(MeteorMovePath);
        meteor.effEndObj = root.World.Templates.Load(MeteorEndPath);
    }

    private static void BuildBuffIcon(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var icon = root.AddComponent<TargetMoveBuffIcon>();
        UiBuilder.On(root).Widget<Sprite>("Icon", s =>
        {
            s.SetSize(BuffIconSize, BuffIconSize);
            s.Depth = 30;
            s.Atlas = GameResManager.Instance.GetUIMenuAtlas();
        });
        icon.sprite = root.GetComponentInChildren<Sprite>(true);
    }

    /// <summary>The transition grid: a mesh drawn black by the transition camera.</summary>
    private static void BuildGrid(SceneObject root)
    {
        root.AddComponent<MeshRenderer>();
        root.AddComponent<CameraTransGrid>();
    }
}
