using System.Numerics;

namespace Jomu.Engine;

/// <summary>
/// Sums every playing voice into a stereo buffer, in pure C#. The world advances it once per frame
/// (<see cref="Update"/>), which is also the clock that ends voices when no sound card is present.
/// With <see cref="CaptureOutput"/> on, each update also renders what it advanced into a ring buffer that the
/// host's device callback drains with <see cref="ReadOutput"/>; with a <see cref="Recording"/> it goes to that file too.
/// A voice that is stopped after it has been heard fades out over <see cref="FadeFrames"/> instead of being cut, and a
/// pitch change glides across the block it falls in, so neither clicks.
/// </summary>
public sealed class Mixer
{
    public const int DefaultOutputRate = 48_000;

    /// <summary>Voices beyond this are refused, so a runaway script cannot grow the pool without end.</summary>
    public const int MaxVoices = 256;

    /// <summary>Ring capacity in stereo frames (about 170 ms at 48 kHz): bounds the latency when the reader lags.</summary>
    public const int RingFrames = 8192;

    /// <summary>Output frames over which a stopped voice fades to silence (about 5 ms at 48 kHz).</summary>
    public const int FadeFrames = 256;

    // Above the knee the output is bent smoothly towards ±1 instead of being cut.
    private const float Knee = 0.8f;

    private Voice[] _voices = new Voice[32];
    private int _voiceCount;
    private int _fadingCount;
    private readonly Stack<Voice> _free = new();
    private readonly List<AudioListener> _listeners = new();

    private float[] _scratch = Array.Empty<float>();
    private double _carry;
    private int _outputRate = DefaultOutputRate;
    private float _masterVolume = 1f;
    private bool _capture;
    private WavWriter? _recording;

    // Shared with the reader thread; everything below is touched only under _ringLock.
    private readonly Lock _ringLock = new();
    private float[]? _ring;
    private int _ringRead;
    private int _ringCount;

    /// <summary>Output sample rate in Hz (stereo frames per second).</summary>
    public int OutputRate
    {
        get => _outputRate;
        set
        {
            if (value < 8_000 || value > 384_000)
                throw new ArgumentOutOfRangeException(nameof(value), value, "The output rate must be between 8,000 and 384,000 Hz.");
            _outputRate = value;
            _carry = 0;
        }
    }

    /// <summary>0..1, applied after the voices are summed.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Silences the output; voices keep advancing so they end on time.</summary>
    public bool Muted { get; set; }

    /// <summary>Render each update into the ring buffer for <see cref="ReadOutput"/>. The desktop host sets it.</summary>
    public bool CaptureOutput
    {
        get => _capture;
        set
        {
            if (_capture == value) return;
            _capture = value;
            lock (_ringLock)
            {
                if (value) _ring ??= new float[RingFrames * 2];
                _ringRead = 0;
                _ringCount = 0;
            }
            if (value && _scratch.Length < RingFrames * 2) _scratch = new float[RingFrames * 2];
        }
    }

    /// <summary>
    /// Also write everything each update renders to this file (null: nothing is recorded). Recording makes the
    /// mixer render even where no device reads it, at whatever pace the world's frames set.
    /// </summary>
    public WavWriter? Recording
    {
        get => _recording;
        set
        {
            _recording = value;
            if (value is not null && _scratch.Length < RingFrames * 2) _scratch = new float[RingFrames * 2];
        }
    }

    /// <summary>Each update renders samples (for a device or a recording); otherwise the voices only advance.</summary>
    public bool Renders => _capture || _recording is not null;

    /// <summary>Voices playing or paused, one-shots included; a voice fading out after its stop no longer counts.</summary>
    public int VoiceCount => _voiceCount - _fadingCount;

    /// <summary>Stereo frames waiting in the ring buffer.</summary>
    public int BufferedFrames
    {
        get { lock (_ringLock) return _ringCount / 2; }
    }

    /// <summary>The first shown listener; spatial sources are heard from it. Null: no attenuation, no pan.</summary>
    public AudioListener? Listener
    {
        get
        {
            for (int i = 0; i < _listeners.Count; i++)
            {
                var l = _listeners[i];
                if (!l.IsRemoved && l.GameObject.ActiveInHierarchy) return l;
            }
            return null;
        }
    }

    /// <summary>Plays a clip once without a source: no position, pitch 1. For interface sounds.</summary>
    public void PlayOnce(AudioClip clip, float volume = 1f)
    {
        if (clip is null) return;
        Start(null, clip, volume, main: false);
    }

