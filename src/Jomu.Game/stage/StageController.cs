using Jomu.Engine;

namespace Jomu.Game.Stage;

/// <summary>Sets up a run from its stage. Its class-wide fields are the stage parameters.</summary>
public partial class StageController : Behaviour
{
    /// <summary>The scenario draw: 0 for conductor stages, otherwise drawn once per run.</summary>
    public static float kakuritu2;
    public static bool kudari;
    public static bool Conductor;
    public static bool Driver;
}
