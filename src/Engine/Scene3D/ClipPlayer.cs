using System.Numerics;

namespace Hollowmere.Engine.Scene3D;

/// <summary>What a clip does at its end.</summary>
public enum WrapMode
{
    /// <summary>The player's own wrap mode, else the clip library's (loop or once).</summary>
    Default,
    /// <summary>Stops at the end and rewinds.</summary>
    Once,
    Loop,
    /// <summary>Plays forwards and backwards in turn.</summary>
    PingPong,
    /// <summary>Holds the last frame and keeps playing.</summary>
    ClampForever,
}

/// <summary>The playing state of one clip of a <see cref="ClipPlayer"/>.</summary>
public sealed class ClipState
{
    internal ClipPlayer Owner;
    internal float FadeTarget = 1f;
    internal float FadeRate;
    internal List<(float Time, string Method, object? Argument)>? Events;
    /// <summary>The shown time and weight this clip last posed the objects at; NaN when it did not take part.</summary>
    internal float PosedTime = float.NaN;
    internal float PosedWeight = float.NaN;

    internal ClipState(ClipPlayer owner, string name, float length, WrapMode wrap)
    {
        Owner = owner;
        Name = name;
        Length = length;
        Wrap = wrap;
    }

    internal ClipState CopyFor(ClipPlayer owner) => new(owner, Name, Length, Wrap)
    {
        Clip = Clip,
        Speed = Speed,
        Time = Time,
        Weight = Weight,
        IsPlaying = IsPlaying,
        FadeTarget = FadeTarget,
        FadeRate = FadeRate,
        Events = Events is null ? null : new(Events),
        Bound = Clip is null ? null : new Transform?[Clip.Curves.Count],
    };

    public string Name { get; }
    /// <summary>The keyframes this state plays, or null for a clip known only by its name and length.</summary>
    public AnimationClip? Clip { get; internal set; }
    /// <summary>
    /// The transform each curve of <see cref="Clip"/> moves (null where the path finds nothing); found on first
    /// use (<see cref="IsBound"/>), into room made when the keyframes were given, so that the first frame that
    /// poses the clip allocates nothing.
    /// </summary>
    internal Transform?[]? Bound;
    internal bool IsBound;
    /// <summary>Length in seconds at speed 1.</summary>
    public float Length
    {
        get => _length;
        set
        {
            if (_length == value) return;
            Owner.Wake();
            _length = value;
        }
    }

    public WrapMode Wrap
    {
        get => _wrap;
        set
        {
            if (_wrap == value) return;
            Owner.Wake();
            _wrap = value;
        }
    }

    /// <summary>Playback speed of this clip (1 = normal). Set to the speed it has, a sleeping player sleeps on.</summary>
    public float Speed
    {
        get => _speed;
        set
        {
            if (_speed == value) return;
            Owner.Wake();
            _speed = value;
        }
    }

    private float _length;
    private WrapMode _wrap;
    private float _speed = 1f;
    /// <summary>Seconds into the clip (keeps growing for ping-pong; see <see cref="SampleTime"/>).</summary>
    public float Time
    {
        get
        {
            Owner.Settle();
            return TimeValue;
        }
        set
        {
            Owner.Wake();
            TimeValue = value;
        }
    }

    /// <summary>The time as it stands, without bringing a sleeping player's clips up to date.</summary>
    internal float TimeValue;
    public float Weight { get; internal set; }
    public bool IsPlaying { get; internal set; }

    public float NormalizedTime
    {
        get => Length > 0 ? Time / Length : 0;
        set => Time = value * Length;
    }

    /// <summary>The time within the clip that is shown: wrapped, bounced or clamped.</summary>
    public float SampleTime
    {
        get
        {
            if (Length <= 0) return 0;
            if (Owner.ResolveWrap(this) == WrapMode.PingPong)
            {
                float t = Time % (2 * Length);
                if (t < 0) t += 2 * Length;
                return t > Length ? 2 * Length - t : t;
            }
            return Math.Clamp(Time, 0, Length);
        }
    }
}

