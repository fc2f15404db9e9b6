using System.Numerics;
using Jomu.Engine;
using Jomu.Game.Autoplay;
using Jomu.Game.Behaviours;
using Jomu.Game.Content.Sound;
using Jomu.Game.Content.Strings;
using Jomu.Game.Driving;
using Jomu.Game.Frontend;
using Jomu.Game.Line;
using Jomu.Game.Recipes.Kits;
using Jomu.Game.Stage;

namespace Jomu.Game.Recipes;

/// <summary>
/// The game scene: the line world with its stations and scenery, the player's train with its cab, the automatic
/// train, the cab screen, and the scripts of the stage set-up and the train wired to them.
/// </summary>
public static partial class Sim1Scene
{
    public const string Name = "sim1";

    /// <summary>Where the trains stand before the stage set-up moves them: a course-2 local and its automatic train.</summary>
    public const string DefaultPlayerStart = "T1b", DefaultAutoStart = "T2a";

    private static MarkerData? _markers;

    /// <summary>The line, read once per process (it never changes while the game runs).</summary>
    public static LineData Line => LineData.Main;

    /// <summary>The line's markers, read once per process like the line.</summary>
    public static MarkerData Markers => _markers ??= MarkerData.Load();

    /// <summary>What the recipe built, for tests and for recipes that add to the scene.</summary>
    public sealed class Built
    {
        public GameObject Ryukyu { get; internal set; } = null!;
        public TrainKit.PlayerTrain Train { get; internal set; } = null!;
        public TrainKit.AutoTrain AutoTrain { get; internal set; } = null!;
        public AutoTrainKit.Result AutoTrainScripts { get; internal set; } = null!;
        public SignalKit.Result Signals { get; internal set; } = null!;
        public TrainKit.Materials Materials { get; internal set; } = null!;
        public StationKit.Result Stations { get; internal set; } = null!;
        public SceneryKit.Result Scenery { get; internal set; } = null!;
        public CabUi Cab { get; internal set; } = null!;
        public DriveController Drive { get; internal set; } = null!;
        public Emergency Emergency { get; internal set; } = null!;
        public DriveHuzui Huzui { get; internal set; } = null!;
        public DriveKoubi Koubi { get; internal set; } = null!;
        public StageController Stage { get; internal set; } = null!;
        public MarkerBuild Markers { get; internal set; } = null!;
        public DoorUi Doors { get; internal set; } = null!;
        public DriveDoor Door { get; internal set; } = null!;

        /// <summary>The trailing cars' door sets, middle car first.</summary>
        public DoorNew[] DoorSets { get; internal set; } = [];
        public TimeController Time { get; internal set; } = null!;
        public TimeUi Clock { get; internal set; } = null!;
        public ResultKit.Result Results { get; internal set; } = null!;
        public AdKit.ResultAdsRefs ResultAds { get; internal set; } = null!;
        public AnnouncementKit.Result Announcements { get; internal set; } = null!;
        public CrewParts Crew { get; } = new();

        /// <summary>The other trains, road traffic and hazards; null at low and very low quality.</summary>
        public TrafficKit.Result? Traffic { get; internal set; }

        public TrainSoundKit.Result TrainSounds { get; internal set; } = null!;
        public TrainSoundKit.Result AutoTrainSounds { get; internal set; } = null!;
        public StationSoundKit.Result StationSounds { get; internal set; } = null!;
    }

    /// <summary>The clock's own screen pieces, which no kit builds.</summary>
    public sealed record TimeUi(GameObject RyukyuStuff, GameObject TimeUI, Label timeLabel, GameObject ShinkouUI,
        GameObject min5ryu, GameObject min15ryu);

    /// <summary>The last build, so tests can reach the parts without searching by name.</summary>
    public static Built? Last { get; private set; }

