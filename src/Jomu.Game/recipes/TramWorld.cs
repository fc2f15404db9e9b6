using System.Numerics;
using Jomu.Engine;
using Jomu.Game.Autoplay;
using Jomu.Game.Behaviours;
using Jomu.Game.Content.Sound;
using Jomu.Game.Content.Strings;
using Jomu.Game.Driving;
using Jomu.Game.Frontend;
using Jomu.Game.Line;
using Jomu.Game.Passengers;
using Jomu.Game.Recipes.Kits;
using Jomu.Game.Tram;

namespace Jomu.Game.Recipes;

/// <summary>
/// The tram world of "sim1", built when the tram menu asked for the game scene (or the command line asked for a
/// tram duty): the street route with its stops, depot and scenery, the tram of the chosen car on its start, its
/// cab screen, and the tram's scripts wired to them. None of the line's objects or scripts are in it.
/// </summary>
public static class TramWorld
{
    /// <summary>The tram menu, which requests "sim1" for a tram run.</summary>
    public const string MenuName = "Menu-2";

    /// <summary>
    /// True when "sim1" is to be the tram world: the tram menu requested it, or it is the first scene of a process
    /// whose command line asked for a tram duty.
    /// </summary>
    public static bool IsWanted => Scenes.PreviousName == MenuName || (Scenes.PreviousName.Length == 0 && GameOptions.TramRoute is not null);

    /// <summary>Passengers laid out on each island face before the stop script thins them.</summary>
    public const int FiguresPerFace = 6;

    /// <summary>What the recipe built, for tests and for the autopilot's report.</summary>
    public sealed class Built
    {
        public LineData Network { get; internal set; } = null!;
        public TramStreetKit.Result Street { get; internal set; } = null!;
        public TramKit.Body Body { get; internal set; } = null!;
        public TramKit.Body OtherBody { get; internal set; } = null!;
        public Material testMat2 { get; internal set; } = null!;
        public TramCabKit.TramCab Cab { get; internal set; } = null!;
        public TramStage Stage { get; internal set; } = null!;
        public TramDrive Drive { get; internal set; } = null!;
        public TramDoors Doors { get; internal set; } = null!;
        public HousouTram Housou { get; internal set; } = null!;
        public ShakoPoint Depot { get; internal set; } = null!;
        public bell Bell { get; internal set; } = null!;
        public Shagaihousou Outside { get; internal set; } = null!;
        public List<TramStopMark> Marks { get; } = new();
        public List<TramStopCrowd> Crowds { get; } = new();
    }

    /// <summary>The last build.</summary>
    public static Built? Last { get; private set; }

    public static void Build(Scene scene)
    {
        var net = TramLine.Network;
        var built = new Built { Network = net };
        int language = Languages.Normalise(Prefs.GetInt(PrefKeys.Local));
        float far = QualityLevels.FarClip(QualityLevels.Stored) ?? 150f;

        // First object, so the set-up's creation runs before the depot points read the run's direction.
        var stageObject = new GameObject("TramStage");

        // The rails, with the point indicators as the points' objects.
        var points = new GameObject("TramPoints");
        TramStreetKit.BuildPointObjects(points, net);
        LineBuilder.Build(scene, net, points);
        var street = TramStreetKit.Build(null, net);
        built.Street = street;

        Marks(scene, built);
        Depot(scene, built);
        var rinkai = TramStreetKit.BuildRinkaiStart(street.Root, net);
        rinkai.AddComponent(new delete3());

        // Both cars are built; the one not chosen stays hidden.
        built.testMat2 = new Material("testMat2", new Color(0, 0, 1));
        bool newer = NewScene2.NewTrain;
        var newTram = TramKit.Build(null, true, built.testMat2, NewScene2.Red, far);
        var oldTram = TramKit.Build(null, false, built.testMat2, NewScene2.Red, far);
        built.Body = newer ? newTram : oldTram;
        built.OtherBody = newer ? oldTram : newTram;
        built.OtherBody.Root.SetActive(false);
        // Parked beside the depot until the tram's script puts it on its start.
        var parked = LineGeometry.At(net, 60, -30, 0);
        foreach (var s in built.Body.Sections) s.Transform.Position = parked;

        built.Stage = stageObject.AddComponent(new TramStage
        {
            testMat2 = built.testMat2,
            TaiyoLight = street.TaiyoLight, YugataLight = street.YugataLight, yoruLight = street.yoruLight,
            DaySky = street.DaySky, EveningSky = street.EveningSky, NightSky = street.NightSky,
            HeadGlow = built.Body.HeadGlow,
        });
        RenderSettings.Sky = street.DaySky;
        RenderSettings.Fog = true;
        RenderSettings.Ambient = street.TaiyoLight.GetComponent<LightRig>()!.Ambient;

        var cab = TramCabKit.Build(null, language);
        built.Cab = cab;
        WireTram(built, cab);
        Crowds(built);
        Last = built;

        if (GameOptions.Autoplay) TramAutopilot.Attach(scene);
    }

