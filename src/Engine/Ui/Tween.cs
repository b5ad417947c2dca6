using System.Numerics;
using Hollowmere.Engine.Rendering;

namespace Hollowmere.Engine.Ui;

public enum TweenStyle
{
    /// <summary>Plays once, then stops and calls its finish list.</summary>
    Once,
    /// <summary>Starts over at the beginning each time it reaches the end.</summary>
    Loop,
    /// <summary>Goes back and forth.</summary>
    PingPong,
}

/// <summary>Easing curves for tweens: a factor 0..1 in, a shaped factor out.</summary>
public static class TweenCurves
{
    public static readonly Func<float, float> Linear = static t => t;
    public static readonly Func<float, float> EaseIn = static t => t * t;
    public static readonly Func<float, float> EaseOut = static t => t * (2 - t);
    public static readonly Func<float, float> EaseInOut = static t => t * t * (3 - 2 * t);
}

/// <summary>
/// Animates a value from <see cref="Tween{T}.From"/> to <see cref="Tween{T}.To"/> over
/// <see cref="Duration"/> seconds after a <see cref="Delay"/>. The tween plays while enabled; a
/// <see cref="TweenStyle.Once"/> tween disables itself at the end and calls <see cref="OnFinished"/>
/// with itself as the argument. By default tweens run on unscaled time, so they go on while the game is
/// paused by the time scale.
/// </summary>
public abstract class Tween : Component
{
    private float _factor;
    private int _direction = 1;
    [NotCopied] private bool _started;
    [NotCopied] private float _delayLeft;

    public float Duration { get; set; } = 1;
    public float Delay { get; set; }
    public TweenStyle Style { get; set; }
    /// <summary>Shapes the factor; null is linear.</summary>
    public Func<float, float>? Curve { get; set; }
    public bool IgnoreTimeScale { get; set; } = true;

    /// <summary>Called when a once tween ends, with the tween as the argument.</summary>
    public BindingList OnFinished = new();

    /// <summary>Progress from the start (0) to the end (1).</summary>
    public float Factor => _factor;

    /// <summary>1 playing forward, -1 in reverse.</summary>
    public int Direction => _direction;

    public bool IsPlaying => Enabled;

    /// <summary>Plays towards the end from where the tween is.</summary>
    public void PlayForward() => Play(true);

    /// <summary>Plays back towards the beginning from where the tween is.</summary>
    public void PlayReverse() => Play(false);

    public void Play(bool forward)
    {
        _direction = forward ? 1 : -1;
        Enabled = true;
    }

    /// <summary>Goes back to the start of the current direction (applying its value) and makes the delay count again.</summary>
    public void ResetToBeginning()
    {
        _started = false;
        _factor = _direction > 0 ? 0 : 1;
        Sample(_factor);
    }

    /// <summary>Applies the value at a factor (0 = from, 1 = to) through the curve.</summary>
    public void Sample(float factor)
    {
        factor = Math.Clamp(factor, 0, 1);
        var curve = Curve;
        Apply(curve is null ? factor : curve(factor));
    }

    /// <summary>Applies the value for a curved factor.</summary>
    protected abstract void Apply(float t);

    protected internal override void OnFrame() => Advance(IgnoreTimeScale ? World.Time.UnscaledDelta : World.Time.Delta);

