/*
 * Checks how clips are made from raw samples and how an AudioSource plays, restarts and stops
 * them. Time is advanced by hand through World.Frame, so lengths in seconds follow from sample
 * count and rate. One playback test uses a world with no audio device given; the other passes a
 * RecordingDevice through Platform and compares its call list.
 */
using Tossworks.Engine;

namespace Tossworks.Engine.Tests.Rendering;

public class AudioTests
{
    private sealed class RecordingDevice : IAudioDevice
    {
        public readonly List<string> Calls = new();
        private int next;
        public bool IsReady => true;

        public int Play(AudioClip clip, float volume, bool loop)
        {
            Calls.Add("play " + clip.Name + (loop ? " loop" : ""));
            // Voices are numbered from 1 in order of play, so the "stop" entries tell which play
            // they end.
            return ++next;
        }

        public void Stop(int voice) => Calls.Add("stop " + voice);
    }

    [Fact]
    public void A_clip_keeps_its_samples_rate_and_length_and_clips_bad_values()
    {
        var samples = new float[22050];
        // The peaks reach 1.5, beyond the range allowed below, so there is something to clamp.
        for (int i = 0; i < samples.Length; i++) samples[i] = MathF.Sin(i * 0.1f) * 1.5f;
        samples[5] = float.NaN;
        var clip = AudioClip.FromSamples("Click", 44100, samples);
        Assert.Equal("Click", clip.Name);
        Assert.Equal(44100, clip.SampleRate);
        Assert.Equal(0.5f, clip.Duration, 5);
        // The clip keeps the caller's array, so the clamping and the NaN turned to 0 show up in
        // samples itself.
        Assert.Same(samples, clip.Samples);
        Assert.All(clip.Samples, s => Assert.InRange(s, -1f, 1f));
        Assert.Equal(0f, clip.Samples[5]);
    }

    [Fact]
    public void A_clip_with_no_sample_rate_logs_and_takes_the_default()
    {
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            var clip = AudioClip.FromSamples("Broken", 0, new float[44100]);
            // 44100 samples lasting one second means that the default rate is 44100.
            Assert.Equal(1f, clip.Duration, 5);
            Assert.Single(log.ErrorLines);
        }
        finally
        {
            // Log is shared, so the sink is removed even when an assert throws.
            Log.RemoveSink(log);
        }
    }

    [Fact]
    public void Is_playing_follows_real_time_on_a_silent_device_and_one_shots_overlap()
    {
        var world = new World();
        var source = world.CreateObject("Sound").AddComponent<AudioSource>();
        var tune = AudioClip.FromSamples("Tune", 1000, new float[1000]);
        var click = AudioClip.FromSamples("Click", 1000, new float[300]);
        source.clip = tune;
        source.Play();
        Assert.True(source.IsPlaying);
        world.Time.TimeScale = 0f; // real time still runs while the game is paused
        world.Frame(0.6f);
        Assert.True(source.IsPlaying);
        // 0.6 + 0.5 = 1.1 seconds is past the tune's one second, though the time scale is 0.
        world.Frame(0.5f);
        Assert.False(source.IsPlaying);
        source.PlayOneShot(click);
        source.PlayOneShot(click);
        Assert.True(source.IsPlaying);
        // Each click lasts 0.3 seconds. Played together they are over after 0.31; played in turn
        // they would need 0.6.
        world.Frame(0.31f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Play_restarts_the_clip_and_stop_or_hiding_silences_every_voice()
    {
        var device = new RecordingDevice();
        var world = new World(new Platform { Audio = device });
        var source = world.CreateObject("Sound").AddComponent<AudioSource>();
        source.clip = AudioClip.FromSamples("Tune", 1000, new float[3000]);
        source.loop = true;
        var click = AudioClip.FromSamples("Click", 1000, new float[100]);
        source.Play();
        source.Play();
        source.PlayOneShot(click);
        // Ten seconds outlast the 3 second tune, so only looping can keep the source playing.
        world.Frame(10f);
        Assert.True(source.IsPlaying);
        source.SceneObject.SetActive(false);
        // The second Play stops voice 1 before starting voice 2, while the one-shot stops nothing.
        // Hiding the object then stops voice 2 and the click's voice 3.
        Assert.Equal(["play Tune loop", "stop 1", "play Tune loop", "play Click", "stop 2", "stop 3"], device.Calls);
        Assert.False(source.IsPlaying);
    }
}
