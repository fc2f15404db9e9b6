namespace Jomu.Game.Frontend;

/// <summary>The persisted preference keys; every value is a 32-bit integer and an unwritten key reads 0.</summary>
public static class PrefKeys
{
    /// <summary>Light-button bonus counter; the opening movie shows while it is below 2.</summary>
    public const string Score = "Score";
    public const string Score2 = "Score2";
    /// <summary>The player's points total, which unlocks courses and duties.</summary>
    public const string Score3 = "Score3";
    /// <summary>Safety points, spent in the chime-and-colour shop.</summary>
    public const string Anzen = "Anzen";
    public const string Chime = "Chime";
    public const string Chime2 = "Chime2";
    public const string Chime3 = "Chime3";
    /// <summary>Train colour 0 blue, 1 red, 2 yellow, 3 green, 4 magenta, 5 orange.</summary>
    public const string Color = "Color";
    public const string Color2 = "Color2";
    public const string Color3 = "Color3";
    public const string Comp = "Comp";
    /// <summary>Time of day of the stage selection last opened: 0 day, 2 evening, 3 night.</summary>
    public const string Drive = "Drive";
    public const string RandomWed = "RandomWed";
    /// <summary>0 clear, 1 rain under cloud, 2 rain under a clear sky, 3 cloudy.</summary>
    public const string Weather = "Weather";
    public const string Ryukyu = "Ryukyu";
    public const string Tram = "Tram";
    public const string Dia = "dia";
    /// <summary>0 announcements on, 1 off.</summary>
    public const string Housou = "housou";
    public const string Lan = "lan";
    /// <summary>0 Japanese, 1 English, 2 Korean, 3 Chinese.</summary>
    public const string Local = "local";
    /// <summary>0 medium, 1 very low, 2 low, 3 high.</summary>
    public const string Qual = "qual";
    public const string Tenki = "tenki";
    /// <summary>0 vibration on, 1 off.</summary>
    public const string Vive = "vive";
    public const string Vonas = "vonas";
}
