using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// An item of a single-line row or column (<see cref="UILimitedSingleLineArea"/>): the row's layout moves it and gives its picture and
/// touch area their size. An item with none of the three is left as it is. An item with more to size (the hotel's
/// tab with its on face) derives from it.
/// </summary>
public class LimitedSingleLineResizeHelper : Component
{
    public Sprite? sprite;
    public TextureWidget? texture;
    public UiTouchArea? boxCollider;

    /// <summary>Moves the item to a local position and sizes its sprite or texture and its touch area.</summary>
    public virtual void Resize(Vector3 position, int width, int height)
    {
        if (sprite)
        {
            Transform.LocalPosition = position;
            sprite.SetSize(width, height);
        }
        if (texture)
        {
            Transform.LocalPosition = position;
            texture.SetSize(width, height);
        }
        if (boxCollider) boxCollider.Size = new Vector2(width, height);
    }
}