    public static void Build(Scene scene)
    {
        // A tram run is played on the tram's street; none of the line is built.
        if (TramWorld.IsWanted)
        {
            Last = null;
            TramWorld.Build(scene);
            return;
        }
        var line = Line;
        var built = new Built();

        // First object of the scene, so the stage set-up's first phase runs before any other script's.
        var stageObject = new GameObject("StageSetup");

        // The line's scenery hangs under "Ryukyu", which the stage set-up shows.
        var ryukyu = new GameObject("Ryukyu");
        built.Ryukyu = ryukyu;
        var points = new GameObject("Points");
        LineBuilder.Build(scene, line, points);
        TrackKit.Build(ryukyu, line);
        built.Stations = StationKit.Build(ryukyu, line);
        // The world around the line lives at medium and high quality only; the town leaves its ground free.
        bool traffic = TrafficKit.Present(QualityLevels.Stored);
        built.Scenery = SceneryKit.Build(ryukyu, line, built.Stations.RoofLamps, traffic ? TrafficKit.KeepClear : null);

        // Lit from the first frame: the day rig is shown and the scene's own sky is the clear one.
        RenderSettings.Sky = built.Scenery.Skybox;
        RenderSettings.Fog = true;
        RenderSettings.Ambient = built.Scenery.TaiyoLight.GetComponent<LightRig>()!.Ambient;

        built.Materials = TrainKit.CreateMaterials();
        built.Train = TrainKit.BuildPlayerTrain(null, built.Materials);
        built.AutoTrain = TrainKit.BuildAutoTrain(null, built.Materials);
        var start = line.StartTrack(DefaultPlayerStart);
        TrainKit.Place(built.Train.Cars, start.Cars, start.Heading);
        var autoStart = line.StartTrack(DefaultAutoStart);
        TrainKit.Place(built.AutoTrain.Cars, autoStart.Cars, autoStart.Heading);

        int language = Languages.Normalise(Prefs.GetInt(PrefKeys.Local));
        built.Cab = CabUiKit.Build(null, language);

        var sets = new GameObject("SoundSets");
        var sounddrive = new GameObject("sounddrive", sets);
        var soundnobori = new GameObject("soundnobori", sets);
        var soundkudari = new GameObject("soundkudari", sets);
        var unused = new GameObject("Unused");
        unused.SetActive(false);
        built.AutoTrainScripts = AutoTrainKit.Build(built.AutoTrain, unused);
        // Departure signals the data lists follow their points; the others follow the line, shown the whole run.
        built.Signals = SignalKit.Build(scene, ryukyu, line, SignalData.Main, built.Stations, clear: ryukyu);

        built.Stage = WireStage(scene, built, stageObject, ryukyu, sounddrive, soundnobori, soundkudari, unused);
        // Markers hung under a switched object follow the stage set-up's copy of it, wherever that lives.
        built.Markers = MarkerBuilder.Build(scene, line, Markers, switches: MarkerBuilder.SwitchesOf(built.Stage));
        // Before the driving script, so the buzzer's release reaches the timetable first.
        built.Time = WireTime(built, unused, language);
        // The buzzer's release ends an emergency stop after the timetable has seen it (its restart needs the flag).
        built.Emergency = EmergencyKit.Build(built.Cab.Root, built.Cab.kyuteisha, language);
        built.Cab.BuzzButton.Released += built.Emergency.TappedBuzz;
        built.Drive = WireDrive(built);
        built.TrainSounds = TrainSoundKit.BuildFor(built.Drive, built.Train.Lead);
        built.AutoTrainSounds = TrainSoundKit.Build(built.AutoTrain.Lead, player: false);
        TrainSoundKit.BuildEars(built.Train);
        built.StationSounds = StationSoundKit.Build(ryukyu, line, built.Stations);
        ThemeKit.Build(built.Cab.Root);
        built.Door = WireDoor(built, language);
        WireResults(built, language);
        // The in-car loudspeaker rides on the lead car; the platform ones stand with the stations.
        built.Announcements = AnnouncementKit.Build(built.Train.Lead.Root, built.Cab.Root, line, built.Stations.Root);
        built.Huzui = built.Train.Middle.Root.AddComponent(new DriveHuzui
        {
            kao5 = built.Train.Middle.Kao[5],
            hutuu = built.Train.Middle.hutuu,
        });
        var rear = built.Train.Rear;
        built.Koubi = rear.Root.AddComponent(new DriveKoubi
        {
            DriveCamera = built.Train.RearCamera,
            kao1 = rear.Kao[1], kao2 = rear.Kao[2], kao3 = rear.Kao[3], kao4 = rear.Kao[4], kao5 = rear.Kao[5],
            hutuu = rear.hutuu,
        });
        PassengerKit.Build(scene, built);
        InteriorKit.Build(scene, built);
        MonitorKit.Build(scene, built);
        CrewViewKit.Build(scene, built);
        PauseKit.Build(built.Cab.Root, built.Cab.clear, built.Cab.Half, language);
        WireCrew(built, language);
        if (traffic) built.Traffic = TrafficKit.Build(scene, built, line, TrafficData.Main);
        else TrafficKit.Forget();
        MessageKit.Build(built);
        // After every kit that adds to the cab screen: it sorts what they built into the layouts.
        HudKit.Build(scene, built);
        Last = built;

        // Last, so the autopilot finds every control it works.
        if (GameOptions.Autoplay) Autopilot.Attach(scene);
    }

