using Jomu.Engine;

namespace Jomu.Game.Frontend;

/// <summary>
/// The line menus' script. Its class-wide flags are the main selection record that the menus write and the
/// game scene reads when it is created.
/// </summary>
public partial class NewScene : Behaviour
{
    public static bool Stagestage01, Stagestage02, Stagestage03, Stagestage04, Stagestage05, Stagestage06,
        Stagestage07, Stagestage08, Stagestage09, Stagestage10, Stagestage11, Stagestage12,
        Stagestage13, Stagestage14, Stagestage15, Stagestage16, Stagestage17, Stagestage18;

    /// <summary>Reserved: cleared with the others, read by nothing.</summary>
    public static bool ryukyu;

    public static bool NewTrain, Red, limited, Kaisoku, hiru, yugata, yoru;
}
