using System.Numerics;

namespace Hollowmere.Engine.Input;

/// <summary>
/// Input as game code reads it during a frame: touches with their phases (the mouse is finger 0), keys
/// held, pressed and released this frame, the wheel and the characters typed.
/// </summary>
public sealed class InputState
{
    private readonly List<Touch> _touches = new();
    private readonly Dictionary<int, Vector2> _previous = new();
    private readonly Dictionary<int, Vector2> _current = new();
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _down = new();
    private readonly HashSet<Key> _up = new();
    private readonly List<char> _typed = new();

    public IReadOnlyList<Touch> Touches => _touches;
    public int TouchCount => _touches.Count;
    public Touch GetTouch(int index) => _touches[index];

    /// <summary>The position of finger 0 (the mouse) this frame, else where the mouse hovers, else its last known position.</summary>
    public Vector2 PointerPosition { get; private set; }
    public float Wheel { get; private set; }
    public IReadOnlyList<char> TypedChars => _typed;
    /// <summary>Seconds (unscaled) at which this input was read.</summary>
    public double Time { get; private set; }

    public bool GetKey(Key k) => _held.Contains(k);
    public bool GetKeyDown(Key k) => _down.Contains(k);
    public bool GetKeyUp(Key k) => _up.Contains(k);

    /// <summary>The back key (Escape on the desktop) went down this frame.</summary>
    public bool BackPressed => _down.Contains(Key.Back);

    internal void Update(RawInput raw, double time)
    {
        Time = time;
        _touches.Clear();
        _current.Clear();
        foreach (var (id, pos) in raw.Fingers) _current[id] = pos;
        foreach (var (id, pos) in _current)
        {
            if (_previous.TryGetValue(id, out var prev))
            {
                var d = pos - prev;
                _touches.Add(new Touch { FingerId = id, Position = pos, DeltaPosition = d, Phase = d == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved });
            }
            else _touches.Add(new Touch { FingerId = id, Position = pos, Phase = TouchPhase.Began });
        }
        foreach (var (id, prev) in _previous)
            if (!_current.ContainsKey(id)) _touches.Add(new Touch { FingerId = id, Position = prev, Phase = TouchPhase.Ended });
        _touches.Sort(static (a, b) => a.FingerId.CompareTo(b.FingerId));
        _previous.Clear();
        foreach (var kv in _current) _previous[kv.Key] = kv.Value;
        if (_current.TryGetValue(0, out var p0)) PointerPosition = p0;
        else if (raw.Pointer is { } hover) PointerPosition = hover;

        _down.Clear();
        _up.Clear();
        foreach (var k in raw.KeysHeld) if (!_held.Contains(k)) _down.Add(k);
        foreach (var k in _held) if (!raw.KeysHeld.Contains(k)) _up.Add(k);
        _held.Clear();
        foreach (var k in raw.KeysHeld) _held.Add(k);

        Wheel = raw.Wheel;
        _typed.Clear();
        _typed.AddRange(raw.TypedChars);
    }
}

/// <summary>Input written by a test or a script, read by the world once per frame.</summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly Dictionary<int, Vector2> _fingers = new();
    private readonly HashSet<Key> _keys = new();
    private readonly List<Key> _tapKeys = new();
    private readonly List<char> _chars = new();
    private float _wheel;

    public void FingerDown(int id, Vector2 at) => _fingers[id] = at;
    public void FingerMove(int id, Vector2 to) => _fingers[id] = to;
    public void FingerUp(int id) => _fingers.Remove(id);
    public void KeyDown(Key k) => _keys.Add(k);
    public void KeyUp(Key k) => _keys.Remove(k);
    /// <summary>Holds a key for exactly the next frame.</summary>
    public void PressKeyOnce(Key k) => _tapKeys.Add(k);
    public void Type(string text) => _chars.AddRange(text);
    public void Scroll(float wheel) => _wheel += wheel;

    public void Poll(RawInput into)
    {
        foreach (var kv in _fingers) into.Fingers.Add((kv.Key, kv.Value));
        foreach (var k in _keys) into.KeysHeld.Add(k);
        foreach (var k in _tapKeys) into.KeysHeld.Add(k);
        _tapKeys.Clear();
        into.TypedChars.AddRange(_chars);
        _chars.Clear();
        into.Wheel = _wheel;
        _wheel = 0;
    }
}
