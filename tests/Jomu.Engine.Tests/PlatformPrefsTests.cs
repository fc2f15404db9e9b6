/*
 * Checks the store of integer preferences: what it keeps in memory, what it writes to prefs.json
 * and how it gets through damaged files and failing writes. UseFolder loads a folder's file,
 * SetInt changes memory only, and Save or Flush writes; UseMemory lets go of the folder, so a
 * later UseFolder has to read from disk again. Prefs and Log are static, so the constructor and
 * Dispose put them into a known state around every test. Failures are provoked with real files and
 * folders standing in the way.
 */
using System.Text;
using System.Text.Json;

namespace Jomu.Engine.Tests;

/// <summary>
/// Shares the collection with other tests that use static engine state, so that none of them runs
/// while Prefs, its clock and the log counters are being changed here.
/// </summary>
[Collection("World")]
public sealed class PlatformPrefsTests : IDisposable
{
    /// <summary>
    /// xunit makes a new instance for each test case, so each gets its own folder name. The folder
    /// itself is not created here; some tests depend on it being absent at first.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "jomu-prefs-" + Guid.NewGuid().ToString("N"));
    private string PrefsFile => Path.Combine(_dir, "prefs.json");

    public PlatformPrefsTests()
    {
        Prefs.UseMemory();
        Log.ResetCounters();
        // A fixed time makes the names of set-aside files predictable:
        // prefs.corrupt-20240309-140507.json.
        Prefs.Clock = () => new DateTime(2024, 3, 9, 14, 5, 7);
    }

