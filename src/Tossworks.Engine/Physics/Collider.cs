namespace Tossworks.Engine;

/// <summary>The base of every collider shape (filled in by the physics bridge).</summary>
public abstract class Collider : Component
{
    public bool isTrigger;
}
