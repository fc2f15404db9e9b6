using System.Numerics;
using System.Reflection;
using Jomu.Engine;
using Jomu.Game.Cab;
using Jomu.Game.Content.Sound;
using Jomu.Game.Driving;
using Jomu.Game.Line;

namespace Jomu.Game.Recipes.Kits;

/// <summary>
/// The announcements of the game scene: the object "housou" on the player's car with the in-car loudspeaker and
/// the <see cref="housou"/> script, every recording wired to it, the limited train's chime and the two seat
/// notices as sound objects, the platform loudspeakers "housouobjsta3" and "housouobjsta7" standing at their
/// stations and heard by distance, and the subtitle panel on the cab screen.
/// </summary>
public static class AnnouncementKit
{
    public const string ObjectName = "housou";
    public const string Station3Speaker = "housouobjsta3", Station7Speaker = "housouobjsta7";
    public const string SubtitleName = "housouSubtitle";

    /// <summary>A platform loudspeaker is heard fully along the whole train at the platform and fades out beyond.</summary>
    public const float PlatformMinDistance = 35f, PlatformMaxDistance = 160f;

    /// <summary>Height of the platform loudspeakers above the walking surface, under the roof.</summary>
    public const float SpeakerHeight = 2.6f;

    /// <summary>Where the subtitles stand on the 1280 × 720 cab screen: above the stop displays, clear of the panels.</summary>
    public static readonly Rect SubtitleRect = CabMessageSlots.Subtitles;

    private static readonly Color SpeakerGrey = new(0.78f, 0.78f, 0.76f);

    /// <summary>What the kit made.</summary>
    public sealed class Result
    {
        /// <summary>The object "housou": the in-car loudspeaker and the script.</summary>
        public GameObject Root { get; internal set; } = null!;
        public housou Script { get; internal set; } = null!;
        public AudioSource InCar { get; internal set; } = null!;
        public GameObject housouobjsta3 { get; internal set; } = null!;
        public GameObject housouobjsta7 { get; internal set; } = null!;
        public GameObject Chime { get; internal set; } = null!;
        public GameObject shiteiseki { get; internal set; } = null!;
        public GameObject Yuusenseki { get; internal set; } = null!;
        /// <summary>The always-shown holder of the subtitle script, null without a screen.</summary>
        public GameObject? SubtitleHolder { get; internal set; }
        public GameObject? SubtitlePanel { get; internal set; }
        public Label? SubtitleLabel { get; internal set; }
        public SubtitleView? Subtitles { get; internal set; }
    }

    /// <summary>Builds everything with the platform loudspeakers at stations 3 and 7 of <paramref name="line"/>.</summary>
    public static Result Build(GameObject car, GameObject? screen, LineData line, GameObject? speakerParent = null)
        => Build(car, screen, LoudspeakerPosition(line, 3), LoudspeakerPosition(line, 7), speakerParent);

    /// <summary>
    /// Builds everything: "housou" under <paramref name="car"/>, the platform loudspeakers at the given world
    /// positions (under <paramref name="speakerParent"/> if given), the subtitle panel on <paramref name="screen"/>
    /// (a canvas object; none without one).
    /// </summary>
    public static Result Build(GameObject car, GameObject? screen, Vector3 station3, Vector3 station7, GameObject? speakerParent = null)
    {
        var r = new Result();
        var root = new GameObject(ObjectName, car);
        root.Transform.LocalPosition = new Vector3(0f, 2.2f, 0f);
        r.Root = root;
        // The train's loudspeakers are all along the cars: heard alike wherever the crew stands.
        r.InCar = root.AddComponent(new AudioSource { Volume = 0.9f });

        r.Chime = SoundObject(root, "Chime", Announcements.Get(Announcements.LimitedChime), 0.8f);
        r.shiteiseki = SoundObject(root, "shiteiseki", Announcements.Get("shiteiseki"), 0.9f);
        r.Yuusenseki = SoundObject(root, "Yuusenseki", Announcements.Get("Yuusenseki"), 0.9f);

        r.housouobjsta3 = PlatformSpeaker(speakerParent, Station3Speaker, station3);
        r.housouobjsta7 = PlatformSpeaker(speakerParent, Station7Speaker, station7);

        var script = new housou
        {
            Chime = r.Chime,
            shiteiseki = r.shiteiseki,
            Yuusenseki = r.Yuusenseki,
            housouobjsta3 = r.housouobjsta3,
            housouobjsta7 = r.housouobjsta7,
        };
        WireClips(script);
        r.Script = root.AddComponent(script);

        if (screen is not null) BuildSubtitles(screen, r);
        return r;
    }

