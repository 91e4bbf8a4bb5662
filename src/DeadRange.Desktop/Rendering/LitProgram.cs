/*
 * Compiles the shader variant for one set of features and feeds its uniforms while skipping values
 * it already holds. The constructor resolves the locations; before a draw the renderer calls
 * UseInFrame for the light and fog shared by the frame, then SetSurface, and SetShowcase for
 * studio-lit materials. Uniform values stay in a shader program between draws, which is why
 * remembering the last ones sent is enough. Each instance remembers only its own program's values,
 * so switching between variants does not upset the record.
 */
using System.Numerics;
using Raylib_cs;
using DeadRange.Engine;

namespace DeadRange.Desktop.Rendering;

/// <summary>One compiled variant of the lit surface program, with its uniform locations and the
/// values last sent to it, so a run of draws that agree costs no uniform calls.</summary>
internal sealed unsafe class LitProgram
{
    private readonly int _locSunDirection, _locSunColor, _locAmbientSky, _locAmbientEquator, _locAmbientGround,
        _locViewPosition, _locEmissive, _locSpecular, _locFogDensity, _locFogColor, _locDepthScale,
        _locGrade, _locKeyDirection, _locKeyColor, _locFillDirection, _locFillColor, _locRimDirection, _locRimColor;

    /// <summary>
    /// Frame numbers start at 0, so -1 makes the first UseInFrame send everything.
    /// </summary>
    private int _frameSent = -1;
    /// <summary>
    /// Starting at -1 rather than 0 means a first emissive of zero still differs and is sent; the
    /// two floats below do likewise.
    /// </summary>
    private Vector3 _sentEmissive = new(-1f);
    private float _sentSpecular = -1f, _sentDepthScale = -1f;
    private Engine.ShowcaseLight? _sentShowcase;

    public LitProgram(LitFeatures features)
    {
        Features = features;
        Shader = Raylib.LoadShaderFromMemory(ShaderSources.LitVertex(features), ShaderSources.LitFragment(features));
        // raylib's DrawMesh and the renderer's own chunk drawing find matrices, tint and texture
        // through this table. Locs is a pointer, so writing through the struct the property
        // returns still reaches the shared table.
        Shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(Shader, "mvp");
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(Shader, "matModel");
        Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(Shader, "matNormal");
        Shader.Locs[(int)ShaderLocationIndex.ColorDiffuse] = Raylib.GetShaderLocation(Shader, "colDiffuse");
        Shader.Locs[(int)ShaderLocationIndex.MapAlbedo] = Raylib.GetShaderLocation(Shader, "texture0");
        _locSunDirection = Loc("sunDirection");
        _locSunColor = Loc("sunColor");
        _locAmbientSky = Loc("ambientSky");
        _locAmbientEquator = Loc("ambientEquator");
        _locAmbientGround = Loc("ambientGround");
        _locViewPosition = Loc("viewPosition");
        _locEmissive = Loc("emissive");
        _locSpecular = Loc("specular");
        _locFogDensity = Loc("fogDensity");
        _locFogColor = Loc("fogColor");
        _locDepthScale = Loc("depthScale");
        _locGrade = Loc("grade");
        _locKeyDirection = Loc("keyDirection");
        _locKeyColor = Loc("keyColor");
        _locFillDirection = Loc("fillDirection");
        _locFillColor = Loc("fillColor");
        _locRimDirection = Loc("rimDirection");
        _locRimColor = Loc("rimColor");
    }

    public LitFeatures Features { get; }
    public Shader Shader { get; }

    /// <summary>Brings the frame's light, fog and eye up to date the first time this program is used in frame <paramref name="frame"/>.</summary>
    public void UseInFrame(int frame, in LitFrame f)
    {
        // Only the frame number is compared, so a LitFrame altered within the same frame would not
        // reach a program already used in it.
        if (_frameSent == frame) return;
        _frameSent = frame;
        SetVec3(_locSunDirection, f.SunDirection);
        SetVec3(_locSunColor, f.SunColor);
        SetVec3(_locAmbientSky, f.AmbientSky);
        SetVec3(_locAmbientEquator, f.AmbientEquator);
        SetVec3(_locAmbientGround, f.AmbientGround);
        SetVec3(_locViewPosition, f.ViewPosition);
        SetFloat(_locFogDensity, f.FogDensity);
        SetVec3(_locFogColor, f.FogColor);
        SetVec3(_locGrade, f.Grade);
    }

    public void SetSurface(Vector3 emissive, float specular, float depthScale)
    {
        // Each value is checked alone: going from the world to the view models changes depthScale
        // from 1 to 0.001 and, if the rest agrees, sends one float.
        if (emissive != _sentEmissive) SetVec3(_locEmissive, _sentEmissive = emissive);
        if (specular != _sentSpecular) SetFloat(_locSpecular, _sentSpecular = specular);
        if (depthScale != _sentDepthScale) SetFloat(_locDepthScale, _sentDepthScale = depthScale);
    }

    /// <summary>The studio lights of a showcase surface (engine space; sent in OpenGL space).</summary>
    public void SetShowcase(in Engine.ShowcaseLight light)
    {
        // Needs no frame number, since the lights are given by the material and hold until a
        // different set arrives.
        if (_sentShowcase == light) return;
        _sentShowcase = light;
        SetVec3(_locKeyDirection, GlSpace.ToGl(Vector3.Normalize(light.KeyDirection)));
        // Linear cuts off only below zero: (1.5, -0.2, 1) is sent as (1.5, 0, 1).
        SetVec3(_locKeyColor, Linear(light.Key));
        SetVec3(_locFillDirection, GlSpace.ToGl(Vector3.Normalize(light.FillDirection)));
        SetVec3(_locFillColor, Linear(light.Fill));
        SetVec3(_locRimDirection, GlSpace.ToGl(Vector3.Normalize(light.RimDirection)));
        SetVec3(_locRimColor, Linear(light.Rim));
    }

    // Studio lights may be brighter than white.
    private static Vector3 Linear(Engine.Color c) => new(MathF.Max(c.R, 0f), MathF.Max(c.G, 0f), MathF.Max(c.B, 0f));

    public void Unload() => Raylib.UnloadShader(Shader);

    /// <summary>
    /// Gives -1 for a uniform the compiled variant does not have; SetFloat and SetVec3 skip those,
    /// so callers need not know which features are on.
    /// </summary>
    private int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    private void SetFloat(int loc, float v)
    {
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Float);
    }

    private void SetVec3(int loc, Vector3 v)
    {
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);
    }
}
