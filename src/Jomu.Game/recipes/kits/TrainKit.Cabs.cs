using System.Numerics;
using Jomu.Engine;

namespace Jomu.Game.Recipes.Kits;

// The cabs as the crew sees them from inside: the limited train's nose built hollow round its cab, the rear cab's
// lining and desk for the conductor, and the instruments lit so they read at night and in tunnels.
public static partial class TrainKit
{
    /// <summary>
    /// Near plane of the crew's cameras: the crew may stand right at the cab wall or at a car's side on the platform,
    /// and a nearer plane keeps the wall from showing through.
    /// </summary>
    public const float CrewNear = 0.015f;

    /// <summary>How long the limited train's nose is, from the end of its body to the car's end.</summary>
    public const float NoseLength = 0.9f;

    private static readonly Material NoseInside = new("limitedCabLining", new Color(0.82f, 0.8f, 0.74f));
    private static readonly Material GaugeFace = new("cabGauge", new Color(0.9f, 0.92f, 0.88f)) { Emission = 0.75f };
    private static readonly Material GaugeRim = new("cabGaugeRim", new Color(0.2f, 0.21f, 0.23f));
    private static readonly Material PilotLamp = new("cabPilotLamp", new Color(1f, 0.7f, 0.25f)) { Emission = 0.9f };
    private static readonly Material ScreenLit = new("cabScreen", new Color(0.2f, 0.45f, 0.75f)) { Emission = 0.8f };

    /// <summary>The speed dial glows from behind, so its figures read at night and in tunnels as by day.</summary>
    private static readonly Material DialLit = new("speedDial", Color.White) { Emission = 0.7f };

    /// <summary>
    /// The limited train's nose from <paramref name="z0"/> outwards along <paramref name="dir"/>: a low bonnet, a
    /// roof edge and the sloping windscreen between two side walls with windows, hollow round the cab so the crew's
    /// camera looks out through the screen. Only the glass is on <paramref name="glassLayer"/>.
    /// </summary>
    private static void HollowNose(GameObject body, float z0, int dir, int glassLayer)
    {
        const float sill = 0.3f, roofEdge = RoofY - 0.12f, screenTop = 0.22f, screenFoot = 0.75f;
        float Z(float u) => z0 + dir * u;
        float w = HalfWidth * 2;

        // The bonnet under the screen, lower towards the tip.
        (float From, float To, float Top)[] bonnet = [(0f, 0.45f, sill), (0.45f, 0.75f, sill - 0.02f), (0.75f, NoseLength, 0.12f)];
        for (int i = 0; i < bonnet.Length; i++)
        {
            var (a, b, top) = bonnet[i];
            float bottom = FloorY - 0.1f;
            Part(body, "nose", new(0, (bottom + top) / 2, (Z(a) + Z(b)) / 2), new(w - i * 0.08f, top - bottom, b - a), LimitedWhite);
        }
        // Roof edge over the top of the screen.
        Part(body, "noseRoof", new(0, (roofEdge + RoofY) / 2, (Z(0) + Z(screenTop)) / 2), new(w - 0.04f, RoofY - roofEdge, screenTop), LimitedWhite);
        // Beside the cab the crew's doorways and doors close the sides (their lintels above); beyond them, down the
        // screen's slope, the side walls.
        float doorsEnd = NoseLength - CrewDoorFrom;
        for (int s = -1; s <= 1; s += 2)
        {
            float x = s * (HalfWidth - 0.015f);
            Part(body, "noseSide", new(x, (sill + 0.62f) / 2, (Z(doorsEnd) + Z(screenFoot)) / 2), new(0.03f, 0.62f - sill, screenFoot - doorsEnd), LimitedWhite);
            Part(body, "noseSideLining", new(x - s * 0.02f, (sill + 0.6f) / 2, (Z(doorsEnd) + Z(screenFoot)) / 2), new(0.01f, 0.6f - sill, screenFoot - doorsEnd - 0.02f), NoseInside);
        }
        // The windscreen on the slope from the roof edge down to the bonnet.
        float du = screenFoot - screenTop, dy = roofEdge - sill;
        var screen = Part(body, "windscreen", new(0, (roofEdge + sill) / 2, (Z(screenTop) + Z(screenFoot)) / 2),
            new(w - 0.1f, MathF.Sqrt(du * du + dy * dy), 0.03f), Glass);
        var tilt = new Vector3(-dir * MathF.Atan2(du, dy) * 180f / MathF.PI, 0, 0);
        screen.Transform.LocalEulerAngles = tilt;
        screen.Layer = glassLayer;
        // Its frame: the pillars down either side and a rail along the top, seen round the view from the cab.
        float length = MathF.Sqrt(du * du + dy * dy);
        for (int s = -1; s <= 1; s += 2)
            Part(body, "screenPillar", new(s * (HalfWidth - 0.07f), (roofEdge + sill) / 2, (Z(screenTop) + Z(screenFoot)) / 2),
                new(0.1f, length, 0.05f), LimitedWhite).Transform.LocalEulerAngles = tilt;
        Part(body, "screenRail", new(0, roofEdge - 0.03f, Z(screenTop + 0.02f)), new(w - 0.1f, 0.06f, 0.05f), NoseInside);
        Part(body, "skirt", new(0, FloorY - 0.18f, Z(0.6f)), new(w - 0.2f, 0.3f, 0.5f), LimitedGold);
        Part(body, "head", new(-0.45f, 0.12f, Z(NoseLength + 0.01f)), new(0.22f, 0.06f, 0.02f), Head);
        Part(body, "head", new(0.45f, 0.12f, Z(NoseLength + 0.01f)), new(0.22f, 0.06f, 0.02f), Head);
    }