    /// <summary>Moves the tween on by some seconds (the frame hook calls this).</summary>
    public void Advance(float seconds)
    {
        if (!_started)
        {
            _started = true;
            _delayLeft = Delay;
        }
        if (_delayLeft > 0)
        {
            _delayLeft -= seconds;
            if (_delayLeft > 0) return;
            seconds = -_delayLeft;
            _delayLeft = 0;
        }
        float step = Duration > 0 ? seconds / Duration : float.PositiveInfinity;
        _factor += step * _direction;
        switch (Style)
        {
            case TweenStyle.Loop:
                if (float.IsInfinity(_factor)) _factor = _direction > 0 ? 1 : 0;
                else if (_factor > 1) _factor -= MathF.Floor(_factor);
                else if (_factor < 0) _factor -= MathF.Floor(_factor);
                break;
            case TweenStyle.PingPong:
                if (float.IsInfinity(_factor)) _factor = _direction > 0 ? 1 : 0;
                while (_factor > 1 || _factor < 0)
                {
                    if (_factor > 1) _factor = 2 - _factor;
                    else _factor = -_factor;
                    _direction = -_direction;
                }
                break;
            default:
                if (_factor >= 1 || _factor <= 0)
                {
                    _factor = _factor >= 1 ? 1 : 0;
                    Sample(_factor);
                    Enabled = false;
                    OnFinished.Invoke(this, true);
                    return;
                }
                break;
        }
        Sample(_factor);
    }

    /// <summary>Adds the tween kind to an object, or takes the one there, set up to play once from its start.</summary>
    protected static T Prepare<T>(SceneObject obj, float duration) where T : Tween
    {
        var t = obj.GetComponent<T>();
        if (t == null) t = obj.AddComponent<T>();
        t.Style = TweenStyle.Once;
        t.Duration = duration;
        t._direction = 1;
        t._factor = 0;
        t._started = false;
        return t;
    }

    /// <summary>Starts a prepared tween; a zero duration applies the end value at once.</summary>
    protected static T Start<T>(T t) where T : Tween
    {
        if (t.Duration <= 0)
        {
            t.Sample(1);
            t.Enabled = false;
        }
        else t.Enabled = true;
        return t;
    }

    protected static float Lerp(float a, float b, float t) => a * (1 - t) + b * t;

    /// <summary>Exact at both ends (unlike a + (b - a) * t).</summary>
    protected static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a * (1 - t) + b * t;
}

/// <summary>A tween of one value type.</summary>
public abstract class Tween<T> : Tween
{
    public T From = default!;
    public T To = default!;

    /// <summary>The animated value as it is now on the object.</summary>
    public abstract T Value { get; set; }

    protected abstract T Interpolate(T a, T b, float t);

    protected override void Apply(float t) => Value = Interpolate(From, To, t);

    public void SetStartToCurrentValue() => From = Value;

    /// <summary>Adds or reuses a tween of this kind on the object and plays it from the current value to <paramref name="to"/>.</summary>
    protected static TTween BeginTo<TTween>(SceneObject obj, float duration, T to) where TTween : Tween<T>
    {
        var t = Prepare<TTween>(obj, duration);
        t.From = t.Value;
        t.To = to;
        return Start(t);
    }
    public void SetEndToCurrentValue() => To = Value;
}

/// <summary>Tweens the local position.</summary>
public sealed class TweenPosition : Tween<Vector3>
{
    public override Vector3 Value { get => Transform.LocalPosition; set => Transform.LocalPosition = value; }
    protected override Vector3 Interpolate(Vector3 a, Vector3 b, float t) => Lerp(a, b, t);
    // Written straight to the transform: a trail moved every frame spends no calls on the value's two steps.
    protected override void Apply(float t) => Transform.LocalPosition = Lerp(From, To, t);

    public static TweenPosition Begin(SceneObject obj, float duration, Vector3 to)
        => BeginTo<TweenPosition>(obj, duration, to);
}

/// <summary>Tweens the local scale.</summary>
public sealed class TweenScale : Tween<Vector3>
{
    public override Vector3 Value { get => Transform.LocalScale; set => Transform.LocalScale = value; }
    protected override Vector3 Interpolate(Vector3 a, Vector3 b, float t) => Lerp(a, b, t);

    public static TweenScale Begin(SceneObject obj, float duration, Vector3 to)
        => BeginTo<TweenScale>(obj, duration, to);
}

