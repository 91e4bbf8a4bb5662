/*
 * Checks that messages sent by method name reach matching public methods on an object's
 * components, or on its parents when sent upwards. Probe's counter and log show what arrived.
 */
using DeadRange.Engine;

namespace DeadRange.Tests.Engine.Core;

public class MessageTests
{
    /// <summary>
    /// Shares nothing with Probe but the method name Ping, so delivery to both must go by name.
    /// </summary>
    private sealed class OtherReceiver : Behaviour
    {
        public int Pings;
        public void Ping() => Pings++;
    }

    [Fact]
    public void EveryComponentWithTheMethodReceivesIt()
    {
        var host = new HeadlessHost();
        SceneObject o = host.Scene.CreateObject("o");
        var a = o.AddComponent(new Probe());
        var b = o.AddComponent(new OtherReceiver());
        o.SendMessage("Ping");
        Assert.Equal(1, a.Calls);
        Assert.Equal(1, b.Pings);
    }

    [Fact]
    public void TheArgumentReachesAOneParameterReceiver()
    {
        var host = new HeadlessHost();
        var p = host.Scene.CreateObject("o").AddComponent(new Probe());
        p.SendMessage("Hit", 25f);
        // The float 25 is logged as "25", so this entry proves both the call and its value.
        Assert.Contains("p.hit 25", p.Log);
    }

    [Fact]
    public void AMissingReceiverIsSilentUnlessRequired()
    {
        var host = new HeadlessHost();
        SceneObject o = host.Scene.CreateObject("o");
        o.SendMessage("Nobody");
        Assert.Throws<MissingReceiverException>(() => o.SendMessage("Nobody", null, requireReceiver: true));
    }

    [Fact]
    public void UpwardsReachesTheParents()
    {
        var host = new HeadlessHost();
        SceneObject parent = host.Scene.CreateObject("parent");
        SceneObject child = host.Scene.CreateObject("child", parent.Transform);
        var p = parent.AddComponent(new Probe());
        // The child has no component with Ping, so the required receiver can be found only by
        // climbing to the parent.
        child.SendMessageUpwards("Ping", null, requireReceiver: true);
        Assert.Equal(1, p.Calls);
    }
}
