using System.Buffers.Binary;

namespace Jomu.Engine;

/// <summary>
/// Writes interleaved float samples to a 16-bit PCM WAV file as they come. The sizes in the header are written
/// when it is disposed, so a file that was never closed still opens in most players, only without its length.
/// A write that fails (a full disk) stops the recording and is kept in <see cref="Error"/>; the game goes on.
/// </summary>
public sealed class WavWriter : IDisposable
{
    private const int HeaderBytes = 44;

    private readonly Stream _stream;
    private readonly bool _leaveOpen;
    private byte[] _buffer = new byte[8192];
    private bool _disposed;

    /// <summary>Writes to <paramref name="stream"/> from its current position (which must be 0 for a seekable header fix-up).</summary>
    public WavWriter(Stream stream, int sampleRate, int channels = 2, bool leaveOpen = false)
    {
        ArgumentNullException.ThrowIfNull(stream);
        if (sampleRate is < 1 or > 1_000_000) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be between 1 and 1,000,000 Hz.");
        if (channels is < 1 or > 8) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A WAV file here has 1 to 8 channels.");
        _stream = stream;
        _leaveOpen = leaveOpen;
        SampleRate = sampleRate;
        Channels = channels;
        WriteHeader(0);
    }

    /// <summary>Creates (or replaces) the file at <paramref name="path"/>; throws the file system's exception when it cannot.</summary>
    public static WavWriter Create(string path, int sampleRate, int channels = 2)
    {
        var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 16);
        try
        {
            return new WavWriter(stream, sampleRate, channels) { Path = System.IO.Path.GetFullPath(path) };
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

    /// <summary>The file's full path, or null when writing to a stream.</summary>
    public string? Path { get; private init; }

    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>Sample frames (one sample per channel) written so far.</summary>
    public long FramesWritten { get; private set; }

    public double Seconds => (double)FramesWritten / SampleRate;

    /// <summary>Why the recording stopped early, or null while all is well.</summary>
    public string? Error { get; private set; }

    /// <summary>Appends whole frames of interleaved samples (−1..1, clamped); a trailing partial frame is dropped.</summary>
    public void Write(ReadOnlySpan<float> interleaved)
    {
        if (_disposed || Error is not null) return;
        int frames = interleaved.Length / Channels;
        int samples = frames * Channels;
        if (samples == 0) return;
        if (_buffer.Length < samples * 2) _buffer = new byte[samples * 2];
        var bytes = _buffer.AsSpan(0, samples * 2);
        for (int i = 0; i < samples; i++)
        {
            float x = interleaved[i];
            int v = float.IsNaN(x) ? 0 : (int)MathF.Round(Math.Clamp(x, -1f, 1f) * 32767f);
            BinaryPrimitives.WriteInt16LittleEndian(bytes[(2 * i)..], (short)v);
        }
        Put(bytes, frames);
    }

    /// <summary>Appends <paramref name="frames"/> frames of silence.</summary>
    public void WriteSilence(long frames)
    {
        if (_disposed || Error is not null || frames <= 0) return;
        int chunk = _buffer.Length / (2 * Channels);
        _buffer.AsSpan().Clear();
        while (frames > 0 && Error is null)
        {
            int n = (int)Math.Min(frames, chunk);
            Put(_buffer.AsSpan(0, n * 2 * Channels), n);
            frames -= n;
        }
    }

    private void Put(ReadOnlySpan<byte> bytes, int frames)
    {
        try
        {
            _stream.Write(bytes);
            FramesWritten += frames;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ObjectDisposedException)
        {
            Error = ex.Message;
            Log.Warning($"sound recording stopped after {Seconds:0.0} s: {ex.Message}");
        }
    }

    /// <summary>Writes the final sizes into the header and closes the file.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try
        {
            if (_stream.CanSeek)
            {
                _stream.Flush();
                _stream.Position = 0;
                WriteHeader(DataBytes);
                _stream.Position = _stream.Length;
            }
            _stream.Flush();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ObjectDisposedException)
        {
            Error ??= ex.Message;
            Log.Warning($"sound recording: the file could not be finished: {ex.Message}");
        }
        finally
        {
            if (!_leaveOpen) _stream.Dispose();
        }
    }

    // The RIFF sizes are 32-bit: a recording longer than that (about 6 hours of 48 kHz stereo) keeps the largest they hold.
    private uint DataBytes => (uint)Math.Min(FramesWritten * Channels * 2, uint.MaxValue - HeaderBytes);

    private void WriteHeader(uint dataBytes)
    {
        Span<byte> h = stackalloc byte[HeaderBytes];
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], dataBytes + HeaderBytes - 8);
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], 1); // PCM
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], (ushort)Channels);
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], (uint)SampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], (uint)(SampleRate * Channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], (ushort)(Channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], dataBytes);
        _stream.Write(h);
    }
}
