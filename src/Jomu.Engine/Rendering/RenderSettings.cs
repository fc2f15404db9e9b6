namespace Jomu.Engine;

/// <summary>Scene-wide look: sky, ambient light and fog. One per world, switched by the scripts.</summary>
public static class RenderSettings
{
    public static Color SkyTop { get; set; } = new(0.35f, 0.55f, 0.9f);
    public static Color SkyHorizon { get; set; } = new(0.75f, 0.85f, 0.95f);
    public static Color Ambient { get; set; } = new(0.4f, 0.4f, 0.45f);
    public static bool Fog { get; set; } = true;
    public static Color FogColor { get; set; } = new(0.75f, 0.85f, 0.95f);

    /// <summary>Named sky materials the scripts can pick from.</summary>
    public static Material? Sky { get; set; }

    /// <summary>Lights each object receives (a quality setting); 0 means only the main light.</summary>
    public static int PixelLightCount { get; set; } = 4;

    public static bool Shadows { get; set; } = true;

    public static void Reset()
    {
        SkyTop = new(0.35f, 0.55f, 0.9f);
        SkyHorizon = new(0.75f, 0.85f, 0.95f);
        Ambient = new(0.4f, 0.4f, 0.45f);
        Fog = true;
        FogColor = new(0.75f, 0.85f, 0.95f);
        Sky = null;
        PixelLightCount = 4;
        Shadows = true;
    }
}
