using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using RagdollLeap.Platform.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace RagdollLeap.Platform.Physics;

/// <summary>Something that sets up its constraints each fixed step before the world steps (a puppet).</summary>
internal interface IPhysicsStepListener
{
    void BeforeStep(float dt);
}

/// <summary>
/// The scene's physics: one Jitter2 world, taken when the first body or collider attaches and handed
/// back cleared with the scene (the engine keeps it for the next scene, see <see cref="JitterWorldPool"/>). Each fixed step: step listeners, then every body takes its settings, transform
/// changes and accumulated forces (as impulses force × dt), the world steps (deterministic solver, one
/// thread), transforms follow the bodies, and the contacts that began are delivered to the behaviours
/// of both objects in a stable order.
/// </summary>
public sealed class PhysicsWorld : SceneSystem, IBroadPhaseFilter
{
    private readonly List<BodyEntry> _entries = [];
    private readonly Dictionary<GameObject, BodyEntry> _staticEntries = [];
    private readonly List<IPhysicsStepListener> _listeners = [];
    private readonly uint[] _layerMasks = new uint[32];
    private readonly Action<Behaviour> _deliverCall;
    private ContactRecord[] _contacts = new ContactRecord[32];
    private int _contactCount;
    private Contact _delivering;
    private int _nextOrder;
    private bool _disposed;
    private JitterWorldPool? _pool;

    public PhysicsWorld()
    {
        Array.Fill(_layerMasks, uint.MaxValue);
        _deliverCall = b => b.OnContactBegin(_delivering);
    }

    protected internal override void Created()
    {
        _pool = JitterWorldPool.Of(Scene);
        Jitter = _pool.Take();
        // Every setting, as a world kept from an earlier scene may carry that scene's.
        Jitter.SolveMode = SolveMode.Deterministic;
        Jitter.SubstepCount = 2;
        Jitter.SolverIterations = (12, 4);
        Jitter.AllowDeactivation = false;
        Jitter.CcdRelaxationFactor = 0.5f;
        Jitter.Gravity = new JVector(0, -9.81f, 0);
        Jitter.BroadPhaseFilter = this;
    }

    /// <summary>The underlying Jitter world (for the puppet and benchmarks).</summary>
    internal World Jitter { get; private set; } = null!;

    /// <summary>Gravity in m/s², default (0, −9.81, 0).</summary>
    public Vector3 Gravity { get => Jitter.Gravity; set => Jitter.Gravity = value; }

    /// <summary>Substeps per fixed step, default 2.</summary>
    public int Substeps { get => Jitter.SubstepCount; set => Jitter.SubstepCount = value; }

    /// <summary>Solver and relaxation iterations, default (12, 4).</summary>
    public (int solver, int relaxation) SolverIterations { get => Jitter.SolverIterations; set => Jitter.SolverIterations = value; }

    /// <summary>Fixed steps taken by this world.</summary>
    public long StepCount { get; private set; }

    /// <summary>
    /// While held the world stands exactly still: fixed steps pass over it (no step listener, no
    /// body, no contact), and forces added meanwhile wait for the first step after. Default false.
    /// A scene that must start from an exact rest holds its world until play begins.
    /// </summary>
    public bool Held { get; set; }

    /// <summary>Whether objects of the two layers collide (default: every pair does).</summary>
    public void SetLayerCollision(int a, int b, bool collide)
    {
        if (collide)
        {
            _layerMasks[a] |= 1u << b;
            _layerMasks[b] |= 1u << a;
        }
        else
        {
            _layerMasks[a] &= ~(1u << b);
            _layerMasks[b] &= ~(1u << a);
        }
    }

    public bool GetLayerCollision(int a, int b) => (_layerMasks[a] & (1u << b)) != 0;

    /// <summary>The bodies of the world in creation order.</summary>
    public IEnumerable<RigidBody> Bodies
    {
        get
        {
            foreach (var e in _entries)
                if (e.Component is { } c) yield return c;
        }
    }

    /// <summary>Applies pending settings, poses and forces without stepping (used before building joints).</summary>
    internal void SyncNow(RigidBody body) => body.Entry?.Sync(Scene?.Engine.Time.FixedDeltaTime ?? 0.02f);

    internal void AddListener(IPhysicsStepListener listener) => _listeners.Add(listener);

