using Jomu.Engine;

namespace Jomu.Game.Tram;

/// <summary>
/// The tram's outside announcement: it keeps its object's source set to the recording for the destination in
/// force (<see cref="HousouTram.num"/>), the no-destination one for any other code. It only chooses the clip;
/// the cab's outside-announcement button makes the object sound.
/// </summary>
public class Shagaihousou : Behaviour
{
    public AudioClip? toRinkai, toDanti, toShako, no;

    public AudioSource? audiosource;

    public override void OnShown()
    {
        audiosource = GetComponent<AudioSource>();
        Choose();
    }

    public override void OnFrame() => Choose();

    /// <summary>The recording for a destination code.</summary>
    public AudioClip? ClipFor(int code) => code switch
    {
        1001 or 2002 => toRinkai,
        1002 => toShako,
        2001 => toDanti,
        _ => no,
    };

    private void Choose()
    {
        if (audiosource is null) return;
        var clip = ClipFor(HousouTram.num);
        if (!ReferenceEquals(audiosource.Clip, clip)) audiosource.Clip = clip;
    }
}
