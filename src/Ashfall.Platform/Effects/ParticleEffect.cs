using System.Runtime.CompilerServices;
using Ashfall.Platform.Mathematics;
using Ashfall.Platform.Scenes;

namespace Ashfall.Platform.Effects;

/// <summary>
/// Camera-facing particles emitted from the object: a burst when played, or a stream for a duration. It draws
/// from a generator of its own, so effects never disturb the game's random draws.
/// </summary>
public sealed class ParticleEffect : Component, ITicked
{
    public struct Particle
    {
        public Vector3 Position;

        /// <summary>Where the particle was at the end of the logic frame before, or where it was born since.</summary>
        public Vector3 PreviousPosition;

        public Vector3 Velocity;
        public float Age;
        public float Life;
        public float Size;

        /// <summary>This particle's share of the effect's size, 1 unless the effect spreads its sizes.</summary>
        public float Scale;
    }

    private Particle[] _particles = new Particle[64];
    private int _count;
    private float _emitTime;
    private float _emitCarry;
    private bool _playing;
    private uint _rng = 0x9E3779B9u;

    /// <summary>Particles emitted at once on <see cref="Play"/>.</summary>
    public int Burst { get; set; } = 20;

    /// <summary>Particles per second while playing (0 for a burst only).</summary>
    public float Rate { get; set; }

    /// <summary>Seconds the effect emits for after <see cref="Play"/>.</summary>
    public float Duration { get; set; } = 0.1f;

    public float Lifetime { get; set; } = 0.5f;
    public float Speed { get; set; } = 3f;

    /// <summary>0 for all directions; otherwise the half-angle in degrees of a cone around the object's forward.</summary>
    public float ConeAngle { get; set; }

    public float StartSize { get; set; } = 0.2f;

    /// <summary>0 to be born at the object; otherwise each particle is born up to this far out along its direction.</summary>
    public float BirthRadius { get; set; }

    /// <summary>0 for one size; up to 1, each particle is drawn smaller by a random share of up to this much.</summary>
    public float SizeSpread { get; set; }

    public float EndSize { get; set; } = 0.05f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);
    public float Gravity { get; set; }

    /// <summary>Drawn by adding its light to what is behind (flames, flashes) rather than covering it (smoke, blood).</summary>
    public bool Additive { get; set; }

    /// <summary>Whether particles stay where they were born (world) or move with the object.</summary>
    public bool WorldSpace { get; set; } = true;

    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Emitting, or particles still alive.</summary>
    public bool IsPlaying => _playing || _count > 0;

    /// <summary>
    /// Starts the effect from the beginning; asking an effect that is still playing (emitting, or with particles
    /// alive) to play changes nothing. Stop it first to start it again at once.
    /// </summary>
    public void Play()
    {
        if (IsPlaying) { return; }
        _playing = true;
        _emitTime = 0f;
        _emitCarry = 0f;
        Emit(Burst);
    }

    /// <summary>Stops emitting and clears the particles.</summary>
    public void Stop()
    {
        _playing = false;
        _count = 0;
    }

    void ITicked.Tick(float dt)
    {
        if (_playing)
        {
            _emitTime += dt;
            if (Rate > 0)
            {
                _emitCarry += Rate * dt;
                int n = (int)_emitCarry;
                _emitCarry -= n;
                Emit(n);
            }
            if (_emitTime >= Duration) { _playing = false; }
        }
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                _particles[i] = _particles[--_count];
                i--;
                continue;
            }
            p.Velocity.Y -= Gravity * dt;
            p.PreviousPosition = p.Position;
            p.Position += p.Velocity * dt;
            float u = p.Age / p.Life;
            p.Size = (StartSize + (EndSize - StartSize) * u) * p.Scale;
        }
    }

    /// <summary>Colour of a particle at its age.</summary>
    public Color ColorOf(in Particle p) => Color.Lerp(StartColor, EndColor, p.Age / p.Life);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Emit(int n)
    {
        if (GameObject == null) { return; }
        var origin = GameObject.Position;
        var rot = GameObject.Rotation;
        for (int k = 0; k < n; k++)
        {
            if (_count == _particles.Length) { Array.Resize(ref _particles, _particles.Length * 2); }
            Vector3 dir;
            if (ConeAngle <= 0)
            {
                dir = Vector3.Normalize(new Vector3(Next() * 2 - 1, Next() * 2 - 1, Next() * 2 - 1) + new Vector3(1e-4f));
            }
            else
            {
                float a = ConeAngle * Rotations.Deg2Rad * Next();
                float b = MathF.PI * 2 * Next();
                dir = Vector3.Transform(new Vector3(MathF.Sin(a) * MathF.Cos(b), MathF.Sin(a) * MathF.Sin(b), MathF.Cos(a)), rot);
            }
            var velocity = dir * Speed * (0.5f + 0.5f * Next());
            float life = Lifetime * (0.7f + 0.3f * Next());
            // Drawn only when asked for, so effects without these keep their sequence of draws.
            float scale = SizeSpread > 0f ? 1f - Math.Clamp(SizeSpread, 0f, 1f) * Next() : 1f;
            var born = BirthRadius > 0f ? origin + dir * (BirthRadius * Next()) : origin;
            _particles[_count++] = new Particle
            {
                Position = born,
                PreviousPosition = born,
                Velocity = velocity,
                Age = 0,
                Life = life,
                Size = StartSize * scale,
                Scale = scale,
            };
        }
    }

    private float Next()
    {
        _rng ^= _rng << 13; _rng ^= _rng >> 17; _rng ^= _rng << 5;
        return (_rng & 0xFFFFFF) / (float)0x1000000;
    }
}
