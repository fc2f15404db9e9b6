using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jomu.Engine;
using Raylib_cs;

namespace Jomu.Desktop.Audio;

/// <summary>
/// Streams the engine mixer to the sound card: a 48 kHz float stereo stream whose device thread pulls from
/// the mixer's ring (<see cref="Mixer.ReadOutput"/>). Without a device the game runs silent and the mixer
/// keeps its own clock; nothing accumulates because capture stays off. A device that asks faster than it plays
/// (ALSA's null device) is held to the wall clock (<see cref="FeedPacer"/>).
/// </summary>
internal sealed unsafe class AudioOut : IDisposable
{
    // The device callback is a static C function pointer, so the mixer it reads is process-wide.
    private static volatile Mixer? _source;
    private static long _framesOut;
    private static FeedPacer? _pacer;

    private readonly bool _device;
    private readonly AudioStream _stream;
    private readonly bool _streaming;
    private bool _disposed;

    private AudioOut(bool device, AudioStream stream, bool streaming)
    {
        _device = device;
        _stream = stream;
        _streaming = streaming;
    }

    /// <summary>True while sound goes to a device.</summary>
    public bool IsPlaying => _streaming;

    public static AudioOut Start(Mixer mixer)
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.InfoOnce("audio.silent", "audio: no sound device, running silent");
            return new AudioOut(false, default, false);
        }
        var stream = Raylib.LoadAudioStream((uint)Mixer.DefaultOutputRate, 32, 2);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            Log.InfoOnce("audio.silent", "audio: the sound device refused a 48 kHz float stream, running silent");
            return new AudioOut(true, stream, false);
        }
        mixer.OutputRate = Mixer.DefaultOutputRate;
        mixer.CaptureOutput = true;
        _source = mixer;
        Interlocked.Exchange(ref _framesOut, 0);
        _pacer = new FeedPacer(Mixer.DefaultOutputRate);
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.PlayAudioStream(stream);
        return new AudioOut(true, stream, true);
    }

    // Runs on the audio thread: no allocation, no blocking beyond the mixer's short ring lock.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames * 2);
        Interlocked.Add(ref _framesOut, frames);
        if (_pacer?.Take(frames, System.Diagnostics.Stopwatch.GetElapsedTime(0).TotalSeconds) is > 0 and var wait)
            Thread.Sleep(TimeSpan.FromSeconds(wait));
        try
        {
            var mixer = _source;
            if (mixer is null) output.Clear();
            else mixer.ReadOutput(output);
        }
        catch
        {
            // An exception must not cross into the device thread: play silence instead.
            output.Clear();
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_streaming && Raylib.IsAudioDeviceReady() && Raylib.IsAudioStreamValid(_stream))
        {
            Raylib.StopAudioStream(_stream);
            var mixer = _source;
            _source = null;
            if (mixer is not null) mixer.CaptureOutput = false;
            Raylib.UnloadAudioStream(_stream);
            Log.Info($"audio: {Interlocked.Read(ref _framesOut) / (double)Mixer.DefaultOutputRate:0.0} s of sound sent to the device");
        }
        else if (_device && Raylib.IsAudioStreamValid(_stream))
        {
            Raylib.UnloadAudioStream(_stream);
        }
        if (_device) Raylib.CloseAudioDevice();
    }
}
