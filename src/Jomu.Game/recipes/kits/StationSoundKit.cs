using System.Numerics;
using Jomu.Engine;
using Jomu.Game.Cab;
using Jomu.Game.Content.Sound;
using Jomu.Game.Line;

namespace Jomu.Game.Recipes.Kits;

/// <summary>
/// What is heard beside the line: the departure melodies on the platforms of stations 5, 9 and 1 (each plays the
/// melody bought in the shop, <see cref="NewBehaviourScript"/>, switched by <see cref="hassyabell"/> and
/// <see cref="hassyabell1"/>), and the summer festival in the square below the viaduct at station 8, the shrine
/// station: its drums, flute, crowd and gongs (<see cref="MatsuriSoundController"/>), two strings of lanterns that
/// take turns (<see cref="tenmetu"/>) and an advertising balloon floating over it (<see cref="Kuchita"/>).
/// All of them are heard by distance.
/// </summary>
public static class StationSoundKit
{
    /// <summary>A platform melody carries along the whole platform and fades out a few hundred metres beyond.</summary>
    public const float MelodyMinDistance = 30f, MelodyMaxDistance = 180f;

    /// <summary>The festival is heard across the square and for a while along the line.</summary>
    public const float FestivalMinDistance = 25f, FestivalMaxDistance = 240f;

    /// <summary>The festival stands by station 8, past its platforms going down, beyond the tracks on the left.</summary>
    public const int FestivalStation = 8;

    private static readonly Material Lantern = new("lantern", new Color(1f, 0.55f, 0.2f)) { Emission = 1f };
    private static readonly Material LanternWhite = new("lanternWhite", new Color(1f, 0.95f, 0.85f)) { Emission = 1f };
    private static readonly Material StallRed = new("stallRed", new Color(0.8f, 0.12f, 0.1f));
    private static readonly Material StallWhite = new("stallWhite", new Color(0.95f, 0.94f, 0.9f));
    private static readonly Material Wood = new("stallWood", new Color(0.45f, 0.3f, 0.18f));
    private static readonly Material Balloon = new("balloon", new Color(0.95f, 0.85f, 0.15f));

    /// <summary>What the kit made.</summary>
    public sealed class Result
    {
        /// <summary>The melody objects of stations 5, 9 and 1 (the bells' <c>musicobj</c>).</summary>
        public GameObject Melody5 { get; internal set; } = null!;
        public GameObject Melody9 { get; internal set; } = null!;
        public GameObject Melody1 { get; internal set; } = null!;
        public hassyabell Bell5 { get; internal set; } = null!;
        public hassyabell Bell9 { get; internal set; } = null!;
        public hassyabell1 Bell1 { get; internal set; } = null!;

        public GameObject Festival { get; internal set; } = null!;
        public MatsuriSoundController Matsuri { get; internal set; } = null!;
        public tenmetu Lanterns { get; internal set; } = null!;
        public Kuchita Balloon { get; internal set; } = null!;
    }

    public static Result Build(GameObject? parent, LineData line, StationKit.Result stations)
    {
        var r = new Result();
        var root = new GameObject("StationSounds", parent);

        r.Melody5 = Melody(root, "hassyamero5", AnnouncementKit.LoudspeakerPosition(line, 5));
        r.Bell5 = new GameObject("hassyabell5", root).AddComponent(new hassyabell { musicobj = r.Melody5, sta5 = true });
        r.Melody9 = Melody(root, "hassyamero9", AnnouncementKit.LoudspeakerPosition(line, 9));
        r.Bell9 = new GameObject("hassyabell9", root).AddComponent(new hassyabell { musicobj = r.Melody9, sta9 = true });
        r.Melody1 = Melody(root, "hassyamero1", AnnouncementKit.LoudspeakerPosition(line, 1));
        r.Bell1 = new GameObject("hassyabell1", root).AddComponent(new hassyabell1 { musicobj = r.Melody1, shingou1 = stations.Shingou[1] });

        BuildFestival(root, line, r);
        return r;
    }