    private static StageController WireStage(Scene scene, Built built, GameObject carrier, GameObject ryukyu,
        GameObject sounddrive, GameObject soundnobori, GameObject soundkudari, GameObject unused)
    {
        var cab = built.Cab;
        var st = built.Stations;
        GameObject? Find(string name) => scene.FindObject(name);
        GameObject Dummy(string name) => new(name, unused);
        // The explanation overlays are the help kit's 19-page stacks; the cab screen's own simple panels of the
        // same names give way to them, so each name stays one object.
        cab.setumeiryu1.Remove();
        cab.setumeiryu2.Remove();
        var conductorHelp = HelpKit.Build(cab.Root, "setumeiryu1", conductor: true);
        var driverHelp = HelpKit.Build(cab.Root, "setumeiryu2", conductor: false);
        // Right of the pause button, clear of the speed-zone and ATS signs along the top row. The camera watches the
        // train from beside the line wherever it is.
        var scenery = HelpKit.BuildSceneryCamera(cab.Root, MenuKit.R(872, 84, 110, 44),
            position: new Vector3(1306.8f, 8f, -711.1f), lookAt: new Vector3(1311.7f, 12f, -671.4f));
        scenery.SakuraCamera.AddComponent(new SceneryFollow { Train = built.Train.Lead.Root });
        var stage = carrier.AddComponent(new StageController
        {
            setumeiryu1 = conductorHelp.Overlay,
            setumeiryu2 = driverHelp.Overlay,
            RyutiPoint01 = Dummy("RyutiPoint01"),
            RyutiPoint02 = Dummy("RyutiPoint02"),
            ShakoPoint01 = Dummy("ShakoPoint01"),
            ShakoPoint02 = Dummy("ShakoPoint02"),
            EkiPoint01 = cab.EkiPoint01,
            EkiPoint02 = cab.EkiPoint02,
            kaisokukesu1 = cab.kaisokukesu1, kaisokukesu2 = cab.kaisokukesu2, kaisokukesu3 = cab.kaisokukesu3, kaisokukesu4 = cab.kaisokukesu4,
            kaisokukesu5 = cab.kaisokukesu5, kaisokukesu6 = cab.kaisokukesu6, kaisokukesu7 = cab.kaisokukesu7, kaisokukesu8 = cab.kaisokukesu8,
            shakopoint1carve = Find("shakopoint1carve"), shakopoint1straight = Find("shakopoint1straight"),
            shakopoint2carve = Find("shakopoint2carve"), shakopoint2straight = Find("shakopoint2straight"),
            shakopoint3carve = Find("shakopoint3carve"), shakopoint3straight = Find("shakopoint3straight"),
            shakopoint4carve = Find("shakopoint4carve"), shakopoint4straight = Find("shakopoint4straight"),
            shakopoint5carve = Find("shakopoint5carve"), shakopoint5straight = Find("shakopoint5straight"),
            shakopoint6carve = Find("shakopoint6carve"), shakopoint6straight = Find("shakopoint6straight"),
            sta1carve = Find("sta1carve"), sta1straight = Find("sta1straight"),
            sta5carve = Find("sta5carve"), sta5straight = Find("sta5straight"),
            sta9carve = Find("sta9carve"), sta9straight = Find("sta9straight"),
            sta6carve = Find("sta6carve"), sta6straight = Find("sta6straight"),
            sta1ban1 = cab.sta1ban1, sta1ban2 = cab.sta1ban2,
            sta5ban1 = cab.sta5ban1, sta5ban2 = cab.sta5ban2,
            sta9ban1 = cab.sta9ban1, sta9ban2 = cab.sta9ban2,
            Ryukyu11 = built.Train.Lead.Root, Ryukyu12 = built.Train.Middle.Root, Ryukyu13 = built.Train.Rear.Root,
            Ryukyu01 = built.AutoTrain.Lead.Root, Ryukyu02 = built.AutoTrain.Middle.Root, Ryukyu03 = built.AutoTrain.Rear.Root,
            testMat = built.Materials.testMat, testMat2 = built.Materials.testMat2, testMat3 = built.Materials.testMat3,
            Stuff = cab.Stuff,
            stufflongtext = cab.stufflongtext,
            Stuffryu1 = cab.Stuffryu1, Stuffryu2 = cab.Stuffryu2, Stuffryu3 = cab.Stuffryu3, Stuffryu4 = cab.Stuffryu4,
            Stuffryu1kyu = cab.Stuffryu1kyu, Stuffryu2kyu = cab.Stuffryu2kyu, Stuffryu3kyu = cab.Stuffryu3kyu, Stuffryu4kyu = cab.Stuffryu4kyu,
            StuffLkudari = cab.StuffLkudari, StuffLnobori = cab.StuffLnobori, StuffLkudari2 = cab.StuffLkudari2, StuffLnobori2 = cab.StuffLnobori2,
            humans1n = st.Crowds.GetValueOrDefault("humans1n"), humans2n = st.Crowds.GetValueOrDefault("humans2n"),
            humans3n = st.Crowds.GetValueOrDefault("humans3n"), humans4n = st.Crowds.GetValueOrDefault("humans4n"),
            humans5n = st.Crowds.GetValueOrDefault("humans5n"), humans6n = st.Crowds.GetValueOrDefault("humans6n"),
            humans7n = st.Crowds.GetValueOrDefault("humans7n"), humans8n = st.Crowds.GetValueOrDefault("humans8n"),
            humans9n = st.Crowds.GetValueOrDefault("humans9n"),
            humans1k = st.Crowds.GetValueOrDefault("humans1k"), humans2k = st.Crowds.GetValueOrDefault("humans2k"),
            humans3k = st.Crowds.GetValueOrDefault("humans3k"), humans4k = st.Crowds.GetValueOrDefault("humans4k"),
            humans5k = st.Crowds.GetValueOrDefault("humans5k"), humans6k = st.Crowds.GetValueOrDefault("humans6k"),
            humans7k = st.Crowds.GetValueOrDefault("humans7k"), humans8k = st.Crowds.GetValueOrDefault("humans8k"),
            humans9k = st.Crowds.GetValueOrDefault("humans9k"),
            Ryukyu = ryukyu,
            sounddrive = sounddrive, soundnobori = soundnobori, soundkudari = soundkudari,
            kurumadome = st.kurumadome,
        });
        cab.SetumeiButton.Pressed += stage.Tappedsetumei;
        cab.StuffButton.Pressed += stage.TappedStuff;
        cab.StuffPanelButton.Pressed += stage.TappedStuff;
        return stage;
    }

