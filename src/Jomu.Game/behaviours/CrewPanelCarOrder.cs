using Jomu.Engine;
using Jomu.Game.Stage;

namespace Jomu.Game.Behaviours;

/// <summary>
/// Numbers the crew panel's train picture for the run: the picture lies like the line on the stop strip (station 5
/// to the left), so going up car 1 leads on the left and going down on the right; the crowding header follows, and
/// the arrow points the way the train runs.
/// </summary>
public sealed class CrewPanelCarOrder : Behaviour
{
    /// <summary>The three car pictures' labels, left to right.</summary>
    public Label?[] Cars { get; set; } = [];

    /// <summary>The crowding header, left to right.</summary>
    public Label? Header { get; set; }

    /// <summary>Car names ("1号車" …) by car number 1..3 (index 0 unused).</summary>
    public string[] CarNames { get; set; } = ["", "1", "2", "3"];

    public Label? Arrow { get; set; }

    /// <summary>The arrow's text going up (towards station 5) and going down.</summary>
    public string UpArrow { get; set; } = "◀";
    public string DownArrow { get; set; } = "▶";

    public override void OnBegin()
    {
        bool down = StageController.kudari;
        for (int i = 0; i < Cars.Length; i++)
        {
            int car = down ? Cars.Length - i : i + 1;
            if (Cars[i] is { } label) label.Text = car.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        if (Header is not null)
            Header.Text = down
                ? CarNames[3] + Cab.Mute.Gap + CarNames[2] + Cab.Mute.Gap + CarNames[1]
                : CarNames[1] + Cab.Mute.Gap + CarNames[2] + Cab.Mute.Gap + CarNames[3];
        if (Arrow is not null) Arrow.Text = down ? DownArrow : UpArrow;
    }
}
