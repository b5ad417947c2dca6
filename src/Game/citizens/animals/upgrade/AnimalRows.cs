using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// What the animal panels read from an animal's design row: the entries of its per-rank and per-level lists, each
/// position clamped into its list (an empty or missing list gives the zero entry), and the look they share (the
/// rank stars, the two amount styles, the cool-time words).
/// </summary>
public static class AnimalRows
{
    /// <summary>The brown outline of amounts that suffice.</summary>
    public static readonly Rgba Brown = new(83, 36, 13, 255);
    /// <summary>The red of amounts that fall short.</summary>
    public static readonly Rgba ShortRed = new(255, 0, 0, 255);

    /// <summary>The hour and minute words of the language tables.</summary>
    public const int HourLabel = 25, MinuteLabel = 26;

    /// <summary>Entry <paramref name="i"/> of a list, clamped into it; the zero entry for an empty list.</summary>
    public static T At<T>(List<T>? list, int i) where T : struct
        => list is { Count: > 0 } ? list[Math.Clamp(i, 0, list.Count - 1)] : default;

    /// <summary>Entry <paramref name="i"/> of a name list, clamped into it; "" for an empty list.</summary>
    public static string Name(List<string>? list, int i)
        => list is { Count: > 0 } ? list[Math.Clamp(i, 0, list.Count - 1)] ?? "" : "";

    /// <summary>The feeding reward of a rank (entry rank − 1).</summary>
    public static s_AnimalRankData Reward(in s_AnimalData row, int rank) => At(row.animalFeedReward, rank - 1);

    /// <summary>The intimacy level's row (entry level − 1).</summary>
    public static s_AnimalIntimacyLevelData Level(in s_AnimalData row, int level) => At(row.animalIntimacyLevel, level - 1);

    /// <summary>A part of a whole for a gauge: 1 (full) when the whole is not positive.</summary>
    public static float Part(float part, float whole) => whole > 0 ? part / whole : 1f;

    /// <summary>The brown style: white text with the brown outline.</summary>
    public static void BrownStyle(Label? label)
    {
        if (label == null) return;
        label.Colour = Rgba.White;
        label.Effect = LabelEffect.Outline;
        label.EffectColour = Brown;
    }

    /// <summary>The short style: red text with a white outline.</summary>
    public static void ShortStyle(Label? label)
    {
        if (label == null) return;
        label.Colour = ShortRed;
        label.Effect = LabelEffect.Outline;
        label.EffectColour = Rgba.White;
    }

    public static bool IsShort(Label? label) => label != null && label.Colour.Equals(ShortRed);

    public static string Num(long value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// A cool time as the intimacy popup writes it: whole hours and the hour word without spaces when under a
    /// minute is left over, else hours, the hour word as it is, minutes and the minute word without spaces.
    /// </summary>
    public static string CoolTimeText(int seconds)
    {
        int h = seconds / 3600;
        int m = seconds / 60 - h * 60;
        string hour = PopupLook.LabelText(HourLabel);
        if (m < 1) return Num(h) + hour.Replace(" ", "", StringComparison.Ordinal);
        return Num(h) + hour + Num(m) + PopupLook.LabelText(MinuteLabel).Replace(" ", "", StringComparison.Ordinal);
    }

    /// <summary>Every tween on an object switched on, put back to its beginning and played forward.</summary>
    public static void RestartTweens(SceneObject? obj)
    {
        if (obj == null) return;
        foreach (var tween in obj.GetComponents<Tween>())
        {
            tween.Enabled = true;
            tween.ResetToBeginning();
            tween.PlayForward();
        }
    }

    /// <summary>
    /// The rank stars: all hidden; for a rank of 1 to 5 the stars before it shown at rest (tweens off, no turn,
    /// scale one) and the rank's own star shown with its tweens restarted. Any other rank leaves them hidden.
    /// </summary>
    public static void StarAni(SceneObject?[] stars, int rank)
    {
        foreach (var star in stars) PopupLook.Show(star, false);
        if (rank < 1 || rank > 5) return;
        for (int i = 0; i < rank - 1 && i < stars.Length; i++)
        {
            var star = stars[i];
            if (star == null) continue;
            foreach (var tween in star.GetComponents<Tween>()) tween.Enabled = false;
            star.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
            star.Transform.LocalScale = System.Numerics.Vector3.One;
            star.SetActive(true);
        }
        if (rank - 1 >= stars.Length) return;
        var last = stars[rank - 1];
        if (last == null) return;
        last.SetActive(true);
        RestartTweens(last);
    }
}
