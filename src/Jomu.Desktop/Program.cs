using Jomu.Desktop.Hosting;
using Jomu.Desktop.Rendering;
using Jomu.Engine;
using Jomu.Game;
using Jomu.Game.Controls;

namespace Jomu.Desktop;

/// <summary>Entry point: reads the command line, prepares the data folder and runs the window or headless host.</summary>
/// <remarks>
/// The game's scenes are the only ones shipped. The desktop tests and the benchmarks have entry points of their own
/// that register their fixed scenes and then call <see cref="Main"/>.
/// </remarks>
internal static class Program
{
    /// <summary>Exit codes: 0 done, 1 the game failed while running, 2 the command line or setup was wrong.</summary>
    public const int Ok = 0, Failed = 1, BadUsage = 2;

    public static int Main(string[] args)
    {
        try
        {
            GameScenes.RegisterAll();
        }
        catch (Exception ex)
        {
            return Fail(BadUsage, $"the game's scenes could not be registered: {ex.Message}");
        }

        var extras = GameOptions.All.Select(static e => new ExtraOption(e.Name, e.TakesValue, e.Help, e.Apply)).ToList();
        var options = Options.Parse(args, extras, Scenes.IsRegistered, out var error);
        if (options is null) return Fail(BadUsage, error!);
        if (options.Help)
        {
            // The bindings in force: the data folder's file as it stands (nothing is written for --help).
            string bindings = Path.Combine(options.DataDir ?? Prefs.DefaultFolder, BindingsFile.FileName);
            var problems = BindingsFile.Load(bindings, writeDefaults: false);
            Console.Out.Write(Options.Usage(extras, Scenes.Names));
            Console.Out.Write(BindingsHelp.Text(File.Exists(bindings) ? bindings : null));
            foreach (var p in problems) Console.Error.WriteLine($"jomu: {p}");
            return Ok;
        }

        // The run options replay the menus' way into the game scene, so they need that scene.
        string? scene = options.Scene;
        if (GameOptions.ImpliedScene is { } implied)
        {
            if (scene is not null && scene != implied)
                return Fail(BadUsage, $"{GameOptions.RunOption} runs the scene \"{implied}\", not {Options.Echo(scene)}: leave out --scene or give --scene {implied}");
            scene = implied;
        }
        // Refused now, not after the last frame of a long run.
        if (options.Screenshot is { } shot && Screenshot.CheckPath(shot) is { } shotError) return Fail(BadUsage, shotError);
        if (!options.Headless && !DisplayCheck.HasDisplay(Environment.GetEnvironmentVariable))
            return Fail(BadUsage, "no display found (set DISPLAY or use --headless)");

        // The recording's file first: a path that cannot be written is refused before anything else is written.
        WavWriter? recording = null;
        if (options.RecordAudio is { } wav)
        {
            try
            {
                recording = WavWriter.Create(wav, Mixer.DefaultOutputRate);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                return Fail(BadUsage, $"cannot write the sound recording to {wav}: {ex.Message}");
            }
        }

        string data;
        try
        {
            data = Path.GetFullPath(options.DataDir ?? Prefs.DefaultFolder);
            Directory.CreateDirectory(data);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            DropRecording(recording);
            return Fail(BadUsage, $"cannot use the data folder {options.DataDir ?? "(default)"}: {ex.Message}");
        }
        // Two games on one folder would save over each other's points.
        using var folderLock = DataFolderLock.Take(data, out var lockError);
        if (folderLock is null)
        {
            DropRecording(recording);
            return Fail(BadUsage, lockError!);
        }

        // The log first, so what reading the settings and preferences finds is in the file too.
        OpenLog(data);
        try
        {
            // Scripts read the settings when their scenes are built.
            Settings.Load();
            Prefs.UseFolder(data);
            // Options such as --quality store preferences; the store only opens now, so write them again.
            GameOptions.Commit();
            // The player's keys and pad buttons, before any scene takes its shortcuts from them.
            foreach (var problem in BindingsFile.Load(Path.Combine(data, BindingsFile.FileName))) Log.Warning(problem);
            if (!folderLock.Held) Log.Info($"host: {data} cannot be written, so it is not locked; nothing is saved there this session");
            GameScenes.Start();
            if (options.Seed is int seed) Rng.Seed(seed);
            // Nothing is drawn headless: the scenes' meshes are counted, not kept.
            if (options.Headless) Geometry.Kept = false;

            var settings = new HostSettings(scene ?? GameScenes.DefaultScene, data, options.Frames, options.Screenshot, options.ShowFps,
                options.Skip, options.Window)
            {
                Recording = recording,
            };
            return options.Headless ? HeadlessHost.Run(settings) : new Host(settings).Run();
        }
        finally
        {
            FinishRecording(recording);
            Log.CloseFile();
        }
    }

    /// <summary>Starts writing <c>jomu.log</c> in the data folder; without it the log goes to standard error only.</summary>
    private static void OpenLog(string data)
    {
        string path = Path.Combine(data, Device.LogFileName);
        try
        {
            Log.OpenFile(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"device: cannot write the log file {path}: {Log.Reason(e)}; logging to standard error only.");
        }
    }

    private static void FinishRecording(WavWriter? recording)
    {
        if (recording is null) return;
        recording.Dispose();
        if (recording.Error is null) Log.Info($"sound: {recording.Seconds:0.0} s recorded to {recording.Path}");
    }

    // Nothing ran: the empty recording goes again, so a refused start leaves nothing behind.
    private static void DropRecording(WavWriter? recording)
    {
        if (recording is null) return;
        recording.Dispose();
        try { if (recording.Path is { } path) File.Delete(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>One line on standard error, then the exit code.</summary>
    public static int Fail(int code, string message)
    {
        Console.Error.WriteLine($"jomu: {message}");
        return code;
    }
}
