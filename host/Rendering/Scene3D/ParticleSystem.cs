using System.Numerics;

namespace Host;

/// <summary>
/// CPU particles drawn as textured quads. The pool is a fixed array of <see cref="Capacity"/> particles made
/// once; emitting when it is full drops the new particle, so a running system never allocates.
/// <para>Lifecycle: enabling with <see cref="PlayOnEnable"/> calls <see cref="Play"/>; a cycle lasts
/// <see cref="Duration"/> seconds (bursts fire at their times, <see cref="EmissionRate"/> emits continuously) and
/// repeats when <see cref="Looping"/>; after the last cycle the live particles finish and
/// <see cref="StopAction"/> runs. Disabling stops and clears it.</para>
/// </summary>
public sealed class ParticleSystem : Renderer3D
{
    private static uint _seedCounter = 0x9E3779B9u;

    private Particle[] _pool = new Particle[64];
    private int _alive;
    private uint _rng = NextSeed();
    private float _time;
    private float _emitCarry;
    private int _nextBurst;
    private bool _emitting;
    private bool _playing;
    private ParticleBurst[] _bursts = Array.Empty<ParticleBurst>();

    /// <summary>Most particles alive at once; setting it rebuilds the pool (do it when setting up).</summary>
    public int Capacity
    {
        get => _pool.Length;
        set
        {
            int n = Math.Max(1, value);
            if (n == _pool.Length) return;
            _pool = new Particle[n];
            _alive = 0;
        }
    }

    public float Duration { get; set; } = 1f;
    public bool Looping { get; set; }
    public bool PlayOnEnable { get; set; } = true;
    public float EmissionRate { get; set; }

    /// <summary>Bursts of each cycle (sorted by time when set).</summary>
    public ParticleBurst[] Bursts
    {
        get => _bursts;
        set
        {
            _bursts = value ?? Array.Empty<ParticleBurst>();
            Array.Sort(_bursts, static (a, b) => a.Time.CompareTo(b.Time));
        }
    }

    public FloatRange Lifetime { get; set; } = new(0.6f, 1f);
    public FloatRange Speed { get; set; } = new(1f, 2f);
    public FloatRange Size { get; set; } = new(0.3f, 0.5f);
    /// <summary>Size at death as a multiple of the start size.</summary>
    public float EndSize { get; set; } = 1f;
    /// <summary>Start rotation in radians (the quad's turn in its plane).</summary>
    public FloatRange StartRotation { get; set; } = new(0f, 0f);
    /// <summary>Turn speed in radians per second.</summary>
    public FloatRange Spin { get; set; } = new(0f, 0f);
    /// <summary>World acceleration (e.g. (0, 0, −9.8) to fall, positive z for smoke rising).</summary>
    public Vector3 Gravity { get; set; }
    /// <summary>Fraction of speed lost per second (0 = none).</summary>
    public float Drag { get; set; }
    public ParticleShape Shape { get; set; } = ParticleShape.Point;
    public float ShapeRadius { get; set; }
    /// <summary>Half-angle in degrees of <see cref="ParticleShape.Cone"/>.</summary>
    public float ConeAngle { get; set; } = 25f;
    public ColorRamp Color { get; set; } = new(Host.Color.White, Host.Color.White.WithAlpha(0f));
    /// <summary>Particles keep their place in the world (true) or move with the object (false).</summary>
    public bool WorldSpace { get; set; } = true;
    public BlendMode3D Blend { get; set; } = BlendMode3D.Additive;
    public TextureHandle Texture { get; set; } = BuiltinTextures3D.SoftDot;
    public ParticleAlignment Alignment { get; set; } = ParticleAlignment.Billboard;
    public float SimulationSpeed { get; set; } = 1f;
    public bool UseUnscaledTime { get; set; }
    public ParticleStopAction StopAction { get; set; } = ParticleStopAction.None;

    public bool IsPlaying => _playing;
    public bool IsEmitting => _emitting;
    /// <summary>Playing, or still showing particles.</summary>
    public bool IsAlive => _playing || _alive > 0;
    public int AliveCount => _alive;

    public override bool IsTranslucent => true;

    /// <summary>Starts a new cycle from time 0 (live particles stay).</summary>
    public void Play()
    {
        _playing = true;
        _emitting = true;
        _time = 0f;
        _emitCarry = 0f;
        _nextBurst = 0;
    }

