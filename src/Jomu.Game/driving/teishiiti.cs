using Jomu.Engine;

// The class keeps the lower-case name the game's design gives it.

namespace Jomu.Game.Driving;

/// <summary>
/// The stop-offset text on "kyoritext": how far the train stands from the stopping mark of the station zone it is
/// in, in centimetres, green inside the band that earns a NICE stop and yellow outside it.
/// </summary>
public class teishiiti : Behaviour
{
    public float distance;

    /// <summary>The label written; the one on this object when the scene leaves it unset.</summary>
    public Label? text;

    public string? seihu;

    /// <summary>Centimetres per unit of stop offset; the train's stop judgement uses the same scale.</summary>
    public static float teishigenkai;

    /// <summary>The scale published at creation.</summary>
    public const float Scale = 163f;

    public static readonly Color InBand = new(0f, 1f, 0f, 1f);
    public static readonly Color OutOfBand = new(1f, 0.92f, 0.016f, 1f);

    // Every text the label can show, built once so the frame step never formats a string.
    private static readonly string[] Signed = BuildTexts(plus: true);
    private static readonly string[] Unsigned = BuildTexts(plus: false);

    public override void OnCreate()
    {
        // Published in the first phase so the train, which copies it in the second, never reads it unset.
        teishigenkai = Scale;
        text ??= GetComponent<Label>();
    }

    public override void OnFrame()
    {
        distance = DriveController.distance;
        seihu = distance > 0f ? "+" : "";
        if (text is null) return;

        if (!StationState.Zone.Any(true))
        {
            text.Text = "";
            return;
        }

        // Compared before the conversion so a wild offset cannot overflow the integer.
        float c = MathF.Floor(distance * teishigenkai);
        if (c < -50f)
        {
            text.Text = "-50cm";
            return;
        }
        if (c > 50f)
        {
            text.Text = "+50cm";
            return;
        }
        if (float.IsNaN(c)) return;

        int cm = (int)c;
        text.Text = seihu.Length > 0 ? Signed[cm + 50] : Unsigned[cm + 50];
        text.Color = cm >= -30 && cm <= 30 ? InBand : OutOfBand;
    }

    /// <summary>Texts for -50..50 cm; the plus sign only where the offset is positive (0cm exactly on the mark).</summary>
    private static string[] BuildTexts(bool plus)
    {
        var texts = new string[101];
        for (int cm = -50; cm <= 50; cm++)
            texts[cm + 50] = (plus && cm >= 0 ? "+" : "") + cm.ToString(System.Globalization.CultureInfo.InvariantCulture) + "cm";
        return texts;
    }
}
