namespace Tossworks.Game;

/// <summary>Small synthesis helpers for the game's sounds: tones with an envelope, mixed into a sample buffer.</summary>
internal static class SoundSynth
{
    public const int SAMPLE_RATE = 22050;

    public static float[] Buffer(float seconds) => new float[(int)(seconds * SAMPLE_RATE)];

    /// <summary>Adds a tone gliding from <paramref name="fromHz"/> to <paramref name="toHz"/>, with a quick attack and an exponential fade.</summary>
    public static void AddTone(float[] into, float start, float length, float fromHz, float toHz, float volume, float fade)
    {
        int first = (int)(start * SAMPLE_RATE);
        int count = Math.Min((int)(length * SAMPLE_RATE), into.Length - first);
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / SAMPLE_RATE;
            float hz = fromHz + (toHz - fromHz) * (i / (float)count);
            phase += 2 * Math.PI * hz / SAMPLE_RATE;
            float attack = MathF.Min(1f, t / 0.005f);
            float envelope = attack * MathF.Exp(-t * fade) * (1f - (float)i / count);
            // A little second harmonic makes a plain sine sound like a soft bell.
            float wave = (float)(Math.Sin(phase) + 0.3 * Math.Sin(2 * phase));
            into[first + i] += wave * envelope * volume;
        }
    }

    /// <summary>
    /// Adds a breath of noise whose brightness swells and falls, like air rushing past: noise through a low-pass
    /// filter whose cut-off rises to <paramref name="peakHz"/> at a third of the length and sinks again.
    /// </summary>
    public static void AddWhoosh(float[] into, float start, float length, float peakHz, float volume, int seed)
    {
        var random = new Random(seed);
        int first = (int)(start * SAMPLE_RATE);
        int count = Math.Min((int)(length * SAMPLE_RATE), into.Length - first);
        float low = 0f, lower = 0f;
        for (int i = 0; i < count; i++)
        {
            float x = i / (float)count;
            float swell = x < 0.33f ? x / 0.33f : (1f - x) / 0.67f;
            float hz = 150f + peakHz * swell;
            float k = 1f - MathF.Exp(-2f * MathF.PI * hz / SAMPLE_RATE);
            float noise = (float)(random.NextDouble() * 2 - 1);
            low += k * (noise - low);
            lower += k * (low - lower);
            into[first + i] += lower * swell * swell * volume;
        }
    }

    /// <summary>Adds a melody of MIDI notes, one every <paramref name="step"/> seconds, each ringing for <paramref name="ring"/>.</summary>
    public static void AddMelody(float[] into, float start, float step, float ring, float volume, params int[] notes)
    {
        for (int i = 0; i < notes.Length; i++)
        {
            float hz = Hz(notes[i]);
            AddTone(into, start + i * step, ring, hz, hz, volume, 4f);
        }
    }

    /// <summary>Adds a chord of MIDI notes at once.</summary>
    public static void AddChord(float[] into, float start, float ring, float volume, params int[] notes)
    {
        foreach (int n in notes) AddTone(into, start, ring, Hz(n), Hz(n), volume, 2.5f);
    }

    /// <summary>Keeps the mix inside [-1, 1] with headroom.</summary>
    public static float[] Normalise(float[] samples, float peak = 0.8f)
    {
        float max = 0f;
        foreach (float s in samples) max = MathF.Max(max, MathF.Abs(s));
        if (max <= 0f) return samples;
        float k = peak / max;
        for (int i = 0; i < samples.Length; i++) samples[i] *= k;
        return samples;
    }

    private static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);
}
