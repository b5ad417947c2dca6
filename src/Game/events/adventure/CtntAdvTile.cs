using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>A tile index of an adventure stage, counted from 0.</summary>
public readonly record struct CtntAdvPoint(int x, int y);

/// <summary>One step of the explorer's search and its cost.</summary>
public readonly record struct CtntAdvDirection(CtntAdvPoint point, float weight);

/// <summary>What a tile is to the explorer's search: walls are never entered; the goal of a search is marked END.</summary>
public enum TILE_TYPE
{
    RAND = 0,
    WALL = 1,
    AGENT = 2,
    END = 3,
}

/// <summary>
/// One tile of an adventure stage: its ground, its location row, the obstacle standing on it (or what it changed
/// into), the cloud over it and the explorer's search costs of the last search.
/// </summary>
public partial class CtntAdvTile : Component
{
    /// <summary>The ground's look; its colour shows the ground picture's.</summary>
    public MeshRenderer? tileSprite;
    /// <summary>The name of the ground picture shown; empty while the template's own ground shows.</summary>
    public string tileSpriteName = "";
    /// <summary>The tile's location as "x.y", counted from 1.</summary>
    public WorldText? textLoc;

    public TILE_TYPE _type;
    public CtntAdvPoint _index;

    public TILE_TYPE type { get => _type; set => _type = value; }

    /// <summary>The tile's index, counted from 0.</summary>
    public CtntAdvPoint index { get => _index; set => _index = value; }

    public float f { get; set; }
    public float g { get; set; }
    public float h { get; set; }

    /// <summary>The tile the last search reached this one from.</summary>
    public CtntAdvTile? nextTile { get; set; }

    /// <summary>The live obstacle's row; all zero when no obstacle stands on the tile.</summary>
    [NotCopied] public s_ContObjectData objData;
    [NotCopied] public s_ContLocData ctntLocData;

    /// <summary>1: the explorer may walk onto the tile.</summary>
    public int tileRoadState;

    /// <summary>The live obstacle, or the object it changed into.</summary>
    [NotCopied] public SceneObject? ctntObj;
    [NotCopied] public SceneObject? cloudObj;

    /// <summary>Shows a ground picture: the ground takes the picture's name and its average colour.</summary>
    public void ShowSprite(SpriteData sprite)
    {
        tileSpriteName = sprite.Name;
        if (tileSprite != null) tileSprite.Material.Colour = AverageColour(sprite);
    }

    /// <summary>The average colour of a sprite's texels, read on a coarse lattice of at most 16 × 16 samples.</summary>
    public static Rgba AverageColour(SpriteData sprite)
    {
        var tex = sprite.Texture;
        int x0 = Math.Clamp((int)sprite.Rect.X, 0, tex.Width - 1), y0 = Math.Clamp((int)sprite.Rect.Y, 0, tex.Height - 1);
        int w = Math.Clamp((int)sprite.Rect.Width, 1, tex.Width - x0), h = Math.Clamp((int)sprite.Rect.Height, 1, tex.Height - y0);
        int sx = Math.Max(1, w / 16), sy = Math.Max(1, h / 16);
        long r = 0, g = 0, b = 0, n = 0;
        for (int y = y0; y < y0 + h; y += sy)
            for (int x = x0; x < x0 + w; x += sx)
            {
                var c = tex.GetPixel(x, y);
                r += c.R;
                g += c.G;
                b += c.B;
                n++;
            }
        return new Rgba((byte)(r / n), (byte)(g / n), (byte)(b / n), 255);
    }

    /// <summary>The location key "x,y" of the tile (counted from 1).</summary>
    public string LocKey => s_CtntTotalData.LocKey(index.x + 1, index.y + 1);
}