/// <summary>Tweens the local rotation through Euler angles in degrees (so 0 to 360 is a full turn).</summary>
public sealed class TweenRotation : Tween<Vector3>
{
    public override Vector3 Value { get => Transform.LocalEulerAngles; set => Transform.LocalEulerAngles = value; }
    protected override Vector3 Interpolate(Vector3 a, Vector3 b, float t) => Lerp(a, b, t);

    public static TweenRotation Begin(SceneObject obj, float duration, Vector3 toEuler)
        => BeginTo<TweenRotation>(obj, duration, toEuler);
}

/// <summary>Tweens the alpha of the object's panel, or else of its widget.</summary>
public sealed class TweenAlpha : Tween<float>
{
    public override float Value
    {
        get
        {
            var p = SceneObject.GetComponent<UiPanel>();
            if (p != null) return p.Alpha;
            var w = SceneObject.GetComponent<Widget>();
            return w != null ? w.Alpha : 1;
        }
        set
        {
            var p = SceneObject.GetComponent<UiPanel>();
            if (p != null) { p.Alpha = value; return; }
            var w = SceneObject.GetComponent<Widget>();
            if (w != null) w.Alpha = value;
        }
    }

    protected override float Interpolate(float a, float b, float t) => Lerp(a, b, t);

    public static TweenAlpha Begin(SceneObject obj, float duration, float to)
        => BeginTo<TweenAlpha>(obj, duration, to);
}

/// <summary>Tweens the colour of the object's widget.</summary>
public sealed class TweenColour : Tween<Rgba>
{
    public override Rgba Value
    {
        get { var w = SceneObject.GetComponent<Widget>(); return w != null ? w.Colour : Rgba.White; }
        set { var w = SceneObject.GetComponent<Widget>(); if (w != null) w.Colour = value; }
    }

    protected override Rgba Interpolate(Rgba a, Rgba b, float t)
    {
        static byte Channel(byte x, byte y, float t) => (byte)Math.Clamp(MathF.Round(x * (1 - t) + y * t), 0, 255);
        return new Rgba(Channel(a.R, b.R, t), Channel(a.G, b.G, t), Channel(a.B, b.B, t), Channel(a.A, b.A, t));
    }

    public static TweenColour Begin(SceneObject obj, float duration, Rgba to)
        => BeginTo<TweenColour>(obj, duration, to);
}

/// <summary>Tweens the width of the object's widget.</summary>
public sealed class TweenWidth : Tween<float>
{
    public override float Value
    {
        get { var w = SceneObject.GetComponent<Widget>(); return w != null ? w.Width : 0; }
        set { var w = SceneObject.GetComponent<Widget>(); if (w != null) w.Width = value; }
    }

    protected override float Interpolate(float a, float b, float t) => Lerp(a, b, t);

    public static TweenWidth Begin(SceneObject obj, float duration, float to)
        => BeginTo<TweenWidth>(obj, duration, to);
}

/// <summary>Tweens the height of the object's widget.</summary>
public sealed class TweenHeight : Tween<float>
{
    public override float Value
    {
        get { var w = SceneObject.GetComponent<Widget>(); return w != null ? w.Height : 0; }
        set { var w = SceneObject.GetComponent<Widget>(); if (w != null) w.Height = value; }
    }

    protected override float Interpolate(float a, float b, float t) => Lerp(a, b, t);

    public static TweenHeight Begin(SceneObject obj, float duration, float to)
        => BeginTo<TweenHeight>(obj, duration, to);
}

/// <summary>Tweens the fill amount of the object's sprite.</summary>
public sealed class TweenFill : Tween<float>
{
    public override float Value
    {
        get { var s = SceneObject.GetComponent<Sprite>(); return s != null ? s.FillAmount : 0; }
        set { var s = SceneObject.GetComponent<Sprite>(); if (s != null) s.FillAmount = value; }
    }

    protected override float Interpolate(float a, float b, float t) => Lerp(a, b, t);

    public static TweenFill Begin(SceneObject obj, float duration, float to)
        => BeginTo<TweenFill>(obj, duration, to);
}
