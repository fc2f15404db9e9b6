using Jomu.Engine;

namespace Jomu.Game.Recipes.Kits;

/// <summary>
/// The cab screen's colours, written once for every kit that draws on it (controls, doors, monitor, clock,
/// pause button, results), so the panels read as one screen. A colour only one kit uses stays with that kit.
/// </summary>
public static class CabPalette
{
    /// <summary>Dark text on lit lamps and bright faces.</summary>
    public static readonly Color Ink = new(0.08f, 0.09f, 0.12f);

    /// <summary>The see-through ground of the panels over the view.</summary>
    public static readonly Color PanelBack = new(0.07f, 0.09f, 0.13f, 0.82f);

    public static readonly Color PanelEdge = new(0.45f, 0.52f, 0.65f);

    public static readonly Color ButtonFace = new(0.13f, 0.22f, 0.38f, 0.92f);

    public static readonly Color ButtonEdge = new(0.62f, 0.72f, 0.9f);

    /// <summary>The face of an unlit lamp.</summary>
    public static readonly Color LampOff = new(0.16f, 0.17f, 0.21f);

    /// <summary>Text on unlit lamps, and the panels' own captions.</summary>
    public static readonly Color LampOffInk = new(0.45f, 0.47f, 0.52f);

    /// <summary>A green lamp lit: brakes released, doors shut, the signal at proceed.</summary>
    public static readonly Color LampGreen = new(0.32f, 0.88f, 0.42f);

    /// <summary>A white lamp lit: the controller in neutral, a door closed.</summary>
    public static readonly Color LampWhite = new(0.96f, 0.96f, 0.9f);

    public static readonly Color Danger = new(0.78f, 0.08f, 0.08f, 0.95f);

    public static readonly Color Warning = new(1f, 0.55f, 0.05f, 0.95f);

    /// <summary>The edge of a banner in the view.</summary>
    public static readonly Color BannerEdge = new(1f, 1f, 1f, 0.8f);

    /// <summary>The face of a banner's or notice's own button.</summary>
    public static readonly Color DarkButton = new(0.1f, 0.1f, 0.12f, 0.95f);

    /// <summary>The stop buzzer's face, on the cab screen and on the monitor panel alike.</summary>
    public static readonly Color BuzzerFace = new(0.1f, 0.5f, 0.52f, 0.95f);

    /// <summary>Titles of the result overlays, the NICE judgement and the result badges.</summary>
    public static readonly Color Gold = new(1f, 0.84f, 0.2f);
}
