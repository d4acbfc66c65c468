using System.Numerics;

namespace Tossworks.Engine;

/// <summary>
/// Soft dark blobs in world space, lying in the xy plane and facing the camera: the backend draws each darkest
/// in the middle, fading out to its rim. Whoever owns the renderer sets the blobs every frame with
/// <see cref="Clear"/> and <see cref="Add"/>; the slots are made once, so a frame allocates nothing. Blobs past
/// <see cref="capacity"/> are dropped.
/// </summary>
public sealed class BlobRenderer : Renderer
{
    /// <summary>The most blobs drawn in one frame.</summary>
    public int capacity = 32;
    /// <summary>The colour in a blob's middle at full strength; the rim is transparent.</summary>
    public Color color = new(0.1f, 0.12f, 0.16f, 0.4f);

    private Vector3[] centres = [];
    private Vector2[] sizes = [];
    private float[] strengths = [];
    private int count;

    public int Count => count;

    public override Bounds Bounds
    {
        get
        {
            if (count == 0) return new Bounds(Transform.Position, Vector3.Zero);
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (int i = 0; i < count; i++)
            {
                var half = new Vector3(sizes[i] * 0.5f, 0f);
                min = Vector3.Min(min, centres[i] - half);
                max = Vector3.Max(max, centres[i] + half);
            }
            return Bounds.FromMinMax(min, max);
        }
    }

    public void Clear()
    {
        if (centres.Length != Math.Max(capacity, 0))
        {
            centres = new Vector3[Math.Max(capacity, 0)];
            sizes = new Vector2[centres.Length];
            strengths = new float[centres.Length];
        }
        count = 0;
    }

    /// <summary>A blob centred at <paramref name="centre"/>, <paramref name="size"/> across (width, height), at 0..1 of full strength.</summary>
    public void Add(Vector3 centre, Vector2 size, float strength)
    {
        if (count >= centres.Length || strength <= 0f || size.X <= 0f || size.Y <= 0f) return;
        centres[count] = centre;
        sizes[count] = size;
        strengths[count] = MathF.Min(strength, 1f);
        count++;
    }

    public void Get(int index, out Vector3 centre, out Vector2 size, out float strength)
    {
        centre = centres[index];
        size = sizes[index];
        strength = strengths[index];
    }
}
