using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>A frame animation of textures: the frame shown follows the game time at <see cref="framePerSecond"/>.</summary>
public sealed class UITweenBanner : Component
{
    public TextureWidget? itemTexture;
    public float framePerSecond = 10f;
    public TextureData?[] textureFrames = [];
    /// <summary>The frame shown (−1 before the first) and the frame due.</summary>
    public int curindex = -1;
    public int nowindex;

    protected override void OnStart()
    {
        curindex = -1;
        nowindex = 0;
    }

    protected override void OnFixedStep() => ShowFrameAt(World.Time.Time);

    /// <summary>Shows the frame due at <paramref name="gameSeconds"/>, when it is not the one shown.</summary>
    public void ShowFrameAt(double gameSeconds)
    {
        if (textureFrames.Length == 0) return;
        nowindex = FrameAt(gameSeconds, framePerSecond, textureFrames.Length);
        if (nowindex == curindex) return;
        curindex = nowindex;
        if (itemTexture) itemTexture.Texture = textureFrames[nowindex];
    }

    /// <summary>The whole part of (time × rate), modulo the number of frames.</summary>
    public static int FrameAt(double gameSeconds, float framesPerSecond, int frameCount)
    {
        if (frameCount <= 0) return 0;
        double frame = Math.Floor(gameSeconds * framesPerSecond);
        if (double.IsNaN(frame) || double.IsInfinity(frame)) return 0;
        long n = (long)frame % frameCount;
        return (int)(n < 0 ? n + frameCount : n);
    }
}

/// <summary>Starts tweens of its own object (the title logo's turn), for the templates' starters.</summary>
public sealed class UITweenScript : Component
{
    /// <summary>Enables the rotation tween of the object and plays it from the start.</summary>
    public void PlayRotate()
    {
        var tween = SceneObject.GetComponent<TweenRotation>();
        if (!tween) return;
        tween.Enabled = true;
        tween.ResetToBeginning();
        tween.PlayForward();
    }

    /// <summary>Nothing: the position tween starts by itself.</summary>
    public void PlayPosition() { }
}
