namespace DeadRange.Engine;

public enum SkyKind
{
    /// <summary>A bright gradient with the sun's disc.</summary>
    Day,

    /// <summary>A dark gradient with the moon and stars.</summary>
    Night,
}
