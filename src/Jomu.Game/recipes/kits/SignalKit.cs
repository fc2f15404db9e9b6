using System.Numerics;
using Jomu.Engine;
using Jomu.Game.Autotrain;
using Jomu.Game.Line;
using Jomu.Game.Stage;

namespace Jomu.Game.Recipes.Kits;

/// <summary>
/// The line's signals and stop signs from the signal data: the scripts of the departure signals the station kit
/// stands at every platform, the home signals before the points, the block signals between the stations with their
/// repeaters and narrow trigger volumes, and the stop-position signs of every stop.
/// </summary>
/// <remarks>
/// A signal object stands on the track centre facing the trains it is for (its +z towards them), its mast on their
/// left; a block signal's trigger volume is on that object, so only trains on its own track reach it.
/// </remarks>
public static class SignalKit
{
    /// <summary>How far before a block signal its repeater stands.</summary>
    public const float RepeaterAhead = 80f;

    /// <summary>Across and along the track: a block signal's trigger is narrower than a car and clear of the other main.</summary>
    public const float TriggerWidth = 1.2f, TriggerLength = 0.5f;

    /// <summary>The mast stands this far to the left of the track centre, as the trains see it.</summary>
    public const float MastOffset = 1.5f;

    /// <summary>Name of a block signal's object (its trigger volume is on it).</summary>
    public const string BlockName = "BlockSignal";

    /// <summary>What the kit built.</summary>
    public sealed class Result
    {
        public GameObject Root { get; internal set; } = null!;
        public List<shuppatushingou> Departures { get; } = new();
        public List<shuppatushingou> Homes { get; } = new();
        public List<RyukyuShingou> Blocks { get; } = new();
        public List<ryutetsuteishiiti> StopSigns { get; } = new();

        /// <summary>The stop sign of a stop, or null.</summary>
        public ryutetsuteishiiti? SignAt(string track, LineDirection direction) =>
            _signs.TryGetValue((track, direction), out var s) ? s : null;

        internal readonly Dictionary<(string, LineDirection), ryutetsuteishiiti> _signs = new();
    }

    private static readonly Material Green = SignalHeadKit.LitGreen;
    private static readonly Material Yellow = SignalHeadKit.LitYellow;
    private static readonly Material Red = SignalHeadKit.LitRed;
    private static readonly Color Body = new(0.08f, 0.08f, 0.09f);
    private static readonly Color Pole = new(0.5f, 0.5f, 0.5f);
    private static readonly Color Board = new(0.98f, 0.85f, 0.1f);
    private static readonly Color Ink = new(0.1f, 0.12f, 0.16f);
    private static readonly Material SignRed = new("stopSignRed", new Color(0.9f, 0.1f, 0.08f));

    /// <summary>
    /// Builds the signals and signs under <paramref name="parent"/>. The departure signals of
    /// <paramref name="stations"/> get their scripts (none without it); a departure signal the data lists follows its
    /// point object, any other follows <paramref name="clear"/>, an object shown the whole run.
    /// </summary>
    public static Result Build(Scene scene, GameObject? parent, LineData line, SignalData data, StationKit.Result? stations, GameObject? clear)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(line);
        ArgumentNullException.ThrowIfNull(data);
        data.Check(line);
        var result = new Result { Root = new GameObject("Signals", parent) };
        GameObject? Point(string? name) => name is null ? clear : scene.FindObject(name);

