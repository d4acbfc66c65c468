using Tossworks.Engine;

namespace Tossworks.Game;

/// <summary>
/// The game's own sounds, synthesised at start-up and registered for content under the names of
/// <see cref="SoundType"/>: the button click, two touch sounds and three cheerful win tunes of two to four seconds.
/// </summary>
public static class GameSounds
{
    private static AudioClip[]? clips;

    /// <summary>Registers every clip once; later calls only register the same clips again.</summary>
    public static void Register()
    {
        clips ??= [Click(), Touch0(), Touch1(), Win0(), Win1(), Win2()];
        foreach (var clip in clips) ContentRegistry.Register(clip.Name, clip);
    }

    private static AudioClip Make(SoundType type, float[] samples) =>
        AudioClip.FromSamples(type.ToString(), SoundSynth.SAMPLE_RATE, SoundSynth.Normalise(samples));

    private static AudioClip Click()
    {
        var s = SoundSynth.Buffer(0.06f);
        SoundSynth.AddTone(s, 0f, 0.06f, 1800f, 1200f, 1f, 60f);
        return Make(SoundType.ButtonClick, s);
    }

    private static AudioClip Touch0()
    {
        var s = SoundSynth.Buffer(0.12f);
        SoundSynth.AddTone(s, 0f, 0.12f, 700f, 260f, 1f, 25f);
        return Make(SoundType.Touch0, s);
    }

    private static AudioClip Touch1()
    {
        var s = SoundSynth.Buffer(0.16f);
        SoundSynth.AddTone(s, 0f, 0.16f, 380f, 820f, 1f, 18f);
        return Make(SoundType.Touch1, s);
    }

    // C major: a rising arpeggio run and a bright final chord.
    private static AudioClip Win0()
    {
        var s = SoundSynth.Buffer(3f);
        SoundSynth.AddMelody(s, 0f, 0.16f, 0.4f, 0.5f, 60, 64, 67, 72, 64, 67, 72, 76, 67, 72, 76, 79);
        SoundSynth.AddChord(s, 1.95f, 1.05f, 0.35f, 72, 76, 79, 84);
        SoundSynth.AddChord(s, 0f, 1.9f, 0.2f, 48, 55);
        return Make(SoundType.WinBackground0, s);
    }

    // G major: a skipping fanfare.
    private static AudioClip Win1()
    {
        var s = SoundSynth.Buffer(2.5f);
        SoundSynth.AddMelody(s, 0f, 0.2f, 0.3f, 0.5f, 67, 67, 71, 74, 71, 74, 79);
        SoundSynth.AddChord(s, 1.45f, 1.05f, 0.35f, 67, 71, 74, 79);
        SoundSynth.AddChord(s, 0f, 1.4f, 0.2f, 43, 50);
        return Make(SoundType.WinBackground1, s);
    }

    // F major: a bouncing tune that climbs, falls back and lands high.
    private static AudioClip Win2()
    {
        var s = SoundSynth.Buffer(3.5f);
        SoundSynth.AddMelody(s, 0f, 0.18f, 0.35f, 0.5f, 65, 69, 72, 69, 72, 77, 72, 77, 81, 77, 81, 84, 81, 84);
        SoundSynth.AddChord(s, 2.55f, 0.95f, 0.35f, 77, 81, 84, 89);
        SoundSynth.AddChord(s, 0f, 2.5f, 0.2f, 41, 48);
        return Make(SoundType.WinBackground2, s);
    }
}
