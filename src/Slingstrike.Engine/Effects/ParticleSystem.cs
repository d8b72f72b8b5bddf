using System.Numerics;
using Slingstrike.Engine.Dynamics;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Mathematics;
using Slingstrike.Engine.Scenes;

namespace Slingstrike.Engine.Effects;

/// <summary>
/// Short-lived sprites (sparks, smoke, debris) emitted over a cycle of <see cref="Duration"/> seconds: at a steady
/// rate and in bursts, from a sphere or a cone. Particles live in world space, so they stay where they were
/// thrown when the emitter moves, and are simulated in the frame update on game time (or real time, for effects
/// that must keep moving in a paused game). Random draws come from the engine's seeded source.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    private const float MinDuration = 0.05f;
    private const float MaxConeAngle = 89f;

    [Serialized]
    private float _duration = 1f;

    [Serialized]
    private int _maxParticles = 500;

    private Particle[] _particles = [];
    private int _count;
    private bool _emitting;
    private float _cycleTime;
    private float _rateCredit;
    private EffectRegistry? _registry;

    /// <summary>Seconds of one emission cycle; at least 0.05.</summary>
    public float Duration
    {
        get => MathF.Max(MinDuration, _duration);
        set => _duration = MathF.Max(MinDuration, value);
    }

    /// <summary>Starts the next cycle when one ends, until stopped.</summary>
    [field: Serialized(Name = "loop")]
    public bool Loop { get; set; }

    /// <summary>Plays whenever the system becomes active and enabled.</summary>
    [field: Serialized(Name = "playOnAwake")]
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Seconds a particle lives, drawn per particle.</summary>
    [field: Serialized(Name = "startLifetime")]
    public FloatRange StartLifetime { get; set; } = new(1f, 1f);

    /// <summary>Metres per second at birth, drawn per particle.</summary>
    [field: Serialized(Name = "startSpeed")]
    public FloatRange StartSpeed { get; set; } = new(5f, 5f);

    /// <summary>Size in metres at birth, drawn per particle.</summary>
    [field: Serialized(Name = "startSize")]
    public FloatRange StartSize { get; set; } = new(1f, 1f);

    [field: Serialized(Name = "startColor")]
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Multiplies the start colour over a particle's life, from birth (0) to death (1).</summary>
    [field: Serialized(Name = "colorOverLifetime")]
    public Gradient? ColorOverLifetime { get; set; }

    /// <summary>Multiplies the start size from <see cref="FloatRange.Min"/> at birth to <see cref="FloatRange.Max"/> at death.</summary>
    [field: Serialized(Name = "sizeOverLifetime")]
    public FloatRange SizeOverLifetime { get; set; } = new(1f, 1f);

    /// <summary>Share of the physics gravity the particles fall with; 0 floats, 1 falls like a body.</summary>
    [field: Serialized(Name = "gravityModifier")]
    public float GravityModifier { get; set; }

    /// <summary>Particles beyond this many are not emitted. Changing it reallocates the particle store.</summary>
    public int MaxParticles
    {
        get => Math.Max(0, _maxParticles);
        set
        {
            _maxParticles = Math.Max(0, value);
            if (IsCreated)
            {
                Reserve();
            }
        }
    }

    /// <summary>Particles per second while playing.</summary>
    [field: Serialized(Name = "emissionRate")]
    public float EmissionRate { get; set => field = MathF.Max(0f, value); } = 10f;

    /// <summary>Bursts of each cycle, in any order; a burst later than the duration never fires.</summary>
    [field: Serialized(Name = "bursts")]
    public List<ParticleBurst> Bursts { get; private set; } = [];

    [field: Serialized(Name = "shape")]
    public ParticleShape Shape { get; set; }

    /// <summary>Radius of the ball, or of the cone's base disc, particles are born in.</summary>
    [field: Serialized(Name = "shapeRadius")]
    public float ShapeRadius { get; set => field = MathF.Max(0f, value); } = 1f;

    /// <summary>Degrees between the cone's axis and the flight of a particle born at the rim (0..89).</summary>
    [field: Serialized(Name = "coneAngle")]
    public float ConeAngle { get; set => field = GameMath.Clamp(value, 0f, MaxConeAngle); } = 25f;

    /// <summary>Simulates on real time: slow motion and pause leave it alone.</summary>
    [field: Serialized(Name = "useUnscaledTime")]
    public bool UseUnscaledTime { get; set; }

    /// <summary>Emitting: from <see cref="Play"/> to <see cref="Stop"/> or the end of a cycle that does not loop.</summary>
    public bool IsPlaying => _emitting;

    /// <summary>Still emitting or with particles alive: the effect has not finished.</summary>
    public bool IsAlive => _emitting || _count > 0;

    public int ParticleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float CycleTime => _cycleTime;

    /// <summary>The living particles, in no particular order; valid until the system next changes.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>
    /// Starts a cycle from its beginning, so its bursts fire again; playing again while playing restarts the cycle.
    /// Living particles carry on.
    /// </summary>
    public void Play()
    {
        _emitting = true;
        _cycleTime = 0f;
        _rateCredit = 0f;
    }

    /// <summary>Stops emitting; living particles finish their lives.</summary>
    public void Stop() => _emitting = false;

    /// <summary>Removes every living particle; emission goes on if playing.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits up to <paramref name="count"/> particles now, playing or not, as far as <see cref="MaxParticles"/> allows.</summary>
    public void Emit(int count)
    {
        if (_particles.Length != MaxParticles)
        {
            Reserve();
        }

        count = Math.Min(count, _particles.Length - _count);
        if (count <= 0)
        {
            return;
        }

        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        var random = EngineHost.RequireCurrent().Random;
        var tanCone = MathF.Tan(GameMath.Clamp(ConeAngle, 0f, MaxConeAngle) * (MathF.PI / 180f));
        for (var i = 0; i < count; i++)
        {
            Vector3 offset;
            Vector3 direction;
            if (Shape == ParticleShape.Cone)
            {
                var disc = random.InsideUnitCircle();
                offset = new Vector3(disc.X, disc.Y, 0f) * ShapeRadius;
                direction = Vector3.Normalize(new Vector3(disc.X * tanCone, disc.Y * tanCone, 1f));
            }
            else
            {
                var ball = random.InsideUnitSphere();
                offset = ball * ShapeRadius;
                var lengthSquared = ball.LengthSquared();
                direction = lengthSquared > 1e-8f ? ball / MathF.Sqrt(lengthSquared) : random.OnUnitSphere();
            }

            ref var particle = ref _particles[_count++];
            particle.Age = 0f;
            particle.Lifetime = StartLifetime.Random(random);
            particle.StartSize = StartSize.Random(random);
            particle.StartColor = StartColor;
            particle.Position = origin + Vector3.Transform(offset, rotation);
            particle.Velocity = Vector3.Transform(direction, rotation) * StartSpeed.Random(random);
            UpdateLook(ref particle);
        }
    }

    protected override void OnCreate() => Reserve();

    protected override void OnEnable()
    {
        _registry = EffectRegistry.Current;
        _registry?.ParticleSystemList.Add(this);
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected override void OnDisable()
    {
        _registry?.ParticleSystemList.Remove(this);
        _registry = null;
    }

    protected override void OnUpdate()
    {
        var clock = EngineHost.RequireCurrent().Time;
        Simulate(UseUnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime);
    }

    private void Simulate(float deltaTime)
    {
        if (deltaTime <= 0f)
        {
            return;
        }

        var fall = Physics.Gravity * (GravityModifier * deltaTime);
        for (var i = 0; i < _count; i++)
        {
            ref var particle = ref _particles[i];
            particle.Age += deltaTime;
            if (particle.Age >= particle.Lifetime)
            {
                // Order does not matter to the renderer, which sorts; filling the hole keeps the living ones packed.
                _particles[i] = _particles[--_count];
                i--;
                continue;
            }

            particle.Velocity += fall;
            particle.Position += particle.Velocity * deltaTime;
            UpdateLook(ref particle);
        }

        if (_emitting)
        {
            RunCycle(deltaTime);
        }
    }

    // Emission for the next deltaTime seconds of the cycle, across cycle ends when looping.
    private void RunCycle(float deltaTime)
    {
        var length = Duration;
        var remaining = deltaTime;
        while (_emitting && remaining > 0f)
        {
            var from = _cycleTime;
            // Each pass either uses up the time left or ends the cycle, so rounding cannot stall the loop.
            var ends = remaining >= length - from;
            var step = ends ? length - from : remaining;
            var to = ends ? length : from + step;
            remaining = ends ? remaining - step : 0f;

            _rateCredit += EmissionRate * step;
            var due = (int)_rateCredit;
            _rateCredit -= due;
            Emit(due);

            foreach (var burst in Bursts)
            {
                // Half-open windows fire each burst once per cycle; the last window also takes a burst at the very end.
                if (burst.Time >= from && (burst.Time < to || (ends && burst.Time <= to)))
                {
                    Emit(burst.Count);
                }
            }

            _cycleTime = to;
            if (ends)
            {
                if (Loop)
                {
                    _cycleTime = 0f;
                }
                else
                {
                    _emitting = false;
                }
            }
        }
    }

    private void UpdateLook(ref Particle particle)
    {
        var t = particle.NormalizedAge;
        particle.Size = particle.StartSize * SizeOverLifetime.Lerp(t);
        var color = particle.StartColor;
        if (ColorOverLifetime is { } gradient)
        {
            var tint = gradient.Evaluate(t);
            color = new Color(color.r * tint.r, color.g * tint.g, color.b * tint.b, color.a * tint.a);
        }

        particle.Color = color;
    }

    // The store is made once at its full size, so emitting never allocates.
    private void Reserve()
    {
        var capacity = MaxParticles;
        if (_particles.Length == capacity)
        {
            return;
        }

        var particles = new Particle[capacity];
        _count = Math.Min(_count, capacity);
        Array.Copy(_particles, particles, _count);
        _particles = particles;
    }
}