    public void Dispose()
    {
        // The static store lets go of the folder before it is deleted, and the real clock is put
        // back for whatever test comes next.
        Prefs.UseMemory();
        Prefs.Clock = static () => DateTime.Now;
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// The order of GetFiles is not guaranteed, hence the sort. In ordinal order '-' comes before
    /// '.', so "...-2.json" is listed ahead of the plain ".json". The folder must exist, or
    /// GetFiles throws.
    /// </summary>
    private string[] CorruptFiles() => Directory.GetFiles(_dir, "prefs.corrupt-*.json").Order(StringComparer.Ordinal).ToArray();

    /// <summary>
    /// GetInt gives 0 or the caller's default for a missing key, so only HasKey can tell a stored 0
    /// from no entry.
    /// </summary>
    [Fact]
    public void Absent_keys_read_zero_and_keys_can_be_set_and_deleted()
    {
        Assert.Equal(0, Prefs.GetInt("Score3"));
        Assert.False(Prefs.HasKey("Score3"));
        Assert.Equal(-1, Prefs.GetInt("Score3", -1));

        Prefs.SetInt("Score3", 340);
        Assert.True(Prefs.HasKey("Score3"));
        Assert.Equal(340, Prefs.GetInt("Score3"));

        Prefs.DeleteKey("Score3");
        Assert.Equal(0, Prefs.GetInt("Score3"));
        Assert.False(Prefs.HasKey("Score3"));
    }

    [Fact]
    public void Saved_values_come_back_after_reopening_the_folder()
    {
        Prefs.UseFolder(_dir);
        Assert.Equal(0, Prefs.GetInt("Anzen"));
        Prefs.SetInt("Anzen", 12);
        Prefs.SetInt("Score3", int.MaxValue);
        Prefs.SetInt("Weather", int.MinValue);
        Assert.True(Prefs.Save());
        Assert.False(Prefs.HasUnsavedChanges);

        // Drops the values from memory, as the 0 on the next line shows, so the ones read after
        // reopening must come from the file.
        Prefs.UseMemory();
        Assert.Equal(0, Prefs.GetInt("Anzen"));
        Prefs.UseFolder(_dir);
        Assert.Equal(12, Prefs.GetInt("Anzen"));
        Assert.Equal(int.MaxValue, Prefs.GetInt("Score3"));
        Assert.Equal(int.MinValue, Prefs.GetInt("Weather"));

        // Pins the file's layout, a version number beside an "ints" object, since files already
        // written must stay readable.
        using var doc = JsonDocument.Parse(File.ReadAllBytes(PrefsFile));
        Assert.Equal(1, doc.RootElement.GetProperty("version").GetInt32());
        Assert.Equal(12, doc.RootElement.GetProperty("ints").GetProperty("Anzen").GetInt32());
        Assert.False(File.Exists(PrefsFile + ".tmp"));
        Assert.Equal(0, Log.WarningCount);
    }

    [Fact]
    public void Unsaved_writes_reach_the_disk_on_flush_and_when_the_folder_changes()
    {
        Prefs.UseFolder(_dir);
        Prefs.SetInt("housou", 1); // the game writes this one without saving
        Assert.False(File.Exists(PrefsFile));

        Prefs.Flush();
        Assert.Contains("\"housou\": 1", File.ReadAllText(PrefsFile));

        // The file still says 1 at this point. Reading 0 with HasKey true after coming back proves
        // that changing folders wrote the pending value; GetInt alone would also give 0 for a lost
        // key.
        Prefs.SetInt("housou", 0);
        string other = Path.Combine(_dir, "other");
        Prefs.UseFolder(other);
        Assert.Equal(0, Prefs.GetInt("housou"));
        Prefs.UseFolder(_dir);
        Assert.True(Prefs.HasKey("housou"));
        Assert.Equal(0, Prefs.GetInt("housou"));
    }

    /// <summary>
    /// None of these files holds a usable entry, either because the whole document is rejected or
    /// because each value in it is. 2147483648 is one more than int.MaxValue.
    /// </summary>
    public static TheoryData<string, byte[]> CorruptFilesTable => new()
    {
        { "garbage bytes", [0xFF, 0xFE, 0x00, 0x13, 0x88, 0x7B] },
        { "empty file", [] },
        { "truncated", Encoding.UTF8.GetBytes("{\"version\":1,\"ints\":{\"a\":5") },
        { "JSON array", Encoding.UTF8.GetBytes("[1,2,3]") },
        { "ints is not an object", Encoding.UTF8.GetBytes("{\"version\":1,\"ints\":[1]}") },
        { "unknown version", Encoding.UTF8.GetBytes("{\"version\":2,\"ints\":{\"a\":5}}") },
        { "no version", Encoding.UTF8.GetBytes("{\"ints\":{\"a\":5}}") },
        { "wrong value types", Encoding.UTF8.GetBytes("{\"version\":1,\"ints\":{\"a\":\"5\",\"b\":true,\"c\":null,\"d\":{}}}") },
        { "number too big", Encoding.UTF8.GetBytes("{\"version\":1,\"ints\":{\"a\":2147483648}}") },
        { "fraction", Encoding.UTF8.GetBytes("{\"version\":1,\"ints\":{\"a\":1.5}}") },
    };

    [Theory]
    [MemberData(nameof(CorruptFilesTable))]
    public void A_corrupt_file_is_kept_aside_and_the_store_starts_empty_with_a_warning(string what, byte[] content)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllBytes(PrefsFile, content);

        Prefs.UseFolder(_dir);

        Assert.Equal(0, Prefs.GetInt("a"));
        Assert.False(Prefs.HasKey("a"), what);
        // One copy, byte for byte the same as the bad file, and one warning that gives its path,
        // so a player's data can still be recovered by hand.
        var aside = Assert.Single(CorruptFiles());
        Assert.Equal("prefs.corrupt-20240309-140507.json", Path.GetFileName(aside));
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.Equal(1, Log.WarningCount);
        Assert.Contains(Log.Recent, l => l.Contains("[warning]") && l.Contains(aside));

        // The game goes on and saves normally; the set-aside copy is left alone.
        Prefs.SetInt("a", 3);
        Assert.True(Prefs.Save());
        Prefs.UseFolder(_dir);
        Assert.Equal(3, Prefs.GetInt("a"));
        Assert.Equal(content, File.ReadAllBytes(aside));
    }

    /// <summary>
    /// 99999999999 does not fit an int and "high" is no number, so these two entries go while 120
    /// and 2 stay. One warning names both of them.
    /// </summary>
    [Fact]
    public void Bad_entries_are_dropped_but_good_ones_kept_and_the_original_is_copied_aside()
    {
        Directory.CreateDirectory(_dir);
        const string Original = "{\"version\":1,\"ints\":{\"Score3\":120,\"Anzen\":99999999999,\"qual\":\"high\",\"local\":2}}";
        File.WriteAllText(PrefsFile, Original);

        Prefs.UseFolder(_dir);

        Assert.Equal(120, Prefs.GetInt("Score3"));
        Assert.Equal(2, Prefs.GetInt("local"));
        Assert.False(Prefs.HasKey("Anzen"));
        Assert.False(Prefs.HasKey("qual"));
        Assert.Equal(Original, File.ReadAllText(Assert.Single(CorruptFiles())));
        var warning = Assert.Single(Log.Recent, l => l.Contains("[warning]"));
        Assert.Contains("\"Anzen\"", warning);
        Assert.Contains("\"qual\"", warning);

        // The cleaned file is written at once, so the next start has nothing to complain about.
        Log.ResetCounters();
        Prefs.UseFolder(_dir);
        Assert.Equal(120, Prefs.GetInt("Score3"));
        Assert.Equal(0, Log.WarningCount);
        Assert.Single(CorruptFiles());
    }

