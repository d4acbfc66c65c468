namespace Tossworks.Engine.Tests.Core;

/// <summary>Writing a line never throws: a failing sink says so once on standard error and goes quiet.</summary>
[Collection(ProcessWide.NAME)]
public sealed class LogTests : IDisposable
{
    private readonly StringWriter standardError = new();
    private readonly TextWriter savedError = Console.Error;
    private readonly MemoryLogSink memory = new();

    public LogTests()
    {
        Console.SetError(standardError);
        Log.AddSink(memory);
    }

    public void Dispose()
    {
        Log.ClearSinks();
        Console.SetError(savedError);
    }

    private sealed class BrokenSink : ILogSink
    {
        public int Calls { get; private set; }
        public void Debug(string line) => throw new IOException("No space left on device : " + ++Calls);
        public void Error(string line) => throw new IOException("No space left on device : " + ++Calls);
    }

    [Fact]
    public void A_sink_that_throws_is_reported_once_and_dropped_while_the_others_go_on()
    {
        var broken = new BrokenSink();
        Log.AddSink(broken);

        Log.Error("first");
        Log.Debug("second");
        Log.Error("third");

        Assert.Equal(1, broken.Calls);
        Assert.Equal(["first", "third"], memory.ErrorLines);
        Assert.Equal(["second"], memory.DebugLines);
        Assert.Equal(
            "ERROR while writing the log to BrokenSink: No space left on device : 1; that log is switched off" + Environment.NewLine,
            standardError.ToString());
    }
}

/// <summary>
/// A data folder on a full disk (a tiny tmpfs filled up): the log goes quiet after one line on standard error,
/// settings keep working in memory after one line, and what was stored before stays as it was.
/// </summary>
[Collection(ProcessWide.NAME)]
public sealed class FullDiskTests : IDisposable
{
    private readonly string mount = Path.Combine(Path.GetTempPath(), "tossworks-full-" + Guid.NewGuid().ToString("N"));
    private readonly StringWriter standardError = new();
    private readonly TextWriter savedError = Console.Error;
    private readonly MemoryLogSink memory = new();

    public FullDiskTests()
    {
        Directory.CreateDirectory(mount);
        if (Environment.UserName != "root") return;
        Run("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", mount);
        Console.SetError(standardError);
        Log.AddSink(memory);
    }

    public void Dispose()
    {
        Log.ClearSinks();
        Console.SetError(savedError);
        if (Environment.UserName == "root") Run("umount", mount);
        Directory.Delete(mount, recursive: true);
    }

    [RootFact]
    public void Logging_and_saving_on_a_full_disk_never_throw_and_keep_what_was_stored()
    {
        var settings = new FileSettingsStore(mount);
        settings.SetInt("CURRENT_LEVEL", 7);
        var stored = File.ReadAllText(settings.FilePath);
        var fileLog = new FileLogSink(Path.Combine(mount, "tossworks.log"));
        Log.AddSink(fileLog);
        // Fill what is left of the disk.
        try
        {
            using var filler = new FileStream(Path.Combine(mount, "filler"), FileMode.Create);
            filler.Write(new byte[1024 * 1024]);
        }
        catch (IOException)
        {
            // Full: that is the point.
        }

        for (int i = 0; i < 200; i++) Log.Debug("a line of the debug log that no longer fits on the disk " + i);
        for (int i = 0; i < 20; i++) settings.SetInt("CURRENT_LEVEL", 8 + i);
        fileLog.Dispose();

        Assert.Equal(27, settings.GetInt("CURRENT_LEVEL", 1));
        Assert.Equal(stored, File.ReadAllText(settings.FilePath));
        Assert.Equal(200, memory.DebugLines.Count);
        Assert.StartsWith("ERROR while saving settings to " + settings.FilePath, Assert.Single(memory.ErrorLines));
        var said = standardError.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith("ERROR while writing the log file ", Assert.Single(said));
    }

    private static void Run(string program, params string[] args) =>
        System.Diagnostics.Process.Start(program, args)!.WaitForExit();
}

/// <summary>A test that needs root (mounting a file system); skipped for everyone else.</summary>
public sealed class RootFactAttribute : FactAttribute
{
    public RootFactAttribute()
    {
        if (Environment.UserName != "root" || !OperatingSystem.IsLinux()) Skip = "needs root to mount a small tmpfs";
    }
}
