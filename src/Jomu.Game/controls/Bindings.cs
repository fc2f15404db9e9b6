using Jomu.Engine;

namespace Jomu.Game.Controls;

/// <summary>
/// The cab's controls on the keyboard and the gamepad, as the player has them: every action with its keys (one, or two
/// for the master controller) and its pad button. The kits take their shortcuts from here when a scene is built, the
/// help pages and --help list them, and <see cref="BindingsFile"/> fills them from the data folder's bindings.json.
/// Enter, Esc, F11 and F12 keep their jobs and cannot be given to an action.
/// </summary>
public static class Bindings
{
    /// <summary>One action: its name in bindings.json, its default keys and pad button.</summary>
    public sealed record Action(string Name, Key[] DefaultKeys, GamepadButtonId? DefaultPad);

    public const string Power = "power", Brake = "brake", Emergency = "emergency", Reverser = "reverser", Horn = "horn",
        Buzzer = "buzzer", Melody = "melody", Ats = "ats", Timetable = "timetable", Help = "help", Headlight = "headlight",
        CabLight = "cablight", Sit = "sit", Stand = "stand", StopBuzzer = "stopbuzzer", LookForward = "lookforward",
        LookLeft = "lookleft", LookBack = "lookback", LookRight = "lookright", LeftDoorsOpen = "leftdoorsopen",
        LeftDoorsClose = "leftdoorsclose", RightDoorsOpen = "rightdoorsopen", RightDoorsClose = "rightdoorsclose",
        Layout = "layout", CrewPanel = "crewpanel", Left = "left", Right = "right";

    /// <summary>Every action, in the order the help lists them.</summary>
    public static IReadOnlyList<Action> Actions { get; } =
    [
        new(Power, [Key.Up, Key.W], GamepadButtonId.DpadUp),
        new(Brake, [Key.Down, Key.S], GamepadButtonId.DpadDown),
        new(Emergency, [Key.E], GamepadButtonId.LeftBumper),
        new(Reverser, [Key.R], GamepadButtonId.RightBumper),
        new(Horn, [Key.Space], GamepadButtonId.South),
        new(Buzzer, [Key.B], GamepadButtonId.East),
        new(Melody, [Key.M], GamepadButtonId.North),
        new(Ats, [Key.A], GamepadButtonId.West),
        new(Timetable, [Key.T], GamepadButtonId.Back),
        new(Help, [Key.F1], null),
        new(Headlight, [Key.L], null),
        new(CabLight, [Key.K], null),
        new(Sit, [Key.Z], null),
        new(Stand, [Key.X], null),
        new(StopBuzzer, [Key.N], null),
        new(LookForward, [Key.Y], null),
        new(LookLeft, [Key.G], null),
        new(LookBack, [Key.H], null),
        new(LookRight, [Key.J], null),
        new(LeftDoorsOpen, [Key.Q], null),
        new(LeftDoorsClose, [Key.F], null),
        new(RightDoorsOpen, [Key.O], null),
        new(RightDoorsClose, [Key.P], null),
        new(Layout, [Key.Tab], GamepadButtonId.RightStick),
        new(CrewPanel, [Key.C], GamepadButtonId.LeftStick),
        new(Left, [Key.Left], GamepadButtonId.DpadLeft),
        new(Right, [Key.Right], GamepadButtonId.DpadRight),
    ];

    /// <summary>Keys that keep their own jobs: confirm, back or pause, full screen, screenshot.</summary>
    public static IReadOnlyList<Key> FixedKeys { get; } = [Key.Enter, Key.Escape, Key.F11, Key.F12];

    /// <summary>The pad's start button stands for Esc, whatever else is bound.</summary>
    public const GamepadButtonId PauseButton = GamepadButtonId.Start;

    private static readonly Dictionary<string, Key[]> KeysNow = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, GamepadButtonId?> PadNow = new(StringComparer.Ordinal);

    static Bindings() => Reset();

