using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The templates of the bubbles over characters, built in code: the emoticon bubble
/// ("Prefabs/F_UI_Prefabs/EmoticonPrefab") and the two speech bubbles ("NpcSpeechBubble" for character models,
/// "NpcSpeechMainBubble" for citizens). Their pictures come from the UI skin (<see cref="BubbleSkin"/>).
/// </summary>
public static class BubbleTemplates
{
    public const string EmoticonPath = GameDataManager.UiTemplateFolder + "EmoticonPrefab";
    public const string SpeechBubbleName = "NpcSpeechBubble";
    public const string SpeechMainBubbleName = "NpcSpeechMainBubble";
    public static string SpeechBubblePath => GameDataManager.UiTemplateFolder + SpeechBubbleName;
    public static string SpeechMainBubblePath => GameDataManager.UiTemplateFolder + SpeechMainBubbleName;

    /// <summary>How many sprites the icon set has (elements 1 and up of the emoticon sprites).</summary>
    public const int IconSetCount = 3;
    /// <summary>The tap area of an emoticon bubble, around its body.</summary>
    public static readonly Vector2 EmoticonTouchSize = new(100, 92);

    public static readonly Rgba SpeechText = new(70, 45, 25);

    /// <summary>Registers the three templates; registering again replaces them with the same ones.</summary>
    public static void Register(World world)
    {
        world.Templates.Register(EmoticonPath, BuildEmoticon);
        world.Templates.Register(SpeechBubblePath, root => BuildSpeech(root, 26));
        world.Templates.Register(SpeechMainBubblePath, root => BuildSpeech(root, 30));
    }

