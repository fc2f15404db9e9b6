/*
 * Activates the scenery camera and hides the controls, or the reverse, as a pair; OnCreate finds
 * Canvas01 by name, overwriting any wired value, and null objects are skipped.
 */
using Jomu.Engine;

namespace Jomu.Game.Frontend;

/// <summary>Switches between the screen's controls ("Canvas01") and a scenery camera.</summary>
public class Buttun : Behaviour
{
    public GameObject? SakuraCamera;
    public GameObject? Canvas01;

    public override void OnCreate() => Canvas01 = Scene.Find("Canvas01");

    public void Tosakura()
    {
        SakuraCamera?.SetActive(true);
        Canvas01?.SetActive(false);
    }

    public void Fromsakura()
    {
        SakuraCamera?.SetActive(false);
        Canvas01?.SetActive(true);
    }
}
