using System.Text.Json;

namespace Jomu.Engine;

/// <summary>
/// Values fixed per release rather than per player: advert identifiers, page addresses, hashtags, the bonus-code
/// table and the version. Defaults are compiled in; <c>settings.json</c> beside the executable overrides them key by
/// key. Nothing here is secret: every value is a public identifier or address.
/// </summary>
/// <remarks>
/// The file is one JSON object whose keys are the property names in camelCase (<c>"storePage"</c>,
/// <c>"adInterstitialUnitAndroid"</c>, <c>"bonusCodes"</c>, …). A key that is missing keeps its default, an unknown key is
/// ignored, and a key with the wrong kind of value keeps its default with a warning. A file that is not a JSON object
/// leaves every default in place, with a warning.
/// </remarks>
public sealed record Settings
{
    public const string FileName = "settings.json";

    /// <summary>The compiled-in values.</summary>
    public static Settings Defaults { get; } = new();

    private static Settings _current = Defaults;

    /// <summary>The settings in force. Scripts read from here; null puts the defaults back.</summary>
    public static Settings Current
    {
        get => _current;
        set => _current = value ?? Defaults;
    }

    /// <summary>Version shown on the title's version label.</summary>
    public string Version { get; init; } = "0.1.0";

    // ---- adverts: unit identifiers of the banner, interstitial and rewarded kinds, one per platform branch ----

    /// <summary>Banner unit on the non-iPhone branch (the one the desktop takes).</summary>
    public string AdBannerUnitAndroid { get; init; } = "jomu-house-banner-android";
    /// <summary>Banner unit on the iPhone branch.</summary>
    public string AdBannerUnitIos { get; init; } = "jomu-house-banner-ios";
    public string AdInterstitialUnitAndroid { get; init; } = "jomu-house-interstitial-android";
    public string AdInterstitialUnitIos { get; init; } = "jomu-house-interstitial-ios";
    /// <summary>Rewarded unit of the small bonus offer.</summary>
    public string AdRewardedUnitAndroid { get; init; } = "jomu-house-rewarded-android";
    public string AdRewardedUnitIos { get; init; } = "jomu-house-rewarded-ios";
    /// <summary>Rewarded unit of the result screen's offer (the run's points once more).</summary>
    public string AdRewardedResultUnitAndroid { get; init; } = "jomu-house-rewarded-result-android";
    public string AdRewardedResultUnitIos { get; init; } = "jomu-house-rewarded-result-ios";

    // ---- the second advert network: game identifiers and placement names ----

    public string AdNetwork2GameIdAndroid { get; init; } = "jomu-house-game-android";
    public string AdNetwork2GameIdIos { get; init; } = "jomu-house-game-ios";
    public string AdNetwork2PlacementAndroid { get; init; } = "house_interstitial_android";
    public string AdNetwork2PlacementIos { get; init; } = "house_interstitial_ios";

    // ---- pages opened in the browser (http or https only; anything else is refused when opened) ----

    /// <summary>The maker's web page.</summary>
    public string MakerPage { get; init; } = "https://maker.example/";
    /// <summary>The maker's page on a social network.</summary>
    public string MakerSocialPage { get; init; } = "https://social.example/jomu_maker";
    /// <summary>The maker's page listing its games (end-of-run screen).</summary>
    public string MakerGamesPage { get; init; } = "https://maker.example/games";
    /// <summary>The video page of the menus and the movie panel.</summary>
    public string VideoPage { get; init; } = "https://video.example/jomu";
    /// <summary>The five video pages linked from the help pages, in order.</summary>
    public IReadOnlyList<string> HelpVideoPages { get; init; } =
    [
        "https://video.example/jomu/1",
        "https://video.example/jomu/2",
        "https://video.example/jomu/3",
        "https://video.example/jomu/4",
        "https://video.example/jomu/5",
    ];
    /// <summary>The game's store page; the share text links to it.</summary>
    public string StorePage { get; init; } = "https://store.example/jomu";
    /// <summary>
    /// Post-composition page of the social network used for sharing a result; the share adds the query
    /// parameters "text", "hashtags" and "url". A placeholder until a real network is chosen.
    /// </summary>
    public string SharePage { get; init; } = "https://social.example/intent/post";
    /// <summary>Hashtags of a shared result, without '#'.</summary>
    public IReadOnlyList<string> Hashtags { get; init; } = ["Jomu", "JomuRail"];

