using Jomu.Engine;

namespace Jomu.Game.Frontend;

/// <summary>The on/off settings as the scripts ask them.</summary>
public static class Switches
{
    /// <summary>Vibration is on ("vive" 0).</summary>
    public static bool Vibration => (OnOff)Prefs.GetInt(PrefKeys.Vive) == OnOff.On;

    /// <summary>Automatic announcements are on ("housou" 0).</summary>
    public static bool Announcements => (OnOff)Prefs.GetInt(PrefKeys.Housou) == OnOff.On;
}
