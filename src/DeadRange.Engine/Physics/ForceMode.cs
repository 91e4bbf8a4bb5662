namespace DeadRange.Engine;

/// <summary>How <see cref="RigidBody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, applied over one physics step (mass matters).</summary>
    Force,

    /// <summary>An instant change of momentum (mass matters).</summary>
    Impulse,

    /// <summary>An instant change of velocity (mass ignored).</summary>
    VelocityChange,

    /// <summary>An acceleration applied over one physics step (mass ignored).</summary>
    Acceleration,
}
