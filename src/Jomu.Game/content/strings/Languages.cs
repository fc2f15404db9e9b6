namespace Jomu.Game.Content.Strings;

/// <summary>The game's languages, numbered as the "local" preference stores them.</summary>
public static class Languages
{
    public const int Japanese = 0;
    public const int English = 1;
    public const int Korean = 2;
    public const int Chinese = 3;
    public const int Count = 4;

    /// <summary>A stored value outside 0..3 reads as Japanese, the game's own language.</summary>
    public static int Normalise(int language) => (uint)language < Count ? language : Japanese;

    /// <summary>The form of <paramref name="language"/> among the four given in language order; the default outside 0..3.</summary>
    public static T? Pick<T>(int language, T japanese, T english, T korean, T chinese) => language switch
    {
        Japanese => japanese,
        English => english,
        Korean => korean,
        Chinese => chinese,
        _ => default,
    };
}
