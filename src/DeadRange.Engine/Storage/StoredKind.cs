namespace DeadRange.Engine;

/// <summary>The type a progress value was written with; a read of another type sees its default.</summary>
internal enum StoredKind : byte
{
    Int = 1,
    Float = 2,
    String = 3,
}
