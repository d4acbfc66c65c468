using Tossworks.Engine;

namespace Tossworks.Game;

/// <summary>
/// Plays the effects and the win tune through two sources, from a clip table indexed by <see cref="SoundType"/>.
/// The sound switch is read at every request: turning it off stops nothing already playing.
/// </summary>
public sealed class SoundManager : Component
{
    // Content names the game's synthesised clips in the table; the loader creates the component before it
    // reads the table, so the clips exist by then.
    static SoundManager() => GameSounds.Register();

    public static SoundManager Instance { get; private set; } = null!;

    /// <summary>The game's sounds by SoundType number: 0 button click, 1 and 2 touches, 3 to 5 win tunes.</summary>
    public AudioClip?[] audioClips = [];
    /// <summary>The source that plays the effects, each as a one-shot that may overlap the last.</summary>
    public AudioSource? fxSource;
    /// <summary>The source that plays one win tune at a time.</summary>
    public AudioSource? backgroundSource;

    protected override void OnCreate() => Instance = this;

    public void PlayFxSound(SoundType type)
    {
        if (!GameBase.IsSoundOn) return;
        try
        {
            (fxSource ?? throw new InvalidOperationException("No effect source is set.")).PlayOneShot(ClipFor(type));
        }
        catch (Exception e)
        {
            Log.Error("ERROR while PlayFxSound with name: " + type);
            Log.Error("DETAIL: : " + e.Message);
        }
    }

    public void PlayBackgroundSound(SoundType type)
    {
        if (!GameBase.IsSoundOn) return;
        try
        {
            var source = backgroundSource ?? throw new InvalidOperationException("No background source is set.");
            if (source.IsPlaying) source.Stop();
            source.clip = ClipFor(type);
            source.Play();
        }
        catch (Exception e)
        {
            Log.Error("ERROR while PlayBackgroundSound " + type + ": " + e.Message);
        }
    }

    public void StopBackgroundSound() => backgroundSource?.Stop();

    public void StopSoundFx() => fxSource?.Stop();

    private AudioClip ClipFor(SoundType type) =>
        audioClips[(int)type] ?? throw new InvalidOperationException("No clip is set for " + type + ".");
}
