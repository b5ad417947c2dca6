using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The conversation player's template: a full-screen tap area that advances, the talk bubble with the
/// speaker's name and text, the two choices, the skip button, the two portrait frames, the background
/// picture and the reward box. The bubble and the choices count from the screen's left edge at mid height,
/// the name and text from inside the bubble, the portrait frames from beside the screen's centre, each on
/// its own side, as the speaker layout gives them.
/// </summary>
public static class UIConvTemplate
{
    /// <summary>The skip button's caption.</summary>
    public const int SkipLabel = 4014;

    public static string PathOf => UiPanelTemplates.PathOf(e_UiPanel.Conv);

    public static readonly Rgba Ink = new(62, 19, 6);

    /// <summary>Where the name and text places start, from the screen's left edge (the bubble spans 235..1639).</summary>
    public const float LinesX = 400;
    /// <summary>The text's wrap width: a line of any body class's place stays inside the bubble.</summary>
    public const float TextWidth = 1000;
    /// <summary>How many UI units one model unit of a speaker covers in its frame.</summary>
    public const float PortraitScale = 460;
    /// <summary>How far the portrait frames' places move out from the screen's centre, so every body class's speaker fits between the bubble and the screen's edge.</summary>
    public const float PortraitLeftShift = 150, PortraitRightShift = 70;
    /// <summary>Where the choice row's places count from, from the screen's left edge: the fixed left place starts 100 in, a row placed at the right ends about 100 before the right edge.</summary>
    public const float ChoiceAnchorX = 480;

    public static void Register(World world) => world.Templates.Register(PathOf, Build);

