/*
 * Pins down the decisions taken before anything is drawn: whether the driver draws in software,
 * what fog hides completely, and which shading features a surface needs. Each test passes plain
 * values to a static method and compares the answer, so no window or graphics card is involved.
 * The cases are independent of one another and can run in any order.
 */
using System.Numerics;
using DeadRange.Desktop.Rendering;
using DeadRange.Engine;
using Material = DeadRange.Engine.Material;

namespace DeadRange.Tests.Desktop.Rendering;

public class RenderingRulesTests
{
    /// <summary>
    /// The Radeon row names LLVM yet is hardware, so LLVM in the name can't decide the answer by
    /// itself. A missing or empty name counts as hardware.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("D3D12 (Microsoft Basic Render Driver)", true)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49)", false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void SoftwareRenderersAreRecognised(string? renderer, bool software) =>
        Assert.Equal(software, GraphicsDriver.IsSoftware(renderer));

    [Theory]
    [InlineData(null, null, false)]
    [InlineData("1", null, true)]
    [InlineData("true", null, true)]
    [InlineData("0", null, false)]
    [InlineData(null, "llvmpipe", true)]
    [InlineData(null, "radeonsi", false)]
    public void TheEnvironmentCanAskForSoftwareDrawing(string? always, string? gallium, bool software)
    {
        // The lookup is handed in as a function, so the result depends on the row alone and not on
        // the variables of the machine running the tests.
        string? Env(string name) => name switch { "LIBGL_ALWAYS_SOFTWARE" => always, "GALLIUM_DRIVER" => gallium, _ => null };
        Assert.Equal(software, GraphicsDriver.SoftwareRequested(Env));
    }

    [Fact]
    public void FogHidesOnlyWhatIsWhollyPastItsEnd()
    {
        // The distance at which 1/1024 of the light is left: ln 1024 / 0.045 = 6.931 / 0.045,
        // about 154. With no fog that point is never reached, hence infinity.
        float end = FogCull.Distance(0.045f);
        Assert.InRange(end, 150f, 160f); // exp(−0.045·d) = 1/1024
        Assert.Equal(float.PositiveInfinity, FogCull.Distance(0f));
        // Nearness is judged by the sphere's closest point. With radius 10, a centre 11 past the
        // end leaves that point 1 beyond it and hidden; a centre 9 past leaves it 1 short and
        // still visible.
        Assert.True(FogCull.Hidden(new Vector3(0, 0, end + 11f), 10f, Vector3.Zero, end));
        Assert.False(FogCull.Hidden(new Vector3(0, 0, end + 9f), 10f, Vector3.Zero, end));
        Assert.False(FogCull.Hidden(new Vector3(0, 0, 1e6f), 1f, Vector3.Zero, FogCull.Distance(0f)));
    }

    /// <summary>
    /// A specular of 0 asks for no highlight code. In the last row the material sets both specular
    /// and double-sided, but being unlit drops those two flags while texture and fog stay.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0.2f, false, false, LitFeatures.Specular)]
    [InlineData(true, false, 0f, false, true, LitFeatures.Textured | LitFeatures.Fog)]
    [InlineData(false, false, 0.5f, true, false, LitFeatures.Specular | LitFeatures.TwoSided)]
    [InlineData(true, true, 0.9f, true, true, LitFeatures.Textured | LitFeatures.Fog | LitFeatures.Unlit)] // unlit: no highlight, no flip
    public void EachSurfaceGetsOnlyTheShadingItNeeds(bool textured, bool unlit, float specular, bool twoSided, bool fog, LitFeatures expected)
    {
        var m = new Material("M", DeadRange.Engine.Color.White) { Unlit = unlit, Specular = specular, DoubleSided = twoSided };
        if (textured) m.Texture = new DeadRange.Engine.Texture("T", 1, 1, [1, 2, 3, 4]);
        Assert.Equal(expected, LitPrograms.FeaturesFor(m, fog));
        // Studio lights need their own program, and an unlit surface ignores them.
        m.Showcase = new ShowcaseLight(Vector3.UnitY, DeadRange.Engine.Color.White, Vector3.UnitX, DeadRange.Engine.Color.White, Vector3.UnitZ, DeadRange.Engine.Color.White);
        // The same material is asked again after gaining studio lights, so the only change allowed
        // in the answer is the Showcase flag, and none at all when it is unlit.
        Assert.Equal(unlit ? expected : expected | LitFeatures.Showcase, LitPrograms.FeaturesFor(m, fog));
    }
}
