using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game.Tests.Citizens;

public sealed class BubbleTests
{
    private static void Make(CharAniController ani, string kind, string emoAni = "1", float scale = 1f)
    {
        switch (kind)
        {
            case "plain": ani.MakeEmoticon("7", "0", emoAni, scale); break;
            case "lab": ani.MakeLabEmoticon("38", "", emoAni, scale, 2, 1f, false, 1f); break;
            case "mtrl": ani.MakeMtrlEmoticon("39", "", emoAni, scale, 1, 1f, true); break;
            case "task": ani.MakeFieldCharTaskIcon("icon_wheat", "", emoAni, scale, 1, 1f, false, false); break;
            default: throw new ArgumentException(kind);
        }
    }

    private static e_FieldBalloonGroup GroupOf(string kind) => kind == "plain" ? e_FieldBalloonGroup.EmotionHUD : e_FieldBalloonGroup.QV_EventHUD;

    /// <summary>On a friend's town no call makes a bubble, in either group.</summary>
    [Theory]
    [InlineData("plain")]
    [InlineData("lab")]
    [InlineData("mtrl")]
    [InlineData("task")]
    public void No_emoticon_bubble_is_made_on_a_friends_town(string kind)
    {
        using var kit = new BubbleKit();
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_FRIEND_FIELD;
        var (ani, _) = kit.Character();

        Make(ani, kind);
        ani.SetTouchCallBack(ani.SceneObject, "TouchOnCitizen");
        kit.Host.Step();

        Assert.False(ani.IsEmoticon());
        Assert.Empty(kit.InGroup(e_FieldBalloonGroup.EmotionHUD));
        Assert.Empty(kit.InGroup(e_FieldBalloonGroup.QV_EventHUD));
        Assert.Empty(BubbleKit.Children(ani, EmoticonPrefabScript.MarkerName));
    }

    private static void Enter(string situation)
    {
        var sm = StateManager.Instance;
        switch (situation)
        {
            case "own town": break;
            case "friend's town": sm.CurRunFieldState = RUN_FIELD_STATE.RUN_FRIEND_FIELD; break;
            case "edit mode": sm.ActiveFieldEditState = true; break;
            case "full-screen drag panel": sm.ActiveFullDragUI = true; break;
            case "full-screen panel": sm.ActiveFullUI = true; break;
            case "tutorial": TutorialManager.Instance.tutorialState = true; break;
            default: throw new ArgumentException(situation);
        }
    }

    /// <summary>A tap on a bubble with a callback reaches the registered method only where bubble taps count.</summary>
    [Theory]
    [InlineData("own town", 1)]
    [InlineData("friend's town", 0)]
    [InlineData("edit mode", 0)]
    [InlineData("full-screen drag panel", 0)]
    [InlineData("full-screen panel", 0)]
    [InlineData("tutorial", 0)]
    public void A_tap_on_an_emoticon_calls_back_only_where_bubble_taps_count(string situation, int taps)
    {
        using var kit = new BubbleKit();
        var (ani, _) = kit.Character();
        var receiver = ani.SceneObject.AddComponent<TapReceiver>();
        ani.MakeLabEmoticon("38", "", "100", 1f, 2, 1f, false, 1f);
        ani.SetTouchCallBack(ani.SceneObject, "TouchOnCitizen");
        kit.Host.Step(2);
        var button = ani.emoticonPrefab!.GetComponent<EmoticonPrefabScript>()!.touchCollider!.SceneObject;

        Enter(situation);
        kit.TapOn(button);

        Assert.Equal(taps, receiver.Taps);
        Assert.True(ani.IsEmoticon(), "a tap never removes the emoticon itself");
    }

    /// <summary>A bubble without a callback (the plain emoticon) takes no tap: nothing is called.</summary>
    [Fact]
    public void A_plain_emoticon_is_not_tappable()
    {
        using var kit = new BubbleKit();
        var (ani, _) = kit.Character();
        var receiver = ani.SceneObject.AddComponent<TapReceiver>();
        ani.MakeLabEmoticon("38", "", "0", 1f, 1, 1f, false, 1f);
        ani.SetTouchCallBack(ani.SceneObject, "TouchOnCitizen");
        ani.MakeEmoticon("7", "0", "1", 0.8f);
        kit.Host.Step(2);
        var script = ani.emoticonPrefab!.GetComponent<EmoticonPrefabScript>()!;

        kit.TapOn(script.touchCollider!.SceneObject);

        Assert.False(script.touchCollider.Enabled);
        Assert.Equal(0, receiver.Taps);
    }