    /// <summary>
    /// Bonus codes the player can type: ten decimal digits each. Empty unless <c>settings.json</c> fills it;
    /// entries that are not ten digits or pay a negative amount are skipped with a warning.
    /// </summary>
    public IReadOnlyList<BonusCode> BonusCodes { get; init; } = [];

    /// <summary>The path <see cref="Load"/> reads without an argument: beside the executable.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, FileName);

    /// <summary>
    /// Reads <paramref name="path"/> (or <see cref="DefaultPath"/>) over the defaults, makes the result
    /// <see cref="Current"/> and returns it. Never throws for a bad or missing file.
    /// </summary>
    public static Settings Load(string? path = null)
    {
        path ??= DefaultPath;
        Current = Read(path);
        return Current;
    }

    internal static Settings Read(string path)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path))
            {
                Log.Info($"settings: no {path}; using the built-in settings.");
                return Defaults;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"settings: {path} cannot be read ({e.Message}); using the built-in settings.");
            return Defaults;
        }

        ReadOnlyMemory<byte> text = bytes;
        if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF) text = text[3..];
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            Log.Warning($"settings: {path} is not valid JSON ({e.Message}); using the built-in settings.");
            return Defaults;
        }

        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning($"settings: {path} must hold one JSON object, not {doc.RootElement.ValueKind}; using the built-in settings.");
                return Defaults;
            }
            var reader = new SettingsReader(path, doc.RootElement);
            var d = Defaults;
            var s = new Settings
            {
                Version = reader.Text("version", d.Version),
                AdBannerUnitAndroid = reader.Text("adBannerUnitAndroid", d.AdBannerUnitAndroid),
                AdBannerUnitIos = reader.Text("adBannerUnitIos", d.AdBannerUnitIos),
                AdInterstitialUnitAndroid = reader.Text("adInterstitialUnitAndroid", d.AdInterstitialUnitAndroid),
                AdInterstitialUnitIos = reader.Text("adInterstitialUnitIos", d.AdInterstitialUnitIos),
                AdRewardedUnitAndroid = reader.Text("adRewardedUnitAndroid", d.AdRewardedUnitAndroid),
                AdRewardedUnitIos = reader.Text("adRewardedUnitIos", d.AdRewardedUnitIos),
                AdRewardedResultUnitAndroid = reader.Text("adRewardedResultUnitAndroid", d.AdRewardedResultUnitAndroid),
                AdRewardedResultUnitIos = reader.Text("adRewardedResultUnitIos", d.AdRewardedResultUnitIos),
                AdNetwork2GameIdAndroid = reader.Text("adNetwork2GameIdAndroid", d.AdNetwork2GameIdAndroid),
                AdNetwork2GameIdIos = reader.Text("adNetwork2GameIdIos", d.AdNetwork2GameIdIos),
                AdNetwork2PlacementAndroid = reader.Text("adNetwork2PlacementAndroid", d.AdNetwork2PlacementAndroid),
                AdNetwork2PlacementIos = reader.Text("adNetwork2PlacementIos", d.AdNetwork2PlacementIos),
                MakerPage = reader.Text("makerPage", d.MakerPage),
                MakerSocialPage = reader.Text("makerSocialPage", d.MakerSocialPage),
                MakerGamesPage = reader.Text("makerGamesPage", d.MakerGamesPage),
                VideoPage = reader.Text("videoPage", d.VideoPage),
                HelpVideoPages = reader.TextList("helpVideoPages", d.HelpVideoPages),
                StorePage = reader.Text("storePage", d.StorePage),
                SharePage = reader.Text("sharePage", d.SharePage),
                Hashtags = reader.TextList("hashtags", d.Hashtags),
                BonusCodes = reader.Codes("bonusCodes", d.BonusCodes),
            };
            Log.Info($"settings: read {path}; keys applied: {reader.Used}.");
            return s;
        }
    }
}
