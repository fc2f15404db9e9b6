using System.Numerics;
using Jomu.Engine;
using Jomu.Game.Recipes.Kits;

namespace Jomu.Game.Behaviours;

/// <summary>
/// Swings a figure's legs and arms with its animator's walk or run cycle, and brings them back to rest when
/// it stands. Runs after the animator so it reads the phase of the frame.
/// </summary>
public sealed class FigureWalkCycle : Behaviour
{
    public Animator? Animator;
    public Transform? LegL, LegR, ArmL, ArmR;

    /// <summary>Peak swing in degrees of the legs and arms, walking and running.</summary>
    public const float WalkLegs = 24f, WalkArms = 18f, RunLegs = 40f, RunArms = 34f;

    private bool _atRest = true;

    public override int FrameOrder => 1001;

    public override void OnFrame()
    {
        var a = Animator;
        if (a is null) return;
        var state = a.Current;
        float legs, arms;
        if (state is null || state.CycleLength <= 0f || state.Speed == 0f)
        {
            if (_atRest) return;
            legs = arms = 0f;
            _atRest = true;
        }
        else
        {
            bool run = state.Speed > FigureKit.WalkSpeed * 1.5f;
            float s = MathF.Sin(a.Phase * MathF.Tau);
            legs = (run ? RunLegs : WalkLegs) * s;
            arms = (run ? RunArms : WalkArms) * s;
            _atRest = false;
        }
        // Negative angles about x swing a hanging limb forwards; each arm goes with the opposite leg.
        Swing(LegL, -legs);
        Swing(LegR, legs);
        Swing(ArmL, arms);
        Swing(ArmR, -arms);
    }

    private static void Swing(Transform? t, float degrees)
    {
        if (t is null) return;
        t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * Euler.Deg2Rad);
    }
}