    private static DriveController WireDrive(Built built)
    {
        var cab = built.Cab;
        var train = built.Train;
        var lead = train.Lead;
        var drive = lead.Root.AddComponent(new DriveController
        {
            isubuttun1 = cab.isubuttun1, tatibuttun1 = cab.tatibuttun1, isubuttun2 = cab.isubuttun2, tatibuttun2 = cab.tatibuttun2,
            atsbuttunryukyu = cab.atsbuttunryukyu,
            teishiobj = cab.teishiobj,
            kiken = cab.kiken,
            kikenhuman = cab.kikenhuman,
            clear = cab.clear,
            accelhandle = train.accelhandle, brakehandle = train.brakehandle, zengohandle = train.zengohandle,
            DriveCamera = train.DriveCamera,
            camera2 = train.camera2,
            UI00 = cab.UI00, UI20 = cab.UI20, UI21 = cab.UI21, UI40 = cab.UI40, UI41 = cab.UI41,
            ShingouTeishiitiUI = cab.ShingouTeishiitiUI, IkisugiUI = cab.IkisugiUI, Humantikai = cab.Humantikai,
            GOOD = cab.GOOD, NICE = cab.NICE,
            Slider2 = cab.Slider2,
            acccel1 = train.acccel1, brake1 = train.brake1, brake2 = train.brake2,
            Hari = train.Hari,
            Half = cab.Half,
            objA = train.objA,
            kao1 = lead.Kao[1], kao2 = lead.Kao[2], kao3 = lead.Kao[3], kao4 = lead.Kao[4], kao5 = lead.Kao[5],
            hutuu = lead.hutuu,
            kyuteisha = cab.kyuteisha,
            AmeObj = train.AmeObj, AmeObjConductor = train.AmeObjConductor, Ame = train.Ame, AmeConductor = train.AmeConductor,
            seigen15 = cab.seigen15, seigen25 = cab.seigen25, seigen45 = cab.seigen45, seigen68 = cab.seigen68, seigen75 = cab.seigen75,
            seigen15aka = cab.seigen15aka, seigen25aka = cab.seigen25aka, seigen45aka = cab.seigen45aka,
            seigen68aka = cab.seigen68aka, seigen75aka = cab.seigen75aka,
        });
        // The cab's own sounds play while their objects are shown; the handlers show and hide them.
        var sounds = new GameObject("CabSounds", lead.Root);
        drive.kitekiobj = CabSound(sounds, "kitekiobj", "horn");
        drive.Buzzobj = CabSound(sounds, "Buzzobj", "buzzer");
        drive.Meroobj = CabSound(sounds, "Meroobj", "melody");
        cab.ForwardButton.Pressed += drive.TappedForward;
        cab.ReverseButton.Pressed += drive.TappedReverse;
        cab.HornButton.Pressed += drive.Tappedkiteki;
        cab.HornButton.Released += drive.Hanasukiteki;
        cab.BuzzButton.Pressed += drive.TappedBuzz;
        cab.BuzzButton.Released += drive.HanasuBuzz;
        cab.MeroButton.Pressed += drive.TappeMero;
        cab.MeroButton.Released += drive.HanasuMero;
        cab.AtsButton.Pressed += drive.TappedATS;
        cab.Speedometer.Speed ??= static () => DriveController.idouspeed;
        // Nothing in the scripts hides the signal-stop hint once a marker shows it, so a tap on it closes it.
        var signalStop = cab.ShingouTeishiitiUI;
        signalStop.AddComponent(new Button()).Pressed += signalStop.AddComponent(new delete()).tapok;
        lead.Root.AddComponent(new MasterControllerKeys { Slider2 = cab.Slider2 });

        // The two light switches, with the bonus their presses hide.
        var head = cab.lightbuttun.AddComponent(new LightSwitch
        {
            spotLight = train.HeadLight,
            Light1 = train.HeadLamps[0], Light2 = train.HeadLamps[1], Light3 = train.HeadLamps[2],
            Light4 = train.HeadLamps[3], Light5 = train.HeadLamps[4],
        });
        cab.LightButton.Pressed += head.TappedLight;
        var room = cab.lightbuttun2.AddComponent(new LightSwitch22 { Light1 = train.CabLamps[0], Light2 = train.CabLamps[1] });
        cab.LightButton2.Pressed += room.TappedLight;
        cab.kyoritext.AddComponent(new teishiiti { text = cab.KyoriLabel });
        return drive;
    }

