using System.Numerics;
using LastStroke.Platform.Engine;

namespace LastStroke.Platform.Render;

/// <summary>
/// A confetti burst in world space: <see cref="Play"/> throws pieces of random palette colours from the
/// object's position; they fall under gravity, spin and fade out at the end of their lifetime.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    private readonly List<Piece> _pieces = [];
    private Random _random = RandomSource.Create();

    public int burstCount { get; set; } = 80;

    /// <summary>Launch speed range in world units per second.</summary>
    public Vector2 speed { get; set; } = new(3, 8);

    /// <summary>Half-angle in degrees of the launch cone around straight up.</summary>
    public float spreadDegrees { get; set; } = 60;

    public float gravity { get; set; } = 9f;

    public Vector2 lifetime { get; set; } = new(1.5f, 2.5f);

    /// <summary>Piece size range (width) in world units; pieces are half as tall as wide.</summary>
    public Vector2 pieceSize { get; set; } = new(0.12f, 0.22f);

    public IReadOnlyList<Color> palette { get; set; } =
    [
        Color.FromHex("#ff6b6b"), Color.FromHex("#ffd93d"), Color.FromHex("#6bcb77"),
        Color.FromHex("#4d96ff"), Color.FromHex("#c77dff"), Color.FromHex("#ff9f43"),
    ];

    /// <summary>True while pieces of a burst are alive.</summary>
    public bool isPlaying => _pieces.Count > 0;

    public int particleCount => _pieces.Count;

    /// <summary>Makes bursts repeatable (tests, recordings).</summary>
    public void SetSeed(int seed) => _random = new Random(seed);

    /// <summary>Emits one burst from the object's position.</summary>
    public void Play()
    {
        var origin = transform.position;
        for (var i = 0; i < burstCount; i++)
        {
            var angle = (90 + Range(-spreadDegrees, spreadDegrees)) * MathF.PI / 180f;
            var v = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * Range(speed.X, speed.Y);
            var w = Range(pieceSize.X, pieceSize.Y);
            _pieces.Add(new Piece
            {
                position = new Vector2(origin.X, origin.Y),
                velocity = v,
                rotation = Range(0, 360),
                spin = Range(-540, 540),
                life = Range(lifetime.X, lifetime.Y),
                size = new Vector2(w, w / 2),
                color = palette.Count == 0 ? Color.white : palette[_random.Next(palette.Count)],
            });
        }
    }

    public void Stop() => _pieces.Clear();

    protected internal override void Update()
    {
        var dt = Time.deltaTime;
        for (var i = _pieces.Count - 1; i >= 0; i--)
        {
            var p = _pieces[i];
            p.age += dt;
            if (p.age >= p.life)
            {
                _pieces.RemoveAt(i);
                continue;
            }
            p.velocity.Y -= gravity * dt;
            p.position += p.velocity * dt;
            p.rotation += p.spin * dt;
            _pieces[i] = p;
        }
    }

    protected internal override void Draw(IGraphics graphics, in WorldView view)
    {
        foreach (var p in _pieces)
        {
            // Fade over the last third of a piece's life.
            var left = (p.life - p.age) / p.life;
            var alpha = Math.Clamp(left * 3, 0, 1);
            graphics.DrawRect(view.ToScreen(p.position), p.size * view.pixelsPerUnit, p.rotation, p.color.WithAlpha(p.color.a * alpha));
        }
    }

    private float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    private struct Piece
    {
        public Vector2 position;
        public Vector2 velocity;
        public float rotation;
        public float spin;
        public float age;
        public float life;
        public Vector2 size;
        public Color color;
    }
}
