using System.Numerics;
using Hollowmere.Engine.Rendering;

namespace Hollowmere.Engine.Scene3D;

/// <summary>
/// A simple particle system: particles leave the object's position in a cone around its forward axis, move
/// in world space under optional gravity, fade out and die after their lifetime. Random values come from the
/// world's random generator, so a seeded world replays the same particles. Each particle is drawn as a
/// small cube.
/// </summary>
public sealed class ParticleEmitter : Renderer3D
{
    private struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Lifetime;
        public float Size;
    }

    /// <summary>Particles emitted per second while playing.</summary>
    public float EmissionRate = 10f;
    public float Lifetime = 1f;
    public float StartSpeed = 1f;
    public float StartSize = 0.1f;
    public Rgba StartColour = Rgba.White;
    public int MaxParticles = 100;
    /// <summary>Half angle in degrees of the emission cone around forward (180 = every direction).</summary>
    public float SpreadAngle = 25f;
    /// <summary>Multiplier of the physics gravity on particles (0 = none).</summary>
    public float GravityModifier;
    /// <summary>Whether emission goes on after <see cref="Duration"/>.</summary>
    public bool Looping = true;
    /// <summary>Seconds of emission for a system that does not loop.</summary>
    public float Duration = 5f;
    public bool PlayOnStart = true;
    /// <summary>Particles become transparent towards the end of their life.</summary>
    public bool FadeOut = true;

    [NotCopied] private Particle[]? _particles;
    [NotCopied] private int _count;
    [NotCopied] private float _emitCarry;
    [NotCopied] private float _elapsed;
    [NotCopied] private bool _playing;

    public bool IsPlaying => _playing;
    /// <summary>Playing, or with particles still alive.</summary>
    public bool HasLiveParticles => _playing || _count > 0;
    public int ParticleCount => _count;

    /// <summary>Positions of the live particles (for tests and effects that follow them).</summary>
    public Vector3 GetParticlePosition(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        return _particles![index].Position;
    }

    public void Play()
    {
        if (!_playing) _elapsed = 0;
        _playing = true;
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        _emitCarry = 0;
        if (clear) Clear();
    }

    public void Clear() => _count = 0;

    protected internal override void OnStart()
    {
        if (PlayOnStart) Play();
    }

    protected internal override void OnFrame() => Simulate(World.Time.Delta);

    /// <summary>Emits <paramref name="n"/> particles at once (up to the maximum).</summary>
    public void Emit(int n)
    {
        var buffer = Buffer();
        if (n <= 0 || buffer.Length == 0) return;
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        float cosSpread = MathF.Cos(Math.Clamp(SpreadAngle, 0, 180) * MathX.Deg2Rad);
        var random = World.Random;
        for (int i = 0; i < n && _count < buffer.Length; i++)
        {
            // A uniform direction on the cap of the cone around +z, turned to the emitter's forward.
            float cosT = 1f - random.NextSingle() * (1f - cosSpread);
            float sinT = MathF.Sqrt(MathF.Max(0, 1 - cosT * cosT));
            float phi = random.NextSingle() * 2 * MathF.PI;
            var local = new Vector3(sinT * MathF.Cos(phi), sinT * MathF.Sin(phi), cosT);
            buffer[_count++] = new Particle
            {
                Position = origin,
                Velocity = Vector3.Transform(local, rotation) * StartSpeed,
                Lifetime = MathF.Max(1e-3f, Lifetime),
                Size = StartSize,
            };
        }
    }

    private Particle[] Buffer()
    {
        int max = Math.Max(0, MaxParticles);
        if (_particles is null || _particles.Length != max)
        {
            var next = new Particle[max];
            if (_particles is not null)
            {
                _count = Math.Min(_count, max);
                Array.Copy(_particles, next, _count);
            }
            _particles = next;
        }
        return _particles;
    }

    /// <summary>Moves the system on by <paramref name="delta"/> seconds: ages, moves and removes particles, then emits.</summary>
    public void Simulate(float delta)
    {
        if (delta <= 0) return;
        var buffer = Buffer();
        var gravity = (World.GetService<Physics>()?.Gravity ?? Physics.DefaultGravity) * GravityModifier;
        for (int i = 0; i < _count;)
        {
            ref var p = ref buffer[i];
            p.Age += delta;
            if (p.Age >= p.Lifetime)
            {
                buffer[i] = buffer[--_count];
                continue;
            }
            p.Velocity += gravity * delta;
            p.Position += p.Velocity * delta;
            i++;
        }
        if (!_playing) return;
        _elapsed += delta;
        if (!Looping && _elapsed >= Duration)
        {
            _playing = false;
            return;
        }
        _emitCarry += MathF.Max(0, EmissionRate) * delta;
        int whole = (int)_emitCarry;
        if (whole > 0)
        {
            _emitCarry -= whole;
            Emit(whole);
        }
    }

    // Particles fly in world space, away from the object: drawn by every camera of the layer.
    private protected override CullKind Culling => CullKind.Always;

    internal override void Emit(ItemList<Item3D> items, Camera camera)
    {
        if (_particles is null) return;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            var colour = FadeOut ? StartColour.WithAlpha(1f - p.Age / p.Lifetime) : StartColour;
            items.Add(new Item3D
            {
                Primitive = Primitive.Cube,
                World = Matrix4x4.CreateScale(p.Size) * Matrix4x4.CreateTranslation(p.Position),
                Colour = colour,
            });
        }
    }
}
