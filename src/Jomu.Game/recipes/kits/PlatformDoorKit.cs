using System.Numerics;
using Jomu.Engine;
using Jomu.Game.Content.Sound;
using Jomu.Game.Driving;
using Jomu.Game.Line;

namespace Jomu.Game.Recipes.Kits;

/// <summary>
/// Platform screen doors: a waist-high wall along the platform edge with a sliding door (<see cref="HomeDoor"/>)
/// in front of each place where a door of the player's train stops, a lamp over each door and its motor sound.
/// They stand at the stations where the train's doors open on the left (4, 7 and 8, both platforms) and at the
/// termini 1 and 9 (both platforms; the track-a platform counts as the down one).
/// </summary>
/// <remarks>
/// The doors are placed from the line's stops: every stop on the face's track, of either direction, puts the nine
/// doorways of a three-car train along it. Doorways of different stops that nearly meet (at the termini, where a
/// departure and an arrival stand the train a little apart) share one door, wide enough for both, up to
/// <see cref="MaxOpening"/>. Each panel slides into a pocket behind the wall towards the lower chainage.
/// </remarks>
public static class PlatformDoorKit
{
    /// <summary>Stations with platform doors.</summary>
    public static readonly IReadOnlyList<int> Stations = [1, 4, 7, 8, 9];

    /// <summary>Doorways this close along the platform share one door.</summary>
    public const double Merge = 1.2;

    /// <summary>Clear width of a door for one doorway (the car's doorway is 0.96 wide), and the widest shared door.</summary>
    public const double SingleOpening = 1.26, MaxOpening = 1.8;

    /// <summary>How far back from the platform edge the doors and the wall stand.</summary>
    public const double Setback = 0.32, WallSetback = 0.38;

    public const float Height = 0.78f;

    private static readonly Color WallColor = new(0.82f, 0.85f, 0.88f);
    private static readonly Color WallTrim = new(0.2f, 0.45f, 0.7f);
    private static readonly Material PanelMaterial = new("homeDoorPanel", new Color(0.9f, 0.92f, 0.94f));
    private static readonly Material PanelBand = new("homeDoorBand", new Color(0.2f, 0.45f, 0.7f));
    private static readonly Material LampLit = new("homeDoorLamp", new Color(1f, 0.2f, 0.12f)) { Emission = 1f };

    /// <summary>One door as placed: where along the face, how wide, and its flags.</summary>
    public readonly record struct Placement(double Chainage, double Opening, bool Middle);

    /// <summary>What the kit built.</summary>
    public sealed class Result
    {
        public GameObject Root { get; internal set; } = null!;
        public List<HomeDoor> Doors { get; } = new();
    }

    public static Result Build(GameObject? parent, LineData line)
    {
        var result = new Result { Root = new GameObject("HomeDoors", parent) };
        foreach (int number in Stations)
        {
            var st = line.Station(number);
            foreach (var p in st.Platforms)
                foreach (var face in p.Faces)
                    BuildFace(result, line, st, p, face);
        }
        return result;
    }

    /// <summary>Where the doors of a face go: the doorways of every stop on its track, near ones merged.</summary>
    public static List<Placement> Placements(LineStation st, LinePlatformFace face)
    {
        var doorways = new List<(double S, bool Middle)>();
        foreach (var stop in st.Stops)
        {
            if (stop.Track != face.Track) continue;
            // The cars trail behind the lead car: towards lower chainage going down, higher going up.
            double behind = stop.Direction == LineDirection.Down ? -1 : 1;
            for (int car = 0; car < 3; car++)
                for (int k = -1; k <= 1; k++)
                    doorways.Add((stop.Chainage + behind * car * TrainKit.CarPitch + k * TrainKit.DoorSpacing, k == 0));
        }
        doorways.Sort((a, b) => a.S.CompareTo(b.S));
        var placements = new List<Placement>();
        int i = 0;
        while (i < doorways.Count)
        {
            int j = i;
            bool middle = doorways[i].Middle;
            while (j + 1 < doorways.Count && doorways[j + 1].S - doorways[i].S <= Merge)
            {
                j++;
                middle &= doorways[j].Middle;
            }
            double lo = doorways[i].S, hi = doorways[j].S;
            placements.Add(new Placement((lo + hi) / 2, Math.Min(MaxOpening, SingleOpening + (hi - lo)), middle));
            i = j + 1;
        }
        return placements;
    }

