namespace DeadRange.Game.Weapons;

/// <summary>The actions whose key the player can change. The arrows, the mouse, the weapon-slot
/// numbers, pause, back and fullscreen keep their keys.</summary>
public enum BoundAction
{
    MoveForward,
    MoveBack,
    MoveLeft,
    MoveRight,
    Reload,
    Use,
    Jump,
    Crouch,
    Prone,
    Sprint,
    HoldBreath,
    Grenade,
    BulletTime,
    CameraView,
}
