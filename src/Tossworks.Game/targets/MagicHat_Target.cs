using System.Numerics;
using Tossworks.Engine;

namespace Tossworks.Game;

/// <summary>A magic hat out of which a bird grows when the level is won.</summary>
public sealed class MagicHat_Target : TargetBase
{
    private const float FX_HEIGHT = 4f;
    private const float FX_SCALE = 3f;
    private const float BIRD_START_SCALE = 0.1f;
    private const float BIRD_GROW_SECONDS = 1f;

    /// <summary>The bird that grows out of the hat when the level is won, hidden until then.</summary>
    public SceneObject? bird;

    /// <summary>The bird ends at a scale of exactly one, whatever scale the template gave it.</summary>
    public override void OnWinning()
    {
        base.OnWinning();
        if (bird == null) return;
        bird.SetActive(true);
        var birdTransform = bird.Transform;
        FXManager.Instance.PlayKeySpawnFX(birdTransform.Position + Vector3.UnitY * FX_HEIGHT, Transform.Root, FX_SCALE);
        birdTransform.LocalScale *= BIRD_START_SCALE;
        World.Tweens.Scale(birdTransform, Vector3.One, BIRD_GROW_SECONDS);
    }
}
