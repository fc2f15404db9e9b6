using Jomu.Engine;
using Jomu.Game.Content.Strings;

// The class keeps the lower-case name the game's design gives it.

namespace Jomu.Game.Frontend;

/// <summary>Puts the picture of the stored language ("local") on its image when created or shown again after a change.</summary>
public class localizeimage : Behaviour
{
    /// <summary>Picture keys per language (<see cref="Image.Picture"/>).</summary>
    public string? img_Jp, img_En, img_Ko, img_Ch;

    /// <summary>The image to set; the one on this object when not wired.</summary>
    public Image? image;

    private int _shown = -1;

    public override void OnCreate()
    {
        image ??= GetComponent<Image>();
        Apply();
    }

    public override void OnShown()
    {
        if (_shown != Prefs.GetInt(PrefKeys.Local)) Apply();
    }

    /// <summary>A language outside 0..3 leaves the picture as it is.</summary>
    public void Apply()
    {
        int local = Prefs.GetInt(PrefKeys.Local);
        _shown = local;
        if (image is null) return;
        string? picture = Languages.Pick(local, img_Jp, img_En, img_Ko, img_Ch);
        if (picture is not null) image.Picture = picture;
    }
}
