using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The emoticon bubble over a character, a HUD widget that follows a marker over the character's head. It shows
/// one kind of content at a time (an emoticon sprite, the icon set, an item icon, an advertising icon) with one
/// small animation, and a tap on it calls a method by name on the object that registered it. One bubble a
/// character: every start reuses the bubble and its one marker.
/// </summary>
public sealed class EmoticonPrefabScript : Component
{
    /// <summary>The name of the marker object over the character.</summary>
    public const string MarkerName = "EmoticonTarget";
    /// <summary>Background and emoticon picture names: the prefix followed by the number.</summary>
    public const string BackgroundPrefix = "emo_bubble_";
    public const string EmoticonPrefix = "emoticon";
    /// <summary>The icons of the icon variant with a layout of their own.</summary>
    public const int IconSet = 41, IconCentred = 42, IconAdvert = 43, IconLarge = 61;
    /// <summary>The animations: 1 to 4 on the emoticon sprite, 100 the whole bubble's wobble, 101 the icon set's pulse.</summary>
    public const int AniWobble = 100, AniPulse = 101;
    /// <summary>The rotation time of animation 4.</summary>
    public const float BottomSwingDuration = 0.5f;
    /// <summary>Icon 61 is drawn at this size whatever its picture's size.</summary>
    public const float LargeIconSize = 80f;

    /// <summary>The balloon background (picture "emo_bubble_" + number).</summary>
    public Sprite? actionBGSprite;
    /// <summary>The alternative background picture of event icons.</summary>
    public TextureWidget? actionBGTexture;
    /// <summary>Element 0 the emoticon sprite, elements 1 and up the icon set.</summary>
    public Sprite?[] actionSprite = [];
    /// <summary>The item icon picture.</summary>
    public TextureWidget? actionTexture;
    /// <summary>The check mark over the icon.</summary>
    public Sprite? checkTexture;
    /// <summary>The tap area; off unless a tap callback is registered.</summary>
    public UiTouchArea? touchCollider;
    /// <summary>The object called back on a tap, and the method's name.</summary>
    public SceneObject? rt_Object;
    public string rt_FuncName = "";
    /// <summary>The icon number of the icon variant.</summary>
    public int emo_icon_num;
    /// <summary>The animation this bubble's last start set up (0 none).</summary>
    public int emo_ani_num;
    /// <summary>The clock of animations 100 and 101, in seconds.</summary>
    public float ani_checkTime;
    /// <summary>The wobble time of animation 100 (set to 2 by it).</summary>
    public float ani_playTime = 1f;
    /// <summary>The period of animations 100 and 101.</summary>
    public float ani_endTime = 10f;
    /// <summary>The bubble's own rotation tween of animation 100.</summary>
    public TweenRotation? parentTween;
    /// <summary>The marker over the character that the bubble follows.</summary>
    public SceneObject? followTarget;
    /// <summary>The advertising icon.</summary>
    public SceneObject? adIconObj;
    /// <summary>The picture names the last start asked for (the skin may show another frame in their place).</summary>
    public string actionBGName = "";
    public string actionSpriteName = "";
    /// <summary>The emoticon sprite's rotation time as the template gives it (animation 4 shortens it).</summary>
    public float spriteSwingDuration = 1f;

    private Transform? Body => Transform.ChildCount > 0 ? Transform.GetChild(0) : null;

    private Transform? BodyChild(int i)
    {
        var body = Body;
        return body != null && body.ChildCount > i ? body.GetChild(i) : null;
    }

    private Sprite? EmoticonSprite => actionSprite.Length > 0 ? actionSprite[0] : null;

    // ---- the start operations ----

    /// <summary>
    /// Shows the emoticon bubble of <paramref name="owner"/> over it: <paramref name="bubbleObj"/>, or a new bubble at
    /// <paramref name="scale"/> when there is none yet. Returns the bubble the owner keeps.
    /// </summary>
    internal static SceneObject? ShowOver(Component owner, SceneObject? bubbleObj, float scale, string emoNum, string balloonNum, string emoAni)
    {
        if (!bubbleObj)
        {
            var ui = UiManager.Instance;
            bubbleObj = ui ? ui.AddFieldHud(e_FieldBalloonGroup.EmotionHUD, owner.World.Templates.Load(BubbleTemplates.EmoticonPath)) : null;
            if (bubbleObj) bubbleObj.Transform.LocalScale = new Vector3(scale);
        }
        if (!bubbleObj) return bubbleObj;
        bubbleObj.SetActive(true);
        var bubble = bubbleObj.GetComponent<EmoticonPrefabScript>();
        if (bubble) bubble.StartEmoticonPrefab(owner.SceneObject, emoNum, balloonNum, emoAni);
        return bubbleObj;
    }