    internal void RemoveListener(IPhysicsStepListener listener) => _listeners.Remove(listener);

    internal void SetGroup(RigidBody body, ICollisionGroup? group)
    {
        if (body.Entry is { } e) e.Group = group;
    }

    internal void AddBody(RigidBody rb)
    {
        var go = rb.GameObject;
        var entry = new BodyEntry(this, Jitter.CreateRigidBody(), go, rb, _nextOrder++);
        rb.Entry = entry;
        _entries.Add(entry);
        if (_staticEntries.Remove(go, out var implicitStatic))
        {
            foreach (var c in implicitStatic.Colliders)
            {
                if (c.Shape is not null && c.InWorld) implicitStatic.Body.RemoveShape(c.Shape, MassInertiaUpdateMode.Preserve);
                c.InWorld = false;
                c.ShapeDirty = true;
                c.Entry = entry;
                entry.Colliders.Add(c);
            }
            RemoveEntry(implicitStatic);
        }
        foreach (var comp in go.Components)
            if (comp is Collider c && c.Entry is null)
            {
                c.Entry = entry;
                entry.Colliders.Add(c);
            }
    }

    internal void RemoveBody(RigidBody rb)
    {
        if (rb.Entry is null) return;
        RemoveEntry(rb.Entry);
        rb.Entry = null;
    }

    internal void AddCollider(Collider c)
    {
        var go = c.GameObject;
        if (go.GetComponent<RigidBody>() is { Entry: { } owner })
        {
            c.Entry = owner;
            owner.Colliders.Add(c);
            return;
        }
        if (!_staticEntries.TryGetValue(go, out var entry))
        {
            var body = Jitter.CreateRigidBody();
            body.MotionType = MotionType.Static;
            entry = new BodyEntry(this, body, go, null, _nextOrder++);
            _staticEntries.Add(go, entry);
            _entries.Add(entry);
        }
        c.Entry = entry;
        entry.Colliders.Add(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.Entry is not { } entry) return;
        entry.Colliders.Remove(c);
        if (!_disposed && c.Shape is not null && c.InWorld && entry.Body.IsValid)
            entry.Body.RemoveShape(c.Shape, MassInertiaUpdateMode.Preserve);
        c.InWorld = false;
        c.Entry = null;
        if (entry.Component is null && entry.Colliders.Count == 0)
        {
            _staticEntries.Remove(entry.Owner);
            RemoveEntry(entry);
        }
    }

    private void RemoveEntry(BodyEntry entry)
    {
        _entries.Remove(entry);
        if (!_disposed && entry.Body.IsValid) Jitter.Remove(entry.Body);
    }

    /// <summary>One fixed step of <paramref name="dt"/> scaled seconds.</summary>
    protected internal override void FixedStep(float dt) => Step(dt);