    /// <summary>Stops every voice.</summary>
    public void StopAll()
    {
        while (_voiceCount > 0) Retire(_voiceCount - 1);
    }

    /// <summary>
    /// Advances every voice by <paramref name="seconds"/>; finished voices retire. With <see cref="CaptureOutput"/>
    /// the same stretch is rendered into the ring buffer. Called once per frame by the world.
    /// </summary>
    public void Update(float seconds)
    {
        _listeners.RemoveAll(static l => l.IsRemoved);
        if (!(seconds > 0f) || !float.IsFinite(seconds))
        {
            PruneSilenced();
            return;
        }
        double exact = seconds * (double)_outputRate + _carry;
        long frames = (long)exact;
        _carry = exact - frames;
        var recording = _recording;
        if (!_capture && recording is null)
        {
            Advance(frames);
            return;
        }
        // More than the ring can hold would only push out what was just written: skip ahead silently.
        if (frames > RingFrames)
        {
            Advance(frames - RingFrames);
            recording?.WriteSilence(frames - RingFrames);
            frames = RingFrames;
        }
        int n = (int)frames * 2;
        var block = _scratch.AsSpan(0, n);
        Mix(block);
        if (_capture) WriteRing(block);
        recording?.Write(block);
    }

    /// <summary>Renders <c>stereo.Length / 2</c> interleaved frames at <see cref="OutputRate"/> and advances the voices by as much.</summary>
    public void Render(Span<float> stereo)
    {
        _listeners.RemoveAll(static l => l.IsRemoved);
        Mix(stereo[..(stereo.Length & ~1)]);
        if ((stereo.Length & 1) != 0) stereo[^1] = 0f;
    }

    /// <summary>
    /// Copies rendered output into <paramref name="interleavedStereo"/> (for the device callback thread) and
    /// fills the rest with silence. Returns the number of stereo frames that came from the mixer.
    /// </summary>
    public int ReadOutput(Span<float> interleavedStereo)
    {
        int n = 0;
        lock (_ringLock)
        {
            var ring = _ring;
            if (ring is not null && _ringCount > 0)
            {
                n = Math.Min(_ringCount, interleavedStereo.Length & ~1);
                int first = Math.Min(n, ring.Length - _ringRead);
                ring.AsSpan(_ringRead, first).CopyTo(interleavedStereo);
                ring.AsSpan(0, n - first).CopyTo(interleavedStereo[first..]);
                _ringRead = (_ringRead + n) % ring.Length;
                _ringCount -= n;
            }
        }
        interleavedStereo[n..].Clear();
        return n / 2;
    }

    // ---- voices ----

    internal sealed class Voice
    {
        public AudioSource? Source;
        public AudioClip Clip = null!;
        public double Position;      // in clip samples
        public float VolumeScale;
        public bool IsMain;
        public int Slot = -1;        // index in _voices while playing
        public int Generation;       // bumped on retire so stale handles notice
        public float GainL, GainR;
        public bool HasGain;         // rendered at least once: from then on a stop fades
        public double LastStep;      // the step of the last block, where a pitch change glides from
        public bool Fading;          // stopped: detached from its source, fading out
        public bool FadeLoops;
        public int FadeLeft;         // output frames of the fade still to go
    }

    /// <summary>Null if the clip is empty or the pool is full.</summary>
    internal Voice? Start(AudioSource? source, AudioClip clip, float volumeScale, bool main)
    {
        if (clip.SampleCount == 0) return null;
        if (_voiceCount >= MaxVoices)
        {
            Log.InfoOnce("mixer-full", $"Mixer: more than {MaxVoices} voices at once; further sounds are dropped.");
            return null;
        }
        if (_voiceCount == _voices.Length) Array.Resize(ref _voices, _voices.Length * 2);
        var v = _free.Count > 0 ? _free.Pop() : new Voice();
        v.Source = source;
        v.Clip = clip;
        v.Position = 0;
        v.VolumeScale = float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 0f;
        v.IsMain = main;
        v.HasGain = false;
        v.LastStep = 0;
        v.Fading = false;
        v.Slot = _voiceCount;
        _voices[_voiceCount++] = v;
        return v;
    }

    internal void Stop(Voice v)
    {
        if (v.Slot >= 0 && v.Slot < _voiceCount && _voices[v.Slot] == v) Release(v.Slot);
    }

