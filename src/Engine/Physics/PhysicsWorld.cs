/*
 * Advances bodies in fixed steps and keeps the collider trees that spatial queries read. Step runs
 * a fixed sequence: Sync reads transforms, forces change velocities, FindPairs fills the manifold
 * list, Solve corrects velocities, Integrate writes poses back, ReleaseManifolds turns manifolds
 * into pair records, and DeliverEvents compares these with the previous step's. Registration only
 * sets dirty flags; the trees catch up at the next Sync, which queries trigger through
 * EnsureSynced. The state is static and shared, scratch lists included, and is not locked, so
 * calls must come from one thread at a time.
 */
using System.Numerics;

namespace Hearth.Physics;

/// <summary>
/// The simulation: registries, broad phase (a static tree built once, a tree of moving colliders per step),
/// contacts, an impulse solver with speculative contacts (fast bodies cannot skip over thin walls), sleeping and
/// the enter/stay/exit bookkeeping.
/// </summary>
internal static class PhysicsWorld
{
    /// <summary>
    /// A registered collider keeps its index here plus one in _registered; 0 means not registered.
    /// Removal moves the last entry into the gap, so the order is not stable.
    /// </summary>
    internal static readonly List<Collider> Colliders = new();
    internal static readonly List<Rigidbody> Bodies = new();
    /// <summary>
    /// The first two hold what each tree was last built from, so a collider removed since then can
    /// still turn up in them. Candidates is scratch space for FindPairs.
    /// </summary>
    static readonly List<Collider> StaticList = new(), MobileList = new(), Candidates = new();
    internal static readonly Bvh StaticTree = new(), MobileTree = new();
    static bool _staticDirty = true, _mobileDirty = true;
    /// <summary>
    /// Goes up when the set of bodies may have changed. Colliders compare it with their _bodyStamp,
    /// so one increment makes the cached collider-to-body links stale without visiting them.
    /// </summary>
    static int _structStamp;
    static int _syncedGlobal = int.MinValue;
    static int _queryStamp;

    const float BaseMargin = 0.02f;
    /// <summary>
    /// Overlap that Integrate leaves uncorrected, so resting bodies keep their contact instead of
    /// being pushed clear and falling back.
    /// </summary>
    const float Slop = 0.005f;
    const float TouchTolerance = 0.002f;
    /// <summary>
    /// Closing speeds up to this value give no bounce; otherwise the speed gravity adds each step
    /// could keep a resting bouncy body hopping.
    /// </summary>
    const float RestitutionThreshold = 1f;
    const int Iterations = 10;
    /// <summary>
    /// Unchanged steps a moved, bodyless collider spends in the mobile tree before it may return to
    /// the static one, so constant motion does not force a static rebuild every step.
    /// </summary>
    const int QuietStepsToSettle = 50;

    /// <summary>
    /// Runs once, before the first use of a static member of this type, which is why calling the
    /// empty EnsureInstalled is enough.
    /// </summary>
    static PhysicsWorld()
    {
        Engine.Hook(FramePhase.FixedStep, "physics", () => Step(Time.fixedDeltaTime));
        Engine.Resetting += Reset;
    }

    /// <summary>Touching this type installs the hook and the reset handler.</summary>
    internal static void EnsureInstalled() { }

    /// <summary>
    /// The marks on colliders and bodies are cleared before the lists, because a leftover non-zero
    /// _registered would make a later Add return without doing anything.
    /// </summary>
    static void Reset()
    {
        foreach (var c in Colliders) { c._registered = 0; c._treeSlot = -1; }
        foreach (var b in Bodies) b._registered = 0;
        Colliders.Clear(); Bodies.Clear(); StaticList.Clear(); MobileList.Clear();
        StaticTree.Build(StaticList); MobileTree.Build(MobileList);
        _prevPairs.Clear(); _curPairs.Clear(); _prevTriggers.Clear(); _curTriggers.Clear();
        _staticDirty = true; _mobileDirty = true; _structStamp++;
        Physics.ResetSettings();
    }

    // ---- registration ----

    internal static void Add(Collider c)
    {
        if (c._registered != 0) return;
        Colliders.Add(c);
        c._registered = Colliders.Count;
        // These values are meant to differ from the current stamp and version, so the next Refresh
        // looks up the body and builds the shape. Slot -1 means in neither tree, 0 the static
        // tree, 1 the mobile one.
        c._bodyStamp = -1; c._shapeVersion = int.MinValue; c._treeSlot = -1; c._quietSteps = 0;
        _staticDirty = true; _mobileDirty = true;
    }

    /// <summary>
    /// Removes in constant time: with four colliders, removing the second moves the fourth to index
    /// 1 and gives it _registered 2. The trees keep the old entry until they are rebuilt, so code
    /// that walks them tests _registered.
    /// </summary>
    internal static void Remove(Collider c)
    {
        if (c._registered == 0) return;
        int i = c._registered - 1;
        var last = Colliders[^1];
        Colliders[i] = last; last._registered = i + 1;
        Colliders.RemoveAt(Colliders.Count - 1);
        // Must come after the swap: when c is itself the last entry, the swap has just written its
        // number back.
        c._registered = 0;
        if (c._treeSlot == 0) _staticDirty = true;
        c._treeSlot = -1;
        _mobileDirty = true;
    }

    internal static void Add(Rigidbody b)
    {
        if (b._registered != 0) return;
        Bodies.Add(b); b._registered = Bodies.Count;
        BodyChanged();
    }

    internal static void Remove(Rigidbody b)
    {
        if (b._registered == 0) return;
        int i = b._registered - 1;
        var last = Bodies[^1];
        Bodies[i] = last; last._registered = i + 1;
        Bodies.RemoveAt(Bodies.Count - 1);
        b._registered = 0;
        BodyChanged();
    }

    /// <summary>
    /// Both trees are marked because a gained or lost body can turn the colliders below it from
    /// static to moving or back.
    /// </summary>
    internal static void BodyChanged() { _structStamp++; _staticDirty = true; _mobileDirty = true; }

    internal static void MarkChanged(Collider c) { if (c._registered != 0) _mobileDirty = true; }

