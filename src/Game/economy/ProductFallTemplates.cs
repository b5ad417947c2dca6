using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>The templates of the falling item effects, built in code: the product fall and the material fall.</summary>
public static class ProductFallTemplates
{
    public const string ProductFallName = "ProductFall";
    public const string ProductFallItemName = "QVProductFallItem";
    /// <summary>Size of a falling icon.</summary>
    public const float IconSize = 96f;
    /// <summary>Seconds the product falls.</summary>
    public const float FallSeconds = 0.4f;

    public static void Register(World world)
    {
        world.Templates.Register(GameDataManager.UiTemplateFolder + ProductFallName, BuildProductFall);
        world.Templates.Register(GameDataManager.UiTemplateFolder + ProductFallItemName, BuildFallItem);
    }

    /// <summary>A panel of its own (its depth is set at start) with the icon, whose fall ends by removing the effect.</summary>
    private static void BuildProductFall(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        var fall = root.AddComponent<ProductFall>();
        var ui = UiBuilder.On(root);
        ui.Widget<TextureWidget>("mItemImg", t => { t.SetSize(IconSize, IconSize); t.Depth = 10; });
        fall.mItemImg = ui.Get<TextureWidget>();
        var tween = fall.mItemImg.SceneObject.AddComponent<TweenPosition>();
        tween.Duration = FallSeconds;
        tween.Curve = TweenCurves.EaseIn;
        tween.Enabled = false;
        tween.OnFinished.Add(fall, nameof(ProductFall.EndProductFall));
    }

    private static void BuildFallItem(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var item = root.AddComponent<QVProductFallItem>();
        var ui = UiBuilder.On(root);
        ui.Widget<TextureWidget>("itemTexture", t => { t.SetSize(IconSize, IconSize); t.Depth = 10; });
        item.itemTexture = ui.Get<TextureWidget>();
    }
}
