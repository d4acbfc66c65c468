using Tossworks.Engine;

namespace Tossworks.Game;

/// <summary>
/// Plays the effects and the win tune through two sources, from a clip table indexed by <see cref="SoundType"/>.
/// The sound switch is read at every request: turning it off stops nothing already playing. A third source loops
/// the soft background tune while the switch is on and no full-screen ad shows; it ducks under the win tune.
/// The player's music volume scales the tune and the win tunes, the effects volume the effects; the sound
/// switch mutes both.
/// </summary>
public sealed class SoundManager : Component
{
    // Content names the game's synthesised clips in the table; the loader creates the component before it
    // reads the table, so the clips exist by then.
    static SoundManager() => GameSounds.Register();

    /// <summary>The running world's SoundManager: the one that registered itself with it (see <see cref="ServiceRegistry"/>).</summary>
    public static SoundManager Instance => ServiceRegistry.OfRunning<SoundManager>()!;

    /// <summary>The game's sounds by SoundType number: 0 button click, 1 and 2 touches, 3 to 5 win tunes.</summary>
    public AudioClip?[] audioClips = [];
    /// <summary>The source that plays the effects, each as a one-shot that may overlap the last.</summary>
    public AudioSource? fxSource;
    /// <summary>The source that plays one win tune at a time.</summary>
    public AudioSource? backgroundSource;

    /// <summary>Loops the background tune; optional.</summary>
    public AudioSource? musicSource;

    /// <summary>The tune's volume while nothing else plays on the background source, 0 to 1.</summary>
    public float musicVolume = 0.3f;

    /// <summary>The tune's volume while a win tune plays, 0 to 1.</summary>
    public float musicDuckedVolume = 0.08f;

    /// <summary>Whoosh pitch for a throw of no force; it rises with the force up to <see cref="WHOOSH_MAX_PITCH"/>.</summary>
    public const float WHOOSH_MIN_PITCH = 0.7f;
    public const float WHOOSH_MAX_PITCH = 1.6f;

    /// <summary>The throw force (world units per second) that gives the highest whoosh.</summary>
    public const float WHOOSH_FULL_FORCE = 30f;

    // The sources' own volumes, as the scene sets them: the player's volumes scale these.
    private float fxVolume = 1f, backgroundVolume = 1f;

    protected override void OnCreate() => World.Services.Register(this);

    protected override void OnDestroyed() => World.Services.Unregister(this);

    protected override void OnStart()
    {
        fxVolume = fxSource?.volume ?? 1f;
        backgroundVolume = backgroundSource?.volume ?? 1f;
    }

    protected override void OnUpdate()
    {
        float music = PlayerSettings.MusicVolume / (float)PlayerSettings.MAX_VOLUME;
        float effects = PlayerSettings.EffectsVolume / (float)PlayerSettings.MAX_VOLUME;
        if (fxSource != null && fxSource.volume != fxVolume * effects) fxSource.SetVolume(fxVolume * effects);
        if (backgroundSource != null && backgroundSource.volume != backgroundVolume * music) backgroundSource.SetVolume(backgroundVolume * music);
        if (musicSource == null) return;
        bool wanted = GameBase.IsSoundOn && World.Platform.Ads.Showing == null;
        bool playing = musicSource.IsPlaying;
        if (wanted && !playing) StartMusic();
        else if (!wanted && playing) musicSource.Stop();
        float volume = music * (backgroundSource != null && backgroundSource.IsPlaying ? musicDuckedVolume : musicVolume);
        if (musicSource.volume != volume) musicSource.SetVolume(volume);
    }

    /// <summary>The whoosh of a throw, higher and a little louder the harder the throw.</summary>
    public void PlayWhoosh(float force)
    {
        if (!GameBase.IsSoundOn || fxSource == null) return;
        float t = Math.Clamp(force / WHOOSH_FULL_FORCE, 0f, 1f);
        fxSource.PlayOneShot(OptionalClip(SoundType.Whoosh), 0.5f + 0.5f * t, WHOOSH_MIN_PITCH + (WHOOSH_MAX_PITCH - WHOOSH_MIN_PITCH) * t);
    }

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

    private void StartMusic()
    {
        var clip = OptionalClip(SoundType.Music);
        if (clip == null) return;
        musicSource!.clip = clip;
        musicSource.loop = true;
        musicSource.Play();
    }

    /// <summary>The clip of a sound added after the first six; a clip table without it plays nothing.</summary>
    private AudioClip? OptionalClip(SoundType type) => (int)type < audioClips.Length ? audioClips[(int)type] : null;

    private AudioClip ClipFor(SoundType type) =>
        audioClips[(int)type] ?? throw new InvalidOperationException("No clip is set for " + type + ".");
}
