using Jomu.Engine;

namespace Jomu.Game.Traffic;

/// <summary>Sounds another train's points clatter as its front enters the block past a set of points (its driving script ends it on leaving).</summary>
public sealed class PointSoundCue : Behaviour
{
    public GameObject? PointSound;

    public override void OnVolumeEnter(Volume other)
    {
        if (other.Name == "PointSoundBlock" && PointSound is not null) PointSound.SetActive(true);
    }
}
