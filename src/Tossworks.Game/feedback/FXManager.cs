using System.Numerics;
using Tossworks.Engine;

namespace Tossworks.Game;

/// <summary>Spawns the spawn particle effect at a point under a parent, and removes it after a fixed time.</summary>
public sealed class FXManager : Component
{
    private const float FX_LIFETIME = 3f;

    public static FXManager Instance { get; private set; } = null!;

    /// <summary>The spawn effect template, played where a throwable appears and where the hat's bird grows.</summary>
    public SceneObject? fxKeySpawn;

    protected override void OnCreate() => Instance = this;

    public void PlayKeySpawnFX(Vector3 position, Transform parent, float scale)
    {
        if (fxKeySpawn == null)
        {
            Log.Error("ERROR while PlayKeySpawnFX: no effect template is set on " + SceneObject.Name);
            return;
        }
        var fx = World.Instantiate(fxKeySpawn, parent);
        fx.Transform.Position = position;
        fx.Transform.LocalScale *= scale;
        World.Destroy(fx, FX_LIFETIME);
    }
}