    /// <summary>
    /// A second call of any kind reuses the first bubble in the group and at the scale the first call chose, and
    /// keeps one marker over the character; deleting the bubble takes the marker with it.
    /// </summary>
    [Theory]
    [InlineData("plain", "lab")]
    [InlineData("lab", "plain")]
    [InlineData("lab", "lab")]
    [InlineData("task", "mtrl")]
    [InlineData("plain", "task")]
    public void A_second_call_reuses_the_bubble_and_its_one_marker(string first, string second)
    {
        using var kit = new BubbleKit();
        var (ani, _) = kit.Character();
        Make(ani, first, scale: 1.25f);
        var bubble = ani.emoticonPrefab!;
        kit.Host.Step();
        Make(ani, second, scale: 0.5f);
        kit.Host.Step();
        Make(ani, first, scale: 2f);
        kit.Host.Step();

        Assert.Same(bubble, ani.emoticonPrefab);
        Assert.Equal([bubble], kit.InGroup(GroupOf(first)));
        if (GroupOf(second) != GroupOf(first)) Assert.Empty(kit.InGroup(GroupOf(second)));
        Assert.Equal(new Vector3(1.25f), bubble.Transform.LocalScale);
        var marker = Assert.Single(BubbleKit.Children(ani, EmoticonPrefabScript.MarkerName));
        Assert.Same(marker.Transform, bubble.GetComponent<QVUIFollowTarget>()!.target);

        ani.DeleteEmoticon();
        kit.Host.Step();

        Assert.False(ani.IsEmoticon());
        Assert.True(bubble == null);
        Assert.Empty(BubbleKit.Children(ani, EmoticonPrefabScript.MarkerName));
    }

    /// <summary>A marker rises over the top of the character's collider, else by the lift the call gives.</summary>
    [Theory]
    [InlineData(false, 1.2f, 1.2f)]
    [InlineData(true, 1.2f, 2.5f)]
    public void The_marker_stands_over_the_collider_or_at_the_lift(bool collider, float lift, float height)
    {
        using var kit = new BubbleKit();
        var (ani, _) = kit.Character();
        if (collider)
        {
            var body = new SceneObject(kit.World, "C_body");
            body.Transform.SetParent(ani.Transform, false);
            var box = body.AddComponent<Hollowmere.Engine.Scene3D.BoxCollider>();
            box.Size = new Vector3(1, 1, 1);
            box.Centre = new Vector3(0, 2, 0);
            ani.Transform.LocalPosition = new Vector3(0, 0, 10);
        }
        ani.MakeLabEmoticon("62", "", "100", 1f, 1, 1f, false, lift);

        var marker = Assert.Single(BubbleKit.Children(ani, EmoticonPrefabScript.MarkerName));
        Assert.Equal(height, marker.Transform.LocalPosition.Y, 3);
    }

    /// <summary>
    /// Numbers come as text: a decimal integer (spaces around it allowed) starts its animation, anything else
    /// starts none and never fails; the plain emoticon knows only 1 to 4.
    /// </summary>
    [Theory]
    [InlineData("lab", "1", 1, true, false)]
    [InlineData("lab", " 2 ", 2, false, true)]
    [InlineData("lab", "3", 3, true, true)]
    [InlineData("lab", "100", 100, false, false)]
    [InlineData("lab", "abc", 0, false, false)]
    [InlineData("lab", "", 0, false, false)]
    [InlineData("lab", "1.5", 0, false, false)]
    [InlineData("lab", "99999999999", 0, false, false)]
    [InlineData("plain", "4", 4, false, true)]
    [InlineData("plain", "100", 0, false, false)]
    [InlineData("plain", "x1", 0, false, false)]
    public void Animation_numbers_are_read_tolerantly(string kind, string emoAni, int started, bool pulse, bool swing)
    {
        using var kit = new BubbleKit();
        var (ani, _) = kit.Character();
        Make(ani, kind, emoAni);
        var script = ani.emoticonPrefab!.GetComponent<EmoticonPrefabScript>()!;
        var sprite = script.actionSprite[0]!.SceneObject;

        Assert.Equal(started, script.emo_ani_num);
        Assert.Equal(pulse, sprite.GetComponent<TweenScale>()!.Enabled);
        Assert.Equal(swing, sprite.GetComponent<TweenRotation>()!.Enabled);
        Assert.Equal(started == EmoticonPrefabScript.AniWobble, script.parentTween!.Enabled);
    }

