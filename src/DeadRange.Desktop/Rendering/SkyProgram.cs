using System.Numerics;
using DeadRange.Engine;
using Raylib_cs;

namespace DeadRange.Desktop.Rendering;

/// <summary>One of the two sky programs (day or night) with its uniform locations: one
/// screen-wide quad behind the opaque world, from the top down to the sky's lowest row (drawn after it, without writing depth), shading the
/// gradient, the sun or the moon and stars, and the fog's haze for each pixel's view direction.</summary>
internal sealed class SkyProgram
{
    private readonly Shader _shader;
    private readonly int _locResolution, _locRight, _locUp, _locForward, _locTanHalfFov, _locTop, _locHorizon,
        _locGround, _locBody, _locBodyColor, _locBodyCos, _locStars, _locFogAmount, _locFogColor;

    public SkyProgram(bool night)
    {
        _shader = Raylib.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment(night));
        _locResolution = Loc("resolution");
        _locRight = Loc("cameraRight");
        _locUp = Loc("cameraUp");
        _locForward = Loc("cameraForward");
        _locTanHalfFov = Loc("tanHalfFov");
        _locTop = Loc("topColor");
        _locHorizon = Loc("horizonColor");
        _locGround = Loc("groundColor");
        _locBody = Loc("bodyDirection");
        _locBodyColor = Loc("bodyColor");
        _locBodyCos = Loc("bodyCos");
        _locStars = Loc("starDensity");
        _locFogAmount = Loc("fogAmount");
        _locFogColor = Loc("fogColor");
    }

    /// <summary>Draws the sky for a camera turned by <paramref name="rotation"/> with a vertical
    /// field of view of <paramref name="fov"/> degrees; the sun (or, without one, a fixed
    /// direction) places the sky's body; the quad reaches down to <paramref name="bottom"/> (normalised
    /// device coordinates, −1 for the whole screen). Each pixel's colour depends only on where it is
    /// on screen, so a shorter quad shades the rows it covers exactly as the whole one would, and so
    /// does <paramref name="opening"/>: when it holds triangles (window pixels, y down), the sky is
    /// sent to them instead of the quad.</summary>
    public void Draw(SkyMaterial sky, RenderSettings settings, DirectionalLight? sun, Quaternion rotation, float fov, int width, int height,
        float bottom, ReadOnlySpan<Vector2> opening)
    {
        Vector3 body = sun is null ? Vector3.Normalize(new Vector3(0.3f, 0.45f, 0.85f)) : -sun.Transform.Forward;
        SetVec2(_locResolution, new Vector2(width, height));
        SetVec3(_locRight, Vector3.Transform(Vector3.UnitX, rotation));
        SetVec3(_locUp, Vector3.Transform(Vector3.UnitY, rotation));
        SetVec3(_locForward, Vector3.Transform(Vector3.UnitZ, rotation));
        SetFloat(_locTanHalfFov, MathF.Tan(fov * MathUtil.Deg2Rad * 0.5f));
        SetVec3(_locTop, ColorBytes.Rgb(sky.TopColor));
        SetVec3(_locHorizon, ColorBytes.Rgb(sky.HorizonColor));
        SetVec3(_locGround, ColorBytes.Rgb(sky.GroundColor));
        SetVec3(_locBody, Vector3.Normalize(body));
        SetVec3(_locBodyColor, ColorBytes.Rgb(sky.BodyColor));
        SetFloat(_locBodyCos, MathF.Cos(Math.Clamp(sky.BodySize, 0.05f, 60f) * 0.5f * MathUtil.Deg2Rad));
        SetFloat(_locStars, Math.Clamp(sky.StarDensity, 0f, 1f));
        SetFloat(_locFogAmount, settings.Fog ? Math.Clamp(settings.FogDensity * 40f, 0f, 0.9f) : 0f);
        SetVec3(_locFogColor, ColorBytes.Rgb(settings.FogColor));
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginShaderMode(_shader);
        if (opening.IsEmpty)
        {
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(255, 255, 255, 255);
            Rlgl.Vertex2f(-1f, bottom);
            Rlgl.Vertex2f(1f, bottom);
            Rlgl.Vertex2f(1f, 1f);
            Rlgl.Vertex2f(-1f, 1f);
        }
        else
        {
            Rlgl.Begin(DrawMode.Triangles);
            Rlgl.Color4ub(255, 255, 255, 255);
            float sx = 2f / Math.Max(width, 1), sy = 2f / Math.Max(height, 1);
            foreach (Vector2 p in opening) Rlgl.Vertex2f(p.X * sx - 1f, 1f - p.Y * sy);
        }
        Rlgl.End();
        Raylib.EndShaderMode(); // draws the batch with the sky program
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    public void Unload() => Raylib.UnloadShader(_shader);

    private int Loc(string name) => Raylib.GetShaderLocation(_shader, name);

    private void SetFloat(int loc, float v)
    {
        if (loc >= 0) Raylib.SetShaderValue(_shader, loc, v, ShaderUniformDataType.Float);
    }

    private void SetVec2(int loc, Vector2 v)
    {
        if (loc >= 0) Raylib.SetShaderValue(_shader, loc, v, ShaderUniformDataType.Vec2);
    }

    private void SetVec3(int loc, Vector3 v)
    {
        if (loc >= 0) Raylib.SetShaderValue(_shader, loc, v, ShaderUniformDataType.Vec3);
    }
}
