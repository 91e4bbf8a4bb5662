namespace DeadRange.Engine;

/// <summary>A merged mesh's square of ground and shared shading.</summary>
public readonly record struct ChunkKey(int CellX, int CellZ, ChunkSurface Surface);
