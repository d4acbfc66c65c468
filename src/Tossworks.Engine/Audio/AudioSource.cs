namespace Tossworks.Engine;

/// <summary>
/// Plays clips on the platform's audio device. <see cref="Play"/> plays <see cref="clip"/> (one at a time: a new
/// play restarts it); <see cref="PlayOneShot(AudioClip?)"/> starts a clip that overlaps whatever already plays.
/// <see cref="IsPlaying"/> is kept by the source from real time and the clips' lengths, so it reads the same on
/// a silent device as on a sound card. Hiding or destroying the object stops its sounds.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>The clip it plays, by registered sound name; none plays nothing.</summary>
    public AudioClip? clip;
    /// <summary>Loudness, 0 (silent) to 1 (as recorded).</summary>
    public float volume = 1f;
    /// <summary>Whether the clip starts again when it ends.</summary>
    public bool loop;

    private readonly List<(int voice, double end)> oneShots = new();
    private int voice;
    private double voiceEnd;

    public AudioClip? Clip
    {
        get => clip;
        set => clip = value;
    }

    public bool IsPlaying
    {
        get
        {
            double now = Now;
            if (voice != 0 && now < voiceEnd) return true;
            for (int i = 0; i < oneShots.Count; i++)
                if (now < oneShots[i].end) return true;
            return false;
        }
    }

    private IAudioDevice Device => World.Platform.Audio;
    private double Now => World.Time.RealTime;

    public void Play()
    {
        StopVoice();
        if (clip == null) return;
        voice = Device.Play(clip, volume, loop);
        voiceEnd = loop ? double.PositiveInfinity : Now + clip.Duration;
    }

    /// <summary>Stops the clip and every one-shot of this source.</summary>
    public void Stop()
    {
        StopVoice();
        for (int i = 0; i < oneShots.Count; i++) Device.Stop(oneShots[i].voice);
        oneShots.Clear();
    }

    public void PlayOneShot(AudioClip? oneShot) => PlayOneShot(oneShot, 1f, 1f);

    /// <summary>A one-shot at this source's volume times <paramref name="volumeScale"/>, sped up and raised by <paramref name="pitch"/>.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale, float pitch)
    {
        if (oneShot == null) return;
        double now = Now;
        for (int i = oneShots.Count - 1; i >= 0; i--)
            if (oneShots[i].end <= now) oneShots.RemoveAt(i);
        float rate = pitch > 0f ? pitch : 1f;
        oneShots.Add((Device.Play(oneShot, volume * volumeScale, false, rate), now + oneShot.Duration / rate));
    }

    /// <summary>Sets <see cref="volume"/> and applies it to the clip that is playing now (one-shots keep theirs).</summary>
    public void SetVolume(float value)
    {
        volume = value;
        if (voice != 0) Device.SetVolume(voice, value);
    }

    protected internal override void OnDeactivated() => Stop();
    protected internal override void OnDestroyed() => Stop();

    private void StopVoice()
    {
        if (voice != 0) Device.Stop(voice);
        voice = 0;
    }
}
