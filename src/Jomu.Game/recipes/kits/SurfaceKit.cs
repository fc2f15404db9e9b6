using Jomu.Engine;
using Jomu.Game.Frontend;

namespace Jomu.Game.Recipes.Kits;

/// <summary>
/// The painted surfaces of the line world, one shared material each: ballast with its sleepers, rail steel, concrete,
/// platform floor and edge, facades with their windows, roofs and the tunnel lining. Each is a small picture painted in
/// code (the renderer bakes it into the picture atlas, with mipmaps, the first time it is drawn; headless runs never
/// paint it), tinted by the vertex colours of the faces that show it. <see cref="All"/> lists them; at very low
/// quality the scene takes their plain twins instead (<see cref="Shown"/>).
/// </summary>
/// <remarks>
/// The pictures are drawn at about 50–110 pixels per unit and brighter than the surfaces they stand for, so a tint below
/// white gives each building, wall or deck its own shade. Window glass has alpha 0 (<see cref="PictureCanvas"/>).
/// </remarks>
public static class SurfaceKit
{
    // ---- what the pictures show, in scene units ----

    /// <summary>Sleepers in one copy of the track bed picture, laid along the track.</summary>
    public const int BedSleepers = 16;

    /// <summary>Length of track one copy of the track bed picture covers.</summary>
    public const float BedTile = BedSleepers * TrackKit.SleeperPitch;

    /// <summary>Across the track bed picture: shoulder, top, shoulder (its width is <see cref="TrackKit.BedWidth"/>).</summary>
    public const float BedAcross = TrackKit.BedTopWidth + 2 * TrackKit.ShoulderWidth;

    /// <summary>Units one copy of the concrete, tunnel lining and platform floor pictures covers each way.</summary>
    public const float ConcreteTile = 5f, LiningTile = 6f, FloorTile = 4f;

    /// <summary>One copy of the platform edge picture: across, the first unit from the edge; along, twenty-four tactile blocks.</summary>
    public const float EdgeAcross = 1f, EdgeAlong = EdgeBlocks * TactileBlock;

    private const int EdgeBlocks = 24;

    /// <summary>A tactile paving block of the platform edge, and where the warning blocks lie from the edge.</summary>
    public const float TactileBlock = 0.184f, TactileFrom = 0.5f, TactileTo = 0.68f;

    /// <summary>The white line along the platform edge, from the edge.</summary>
    public const float EdgeLineFrom = 0.09f, EdgeLineTo = 0.15f;

    /// <summary>A facade picture holds four bays of windows by four storeys.</summary>
    public const float Bay = 3f, Storey = 2.8f;
    public const int FacadeBays = 4, FacadeStoreys = 4;

    /// <summary>Units a roof tile picture and a corrugated sheet picture cover.</summary>
    public const float RoofTile = 4f, SheetTile = 4f;

    // ---- the materials ----

    private static readonly Material PaintedTrackBed = Make("trackBed", 384, 640, new(0.42f, 0.41f, 0.4f), true, PaintTrackBed);
    private static readonly Material PaintedRail = Make("rail", 8, 64, new(0.43f, 0.37f, 0.32f), false, PaintRail);
    private static readonly Material PaintedConcrete = Make("concrete", 256, 256, new(0.78f, 0.77f, 0.76f), true, c => PaintConcrete(c, 11, 0.74f));
    private static readonly Material PaintedLining = Make("tunnelLining", 256, 256, new(0.6f, 0.59f, 0.58f), true, PaintLining);
    private static readonly Material PaintedFloor = Make("platformFloor", 256, 256, new(0.66f, 0.65f, 0.64f), true, c => PaintFloor(c, 16));
    private static readonly Material PaintedEdge = Make("platformEdge", 128, 576, new(0.74f, 0.69f, 0.55f), true, PaintEdge);
    private static readonly Material PaintedOffice = Make("officeFacade", 256, 256, new(0.6f, 0.64f, 0.68f), true, PaintOffice);
    private static readonly Material PaintedFlats = Make("flatsFacade", 256, 256, new(0.7f, 0.72f, 0.73f), true, PaintFlats);
    private static readonly Material PaintedHouseWall = Make("houseWall", 128, 128, new(0.77f, 0.78f, 0.79f), false, PaintHouseWall);
    private static readonly Material PaintedRoofTiles = Make("roofTiles", 128, 128, new(0.73f, 0.73f, 0.73f), true, PaintRoofTiles);
    private static readonly Material PaintedFlatRoof = Make("flatRoof", 128, 128, new(0.65f, 0.64f, 0.64f), true, PaintFlatRoof);
    private static readonly Material PaintedSheet = Make("roofSheet", 128, 128, new(0.73f, 0.73f, 0.74f), true, PaintSheet);

