using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The character's emoticon bubble: made once from the bubble template in a field HUD group and reused by every
/// later call (in the group and at the scale it was made with); never shown while a friend's town is shown.
/// </summary>
public partial class CharAniController
{
    public const string EmoticonTemplate = "Prefabs/F_UI_Prefabs/EmoticonPrefab";

    /// <summary>The bubble to start: none in a friend's town; else the existing one, or a new one in the group, shown.</summary>
    private EmoticonPrefabScript? Bubble(e_FieldBalloonGroup group, float scale)
    {
        if (StateManager.Instance.CurRunFieldState == RUN_FIELD_STATE.RUN_FRIEND_FIELD) return null;
        if (emoticonPrefab == null)
        {
            var ui = UiManager.Instance;
            if (!ui) return null;
            var made = ui.AddFieldHud(group, World.Templates.Load(EmoticonTemplate));
            if (made == null) return null;
            made.Transform.LocalScale = new System.Numerics.Vector3(scale);
            emoticonPrefab = made;
        }
        emoticonPrefab.SetActive(true);
        return emoticonPrefab.GetComponent<EmoticonPrefabScript>();
    }

    /// <summary>The plain emoticon bubble.</summary>
    public void MakeEmoticon(string _emoNum, string _balloonNum, string _emoAni, float _emoScale)
    {
        var bubble = Bubble(e_FieldBalloonGroup.EmotionHUD, _emoScale);
        if (bubble != null) bubble.StartEmoticonPrefab(SceneObject, _emoNum, _balloonNum, _emoAni);
    }

    /// <summary>The icon bubble (labs, workers, balloons of units).</summary>
    public void MakeLabEmoticon(string _emoNum, string _balloonNum, string _emoAni, float _emoScale, int _bgNum, float _icon_scale, bool _iconCheck, float _up_value)
    {
        var bubble = Bubble(e_FieldBalloonGroup.QV_EventHUD, _emoScale);
        if (bubble != null) bubble.StartLabEmoticonPrefab(SceneObject, _emoNum, _balloonNum, _emoAni, _bgNum, _icon_scale, _iconCheck, _up_value);
    }

    /// <summary>The icon bubble with the icon check off and a lift of 1; the texture flag changes nothing.</summary>
    public void MakeMtrlEmoticon(string _emoNum, string _balloonNum, string _emoAni, float _emoScale, int _bgNum, float _icon_scale, bool use_Taxture)
        => MakeLabEmoticon(_emoNum, _balloonNum, _emoAni, _emoScale, _bgNum, _icon_scale, false, 1f);

    /// <summary>The task-icon bubble of a visitor.</summary>
    public void MakeFieldCharTaskIcon(string _mtrlName, string _balloonBG, string _emoAni, float _emoScale, int _bgNum, float _icon_scale, bool _isEvent, bool _iconCheck)
    {
        var bubble = Bubble(e_FieldBalloonGroup.QV_EventHUD, _emoScale);
        if (bubble != null) bubble.StartSeasonEmoticonPrefab(SceneObject, _mtrlName, _balloonBG, _emoAni, _bgNum, _icon_scale, _isEvent, _iconCheck);
    }

    /// <summary>A tap on the bubble calls the method of that name on the object.</summary>
    public void SetTouchCallBack(SceneObject? rt_object, string rt_func_name)
    {
        if (emoticonPrefab == null) return;
        var bubble = emoticonPrefab.GetComponent<EmoticonPrefabScript>();
        if (bubble != null) bubble.SetClickCallBack(rt_object, rt_func_name);
    }

    public bool IsEmoticon() => emoticonPrefab != null;

    public void DeleteEmoticon()
    {
        if (emoticonPrefab == null) return;
        var bubble = emoticonPrefab.GetComponent<EmoticonPrefabScript>();
        if (bubble != null) bubble.EmoticonBubbleDelete();
        else Destroy(emoticonPrefab);
        emoticonPrefab = null;
    }

    public void SetVisibleEmoticon(bool _flag)
    {
        if (emoticonPrefab != null) emoticonPrefab.SetActive(_flag);
    }
}
