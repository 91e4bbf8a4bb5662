/*
 * Checks what a scene's RenderWorld offers for drawing as objects and components are switched on
 * and off: the main camera, the sun and the list of mesh renderers.
 */
using DeadRange.Engine;

namespace DeadRange.Tests.Engine.Rendering;

public class RenderWorldTests
{
    [Fact]
    public void TheMainCameraIsTheTaggedOneWhileItIsEnabled()
    {
        var host = new HeadlessHost();
        // The untagged camera is created first, so the tag and not the order of creation must
        // decide; it takes over once the tagged one's object is inactive.
        Camera side = host.Scene.CreateObject("Side").AddComponent<Camera>();
        SceneObject mainObj = host.Scene.CreateObject("Main");
        mainObj.Tag = Camera.MainCameraTag;
        Camera main = mainObj.AddComponent<Camera>();
        RenderWorld world = host.Scene.Rendering;

        Assert.Same(main, world.MainCamera);
        mainObj.SetActive(false);
        Assert.Same(side, world.MainCamera);
        side.Enabled = false;
        Assert.Null(world.MainCamera);
    }

    [Fact]
    public void OnlyEnabledRenderersOnActiveObjectsAreListed()
    {
        var host = new HeadlessHost();
        RenderWorld world = host.Scene.Rendering;
        SceneObject parent = host.Scene.CreateObject("Parent");
        var renderers = new List<MeshRenderer>();
        for (int i = 0; i < 4; i++) renderers.Add(host.Scene.CreateObject($"R{i}", parent.Transform).AddComponent<MeshRenderer>());
        DirectionalLight sun = host.Scene.CreateObject("Sun").AddComponent<DirectionalLight>();
        Assert.Equal(4, world.Renderers.Count);
        Assert.Same(sun, world.Sun);

        renderers[1].Enabled = false;
        host.Scene.Destroy(renderers[2].SceneObject);
        host.Step();
        // R1 is disabled and R2 destroyed, which leaves R0 and R3. Sorting by name keeps the check
        // free of the list's own order.
        Assert.Equal([renderers[0], renderers[3]], world.Renderers.AsSpan().ToArray().OrderBy(r => r.Name));

        parent.SetActive(false);
        Assert.Equal(0, world.Renderers.Count);
        parent.SetActive(true);
        renderers[1].Enabled = true;
        // R0, R1 and R3 are back; the destroyed R2 does not return with its parent.
        Assert.Equal(3, world.Renderers.Count);
    }
}
