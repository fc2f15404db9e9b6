using Jomu.Engine;
using Jomu.Game.Frontend;

// The game's own script name, lower case as its scenes know it.
#pragma warning disable CS8981

namespace Jomu.Game.Tram;

/// <summary>
/// The tram's door sound: each time its object is switched on it picks the clip, which the object's own sound
/// then plays. The variant switch "Tram" is never written, so in practice the generic sound is the one used.
/// </summary>
public class kankaisound : Behaviour
{
    public AudioClip? mono, oldtram, newtram;

    public AudioSource? audiosource;

    public override void OnShown()
    {
        audiosource ??= GetComponent<AudioSource>();
        if (audiosource is null) return;
        int tram = Prefs.GetInt(PrefKeys.Tram);
        AudioClip? clip;
        if (Scenes.ActiveName == "sim2" || tram == 0) clip = mono;
        else if (tram == 1) clip = NewScene2.NewTrain ? newtram : oldtram;
        else return;
        audiosource.Clip = clip;
    }
}
