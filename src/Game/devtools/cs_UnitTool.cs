#if DEVELOPER
using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Input;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The unit state demo: a row of unit models, 3 apart, switched together between their states by the keys 1 to
/// 6 (idle, action, complete, lifted, set down, touch); a release of the mouse button plays the chosen state.
/// </summary>
public sealed class cs_UnitTool : Component
{
    public const float Spacing = 3f;
    public static readonly (Key Key, string Text, cs_HideArray._Case State)[] StateKeys =
    [
        (Key.Digit1, "Idle", cs_HideArray._Case.idle),
        (Key.Digit2, "Action", cs_HideArray._Case.action),
        (Key.Digit3, "Comp", cs_HideArray._Case.comp),
        (Key.Digit4, "Up", cs_HideArray._Case.up),
        (Key.Digit5, "Down", cs_HideArray._Case.down),
        (Key.Digit6, "Touch", cs_HideArray._Case.touch),
    ];

    public SceneObject?[] _unitSetting = [];
    public List<cs_HideArray> _unitList = new();
    public int _unitCount;
    public Label? _label;

    protected override void OnStart()
    {
        _unitCount = _unitSetting.Length;
        for (int i = 0; i < _unitSetting.Length; i++)
        {
            var template = _unitSetting[i];
            if (!template) continue;
            var copy = Instantiate(template, Transform);
            copy.SetActive(true);
            copy.Transform.Position = Transform.Position + new Vector3(0, 0, Spacing * i);
            copy.Transform.Rotation = Transform.Rotation;
            var model = FirstNamedModel(copy);
            var hide = model != null ? model.GetComponent<cs_HideArray>() : null;
            if (hide != null) _unitList.Add(hide);
        }
    }

    /// <summary>The object itself, then its descendants depth first: the first whose name holds "model".</summary>
    public static SceneObject? FirstNamedModel(SceneObject root)
    {
        if (root.Name.Contains("model", StringComparison.Ordinal)) return root;
        for (int i = 0; i < root.Transform.ChildCount; i++)
        {
            var found = FirstNamedModel(root.Transform.GetChild(i).SceneObject);
            if (found != null) return found;
        }
        return null;
    }

    protected override void OnFrame()
    {
        var input = World.Input;
        foreach (var (key, text, state) in StateKeys)
        {
            if (!input.GetKey(key)) continue;
            if (_label) _label.Text = text;
            foreach (var unit in _unitList)
                if (unit) unit._state = state;
        }
    }
}

/// <summary>
/// One model of the unit state demo: shows the scene objects of its looping state and plays its clips. Lifted
/// stays until the next state; set down and touch return to the last looping state after 0.3 s.
/// </summary>
public sealed class cs_HideArray : Component
{
    public enum _Case { idle = 0, action = 1, comp = 2, up = 3, down = 4, touch = 5 }

    public const float ShortClipSpeed = 2.5f, ShortClipSeconds = 0.3f;
    public const string WorkerName = "FarmerCitizen";

    public _Case _state;
    public _Case _stateReset;
    public SceneObject?[] _idle = [];
    public SceneObject?[] _action = [];
    public SceneObject?[] _comp = [];
    public SceneObject?[] _lastArray = [];
    public SceneObject? _char;
    public Transform? _charPos;
    public SceneObject? tempObj;
    public ClipPlayer? anim;
    public string? playname_idle;
    public string? playname_action;
    public string? playname_complete;
    public string? playingAni;

    protected override void OnCreate() => CharacterInst();

    private void CharacterInst()
    {
        var pos = World.Find("charPos");
        if (pos == null) return;
        _charPos = pos.Transform;
        _char = World.Templates.Load("FieldObject/Character/" + WorkerName + "/" + WorkerName);
        if (_char == null || tempObj) return;
        tempObj = Instantiate(_char, _charPos);
        tempObj.Transform.Position = _charPos.Position;
        tempObj.Transform.Rotation = _charPos.Rotation;
    }

    protected override void OnStart()
    {
        ReSet();
        anim = SceneObject.GetComponentInChildren<ClipPlayer>(true);
        CreatAniName();
        State();
    }

    protected override void OnFrame()
    {
        if (ScenePointer.Released(World)) State();
    }

    private void ReSet()
    {
        foreach (var o in _idle.Concat(_action).Concat(_comp))
            if (o) o.SetActive(false);
    }

    /// <summary>Which of the model's clips are its idle, action and complete clips (the last match wins).</summary>
    public void CreatAniName()
    {
        if (anim == null) return;
        foreach (var clip in anim.States)
        {
            var name = clip.Name;
            if (name.Contains("idle01", StringComparison.Ordinal)) playname_idle = name;
            else if (name.Contains("action", StringComparison.Ordinal)) playname_action = name;
            else if (name.Contains("complete", StringComparison.Ordinal)) playname_complete = name;
        }
    }

    /// <summary>Plays the current state.</summary>
    public void State()
    {
        switch (_state)
        {
            case _Case.idle: Looping(_idle, _Case.idle, playname_idle); break;
            case _Case.action: Looping(_action, _Case.action, playname_action); break;
            case _Case.comp: Looping(_comp, _Case.comp, playname_complete); break;
            case _Case.up: AnimationPlay(Has("unit_up"), ShortClipSpeed); break;
            case _Case.down: StartRoutine(AnimationPre("unit_down", ShortClipSpeed)); break;
            case _Case.touch: StartRoutine(AnimationPre("unit_touch", ShortClipSpeed)); break;
        }
    }

    private void Looping(SceneObject?[] shown, _Case state, string? clip)
    {
        ChangeState(shown);
        _stateReset = state;
        AnimationPlay(clip, 1f);
    }

    private string? Has(string clip) => anim != null && anim.HasClip(clip) ? clip : null;

    /// <summary>Hides the objects shown before and shows these.</summary>
    public void ChangeState(SceneObject?[] shown)
    {
        foreach (var o in _lastArray)
            if (o) o.SetActive(false);
        foreach (var o in shown)
            if (o) o.SetActive(true);
        _lastArray = shown;
    }

    /// <summary>
    /// Cross-fades to a clip at a speed; without such a clip the model rests on the first frame of the clip it
    /// played before.
    /// </summary>
    public void AnimationPlay(string? name, float speed)
    {
        if (anim == null) return;
        if (name != null)
        {
            var clip = anim[name];
            if (clip != null) clip.Speed = speed;
            anim.CrossFade(name);
            playingAni = name;
            return;
        }
        if (playingAni == null) return;
        anim.Play(playingAni);
        var rest = anim[playingAni];
        if (rest != null) rest.Time = 0;
        anim.Sample();
        anim.Stop(playingAni);
        playingAni = null;
    }

    private IEnumerator AnimationPre(string name, float speed)
    {
        AnimationPlay(Has(name), speed);
        yield return Wait.Seconds(ShortClipSeconds);
        StateReset();
    }

    /// <summary>Back to the last looping state.</summary>
    public void StateReset()
    {
        _state = _stateReset;
        State();
    }
}
#endif
