using Jomu.Engine;
using Jomu.Game.Content.Sound;
using Jomu.Game.Content.Strings;
using Jomu.Game.Frontend;

namespace Jomu.Game.Cab;

/// <summary>
/// Shows the words of the announcement being spoken, in the player's language, on a panel that is hidden while
/// every loudspeaker is silent. When several speak at once the one that began last is shown; a platform
/// loudspeaker beyond its hearing range shows nothing.
/// </summary>
/// <remarks>Sits on an object that stays shown, since it must run to notice when speech begins.</remarks>
public class SubtitleView : Behaviour
{
    /// <summary>The loudspeakers whose clips carry subtitles: the train's, the platforms', the seat notices'.</summary>
    public AudioSource?[] sources = [];
    /// <summary>The panel shown while someone speaks.</summary>
    public GameObject? panel;
    /// <summary>The text on the panel.</summary>
    public Label? text;

    private AudioClip? _shownClip;
    private int _shownLanguage = -1;

    public override void OnBegin()
    {
        _shownClip = null;
        _shownLanguage = -1;
        panel?.SetActive(false);
    }

    public override void OnFrame()
    {
        int language = Languages.Normalise(Prefs.GetInt(PrefKeys.Local));
        var clip = Speaking(language);
        if (clip is null)
        {
            _shownClip = null;
            panel?.SetActive(false);
            return;
        }
        if (!ReferenceEquals(clip, _shownClip) || language != _shownLanguage)
        {
            _shownClip = clip;
            _shownLanguage = language;
            if (text is not null) text.Text = clip.Subtitle(Announcements.LanguageCode(language)) ?? "";
        }
        panel?.SetActive(true);
    }

    /// <summary>The clip begun most recently among the audible sources with words in <paramref name="language"/>.</summary>
    private AudioClip? Speaking(int language)
    {
        string code = Announcements.LanguageCode(language);
        AudioClip? best = null;
        float bestTime = float.MaxValue;
        var listener = GameObject.Scene?.World.Mixer.Listener;
        foreach (var source in sources)
        {
            if (source is null || !source.IsPlaying || source.Clip is not { } clip) continue;
            if (clip.Subtitle(code) is null) continue;
            if (source.Spatial && listener is not null && !listener.IsRemoved
                && System.Numerics.Vector3.Distance(source.Transform.Position, listener.Transform.Position) >= source.MaxDistance)
                continue;
            if (source.Time < bestTime)
            {
                bestTime = source.Time;
                best = clip;
            }
        }
        return best;
    }
}
