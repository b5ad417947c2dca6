using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The emoticon bubble a character owns: made on the first bubble call (never on a friend's town) in the HUD
/// group of that call, then reused by every later call, whatever group or scale it asks for, until it is deleted.
/// </summary>
public partial class CharAniController : Component
{
    /// <summary>The emoticon bubble template.</summary>
    public const string EmoticonPrefabPath = BubbleTemplates.EmoticonPath;

    /// <summary>The character's emoticon bubble while it exists.</summary>
    public SceneObject? emoticonPrefab;

    /// <summary>The plain emoticon bubble (HUD group <see cref="e_FieldBalloonGroup.EmotionHUD"/>).</summary>
    public void MakeEmoticon(string _emoNum, string _balloonNum, string _emoAni, float _emoScale)
    {
        var bubble = ShowEmoticonBubble(e_FieldBalloonGroup.EmotionHUD, _emoScale);
        if (bubble != null) bubble.StartEmoticonPrefab(SceneObject, _emoNum, _balloonNum, _emoAni);
    }

    /// <summary>The icon bubble (HUD group <see cref="e_FieldBalloonGroup.QV_EventHUD"/>).</summary>
    public void MakeLabEmoticon(string _emoNum, string _balloonNum, string _emoAni, float _emoScale, int _bgNum, float _icon_scale, bool _iconCheck, float _up_value)
    {
        var bubble = ShowEmoticonBubble(e_FieldBalloonGroup.QV_EventHUD, _emoScale);
        if (bubble != null) bubble.StartLabEmoticonPrefab(SceneObject, _emoNum, _balloonNum, _emoAni, _bgNum, _icon_scale, _iconCheck, _up_value);
    }

    /// <summary>As <see cref="MakeLabEmoticon"/> without the check mark and with a lift of 1; the texture flag has no effect.</summary>
    public void MakeMtrlEmoticon(string _emoNum, string _balloonNum, string _emoAni, float _emoScale, int _bgNum, float _icon_scale, bool use_Taxture)
        => MakeLabEmoticon(_emoNum, _balloonNum, _emoAni, _emoScale, _bgNum, _icon_scale, false, BubbleMarker.DefaultLift);

    /// <summary>A visitor's task icon (HUD group <see cref="e_FieldBalloonGroup.QV_EventHUD"/>).</summary>
    public void MakeFieldCharTaskIcon(string _mtrlName, string _balloonBG, string _emoAni, float _emoScale, int _bgNum, float _icon_scale, bool _isEvent, bool _iconCheck)
    {
        var bubble = ShowEmoticonBubble(e_FieldBalloonGroup.QV_EventHUD, _emoScale);
        if (bubble != null) bubble.StartSeasonEmoticonPrefab(SceneObject, _mtrlName, _balloonBG, _emoAni, _bgNum, _icon_scale, _isEvent, _iconCheck);
    }

    /// <summary>Makes the bubble, when there is one, call <paramref name="rt_func_name"/> on <paramref name="rt_object"/> when tapped.</summary>
    public void SetTouchCallBack(SceneObject? rt_object, string rt_func_name)
    {
        var bubble = EmoticonScript();
        if (bubble != null) bubble.SetClickCallBack(rt_object, rt_func_name);
    }

    /// <summary>True while the bubble exists.</summary>
    public bool IsEmoticon() => emoticonPrefab;

    /// <summary>Removes the bubble, when there is one, and forgets it.</summary>
    public void DeleteEmoticon()
    {
        var bubble = EmoticonScript();
        if (bubble != null) bubble.EmoticonBubbleDelete();
        else if (emoticonPrefab) Destroy(emoticonPrefab);
        emoticonPrefab = null;
    }

    /// <summary>Shows or hides the bubble when there is one.</summary>
    public void SetVisibleEmoticon(bool _flag)
    {
        if (emoticonPrefab) emoticonPrefab.SetActive(_flag);
    }

    /// <summary>
    /// The bubble to start, shown: none on a friend's town; the existing one, unchanged; else a new copy of the
    /// template in <paramref name="group"/>, scaled by <paramref name="scale"/>.
    /// </summary>
    private EmoticonPrefabScript? ShowEmoticonBubble(e_FieldBalloonGroup group, float scale)
    {
        if (BubbleMarker.InFriendTown) return null;
        if (!emoticonPrefab)
        {
            var ui = UiManager.Instance;
            if (!ui) return null;
            var made = ui.AddFieldHud(group, World.Templates.Load(EmoticonPrefabPath));
            if (!made) return null;
            made.Transform.LocalScale = new Vector3(scale);
            emoticonPrefab = made;
        }
        emoticonPrefab.SetActive(true);
        return EmoticonScript();
    }

    private EmoticonPrefabScript? EmoticonScript()
    {
        if (!emoticonPrefab) return null;
        var script = emoticonPrefab.GetComponent<EmoticonPrefabScript>();
        return script != null ? script : null;
    }
}