    internal void StopSource(AudioSource source)
    {
        for (int i = _voiceCount - 1; i >= 0; i--)
            if (_voices[i].Source == source) Release(i);
    }

    internal void AddListener(AudioListener l)
    {
        if (!_listeners.Contains(l)) _listeners.Add(l);
    }

    internal void RemoveListener(AudioListener l) => _listeners.Remove(l);

    /// <summary>
    /// Ends a voice for its source. One that has been heard fades out on its own, detached, so the source can start
    /// again at once; one never heard, or of a removed source, goes at once.
    /// </summary>
    private void Release(int slot)
    {
        var v = _voices[slot];
        if (v.Fading) return;
        var s = v.Source;
        if (!v.HasGain || (v.GainL == 0f && v.GainR == 0f) || s is { IsRemoved: true })
        {
            Retire(slot);
            return;
        }
        v.FadeLoops = Loops(v);
        v.LastStep = Step(v);
        v.Fading = true;
        v.FadeLeft = FadeFrames;
        v.Source = null;
        // Handles the source still holds now see a finished voice.
        v.Generation++;
        _fadingCount++;
    }

    // Swap-remove: callers iterate backwards, so the voice moved into the slot was already visited.
    private void Retire(int slot)
    {
        var v = _voices[slot];
        if (v.Fading)
        {
            v.Fading = false;
            _fadingCount--;
        }
        int last = --_voiceCount;
        if (slot != last)
        {
            _voices[slot] = _voices[last];
            _voices[slot].Slot = slot;
        }
        _voices[last] = null!;
        v.Slot = -1;
        v.Generation++;
        v.Source = null;
        v.Clip = null!;
        _free.Push(v);
    }

    /// <summary>Voices of sources that were hidden, disabled or removed since the last pass.</summary>
    private void PruneSilenced()
    {
        for (int i = _voiceCount - 1; i >= 0; i--)
        {
            var s = _voices[i].Source;
            if (s is not null && !s.Audible) Release(i);
        }
    }

    /// <summary>Clip samples per output frame; 0 holds the voice where it is.</summary>
    private double Step(Voice v)
    {
        if (v.Source is { } s)
        {
            if (v.IsMain && s.MainPaused) return 0;
            float pitch = s.Pitch;
            if (!(pitch > 0f)) return 0;
            return (double)v.Clip.SampleRate / _outputRate * pitch;
        }
        return (double)v.Clip.SampleRate / _outputRate;
    }

    private static bool Loops(Voice v) => v.Fading ? v.FadeLoops : v.IsMain && v.Source is { Loop: true };

    private void Advance(long frames)
    {
        PruneSilenced();
        if (frames <= 0) return;
        for (int i = _voiceCount - 1; i >= 0; i--)
        {
            var v = _voices[i];
            // Unheard, a fade is over at once.
            if (v.Fading) { Retire(i); continue; }
            double step = Step(v);
            v.LastStep = step;
            if (step <= 0) continue;
            int len = v.Clip.SampleCount;
            double pos = v.Position + frames * step;
            if (pos >= len)
            {
                if (!Loops(v)) { Retire(i); continue; }
                pos %= len;
            }
            v.Position = pos;
        }
    }

    private void Mix(Span<float> output)
    {
        output.Clear();
        PruneSilenced();
        int frames = output.Length / 2;
        if (frames == 0) return;
        var listener = Listener;
        for (int i = _voiceCount - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (v.Fading)
            {
                if (Muted || FadeOut(v, output, frames)) Retire(i);
                continue;
            }
            double step = Step(v);
            if (step <= 0)
            {
                v.LastStep = 0;
                continue;
            }
            // A new voice, or one that was held, starts at its pitch; otherwise the pitch glides across the block.
            double from = v.LastStep > 0 ? v.LastStep : step;
            v.LastStep = step;
            Gains(v, listener, out float gl, out float gr);
            if (!v.HasGain)
            {
                v.GainL = gl;
                v.GainR = gr;
                v.HasGain = true;
            }
            bool ended;
            if (Muted || (gl == 0f && gr == 0f && v.GainL == 0f && v.GainR == 0f))
                ended = Skip(v, frames, step);
            else
                ended = RenderVoice(v, output, frames, from, step, v.GainL, v.GainR, gl, gr, Loops(v));
            v.GainL = gl;
            v.GainR = gr;
            if (ended) Retire(i);
        }
        if (Muted) return;
        float master = _masterVolume;
        for (int k = 0; k < output.Length; k++) output[k] = Shape(output[k] * master);
    }

