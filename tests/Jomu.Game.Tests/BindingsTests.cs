/*
 * Checks how key and pad bindings are loaded, validated and then used by the running game.
 * BindingsFile.Load works on a path, while BindingsFile.Apply takes the JSON text directly; both
 * put their result into the static Bindings, which the tests then query by action name. Because
 * that state is shared, every test starts with TestWorld.Fresh(), and the last one applies its
 * bindings before it loads the scene whose button, label and help texts it inspects.
 */
using Jomu.Engine;
using Jomu.Game.Content.Strings;
using Jomu.Game.Controls;
using Jomu.Game.Recipes;
using Jomu.Game.Recipes.Kits;

namespace Jomu.Game.Tests;

/// <summary>
/// bindings.json: written with the defaults when missing, read back as the bindings in force; each problem is one
/// line and leaves that action on its default; the cab screen, the keys and the help follow what is in force.
/// </summary>
[Collection("World")]
public class BindingsTests
{
    /// <summary>
    /// Joins the key names in binding order, so a row such as "PageUp/Keypad8" also fixes which key
    /// comes first.
    /// </summary>
    private static string Keys(string action) => string.Join("/", Bindings.KeysOf(action).Select(Bindings.KeyName));

    /// <summary>
    /// An action without a pad button gives "none", which keeps three words in every expected row.
    /// </summary>
    private static string Pad(string action) => Bindings.PadOf(action)?.ToString() ?? "none";