/// <summary>
/// Plays named animation clips with real lengths: one at a time, or cross-fading from one to another.
/// Clip time advances with the scaled frame time; a once-clip ends after its length divided by its speed.
/// Clips may call methods by name (sent to the object) when their time passes given points.
/// <para>
/// A clip added with its keyframes (<see cref="AddClip(AnimationClip)"/>, as model files give them) moves the
/// objects its curves name, found by child-name paths from this object: after the clips advance each frame,
/// every playing clip is sampled at its shown time and blended by its weight. A once-clip that ends leaves its
/// objects in its last pose; when nothing plays, the objects stay where they are.
/// </para>
/// </summary>
public sealed class ClipPlayer : Component, IRegistered
{
    /// <summary>Clip played at start when <see cref="PlayAutomatically"/> is set.</summary>
    public string? DefaultClip;
    public bool PlayAutomatically = true;
    /// <summary>Wrap mode for clips whose own mode is <see cref="WrapMode.Default"/>.</summary>
    public WrapMode Wrap = WrapMode.Default;
    private List<ClipState> _clips = new();
    // A copy of the component shares the original's states until it takes copies of its own.
    [NotCopied] private bool _ownsClips;

    private List<ClipState> Clips
    {
        get
        {
            if (!_ownsClips)
            {
                for (int i = 0; i < _clips.Count; i++)
                    if (!ReferenceEquals(_clips[i].Owner, this)) _clips[i] = _clips[i].CopyFor(this);
                _ownsClips = true;
            }
            if (_sleeping) Settle();
            return _clips;
        }
    }

    public IReadOnlyList<ClipState> States => Clips;

    /// <summary>A clip's state by name, or null.</summary>
    public ClipState? this[string name]
    {
        get
        {
            var clips = Clips;
            for (int i = 0; i < clips.Count; i++) if (clips[i].Name == name) return clips[i];
            return null;
        }
    }

    public bool HasClip(string name) => this[name] is not null;