    private static bool Skip(Voice v, int frames, double step)
    {
        int len = v.Clip.SampleCount;
        double pos = v.Position + frames * step;
        if (pos >= len)
        {
            if (!Loops(v)) return true;
            pos %= len;
        }
        v.Position = pos;
        return false;
    }

    /// <summary>The next stretch of a stopped voice's fade, at its last pitch; true once it is silent.</summary>
    private static bool FadeOut(Voice v, Span<float> output, int frames)
    {
        int n = Math.Min(frames, v.FadeLeft);
        float k = (v.FadeLeft - n) / (float)v.FadeLeft;
        float gl = v.GainL * k, gr = v.GainR * k;
        bool ended = RenderVoice(v, output, n, v.LastStep, v.LastStep, v.GainL, v.GainR, gl, gr, v.FadeLoops);
        v.GainL = gl;
        v.GainR = gr;
        v.FadeLeft -= n;
        return ended || v.FadeLeft <= 0;
    }

    /// <summary>
    /// Linear-interpolated resampling with the gain ramped across the block (no zipper noise) and the step gliding
    /// from <paramref name="step0"/> to <paramref name="step1"/> (no jumps in pitch).
    /// </summary>
    private static bool RenderVoice(Voice v, Span<float> output, int frames, double step0, double step1,
        float gl0, float gr0, float gl1, float gr1, bool loop)
    {
        var s = v.Clip.Data;
        int len = s.Length;
        double pos = v.Position;
        float dl = (gl1 - gl0) / frames, dr = (gr1 - gr0) / frames;
        float gl = gl0, gr = gr0;
        double step = step0, ds = (step1 - step0) / frames;
        for (int f = 0; f < frames; f++)
        {
            int i0 = (int)pos;
            int i1 = i0 + 1;
            if (i1 >= len) i1 = loop ? 0 : i0;
            float a = s[i0];
            float x = a + (s[i1] - a) * (float)(pos - i0);
            gl += dl;
            gr += dr;
            output[2 * f] += x * gl;
            output[2 * f + 1] += x * gr;
            step += ds;
            pos += step;
            if (pos >= len)
            {
                if (!loop) return true;
                pos %= len;
            }
        }
        v.Position = pos;
        return false;
    }

    private static void Gains(Voice v, AudioListener? listener, out float left, out float right)
    {
        var s = v.Source;
        float g = v.VolumeScale;
        left = right = 1f;
        if (s is null) { left = right = g; return; }
        g *= s.Volume;
        if (s.Spatial && listener is not null && g > 0f)
        {
            var offset = s.Transform.Position - listener.Transform.Position;
            float d = offset.Length();
            g *= Attenuation(d, s.MinDistance, s.MaxDistance);
            if (d > 1e-4f)
            {
                float pan = Math.Clamp(Vector3.Dot(offset / d, listener.Transform.Right), -1f, 1f);
                left = 1f - MathF.Max(pan, 0f);
                right = 1f + MathF.Min(pan, 0f);
            }
        }
        left *= g;
        right *= g;
    }

    /// <summary>1 up to <paramref name="min"/>, falling linearly to 0 at <paramref name="max"/>.</summary>
    internal static float Attenuation(float distance, float min, float max)
    {
        if (distance <= min) return 1f;
        if (distance >= max) return 0f;
        return (max - distance) / (max - min);
    }

    private static float Shape(float x)
    {
        float a = MathF.Abs(x);
        if (a <= Knee) return x;
        if (!float.IsFinite(a)) return float.IsNaN(x) ? 0f : MathF.Sign(x);
        return MathF.CopySign(Knee + (1f - Knee) * MathF.Tanh((a - Knee) / (1f - Knee)), x);
    }

    private void WriteRing(ReadOnlySpan<float> block)
    {
        lock (_ringLock)
        {
            var ring = _ring;
            if (ring is null) return;
            int cap = ring.Length;
            int n = Math.Min(block.Length, cap);
            block = block[^n..];
            // The reader lags: drop the oldest samples rather than the newest.
            int overflow = _ringCount + n - cap;
            if (overflow > 0)
            {
                _ringRead = (_ringRead + overflow) % cap;
                _ringCount -= overflow;
            }
            int write = (_ringRead + _ringCount) % cap;
            int first = Math.Min(n, cap - write);
            block[..first].CopyTo(ring.AsSpan(write));
            block[first..].CopyTo(ring);
            _ringCount += n;
        }
    }
}
