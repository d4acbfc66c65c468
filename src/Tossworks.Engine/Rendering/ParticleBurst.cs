using System.Numerics;

namespace Tossworks.Engine;

/// <summary>
/// A burst of small round particles thrown out from the object's position in every direction. Each particle
/// lives <see cref="lifetime"/> seconds (a little less for some), falls with <see cref="gravity"/>, shrinks, and
/// fades from <see cref="startColor"/> to <see cref="endColor"/>. Speed and size follow the object's scale, so
/// a scaled-up copy of an effect bursts wider. Particles move in world space: they stay where they were thrown
/// when the object moves. With a <see cref="palette"/> (confetti) the particles take its colours in turn instead,
/// and fade out.
/// </summary>
public sealed class ParticleBurst : Renderer, IDotRenderer
{
    /// <summary>How many particles one burst throws, 0 and up.</summary>
    public int count = 24;
    /// <summary>How long a particle lives, in seconds, above 0.</summary>
    public float lifetime = 0.9f;
    /// <summary>The particles' starting speed in world units per second, 0 and up, times the object's scale.</summary>
    public float speed = 3f;
    /// <summary>A particle's starting diameter in world units, 0 and up, times the object's scale.</summary>
    public float size = 0.18f;
    /// <summary>A particle's colour when thrown.</summary>
    public Color startColor = new(1f, 0.85f, 0.3f);
    /// <summary>A particle's colour at the end of its life (alpha 0 fades it out).</summary>
    public Color endColor = new(1f, 1f, 1f, 0f);
    /// <summary>The particles' fall, in world units per second squared; 0 floats, negative rises.</summary>
    public float gravity = 4f;
    /// <summary>Whether the burst goes off when the object first shows; false waits for the game to play it.</summary>
    public bool playOnStart = true;

    /// <summary>Colours given to the particles in turn; empty uses <see cref="startColor"/> to <see cref="endColor"/>.</summary>
    public List<Color> palette = new();

    private Particle[] particles = [];
    private int used;
    private float scale = 1f;

    private struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Life;
    }

    /// <summary>True while any particle of the last burst is alive.</summary>
    public bool IsPlaying
    {
        get
        {
            for (int i = 0; i < used; i++)
                if (particles[i].Age < particles[i].Life) return true;
            return false;
        }
    }

    /// <summary>Slots of the last burst; <see cref="TryGetParticle"/> tells which are still alive.</summary>
    public int ParticleCount => used;

    int IDotRenderer.DotCount => used;

    bool IDotRenderer.TryGetDot(int index, out Vector3 position, out float size, out Color color) =>
        TryGetParticle(index, out position, out size, out color);

    public override Bounds Bounds
    {
        get
        {
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (int i = 0; i < used; i++)
            {
                if (!TryGetParticle(i, out var p, out float s, out _)) continue;
                min = Vector3.Min(min, p - new Vector3(s * 0.5f));
                max = Vector3.Max(max, p + new Vector3(s * 0.5f));
            }
            return min.X <= max.X ? Bounds.FromMinMax(min, max) : new Bounds(Transform.Position, Vector3.Zero);
        }
    }

    /// <summary>Throws a new burst from the current position; the particles of an earlier burst vanish.</summary>
    public void Play()
    {
        used = Math.Max(count, 0);
        if (particles.Length < used) particles = new Particle[used];
        var s = Transform.LossyScale;
        scale = (MathF.Abs(s.X) + MathF.Abs(s.Y) + MathF.Abs(s.Z)) / 3f;
        var origin = Transform.Position;
        for (int i = 0; i < used; i++)
        {
            var dir = GameRandom.InsideUnitSphere;
            dir = dir.LengthSquared() > 1e-6f ? Vector3.Normalize(dir) : Vector3.UnitY;
            particles[i] = new Particle
            {
                Position = origin,
                Velocity = dir * (speed * scale * GameRandom.Range(0.45f, 1f)),
                Age = 0f,
                Life = lifetime * GameRandom.Range(0.7f, 1f),
            };
        }
    }

    /// <summary>The particle in slot <paramref name="index"/> as drawn now; false when it has died.</summary>
    public bool TryGetParticle(int index, out Vector3 position, out float particleSize, out Color color)
    {
        ref var p = ref particles[index];
        position = p.Position;
        float t = p.Life > 0 ? p.Age / p.Life : 1f;
        particleSize = size * scale * (1f - 0.6f * t);
        if (palette.Count > 0)
        {
            var c = palette[index % palette.Count];
            color = new Color(c.r, c.g, c.b, c.a * (1f - t * t));
        }
        else color = Color.Lerp(startColor, endColor, t);
        return t < 1f;
    }

    protected internal override void OnStart()
    {
        if (playOnStart) Play();
    }

    protected internal override void OnUpdate()
    {
        float dt = World.Time.DeltaTime;
        var fall = new Vector3(0, -gravity * scale * dt, 0);
        for (int i = 0; i < used; i++)
        {
            ref var p = ref particles[i];
            if (p.Age >= p.Life) continue;
            p.Velocity = p.Velocity * (1f - 1.5f * dt) + fall;
            p.Position += p.Velocity * dt;
            p.Age += dt;
        }
    }
}
