using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// How the dungeon shortcuts draw their named pictures: a name found in the HUD's icon atlas or in the UI skin is
/// drawn as it stands; a board icon without a picture of its own takes the HUD's dungeon icon, and a background
/// without one takes a skin frame of its kind (notified, locked, season event).
/// </summary>
public static class DgShortcutLook
{
    public const string FallbackIcon = "icon_dungeon";

    /// <summary>Draws a board, animal or season icon.</summary>
    public static void Icon(Sprite? sprite, string? name)
    {
        if (sprite == null) return;
        if (Draw(sprite, name)) return;
        if (!Draw(sprite, FallbackIcon))
        {
            sprite.Atlas = null;
            sprite.SpriteName = "";
            sprite.Colour = new Rgba(200, 90, 60);
        }
    }

    /// <summary>Draws an icon background.</summary>
    public static void Back(Sprite? sprite, string name)
    {
        if (sprite == null || Draw(sprite, name)) return;
        string frame = name switch
        {
            DgShotcutPrefabScript.NotifiedBack => UiSkin.BadgeYellow,
            DgShotcutPrefabScript.SeasonBack => UiSkin.SlotFrame,
            _ => UiSkin.ButtonGrey,
        };
        if (!UiSkin.Apply(sprite, frame))
        {
            sprite.Atlas = null;
            sprite.SpriteName = "";
            sprite.Colour = name == DgShotcutPrefabScript.NotifiedBack ? new Rgba(250, 210, 90) : new Rgba(150, 150, 150);
        }
    }

    private static bool Draw(Sprite sprite, string? name)
    {
        if (string.IsNullOrEmpty(name)) return false;
        foreach (var atlas in new[] { sprite.World.Templates.LoadAsset<SpriteAtlas>(UIMainTemplate.AtlasPath), UiSkin.Atlas(sprite.World) })
        {
            if (atlas is null || !atlas.Contains(name)) continue;
            sprite.Atlas = atlas;
            sprite.SpriteName = name;
            sprite.Colour = Rgba.White;
            return true;
        }
        return false;
    }
}