    /// <summary>
    /// The clock stands still, so all three copies want the same name. The first gets the plain
    /// one, the second -2 and the third -3.
    /// </summary>
    [Fact]
    public void A_set_aside_file_is_never_overwritten()
    {
        Directory.CreateDirectory(_dir);
        for (int i = 0; i < 3; i++)
        {
            File.WriteAllText(PrefsFile, $"broken {i}");
            Prefs.UseFolder(_dir);
        }

        var names = CorruptFiles().Select(f => Path.GetFileName(f)).ToArray();
        Assert.Equal(
            new[] { "prefs.corrupt-20240309-140507-2.json", "prefs.corrupt-20240309-140507-3.json", "prefs.corrupt-20240309-140507.json" },
            names);
        Assert.Equal("broken 0", File.ReadAllText(Path.Combine(_dir, "prefs.corrupt-20240309-140507.json")));
        Assert.Equal("broken 2", File.ReadAllText(Path.Combine(_dir, "prefs.corrupt-20240309-140507-3.json")));
    }

    /// <summary>
    /// Saving goes through a .tmp file that is then renamed, so a broken .tmp says nothing about
    /// prefs.json. It is deleted on opening, without a warning and without being kept as a corrupt
    /// file.
    /// </summary>
    [Fact]
    public void A_save_interrupted_before_the_rename_loses_nothing()
    {
        Prefs.UseFolder(_dir);
        Prefs.SetInt("Score3", 777);
        Prefs.Save();
        Prefs.UseMemory();
        // What a crash halfway through writing the next save leaves behind.
        File.WriteAllBytes(PrefsFile + ".tmp", [0x7B, 0x22, 0x76, 0x65, 0x00, 0xFF]);

        Prefs.UseFolder(_dir);

        Assert.Equal(777, Prefs.GetInt("Score3"));
        Assert.False(File.Exists(PrefsFile + ".tmp"));
        Assert.Empty(CorruptFiles());
        Assert.Equal(0, Log.WarningCount);
    }

    [Fact]
    public void Keys_with_quotes_backslashes_and_other_scripts_round_trip()
    {
        string[] keys = ["say \"hi\"", "back\\slash", "新流町", "line\nbreak", "", "emoji 🚃", "</script>"];
        Prefs.UseFolder(_dir);
        // Values start at 1, so a key lost on the way, which reads 0, cannot pass. The empty
        // string counts as a key like the others.
        for (int i = 0; i < keys.Length; i++) Prefs.SetInt(keys[i], i + 1);
        Prefs.Save();

        using (var doc = JsonDocument.Parse(File.ReadAllBytes(PrefsFile)))
            Assert.Equal(keys.Length, doc.RootElement.GetProperty("ints").EnumerateObject().Count());

        Prefs.UseMemory();
        Prefs.UseFolder(_dir);
        for (int i = 0; i < keys.Length; i++) Assert.Equal(i + 1, Prefs.GetInt(keys[i]));
        Assert.Equal(0, Log.WarningCount);
    }

    /// <summary>
    /// A folder cannot be made below a plain file, so opening fails on any platform. Values still
    /// work in memory, Save returns false and the changes stay marked as unsaved; opening and
    /// saving together give two warnings.
    /// </summary>
    [Fact]
    public void A_folder_that_cannot_be_made_keeps_the_game_running_in_memory()
    {
        Directory.CreateDirectory(_dir);
        string file = Path.Combine(_dir, "a-file");
        File.WriteAllText(file, "x");

        Prefs.UseFolder(Path.Combine(file, "sub"));
        Prefs.SetInt("Score3", 5);

        Assert.Equal(5, Prefs.GetInt("Score3"));
        Assert.False(Prefs.Save());
        Assert.True(Prefs.HasUnsavedChanges);
        Assert.Equal(2, Log.WarningCount);
    }

