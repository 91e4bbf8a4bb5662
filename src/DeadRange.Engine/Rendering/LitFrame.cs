using System.Numerics;

namespace DeadRange.Engine;

/// <summary>The light, fog and eye every lit program needs once a frame (OpenGL space, linear colours).</summary>
public readonly record struct LitFrame(
    Vector3 SunDirection,
    Vector3 SunColor,
    Vector3 AmbientSky,
    Vector3 AmbientEquator,
    Vector3 AmbientGround,
    Vector3 ViewPosition,
    float FogDensity,
    Vector3 FogColor,
    Vector3 Grade);
