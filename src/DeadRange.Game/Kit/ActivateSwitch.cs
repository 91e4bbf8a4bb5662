using DeadRange.Engine;

namespace DeadRange.Game.Kit;

/// <summary>A usable switch, door or lever: the "ActivateObject" message (sent when the player
/// uses it) toggles its target object and plays its sound.</summary>
public sealed class ActivateSwitch : Behaviour
{
    public SceneObject? target;
    public AudioClip? activateSound;

    /// <summary>Times it has been used.</summary>
    public int uses;

    public void ActivateObject()
    {
        uses++;
        target?.SetActive(!target.ActiveSelf);
        if (activateSound is not null) Runtime.AudioSystem.PlayClipAtPoint(activateSound, Transform.Position, KitSound.Volume(this), 3f, 500f);
    }
}