    /// <summary>A new start stops the last animation with the emoticon upright and at its size.</summary>
    [Theory]
    [InlineData("2")]
    [InlineData("3")]
    [InlineData("4")]
    public void A_new_start_leaves_the_emoticon_at_rest(string emoAni)
    {
        using var kit = new BubbleKit();
        var (ani, _) = kit.Character();
        ani.MakeEmoticon("7", "0", emoAni, 1f);
        var sprite = ani.emoticonPrefab!.GetComponent<EmoticonPrefabScript>()!.actionSprite[0]!;
        kit.Host.StepSeconds(0.3);
        Assert.NotEqual(Quaternion.Identity, sprite.Transform.LocalRotation);

        ani.MakeEmoticon("7", "0", "0", 1f);
        kit.Host.Step();

        Assert.Equal(Quaternion.Identity, sprite.Transform.LocalRotation);
        Assert.Equal(Vector3.One, sprite.Transform.LocalScale);
    }

    /// <summary>The icon number chooses the content; one that is not a number shows the emoticon sprite like any plain icon.</summary>
    [Theory]
    [InlineData("41", 41, false, true, false)]
    [InlineData("42", 42, true, false, false)]
    [InlineData("43", 43, false, false, true)]
    [InlineData("38", 38, true, false, false)]
    [InlineData("4x", 0, true, false, false)]
    [InlineData("", 0, true, false, false)]
    public void Icon_numbers_are_read_tolerantly(string emoNum, int icon, bool emoticonShown, bool setShown, bool advertShown)
    {
        using var kit = new BubbleKit();
        var (ani, _) = kit.Character();
        ani.MakeLabEmoticon(emoNum, "101", "101", 1f, 1, 1f, false, 1f);
        var script = ani.emoticonPrefab!.GetComponent<EmoticonPrefabScript>()!;

        Assert.Equal(icon, script.emo_icon_num);
        Assert.Equal(emoticonShown, script.actionSprite[0]!.SceneObject.ActiveSelf);
        Assert.All(script.actionSprite.Skip(1), s => Assert.Equal(setShown, s!.SceneObject.ActiveSelf));
        Assert.Equal(advertShown, script.adIconObj!.ActiveSelf);
        Assert.Equal("emo_bubble_1", script.actionBGName);
    }

    /// <summary>Animation 100 wobbles the whole bubble for 2 s in every 10 s, its rotation back at zero in between.</summary>
    [Theory]
    [InlineData(1.0, true)]
    [InlineData(2.5, false)]
    [InlineData(9.5, false)]
    [InlineData(10.5, true)]
    [InlineData(12.5, false)]
    public void The_wobble_runs_two_seconds_in_ten(double seconds, bool wobbling)
    {
        using var kit = new BubbleKit();
        var (ani, _) = kit.Character();
        ani.MakeLabEmoticon("38", "", "100", 1f, 2, 1f, false, 1f);
        var bubble = ani.emoticonPrefab!;

        kit.Host.StepSeconds(seconds);

        Assert.Equal(wobbling, bubble.GetComponent<TweenRotation>()!.Enabled);
        if (!wobbling) Assert.Equal(Quaternion.Identity, bubble.Transform.LocalRotation);
    }

    /// <summary>Animation 101 pulses the icon set once every 10 s.</summary>
    [Theory]
    [InlineData(0.2, true)]
    [InlineData(1.0, false)]
    [InlineData(9.9, false)]
    [InlineData(10.2, true)]
    [InlineData(11.0, false)]
    [InlineData(20.2, true)]
    public void The_icon_set_pulses_once_in_ten_seconds(double seconds, bool pulsing)
    {
        using var kit = new BubbleKit();
        var (ani, _) = kit.Character();
        ani.MakeLabEmoticon("41", "", "101", 1f, 1, 1f, false, 1f);
        var script = ani.emoticonPrefab!.GetComponent<EmoticonPrefabScript>()!;

        kit.Host.StepSeconds(seconds);

        Assert.All(script.actionSprite.Skip(1), s => Assert.Equal(pulsing, s!.SceneObject.GetComponent<TweenScale>()!.Enabled));
    }

