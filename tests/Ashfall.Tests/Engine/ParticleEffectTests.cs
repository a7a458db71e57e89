/*
 * Checks how a particle effect sizes, emits, restarts and places its particles. The tests
 * configure an effect on a bare game object without a scene, start it with Play and, where time
 * matters, advance it by hand through ITicked. They then read the particles, copying them with
 * ToArray where a later state is compared with an earlier one.
 */
using Ashfall.Platform.Effects;
using System.Numerics;
using Ashfall.Platform.Scenes;

namespace Ashfall.Tests.Engine;

public sealed class ParticleEffectTests
{
    /// <summary>
    /// The smallest size is 0.2 * (1 - spread), floored at zero: a spread of 0.6 gives 0.08, and a
    /// spread of 3 gives 0 rather than a negative size.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.2f, 0.2f)]
    [InlineData(0.6f, 0.08f, 0.2f)]
    [InlineData(3f, 0f, 0.2f)]
    public void A_burst_spreads_its_sizes_within_the_share_asked_for_and_each_particle_keeps_its_share(float spread, float smallest, float largest)
    {
        var effect = new GameObject("fx").AddComponent(new ParticleEffect
        {
            Burst = 40, StartSize = 0.2f, EndSize = 0.1f, Lifetime = 10f, SizeSpread = spread,
        });
        effect.Play();
        // This copy keeps the birth sizes for the comparison after the tick. The lifetime of 10
        // outlasts that one second, so index i still means the same particle.
        var born = effect.Particles.ToArray();
        foreach (var p in born) { Assert.InRange(p.Size, smallest - 1e-6f, largest + 1e-6f); }
        float min = born.Min(p => p.Size), max = born.Max(p => p.Size);
        if (spread > 0f) { Assert.True(max - min > 0.3f * (largest - smallest), "the sizes hardly differ"); }
        else { Assert.Equal(min, max); }

        // Growing older shrinks every particle towards the end size by its own share.
        ((ITicked)effect).Tick(1f);
        var older = effect.Particles;
        for (int i = 0; i < older.Length; i++)
        {
            // A particle born at 0.1 has share 0.5; at age 1 of a life of 10 it should measure
            // (0.2 - 0.01) * 0.5 = 0.095.
            float share = born[i].Size / 0.2f;
            float expected = (0.2f + (0.1f - 0.2f) * older[i].Age / older[i].Life) * share;
            Assert.Equal(expected, older[i].Size, 5);
        }
    }

    [Fact]
    public void Playing_an_effect_that_still_plays_changes_nothing_and_a_stopped_one_starts_again_from_the_beginning()
    {
        var effect = new GameObject("fx").AddComponent(new ParticleEffect { Burst = 5, Rate = 60f, Duration = 0.5f, Lifetime = 0.3f });
        ITicked ticked = effect;
        effect.Play();
        for (int i = 0; i < 10; i++) { ticked.Tick(1f / 60f); }
        // The count would expose a second burst, and the oldest age would expose a restart.
        int count = effect.Particles.Length;
        float oldest = effect.Particles.ToArray().Max(p => p.Age);

        effect.Play();
        Assert.Equal(count, effect.Particles.Length);
        Assert.Equal(oldest, effect.Particles.ToArray().Max(p => p.Age));

        // Past its emission, while its last particles live, it still plays.
        for (int i = 0; i < 35; i++) { ticked.Tick(1f / 60f); }
        // After 45 ticks, 0.75 s have passed: emission ended at 0.5 s, but particles born near
        // then live until about 0.8 s.
        Assert.True(effect.IsPlaying);
        effect.Play();
        ticked.Tick(1f / 60f);
        Assert.True(effect.Particles.ToArray().All(p => p.Age > 0.1f), "a play request emitted a new burst");

        effect.Stop();
        effect.Play();
        // Exactly the five burst particles at age zero: nothing from the earlier run survives.
        Assert.Equal(5, effect.Particles.Length);
        Assert.All(effect.Particles.ToArray(), p => Assert.Equal(0f, p.Age));
    }

    [Fact]
    public void A_burst_with_a_birth_radius_starts_spread_out_along_the_particles_paths()
    {
        var at = new Vector3(2f, 1f, -3f);
        var effect = new GameObject("fx") { LocalPosition = at }.AddComponent(new ParticleEffect { Burst = 30, BirthRadius = 0.5f });
        effect.Play();
        float farthest = 0f;
        foreach (var p in effect.Particles)
        {
            // Measured from the object's position, which is off the origin so that an effect
            // ignoring it would fail.
            var offset = p.Position - at;
            Assert.True(offset.Length() <= 0.5f + 1e-5f);
            // Out along its own flight, not scattered across it.
            if (offset.Length() > 1e-3f) { Assert.True(Vector3.Dot(Vector3.Normalize(offset), Vector3.Normalize(p.Velocity)) > 0.999f); }
            farthest = MathF.Max(farthest, offset.Length());
        }
        // Guards against a birth radius that is ignored, which would pass the checks above with
        // offsets of zero.
        Assert.True(farthest > 0.25f);
    }
}