    /// <summary>The plain emoticon: background "emo_bubble_" + <paramref name="_balloonNum"/>, sprite "emoticon" + <paramref name="_emoNum"/>, animations 1 to 4; not tappable.</summary>
    public void StartEmoticonPrefab(SceneObject? _target, string _emoNum, string _balloonNum, string _emoAni)
    {
        if (!_target) return;
        SetShown(adIconObj, false);
        SetShown(actionTexture, false);
        SetShown(actionBGTexture, false);
        SetShown(actionBGSprite, true);
        SetShown(checkTexture, false);
        emo_icon_num = 0;
        StopBubbleTween();
        ShowEmoticonOnly(true);
        StopSpriteTweens();
        SetLocal(Body, new Vector3(0, 100, 0));
        PlaceMarker(_target, BubbleMarker.DefaultLift);
        SetBackground(_balloonNum, true);
        SetEmoticon(_emoNum);
        int ani = BubbleMarker.Number(_emoAni);
        StartAnimation(ani is >= 1 and <= 4 ? ani : 0);
        if (touchCollider != null) touchCollider.Enabled = false;
    }

    /// <summary>
    /// The icon variant: background "emo_bubble_" + <paramref name="_bgNum"/> (<paramref name="_balloonNum"/> is
    /// not used), the content of the icon number, its scale, the check mark, the lift over a character without a
    /// collider, animations 1 to 4, 100 and 101.
    /// </summary>
    public void StartLabEmoticonPrefab(SceneObject? _target, string _emoNum, string _balloonNum, string _emoAni, int _bgNum, float _icon_scale, bool _iconCheck, float _up_value)
    {
        if (!_target) return;
        SetShown(adIconObj, false);
        SetShown(actionTexture, false);
        SetShown(actionBGTexture, false);
        SetShown(actionBGSprite, true);
        SetShown(checkTexture, _iconCheck);
        var icons = BodyChild(2);
        SetLocal(icons, new Vector3(0, 7, 0));

        emo_icon_num = BubbleMarker.Number(_emoNum);
        var sprite = EmoticonSprite;
        switch (emo_icon_num)
        {
            case IconAdvert:
                HideAllSprites();
                SetShown(adIconObj, true);
                break;
            case IconCentred:
                ShowEmoticonOnly(true);
                if (sprite != null) sprite.Transform.LocalPosition = Vector3.Zero;
                break;
            case IconSet:
                ShowEmoticonOnly(false);
                break;
            default:
                ShowEmoticonOnly(true);
                if (sprite != null) sprite.Transform.LocalPosition = new Vector3(0, 7, 0);
                break;
        }
        StopBubbleTween();
        StopSpriteTweens();

        switch (_bgNum)
        {
            case 2:
                SetLocal(Body, new Vector3(15.5f, 50, 0));
                SetLocal(icons, Vector3.Zero);
                break;
            case 7:
                SetLocal(Body, new Vector3(0, 80, 0));
                SetLocal(icons, new Vector3(0, -5.5f, 0));
                break;
            default:
                SetLocal(Body, new Vector3(0, 50, 0));
                break;
        }

        PlaceMarker(_target, _up_value);
        SetBackground(Text(_bgNum), true);
        SetEmoticon(_emoNum);
        if (sprite != null)
        {
            if (emo_icon_num == IconLarge) sprite.SetSize(LargeIconSize, LargeIconSize);
            sprite.Transform.LocalScale = new Vector3(_icon_scale);
        }
        StartAnimation(BubbleMarker.Number(_emoAni), extended: true);
    }

    /// <summary>The item icon: background "emo_bubble_" + <paramref name="_bgNum"/> and the item icon picture <paramref name="_mtrlName"/>.</summary>
    public void StartMtrlEmoticonPrefab(SceneObject? _target, string _mtrlName, string _balloonNum, string _emoAni, int _bgNum, float _icon_scale)
    {
        if (!_target) return;
        ItemLayout(_bgNum);
        SetShown(actionBGTexture, false);
        SetShown(actionBGSprite, true);
        SetShown(checkTexture, false);
        PlaceMarker(_target, BubbleMarker.DefaultLift);
        SetBackground(Text(_bgNum), true);
        ShowItemPicture(_mtrlName, _icon_scale, actionBGSprite != null ? actionBGSprite.Depth + 1 : 1);
        StartAnimation(BubbleMarker.Number(_emoAni), extended: true);
    }

