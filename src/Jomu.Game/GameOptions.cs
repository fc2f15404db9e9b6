namespace Jomu.Game;

/// <summary>
/// Command-line options the game adds to the host's own. Apply validates the value, stores what the menus
/// would have stored, and returns an error message, or null when the value is good.
/// </summary>
public static class GameOptions
{
    public static IReadOnlyList<(string Name, bool TakesValue, string Help, Func<string?, string?> Apply)> All { get; } =
        Array.Empty<(string, bool, string, Func<string?, string?>)>();
}
