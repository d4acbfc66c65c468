namespace Tossworks.Engine;

/// <summary>Pointer and keyboard routing to the user interface (filled in by the UI toolkit).</summary>
public sealed partial class UiSystem
{
    private readonly World world;

    internal UiSystem(World world) => this.world = world;

    internal World World => world;

    internal void ProcessInput()
    {
    }
}
