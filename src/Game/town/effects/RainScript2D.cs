using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The town's weather overlay, drawn over the map under every panel: rain streaks falling across the screen and
/// soft puffs of mist drifting through it. How much of each shows follows <see cref="RainIntensity"/> and
/// <see cref="MistIntensity"/> (0 to 1) while the overlay plays. The tornado variant drives the rain slantwise in a
/// gale and winds the puffs into a spinning funnel that wanders across the town. The overlay takes no touches.
/// </summary>
public sealed class RainScript2D : Component
{
    public const string ObjectName = "UI_Effect";
    public const string EffectTag = "UI_Effect";
    public const string AtlasPath = "UI/UIWeather/UIWeather";
    public const string RainSprite = "weather_rain", MistSprite = "weather_mist";
    /// <summary>The overlay's panel depth: over the town, under the HUD's groups and every panel.</summary>
    public const int PanelDepth = -100;
    /// <summary>The streaks at full rain, and the puffs at any mist.</summary>
    public const int MaxDrops = 140, Puffs = 22;
    /// <summary>The mist puffs' opacity at full mist.</summary>
    public const float MistOpacity = 0.85f;

    public static readonly Rgba RainColour = new(225, 238, 255, 200);
    public static readonly Rgba MistColour = new(198, 202, 208);

    public float RainIntensity;
    public float MistIntensity;
    /// <summary>The last start's variant: the tornado.</summary>
    public bool Tornado;

    [NotCopied] private bool _playing;
    [NotCopied] private readonly List<Drop> _drops = [];
    [NotCopied] private readonly List<Puff> _puffs = [];
    [NotCopied] private float _clock;

    private sealed class Drop
    {
        public Sprite Sprite = null!;
        public Vector2 At;
        public float Speed;
    }

    private sealed class Puff
    {
        public Sprite Sprite = null!;
        public Vector2 At;
        public float Drift, Size, Height, Angle;
    }

    public bool IsPlaying => _playing;

    /// <summary>The streaks and puffs shown now.</summary>
    public int ShownDrops => _drops.Count(d => d.Sprite.SceneObject.ActiveSelf);
    public int ShownPuffs => _puffs.Count(p => p.Sprite.SceneObject.ActiveSelf);

    /// <summary>The overlay's object: tagged "UI_Effect" under the UI root, on a panel of its own that draws under the HUD.</summary>
    public static RainScript2D Build(SceneObject uiRoot)
    {
        var o = new SceneObject(uiRoot.World, ObjectName) { Tag = EffectTag, Layer = Layers.Ui };
        o.Transform.SetParent(uiRoot.Transform, false);
        o.AddComponent<UiPanel>().Depth = PanelDepth;
        return o.AddComponent<RainScript2D>();
    }

    /// <summary>Starts the weather at the intensities set; <paramref name="tornado"/> picks the tornado variant.</summary>
    public void StartRain(bool tornado)
    {
        Tornado = tornado;
        if (_drops.Count == 0) Make();
        if (!_playing) Scatter();
        _playing = true;
        Show();
    }

    /// <summary>Stops the weather: every streak and puff goes at once.</summary>
    public void StopRain()
    {
        _playing = false;
        foreach (var d in _drops) d.Sprite.SceneObject.SetActive(false);
        foreach (var p in _puffs) p.Sprite.SceneObject.SetActive(false);
    }

    private Vector2 Screen()
    {
        var root = UiRoot.Of(SceneObject);
        return root != null ? root.VirtualSize : new Vector2(1280, 720);
    }

    private void Make()
    {
        var atlas = World.Templates.LoadAsset<SpriteAtlas>(AtlasPath);
        for (int i = 0; i < MaxDrops; i++)
        {
            var s = Piece($"rain_{i:D3}", atlas, RainSprite, RainColour, 2);
            _drops.Add(new Drop { Sprite = s });
        }
        for (int i = 0; i < Puffs; i++)
        {
            var s = Piece($"mist_{i:D2}", atlas, MistSprite, MistColour, 1);
            _puffs.Add(new Puff { Sprite = s });
        }
    }

    private Sprite Piece(string name, SpriteAtlas? atlas, string sprite, Rgba colour, int depth)
    {
        var o = new SceneObject(World, name) { Layer = Layers.Ui };
        o.Transform.SetParent(Transform, false);
        var s = o.AddComponent<Sprite>();
        s.Atlas = atlas;
        s.SpriteName = sprite;
        s.Colour = colour;
        s.Depth = depth;
        o.SetActive(false);
        return s;
    }

