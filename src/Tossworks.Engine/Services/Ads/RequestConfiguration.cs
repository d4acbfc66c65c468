namespace Tossworks.Engine;

/// <summary>The ad network's global request settings: the devices that are always served test ads.</summary>
public sealed class RequestConfiguration
{
    public List<string> TestDeviceIds { get; init; } = new();
}