    /// <summary>
    /// A visitor's task icon: the item icon picture <paramref name="_mtrlName"/> (none when empty) and, with
    /// <paramref name="isEvent"/>, the event background picture <paramref name="_balloonBG"/> in place of the
    /// background sprite, which otherwise keeps its current picture.
    /// </summary>
    public void StartSeasonEmoticonPrefab(SceneObject? _target, string _mtrlName, string _balloonBG, string _emoAni, int _bgNum, float _icon_scale, bool isEvent, bool _iconCheck)
    {
        if (!_target) return;
        ItemLayout(_bgNum);
        if (actionBGSprite != null) actionBGSprite.MakePixelPerfect();
        SetShown(checkTexture, _iconCheck);
        SetShown(actionBGSprite, !isEvent);
        SetShown(actionBGTexture, isEvent);
        PlaceMarker(_target, BubbleMarker.DefaultLift);
        int baseDepth = actionBGSprite != null ? actionBGSprite.Depth : 0;
        if (isEvent && actionBGTexture != null)
        {
            GameResManager.Instance.ShowTexture(actionBGTexture, e_ResourceType.SEASON_EVENT, _balloonBG, 0, "");
            actionBGTexture.MakePixelPerfect();
            baseDepth = actionBGTexture.Depth;
        }
        if (string.IsNullOrEmpty(_mtrlName)) SetShown(actionTexture, false);
        else ShowItemPicture(_mtrlName, _icon_scale, baseDepth + 1);
        if (_iconCheck && checkTexture != null) checkTexture.Depth = baseDepth + 2;
        StartAnimation(BubbleMarker.Number(_emoAni), extended: true);
    }

    /// <summary>Makes the bubble tappable: a tap calls <paramref name="rt_func_name"/> on <paramref name="rt_object"/> by name.</summary>
    public void SetClickCallBack(SceneObject? rt_object, string rt_func_name)
    {
        if (touchCollider != null) touchCollider.Enabled = true;
        rt_Object = rt_object;
        rt_FuncName = rt_func_name ?? "";
    }

    /// <summary>
    /// A tap on the bubble: ignored on a friend's town, in edit mode and under full-screen panels; a shown
    /// product drag bar closes and the selection clears; outside a tutorial the registered method is called.
    /// </summary>
    public void OnTouchClick()
    {
        if (BubbleMarker.TapsBlocked) return;
        var ui = UiManager.Instance;
        if (ui)
        {
            var drag = ui.GetUIProductDrag();
            if (drag != null && drag.ActiveSelf)
            {
                var script = ui.GetUIProductDragScrt();
                if (script != null) script.ProductDragDelete();
                FieldInputManager.Instance.Clean_SelectObject();
            }
        }
        if (TutorialManager.Instance.TutorialState) return;
        if (rt_Object && rt_FuncName.Length > 0) rt_Object.SendMessage(rt_FuncName);
    }

    /// <summary>Removes the marker (detached from the character first) and the bubble.</summary>
    public void EmoticonBubbleDelete()
    {
        BubbleMarker.Remove(followTarget);
        followTarget = null;
        Destroy(SceneObject);
    }

    // ---- the per-frame part of animations 100 and 101 ----

    protected override void OnCreate()
    {
        var sprite = EmoticonSprite;
        var swing = sprite != null ? sprite.SceneObject.GetComponent<TweenRotation>() : null;
        if (swing != null) spriteSwingDuration = swing.Duration;
    }

    protected override void OnFrame()
    {
        if (emo_ani_num != AniWobble && emo_ani_num != AniPulse) return;
        ani_checkTime += World.Time.Delta;
        if (emo_ani_num == AniWobble)
        {
            if (ani_checkTime > ani_endTime)
            {
                ani_checkTime = 0;
                PlayFromStart(parentTween);
            }
            else if (ani_checkTime > ani_playTime) StopBubbleTween();
            return;
        }
        if (ani_checkTime > ani_endTime)
        {
            ani_checkTime = 0;
            PulseIconSet();
        }
    }

    /// <summary>A bubble that goes another way (its group cleared, the scene left) takes its marker with it.</summary>
    protected override void OnDestroyed()
    {
        BubbleMarker.Remove(followTarget);
        followTarget = null;
    }

    // ---- the pieces ----

    private void PlaceMarker(SceneObject target, float lift)
    {
        followTarget = BubbleMarker.Place(target, followTarget, MarkerName, lift);
        BubbleMarker.Follow(SceneObject, followTarget);
    }

    /// <summary>The item and task layout: no emoticon sprites nor advertising icon, the item picture shown, the tweens stopped.</summary>
    private void ItemLayout(int bgNum)
    {
        SetShown(adIconObj, false);
        HideAllSprites();
        SetShown(actionTexture, true);
        StopBubbleTween();
        StopSpriteTweens();
        emo_icon_num = 0;
        SetLocal(Body, bgNum == 2 ? new Vector3(45.5f, 50, 0) : new Vector3(0, 50, 0));
        SetLocal(BodyChild(1), bgNum == 2 ? new Vector3(19, 14, 0) : new Vector3(0, 7, 0));
    }

