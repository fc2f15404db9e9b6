using System.Numerics;
using Jomu.Engine;
using Jomu.Game.Content.Sound;
using Jomu.Game.Frontend;
using Jomu.Game.Line;
using Jomu.Game.Scenery;

namespace Jomu.Game.Recipes.Kits;

/// <summary>
/// The small scripts that vary the game scene by weather, car variant, direction and chance, on the objects they
/// act on: wiper arms on every windscreen of the player's train (<see cref="Wiper2"/>), rain falling past the front
/// cab (<see cref="Ame2"/>), door leaves in the train's livery (<see cref="Materiallimited"/>), the pantograph and the
/// queues turned with the run (<see cref="pantakaiten"/>), the track's marker (<see cref="senrocontroller"/>), tram
/// transfer boards that only the tram would keep (<see cref="DeleteKudari"/>), and platform props present by chance
/// (<see cref="kakuritsu"/>, <see cref="kakuriru99"/>).
/// </summary>
public static class SceneVariationKit
{
    /// <summary>Resting angle of an ordinary wiper (lying along the bottom) and of the newer body's (along the top).</summary>
    public const float RestAngle = 90f, NewRestAngle = -90f;

    /// <summary>Length of a wiper arm.</summary>
    public const float ArmLength = 0.52f;

    private static readonly Material Arm = new("wiperArm", new Color(0.06f, 0.06f, 0.07f));
    private static readonly Material Streak = new("rainStreak", new Color(0.72f, 0.78f, 0.86f));
    private static readonly Material LeafWhite = new("leafWhite", new Color(0.94f, 0.94f, 0.9f));
    private static readonly Material Trolley = new("luggageTrolley", new Color(0.35f, 0.38f, 0.42f));
    private static readonly Material Luggage = new("luggage", new Color(0.55f, 0.3f, 0.18f));
    private static readonly Material Coat = new("photographerCoat", new Color(0.25f, 0.3f, 0.22f));
    private static readonly Material Skin = new("photographerSkin", new Color(0.93f, 0.78f, 0.65f));
    private static readonly Material BoardPost = new("boardPost", new Color(0.5f, 0.52f, 0.55f));

    /// <summary>What the kit made.</summary>
    public sealed class Result
    {
        public List<Wiper2> Wipers { get; } = new();
        public Ame2 Rain { get; internal set; } = null!;
        public List<Materiallimited> Leaves { get; } = new();
        public List<GameObject> ChanceProps { get; } = new();
        public List<DeleteKudari> TramBoards { get; } = new();
    }

    /// <summary>
    /// Adds everything to the scene: the train's parts under <paramref name="train"/>'s cars, the props under
    /// <paramref name="stations"/>, <paramref name="track"/> marked; <paramref name="kurumadome"/> is the station 1
    /// buffer stops, whose showing keeps the photographer away.
    /// </summary>
    public static Result Build(TrainKit.PlayerTrain train, LineData line, GameObject stations, GameObject? track, GameObject? kurumadome)
    {
        var r = new Result();
        Wipers(r, train.Lead, front: true);
        Wipers(r, train.Rear, front: false);
        r.Rain = Rain(train.Lead);
        foreach (var car in train.Cars) Leaves(r, car);
        // The pantograph on the middle car faces the run like the queues do.
        if (train.Middle.BodyFrame.FindChild("pantograph") is { } pantograph) pantograph.AddComponent(new pantakaiten());
        track?.AddComponent(new senrocontroller());
        Props(r, line, stations, kurumadome);
        return r;
    }

    // ---- wipers ----

    private static void Wipers(Result r, TrainKit.Car car, bool front)
    {
        for (int k = 1; k <= 4; k++)
        {
            if (car.Kao[k] is not { } kao) continue;
            bool newer = k >= 3;
            // In front of the face (its parts stand 0.06 proud of the end): the classic face's two screens each get
            // an arm from their lower right corner, the newer face's wide screen two from its top edge.
            Vector2[] pivots = newer ? [new(-0.85f, 1.0f), new(0.05f, 1.0f)] : [new(-0.22f, 0.22f), new(0.86f, 0.22f)];
            foreach (var p in pivots)
            {
                var pivot = new GameObject("Wiper", kao);
                pivot.Transform.LocalPosition = new Vector3(p.X, p.Y, 0.075f);
                pivot.Transform.LocalEulerAngles = new Vector3(newer ? NewRestAngle : RestAngle, -90f, 90f);
                var arm = TrainKit.Part(pivot, "arm", new Vector3(ArmLength / 2, 0, 0), new Vector3(ArmLength, 0.018f, 0.012f), Arm);
                pivot.AddComponent(new AudioSource { Spatial = true, MinDistance = 2f, MaxDistance = 14f, Volume = 0.7f });
                r.Wipers.Add(pivot.AddComponent(new Wiper2
                {
                    newtrain = newer,
                    sound1 = FittingSounds.Get(FittingSounds.WiperTop),
                    sound2 = FittingSounds.Get(FittingSounds.WiperBottom),
                }));
                // The rear end is left out of the conductor's own view, as the rest of it is.
                if (!front) pivot.Layer = arm.Layer = TrainKit.RearGlassLayer;
            }
        }
    }

