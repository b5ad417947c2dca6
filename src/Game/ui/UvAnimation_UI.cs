using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// Scrolls the texture coordinates of a UI texture: once per frame the window moves by the fixed step
/// length times the speeds, keeping its size, so the texture wraps as it scrolls. The speeds set on the
/// template are remembered at creation; <see cref="AnimationStop"/> holds the window where it is and
/// <see cref="AnimationPlay"/> goes on from there.
/// </summary>
public sealed class UvAnimation_UI : Component
{
    /// <summary>The texture it scrolls.</summary>
    public TextureWidget? _Texture;
    /// <summary>The current texture-coordinate window.</summary>
    public ScreenRect _TexRect;
    /// <summary>Scroll speed in texture units per second.</summary>
    public float xSpeedA;
    public float ySpeedA;
    /// <summary>The speeds at creation.</summary>
    public float gOrigianlXSpeed;
    public float gOriginalYSpeed;

    protected override void OnCreate()
    {
        gOrigianlXSpeed = xSpeedA;
        gOriginalYSpeed = ySpeedA;
    }

    protected override void OnStart()
    {
        if (_Texture != null) _TexRect = _Texture.UvRect;
    }

    protected override void OnFrame()
    {
        if (_Texture == null) return;
        float step = World.Time.FixedDelta;
        _TexRect = new ScreenRect(_TexRect.X + step * xSpeedA, _TexRect.Y + step * ySpeedA, _TexRect.Width, _TexRect.Height);
        _Texture.UvRect = _TexRect;
    }

    /// <summary>Both speeds to 0.</summary>
    public void AnimationStop()
    {
        xSpeedA = 0;
        ySpeedA = 0;
    }

    /// <summary>Both speeds back to those at creation.</summary>
    public void AnimationPlay()
    {
        xSpeedA = gOrigianlXSpeed;
        ySpeedA = gOriginalYSpeed;
    }
}