    /// <summary>
    /// The icon set (icon 41, the "…" balloon) shows the skin's three badge dots, each drawn whole at a square size: a dot
    /// sliced like a frame, smaller than its borders, loses its middle and looks squashed.
    /// </summary>
    [Fact]
    public void The_icon_sets_dots_are_whole_round_badges()
    {
        using var kit = new BubbleKit();
        var (ani, _) = kit.Character();
        ani.MakeLabEmoticon("41", "", "101", 1f, 1, 1f, false, 1f);
        var script = ani.emoticonPrefab!.GetComponent<EmoticonPrefabScript>()!;

        Assert.All(script.actionSprite.Skip(1), s =>
        {
            Assert.True(UiSkin.IsBadge(s!.SpriteName), $"the dot draws '{s.SpriteName}'");
            Assert.Equal(SpriteType.Simple, s.Type);
            Assert.Equal(s.Width, s.Height);
        });
    }

    /// <summary>Icon 61 is drawn at 80 by 80 and scaled by the icon scale; other icons keep their picture's size.</summary>
    [Theory]
    [InlineData("61", 1.5f, 80f)]
    [InlineData("38", 1.5f, 56f)]
    public void Icon_sixty_one_is_drawn_at_eighty_by_eighty(string emoNum, float iconScale, float edge)
    {
        using var kit = new BubbleKit();
        var (ani, _) = kit.Character();
        ani.MakeLabEmoticon(emoNum, "", "0", 1f, 1, iconScale, false, 1f);
        var sprite = ani.emoticonPrefab!.GetComponent<EmoticonPrefabScript>()!.actionSprite[0]!;

        Assert.Equal((edge, edge), (sprite.Width, sprite.Height));
        Assert.Equal(new Vector3(iconScale), sprite.Transform.LocalScale);
    }

    private static SceneObject Body(SceneObject bubble) => bubble.Transform.GetChild(0).SceneObject;

    /// <summary>A bubble of 0 s, set up in the frame it is made, shows 5 s and hides 5 s in turn, without end.</summary>
    [Theory]
    [InlineData(0.5, true)]
    [InlineData(4.9, true)]
    [InlineData(5.1, false)]
    [InlineData(9.9, false)]
    [InlineData(10.1, true)]
    [InlineData(14.9, true)]
    [InlineData(15.1, false)]
    [InlineData(20.1, true)]
    [InlineData(60.5, true)]
    public void A_speech_bubble_without_a_time_shows_five_seconds_and_hides_five(double seconds, bool shown)
    {
        using var kit = new BubbleKit();
        var (_, model) = kit.Character();
        model.MakeBubble("Research is going well.", 0f, true);
        var bubble = model.speechBubble!;

        kit.Host.StepSeconds(seconds);

        Assert.True(bubble != null, "a looping bubble never closes by itself");
        Assert.Equal(shown, Body(bubble).ActiveSelf);
    }

    /// <summary>The hidden phase holds while the character walks off screen and back: the follower does not show the body again.</summary>
    [Fact]
    public void A_hidden_speech_bubble_stays_hidden_when_its_character_leaves_the_screen_and_comes_back()
    {
        using var kit = new BubbleKit();
        var (_, model) = kit.Character();
        model.MakeBubble("Hello!", 0f, true);
        var bubble = model.speechBubble!;
        kit.Host.StepSeconds(6);
        Assert.False(Body(bubble).ActiveSelf);

        model.Transform.Position = new Vector3(40, -2, 10);
        kit.Host.Step(3);
        model.Transform.Position = new Vector3(0, -2, 10);
        kit.Host.Step(3);

        Assert.False(Body(bubble).ActiveSelf);
        kit.Host.StepSeconds(4.5);
        Assert.True(Body(bubble).ActiveSelf);
    }

