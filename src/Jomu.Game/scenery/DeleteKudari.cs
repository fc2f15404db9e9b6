using Jomu.Engine;
using Jomu.Game.Frontend;
using Jomu.Game.Stage;

namespace Jomu.Game.Scenery;

/// <summary>
/// Removes its object unless the object belongs to the run's direction (<see cref="kudari1"/>) and "Tram" is set.
/// Nothing writes "Tram", so in practice the object is always removed.
/// </summary>
public class DeleteKudari : Behaviour
{
    /// <summary>The object belongs to down runs.</summary>
    public bool kudari1;

    public override void OnCreate()
    {
        if (kudari1 != StageController.kudari || Prefs.GetInt(PrefKeys.Tram) == 0) GameObject.Remove();
    }
}
