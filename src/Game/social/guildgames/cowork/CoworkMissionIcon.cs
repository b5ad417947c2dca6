using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The picture of a cowork mission, shared by the mission cells, the floor row, the panel's selection view and the
/// HUD element: a name beginning with "E", "N" or "U" is a building icon texture, "m" an item icon texture, any
/// other a sprite of the quest atlas. The chosen widget is shown at its square size; the other stays hidden.
/// </summary>
public static class CoworkMissionIcon
{
    /// <summary>What an icon name shows.</summary>
    public enum Kind { None, BuildingTexture, ItemTexture, QuestSprite }

    public static Kind KindOf(string? icon)
    {
        if (string.IsNullOrEmpty(icon)) return Kind.None;
        return icon[0] switch
        {
            'E' or 'N' or 'U' => Kind.BuildingTexture,
            'm' => Kind.ItemTexture,
            _ => Kind.QuestSprite,
        };
    }

    /// <summary>
    /// Shows <paramref name="icon"/> on the texture (at <paramref name="textureSize"/>) or the sprite (at
    /// <paramref name="spriteSize"/>); both widgets are hidden first. The kind shown, <see cref="Kind.None"/> for no name.
    /// </summary>
    public static Kind Show(TextureWidget? texture, Sprite? sprite, string? icon, float textureSize, float spriteSize)
    {
        PopupLook.Show(texture, false);
        PopupLook.Show(sprite, false);
        var kind = KindOf(icon);
        var res = GameResManager.Instance;
        switch (kind)
        {
            case Kind.BuildingTexture or Kind.ItemTexture:
                if (!texture) break;
                texture.Show(res ? res.LoadTextureResAssetBundle(kind == Kind.ItemTexture ? e_ResourceType.ICON_ITEM : e_ResourceType.ICON_BUILD, icon, 0, "") : null, icon);
                texture.SetSize(textureSize, textureSize);
                texture.SceneObject.SetActive(true);
                break;
            case Kind.QuestSprite:
                if (!sprite) break;
                if (res) res.QuestIconSprite(sprite, icon!);
                sprite.SetSize(spriteSize, spriteSize);
                sprite.SceneObject.SetActive(true);
                break;
        }
        return kind;
    }
}
