namespace Jomu.Game.Frontend;

/// <summary>The graphics quality levels, numbered as the "qual" preference stores them.</summary>
public enum Quality
{
    Medium = 0,
    VeryLow = 1,
    Low = 2,
    High = 3,
}

/// <summary>What each quality level sets, written once for every script and kit that reads it.</summary>
public static class QualityLevels
{
    /// <summary>The stored quality; a value outside the four levels reads as it is stored (the scripts ignore it).</summary>
    public static Quality Stored => (Quality)Engine.Prefs.GetInt(PrefKeys.Qual);

    public static bool IsLevel(Quality q) => q is Quality.Medium or Quality.VeryLow or Quality.Low or Quality.High;

    /// <summary>
    /// Whether the window asks for 4× multisampling: every level but the lowest, where speed comes first (on a software
    /// renderer it more than doubles the frame). The window takes it when it opens, so a change shows at the next start.
    /// </summary>
    public static bool Multisampled(Quality q) => q != Quality.VeryLow;

    /// <summary>
    /// Far clip plane of the cab view (high 300, medium 150, low 80, very low 60), which is also where the fog
    /// closes in; cameras that show the line the same way read it. Null outside the four levels. In metres
    /// (<see cref="Recipes.Kits.LineGeometry.MetresPerUnit"/>) high sees about 490 m.
    /// </summary>
    public static float? FarClip(Quality q) => q switch
    {
        Quality.High => 300f,
        Quality.Medium => 150f,
        Quality.Low => 80f,
        Quality.VeryLow => 60f,
        _ => null,
    };

    /// <summary>
    /// Surfaces of the line world show their painted pictures (ballast and sleepers, concrete, facades, ...) at every
    /// level but very low, which draws them in plain colours: sampling the pictures is what a weak machine feels most.
    /// </summary>
    public static bool PaintedSurfaces(Quality q) => q != Quality.VeryLow;

    /// <summary>The overhead line has its messenger wire and droppers from medium up; below, the contact wire and its supports only.</summary>
    public static bool FullCatenary(Quality q) => q is not (Quality.Low or Quality.VeryLow);

    /// <summary>Per-pixel lights: high 10, medium 7, low 2, very low 0; null outside the four levels.</summary>
    public static int? PixelLights(Quality q) => q switch
    {
        Quality.High => 10,
        Quality.Medium => 7,
        Quality.Low => 2,
        Quality.VeryLow => 0,
        _ => null,
    };
}
