/*
 * Checks the --record-audio option at two levels: one test calls Options.Parse in this process,
 * the others start the game through JomuProcess.Run and judge it by its exit code, its stderr and
 * the bytes on disk. Each test works in a fresh folder from _temp, and xUnit disposes the class
 * after each test case, which removes it. The recording tests rely on the frame time being fixed,
 * so they can state the length of the WAV file exactly.
 */
namespace Jomu.Desktop.Tests;

/// <summary>--record-audio: the mixer's output written to a WAV file, and the paths it refuses.</summary>
public class RecordAudioTests : IDisposable
{
    private readonly TempFolders _temp = new();

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// Options.Parse asks this which scenes exist. The arguments here name no scene, so a lookup
    /// that knows none is enough.
    /// </summary>
    private static readonly Func<string, bool> NoScenes = _ => false;

    [Fact]
    public void The_option_takes_a_file_in_a_folder_that_exists()
    {
        string folder = _temp.Make();
        var o = Options.Parse(["--record-audio", Path.Combine(folder, "run.wav")], [], NoScenes, out var error);
        Assert.Null(error);
        Assert.Equal(Path.Combine(folder, "run.wav"), o!.RecordAudio);
        // Leaving the option out is not an error: parsing still gives options, with a null path.
        Assert.Null(Options.Parse([], [], NoScenes, out _)!.RecordAudio);
    }

    [Theory]
    [InlineData("missing-folder/run.wav", "--record-audio: the folder of")]
    [InlineData("", "--record-audio: ")]
    [InlineData("file/run.wav", "--record-audio: the folder of")]
    public void Paths_that_cannot_be_written_are_refused_with_one_line_and_leave_nothing_behind(string relative, string message)
    {
        string folder = _temp.Make();
        File.WriteAllText(Path.Combine(folder, "file"), "x");
        // The empty case names the folder itself, which exists but cannot be a recording.
        // "file/run.wav" uses the plain file written above as if it were a folder.
        string path = relative.Length == 0 ? folder : Path.Combine(folder, relative);
        string data = Path.Combine(folder, "data");
        var r = JomuProcess.Run(["--headless", "--frames", "1", "--data", data, "--record-audio", path]);
        Assert.True(r.ExitCode == 2, r.ToString());
        Assert.Single(r.ErrLines);
        Assert.StartsWith("jomu: " + message, r.ErrLines[0]);
        // Refused before the data folder, the log or the file itself exist.
        Assert.False(Directory.Exists(data), r.ToString());
        Assert.Equal(["file"], Directory.GetFileSystemEntries(folder).Select(e => Path.GetFileName(e)).ToArray());
    }

    [Fact]
    public void A_headless_run_records_its_frames_at_the_fixed_frame_time()
    {
        string folder = _temp.Make();
        string wav = Path.Combine(folder, "run.wav");
        var r = JomuProcess.Run(["--headless", "--frames", "30", "--scene", "demo", "--data", Path.Combine(folder, "data"), "--record-audio", wav]);
        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.Contains("sound: 0.5 s recorded to", r.StdErr);

        var bytes = File.ReadAllBytes(wav);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        // Offsets in the plain 44-byte WAV header: 22 holds the channel count, 24 the sample rate,
        // 34 the bits per sample and 40 the length of the sample data.
        Assert.Equal(2, BitConverter.ToInt16(bytes, 22));
        Assert.Equal(48_000, BitConverter.ToInt32(bytes, 24));
        Assert.Equal(16, BitConverter.ToInt16(bytes, 34));
        // Thirty frames of 1/60 s at 48 kHz, two 16-bit channels.
        Assert.Equal(30 * 800 * 4, BitConverter.ToInt32(bytes, 40));
        // 48,000 / 60 gives 800 samples a frame for each channel, so 30 frames make 96,000 bytes,
        // and the header brings the file to 96,044.
        Assert.Equal(44 + 30 * 800 * 4, bytes.Length);
    }

    [DisplayFact]
    public void The_window_records_what_it_mixed_too()
    {
        string folder = _temp.Make();
        string wav = Path.Combine(folder, "run.wav");
        var r = JomuProcess.Run(["--frames", "30", "--scene", "demo", "--data", Path.Combine(folder, "data"), "--record-audio", wav]);
        Assert.True(r.ExitCode == 0, r.ToString());
        // A run of fixed length steps the fixed frame time, sound card or not.
        Assert.Equal(44 + 30 * 800 * 4, new FileInfo(wav).Length);
    }
}
