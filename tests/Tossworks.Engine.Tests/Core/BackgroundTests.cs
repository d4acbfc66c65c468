using System.Numerics;

namespace Tossworks.Engine.Tests.Core;

public sealed class BackgroundTests
{
    private sealed class PauseRecorder : IAudioDevice
    {
        public readonly List<bool> calls = new();
        public bool IsReady => true;
        public int Play(AudioClip clip, float volume, bool loop) => 1;
        public void Stop(int voice) { }
        public void SetPaused(bool paused) => calls.Add(paused);
    }

    private sealed class Counter : Component
    {
        public int updates;
        protected internal override void OnUpdate() => updates++;
    }

    [Fact]
    public void A_window_in_the_background_stands_the_world_still_and_pauses_its_sound_until_it_is_back()
    {
        var screen = new VirtualScreen(540, 960);
        var audio = new PauseRecorder();
        var world = new World(new Platform { Screen = screen, Audio = audio });
        var counter = world.CreateObject("Counter").AddComponent<Counter>();
        var moved = world.CreateObject("Moved");
        // Thirty frames of 1/60 s leave this one-second move half done, so a tween that kept
        // running in the background would show up as a changed position.
        world.Tweens.Move(moved.Transform, new Vector3(10, 0, 0), 1f);
        for (int i = 0; i < 30; i++) world.Frame(1f / 60f);
        var before = (world.Time.Time, world.Time.RealTime, world.Time.FrameCount, counter.updates, moved.Transform.Position);

        screen.InForeground = false;
        for (int i = 0; i < 120; i++) world.Frame(1f / 60f);
        Assert.Equal(before, (world.Time.Time, world.Time.RealTime, world.Time.FrameCount, counter.updates, moved.Transform.Position));
        Assert.Equal(0f, world.Time.RealDeltaTime);

        screen.InForeground = true;
        world.Frame(1f / 60f);
        Assert.Equal(before.updates + 1, counter.updates);
        // The 120 background frames amount to 2 s, and none of it is caught up: the clock gains
        // one 1/60 s step.
        Assert.Equal(before.Time + 1f / 60f, world.Time.Time, 5);
        // Exactly two calls mean the device hears about a change of state and not about each
        // background frame.
        Assert.Equal([true, false], audio.calls);
    }
}
