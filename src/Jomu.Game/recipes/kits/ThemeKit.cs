using Jomu.Engine;
using Jomu.Game.Cab;

namespace Jomu.Game.Recipes.Kits;

/// <summary>
/// The cab screen in the player's colours: the route line of the stop strip takes the picture of the colour chosen
/// for the train (<see cref="NewBehaviourScript2"/>). The host draws the pictures named here; where it has none, the
/// line keeps its own colour.
/// </summary>
public static class ThemeKit
{
    /// <summary>The picture keys of the six colours, 0 blue .. 5 orange.</summary>
    public static readonly IReadOnlyList<string> Pictures = ["theme-blue", "theme-red", "theme-yellow", "theme-green", "theme-pink", "theme-orange"];

    public const string RouteLine = "teishaeki-line";

    /// <summary>Themes the route line under <paramref name="cabRoot"/>; null when the screen has none.</summary>
    public static NewBehaviourScript2? Build(GameObject cabRoot)
    {
        var line = Find(cabRoot, RouteLine);
        if (line?.GetComponent<Image>() is not { } image) return null;
        return line.AddComponent(new NewBehaviourScript2
        {
            image = image,
            ao = Pictures[0], aka = Pictures[1], ki = Pictures[2], midori = Pictures[3], pink = Pictures[4], orange = Pictures[5],
        });
    }

    private static GameObject? Find(GameObject root, string name)
    {
        if (root.Name == name) return root;
        foreach (var child in root.Children)
            if (Find(child, name) is { } found) return found;
        return null;
    }
}
