using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The action of a cut-scene row.</summary>
public enum e_FieldAniActionType
{
    None = 0,
    Make_Char = 1,
    Del_Char = 2,
    Wark_Char = 3,
    Run_Char = 4,
    Ani_Loop = 5,
    Ani_One = 6,
    Make_Emoti = 7,
    Del_Emoti = 8,
    Eff_Loop = 9,
    Eff_One_Test = 10,
    Eff_End = 11,
    Event_Obj_Ani = 12,
    Event_Obj_Touch_Icon = 13,
    Eff_Field_Shake = 14,
    Sound_Play = 15,
    Hud_Root_Active = 16,
    Force_NightAction = 17,
    Force_EventStep = 18,
    Obj_AddMakeChar = 19,
    Char_AddMakeChar = 20,
    On_ActionCamera = 21,
    Off_ActionCamera = 22,
    Make_EventObj_Emoti = 23,
    Del_EventObj_Emoti = 24,
    Warp_Char = 25,
}

/// <summary>
/// The cut-scene engine: one "FieldAni" row executed when a conversation or a map event asks for it. A row
/// may move and zoom the camera, then does one action: characters appear, walk, run, play clips, show
/// emoticons and effects, event objects animate, the camera shakes or switches to an action shot, the HUD
/// fades, a sound plays. The manager keeps the characters it made, so later rows find them by character
/// index. A row runs at once; what takes time runs on in the character's own components.
/// </summary>
public sealed partial class FieldAniManager
{
    /// <summary>The player's own avatar in cut-scenes; the two others are its copies.</summary>
    public const int MyAvatar = 1003;
    public static readonly int[] CustomisableChars = { 1003, 1113, 9998 };
    public const string GroupName = "FieldAniCharGroup";

    /// <summary>Characters made by rows, in the order they were made.</summary>
    public List<SceneObject?> fieldAniCharList = new();
    /// <summary>Parent of every character made by rows.</summary>
    public SceneObject? fieldHeroGroup;

    /// <summary>Forgets the characters of the cut-scenes (their objects stay).</summary>
    public void ClearfieldAniCharList() => fieldAniCharList.Clear();

    /// <summary>The group of the cut-scene characters: the cached one, else the scene's object of that name, else a new one.</summary>
    public SceneObject GetFieldHeroGroup()
    {
        if (fieldHeroGroup) return fieldHeroGroup;
        var found = World.Find(GroupName);
        fieldHeroGroup = found ? found : new SceneObject(World, GroupName);
        return fieldHeroGroup;
    }

    /// <summary>Executes the cut-scene row <paramref name="aniIndex"/>; the conversation index is not used.</summary>
    public void FieldAni_Start(int convIndex, int aniIndex)
    {
        var row = GetFieldAniDataByFieldAniIndex(aniIndex);
        if (row.fieldAniIndex == 0) return;
        var util = GameUtilManager.Instance;
        var input = FieldInputManager.Instance;
        if (row.focusZoom != 0)
        {
            if (util) util.FieldCamZoomSpeed(2);
            input.ZoomDistanceFree(row.focusZoom);
        }
        if (row.focusX != 0 && row.focusY != 0)
        {
            if (util) util.FieldCamScrollSpeed(3);
            CamFocusAni(row.focusX, row.focusY);
            StateManager.Instance.ActiveFieldEditState = false;
            input.obj_move_flag = false;
        }
        // A value that is not a number where the action reads one skips the action, and nothing else.
        if (!RunAction(row))
            World.Log(string.Format(CultureInfo.InvariantCulture, "cut-scene row {0}: action {1} skipped, a value it reads is not a number ('{2}', '{3}', '{4}', '{5}')",
                row.fieldAniIndex, row.actionIndex, row.actionValue1, row.actionValue2, row.actionValue3, row.actionValue4));
    }

    /// <summary>Asks the town camera to move to (x, 0, −y).</summary>
    public void CamFocusAni(float x, float y)
    {
        var util = GameUtilManager.Instance;
        if (util) util.FieldCamMoveToPosition(x, 0, -y, false, 0.7f, 20);
    }