    // ---- per-collider state ----

    internal static Rigidbody? BodyOf(Collider c)
    {
        // A controller never belongs to a body, even with a Rigidbody above it; it counts as a
        // mover in its own right.
        if (c is CharacterController) return null;
        if (c._bodyStamp == _structStamp && c._shapeVersion == c.transform.version) return c._body;
        Rigidbody? found = null;
        // Walks from the collider's own object towards the root and takes the nearest registered
        // body, so under two nested bodies the inner one wins.
        for (var t = c.transform; t != null; t = t.parent)
        {
            foreach (var comp in t.gameObject.components)
                if (comp is Rigidbody rb && !rb.IsDestroyed && rb._registered != 0) { found = rb; break; }
            if (found != null) break;
        }
        c._body = found;
        c._bodyStamp = _structStamp;
        return found;
    }

    /// <summary>Rebuilds the world shape if the transform or the shape's settings changed. True when it did.</summary>
    internal static bool Refresh(Collider c)
    {
        int v = c.transform.version;
        if (v == c._shapeVersion && c._builtParam == c._paramVersion && c._bodyStamp == _structStamp) return false;
        // Has to run before _shapeVersion is updated: BodyOf compares that field with the
        // transform's version, and with the new value already stored it could return the old body
        // after a change of parent.
        BodyOf(c);
        c._shape = c.BuildShape();
        c._shapeVersion = v;
        c._builtParam = c._paramVersion;
        return true;
    }

    internal static bool IsStatic(Collider c) => c._body == null && c is not CharacterController;

    /// <summary>Brings shapes, trees and body poses up to date with the transforms.</summary>
    internal static void Sync(bool stepping)
    {
        // The bodies' collider lists are refilled from nothing on every Sync. SyncBody reads them,
        // so it runs only after the collider loop.
        for (int i = 0; i < Bodies.Count; i++) Bodies[i]._colliders.Clear();
        for (int i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            // Moved or reshaped; a change of bodies elsewhere rebuilds the shape too, but does not move a static one.
            int pose = c._shapeVersion, param = c._builtParam;
            Refresh(c);
            bool changed = c._shapeVersion != pose || c._builtParam != param;
            if (c._body != null) c._body._colliders.Add(c);
            bool isStatic = IsStatic(c);
            if (isStatic)
            {
                // A static collider that moves goes over to the mobile tree with its quiet count
                // at zero. The static tree is rebuilt for this once; further moves cost only
                // mobile rebuilds.
                if (c._treeSlot == 0 && changed) { c._treeSlot = 1; c._quietSteps = 0; _staticDirty = true; _mobileDirty = true; }
                else if (c._treeSlot == 1)
                {
                    // Only real steps count towards settling, not syncs made for queries. The 51st
                    // unchanged step takes the count past 50, and RebuildStatic then accepts the
                    // collider.
                    if (changed) { c._quietSteps = 0; _mobileDirty = true; }
                    else if (stepping && ++c._quietSteps > QuietStepsToSettle) { _staticDirty = true; _mobileDirty = true; }
                }
                else if (c._treeSlot == -1) { _staticDirty = true; _mobileDirty = true; }
            }
            else
            {
                // A collider with a body, or a controller, belongs in the mobile tree. Coming from
                // slot 0, as when a body is added above it, it must also be taken out of the
                // static tree.
                if (c._treeSlot != 1) { if (c._treeSlot == 0) _staticDirty = true; _mobileDirty = true; }
                else if (changed) _mobileDirty = true;
            }
        }
        for (int i = 0; i < Bodies.Count; i++) SyncBody(Bodies[i]);
        // Static first: it hands out slot 0 and marks the mobile tree dirty, and RebuildMobile
        // then skips static colliders with that slot. The other way round, a collider that has
        // just settled would be in both trees.
        if (_staticDirty) RebuildStatic();
        if (_mobileDirty) RebuildMobile();
        _syncedGlobal = Transform.globalVersion;
    }

    static void RebuildStatic()
    {
        StaticList.Clear();
        foreach (var c in Colliders)
        {
            if (!IsStatic(c)) continue;
            // Still settling after a move. Slot -1 passes this test, so newly added scenery goes
            // into the static tree without waiting.
            if (c._treeSlot == 1 && c._quietSteps <= QuietStepsToSettle) continue;
            c._treeSlot = 0;
            StaticList.Add(c);
        }
        StaticTree.Build(StaticList);
        _staticDirty = false;
        _mobileDirty = true;
    }

    static void RebuildMobile()
    {
        MobileList.Clear();
        foreach (var c in Colliders)
        {
            if (c._treeSlot == 0 && IsStatic(c)) continue;
            c._treeSlot = 1;
            MobileList.Add(c);
        }
        MobileTree.Build(MobileList);
        _mobileDirty = false;
    }

    /// <summary>Queries see the transforms as they are now, not as the last step left them.</summary>
    internal static void EnsureSynced()
    {
        PhysicsWorld.EnsureInstalled();
        // The flags are tested as well as the version, because adding, removing or reshaping a
        // collider need not change a transform.
        if (_syncedGlobal != Transform.globalVersion || _staticDirty || _mobileDirty) Sync(false);
    }

    /// <summary>
    /// Takes a pose set from outside into the body. _position is the centre of mass in the world,
    /// not the transform's position, so _localCom is rotated and added here and taken off again in
    /// Integrate.
    /// </summary>
    internal static void SyncBody(Rigidbody b)
    {
        var t = b.transform;
        if (b._massDirty || b._colliders.Count == 0) ComputeMass(b);
        // Integrate stores the version it wrote, so a difference means that something else moved
        // the transform. A dynamic body is then woken, or it could hang asleep in its new place.
        if (t.version != b._writtenVersion)
        {
            b._rotation = t.rotation;
            b._position = t.position + Vector3.Transform(b._localCom, b._rotation);
            b._writtenVersion = t.version;
            if (!b.isKinematic) b.WakeUp();
        }
        UpdateInertiaWorld(b);
    }

