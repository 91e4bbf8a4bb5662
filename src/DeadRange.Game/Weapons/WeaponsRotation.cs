using System.Numerics;
using DeadRange.Engine;

namespace DeadRange.Game.Weapons;

/// <summary>Turns a store model on its stand, on the game clock, and carries the store's owned
/// flag for its weapon (the turning ignores it).</summary>
public class WeaponsRotation : Behaviour
{
    public const float DegreesPerSecond = -20f;

    /// <summary>The weapon shown by this model is owned, for this visit to the menu.</summary>
    public bool Buy;

    protected override void Update() =>
        Transform.Rotate(Vector3.UnitY, DegreesPerSecond * Time.DeltaTime, Space.World);
}
