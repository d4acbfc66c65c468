using Tossworks.Engine;

namespace Tossworks.Game.Tests.UI;

/// <summary>An audio device that makes no sound and remembers every clip it was asked to play.</summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    private int nextVoice;

    public List<string> Played { get; } = new();
    public HashSet<int> Stopped { get; } = new();
    public Dictionary<int, string> Voices { get; } = new();

    public bool IsReady => true;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        Played.Add(clip.Name);
        Voices[++nextVoice] = clip.Name;
        return nextVoice;
    }

    public void Stop(int voice) => Stopped.Add(voice);
}