    /// <summary>A platform loudspeaker playing the shop's melody, silent until its bell switches it on.</summary>
    private static GameObject Melody(GameObject parent, string name, Vector3 at)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = at;
        go.SetActive(false);
        go.AddComponent(new AudioSource
        {
            Clip = StationMelodies.Get(StationMelodies.Eki[0]),
            Loop = true,
            PlayWhileShown = true,
            Volume = 0.5f,
            Spatial = true,
            MinDistance = MelodyMinDistance,
            MaxDistance = MelodyMaxDistance,
        });
        go.AddComponent(new NewBehaviourScript
        {
            eki1 = StationMelodies.Get("eki1"),
            eki2 = StationMelodies.Get("eki2"),
            eki3 = StationMelodies.Get("eki3"),
            eki4 = StationMelodies.Get("eki4"),
            eki5 = StationMelodies.Get("eki5"),
        });
        return go;
    }

    private static void BuildFestival(GameObject parent, LineData line, Result r)
    {
        var station = line.Station(FestivalStation);
        double s = station.Centre + 60;
        var (_, high) = LineGeometry.TrackSpread(line, s);
        var centre = LineGeometry.At(line, s, high + 30, LineGeometry.GroundY);
        float heading = LineGeometry.HeadingDeg(line, s);

        var festival = new GameObject("Matsuri", parent);
        festival.Transform.Position = centre;
        festival.Transform.LocalEulerAngles = new Vector3(0f, heading, 0f);
        r.Festival = festival;
        festival.AddComponent(new AudioSource
        {
            Volume = 0.9f,
            Spatial = true,
            MinDistance = FestivalMinDistance,
            MaxDistance = FestivalMaxDistance,
        });
        r.Matsuri = festival.AddComponent(new MatsuriSoundController
        {
            MatsuriSounds = [.. FestivalSounds.All.Select(FestivalSounds.Get)],
        });

        // Stalls along both sides of the square, red and white awnings over wooden counters.
        for (int side = -1; side <= 1; side += 2)
            for (int k = 0; k < 4; k++)
            {
                var at = new Vector3(side * 9f, 0f, -15f + 10f * k);
                var stall = TrainKit.Part(festival, "stall", at + new Vector3(0, 0.6f, 0), new(4f, 1.2f, 3f), Wood);
                stall.GetComponent<MeshRenderer>()!.Static = true;
                var awning = TrainKit.Part(festival, "awning", at + new Vector3(0, 2.1f, 0), new(4.4f, 0.15f, 3.4f), k % 2 == 0 ? StallRed : StallWhite);
                awning.GetComponent<MeshRenderer>()!.Static = true;
            }

        // Two strings of lanterns over the square, lit in turn.
        var string1 = new GameObject("lanterns1", festival);
        var string2 = new GameObject("lanterns2", festival);
        for (int k = 0; k < 12; k++)
        {
            var at = new Vector3(-7.5f + 1.36f * k, 4.2f, 0f);
            TrainKit.Part(k % 2 == 0 ? string1 : string2, "lantern", at, new(0.5f, 0.7f, 0.5f), k % 2 == 0 ? Lantern : LanternWhite, Mesh.Cylinder);
        }
        string2.SetActive(false);
        r.Lanterns = festival.AddComponent(new tenmetu { obj = string1, obj2 = string2 });

        // A tethered balloon drifting up and down over the square.
        var balloon = new GameObject("balloon", festival);
        balloon.Transform.LocalPosition = new Vector3(0f, 24f, 8f);
        TrainKit.Part(balloon, "envelope", Vector3.Zero, new(5f, 6f, 5f), Balloon, Mesh.Sphere);
        r.Balloon = balloon.AddComponent(new Kuchita { floatSpeed = 0.4f });
    }
}
