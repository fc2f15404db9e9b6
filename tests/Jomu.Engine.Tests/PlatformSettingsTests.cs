/*
 * Tests how Settings.Load merges a JSON file over Settings.Defaults. A missing file gives the
 * defaults silently, a file that does not parse gives them with one warning, and a bad value costs
 * only its own key or table entry. Load also stores its result in the static Settings.Current, so
 * Dispose puts the defaults back before deleting the test's folder.
 */
namespace Jomu.Engine.Tests;

[Collection("World")]
public sealed class PlatformSettingsTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "jomu-settings-" + Guid.NewGuid().ToString("N"));
    private string File_ => Path.Combine(_dir, "settings.json");

    public PlatformSettingsTests()
    {
        // Only the folder is made; settings.json stays absent until a test writes it, which the
        // missing-file test relies on.
        Directory.CreateDirectory(_dir);
        Log.ResetCounters();
    }

    public void Dispose()
    {
        Settings.Current = Settings.Defaults;
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void A_missing_file_gives_the_defaults_with_an_empty_bonus_table()
    {
        var s = Settings.Load(File_);
        Assert.Same(s, Settings.Current);
        Assert.Equal(Settings.Defaults, s);
        Assert.Equal("0.1.0", s.Version);
        Assert.Empty(s.BonusCodes);
        Assert.Equal("https://social.example/intent/post", s.SharePage);
        Assert.Equal(0, Log.WarningCount);
    }

    [Fact]
    public void A_partial_file_overrides_only_its_own_keys()
    {
        // Comments, the trailing comma and the unknown key must pass without a warning, as the
        // zero count at the end confirms.
        File.WriteAllText(File_, """
            {
              // comments and a trailing comma are fine in a hand-edited file
              "storePage": "https://store.example/other",
              "hashtags": ["A", "B"],
              "bonusCodes": [ { "code": "0123456789", "points": 50 }, { "code": "9999999999", "points": 9999 } ],
              "someFutureKey": 12,
            }
            """);

        var s = Settings.Load(File_);

        Assert.Equal("https://store.example/other", s.StorePage);
        Assert.Equal(new[] { "A", "B" }, s.Hashtags);
        Assert.Equal(new[] { new BonusCode("0123456789", 50), new BonusCode("9999999999", 9999) }, s.BonusCodes);
        // Copying the three overridden members from s leaves the other properties as the only
        // possible difference, so equality proves they kept their defaults.
        Assert.Equal(Settings.Defaults with { StorePage = s.StorePage, Hashtags = s.Hashtags, BonusCodes = s.BonusCodes }, s);
        Assert.Equal(0, Log.WarningCount);
    }

    /// <summary>
    /// The last row has a valid storePage but no closing brace; nothing from a file that fails to
    /// parse is applied.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("")]
    [InlineData("[\"storePage\"]")]
    [InlineData("{\"storePage\": \"https://store.example/x\"")]
    public void A_corrupt_file_keeps_every_default_and_warns(string content)
    {
        File.WriteAllText(File_, content);
        var s = Settings.Load(File_);
        Assert.Equal(Settings.Defaults, s);
        Assert.Equal(1, Log.WarningCount);
        Assert.Contains(Log.Recent, l => l.Contains("[warning] settings:") && l.Contains(File_));
    }

    [Fact]
    public void A_key_of_the_wrong_kind_keeps_its_default_and_the_others_still_apply()
    {
        File.WriteAllText(File_, """
            {
              "version": 2,
              "hashtags": ["A", 3],
              "makerPage": "https://maker.example/new",
              "bonusCodes": [
                { "code": "123456789", "points": 5 },
                { "code": "12345678901", "points": 5 },
                { "code": "12345abcde", "points": 5 },
                { "code": 1234567890, "points": 5 },
                { "code": "1111111111", "points": -5 },
                { "code": "2222222222", "points": 1.5 },
                { "code": "3333333333", "points": 300 }
              ]
            }
            """);

        var s = Settings.Load(File_);

        Assert.Equal("0.1.0", s.Version);
        // A single non-string element rejects the whole list; "A" is not kept on its own.
        Assert.Equal(Settings.Defaults.Hashtags, s.Hashtags);
        Assert.Equal("https://maker.example/new", s.MakerPage);
        // Bonus entries are judged one by one. The first six fail for nine digits, eleven digits,
        // letters, a code that is not a string, negative points and fractional points.
        Assert.Equal(new[] { new BonusCode("3333333333", 300) }, s.BonusCodes);
        // Two warnings for version and hashtags, plus one for each of the six rejected bonus
        // entries.
        Assert.Equal(2 + 6, Log.WarningCount);
    }
}
