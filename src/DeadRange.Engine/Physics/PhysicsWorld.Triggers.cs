using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace DeadRange.Engine;

// Trigger overlaps. Jitter stops testing pairs whose bodies sleep, and never tests a kinematic
// body against a static one, so the overlaps are found here: each trigger asks the tree for what
// its box touches and tests the shapes exactly. A pair counts when at least one side moves with a
// rigid body and the two are not carried by the same one. Events are queued and sent after the
// search, so a callback that adds, removes or moves colliders cannot upset it.
public sealed partial class PhysicsWorld
{
    private readonly Dictionary<ulong, TriggerPair> _pairs = new();
    private readonly List<TriggerEvent> _events = new();
    private readonly List<ulong> _stale = new();
    private int _stamp;
    private bool _dispatching;

    // Overlaps held at once that find their room made: a few per trigger (a pickup touched by the
    // player and a zombie or two), and a floor for a level with few triggers but crowds at them.
    private const int OverlapsPerTrigger = 4, OverlapsAtLeast = 64;

    /// <summary>The pairs, the events and the ended pairs start empty and grow as overlaps add up,
    /// which in play came as a few hundred bytes at a time, the first time more things stood in
    /// triggers at once than before. Room for what a level's triggers are likely to hold is made
    /// before play.</summary>
    private void ReserveTriggerRoom()
    {
        int room = Math.Max(OverlapsAtLeast, _triggers.Count * OverlapsPerTrigger);
        _pairs.EnsureCapacity(room);
        _stale.EnsureCapacity(room);
        _events.EnsureCapacity(room);
        _candidates.EnsureCapacity(room);
    }

    private void UpdateTriggers()
    {
        _stamp++;
        SortKinds();
        for (int i = 0; i < _triggers.Count; i++)
        {
            Collider c = _triggers[i];
            if (c.Shape is not null) FindOverlaps(c);
        }
        foreach (KeyValuePair<ulong, TriggerPair> kv in _pairs)
            if (kv.Value.Stamp != _stamp) _stale.Add(kv.Key);
        foreach (ulong key in _stale)
        {
            _pairs.Remove(key, out TriggerPair gone);
            _events.Add(new TriggerEvent(TriggerPhase.Exit, gone.A, gone.B, gone.A.Attached, gone.B.Attached));
        }
        _stale.Clear();
        FlushTriggerEvents();
    }

    private void FindOverlaps(Collider trigger)
    {
        ColliderShape shape = trigger.Shape!;
        JBoundingBox box = shape.WorldBoundingBox;
        _candidates.Clear();
        _world.DynamicTree.Query(_candidates, box);
        foreach (IDynamicTreeProxy proxy in _candidates)
        {
            if (proxy is not ColliderShape other || other == shape) continue;
            Collider o = other.Collider;
            if (trigger.Attached == o.Attached) continue; // both static, or one body
            if (GetIgnoreLayerCollision(trigger.SceneObject.Layer, o.SceneObject.Layer)) continue;
            ulong key = PairKey(trigger.Id, o.Id);
            ref TriggerPair pair = ref CollectionsMarshal.GetValueRefOrNullRef(_pairs, key);
            bool known = !Unsafe.IsNullRef(ref pair);
            if (known && pair.Stamp == _stamp) continue; // two triggers: already seen from the other one
            if (!Overlap(shape, other)) continue;
            if (known)
            {
                pair.Stamp = _stamp;
                _events.Add(new TriggerEvent(TriggerPhase.Stay, pair.A, pair.B, pair.A.Attached, pair.B.Attached));
            }
            else
            {
                _pairs.Add(key, new TriggerPair(trigger, o, _stamp));
                _events.Add(new TriggerEvent(TriggerPhase.Enter, trigger, o, trigger.Attached, o.Attached));
            }
        }
        _candidates.Clear();
    }

    private static bool Overlap(ColliderShape a, ColliderShape b)
    {
        Jitter2.Dynamics.RigidBody ba = a.RigidBody!, bb = b.RigidBody!;
        JQuaternion qa = ba.Orientation, qb = bb.Orientation;
        JVector pa = ba.Position, pb = bb.Position;
        return NarrowPhase.Overlap(a, b, qa, qb, pa, pb);
    }

    /// <summary>A collider leaving the world ends its overlaps.</summary>
    private void QueueExitsOf(Collider c)
    {
        if (_pairs.Count == 0) return;
        foreach (KeyValuePair<ulong, TriggerPair> kv in _pairs)
            if (kv.Value.A == c || kv.Value.B == c) _stale.Add(kv.Key);
        bool quiet = Scene.IsUnloading; // nobody is told while the whole scene goes
        foreach (ulong key in _stale)
        {
            _pairs.Remove(key, out TriggerPair gone);
            if (!quiet) _events.Add(new TriggerEvent(TriggerPhase.Exit, gone.A, gone.B, gone.A.Attached, gone.B.Attached));
        }
        _stale.Clear();
    }

    private void FlushTriggerEvents()
    {
        if (_dispatching) return; // the outer flush picks up what callbacks queue
        _dispatching = true;
        try
        {
            for (int i = 0; i < _events.Count; i++)
            {
                TriggerEvent e = _events[i];
                if (e.Phase != TriggerPhase.Exit && (e.A.World != this || e.B.World != this)) continue;
                Send(e.Phase, e.A, e.BodyA, e.B);
                Send(e.Phase, e.B, e.BodyB, e.A);
            }
        }
        finally
        {
            _events.Clear();
            _dispatching = false;
        }
    }

    /// <summary>Tells every enabled behaviour on the collider's object, and on its rigid body's object, about <paramref name="other"/>.</summary>
    private static void Send(TriggerPhase phase, Collider self, RigidBody? body, Collider other)
    {
        SceneObject? own = self.SceneObjectOrNull;
        if (own is not null) SendTo(phase, own, other);
        SceneObject? carrier = body?.SceneObjectOrNull;
        if (carrier is not null && carrier != own) SendTo(phase, carrier, other);
    }

    private static void SendTo(TriggerPhase phase, SceneObject target, Collider other)
    {
        if (target.IsDestroyed) return;
        IReadOnlyList<Component> cs = target.Components;
        for (int i = 0; i < cs.Count; i++)
        {
            if (cs[i] is not Behaviour b || !b.IsActiveAndEnabled || !LifecycleInfo.For(b.GetType()).Triggers) continue;
            switch (phase)
            {
                case TriggerPhase.Enter: b.CallOnTriggerEnter(other); break;
                case TriggerPhase.Stay: b.CallOnTriggerStay(other); break;
                default: b.CallOnTriggerExit(other); break;
            }
        }
    }

    private static ulong PairKey(int a, int b) =>
        a < b ? ((ulong)(uint)a << 32) | (uint)b : ((ulong)(uint)b << 32) | (uint)a;

    private enum TriggerPhase { Enter, Stay, Exit }

    private record struct TriggerPair(Collider A, Collider B, int Stamp);

    private readonly record struct TriggerEvent(TriggerPhase Phase, Collider A, Collider B, RigidBody? BodyA, RigidBody? BodyB);
}
