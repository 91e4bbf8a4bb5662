namespace DeadRange.Engine;

/// <summary>Where a text sits in its rectangle: vertical position first, then horizontal.</summary>
public enum TextAlignment
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}
