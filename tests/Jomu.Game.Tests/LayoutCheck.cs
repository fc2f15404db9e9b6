using Jomu.Engine;
using Jomu.Engine.Ads;

namespace Jomu.Game.Tests;

/// <summary>
/// Finds pieces of one screen that overlap where they must not, in what the UI draws now (every canvas of the scene
/// together: they share the screen) plus the advert banners the host draws over it.
/// </summary>
/// <remarks>
/// A piece is one top-level thing of a canvas (a button, a panel, a banner, a sign: the highest object under the
/// canvas, or under a full-screen holder, that does not fill the screen), taken as the box round what it draws; what
/// lies inside one piece is its own business. Two pieces may overlap when they stand on exactly the same rect
/// (alternatives stacked in one place, a lamp's lit face over its dark one) or when one lies wholly inside the other (a
/// control on its panel). A full-screen cover that takes presses starts a layer: the pieces of a dialog over it may lie
/// over what is under it, except text with no face of its own behind it, which would be read against the screen
/// beneath. The menus' painted backdrop ("Background") is one picture behind everything and no piece.
/// </remarks>
internal static class LayoutCheck
{
    private const float Slack = 1f;

    /// <summary>Covers this opaque hide the screen beneath: nothing over them is compared with what lies under them.</summary>
    private const float OpaqueCover = 0.9f;

    /// <summary>The host's advert banners are drawn over everything, dialogs included.</summary>
    private const int BannerLayer = int.MaxValue;

    private sealed class Piece(GameObject root, int layer)
    {
        public GameObject Root { get; } = root;
        public int Layer { get; } = layer;
        public Rect Box { get; set; }
        public bool Faced { get; set; }
        public bool Texted { get; set; }
        public string Name => Root.Parent is { } p ? $"{p.Name}/{Root.Name}" : Root.Name;
    }

    /// <summary>Every overlap that should not be, as one line each ("a × b"); empty when the screen is sound.</summary>
    public static List<string> Faults(World world)
    {
        var list = world.Ui.Layout();
        var pieces = new List<Piece>();
        var byRoot = new Dictionary<GameObject, Piece>();
        // Per layer above the screen: whether its cover hides what lies under it.
        var opaque = new List<bool> { false };
        int layer = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (!e.Drawn || !Visible(e)) continue;
            var owner = e.Component.GameObject;
            if (Backdrop(owner)) continue;
            if (IsFullScreen(e.Rect))
            {
                // A cover that takes presses, or a full-screen button (a movie closed by a press anywhere), is modal.
                if (e.Component is Image { BlocksPresses: true } or Button)
                {
                    layer++;
                    opaque.Add(e.Component is Image img && (img.Color.A >= OpaqueCover || img.CameraFeed is not null));
                }
                continue;
            }
            var root = PieceRoot(owner, e.Canvas);
            if (!byRoot.TryGetValue(root, out var piece))
            {
                piece = new Piece(root, layer) { Box = e.Rect };
                byRoot[root] = piece;
                pieces.Add(piece);
            }
            else piece.Box = Union(piece.Box, e.Rect);
            if (e.Component is Label) piece.Texted = true;
            else if (e.Component is Image img && img.Color.A >= 0.8f) piece.Faced = true;
            else if (e.Component is not Label) piece.Faced |= e.Component is Slider or Joystick or InputField;
        }
        foreach (var banner in AdService.Banners)
        {
            if (!banner.IsShown) continue;
            pieces.Add(new Piece(new GameObject("advert banner"), BannerLayer) { Box = banner.ReferenceArea, Faced = true });
        }

        var faults = new List<string>();
        for (int i = 0; i < pieces.Count; i++)
        {
            for (int j = i + 1; j < pieces.Count; j++)
            {
                var a = pieces[i];
                var b = pieces[j];
                if (!Overlap(a.Box, b.Box) || Same(a.Box, b.Box) || Inside(a.Box, b.Box) || Inside(b.Box, a.Box)) continue;
                if (a.Layer != b.Layer && a.Layer != BannerLayer && b.Layer != BannerLayer)
                {
                    var (lower, upper) = a.Layer < b.Layer ? (a, b) : (b, a);
                    if (Hidden(opaque, lower.Layer, upper.Layer)) continue;
                    // A dialog's own faces may lie over the dimmed screen; its bare text would be read against it.
                    if (upper.Faced || !upper.Texted) continue;
                }
                faults.Add($"{a.Name} {Show(a.Box)} × {b.Name} {Show(b.Box)}");
            }
        }
        return faults;
    }

    /// <summary>An opaque cover lies between the two layers.</summary>
    private static bool Hidden(List<bool> opaque, int lower, int upper)
    {
        for (int l = lower + 1; l <= upper && l < opaque.Count; l++)
            if (opaque[l]) return true;
        return false;
    }

    /// <summary>The highest object above <paramref name="o"/> under its canvas (or under full-screen holders) that does not fill the screen.</summary>
    private static GameObject PieceRoot(GameObject o, Canvas canvas)
    {
        var piece = o;
        for (var p = o; p is not null && p != canvas.GameObject; p = p.Parent)
        {
            if (p.GetComponent<Canvas>() is not null) break;
            if (IsFullScreen(Placed(p))) break;
            piece = p;
        }
        return piece;
    }

    private static Rect Placed(GameObject o)
    {
        if (o.GetComponent<Canvas>() is not null || o.Parent is null) return Canvas.ReferenceRect;
        var parent = Placed(o.Parent);
        return o.GetComponent<UiRect>() is { } r ? r.Place(parent) : parent;
    }

    private static bool Visible(UiElement e) => e.Component switch
    {
        Image img => img.Color.A > 0.05f || img.CameraFeed is not null || img.Picture is not null,
        Label l => l.Text.Length > 0 && l.Color.A > 0.05f,
        _ => true,
    } && e.Rect.W > 0.5f && e.Rect.H > 0.5f;

    private static bool IsFullScreen(Rect r)
        => r.X <= 1f && r.Y <= 1f && r.W >= Canvas.ReferenceWidth - 2f && r.H >= Canvas.ReferenceHeight - 2f;

    private static bool Backdrop(GameObject o)
    {
        for (var p = o; p is not null; p = p.Parent)
            if (p.Name == "Background") return true;
        return false;
    }

    private static Rect Union(Rect a, Rect b)
    {
        float x = MathF.Min(a.X, b.X), y = MathF.Min(a.Y, b.Y);
        return new Rect(x, y, MathF.Max(a.Right, b.Right) - x, MathF.Max(a.Bottom, b.Bottom) - y);
    }

    private static bool Overlap(Rect a, Rect b)
        => MathF.Min(a.Right, b.Right) - MathF.Max(a.X, b.X) > Slack && MathF.Min(a.Bottom, b.Bottom) - MathF.Max(a.Y, b.Y) > Slack;

    private static bool Same(Rect a, Rect b)
        => MathF.Abs(a.X - b.X) < 0.5f && MathF.Abs(a.Y - b.Y) < 0.5f && MathF.Abs(a.W - b.W) < 0.5f && MathF.Abs(a.H - b.H) < 0.5f;

    private static bool Inside(Rect inner, Rect outer)
        => inner.X >= outer.X - Slack && inner.Y >= outer.Y - Slack && inner.Right <= outer.Right + Slack && inner.Bottom <= outer.Bottom + Slack;

    private static string Show(Rect r) => $"({r.X:0},{r.Y:0} {r.W:0}×{r.H:0})";
}
