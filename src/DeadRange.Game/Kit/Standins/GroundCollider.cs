namespace DeadRange.Engine;

/// <summary>Stand-in: an endless flat ground at its object's height.</summary>
public sealed class GroundCollider : Collider
{
}
