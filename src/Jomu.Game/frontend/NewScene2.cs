using Jomu.Engine;

namespace Jomu.Game.Frontend;

/// <summary>The tram menu's script; its class-wide flags are the tram selection record.</summary>
public partial class NewScene2 : Behaviour
{
    public static bool Stagestage001, Stagestage002, Stagestage003, Stagestage004;
    public static bool NewTrain, Red, Kaisoku, hiru, yugata, yoru;
}
