using Jomu.Engine;

// The class keeps the lower-case name the game's design gives it.

namespace Jomu.Game.Frontend;

/// <summary>The close button of a notice: hides the object that carries it.</summary>
public class delete : Behaviour
{
    public void tapok() => GameObject.SetActive(false);
}
