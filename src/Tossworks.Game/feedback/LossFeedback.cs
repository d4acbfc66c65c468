using System.Numerics;
using Tossworks.Engine;

namespace Tossworks.Game;

/// <summary>
/// Makes a loss felt without holding anything up: the level reloads at once as always, and over the fresh
/// level a short "Miss!" pops and fades, the picture shakes a little and a low note plays, all within
/// <see cref="MISS_SECONDS"/>. The shake moves only the picture (<see cref="Camera.viewOffset"/>), so aiming in
/// those moments throws exactly as it would without it; with reduce motion the picture keeps still. It also counts losses in a row on one level, for the hint.
/// </summary>
public sealed class LossFeedback : Component
{
    public const float MISS_SECONDS = 0.6f;
    public const float SHAKE_SECONDS = 0.3f;

    /// <summary>Largest shake offset, in world units.</summary>
    public const float SHAKE_AMPLITUDE = 0.12f;

    /// <summary>Losses in a row on one level after which the hint is offered.</summary>
    public const int HINT_AFTER_LOSSES = 3;

    /// <summary>The running world's LossFeedback: the one that registered itself with it (see <see cref="ServiceRegistry"/>).</summary>
    public static LossFeedback? Instance => ServiceRegistry.OfRunning<LossFeedback>();

    /// <summary>The "Miss!" label; its object is shown only while the label plays.</summary>
    public UIText? missLabel;

    private float missElapsed = -1f;

    /// <summary>Losses in a row on <see cref="StreakLevel"/>.</summary>
    public int LossStreak { get; private set; }

    /// <summary>The level number of the last loss.</summary>
    public int StreakLevel { get; private set; }

    /// <summary>True while the label, the shake or both are playing.</summary>
    public bool IsPlaying => missElapsed >= 0f;

    protected override void OnCreate() => World.Services.Register(this);

    protected override void OnDestroyed() => World.Services.Unregister(this);

    /// <summary>A loss on a level: counts it, starting again from one when the level is another than the last.</summary>
    public void CountLoss(int level)
    {
        if (level != StreakLevel) LossStreak = 0;
        StreakLevel = level;
        LossStreak++;
    }

    /// <summary>A win ends the run of losses.</summary>
    public void ResetStreak() => LossStreak = 0;

    /// <summary>True once the player has lost <see cref="HINT_AFTER_LOSSES"/> times in a row on this level.</summary>
    public bool HintDue(int level) => level == StreakLevel && LossStreak >= HINT_AFTER_LOSSES;

    /// <summary>Plays the miss over the level that has just been loaded again.</summary>
    public void ShowMiss()
    {
        missElapsed = 0f;
        missLabel?.SceneObject.SetActive(true);
        Animate(0f);
        SoundManager.Instance.PlayFxSound(SoundType.Miss);
    }

    protected override void OnUpdate()
    {
        if (missElapsed < 0f) return;
        missElapsed += World.Time.DeltaTime;
        if (missElapsed >= MISS_SECONDS)
        {
            missElapsed = -1f;
            missLabel?.SceneObject.SetActive(false);
            SetShake(Vector3.Zero);
            return;
        }
        Animate(missElapsed);
    }

    private void Animate(float time)
    {
        float t = time / MISS_SECONDS;
        if (missLabel != null)
        {
            // Pops in over the first quarter with a small overshoot, holds, then fades out over the last 40 %.
            float grow = MathF.Min(t / 0.25f, 1f);
            float scale = 0.6f + 0.4f * grow + 0.15f * MathF.Sin(grow * MathF.PI);
            missLabel.Transform.LocalScale = new Vector3(scale, scale, 1f);
            var c = missLabel.color;
            missLabel.color = new Color(c.r, c.g, c.b, t < 0.6f ? 1f : 1f - (t - 0.6f) / 0.4f);
        }
        float left = PlayerSettings.ReduceMotion ? 0f : 1f - time / SHAKE_SECONDS;
        SetShake(left <= 0f ? Vector3.Zero
            : new Vector3(MathF.Sin(time * 70f), MathF.Sin(time * 53f + 1f), 0f) * (SHAKE_AMPLITUDE * left));
    }

    private static void SetShake(Vector3 offset)
    {
        if (Camera.Main is { } camera) camera.viewOffset = offset;
    }
}
