using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Jomu.Engine;

namespace Jomu.Game.Controls;

/// <summary>
/// bindings.json in the data folder: the player's keys and pad buttons for the cab's actions. Written with the defaults
/// when it is missing; read at start. Every problem (a file that is not JSON, an unknown action, key or button, a key
/// or button taken twice, a key that keeps its own job) is one line, and the action it concerns keeps its default.
/// </summary>
/// <remarks>
/// <code>
/// { "keys": { "horn": "Space", "power": ["Up", "W"], ... }, "pad": { "horn": "South", ... } }
/// </code>
/// Actions left out keep their defaults; a pad entry of null or "" unbinds the button.
/// </remarks>
public static class BindingsFile
{
    public const string FileName = "bindings.json";

    /// <summary>
    /// Reads <paramref name="path"/> (writing the defaults there first when it does not exist and
    /// <paramref name="writeDefaults"/> is set) and puts its bindings in force. Returns the problems, one line each.
    /// </summary>
    public static List<string> Load(string path, bool writeDefaults = true)
    {
        var problems = new List<string>();
        Bindings.Reset();
        if (!File.Exists(path))
        {
            if (!writeDefaults) return problems;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".");
                File.WriteAllText(path, DefaultsText());
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problems.Add($"{FileName}: cannot write the defaults to {path}: {Log.Reason(e)}");
            }
            return problems;
        }
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add($"{FileName}: cannot read {path}: {Log.Reason(e)}; every action keeps its default");
            return problems;
        }
        Apply(text, problems);
        return problems;
    }

    /// <summary>Puts the bindings of a bindings.json text in force, adding one line per problem.</summary>
    public static void Apply(string text, List<string> problems)
    {
        Bindings.Reset();
        JsonObject? root;
        try
        {
            root = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }) as JsonObject;
        }
        catch (JsonException e)
        {
            problems.Add($"{FileName}: not readable JSON ({OneLine(e.Message)}); every action keeps its default");
            return;
        }
        if (root is null)
        {
            problems.Add($"{FileName}: the file must be one object with \"keys\" and \"pad\"; every action keeps its default");
            return;
        }

        var keys = new Dictionary<string, Key[]>(StringComparer.Ordinal);
        var pad = new Dictionary<string, GamepadButtonId?>(StringComparer.Ordinal);
        foreach (var (section, node) in root)
        {
            if (section is "comment") continue;
            if (section is not ("keys" or "pad"))
            {
                problems.Add($"{FileName}: unknown section \"{section}\" (the sections are \"keys\" and \"pad\")");
                continue;
            }
            if (node is not JsonObject entries)
            {
                problems.Add($"{FileName}: \"{section}\" must be an object of action names");
                continue;
            }
            foreach (var (name, value) in entries)
            {
                var action = Bindings.Find(name);
                if (action is null)
                {
                    problems.Add($"{FileName}: no action called \"{name}\" (the actions are {string.Join(", ", Bindings.Actions.Select(a => a.Name))})");
                    continue;
                }
                if (section == "keys" && ReadKeys(action, value, problems) is { } k) keys[action.Name] = k;
                if (section == "pad" && ReadPad(action, value, problems, out var b)) pad[action.Name] = b;
            }
        }
        Resolve(keys, a => a.DefaultKeys, k => k.Select(Bindings.KeyLabel), "key", problems);
        ResolvePad(pad, problems);
        Bindings.Set(keys, pad);
    }

    private static Key[]? ReadKeys(Bindings.Action action, JsonNode? value, List<string> problems)
    {
        var names = new List<string>();
        if (value is JsonValue v && v.TryGetValue<string>(out var one)) names.Add(one);
        else if (value is JsonArray list && list.All(n => n is JsonValue e && e.TryGetValue<string>(out _)))
            names.AddRange(list.Select(n => n!.GetValue<string>()));
        if (names.Count is 0 or > 2)
        {
            problems.Add($"{FileName}: {action.Name} needs a key name or a list of two; keeping {Show(action.DefaultKeys)}");
            return null;
        }
        var keys = new List<Key>();
        foreach (var n in names)
        {
            if (Bindings.ParseKey(n) is not { } k)
            {
                problems.Add($"{FileName}: {action.Name}: no key called \"{n}\"; keeping {Show(action.DefaultKeys)}");
                return null;
            }
            if (Bindings.FixedKeys.Contains(k))
            {
                problems.Add($"{FileName}: {action.Name}: {Bindings.KeyName(k)} keeps its own job; keeping {Show(action.DefaultKeys)}");
                return null;
            }
            if (!keys.Contains(k)) keys.Add(k);
        }
        return [.. keys];
    }

    private static bool ReadPad(Bindings.Action action, JsonNode? value, List<string> problems, out GamepadButtonId? button)
    {
        button = null;
        if (value is null) return true;
        if (value is JsonValue v && v.TryGetValue<string>(out var name))
        {
            if (name.Length == 0) return true;
            if (Bindings.ParsePad(name) is { } b && b != Bindings.PauseButton)
            {
                button = b;
                return true;
            }
            problems.Add(Bindings.ParsePad(name) == Bindings.PauseButton
                ? $"{FileName}: {action.Name}: the Start button stands for Esc; keeping {ShowPad(action.DefaultPad)}"
                : $"{FileName}: {action.Name}: no pad button called \"{name}\"; keeping {ShowPad(action.DefaultPad)}");
            return false;
        }
        problems.Add($"{FileName}: {action.Name} needs a pad button name; keeping {ShowPad(action.DefaultPad)}");
        return false;
    }

    /// <summary>
    /// Keys asked for twice: each action that asked for a key another one holds goes back to its default, reported,
    /// until no key is held twice (the defaults never clash, so this ends).
    /// </summary>
    private static void Resolve(Dictionary<string, Key[]> chosen, Func<Bindings.Action, Key[]> defaults, Func<Key[], IEnumerable<string>> show,
        string what, List<string> problems)
    {
        while (true)
        {
            var holders = new Dictionary<Key, List<string>>();
            foreach (var a in Bindings.Actions)
                foreach (var k in chosen.TryGetValue(a.Name, out var c) ? c : defaults(a))
                    (holders.TryGetValue(k, out var l) ? l : holders[k] = []).Add(a.Name);
            var clash = holders.FirstOrDefault(h => h.Value.Count > 1);
            if (clash.Value is null) return;
            // The actions that moved onto the key give way to the one whose own key it is (or to the first).
            var movers = clash.Value.Where(chosen.ContainsKey).Where(n => !Bindings.Find(n)!.DefaultKeys.Contains(clash.Key)).ToList();
            if (movers.Count == 0) movers = clash.Value.Where(chosen.ContainsKey).ToList();
            foreach (var n in movers.Count == clash.Value.Count ? movers.Skip(1) : movers)
            {
                var a = Bindings.Find(n)!;
                problems.Add($"{FileName}: {n} and {string.Join(" and ", clash.Value.Where(o => o != n))} are both on the {what} {Bindings.KeyLabel(clash.Key)}; {n} keeps {string.Join(" / ", show(defaults(a)))}");
                chosen.Remove(n);
            }
        }
    }

    private static void ResolvePad(Dictionary<string, GamepadButtonId?> chosen, List<string> problems)
    {
        while (true)
        {
            var holders = new Dictionary<GamepadButtonId, List<string>>();
            foreach (var a in Bindings.Actions)
                if ((chosen.TryGetValue(a.Name, out var c) ? c : a.DefaultPad) is { } b)
                    (holders.TryGetValue(b, out var l) ? l : holders[b] = []).Add(a.Name);
            var clash = holders.FirstOrDefault(h => h.Value.Count > 1);
            if (clash.Value is null) return;
            var movers = clash.Value.Where(chosen.ContainsKey).Where(n => Bindings.Find(n)!.DefaultPad != clash.Key).ToList();
            if (movers.Count == 0) movers = clash.Value.Where(chosen.ContainsKey).ToList();
            foreach (var n in movers.Count == clash.Value.Count ? movers.Skip(1) : movers)
            {
                problems.Add($"{FileName}: {n} and {string.Join(" and ", clash.Value.Where(o => o != n))} are both on the pad button {Bindings.PadLabel(clash.Key)}; {n} keeps {ShowPad(Bindings.Find(n)!.DefaultPad)}");
                chosen.Remove(n);
            }
        }
    }

    private static string Show(Key[] keys) => string.Join(" / ", keys.Select(Bindings.KeyName));

    private static string ShowPad(GamepadButtonId? b) => b is { } x ? x.ToString() : "no button";

    private static string OneLine(string s) => s.ReplaceLineEndings(" ");

    /// <summary>The defaults, as the file is first written.</summary>
    public static string DefaultsText() => Text(a => a.DefaultKeys, a => a.DefaultPad);

    /// <summary>The bindings in force, in the file's own form.</summary>
    public static string CurrentText() => Text(a => [.. Bindings.KeysOf(a.Name)], a => Bindings.PadOf(a.Name));

    private static string Text(Func<Bindings.Action, Key[]> keys, Func<Bindings.Action, GamepadButtonId?> pad)
    {
        var sb = new StringBuilder();
        sb.Append("{\n  \"comment\": \"Keys and gamepad buttons of the cab's controls. Key names as the engine spells them (A..Z, 0..9, F1..F10, Up, Down, Left, Right, Space, Tab, ...); ")
          .Append("pad buttons South, East, West, North, LeftBumper, RightBumper, Back, Guide, LeftStick, RightStick, DpadUp, DpadDown, DpadLeft, DpadRight. ")
          .Append("Enter, Esc, F11, F12 and the Start button keep their own jobs.\",\n  \"keys\": {\n");
        var acts = Bindings.Actions;
        for (int i = 0; i < acts.Count; i++)
        {
            var k = keys(acts[i]);
            string value = k.Length == 1 ? Quote(Bindings.KeyName(k[0])) : "[" + string.Join(", ", k.Select(x => Quote(Bindings.KeyName(x)))) + "]";
            sb.Append("    ").Append(Quote(acts[i].Name)).Append(": ").Append(value).Append(i + 1 < acts.Count ? ",\n" : "\n");
        }
        sb.Append("  },\n  \"pad\": {\n");
        var padded = acts.Where(a => pad(a) is not null).ToList();
        for (int i = 0; i < padded.Count; i++)
            sb.Append("    ").Append(Quote(padded[i].Name)).Append(": ").Append(Quote(pad(padded[i])!.Value.ToString())).Append(i + 1 < padded.Count ? ",\n" : "\n");
        sb.Append("  }\n}\n");
        return sb.ToString();
    }

    private static string Quote(string s) => JsonSerializer.Serialize(s);
}