    /// <summary>Stops emitting; live particles finish unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear) Clear();
    }

    public void Clear() => _alive = 0;

    protected override void OnRendererEnabled()
    {
        if (PlayOnEnable) Play();
    }

    protected override void OnRendererDisabled()
    {
        _playing = false;
        _emitting = false;
        _alive = 0;
    }

    /// <summary>Releases <paramref name="count"/> particles now (as many as fit in the pool).</summary>
    public void Emit(int count)
    {
        var m = Transform.LocalToWorld;
        for (int i = 0; i < count && _alive < _pool.Length; i++) Spawn(ref _pool[_alive++], m);
    }

    protected internal override void Update()
    {
        float dt = (UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime) * SimulationSpeed;
        if (dt <= 0f) return;
        Simulate(dt);
    }

    /// <summary>Advances the system by <paramref name="dt"/> seconds (the frame update calls this).</summary>
    public void Simulate(float dt)
    {
        if (_emitting) EmitFor(dt);
        float drag = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        var g = Gravity * dt;
        for (int i = 0; i < _alive;)
        {
            ref var p = ref _pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                p = _pool[--_alive];
                continue;
            }
            p.Velocity = p.Velocity * drag + g;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            i++;
        }
        if (_playing && !_emitting && _alive == 0)
        {
            _playing = false;
            Finished();
        }
    }

    private void EmitFor(float dt)
    {
        float dur = MathF.Max(0.01f, Duration);
        float start = _time;
        _time += dt;
        while (_nextBurst < _bursts.Length && _bursts[_nextBurst].Time <= _time)
        {
            if (_bursts[_nextBurst].Time >= start || start == 0f) Emit(_bursts[_nextBurst].Count);
            _nextBurst++;
        }
        if (EmissionRate > 0f)
        {
            _emitCarry += EmissionRate * dt;
            int n = (int)_emitCarry;
            _emitCarry -= n;
            if (n > 0) Emit(n);
        }
        if (_time >= dur)
        {
            if (Looping)
            {
                _time -= dur;
                _nextBurst = 0;
                while (_nextBurst < _bursts.Length && _bursts[_nextBurst].Time <= _time) Emit(_bursts[_nextBurst++].Count);
            }
            else _emitting = false;
        }
    }

    private void Finished()
    {
        switch (StopAction)
        {
            case ParticleStopAction.Disable: SceneObject.SetActive(false); break;
            case ParticleStopAction.Destroy: Destroy(SceneObject); break;
        }
    }

    private void Spawn(ref Particle p, in Matrix4x4 world)
    {
        Vector3 pos, dir;
        switch (Shape)
        {
            case ParticleShape.Sphere:
            case ParticleShape.Hemisphere:
                dir = RandomUnit();
                if (Shape == ParticleShape.Hemisphere) dir.Z = MathF.Abs(dir.Z);
                pos = dir * (ShapeRadius * MathF.Cbrt(Next01()));
                break;
            case ParticleShape.Cone:
                {
                    float a = Next01() * MathF.Tau, r = ShapeRadius * MathF.Sqrt(Next01());
                    pos = new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0f);
                    float cone = ConeAngle * MathUtil.Deg2Rad * MathF.Sqrt(Next01());
                    float b = Next01() * MathF.Tau;
                    dir = new Vector3(MathF.Cos(b) * MathF.Sin(cone), MathF.Sin(b) * MathF.Sin(cone), MathF.Cos(cone));
                    break;
                }
            case ParticleShape.Ring:
                {
                    float a = Next01() * MathF.Tau;
                    dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
                    pos = dir * ShapeRadius;
                    break;
                }
            default:
                pos = Vector3.Zero;
                dir = RandomUnit();
                break;
        }
        var vel = dir * Speed.Lerp(Next01());
        if (WorldSpace)
        {
            pos = Vector3.Transform(pos, world);
            vel = Vector3.TransformNormal(vel, world);
        }
        p.Position = pos;
        p.Velocity = vel;
        p.Age = 0f;
        p.Lifetime = MathF.Max(0.01f, Lifetime.Lerp(Next01()));
        p.Size = Size.Lerp(Next01());
        p.Rotation = StartRotation.Lerp(Next01());
        p.Spin = Spin.Lerp(Next01());
    }

    protected internal override void Render(RenderContext3D ctx)
    {
        if (_alive == 0) return;
        var m = Transform.LocalToWorld;
        var ramp = Color;
        float endSize = EndSize;
        for (int i = 0; i < _alive; i++)
        {
            ref readonly var p = ref _pool[i];
            float t = p.Age / p.Lifetime;
            var c = ramp.Evaluate(t);
            if (c.A == 0) continue;
            float s = p.Size * (1f + (endSize - 1f) * t);
            var pos = WorldSpace ? p.Position : Vector3.Transform(p.Position, m);
            if (Alignment == ParticleAlignment.Floor) ctx.AddFloorQuad(pos, new Vector2(s), p.Rotation, c, Texture, Blend);
            else ctx.AddBillboard(pos, new Vector2(s), p.Rotation, c, Texture, Blend);
        }
    }

    private static uint NextSeed()
    {
        _seedCounter = _seedCounter * 1664525u + 1013904223u;
        return _seedCounter | 1u;
    }

    // Its own generator: effects must not consume the game's seeded random sequence.
    private float Next01()
    {
        uint x = _rng;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _rng = x;
        return (x >> 8) * (1f / 16777216f);
    }

    private Vector3 RandomUnit()
    {
        float z = Next01() * 2f - 1f, a = Next01() * MathF.Tau, r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, z);
    }
}