    private static GameObject CabSound(GameObject parent, string name, string clip)
    {
        var go = new GameObject(name, parent);
        go.AddComponent(new AudioSource { Clip = SoundBank.Get(clip), Loop = true, PlayWhileShown = true, Volume = 0.8f });
        go.SetActive(false);
        return go;
    }

    private static DriveDoor WireDoor(Built built, int language)
    {
        var lead = built.Train.Lead;
        var doors = DoorUiKit.Build(built.Cab.Root, lead.Root, language);
        built.Doors = doors;
        var carrier = new GameObject("DriveDoor", lead.Root);
        carrier.AddComponent(new AudioSource());
        var door = carrier.AddComponent(new DriveDoor
        {
            Door1 = lead.Door1, Door2 = lead.Door2, Door12 = lead.Door12, Door22 = lead.Door22,
            nakadoor1 = lead.Nakadoor[0], nakadoor2 = lead.Nakadoor[1], nakadoor3 = lead.Nakadoor[2], nakadoor4 = lead.Nakadoor[3],
            kao4 = lead.Kao[4],
        });
        doors.Wire(door);
        doors.OpenRButton.Pressed += door.TappedOpen;
        doors.CloseRButton.Pressed += door.TappedClose;
        doors.OpenLButton.Pressed += door.TappedOpen2;
        doors.CloseLButton.Pressed += door.TappedClose2;
        // The trailing cars' own door sets answer the same buttons, after the main set.
        built.DoorSets = DoorNewKit.Build(built.Train, doors);
        return door;
    }

