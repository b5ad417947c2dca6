using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The status balloon's template "ItemBalloonUnit", built in code: the root with the balloon and its swing, the
/// standard group (bubble and icon), the animal group (the feed icon, which fades), the friend-photo group (a
/// bubble with the friend's photo) and the tap area over the bubble. The bubble pictures come from the UI skin
/// (<see cref="BubbleSkin"/>: its card frame where the skin has no bubble of the name asked for).
/// </summary>
public static class ItemBalloonUnitTemplate
{
    /// <summary>The bubble's size where the skin has no picture of its name.</summary>
    public static readonly Vector2 BubbleSize = new(84, 104);
    /// <summary>Where the bubble sits over the balloon's root (the unit's anchor), and its tap area.</summary>
    public static readonly Vector2 BubbleCentre = new(0, 57);
    public static readonly Vector2 TouchSize = new(90, 110);
    /// <summary>The swing's angle either way, and the length of one swing.</summary>
    public const float SwingDegrees = 10f;
    public const float SwingSeconds = 0.25f;
    /// <summary>How far below the anchor the animal balloon puts its group.</summary>
    public const float AnimalGroupDrop = 60f;
    /// <summary>How long the animal balloon takes to fade.</summary>
    public const float FadeSeconds = 0.5f;

    /// <summary>Registers the template among the common town templates; registering again replaces it with the same one.</summary>
    public static void Register(World world) => world.Templates.Register(ItemBalloonUnit.TemplatePath, Build);

    private static void Build(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var balloon = root.AddComponent<ItemBalloonUnit>();
        var swing = root.AddComponent<TweenRotation>();
        swing.From = new Vector3(0, 0, -SwingDegrees);
        swing.To = new Vector3(0, 0, SwingDegrees);
        swing.Duration = SwingSeconds;
        swing.Style = TweenStyle.PingPong;
        swing.Enabled = false;
        balloon.parentTween = swing;

        var ui = UiBuilder.On(root);
        var standard = ui.Child("BalloonGroup");
        standard.Widget<Sprite>("Bubble", s =>
        {
            s.Depth = 1;
            s.Colour = BubbleSkin.BalloonColour;
            BubbleSkin.Apply(s, ItemBalloonUnit.BubbleSprite, UiSkin.CardFrame, BubbleSize, true);
        }).At(BubbleCentre.X, BubbleCentre.Y);
        balloon.itemBalloonBack = standard.Get<Sprite>();
        standard.Widget<TextureWidget>("Icon", t => { t.Depth = 2; t.SetSize(32, 87); }).At(BubbleCentre.X, BubbleCentre.Y);
        balloon.itemBalloon = standard.Get<TextureWidget>();
        balloon.balloonGroup = standard.Object;

        // The animal group sits 60 below the anchor (the balloon moves it there); its feed icon stands over
        // the anchor at the bubble's height and fades by its own alpha.
        var animal = ui.Child("AnimalGroup");
        var animalObj = animal.Object;
        animal.Widget<TextureWidget>("Feed", t => { t.Depth = 2; t.SetSize(72, 72); }).At(BubbleCentre.X, BubbleCentre.Y + AnimalGroupDrop);
        var feed = animal.Get<TextureWidget>();
        var fade = animal.Last.AddComponent<TweenAlpha>();
        fade.From = 1f;
        fade.To = 0f;
        fade.Duration = FadeSeconds;
        fade.Style = TweenStyle.Once;
        fade.Enabled = false;
        balloon.animalBalloonGroup = animalObj;
        balloon.animalItemTexture = feed;
        balloon.animalItemWidget = feed;
        balloon.animalItemTweenAlpha = fade;

        var photo = ui.Child("FriendPhotoGroup");
        photo.Widget<Sprite>("Bubble", s =>
        {
            s.Depth = 1;
            s.Colour = BubbleSkin.BalloonColour;
            BubbleSkin.Apply(s, ItemBalloonUnit.BubbleSprite, UiSkin.CardFrame, BubbleSize, true);
        }).At(BubbleCentre.X, BubbleCentre.Y);
        photo.Widget<TextureWidget>("Photo", t => { t.Depth = 2; t.SetSize(64, 64); t.Colour = Rgba.White; }).At(BubbleCentre.X, BubbleCentre.Y + 6);
        balloon.friendHelpPhoto = photo.Get<TextureWidget>();
        balloon.friendHelpPhotoObj = photo.Object;

        var touch = ui.Child("BalloonTouch").Last;
        var area = touch.AddComponent<UiTouchArea>();
        area.Size = TouchSize;
        area.Centre = BubbleCentre;
        area.Depth = 10;
        area.Enabled = false;
        touch.AddComponent<BalloonTouch>();
        balloon.touchArea = area;

        balloon.balloonGroup.SetActive(false);
        animalObj.SetActive(false);
        balloon.friendHelpPhotoObj.SetActive(false);
    }
}