    [Fact]
    public void A_file_that_can_be_neither_read_nor_moved_aside_is_never_written_over()
    {
        // A folder where the file should be: unreadable, and File.Move will not move it.
        Directory.CreateDirectory(Path.Combine(PrefsFile, "inside"));

        Prefs.UseFolder(_dir);
        Prefs.SetInt("Score3", 5);

        Assert.False(Prefs.Save());
        // The nested folder must still be there: the store may neither replace nor clear what it
        // could not read.
        Assert.True(Directory.Exists(Path.Combine(PrefsFile, "inside")));
        Assert.Contains(Log.Recent, l => l.Contains("will not write"));
    }

    [Fact]
    public void A_failed_save_is_reported_kept_and_retried()
    {
        Prefs.UseFolder(_dir);
        Prefs.SetInt("Score3", 40);
        Directory.CreateDirectory(PrefsFile + ".tmp"); // the temporary file cannot be created

        Assert.False(Prefs.Save());
        Assert.True(Prefs.HasUnsavedChanges);
        Assert.False(File.Exists(PrefsFile));
        Assert.Contains(Log.Recent, l => l.Contains("[warning] prefs: could not save"));

        Directory.Delete(PrefsFile + ".tmp");
        // No value is set between the two saves, so the second can only succeed in writing 40 if
        // the failed one kept the change pending.
        Assert.True(Prefs.Save());
        Prefs.UseMemory();
        Prefs.UseFolder(_dir);
        Assert.Equal(40, Prefs.GetInt("Score3"));
    }

    /// <summary>
    /// Each Save returns false, but only the first failure is logged, which keeps a game that saves
    /// often from flooding the log. Flush then sums up the failures.
    /// </summary>
    [Fact]
    public void Saves_that_keep_failing_are_told_once_then_counted_at_the_exit()
    {
        Prefs.UseFolder(_dir);
        Directory.CreateDirectory(PrefsFile + ".tmp"); // as a read-only folder would: every save fails
        for (int i = 1; i <= 4; i++)
        {
            Prefs.SetInt("Score3", i);
            Assert.False(Prefs.Save());
        }
        var told = Log.Recent.Where(l => l.Contains("prefs: could not save")).ToList();
        Assert.Single(told);
        Assert.DoesNotContain("..", told[0]);

        // Flush still has unsaved changes and tries once more, so the four failed saves become 5
        // in its message. The two warnings are the first failure and this count.
        Prefs.Flush();
        Assert.Contains(Log.Recent, l => l.EndsWith("[warning] prefs: 5 saves to " + PrefsFile + " failed this session; the last changes are not on disk.", StringComparison.Ordinal));
        Assert.Equal(2, Log.WarningCount);

        // Once the folder takes writes again, the count says that the last save went through.
        Log.ResetCounters();
        // Fails while the folder is still blocked, and is warned about again although the earlier
        // run of failures was told only once.
        Prefs.SetInt("Score3", 9);
        Assert.False(Prefs.Save());
        Directory.Delete(PrefsFile + ".tmp");
        Prefs.SetInt("Score3", 10);
        Assert.True(Prefs.Save());
        Prefs.Flush();
        Assert.Equal(1, Log.WarningCount); // one failure is told when it happens, and no count follows
    }

    /// <summary>
    /// On Linux an absolute XDG_DATA_HOME wins, while a missing or relative one falls back to
    /// .local/share under the home folder. Windows uses the application data path passed in, so its
    /// home may be empty.
    /// </summary>
    [Theory]
    [InlineData(DevicePlatform.Linux, "/home/ann", "/data/xdg", "", "/data/xdg/jomu")]
    [InlineData(DevicePlatform.Linux, "/home/ann", null, "", "/home/ann/.local/share/jomu")]
    [InlineData(DevicePlatform.Linux, "/home/ann", "relative/xdg", "", "/home/ann/.local/share/jomu")]
    [InlineData(DevicePlatform.MacOS, "/Users/ann", null, "", "/Users/ann/Library/Application Support/Jomu")]
    [InlineData(DevicePlatform.Windows, "", null, "/appdata/roaming", "/appdata/roaming/Jomu")]
    public void The_default_folder_follows_the_platform(DevicePlatform platform, string home, string? xdg, string appData, string expected)
    {
        // Stands in for the real environment, so the result does not depend on the machine; any
        // other variable reads as unset.
        string? Env(string name) => name switch { "HOME" => home, "XDG_DATA_HOME" => xdg, _ => null };
        // Both sides are brought to the separator of the system running the test, so rows for
        // other platforms can be compared anywhere.
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar),
            Prefs.DefaultFolderFor(platform, Env, appData).Replace('/', Path.DirectorySeparatorChar));
    }
}
