using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>The speaker of a talk line: the character's model in the left or right frame, the talk bubble's form, the name and text places.</summary>
public partial class UIConv
{
    /// <summary>The home height of a portrait frame, its depth, and the name label's height.</summary>
    public const float FrameY = -508;
    public const float FrameZ = -500;
    public const float NameY = -228;
    public const float TextY = -365;
    public const float ChoiceTextY = -335;
    /// <summary>Seconds a new speaker takes to slide in.</summary>
    public const float SlideSeconds = 0.3f;

    public static readonly Rgba NormalOutline = new(45, 164, 166, 255);
    public static readonly Rgba AttackOutline = new(242, 36, 36, 255);

    /// <summary>The current speaker's model.</summary>
    public SceneObject? heroModel;
    /// <summary>The clip the speaker plays on this line (action 5 looping, 6 once; no clip name: none).</summary>
    public s_FieldAniData tempFieldAni;
    /// <summary>Side and name of the previous talk line's speaker.</summary>
    public int beforeDirection;
    public string beforeNpcName = "";
    /// <summary>The extra half-width and half-height of a screen wider or taller than 16:9.</summary>
    public Vector2 gResVec;

    /// <summary>Places of a body class: right home x, right label x (normal, attack), left home x, left label x; start x is twice the home x.</summary>
    public readonly record struct BodyPlaces(float RightHome, float RightLabel, float RightLabelAttack, float LeftHome, float LeftLabel);

    /// <summary>The places of each body class.</summary>
    public static BodyPlaces PlacesOf(int body) => body switch
    {
        102 => new BodyPlaces(760, 670, 910, -710, 185),
        103 => new BodyPlaces(720, 910, 910, -670, 45),
        101 => new BodyPlaces(760, 870, 870, -650, 45),
        1 or 4 => new BodyPlaces(780, 990, 990, -730, -35),
        _ => new BodyPlaces(780, 910, 910, -730, 45),
    };

    protected override void OnCreate()
    {
        var res = ResolutionManager.Instance;
        gResVec = res ? res.ResVec : Vector2.Zero;
        if (gResVec.X != 0 && res)
        {
            res.SetResXPos(skipButton ? skipButton.Transform : null, true);
            res.SetResXPos(heroModelFrameRight ? heroModelFrameRight.Transform : null, true);
            res.SetResXPos(castleStoryTitle != null ? castleStoryTitle.Transform : null, false);
            res.SetResXPos(heroModelFrameLeft ? heroModelFrameLeft.Transform : null, false);
        }
        if (gResVec.Y != 0 && res)
        {
            res.SetResYPos(skipButton ? skipButton.Transform : null, true);
            res.SetResYPos(castleStoryTitle != null ? castleStoryTitle.Transform : null, true);
            res.SetResYPos(talkUiObj ? talkUiObj.Transform : null, false);
            res.SetResYPos(panelBack != null ? panelBack.Transform : null, false);
            res.SetResYPos(heroModelFrameLeft ? heroModelFrameLeft.Transform : null, false);
            res.SetResYPos(heroModelFrameRight ? heroModelFrameRight.Transform : null, false);
        }
    }

    /// <summary>Forms the talk bubble for the mode; any other mode leaves it as it is.</summary>
    public void ConvBackgrountSet(CONV_NIGHT_ACTION mode)
    {
        if (talkUiBack != null)
        {
            if (mode == CONV_NIGHT_ACTION.NONE)
            {
                BubbleSprite("talk_bubble_bg");
                talkUiBack.SetSize(1404, 344);
                talkUiBack.Transform.LocalPosition = new Vector3(937, -348, 0);
            }
            else if (mode == CONV_NIGHT_ACTION.TROLL_ATTACK)
            {
                BubbleSprite("talk_bubble2_bg");
                talkUiBack.SetSize(1496, 440);
                talkUiBack.Transform.LocalPosition = new Vector3(1030, -335, 0);
            }
        }
        if (characterName != null) characterName.Colour = new Rgba(255, 255, 255, 255);
    }

    /// <summary>The bubble's sprite of a mode, when the bubble's atlas has it; else the bubble keeps the frame it has.</summary>
    private void BubbleSprite(string name)
    {
        if (talkUiBack == null) return;
        var atlas = talkUiBack.Atlas;
        if (atlas != null && atlas.Contains(name)) talkUiBack.SpriteName = name;
    }

    /// <summary>Removes the previous line's speaker at once.</summary>
    private void DestroySpeaker()
    {
        if (!heroModel) return;
        heroModel.Transform.SetParent(null, false);
        DestroyNow(heroModel);
        heroModel = null;
    }

