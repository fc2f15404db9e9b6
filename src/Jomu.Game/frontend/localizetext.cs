using Jomu.Engine;
using Jomu.Game.Content.Strings;

// The class keeps the lower-case name the game's design gives it.

namespace Jomu.Game.Frontend;

/// <summary>
/// Puts the text of the stored language ("local") on its label: Japanese in <see cref="JNRfont"/>, English,
/// Korean and Chinese in <see cref="nomalfont"/>. With a <see cref="key"/> the four texts come from the string
/// tables instead of the scene. It retexts when created and when shown again after the language has changed.
/// </summary>
public class localizetext : Behaviour
{
    public string? text_Jp, text_En, text_Ko, text_Ch;
    public UiFont nomalfont = UiFont.Normal;
    public UiFont JNRfont = UiFont.Normal;

    /// <summary>Key in the string tables; when it is found it replaces the four texts above.</summary>
    public string? key;

    /// <summary>The label to write; the one on this object when not wired.</summary>
    public Label? label;

    private int _shown = -1;

    public override void OnCreate()
    {
        label ??= GetComponent<Label>();
        if (!string.IsNullOrEmpty(key)) FillFromTables(key);
        Retext();
    }

    public override void OnShown()
    {
        if (_shown != Prefs.GetInt(PrefKeys.Local)) Retext();
    }

    /// <summary>Writes the text of the stored language; a value outside 0..3 leaves the label as it is.</summary>
    public void Retext()
    {
        int local = Prefs.GetInt(PrefKeys.Local);
        _shown = local;
        if (label is null) return;
        string? text = Languages.Pick(local, text_Jp, text_En, text_Ko, text_Ch);
        if (text is null) return;
        label.Text = text;
        label.Font = local == Languages.Japanese ? JNRfont : nomalfont;
    }

    private void FillFromTables(string k)
    {
        for (int lang = Languages.Japanese; lang < Languages.Count; lang++)
        {
            if (Lookup(k, lang) is not { } text)
            {
                if (lang == Languages.Japanese) Log.InfoOnce("localizetext:" + k, $"localizetext: no string table has the key \"{k}\"; the scene's texts stay");
                return;
            }
            switch (lang)
            {
                case Languages.Japanese: text_Jp = text; break;
                case Languages.English: text_En = text; break;
                case Languages.Korean: text_Ko = text; break;
                default: text_Ch = text; break;
            }
        }
    }

    /// <summary>
    /// The text of <paramref name="k"/> in <paramref name="language"/>: from <see cref="Strings"/> first, then from
    /// the menu and cab tables; null when no table has it.
    /// </summary>
    public static string? Lookup(string k, int language)
    {
        if (Strings.TryGet(k, language, out var text)) return text;
        if (MenuText.Has(k)) return MenuText.Get(k, language);
        if (CabUiText.Has(k)) return CabUiText.Get(k, language);
        return null;
    }

    /// <summary>Adds a localiser for <paramref name="k"/> to the label on <paramref name="labelObject"/>.</summary>
    public static localizetext Attach(GameObject labelObject, string k, UiFont japaneseFont = UiFont.Normal)
        => labelObject.AddComponent(new localizetext { key = k, JNRfont = japaneseFont, label = labelObject.GetComponent<Label>() });
}
