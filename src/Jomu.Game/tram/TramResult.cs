using System.Globalization;
using System.Text;
using Jomu.Engine;
using Jomu.Game.Content.Strings;
using Jomu.Game.Frontend;

namespace Jomu.Game.Tram;

/// <summary>
/// The tram run's result panel: for every stop of the run the stop offset and judgement, whether the doors opened
/// on the island side and whether the bell rang before leaving, then the share of the points. It leads back to the
/// tram menu or the title. The points are not banked: the tram has no courses to unlock.
/// </summary>
public sealed class TramResult : Behaviour
{
    public TramDrive? Drive;

    /// <summary>Stop names, offsets, judgements, doors and bells: one line per stop in each column.</summary>
    public Label? Names, Offsets, Judgements, DoorMarks, BellMarks;

    public Label? Percent;

    public override void OnShown() => Fill();

    /// <summary>Writes the panel from the run's stops.</summary>
    public void Fill()
    {
        if (Drive is null) return;
        int language = Languages.Normalise(Prefs.GetInt(PrefKeys.Local));
        var names = new StringBuilder();
        var offsets = new StringBuilder();
        var judgements = new StringBuilder();
        var doors = new StringBuilder();
        var bells = new StringBuilder();
        var calls = Drive.Calls;
        for (int i = 0; i < calls.Count; i++)
        {
            var c = calls[i];
            if (i > 0)
            {
                names.Append('\n');
                offsets.Append('\n');
                judgements.Append('\n');
                doors.Append('\n');
                bells.Append('\n');
            }
            names.Append(c.IsDepot ? TramStopNames.Depot(language) : TramStopNames.Get(c.Stop, language));
            offsets.Append(c.IsFirst ? "-" : c.Overrun ? "—" : c.OffsetCm is int cm ? TramDrive.OffsetTextOf(cm) : "-");
            judgements.Append(c.IsFirst ? "-" : c.Judgement switch { 2 => "NICE", 1 => "GOOD", _ => c.Judged ? Overrun(language) : "-" });
            doors.Append(!c.HasDoors ? "-" : c.DoorPoints > 0 ? "○" : "×");
            bells.Append(c.IsLast ? "-" : c.Bell ? "○" : "×");
        }
        Set(Names, names.ToString());
        Set(Offsets, offsets.ToString());
        Set(Judgements, judgements.ToString());
        Set(DoorMarks, doors.ToString());
        Set(BellMarks, bells.ToString());
        Set(Percent, Drive.Percent.ToString(CultureInfo.InvariantCulture) + " %");
    }

    private static string Overrun(int language) => language switch
    {
        Languages.English => "Overrun",
        Languages.Korean => "지나침",
        Languages.Chinese => "越过",
        _ => "行き過ぎ",
    };

    public void ToTramMenu() => Go("Menu-2");

    public void ToTitle() => Go("Start");

    private static void Go(string scene)
    {
        Time.Scale = 1f;
        if (Scenes.IsRegistered(scene)) Scenes.Load(scene);
        else Log.Warning($"tram: there is no scene \"{scene}\" to load; staying here.");
    }

    private static void Set(Label? label, string text)
    {
        if (label is not null) label.Text = text;
    }
}
