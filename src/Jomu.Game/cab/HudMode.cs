using Jomu.Engine;
using Jomu.Game.Autoplay;

namespace Jomu.Game.Cab;

/// <summary>How much of the cab screen is drawn: the whole touch layout, a compact strip, or nothing but messages.</summary>
public enum HudLayout
{
    Full = 0,
    Compact = 1,
    None = 2,
}

/// <summary>
/// Cycles the cab screen's drawing on its key (full touch layout → compact strip → none → full) and keeps the choice
/// in the preferences. It only changes what is drawn: every control keeps its key in every layout, the messages,
/// dialogs and result panels always show, and the touch layout is there for the mouse in the full one. While the
/// autopilot works the controls (the title's demo, --autoplay) the full layout is drawn, as it presses them there.
/// </summary>
public sealed class HudMode : Behaviour
{
    /// <summary>The preference that keeps the layout between runs (0 full, 1 compact, 2 none).</summary>
    public const string PrefKey = "HudMode";

    /// <summary>The key that cycles the layouts (Tab; the gamepad's right-stick click stands for it), as bound.</summary>
    public static Key CycleKey => Controls.Bindings.KeyOf(Controls.Bindings.Layout);

    /// <summary>The touch layout's objects: drawn in the full layout only.</summary>
    public List<GameObject> Touch { get; } = [];

    /// <summary>Signs that come and go with the line (speed zones, ATS limits): drawn in the full and compact layouts.</summary>
    public List<GameObject> Signs { get; } = [];

    /// <summary>The compact strip: drawn in the compact layout only.</summary>
    public GameObject? Compact { get; set; }

    /// <summary>The track view ahead in its corner of the screen, part of the full layout.</summary>
    public Camera? TrackView { get; set; }

    /// <summary>A notice naming the new layout for a moment after a change.</summary>
    public GameObject? Notice { get; set; }

    public Label? NoticeLabel { get; set; }

    /// <summary>The notice's text for each layout, in the player's language.</summary>
    public string[] NoticeTexts { get; set; } = ["", "", ""];

    private HudLayout _applied = (HudLayout)(-1);

    /// <summary>The layout the player chose (what is drawn may be the full one while the autopilot drives).</summary>
    public HudLayout Chosen { get; private set; }

    /// <summary>The layout drawn now.</summary>
    public HudLayout Shown => _applied;

    public override void OnBegin()
    {
        int stored = Prefs.GetInt(PrefKey);
        Chosen = stored is >= 0 and <= 2 ? (HudLayout)stored : HudLayout.Full;
        Notice?.SetActive(false);
        Apply();
    }

    public override void OnFrame()
    {
        if (Input.WasPressed(CycleKey)) Cycle();
        Apply();
    }

    /// <summary>The next layout: full, compact, none, full again.</summary>
    public void Cycle()
    {
        Chosen = (HudLayout)(((int)Chosen + 1) % 3);
        Prefs.SetInt(PrefKey, (int)Chosen);
        if (NoticeLabel is not null) NoticeLabel.Text = NoticeTexts[(int)Chosen];
        if (Notice is not null)
        {
            // Shown again from the start, so its timer restarts.
            Notice.SetActive(false);
            Notice.SetActive(true);
        }
    }

    private void Apply()
    {
        var layout = Autopilot.Current is { } pilot && !pilot.IsRemoved && pilot.Enabled ? HudLayout.Full : Chosen;
        if (layout == _applied) return;
        _applied = layout;
        foreach (var o in Touch) SetDrawn(o, layout == HudLayout.Full);
        foreach (var o in Signs) SetDrawn(o, layout != HudLayout.None);
        Compact?.SetActive(layout == HudLayout.Compact);
        if (TrackView is not null) TrackView.Enabled = layout == HudLayout.Full;
    }

    private static void SetDrawn(GameObject o, bool drawn)
    {
        var switchOf = o.GetComponent<UiDrawing>() ?? o.AddComponent(new UiDrawing());
        switchOf.Drawn = drawn;
    }
}