    private void ShowItemPicture(string name, float scale, int depth)
    {
        if (actionTexture == null) return;
        GameResManager.Instance.ShowTexture(actionTexture, e_ResourceType.ICON_ITEM, name, 0, "");
        actionTexture.MakePixelPerfect();
        actionTexture.Transform.LocalScale = new Vector3(scale);
        actionTexture.Depth = depth;
        SetShown(actionTexture, true);
    }

    private void SetBackground(string number, bool size)
    {
        actionBGName = BackgroundPrefix + number;
        if (actionBGSprite != null) BubbleSkin.Apply(actionBGSprite, actionBGName, BubbleSkin.BackgroundFrame, BubbleSkin.BackgroundSize, size);
    }

    private void SetEmoticon(string number)
    {
        actionSpriteName = EmoticonPrefix + number;
        var sprite = EmoticonSprite;
        if (sprite != null) BubbleSkin.Apply(sprite, actionSpriteName, BubbleSkin.EmoticonFrame, BubbleSkin.EmoticonSize, true);
    }

    /// <summary>Sprite 0 shown and the icon set hidden, or the other way round.</summary>
    private void ShowEmoticonOnly(bool emoticon)
    {
        for (int i = 0; i < actionSprite.Length; i++) SetShown(actionSprite[i], i == 0 ? emoticon : !emoticon);
    }

    private void HideAllSprites()
    {
        for (int i = 0; i < actionSprite.Length; i++) SetShown(actionSprite[i], false);
    }

    private void StopBubbleTween()
    {
        if (parentTween != null) parentTween.Enabled = false;
        Transform.LocalRotation = Quaternion.Identity;
    }

    private void StopSpriteTweens()
    {
        var sprite = EmoticonSprite;
        if (sprite == null) return;
        var scale = sprite.SceneObject.GetComponent<TweenScale>();
        if (scale != null) Rest(scale, false);
        var swing = sprite.SceneObject.GetComponent<TweenRotation>();
        if (swing != null) Rest(swing, true);
    }

    /// <summary>Stops a tween with its object at rest: a pulse back at its start size, a swing upright.</summary>
    private static void Rest(Tween t, bool upright)
    {
        t.ResetToBeginning();
        t.Enabled = false;
        if (upright) t.Transform.LocalRotation = Quaternion.Identity;
    }

    private static void PlayFromStart(Tween? t)
    {
        if (t == null) return;
        t.ResetToBeginning();
        t.PlayForward();
    }

    /// <summary>Starts an animation; <paramref name="extended"/> allows 100 and 101. Any other number starts none.</summary>
    private void StartAnimation(int ani, bool extended = false)
    {
        emo_ani_num = 0;
        var sprite = EmoticonSprite;
        var scale = sprite != null ? sprite.SceneObject.GetComponent<TweenScale>() : null;
        var swing = sprite != null ? sprite.SceneObject.GetComponent<TweenRotation>() : null;
        switch (ani)
        {
            case 1:
                if (sprite != null) sprite.Pivot = Pivot.Centre;
                PlayFromStart(scale);
                break;
            case 2:
            case 3:
                if (sprite != null) sprite.Pivot = Pivot.Centre;
                if (swing != null) swing.Duration = spriteSwingDuration;
                PlayFromStart(swing);
                if (ani == 3) PlayFromStart(scale);
                break;
            case 4:
                if (sprite != null) sprite.Pivot = Pivot.Bottom;
                if (swing != null) swing.Duration = BottomSwingDuration;
                PlayFromStart(swing);
                break;
            case AniWobble when extended:
                emo_ani_num = AniWobble;
                ani_checkTime = 0;
                ani_playTime = 2;
                PlayFromStart(parentTween);
                break;
            case AniPulse when extended:
                emo_ani_num = AniPulse;
                ani_checkTime = 0;
                PulseIconSet();
                break;
            default:
                return;
        }
        if (emo_ani_num == 0) emo_ani_num = ani;
    }

    private void PulseIconSet()
    {
        for (int i = 1; i < actionSprite.Length; i++)
        {
            var s = actionSprite[i];
            if (s == null) continue;
            PlayFromStart(s.SceneObject.GetComponent<TweenScale>());
        }
    }

    private static string Text(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static void SetLocal(Transform? t, Vector3 p)
    {
        if (t != null) t.LocalPosition = p;
    }

    private static void SetShown(Component? c, bool shown)
    {
        if (c != null) c.SceneObject.SetActive(shown);
    }

    private static void SetShown(SceneObject? o, bool shown)
    {
        if (o) o.SetActive(shown);
    }
}