    /// <summary>
    /// Lit instruments on the desk of a cab whose front face is at <paramref name="f"/> (the desk top at
    /// <paramref name="deskTop"/>): two gauges, a row of pilot lamps and a small screen, facing the crew.
    /// </summary>
    private static void Instruments(GameObject cab, float f, float deskTop)
    {
        var panel = new GameObject("instrumentPanel", cab);
        panel.Transform.LocalPosition = new Vector3(0.04f, deskTop + 0.09f, f - 0.17f);
        panel.Transform.LocalEulerAngles = new Vector3(28, 0, 0);
        Part(panel, "panel", Vector3.Zero, new(0.62f, 0.16f, 0.02f), CabGreen);
        for (int i = 0; i < 2; i++)
        {
            // Brake-pressure gauges: a lit face in its rim, a needle across it.
            float gx = -0.2f + i * 0.13f;
            Part(panel, "gaugeRim", new(gx, 0.01f, -0.013f), new(0.1f, 0.1f, 0.006f), GaugeRim);
            Part(panel, "gauge", new(gx, 0.01f, -0.017f), new(0.084f, 0.084f, 0.004f), GaugeFace);
            Part(panel, "gaugeNeedle", new(gx, 0.01f, -0.02f), new(0.006f, 0.04f, 0.002f), GaugeRim)
                .Transform.LocalEulerAngles = new Vector3(0, 0, i == 0 ? 40 : -25);
        }
        for (int i = 0; i < 4; i++)
            Part(panel, "pilotLamp", new(0.02f + i * 0.045f, 0.045f, -0.013f), new(0.025f, 0.018f, 0.006f), i == 0 ? PilotLamp : Lamp);
        Part(panel, "screen", new(0.1f, -0.025f, -0.013f), new(0.16f, 0.07f, 0.006f), ScreenLit);
    }

    /// <summary>
    /// The rear cab as the conductor stands in it: its lining (the walls open at the crew doorways, as the shell is),
    /// the ceiling, a desk along the rear end with lit instruments, and the seat folded against the back wall.
    /// </summary>
    private static void RearCabLining(GameObject cab, float r)
    {
        float depth = 1.75f, inner = HalfWidth - 0.03f;
        for (int s = -1; s <= 1; s += 2)
        {
            float d0 = r + CrewDoorFrom, d1 = r + CrewDoorTo;
            Part(cab, "wallLow", new(s * inner, (FloorY + 0.17f) / 2, (r + d0) / 2), new(0.03f, 0.17f - FloorY, d0 - r), CabWall);
            Part(cab, "wallLow", new(s * inner, (FloorY + 0.17f) / 2, (d1 + r + depth) / 2), new(0.03f, 0.17f - FloorY, r + depth - d1), CabWall);
            Part(cab, "wallHigh", new(s * inner, 1.0f, r + depth / 2), new(0.03f, 0.4f, depth), CabWall);
        }
        Part(cab, "ceiling", new(0, 1.17f, r + depth / 2), new(inner * 2, 0.04f, depth), CabWall);
        var desk = new GameObject("rearInstruments", cab);
        desk.Transform.LocalPosition = new Vector3(0, 0, 2 * r);
        desk.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        Instruments(desk, r, 0.15f);
        Part(cab, "foldedSeat", new(0.45f, 0.1f, r + 1.36f), new(0.4f, 0.5f, 0.06f), Seat);
    }

    /// <summary>How far behind the front cab's doorway the cab is hollow: back to the wall behind the driver's seat.</summary>
    public const float CabHollow = 0.65f;

    /// <summary>How far behind the rear cab's doorway it is hollow: to just short of the partition into the saloon.</summary>
    public const float RearCabHollow = 0.26f;

    /// <summary>The body's skin from <paramref name="z0"/> to <paramref name="z1"/> where a cab is hollow: sides, roof and floor.</summary>
    private static void CabSkins(GameObject body, float z0, float z1, Material material)
    {
        const float t = 0.02f;
        float mid = (z0 + z1) / 2, len = z1 - z0;
        for (int s = -1; s <= 1; s += 2)
            Part(body, "cabSkin", new(s * (HalfWidth - t / 2), (FloorY + RoofY) / 2, mid), new(t, RoofY - FloorY, len), material);
        Part(body, "cabSkin", new(0, RoofY - t / 2, mid), new(HalfWidth * 2 - 2 * t, t, len), material);
        Part(body, "cabFloor", new(0, FloorY + t / 2, mid), new(HalfWidth * 2 - 2 * t, t, len), CabFloor);
    }

    private static readonly Material CabFloor = new("cabFloor", new Color(0.32f, 0.33f, 0.34f));
}
