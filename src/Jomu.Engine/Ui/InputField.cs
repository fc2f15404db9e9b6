using System.Text;

namespace Jomu.Engine;

/// <summary>
/// A single-line text entry. A press focuses it (a press anywhere else ends the focus); typed text goes to the
/// focused field, characters that <see cref="Allowed"/> rejects are dropped and the text stops at
/// <see cref="MaxLength"/>. Backspace removes the last character, Enter fires <see cref="Submitted"/> and ends
/// the focus, Escape ends it. Text set from code goes through the same filter. The renderer draws a box, the
/// text (or <see cref="Placeholder"/> while empty) and a caret while focused.
/// </summary>
public sealed class InputField : UiComponent
{
    private string _text = "";
    private int _maxLength;
    private InputAllowed _allowed;

    public string Text
    {
        get => _text;
        set => SetText(Filter(value ?? "", "", _allowed, _maxLength));
    }

    /// <summary>Longest text in characters; 0 means no limit.</summary>
    public int MaxLength
    {
        get => _maxLength;
        set { _maxLength = Math.Max(0, value); SetText(Filter(_text, "", _allowed, _maxLength)); }
    }

    public InputAllowed Allowed
    {
        get => _allowed;
        set { _allowed = value; SetText(Filter(_text, "", _allowed, _maxLength)); }
    }

    /// <summary>Shown dimmed while the text is empty.</summary>
    public string Placeholder { get; set; } = "";

    public bool Interactable { get; set; } = true;

    public bool IsFocused { get; internal set; }

    public event Action<string>? Changed;
    public event Action<string>? Submitted;

    internal override UiElementKind Kind => UiElementKind.InputField;

    /// <summary>Takes the keyboard, as a press on the field would.</summary>
    public void Focus() => GameObject.Scene?.World.Ui.Focus(this);

    public void Unfocus() => GameObject.Scene?.World.Ui.Unfocus(this);

    internal void Insert(string typed) => SetText(Filter(typed, _text, _allowed, _maxLength));

    internal void Backspace()
    {
        if (_text.Length == 0) return;
        int cut = _text.Length - 1;
        if (cut > 0 && char.IsLowSurrogate(_text[cut]) && char.IsHighSurrogate(_text[cut - 1])) cut--;
        SetText(_text[..cut]);
    }

    internal void Submit() => Submitted?.Invoke(_text);

    private void SetText(string value)
    {
        if (value == _text) return;
        _text = value;
        Changed?.Invoke(value);
    }

    /// <summary><paramref name="prefix"/> followed by the allowed characters of <paramref name="typed"/>, capped.</summary>
    internal static string Filter(string typed, string prefix, InputAllowed allowed, int maxLength)
    {
        var sb = new StringBuilder(prefix, prefix.Length + typed.Length);
        for (int i = 0; i < typed.Length; i++)
        {
            if (maxLength > 0 && sb.Length >= maxLength) break;
            char c = typed[i];
            if (char.IsHighSurrogate(c) && i + 1 < typed.Length && char.IsLowSurrogate(typed[i + 1]))
            {
                // A pair is one character: keep both halves or neither.
                if (allowed == InputAllowed.Any && (maxLength == 0 || sb.Length + 2 <= maxLength))
                    sb.Append(c).Append(typed[i + 1]);
                i++;
                continue;
            }
            if (Accepts(allowed, c)) sb.Append(c);
        }
        return sb.ToString();
    }

    private static bool Accepts(InputAllowed allowed, char c) => allowed switch
    {
        InputAllowed.Digits => c is >= '0' and <= '9',
        InputAllowed.Alphanumeric => c is (>= '0' and <= '9') or (>= 'a' and <= 'z') or (>= 'A' and <= 'Z'),
        _ => !char.IsControl(c) && !char.IsSurrogate(c) && c is not ('\u2028' or '\u2029'),
    };

    internal override void Interrupt() => IsFocused = false;

    protected internal override void OnCloned(CloneMap map)
    {
        Interrupt();
        Changed = Remap(Changed, map);
        Submitted = Remap(Submitted, map);
    }
}
