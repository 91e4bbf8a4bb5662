using System.Numerics;

namespace DeadRange.Desktop.Rendering;

/// <summary>The shading that every surface in one merged mesh shares; its colour lives in the vertices.</summary>
internal readonly record struct ChunkSurface(int TextureId, Vector3 Emissive, float Specular, bool Unlit, bool DoubleSided);
