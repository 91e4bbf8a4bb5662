namespace DeadRange.Desktop.Rendering;

/// <summary>A merged mesh's square of ground and shared shading.</summary>
internal readonly record struct ChunkKey(int CellX, int CellZ, ChunkSurface Surface);
