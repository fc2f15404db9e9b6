using Jomu.Engine;

namespace Jomu.Game.Behaviours;

/// <summary>
/// Takes a transient message off the screen once it has said its piece: after <see cref="Seconds"/> of game time
/// shown, when the train moves off after standing while it was shown (a judgement, a late-start notice), when it comes
/// to rest after running while it was shown (a hint to stop), or once the train has run <see cref="Distance"/> units
/// past it. The scripts that show a message never hide these themselves, so without this they stayed up for good.
/// </summary>
public sealed class CabMessageExpiry : Behaviour
{
    /// <summary>Speeds below this count as standing still (the train's own speed, as it keeps it).</summary>
    public const float Still = 1e-4f;

    /// <summary>Units per second for one unit of the train's speed.</summary>
    public const float UnitsPerSpeed = 95f;

    /// <summary>Game seconds the message stays at most; 0 for no limit.</summary>
    public float Seconds { get; set; }

    /// <summary>Cleared when the train moves off, if it stood while the message was shown.</summary>
    public bool UntilMoving { get; set; }

    /// <summary>Cleared when the train comes to rest, if it ran while the message was shown.</summary>
    public bool UntilRest { get; set; }

    /// <summary>Units the train may run while the message is shown; 0 for no limit.</summary>
    public float Distance { get; set; }

    /// <summary>The train's speed (signed, as it keeps it).</summary>
    public Func<float>? Speed { get; set; }

    private float _shownFor, _run;
    private bool _stood, _ran;

    public override void OnShown()
    {
        _shownFor = 0f;
        _run = 0f;
        _stood = _ran = false;
    }

    public override void OnFrame()
    {
        float dt = Time.Delta;
        float speed = MathF.Abs(Speed?.Invoke() ?? 0f);
        bool still = speed < Still;
        _shownFor += dt;
        _run += speed * UnitsPerSpeed * dt;
        if ((UntilMoving && _stood && !still) || (UntilRest && _ran && still)
            || (Seconds > 0f && _shownFor >= Seconds) || (Distance > 0f && _run >= Distance))
        {
            GameObject.SetActive(false);
            return;
        }
        _stood |= still;
        _ran |= !still;
    }
}
