using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// A floating-text emitter on a HUD text object: each added text or number grows in, stays for its stay time,
/// then rises and fades along the curves and is put aside for reuse. Numbers of one sign added within a second
/// of a shown number are summed into it. The emitter shows one entry at a time: a new text takes over the
/// label on screen. Times are real time, so texts go on while the game is paused.
/// </summary>
public sealed class QVHudTextScript : Component
{
    /// <summary>Seconds within which a number of the same sign is summed into a shown one.</summary>
    public const float MergeWindow = 1f;
    /// <summary>The label scale an entry never goes below.</summary>
    public const float MinScale = 0.001f;

    /// <summary>One text on screen (or put aside for reuse).</summary>
    public sealed class Entry
    {
        /// <summary>Real time of its (re)start.</summary>
        public float time;
        /// <summary>Seconds it stays before it moves.</summary>
        public float stay;
        /// <summary>Its height from the offset curve.</summary>
        public float offset;
        /// <summary>The number shown; 0 for a text.</summary>
        public float val;
        public Label? label;

        public float movementStart => time + stay;
    }

    /// <summary>Font size of the entries made next.</summary>
    public int fontSize = 20;
    /// <summary>Outline or shadow of the entries made next, with its thickness and colour.</summary>
    public LabelEffect effect = LabelEffect.None;
    public Vector2 effectDistance = Vector2.Zero;
    public Rgba effectColor = Rgba.Black;

    /// <summary>Height over time after the stay.</summary>
    public HudCurve offsetCurve = HudCurve.Of((0f, 0f), (3f, 40f));
    /// <summary>Opacity over time after the stay.</summary>
    public HudCurve alphaCurve = HudCurve.Of((1f, 1f), (3f, 0f));
    /// <summary>Scale over time since the entry's start.</summary>
    public HudCurve scaleCurve = HudCurve.Of((0f, 0f), (0.25f, 1f));

    /// <summary>Entries on screen, earliest movement first.</summary>
    public List<Entry> mList = new();
    /// <summary>Finished entries kept for reuse.</summary>
    public List<Entry> mUnused = new();
    /// <summary>Labels made so far; names the next one.</summary>
    public int counter;

    /// <summary>The curves' keys, taken on the first frame.</summary>
    [NotCopied] public HudCurveKey[]? mOffsets;
    [NotCopied] public HudCurveKey[]? mAlphas;
    [NotCopied] public HudCurveKey[]? mScales;

    private static readonly Comparison<Entry> ByMovementStart = (a, b) => a.movementStart.CompareTo(b.movementStart);

    /// <summary>True while an entry is on screen.</summary>
    public bool isVisible => mList.Count != 0;

    private float Now => (float)World.Time.RealSinceStartup;

    /// <summary>
    /// Adds a text, or a number (a float or an int; 0 adds nothing): a number is summed into an entry of the same
    /// sign shown less than a second ago, else it takes the label with its sign. Nothing while the emitter is
    /// disabled or for no object.
    /// </summary>
    public void Add(object? obj, Rgba c, float stayDuration)
    {
        if (!Enabled || obj is null) return;
        float now = Now;
        bool isNumeric = false;
        float val = 0;
        if (obj is float f) { val = f; isNumeric = true; }
        else if (obj is int i) { val = i; isNumeric = true; }

        if (isNumeric)
        {
            if (val == 0) return;
            for (int k = mList.Count - 1; k >= 0; k--)
            {
                var ent = mList[k];
                if (ent.time + MergeWindow < now || ent.val == 0) continue;
                if ((ent.val < 0 && val < 0) || (ent.val > 0 && val > 0))
                {
                    ent.val += val;
                    if (ent.label) ent.label.Text = NumberText(ent.val);
                    return;
                }
            }
        }

        var ne = Create(now);
        ne.stay = stayDuration;
        ne.val = val;
        if (ne.label)
        {
            ne.label.Colour = new Rgba(c.R, c.G, c.B);
            ne.label.Alpha = 0;
            ne.label.Text = isNumeric ? NumberText(val) : obj.ToString() ?? "";
        }
        mList.Sort(ByMovementStart);
    }

    /// <summary>Adds a text as <see cref="Add"/> does. The UI toolkit has no text table of its own, so the text shows as it stands.</summary>
    public void AddLocalized(string text, Rgba c, float stayDuration) => Add(text, c, stayDuration);

    /// <summary>A number as shown: rounded to a whole number (halves to even), "+" before a positive one.</summary>
    public static string NumberText(float value)
    {
        int rounded = (int)MathF.Round(value);
        string digits = rounded.ToString(CultureInfo.InvariantCulture);
        return value > 0 ? "+" + digits : digits;
    }

