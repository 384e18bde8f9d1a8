using Fishery.Engine.Rendering;

namespace Fishery.Engine.Drawing;

public enum ParticleSystemSimulationSpace { Local, World }
public enum ParticleSystemStopBehavior { StopEmitting, StopEmittingAndClear }

/// <summary>What a system does once it has stopped and its last particle died.</summary>
public enum ParticleSystemStopAction { None, Disable, Destroy, Callback }

/// <summary>A value drawn between two ends for each particle (a plain float is a constant).</summary>
public readonly record struct ParticleRange(float min, float max)
{
    public static implicit operator ParticleRange(float v) => new(v, v);
    public float constant => (min + max) / 2;
    internal float Draw(System.Random rng) => min == max ? min : min + (max - min) * (float)rng.NextDouble();
}

/// <summary>A burst of <paramref name="count"/> particles at <paramref name="time"/> seconds into each cycle of the system,
/// repeated <paramref name="cycles"/> times <paramref name="interval"/> apart.</summary>
public readonly record struct ParticleBurst(float time, int count, int cycles = 1, float interval = 0.01f);

/// <summary>Continuous emission and bursts. A class, so <c>ps.emission.rateOverTime = 2</c> changes the system.</summary>
public sealed class EmissionModule
{
    private readonly List<ParticleBurst> bursts = new();
    public bool enabled { get; set; } = true;
    /// <summary>Particles per second.</summary>
    public float rateOverTime { get; set; } = 10f;
    public IReadOnlyList<ParticleBurst> burstList => bursts;
    public int burstCount => bursts.Count;
    public void SetBursts(params ParticleBurst[] list) { bursts.Clear(); bursts.AddRange(list); }
    public void AddBurst(ParticleBurst b) => bursts.Add(b);
}

/// <summary>A small particle system: continuous emission and bursts from a disc, lifetime, start speed in a spread around
/// a direction, gravity, start size and colour with size and colour over the lifetime; simulated locally or in the world.
/// Advanced after LateUpdate by the engine; drawn by the cameras as sprites (a soft dot unless another is set).</summary>
public sealed class ParticleSystem : Renderer
{
    private struct Particle
    {
        public Vector2 position, velocity;
        public float age, lifetime, size, rotation, spin;
        public Color color;
    }

    private static int seedCounter = 7919;
    private readonly List<Particle> particles = new();
    private readonly System.Random rng = Random.NewGenerator(Interlocked.Increment(ref seedCounter));
    private readonly HashSet<(int burst, int cycle)> firedBursts = new();
    private float emitCarry;
    private bool playedOnce;

    // ---- main module ----
    public float duration { get; set; } = 5f;
    public bool loop { get; set; } = true;
    public bool playOnAwake { get; set; } = true;
    public ParticleRange startLifetime { get; set; } = 1f;
    public ParticleRange startSpeed { get; set; } = 2f;
    public ParticleRange startSize { get; set; } = 0.2f;
    public ParticleRange startRotation { get; set; } = 0f;
    public ParticleRange angularVelocity { get; set; } = 0f;
    public Color startColor { get; set; } = Color.white;
    /// <summary>Multiples of 9.81 world units per second squared, pulling down.</summary>
    public float gravityModifier { get; set; }
    public ParticleSystemSimulationSpace simulationSpace { get; set; } = ParticleSystemSimulationSpace.Local;
    public float simulationSpeed { get; set; } = 1f;
    public bool useUnscaledTime { get; set; }
    public int maxParticles { get; set; } = 500;

    // ---- shape ----
    /// <summary>Particles start anywhere on a disc of this radius around the object.</summary>
    public float shapeRadius { get; set; }
    /// <summary>The direction particles fly in (local to the object), and the full spread around it in degrees.</summary>
    public Vector2 direction { get; set; } = Vector2.UnitY;
    public float spreadAngle { get; set; } = 30f;

    // ---- over lifetime ----
    /// <summary>The size at the end of a particle's life, as a multiple of its start size.</summary>
    public float endSizeMultiplier { get; set; } = 1f;
    /// <summary>The colour a particle's start colour is multiplied by at the end of its life (white with alpha 0 fades out).</summary>
    public Color endColorMultiplier { get; set; } = new(1, 1, 1, 0);

    public EmissionModule emission { get; } = new();
    /// <summary>The sprite each particle shows; the soft dot when unset.</summary>
    public string spritePath { get; set; } = Sprites.EngineSprites.Dot;

    /// <summary>Applied once the system has stopped and its last particle died: a one-shot effect can remove itself.</summary>
    public ParticleSystemStopAction stopAction { get; set; }

    /// <summary>Raised when the system finishes and <see cref="stopAction"/> is Callback.</summary>
    public event Action<ParticleSystem>? stopped;