    /// <summary>Every action back on its defaults.</summary>
    public static void Reset()
    {
        foreach (var a in Actions)
        {
            KeysNow[a.Name] = a.DefaultKeys;
            PadNow[a.Name] = a.DefaultPad;
        }
    }

    public static Action? Find(string name)
    {
        foreach (var a in Actions)
            if (string.Equals(a.Name, name, StringComparison.OrdinalIgnoreCase)) return a;
        return null;
    }

    /// <summary>The action's first key, the one its button names.</summary>
    public static Key KeyOf(string action) => KeysNow[action][0];

    /// <summary>All of the action's keys.</summary>
    public static IReadOnlyList<Key> KeysOf(string action) => KeysNow[action];

    public static GamepadButtonId? PadOf(string action) => PadNow[action];

    /// <summary>Sets the bindings in force; the file reader has already made sure no key or button is taken twice.</summary>
    internal static void Set(IReadOnlyDictionary<string, Key[]> keys, IReadOnlyDictionary<string, GamepadButtonId?> pad)
    {
        Reset();
        foreach (var (name, k) in keys) KeysNow[name] = k;
        foreach (var (name, b) in pad) PadNow[name] = b;
    }

    /// <summary>The pad's buttons with the key each stands for (the action's first key), the start button for Esc.</summary>
    public static IReadOnlyList<(GamepadButtonId Button, Key Key)> PadKeys()
    {
        var list = new List<(GamepadButtonId, Key)>();
        foreach (var a in Actions)
            if (PadNow[a.Name] is { } b) list.Add((b, KeyOf(a.Name)));
        list.Add((PauseButton, Key.Escape));
        return list;
    }

    // ---- names as the player reads and writes them ----

    /// <summary>A key as bindings.json and the help write it: the engine's name, figures as themselves.</summary>
    public static string KeyName(Key k) => k switch
    {
        >= Key.D0 and <= Key.D9 => ((char)('0' + (k - Key.D0))).ToString(),
        _ => k.ToString(),
    };

    /// <summary>A key as the screen shows it: arrows as arrows, Esc short.</summary>
    public static string KeyLabel(Key k) => k switch
    {
        Key.Up => "↑",
        Key.Down => "↓",
        Key.Left => "←",
        Key.Right => "→",
        Key.Escape => "Esc",
        _ => KeyName(k),
    };

    /// <summary>A pad button as the screen shows it, with the usual face letters.</summary>
    public static string PadLabel(GamepadButtonId b) => b switch
    {
        GamepadButtonId.South => "A",
        GamepadButtonId.East => "B",
        GamepadButtonId.West => "X",
        GamepadButtonId.North => "Y",
        GamepadButtonId.LeftBumper => "LB",
        GamepadButtonId.RightBumper => "RB",
        GamepadButtonId.LeftStick => "L3",
        GamepadButtonId.RightStick => "R3",
        GamepadButtonId.DpadUp => "D-pad ↑",
        GamepadButtonId.DpadDown => "D-pad ↓",
        GamepadButtonId.DpadLeft => "D-pad ←",
        GamepadButtonId.DpadRight => "D-pad →",
        _ => b.ToString(),
    };

    /// <summary>A key name from bindings.json (case does not matter; "5" is the figure key); null when there is none.</summary>
    public static Key? ParseKey(string name)
    {
        if (name.Length == 1 && char.IsAsciiDigit(name[0])) return Key.D0 + (name[0] - '0');
        if (name.Length == 0 || char.IsAsciiDigit(name[0]) || name[0] is '-' or '+') return null;
        return Enum.TryParse<Key>(name, ignoreCase: true, out var k) && Enum.IsDefined(k) ? k : null;
    }

    public static GamepadButtonId? ParsePad(string name)
    {
        if (name.Length == 0 || char.IsAsciiDigit(name[0]) || name[0] is '-' or '+') return null;
        return Enum.TryParse<GamepadButtonId>(name, ignoreCase: true, out var b) && Enum.IsDefined(b) ? b : null;
    }
}