    private static void Build(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        var conv = root.AddComponent<UIConv>();
        var ui = UiBuilder.On(root);

        // A tap anywhere on the player moves the conversation on; the buttons above take their own taps.
        ui.Widget<Sprite>("TapArea", s => { s.SetSize(4000, 2400); s.Colour = new Rgba(0, 0, 0, 0); s.Depth = 0; });
        ui.Last.AddComponent<UiTouchArea>();
        // The tap area stays clear whatever the pointer does over it.
        var tap = ui.Last.AddComponent<Button>();
        tap.NormalColour = tap.HoverColour = tap.PressedColour = new Rgba(0, 0, 0, 0);
        tap.OnClick.Add(conv, nameof(UIConv.NextConvSearch));

        ui.Widget<Sprite>("panelBack", s => { s.SetSize(4000, 700); s.Colour = new Rgba(0, 0, 0, 120); s.Depth = 1; }).At(0, -540);
        conv.panelBack = ui.Get<Sprite>();
        ui.Last.SetActive(false);

        var backObj = ui.Child("backImgObj").Object;
        conv.backImgObj = backObj;
        UiBuilder.On(backObj).Widget<TextureWidget>("backImg", t => { t.SetSize(800, 500); t.Depth = 2; });
        conv.backImg = backObj.Transform.Find("backImg")!.SceneObject.GetComponent<TextureWidget>();
        conv.backImg!.SceneObject.AddComponent<UiTouchArea>();
        Pop(conv.backImg.SceneObject.AddComponent<TweenScale>());
        backObj.SetActive(false);

        // The portrait frames count from a little outside the screen's centre on their own side, so a speaker
        // stands beside the bubble, never under it (the UI draws over models). A frame is as large as a speaker
        // portrait, turned to show the speaker's front.
        conv.heroModelFrameLeft = Frame(ui.Child("portraitLeft").At(-PortraitLeftShift, 0), "heroModelFrameLeft", -730);
        conv.heroModelFrameRight = Frame(ui.Child("portraitRight").At(PortraitRightShift, 0), "heroModelFrameRight", 780);

        // The stage counts from the screen's left edge.
        var stage = ui.Child("Stage").At(-960, 0);

        var talk = stage.Child("talkUiObj");
        conv.talkUiObj = talk.Object;
        Pop(talk.Object.AddComponent<TweenScale>());
        talk.Widget<Sprite>("talkUiBack", s => { s.SetSize(1404, 344); s.Colour = new Rgba(250, 244, 228); s.Depth = 3; UiSkin.Apply(s, UiSkin.PanelFrame); })
            .At(937, -348);
        conv.talkUiBack = talk.Get<Sprite>();
        // The name and the text count from inside the bubble's left part: a left speaker's lines start past
        // the speaker, a right speaker's end before it, and every body class's place stays in the bubble.
        var lines = talk.Child("talkLines").At(LinesX, 0);
        lines.Label("characterName", "", 40, l => { l.Depth = 5; l.Pivot = Pivot.TopLeft; l.Effect = LabelEffect.Outline; l.EffectColour = UIConv.NormalOutline; })
            .At(45, UIConv.NameY);
        conv.characterName = lines.Get<Label>();
        lines.Label("talkText", "", 34, l => { l.Depth = 5; l.Pivot = Pivot.Left; l.Colour = Ink; l.Overflow = LabelOverflow.ResizeHeight; l.Width = TextWidth; }).At(45, UIConv.TextY);
        conv.talkText = lines.Get<Label>();
        conv.convEff = lines.Last.AddComponent<ConvTypewriter>();
        conv.convEff.label = conv.talkText;
        talk.Label("Arrow", "▼", 30, l => { l.Depth = 5; l.Colour = Ink; }).At(1560, -470);
        conv.Arrow = talk.Last;
        talk.Last.SetActive(false);
        talk.Widget<Sprite>("attackBubble", s => { s.SetSize(200, 120); s.Colour = new Rgba(230, 60, 50); s.Depth = 4; }).At(1600, -200);
        conv.attackBubble = talk.Last;
        talk.Last.SetActive(false);

        // The choice row's places (fixed left, or ending at the right) count from an anchor inside the bubble.
        var choices = talk.Child("choiceAnchor").At(ChoiceAnchorX, 0).Child("talkChoice").At(-380, -445);
        conv.talkChoice = choices.Object;
        (conv.choice1Back, conv.Choice1, conv.choice1Box) = Choice(choices, "Choice1", conv, nameof(UIConv.NextConvSearchUp));
        (conv.choice2Back, conv.Choice2, conv.choice2Box) = Choice(choices, "Choice2", conv, nameof(UIConv.NextConvSearchDown));
        choices.Object.SetActive(false);
        talk.Object.SetActive(false);

        // The skip button: its first child is its sprite, whose width sizes the touch box.
        var skip = stage.Child("skipButton").At(1780, 470);
        conv.skipButton = skip.Object;
        skip.Widget<Sprite>("Sprite", s => { s.SetSize(160, 70); s.Depth = 6; UiSkin.Apply(s, UiSkin.ButtonGrey); });
        PopupLook.Caption(skip.Label("Caption", "", 30, l => l.Depth = 7).Get<Label>(), SkipLabel);
        skip.Object.AddComponent<UiTouchArea>().Depth = 6;
        skip.Object.AddComponent<Button>().OnClick.Add(conv, nameof(UIConv.SkipNextConvSearch));
        skip.Object.SetActive(false);

        ui.Label("castleStoryTitle", "", 44, l => { l.Depth = 6; l.Colour = Ink; }).At(0, 420);
        conv.castleStoryTitle = ui.Get<Label>();
        ui.Last.AddComponent<TweenAlpha>().Enabled = false;
        ui.Last.SetActive(false);
        ui.Widget<Sprite>("whiteStorySprite", s => { s.SetSize(4000, 2400); s.Colour = Rgba.White; s.Depth = 1; });
        conv.whiteStorySprite = ui.Last;
        var white = ui.Last.AddComponent<TweenAlpha>();
        white.From = 1;
        white.To = 0;
        white.Duration = 1;
        white.Enabled = false;
        ui.Last.SetActive(false);

        BuildReward(ui, conv);
    }

