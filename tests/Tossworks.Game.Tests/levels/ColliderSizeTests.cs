using System.Numerics;
using Tossworks.Engine;

namespace Tossworks.Game.Tests;

/// <summary>
/// What collides is what is drawn: during every level's winning replay, frame by frame from the spawn's scale-in
/// on, each collider of the level keeps the size its template gives it next to its model. The size is compared as
/// the ratio of the collider's world box to the world box of the renderers it stands for (those on its object and
/// below, or on its parent's when it has none), which is 1 for most and smaller where a template makes a collider
/// deliberately smaller than its model. The model is measured at the pose the template gives it next to the
/// collider's object, so that an animation, a turn towards the aim or a breaking pane, which move parts of it but
/// not the collider, do not count; its scale is the object's current one. World boxes grow as things turn, so a
/// collider is compared in the frames where its object has the turn the template gave it.
/// </summary>
public sealed class ColliderSizeTests
{
    private const float TOLERANCE = 0.03f;

    [Theory]
    [MemberData(nameof(WinScriptTests.Levels), MemberType = typeof(WinScriptTests))]
    public void Every_collider_keeps_its_authored_size_against_its_model_throughout_the_winning_replay(int level)
    {
        var expected = Authored(ShippedLevels.Template(level));
        using var h = GameHarness.Create(level);
        var probeObject = h.World.CreateObject("SizeProbe");
        probeObject.Persistent = true;
        var probe = probeObject.AddComponent<SizeProbe>();
        probe.expected = expected;
        h.Play(GameHarness.WinScript(level));
        Assert.Equal(1, h.Wins);
        Assert.True(probe.compared > 0, "nothing was compared");
        Assert.True(probe.mismatches.Count == 0, string.Join("\n", probe.mismatches.Take(8)));
        // The throwable's scale-in was watched, not only its resting size.
        Assert.True(probe.comparedWhileScaling > 0, "no collider was compared during a scale-in");
    }

    /// <summary>
    /// A target's trigger volume follows the shape of what is drawn: a box volume only for a model with a box in it.
    /// Around a model of round parts only (a disc, a bear, a tree's crown) the box's corners stand out past the
    /// picture, and a throw that only passes a corner wins.
    /// </summary>
    [Theory]
    [MemberData(nameof(WinScriptTests.Levels), MemberType = typeof(WinScriptTests))]
    public void No_target_volume_is_a_box_around_round_parts_only(int level)
    {
        var template = ShippedLevels.Template(level);
        var boxedRound = new List<string>();
        foreach (var target in template.GetComponentsInChildren<TargetBase>(true))
        {
            foreach (var box in target.SceneObject.GetComponentsInChildren<BoxCollider>(true))
            {
                if (!box.isTrigger) continue;
                var owner = box.Transform;
                var renderers = RenderersUnder(owner);
                if (renderers.Count == 0 && owner.Parent != null) renderers = RenderersUnder(owner.Parent);
                if (renderers.Count > 0 && renderers.All(r => r.mesh != PrimitiveMesh.Cube))
                    boxedRound.Add(PathOf(owner, template.Transform) + " collider " + IndexOf(box));
            }
        }
        Assert.True(boxedRound.Count == 0, string.Join("\n", boxedRound));
    }

    /// <summary>One collider of the template: where it is, which renderers it stands for, and its size ratio to them.</summary>
    public sealed record Entry(string Path, int Index, string[] RendererPaths, Matrix4x4[] RendererPoses, Vector3 Ratio, Quaternion Rotation);

    private static List<Entry> Authored(SceneObject template)
    {
        var entries = new List<Entry>();
        foreach (var collider in template.GetComponentsInChildren<Collider>(true))
        {
            var owner = collider.Transform;
            var renderers = RenderersUnder(owner);
            if (renderers.Count == 0 && owner.Parent != null) renderers = RenderersUnder(owner.Parent);
            if (renderers.Count == 0) continue;
            var model = Union(renderers);
            entries.Add(new Entry(PathOf(owner, template.Transform), IndexOf(collider), renderers.Select(r => PathOf(r.Transform, template.Transform)).ToArray(),
                renderers.Select(r => PoseAgainst(r.Transform, owner)).ToArray(), Ratio(collider.Bounds, model), owner.Rotation));
        }
        return entries;
    }

