namespace Jomu.Engine;

/// <summary>
/// The persistent key-value store of 32-bit integers. Scripts call it statically, so there is one store per process.
/// </summary>
/// <remarks>
/// <para>On disk it is one file, <c>prefs.json</c> in the data folder: <c>{"version":1,"ints":{"key":value,...}}</c>.
/// A save writes <c>prefs.json.tmp</c>, forces it to the disk and renames it over the old file, so a crash leaves
/// either the old or the new file, never half of one. A <c>.tmp</c> found at start is an unfinished save: it is deleted
/// and the last complete file is read.</para>
/// <para>A file that cannot be understood (not JSON, truncated, wrong shape, unknown version) is moved aside as
/// <c>prefs.corrupt-YYYYMMDD-HHMMSS.json</c> and the store starts empty. A file that is sound except for some entries
/// (a value that is not a whole number or does not fit in 32 bits) keeps its good entries; a copy of the file as it was
/// goes aside under the same kind of name and the cleaned file is written at once. Either way a warning says what
/// happened and where the old file is. When even that fails, nothing is written to the folder for the rest of the
/// session, so the old file cannot be overwritten.</para>
/// </remarks>
public static class Prefs
{
    public const string FileName = "prefs.json";

    private static readonly object Gate = new();
    private static readonly Dictionary<string, int> Ints = new(StringComparer.Ordinal);
    private static string? _folder;
    private static bool _persist;
    private static bool _dirty;
    private static bool _toldNotPersisting;
    // Failed saves this session: the first is told, the rest counted and told at the orderly exit.
    private static int _failedSaves;

    /// <summary>Clock for the names of set-aside files; tests fix it.</summary>
    internal static Func<DateTime> Clock { get; set; } = static () => DateTime.Now;

    /// <summary>The folder in use, or null while the store lives in memory only.</summary>
    public static string? DataFolder { get { lock (Gate) return _folder; } }

    /// <summary>Full path of the preferences file, or null in memory.</summary>
    public static string? FilePath { get { lock (Gate) return _folder is null ? null : Path.Combine(_folder, FileName); } }

    /// <summary>Writes made since the last successful save.</summary>
    public static bool HasUnsavedChanges { get { lock (Gate) return _dirty; } }