    /// <summary>Adds (or redefines) a clip. Without a length, the world's <see cref="ClipLibrary"/> gives it.</summary>
    public ClipState AddClip(string name, float length = -1f, WrapMode wrap = WrapMode.Default)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Wake();
        if (length <= 0 || !float.IsFinite(length)) length = ClipLibrary.Of(World).Get(name).Length;
        var existing = this[name];
        if (existing is not null)
        {
            existing.Length = length;
            existing.Wrap = wrap;
            return existing;
        }
        var s = new ClipState(this, name, length, wrap);
        Clips.Add(s);
        DefaultClip ??= name;
        return s;
    }

    /// <summary>
    /// Adds (or redefines) a clip with its keyframes, under the clip's name, length and looping. The first clip
    /// added becomes the default clip.
    /// </summary>
    public ClipState AddClip(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        float length = clip.Length > 0 ? clip.Length : MinimumLength;
        var state = AddClip(clip.Name, length, clip.Loop ? WrapMode.Loop : WrapMode.Once);
        state.Clip = clip;
        state.Bound = new Transform?[clip.Curves.Count];
        state.IsBound = false;
        return state;
    }

    /// <summary>The length given to a clip whose keys all lie at time 0 (a pose rather than a motion).</summary>
    public const float MinimumLength = 1f / 60f;

    public void RemoveClip(string name)
    {
        Wake();
        var s = this[name];
        if (s is not null) Clips.Remove(s);
    }

    /// <summary>Calls <paramref name="method"/> by name on the object when the clip's time passes <paramref name="time"/>.</summary>
    public void AddEvent(string clip, float time, string method, object? argument = null)
    {
        Wake();
        var s = this[clip] ?? AddClip(clip);
        (s.Events ??= new()).Add((time, method, argument));
    }

    internal WrapMode ResolveWrap(ClipState s)
    {
        if (s.Wrap != WrapMode.Default) return s.Wrap;
        if (Wrap != WrapMode.Default) return Wrap;
        return ClipLibrary.Of(World).Get(s.Name).Loop ? WrapMode.Loop : WrapMode.Once;
    }

    private ClipState StateFor(string name) => this[name] ?? AddClip(name);

    /// <summary>Plays the default clip. False when there is none.</summary>
    public bool Play() => DefaultClip is not null && Play(DefaultClip);

    /// <summary>
    /// Plays a clip at full weight and stops every other. A clip already playing goes on without rewinding.
    /// A name the player does not have is added with its length from the clip library.
    /// </summary>
    public bool Play(string name)
    {
        Wake();
        var target = StateFor(name);
        var clips = Clips;
        for (int i = 0; i < clips.Count; i++)
            if (!ReferenceEquals(clips[i], target)) StopState(clips[i]);
        if (!target.IsPlaying) target.Time = 0;
        target.IsPlaying = true;
        target.Weight = 1;
        target.FadeTarget = 1;
        target.FadeRate = 0;
        return true;
    }

    /// <summary>Fades a clip in over <paramref name="fade"/> seconds while every other playing clip fades out and stops.</summary>
    public void CrossFade(string name, float fade = 0.3f)
    {
        if (!(fade > 0)) { Play(name); return; }
        Wake();
        var target = StateFor(name);
        var clips = Clips;
        for (int i = 0; i < clips.Count; i++)
        {
            var s = clips[i];
            if (ReferenceEquals(s, target) || !s.IsPlaying) continue;
            s.FadeTarget = 0;
            s.FadeRate = 1f / fade;
        }
        if (!target.IsPlaying)
        {
            target.Time = 0;
            target.Weight = 0;
            target.IsPlaying = true;
        }
        target.FadeTarget = 1;
        target.FadeRate = 1f / fade;
    }

    public void Stop()
    {
        Wake();
        var clips = Clips;
        for (int i = 0; i < clips.Count; i++) StopState(clips[i]);
    }

    public void Stop(string name)
    {
        Wake();
        var s = this[name];
        if (s is not null) StopState(s);
    }

    /// <summary>Sets a clip's time back to its start.</summary>
    public void Rewind(string name)
    {
        Wake();
        var s = this[name];
        if (s is not null) s.Time = 0;
    }

    private static void StopState(ClipState s)
    {
        s.IsPlaying = false;
        s.Time = 0;
        s.Weight = 0;
        s.FadeRate = 0;
        s.FadeTarget = 1;
    }

    public bool IsPlaying(string name) => this[name] is { IsPlaying: true };

    public bool IsAnyPlaying
    {
        get
        {
            var clips = Clips;
            for (int i = 0; i < clips.Count; i++) if (clips[i].IsPlaying) return true;
            return false;
        }
    }

    /// <summary>The playing clip of the greatest weight and its shown time; false when nothing plays.</summary>
    public bool GetCurrent(out string? clip, out float time)
    {
        ClipState? best = null;
        var clips = Clips;
        for (int i = 0; i < clips.Count; i++)
            if (clips[i].IsPlaying && (best is null || clips[i].Weight > best.Weight)) best = clips[i];
        clip = best?.Name;
        time = best?.SampleTime ?? 0;
        return best is not null;
    }

    public string? CurrentClip => GetCurrent(out var c, out _) ? c : null;

    protected internal override void OnStart()
    {
        if (PlayAutomatically && DefaultClip is not null && !IsAnyPlaying) Play(DefaultClip);
    }

    protected internal override void OnFrame()
    {
        Advance(World.Time.Delta);
        if (CanSleep()) Sleep();
    }

    protected internal override void OnDisabled() => Wake();

    // ---- sleeping while off the screen ----
    //
    // A model nobody sees is not posed (see Advance). When besides every clip it plays loops without events or
    // fades, nothing needs it each frame at all: the player leaves the per-frame calls and keeps the game time
    // at which it went to sleep. When a camera draws something of the model, or anything asks or changes the
    // player, its clips' times are worked out from the game time that passed, as the frames would have moved
    // them; a player woken by a camera is posed at those times in its next frame.

    [NotCopied] private bool _sleeping;
    [NotCopied] private double _sleptAt;
    [NotCopied] private int _registryIndex = -1;

    int IRegistered.RegistryIndex { get => _registryIndex; set => _registryIndex = value; }

    /// <summary>Whether the player is out of the per-frame calls until its model is drawn or the player is used.</summary>
    internal bool IsSleeping => _sleeping;

    private bool CanSleep()
    {
        if (_sleeping || !OnScreenKnown() || OnScreen()) return false;
        var own = _own ??= Transform;
        if (own.SleepingPlayer is not null) return false;
        var clips = _clips;
        for (int i = 0; i < clips.Count; i++)
        {
            var s = clips[i];
            if (!s.IsPlaying) continue;
            if (s.FadeRate > 0 || s.Events is { Count: > 0 } || !(s.Length > 0) || ResolveWrap(s) != WrapMode.Loop) return false;
        }
        return true;
    }

    /// <summary>Whether a draw list was built last frame, so that being off the screen means something.</summary>
    private bool OnScreenKnown()
    {
        var registry = _registry ??= Scene3DRegistry.Of(World);
        return registry.LastBuiltFrame >= World.Time.FrameCount - 1;
    }

    private void Sleep()
    {
        _sleeping = true;
        _sleptAt = World.Time.Time;
        (_own ??= Transform).SleepingPlayer = this;
        (_registry ??= Scene3DRegistry.Of(World)).SleepingPlayers.Add(this);
        World.SleepFrame(this);
    }

    /// <summary>Brings a sleeping player's looping clips to the time that passed since they were last brought up to date.</summary>
    internal void Settle()
    {
        if (!_sleeping) return;
        // Up to this frame when its per-frame call would have come already, else up to the last frame (the call
        // that comes then moves the clips on by this frame's time).
        double now = World.FrameCallPassed(this) ? World.Time.Time : World.Time.Time - World.Time.Delta;
        float passed = (float)(now - _sleptAt);
        _sleptAt = now;
        if (!(passed > 0)) return;
        var clips = _clips;
        for (int i = 0; i < clips.Count; i++)
        {
            var s = clips[i];
            if (!s.IsPlaying) continue;
            float length = s.Length;
            float t = (s.TimeValue + passed * s.Speed) % length;
            s.TimeValue = t < 0 ? t + length : t;
        }
    }

    /// <summary>Brings a sleeping player up to date and puts it back into the per-frame calls.</summary>
    internal void Wake()
    {
        if (!_sleeping) return;
        Settle();
        _sleeping = false;
        var own = _own ??= Transform;
        if (ReferenceEquals(own.SleepingPlayer, this)) own.SleepingPlayer = null;
        (_registry ??= Scene3DRegistry.Of(World)).SleepingPlayers.Remove(this);
        World.WakeFrame(this);
    }

    /// <summary>
    /// Moves every playing clip on by <paramref name="delta"/> seconds (before each clip's speed), then poses
    /// the objects of the clips that have keyframes. A pose that would not change (a clip held at the same
    /// time, a paused one) is not set again; nor is the pose of a model no camera drew last frame, which is
    /// posed at its time again in the first frame after a camera has drawn it.
    /// </summary>
    public void Advance(float delta)
    {
        Wake();
        if (delta <= 0) return;
        var clips = Clips;
        for (int i = 0; i < clips.Count; i++)
        {
            var s = clips[i];
            if (!s.IsPlaying) continue;
            AdvanceState(s, delta);
        }
        // Most models in a large town are off the screen: that is asked first.
        if (!OnScreen() || !PoseChanged()) return;
        Sample();
    }

    /// <summary>Poses the objects now by every playing clip at its shown time, blended by weight.</summary>
    public void Sample()
    {
        Wake();
        var clips = Clips;
        float total = 0;
        for (int i = 0; i < clips.Count; i++)
        {
            var s = clips[i];
            if (!Poses(s))
            {
                s.PosedTime = s.PosedWeight = float.NaN;
                continue;
            }
            total += s.Weight;
            float time = s.SampleTime;
            ApplyPose(s, time, s.Weight / total);
            s.PosedTime = time;
            s.PosedWeight = s.Weight;
        }
    }

    private static bool Poses(ClipState s) => s.IsPlaying && s.Clip is not null && s.Weight > 0;

    /// <summary>Whether a clip's shown time or weight, or the set of clips that pose, differs from the last pose set.</summary>
    private bool PoseChanged()
    {
        var clips = Clips;
        for (int i = 0; i < clips.Count; i++)
        {
            var s = clips[i];
            if (Poses(s) ? s.PosedTime != s.SampleTime || s.PosedWeight != s.Weight : !float.IsNaN(s.PosedTime)) return true;
        }
        return false;
    }

    [NotCopied] private int _renderersCheckedAt = -1;
    [NotCopied] private bool _hasRenderers;
    [NotCopied] private Scene3DRegistry? _registry;
    [NotCopied] private Transform? _own;

    /// <summary>
    /// False when this object or one below it has a renderer and no camera drew any of them last frame. An
    /// object without renderers (a camera rig, a moving marker) is posed as always.
    /// </summary>
    private bool OnScreen()
    {
        var registry = _registry ??= Scene3DRegistry.Of(World);
        if (registry.ListedLastFrame(_own ??= Transform, World.Time.FrameCount)) return true;
        // Looked for again only after a renderer somewhere was listed or taken off.
        if (_renderersCheckedAt != registry.Renderers.Version)
        {
            _renderersCheckedAt = registry.Renderers.Version;
            _hasRenderers = SceneObject.GetComponentInChildren<Renderer3D>() is not null;
        }
        return !_hasRenderers;
    }

    /// <summary>Poses the objects now by one clip at its current time, at full weight, whether it plays or not.</summary>
    public void Sample(string name)
    {
        Wake();
        var s = this[name];
        if (s?.Clip is not null) ApplyPose(s, s.SampleTime, 1f);
    }

    /// <summary>Sets the curves' values at <paramref name="time"/>, mixed into the current values by <paramref name="blend"/> (1: replaced).</summary>
    private void ApplyPose(ClipState s, float time, float blend)
    {
        var curves = s.Clip!.Curves;
        var bound = Bind(s);
        for (int i = 0; i < curves.Count; i++)
        {
            var target = bound[i];
            if (target == null) continue;
            var curve = curves[i].Curve;
            var v = curve.Evaluate(time);
            // A value the part already has is not set again: a curve that holds still (a scale of one, a
            // part at rest in this clip) marks nothing as moved.
            switch (curve.Property)
            {
                case CurveProperty.Position:
                    var p = new Vector3(v.X, v.Y, v.Z);
                    if (blend < 1) p = Vector3.Lerp(target.LocalPosition, p, blend);
                    if (target.LocalPosition != p) target.LocalPosition = p;
                    break;
                case CurveProperty.Rotation:
                    var q = new Quaternion(v.X, v.Y, v.Z, v.W);
                    q = Quaternion.Normalize(blend >= 1 ? q : Quaternion.Slerp(target.LocalRotation, q, blend));
                    if (target.LocalRotation != q) target.LocalRotation = q;
                    break;
                default:
                    var k = new Vector3(v.X, v.Y, v.Z);
                    if (blend < 1) k = Vector3.Lerp(target.LocalScale, k, blend);
                    if (target.LocalScale != k) target.LocalScale = k;
                    break;
            }
        }
    }

    private Transform?[] Bind(ClipState s)
    {
        var curves = s.Clip!.Curves;
        if (s.IsBound && s.Bound is { } known && known.Length == curves.Count) return known;
        var bound = s.Bound is { } room && room.Length == curves.Count ? room : new Transform?[curves.Count];
        for (int i = 0; i < curves.Count; i++)
            bound[i] = curves[i].Path.Length == 0 ? Transform : Transform.Find(curves[i].Path);
        s.Bound = bound;
        s.IsBound = true;
        return bound;
    }

    private void AdvanceState(ClipState s, float delta)
    {
        if (s.FadeRate > 0)
        {
            s.Weight = MathX.MoveTowards(s.Weight, s.FadeTarget, s.FadeRate * delta);
            if (s.Weight == s.FadeTarget)
            {
                s.FadeRate = 0;
                if (s.FadeTarget == 0) { StopState(s); return; }
            }
        }
        float before = s.Time;
        float after = before + delta * s.Speed;
        var wrap = ResolveWrap(s);
        float length = s.Length;
        switch (wrap)
        {
            case WrapMode.Loop when length > 0:
                FireEvents(s, before, after);
                s.Time = after % length;
                if (s.Time < 0) s.Time += length;
                break;
            case WrapMode.PingPong:
                s.Time = after;
                break;
            case WrapMode.ClampForever:
                FireEvents(s, before, MathF.Min(after, length));
                s.Time = Math.Clamp(after, 0, length);
                break;
            default:
                FireEvents(s, before, MathF.Min(after, length));
                if (after >= length || after < 0)
                {
                    // The objects keep the clip's last pose.
                    if (s.Clip is not null) ApplyPose(s, after < 0 ? 0 : length, 1f);
                    StopState(s);
                    s.PosedTime = s.PosedWeight = float.NaN;
                }
                else s.Time = after;
                break;
        }
    }

    /// <summary>Sends the events whose time lies in (from, to], counting loop laps for a looping clip.</summary>
    private void FireEvents(ClipState s, float from, float to)
    {
        if (s.Events is null || to <= from) return;
        float length = s.Length;
        bool loop = ResolveWrap(s) == WrapMode.Loop && length > 0;
        for (int i = 0; i < s.Events.Count; i++)
        {
            var (time, method, arg) = s.Events[i];
            if (!loop)
            {
                if ((time > from || (time == 0 && from == 0)) && time <= to) SceneObject.SendMessage(method, arg);
                continue;
            }
            // Every lap k where time + k * length falls in (from, to].
            float first = MathF.Floor((from - time) / length) + 1;
            for (float k = first; time + k * length <= to; k++) SceneObject.SendMessage(method, arg);
        }
    }
}