    /// <summary>Every painted material the line world uses.</summary>
    public static readonly IReadOnlyList<Material> All =
    [
        PaintedTrackBed, PaintedRail, PaintedConcrete, PaintedLining, PaintedFloor, PaintedEdge, PaintedOffice, PaintedFlats, PaintedHouseWall,
        PaintedRoofTiles, PaintedFlatRoof, PaintedSheet,
    ];

    /// <summary>The plain twin of each painted material: its picture's background colour, no picture.</summary>
    private static readonly Dictionary<Material, Material> Plain = All.ToDictionary(m => m, m => new Material(m.Name, m.Picture!.Background));

    public static Material TrackBed => Shown(PaintedTrackBed);
    public static Material Rail => Shown(PaintedRail);
    public static Material Concrete => Shown(PaintedConcrete);
    public static Material TunnelLining => Shown(PaintedLining);
    public static Material PlatformFloor => Shown(PaintedFloor);
    public static Material PlatformEdge => Shown(PaintedEdge);
    public static Material OfficeFacade => Shown(PaintedOffice);
    public static Material FlatsFacade => Shown(PaintedFlats);
    public static Material HouseWall => Shown(PaintedHouseWall);
    public static Material RoofTiles => Shown(PaintedRoofTiles);
    public static Material FlatRoof => Shown(PaintedFlatRoof);
    public static Material Sheet => Shown(PaintedSheet);

    /// <summary>
    /// The material a scene built now uses: the painted one where the stored quality paints surfaces
    /// (<see cref="QualityLevels.PaintedSurfaces"/>), else its plain twin.
    /// </summary>
    public static Material Shown(Material painted)
        => !QualityLevels.IsLevel(QualityLevels.Stored) || QualityLevels.PaintedSurfaces(QualityLevels.Stored) ? painted : Plain[painted];

    private static Material Make(string name, int width, int height, Color background, bool repeats, Action<PictureCanvas> paint)
        => new(name, Color.White) { Picture = new Picture(width, height, background, paint, repeats) };

    // ---- painting ----