        if (stations is not null)
        {
            foreach (var (station, _, track, signal) in stations.Signals)
            {
                var d = data.DepartureOn(track);
                result.Departures.Add(signal.AddComponent(new shuppatushingou
                {
                    ao = Child(signal, "ao"), aka = Child(signal, "aka"), ki = Child(signal, "ki"), aka0000 = Child(signal, "aka0000"),
                    mypoint = Point(d?.Point),
                    tadanoshingou = d?.Plain ?? false,
                    syuppatusta1 = station == 1, syuppatusta5 = station == 5,
                }));
            }
        }
        // The depot's sidings have no platform signals of the station kit: their plain signals come from here.
        foreach (var d in data.Departures.Where(d => d.Plain))
        {
            var stop = line.Stations.SelectMany(s => s.Stops).First(s => s.Track == d.Track && s.Role == LineStopRole.Departure);
            var track = line.Track(d.Track);
            bool down = stop.Direction == LineDirection.Down;
            double s = Math.Clamp(stop.Chainage + (down ? 16 : -16), track.From + 0.5, track.To - 0.5);
            var signal = LinesideSignal(result.Root, $"signal{d.Station}{(down ? "d" : "u")}", track, s, down);
            result.Departures.Add(signal.AddComponent(new shuppatushingou
            {
                ao = Child(signal, "ao"), aka = Child(signal, "aka"), ki = Child(signal, "ki"), aka0000 = Child(signal, "aka0000"),
                mypoint = Point(d.Point), tadanoshingou = true,
            }));
        }
        foreach (var h in data.Homes)
        {
            bool down = h.Direction == LineDirection.Down;
            var signal = LinesideSignal(result.Root, $"jyonai{h.Station}{(down ? "d" : "u")}", line.Track(h.Track), h.S, down);
            result.Homes.Add(signal.AddComponent(new shuppatushingou
            {
                ao = Child(signal, "ao"), aka = Child(signal, "aka"), ki = Child(signal, "ki"), aka0000 = Child(signal, "aka0000"),
                mypoint = Point(h.Point), jyonai = true, sta1jyounai = h.Station1,
            }));
        }
        foreach (var b in data.Blocks) result.Blocks.Add(BlockSignal(result.Root, line, b));
        foreach (var sign in data.StopSigns)
        {
            var built = StopSign(result.Root, line, sign);
            result.StopSigns.Add(built);
            result._signs[(sign.Track, sign.Direction)] = built;
        }
        return result;
    }

    // ---------------------------------------------------------------- lineside signals

    /// <summary>A three-lamp signal (green, yellow, red) on the track centre at <paramref name="s"/>, with the extra red lamp hidden.</summary>
    private static GameObject LinesideSignal(GameObject parent, string name, LineTrack track, double s, bool down)
    {
        var root = Facing(parent, name, track, s, down);
        root.AddComponent(new MeshRenderer { Mesh = ThreeLampBody.Value, Material = MeshBuilder.VertexColours, Static = true });
        Lamp(root, "ao", new(MastOffset, SignalHeadKit.GreenY, LensZ), Green).SetActive(false);
        Lamp(root, "ki", new(MastOffset, SignalHeadKit.YellowY, LensZ), Yellow).SetActive(false);
        Lamp(root, "aka", new(MastOffset, SignalHeadKit.RedY, LensZ), Red);
        Lamp(root, "aka0000", new(MastOffset + SignalHeadKit.ExtraRedX, SignalHeadKit.ExtraRedY, 0.14f), Red, SignalHeadKit.ExtraRedRadius).SetActive(false);
        return root;
    }

    private const float HeadFront = SignalHeadKit.HeadFront, LensZ = SignalHeadKit.LensZ;

    private static readonly Lazy<Mesh> ThreeLampBody = new(() => SignalHeadKit.ThreeLamp(MastOffset, -LineGeometry.RailTopBelowOrigin, departureLamp: false));

    // ---------------------------------------------------------------- block signals

    // Lamp places on the head from the top: yellow, green, red, yellow.
    private static readonly float[] BlockLampY = [4.05f, 3.75f, 3.45f, 3.15f];

    private static RyukyuShingou BlockSignal(GameObject parent, LineData line, SignalData.Block b)
    {
        var track = line.Track(b.Track);
        bool down = b.Direction == LineDirection.Down;
        var root = Facing(parent, BlockName, track, b.S, down);
        root.AddComponent(new MeshRenderer { Mesh = BlockBody.Value, Material = MeshBuilder.VertexColours, Static = true });
        // Narrow, on this track only: the other main is 3.38 away, a car 1.9 wide.
        root.AddComponent(new Volume
        {
            IsTrigger = true,
            Center = new Vector3(0, (MarkerBuilder.Bottom + MarkerBuilder.Top) / 2, 0),
            Size = new Vector3(TriggerWidth, MarkerBuilder.Top - MarkerBuilder.Bottom, TriggerLength),
        });
        GameObject Aspect(string name, params (int Place, Material Colour)[] lamps)
        {
            var group = new GameObject(name, root);
            foreach (var (place, colour) in lamps) Lamp(group, "lamp", new(MastOffset, BlockLampY[place], LensZ), colour);
            group.SetActive(false);
            return group;
        }
        var signal = root.AddComponent(new RyukyuShingou
        {
            kudaridayo = down, noboridayo = !down,
            ao = Aspect("ao", (1, Green)),
            gensoku = Aspect("gensoku", (0, Yellow), (1, Green)),
            tyuui = Aspect("tyuui", (3, Yellow)),
            keikai = Aspect("keikai", (0, Yellow), (3, Yellow)),
            aka = Aspect("aka", (2, Red)),
        });
        // The scene's own aspect, kept by a signal whose section has no starting aspect in this run's group.
        signal.aka!.SetActive(true);
        SetSection(signal, b.Section);

        // The repeater stands where a driver sees it before the signal itself comes into view.
        double rs = Math.Clamp(b.S + (down ? -RepeaterAhead : RepeaterAhead), track.From, track.To);
        var repeater = Facing(root, "tyuukei", track, rs, down);
        repeater.AddComponent(new MeshRenderer { Mesh = RepeaterBody.Value, Material = MeshBuilder.VertexColours, Static = true });
        signal.tyuukeiao = Lamp(repeater, "tyuukeiao", new(MastOffset, 2.9f, RepeaterFront + 0.03f), Green, RepeaterLens);
        signal.tyuukeikiiro = Lamp(repeater, "tyuukeikiiro", new(MastOffset, 2.7f, RepeaterFront + 0.03f), Yellow, RepeaterLens);
        signal.tyuukeiaka = Lamp(repeater, "tyuukeiaka", new(MastOffset, 2.5f, RepeaterFront + 0.03f), Red, RepeaterLens);
        signal.tyuukeiao.SetActive(false);
        signal.tyuukeikiiro.SetActive(false);
        return signal;
    }

    private static void SetSection(RyukyuShingou s, string section)
    {
        switch (section)
        {
            case "he12": s.he12 = true; break;
            case "he23": s.he23 = true; break;
            case "he34": s.he34 = true; break;
            case "he45": s.he45 = true; break;
            case "he16": s.he16 = true; break;
            case "he67": s.he67 = true; break;
            case "he78": s.he78 = true; break;
            default: s.he89 = true; break;
        }
    }

    private static readonly Lazy<Mesh> BlockBody = new(() =>
    {
        var b = new MeshBuilder();
        float y0 = -LineGeometry.RailTopBelowOrigin;
        SignalHeadKit.Pole(b, new Vector3(MastOffset, y0, 0), 4.1f);
        SignalHeadKit.Head(b, HeadFront, SignalHeadKit.LensRadius, [.. BlockLampY.Select(y => new Vector2(MastOffset, y + y0))]);
        // A white back plate with a black band marks a block signal.
        b.Box(new Vector3(MastOffset, 2.6f + y0, 0.07f), new Vector3(0.3f, 0.3f, 0.02f), new Color(0.92f, 0.92f, 0.9f));
        b.Box(new Vector3(MastOffset, 2.6f + y0, 0.081f), new Vector3(0.3f, 0.07f, 0.01f), Body);
        return b.Build();
    });

    /// <summary>A repeater's head front and lens radius: smaller than a main signal's.</summary>
    private const float RepeaterFront = 0.1f, RepeaterLens = 0.07f;

    private static readonly Lazy<Mesh> RepeaterBody = new(() =>
    {
        var b = new MeshBuilder();
        float y0 = -LineGeometry.RailTopBelowOrigin;
        SignalHeadKit.Pole(b, new Vector3(MastOffset, y0, 0), 3.1f, 0.05f);
        SignalHeadKit.Head(b, RepeaterFront, RepeaterLens, new(MastOffset, 2.9f + y0), new(MastOffset, 2.7f + y0), new(MastOffset, 2.5f + y0));
        return b.Build();
    });

    // ---------------------------------------------------------------- stop signs

    /// <summary>A "3 cars" board where the lead car's cab comes to rest, on the platform edge, facing the driver; its red band above.</summary>
    private static ryutetsuteishiiti StopSign(GameObject parent, LineData line, SignalData.StopSign sign)
    {
        var st = line.Stations.First(s => s.Number == sign.Station && s.StopOn(sign.Track, sign.Direction) is not null);
        var stop = st.StopOn(sign.Track, sign.Direction)!;
        var track = line.Track(sign.Track);
        bool down = sign.Direction == LineDirection.Down;
        double s = Math.Clamp(stop.Chainage + (down ? 1 : -1) * (TrainKit.FrontOffset + 0.6), track.From, track.To);
        var face = st.FaceOn(sign.Track);
        double lateral = face is not null
            ? face.Lateral + Math.Sign(face.Lateral - track.OffsetAt(s)) * 0.5
            : track.OffsetAt(s) + (down ? 1.4 : -1.4);
        float y = face is not null ? st.PlatformY : st.RailY - LineGeometry.RailTopBelowOrigin;
        var go = new GameObject($"stopsign {sign.Station} {sign.Track} {(down ? "d" : "u")}", parent);
        go.Transform.Position = LineGeometry.At(line, s, lateral, y);
        var toDriver = LineGeometry.DownDir(line, s) * (down ? -1 : 1);
        go.Transform.LocalEulerAngles = new Vector3(0, LineGeometry.Heading(toDriver), 0);
        go.AddComponent(new MeshRenderer { Mesh = SignBoard.Value, Material = MeshBuilder.VertexColours });
        // The lettering on the board's front, which faces the driver (+z): a quad's picture faces its −z, so it is turned.
        var letters = LetteringKit.Quad(go, "cars", new Vector3(0, 1.5f, 0.075f), new Vector2(0.32f, 0.42f), LetteringKit.StopBoard("3", "両", Ink, Board, 0.32f / 0.42f));
        letters.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        var red = TrainKit.Part(go, "aka", new(0, 1.82f, 0.04f), new(0.36f, 0.12f, 0.03f), SignRed);
        return go.AddComponent(new ryutetsuteishiiti
        {
            nobori = !down,
            kaisokuhome = sign.Has("kaisokuhome"), localhome = sign.Has("localhome"),
            sta3 = sign.Has("sta3"), sta1 = sign.Has("sta1"), shako = sign.Has("shako"), pass = sign.Has("pass"),
            aka = red,
        });
    }

    private static readonly Lazy<Mesh> SignBoard = new(() =>
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0, 0.7f, 0), new Vector3(0.06f, 1.4f, 0.06f), Pole);
        b.Box(new Vector3(0, 1.5f, 0.04f), new Vector3(0.36f, 0.46f, 0.03f), Board);
        return b.Build();
    });

    // ---------------------------------------------------------------- helpers

    /// <summary>An object on the track centre at <paramref name="s"/> facing the trains of its direction, at rail level.</summary>
    private static GameObject Facing(GameObject parent, string name, LineTrack track, double s, bool down)
    {
        var (p, downDir) = LineGeometry.OnTrack(track, s);
        var go = new GameObject(name, parent);
        go.Transform.SetPositionAndRotation(p, MarkerBuilder.Facing(down ? -downDir : downDir));
        return go;
    }

    private static GameObject Lamp(GameObject parent, string name, Vector3 at, Material m, float radius = SignalHeadKit.LensRadius)
    {
        at.Y -= LineGeometry.RailTopBelowOrigin;
        return SignalHeadKit.LitLens(parent, name, at, m, radius);
    }

    private static GameObject? Child(GameObject o, string name)
    {
        foreach (var c in o.Children)
            if (c.Name == name) return c;
        return null;
    }
}
