using Jomu.Engine;

namespace Jomu.Game.Cab;

/// <summary>
/// The festival beside the line: every 3 to 10 seconds it plays one of its first four sounds at random on its
/// object's audio source, heard by distance. Its draws come from the effects' own random stream, so the festival
/// never changes how a run turns out.
/// </summary>
public class MatsuriSoundController : Behaviour
{
    public float timeNextRing;
    public AudioClip?[] MatsuriSounds = [];

    private AudioSource? _source;

    public override void OnCreate()
    {
        _source = GetComponent<AudioSource>();
        timeNextRing = (float)Time.SinceStart;
    }

    public override void OnFrame()
    {
        float now = (float)Time.SinceStart;
        if (now <= timeNextRing) return;
        int pick = Rng.EffectInt(0, 3);
        if (pick < MatsuriSounds.Length && MatsuriSounds[pick] is { } clip) _source?.PlayOnce(clip);
        timeNextRing = now + Rng.EffectRange(3f, 10f);
    }
}
