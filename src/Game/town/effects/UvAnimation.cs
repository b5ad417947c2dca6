using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game;

/// <summary>
/// Scrolls the two textures "_A_Texture" and "_B_Texture" of its renderer's material by their speeds (texture
/// units per second). A texture's offset is kept as the material stores texture placements: in the z and w of
/// the vector named after the texture with "_ST" (x and y are its scale).
/// </summary>
public sealed class UvAnimation : Component
{
    public const string TextureA = "_A_Texture";
    public const string TextureB = "_B_Texture";
    /// <summary>Where the material keeps the placements of the two textures.</summary>
    public const string TextureAPlacement = TextureA + "_ST";
    public const string TextureBPlacement = TextureB + "_ST";

    /// <summary>The renderer's own material, taken when the animation starts.</summary>
    public Material? _material;
    public Vector2 _texOffset1;
    public Vector2 _texOffset2;
    public float xSpeedA;
    public float ySpeedA;
    public float xSpeedB;
    public float ySpeedB;

    protected override void OnStart()
    {
        var renderer = GetComponent<MeshRenderer>();
        _material = renderer != null ? renderer.Material : null;
        if (_material is null) return;
        _texOffset1 = GetTextureOffset(_material, TextureAPlacement);
        _texOffset2 = GetTextureOffset(_material, TextureBPlacement);
    }

    protected override void OnFrame()
    {
        if (_material is null) return;
        float dt = World.Time.Delta;
        _texOffset1 += new Vector2(xSpeedA, ySpeedA) * dt;
        _texOffset2 += new Vector2(xSpeedB, ySpeedB) * dt;
        SetTextureOffset(_material, TextureAPlacement, _texOffset1);
        SetTextureOffset(_material, TextureBPlacement, _texOffset2);
    }

    /// <summary>The offset kept in a texture's placement value of the material; (0, 0) when it has none.</summary>
    public static Vector2 GetTextureOffset(Material material, string placement)
    {
        var st = material.GetVector(placement, new Vector4(1, 1, 0, 0));
        return new Vector2(st.Z, st.W);
    }

    /// <summary>Sets the offset in a texture's placement value, keeping its scale.</summary>
    public static void SetTextureOffset(Material material, string placement, Vector2 offset)
    {
        var st = material.GetVector(placement, new Vector4(1, 1, 0, 0));
        material.SetVector(placement, new Vector4(st.X, st.Y, offset.X, offset.Y));
    }
}
