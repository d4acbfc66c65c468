using System.Numerics;

namespace Tossworks.Engine;

/// <summary>
/// A fading trail of dots left behind a moving transform: while <see cref="emitting"/>, a dot is dropped at the
/// target's position every <see cref="interval"/> seconds; each dot shrinks and fades over <see cref="lifetime"/>.
/// The dots live in a ring of <see cref="length"/> slots made once, so a trail costs no allocation per frame;
/// when the ring is full the oldest dot makes room.
/// </summary>
public sealed class TrailRenderer : Renderer, IDotRenderer
{
    /// <summary>The transform the trail follows; none drops no dots.</summary>
    public Transform? target;

    /// <summary>Whether dots are being dropped; those already dropped fade out either way.</summary>
    public bool emitting;

    /// <summary>Dots kept at once, at least 1.</summary>
    public int length = 24;

    /// <summary>Seconds between two dots.</summary>
    public float interval = 0.025f;

    /// <summary>Seconds a dot takes to shrink and fade out.</summary>
    public float lifetime = 0.5f;

    /// <summary>Diameter of a new dot, in world units; it shrinks to 30 % as it fades.</summary>
    public float size = 0.22f;

    /// <summary>The colour of a new dot; its alpha fades to 0.</summary>
    public Color color = new(1f, 1f, 1f, 0.7f);

    private Vector3[] positions = [];
    private float[] ages = [];
    private float sinceLast;
    private int next;

    public int DotCount => positions.Length;

    /// <summary>True while any dot is still showing.</summary>
    public bool IsShowing
    {
        get
        {
            for (int i = 0; i < ages.Length; i++)
                if (ages[i] < lifetime) return true;
            return false;
        }
    }

    public override Bounds Bounds
    {
        get
        {
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (int i = 0; i < positions.Length; i++)
            {
                if (!TryGetDot(i, out var p, out float s, out _)) continue;
                min = Vector3.Min(min, p - new Vector3(s * 0.5f));
                max = Vector3.Max(max, p + new Vector3(s * 0.5f));
            }
            return min.X <= max.X ? Bounds.FromMinMax(min, max) : new Bounds(Transform.Position, Vector3.Zero);
        }
    }

    /// <summary>Removes every dot at once.</summary>
    public void Clear()
    {
        for (int i = 0; i < ages.Length; i++) ages[i] = float.MaxValue;
        sinceLast = 0f;
    }

    public bool TryGetDot(int index, out Vector3 position, out float size, out Color color)
    {
        position = positions[index];
        float t = lifetime > 0f ? ages[index] / lifetime : 1f;
        size = this.size * (1f - 0.7f * MathF.Min(t, 1f));
        color = new Color(this.color.r, this.color.g, this.color.b, this.color.a * MathF.Max(1f - t, 0f));
        return t < 1f;
    }

    protected internal override void OnUpdate()
    {
        if (positions.Length != Math.Max(length, 1))
        {
            positions = new Vector3[Math.Max(length, 1)];
            ages = new float[positions.Length];
            Clear();
        }
        float dt = World.Time.DeltaTime;
        for (int i = 0; i < ages.Length; i++)
            if (ages[i] < float.MaxValue) ages[i] += dt;
        if (!emitting || target == null || !target.SceneObject.Exists)
        {
            sinceLast = interval;
            return;
        }
        sinceLast += dt;
        if (sinceLast < interval) return;
        sinceLast = 0f;
        positions[next] = target.Position;
        ages[next] = 0f;
        next = (next + 1) % positions.Length;
    }
}
