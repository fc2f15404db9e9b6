using Jomu.Engine;

// The class keeps the lower-case name the game's design gives it.
#pragma warning disable CS8981

namespace Jomu.Game.Scenery;

/// <summary>Marks the track's root object; it has no behaviour of its own.</summary>
public class senrocontroller : Behaviour
{
}
