using System.Numerics;
using Jomu.Engine;
using Jomu.Game.Frontend;

namespace Jomu.Game.Recipes.Kits;

/// <summary>
/// The painted side windows of the cars: a commuter car's windows in their rubber and sash frames (a pair of panes
/// in the wide ones), the limited train's continuous band of tinted glass between slim pillars. Each is a pictured quad
/// standing proud of the body side, so moving cars draw it among their instanced plates. Glass has alpha 0, as on the
/// facades, for a renderer that lights windows at night. At very low quality the glass is plain.
/// </summary>
public static class LiveryKit
{
    /// <summary>How far the window plates stand out from the body side: clear of it in the depth buffer at a distance.</summary>
    public const float Proud = 0.02f;

    /// <summary>Pixels per unit of the window pictures.</summary>
    private const int PerUnit = 150;

    /// <summary>The limited train's window band comes in pieces about this long, each with its pillars.</summary>
    public const float BandPiece = 1.6f;

    private static readonly Dictionary<string, Material> Made = new(StringComparer.Ordinal);

    /// <summary>Plain glass where the quality draws no paintings (<see cref="QualityLevels.PaintedSurfaces"/>).</summary>
    private static readonly Material PlainGlass = new("carWindowPlain", new Color(0.2f, 0.24f, 0.3f));

    /// <summary>Every painted window material made so far.</summary>
    public static IReadOnlyList<Material> All
    {
        get
        {
            lock (Made) return [.. Made.Values];
        }
    }

    private static bool Painted => !QualityLevels.IsLevel(QualityLevels.Stored) || QualityLevels.PaintedSurfaces(QualityLevels.Stored);

    /// <summary>A commuter car's side window <paramref name="length"/> long and <paramref name="height"/> high, two panes from 1.5 up.</summary>
    public static Material Window(float length, float height)
    {
        if (!Painted) return PlainGlass;
        bool pair = length >= 1.5f;
        int w = Math.Clamp((int)MathF.Round(length * PerUnit), 16, 512), h = Math.Clamp((int)MathF.Round(height * PerUnit), 16, 256);
        return Get($"carWindow:{w}x{h}", () => new Picture(w, h, new Color(0.2f, 0.24f, 0.3f), c => PaintWindow(c, pair), false));
    }

    /// <summary>A piece of the limited train's window band, <paramref name="length"/> long.</summary>
    public static Material Band(float length, float height)
    {
        if (!Painted) return PlainGlass;
        int w = Math.Clamp((int)MathF.Round(length * PerUnit), 16, 512), h = Math.Clamp((int)MathF.Round(height * PerUnit), 16, 256);
        return Get($"carBand:{w}x{h}", () => new Picture(w, h, new Color(0.16f, 0.2f, 0.24f), PaintBand, false));
    }

    /// <summary>
    /// A window plate on the body side at <paramref name="x"/> (its sign says which side), centred at (y, z), facing
    /// outwards, on <paramref name="layer"/>. Its depth is a hair: the plate is flat.
    /// </summary>
    public static GameObject Plate(GameObject parent, string name, float x, float y, float z, float length, float height, Material material, int layer = 0)
    {
        var go = new GameObject(name, parent) { Layer = layer };
        go.Transform.LocalPosition = new Vector3(x + MathF.Sign(x) * Proud, y, z);
        // A quad shows its picture on its −z side: turned so that side faces out of the body.
        go.Transform.LocalEulerAngles = new Vector3(0, x > 0 ? -90 : 90, 0);
        go.Transform.LocalScale = new Vector3(length, height, 0.001f);
        go.AddComponent(new MeshRenderer { Mesh = Mesh.Quad, Material = material });
        return go;
    }

    private static Material Get(string key, Func<Picture> picture)
    {
        lock (Made)
        {
            if (!Made.TryGetValue(key, out var m))
                Made[key] = m = new Material(key, Color.White) { Picture = picture() };
            return m;
        }
    }

    /// <summary>Glass at (x, y) of a pane w × h: dark, lighter towards its top where it shows the sky, a faint streak across.</summary>
    private static Color Glass(int x, int y, int w, int h)
    {
        float sky = 1f - (float)y / h;
        float streak = MathF.Abs((x - y * 1.6f) / w - 0.3f) < 0.06f ? 0.06f : 0f;
        float v = 0.12f + 0.22f * sky * sky + streak;
        return new Color(v * 0.9f, v, v * 1.15f, 0f);
    }

    private static void PaintWindow(PictureCanvas c, bool pair)
    {
        int w = c.Width, h = c.Height;
        var rubber = new Color(0.12f, 0.12f, 0.13f);
        var sash = new Color(0.72f, 0.74f, 0.76f);
        const int r = 3, s = 4;
        c.Fill(rubber);
        // The panes inside the sash frame; a pair has a mullion down the middle.
        int mid = w / 2;
        for (int y = r + s; y < h - r - s; y++)
            for (int x = r + s; x < w - r - s; x++)
            {
                bool mullion = pair && Math.Abs(x - mid) < s;
                c[x, y] = mullion ? sash : Glass(pair && x > mid ? x - mid : x, y - r - s, pair ? mid : w, h - 2 * (r + s));
            }
        for (int x = r; x < w - r; x++)
            for (int k = 0; k < s; k++)
            {
                c[x, r + k] = sash;
                c[x, h - r - 1 - k] = sash.Scaled(0.85f);
            }
        for (int y = r; y < h - r; y++)
            for (int k = 0; k < s; k++)
            {
                c[r + k, y] = sash.Scaled(0.92f);
                c[w - r - 1 - k, y] = sash.Scaled(0.92f);
            }
    }

    private static void PaintBand(PictureCanvas c)
    {
        int w = c.Width, h = c.Height;
        var pillar = new Color(0.08f, 0.08f, 0.09f);
        int pillars = Math.Max(1, (int)MathF.Round(w / (0.8f * PerUnit)));
        int every = w / pillars;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                bool isPillar = (x + every / 2) % every < 6 || y < 3 || y >= h - 3;
                c[x, y] = isPillar ? pillar : Glass(x % every, y, every, h);
            }
    }
}
