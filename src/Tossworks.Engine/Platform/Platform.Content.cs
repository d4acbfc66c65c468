namespace Tossworks.Engine;

public sealed partial class Platform
{
    /// <summary>The game's content files; the executable replaces it to add the command line's overlay folder.</summary>
    public Content Content { get; set; } = new(Content.DefaultFolder);
}
