namespace Hollowmere.Engine.Services;

/// <summary>
/// Placeholder sounds made from sine waves, the same samples every time: the game uses them where a
/// recorded sound is not available, and tests use them for clips of a known length.
/// </summary>
public static class ToneGenerator
{
    private const float FadeSeconds = 0.005f;

    /// <summary>A sine tone with short fades at both ends (so it does not click).</summary>
    public static AudioClipData Tone(string name, float frequency, float seconds, int sampleRate = 22050, float amplitude = 0.3f)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (!(seconds >= 0) || !float.IsFinite(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds));
        int count = (int)MathF.Round(seconds * sampleRate);
        var samples = new short[count];
        int fade = Math.Min((int)(FadeSeconds * sampleRate), count / 2);
        double step = 2 * Math.PI * frequency / sampleRate;
        float amp = Math.Clamp(amplitude, 0f, 1f) * short.MaxValue;
        for (int i = 0; i < count; i++)
        {
            double envelope = 1;
            if (fade > 0)
            {
                if (i < fade) envelope = i / (double)fade;
                else if (i >= count - fade) envelope = (count - 1 - i) / (double)fade;
            }
            samples[i] = (short)Math.Round(Math.Sin(step * i) * envelope * amp);
        }
        return new AudioClipData(name, sampleRate, samples);
    }

    /// <summary>
    /// A soft chord for music placeholders. Its frequencies fit a whole number of cycles into the clip,
    /// so it loops without a seam.
    /// </summary>
    public static AudioClipData QuietLoop(string name, float seconds = 4f, int sampleRate = 22050, float amplitude = 0.05f)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (!(seconds > 0) || !float.IsFinite(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds));
        int count = Math.Max(1, (int)MathF.Round(seconds * sampleRate));
        double length = count / (double)sampleRate;
        // A C major triad near 130 Hz, each rounded to whole cycles over the loop.
        double[] wanted = [130.81, 164.81, 196.00];
        var samples = new short[count];
        float amp = Math.Clamp(amplitude, 0f, 1f) * short.MaxValue / wanted.Length;
        // With whole cycles over the clip, a tone's phase at sample i is a whole number of the clip's steps
        // (cycles * i modulo the count): one table of the sine over the clip's samples serves all three tones.
        var sine = new double[count];
        for (int k = 0; k < count; k++) sine[k] = Math.Sin(2 * Math.PI * k / count);
        foreach (double f in wanted)
        {
            long cycles = (long)Math.Max(1, Math.Round(f * length));
            long phase = 0;
            for (int i = 0; i < count; i++)
            {
                samples[i] += (short)Math.Round(sine[phase] * amp);
                phase += cycles;
                if (phase >= count) phase %= count;
            }
        }
        return new AudioClipData(name, sampleRate, samples);
    }
}