    private static void BuildFace(Result result, LineData line, LineStation st, LinePlatform p, LinePlatformFace face)
    {
        bool inwardPositive = Math.Abs(face.Lateral - p.Low) < 1e-6;
        double inward = inwardPositive ? 1 : -1;
        // At the termini the track-a platform counts as the down one; elsewhere the one with a down stop.
        bool down = st.Number is 1 or 9
            ? face.Track.EndsWith('a')
            : st.Stops.Any(s => s.Track == face.Track && s.Direction == LineDirection.Down);
        var placements = Placements(st, face);
        var group = new GameObject($"HomeDoors{st.Number}-{face.Track}", result.Root);
        double doorLateral = face.Lateral + inward * Setback, wallLateral = face.Lateral + inward * WallSetback;
        float y = p.SurfaceY;

        // The wall: from the platform's end to the first door, between the doors, and on to the other end.
        var wall = new MeshBuilder();
        var origin = LineGeometry.At(line, (p.From + p.To) / 2, wallLateral, y);
        double at = p.From + 0.6;
        foreach (var d in placements)
        {
            WallPiece(wall, line, at, d.Chainage - d.Opening / 2, wallLateral, y, origin);
            at = d.Chainage + d.Opening / 2;
        }
        WallPiece(wall, line, at, p.To - 0.6, wallLateral, y, origin);
        wall.Flush($"HomeDoorWall{st.Number}-{face.Track}", group, origin);

        for (int i = 0; i < placements.Count; i++)
            result.Doors.Add(Door(group, line, st, placements[i], i, doorLateral, wallLateral, y, down));
    }

    private static void WallPiece(MeshBuilder b, LineData line, double from, double to, double lateral, float y, Vector3 origin)
    {
        if (to - from < 0.05) return;
        double mid = (from + to) / 2;
        float h = LineGeometry.HeadingDeg(line, mid);
        var c = LineGeometry.At(line, mid, lateral, y + Height / 2) - origin;
        b.Box(c, new Vector3(0.06f, Height, (float)(to - from)), h, WallColor);
        b.Box(c + new Vector3(0, Height / 2 - 0.04f, 0), new Vector3(0.08f, 0.08f, (float)(to - from)), h, WallTrim);
    }

    private static HomeDoor Door(GameObject group, LineData line, LineStation st, Placement d, int index, double lateral,
        double wallLateral, float y, bool down)
    {
        float w = (float)d.Opening;
        var unit = new GameObject($"HomeDoor{st.Number}-{index + 1}", group);
        unit.Transform.Position = LineGeometry.At(line, d.Chainage, lateral, y);
        unit.Transform.LocalEulerAngles = new Vector3(0, LineGeometry.HeadingDeg(line, d.Chainage), 0);

        // The panel's own z runs over one door width: 1 covers the doorway, 0 stands in the pocket before it.
        var slide = new GameObject("slide", unit);
        slide.Transform.LocalPosition = new Vector3(0, Height / 2, -w);
        slide.Transform.LocalScale = new Vector3(1, 1, w);
        var panel = new GameObject("Door", slide);
        panel.Transform.LocalPosition = new Vector3(0, 0, 1);
        Part(panel, "panel", Vector3.Zero, new Vector3(0.04f, Height - 0.04f, 0.98f), PanelMaterial);
        Part(panel, "band", new Vector3(0, 0.12f, 0), new Vector3(0.045f, 0.06f, 0.98f), PanelBand);

        // The lamp on the wall's top at the pocket side of the doorway.
        var lamp = new GameObject("Hyoujitou", unit);
        lamp.Transform.Position = LineGeometry.At(line, d.Chainage - w / 2 - 0.12, wallLateral, y + Height + 0.04f);
        lamp.Transform.LocalScale = new Vector3(0.09f, 0.06f, 0.09f);
        lamp.AddComponent(new MeshRenderer { Mesh = Mesh.Box, Material = LampLit });
        lamp.SetActive(false);

        var sound = new GameObject("Sound", unit);
        sound.Transform.LocalPosition = new Vector3(0, Height, 0);
        sound.SetActive(false);
        sound.AddComponent(new AudioSource
        {
            Clip = FittingSounds.Get(FittingSounds.PlatformDoor),
            Loop = true,
            PlayWhileShown = true,
            Volume = 0.6f,
            Spatial = true,
            MinDistance = 6f,
            MaxDistance = 45f,
        });
        return unit.AddComponent(new HomeDoor
        {
            Door = panel,
            Hyoujitou = lamp,
            Sound = sound,
            nakadoor = d.Middle,
            sta1 = st.Number == 1,
            sta9 = st.Number == 9,
            kudaridayo = down,
        });
    }

    private static void Part(GameObject parent, string name, Vector3 at, Vector3 size, Material material)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = at;
        go.Transform.LocalScale = size;
        go.AddComponent(new MeshRenderer { Mesh = Mesh.Box, Material = material });
    }
}