    /// <summary>Fills every clip field of <paramref name="script"/> with the recording of the same name.</summary>
    public static void WireClips(housou script)
    {
        foreach (var f in ClipFields)
            f.SetValue(script, Announcements.Get(f.Name));
    }

    /// <summary>The clip fields of <see cref="housou"/>, each named after its recording.</summary>
    public static IReadOnlyList<FieldInfo> ClipFields { get; } = typeof(housou)
        .GetFields(BindingFlags.Public | BindingFlags.Instance)
        .Where(f => f.FieldType == typeof(AudioClip))
        .ToArray();

    /// <summary>The announcement markers in the order the script examines them.</summary>
    public static readonly IReadOnlyList<string> Markers =
        AnnouncementMarkers.All.Where(m => m.Announces).Select(m => m.Name).ToArray();

    private static readonly FieldInfo[] MadeFlags = Markers
        .Select(m => typeof(housou).GetField("tuuka" + m[1..] + m[..1])
            ?? throw new InvalidOperationException($"housou has no made-flag for marker \"{m}\"."))
        .ToArray();

    /// <summary>
    /// The markers whose announcement has been made so far this run, in examination order, then "eki3" / "eki7"
    /// for the platform arrivals at stations 3 and 7 (for run reports).
    /// </summary>
    public static List<string> Made(housou script)
    {
        var made = new List<string>();
        for (int i = 0; i < Markers.Count; i++)
            if ((bool)MadeFlags[i].GetValue(script)!) made.Add(Markers[i]);
        if (script.tuukaeki3) made.Add("eki3");
        if (script.tuukaeki7) made.Add("eki7");
        return made;
    }

    /// <summary>
    /// Where a station's platform loudspeaker hangs: mid-length of its platforms, between them across the line
    /// (on the island at station 3, over the tracks between the two side platforms at 7), under the roof.
    /// </summary>
    public static Vector3 LoudspeakerPosition(LineData line, int station)
    {
        var st = line.Station(station);
        double lateral = st.Platforms.Count == 0 ? 0 : st.Platforms.Average(p => (p.Low + p.High) / 2);
        return LineGeometry.At(line, st.Centre, lateral, st.PlatformY + SpeakerHeight);
    }

    // A one-shot sound object: hidden until the script switches it on, which plays it from the start.
    private static GameObject SoundObject(GameObject parent, string name, AudioClip clip, float volume)
    {
        var go = new GameObject(name, parent);
        go.SetActive(false);
        go.AddComponent(new AudioSource { Clip = clip, Volume = volume, PlayWhileShown = true });
        return go;
    }

    private static GameObject PlatformSpeaker(GameObject? parent, string name, Vector3 position)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = position;
        go.AddComponent(new AudioSource
        {
            Spatial = true,
            MinDistance = PlatformMinDistance,
            MaxDistance = PlatformMaxDistance,
        });
        var horn = new GameObject(name + "-horn", go);
        horn.Transform.LocalScale = new Vector3(0.5f, 0.35f, 0.35f);
        horn.AddComponent(new MeshRenderer { Mesh = Mesh.Box, Material = new Material("loudspeaker", SpeakerGrey), Static = true });
        return go;
    }

    private static void BuildSubtitles(GameObject screen, Result r)
    {
        // The holder stays shown so its script notices speech starting; only the panel comes and goes.
        var holder = new GameObject(SubtitleName, screen);
        holder.AddComponent(UiRect.Stretch());
        var panel = new GameObject(SubtitleName + "Panel", holder);
        panel.AddComponent(UiRect.TopLeft(SubtitleRect.X, SubtitleRect.Y, SubtitleRect.W, SubtitleRect.H));
        panel.AddComponent(new Image
        {
            Color = new Color(0.05f, 0.06f, 0.08f, 0.62f),
            Shape = ImageShape.RoundedRect,
            CornerRadius = 10f,
            BlocksPresses = false,
        });
        var textObj = new GameObject(SubtitleName + "Text", panel);
        textObj.AddComponent(UiRect.Stretch(14f, 6f, 14f, 6f));
        var label = textObj.AddComponent(new Label
        {
            Text = "",
            FontSize = 19f,
            Color = Color.White,
            Align = TextAlign.Center,
            VAlign = TextVAlign.Middle,
            Wrap = true,
        });
        r.SubtitleHolder = holder;
        r.SubtitlePanel = panel;
        r.SubtitleLabel = label;
        r.Subtitles = holder.AddComponent(new SubtitleView
        {
            sources =
            [
                r.InCar,
                r.housouobjsta3.GetComponent<AudioSource>(),
                r.housouobjsta7.GetComponent<AudioSource>(),
                r.shiteiseki.GetComponent<AudioSource>(),
                r.Yuusenseki.GetComponent<AudioSource>(),
            ],
            panel = panel,
            text = label,
        });
    }
}