    /// <summary>
    /// Fits one box, in the body's own rotated frame, around its colliders and takes both centre of
    /// mass and inertia from it. Only position and rotation are undone, so scale stays in the
    /// sizes. A unit cube of mass 6 gets (1 + 1) * 6 / 12 = 1 on each axis.
    /// </summary>
    static void ComputeMass(Rigidbody b)
    {
        var t = b.transform;
        var inv = Quaternion.Conjugate(t.rotation);
        var origin = t.position;
        Vector3 mn = new(float.MaxValue), mx = new(float.MinValue);
        foreach (var c in b._colliders)
        {
            Refresh(c);
            var s = c._shape;
            if (s.kind == ShapeKind.Box)
            {
                // The three bits of k choose the signs on X, Y and Z, so 0 to 7 visits all eight
                // corners; k = 5 is +X, -Y, +Z.
                for (int k = 0; k < 8; k++)
                {
                    var corner = new Vector3((k & 1) != 0 ? s.half.X : -s.half.X, (k & 2) != 0 ? s.half.Y : -s.half.Y, (k & 4) != 0 ? s.half.Z : -s.half.Z);
                    var w = s.center + Vector3.Transform(corner, s.rotation);
                    var l = Vector3.Transform(w - origin, inv);
                    mn = Vector3.Min(mn, l); mx = Vector3.Max(mx, l);
                }
            }
            else
            {
                var r = new Vector3(s.radius);
                var la = Vector3.Transform(s.a - origin, inv); var lb = Vector3.Transform(s.b - origin, inv);
                mn = Vector3.Min(mn, Vector3.Min(la, lb) - r); mx = Vector3.Max(mx, Vector3.Max(la, lb) + r);
            }
        }
        if (b._colliders.Count == 0) { mn = new Vector3(-0.5f); mx = new Vector3(0.5f); }
        // The floor of 0.01 keeps a shape without thickness from giving zero inertia, which is
        // divided by below.
        var size = Vector3.Max(mx - mn, new Vector3(0.01f));
        b._localCom = b._colliders.Count == 0 ? Vector3.Zero : (mn + mx) * 0.5f;
        float m = b.mass;
        // Inertia of the bounding box; round shapes spin a little slower than they would, which reads fine.
        var I = new Vector3(size.Y * size.Y + size.Z * size.Z, size.X * size.X + size.Z * size.Z, size.X * size.X + size.Y * size.Y) * (m / 12f);
        b._invInertiaLocal = new Vector3(1f / I.X, 1f / I.Y, 1f / I.Z);
        // Stays dirty while there are no colliders, so the unit box used for an empty body is
        // replaced once a collider appears.
        b._massDirty = b._colliders.Count == 0;
    }