    // ---- rain ----

    private static Ame2 Rain(TrainKit.Car lead)
    {
        var rain = new GameObject("Ame2", lead.BodyFrame);
        var drop = new Random(9);
        for (int i = 0; i < 70; i++)
        {
            float x = ((float)drop.NextDouble() - 0.5f) * 7f, z = lead.FrontZ + 1.5f + (float)drop.NextDouble() * 9f;
            TrainKit.Part(rain, "streak", new Vector3(x, -0.4f + (float)drop.NextDouble() * 3.2f, z), new Vector3(0.008f, 0.35f, 0.008f), Streak);
        }
        // The script decides clear weather and rain under cloud when it is created, so the object is built shown; in the
        // other weathers it keeps this state: rain in a sunshower, none under a dry cloudy sky.
        rain.SetActive(Prefs.GetInt(PrefKeys.Weather) != 3);
        return rain.AddComponent(new Ame2());
    }

    // ---- door leaves ----

    private static void Leaves(Result r, TrainKit.Car car)
    {
        foreach (var group in new[] { car.Door1, car.Door2, car.Door12, car.Door22 })
            foreach (var leaf in group.Children)
                if (leaf.FindChild("panel") is { } panel && panel.GetComponent<MeshRenderer>() is { } renderer)
                    r.Leaves.Add(panel.AddComponent(new Materiallimited { gin = renderer.Material, white = LeafWhite }));
    }

    // ---- props ----

    private static void Props(Result r, LineData line, GameObject stations, GameObject? kurumadome)
    {
        var props = new GameObject("ChanceProps", stations);
        // A luggage trolley at the far end of each platform of the ground stations, there six times in ten.
        foreach (int number in new[] { 5, 4, 3, 2 })
        {
            var st = line.Station(number);
            foreach (var p in st.Platforms)
            {
                double s = p.To - 3.5, lateral = (p.Low + p.High) / 2;
                var trolley = PropAt(props, $"trolley{number}", line, s, lateral, p.SurfaceY);
                TrainKit.Part(trolley, "deck", new Vector3(0, 0.25f, 0), new Vector3(0.6f, 0.06f, 1.1f), Trolley);
                TrainKit.Part(trolley, "case", new Vector3(0, 0.45f, -0.2f), new Vector3(0.45f, 0.34f, 0.5f), Luggage);
                TrainKit.Part(trolley, "handle", new Vector3(0, 0.55f, 0.55f), new Vector3(0.5f, 0.6f, 0.04f), Trolley);
                trolley.AddComponent(new kakuritsu());
                r.ChanceProps.Add(trolley);
            }
        }
        // A photographer at the end of station 1's platforms, watching the trains run through: only while the buffer
        // stops are gone (the long courses), and then by chance.
        var st1 = line.Station(1);
        if (st1.Platforms.Count > 0)
        {
            var p = st1.Platforms[0];
            var man = PropAt(props, "photographer", line, p.To - 1.2, (p.Low + p.High) / 2, p.SurfaceY);
            TrainKit.Part(man, "body", new Vector3(0, 0.45f, 0), new Vector3(0.3f, 0.9f, 0.22f), Coat);
            TrainKit.Part(man, "head", new Vector3(0, 1.0f, 0), new Vector3(0.17f, 0.18f, 0.17f), Skin);
            TrainKit.Part(man, "camera", new Vector3(0, 0.95f, 0.15f), new Vector3(0.14f, 0.1f, 0.1f), Arm);
            man.AddComponent(new kakuriru99 { mypoint = kurumadome });
            r.ChanceProps.Add(man);
        }
        // Tram transfer boards at station 1, one per direction; the tram mode is never chosen from here, so they go.
        foreach (bool down in new[] { true, false })
        {
            var p = st1.Platforms[down ? 0 : Math.Min(1, st1.Platforms.Count - 1)];
            var board = PropAt(props, down ? "tramboard-down" : "tramboard-up", line, p.From + 3, (p.Low + p.High) / 2, p.SurfaceY);
            TrainKit.Part(board, "post", new Vector3(0, 0.7f, 0), new Vector3(0.06f, 1.4f, 0.06f), BoardPost);
            LetteringKit.Quad(board, "face", new Vector3(0, 1.5f, -0.04f), new Vector2(0.9f, 0.3f), LetteringKit.TramBoard(3f));
            r.TramBoards.Add(board.AddComponent(new DeleteKudari { kudari1 = down }));
        }
    }

    private static GameObject PropAt(GameObject parent, string name, LineData line, double s, double lateral, float y)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = LineGeometry.At(line, s, lateral, y);
        go.Transform.LocalEulerAngles = new Vector3(0, LineGeometry.HeadingDeg(line, s), 0);
        return go;
    }
}