    /// <summary>A tap closes a looping bubble and takes its marker with it; a tap in a blocked situation leaves it looping.</summary>
    [Theory]
    [InlineData("own town", true)]
    [InlineData("friend's town", false)]
    [InlineData("edit mode", false)]
    [InlineData("full-screen drag panel", false)]
    [InlineData("full-screen panel", false)]
    [InlineData("tutorial", false)]
    public void A_tap_closes_a_looping_speech_bubble_where_bubble_taps_count(string situation, bool closed)
    {
        using var kit = new BubbleKit();
        var (_, model) = kit.Character();
        model.MakeBubble("Hello!", 0f, true);
        var bubble = model.speechBubble!;
        kit.Host.StepSeconds(11);
        Assert.True(Body(bubble).ActiveSelf);

        Enter(situation);
        kit.TapOn(bubble.GetComponent<QVCitizenSpeechBubbleScript>()!.touchCollider!.SceneObject);
        kit.Host.Step();

        Assert.Equal(closed, bubble == null);
        Assert.Equal(closed ? 0 : 1, BubbleKit.Children(model, QVCitizenSpeechBubbleScript.MarkerName).Count);
        if (closed) return;
        kit.Host.StepSeconds(20);
        Assert.True(bubble != null);
    }

    /// <summary>
    /// A timed bubble made and set up in one frame keeps its own time from its first frame (the lab hero's 3 s),
    /// then goes with its marker.
    /// </summary>
    [Theory]
    [InlineData(3f, 2.9, true)]
    [InlineData(3f, 3.1, false)]
    [InlineData(7f, 6.9, true)]
    [InlineData(7f, 7.1, false)]
    [InlineData(0.5f, 0.6, false)]
    public void A_timed_speech_bubble_keeps_the_time_it_was_set_up_with(float time, double seconds, bool alive)
    {
        using var kit = new BubbleKit();
        var (_, model) = kit.Character();
        model.MakeBubble("Studying the herbs...", time, true);
        var bubble = model.speechBubble!;

        kit.Host.StepSeconds(seconds);

        Assert.Equal(alive, bubble != null);
        Assert.Equal(alive ? 1 : 0, BubbleKit.Children(model, QVCitizenSpeechBubbleScript.MarkerName).Count);
    }

    /// <summary>A second call on a live bubble reuses it with the new text and restarts its time; after it has gone, a new one is made.</summary>
    [Fact]
    public void A_second_speech_call_updates_the_live_bubble_and_a_later_one_makes_a_new_one()
    {
        using var kit = new BubbleKit();
        var (_, model) = kit.Character();
        model.MakeBubble("First", 3f, true);
        var bubble = model.speechBubble!;
        kit.Host.StepSeconds(2);

        model.MakeBubble("Second", 3f, true);
        kit.Host.StepSeconds(2.5);

        Assert.Same(bubble, model.speechBubble);
        Assert.Equal("Second", bubble.GetComponent<QVCitizenSpeechBubbleScript>()!.label!.Text);
        Assert.Single(kit.InGroup(e_FieldBalloonGroup.SpeechBubbleHUD));

        kit.Host.StepSeconds(1);
        Assert.True(bubble == null);
        model.MakeBubble("Third", 3f, true);
        Assert.NotNull(model.speechBubble);
        Assert.True(model.speechBubble != bubble);
        Assert.Single(BubbleKit.Children(model, QVCitizenSpeechBubbleScript.MarkerName));
    }

    /// <summary>A press on an emoticon that moves more than 20 pixels gives the gesture to the map as a drag; a smaller move keeps it the bubble's.</summary>
    [Theory]
    [InlineData(12f, false)]
    [InlineData(20f, false)]
    [InlineData(40f, true)]
    public void A_drag_from_an_emoticon_goes_to_the_map_past_twenty_pixels(float pixels, bool handedOver)
    {
        using var kit = new BubbleKit();
        var (ani, _) = kit.Character();
        var receiver = ani.SceneObject.AddComponent<TapReceiver>();
        ani.MakeLabEmoticon("38", "", "0", 1f, 1, 1f, false, 1f);
        ani.SetTouchCallBack(ani.SceneObject, "TouchOnCitizen");
        kit.Host.Step(2);
        var button = ani.emoticonPrefab!.GetComponent<EmoticonPrefabScript>()!.touchCollider!.SceneObject;
        var from = UiRoot.Of(button)!.UiToScreen(button.Transform.Position);
        var touch = button.GetComponent<EmoticonTouch>()!;
        var town = FieldInputManager.Instance;
        town.Obj_move_flag = false;
        town.Obj_TouchPos_Change = true;

        kit.Host.Press(from);
        kit.Host.Step();
        Assert.True(StateManager.Instance.ActiveMainUI, "a press on the bubble is the HUD's");
        kit.Host.MoveTo(from + new Vector2(0, pixels));
        kit.Host.Step();

        Assert.Equal(!handedOver, touch.IsClick);
        Assert.Equal(!handedOver, StateManager.Instance.ActiveMainUI);
        Assert.Equal(handedOver, town.Obj_move_flag);
        Assert.Equal(!handedOver, town.Obj_TouchPos_Change);
        kit.Host.Release();
        kit.Host.Step();
        Assert.Equal(0, receiver.Taps);
    }

