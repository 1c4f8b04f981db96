namespace Kestrel.Engine;

/// <summary>Something kept in a <see cref="SlotList{T}"/>: it remembers where it sits so removal is O(1).</summary>
internal interface ISlotted
{
    int Slot { get; set; }
}
