namespace DeadRange.Engine;

/// <summary>Something kept in a <see cref="SlotList{T}"/>: it remembers where, so leaving is O(1).</summary>
internal interface ISlotted
{
    int Slot { get; set; }
}
