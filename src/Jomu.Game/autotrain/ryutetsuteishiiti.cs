using Jomu.Engine;
using Jomu.Game.Frontend;
using Jomu.Game.Stage;

namespace Jomu.Game.Autotrain;

/// <summary>
/// A stop-position sign on a platform. When created it decides from the service, the run's direction, the scenario
/// draw and its own placement flags whether it stands in this run and whether its red part shows; it does nothing
/// afterwards.
/// </summary>
public class ryutetsuteishiiti : Behaviour
{
    /// <summary>The sign faces up runs.</summary>
    public bool nobori;
    /// <summary>The sign belongs to the express platform / the local platform.</summary>
    public bool kaisokuhome, localhome;
    /// <summary>The sign stands at station 3 / station 1.</summary>
    public bool sta3, sta1;
    /// <summary>The sign stands on the depot track / the passing track.</summary>
    public bool shako, pass;
    /// <summary>The sign's red part.</summary>
    public GameObject? aka;
    public bool Stagestage13, Stagestage14, Stagestage15, Stagestage16, Stagestage17, Stagestage18;

    /// <summary>What a sign does at creation.</summary>
    public enum Outcome { Leave, Show, HideRed, Hide }

    public override void OnBegin()
    {
        Stagestage13 = NewScene.Stagestage13; Stagestage14 = NewScene.Stagestage14; Stagestage15 = NewScene.Stagestage15;
        Stagestage16 = NewScene.Stagestage16; Stagestage17 = NewScene.Stagestage17; Stagestage18 = NewScene.Stagestage18;
        bool longCourse = Stagestage13 || Stagestage14 || Stagestage15 || Stagestage16 || Stagestage17 || Stagestage18;
        var (sign, red) = Decide(longCourse, NewScene.Kaisoku, StageController.kudari, StageController.kakuritu2);
        // The red part first: hiding the whole sign ends this script's say.
        if (red == Outcome.HideRed) aka?.SetActive(false);
        if (sign == Outcome.Show) GameObject.SetActive(true);
        else if (sign == Outcome.Hide) GameObject.SetActive(false);
    }

    /// <summary>
    /// The sign's fate for a run: <c>sign</c> is <see cref="Outcome.Show"/>, <see cref="Outcome.Hide"/> or
    /// <see cref="Outcome.Leave"/> for the whole sign, <c>red</c> is <see cref="Outcome.HideRed"/> when its red part
    /// goes. Rows are tried in order and the first that matches applies.
    /// </summary>
    public (Outcome Sign, Outcome Red) Decide(bool longCourse, bool express, bool down, float k)
    {
        var d = new Decision();
        bool facesDown = !nobori;
        if (!longCourse)
        {
            if (!down && facesDown) RuleP(ref d, express);
            else if (!down) RuleR(ref d, express, k);
            else if (facesDown) RuleR(ref d, express, k);
            else RuleQ(ref d, express);
        }
        else if (!down)
        {
            if (facesDown && !sta1) RuleP(ref d, express);
            else if (facesDown) { if (localhome) d.Sign = Outcome.Hide; else d.Red = Outcome.HideRed; }
            else if (!sta1) RuleS(ref d, express, k);
            else if (localhome) d.Sign = Outcome.Show;
            else if (kaisokuhome) d.Sign = Outcome.Hide;
            else RuleS(ref d, express, k);
        }
        else
        {
            if (facesDown && !sta1) RuleS(ref d, express, k);
            else if (facesDown)
            {
                if (localhome) d.Sign = Outcome.Hide;
                else if (kaisokuhome) d.Sign = Outcome.Show;
                else RuleS(ref d, express, k);
            }
            else if (!sta1) RuleQ(ref d, express);
            else if (kaisokuhome && !localhome) d.Sign = Outcome.Hide;
            else
            {
                d.Red = Outcome.HideRed;
                if (shako) d.Sign = Outcome.Hide;
            }
        }
        return (d.Sign, d.Red);
    }

    private struct Decision
    {
        public Outcome Sign, Red;
    }

    // P: a sign of this run's own platform goes; one of the other service's loses its red part.
    private void RuleP(ref Decision d, bool express)
    {
        if ((express && kaisokuhome) || (!express && localhome)) d.Sign = Outcome.Hide;
        else d.Red = Outcome.HideRed;
    }

    // Q: rule P, and a depot sign that lost its red part goes altogether.
    private void RuleQ(ref Decision d, bool express)
    {
        RuleP(ref d, express);
        if (d.Red == Outcome.HideRed && shako) d.Sign = Outcome.Hide;
    }

    // R (main stages): the signs of the run's own direction.
    private void RuleR(ref Decision d, bool express, float k)
    {
        bool alternate = k >= StageController.AlternateTrackFrom;
        if (express && pass) d.Sign = Outcome.Hide;
        if (shako) return;
        if (!express)
        {
            if (alternate && kaisokuhome) d.Red = Outcome.HideRed;
            else d.Sign = Outcome.Show;
        }
        else if (kaisokuhome || sta3) d.Sign = Outcome.Show;
        else if (!alternate) d.Sign = Outcome.Hide;
        else if (localhome) d.Red = Outcome.HideRed;
        else d.Sign = Outcome.Hide;
    }

    // S (stages 13–18): the signs of the run's own direction.
    private void RuleS(ref Decision d, bool express, float k)
    {
        if (!express)
        {
            if (shako) return;
            if (k >= StageController.AlternateTrackFrom && kaisokuhome) d.Red = Outcome.HideRed;
            else d.Sign = Outcome.Show;
        }
        else if (pass) d.Sign = Outcome.Hide;
    }
}
