/*
 * Checks that settings keep their values through writes, damaged files, odd file types, unwritable
 * folders and a killed process. Most tests put a file at SettingsFile, open a FileSettingsStore on
 * the folder, then look at three things: the values read, the error lines logged and the files
 * left in the folder. To prove that something reached the disk they open a second store on the
 * same folder, because the first could answer from memory. The constructor makes the folder and
 * attaches the log sink, and Dispose undoes both.
 */
using System.Text.Json;

namespace Tossworks.Engine.Tests.Settings;

public sealed class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test case a folder of its own, so the exact file listings below see
    /// nothing from other tests.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "tossworks-settings-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLogSink log = new();

    public SettingsStoreTests()
    {
        Directory.CreateDirectory(dir);
        Log.AddSink(log);
    }

    public void Dispose()
    {
        Log.RemoveSink(log);
        Directory.Delete(dir, recursive: true);
    }

    private string SettingsFile => Path.Combine(dir, FileSettingsStore.FILE_NAME);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Values_read_their_default_until_written_and_again_after_delete_all(bool onDisk)
    {
        // Both kinds of store must pass the same steps, so one can replace the other behind
        // ISettingsStore.
        ISettingsStore store = onDisk ? new FileSettingsStore(dir) : new MemorySettingsStore();
        Assert.Equal(1, store.GetInt("CURRENT_LEVEL", 1));
        Assert.False(store.HasKey("CURRENT_LEVEL"));

        store.SetInt("CURRENT_LEVEL", 31);
        store.SetInt("IS_LEVEL_UNLOCKED_12", 1);
        Assert.Equal(31, store.GetInt("CURRENT_LEVEL", 1));
        Assert.True(store.HasKey("IS_LEVEL_UNLOCKED_12"));

        store.DeleteAll();
        Assert.Equal(1, store.GetInt("CURRENT_LEVEL", 1));
        Assert.False(store.HasKey("IS_LEVEL_UNLOCKED_12"));
        Assert.Empty(log.ErrorLines);
    }

    [Fact]
    public void Every_write_is_on_disk_at_once()
    {
        var store = new FileSettingsStore(dir);
        store.SetInt("SOUND_ON", 0);
        store.SetInt("CURRENT_LEVEL", int.MinValue);
        // Each check opens a new store and passes a default that differs from the written value,
        // so a lost write cannot pass as a success.
        Assert.Equal(0, new FileSettingsStore(dir).GetInt("SOUND_ON", 1));
        Assert.Equal(int.MinValue, new FileSettingsStore(dir).GetInt("CURRENT_LEVEL", 1));

        store.DeleteAll();
        Assert.False(new FileSettingsStore(dir).HasKey("SOUND_ON"));
        // After DeleteAll the settings file is still there, and no temporary file from the writes
        // is left beside it.
        Assert.Equal([SettingsFile], Directory.GetFiles(dir));
    }

    [Theory]
    [InlineData("{ \"CURRENT_LEVEL\": ")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("17")]
    public void An_unreadable_file_is_moved_aside_and_the_game_starts_from_defaults(string text)
    {
        // The cases are a cut-off object, an empty file, and two valid JSON texts whose root is
        // not an object.
        File.WriteAllText(SettingsFile, text);

        var store = new FileSettingsStore(dir);

        Assert.Equal(1, store.GetInt("CURRENT_LEVEL", 1));
        var line = Assert.Single(log.ErrorLines);
        Assert.StartsWith("ERROR while reading " + SettingsFile, line);
        var aside = Assert.Single(Directory.GetFiles(dir, FileSettingsStore.FILE_NAME + ".corrupt-*"));
        Assert.Contains(aside, line);
        // The bad text is kept unchanged under the new name, so a player's damaged file can still
        // be examined.
        Assert.Equal(text, File.ReadAllText(aside));
        Assert.False(File.Exists(SettingsFile));

        // With the bad file out of the way, saving works again, and reopening adds no second
        // error.
        store.SetInt("CURRENT_LEVEL", 2);
        Assert.Equal(2, new FileSettingsStore(dir).GetInt("CURRENT_LEVEL", 1));
        Assert.Single(log.ErrorLines);
    }

    [Theory]
    [InlineData("\"five\"")]
    [InlineData("1.5")]
    [InlineData("99999999999")]
    [InlineData("true")]
    [InlineData("null")]
    [InlineData("[17]")]
    [InlineData("{ \"CURRENT_LEVEL\": 3 }")]
    public void A_wrong_typed_key_reads_as_unset_and_the_other_keys_are_kept(string value)
    {
        // The bad value sits between good keys. 99999999999 is a whole number but exceeds int's
        // 2147483647, and the nested object carries its own CURRENT_LEVEL of 3, which must not
        // replace the outer 17.
        File.WriteAllText(SettingsFile, "{ \"SOUND_ON\": " + value + ", \"CURRENT_LEVEL\": 17, \"IS_LEVEL_UNLOCKED_17\": 1 }");

        var store = new FileSettingsStore(dir);

        Assert.False(store.HasKey("SOUND_ON"));
        Assert.Equal(17, store.GetInt("CURRENT_LEVEL", 1));
        Assert.Equal(1, store.GetInt("IS_LEVEL_UNLOCKED_17", 0));
        Assert.Contains("'SOUND_ON'", Assert.Single(log.ErrorLines));
        // One bad value does not condemn the file: it stays in place and no .corrupt- copy
        // appears.
        Assert.Equal([SettingsFile], Directory.GetFiles(dir));
    }

    public static TheoryData<string> SpecialFiles => new() { "pipe", "link to /dev/zero", "folder", "past the cap", "dangling link" };

    /// <summary>None of these may hang the start, fill the memory or stop the game: one line, then defaults.</summary>
    [Theory]
    [MemberData(nameof(SpecialFiles))]
    public void A_settings_file_that_is_not_a_small_regular_file_is_moved_aside(string kind)
    {
        switch (kind)
        {
            case "pipe":
                // Opening a pipe for reading waits until someone writes to it, so a store that
                // simply opened this path would hang.
                System.Diagnostics.Process.Start("mkfifo", [SettingsFile])!.WaitForExit();
                break;
            case "link to /dev/zero":
                // Reading this to its end would never finish, as /dev/zero supplies bytes without
                // limit.
                File.CreateSymbolicLink(SettingsFile, "/dev/zero");
                break;
            case "folder":
                Directory.CreateDirectory(SettingsFile);
                break;
            case "past the cap":
                // Sparse: it takes no space on the disk, and the size alone refuses it.
                using (var file = File.Create(SettingsFile)) file.SetLength(FileSettingsStore.MAX_FILE_BYTES + 1);
                break;
            case "dangling link":
                File.CreateSymbolicLink(SettingsFile, Path.Combine(dir, "gone"));
                break;
        }

        var store = new FileSettingsStore(dir);

        Assert.Equal(1, store.GetInt("CURRENT_LEVEL", 1));
        Assert.StartsWith("ERROR while reading " + SettingsFile, Assert.Single(log.ErrorLines));
        // Saving has to work afterwards, which shows that the path was really freed, whatever had
        // occupied it.
        store.SetInt("CURRENT_LEVEL", 2);
        Assert.Equal(2, new FileSettingsStore(dir).GetInt("CURRENT_LEVEL", 1));
    }

    /// <summary>The largest file the game writes itself: every level up to the highest one unlocked and won with three stars.</summary>
    [Fact]
    public void The_file_of_a_player_on_the_highest_level_reads_back_whole()
    {
        // This makes two million keys: the current level, 999,999 unlock keys, as level 1 has
        // none, and 1,000,000 star keys. It guards MAX_FILE_BYTES against being set below what a
        // real player can reach.
        const int HIGHEST = 1_000_000;
        using (var file = File.Create(SettingsFile))
        using (var json = new Utf8JsonWriter(file, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("CURRENT_LEVEL", HIGHEST);
            for (int level = 1; level <= HIGHEST; level++)
            {
                if (level > 1) json.WriteNumber("IS_LEVEL_UNLOCKED_" + level, 1);
                json.WriteNumber("STARS_LEVEL_" + level, 3);
            }
            json.WriteEndObject();
        }

        var store = new FileSettingsStore(dir);
        // One more write makes the store save after loading the big file, so the second reading
        // covers saving at this size as well.
        store.SetInt("SOUND_ON", 0);

        var reread = new FileSettingsStore(dir);
        Assert.Equal(HIGHEST, reread.GetInt("CURRENT_LEVEL", 1));
        Assert.Equal(1, reread.GetInt("IS_LEVEL_UNLOCKED_" + HIGHEST, 0));
        Assert.Equal(3, reread.GetInt("STARS_LEVEL_" + HIGHEST, 0));
        Assert.Equal(0, reread.GetInt("SOUND_ON", 1));
        Assert.Empty(log.ErrorLines);
        // No moved-aside copy means that the file was accepted under the size cap.
        Assert.Equal([SettingsFile], Directory.GetFiles(dir));
    }

    [Fact]
    public void A_byte_order_mark_before_the_object_is_read_past()
    {
        // The first three bytes are the UTF-8 byte order mark, which some editors put at the start
        // of a file and which is not part of the JSON.
        File.WriteAllBytes(SettingsFile, [0xEF, 0xBB, 0xBF, .. "{\"CURRENT_LEVEL\":3}"u8]);
        Assert.Equal(3, new FileSettingsStore(dir).GetInt("CURRENT_LEVEL", 1));
        Assert.Empty(log.ErrorLines);
        Assert.Equal([SettingsFile], Directory.GetFiles(dir));
    }

    [Fact]
    public void A_read_only_store_reads_the_file_and_never_writes_it()
    {
        File.WriteAllText(SettingsFile, "{ \"CURRENT_LEVEL\": 9 }");
        var store = new FileSettingsStore(dir, writable: false);
        // Both kinds of change are tried; they must leave the file's text as it was and log no
        // error.
        store.SetInt("CURRENT_LEVEL", 10);
        store.DeleteAll();
        Assert.Equal("{ \"CURRENT_LEVEL\": 9 }", File.ReadAllText(SettingsFile));
        Assert.Equal([SettingsFile], Directory.GetFiles(dir));
        Assert.Empty(log.ErrorLines);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_keeps_the_values_in_memory_with_one_error()
    {
        // A regular file where the folder should be: no user, not even root, can create the folder.
        var blocker = Path.Combine(dir, "blocked");
        File.WriteAllText(blocker, "");
        var store = new FileSettingsStore(Path.Combine(blocker, "tossworks"));

        // With the two calls below this makes seven changes that cannot be saved, yet only the
        // first failure may be logged, so that play does not flood the log.
        for (int i = 0; i < 5; i++) store.SetInt("CURRENT_LEVEL", i);
        store.DeleteAll();
        store.SetInt("SOUND_ON", 0);

        // The default passed is 1, so reading 0 shows that the value is held in memory despite the
        // failed save.
        Assert.Equal(0, store.GetInt("SOUND_ON", 1));
        Assert.StartsWith("ERROR while saving settings to ", Assert.Single(log.ErrorLines));
    }

    [Fact]
    public void A_writer_killed_at_any_moment_always_leaves_a_readable_file()
    {
        var writer = Path.Combine(AppContext.BaseDirectory, "Tossworks.SettingsWriter.dll");
        // Under the dotnet command line DOTNET_HOST_PATH names the running host; without it, the
        // one on the PATH is used.
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        int lastCounter = 0;
        for (int run = 0; run < 20; run++)
        {
            using var process = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo(dotnet, [writer, dir])
            {
                RedirectStandardOutput = true,
                UseShellExecute = false,
            })!;
            // Waiting for this line ensures that the settings file exists before the kill, even in
            // the run with no delay.
            Assert.Equal("ready", process.StandardOutput.ReadLine());
            // The delays are 0, 3, 6 up to 39 ms, then 2, 5 up to 17, so the twenty kills fall at
            // different moments of the writing.
            Thread.Sleep(run * 3 % 40);
            process.Kill();
            // The process must be gone before the file is read, or it might still be writing.
            process.WaitForExit();

            // The raw file is parsed before a store opens it, since a store would move a broken
            // file aside and start from defaults.
            using var document = JsonDocument.Parse(File.ReadAllText(SettingsFile));
            Assert.All(document.RootElement.EnumerateObject(), p => p.Value.GetInt32());
            var store = new FileSettingsStore(dir);
            Assert.Empty(log.ErrorLines);
            // Each run wrote at least once before "ready", and no finished write may be lost.
            int counter = store.GetInt("COUNTER", 0);
            // The folder is kept between runs, so the count has to grow from one run to the next;
            // a reset to defaults would read 0 and fail here.
            Assert.True(counter > lastCounter, "counter " + counter + " after " + lastCounter);
            lastCounter = counter;
        }
    }
}
