using System.Numerics;
using DeadRange.Engine;

namespace DeadRange.Tests.Engine.Physics;

// Alone, with the runtime's type-check cache filled just before: in a full run another test's
// collections can leave the cache small again, and its growth on this thread (6,184 B once) is
// the runtime's, not a trigger's.
[Collection("Sequential")]
public class TriggerAllocationTests
{
    /// <summary>A crowd walks into a pickup's zone one after another until a dozen stand in it, then
    /// they walk out one by one: every enter, stay and exit is reported, and the steps in play
    /// allocate nothing.</summary>
    [Fact]
    public void MoreAndMoreBodiesEnteringATriggerInPlayAllocateNothing()
    {
        TypeCheckRoom.Fill();
        var f = new PhysicsFixture();
        f.Ground();
        BoxCollider zone = f.Box("zone", new Vector3(0, 1, 0), new Vector3(6, 2, 6), trigger: true);
        Counter counter = zone.SceneObject.AddComponent<Counter>();
        var crowd = new List<RigidBody>();
        for (int i = 0; i < 12; i++)
        {
            RigidBody rb = f.Body("walker" + i, new Vector3(20f + i * 2f, 0.5f, 0f));
            rb.IsKinematic = true;
            crowd.Add(rb);
        }
        f.World.Prepare(f.Host.Time.FixedDeltaTime);
        f.Step(3);
        // One walker in and out first, so what the first overlap of all makes once is not counted.
        Vector3 home = crowd[0].Transform.Position;
        crowd[0].Transform.Position = new Vector3(0f, 0.5f, 0f);
        f.Step();
        crowd[0].Transform.Position = home;
        f.Step();

        var grew = new List<string>();
        void Measured(string what)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            f.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes > 0) grew.Add($"{what}: {bytes} B");
        }
        for (int i = 0; i < crowd.Count; i++)
        {
            crowd[i].Transform.Position = new Vector3(-2f + i % 4 * 1.3f, 0.5f, -2f + i / 4 * 1.3f);
            Measured("enter " + i);
        }
        Measured("all in");
        for (int i = 0; i < crowd.Count; i++)
        {
            crowd[i].Transform.Position += new Vector3(40f, 0f, 0f);
            Measured("exit " + i);
        }

        Assert.Empty(grew);
        Assert.Equal((13, 13), (counter.Enters, counter.Exits));
        Assert.True(counter.Stays >= 12 * 11 / 2, $"only {counter.Stays} stays");
    }

    private sealed class Counter : Behaviour
    {
        public int Enters, Stays, Exits;
        protected override void OnTriggerEnter(Collider other) => Enters++;
        protected override void OnTriggerStay(Collider other) => Stays++;
        protected override void OnTriggerExit(Collider other) => Exits++;
    }
}
