using System.Numerics;

namespace DeadRange.Engine;

/// <summary>What one pointer (the mouse, or one finger) is doing to the UI between frames.</summary>
internal sealed class UiPointer
{
    public const int MouseId = int.MinValue;

    public UiPointer(int id) => Id = id;

    public int Id { get; }

    /// <summary>The control the pointer went down on, while it is still held.</summary>
    public Selectable? Pressed { get; set; }

    public Vector2 LastPoint { get; set; }

    /// <summary>The frame the pointer last reported in; a finger that stops reporting is released.</summary>
    public int SeenFrame { get; set; }
}
