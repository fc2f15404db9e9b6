using System.Numerics;
using Jomu.Engine;

namespace Jomu.Game.Recipes.Kits;

/// <summary>
/// What every colour-light signal of the line is made of: a round mast, a black head with a hood over each lens, the
/// dark glass of the unlit lenses in the static body, and the lit lenses as parts of their own (round discs the
/// scripts show and hide) in shared materials that give off their own light (<see cref="LitGreen"/>, ...).
/// </summary>
public static class SignalHeadKit
{
    /// <summary>Radius of a main signal's lens.</summary>
    public const float LensRadius = 0.09f;

    /// <summary>How far a hood reaches out in front of its lens.</summary>
    public const float HoodDepth = 0.16f;

    /// <summary>
    /// Front of a main head's back plate (z), and where its lit lenses stand: far enough before the dark glass that the
    /// depth buffer keeps them apart from across a platform.
    /// </summary>
    public const float HeadFront = 0.14f, LensZ = 0.17f;

    /// <summary>Heights above the foot of a three-lamp signal's green, yellow and red lenses, and of the small red lamp of its extra aspect.</summary>
    public const float GreenY = 3.75f, YellowY = 3.45f, RedY = 3.15f, ExtraRedY = 2.6f, ExtraRedX = 0.25f, ExtraRedRadius = 0.07f;

    /// <summary>Height above the foot and radius of the white departure lamp on a starting signal's mast.</summary>
    public const float DepartureLampY = 1.6f, DepartureLampRadius = 0.15f;

    /// <summary>The lit lenses: one material per colour for every signal, the departure lamp's white among them.</summary>
    public static readonly Material LitGreen = new("signalGreenLit", new Color(0.15f, 1f, 0.45f)) { Emission = 1f };
    public static readonly Material LitYellow = new("signalYellowLit", new Color(1f, 0.75f, 0.1f)) { Emission = 1f };
    public static readonly Material LitRed = new("signalRedLit", new Color(1f, 0.12f, 0.08f)) { Emission = 1f };
    public static readonly Material LitWhite = new("departureLampLit", new Color(1f, 1f, 0.95f)) { Emission = 1f };

    private static readonly Color Body = new(0.08f, 0.08f, 0.09f);
    private static readonly Color Glass = new(0.14f, 0.15f, 0.16f);
    private static readonly Color Mast = new(0.55f, 0.56f, 0.56f);

    /// <summary>A flat disc of unit diameter in the xy plane (both sides draw): a lens, sized by its object's scale as a box would be.</summary>
    public static readonly Mesh Lens = LensMesh();

    private static Mesh LensMesh()
    {
        var b = new MeshBuilder();
        Disc(b, Vector3.Zero, 0.5f, Color.White);
        return b.Build();
    }

    /// <summary>A disc of ten sides facing along z.</summary>
    private static void Disc(MeshBuilder b, Vector3 centre, float radius, Color color)
    {
        const int sides = 10;
        for (int i = 0; i < sides; i++)
        {
            float a0 = MathF.Tau * i / sides, a1 = MathF.Tau * (i + 1) / sides;
            b.Triangle(centre, centre + new Vector3(MathF.Cos(a0), MathF.Sin(a0), 0) * radius, centre + new Vector3(MathF.Cos(a1), MathF.Sin(a1), 0) * radius, color);
        }
    }

    /// <summary>A round mast from <paramref name="foot"/> up <paramref name="height"/>.</summary>
    public static void Pole(MeshBuilder b, Vector3 foot, float height, float radius = 0.06f)
    {
        b.Prism(foot, radius, height, 6, Mast, caps: false);
        b.Box(foot + new Vector3(0, height + 0.02f, 0), new Vector3(radius * 2.4f, 0.04f, radius * 2.4f), Mast, BoxFaces.Top | BoxFaces.Left | BoxFaces.Right | BoxFaces.Front | BoxFaces.Back);
    }

    /// <summary>
    /// A signal head facing +z: a black back plate whose front lies at <paramref name="front"/> (z), holding a lens at
    /// each of <paramref name="lenses"/> (x, y) with its dark glass and a hood over it.
    /// </summary>
    public static void Head(MeshBuilder b, float front, float radius, params Vector2[] lenses)
    {
        if (lenses.Length == 0) return;
        float minX = lenses.Min(l => l.X), maxX = lenses.Max(l => l.X), minY = lenses.Min(l => l.Y), maxY = lenses.Max(l => l.Y);
        float margin = radius * 1.7f;
        var size = new Vector3(maxX - minX + 2 * margin, maxY - minY + 2 * margin, 0.08f);
        b.Box(new Vector3((minX + maxX) / 2, (minY + maxY) / 2, front - size.Z / 2), size, Body);
        foreach (var l in lenses)
        {
            Disc(b, new Vector3(l.X, l.Y, front + 0.004f), radius, Glass);
            Hood(b, new Vector3(l.X, l.Y, front), radius * 1.3f);
        }
    }

    /// <summary>A visor over a lens: a half tube round its top, its ends a little below the lens's middle.</summary>
    private static void Hood(MeshBuilder b, Vector3 at, float radius)
    {
        const int steps = 4;
        const float from = -0.25f, to = MathF.PI + 0.25f;
        for (int i = 0; i < steps; i++)
        {
            float a0 = from + (to - from) * i / steps, a1 = from + (to - from) * (i + 1) / steps;
            var d0 = new Vector3(MathF.Cos(a0), MathF.Sin(a0), 0) * radius;
            var d1 = new Vector3(MathF.Cos(a1), MathF.Sin(a1), 0) * radius;
            var out0 = new Vector3(0, 0, HoodDepth);
            b.Quad(at + d0, at + d1, at + d1 + out0, at + d0 + out0, Body);
        }
    }

    /// <summary>
    /// The static body of a three-lamp signal (green, yellow, red from the top, the extra small red lamp beside and
    /// below) whose mast stands at <paramref name="x"/> on its foot at <paramref name="y0"/>, facing +z; with the housing
    /// of a departure lamp on the mast when <paramref name="departureLamp"/>.
    /// </summary>
    public static Mesh ThreeLamp(float x, float y0, bool departureLamp)
    {
        var b = new MeshBuilder();
        Pole(b, new Vector3(x, y0, 0), 3.8f);
        Head(b, HeadFront, LensRadius, new(x, GreenY + y0), new(x, YellowY + y0), new(x, RedY + y0));
        b.Box(new Vector3(x + ExtraRedX / 2, ExtraRedY + y0, 0.06f), new Vector3(ExtraRedX - 0.05f, 0.04f, 0.04f), Body);
        Head(b, 0.11f, ExtraRedRadius, new Vector2(x + ExtraRedX, ExtraRedY + y0));
        if (departureLamp)
        {
            b.Box(new Vector3(x, DepartureLampY + y0, 0.05f), new Vector3(0.4f, 0.4f, 0.06f), Body);
            Disc(b, new Vector3(x, DepartureLampY + y0, 0.084f), DepartureLampRadius, Glass);
        }
        return b.Build();
    }

    /// <summary>A lit lens (shown and hidden by the scripts) of <paramref name="radius"/> at <paramref name="at"/>, facing +z.</summary>
    public static GameObject LitLens(GameObject parent, string name, Vector3 at, Material lit, float radius = LensRadius)
        => TrainKit.Part(parent, name, at, new Vector3(radius * 2, radius * 2, 1f), lit, Lens);
}