    static void UpdateInertiaWorld(Rigidbody b)
    {
        var R = Matrix4x4.CreateFromQuaternion(b._rotation);
        var Rt = Matrix4x4.Transpose(R);
        var D = Matrix4x4.CreateScale(b._invInertiaLocal);
        // Row vectors: v * Rt * D * R  ==  R^T-frame, scale, back.
        b._invInertiaWorld = Rt * D * R;
        var f = b.constraints;
        // With a zero matrix no torque or impulse can turn the body. Freezing only some axes
        // leaves the matrix alone; Freeze strips those axes from the resulting spin.
        if ((f & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation || b.isKinematic) b._invInertiaWorld = new Matrix4x4();
    }

    // ---- stepping ----

    sealed class Manifold
    {
        /// <summary>
        /// Normals point from A towards B, and depth is positive for overlap and negative for a
        /// gap. A solver impulse therefore goes to B as it is and to A negated.
        /// </summary>
        public Collider A = null!, B = null!;
        public Rigidbody? bodyA, bodyB;           // simulated (dynamic) bodies only
        public Vector3 velA, velB;                // kinematic or controller velocities for non-simulated sides
        public int count;
        public readonly ContactData[] c = new ContactData[Narrow.MaxContacts];
        /// <summary>
        /// Impulse totals per contact over the solver's passes, along the normal and two friction
        /// axes. The clamps work on these totals, not on one pass's change.
        /// </summary>
        public readonly float[] accN = new float[Narrow.MaxContacts], accT1 = new float[Narrow.MaxContacts], accT2 = new float[Narrow.MaxContacts];
        public readonly float[] target = new float[Narrow.MaxContacts];
        public float friction, restitution;
        public bool respond;
        public Vector3 relVel;
    }

    struct PairInfo
    {
        public Collider A, B;
        public ContactPoint[]? contactsA, contactsB;
        public Vector3 relVel, impulse;
        /// <summary>
        /// Copied from the previous step because neither side was awake. Such a pair raises no Stay
        /// event, but its presence prevents an Exit.
        /// </summary>
        public bool carried;
    }

    static readonly List<Manifold> Manifolds = new();
    static readonly Stack<Manifold> ManifoldPool = new();
    /// <summary>
    /// The cur tables fill during a step and the prev tables hold the step before. DeliverEvents
    /// swaps them and leaves the cur tables empty.
    /// </summary>
    static Dictionary<long, PairInfo> _prevPairs = new(), _curPairs = new();
    static Dictionary<long, (Collider A, Collider B)> _prevTriggers = new(), _curTriggers = new();

    /// <summary>
    /// The lower id goes into the high 32 bits, so (3, 7) and (7, 3) give the same key. The cast to
    /// uint stops a negative id from spreading its sign over the high half.
    /// </summary>
    static long Key(Collider a, Collider b) => a._id < b._id ? ((long)a._id << 32) | (uint)b._id : ((long)b._id << 32) | (uint)a._id;

    static Vector3 VelocityOf(Collider c, Rigidbody? rb, float dt)
    {
        if (c is CharacterController cc) return cc.velocity;
        if (rb == null) return Vector3.Zero;
        return rb.velocity;
    }

    internal static void Step(float dt)
    {
        if (dt <= 0f) return;
        Sync(stepping: true);

        // Kinematic bodies move by their transforms: their velocity is the motion since the last step.
        foreach (var b in Bodies)
        {
            if (!b.isKinematic) continue;
            // Sync has just read _position from the transform, so this must come after it. On the
            // first step there is no earlier position, and zero avoids a false jump.
            b.SetVelocityRaw(b._hasLast ? (b._position - b._lastPos) / dt : Vector3.Zero);
        }

        var g = Physics.gravity;
        foreach (var b in Bodies)
        {
            if (!b.Simulated || b._sleeping) continue;
            var v = b.velocity;
            if (b.useGravity) v += g * dt;
            v += (b._forceAccum / b.mass + b._accelAccum) * dt;
            var w = b.angularVelocity + (Vector3.TransformNormal(b._torqueAccum, b._invInertiaWorld) + b._angAccelAccum) * dt;
            // Dividing by 1 + drag * dt slows a body but cannot reverse it, however large the
            // drag. Drag 1 at a step of 0.02 leaves about 98% of the speed.
            v *= 1f / (1f + MathF.Max(0f, b.drag) * dt);
            w *= 1f / (1f + MathF.Max(0f, b.angularDrag) * dt);
            b._forceAccum = b._accelAccum = b._torqueAccum = b._angAccelAccum = Vector3.Zero;
            b.SetVelocityRaw(Freeze(v, b.constraints, true));
            b.SetAngularRaw(ClampSpin(Freeze(w, b.constraints, false), b.maxAngularVelocity));
        }

        FindPairs(dt);
        Solve(dt);
        Integrate(dt);
        foreach (var b in Bodies) if (b.isKinematic) { b._lastPos = b._position; b._hasLast = true; }
        // Has to follow Integrate, which still reads the manifolds, and precede DeliverEvents,
        // which reads the pair records made here.
        ReleaseManifolds();
        DeliverEvents();
        _mobileDirty = true;
    }

    static Vector3 ClampSpin(Vector3 w, float max)
    {
        float l = w.Length();
        return l > max && max > 0 ? w * (max / l) : w;
    }

    static Vector3 Freeze(Vector3 v, RigidbodyConstraints f, bool position)
    {
        if (position)
        {
            if ((f & RigidbodyConstraints.FreezePositionX) != 0) v.X = 0;
            if ((f & RigidbodyConstraints.FreezePositionY) != 0) v.Y = 0;
            if ((f & RigidbodyConstraints.FreezePositionZ) != 0) v.Z = 0;
        }
        else
        {
            if ((f & RigidbodyConstraints.FreezeRotationX) != 0) v.X = 0;
            if ((f & RigidbodyConstraints.FreezeRotationY) != 0) v.Y = 0;
            if ((f & RigidbodyConstraints.FreezeRotationZ) != 0) v.Z = 0;
        }
        return v;
    }

    /// <summary>
    /// Tells whether a collider can set something off this step. Scenery never does, a kinematic
    /// body only while it moves, a dynamic one until it sleeps. This lets a stack at rest on the
    /// ground stay asleep.
    /// </summary>
    static bool Awake(Collider c) => c._body == null ? c is CharacterController : c._body.isKinematic ? c._body.velocity != Vector3.Zero : !c._body._sleeping;

    static bool IsMoverSide(Collider c) => c._body != null || c is CharacterController;

    static void FindPairs(float dt)
    {
        Span<ContactData> buf = stackalloc ContactData[Narrow.MaxContacts];
        // Only the mobile list is walked, so two settled static colliders are never tested against
        // each other, and a pair across the two trees is met once, from the mobile side.
        for (int i = 0; i < MobileList.Count; i++)
        {
            var m = MobileList[i];
            if (m._registered == 0) continue;
            var mv = VelocityOf(m, m._body, dt);
            // Grows the box by the distance the collider can travel this step, on both sides of
            // each axis: 100 units a second at a step of 0.02 adds 2.02.
            var grow = Vector3.Abs(mv) * dt + new Vector3(BaseMargin);
            var min = m._shape.aabb.min - grow; var max = m._shape.aabb.max + grow;
            Candidates.Clear();
            if (IsMoverSide(m)) StaticTree.Query(min, max, Candidates);
            int staticCount = Candidates.Count;
            MobileTree.Query(min, max, Candidates);
            for (int k = 0; k < Candidates.Count; k++)
            {
                var o = Candidates[k];
                if (o == m || o._registered == 0) continue;
                // Both in the moving tree: the lower id handles the pair when its own sweep reaches the other;
                // otherwise (a fast body against a slow one) this side must, or nobody would.
                if (k >= staticCount && o._id < m._id && SweepReaches(o, m, dt)) continue;
                ConsiderPair(m, o, dt, buf);
            }
        }
    }

    /// <summary>Whether the candidate search of <paramref name="from"/> finds <paramref name="other"/> this step.</summary>
    static bool SweepReaches(Collider from, Collider other, float dt)
    {
        // Must grow the box exactly as FindPairs does, or a pair could be handled twice or not at
        // all. Say id 9 moves at 100 units a second, 1 unit away from id 3 at rest: the box of 3
        // grows by only 0.02 and misses 9, so 9 handles the pair with its reach of 2.02.
        var grow = Vector3.Abs(VelocityOf(from, from._body, dt)) * dt + new Vector3(BaseMargin);
        var a = from._shape.aabb; var b = other._shape.aabb;
        return a.min.X - grow.X <= b.max.X && a.max.X + grow.X >= b.min.X
            && a.min.Y - grow.Y <= b.max.Y && a.max.Y + grow.Y >= b.min.Y
            && a.min.Z - grow.Z <= b.max.Z && a.max.Z + grow.Z >= b.min.Z;
    }

    static void ConsiderPair(Collider a, Collider b, float dt, Span<ContactData> buf)
    {
        if (a._body != null && a._body == b._body) return;
        if (!IsMoverSide(a) && !IsMoverSide(b)) return;
        if (!Physics.LayersCollide(a.gameObject.layer, b.gameObject.layer)) return;
        long key = Key(a, b);
        bool awake = Awake(a) || Awake(b);
        if (a.isTrigger || b.isTrigger)
        {
            // Neither side is awake, so last step's answer is kept without testing the shapes.
            // Dropping the entry would send a false Exit.
            if (!awake)
            {
                if (_prevTriggers.TryGetValue(key, out var t)) _curTriggers[key] = t;
                return;
            }
            if (Narrow.Overlap(a._shape, b._shape)) _curTriggers[key] = (a, b);
            return;
        }
        var ra = a._body; var rb = b._body;
        bool dynA = ra != null && ra.Simulated, dynB = rb != null && rb.Simulated;
        if (!dynA && !dynB)
        {
            // Kinematic or controller against something fixed: contacts are reported, nothing responds.
            if (!Physics.reportKinematicContacts) return;
            if (a is CharacterController && (b._body == null || b._body.isKinematic)) return;
            if (b is CharacterController && (a._body == null || a._body.isKinematic)) return;
        }
        if (!awake)
        {
            // Keeps sleeping bodies in contact without solving them. The copy shares the old
            // contact arrays, which ReleaseContacts recognises and keeps out of the pool.
            if (_prevPairs.TryGetValue(key, out var p)) { p.carried = true; _curPairs[key] = p; }
            return;
        }
        var va = VelocityOf(a, ra, dt); var vb = VelocityOf(b, rb, dt);
        float spin = 0f;
        // Far points of a spinning shape move at angular speed times their distance. A box with
        // half sizes of 0.5 turning at 10 radians a second adds about 8.7 to the speed the margin
        // has to cover.
        if (ra != null) spin += ra.angularVelocity.Length() * MaxHalf(a._shape);
        if (rb != null) spin += rb.angularVelocity.Length() * MaxHalf(b._shape);
        float margin = BaseMargin + ((vb - va).Length() + spin) * dt;
        int n = Narrow.Collide(a._shape, b._shape, buf, margin);
        if (n == 0) return;
        var mf = ManifoldPool.Count > 0 ? ManifoldPool.Pop() : new Manifold();
        mf.A = a; mf.B = b; mf.count = n;
        mf.bodyA = dynA ? ra : null; mf.bodyB = dynB ? rb : null;
        mf.velA = va; mf.velB = vb;
        mf.respond = dynA || dynB;
        mf.friction = (a.Mat.friction + b.Mat.friction) * 0.5f;
        mf.restitution = MathF.Max(a.Mat.bounciness, b.Mat.bounciness);
        // buf is shared by the whole step, so its contacts are copied out. The totals are cleared
        // because a pooled manifold still holds its last user's numbers, and relVel is taken
        // below, before solving, so events report the impact speed.
        for (int i = 0; i < n; i++) { mf.c[i] = buf[i]; mf.accN[i] = mf.accT1[i] = mf.accT2[i] = 0f; }
        mf.relVel = PointVel(mf, false, buf[0].point) - PointVel(mf, true, buf[0].point);
        Manifolds.Add(mf);
    }

    static float MaxHalf(in WorldShape s) => s.kind == ShapeKind.Box ? s.half.Length() : (s.b - s.a).Length() * 0.5f + s.radius;

    /// <summary>
    /// Reads the body's velocities live, so each impulse is seen by the next contact. Only
    /// simulated bodies include spin; a kinematic side counts with its linear motion alone.
    /// </summary>
    static Vector3 PointVel(Manifold m, bool sideA, Vector3 p)
    {
        var body = sideA ? m.bodyA : m.bodyB;
        if (body != null) return body.velocity + Vector3.Cross(body.angularVelocity, p - body._position);
        var col = sideA ? m.A : m.B;
        var kin = col._body;
        if (kin != null && kin.isKinematic) return kin.velocity;
        return sideA ? m.velA : m.velB;
    }

    static void ApplyImpulse(Rigidbody? body, Vector3 impulse, Vector3 p)
    {
        if (body == null) return;
        var v = body.velocity + impulse / body.mass;
        var w = body.angularVelocity + Vector3.TransformNormal(Vector3.Cross(p - body._position, impulse), body._invInertiaWorld);
        body.SetVelocityRaw(Freeze(v, body.constraints, true));
        body.SetAngularRaw(Freeze(w, body.constraints, false));
    }

    /// <summary>
    /// Speed gained at p along n from a unit impulse along n, linear and turning parts together. No
    /// body gives 0, like infinite mass. A free body of mass 2 pushed straight through its centre
    /// gives 0.5.
    /// </summary>
    static float InvMassAlong(Rigidbody? body, Vector3 p, Vector3 n)
    {
        if (body == null) return 0f;
        var f = body.constraints;
        var nm = Freeze(n, f, true);
        float lin = Vector3.Dot(nm, n) / body.mass;
        var r = p - body._position;
        var rn = Vector3.Cross(r, n);
        var ang = Vector3.Cross(Vector3.TransformNormal(rn, body._invInertiaWorld), r);
        return lin + Vector3.Dot(ang, n);
    }

    static void Solve(float dt)
    {
        // Wake sleepers touched by moving things, then fix each contact's target normal speed.
        foreach (var m in Manifolds)
        {
            if (!m.respond) continue;
            for (int i = 0; i < m.count; i++)
            {
                ref var c = ref m.c[i];
                if (c.depth < -TouchTolerance) continue;
                WakeIfNeeded(m.A, m.B); WakeIfNeeded(m.B, m.A);
                break;
            }
            for (int i = 0; i < m.count; i++)
            {
                ref var c = ref m.c[i];
                // The approach speed has to be read before any impulse is applied; later it would
                // already be reduced and the bounce would fade.
                float vn = Vector3.Dot(PointVel(m, false, c.point) - PointVel(m, true, c.point), c.normal);
                if (c.depth < -TouchTolerance)
                {
                    // Not touching yet: it may close the gap this step and no further; a bouncy pair that would
                    // arrive turns back now, so the bounce keeps its speed.
                    float reach = c.depth / dt;
                    // With a gap of 0.1 and a step of 0.02, reach is -5. A body closing at 8 is
                    // slowed to 5 and just arrives; one closing at 3 is left alone, since the
                    // impulse would be a pull and is clamped to zero. With restitution 0.5 the
                    // first leaves at 4 instead.
                    m.target[i] = vn < reach && vn < -RestitutionThreshold && m.restitution > 0f ? -vn * m.restitution : reach;
                }
                else m.target[i] = vn < -RestitutionThreshold ? -vn * m.restitution : 0f;
            }
        }
        // Solving one contact disturbs its neighbours, so the passes are repeated to bring them
        // closer to agreement.
        for (int it = 0; it < Iterations; it++)
        {
            foreach (var m in Manifolds)
            {
                if (!m.respond) continue;
                if ((m.bodyA == null || m.bodyA._sleeping) && (m.bodyB == null || m.bodyB._sleeping)) continue;
                for (int i = 0; i < m.count; i++)
                {
                    ref var c = ref m.c[i];
                    var n = c.normal;
                    float k = InvMassAlong(m.bodyA, c.point, n) + InvMassAlong(m.bodyB, c.point, n);
                    // Neither side can give way along this normal, as when the axis is frozen, and
                    // the division below needs a usable k.
                    if (k < 1e-9f) continue;
                    var rv = PointVel(m, false, c.point) - PointVel(m, true, c.point);
                    float vn = Vector3.Dot(rv, n);
                    // Two free bodies of mass 2 closing head-on at 4 with target 0 have k = 1 and
                    // lambda = 4. Each changes by 4 / 2 = 2, which stops the approach.
                    float lambda = (m.target[i] - vn) / k;
                    float old = m.accN[i];
                    // The total stays at zero or above, since contacts push and never pull, but a
                    // pass may take back an earlier push: a total of 4 with lambda -6 applies -4.
                    m.accN[i] = MathF.Max(0f, old + lambda);
                    lambda = m.accN[i] - old;
                    if (lambda != 0f)
                    {
                        var imp = n * lambda;
                        ApplyImpulse(m.bodyA, -imp, c.point);
                        ApplyImpulse(m.bodyB, imp, c.point);
                    }
                    // Friction in the contact plane, bounded by the normal impulse.
                    float maxF = m.friction * m.accN[i];
                    Basis(n, out var t1, out var t2);
                    FrictionAxis(m, ref c, t1, ref m.accT1[i], maxF);
                    FrictionAxis(m, ref c, t2, ref m.accT2[i], maxF);
                }
            }
        }
    }

    /// <summary>
    /// Aims at zero sliding speed along t, with the total clamped in both directions. With friction
    /// 0.5 and a normal total of 4, each axis holds back at most 2, and any sliding beyond that
    /// remains. The caller must update accN first, as maxF comes from it.
    /// </summary>
    static void FrictionAxis(Manifold m, ref ContactData c, Vector3 t, ref float acc, float maxF)
    {
        float k = InvMassAlong(m.bodyA, c.point, t) + InvMassAlong(m.bodyB, c.point, t);
        if (k < 1e-9f) return;
        var rv = PointVel(m, false, c.point) - PointVel(m, true, c.point);
        float lambda = -Vector3.Dot(rv, t) / k;
        float old = acc;
        acc = Math.Clamp(old + lambda, -maxF, maxF);
        lambda = acc - old;
        if (lambda == 0f) return;
        var imp = t * lambda;
        ApplyImpulse(m.bodyA, -imp, c.point);
        ApplyImpulse(m.bodyB, imp, c.point);
    }

    static void Basis(Vector3 n, out Vector3 t1, out Vector3 t2)
    {
        // Picks components that cannot all be near zero, so a unit n always leaves a usable length
        // to normalise: |X| is above 0.57, or Y and Z together reach at least 0.82. For n = (0, 1,
        // 0) this gives t1 = (0, 0, -1) and t2 = (-1, 0, 0).
        t1 = MathF.Abs(n.X) > 0.57f ? new Vector3(n.Y, -n.X, 0) : new Vector3(0, n.Z, -n.Y);
        t1 = Vector3.Normalize(t1);
        t2 = Vector3.Cross(n, t1);
    }

    static void WakeIfNeeded(Collider self, Collider other)
    {
        var b = self._body;
        if (b == null || !b._sleeping || !b.Simulated) return;
        if (Awake(other)) b.WakeUp();
    }

    static void Integrate(float dt)
    {
        // Push overlapping pairs apart once per pair by the deepest contact.
        foreach (var m in Manifolds)
        {
            if (!m.respond) continue;
            float deepest = 0f; Vector3 n = default;
            for (int i = 0; i < m.count; i++) if (m.c[i].depth > deepest) { deepest = m.c[i].depth; n = m.c[i].normal; }
            if (deepest <= Slop) continue;
            // A sleeping body gets weight 0 and takes no share, because the loop below writes
            // transforms only for awake bodies.
            float wa = m.bodyA != null && !m.bodyA._sleeping ? 1f / m.bodyA.mass : 0f;
            float wb = m.bodyB != null && !m.bodyB._sleeping ? 1f / m.bodyB.mass : 0f;
            float sum = wa + wb;
            if (sum <= 0f) continue;
            // Removes 40% of the overlap beyond Slop, shared by inverse mass: a depth of 0.055
            // with masses 1 and 3 moves A by 0.015 and B by 0.005. Positions change directly, so
            // the push adds no speed.
            var corr = n * ((deepest - Slop) * 0.4f / sum);
            if (m.bodyA != null && wa > 0) m.bodyA._position -= Freeze(corr * wa, m.bodyA.constraints, true);
            if (m.bodyB != null && wb > 0) m.bodyB._position += Freeze(corr * wb, m.bodyB.constraints, true);
        }

        foreach (var b in Bodies)
        {
            if (!b.Simulated || b._sleeping) continue;
            var v = b.velocity; var w = b.angularVelocity;
            b._position += v * dt;
            if (w != Vector3.Zero)
            {
                // One Euler step of the rotation: half the spin times dt, multiplied by the
                // current rotation, is the change to add. The sum is no longer of unit length,
                // hence the normalisation.
                var q = new Quaternion(w * (0.5f * dt), 0f) * b._rotation;
                b._rotation = Quaternion.Normalize(new Quaternion(b._rotation.X + q.X, b._rotation.Y + q.Y, b._rotation.Z + q.Z, b._rotation.W + q.W));
            }
            var t = b.transform;
            t.SetPositionAndRotation(b._position - Vector3.Transform(b._localCom, b._rotation), b._rotation);
            // Marks this pose as the body's own, or the next SyncBody would take it for an outside
            // move and wake the body.
            b._writtenVersion = t.version;
            UpdateInertiaWorld(b);

            float thr = b.sleepThreshold;
            // The spin limit is twice the linear one, compared in squares. Both speeds must stay
            // below their limits for half a second without a break, about 25 steps of 0.02.
            if (v.LengthSquared() < thr * thr && w.LengthSquared() < 4f * thr * thr)
            {
                b._sleepTimer += dt;
                if (b._sleepTimer >= 0.5f) b.Sleep();
            }
            else b._sleepTimer = 0f;
        }
    }

    static void ReleaseManifolds()
    {
        foreach (var m in Manifolds)
        {
            bool touching = false;
            // Touching, or about to: a speculative contact that had to push counts, so events come with the full impact speed.
            for (int i = 0; i < m.count; i++) if (m.c[i].depth >= -TouchTolerance || m.accN[i] > 1e-6f) { touching = true; break; }
            if (touching)
            {
                long key = Key(m.A, m.B);
                Vector3 imp = default;
                // Normal impulses only, without friction. The sum is the push on B; DeliverEvents
                // flips it for A.
                for (int i = 0; i < m.count; i++) imp += m.c[i].normal * m.accN[i];
                // Contact arrays only for sides that listen; a touch that goes on only for those that hear it go on.
                bool stay = _prevPairs.ContainsKey(key);
                _curPairs[key] = new PairInfo
                {
                    A = m.A, B = m.B, relVel = m.relVel, impulse = imp,
                    contactsA = Listens(m.A, stay) ? Points(m, true) : null,
                    contactsB = Listens(m.B, stay) ? Points(m, false) : null,
                };
            }
            m.A = m.B = null!; m.bodyA = m.bodyB = null;
            ManifoldPool.Push(m);
        }
        Manifolds.Clear();
    }

    /// <summary>
    /// With stay set, only receivers whose type hears a lasting touch count. It overwrites and
    /// clears the shared Receivers list, so it must not be called while that list is in use.
    /// </summary>
    static bool Listens(Collider c, bool stay)
    {
        CollectReceivers<ICollisionHandler>(c);
        bool any = false;
        foreach (var r in Receivers) if (!stay || HearsStay(r)) { any = true; break; }
        Receivers.Clear();
        return any;
    }

    // Types that implement OnCollisionStay or OnCollisionExit themselves (the others take the interface's empty
    // default): a touch that goes on makes its contacts and its event only for these, so resting bodies allocate
    // nothing a step. Exit counts because it carries the last step's contacts.
    static readonly Dictionary<Type, bool> StayHearers = new();

    static bool HearsStay(Component c)
    {
        var type = c.GetType();
        if (StayHearers.TryGetValue(type, out bool hears)) return hears;
        // hears is still false here from the failed lookup. The reflection runs once per type, and
        // its answer is cached.
        var map = type.GetInterfaceMap(typeof(ICollisionHandler));
        for (int i = 0; i < map.InterfaceMethods.Length; i++)
        {
            var name = map.InterfaceMethods[i].Name;
            if ((name == nameof(ICollisionHandler.OnCollisionStay) || name == nameof(ICollisionHandler.OnCollisionExit))
                && map.TargetMethods[i].DeclaringType != typeof(ICollisionHandler)) hears = true;
        }
        StayHearers[type] = hears;
        return hears;
    }

    // Contact arrays by length, kept for reuse: a pair owns its arrays until it leaves the pair lists (see
    // ReleaseContacts); handlers only read them during the call.
    static readonly Stack<ContactPoint[]>[] ContactPool = MakeContactPool();

    static Stack<ContactPoint[]>[] MakeContactPool()
    {
        var pool = new Stack<ContactPoint[]>[Narrow.MaxContacts + 1];
        for (int i = 0; i < pool.Length; i++) pool[i] = new Stack<ContactPoint[]>();
        return pool;
    }

    /// <summary>
    /// An array may come back only once, and only when no pair holds it, or two pairs would later
    /// write into the same one.
    /// </summary>
    static void ReturnContacts(ContactPoint[]? arr)
    {
        if (arr == null || arr.Length == 0 || arr.Length >= ContactPool.Length) return;
        Array.Clear(arr); // a kept array holds no collider alive past its scene
        ContactPool[arr.Length].Push(arr);
    }

    /// <summary>The arrays of the last step's pairs that no pair of this step still holds (a resting pair carries its own on).</summary>
    static void ReleaseContacts(Dictionary<long, PairInfo> last, Dictionary<long, PairInfo> now)
    {
        foreach (var kv in last)
        {
            var was = kv.Value;
            bool kept = now.TryGetValue(kv.Key, out var still);
            if (!kept || !ReferenceEquals(still.contactsA, was.contactsA)) ReturnContacts(was.contactsA);
            if (!kept || !ReferenceEquals(still.contactsB, was.contactsB)) ReturnContacts(was.contactsB);
        }
    }

    static ContactPoint[] Points(Manifold m, bool forA)
    {
        if (m.count == 0) return Array.Empty<ContactPoint>();
        var arr = ContactPool[m.count].Count > 0 ? ContactPool[m.count].Pop() : new ContactPoint[m.count];
        for (int i = 0; i < m.count; i++)
        {
            var c = m.c[i];
            // The normal points towards the receiving side.
            arr[i] = forA ? new ContactPoint(c.point, -c.normal, -c.depth, m.A, m.B) : new ContactPoint(c.point, c.normal, -c.depth, m.B, m.A);
        }
        return arr;
    }

    // ---- events ----

    enum Kind { Enter, Stay, Exit }
    static readonly List<(Kind kind, bool trigger, PairInfo info)> Events = new();

    /// <summary>
    /// Events are gathered and the tables swapped before the first handler runs, so no handler runs
    /// while a table is being walked. An Exit carries the record from the last step in which the
    /// pair touched.
    /// </summary>
    static void DeliverEvents()
    {
        Events.Clear();
        foreach (var kv in _curPairs)
        {
            if (kv.Value.carried) continue;
            Events.Add((_prevPairs.ContainsKey(kv.Key) ? Kind.Stay : Kind.Enter, false, kv.Value));
        }
        foreach (var kv in _prevPairs)
            if (!_curPairs.ContainsKey(kv.Key)) Events.Add((Kind.Exit, false, kv.Value));
        foreach (var kv in _curTriggers)
            Events.Add((_prevTriggers.ContainsKey(kv.Key) ? Kind.Stay : Kind.Enter, true, new PairInfo { A = kv.Value.A, B = kv.Value.B }));
        foreach (var kv in _prevTriggers)
            if (!_curTriggers.ContainsKey(kv.Key)) Events.Add((Kind.Exit, true, new PairInfo { A = kv.Value.A, B = kv.Value.B }));

        (_prevPairs, _curPairs) = (_curPairs, _prevPairs);
        (_prevTriggers, _curTriggers) = (_curTriggers, _prevTriggers);
        // The trigger table can go now, but _curPairs, which after the swap holds the previous
        // step's pairs, must last until the Exit events have used its arrays.
        _curTriggers.Clear();

        foreach (var (kind, trigger, info) in Events)
        {
            if (trigger)
            {
                SendTrigger(info.A, info.B, kind);
                SendTrigger(info.B, info.A, kind);
            }
            else
            {
                // Each side gets its own velocity minus the other's, and the impulse that acted on
                // it. If B hits a resting A at 5 along X, B is told +5 and A is told -5.
                SendCollision(info.A, info.B, kind, info.contactsA ?? Array.Empty<ContactPoint>(), -info.relVel, info.impulse * -1f);
                SendCollision(info.B, info.A, kind, info.contactsB ?? Array.Empty<ContactPoint>(), info.relVel, info.impulse);
            }
        }
        Events.Clear();
        // The last step's pairs, delivered: their arrays go back unless a pair still holds them.
        ReleaseContacts(_curPairs, _prevPairs);
        _curPairs.Clear();
    }

    static readonly List<Component> Receivers = new();

    /// <summary>The enabled behaviours that receive a collider's callbacks: its own object and its body's object.</summary>
    static void CollectReceivers<T>(Collider self) where T : class
    {
        Receivers.Clear();
        AddReceivers<T>(self.gameObject);
        var body = self._body;
        // The object test keeps a collider on the same object as its body from calling each
        // handler twice.
        if (body != null && body.IsAlive() && body.gameObject != self.gameObject) AddReceivers<T>(body.gameObject);
    }

    static void AddReceivers<T>(GameObject go) where T : class
    {
        if (go.IsDestroyed) return;
        foreach (var c in go.components)
            if (c is T && c is Behaviour b && b.isActiveAndEnabled) Receivers.Add(c);
    }

    static void SendCollision(Collider self, Collider other, Kind kind, ContactPoint[] contacts, Vector3 relVel, Vector3 impulse)
    {
        CollectReceivers<ICollisionHandler>(self);
        if (kind == Kind.Stay) Receivers.RemoveAll(r => !HearsStay(r));
        if (Receivers.Count == 0) return;
        var col = CollisionPool.Count > 0 ? CollisionPool.Pop() : new Collision();
        col.Set(self, other, contacts, relVel, impulse);
        // The loop runs over a rented copy because a handler may set off another delivery, which
        // refills Receivers.
        var receivers = Scratch<Component>.Rent();
        receivers.AddRange(Receivers);
        foreach (var r in receivers)
        {
            // An earlier handler in this loop may have disabled this one.
            if (r is Behaviour b && !b.isActiveAndEnabled) continue;
            var h = (ICollisionHandler)r;
            // Catching per receiver lets the rest still hear the event and lets the rented list
            // and col go back to their pools.
            try
            {
                if (kind == Kind.Enter) h.OnCollisionEnter(col);
                else if (kind == Kind.Stay) h.OnCollisionStay(col);
                else h.OnCollisionExit(col);
            }
            catch (Exception e) { Log.Exception(e, $"OnCollision{kind} of {r.GetType().Name} on '{r.gameObject.name}'"); }
        }
        Scratch<Component>.Return(receivers);
        // The object is reused for later events, so handlers must copy what they want to keep.
        col.Clear();
        CollisionPool.Push(col);
    }

    // Events handed out, reused (a stack, so a handler that sets off another delivery gets its own).
    static readonly Stack<Collision> CollisionPool = new();

    /// <summary>
    /// Works like SendCollision, but Stay goes to every enabled handler, without the HearsStay
    /// filter.
    /// </summary>
    static void SendTrigger(Collider self, Collider other, Kind kind)
    {
        CollectReceivers<ITriggerHandler>(self);
        if (Receivers.Count == 0) return;
        var receivers = Scratch<Component>.Rent();
        receivers.AddRange(Receivers);
        foreach (var r in receivers)
        {
            if (r is Behaviour b && !b.isActiveAndEnabled) continue;
            var h = (ITriggerHandler)r;
            try
            {
                if (kind == Kind.Enter) h.OnTriggerEnter(other);
                else if (kind == Kind.Stay) h.OnTriggerStay(other);
                else h.OnTriggerExit(other);
            }
            catch (Exception e) { Log.Exception(e, $"OnTrigger{kind} of {r.GetType().Name} on '{r.gameObject.name}'"); }
        }
        Scratch<Component>.Return(receivers);
    }

    // ---- queries ----

    internal static bool Accept(Collider c, int mask, bool triggers) =>
        c._registered != 0 && (triggers || !c.isTrigger) && Layers.InMask(c.gameObject.layer, mask);

    internal static int NextStamp() => ++_queryStamp;

    /// <summary>Every registered collider whose box overlaps a box (static and moving).</summary>
    internal static void QueryBox(Vector3 min, Vector3 max, List<Collider> result)
    {
        // Appends to result without clearing it and reads the trees as last built. Callers need to
        // sync first and filter with Accept, which also drops colliders removed since the build.
        StaticTree.Query(min, max, result);
        MobileTree.Query(min, max, result);
    }
}
