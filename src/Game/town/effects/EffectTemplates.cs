using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The templates of the town's small effects, built in code: the reward flight with its icon and amount, the
/// three currency models that fly in place of an icon (a gold coin, an experience orb, a social-point gem: 3D
/// stand-ins drawn by the UI's model camera until the unit models bring real ones), the floating-text
/// emitters, the drop text, the reward-event icon, the HUD text anchor and the fog flags' name markers. Icons come from the built-in pictures.
/// </summary>
public static class EffectTemplates
{
    /// <summary>The mark beside a bonus amount that drops from the map.</summary>
    public const int BonusLabel = 4070;

    /// <summary>White text with a dark warm outline, as the HUD's numbers are drawn.</summary>
    public static readonly Rgba AmountOutline = new(60, 30, 10);
    /// <summary>The bonus mark's colour.</summary>
    public static readonly Rgba BonusColour = new(255, 214, 90);
    /// <summary>Size of a flying icon, and of the icon beside a rising amount.</summary>
    public const float IconSize = 120f;
    public const float DropTextIconSize = 64f;
    /// <summary>The drop text's own panel, just above its HUD group, so that it can fade as one.</summary>
    public const int DropTextPanelDepth = 7001;
    /// <summary>Font size of the HUD's floating texts.</summary>
    public const int HudTextSize = 50;

    public static string Path(string name) => GameDataManager.UiTemplateFolder + name;

    /// <summary>Registers every template; registering again replaces them with the same ones.</summary>
    public static void Register(World world)
    {
        world.Templates.Register(Path(FieldDropItemPrefab.TemplateName), BuildFlight);
        world.Templates.Register(FieldDropItemPrefab.GoldModelPath, root => BuildModel(root, Coin));
        world.Templates.Register(FieldDropItemPrefab.ExpModelPath, root => BuildModel(root, Orb));
        world.Templates.Register(FieldDropItemPrefab.SocialPointModelPath, root => BuildModel(root, Gem));
        world.Templates.Register(Path(UiManager.FieldTextHudTemplate), root => BuildTextEmitter(root, true));
        world.Templates.Register(Path(UiManager.QVTextHudTemplate), root => BuildTextEmitter(root, false));
        world.Templates.Register(Path(UiManager.FloatingDropTextTemplate), BuildDropText);
        world.Templates.Register(Path(UiManager.RewardItemUiEventTemplate), BuildRewardEvent);
        world.Templates.Register(HudTargetScript.TemplatePath, root => root.AddComponent<HudTargetScript>());
        world.Templates.Register(Path(TagFogScript.TemplateName), TagFogScript.BuildTemplate);
    }

    /// <summary>The reward flight: the icon's holder with the picture and, under it, the outlined amount.</summary>
    private static void BuildFlight(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var flight = root.AddComponent<FieldDropItemPrefab>();
        var ui = UiBuilder.On(root);
        var holder = ui.Child("itemObjParent");
        flight.itemObjParent = holder.Object;
        holder.Widget<TextureWidget>("itemTexture", t => { t.SetSize(IconSize, IconSize); t.Depth = 10; });
        flight.itemTexture = holder.Get<TextureWidget>();
        holder.Label("itemLabel", "", 40, l => Outlined(l, 11)).At(0, -IconSize * 0.5f - 10);
        flight.itemLabel = holder.Get<Label>();
    }

    private static void Outlined(Label l, int depth)
    {
        l.Colour = Rgba.White;
        l.Depth = depth;
        l.Effect = LabelEffect.Outline;
        l.EffectColour = AmountOutline;
        l.EffectDistance = new Vector2(2, 2);
    }

    /// <summary>A currency model: a root on the UI layer (the flight scales it) holding the shape.</summary>
    private static void BuildModel(SceneObject root, Action<SceneObject> shape)
    {
        root.Layer = Layers.Ui;
        shape(root);
    }

    private static SceneObject Part(SceneObject parent, string name, Primitive primitive, Vector3 at, Vector3 scale, Vector3 euler, Rgba colour)
    {
        var o = new SceneObject(parent.World, name) { Layer = Layers.Ui };
        o.Transform.SetParent(parent.Transform, false);
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = scale;
        o.Transform.LocalEulerAngles = euler;
        var r = o.AddComponent<MeshRenderer>();
        r.Primitive = primitive;
        r.Material.Colour = colour;
        return o;
    }