    /// <summary>A stop mark on every stop board; the depot's boards are <c>teishi1</c>..<c>teishi4</c> by siding.</summary>
    private static void Marks(Scene scene, Built built)
    {
        foreach (var (station, stop, board) in built.Street.Marks)
        {
            var track = scene.Rails.Get(stop.Track);
            int boardNumber = 0;
            if (station.IsDepot)
            {
                boardNumber = IndexOf(TramLine.Sidings, stop.Track) + 1;
                board.Name = "teishi" + boardNumber.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
            var face = station.FaceOn(stop.Track);
            built.Marks.Add(board.AddComponent(new TramStopMark
            {
                Stop = station.IsDepot ? 0 : station.Number,
                Board = boardNumber,
                Track = track,
                Arc = stop.Arc,
                ForwardAlongTrack = stop.Direction == LineDirection.Down,
                DoorSide = face?.SideFor(stop.Direction),
            }));
        }
    }

    private static int IndexOf(IReadOnlyList<string> list, string item)
    {
        for (int i = 0; i < list.Count; i++) if (list[i] == item) return i;
        return -1;
    }

    private static void Depot(Scene scene, Built built)
    {
        GameObject? Find(string name) => scene.FindObject(name);
        var holder = new GameObject("ShakoPoint");
        built.Depot = holder.AddComponent(new ShakoPoint
        {
            s2 = Find("s2"), c2 = Find("c2"), s3 = Find("s3"), c3 = Find("c3"), s4 = Find("s4"), c4 = Find("c4"),
            s5 = Find("s5"), c5 = Find("c5"), s6 = Find("s6"), c6 = Find("c6"), s7 = Find("s7"), c7 = Find("c7"),
            kudar = built.Street.Kudar, nobor = built.Street.Nobor,
            teishi1 = Find("teishi1"), teishi2 = Find("teishi2"), teishi3 = Find("teishi3"), teishi4 = Find("teishi4"),
        });
    }

    private static void WireTram(Built built, TramCabKit.TramCab cab)
    {
        var body = built.Body;
        var root = body.Root;

        // The display and the announcements, on the car's own loudspeaker.
        var housouObject = new GameObject("HousouTram", body.Lead);
        housouObject.AddComponent(new AudioSource { Volume = 0.9f });
        AudioClip A(string name) => TramSounds.Get(name);
        var housou = housouObject.AddComponent(new HousouTram
        {
            maintext = cab.maintext, subtext = cab.subtext,
            e1 = A("e1"), e12 = A("e12"), e2 = A("e2"), e3 = A("e3"), e4 = A("e4"), e5 = A("e5"), e6 = A("e6"), e7 = A("e7"),
            e26 = A("e26"), e32 = A("e32"), e36 = A("e36"),
            muon = A(TramSounds.Silence),
        });
        built.Housou = housou;
        Action[] digits = [housou.tap0, housou.tap1, housou.tap2, housou.tap3, housou.tap4, housou.tap5, housou.tap6, housou.tap7, housou.tap8, housou.tap9];
        for (int d = 0; d < 10; d++) cab.Digits[d].Pressed += digits[d];
        cab.Ok.Pressed += housou.tapOK;
        cab.No.Pressed += housou.tapNO;
        cab.NextButton.Pressed += housou.Next;
        cab.NextPadButton.Pressed += housou.Next;
        cab.BackButton.Pressed += housou.Back;
        cab.PassButton.Pressed += housou.tuuka;
        var keypad = cab.KeypadPanel;
        cab.KeypadButton.Pressed += () => keypad.SetActive(!keypad.ActiveSelf);

        // The destination signs at both ends.
        foreach (var plates in new[] { body.FrontPlates, body.RearPlates })
        {
            var holder = plates[0].Parent!;
            holder.AddComponent(new houkoumaku2
            {
                rinkai = plates[0], danti = plates[1], yume = plates[2], kasi = plates[3], test = plates[4], kaisou = plates[5],
            });
        }

        // The outside announcement: its button switches the loudspeaker off and on, which plays the chosen clip once.
        var speaker = body.OutsideSpeaker;
        built.Outside = speaker.AddComponent(new Shagaihousou { toRinkai = A("toRinkai"), toDanti = A("toDanti"), toShako = A("toShako"), no = A("no") });
        speaker.AddComponent(new HideWhenSilent());
        cab.OutsideButton.Pressed += () =>
        {
            speaker.SetActive(false);
            speaker.SetActive(true);
        };

        // The foot gong sounds while none of the bell lamp's six unlit segments shows.
        var gong = new GameObject("tinbell", body.Lead);
        gong.AddComponent(new AudioSource { Clip = A("tinbell"), Loop = true, PlayWhileShown = true, Volume = 0.8f });
        gong.SetActive(false);
        var bellObject = new GameObject("bell", root);
        var seg = cab.BellSegments;
        built.Bell = bellObject.AddComponent(new bell { tinbell = gong, a0 = seg[0], a25 = seg[1], a45 = seg[2], a68 = seg[3], a75 = seg[4], a105 = seg[5] });
        var rest = cab.BellRest;
        cab.Bell.Pressed += () => rest.SetActive(false);
        cab.Bell.Released += () => rest.SetActive(true);

        // Doors and their sound.
        body.DoorSound.AddComponent(new kankaisound { mono = A("mono"), oldtram = A("oldtram"), newtram = A("newtram") });
        var doors = root.AddComponent(new TramDoors
        {
            LeftLeaves = body.LeftLeaves.ToArray(), LeftShift = body.LeftShift.ToArray(),
            RightLeaves = body.RightLeaves.ToArray(), RightShift = body.RightShift.ToArray(),
            LeftDoorways = body.LeftDoorways.ToArray(), RightDoorways = body.RightDoorways.ToArray(),
            Sound = body.DoorSound,
        });
        built.Doors = doors;
        cab.OpenL.Pressed += doors.OpenLeft;
        cab.CloseL.Pressed += doors.CloseLeft;
        cab.OpenR.Pressed += doors.OpenRight;
        cab.CloseR.Pressed += doors.CloseRight;
        cab.ToggleL.Pressed += doors.ToggleLeft;
        cab.ToggleR.Pressed += doors.ToggleRight;

        // The driving script, with the master controller on the cab's keys.
        var start = built.Marks;
        var drive = root.AddComponent(new TramDrive
        {
            Controller = cab.Controller,
            Lamps = cab.Lamps,
            Lead = body.Lead,
            Followers = body.Sections.Skip(1).ToArray(),
            FollowerOffsets = body.FollowerOffsets.ToArray(),
            FrontOffset = body.FrontOffset,
            Length = body.Length,
            Doors = doors,
            BellRest = cab.BellRest,
            Nice = cab.Nice, Good = cab.Good, OverrunNotice = cab.Overrun, DoorWarning = cab.DoorWarning,
            OffsetText = cab.OffsetText,
            Result = cab.Result,
            Display = housou,
            Motor = body.Motor, Running = body.Running,
            StartOutbound = start.FirstOrDefault(m => m.Stop == 1 && m.ForwardAlongTrack),
            StartInbound = start.FirstOrDefault(m => m.Stop == TramLine.StopCount && !m.ForwardAlongTrack),
            DepotEntry = DepotEntry(built),
        });
        built.Drive = drive;
        doors.AtRest = () => drive.Speed == 0f;
        cab.Speedometer.Speed = () => drive.Speed / 95f;
        root.AddComponent(new MasterControllerKeys { Slider2 = cab.Controller });

        // Cab view and the view from outside.
        var cabCam = body.CabCamera;
        var outside = body.OutsideCamera;
        cab.ViewButton.Pressed += () =>
        {
            bool toOutside = cabCam.ActiveSelf;
            cabCam.SetActive(!toOutside);
            outside.SetActive(toOutside);
        };

        // Subtitles, result and pause.
        cab.Root.AddComponent(new TramSubtitles
        {
            housou = housou, outside = speaker.GetComponent<AudioSource>(), panel = cab.SubtitlePanel, text = cab.SubtitleText,
        });
        var result = cab.Result.AddComponent(new TramResult
        {
            Drive = drive,
            Names = cab.ResultNames, Offsets = cab.ResultOffsets, Judgements = cab.ResultJudgements,
            DoorMarks = cab.ResultDoors, BellMarks = cab.ResultBells, Percent = cab.ResultPercent,
        });
        cab.ToMenu.Pressed += result.ToTramMenu;
        cab.ToTitle.Pressed += result.ToTitle;
        var pause = cab.Root.AddComponent(new TramPause { card = cab.PauseCard, result = cab.Result, button = cab.PauseButton.GameObject });
        cab.PauseButton.Pressed += pause.Pause;
        cab.Resume.Pressed += pause.Resume;
        cab.Quit.Pressed += pause.Quit;
    }

    /// <summary>Where the depot lead leaves point 3, facing into the depot.</summary>
    private static RailPosition DepotEntry(Built built)
    {
        var lead = built.Network.Point("point3").Switches[0].Diverging;
        var track = built.Body.Lead.Scene!.Rails.Get(lead.Track);
        return new RailPosition(track, lead.AtEnd ? track.Length : 0f, !lead.AtEnd);
    }

    /// <summary>The waiting passengers of every island face, each thinned by its own roll when the scene is created.</summary>
    private static void Crowds(Built built)
    {
        int look = 0;
        foreach (var (stop, track, holder, centre, inward) in built.Street.Islands)
        {
            var mark = built.Marks.FirstOrDefault(m => m.Stop == stop && m.Track?.Name == track);
            var crowd = holder.AddComponent(new TramStopCrowd { Mark = mark, Drive = built.Drive });
            built.Crowds.Add(crowd);
            var along = Vector3.Normalize(new Vector3(inward.Z, 0, -inward.X));
            float heading = MathF.Atan2(inward.X, inward.Z) * 180f / MathF.PI;
            for (int i = 0; i < FiguresPerFace; i++)
            {
                bool woman = i % 2 == 1;
                var figure = FigureKit.Build(holder, woman ? "tramWoman" : "tramMan", woman, look++);
                float spread = (i - (FiguresPerFace - 1) / 2f) * 1.5f;
                figure.Transform.Position = centre + along * spread - inward * ((i % 3) * 0.25f);
                figure.Transform.LocalEulerAngles = new Vector3(0, heading + (i % 3 - 1) * 12f, 0);
                FigureKit.AddWalker(figure);
                figure.AddComponent(new humankakuritu());
            }
        }
    }
}
