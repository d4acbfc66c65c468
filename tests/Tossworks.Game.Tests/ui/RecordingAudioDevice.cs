using Tossworks.Engine;

namespace Tossworks.Game.Tests.UI;

/// <summary>
/// An audio device that makes no sound and keeps a trace of what it was asked: every play with its clip, game
/// time, volume, pitch and looping, every stop, and every change of a voice's volume.
/// </summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    private int nextVoice;

    public readonly record struct Sound(int Voice, string Name, float Time, float Volume, float Pitch, bool Loop);

    public List<Sound> Trace { get; } = new();
    public List<string> Played { get; } = new();
    public HashSet<int> Stopped { get; } = new();
    public Dictionary<int, string> Voices { get; } = new();
    public Dictionary<int, float> Volumes { get; } = new();

    public bool IsReady => true;

    public int Play(AudioClip clip, float volume, bool loop) => Play(clip, volume, loop, 1f);

    public int Play(AudioClip clip, float volume, bool loop, float pitch)
    {
        Played.Add(clip.Name);
        Voices[++nextVoice] = clip.Name;
        Volumes[nextVoice] = volume;
        Trace.Add(new Sound(nextVoice, clip.Name, World.Current?.Time.Time ?? 0f, volume, pitch, loop));
        return nextVoice;
    }

    public void Stop(int voice) => Stopped.Add(voice);

    public void SetVolume(int voice, float volume) => Volumes[voice] = volume;

    /// <summary>The plays of one clip, oldest first.</summary>
    public List<Sound> Of(string name) => Trace.FindAll(p => p.Name == name);

    /// <summary>Whether the latest play of a clip is still going: started and not stopped since.</summary>
    public bool IsOn(string name) => Of(name) is { Count: > 0 } plays && !Stopped.Contains(plays[^1].Voice);
}
