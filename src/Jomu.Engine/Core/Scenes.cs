namespace Jomu.Engine;

/// <summary>Scene recipes by name and deferred loading of the active world.</summary>
public static class Scenes
{
    private static readonly Dictionary<string, Action<Scene>> Recipes = new(StringComparer.Ordinal);

    /// <summary>Registers (or replaces) the recipe that builds the scene of this name.</summary>
    public static void Register(string name, Action<Scene> recipe) => Recipes[name] = recipe;

    public static bool IsRegistered(string name) => Recipes.ContainsKey(name);

    public static IReadOnlyCollection<string> Names => Recipes.Keys;

    internal static Action<Scene> RecipeFor(string name)
        => Recipes.TryGetValue(name, out var r)
            ? r
            : throw new UnknownSceneException(name, Recipes.Keys);

    private static World W => World.Current ?? throw new InvalidOperationException("No world is running.");

    /// <summary>Requests a load; it takes effect at the end of the current frame.</summary>
    public static void Load(string name) => W.RequestLoad(name);

    /// <summary>Name of the scene that is running; still the old name until a requested load takes effect.</summary>
    public static string ActiveName => World.Current?.Scene.Name ?? "";

    /// <summary>The scene that requested the active one ("" for the first).</summary>
    public static string PreviousName => World.Current?.PreviousSceneName ?? "";

    /// <summary>Spares a root object (and its subtree) when the next scenes load.</summary>
    public static void KeepAcrossLoads(GameObject obj) => W.Keep(obj);
}

public sealed class UnknownSceneException(string name, IEnumerable<string> known)
    : Exception($"There is no scene called \"{name}\". Known scenes: {string.Join(", ", known.Order(StringComparer.Ordinal))}.")
{
    public string SceneName { get; } = name;
}
