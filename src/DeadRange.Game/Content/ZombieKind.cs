namespace DeadRange.Game.Content;

/// <summary>Which zombie component drives a placed zombie.</summary>
public enum ZombieKind
{
    /// <summary>The full zombie: idles, feeds, patrols, notices, chases, bites, reacts and dies.</summary>
    Full,

    /// <summary>A feeder that may be sent charging at its target; it never bites.</summary>
    Feeder,

    /// <summary>A simple chaser that walks at its target and bites at random when close.</summary>
    Chaser,
}
