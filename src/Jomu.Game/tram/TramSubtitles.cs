/*
 * Each frame takes the clip being announced, looks up its words in the player's language, and
 * rewrites the label only when clip or language has changed.
 */
using Jomu.Engine;
using Jomu.Game.Content.Sound;
using Jomu.Game.Content.Strings;
using Jomu.Game.Frontend;

namespace Jomu.Game.Tram;

/// <summary>Shows the words of the tram's announcement being made (on board, or outside) in the player's language.</summary>
public sealed class TramSubtitles : Behaviour
{
    public HousouTram? housou;

    /// <summary>The outside loudspeaker's source.</summary>
    public AudioSource? outside;

    public GameObject? panel;
    public Label? text;

    private AudioClip? _shown;
    private int _language = -1;

    public override void OnFrame()
    {
        // The on-board announcement wins over the outside one, which counts only while its source
        // plays.
        var clip = housou?.Announcing ?? (outside is { IsPlaying: true } o ? o.Clip : null);
        int language = Languages.Normalise(Prefs.GetInt(PrefKeys.Local));
        string? words = clip?.Subtitle(Announcements.LanguageCode(language));
        if (words is null)
        {
            // Forgotten so that the same clip, announced again, counts as new.
            _shown = null;
            if (panel is { ActiveSelf: true }) panel.SetActive(false);
            return;
        }
        // Comparing the language too lets a setting changed mid-announcement show on the next
        // frame.
        if (!ReferenceEquals(clip, _shown) || language != _language)
        {
            _shown = clip;
            _language = language;
            if (text is not null) text.Text = words;
        }
        if (panel is { ActiveSelf: false }) panel.SetActive(true);
    }
}
