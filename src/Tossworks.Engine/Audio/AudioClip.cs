namespace Tossworks.Engine;

/// <summary>A sound as mono PCM samples from −1 to 1. The game synthesises its clips at load time.</summary>
public sealed class AudioClip
{
    private AudioClip(string name, int sampleRate, float[] samples)
    {
        Name = name;
        SampleRate = sampleRate;
        Samples = samples;
    }

    public string Name { get; }
    public int SampleRate { get; }
    public float[] Samples { get; }

    /// <summary>Length in seconds.</summary>
    public float Duration => (float)Samples.Length / SampleRate;

    /// <summary>
    /// Makes a clip from samples (kept, not copied). A rate of 0 or less is taken as 44100 and samples outside
    /// −1..1 are clipped, so a faulty synthesiser gives a wrong sound rather than a broken device.
    /// </summary>
    public static AudioClip FromSamples(string name, int sampleRate, float[] samples)
    {
        if (sampleRate <= 0)
        {
            Log.Error("ERROR while creating the audio clip " + name + ": sample rate " + sampleRate + " is not positive; using 44100");
            sampleRate = 44100;
        }
        for (int i = 0; i < samples.Length; i++)
            samples[i] = float.IsNaN(samples[i]) ? 0f : Math.Clamp(samples[i], -1f, 1f);
        return new AudioClip(name, sampleRate, samples);
    }

    public override string ToString() => Name;
}
