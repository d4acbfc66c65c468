using System.Numerics;

namespace Tossworks.Engine.Tests.Content;

// Component and data types that the loader tests name in their JSON files.

public enum ProbeMode { Hit, Stick, Stay }

public sealed class ProbeSettings
{
    public float bounce;
    public List<Vector3> points = new();
}

public sealed class ProbeConfig
{
    public int numberLevel = 1;
    public SceneObject? debugLevel;
}

public sealed class ProbeNamed
{
    public string id = "";
}

public sealed class LoaderProbe : Component
{
    public int count;
    public float speed;
    public bool flag;
    public string label = "";
    public ProbeMode mode;
    public Vector3 offset;
    public Vector2 size;
    public Quaternion turn;
    public Color tint;
    public List<int> numbers = new();
    public float[] weights = [];
    public ProbeSettings? settings;
    public SceneObject? target;
    public Transform? anchor;
    public LoaderTarget? other;
    public List<SceneObject> items = new();
    public SceneObject? prefab;
    public ProbeConfig? config;
    public ProbeNamed? named;
    [ContentRange(0, 1)] public float share;
    [ContentRange(1)] public int tries = 1;
    [RuntimeOnly] public int runtime;
    [Serialized] private int hidden = -1;

    public int Hidden => hidden;
}

public class LoaderTarget : Component
{
    public int value;
}

public sealed class DerivedTarget : LoaderTarget
{
    public int extra;
}

/// <summary>A kind that declares its own field under its base's name, as the shuriken does with its spin.</summary>
public sealed class ShadowingTarget : LoaderTarget
{
    public new int value;

    public int BaseValue => base.value;
}
