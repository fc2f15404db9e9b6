using System.Numerics;
using Jomu.Engine;

namespace Jomu.Game.Behaviours;

/// <summary>Turns the gallery's turntable and shows one train variant at a time, with its caption.</summary>
public sealed class GalleryTurntable : Behaviour
{
    public GameObject[] Trains = [];
    public GameObject[] Captions = [];

    /// <summary>Degrees per second; a slow turn shows every side.</summary>
    public float Speed = 18f;

    public int Shown { get; private set; }

    public override void OnFrame()
    {
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(e.X, (e.Y + Speed * Time.Delta) % 360f, e.Z);
    }

    public void Next() => Show((Shown + 1) % Math.Max(1, Trains.Length));

    public void Prev() => Show((Shown + Trains.Length - 1) % Math.Max(1, Trains.Length));

    private void Show(int index)
    {
        Shown = index;
        for (int i = 0; i < Trains.Length; i++) Trains[i].SetActive(i == index);
        for (int i = 0; i < Captions.Length; i++) Captions[i].SetActive(i == index);
    }
}
