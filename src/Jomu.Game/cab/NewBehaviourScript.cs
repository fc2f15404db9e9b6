using Jomu.Engine;
using Jomu.Game.Frontend;

namespace Jomu.Game.Cab;

/// <summary>
/// The station melody bought in the shop: puts chime "Chime3" 0..4 (<see cref="eki1"/>..<see cref="eki5"/>) on its
/// object's audio source when created and every frame, so a purchase is heard at the next departure. Any other
/// value keeps the clip the source has.
/// </summary>
public class NewBehaviourScript : Behaviour
{
    public AudioClip? eki1, eki2, eki3, eki4, eki5;
    public AudioSource? audiosource;

    public override void OnCreate()
    {
        audiosource ??= GetComponent<AudioSource>();
        ChooseMelody();
    }

    public override void OnFrame() => ChooseMelody();

    private void ChooseMelody()
    {
        if (audiosource is null) return;
        switch (Prefs.GetInt(PrefKeys.Chime3))
        {
            case 0: audiosource.Clip = eki1; break;
            case 1: audiosource.Clip = eki2; break;
            case 2: audiosource.Clip = eki3; break;
            case 3: audiosource.Clip = eki4; break;
            case 4: audiosource.Clip = eki5; break;
        }
    }
}
