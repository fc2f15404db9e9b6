using Jomu.Engine;
using Jomu.Game.Cab;

namespace Jomu.Game.Autoplay;

/// <summary>
/// Notes every clip the announcement script starts on its loudspeakers (in the car, on the platforms of stations 3
/// and 7), for the run report. It listens as a passenger would, so the announcement script needs no hooks.
/// </summary>
internal sealed class AnnouncementWatch
{
    private static readonly string[] SpeakerNames = ["car", "station 3", "station 7"];

    private readonly housou? _script;
    private readonly AudioSource?[] _speakers = new AudioSource?[3];
    private readonly AudioClip?[] _last = new AudioClip?[3];
    private readonly bool[] _playing = new bool[3];

    public AnnouncementWatch(Scene scene) => _script = scene.FindAll<housou>().FirstOrDefault();

    public List<RunReport.Announcement> Made { get; } = new();

    public void Update(double gameSeconds)
    {
        if (_script is null) return;
        // The script finds its loudspeakers when the run starts; read them until it has.
        _speakers[0] ??= _script.audioSource;
        _speakers[1] ??= _script.audioSourcesta3;
        _speakers[2] ??= _script.audioSourcesta7;
        for (int i = 0; i < _speakers.Length; i++)
        {
            var s = _speakers[i];
            if (s is null) continue;
            bool playing = s.IsPlaying;
            if (playing && s.Clip is { } clip && (!_playing[i] || !ReferenceEquals(clip, _last[i])))
            {
                Made.Add(new RunReport.Announcement(clip.Name, SpeakerNames[i], gameSeconds));
                _last[i] = clip;
            }
            _playing[i] = playing;
        }
    }
}
