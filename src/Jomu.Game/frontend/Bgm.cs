using Jomu.Engine;
using Jomu.Game.Content.Sound;

namespace Jomu.Game.Frontend;

/// <summary>
/// The background music. Made once by the title and kept across scene loads; its player plays in the title,
/// menu and stage-selection scenes, and falls silent in the game scene and while a movie panel is open.
/// </summary>
public class Bgm : Behaviour
{
    public bool DontDestroyEnabled = true;
    public GameObject? Bgmobj;

    /// <summary>Give each screen its own tune from <see cref="MusicBank"/> (false keeps the player's clip).</summary>
    public bool tunePerScene = true;

    private Scene? _scene;
    private AudioSource? _player;

    public override void OnCreate()
    {
        if (!DontDestroyEnabled) return;
        Scenes.KeepAcrossLoads(GameObject);
        Bgmobj?.SetActive(true);
    }

    public override void OnFrame()
    {
        var scene = World.Current?.Scene;
        if (scene != _scene)
        {
            // The scene only changes with a load: look it up once per scene, not per frame.
            _scene = scene;
            _playsHere = PlaysIn(Scenes.ActiveName);
            if (tunePerScene && _playsHere) PickTune(Scenes.ActiveName);
            // A movie flag left up by a scene that was left with its panel open (a key can change the scene
            // under a movie) would silence every later screen without movie panels: only a scene that has the
            // panels' script can have one open.
            _menuMovies = scene is not null && scene.FindAll<ButtunMvie>().Count > 0;
            _settingsMovie = scene is not null && scene.FindAll<Shadow>().Count > 0;
        }
        bool movie = (ButtunMvie.movieon && _menuMovies) || (Shadow.movieOn && _settingsMovie);
        Bgmobj?.SetActive(_playsHere && !movie);
    }

    private bool _playsHere, _menuMovies, _settingsMovie;

    /// <summary>Scenes with music: the title, the menus and the stage selections.</summary>
    public static bool PlaysIn(string sceneName) => sceneName switch
    {
        "Drive" or "DriveRyukyu" or "DriveRyukyu2" or "DriveRyukyu3" or "MultiDrive" or "Drive-2"
            or "Drive2" or "Drive3" or "Menu" or "Menu-2" or "MenuRyukyu" or "Start" => true,
        _ => false,
    };

    private void PickTune(string sceneName)
    {
        _player ??= Bgmobj?.GetComponent<AudioSource>();
        if (_player is null) return;
        // Setting the clip it already has changes nothing, so the tune carries on between screens that share it.
        _player.Clip = MusicBank.Get(MusicBank.TuneFor(sceneName));
    }
}
