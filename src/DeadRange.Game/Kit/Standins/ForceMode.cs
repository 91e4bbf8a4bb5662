namespace DeadRange.Engine;

/// <summary>Stand-in: how a force changes a body's velocity.</summary>
public enum ForceMode
{
    Force, Acceleration, Impulse, VelocityChange,
}
