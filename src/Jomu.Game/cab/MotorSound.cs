using Jomu.Engine;

namespace Jomu.Game.Cab;

/// <summary>
/// Gives its object's audio source the recording of the train model in service: of the front ends
/// <see cref="kao1"/>..<see cref="kao5"/> the last one shown picks <see cref="motor1"/>..<see cref="motor5"/>. It looks
/// at both creation steps, so it sees the model the train's own script chose in its first one. With no model shown
/// the source keeps its clip.
/// </summary>
public class MotorSound : Behaviour
{
    public GameObject? kao1, kao2, kao3, kao4, kao5;
    public AudioClip? motor1, motor2, motor3, motor4, motor5;
    public AudioSource? audiosource;

    public override void OnCreate() => ChooseRecording();

    public override void OnBegin() => ChooseRecording();

    private void ChooseRecording()
    {
        audiosource ??= GetComponent<AudioSource>();
        if (audiosource is null) return;
        if (kao1 is { ActiveSelf: true }) audiosource.Clip = motor1;
        if (kao2 is { ActiveSelf: true }) audiosource.Clip = motor2;
        if (kao3 is { ActiveSelf: true }) audiosource.Clip = motor3;
        if (kao4 is { ActiveSelf: true }) audiosource.Clip = motor4;
        if (kao5 is { ActiveSelf: true }) audiosource.Clip = motor5;
    }
}
