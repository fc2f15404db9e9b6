using Jomu.Engine;
using Jomu.Game.Frontend;

// The class keeps the lower-case name the game's design gives it.
#pragma warning disable CS8981

namespace Jomu.Game.Scenery;

/// <summary>
/// An object present by chance unless another one is there: it goes at once if <see cref="mypoint"/> is shown,
/// otherwise it draws like <see cref="kakuritsu"/> and goes if the draw is below 4; at the lowest quality it always goes.
/// </summary>
public class kakuriru99 : Behaviour
{
    public float Aruku;
    /// <summary>The object whose showing removes this one.</summary>
    public GameObject? mypoint;

    public override void OnCreate()
    {
        if (mypoint is { ActiveSelf: true })
        {
            GameObject.Remove();
            return;
        }
        Aruku = Draw();
        if (Aruku < kakuritsu.Threshold || Prefs.GetInt(PrefKeys.Qual) == 1) GameObject.Remove();
    }

    /// <summary>The draw, uniform in [0, 10); tests fix it.</summary>
    protected virtual float Draw() => Rng.SceneryRange(0f, 10f);
}