    private static void WireResults(Built built, int language)
    {
        var cab = built.Cab;
        var r = ResultKit.Build(cab.clear, cab.Half, language);
        // The advert script goes on the cab canvas itself, shown from the first frame, never under the halfway panel.
        var ads = AdKit.BuildResultAds(cab.Root, cab.Half, r.RewardSlot, r.Share, r.MakerPage, r.Final.Point.Tappedyameru);
        // After the scoring handlers ResultKit bound: the points are banked before the scene changes.
        r.Final.Quit.Pressed += ads.Result.GameOver;
        r.Special.Pressed += ads.Result.GameOver2;
        r.Halfway.Quit.Pressed += ads.Result.GameOver;
        r.Halfway.Continue.Pressed += ads.Result.Continue;
        // The hazard banner's button holds the press-and-hold flag while it is down (its carrier, created with the
        // scene, hides the banner); let go, it ends the run as the result panel's quit does, with nothing banked.
        var hold = new GameObject("PointController", cab.Root).AddComponent(new PointController { KikenUI = cab.kiken });
        cab.KikenButton.Pressed += hold.PointerDown;
        cab.KikenButton.Released += hold.PointerUp;
        cab.KikenButton.Released += ads.Result.GameOver;
        cab.KikenHumanButton.Released += ads.Result.GameOver;
        built.Results = r;
        built.ResultAds = ads;
    }

    private static TimeController WireTime(Built built, GameObject unused, int language)
    {
        var cab = built.Cab;
        var sc = built.Scenery;
        var lamps = built.Stations.Shingou;
        var clock = BuildTimeUi(cab.Root, language);
        built.Clock = clock;
        GameObject Dummy(string name) => new(name, unused);
        var carrier = new GameObject("TimeController");
        carrier.AddComponent(new AudioSource());
        var tc = carrier.AddComponent(new TimeController
        {
            Switch = SoundBank.Get("beep"),
            RyukyuStuff = clock.RyukyuStuff,
            TimeUI = clock.TimeUI,
            timeLabel = clock.timeLabel,
            ShinkouUI = clock.ShinkouUI,
            min5ryu = clock.min5ryu, min15ryu = clock.min15ryu,
            TaiyoLight = sc.TaiyoLight, YugataLight = sc.YugataLight, yoruLight = sc.yoruLight,
            Skyboxyugata = sc.Skyboxyugata, skyboxyoru = sc.skyboxyoru, skykumo = sc.skykumo, skykumoyugata = sc.skykumoyugata,
            fireryukyuobj = sc.fireryukyuobj, fireryukyu = sc.fireryukyu, fireryukyu1 = sc.fireryukyu1, fireryukyu2 = sc.fireryukyu2,
            Shingou01 = lamps[1], Shingou02 = lamps[2], Shingou03 = lamps[3], Shingou04 = lamps[4], Shingou05 = lamps[5],
            Shingou06 = lamps[6], Shingou07 = lamps[7], Shingou08 = lamps[8], Shingou09 = lamps[9],
            RstaffNobori = cab.RstaffNobori, RstaffKudari = cab.RstaffKudari,
            RstaffNoboriKyuko = cab.RstaffNoboriKyuko, RstaffKudatiKyuko = cab.RstaffKudatiKyuko,
            Rtoshako = cab.Rtoshako, RtoshakoKyuko = cab.RtoshakoKyuko, Rfromshako = cab.Rfromshako, Rfromshakokyuko = cab.Rfromshakokyuko,
            stuffLabelR = cab.stuffLabelR, stuffLabelR2 = cab.stuffLabelR2, stuffLabelLR = cab.stuffLabelLR, stuffLabelLR2 = cab.stuffLabelLR2,
            // Objects the clock only ever hides.
            min2 = Dummy("min2"), min3 = Dummy("min3"), min4 = Dummy("min4"), min5 = Dummy("min5"), min15 = Dummy("min15"),
            musen1 = Dummy("musen1"), musen2 = Dummy("musen2"), musen3 = Dummy("musen3"),
            fire = Dummy("fire"), fire1 = Dummy("fire1"), fire2 = Dummy("fire2"), fireobj = Dummy("fireobj"),
        });
        cab.BuzzButton.Released += tc.HanasuBuzz;
        // The timetable sheet's buttons click.
        cab.StuffButton.Pressed += tc.Tappedbuttunsoud;
        cab.StuffPanelButton.Pressed += tc.Tappedbuttunsoud;
        return tc;
    }

