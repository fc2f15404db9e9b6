namespace Jomu.Engine;

/// <summary>
/// Plays clips from an object. The main voice plays <see cref="Clip"/> (<see cref="Play"/>, <see cref="Stop"/>);
/// <see cref="PlayOnce"/> adds overlapping one-shots. With <see cref="PlayWhileShown"/> it is a sound object:
/// it starts when its object becomes shown (also when the scene is built) and stops when it is hidden.
/// Voices live in the world's mixer, so a source on an object kept across loads plays on through a load.
/// A hidden, disabled or removed source is silent and its voices are gone.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _minDistance = 1f;
    private float _maxDistance = 50f;
    private bool _playWhileShown;
    private bool _enabled = true;
    private bool _paused;
    private Mixer? _mixer;
    private Mixer.Voice? _main;
    private int _mainGeneration;

    /// <summary>The main voice's clip. Changing it stops the main voice (a sound object then starts the new one).</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            StopMain();
            _clip = value;
            if (_playWhileShown) StartIfLive();
        }
    }

    /// <summary>0..1; read by the mixer every update, so changes apply to voices already playing.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Playback speed (resampling): 2 is an octave up at half the length. 0 or less holds the voices silent where they are.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsFinite(value) ? value : 0f;
    }

    public bool Loop { get; set; }

    /// <summary>A sound object: plays while its object is shown. Showing an object that is already shown does not restart it.</summary>
    public bool PlayWhileShown
    {
        get => _playWhileShown;
        set
        {
            if (_playWhileShown == value) return;
            _playWhileShown = value;
            if (value) StartIfLive();
        }
    }

    /// <summary>Disabling stops every voice; enabling a sound object on a shown object starts it.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!value) Stop();
            else if (_playWhileShown) StartIfLive();
        }
    }

    /// <summary>Attenuate by distance to the listener and pan along its right axis.</summary>
    public bool Spatial { get; set; }

    /// <summary>Full volume up to this distance.</summary>
    public float MinDistance
    {
        get => _minDistance;
        set => _minDistance = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    /// <summary>Silent from this distance on; the volume falls linearly between the two.</summary>
    public float MaxDistance
    {
        get => _maxDistance;
        set => _maxDistance = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    /// <summary>The main voice is playing (not paused, not finished).</summary>
    public bool IsPlaying => MainAlive && !_paused && !IsRemoved;

    public bool IsPaused => MainAlive && _paused && !IsRemoved;

    /// <summary>Position of the main voice in seconds of its clip; 0 when it is not playing.</summary>
    public float Time
    {
        get => MainAlive ? (float)(_main!.Position / _main.Clip.SampleRate) : 0f;
        set
        {
            if (!MainAlive || !float.IsFinite(value)) return;
            var clip = _main!.Clip;
            _main.Position = Math.Clamp((double)value * clip.SampleRate, 0, clip.SampleCount - 1);
        }
    }

    /// <summary>(Re)starts the main voice from the beginning. Does nothing while hidden, disabled or removed, or without a clip.</summary>
    public void Play()
    {
        if (!Audible || _clip is null) return;
        _paused = false;
        if (MainAlive)
        {
            _main!.Position = 0;
            return;
        }
        _main = _mixer!.Start(this, _clip, 1f, main: true);
        _mainGeneration = _main?.Generation ?? 0;
    }

    /// <summary>Plays <paramref name="clip"/> once on a voice of its own, over whatever else this source plays.</summary>
    public void PlayOnce(AudioClip clip, float volumeScale = 1f)
    {
        if (!Audible || clip is null) return;
        _mixer!.Start(this, clip, volumeScale, main: false);
    }

    /// <summary>Stops the main voice and every one-shot of this source.</summary>
    public void Stop()
    {
        _mixer?.StopSource(this);
        _main = null;
        _paused = false;
    }

    /// <summary>Holds the main voice where it is; one-shots carry on.</summary>
    public void Pause()
    {
        if (MainAlive) _paused = true;
    }

    public void Resume() => _paused = false;

    // ---- mixer side ----

    /// <summary>Attached to a scene, shown, enabled and not removed.</summary>
    internal bool Audible => _enabled && _mixer is not null && !IsRemoved && GameObject.ActiveInHierarchy;

    internal bool MainPaused => _paused;

    private bool MainAlive => _main is not null && _main.Generation == _mainGeneration && _main.Slot >= 0;

    private void StopMain()
    {
        if (MainAlive) _mixer!.Stop(_main!);
        _main = null;
        _paused = false;
    }

    // During a scene's build the creation pass shows every source; until then nothing starts by itself.
    private void StartIfLive()
    {
        if (Audible && GameObject.Scene is { IsBuilt: true } && !MainAlive) Play();
    }

    internal override void OnAttachedToScene(Scene scene) => _mixer = scene.World.Mixer;

    internal override void OnDetachedFromScene(Scene scene)
    {
        // Kept across a load: detached from the old scene but not removed, so it plays on.
        if (IsRemoved) Stop();
    }

    internal override void OnActiveChanged(bool active)
    {
        if (!active) Stop();
        else if (_playWhileShown && _enabled && !MainAlive) Play();
    }

    protected internal override void OnCloned(CloneMap map)
    {
        // The copy starts silent; its own activation decides whether it plays.
        _main = null;
        _mainGeneration = 0;
        _paused = false;
    }
}
