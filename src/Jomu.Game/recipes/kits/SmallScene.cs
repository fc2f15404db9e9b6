using System.Numerics;
using Jomu.Engine;

namespace Jomu.Game.Recipes.Kits;

/// <summary>Pieces of the small scenes beside the line (the engine demo, the gallery): a clear day and plain boxes.</summary>
public static class SmallScene
{
    /// <summary>A clear sky from <paramref name="top"/> down to <paramref name="horizon"/>, fogged in the horizon's colour, and the sun.</summary>
    public static GameObject ClearDay(Color top, Color horizon, Vector3 sunAngles, float sunIntensity)
    {
        RenderSettings.Reset();
        RenderSettings.SkyTop = top;
        RenderSettings.SkyHorizon = horizon;
        RenderSettings.FogColor = RenderSettings.SkyHorizon;

        var sun = new GameObject("Sun");
        sun.Transform.LocalEulerAngles = sunAngles;
        sun.AddComponent(new Light { Intensity = sunIntensity, Color = new Color(1f, 0.97f, 0.9f) });
        return sun;
    }

    /// <summary>A box of <paramref name="size"/> centred at <paramref name="localPos"/>.</summary>
    public static MeshRenderer Box(GameObject parent, string name, Vector3 localPos, Vector3 size, Material material)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = localPos;
        go.Transform.LocalScale = size;
        return go.AddComponent(new MeshRenderer { Mesh = Mesh.Box, Material = material });
    }

    /// <summary>A box in a material of its own, named after it.</summary>
    public static MeshRenderer Box(GameObject parent, string name, Vector3 localPos, Vector3 size, Color colour)
        => Box(parent, name, localPos, size, new Material(name, colour));
}
