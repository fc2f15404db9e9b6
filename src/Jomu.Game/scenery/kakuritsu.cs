using Jomu.Engine;
using Jomu.Game.Frontend;

// The class keeps the lower-case name the game's design gives it.
#pragma warning disable CS8981

namespace Jomu.Game.Scenery;

/// <summary>
/// An object present by chance: when created it draws <see cref="Aruku"/> in [0, 10) and goes if the draw is below 4
/// (six times in ten it stays); at the lowest quality ("qual" 1) it always goes. The draw comes from the scenery's own
/// stream, so a chance object never shifts the game's draws.
/// </summary>
public class kakuritsu : Behaviour
{
    /// <summary>Below this the object goes.</summary>
    public const float Threshold = 4f;

    public float Aruku;

    public override void OnCreate()
    {
        Aruku = Draw();
        if (Aruku < Threshold || Prefs.GetInt(PrefKeys.Qual) == 1) GameObject.Remove();
    }

    /// <summary>The draw, uniform in [0, 10); tests fix it.</summary>
    protected virtual float Draw() => Rng.SceneryRange(0f, 10f);
}