    /// <summary>A gold coin turned towards the viewer, a lighter face on its front.</summary>
    private static void Coin(SceneObject root)
    {
        var tilt = new Vector3(75, 0, 15);
        Part(root, "Coin", Primitive.Cylinder, Vector3.Zero, new Vector3(80, 6, 80), tilt, new Rgba(214, 158, 28));
        Part(root, "Face", Primitive.Cylinder, new Vector3(0, 0, -8), new Vector3(60, 1, 60), tilt, new Rgba(255, 214, 80));
    }

    /// <summary>A green orb of experience with a bright core.</summary>
    private static void Orb(SceneObject root)
    {
        Part(root, "Orb", Primitive.Sphere, Vector3.Zero, new Vector3(70), Vector3.Zero, new Rgba(70, 190, 110));
        Part(root, "Shine", Primitive.Sphere, new Vector3(-12, 14, -30), new Vector3(22), Vector3.Zero, new Rgba(210, 255, 210));
    }

    /// <summary>A pink gem of social points, a cube stood on its corner.</summary>
    private static void Gem(SceneObject root)
    {
        Part(root, "Gem", Primitive.Cube, Vector3.Zero, new Vector3(50), new Vector3(35, 45, 0), new Rgba(240, 96, 150));
    }

    /// <summary>A floating-text emitter: a panel, the follower that keeps it over its target (pooled texts), the emitter with the HUD's outlined look.</summary>
    private static void BuildTextEmitter(SceneObject root, bool follows)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        if (follows) root.AddComponent<FollowTarget>();
        var text = root.AddComponent<QVHudTextScript>();
        text.fontSize = HudTextSize;
        text.effect = LabelEffect.Outline;
        text.effectDistance = new Vector2(2, 2);
        text.effectColor = Rgba.Black;
        // A free-standing text removes itself; the following one is the single text, kept and moved.
        if (!follows) root.AddComponent<QVSelfDestroy>().delay = UiManager.QVTextHudLife;
    }

    /// <summary>The drop text: a row of icon, amount and bonus mark laid out from the icon, in a panel of its own so it fades as one.</summary>
    private static void BuildDropText(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<FollowTarget>();
        var drop = root.AddComponent<FloatingDropText>();
        var ui = UiBuilder.On(root);
        var group = ui.Child("itemGroup");
        drop.itemGroup = group.Object;
        group.Object.AddComponent<UiPanel>().Depth = DropTextPanelDepth;
        group.Widget<TextureWidget>("itemTexture", t => { t.SetSize(DropTextIconSize, DropTextIconSize); t.Depth = 1; });
        drop.itemTexture = group.Get<TextureWidget>();
        var icon = group.Last;
        group.Label("itemAmountLabel", "", 48, l => Outlined(l, 2));
        drop.itemAmountLabel = group.Get<Label>();
        var amount = group.Last;
        group.Label("itemBounsLabel", "", 30, l =>
        {
            Outlined(l, 3);
            l.Colour = BonusColour;
        });
        drop.itemBounsLabel = PopupLook.Caption(group.Get<Label>(), BonusLabel);
        var bonus = group.Last;
        bonus.SetActive(false);
        var row = group.Object.AddComponent<REDidiRedirUzirevidIrevaz>();
        row.objLocalDistance = 8;
        row.memberObjects = [icon, amount, bonus];
    }

    /// <summary>The flying reward-event icon: a picture and its amount.</summary>
    private static void BuildRewardEvent(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var flight = root.AddComponent<RewardItemUiEvent>();
        var ui = UiBuilder.On(root);
        ui.Widget<TextureWidget>("itemTexture", t => { t.SetSize(IconSize, IconSize); t.Depth = 10; });
        flight.itemTexture = ui.Get<TextureWidget>();
        ui.Label("itemLabel", "", 40, l => Outlined(l, 11)).At(0, -IconSize * 0.5f - 10);
        flight.itemCount = ui.Get<Label>();
    }
}
