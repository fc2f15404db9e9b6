using Jomu.Engine;

namespace Jomu.Game.Passengers;

/// <summary>A passenger alighting from the player's train: walks off across the platform.</summary>
public sealed class humanORIRU : Behaviour
{
    public Animator? animator;
}
