/*
 * Simulates a pool of short-lived particles and leaves drawing to derived classes, which read the
 * shared array and its count. Each Update scales the frame time and calls Simulate, which first
 * emits by rate and bursts, then ages and moves what is alive. Spawn takes a point and direction
 * from the shape, lets EmitterPose bring them into simulation space and appends the particle. Live
 * particles fill the front of the array, in no lasting order. After Stop the system still counts
 * as playing until the last one dies.
 */
using System.Numerics;

namespace Hearth.Rendering;

public enum SimulationSpace { Local, World }

public enum EmitShape { Point, Sphere, Cone, Box }

/// <summary>
/// The simulation shared by world and UI particles: emission by rate and bursts over a (looping) duration,
/// start values from ranges, gravity, colour and size over life.
/// </summary>
public abstract class ParticleEmitter : Behaviour
{
    public float duration = 5f;
    public bool loop = true;
    public bool playOnAwake = true;
    public float startDelay;
    public MinMax startLifetime = new(1f);
    public MinMax startSpeed = new(2f);
    public MinMax startSize = new(0.3f);
    public MinMax startRotation = new(0f);
    /// <summary>Start colour picked between the two.</summary>
    public Color startColorA = Color.White, startColorB = Color.White;
    /// <summary>Times the physics gravity (-9.81 up, in the emitter's units).</summary>
    public float gravityModifier;
    public float rateOverTime = 10f;
    public List<Burst> bursts = new();
    public int maxParticles = 1000;
    public Gradient? colorOverLifetime;
    /// <summary>The size's factor over the particle's life (0 at birth, 1 at death).</summary>
    public Curve? sizeOverLifetime;
    public float drag;
    public EmitShape shape = EmitShape.Cone;
    /// <summary>Cone half-angle in degrees.</summary>
    public float shapeAngle = 25f;
    public float shapeRadius = 0.1f;
    public float simulationSpeed = 1f;
    public bool useUnscaledTime;
    public BlendMode blendMode = BlendMode.Transparent;
    /// <summary>Null: the soft round particle.</summary>
    public Texture2D? texture;

    /// <summary>
    /// A struct, so that Step can edit it in place by ref. Position and velocity are in simulation
    /// space; rotation is in degrees and stays as picked at spawn.
    /// </summary>
    protected struct Particle
    {
        public Vector3 position, velocity;
        public float age, lifetime, size, rotation;
        public Color color;
    }

    [NoClone] protected Particle[] particles = [];
    [NoClone] protected int count;
    [NoClone] bool _playing, _emitting, _begun;
    [NoClone] float _time, _emitAccumulator, _delayLeft;
    [NoClone] int[] _burstFired = [];

    public bool isPlaying => _playing;
    public bool isEmitting => _emitting;
    public int particleCount => count;
    /// <summary>Seconds into the current cycle.</summary>
    public float time => _time;

    protected override void OnEnable()
    {
        RegisterDraw();
        // playOnAwake counts at the first enable only. Play sets _begun too, so a Play call before
        // that already uses it up.
        if (!_begun) { _begun = true; if (playOnAwake) Play(); }
    }

    protected override void OnDisable() => UnregisterDraw();
    protected override void OnDestroy() => UnregisterDraw();

    protected abstract void RegisterDraw();
    protected abstract void UnregisterDraw();

    public void Play()
    {
        _begun = true;
        // A second Play during emission changes nothing; after Stop, it restarts the clock and the
        // delay while leftover particles live on.
        if (_playing && _emitting) return;
        _playing = true; _emitting = true;
        _time = 0; _emitAccumulator = 0; _delayLeft = startDelay;
        _burstFired = new int[bursts.Count];
    }

