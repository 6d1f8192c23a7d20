using System.Numerics;
using Arco.Platform.Rendering;
using Arco.Platform.Rendering.Painting;

namespace Arco.Platform.Ui;

/// <summary>
/// A burst of small glowing particles from the centre of its object: <see cref="Play"/> throws
/// <see cref="Count"/> of them outward in random directions; they fall with <see cref="Gravity"/>, shrink a
/// little and fade out over <see cref="Lifetime"/> seconds of engine time. Pooled objects may play again after
/// being hidden and shown; hiding drops the particles in flight.
/// </summary>
public sealed class ParticleBurst : Graphic
{
    private static readonly Lazy<Sprite> SoftDot = new(UiSprites.Particle);

    private BurstParticle[] _particles = [];
    private int _alive;
    private Random _random = new();

    public Color StartColor { get; set; } = Color.White;

    public int Count { get; set; } = 24;

    /// <summary>Seconds a particle lives.</summary>
    public float Lifetime { get; set; } = 0.8f;

    /// <summary>Top start speed in canvas units per second; each particle gets between half and all of it.</summary>
    public float Speed { get; set; } = 400f;

    /// <summary>Start size (width and height) of a particle in canvas units.</summary>
    public float Size { get; set; } = 16f;

    /// <summary>Downward acceleration in canvas units per second squared.</summary>
    public float Gravity { get; set; } = 600f;

    /// <summary>The particle picture; a soft round glow made by code unless set.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Emits a burst whenever the object becomes active, for pooled effects.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>True while any particle of the last bursts is still visible.</summary>
    public bool IsAlive => _alive > 0;

    public int AliveCount => _alive;

    /// <summary>Makes the random directions and speeds repeatable.</summary>
    public void SetSeed(int seed) => _random = new Random(seed);

    /// <summary>Emits <see cref="Count"/> new particles; particles still in flight keep flying.</summary>
    public void Play()
    {
        if (Count <= 0)
            return;
        if (_particles.Length < _alive + Count)
            Array.Resize(ref _particles, _alive + Count);
        for (var i = 0; i < Count; i++)
        {
            var angle = _random.NextSingle() * MathF.Tau;
            var speed = Speed * (0.5f + 0.5f * _random.NextSingle());
            _particles[_alive++] = new BurstParticle(Vector2.Zero, new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed, 0f,
                Lifetime * (0.75f + 0.25f * _random.NextSingle()));
        }
    }

    /// <summary>Drops every particle in flight.</summary>
    public void Clear() => _alive = 0;

    protected override void Awake() => RaycastTarget = false;

    internal override void OnCopied() => _random = new Random();

    protected override void OnEnable()
    {
        if (PlayOnEnable)
            Play();
    }

    protected override void OnDisable() => Clear();

    protected override void Update()
    {
        var dt = Loop.DeltaTime;
        var fall = new Vector2(0f, -Gravity * dt);
        var i = 0;
        while (i < _alive)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                // Swap the last live particle in, so the live ones stay packed at the front.
                p = _particles[--_alive];
                continue;
            }
            p.Velocity += fall;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    protected override void Draw(DrawContext context)
    {
        var sprite = Sprite ?? SoftDot.Value;
        var centre = new Vector2(context.Rect.X + context.Rect.Width / 2f, context.Rect.Y + context.Rect.Height / 2f);
        var colour = StartColor * Tint;
        for (var i = 0; i < _alive; i++)
        {
            ref readonly var p = ref _particles[i];
            var t = p.Age / p.Life;
            var size = Size * (1f - 0.5f * t);
            // Fading with the square keeps the sparks bright for most of their flight.
            var fade = 1f - t * t;
            var at = centre + p.Position;
            context.List.Add(new DrawCommand(DrawCommandKind.Quad, context.Transform,
                new RectangleF(at.X - size / 2f, at.Y - size / 2f, size, size), colour.WithAlpha(colour.A * fade), sprite));
        }
    }
}
