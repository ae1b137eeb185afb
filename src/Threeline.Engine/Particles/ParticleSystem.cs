using System.Numerics;
using Threeline.Engine.UI;

namespace Threeline.Engine;

/// <summary>
/// A small particle effect: particles are emitted at <see cref="emissionRate"/> per second and in
/// <see cref="bursts"/>, fly out from the object within <see cref="spreadAngle"/> around <see cref="direction"/>
/// at <see cref="startSpeed"/>, fall with <see cref="gravity"/>, change colour and size over their
/// <see cref="startLifetime"/>, and are drawn as the sprite <see cref="spriteName"/> (plain squares without one)
/// at <see cref="renderQueue"/> among the UI panels. Simulated on scaled time unless <see cref="useUnscaledTime"/>.
/// Particles live in a fixed pool of <see cref="maxParticles"/>: running allocates nothing.
/// With <see cref="playOnAwake"/> the effect restarts each time its object is switched on.
/// </summary>
public sealed class ParticleSystem : MonoBehaviour, IQueuedRenderer
{
    public enum SimulationSpace { Local, World }

    public struct Burst
    {
        public float time;
        public int count;

        public Burst(float time, int count)
        {
            this.time = time;
            this.count = count;
        }
    }

    private struct Particle
    {
        public Vector2 pos;
        public Vector2 vel;
        public float age;
        public float life;
        public float size;
        public float rotation;
        public float spin;
        public Color color;
    }

    public float duration = 1f;
    public bool loop = true;
    public bool playOnAwake = true;
    public float startDelay;
    public float startLifetime = 1f;
    /// <summary>Each particle's lifetime, speed and size vary by up to this fraction (0 to 1).</summary>
    public float randomness;
    public float startSpeed = 100f;
    /// <summary>Added to every particle's start velocity (world units per second), e.g. a drift.</summary>
    public Vector2 startVelocity;
    public float startSize = 20f;
    /// <summary>Size at the end of a particle's life, as a multiple of its start size.</summary>
    public float endSizeScale = 1f;
    public Color startColor = Color.white;
    /// <summary>Colour multiplied in at the start and the end of a particle's life (blended between).</summary>
    public Color colorOverLifetimeStart = Color.white;
    public Color colorOverLifetimeEnd = Color.white;
    /// <summary>World units per second squared.</summary>
    public Vector2 gravity;
    public Vector2 direction = new(0f, 1f);
    /// <summary>Full angle in degrees of the cone particles leave in (360: every direction).</summary>
    public float spreadAngle = 30f;
    /// <summary>Particles start anywhere within this radius of the object.</summary>
    public float radius;
    public float emissionRate = 10f;
    public Burst[] bursts = [];
    public int maxParticles = 100;
    public string? spriteName;
    public float startRotation;
    /// <summary>Degrees per second.</summary>
    public float angularVelocity;
    public bool useUnscaledTime;
    public SimulationSpace simulationSpace = SimulationSpace.Local;
    public int renderQueue = 3000;

    int IQueuedRenderer.renderQueue => renderQueue;

    public ParticleSystem()
    {
        if (EngineContext.HasCurrent) UISystem.Of(EngineContext.Current);
    }

    [NonSerialized] private Particle[] _pool = [];
    [NonSerialized] private int _count;
    [NonSerialized] private float _time;
    [NonSerialized] private float _emitAccumulator;
    [NonSerialized] private int _nextBurst;
    [NonSerialized] private bool _playing;
    [NonSerialized] private bool _emitting;
    [NonSerialized] private bool _paused;

    public bool isPlaying => _playing && !_paused;
    public bool isPaused => _paused;
    public bool isStopped => !_playing && _count == 0;
    public bool isEmitting => _emitting && !_paused;
    public int particleCount => _count;
    /// <summary>Seconds since the current cycle began.</summary>
    public float time => _time;

    /// <summary>Emitting or still showing particles.</summary>
    public bool IsRunning() => _emitting || _count > 0;

    protected override void OnEnable()
    {
        if (playOnAwake) Play(false);
    }

    protected override void OnDisable()
    {
        _playing = false;
        _emitting = false;
        _count = 0;
    }

    private void EnsurePool()
    {
        var n = Math.Max(1, maxParticles);
        if (_pool.Length != n)
        {
            _pool = new Particle[n];
            _count = Math.Min(_count, n);
        }
    }

    /// <summary>Starts (or resumes) the effect; from the beginning when it was stopped.</summary>
    public void Play(bool withChildren = true)
    {
        EnsurePool();
        if (_paused)
        {
            _paused = false;
        }
        else if (!_emitting)
        {
            _time = -startDelay;
            _emitAccumulator = 0f;
            _nextBurst = 0;
        }
        _playing = true;
        _emitting = true;
        if (withChildren) ForChildren(static p => p.Play(false));
    }

