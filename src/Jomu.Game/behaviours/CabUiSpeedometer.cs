using Jomu.Engine;

namespace Jomu.Game.Behaviours;

/// <summary>
/// Digital speed readout of the cab screen. The recipe points <see cref="Speed"/> at the train's speed; the
/// label is rewritten only when the shown whole km/h changes, from texts made once.
/// </summary>
public sealed class CabUiSpeedometer : Behaviour
{
    /// <summary>km/h per unit of speed: 95 scene units per second, 1.63 m per unit.</summary>
    public const float KmhPerSpeed = 95f * 1.63f * 3.6f;

    private const int MaxShown = 999;
    private static readonly string[] Texts = MakeTexts();

    private int _shown = -1;

    /// <summary>The speed to show (dimensionless, as the train keeps it); a reverse roll shows as its size.</summary>
    public Func<float>? Speed { get; set; }

    public Label? Label { get; set; }

    public override void OnFrame() => Refresh();

    /// <summary>Writes the current speed into the label now.</summary>
    public void Refresh()
    {
        if (Label is null) return;
        int kmh = Kmh(Speed?.Invoke() ?? 0f);
        if (kmh == _shown) return;
        _shown = kmh;
        Label.Text = Texts[kmh];
    }

    /// <summary>Whole km/h for a speed; anything not a number reads 0.</summary>
    public static int Kmh(float speed)
    {
        if (!float.IsFinite(speed)) return 0;
        float k = MathF.Round(MathF.Abs(speed) * KmhPerSpeed);
        return k >= MaxShown ? MaxShown : (int)k;
    }

    public static string TextFor(int kmh) => Texts[Math.Clamp(kmh, 0, MaxShown)];

    private static string[] MakeTexts()
    {
        var t = new string[MaxShown + 1];
        for (int i = 0; i <= MaxShown; i++) t[i] = i + " km/h";
        return t;
    }
}
