namespace Hollowmere.Engine.Scene3D;

/// <summary>How a transition's condition compares its parameter.</summary>
public enum ConditionMode
{
    /// <summary>A bool parameter is true, or a trigger is set (the trigger is consumed).</summary>
    If,
    /// <summary>A bool parameter is false.</summary>
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}

/// <summary>
/// A small state machine of animation states. A state plays the clip of its own name, unless an override
/// maps that clip to another one; its length comes from the world's <see cref="ClipLibrary"/>. Parameters
/// (bools, triggers, floats, integers) are set by name; transitions move between states when their
/// condition holds and, if they have an exit time, once the state has played that far.
/// </summary>
public sealed class Animator : Component
{
    private enum ParameterKind { Bool, Trigger, Float, Int }

    private struct Parameter
    {
        public string Name;
        public ParameterKind Kind;
        public float Value;
    }

    private struct Transition
    {
        public string? From;
        public string To;
        public string? Parameter;
        public ConditionMode Mode;
        public float Threshold;
        public float ExitTime;
    }

    /// <summary>Playback speed of every state (1 = normal).</summary>
    public float Speed = 1f;
    /// <summary>State entered at start when nothing was played before.</summary>
    public string? DefaultState;
    private List<Parameter> _parameters = new();
    private List<(string Clip, string Replacement)> _overrides = new();
    private List<Transition> _transitions = new();
    private string? _state;
    private string? _clip;
    private float _time;

    public string? CurrentStateName => _state;
    public int CurrentStateHash { get; private set; }
    /// <summary>The clip the current state plays, after overrides.</summary>
    public string? CurrentClipName => _clip;
    /// <summary>Seconds since the current state was entered (scaled by <see cref="Speed"/>).</summary>
    public float StateTime => _time;

    /// <summary>Length in seconds of the current state's clip.</summary>
    public float CurrentClipLength => _clip is null ? 0 : ClipLibrary.Of(World).Get(_clip).Length;

    /// <summary>How many times the current state's clip has played through (grows past 1).</summary>
    public float NormalizedTime => _clip is null ? 0 : _time / CurrentClipLength;

    /// <summary>The time within the clip that is shown: wrapped for a looping clip, held at the end otherwise.</summary>
    public float ClipTime
    {
        get
        {
            if (_clip is null) return 0;
            var info = ClipLibrary.Of(World).Get(_clip);
            return info.Loop ? _time % info.Length : MathF.Min(_time, info.Length);
        }
    }

    /// <summary>A stable number for a state or parameter name (32-bit FNV-1a of its characters).</summary>
    public static int StringToHash(string name)
    {
        uint h = 2166136261;
        foreach (char c in name)
        {
            h ^= c;
            h *= 16777619;
        }
        return unchecked((int)h);
    }

    public bool IsInState(string state) => _state == state;

    /// <summary>Enters a state at once, at a normalised time into its clip.</summary>
    public void Play(string state, float normalizedTime = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(state);
        _state = state;
        CurrentStateHash = StringToHash(state);
        _clip = GetOverride(state) ?? state;
        _time = normalizedTime * ClipLibrary.Of(World).Get(_clip).Length;
    }

    // ---- overrides ----

    /// <summary>Makes every state that plays <paramref name="clip"/> play <paramref name="replacement"/> instead (null removes it).</summary>
    public void SetOverride(string clip, string? replacement)
    {
        for (int i = 0; i < _overrides.Count; i++)
        {
            if (_overrides[i].Clip != clip) continue;
            if (replacement is null) _overrides.RemoveAt(i);
            else _overrides[i] = (clip, replacement);
            Refresh(clip);
            return;
        }
        if (replacement is not null) _overrides.Add((clip, replacement));
        Refresh(clip);
    }

    public string? GetOverride(string clip)
    {
        for (int i = 0; i < _overrides.Count; i++) if (_overrides[i].Clip == clip) return _overrides[i].Replacement;
        return null;
    }

    private void Refresh(string clip)
    {
        if (_state == clip) _clip = GetOverride(clip) ?? clip;
    }

    // ---- parameters ----

    private int IndexOf(string name)
    {
        for (int i = 0; i < _parameters.Count; i++) if (_parameters[i].Name == name) return i;
        return -1;
    }

    private void Set(string name, ParameterKind kind, float value)
    {
        int i = IndexOf(name);
        var p = new Parameter { Name = name, Kind = kind, Value = value };
        if (i < 0) _parameters.Add(p);
        else _parameters[i] = p;
    }

    private float Get(string name) => IndexOf(name) is var i and >= 0 ? _parameters[i].Value : 0f;

    public bool HasParameter(string name) => IndexOf(name) >= 0;
    public void SetBool(string name, bool value) => Set(name, ParameterKind.Bool, value ? 1 : 0);
    public bool GetBool(string name) => Get(name) != 0;
    /// <summary>Sets a trigger: it stays set until a transition consumes it or it is reset.</summary>
    public void SetTrigger(string name) => Set(name, ParameterKind.Trigger, 1);
    public void ResetTrigger(string name) => Set(name, ParameterKind.Trigger, 0);
    public void SetFloat(string name, float value) => Set(name, ParameterKind.Float, value);
    public float GetFloat(string name) => Get(name);
    public void SetInteger(string name, int value) => Set(name, ParameterKind.Int, value);
    public int GetInteger(string name) => (int)Get(name);

    // ---- transitions ----

    /// <summary>
    /// Adds a transition from a state (null: from any state) to another. With a parameter, it is taken when the
    /// condition holds; with an exit time (normalised, e.g. 1 = at the clip's end), not before that time.
    /// A transition with neither is taken at the end of the clip.
    /// </summary>
    public void AddTransition(string? from, string to, string? parameter = null, ConditionMode mode = ConditionMode.If, float threshold = 0f, float exitTime = -1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(to);
        if (parameter is null && exitTime < 0) exitTime = 1f;
        _transitions.Add(new Transition { From = from, To = to, Parameter = parameter, Mode = mode, Threshold = threshold, ExitTime = exitTime });
    }

    protected internal override void OnStart()
    {
        if (_state is null && DefaultState is not null) Play(DefaultState);
    }

    protected internal override void OnFrame() => Advance(World.Time.Delta);

    /// <summary>Moves the current state on by <paramref name="delta"/> seconds (times <see cref="Speed"/>) and takes the first transition that applies.</summary>
    public void Advance(float delta)
    {
        if (_state is null) return;
        if (delta > 0) _time += delta * Speed;
        for (int i = 0; i < _transitions.Count; i++)
        {
            var t = _transitions[i];
            if (t.From is not null && t.From != _state) continue;
            if (t.From is null && t.To == _state) continue;
            if (t.ExitTime >= 0 && NormalizedTime < t.ExitTime) continue;
            if (t.Parameter is not null && !ConditionHolds(t)) continue;
            Play(t.To);
            return;
        }
    }

    private bool ConditionHolds(in Transition t)
    {
        int i = IndexOf(t.Parameter!);
        if (i < 0) return false;
        var p = _parameters[i];
        bool holds = t.Mode switch
        {
            ConditionMode.If => p.Value != 0,
            ConditionMode.IfNot => p.Value == 0,
            ConditionMode.Greater => p.Value > t.Threshold,
            ConditionMode.Less => p.Value < t.Threshold,
            ConditionMode.Equals => p.Value == t.Threshold,
            ConditionMode.NotEqual => p.Value != t.Threshold,
            _ => false,
        };
        if (holds && p.Kind == ParameterKind.Trigger)
        {
            p.Value = 0;
            _parameters[i] = p;
        }
        return holds;
    }
}