    /// <summary>Stops emitting; particles already out live their lives. With <paramref name="clear"/> they vanish too.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        _emitting = false;
        _paused = false;
        if (clear) _count = 0;
        if (_count == 0) _playing = false;
        if (withChildren) ForChildren(clear ? static p => p.Stop(false, true) : static p => p.Stop(false, false));
    }

    public void Pause(bool withChildren = true)
    {
        if (_playing) _paused = true;
        if (withChildren) ForChildren(static p => p.Pause(false));
    }

    /// <summary>Removes every particle now.</summary>
    public void Clear(bool withChildren = true)
    {
        _count = 0;
        if (withChildren) ForChildren(static p => p.Clear(false));
    }

    /// <summary>Emits particles at once, playing or not.</summary>
    public void Emit(int count)
    {
        EnsurePool();
        for (var i = 0; i < count; i++) Spawn();
    }

    private void ForChildren(Action<ParticleSystem> action)
    {
        var t = transform;
        for (var i = 0; i < t.childCount; i++)
            foreach (var p in t.GetChild(i).gameObject.GetComponentsInChildren<ParticleSystem>(true))
                action(p);
    }

    protected override void Update()
    {
        var ctx = gameObject.context;
        Simulate(useUnscaledTime ? ctx.Time.unscaledDeltaTime : ctx.Time.deltaTime);
    }

    /// <summary>Advances the effect by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        if (_paused || dt <= 0f) return;
        // Age and move.
        for (var i = 0; i < _count;)
        {
            ref var p = ref _pool[i];
            p.age += dt;
            if (p.age >= p.life)
            {
                _pool[i] = _pool[--_count];
                continue;
            }
            p.vel += gravity * dt;
            p.pos += p.vel * dt;
            p.rotation += p.spin * dt;
            i++;
        }

        if (_emitting)
        {
            var before = _time;
            _time += dt;
            if (_time >= 0f)
            {
                var from = MathF.Max(0f, before);
                var to = loop ? _time : MathF.Min(_time, duration);
                if (to > from) _emitAccumulator += (to - from) * emissionRate;
                while (_emitAccumulator >= 1f)
                {
                    _emitAccumulator -= 1f;
                    Spawn();
                }
                while (_nextBurst < bursts.Length && bursts[_nextBurst].time <= _time)
                {
                    for (var k = 0; k < bursts[_nextBurst].count; k++) Spawn();
                    _nextBurst++;
                }
                if (_time >= duration)
                {
                    if (loop)
                    {
                        _time -= duration;
                        _nextBurst = 0;
                        while (_nextBurst < bursts.Length && bursts[_nextBurst].time <= _time)
                        {
                            for (var k = 0; k < bursts[_nextBurst].count; k++) Spawn();
                            _nextBurst++;
                        }
                    }
                    else _emitting = false;
                }
            }
        }
        if (!_emitting && _count == 0) _playing = false;
    }

    private float Vary(float v)
    {
        if (randomness <= 0f) return v;
        var r = (float)gameObject.context.Random.NextDouble() * 2f - 1f;
        return v * (1f + r * Mathf.Clamp01(randomness));
    }

    private void Spawn()
    {
        if (_pool.Length == 0) EnsurePool();
        if (_count >= _pool.Length) return;
        var rnd = gameObject.context.Random;
        ref var p = ref _pool[_count++];
        var baseAngle = MathF.Atan2(direction.Y, direction.X);
        var spread = spreadAngle * Mathf.Deg2Rad;
        var a = baseAngle + ((float)rnd.NextDouble() - 0.5f) * spread;
        var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var offset = Vector2.Zero;
        if (radius > 0f)
        {
            var ra = (float)rnd.NextDouble() * MathF.PI * 2f;
            var rr = radius * MathF.Sqrt((float)rnd.NextDouble());
            offset = new Vector2(MathF.Cos(ra), MathF.Sin(ra)) * rr;
        }
        p.pos = simulationSpace == SimulationSpace.World
            ? new Vector2(transform.position.X, transform.position.Y) + offset
            : offset;
        p.vel = dir * Vary(startSpeed) + startVelocity;
        p.age = 0f;
        p.life = MathF.Max(0.01f, Vary(startLifetime));
        p.size = MathF.Max(0f, Vary(startSize));
        p.rotation = startRotation;
        p.spin = angularVelocity;
        p.color = startColor;
    }

    void IQueuedRenderer.Draw(DrawList list, float alpha)
    {
        if (_count == 0) return;
        var local = simulationSpace == SimulationSpace.Local;
        var m = transform.localToWorldMatrix;
        var s = transform.lossyScale;
        var scale = local ? MathF.Abs(s.X) : 1f;
        for (var i = 0; i < _count; i++)
        {
            ref readonly var p = ref _pool[i];
            var t = p.life > 0f ? p.age / p.life : 1f;
            var c = p.color * Color.LerpUnclamped(colorOverLifetimeStart, colorOverLifetimeEnd, t);
            c.a *= alpha;
            if (c.a <= 0.001f) continue;
            var size = p.size * Mathf.LerpUnclamped(1f, endSizeScale, t) * scale;
            var center = local ? Project(m, p.pos) : p.pos;
            var h = size * 0.5f;
            var rad = p.rotation * Mathf.Deg2Rad;
            var ax = new Vector2(MathF.Cos(rad), MathF.Sin(rad)) * h;
            var ay = new Vector2(-ax.Y, ax.X);
            ref var cmd = ref list.Add();
            cmd.Kind = string.IsNullOrEmpty(spriteName) ? DrawKind.Rect : DrawKind.Sprite;
            cmd.Asset = spriteName;
            cmd.P0 = center - ax - ay;
            cmd.P1 = center - ax + ay;
            cmd.P2 = center + ax + ay;
            cmd.P3 = center + ax - ay;
            cmd.Color = c;
            cmd.Fill = 1f;
            cmd.Queue = renderQueue;
            cmd.Source = this;
        }
    }

    private static Vector2 Project(Matrix4x4 m, Vector2 p)
    {
        var v = Vector3.Transform(new Vector3(p, 0f), m);
        return new Vector2(v.X, v.Y);
    }
}
