namespace DeadRange.Engine;

/// <summary>The ears of the scene, usually on the camera. The most recently enabled listener
/// is the one 3D sounds are heard from.</summary>
public sealed class AudioListener : Behaviour
{
    protected override void OnEnable() => Runtime.AudioSystem.AddListener(this);

    protected override void OnDisable() => Runtime.AudioSystem.RemoveListener(this);
}
