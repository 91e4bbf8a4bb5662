namespace DeadRange.Game.Kit.MobileServices;

internal enum AdSlotState
{
    Empty,
    Fetching,
    Ready,
}

/// <summary>One advert kind of one network: nothing, being fetched (with time left), or ready.</summary>
internal sealed class AdSlot
{
    public AdSlotState State { get; set; }
    public float FetchLeft { get; set; }
}