    /// <summary>Creates, animates and places the speaker of a talk line (kind 0 or 2).</summary>
    private void ShowSpeaker(FieldConvData_DB row, bool bubbleShown)
    {
        string name = row.character_name ?? "";
        bool newSpeaker = bubbleShown || row.ui != beforeDirection || name != beforeNpcName;
        beforeDirection = row.ui;
        beforeNpcName = name;

        var template = GameDataManager.Instance.GetCharacterPrefabByCharIndex(row.character);
        SceneObject? model = null;
        if (template)
        {
            model = Instantiate(template);
            // Models in the UI need the root's model camera, which the first speaker brings.
            UiModelCamera.Ensure(UiRoot.Of(SceneObject));
            model.SetLayerRecursively(Layers.Ui);
            if (model.GetComponent<CharAniController>() == null) model.AddComponent<CharAniController>();
            heroModel = model;
        }

        tempFieldAni = default;
        if (row.character_ani is { } clip && clip != "0")
        {
            tempFieldAni.characterIndex = row.character;
            tempFieldAni.actionIndex = row.character_ani_loop == 1 ? 5 : 6;
            tempFieldAni.actionValue1 = clip;
            tempFieldAni.leftPrefab = "0";
            tempFieldAni.rightPrefab = "0";
            tempFieldAni.centerPrefab = "0";
            if (model)
            {
                if (newSpeaker && mAction == CONV_NIGHT_ACTION.NONE)
                {
                    var ani = model.GetComponent<CharAniController>();
                    if (ani != null) ani.CharConvAniStart(row.character, "None", "Idle01", true);
                }
                else if (!newSpeaker) PlayClip(model, tempFieldAni);
                else
                {
                    // The attack layout has no slide-in, so no finish hook: the idle clip stays.
                    var ani = model.GetComponent<CharAniController>();
                    if (ani != null) ani.CharConvAniStart(row.character, "None", "Idle01", true);
                }
            }
        }

        ConvPositionSet(row, newSpeaker);

        if (model)
        {
            model.Transform.LocalPosition = Vector3.Zero;
            float s = row.characterScale > 0 ? row.characterScale : 1;
            model.Transform.LocalScale = new Vector3(s, s, s);
            model.Transform.LocalRotation = Quaternion.Identity;
            model.SetLayerRecursively(Layers.Ui);
        }
    }

    /// <summary>Places the frame, the name and the text for the line's body class and side; a new speaker slides in (normal mode).</summary>
    public void ConvPositionSet(FieldConvData_DB row, bool newSpeaker)
    {
        var places = PlacesOf(row.body);
        bool right = row.ui != 0;
        bool attack = mAction == CONV_NIGHT_ACTION.TROLL_ATTACK;
        var frame = right ? heroModelFrameRight : heroModelFrameLeft;
        float home = right ? places.RightHome : places.LeftHome;
        float labelX = right ? (attack ? places.RightLabelAttack : places.RightLabel) : places.LeftLabel;
        var side = right ? new Vector3(gResVec.X, -gResVec.Y, 0) : new Vector3(-gResVec.X, -gResVec.Y, 0);
        float textY = row.kind == 2 ? ChoiceTextY : TextY;

        Show(attackBubble, attack);
        if (characterName != null)
        {
            characterName.EffectColour = attack ? AttackOutline : NormalOutline;
            // The name hangs from its place, so its line starts below the bubble's framed top edge.
            characterName.Pivot = right ? Pivot.TopRight : Pivot.TopLeft;
        }
        if (talkText != null) talkText.Pivot = right ? Pivot.Right : Pivot.Left;
        if (!attack && talkUiBack != null) talkUiBack.Flip = right ? SpriteFlip.Horizontal : SpriteFlip.None;
        if (heroModel && frame) heroModel.Transform.SetParent(frame.Transform, false);

        if (!frame) return;
        var homePos = new Vector3(home, FrameY, FrameZ) + side;
        var slide = frame.GetComponent<TweenPosition>();
        if (attack)
        {
            if (slide != null) slide.Enabled = false;
            frame.Transform.LocalPosition = homePos;
        }
        else if (newSpeaker)
        {
            frame.Transform.LocalPosition = new Vector3(home * 2, FrameY, FrameZ) + side;
            if (slide == null) slide = frame.AddComponent<TweenPosition>();
            slide.From = frame.Transform.LocalPosition;
            slide.To = homePos;
            slide.Duration = SlideSeconds;
            slide.OnFinished.Clear();
            slide.OnFinished.Add(this, nameof(EndHeroMove));
            slide.ResetToBeginning();
            slide.PlayForward();
        }
        if (characterName != null) characterName.Transform.LocalPosition = new Vector3(labelX, NameY, 0);
        if (talkText != null) talkText.Transform.LocalPosition = new Vector3(labelX, textY, 0);
    }

    /// <summary>Adds the screen-ratio offset to a frame's place: outwards on its side, down on tall screens.</summary>
    public void ModelResOffset(Transform frame)
    {
        bool left = heroModelFrameLeft && frame == heroModelFrameLeft.Transform;
        frame.LocalPosition += left ? new Vector3(-gResVec.X, -gResVec.Y, 0) : new Vector3(gResVec.X, -gResVec.Y, 0);
    }

    /// <summary>The end of the slide-in: the line's clip starts.</summary>
    public void EndHeroMove()
    {
        if (string.IsNullOrEmpty(tempFieldAni.actionValue1) || !heroModel) return;
        PlayClip(heroModel, tempFieldAni);
    }

    private static void PlayClip(SceneObject model, s_FieldAniData clip)
    {
        var animations = FieldAniManager.Instance;
        if (animations) animations.FieldAni_CharAni(model, clip);
    }
}
