using Jomu.Desktop.Hosting;
using Jomu.Engine;
using Jomu.Game;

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
            Console.Out.Write(Options.Usage(extras, Scenes.Names));
            return Ok;
        }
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
        // Scripts read the settings when their scenes are built.
        Settings.Load();
        Prefs.UseFolder(data);
        // Options such as --quality store preferences; the store only opens now, so write them again.
        GameOptions.Commit();
        Device.OpenLogFile();
        if (options.Seed is int seed) Rng.Seed(seed);

        var settings = new HostSettings(options.Scene ?? GameScenes.DefaultScene, data, options.Frames, options.Screenshot, options.ShowFps, options.Skip)
        {
            Recording = recording,
        };
        try
        {
            return options.Headless ? HeadlessHost.Run(settings) : new Host(settings).Run();
        }
        finally
        {
            FinishRecording(recording);
            Log.CloseFile();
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