    /// <summary>The row's action; false when a value it reads is not a number (the action is then skipped).</summary>
    private bool RunAction(s_FieldAniData row)
    {
        var character = GetFieldAniChar(row.characterIndex);
        var ctl = Controller(character);
        var events = QVEventObjectsManager.Instance;
        switch ((e_FieldAniActionType)row.actionIndex)
        {
            case e_FieldAniActionType.Make_Char:
                if (!TryPosition(row, out _) || !TryScale(row, out _)) return false;
                if (row.characterIndex == MyAvatar) SetMyNpcVisible(false);
                FieldAni_MakeChar(character, row);
                return true;
            case e_FieldAniActionType.Del_Char:
                if (row.characterIndex == MyAvatar) SetMyNpcVisible(true);
                FieldAni_DelChar(character, row);
                return true;
            case e_FieldAniActionType.Wark_Char:
            case e_FieldAniActionType.Run_Char:
                if (!TryPosition(row, out _)) return false;
                if (character) FieldAni_CharMoveAni(character, row, row.actionIndex == (int)e_FieldAniActionType.Run_Char);
                return true;
            case e_FieldAniActionType.Ani_Loop:
            case e_FieldAniActionType.Ani_One:
                if (character) FieldAni_CharAni(character, row);
                return true;
            case e_FieldAniActionType.Make_Emoti:
                if (ctl) ctl.MakeEmoticon(row.actionValue1 ?? "", row.actionValue2 ?? "", row.actionValue3 ?? "", 0.8f);
                return true;
            case e_FieldAniActionType.Del_Emoti:
                if (ctl) ctl.DeleteEmoticon();
                return true;
            case e_FieldAniActionType.Eff_Loop:
                if (ctl) ctl.MakeEffect(row);
                return true;
            case e_FieldAniActionType.Eff_End:
                if (ctl) ctl.DeleteEffect();
                return true;
            case e_FieldAniActionType.Event_Obj_Ani:
                if (events) events.EventObjAniByFieldAniData(row);
                return true;
            case e_FieldAniActionType.Event_Obj_Touch_Icon:
                if (events) events.EventObjTouchIconByFieldAniData(row);
                return true;
            case e_FieldAniActionType.Eff_Field_Shake:
                if (!TryFloat(row.actionValue1, out float time) || !TryFloat(row.actionValue2, out float size)) return false;
                if (time > 0) FieldInputManager.Instance.RunPanCamera(time, size);
                else FieldInputManager.Instance.RunPanCamera(0.2f, 1);
                return true;
            case e_FieldAniActionType.Sound_Play:
                if (!TryInt(row.actionValue1, out int sound)) return false;
                var player = QVSoundManager.Instance;
                if (player) player.StartSound(sound, 1);
                return true;
            case e_FieldAniActionType.Hud_Root_Active:
                if (!TryInt(row.actionValue1, out int flag)) return false;
                var ui = UiManager.Instance;
                if (!ui) return true;
                if (flag == 1) ui.UiHudActive(true, "");
                else
                {
                    ui.UiHudActive(false, "");
                    ui.UiHudActive(true, "EmotionHUD");
                }
                return true;
            case e_FieldAniActionType.Force_EventStep:
                if (!TryInt(row.actionValue1, out int eventObj) || !TryInt(row.actionValue2, out int step)) return false;
                if (events) events.ForceEventObjStepChangeByEventObjIndex(eventObj, step);
                return true;
            case e_FieldAniActionType.Obj_AddMakeChar:
                if (!TryInt(row.actionValue1, out _) || !TryFloat(row.actionValue4, out _)) return false;
                if (character)
                {
                    var custom = QVCharCustomizeManager.Instance;
                    if (custom) custom.FieldAni_AddChar(character, row);
                    if (events) events.EventObjAddChar(row, character);
                }
                return true;
            case e_FieldAniActionType.Char_AddMakeChar:
                if (!TryInt(row.actionValue1, out int hostIndex) || !TryFloat(row.actionValue4, out float scale)) return false;
                var host = GetFieldAniChar(hostIndex);
                if (host && character)
                {
                    var custom = QVCharCustomizeManager.Instance;
                    if (custom) custom.FieldAni_AddChar(character, row);
                    var seat = host.GetComponent<QVSubCharPosition>();
                    if (seat) seat.AddChar(character, scale);
                }
                return true;
            case e_FieldAniActionType.On_ActionCamera:
                if (!TryInt(row.actionValue1, out int shot) || !TryFlag(row.actionValue2, out bool keep)) return false;
                ActionCamManager.Instance.PlayActionCamera(shot, keep);
                return true;
            case e_FieldAniActionType.Off_ActionCamera:
                if (!TryInt(row.actionValue1, out int act)) return false;
                ActionCamManager.Instance.MoveToActiveFieldCamera(act);
                return true;
            case e_FieldAniActionType.Make_EventObj_Emoti:
                if (events) events.EventObjMakeEmoti(row);
                return true;
            case e_FieldAniActionType.Del_EventObj_Emoti:
                if (events) events.EventObjDelEmoti(row);
                return true;
            case e_FieldAniActionType.Warp_Char:
                if (!TryPosition(row, out var to)) return false;
                if (character) character.Transform.LocalPosition = to;
                return true;
            default:
                return true;
        }
    }

