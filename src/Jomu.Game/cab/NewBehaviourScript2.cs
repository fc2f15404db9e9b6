using Jomu.Engine;
using Jomu.Game.Frontend;

namespace Jomu.Game.Cab;

/// <summary>
/// A panel image in the colour theme the player chose: when shown it takes the picture for the colour preference
/// of the line in play ("Color2" for the tram, "Color3" in the express scenes, "Color" otherwise), 0 blue,
/// 1 red, 2 yellow, 3 green, 4 pink, 5 orange. Other values keep the picture.
/// </summary>
public class NewBehaviourScript2 : Behaviour
{
    public Image? image;

    /// <summary>Picture keys (<see cref="Image.Picture"/>) of the six themes.</summary>
    public string? ao, aka, ki, midori, pink, orange;

    public override void OnShown()
    {
        image ??= GetComponent<Image>();
        if (image is null) return;
        string key = Prefs.GetInt(PrefKeys.Tram) == 1 ? PrefKeys.Color2
            : TimeOfDays.OfRyukyuSelection(Scenes.ActiveName) is not null ? PrefKeys.Color3
            : PrefKeys.Color;
        switch (Prefs.GetInt(key))
        {
            case 0: image.Picture = ao; break;
            case 1: image.Picture = aka; break;
            case 2: image.Picture = ki; break;
            case 3: image.Picture = midori; break;
            case 4: image.Picture = pink; break;
            case 5: image.Picture = orange; break;
        }
    }
}
