namespace Tossworks.Engine;

/// <summary>
/// The device services: what kind of device this is, web links, vibration, the ad network, analytics and
/// remote configuration. The defaults need nothing outside the process: a desktop that opens no browser,
/// ads served locally, analytics kept in memory, and remote configuration without an address. The desktop
/// host replaces the link opener, and gives analytics its events file and remote configuration its address.
/// </summary>
public sealed partial class Platform
{
    /// <summary>
    /// The device kind the game sees. A development option may set Android on the desktop, so that the
    /// phone-only paths (the level analytics) run and can be checked there.
    /// </summary>
    public DevicePlatform DevicePlatform { get; set; } = DevicePlatform.Desktop;

    public bool IsPhone => DevicePlatform is DevicePlatform.Android or DevicePlatform.IPhone;

    /// <summary>The developer tools are offered (the --debug option): a player's build hides them.</summary>
    public bool DeveloperTools { get; set; }

    public IWebLinkOpener LinkOpener { get; set; } = new HeadlessWebLinkOpener();

    /// <summary>The folder the game's files are saved in; null when nothing is saved (settings in memory).</summary>
    public string? DataFolder { get; set; }

    public DeviceVibration Vibration { get; set; } = new();

    public LocalAdNetwork Ads { get; set; } = new();

    public AnalyticsClient Analytics { get; set; } = new();

    public RemoteConfigClient RemoteConfig { get; set; } = new();
}