    private static CharAniController? Controller(SceneObject? character)
    {
        if (!character) return null;
        var c = character.GetComponent<CharAniController>();
        return c ? c : null;
    }

    private static void SetMyNpcVisible(bool visible)
    {
        var citizens = CitizenManager.Instance;
        if (citizens) citizens.SetVisibleMyNpc(visible);
    }

    /// <summary>The created character of <paramref name="charIndex"/>, the latest first; a found character is shown (a changed avatar is rebuilt first).</summary>
    public SceneObject? GetFieldAniChar(int charIndex)
    {
        for (int i = fieldAniCharList.Count - 1; i >= 0; i--)
        {
            var o = fieldAniCharList[i];
            if (!o)
            {
                fieldAniCharList.RemoveAt(i);
                continue;
            }
            var c = o.GetComponent<CharAniController>();
            if (c == null || c.CharIndex != charIndex) continue;
            var custom = QVCharCustomizeManager.Instance;
            if (Array.IndexOf(CustomisableChars, charIndex) >= 0 && custom && custom.FieldCharPartsChange(charIndex))
            {
                var rebuilt = Rebuild(o, charIndex);
                if (rebuilt) o = fieldAniCharList[i] = rebuilt;
            }
            o.SetActive(true);
            return o;
        }
        return null;
    }

    private SceneObject? Rebuild(SceneObject old, int charIndex)
    {
        var template = GameDataManager.Instance.GetCharacterPrefabByCharIndex(charIndex);
        if (!template) return null;
        var position = old.Transform.Position;
        var rotation = old.Transform.Rotation;
        var scale = old.Transform.LocalScale;
        DestroyNow(old);
        var o = Instantiate(template, GetFieldHeroGroup().Transform);
        o.SetLayerRecursively(Layers.Default);
        o.Transform.Position = position;
        o.Transform.Rotation = rotation;
        o.Transform.LocalScale = scale;
        o.SetActive(true);
        var c = o.GetComponent<CharAniController>();
        if (c == null) c = o.AddComponent<CharAniController>();
        c.CharIndex = charIndex;
        return o;
    }

    /// <summary>Makes the row's character at its place (an existing one other than the avatar is only shown; the avatar is made anew).</summary>
    public void FieldAni_MakeChar(SceneObject? character, s_FieldAniData row)
    {
        if (character)
        {
            if (row.characterIndex != MyAvatar) return;
            fieldAniCharList.Remove(character);
            DestroyNow(character);
        }
        if (!TryPosition(row, out var position) || !TryScale(row, out var scale)) return;
        var template = GameDataManager.Instance.GetCharacterPrefabByCharIndex(row.characterIndex);
        if (!template) return;
        var o = Instantiate(template, GetFieldHeroGroup().Transform);
        o.SetLayerRecursively(Layers.Default);
        o.SetActive(true);
        o.Transform.LocalEulerAngles = new Vector3(0, row.actionRotation, 0);
        o.Transform.LocalPosition = position;
        if (scale is { } s) o.Transform.LocalScale = new Vector3(s);
        var c = o.GetComponent<CharAniController>();
        if (c == null) c = o.AddComponent<CharAniController>();
        c.CharIndex = row.characterIndex;
        fieldAniCharList.Add(o);
        var custom = QVCharCustomizeManager.Instance;
        if (custom && custom.CharCustomCheck(row.characterIndex)) custom.CustomCharDefultFieldAni(o, row);
    }

