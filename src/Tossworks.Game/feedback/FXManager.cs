using System.Numerics;
using Tossworks.Engine;

namespace Tossworks.Game;

/// <summary>
/// Spawns the game's particle effects at a point under a parent, and removes each after a fixed time: the
/// sparkle when a throwable appears, the confetti of a win and the puff of a throwable's first touch.
/// </summary>
public sealed class FXManager : Component
{
    private const float FX_LIFETIME = 3f;

    /// <summary>The running world's FXManager: the one that registered itself with it (see <see cref="ServiceRegistry"/>).</summary>
    public static FXManager Instance => ServiceRegistry.OfRunning<FXManager>()!;

    /// <summary>The spawn effect template, played where a throwable appears and where the hat's bird grows.</summary>
    public SceneObject? fxKeySpawn;

    /// <summary>Bursts from the target at a win; optional.</summary>
    public SceneObject? fxConfetti;

    /// <summary>Puffs where a throwable first touches a target, with the touch sound; optional.</summary>
    public SceneObject? fxPuff;

    protected override void OnCreate() => World.Services.Register(this);

    protected override void OnDestroyed() => World.Services.Unregister(this);

    public void PlayKeySpawnFX(Vector3 position, Transform parent, float scale)
    {
        if (fxKeySpawn == null)
        {
            Log.Error("ERROR while PlayKeySpawnFX: no effect template is set on " + SceneObject.Name);
            return;
        }
        Play(fxKeySpawn, position, parent, scale);
    }

    public void PlayConfettiFX(Vector3 position, Transform parent)
    {
        if (fxConfetti != null && !PlayerSettings.ReduceMotion) Play(fxConfetti, position, parent, 1f);
    }

    public void PlayPuffFX(Vector3 position, Transform parent)
    {
        if (fxPuff != null) Play(fxPuff, position, parent, 1f);
    }

    private void Play(SceneObject template, Vector3 position, Transform parent, float scale)
    {
        var fx = World.Instantiate(template, parent);
        fx.Transform.Position = position;
        fx.Transform.LocalScale *= scale;
        World.Destroy(fx, FX_LIFETIME);
    }
}
