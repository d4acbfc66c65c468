/*
 * Runs the tools program in a child process and judges it by its exit code, the start of its
 * output and what is left on disk. Each case works in a temporary folder of its own, which Dispose
 * deletes.
 */
namespace Tossworks.Game.Tests.Cli;

/// <summary>
/// The repository's tools refuse a bad command line with exit code 2, name a folder they cannot write with exit
/// code 1, and write their files by rename: a link left at a file's name is replaced, never written through.
/// </summary>
public sealed class ToolsCommandLineTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("tossworks-tools-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private static ChildProcess.Result Tools(params string[] args) => ChildProcess.Run("Tossworks.Tools.dll", args, TimeSpan.FromSeconds(60));

    [Theory]
    [InlineData(new[] { "schema" }, 2, "dotnet run --project tools/Tossworks.Tools -- VERB")]
    [InlineData(new[] { "schema", "--out", "" }, 2, "--out: the name is empty")]
    [InlineData(new[] { "schema", "--out", "  " }, 2, "--out: the name is empty")]
    [InlineData(new[] { "schema", "--out", "x", "--level", "2" }, 2, "dotnet run --project tools/Tossworks.Tools -- VERB")]
    [InlineData(new[] { "publish", "--out", "x" }, 2, "unknown verb publish")]
    [InlineData(new[] { "schema", "--out", "FILE" }, 1, "ERROR while writing FILE: ")]
    [InlineData(new[] { "icon", "--out", "FILE/icon.svg" }, 1, "ERROR while writing FILE/icon.svg: ")]
    public void A_bad_command_line_or_folder_ends_with_one_line(string[] args, int exitCode, string line)
    {
        var file = Path.Combine(dir, "a-file");
        // The content is read again at the end: a refused or failed run must not have emptied or
        // overwritten the file.
        File.WriteAllText(file, "keep");
        // FILE becomes a regular file's path, so it cannot serve as the output folder, and
        // FILE/icon.svg would need a folder where that file stands.
        var run = Tools([.. args.Select(a => a.Replace("FILE", file))]);
        Assert.Equal(exitCode, run.ExitCode);
        Assert.StartsWith(line.Replace("FILE", file), run.Output, StringComparison.Ordinal);
        Assert.Equal("keep", File.ReadAllText(file));
    }

    [Fact]
    public void A_link_in_the_schema_folder_is_replaced_and_what_it_named_is_left_alone()
    {
        var outside = Path.Combine(dir, "outside.json");
        File.WriteAllText(outside, "outside");
        var folder = Directory.CreateDirectory(Path.Combine(dir, "schema")).FullName;
        var linked = Path.Combine(folder, "template.schema.json");
        // The link bears the name of a schema the tool is about to write. Writing through it would
        // change outside.json.
        File.CreateSymbolicLink(linked, outside);

        var run = Tools("schema", "--out", folder);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal("outside", File.ReadAllText(outside));
        // LinkTarget is null for a regular file, so the link itself was replaced. The title
        // checked next shows that the new file holds the schema.
        Assert.Null(new FileInfo(linked).LinkTarget);
        Assert.Contains("\"title\": \"Template\"", File.ReadAllText(linked), StringComparison.Ordinal);
        // A leftover .tmp file would mean that a rename did not take place.
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
    }
}
