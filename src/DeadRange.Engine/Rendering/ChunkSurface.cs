using System.Numerics;

namespace DeadRange.Engine;

/// <summary>The shading that every surface in one merged mesh shares; its colour lives in the vertices.</summary>
public readonly record struct ChunkSurface(int TextureId, Vector3 Emissive, float Specular, bool Unlit, bool DoubleSided);
