namespace DeadRange.Engine;

/// <summary>A physics shape on a scene object; its layer is its object's layer.</summary>
public abstract class Collider : Behaviour
{
    public bool IsTrigger { get; set; }
}
