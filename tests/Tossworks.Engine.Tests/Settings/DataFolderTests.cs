namespace Tossworks.Engine.Tests.Settings;

/// <summary>Where the data folder is; it reads the process's environment, which this changes, so it runs alone.</summary>
[Collection(ProcessWide.NAME)]
public sealed class DataFolderTests
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "tossworks-settings-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void The_data_folder_is_the_override_else_xdg_else_home()
    {
        var saved = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/xdg/data");
            Assert.Equal(Path.GetFullPath(dir), DataFolder.Resolve(dir));
            Assert.Equal("/xdg/data/tossworks", DataFolder.Resolve(null));
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", null);
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            Assert.Equal(Path.Combine(home, ".local", "share", "tossworks"), DataFolder.Resolve(null));
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved);
        }
    }
}