    public bool isPlaying { get; private set; }
    public bool isEmitting { get; private set; }
    public bool isStopped => !isPlaying && particles.Count == 0;
    public bool isPaused { get; private set; }
    public int particleCount => particles.Count;
    /// <summary>Seconds into the current cycle.</summary>
    public float time { get; private set; }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        ParticleUpdater.Of(Runtime.Current).Add(this);
        if (!playedOnce)
        {
            playedOnce = true;
            if (playOnAwake) Play();
        }
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        ParticleUpdater.Of(Runtime.Current).Remove(this);
    }

    public void Play()
    {
        if (isPaused) { isPaused = false; return; }
        if (isEmitting) return;
        isPlaying = true;
        isEmitting = true;
        time = 0;
        emitCarry = 0;
        firedBursts.Clear();
    }

    public void Pause() { if (isPlaying) isPaused = true; }

    public void Stop() => Stop(true, ParticleSystemStopBehavior.StopEmitting);

    public void Stop(bool withChildren, ParticleSystemStopBehavior behavior = ParticleSystemStopBehavior.StopEmitting)
    {
        isEmitting = false;
        isPaused = false;
        if (behavior == ParticleSystemStopBehavior.StopEmittingAndClear) Clear();
        if (particles.Count == 0) isPlaying = false;
    }

    public void Clear() => particles.Clear();

    /// <summary>Emits <paramref name="count"/> particles at once (also while stopped).</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count && particles.Count < maxParticles; i++) particles.Add(NewParticle());
    }

    private Particle NewParticle()
    {
        float ang = (float)(rng.NextDouble() * MathF.Tau), rad = shapeRadius * MathF.Sqrt((float)rng.NextDouble());
        var offset = new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * rad;
        var dir = direction == Vector2.Zero ? Vector2.UnitY : Vector2.Normalize(direction);
        float spread = ((float)rng.NextDouble() - 0.5f) * spreadAngle * Mathf.Deg2Rad;
        dir = Vector2.Transform(dir, Matrix3x2.CreateRotation(spread));
        var velocity = dir * startSpeed.Draw(rng);
        var pos = offset;
        if (simulationSpace == ParticleSystemSimulationSpace.World)
        {
            var m = transform.localToWorldMatrix;
            pos = Vector2.Transform(offset, m);
            velocity = Vector2.TransformNormal(velocity, m);
        }
        return new Particle
        {
            position = pos, velocity = velocity, lifetime = MathF.Max(0.01f, startLifetime.Draw(rng)),
            size = startSize.Draw(rng), rotation = startRotation.Draw(rng), spin = angularVelocity.Draw(rng), color = startColor,
        };
    }

    /// <summary>Advances the system by <paramref name="dt"/> seconds (the engine calls this once a frame).</summary>
    public void Simulate(float dt)
    {
        if (isPaused || dt <= 0) return;
        dt *= simulationSpeed;
        if (isEmitting)
        {
            float before = time;
            time += dt;
            if (emission.enabled)
            {
                emitCarry += emission.rateOverTime * dt;
                int n = (int)emitCarry;
                emitCarry -= n;
                Emit(n);
                FireBursts(before <= 0 ? -1e-6f : before, time);
            }
            if (time >= duration)
            {
                if (loop)
                {
                    time -= duration;
                    firedBursts.Clear();
                    if (emission.enabled) FireBursts(-1e-6f, time);
                }
                else isEmitting = false;
            }
        }
        float gravity = gravityModifier * 9.81f;
        // the living particles move up in place, keeping their order (one pass, however many die)
        int kept = 0;
        for (int i = 0; i < particles.Count; i++)
        {
            var p = particles[i];
            p.age += dt;
            if (p.age >= p.lifetime) continue;
            p.velocity.Y -= gravity * dt;
            p.position += p.velocity * dt;
            p.rotation += p.spin * dt;
            particles[kept++] = p;
        }
        if (kept < particles.Count) particles.RemoveRange(kept, particles.Count - kept);
        if (!isEmitting && particles.Count == 0 && isPlaying)
        {
            isPlaying = false;
            Finished();
        }
    }

    private void Finished()
    {
        switch (stopAction)
        {
            case ParticleSystemStopAction.Disable: gameObject.SetActive(false); break;
            case ParticleSystemStopAction.Destroy: Destroy(gameObject); break;
            case ParticleSystemStopAction.Callback: stopped?.Invoke(this); break;
        }
    }

    private void FireBursts(float from, float to)
    {
        var list = emission.burstList;
        for (int b = 0; b < list.Count; b++)
        {
            var burst = list[b];
            for (int c = 0; c < Math.Max(1, burst.cycles); c++)
            {
                float at = burst.time + c * burst.interval;
                if (at > from && at <= to && at <= duration && firedBursts.Add((b, c))) Emit(burst.count);
            }
        }
    }

    /// <summary>Particle positions to world space (identity when simulated in world space), found once per pass over them.</summary>
    private Matrix3x2 ParticlesToWorld =>
        simulationSpace == ParticleSystemSimulationSpace.World ? Matrix3x2.Identity : transform.localToWorldMatrix;

    private Vector2 WorldOf(in Particle p, in Matrix3x2 toWorld) =>
        simulationSpace == ParticleSystemSimulationSpace.World ? p.position : Vector2.Transform(p.position, toWorld);

    public override Rect worldBounds
    {
        get
        {
            if (particles.Count == 0) return new Rect(transform.position.X, transform.position.Y, 0, 0);
            float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue, s = 0;
            var toWorld = ParticlesToWorld;
            foreach (var p in particles)
            {
                var w = WorldOf(p, toWorld);
                minX = MathF.Min(minX, w.X); minY = MathF.Min(minY, w.Y);
                maxX = MathF.Max(maxX, w.X); maxY = MathF.Max(maxY, w.Y);
                s = MathF.Max(s, p.size * MathF.Max(1, endSizeMultiplier));
            }
            return Rect.MinMax(minX - s, minY - s, maxX + s, maxY + s);
        }
    }

    protected internal override void DrawWorld(IRenderer r, Matrix3x2 worldToScreen)
    {
        if (particles.Count == 0) return;
        float scale = new Vector2(worldToScreen.M11, worldToScreen.M12).Length();
        float objScale = simulationSpace == ParticleSystemSimulationSpace.World ? 1f : MathF.Abs(transform.lossyScale.X);
        var bounds = SpriteRenderer.TransformRect(worldBounds, worldToScreen);
        drawToWorld = ParticlesToWorld;
        drawToScreen = worldToScreen;
        (drawScale, drawObjectScale) = (scale, objScale);
        // the plain material draws straight through; an effect gets the one kept delegate (no garbage a frame)
        if ((material?.effect ?? ShaderEffect.None) == ShaderEffect.None) DrawParticles(r);
        else Effects.Draw(r, material, bounds, drawParticles ??= DrawParticles);
    }

    /// <summary>What the particles being drawn are drawn with (set by <see cref="DrawWorld"/>).</summary>
    private Matrix3x2 drawToWorld, drawToScreen;
    private float drawScale, drawObjectScale;
    private Action<IRenderer>? drawParticles;

    private void DrawParticles(IRenderer target)
    {
        var toWorld = drawToWorld;
        var worldToScreen = drawToScreen;
        for (int i = 0; i < particles.Count; i++)
        {
            var p = particles[i];
            float t = p.age / p.lifetime;
            float size = p.size * Mathf.LerpUnclamped(1f, endSizeMultiplier, t) * drawScale * drawObjectScale;
            if (size <= 0.1f) continue;
            var col = p.color * Color.Lerp(Color.white, endColorMultiplier, t);
            if (col.a <= 0.002f) continue;
            var c = Vector2.Transform(WorldOf(p, toWorld), worldToScreen);
            var dest = new Rect(c.X - size / 2, c.Y - size / 2, size, size);
            if (p.rotation != 0)
            {
                target.PushTransform(Matrix3x2.CreateRotation(-p.rotation * Mathf.Deg2Rad, c));
                target.Sprite(spritePath, dest, col);
                target.PopTransform();
            }
            else target.Sprite(spritePath, dest, col);
        }
    }

    /// <summary>Advances every enabled particle system of a runtime after LateUpdate, in the order they were switched on.</summary>
    private sealed class ParticleUpdater : IFrameSystem
    {
        private readonly Runtime rt;
        private readonly List<ParticleSystem> systems = new(), stepping = new();
        private ParticleUpdater(Runtime rt) => this.rt = rt;

        public static ParticleUpdater Of(Runtime rt) => rt.GetOrCreateService(static rt =>
        {
            var u = new ParticleUpdater(rt);
            rt.AddSystem(u);
            return u;
        });

        public void Add(ParticleSystem ps)
        {
            if (!systems.Contains(ps)) systems.Add(ps);
        }

        public void Remove(ParticleSystem ps) => systems.Remove(ps);

        public int Order => SystemOrder.Particles;

        public void OnFrame(FramePhase phase)
        {
            if (phase != FramePhase.PostLateUpdate) return;
            // a system that finishes may switch itself (or others) off while the list is walked
            stepping.Clear();
            stepping.AddRange(systems);
            foreach (var ps in stepping)
                if (ps.isActiveAndEnabled) ps.Simulate(ps.useUnscaledTime ? rt.Clock.UnscaledDeltaTime : rt.Clock.DeltaTime);
            stepping.Clear();
        }
    }
}
