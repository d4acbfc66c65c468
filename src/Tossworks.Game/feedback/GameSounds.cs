using Tossworks.Engine;

namespace Tossworks.Game;

/// <summary>
/// The game's own sounds, synthesised at start-up and registered for content under the names of
/// <see cref="SoundType"/>: the button click, two touch sounds, three cheerful win tunes of two to four seconds,
/// the whoosh of a throw, the low note of a miss and the soft tune that loops under play.
/// </summary>
public static class GameSounds
{
    private static AudioClip[]? clips;

    /// <summary>Registers every clip once; later calls only register the same clips again.</summary>
    public static void Register()
    {
        LazyInitializer.EnsureInitialized(ref clips, static () => [Click(), Touch0(), Touch1(), Win0(), Win1(), Win2(), Whoosh(), Miss(), Music()]);
        foreach (var clip in clips) ContentRegistry.Register(clip.Name, clip);
    }

    /// <summary>Length of one pass of the background tune: 16 beats at 96 beats a minute.</summary>
    public const float MUSIC_SECONDS = 10f;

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

    // Air rushing past; the thrower raises its pitch with the force.
    private static AudioClip Whoosh()
    {
        var s = SoundSynth.Buffer(0.32f);
        SoundSynth.AddWhoosh(s, 0f, 0.32f, 2400f, 1f, 7);
        return Make(SoundType.Whoosh, s);
    }

    // A low falling "womp": soft, so a miss does not sound like a punishment.
    private static AudioClip Miss()
    {
        var s = SoundSynth.Buffer(0.45f);
        SoundSynth.AddTone(s, 0f, 0.45f, 196f, 98f, 1f, 5f);
        SoundSynth.AddTone(s, 0.02f, 0.4f, 147f, 82f, 0.5f, 6f);
        return Make(SoundType.Miss, s);
    }

    // A gentle pentatonic tune over slow chords in C; each note has died out before the end, so the loop is seamless.
    private static AudioClip Music()
    {
        const float BEAT = MUSIC_SECONDS / 16f;
        var s = SoundSynth.Buffer(MUSIC_SECONDS);
        int[] tune = [72, 76, 79, 76, 74, 72, 69, 72, 76, 79, 81, 79, 76, 74, 72, 67];
        for (int i = 0; i < tune.Length; i++) SoundSynth.AddMelody(s, i * BEAT, BEAT, BEAT * 0.95f, 0.35f, tune[i]);
        int[][] chords = [[48, 55, 64], [45, 52, 60], [41, 48, 57], [43, 50, 59]];
        for (int c = 0; c < chords.Length; c++) SoundSynth.AddChord(s, c * 4 * BEAT, 4 * BEAT * 0.97f, 0.18f, chords[c]);
        return Make(SoundType.Music, s);
    }
}