    /// <summary>
    /// The emoticon bubble: its body (child 0) holds the background sprite, the item holder, the icon holder
    /// (the emoticon sprite, the icon set, the advertising icon), the event background picture, the check mark
    /// and the tap area; the bubble wobbles by its own rotation tween.
    /// </summary>
    private static void BuildEmoticon(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var script = root.AddComponent<EmoticonPrefabScript>();
        var follow = root.AddComponent<QVUIFollowTarget>();
        follow.disableIfInvisible = true;
        var wobble = root.AddComponent<TweenRotation>();
        wobble.From = new Vector3(0, 0, -8);
        wobble.To = new Vector3(0, 0, 8);
        wobble.Duration = 0.25f;
        wobble.Style = TweenStyle.PingPong;
        wobble.Enabled = false;
        script.parentTween = wobble;

        var ui = UiBuilder.On(root);
        var body = ui.Child("Body").At(0, 100);
        body.Widget<Sprite>("Emoticon_Bg", s =>
        {
            s.Depth = 1;
            s.Colour = BubbleSkin.BalloonColour;
            BubbleSkin.Apply(s, "", BubbleSkin.BackgroundFrame, BubbleSkin.BackgroundSize, false);
        });
        script.actionBGSprite = body.Get<Sprite>();

        var item = body.Child("ItemGroup").At(0, 7);
        item.Widget<TextureWidget>("Texture_Item", t => { t.Depth = 2; t.SetSize(64, 64); });
        script.actionTexture = item.Get<TextureWidget>();
        item.Last.SetActive(false);

        var icons = body.Child("IconGroup").At(0, 7);
        var sprites = new Sprite?[1 + IconSetCount];
        icons.Widget<Sprite>("Emoticon", s =>
        {
            s.Depth = 3;
            s.Colour = BubbleSkin.EmoticonColour;
            BubbleSkin.Apply(s, "", BubbleSkin.EmoticonFrame, BubbleSkin.EmoticonSize, false);
        });
        sprites[0] = icons.Get<Sprite>();
        var pulse = icons.Last.AddComponent<TweenScale>();
        pulse.From = Vector3.One;
        pulse.To = new Vector3(1.15f);
        pulse.Duration = 0.5f;
        pulse.Style = TweenStyle.PingPong;
        pulse.Enabled = false;
        var swing = icons.Last.AddComponent<TweenRotation>();
        swing.From = new Vector3(0, 0, -12);
        swing.To = new Vector3(0, 0, 12);
        swing.Duration = 0.4f;
        swing.Style = TweenStyle.PingPong;
        swing.Enabled = false;
        string[] setFrames = [UiSkin.BadgeGreen, UiSkin.BadgeYellow, UiSkin.BadgeRed];
        for (int i = 1; i <= IconSetCount; i++)
        {
            string frame = setFrames[(i - 1) % setFrames.Length];
            icons.Widget<Sprite>("Icon" + i, s =>
            {
                s.Depth = 3;
                s.Colour = BubbleSkin.EmoticonColour;
                BubbleSkin.Apply(s, "", frame, new Vector2(26, 26), false);
            }).At((i - 2) * 28, 0);
            sprites[i] = icons.Get<Sprite>();
            var beat = icons.Last.AddComponent<TweenScale>();
            beat.From = new Vector3(1.4f);
            beat.To = Vector3.One;
            beat.Duration = 0.4f;
            beat.Style = TweenStyle.Once;
            beat.Enabled = false;
            icons.Last.SetActive(false);
        }
        script.actionSprite = sprites;
        icons.Widget<Sprite>("AdIcon", s =>
        {
            s.Depth = 3;
            s.Colour = BubbleSkin.EmoticonColour;
            BubbleSkin.Apply(s, EmoticonPrefabScript.EmoticonPrefix + EmoticonPrefabScript.IconAdvert, BubbleSkin.AdvertFrame, BubbleSkin.EmoticonSize, true);
        });
        script.adIconObj = icons.Last;
        icons.Last.SetActive(false);

        body.Widget<TextureWidget>("EventBg", t => { t.Depth = 1; t.SetSize(96, 88); });
        script.actionBGTexture = body.Get<TextureWidget>();
        body.Last.SetActive(false);

        body.Widget<Sprite>("Check", s =>
        {
            s.Depth = 5;
            s.Colour = BubbleSkin.EmoticonColour;
            BubbleSkin.Apply(s, "", BubbleSkin.CheckFrame, new Vector2(28, 28), false);
        }).At(32, 28);
        script.checkTexture = body.Get<Sprite>();
        body.Last.SetActive(false);

        body.Child("Emoticon_btn");
        var button = body.Last;
        var area = button.AddComponent<UiTouchArea>();
        area.Size = EmoticonTouchSize;
        area.Depth = 10;
        area.Enabled = false;
        button.AddComponent<EmoticonTouch>();
        script.touchCollider = area;
    }

    /// <summary>The speech bubble: its body (child 0) holds the balloon's back, the tap area on it and the text inside it.</summary>
    private static void BuildSpeech(SceneObject root, float fontSize)
    {
        root.Layer = Layers.Ui;
        var script = root.AddComponent<QVCitizenSpeechBubbleScript>();
        // The bubble's own shown and hidden phases decide whether its body shows, not the target's visibility.
        root.AddComponent<QVUIFollowTarget>().disableIfInvisible = false;
        var ui = UiBuilder.On(root);
        var body = ui.Child("Body").At(0, 60);
        body.Widget<Sprite>("Back", s =>
        {
            s.Depth = 1;
            s.Colour = BubbleSkin.BalloonColour;
            UiSkin.Apply(s, BubbleSkin.SpeechFrame);
            s.Type = SpriteType.Sliced;
            s.SetSize(240, fontSize * 2.4f);
        });
        var back = body.Last;
        var area = back.AddComponent<UiTouchArea>();
        back.AddComponent<SpeechTouch>();
        script.touchCollider = area;
        var text = UiBuilder.On(back);
        text.Label("Label", "", fontSize, l =>
        {
            l.Depth = 2;
            l.Colour = SpeechText;
            l.Overflow = LabelOverflow.ResizeFreely;
            l.Alignment = TextAlignment.Centre;
        });
        script.label = text.Get<Label>();
    }
}
