using Jomu.Engine;
using Jomu.Game.Content.Sound;

namespace Jomu.Game.Tests;

/// <summary>
/// Clips tell their length before their samples are made, so a headless run times its sounds without making them:
/// the length told must be the length made, or sounds would end early or late once heard.
/// </summary>
public sealed class ClipLengthTests
{
    public static TheoryData<string, string> Clips()
    {
        var data = new TheoryData<string, string>();
        foreach (var n in SoundBank.Names) data.Add("bank", n);
        foreach (var n in CrewSounds.Names) data.Add("crew", n);
        foreach (var n in TrafficSounds.Names) data.Add("traffic", n);
        foreach (var n in new[] { "tinbell", "mono", "oldtram", "newtram", "tramMotorOld", "tramMotorNew", "tramRunning" }) data.Add("tram", n);
        foreach (var n in TramSounds.Announcements) data.Add("tram", n);
        foreach (var n in Announcements.Names) data.Add("announcement", n);
        data.Add("announcement", Announcements.LimitedChime);
        for (int n = 1; n <= ManualAnnouncements.Count; n++) data.Add("manual", n.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return data;
    }

    private static AudioClip Get(string set, string name) => set switch
    {
        "bank" => SoundBank.Get(name),
        "crew" => CrewSounds.Get(name),
        "traffic" => TrafficSounds.Get(name),
        "tram" => TramSounds.Get(name),
        "announcement" => Announcements.Get(name),
        _ => ManualAnnouncements.Get(int.Parse(name, System.Globalization.CultureInfo.InvariantCulture)),
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void A_clip_is_made_at_the_length_it_told_before(string set, string name)
    {
        var clip = Get(set, name);
        int told = clip.SampleCount;
        Assert.True(told > 0);
        Assert.Equal(told, clip.Samples.Length);
        Assert.Contains(clip.Samples.ToArray(), s => s != 0f);
    }
}