    /// <summary>
    /// The clock strip at the top centre with the proceed lamp beside it, and the two late-start notices. They
    /// sit on a canvas of their own below the cab screen's, so its banners and explanation pages draw over them;
    /// being inside "Canvas01" they hide with it for the scenery view.
    /// </summary>
    private static TimeUi BuildTimeUi(GameObject cabRoot, int language)
    {
        var canvas = new GameObject("TimeCanvas", cabRoot);
        canvas.AddComponent(new Canvas { SortOrder = -1 });

        // Below the top row, where only the emergency-stop banner ever shows; the clock centred, the lamp beside it.
        var panel = CabPieces.Obj(canvas, "RyukyuStuff", UiRect.TopLeft(548, 84, 264, 44));
        var timeUi = Panel(panel, "TimeUI", 0, 0, 184, 44);
        var label = CabPieces.Obj(timeUi, "timeLabel", UiRect.Stretch(4, 2, 4, 2))
            .AddComponent(new Label { Text = "時刻 --:--:--", FontSize = 24, Color = Color.White });
        var proceed = Panel(panel, "ShinkouUI", 190, 4, 74, 36, CabPalette.LampGreen, radius: 8, border: Color.White);
        CabPieces.Obj(proceed, "ShinkouUI-text", UiRect.Stretch(2)).AddComponent(new Label
        {
            Text = CabUiText.Get("shinkou", language), FontSize = language == Languages.English ? 17 : 22, Color = CabPalette.Ink,
            Font = language == Languages.Japanese ? UiFont.Lettering : UiFont.Normal,
        });
        proceed.SetActive(false);

        return new TimeUi(panel, timeUi, label, proceed, Notice(canvas, "min5ryu", "min5", language),
            Notice(canvas, "min15ryu", "min15", language));
    }

    /// <summary>A late-start notice in its slot of the messages' column, closed by its own button (or by leaving).</summary>
    private static GameObject Notice(GameObject canvas, string name, string key, int language)
    {
        var slot = CabMessageSlots.LateStart;
        var box = Panel(canvas, name, slot.X, slot.Y, slot.W, slot.H, CabPalette.Warning, radius: 12, border: Color.White);
        CabPieces.Obj(box, name + "-text", UiRect.TopLeft(8, 4, slot.W - 122, slot.H - 8)).AddComponent(new Label
        {
            Text = CabUiText.Get(key, language), FontSize = language == Languages.English ? 17 : 19, Color = CabPalette.Ink,
            Font = language == Languages.Japanese ? UiFont.Lettering : UiFont.Normal,
        });
        var close = Panel(box, name + "-close", slot.W - 108, 11, 98, 42, CabPalette.DarkButton, radius: 10, border: CabPalette.ButtonEdge);
        var button = close.AddComponent(new Button { Shortcut = CabUiKeys.Confirm });
        CabPieces.Obj(close, name + "-close-text", UiRect.Stretch(2))
            .AddComponent(new Label { Text = CabUiText.Get("close", language), FontSize = 20, Color = Color.White });
        button.Pressed += box.AddComponent(new delete()).tapok;
        box.SetActive(false);
        return box;
    }

    private static GameObject Panel(GameObject parent, string name, float x, float y, float w, float h, Color? face = null,
        float radius = 10f, Color? border = null)
    {
        var go = CabPieces.Obj(parent, name, UiRect.TopLeft(x, y, w, h));
        CabPieces.Fill(go, face ?? CabPalette.PanelBack, radius: radius, border: border ?? CabPalette.PanelEdge, borderWidth: 1.5f);
        return go;
    }

    /// <summary>World position and forward of a start track's car 1 (for tests and tools).</summary>
    public static (Vector3 Position, Vector3 Forward) StartOf(string startTrack)
    {
        var s = Line.StartTrack(startTrack);
        return (s.Cars[0], s.Forward);
    }
}
