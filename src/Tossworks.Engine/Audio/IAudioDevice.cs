namespace Tossworks.Engine;

/// <summary>Where sound goes. Several voices play at once; a voice id stops one of them.</summary>
public interface IAudioDevice
{
    /// <summary>False for a device that makes no sound (no sound card, or none asked for).</summary>
    bool IsReady { get; }

    /// <summary>Starts the clip on a new voice and returns its id (never 0).</summary>
    int Play(AudioClip clip, float volume, bool loop);

    /// <summary>
    /// Starts the clip played faster and higher by <paramref name="pitch"/> (1 as recorded). A device that cannot
    /// change pitch plays it as recorded.
    /// </summary>
    int Play(AudioClip clip, float volume, bool loop, float pitch) => Play(clip, volume, loop);

    /// <summary>Changes the volume of a playing voice; a device without volume control ignores it.</summary>
    void SetVolume(int voice, float volume)
    {
    }

    /// <summary>Stops a voice; an id that has ended or is unknown is ignored.</summary>
    void Stop(int voice);

    /// <summary>Holds every voice where it is, or lets them all go on from there (the window left and came back).</summary>
    void SetPaused(bool paused)
    {
    }
}
