using System.Numerics;
using Jomu.Engine;
using Jomu.Game.Cab;
using Jomu.Game.Driving;
using Jomu.Game.Frontend;
using Jomu.Game.Recipes.Kits;
using Jomu.Game.Stage;

namespace Jomu.Game.Tests;

/// <summary>
/// The player's car with everything <see cref="AnnouncementKit"/> builds on it (the real recordings), a cab
/// canvas for the subtitles and a listener in the cab. Station 3's platform loudspeaker stands beside the car,
/// station 7's far beyond hearing. The route markers, rest and door flags are the driving script's class-wide
/// fields, which the test sets directly. Every frame the fixture notes which clip each loudspeaker starts.
/// </summary>
internal sealed class AnnouncementFixture
{
    public static readonly Vector3 Station3 = new(4f, 3f, 10f), Station7 = new(2000f, 20f, 0f);

    public const string InCar = "housou", Platform3 = "housouobjsta3", Platform7 = "housouobjsta7";

    private static int _serial;

    private readonly (string Name, AudioSource Source)[] _speakers;
    private readonly AudioClip?[] _lastClip;
    private readonly float[] _lastTime;
    private readonly bool[] _wasPlaying;

    private AnnouncementFixture(World world, AnnouncementKit.Result kit)
    {
        World = world;
        Kit = kit;
        _speakers =
        [
            (InCar, kit.InCar),
            (Platform3, kit.housouobjsta3.GetComponent<AudioSource>()!),
            (Platform7, kit.housouobjsta7.GetComponent<AudioSource>()!),
        ];
        _lastClip = new AudioClip?[_speakers.Length];
        _lastTime = new float[_speakers.Length];
        _wasPlaying = new bool[_speakers.Length];
    }

    public World World { get; }
    public AnnouncementKit.Result Kit { get; }
    public housou Script => Kit.Script;

    /// <summary>Frames run since the scene was built.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Each clip a loudspeaker started: the frame, the loudspeaker and the clip's name.</summary>
    public List<(int Frame, string Speaker, string Clip)> Starts { get; } = new();

    /// <summary>
    /// Application start, then stage <paramref name="stage"/> selected as the menus leave it with its direction
    /// published as the stage set-up does (0: none), then <paramref name="before"/>; then the scene is built.
    /// </summary>
    public static AnnouncementFixture Start(int stage, bool express = false, bool limited = false, int housouPref = 0,
        Action? before = null)
    {
        TestWorld.Fresh();
        if (stage > 0)
        {
            StageFixture.Select(stage, express);
            StageController.kudari = stage is 2 or 5 or 8 or 10 or 11 or 12 or 16 or 17 or 18;
        }
        NewScene.limited = limited;
        Prefs.SetInt(PrefKeys.Housou, housouPref);
        before?.Invoke();

        var world = new World();
        AnnouncementKit.Result? kit = null;
        string name = $"announcement-fixture-{Interlocked.Increment(ref _serial)}";
        Scenes.Register(name, _ =>
        {
            var car = new GameObject("Ryukyu11");
            var cab = new GameObject("DriveCamera", car);
            cab.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
            cab.AddComponent<AudioListener>();
            var canvas = new GameObject(CabUiKit.CanvasName);
            canvas.AddComponent<Canvas>();
            kit = AnnouncementKit.Build(car, canvas, Station3, Station7);
        });
        world.LoadNow(name);
        return new AnnouncementFixture(world, kit!);
    }

    /// <summary>One frame, noting the clips it started.</summary>
    public void Frame()
    {
        World.Frame();
        FrameCount++;
        for (int i = 0; i < _speakers.Length; i++)
        {
            var s = _speakers[i].Source;
            bool playing = s.IsPlaying;
            if (playing && (!_wasPlaying[i] || !ReferenceEquals(s.Clip, _lastClip[i]) || s.Time <= _lastTime[i]))
                Starts.Add((FrameCount, _speakers[i].Name, s.Clip!.Name));
            _wasPlaying[i] = playing;
            _lastClip[i] = s.Clip;
            _lastTime[i] = playing ? s.Time : 0f;
        }
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Frame();
    }

    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds * 60f));

    /// <summary>The clips started since frame <paramref name="sinceFrame"/> (exclusive) on one loudspeaker.</summary>
    public List<string> StartedOn(string speaker, int sinceFrame = 0)
        => Starts.Where(s => s.Speaker == speaker && s.Frame > sinceFrame).Select(s => s.Clip).ToList();

    /// <summary>The clip a loudspeaker is playing, or null.</summary>
    public string? Playing(string speaker)
    {
        var s = _speakers.First(p => p.Name == speaker).Source;
        return s.IsPlaying ? s.Clip?.Name : null;
    }

    public static void SetMarker(string marker, bool value = true)
    {
        var flag = AnnouncementMarkers.Named(marker)?.Passed ?? throw new ArgumentException($"no marker flag for \"{marker}\"");
        flag() = value;
    }

    public static void SetRest(int station, bool value = true) => typeof(DriveController).GetField($"st{station}")!.SetValue(null, value);

    public static void SetOpened(int station, bool value = true) => typeof(DriveController).GetField($"st{station}opened")!.SetValue(null, value);

    public bool Made(string marker)
    {
        string field = "tuuka" + marker[1..] + marker[..1];
        return (bool)typeof(housou).GetField(field)!.GetValue(Script)!;
    }

    public bool SubtitleShown => Kit.SubtitlePanel!.ActiveInHierarchy;

    public string SubtitleText => Kit.SubtitleLabel!.Text;
}
