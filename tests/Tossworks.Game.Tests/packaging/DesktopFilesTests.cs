/*
 * Checks the Linux packaging files and the window icon against the program's own code. One test
 * starts the built program as a child process and compares its printed version with the metainfo;
 * others read the desktop entry and the SVG copied beside the test binaries. The last one
 * rasterises the icon in memory and samples single pixels, so it needs no file.
 */
using System.Xml.Linq;
using Tossworks.Engine;
using Tossworks.Tools;

namespace Tossworks.Game.Tests.Packaging;

/// <summary>
/// The desktop's files (packaging/linux) say what the program says of itself: its version, its window's class
/// and its icon, which is the one the window shows, drawn from the same shapes.
/// </summary>
public sealed class DesktopFilesTests
{
    private const string ID = "org.tossworks.Tossworks";
    private static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "packaging");

    [Fact]
    public void The_version_option_prints_the_version_the_metainfo_releases()
    {
        var run = ChildProcess.Run("tossworks.dll", ["--version"], TimeSpan.FromSeconds(60));
        Assert.Equal((0, "Tossworks " + ProgramVersion.Number + "\n"), (run.ExitCode, run.Output));
        var releases = XDocument.Load(Path.Combine(Folder, ID + ".metainfo.xml")).Root!.Element("releases")!.Elements("release");
        // The metainfo must list the current version as its first release element, since only that
        // one is compared.
        Assert.Equal(ProgramVersion.Number, releases.First().Attribute("version")!.Value);
    }

    [Fact]
    public void The_desktop_entry_names_the_icon_and_the_window_class()
    {
        // Splitting into at most two parts keeps any further '=' inside the value, and lines
        // without one, such as a section header, are dropped. A key that occurred twice would make
        // ToDictionary throw.
        var entry = File.ReadAllLines(Path.Combine(Folder, ID + ".desktop"))
            .Select(line => line.Split('=', 2)).Where(kv => kv.Length == 2).ToDictionary(kv => kv[0], kv => kv[1]);
        Assert.Equal((ID, "Tossworks", "tossworks"), (entry["Icon"], entry["StartupWMClass"], entry["Exec"]));
    }

    [Fact]
    public void The_icon_file_is_the_one_the_code_draws()
    {
        Assert.True(SpriteSvg.Write(AppIcon.Sprite, Tools.Program.ICON_SIZE) == File.ReadAllText(Path.Combine(Folder, ID + ".svg")),
            "the icon is stale: run dotnet run --project tools/Tossworks.Tools -- icon --out packaging/linux/" + ID + ".svg");
    }

    [Fact]
    public void The_window_icon_shows_the_sky_the_ball_and_a_transparent_corner()
    {
        const int SIZE = 64;
        var pixels = SpriteRaster.Rgba(AppIcon.Sprite, SIZE);
        // Pixels lie row by row, four bytes each with alpha last. At (0.5, 0.15) the column is 32
        // and the row 9, so the slice starts at (9 * 64 + 32) * 4 = 2432. Both fractions must stay
        // below 1.
        byte[] At(float x, float y) => pixels.AsSpan(((int)(y * SIZE) * SIZE + (int)(x * SIZE)) * 4, 4).ToArray();

        Assert.Equal(0, At(0f, 0f)[3]);
        Assert.Equal(new byte[] { 0xCD, 0xE7, 0xF0, 0xFF }, At(0.5f, 0.15f));
        Assert.Equal(new byte[] { 0xF4, 0xA2, 0x61, 0xFF }, At(0.25f, 0.68f));
    }
}
