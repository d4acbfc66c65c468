using System.Numerics;

namespace Tossworks.Bench;

/// <summary>
/// What the physics bench steps, described once and built by both sides (the bridge and raw Jitter2).
/// "shipped": a thrown ragdoll of 11 capsules, 20 loose boxes, 5 static walls and 4 trigger volumes.
/// "boxes_N_awake" / "boxes_N_settled": N boxes on a floor, measured while they fall and land, or once all sleep.
/// "level_N_falling" / "level_N_landed" / "level_N_asleep": N boxes built as a level builds its throwables (see
/// <see cref="BridgePhysicsSide"/>), measured in the air, just landed and still awake, or once all sleep; the
/// bridge's side only, whose own part of a step is set against Jitter2's part of it.
/// </summary>
internal sealed record PhysicsScene(string Name, int Boxes, bool Settled, LevelState? Level = null)
{
    public const float DT = 1f / 60f;
    public const float BOX = 0.5f;
    private const float GRID_SPACING = 0.8f;
    private const float DROP = 0.3f;

    public static readonly PhysicsScene Shipped = new("shipped", 0, false);

    public static readonly PhysicsScene[] All =
    [
        Shipped,
        .. new[] { 10, 100, 2000 }.SelectMany(n => new[] { new PhysicsScene($"boxes_{n}_awake", n, false), new PhysicsScene($"boxes_{n}_settled", n, true) }),
        .. new[] { 10, 100, 500, 2000 }.SelectMany(n => Enum.GetValues<LevelState>().Select(state =>
            new PhysicsScene($"level_{n}_{state.ToString().ToLowerInvariant()}", n, state == LevelState.Asleep, state))),
    ];

    /// <summary>Height the falling level's boxes start above their resting place: they stay in the air while measured.</summary>
    private const float FALL = 4f;

    public bool IsShipped => Boxes == 0;

    /// <summary>Steps run before the measured ones: settled scenes step until every body sleeps, up to this.</summary>
    public int SettleLimit => Settled ? 1200 : 0;

    /// <summary>Steps skipped before timing: the throw's first second in the shipped scene, a few for the boxes.</summary>
    public int SkippedSteps => IsShipped ? 60 : Level == LevelState.Landed ? 20 : 5;

    /// <summary>
    /// The measured steps: a whole throw for the shipped scene, the fall and landing for awake boxes; a level's
    /// boxes in the air until just before they land, or from their landing until just before they fall asleep.
    /// </summary>
    public int MeasuredSteps => IsShipped ? 540 : Settled ? 120 : Level == LevelState.Falling ? 40 : Level == LevelState.Landed ? 20 : 60;

    public static readonly Vector3 Throw = new(14f, 9f, 0f);

    // name, parent, local position, radius, height, axis (0 x, 1 y, 2 z), joint: 0 none, 1 socket, 2 hinge,
    // anchor (local), cone or hinge min, twist or hinge max, hinge axis
    public static readonly Bone[] Bones =
    {
        new("Pelvis", -1, new(0f, 3f, 0f), 0.15f, 0.4f, 2, 0, default, 0f, 0f, default),
        new("Chest", 0, new(0f, 0.45f, 0f), 0.15f, 0.45f, 2, 1, new(0f, -0.22f, 0f), 30f, 20f, default),
        new("Head", 1, new(0f, 0.4f, 0f), 0.12f, 0.3f, 1, 1, new(0f, -0.18f, 0f), 40f, 40f, default),
        new("UpperArmL", 1, new(-0.42f, 0.1f, 0f), 0.07f, 0.35f, 0, 1, new(0.18f, 0f, 0f), 80f, 45f, default),
        new("LowerArmL", 3, new(-0.36f, 0f, 0f), 0.06f, 0.33f, 0, 2, new(0.17f, 0f, 0f), 0f, 130f, Vector3.UnitY),
        new("UpperArmR", 1, new(0.42f, 0.1f, 0f), 0.07f, 0.35f, 0, 1, new(-0.18f, 0f, 0f), 80f, 45f, default),
        new("LowerArmR", 5, new(0.36f, 0f, 0f), 0.06f, 0.33f, 0, 2, new(-0.17f, 0f, 0f), 0f, 130f, Vector3.UnitY),
        new("ThighL", 0, new(-0.12f, -0.45f, 0f), 0.09f, 0.45f, 1, 1, new(0f, 0.23f, 0f), 60f, 30f, default),
        new("ShinL", 7, new(0f, -0.47f, 0f), 0.08f, 0.45f, 1, 2, new(0f, 0.23f, 0f), -130f, 0f, Vector3.UnitX),
        new("ThighR", 0, new(0.12f, -0.45f, 0f), 0.09f, 0.45f, 1, 1, new(0f, 0.23f, 0f), 60f, 30f, default),
        new("ShinR", 9, new(0f, -0.47f, 0f), 0.08f, 0.45f, 1, 2, new(0f, 0.23f, 0f), -130f, 0f, Vector3.UnitX),
    };

    public static readonly (Vector3 at, Vector3 size)[] Walls =
    {
        (new(0f, -0.5f, 0f), new(30f, 1f, 10f)),
        (new(-8f, 5f, 0f), new(0.5f, 10f, 10f)),
        (new(8f, 5f, 0f), new(0.5f, 10f, 10f)),
        (new(0f, 5f, -4f), new(16f, 10f, 0.5f)),
        (new(0f, 5f, 4f), new(16f, 10f, 0.5f)),
    };

    public static readonly (Vector3 at, Vector3 size)[] Volumes =
    {
        (new(-5f, 1f, 0f), new(2f, 2f, 2f)),
        (new(5f, 1f, 0f), new(2f, 2f, 2f)),
        (new(0f, 4f, 0f), new(3f, 1f, 3f)),
        (new(0f, 0.5f, 2f), new(6f, 1f, 1f)),
    };

    public const int LOOSE_BOXES = 20;

    public static Vector3 LooseBoxPosition(int i) => new(-3f + (i % 5) * 1.2f, 0.3f + (i / 5) * 0.6f, -1f + (i % 3) * 0.9f);

    /// <summary>The floor under the boxes' grid, with a margin.</summary>
    public (Vector3 at, Vector3 size) Floor
    {
        get
        {
            float side = GridSide * GRID_SPACING + 2f;
            return (new Vector3(0f, -0.5f, 0f), new Vector3(side, 1f, side));
        }
    }

    private int GridSide => (int)MathF.Ceiling(MathF.Sqrt(Boxes));

    /// <summary>Box i of the grid: resting on the floor when settled, a little above it when awake.</summary>
    public Vector3 GridPosition(int i)
    {
        float half = (GridSide - 1) * GRID_SPACING / 2f;
        float y = BOX / 2f + (Level == LevelState.Falling ? FALL : Settled && Level == null ? 0f : DROP);
        return new Vector3(i % GridSide * GRID_SPACING - half, y, i / GridSide * GRID_SPACING - half);
    }

    public static PhysicsScene Named(string name) => All.First(s => s.Name == name);
}

/// <summary>Where a level scene's boxes are while it is measured.</summary>
internal enum LevelState { Falling, Landed, Asleep }

internal readonly record struct Bone(string Name, int Parent, Vector3 Local, float Radius, float Height, int Axis,
    int Joint, Vector3 Anchor, float A, float B, Vector3 HingeAxis);
