namespace Tossworks.Engine;

public sealed partial class Platform
{
    /// <summary>The sound output; silent until a host opens a real device.</summary>
    public IAudioDevice Audio { get; set; } = new SilentAudioDevice();
}
