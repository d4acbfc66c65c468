using System.Numerics;
using Tossworks.Engine;

namespace Tossworks.Game;

/// <summary>
/// A wall, plank or platform a throw may bounce off. It can shuttle between the first two points of its "Path"
/// child and spin endlessly about one axis, in every kind of level; all its motion comes from two tweens, so it
/// has no per-frame work. It registers with the level so that the win popup can hide it.
/// </summary>
public sealed partial class InteractBase : Component
{
    private const float ROTATE_LOOP_SECONDS = 1f;

    /// <summary>The slowest path speed a designer may set (world units per second): a shuttle leg takes distance / speed.</summary>
    public const float MIN_MOVE_SPEED = 0.01f;

    /// <summary>Whether the obstacle shuttles between the first two points of its "Path" child.</summary>
    public bool canMove;
    /// <summary>The shuttle's speed in world units per second, at least MIN_MOVE_SPEED (0.01).</summary>
    [ContentRange(InteractBase.MIN_MOVE_SPEED)] public float moveSpeed = 1f;
    /// <summary>The bounciness the obstacle gives its colliders' materials, 0 (dead) to 1 (keeps all speed).</summary>
    [ContentRange(0, 1)] public float bounce = 1f;
    /// <summary>Whether the obstacle spins.</summary>
    public bool canRotate;
    /// <summary>The spin's speed in degrees per second, 0 and up.</summary>
    public float rotateSpeed = 90f;
    /// <summary>The axis and sense of the spin.</summary>
    public RotateDirection rotateDirection = RotateDirection.Up;
    private readonly List<Vector3> points = new();
    private bool onCamera;

    protected override void OnCreate()
    {
        onCamera = GetComponent<Camera>() != null;
        PathShuttle.Collect(Transform, points);
    }

    protected override void OnStart()
    {
        LevelManager.Instance.CurrentLevel.interacts.Add(this);
        UpdateBounce();
        if (canMove) MoveAround();
        if (canRotate) RotateAround();
    }

    /// <summary>An obstacle on a camera's object follows the path's children as they are just before each render.</summary>
    protected override void OnPreRender()
    {
        if (onCamera) PathShuttle.Collect(Transform, points);
    }

    public void OnWinning() => SceneObject.SetActive(false);

    private void MoveAround() => PathShuttle.Start(World.Tweens, Transform, points, moveSpeed);

    /// <summary>Turns by <see cref="rotateSpeed"/> degrees every second; an unknown direction gives no turn.</summary>
    private void RotateAround()
    {
        var goal = Transform.LocalEulerAngles + AxisOf(rotateDirection) * rotateSpeed;
        // Through the Euler angles rather than the shortest way, which would turn a fast spinner backwards.
        World.Tweens.RotateLocal(Transform, goal, ROTATE_LOOP_SECONDS).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
    }

    private static Vector3 AxisOf(RotateDirection direction) => direction switch
    {
        RotateDirection.Up => Vector3.UnitY,
        RotateDirection.Down => -Vector3.UnitY,
        RotateDirection.Left => -Vector3.UnitX,
        RotateDirection.Right => Vector3.UnitX,
        RotateDirection.Forward => Vector3.UnitZ,
        RotateDirection.Backward => -Vector3.UnitZ,
        _ => Vector3.Zero,
    };

    private void UpdateBounce() => Bounce.Apply(SceneObject, bounce);
}