    /// <summary>Removes the row's character: the avatar is only hidden and kept, any other destroyed and forgotten.</summary>
    public void FieldAni_DelChar(SceneObject? character, s_FieldAniData row)
    {
        if (!character) return;
        if (row.characterIndex == MyAvatar)
        {
            character.SetActive(false);
            return;
        }
        fieldAniCharList.Remove(character);
        DestroyNow(character);
    }

    /// <summary>Walks (or runs) the character to the row's place with the clip of value 4 ("0": kind "None", name "Walk").</summary>
    public void FieldAni_CharMoveAni(SceneObject? character, s_FieldAniData row, bool run)
    {
        var c = Controller(character);
        if (c == null || character == null || !TryPosition(row, out var target)) return;
        string clip = row.actionValue4 ?? "";
        var (kind, name) = clip == "0" ? ("None", "Walk") : SplitClip(clip);
        bool weapon = WeaponCheck(character, row);
        c.CharMoveStartByCharIndex(row.characterIndex, target, kind, name, true, row.actionRotation, run ? 3 : 1, weapon);
    }

    /// <summary>Plays the row's clip (value 1, kind and name joined by "_") on the character, looping for <see cref="e_FieldAniActionType.Ani_Loop"/>.</summary>
    public void FieldAni_CharAni(SceneObject? character, s_FieldAniData aniData)
    {
        var c = Controller(character);
        if (c == null || character == null) return;
        var (kind, name) = SplitClip(aniData.actionValue1 ?? "");
        bool weapon = WeaponCheck(character, aniData);
        c.CharFieldAniStart(aniData.characterIndex, kind, name, aniData.actionRotation, aniData.actionIndex == (int)e_FieldAniActionType.Ani_Loop, weapon);
    }

    private static bool WeaponCheck(SceneObject character, s_FieldAniData row)
    {
        var custom = QVCharCustomizeManager.Instance;
        return !(custom && custom.CharCustomCheck(row.characterIndex)) || custom.CustomCharFieldAniWeaponCheck(character, row);
    }

    /// <summary>A clip text's kind (before the first "_") and name (the rest).</summary>
    public static (string Kind, string Name) SplitClip(string clip)
    {
        int cut = clip.IndexOf('_');
        return cut < 0 ? (clip, "") : (clip[..cut], clip[(cut + 1)..]);
    }

    /// <summary>The row's place: (value 1, value 3, −value 2).</summary>
    public static bool TryPosition(s_FieldAniData row, out Vector3 position)
    {
        position = default;
        if (!TryFloat(row.actionValue1, out float x) || !TryFloat(row.actionValue2, out float z) || !TryFloat(row.actionValue3, out float y)) return false;
        position = new Vector3(x, y, -z);
        return true;
    }

    /// <summary>The scale of value 4, none for "0" or an empty text.</summary>
    private static bool TryScale(s_FieldAniData row, out float? scale)
    {
        scale = null;
        string v = row.actionValue4 ?? "";
        if (v.Length == 0 || v == "0") return true;
        if (!TryFloat(v, out float s)) return false;
        scale = s;
        return true;
    }

    public static bool TryFloat(string? text, out float value)
        => float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    public static bool TryInt(string? text, out int value)
        => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    /// <summary>A flag written as a number (non-zero true) or as true/false.</summary>
    private static bool TryFlag(string? text, out bool value)
    {
        if (TryInt(text, out int n))
        {
            value = n != 0;
            return true;
        }
        return bool.TryParse(text, out value);
    }
}