    /// <summary>Places every streak and puff anew over the screen, so the weather starts already under way.</summary>
    private void Scatter()
    {
        var size = Screen();
        var random = World.Random;
        foreach (var d in _drops)
        {
            d.At = new Vector2((random.NextSingle() - 0.5f) * size.X * 1.2f, (random.NextSingle() - 0.5f) * size.Y);
            d.Speed = 0.8f + 0.4f * random.NextSingle();
            float scale = 0.6f + 0.4f * d.Speed;
            d.Sprite.SetSize(34 * scale, 120 * scale);
        }
        for (int i = 0; i < _puffs.Count; i++)
        {
            var p = _puffs[i];
            p.At = new Vector2((random.NextSingle() - 0.5f) * size.X * 1.3f, (random.NextSingle() - 0.5f) * size.Y * 1.1f);
            p.Drift = 18 + 30 * random.NextSingle();
            p.Size = 380 + 320 * random.NextSingle();
            p.Height = (i + 0.5f) / _puffs.Count;
            p.Angle = random.NextSingle() * MathF.Tau;
        }
        _clock = 0;
    }

    /// <summary>Shows as many streaks as the rain asks for and the puffs while there is mist, at the mist's opacity.</summary>
    private void Show()
    {
        int drops = (int)MathF.Round(Math.Clamp(RainIntensity, 0, 1) * MaxDrops);
        for (int i = 0; i < _drops.Count; i++) _drops[i].Sprite.SceneObject.SetActive(_playing && i < drops);
        float mist = Math.Clamp(MistIntensity, 0, 1);
        foreach (var p in _puffs)
        {
            p.Sprite.SceneObject.SetActive(_playing && mist > 0);
            p.Sprite.Colour = MistColour.WithAlpha(mist * MistOpacity);
        }
    }

    protected override void OnFrame()
    {
        if (!_playing) return;
        Show();
        float dt = World.Time.Delta;
        if (dt <= 0) return;
        _clock += dt;
        var size = Screen();
        MoveRain(dt, size);
        if (Tornado) Funnel(dt, size);
        else Drift(dt, size);
    }

    private void MoveRain(float dt, Vector2 size)
    {
        // Rain leans with the wind; in a tornado's gale it flies nearly sideways and faster.
        float lean = Tornado ? 38f : 12f;
        float speed = Tornado ? 1900f : 1300f;
        float rad = lean * MathX.Deg2Rad;
        var fall = new Vector2(MathF.Sin(rad), -MathF.Cos(rad));
        float halfW = size.X * 0.6f, halfH = size.Y * 0.5f + 80;
        var random = World.Random;
        foreach (var d in _drops)
        {
            d.At += fall * speed * d.Speed * dt;
            if (d.At.Y < -halfH || d.At.X > halfW)
            {
                // Back in at the top, spread so the gale's lean keeps the whole screen covered.
                d.At = new Vector2((random.NextSingle() - 0.5f) * size.X * 1.2f - fall.X * halfH, halfH);
            }
            d.Sprite.Transform.LocalPosition = new Vector3(d.At, 0);
            d.Sprite.Transform.LocalEulerAngles = new Vector3(0, 0, lean);
        }
    }

    /// <summary>Mist and smoke: the puffs drift slowly sideways and come back in on the other edge.</summary>
    private void Drift(float dt, Vector2 size)
    {
        float halfW = size.X * 0.65f + 350;
        foreach (var p in _puffs)
        {
            p.At.X += p.Drift * dt;
            if (p.At.X > halfW) p.At.X = -halfW;
            float breathe = 1 + 0.06f * MathF.Sin(_clock * 0.7f + p.Angle);
            p.Sprite.SetSize(p.Size * breathe, p.Size * 0.7f * breathe);
            p.Sprite.Transform.LocalPosition = new Vector3(p.At, 0);
        }
    }

    /// <summary>The tornado: the puffs circle a funnel, narrow at the ground and wide aloft, that wanders across the town.</summary>
    private void Funnel(float dt, Vector2 size)
    {
        float centreX = MathF.Sin(_clock * 0.25f) * size.X * 0.3f;
        float bottom = -size.Y * 0.45f, height = size.Y * 0.95f;
        foreach (var p in _puffs)
        {
            p.Angle += (3.2f - 1.4f * p.Height) * dt;
            float radius = 30 + p.Height * size.Y * 0.34f;
            // The column leans a little with height, as a twister trails behind its foot.
            float x = centreX + p.Height * size.X * 0.06f + MathF.Cos(p.Angle) * radius;
            float y = bottom + p.Height * height + MathF.Sin(p.Angle) * radius * 0.18f;
            float s = 140 + p.Height * 300;
            p.Sprite.SetSize(s, s * 0.7f);
            p.Sprite.Transform.LocalPosition = new Vector3(x, y, 0);
        }
    }
}
