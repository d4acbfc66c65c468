using Tossworks.Engine;

namespace Tossworks.Game;

/// <summary>
/// A window that shatters when the level is won: the pane gives way to its pieces, which fly off tumbling and
/// fall. The pieces get bodies but no colliders of their own, so they fall through the scene rather than pile
/// up in front of the next throw; the window adds one box collider per piece to itself, as the pane's frame.
/// </summary>
public sealed class BreakableWindow_Target : TargetBase
{
    private const float PIECE_SPEED = 10f;
    private const float PIECE_TORQUE = 100f;

    /// <summary>The whole pane, shown until the window breaks.</summary>
    public Transform? normalGlass;
    /// <summary>The shards, hidden until the window breaks.</summary>
    public Transform? breakableGlass;

    public override void OnWinning()
    {
        base.OnWinning();
        normalGlass?.SceneObject.SetActive(false);
        if (breakableGlass == null) return;
        breakableGlass.SceneObject.SetActive(true);
        for (int i = 0; i < breakableGlass.ChildCount; i++)
        {
            var piece = breakableGlass.GetChild(i).SceneObject;
            var body = piece.AddComponent<Rigidbody>();
            body.Velocity = GameRandom.InsideUnitSphere * PIECE_SPEED;
            body.AddTorque(GameRandom.InsideUnitSphere * PIECE_TORQUE);
        }
    }
}
