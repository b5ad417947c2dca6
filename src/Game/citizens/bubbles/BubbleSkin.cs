using System.Numerics;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The pictures of the bubbles. A picture the UI skin or the main screen's atlas holds under the name asked for is
/// drawn as it is (a balloon of the skin in nine patches), sized to its picture (the main screen's atlas holds the emoticons of the town's buildings); for a
/// name neither holds the bubbles draw the skin's card frame (the balloon) and its yellow badge (the emoticon) at
/// fixed sizes, and flat colours without a skin.
/// </summary>
public static class BubbleSkin
{
    /// <summary>The frame drawn in place of a missing balloon background, and its size.</summary>
    public const string BackgroundFrame = UiSkin.CardFrame;
    public static readonly Vector2 BackgroundSize = new(96, 88);
    /// <summary>The frame drawn in place of a missing emoticon, and its size.</summary>
    public const string EmoticonFrame = UiSkin.BadgeYellow;
    public static readonly Vector2 EmoticonSize = new(56, 56);
    /// <summary>The check mark and the advertising icon.</summary>
    public const string CheckFrame = UiSkin.BadgeGreen;
    public const string AdvertFrame = UiSkin.BadgeRed;
    /// <summary>The speech balloon's back.</summary>
    public const string SpeechFrame = UiSkin.CardFrame;

    /// <summary>Flat colours without a skin.</summary>
    public static readonly Rgba BalloonColour = new(255, 248, 228);
    public static readonly Rgba EmoticonColour = new(255, 200, 60);

    /// <summary>
    /// Draws <paramref name="sprite"/> as the skin's picture <paramref name="wanted"/> (sized to it when
    /// <paramref name="size"/>), else as <paramref name="fallback"/> at <paramref name="fallbackSize"/>.
    /// </summary>
    public static void Apply(Sprite sprite, string wanted, string fallback, Vector2 fallbackSize, bool size)
    {
        var atlas = UiSkin.Atlas(sprite.World);
        if (atlas is null || !atlas.Contains(wanted)) atlas = sprite.World.Templates.LoadAsset<SpriteAtlas>(UIMainTemplate.AtlasPath);
        if (atlas is not null && atlas.Contains(wanted))
        {
            sprite.Atlas = atlas;
            sprite.SpriteName = wanted;
            // A balloon of the skin is a frame in nine patches (what it holds stands on it); an emoticon is a picture.
            var border = atlas.GetSprite(wanted)?.Border ?? default;
            sprite.Type = border.IsZero ? SpriteType.Simple : SpriteType.Sliced;
            sprite.Colour = Rgba.White;
            if (size) sprite.MakePixelPerfect();
            return;
        }
        if (!UiSkin.Apply(sprite, fallback))
        {
            sprite.Atlas = null;
            sprite.SpriteName = "";
        }
        // A badge stands in as a round dot: drawn whole at its square size, not sliced like a frame (a slice
        // smaller than its borders drops the dot's middle and flattens its shine).
        else if (UiSkin.IsBadge(fallback)) sprite.Type = SpriteType.Simple;
        sprite.SetSize(fallbackSize.X, fallbackSize.Y);
    }
}