    /// <summary>Steps the world once; the engine calls it after the behaviours' fixed updates.</summary>
    public void Step(float dt)
    {
        if (_disposed || Held) return;
        for (int i = 0; i < _listeners.Count; i++) _listeners[i].BeforeStep(dt);
        for (int i = 0; i < _entries.Count; i++) _entries[i].Sync(dt);

        _contactCount = 0;
        Jitter.Step(dt, multiThread: false);
        StepCount++;

        for (int i = 0; i < _entries.Count; i++) _entries[i].WritePose();
        DeliverContacts();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void RecordContact(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        ulong k1 = data.Key.Key1, k2 = data.Key.Key2;
        for (int i = 0; i < _contactCount; i++)
            if (_contacts[i].Key1 == k1 && _contacts[i].Key2 == k2) return; // reported on both bodies
        if (arbiter.Body1.Tag is not BodyEntry a || arbiter.Body2.Tag is not BodyEntry b) return;

        if (_contactCount == _contacts.Length) Array.Resize(ref _contacts, _contacts.Length * 2);
        ref var r = ref _contacts[_contactCount++];
        r.A = a;
        r.B = b;
        r.Key1 = k1;
        r.Key2 = k2;
        r.ShapeA = ShapeIndex(a, k1, k2);
        r.ShapeB = ShapeIndex(b, k1, k2);
        r.Count = 0;
        r.Normal = Vector3.Zero;
        Vector3 pa = arbiter.Body1.Position, pb = arbiter.Body2.Position;
        for (int i = 0; i < 4; i++)
        {
            if ((data.UsageMask & (1u << i)) == 0) continue;
            ref var c = ref (i == 0 ? ref data.Contact0 : ref i == 1 ? ref data.Contact1 : ref i == 2 ? ref data.Contact2 : ref data.Contact3);
            Vector3 onA = pa + (Vector3)c.RelativePosition1, onB = pb + (Vector3)c.RelativePosition2;
            switch (r.Count)
            {
                case 0: r.OnA0 = onA; r.OnB0 = onB; r.Normal = c.Normal; break;
                case 1: r.OnA1 = onA; r.OnB1 = onB; break;
                case 2: r.OnA2 = onA; r.OnB2 = onB; break;
                default: r.OnA3 = onA; r.OnB3 = onB; break;
            }
            r.Count++;
        }
    }

    private static int ShapeIndex(BodyEntry e, ulong k1, ulong k2)
    {
        int i = e.IndexOf(e.ColliderOf(k1));
        return i >= 0 ? i : e.IndexOf(e.ColliderOf(k2));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void DeliverContacts()
    {
        int n = _contactCount;
        if (n == 0) return;
        // Insertion sort: a handful of records, and no allocation.
        for (int i = 1; i < n; i++)
        {
            var item = _contacts[i];
            int j = i - 1;
            while (j >= 0 && ContactRecord.Compare(_contacts[j], item) > 0)
            {
                _contacts[j + 1] = _contacts[j];
                j--;
            }
            _contacts[j + 1] = item;
        }
        Span<Vector3> points = stackalloc Vector3[4];
        for (int i = 0; i < n; i++)
        {
            var r = _contacts[i];
            bool aFirst = r.A.Order <= r.B.Order;
            for (int pass = 0; pass < 2; pass++)
            {
                bool toA = (pass == 0) == aFirst;
                var self = toA ? r.A : r.B;
                var other = toA ? r.B : r.A;
                if (toA)
                {
                    points[0] = r.OnB0; points[1] = r.OnB1; points[2] = r.OnB2; points[3] = r.OnB3;
                }
                else
                {
                    points[0] = r.OnA0; points[1] = r.OnA1; points[2] = r.OnA2; points[3] = r.OnA3;
                }
                // The normal points from the other collider towards the receiver.
                var normal = toA ? -r.Normal : r.Normal;
                Deliver(new Contact(self.Owner, other.Owner, normal, points[..r.Count]));
            }
        }
        _contactCount = 0;
    }

    private void Deliver(in Contact contact)
    {
        var go = contact.Self;
        if (go.IsDestroyed || contact.Other.IsDestroyed) return;
        var engine = go.Scene.Manager.Engine;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.StartDone || !b.Registered || !b.IsActiveAndEnabled) continue;
            _delivering = contact;
            engine.Invoke(b, _deliverCall, "OnContactBegin");
        }
    }

    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb) return true;
        if (sa.RigidBody.Tag is not BodyEntry a || sb.RigidBody.Tag is not BodyEntry b) return true;
        if ((_layerMasks[a.Layer & 31] & (1u << (b.Layer & 31))) == 0) return false;
        if (a.Group is not null && ReferenceEquals(a.Group, b.Group)) return a.Group.ShouldCollide(a.Body, b.Body);
        return true;
    }

    /// <summary>
    /// A 64-bit fingerprint of the world's state: every body's position, orientation, velocity and
    /// angular velocity, bit for bit, in creation order. Two runs whose steps give the same hashes
    /// went through the same states.
    /// </summary>
    public ulong StateHash()
    {
        ulong hash = 14695981039346656037; // FNV-1a
        void Add(float v) => hash = (hash ^ BitConverter.SingleToUInt32Bits(v)) * 1099511628211;
        foreach (var e in _entries)
        {
            ref var d = ref e.Body.Data;
            Add(d.Position.X); Add(d.Position.Y); Add(d.Position.Z);
            Add(d.Orientation.X); Add(d.Orientation.Y); Add(d.Orientation.Z); Add(d.Orientation.W);
            Add(d.Velocity.X); Add(d.Velocity.Y); Add(d.Velocity.Z);
            Add(d.AngularVelocity.X); Add(d.AngularVelocity.Y); Add(d.AngularVelocity.Z);
        }
        return hash;
    }

    public override void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Jitter.BroadPhaseFilter = null;
        _pool?.Return(Jitter);
    }
}
