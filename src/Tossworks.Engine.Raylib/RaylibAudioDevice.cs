using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tossworks.Engine.Raylib;

/// <summary>
/// Sound through raylib's mixer. Each clip is uploaded once; overlapping plays of one clip use aliases of it
/// (up to <see cref="MAX_VOICES_PER_CLIP"/>, after which the oldest voice of that clip is restarted). Looping
/// voices are restarted by <see cref="Update"/> when they reach their end. Only created on a working device:
/// calls on a dead one crash the process.
/// </summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    public const int MAX_VOICES_PER_CLIP = 6;
    public const string NO_SOUND_NOTE = "No sound output on this machine: the game plays silent";

    private readonly Dictionary<AudioClip, ClipVoices> clips = new();
    private readonly List<Voice> voices = new();
    private int lastId;
    private bool paused;

    private RaylibAudioDevice()
    {
    }

    private sealed class ClipVoices
    {
        public readonly List<Sound> Sounds = new();
        public int Next;
    }

    private struct Voice
    {
        public int Id;
        public Sound Sound;
        public bool Loop;
    }

    public bool IsReady => true;

    /// <summary>
    /// Opens the default output; null when there is none. A desktop without a sound card is a normal desktop, not a
    /// fault: one plain note on the debug log says the game plays silent.
    /// </summary>
    public static RaylibAudioDevice? TryOpen()
    {
        // The native libraries' own complaints about a missing device would bury the game's one line.
        AlsaQuiet.Apply();
        SetTraceLogLevel(TraceLogLevel.Error);
        InitAudioDevice();
        SetTraceLogLevel(TraceLogLevel.Warning);
        if (IsAudioDeviceReady()) return new RaylibAudioDevice();
        Log.Debug(NO_SOUND_NOTE);
        return null;
    }

    public int Play(AudioClip clip, float volume, bool loop) => Play(clip, volume, loop, 1f);

    public int Play(AudioClip clip, float volume, bool loop, float pitch)
    {
        if (clip.Samples.Length == 0) return ++lastId;
        var sound = PickSound(clip);
        StopSound(sound);
        SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        SetSoundPitch(sound, pitch > 0f ? pitch : 1f);
        PlaySound(sound);
        for (int i = voices.Count - 1; i >= 0; i--)
            if (voices[i].Sound.Stream.Buffer == sound.Stream.Buffer) voices.RemoveAt(i);
        voices.Add(new Voice { Id = ++lastId, Sound = sound, Loop = loop });
        return lastId;
    }

    public void Stop(int voice)
    {
        for (int i = 0; i < voices.Count; i++)
        {
            if (voices[i].Id != voice) continue;
            StopSound(voices[i].Sound);
            voices.RemoveAt(i);
            return;
        }
    }

    public void SetVolume(int voice, float volume)
    {
        for (int i = 0; i < voices.Count; i++)
            if (voices[i].Id == voice) SetSoundVolume(voices[i].Sound, Math.Clamp(volume, 0f, 1f));
    }

    public void SetPaused(bool pause)
    {
        if (pause == paused) return;
        paused = pause;
        foreach (var v in voices)
        {
            if (pause) PauseSound(v.Sound);
            else ResumeSound(v.Sound);
        }
    }

    /// <summary>Once a frame: restarts finished loops and forgets finished voices (not while paused: a held voice is not finished).</summary>
    public void Update()
    {
        if (paused) return;
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (IsSoundPlaying(v.Sound)) continue;
            if (v.Loop) PlaySound(v.Sound);
            else voices.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        foreach (var clip in clips.Values)
        {
            for (int i = 1; i < clip.Sounds.Count; i++) UnloadSoundAlias(clip.Sounds[i]);
            UnloadSound(clip.Sounds[0]);
        }
        clips.Clear();
        voices.Clear();
        CloseAudioDevice();
    }

    /// <summary>A sound of the clip that is free, else a new alias, else the clip's oldest voice.</summary>
    private Sound PickSound(AudioClip clip)
    {
        if (!clips.TryGetValue(clip, out var entry))
        {
            entry = new ClipVoices();
            entry.Sounds.Add(Load(clip));
            clips.Add(clip, entry);
        }
        var sounds = entry.Sounds;
        for (int i = 0; i < sounds.Count; i++)
            if (!IsSoundPlaying(sounds[i])) return sounds[i];
        if (sounds.Count < MAX_VOICES_PER_CLIP)
        {
            sounds.Add(LoadSoundAlias(sounds[0]));
            return sounds[^1];
        }
        entry.Next = (entry.Next + 1) % sounds.Count;
        return sounds[entry.Next];
    }

    private static Sound Load(AudioClip clip)
    {
        var samples = clip.Samples;
        var data = (short*)MemAlloc((uint)(samples.Length * sizeof(short)));
        for (int i = 0; i < samples.Length; i++) data[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        var wave = new Wave
        {
            SampleCount = (uint)samples.Length,
            SampleRate = (uint)clip.SampleRate,
            SampleSize = 16,
            Channels = 1,
            Data = data,
        };
        var sound = LoadSoundFromWave(wave);
        UnloadWave(wave);
        return sound;
    }
}