    /// <summary>The platform's data folder for the game: see <see cref="DefaultFolderFor"/>.</summary>
    public static string DefaultFolder
        => DefaultFolderFor(Device.Platform, Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData));

    /// <summary>
    /// <c>%APPDATA%\Jomu</c> on Windows, <c>~/Library/Application Support/Jomu</c> on macOS, otherwise
    /// <c>$XDG_DATA_HOME/jomu</c> or <c>~/.local/share/jomu</c> (a relative XDG_DATA_HOME is ignored, as the XDG rules say).
    /// </summary>
    internal static string DefaultFolderFor(DevicePlatform platform, Func<string, string?> env, string appData)
    {
        string home = env("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        switch (platform)
        {
            case DevicePlatform.Windows:
                if (appData.Length > 0) return Path.Combine(appData, "Jomu");
                break;
            case DevicePlatform.MacOS:
                if (home.Length > 0) return Path.Combine(home, "Library", "Application Support", "Jomu");
                break;
            default:
                if (env("XDG_DATA_HOME") is { Length: > 0 } xdg && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "jomu");
                if (home.Length > 0) return Path.Combine(home, ".local", "share", "jomu");
                break;
        }
        // No home at all (a bare service account): keep the data beside the program rather than nowhere.
        return Path.Combine(AppContext.BaseDirectory, "data");
    }

    /// <summary>Absent keys read 0.</summary>
    public static int GetInt(string key) => GetInt(key, 0);

    public static int GetInt(string key, int fallback)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate) return Ints.TryGetValue(key, out int v) ? v : fallback;
    }

    /// <summary>Stores a value in memory; it reaches the disk at the next <see cref="Save"/> or <see cref="Flush"/>.</summary>
    public static void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            if (Ints.TryGetValue(key, out int old) && old == value) return;
            Ints[key] = value;
            _dirty = true;
        }
    }

    public static bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate) return Ints.ContainsKey(key);
    }

    public static void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate) if (Ints.Remove(key)) _dirty = true;
    }

    public static void DeleteAll()
    {
        lock (Gate)
        {
            if (Ints.Count == 0) return;
            Ints.Clear();
            _dirty = true;
        }
    }

    /// <summary>
    /// Writes unsaved changes to the disk. Returns false when that failed; the changes then stay in memory and the
    /// next save tries again. In memory (tests) it only clears the unsaved mark.
    /// </summary>
    public static bool Save()
    {
        lock (Gate)
        {
            if (!_dirty) return true;
            if (_folder is null) { _dirty = false; return true; }
            if (!_persist)
            {
                if (!_toldNotPersisting)
                {
                    _toldNotPersisting = true;
                    Log.Warning($"prefs: changes are kept in memory only this session; nothing is written to {_folder} (see the earlier message).");
                }
                return false;
            }
            if (!WriteFile()) return false;
            _dirty = false;
            return true;
        }
    }

    /// <summary>Saves what is unsaved. The host calls it at an orderly exit; saves that failed quietly are counted here.</summary>
    public static void Flush()
    {
        lock (Gate)
        {
            Save();
            if (_failedSaves > 1)
            {
                string outcome = _dirty ? "the last changes are not on disk" : "a later one went through";
                Log.Warning($"prefs: {_failedSaves} saves to {Path.Combine(_folder!, FileName)} failed this session; {outcome}.");
            }
            _failedSaves = 0;
        }
    }

    /// <summary>
    /// Uses the preferences file in <paramref name="folder"/> (created if missing). Unsaved changes of the folder
    /// used before are saved there first.
    /// </summary>
    public static void UseFolder(string folder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        lock (Gate)
        {
            if (_folder is not null) Save();
            Ints.Clear();
            _dirty = false;
            _toldNotPersisting = false;
            _failedSaves = 0;
            _folder = Path.GetFullPath(folder);
            _persist = true;
            try
            {
                Directory.CreateDirectory(_folder);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                _persist = false;
                Log.Warning($"prefs: the data folder {_folder} cannot be created ({e.Message}); preferences are kept in memory only this session.");
                return;
            }
            Load();
        }
    }

    /// <summary>Uses the platform's data folder (<see cref="DefaultFolder"/>).</summary>
    public static void UseDefaultFolder() => UseFolder(DefaultFolder);

    /// <summary>An empty store that never touches the disk: fresh storage for each test.</summary>
    public static void UseMemory()
    {
        lock (Gate)
        {
            Ints.Clear();
            _folder = null;
            _persist = false;
            _dirty = false;
            _toldNotPersisting = false;
            _failedSaves = 0;
        }
    }

    // ---- reading ----

    private static void Load()
    {
        string path = Path.Combine(_folder!, FileName);
        string tmp = path + ".tmp";
        if (File.Exists(tmp))
        {
            // A save that stopped before its rename: the last complete file is the truth.
            try
            {
                File.Delete(tmp);
                Log.Info($"prefs: discarded {tmp}, left by a save that did not finish; reading {path}.");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"prefs: {tmp} (an unfinished save) could not be deleted ({e.Message}); it is ignored.");
            }
        }

        // Something that is not a file (a folder by that name) still must not be written over.
        if (!File.Exists(path) && !Directory.Exists(path))
        {
            Log.Info($"prefs: no {FileName} in {_folder} yet; starting with empty preferences.");
            return;
        }

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetAsideWhole(path, $"it cannot be read ({e.Message})");
            return;
        }

        var result = PrefsFormat.Parse(bytes, Ints);
        if (result.Error is { } error)
        {
            Ints.Clear();
            SetAsideWhole(path, error);
            return;
        }
        if (result.Dropped.Count > 0) SetAsideCopy(path, result.Dropped, Ints.Count);
    }

    private static void SetAsideWhole(string path, string reason)
    {
        string? aside = MoveAside(path, copy: false);
        if (aside is not null)
        {
            Log.Warning($"prefs: {path} is not a usable preferences file: {reason}. It was moved to {aside} and the game starts with empty preferences.");
            return;
        }
        _persist = false;
        Log.Warning($"prefs: {path} is not a usable preferences file: {reason}. It could not be moved aside either, so the game starts with empty preferences and will not write to {_folder} this session, leaving the file as it is.");
    }

    private static void SetAsideCopy(string path, List<string> dropped, int kept)
    {
        const int Listed = 5;
        string list = string.Join("; ", dropped.Take(Listed)) + (dropped.Count > Listed ? $"; and {dropped.Count - Listed} more" : "");
        string? aside = MoveAside(path, copy: true);
        if (aside is null)
        {
            _persist = false;
            Log.Warning($"prefs: {path} has {dropped.Count} entries that are not 32-bit whole numbers ({list}); they are ignored and the other {kept} used. A copy could not be made, so nothing is written to {_folder} this session and the file stays as it is.");
            return;
        }
        Log.Warning($"prefs: {path} has {dropped.Count} entries that are not 32-bit whole numbers ({list}); they were dropped and the other {kept} kept. The file as it was is at {aside}.");
        _dirty = true;
        if (WriteFile()) _dirty = false;
    }

    /// <summary>Moves (or copies) the file to a dated name that does not exist yet; null when that failed.</summary>
    private static string? MoveAside(string path, bool copy)
    {
        string stamp = Clock().ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        for (int n = 1; n < 1000; n++)
        {
            string name = n == 1 ? $"prefs.corrupt-{stamp}.json" : $"prefs.corrupt-{stamp}-{n}.json";
            string target = Path.Combine(_folder!, name);
            if (File.Exists(target)) continue;
            try
            {
                if (copy) File.Copy(path, target, overwrite: false);
                else File.Move(path, target, overwrite: false);
                return target;
            }
            catch (IOException) when (File.Exists(target))
            {
                // Someone took the name between the check and the move: try the next one.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"prefs: could not {(copy ? "copy" : "move")} {path} to {target}: {e.Message}");
                return null;
            }
        }
        return null;
    }

    // ---- writing ----

    private static bool WriteFile()
    {
        string path = Path.Combine(_folder!, FileName);
        string tmp = path + ".tmp";
        try
        {
            byte[] bytes = PrefsFormat.Write(Ints);
            using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // If this fails too, the next start discards the leftover.
            try { File.Delete(tmp); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
            if (_failedSaves++ == 0)
                Log.Warning($"prefs: could not save {path}: {Log.Reason(e)}. The changes stay in memory and the next save tries again; further failures are only counted.");
            return false;
        }
    }
}
