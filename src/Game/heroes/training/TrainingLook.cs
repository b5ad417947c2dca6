using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The pictures the training screens share: their stars, attack icons, weapon and item pictures and frames
/// live in the item atlas. A sprite whose name the atlas lacks keeps its own colour.
/// </summary>
public static class TrainingLook
{
    public const string Star = "inn_star", EmptyStar = "inn_star_empty", Attack = "t_attack_icon@sprite";

    /// <summary>Draws <paramref name="sprite"/> from the item atlas, showing <paramref name="name"/> when given.</summary>
    public static Sprite FromItemAtlas(Sprite sprite, string? name = null)
    {
        var atlas = sprite.World.Templates.LoadAsset<SpriteAtlas>(GameResManager.UiItemAtlasPath);
        if (atlas is null || (name is not null && !atlas.Contains(name))) return sprite;
        sprite.Atlas = atlas;
        if (name is not null) sprite.SpriteName = name;
        sprite.Colour = Rgba.White;
        return sprite;
    }

    /// <summary>Turns every sprite under <paramref name="group"/> into a grade star.</summary>
    public static void Stars(SceneObject group)
    {
        foreach (var s in group.GetComponentsInChildren<Sprite>(true)) FromItemAtlas(s, Star);
    }

    /// <summary>A sort choice in the skin's neutral button look, its caption white and outlined.</summary>
    public static PopupList SortChoice(PopupList popup)
    {
        var back = popup.SceneObject.GetComponentInChildren<Sprite>(true);
        if (back != null)
        {
            UiSkin.Apply(back, UiSkin.ButtonBlue);
            back.Colour = Rgba.White;
        }
        var caption = popup.Label;
        if (caption != null)
        {
            caption.Colour = Rgba.White;
            caption.Effect = LabelEffect.Outline;
            caption.EffectColour = new Rgba(30, 60, 90);
        }
        return popup;
    }
}