    private static SceneObject Frame(UiBuilder ui, string name, float x)
    {
        var frame = ui.Child(name).At(x, UIConv.FrameY, UIConv.FrameZ).Object;
        frame.Transform.LocalScale = new Vector3(PortraitScale, PortraitScale, PortraitScale);
        frame.Transform.LocalEulerAngles = UiCharacterModel.FacingViewer;
        return frame;
    }

    /// <summary>The small pop of the talk bubble and the background picture when a line shows them.</summary>
    private static void Pop(TweenScale tween)
    {
        tween.From = new Vector3(0.95f, 0.95f, 1);
        tween.To = Vector3.One;
        tween.Duration = 0.15f;
        tween.Enabled = false;
    }

    private static (Sprite Back, Label Text, UiTouchArea Box) Choice(UiBuilder row, string name, UIConv conv, string method)
    {
        var c = row.Child(name + "Item");
        c.Widget<Sprite>(name + "Back", s => { s.SetSize(300, 90); s.Pivot = Pivot.Left; s.Depth = 6; UiSkin.Apply(s, UiSkin.ButtonBlue); });
        var back = c.Get<Sprite>();
        var box = c.Last.AddComponent<UiTouchArea>();
        c.Last.AddComponent<Button>().OnClick.Add(conv, method);
        c.Label(name, "", 32, l => { l.Depth = 7; l.Pivot = Pivot.Left; }).At(80, 0);
        return (back, c.Get<Label>(), box);
    }

    private static void BuildReward(UiBuilder ui, UIConv conv)
    {
        var box = ui.Child("convReward").At(0, 150);
        conv.convReward = box.Object;
        box.Widget<Sprite>("Frame", s => { s.SetSize(420, 320); s.Depth = 8; UiSkin.Apply(s, UiSkin.CardFrame); });
        box.Label("convRewardTitleLabel", "", 32, l => { l.Depth = 9; l.Colour = Ink; }).At(0, 120);
        conv.convRewardTitleLabel = box.Get<Label>();
        box.Widget<TextureWidget>("itemTexture", t => { t.SetSize(140, 140); t.Depth = 9; });
        conv.itemTexture = box.Get<TextureWidget>();
        box.Widget<Sprite>("mysteryMap", s => { s.SetSize(140, 140); s.Depth = 9; });
        conv.mysteryMap = box.Get<Sprite>();
        box.Widget<Sprite>("build", s => { s.SetSize(160, 160); s.Depth = 9; });
        conv.build = box.Get<Sprite>();
        box.Widget<Sprite>("newMenuIcon", s => { s.SetSize(120, 120); s.Depth = 9; });
        conv.newMenuIcon = box.Get<Sprite>();
        box.Label("convRewardLabel", "", 30, l => { l.Depth = 9; l.Colour = Ink; }).At(0, -120);
        conv.convRewardLabel = box.Get<Label>();
        var stars = box.Child("heroStarGroup").At(0, -80);
        for (int i = 0; i < 5; i++) stars.Label("Star" + i, "★", 28, l => l.Depth = 10);
        conv.heroStarGroup = stars.Object.Transform;
        var quest = box.Child("specialQuest");
        conv.specialQuest = quest.Object;
        quest.Label("specialQuestName", "", 28, l => { l.Depth = 9; l.Colour = Ink; }).At(0, -120);
        conv.specialQuestName = quest.Get<Label>();
        quest.Widget<Sprite>("specialQuestIcon", s => { s.SetSize(120, 120); s.Depth = 9; });
        conv.specialQuestIcon = quest.Get<Sprite>();
        quest.Widget<TextureWidget>("specialQuestIconBuild", t => { t.SetSize(220, 175); t.Depth = 9; });
        conv.specialQuestIconBuild = quest.Get<TextureWidget>();
        foreach (var o in new SceneObject[] { conv.itemTexture.SceneObject, conv.mysteryMap.SceneObject, conv.build.SceneObject, conv.newMenuIcon.SceneObject, quest.Object, box.Object })
            o.SetActive(false);
    }
}
