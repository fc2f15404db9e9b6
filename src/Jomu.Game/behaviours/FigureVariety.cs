using Jomu.Engine;
using Jomu.Game.Recipes.Kits;

namespace Jomu.Game.Behaviours;

/// <summary>
/// Gives each passenger made from a template its own clothes and hair: the looks go round in turn, so a
/// queue is mixed without drawing on the game's random numbers.
/// </summary>
public sealed class FigureVariety : Behaviour
{
    public bool Woman;

    private static int _nextMan, _nextWoman;

    public override void OnCreate()
    {
        int k = Woman ? _nextWoman++ : _nextMan++;
        // Steps of 5 looks, shifted every round, so neighbours in a row rarely dress alike.
        FigureKit.Restyle(GameObject, Woman, k * 5 + k / FigureKit.Looks);
    }
}
