using Grainwell.Platform.Primitives;
using Grainwell.Platform.Ui;

namespace Grainwell.Platform.Particles;

/// <summary>
/// A small CPU particle emitter placed in the UI tree: it emits at its rectangle's centre, over time and over the
/// distance its rectangle travels, and draws its particles as dots in canvas space. Particles live in a fixed
/// pool (<see cref="Capacity"/>): when it is full, emission waits for a slot, so a frame never allocates.
/// An emitter that is stopped and empty costs nothing per frame, and particles that leave the canvas die.
/// </summary>
public sealed class ParticleSystem : UiGraphic
{
    public const int DefaultCapacity = 128;

    private Particle[] _pool = new Particle[DefaultCapacity];
    private uint _randomState = 0x9E3779B9u;
    private float _timeCarry;
    private float _distanceCarry;
    private Vec2 _lastEmitterPosition;
    private bool _hasLastPosition;

    /// <summary>Most particles alive at once. Setting it clears the system.</summary>
    public int Capacity
    {
        get => _pool.Length;
        set
        {
            _pool = new Particle[Math.Max(1, value)];
            Count = 0;
        }
    }

    public int Count { get; private set; }
    public bool IsEmitting { get; private set; }

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; }

    /// <summary>Particles per canvas unit the emitter travels while emitting, times <see cref="RateOverDistanceMultiplier"/>.</summary>
    public float RateOverDistance { get; set; }

    /// <summary>Scales <see cref="RateOverDistance"/>; zero lets the emitter jump without leaving a streak.</summary>
    public float RateOverDistanceMultiplier { get; set; } = 1f;

    public float LifetimeMin { get; set; } = 0.5f;
    public float LifetimeMax { get; set; } = 0.5f;
    public float SpeedMin { get; set; }
    public float SpeedMax { get; set; }

    /// <summary>Centre of the directions new particles fly in, in degrees (0 = right, 90 = up).</summary>
    public float DirectionDegrees { get; set; } = 90f;

    /// <summary>Full width of the cone of directions around <see cref="DirectionDegrees"/>.</summary>
    public float SpreadDegrees { get; set; } = 360f;

    /// <summary>Canvas units per second squared, added to every particle's velocity.</summary>
    public Vec2 Gravity { get; set; }

    /// <summary>Diameter in canvas units at birth and at death; linear between.</summary>
    public float StartSize { get; set; } = 8f;
    public float EndSize { get; set; } = 8f;

    /// <summary>The colour of particles born from now on.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Multiplies each particle's birth colour, from the first at birth to the second at death.</summary>
    public Color ColorOverLifeStart { get; set; } = Color.White;
    public Color ColorOverLifeEnd { get; set; } = new(1f, 1f, 1f, 0f);

    /// <summary>Run on the unscaled clock, so the effect plays on while the game is slowed or frozen.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>The area outside which particles die; the reference canvas when left empty.</summary>
    public Vec2 Bounds { get; set; }

    public void Play()
    {
        IsEmitting = true;
        _hasLastPosition = false;
    }

    /// <summary>Stops emitting; particles already born live out their lives.</summary>
    public void Stop() => IsEmitting = false;

    public void Clear()
    {
        Count = 0;
        _timeCarry = 0f;
        _distanceCarry = 0f;
    }

    /// <summary>Emits particles at once at the emitter's place, whether or not it is emitting.</summary>
    public void Burst(int count)
    {
        var at = Owner.Rect.CanvasCenter;
        for (var i = 0; i < count; i++)
        {
            Spawn(at, 0f);
        }
    }

    /// <summary>Advances the particles by <paramref name="seconds"/>; the runtime calls it each frame.</summary>
    public void Simulate(float seconds)
    {
        if (!IsEmitting && Count == 0)
        {
            return;
        }
        Age(seconds);
        if (IsEmitting)
        {
            EmitOverTimeAndDistance(seconds);
        }
    }

    protected override void OnFrame() =>
        Simulate(UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);

    public override void Emit(DrawList list, in UiDrawContext context)
    {
        for (var i = 0; i < Count; i++)
        {
            ref var particle = ref _pool[i];
            var life = particle.Age / particle.Lifetime;
            var size = StartSize + (EndSize - StartSize) * life;
            var color = Tinted(particle.BirthColor * Color.Lerp(ColorOverLifeStart, ColorOverLifeEnd, life), context);
            if (color.a <= 0f || size <= 0f)
            {
                continue;
            }
            list.Add(new DrawCommand
            {
                Kind = DrawKind.Circle,
                Center = particle.Position,
                Size = new Vec2(size, size),
                Color = color,
            });
        }
    }

    private void Age(float seconds)
    {
        var bounds = EffectiveBounds;
        for (var i = 0; i < Count;)
        {
            ref var particle = ref _pool[i];
            particle.Age += seconds;
            particle.Velocity += Gravity * seconds;
            particle.Position += particle.Velocity * seconds;
            var p = particle.Position;
            if (particle.Age >= particle.Lifetime || p.x < 0f || p.y < 0f || p.x > bounds.x || p.y > bounds.y)
            {
                // Order does not matter for dots of one system; swapping keeps the live ones packed.
                _pool[i] = _pool[--Count];
                continue;
            }
            i++;
        }
    }

    private void EmitOverTimeAndDistance(float seconds)
    {
        var at = Owner.Rect.CanvasCenter;
        var from = _hasLastPosition ? _lastEmitterPosition : at;
        _lastEmitterPosition = at;
        _hasLastPosition = true;

        _timeCarry += RateOverTime * seconds;
        while (_timeCarry >= 1f)
        {
            _timeCarry -= 1f;
            Spawn(at, Next01() * seconds);
        }

        var travelled = Vec2.Distance(at, from);
        var perUnit = RateOverDistance * RateOverDistanceMultiplier;
        if (perUnit <= 0f || travelled <= 0f)
        {
            return;
        }
        _distanceCarry += perUnit * travelled;
        var due = (int)_distanceCarry;
        _distanceCarry -= due;
        for (var i = 0; i < due; i++)
        {
            // Spread along the way travelled this frame, so a fast emitter leaves a line, not a clump.
            var along = (i + 1f) / due;
            Spawn(from + (at - from) * along, 0f);
        }
    }

    private void Spawn(Vec2 at, float headStart)
    {
        if (Count == _pool.Length)
        {
            return;
        }
        var lifetime = LifetimeMin + (LifetimeMax - LifetimeMin) * Next01();
        if (lifetime <= 0f)
        {
            return;
        }
        var angle = (DirectionDegrees + (Next01() - 0.5f) * SpreadDegrees) * MathF.PI / 180f;
        var speed = SpeedMin + (SpeedMax - SpeedMin) * Next01();
        var velocity = new Vec2(MathF.Cos(angle) * speed, MathF.Sin(angle) * speed);
        _pool[Count++] = new Particle
        {
            Position = at + velocity * headStart,
            Velocity = velocity,
            Age = headStart,
            Lifetime = lifetime,
            BirthColor = StartColor,
        };
    }

    private Vec2 EffectiveBounds => Bounds.x > 0f && Bounds.y > 0f ? Bounds : Runtime.Ui.ReferenceSize;

    /// <summary>
    /// The system's own small generator: particles are looks only, and must not draw from the game's seeded
    /// randomness, or a replay would depend on what was on screen.
    /// </summary>
    private float Next01()
    {
        _randomState ^= _randomState << 13;
        _randomState ^= _randomState >> 17;
        _randomState ^= _randomState << 5;
        return (_randomState >> 8) * (1f / 16777216f);
    }
}
