namespace Tossworks.Engine;

/// <summary>How a force or torque added to a body turns into a change of velocity at the next step.</summary>
public enum ForceMode
{
    /// <summary>A force over one step: the change is force × step ÷ mass (torque × step ÷ inertia).</summary>
    Force,

    /// <summary>An acceleration over one step: the change is value × step, whatever the mass.</summary>
    Acceleration,

    /// <summary>An instant push: the change is value ÷ mass (÷ inertia for a torque).</summary>
    Impulse,

    /// <summary>The value is the change of velocity itself.</summary>
    VelocityChange,
}