    /// <summary>The entry a new text takes: one put aside, a new one when none is on screen, else the one on screen.</summary>
    private Entry Create(float now)
    {
        Entry ne;
        if (mUnused.Count > 0)
        {
            ne = mUnused[^1];
            mUnused.RemoveAt(mUnused.Count - 1);
            Restart(ne, now);
            mList.Add(ne);
            return ne;
        }
        if (mList.Count == 0)
        {
            ne = new Entry { time = now, label = MakeLabel() };
            counter++;
            mList.Add(ne);
            return ne;
        }
        ne = mList[^1];
        Restart(ne, now);
        return ne;
    }

    private Label MakeLabel()
    {
        var o = new SceneObject(World, counter.ToString(CultureInfo.InvariantCulture)) { Layer = SceneObject.Layer };
        o.Transform.SetParent(Transform, false);
        o.Transform.LocalScale = new Vector3(MinScale);
        var label = o.AddComponent<Label>();
        label.Depth = int.MaxValue;
        label.Overflow = LabelOverflow.ResizeFreely;
        ApplyLook(label);
        return label;
    }

    /// <summary>The emitter's current size and outline, which the HUD sets before each text.</summary>
    private void ApplyLook(Label label)
    {
        label.FontSize = fontSize;
        label.Effect = effect;
        label.EffectDistance = effectDistance;
        label.EffectColour = effectColor;
    }

    /// <summary>
    /// Starts an entry again now, at height 0, its label shown on top of the emitter's other widgets and with
    /// the emitter's current size and outline (a pooled emitter serves texts of different sizes).
    /// </summary>
    private void Restart(Entry ent, float now)
    {
        ent.time = now;
        ent.offset = 0;
        if (!ent.label) return;
        ent.label.Depth = NextDepth(ent.label);
        ApplyLook(ent.label);
        ent.label.SceneObject.SetActive(true);
    }

    /// <summary>One above the highest depth among the emitter's other widgets (never past the highest depth there is).</summary>
    private int NextDepth(Label own)
    {
        int max = int.MinValue;
        foreach (var w in SceneObject.GetComponentsInChildren<Widget>(true))
            if (!ReferenceEquals(w, own) && w.Depth > max) max = w.Depth;
        if (max == int.MinValue) return own.Depth;
        return max == int.MaxValue ? int.MaxValue : max + 1;
    }

    protected override void OnFrame()
    {
        mOffsets ??= offsetCurve.Keys;
        mAlphas ??= alphaCurve.Keys;
        mScales ??= scaleCurve.Keys;
        float end = MathF.Max(LastTime(mOffsets), MathF.Max(LastTime(mAlphas), LastTime(mScales)));
        float now = Now;

        for (int i = mList.Count - 1; i >= 0; i--)
        {
            var ent = mList[i];
            float t = now - ent.movementStart;
            ent.offset = HudCurve.Evaluate(mOffsets, t);
            var label = ent.label;
            if (label)
            {
                label.Alpha = HudCurve.Evaluate(mAlphas, t);
                float s = MathF.Max(MinScale, HudCurve.Evaluate(mScales, now - ent.time));
                label.Transform.LocalScale = new Vector3(s, s, s);
            }
            if (t > end) Delete(ent);
            else if (label) label.Enabled = true;
        }

        float h = 0;
        for (int i = mList.Count - 1; i >= 0; i--)
        {
            var ent = mList[i];
            h = MathF.Max(h, ent.offset);
            if (!ent.label) continue;
            var t = ent.label.Transform;
            t.LocalPosition = new Vector3(0, h, 0);
            h += MathF.Round(t.LocalScale.Y * ent.label.FontSize);
        }
    }

    private static float LastTime(HudCurveKey[] keys) => keys.Length == 0 ? 0 : keys[^1].Time;

    /// <summary>Puts an entry aside: its label is hidden and the emitter stops following its target.</summary>
    private void Delete(Entry ent)
    {
        mList.Remove(ent);
        mUnused.Add(ent);
        if (ent.label) ent.label.SceneObject.SetActive(false);
        var follow = GetComponent<FollowTarget>();
        if (follow != null) follow.Enabled = false;
    }

    protected override void OnDisabled()
    {
        for (int i = mList.Count - 1; i >= 0; i--)
        {
            var ent = mList[i];
            if (ent.label) ent.label.Enabled = false;
            else mList.RemoveAt(i);
        }
    }
}
