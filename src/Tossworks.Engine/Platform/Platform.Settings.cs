namespace Tossworks.Engine;

public sealed partial class Platform
{
    /// <summary>The player's stored settings; in memory until the executable opens the file store in the data folder.</summary>
    public ISettingsStore Settings { get; set; } = new MemorySettingsStore();
}
