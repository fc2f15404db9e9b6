using System.Numerics;
using Jomu.Engine;
using Jomu.Game.Content.Strings;
using Jomu.Game.Line;

namespace Jomu.Game.Recipes.Kits;

/// <summary>
/// Lettering in the world: the pictures of the destination plates and the station name boards, each made once
/// and shared (the renderer bakes every picture into one atlas), and quads that carry them.
/// </summary>
public static class LetteringKit
{
    /// <summary>Pixels per unit of plate height: enough for a sharp plate at cab distance.</summary>
    public const int PlatePixels = 88;

    private static readonly Dictionary<string, Material> Made = new(StringComparer.Ordinal);

    /// <summary>The display's black, and the service colours of the plates.</summary>
    public static readonly Color SignBlack = new(0.03f, 0.03f, 0.04f);
    public static readonly Color SignWhite = new(0.96f, 0.96f, 0.92f);
    public static readonly Color SignOrange = new(1f, 0.58f, 0.12f);
    public static readonly Color SignRed = new(1f, 0.22f, 0.16f);
    public static readonly Color SignGreen = new(0.35f, 0.95f, 0.45f);

    /// <summary>Glow of a lit plate: readable at night, toned by the scene's light by day.</summary>
    public const float PlateGlow = 0.55f;

    /// <summary>A service plate (for example 各停) in its colour on the display's black, <paramref name="aspect"/> wide per unit high.</summary>
    public static Material ServicePlate(string text, Color ink, float aspect)
    {
        int h = PlatePixels, w = (int)MathF.Round(h * aspect);
        return Get($"service:{text}:{w}", () => new Picture(w, h, SignBlack,
            new PictureText(text, new Rect(0, 0, w, h), h * 0.72f, ink)), PlateGlow);
    }

    /// <summary>A destination plate: the name over its reading in Latin letters.</summary>
    public static Material DestinationPlate(string name, string reading, float aspect)
    {
        int h = PlatePixels, w = (int)MathF.Round(h * aspect);
        return Get($"destination:{name}:{w}", () => new Picture(w, h, SignBlack,
            new PictureText(name, new Rect(0, 2, w, h * 0.68f), h * 0.62f, SignOrange),
            new PictureText(reading, new Rect(0, h * 0.68f, w, h * 0.3f), h * 0.25f, SignOrange, Heavy: false)), PlateGlow);
    }

    /// <summary>
    /// A station name board's lettering, in the four languages the game speaks: the name large, its Latin reading
    /// under it, then its Korean and Chinese forms, and along the bottom the stations either side with arrows, the
    /// next one down the line on the right when <paramref name="downOnRight"/> (the termini show one). The names are the
    /// ones the screens and announcements use.
    /// </summary>
    public static Material StationBoard(int station, Color ink, Color board, float aspect, bool downOnRight)
    {
        const int h = 128;
        int w = (int)MathF.Round(h * aspect);
        var order = LineStations.Order;
        int at = -1;
        for (int i = 0; i < order.Count; i++)
            if (order[i] == station) at = i;
        // Line order runs down the line, from station 5 to station 9.
        int? up = at > 0 ? order[at - 1] : null, down = at >= 0 && at + 1 < order.Count ? order[at + 1] : null;
        int? left = downOnRight ? up : down, right = downOnRight ? down : up;
        return Get($"board:{station}:{w}:{(downOnRight ? "d" : "u")}", () =>
        {
            var texts = new List<PictureText>
            {
                new(StationNames.Get(station, Languages.Japanese), new Rect(0, 2, w, h * 0.46f), h * 0.4f, ink),
                new(StationNames.Get(station, Languages.English), new Rect(0, h * 0.46f, w, h * 0.18f), h * 0.15f, ink, Heavy: false),
                new($"{StationNames.Get(station, Languages.Korean)}・{StationNames.Get(station, Languages.Chinese)}",
                    new Rect(0, h * 0.64f, w, h * 0.15f), h * 0.11f, ink, Heavy: false),
            };
            var grey = Color.Lerp(ink, board, 0.3f);
            if (left is int l)
                texts.Add(new($"◀ {StationNames.Get(l, Languages.Japanese)} {StationNames.Get(l, Languages.English)}",
                    new Rect(w * 0.02f, h * 0.8f, w * 0.47f, h * 0.18f), h * 0.12f, grey, TextAlign.Left, Heavy: false));
            if (right is int r)
                texts.Add(new($"{StationNames.Get(r, Languages.English)} {StationNames.Get(r, Languages.Japanese)} ▶",
                    new Rect(w * 0.51f, h * 0.8f, w * 0.47f, h * 0.18f), h * 0.12f, grey, TextAlign.Right, Heavy: false));
            return new Picture(w, h, board, [.. texts]);
        }, 0f);
    }

    /// <summary>A stop-position board: the number of cars large, their counter word under it, in ink on the board's colour.</summary>
    public static Material StopBoard(string number, string counter, Color ink, Color board, float aspect)
    {
        const int h = 96;
        int w = (int)MathF.Round(h * aspect);
        return Get($"stop:{number}{counter}:{w}", () => new Picture(w, h, board,
            new PictureText(number, new Rect(0, 0, w, h * 0.68f), h * 0.66f, ink),
            new PictureText(counter, new Rect(0, h * 0.64f, w, h * 0.34f), h * 0.26f, ink)), 0f);
    }

    /// <summary>The board pointing passengers to the tram, white on blue.</summary>
    public static Material TramBoard(float aspect)
    {
        const int h = 96;
        int w = (int)MathF.Round(h * aspect);
        return Get($"tram:{w}", () => new Picture(w, h, new Color(0.12f, 0.3f, 0.7f),
            new PictureText("路面電車 のりかえ", new Rect(0, 2, w, h * 0.64f), h * 0.44f, SignWhite),
            new PictureText("Tram transfer", new Rect(0, h * 0.64f, w, h * 0.32f), h * 0.22f, SignWhite, Heavy: false)), 0f);
    }

    /// <summary>A quad of <paramref name="size"/> carrying <paramref name="material"/>, its front (the picture's side) towards −z of its own frame.</summary>
    public static GameObject Quad(GameObject parent, string name, Vector3 at, Vector2 size, Material material, bool isStatic = false)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = at;
        go.Transform.LocalScale = new Vector3(size.X, size.Y, 1f);
        go.AddComponent(new MeshRenderer { Mesh = Mesh.Quad, Material = material, Static = isStatic });
        return go;
    }

    private static Material Get(string key, Func<Picture> picture, float emission)
    {
        lock (Made)
        {
            if (!Made.TryGetValue(key, out var m))
                Made[key] = m = new Material("lettering " + key, Color.White) { Picture = picture(), Emission = emission };
            return m;
        }
    }
}