    /// <summary>
    /// Two loads of one path cover both branches: the first finds nothing and writes, the second
    /// parses what the first wrote.
    /// </summary>
    [Fact]
    public void A_missing_file_is_written_with_the_defaults_and_reads_back_as_them()
    {
        TestWorld.Fresh();
        // The folder has a unique name and is not created here, so Load has to create it along
        // with the file.
        string folder = Path.Combine(Path.GetTempPath(), "jomu-bindings-" + Guid.NewGuid().ToString("N"));
        try
        {
            string path = Path.Combine(folder, BindingsFile.FileName);
            Assert.Empty(BindingsFile.Load(path));
            Assert.True(File.Exists(path));
            Assert.Empty(BindingsFile.Load(path));
            foreach (var a in Bindings.Actions)
            {
                Assert.Equal(a.DefaultKeys, Bindings.KeysOf(a.Name));
                Assert.Equal(a.DefaultPad, Bindings.PadOf(a.Name));
            }
            // Compared after the second load, so reading the file must also have left its text as
            // it was.
            Assert.Equal(BindingsFile.DefaultsText(), File.ReadAllText(path));
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    // A bindings.json, then what it leaves in force ("action keys pad", ";" between) and the problems, "|" between.
    [Theory]
    [InlineData("""{ "keys": { "horn": "U" } }""", "horn U South", "")]
    [InlineData("""{ "keys": { "power": ["PageUp", "Keypad8"], "brake": "PageDown" } }""", "power PageUp/Keypad8 DpadUp; brake PageDown DpadDown", "")]
    // Swapped keys are no clash; a key another action holds is, and the mover keeps its default.
    [InlineData("""{ "keys": { "horn": "B", "buzzer": "Space" } }""", "horn B South; buzzer Space East", "")]
    [InlineData("""{ "keys": { "horn": "H" } }""", "horn Space South; lookback H none",
        "bindings.json: horn and lookback are both on the key H; horn keeps Space")]
    [InlineData("""{ "keys": { "hron": "U", "horn": "Spce" } }""", "horn Space South",
        "bindings.json: no action called \"hron\"*|bindings.json: horn: no key called \"Spce\"; keeping Space")]
    [InlineData("""{ "keys": { "horn": "Enter", "help": 7 } }""", "horn Space South; help F1 none",
        "bindings.json: horn: Enter keeps its own job; keeping Space|bindings.json: help needs a key name or a list of two; keeping F1")]
    [InlineData("""{ "keys": { "reverser": "5" }, "pad": { "horn": "North", "timetable": null, "ats": "Start" } }""",
        "reverser 5 RightBumper; horn Space South; timetable T none; ats A West",
        "bindings.json: ats: the Start button stands for Esc; keeping West|bindings.json: horn and melody are both on the pad button Y; horn keeps South")]
    [InlineData("""{ "keys": { "horn": "U" }, "pads": {} }""", "horn U South", "bindings.json: unknown section \"pads\"*")]
    [InlineData("""not json""", "horn Space South", "bindings.json: not readable JSON*; every action keeps its default")]
    public void A_file_gives_its_bindings_and_one_line_per_problem(string json, string inForce, string expected)
    {
        TestWorld.Fresh();
        var problems = new List<string>();
        // Problems are appended to the list instead of thrown, which is why even the "not json"
        // row gets as far as the checks below.
        BindingsFile.Apply(json, problems);
        foreach (var row in inForce.Split("; "))
        {
            // "power PageUp/Keypad8 DpadUp" splits into the action, its joined keys and its pad
            // button.
            var parts = row.Split(' ');
            Assert.Equal((parts[1], parts[2]), (Keys(parts[0]), Pad(parts[0])));
        }
        // Splitting an empty string would give one empty entry, so a row expecting no problems
        // needs its own case to reach a count of zero.
        var wanted = expected.Length == 0 ? [] : expected.Split('|');
        Assert.Equal(wanted.Length, problems.Count);
        for (int i = 0; i < wanted.Length; i++)
        {
            // A star stands for wording the row leaves open: the text before it must start the
            // problem and the text after it must end it. With the star last, as after "hron", the
            // second half is empty and only the start counts.
            if (wanted[i].Contains('*'))
            {
                var bits = wanted[i].Split('*');
                Assert.StartsWith(bits[0], problems[i]);
                Assert.EndsWith(bits[1], problems[i]);
            }
            else Assert.Equal(wanted[i], problems[i]);
            Assert.DoesNotContain('\n', problems[i]);
        }
        // Whatever the file said, no key and no pad button does two things.
        var keys = Bindings.Actions.SelectMany(a => Bindings.KeysOf(a.Name)).ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());
        // Actions without a pad button are left out first, since several may have none (lookback
        // and help, for example) and would count as duplicates.
        var pads = Bindings.Actions.Select(a => Bindings.PadOf(a.Name)).Where(b => b is not null).ToList();
        Assert.Equal(pads.Count, pads.Distinct().Count());
    }

    [Fact]
    public void The_cab_screen_the_pad_and_the_help_follow_the_bindings_in_force()
    {
        TestWorld.Fresh();
        BindingsFile.Apply("""{ "keys": { "horn": "U", "power": "PageUp" }, "pad": { "horn": "Guide" } }""", []);
        // A null result means the option was accepted; it has to be set before the scene is
        // loaded.
        Assert.Null(GameOptions.All.Single(o => o.Name == "--stage").Apply("7"));
        var world = new World();
        world.LoadNow(Sim1Scene.Name);
        world.Run(20);
        var built = Sim1Scene.Last!;
        Assert.Equal(Key.U, built.Cab.HornButton.Shortcut);
        Assert.Equal("U", world.Scene.FindObject("kitekibuttun-key")!.GetComponent<Label>()!.Text);

        // The new key sounds the horn, the old one no longer does.
        var horn = built.Drive.kitekiobj!;
        Input.SetKey(Key.Space, true);
        world.Frame();
        Assert.False(horn.ActiveSelf);
        // Space is let go before U goes down, so the second check can only be answered by the new
        // key.
        Input.SetKey(Key.Space, false);
        Input.SetKey(Key.U, true);
        world.Frame();
        Assert.True(horn.ActiveSelf);
        // Input is static, so a key left down would still be held after this test.
        Input.SetKey(Key.U, false);

        // The pad table pairs a button with the key of its action, so rebinding the horn changes
        // both halves: Guide now leads to U.
        Assert.Contains((GamepadButtonId.Guide, Key.U), PadBindings.Keys);
        Assert.DoesNotContain(PadBindings.Keys, b => b.Button == GamepadButtonId.South);
        Assert.Contains("U：警笛", Strings.Get("help.keyboard.body", Languages.Japanese));
        // Power was given a single key and brake was left alone, so the line joins the new PageUp
        // with the default down arrow.
        Assert.StartsWith("PageUp / ↓: master controller", Strings.Get("help.keyboard.body", Languages.English));
        Assert.Contains("Guide: horn", Strings.Get("help.gamepad.body", Languages.English));
        Assert.Contains("horn U /", CabUiText.Get("setumei-keys", Languages.English));
        Assert.Equal(Key.U, CabUiKeys.Horn);
    }
}