    /// <summary>Where a renderer sits in its collider's object's space; a scale-in scales both alike and leaves it.</summary>
    private static Matrix4x4 PoseAgainst(Transform renderer, Transform owner) =>
        Matrix4x4.Invert(owner.LocalToWorldMatrix, out var inverse) ? renderer.LocalToWorldMatrix * inverse : default;

    private static List<MeshRenderer> RenderersUnder(Transform t) => t.SceneObject.GetComponentsInChildren<MeshRenderer>(true).ToList();

    private static Bounds Union(IEnumerable<Renderer> renderers)
    {
        Bounds? all = null;
        foreach (var r in renderers)
        {
            if (all is not { } b) all = r.Bounds;
            else
            {
                b.Encapsulate(r.Bounds);
                all = b;
            }
        }
        return all!.Value;
    }

    private static Vector3 Ratio(Bounds collider, Bounds model) => new(
        Div(collider.extents.X, model.extents.X), Div(collider.extents.Y, model.extents.Y), Div(collider.extents.Z, model.extents.Z));

    private static float Div(float a, float b) => b < 1e-4f ? float.NaN : a / b;

    private static string PathOf(Transform t, Transform root)
    {
        var names = new List<string>();
        for (var x = t; x != null && x != root; x = x.Parent) names.Add(x.Name);
        names.Reverse();
        return string.Join("/", names);
    }

    private static List<Collider> CollidersOn(SceneObject o)
    {
        var list = new List<Collider>();
        o.GetComponents(list);
        return list;
    }

    private static int IndexOf(Collider c) => CollidersOn(c.SceneObject).IndexOf(c);

    /// <summary>Compares after the physics step and before tweens and routines move anything, when both sides agree on the pose.</summary>
    private sealed class SizeProbe : Component
    {
        public List<Entry> expected = new();
        public readonly List<string> mismatches = new();
        public int compared;
        public int comparedWhileScaling;

        protected override void OnUpdate()
        {
            // Until the game scene opens, the shared instance may still be a level of an earlier test's game.
            var level = LevelManager.Instance?.CurrentLevel;
            if (level == null || !level.Exists || level.SceneObject.World != World) return;
            var root = level.Transform;
            foreach (var entry in expected)
            {
                var owner = entry.Path.Length == 0 ? root : root.Find(entry.Path);
                if (owner == null || !owner.SceneObject.ActiveInHierarchy) continue;
                var colliders = CollidersOn(owner.SceneObject);
                if (entry.Index >= colliders.Count) continue;
                if (MathF.Abs(Quaternion.Dot(owner.Rotation, entry.Rotation)) < 0.99999f) continue;
                var renderers = entry.RendererPaths.Select(p => (p.Length == 0 ? root : root.Find(p))?.SceneObject.GetComponent<MeshRenderer>()).ToList();
                if (renderers.Any(r => r == null)) continue;
                var model = WorldBounds.Transform(renderers[0]!.Mesh.LocalBounds, entry.RendererPoses[0] * owner.LocalToWorldMatrix);
                for (int i = 1; i < renderers.Count; i++)
                    model.Encapsulate(WorldBounds.Transform(renderers[i]!.Mesh.LocalBounds, entry.RendererPoses[i] * owner.LocalToWorldMatrix));
                var ratio = Ratio(colliders[entry.Index].Bounds, model);
                compared++;
                if (IsScaling(owner)) comparedWhileScaling++;
                for (int axis = 0; axis < 3; axis++)
                {
                    float want = entry.Ratio[axis], got = ratio[axis];
                    if (float.IsNaN(want) || MathF.Abs(got / want - 1f) <= TOLERANCE) continue;
                    mismatches.Add($"frame {World.Time.FrameCount}: {entry.Path}[{entry.Index}] axis {axis}: ratio {got:F3}, authored {want:F3}");
                    break;
                }
            }
        }

        private readonly Dictionary<Transform, Vector3> lastScale = new();

        private bool IsScaling(Transform t)
        {
            var scale = t.LossyScale;
            bool changed = lastScale.TryGetValue(t, out var last) && last != scale;
            lastScale[t] = scale;
            return changed;
        }
    }
}
