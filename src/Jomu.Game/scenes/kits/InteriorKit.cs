using Jomu.Engine;

namespace Jomu.Game.Recipes;

/// <summary>Adds its part of the game scene to a built line world.</summary>
public static class InteriorKit
{
    public static void Build(Scene scene, Sim1Scene.Built built)
    {
    }
}