    /// <summary>
    /// A bubble draws the balloon of its background number and the emoticon of its icon number from the built-in
    /// pictures, not the stand-in card and badge: the plain citizens', the lab's two, the visitors' request, the
    /// subscription's three, the ad house's advertising icon and the inn's exchange.
    /// </summary>
    [Theory]
    [InlineData("plain", "1", 0, "emo_bubble_0", "emoticon1")]
    [InlineData("plain", "4", 0, "emo_bubble_0", "emoticon4")]
    [InlineData("lab", "38", 2, "emo_bubble_2", "emoticon38")]
    [InlineData("lab", "39", 1, "emo_bubble_1", "emoticon39")]
    [InlineData("lab", "40", 1, "emo_bubble_1", "emoticon40")]
    [InlineData("lab", "42", 1, "emo_bubble_1", "emoticon42")]
    [InlineData("lab", "13", 1, "emo_bubble_1", "emoticon13")]
    [InlineData("lab", "61", 7, "emo_bubble_7", "emoticon61")]
    [InlineData("lab", "62", 1, "emo_bubble_1", "emoticon62")]
    [InlineData("lab", "54", 1, "emo_bubble_1", "emoticon54")]
    [InlineData("lab", "55", 1, "emo_bubble_1", "emoticon55")]
    [InlineData("lab", "56", 1, "emo_bubble_1", "emoticon56")]
    [InlineData("lab", "43", 1, "emo_bubble_1", "emoticon43")]
    public void A_bubble_draws_its_own_balloon_and_emoticon(string kind, string emoNum, int bgNum, string balloon, string emoticon)
    {
        using var kit = new BubbleKit();
        var (ani, _) = kit.Character();
        if (kind == "plain") ani.MakeEmoticon(emoNum, bgNum.ToString(System.Globalization.CultureInfo.InvariantCulture), "1", 1f);
        else ani.MakeLabEmoticon(emoNum, "", "0", 1f, bgNum, 1f, false, 1f);
        kit.Host.Step();
        var bubble = ani.emoticonPrefab!.GetComponent<EmoticonPrefabScript>()!;

        Assert.Equal(balloon, bubble.actionBGSprite!.SpriteName);
        var shown = emoNum == "43" ? bubble.adIconObj!.GetComponent<Sprite>()! : bubble.actionSprite[0]!;
        Assert.True(shown.SceneObject.ActiveSelf);
        Assert.Equal(emoticon, shown.SpriteName);
    }

    /// <summary>The status balloon over a unit and the finished-product balloon stand on balloons of their own, not the card or a badge.</summary>
    [Fact]
    public void The_status_and_product_balloons_draw_their_own_backs()
    {
        using var kit = new BubbleKit();
        var status = kit.World.Templates.Instantiate(ItemBalloonUnit.TemplatePath)!.GetComponent<ItemBalloonUnit>()!;
        var product = kit.World.Templates.Instantiate(ProductItemBalloonScript.TemplatePath)!;

        Assert.Equal(ItemBalloonUnit.BubbleSprite, status.itemBalloonBack!.SpriteName);
        var back = product.GetComponentsInChildren<Sprite>(true).Single(s => s.SceneObject.Name == "BalloonBack");
        Assert.Equal(ProductItemBalloonScript.BackSpriteName, back.SpriteName);
        Assert.Empty(kit.World.Errors);
    }
}
