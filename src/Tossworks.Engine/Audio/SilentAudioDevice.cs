namespace Tossworks.Engine;

/// <summary>Plays nothing, so that tests, headless runs and machines without sound behave like the real game.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private int lastVoice;

    public bool IsReady => false;

    public int Play(AudioClip clip, float volume, bool loop) => ++lastVoice;

    public void Stop(int voice)
    {
    }
}