    /// <summary>A number in 0..1 for a pixel and a seed, the same on every machine.</summary>
    private static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)x * 374761393u + (uint)y * 668265263u + (uint)seed * 2246822519u;
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0x1000000;
        }
    }

    /// <summary>Smooth noise in 0..1 with cells of <paramref name="cell"/> pixels, repeating every <paramref name="periodX"/> by <paramref name="periodY"/> cells.</summary>
    private static float Smooth(int x, int y, int cell, int periodX, int periodY, int seed)
    {
        float fx = (float)x / cell, fy = (float)y / cell;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = fx - x0, ty = fy - y0;
        tx = tx * tx * (3 - 2 * tx);
        ty = ty * ty * (3 - 2 * ty);
        float H(int i, int j) => Hash(((i % periodX) + periodX) % periodX, ((j % periodY) + periodY) % periodY, seed);
        float a = H(x0, y0), b = H(x0 + 1, y0), c = H(x0, y0 + 1), d = H(x0 + 1, y0 + 1);
        return a + (b - a) * tx + (c - a) * ty + (a - b - c + d) * tx * ty;
    }

    private static Color Grey(float v, float warm = 0f) => new(v + warm, v + warm * 0.4f, v - warm * 0.3f);

    /// <summary>Stones: blobs of their own shade, lit from the upper left, shadowed lower right, the canvas's edges wrapping.</summary>
    private static void Stones(PictureCanvas c, int x0, int x1, int count, int seed, float light, float spread)
    {
        for (int k = 0; k < count; k++)
        {
            int cx = x0 + (int)(Hash(k, 1, seed) * (x1 - x0));
            int cy = (int)(Hash(k, 2, seed) * c.Height);
            int r = 1 + (int)(Hash(k, 3, seed) * 3.2f);
            float shade = light + (Hash(k, 4, seed) - 0.5f) * spread;
            float warm = 0.02f + (Hash(k, 5, seed) - 0.5f) * 0.08f;
            for (int j = -r; j <= r; j++)
                for (int i = -r; i <= r; i++)
                {
                    if (i * i + j * j > r * r + 1) continue;
                    int x = cx + i;
                    if (x < x0 || x >= x1) continue;
                    float lit = 1f + (-i - j) * 0.05f;
                    c[x, cy + j] = Grey(shade * lit, warm);
                }
            // The shadow it casts below and to the right.
            for (int i = 0; i <= r; i++)
                if (cx + i + 1 < x1) c.Shade(cx + i + 1, cy + r + 1, 0.7f);
        }
    }

    private static void PaintTrackBed(PictureCanvas c)
    {
        int w = c.Width, h = c.Height;
        float perUnit = w / BedAcross;
        int topFrom = (int)MathF.Round(TrackKit.ShoulderWidth * perUnit), topTo = w - topFrom;
        int mid = w / 2;
        // Ballast ground: fine grit, darker between the stones.
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float v = 0.22f + Hash(x, y, 1) * 0.1f + Smooth(x, y, 32, w / 32, h / 32, 2) * 0.07f;
                c[x, y] = Grey(v, 0.03f);
            }
        Stones(c, 0, w, w * h / 9, 3, 0.44f, 0.2f);
        // The shoulders fall away from the top: darker towards their feet.
        for (int x = 0; x < w; x++)
        {
            float d = x < topFrom ? (float)(topFrom - x) / topFrom : x >= topTo ? (float)(x - topTo + 1) / topFrom : 0;
            if (d <= 0) continue;
            for (int y = 0; y < h; y++) c.Shade(x, y, 1f - 0.25f * d);
        }
        // Rust and oil: brown along the rails, dark down the middle where the trains drip.
        int railOffset = (int)MathF.Round(TrackKit.RailSpacing / 2 * perUnit);
        for (int x = topFrom; x < topTo; x++)
        {
            float rust = MathF.Max(0, 1 - MathF.Abs(MathF.Abs(x - mid) - railOffset) / 9f);
            float oil = MathF.Max(0, 1 - MathF.Abs(x - mid) / 22f);
            for (int y = 0; y < h; y++)
            {
                if (rust > 0) c.Blend(x, y, new Color(0.36f, 0.24f, 0.16f), rust * 0.45f);
                if (oil > 0) c.Shade(x, y, 1 - oil * 0.3f * (0.6f + 0.4f * Smooth(x, y, 16, w / 16, h / 16, 4)));
            }
        }
        // Concrete sleepers, lit on top, casting a shadow on the ballast behind them, with their rail fastenings.
        int pitch = h / BedSleepers;
        int across = (int)MathF.Round(TrackKit.SleeperLength * perUnit / 2);
        int wide = Math.Max(4, (int)MathF.Round(TrackKit.SleeperWidth * perUnit));
        for (int k = 0; k < BedSleepers; k++)
        {
            int y0 = k * pitch + (pitch - wide) / 2;
            for (int j = 0; j < wide; j++)
                for (int x = mid - across; x < mid + across; x++)
                {
                    float edge = j == 0 ? 1.12f : j == wide - 1 ? 0.82f : 1f;
                    float end = x == mid - across || x == mid + across - 1 ? 0.85f : 1f;
                    float v = (0.5f + Hash(x, y0 + j, 5) * 0.07f + Smooth(x, y0 + j, 6, 64, 64, 6 + k) * 0.08f) * edge * end;
                    c[x, y0 + j] = Grey(v, 0.01f);
                }
            for (int j = 0; j < 3; j++)
                for (int x = mid - across + 1; x < mid + across + 1; x++) c.Shade(x, y0 + wide + j, 0.62f + 0.12f * j);
            foreach (int side in new[] { -1, 1 })
            {
                int rx = mid + side * railOffset;
                c.Fill(rx - 6, y0 + 1, 12, wide - 2, new Color(0.36f, 0.35f, 0.34f));
                c.Fill(rx - 5, y0 + 2, 3, wide - 4, new Color(0.18f, 0.18f, 0.19f));
                c.Fill(rx + 3, y0 + 2, 3, wide - 4, new Color(0.18f, 0.18f, 0.19f));
            }
        }
    }

    private static void PaintRail(PictureCanvas c)
    {
        // Top to bottom of the profile: the polished running band, the head's sides, then the rusty web and foot.
        for (int y = 0; y < c.Height; y++)
        {
            float t = (y + 0.5f) / c.Height;
            Color col = t < 0.2f ? new Color(0.8f, 0.79f, 0.77f)
                : t < 0.4f ? new Color(0.4f, 0.37f, 0.35f)
                : new Color(0.34f, 0.24f, 0.17f).Scaled(1.05f - 0.4f * (t - 0.4f));
            for (int x = 0; x < c.Width; x++) c[x, y] = col;
        }
    }

    private static void PaintConcrete(PictureCanvas c, int seed, float level)
    {
        int w = c.Width, h = c.Height;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float v = level - 0.05f + Smooth(x, y, 32, w / 32, h / 32, seed) * 0.08f + Smooth(x, y, 8, w / 8, h / 8, seed + 1) * 0.04f
                    + Hash(x, y, seed + 2) * 0.04f;
                c[x, y] = Grey(v, 0.015f);
            }
        // Formwork panels: joints every quarter across, every half up, and the tie holes at their corners.
        for (int x = 0; x < w; x++)
            for (int y = 0; y < h; y += h / 2) c.Shade(x, y, 0.82f);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x += w / 4) c.Shade(x, y, 0.86f);
        for (int y = h / 8; y < h; y += h / 4)
            for (int x = w / 8; x < w; x += w / 4) c.Fill(x - 1, y - 1, 2, 2, Grey(level * 0.8f));
        // Rain stains running down from the joints.
        for (int k = 0; k < 10; k++)
        {
            int x = (int)(Hash(k, 7, seed) * w), y0 = (int)(Hash(k, 8, seed) * 2) * (h / 2), len = 30 + (int)(Hash(k, 9, seed) * 90);
            int width = 2 + (int)(Hash(k, 10, seed) * 5);
            for (int j = 0; j < len; j++)
                for (int i = 0; i < width; i++) c.Shade(x + i, y0 + j, 1f - 0.12f * (1f - (float)j / len));
        }
    }

    private static void PaintLining(PictureCanvas c)
    {
        PaintConcrete(c, 21, 0.62f);
        int w = c.Width, h = c.Height;
        // Soot from the trains darkens the crown (the top of the picture is the crown).
        for (int y = 0; y < h; y++)
        {
            float soot = MathF.Max(0, 1 - y / (h * 0.45f));
            for (int x = 0; x < w; x++)
                c.Shade(x, y, 1f - soot * (0.3f + 0.15f * Smooth(x, y, 16, w / 16, h / 16, 22)));
        }
        // The ring joint between lining segments, and a drain channel at the foot.
        for (int y = 0; y < h; y++) { c.Shade(w / 2, y, 0.55f); c.Shade(w / 2 + 1, y, 0.7f); }
        for (int x = 0; x < w; x++) { c.Shade(x, h - 3, 0.6f); c.Shade(x, h - 2, 0.5f); c.Shade(x, h - 1, 0.6f); }
    }

    /// <summary>Square floor tiles of <paramref name="tile"/> pixels, each of its own shade, grouted.</summary>
    private static void PaintFloor(PictureCanvas c, int tile)
    {
        for (int y = 0; y < c.Height; y++)
            for (int x = 0; x < c.Width; x++)
            {
                int tx = x / tile, ty = y / tile;
                float v = 0.64f + Hash(tx, ty, 31) * 0.06f + Hash(x, y, 32) * 0.03f - Smooth(x, y, 32, c.Width / 32, c.Height / 32, 33) * 0.05f;
                if (x % tile == 0 || y % tile == 0) v *= 0.8f;
                c[x, y] = Grey(v, 0.012f);
            }
    }

    private static void PaintEdge(PictureCanvas c)
    {
        int w = c.Width;
        float perUnit = w / EdgeAcross;
        int line0 = (int)(EdgeLineFrom * perUnit), line1 = (int)(EdgeLineTo * perUnit);
        int tact0 = (int)(TactileFrom * perUnit), tact1 = (int)(TactileTo * perUnit);
        int block = c.Height / EdgeBlocks;
        // Floor tiles of the floor picture's size: it has 64 pixels a unit, this one 128.
        PaintFloor(c, 32);
        // The coping stone along the very edge: darker, worn bright at its nose.
        for (int y = 0; y < c.Height; y++)
            for (int x = 0; x < line0; x++)
                c[x, y] = Grey((x < 2 ? 0.8f : 0.62f) + Hash(x, y, 41) * 0.05f, 0.01f);
        c.Fill(line0, 0, line1 - line0, c.Height, new Color(0.95f, 0.95f, 0.93f));
        // Yellow warning blocks with their raised dots, and the bar on the inner side that marks the platform's side.
        var yellow = new Color(0.98f, 0.8f, 0.12f);
        for (int y = 0; y < c.Height; y++)
            for (int x = tact0; x < tact1; x++)
            {
                bool joint = y % block == 0 || (x - tact0) % block == 0;
                c[x, y] = yellow.Scaled(joint ? 0.8f : 0.97f + Hash(x, y, 42) * 0.03f);
            }
        int step = block / 5;
        for (int by = 0; by < c.Height; by += block)
            for (int bx = tact0; bx + block <= tact1 + 1; bx += block)
                for (int j = 1; j <= 4; j++)
                    for (int i = 1; i <= 4; i++)
                    {
                        int x = bx + i * step, y = by + j * step;
                        c[x, y] = yellow.Scaled(1.08f);
                        c[x + 1, y + 1] = yellow.Scaled(0.72f);
                    }
        c.Fill(tact1, 0, Math.Max(3, block / 5), c.Height, yellow.Scaled(0.95f));
    }

    /// <summary>Glass: dark, the sky reflected in its upper part; alpha 0.</summary>
    private static Color Glass(float t, float seed) => new Color(0.25f + 0.25f * (1 - t), 0.32f + 0.25f * (1 - t), 0.4f + 0.25f * (1 - t), 0f).Scaled(0.9f + seed * 0.15f) with { A = 0f };

    private static void PaintOffice(PictureCanvas c)
    {
        int w = c.Width, h = c.Height, bay = w / FacadeBays, storey = h / FacadeStoreys;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++) c[x, y] = Grey(0.88f + Hash(x, y, 51) * 0.04f - Smooth(x, y, 16, w / 16, h / 16, 52) * 0.05f);
        // Ribbon windows: a band of glass on each storey, mullions between the panes, a sill below.
        for (int s = 0; s < FacadeStoreys; s++)
        {
            int top = s * storey + storey * 25 / 100, bottom = s * storey + storey * 80 / 100;
            for (int y = top; y < bottom; y++)
                for (int x = 0; x < w; x++)
                {
                    int pane = x / (bay / 2);
                    float t = (float)(y - top) / (bottom - top);
                    c[x, y] = x % (bay / 2) < 2 ? Grey(0.55f) : Glass(t, Hash(pane, s, 53));
                }
            for (int x = 0; x < w; x++) { c[x, bottom] = Grey(0.96f); c.Shade(x, bottom + 1, 0.8f); }
        }
    }

    private static void PaintFlats(PictureCanvas c)
    {
        int w = c.Width, h = c.Height, bay = w / FacadeBays, storey = h / FacadeStoreys;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++) c[x, y] = Grey(0.9f + Hash(x, y, 61) * 0.04f - Smooth(x, y, 16, w / 16, h / 16, 62) * 0.05f, 0.01f);
        for (int s = 0; s < FacadeStoreys; s++)
        {
            int y0 = s * storey;
            for (int b = 0; b < FacadeBays; b++)
            {
                int x0 = b * bay;
                // The flat's window and door behind its balcony, in shade under the slab above.
                for (int y = y0 + storey * 18 / 100; y < y0 + storey * 78 / 100; y++)
                    for (int x = x0 + bay * 12 / 100; x < x0 + bay * 88 / 100; x++)
                    {
                        float t = (float)(y - y0) / storey;
                        bool frame = (x - x0) == bay / 2 || (x - x0) == bay * 12 / 100;
                        c[x, y] = frame ? Grey(0.7f) : Glass(t, Hash(b, s, 63)).Scaled(0.85f) with { A = 0f };
                    }
                for (int x = x0; x < x0 + bay; x++)
                    for (int y = y0; y < y0 + storey * 18 / 100; y++) c.Shade(x, y, 0.78f);
                // The balcony's front: a solid parapet, a rail over it, washing now and then.
                for (int y = y0 + storey * 62 / 100; y < y0 + storey; y++)
                    for (int x = x0; x < x0 + bay; x++) c[x, y] = Grey(0.93f - (y == y0 + storey * 62 / 100 ? 0.1f : 0f) + Hash(x, y, 64) * 0.03f, 0.01f);
                if (Hash(b, s, 65) < 0.3f)
                    c.Fill(x0 + bay / 4, y0 + storey * 48 / 100, bay / 3, storey * 14 / 100, new Color(0.5f + Hash(b, s, 66) * 0.4f, 0.55f, 0.7f));
                // The fire partition between balconies.
                c.Fill(x0, y0 + storey * 20 / 100, 3, storey * 80 / 100, Grey(0.8f));
            }
        }
    }

    private static void PaintHouseWall(PictureCanvas c)
    {
        int w = c.Width, h = c.Height;
        // Siding boards in rows, then two windows with frames and a rain shade over each.
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float v = 0.92f + Hash(x, y, 71) * 0.04f;
                if (y % 8 == 0) v *= 0.84f;
                else if (y % 8 == 1) v *= 1.03f;
                c[x, y] = Grey(v, 0.01f);
            }
        foreach (int x0 in new[] { w * 14 / 100, w * 60 / 100 })
        {
            int x1 = x0 + w * 26 / 100, y0 = h * 28 / 100, y1 = h * 66 / 100;
            c.Fill(x0 - 2, y0 - 2, x1 - x0 + 4, y1 - y0 + 4, Grey(0.45f));
            for (int y = y0; y < y1; y++)
                for (int x = x0; x < x1; x++)
                    c[x, y] = (x - x0) == (x1 - x0) / 2 ? Grey(0.45f) : Glass((float)(y - y0) / (y1 - y0), Hash(x0, 1, 72));
            c.Fill(x0 - 4, y0 - 6, x1 - x0 + 8, 3, Grey(0.35f));
        }
        // A darker plinth along the ground.
        for (int y = h - 6; y < h; y++)
            for (int x = 0; x < w; x++) c[x, y] = Grey(0.55f + Hash(x, y, 73) * 0.05f);
    }

    private static void PaintRoofTiles(PictureCanvas c)
    {
        // Rows of wavy clay tiles: each row lit at its top and shadowed where the next row laps over it.
        const int row = 8, wave = 8;
        for (int y = 0; y < c.Height; y++)
            for (int x = 0; x < c.Width; x++)
            {
                int r = y / row;
                float inRow = (float)(y % row) / row;
                float curve = 0.5f + 0.5f * MathF.Cos(MathF.Tau * ((x + (r % 2) * wave / 2) % wave) / wave);
                float v = 0.62f + 0.28f * (1 - inRow) * (0.6f + 0.4f * curve) + Hash(x / wave, r, 81) * 0.05f;
                if (y % row == row - 1) v *= 0.6f;
                c[x, y] = Grey(v);
            }
    }

    private static void PaintFlatRoof(PictureCanvas c)
    {
        for (int y = 0; y < c.Height; y++)
            for (int x = 0; x < c.Width; x++)
            {
                float v = 0.58f + Hash(x, y, 91) * 0.06f + Smooth(x, y, 16, c.Width / 16, c.Height / 16, 92) * 0.06f;
                if (x % 64 == 0) v *= 0.85f;
                c[x, y] = Grey(v, 0.01f);
            }
    }

    private static void PaintSheet(PictureCanvas c)
    {
        // Corrugations down the picture: the sheet's ribs run across it.
        const int rib = 8;
        for (int y = 0; y < c.Height; y++)
            for (int x = 0; x < c.Width; x++)
            {
                float v = 0.72f + 0.16f * MathF.Sin(MathF.Tau * (y % rib) / rib) + Hash(x, y, 95) * 0.03f;
                c[x, y] = Grey(v, -0.01f);
            }
    }
}