    /// <summary>Stops emitting; live particles finish unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear) Clear();
        if (count == 0) _playing = false;
    }

    public void Clear() => count = 0;

    /// <summary>Emits now, whether playing or not.</summary>
    public void Emit(int n)
    {
        for (int i = 0; i < n; i++) Spawn();
    }

    protected override void Update()
    {
        float dt = (useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime) * simulationSpeed;
        if (dt > 0) Simulate(dt);
    }

    /// <summary>Advances the system by dt seconds.</summary>
    public void Simulate(float dt)
    {
        if (_emitting)
        {
            // The step that ends the delay emits only for what is left over: 0.05 s of delay and a
            // 0.2 s step leave _delayLeft at -0.15, so dt becomes 0.15.
            if (_delayLeft > 0) { _delayLeft -= dt; if (_delayLeft > 0) dt = 0; else dt = -_delayLeft; }
            if (dt > 0) EmitOver(dt);
        }
        Step(dt);
        if (!_emitting && count == 0) _playing = false;
    }

    void EmitOver(float dt)
    {
        float end = _time + dt;
        // Bursts whose time falls inside this step.
        if (_burstFired.Length != bursts.Count) Array.Resize(ref _burstFired, bursts.Count);
        for (int b = 0; b < bursts.Count; b++)
        {
            var burst = bursts[b];
            // The floor keeps the loop below finite: with cycles at 0 and an interval of 0, the
            // due time would never pass the end.
            float interval = MathF.Max(0.01f, burst.interval);
            // The due time has no lower limit; the fired count is what stops repeats. A burst at 1
            // with 3 cycles and interval 0.5 fires at 1, 1.5 and 2, and one long step can cover
            // several.
            while ((burst.cycles <= 0 || _burstFired[b] < burst.cycles) && burst.time + _burstFired[b] * interval <= Math.Min(end, duration))
            {
                Emit(burst.count);
                _burstFired[b]++;
            }
        }
        float emitEnd = Math.Min(end, duration);
        if (emitEnd > _time && rateOverTime > 0)
        {
            // The fraction carries over, so low rates work with short steps: 10 per second at
            // 0.016 s adds 0.16 a step, and the seventh step reaches 1.12, emits one and keeps
            // 0.12.
            _emitAccumulator += (emitEnd - _time) * rateOverTime;
            int n = (int)_emitAccumulator;
            _emitAccumulator -= n;
            Emit(n);
        }
        _time = end;
        if (_time >= duration)
        {
            if (loop)
            {
                // Keeps the overshoot: 5.2 s of a 5 s cycle becomes 0.2. Clearing the counts lets
                // the bursts fire again.
                _time -= duration * MathF.Floor(_time / MathF.Max(1e-3f, duration));
                Array.Clear(_burstFired);
            }
            else _emitting = false;
        }
    }

    void Step(float dt)
    {
        var g = new Vector3(0, -9.81f * gravityModifier * GravityScale, 0) * dt;
        // A drag of 2 over 0.1 s keeps 0.8 of the velocity; the floor at 0 stops a long step from
        // reversing it.
        float dragK = drag > 0 ? MathF.Max(0, 1 - drag * dt) : 1;
        int i = 0;
        while (i < count)
        {
            ref var p = ref particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                // The last live particle fills the gap, and i stays put so that it is stepped too.
                particles[i] = particles[count - 1];
                count--;
                continue;
            }
            p.velocity = (p.velocity + g) * dragK;
            p.position += p.velocity * dt;
            i++;
        }
    }

    /// <summary>Units per metre of the simulation space (UI particles simulate in pixels).</summary>
    protected virtual float GravityScale => 1f;

    void Spawn()
    {
        if (count >= maxParticles) return;
        if (particles.Length <= count) Array.Resize(ref particles, Math.Min(maxParticles, Math.Max(16, particles.Length * 2)));
        var (pos, dir) = ShapePoint();
        EmitterPose(ref pos, ref dir);
        // The lifetime floor keeps age / lifetime defined in ColorOf and SizeOf.
        particles[count++] = new Particle
        {
            position = pos,
            velocity = dir * startSpeed.Pick(),
            lifetime = MathF.Max(1e-3f, startLifetime.Pick()),
            size = startSize.Pick(),
            rotation = startRotation.Pick(),
            color = Color.Lerp(startColorA, startColorB, Rng.value),
        };
    }

    /// <summary>Turns a shape-local spawn into simulation space (world space systems place it at the emitter).</summary>
    protected virtual void EmitterPose(ref Vector3 position, ref Vector3 direction) { }

    /// <summary>The emission direction is the shape's +Y (up) for UI emitters and +Z for world ones.</summary>
    protected virtual Vector3 ShapeForward => Mathx.Forward;

    (Vector3 pos, Vector3 dir) ShapePoint()
    {
        var fwd = ShapeForward;
        switch (shape)
        {
            case EmitShape.Sphere:
            {
                var d = Mathx.SafeNormalize(Rng.insideUnitSphere);
                if (d == Vector3.Zero) d = fwd;
                return (d * shapeRadius * MathF.Sqrt(Rng.value), d);
            }
            case EmitShape.Box:
                return (new Vector3(Rng.Range(-1f, 1f), Rng.Range(-1f, 1f), Rng.Range(-1f, 1f)) * shapeRadius, fwd);
            case EmitShape.Cone:
            {
                // The same radial vector gives the tilt and the offset, so particles lean away
                // from the axis. The square root spreads the starts evenly over the disc: a
                // quarter of them land inside half the radius, which is a quarter of the area.
                float a = Rng.Range(0f, shapeAngle) * Mathx.Deg2Rad, spin = Rng.Range(0f, MathF.PI * 2);
                // Build the direction round fwd from two perpendicular axes.
                var side = MathF.Abs(fwd.Y) > 0.9f ? Mathx.Right : Mathx.Up;
                // Crossing with an axis nearly parallel to fwd would give a vector too short to
                // normalize well, hence the choice of side.
                var u = Vector3.Normalize(Vector3.Cross(fwd, side));
                var v = Vector3.Cross(fwd, u);
                var radial = u * MathF.Cos(spin) + v * MathF.Sin(spin);
                var dir = fwd * MathF.Cos(a) + radial * MathF.Sin(a);
                return (radial * shapeRadius * MathF.Sqrt(Rng.value), dir);
            }
            default: return (Vector3.Zero, fwd);
        }
    }

    protected Color ColorOf(in Particle p)
    {
        var c = p.color;
        if (colorOverLifetime != null) c *= colorOverLifetime.Evaluate(p.age / p.lifetime);
        return c;
    }

    protected float SizeOf(in Particle p) => p.size * (sizeOverLifetime?.Evaluate(p.age / p.lifetime) ?? 1f);
}
