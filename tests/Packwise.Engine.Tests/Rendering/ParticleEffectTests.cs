/*
 * Runs particle effects on a headless host and checks them by stepping time and reading the live
 * particles. Effect creates a configured but idle ParticleEffect; a test adjusts it, calls Play,
 * advances _host and then looks at LiveCount, IsPlaying or the particles themselves. Timings are
 * chosen so that each check falls clearly before or after a birth or death, with some tolerance
 * where the count depends on step boundaries. The last test follows particles into the render list
 * that drawing works from.
 */
using System.Numerics;
using Packwise.Engine.Rendering;
using Packwise.Engine.Testing;

namespace Packwise.Engine.Tests.Rendering;

public class ParticleEffectTests
{
    /// <summary>
    /// xUnit creates the test class anew for each test, so each one starts with its own host.
    /// Effects are not handed to it explicitly, yet stepping it advances them.
    /// </summary>
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// With the default arguments nothing is emitted, so a test names just the emission it wants. A
    /// capacity of 256 leaves room for the largest burst used here, 200; the capacity test lowers
    /// it before Play.
    /// </summary>
    private static ParticleEffect Effect(int burst = 0, float rate = 0f, float lifetime = 1f, float duration = 1f, bool looping = false)
    {
        var e = new SceneObject("Sparkles").AddBehaviour<ParticleEffect>();
        e.BurstCount = burst;
        e.RatePerSecond = rate;
        e.Lifetime = lifetime;
        e.Duration = duration;
        e.Looping = looping;
        e.Capacity = 256;
        return e;
    }

    [Fact]
    public void A_burst_throws_its_count_at_once_and_each_dies_within_its_lifetime()
    {
        var e = Effect(burst: 20, duration: 0.5f);
        e.Lifetime = new FloatRange(0.5f, 1f);
        e.Play();
        // No step has run yet, so the burst comes from Play itself.
        Assert.Equal(20, e.LiveCount);
        Assert.True(e.IsPlaying);

        // The checks fall at 0.45 s, before the shortest life of 0.5 ends, at 0.75 s, in the
        // middle of the spread, and at 1.0 s, when the longest life is over.
        _host.StepSeconds(0.45);
        Assert.Equal(20, e.LiveCount);
        _host.StepSeconds(0.3);
        Assert.InRange(e.LiveCount, 1, 19); // lifetimes are spread over the range
        _host.StepSeconds(0.25);
        Assert.Equal(0, e.LiveCount);
        Assert.False(e.IsPlaying);
    }

    [Fact]
    public void Rate_emission_gives_the_rate_each_second_for_the_duration()
    {
        // A lifetime of 10 s outlasts the 2.5 s of the test, so LiveCount equals the number
        // emitted: about 30 after one second and 60 once the 2 s duration is over.
        var e = Effect(rate: 30f, lifetime: 10f, duration: 2f);
        e.Play();
        _host.StepSeconds(1);
        Assert.InRange(e.LiveCount, 29, 31);
        _host.StepSeconds(1.5);
        Assert.InRange(e.LiveCount, 59, 61);
        Assert.False(e.IsEmitting);
        Assert.True(e.IsPlaying); // what was emitted still lives
    }

    [Fact]
    public void Stop_ends_emission_and_live_particles_finish_their_lives()
    {
        var e = Effect(rate: 60f, lifetime: 1f, looping: true);
        e.Play();
        _host.StepSeconds(0.5);
        e.Stop();
        // Half a second at 60 per second gives about 30. None is older than 0.7 s at the next
        // check, so the effect still plays; the last particle, born by 0.5 s, is gone well before
        // 1.7 s.
        var live = e.LiveCount;
        Assert.InRange(live, 25, 35);
        _host.StepSeconds(0.2);
        Assert.True(e.LiveCount <= live);
        Assert.True(e.IsPlaying);
        _host.StepSeconds(1);
        Assert.Equal(0, e.LiveCount);
        Assert.False(e.IsPlaying);
    }

    [Fact]
    public void A_looping_effect_bursts_again_each_cycle()
    {
        // Bursts are due at 0, 0.5 and 1.0 s and live 0.2 s. The checks at 0.3, 0.55 and 1.05 s
        // therefore see none, the second burst and the third, never two at once.
        var e = Effect(burst: 5, lifetime: 0.2f, duration: 0.5f, looping: true);
        e.Play();
        _host.StepSeconds(0.3);
        Assert.Equal(0, e.LiveCount);
        _host.StepSeconds(0.25);
        Assert.Equal(5, e.LiveCount);
        _host.StepSeconds(0.5);
        Assert.Equal(5, e.LiveCount);
        e.Stop();
        _host.StepSeconds(1);
        Assert.Equal(0, e.LiveCount);
    }

    [Fact]
    public void Emission_past_capacity_is_dropped_and_clear_and_disable_empty_the_effect()
    {
        var e = Effect(burst: 50, rate: 100f, looping: true);
        e.Capacity = 10;
        e.Play();
        Assert.Equal(10, e.LiveCount);

        e.Clear();
        Assert.Equal(0, e.LiveCount);
        // At 100 per second, 0.2 s offers about 20 particles for 10 places, so the effect is full
        // again.
        _host.StepSeconds(0.2);
        Assert.Equal(10, e.LiveCount); // emission went on and filled it again

        e.SceneObject.SetActive(false);
        Assert.False(e.IsPlaying);
        Assert.Equal(0, e.LiveCount);
        e.SceneObject.SetActive(true);
        // An effect that was still emitting would have produced about 10 particles by now.
        _host.StepSeconds(0.1);
        Assert.Equal(0, e.LiveCount); // stopped, not paused
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Scaled_particles_freeze_when_time_stops_and_unscaled_ones_go_on(bool unscaled)
    {
        var e = Effect(burst: 10, rate: 20f, lifetime: 0.5f, looping: true);
        e.UseUnscaledTime = unscaled;
        e.Play();
        _host.Step();
        // Copies the particles, because the comparison needs their state from before the next
        // steps.
        var before = e.Particles.ToArray();

        _host.Engine.Time.TimeScale = 0;
        _host.StepSeconds(1);

        if (unscaled)
        {
            Assert.NotEqual(before.Select(p => p.Position), e.Particles.ToArray().Select(p => p.Position));
            // One second is twice the lifetime, so the particles alive now are replacements; an
            // age of 0.5 or more would mean a dead one was kept.
            Assert.All(e.Particles.ToArray(), p => Assert.True(p.Age < 0.5f));
        }
        else
        {
            Assert.Equal(before, e.Particles.ToArray());
        }
    }

    [Theory]
    [InlineData(10f)]
    [InlineData(180f)]
    public void Particles_leave_within_the_spread_around_the_objects_up_and_fall_with_gravity(float spread)
    {
        var e = Effect(burst: 200);
        e.Transform.LocalEulerAngles = new Vector3(0, 0, -90); // up turned to +x
        e.Transform.LocalPosition = new Vector3(0, 2, 0);
        e.SpreadAngle = spread;
        e.StartSpeed = new FloatRange(2f, 3f);
        e.Gravity = new Vector3(0, -10, 0);
        e.Play();

        var axis = Vector3.UnitX;
        // Cosine falls as the angle grows, so staying within the spread means a cosine of at least
        // this value: about 0.985 for 10 degrees. At 180 degrees the bound is -1 and excludes
        // nothing, which is why that case also checks the lowest cosine.
        var minCos = MathF.Cos(spread * MathF.PI / 180f) - 1e-5f;
        var lowest = 1f;
        foreach (var p in e.Particles)
        {
            // Read before any step, so position and velocity are still those at launch, without
            // gravity.
            Assert.Equal(new Vector3(0, 2, 0), p.Position);
            Assert.InRange(p.Velocity.Length(), 2f - 1e-4f, 3f + 1e-4f);
            var cos = Vector3.Dot(Vector3.Normalize(p.Velocity), axis);
            Assert.True(cos >= minCos, $"left at {MathF.Acos(cos) * 180 / MathF.PI}° off the axis");
            lowest = MathF.Min(lowest, cos);
        }
        if (spread >= 180f)
            Assert.True(lowest < -0.9f, "a full sphere throws some particles straight back");

        var start = e.Particles[0].Velocity;
        _host.StepSeconds(0.5);
        // Gravity of -10 over 0.5 s adds -5 to the vertical speed. Index 0 is still the same
        // particle, since none has reached its 1 s lifetime; the tolerance allows for whole steps.
        Assert.True(Vector3.Distance(start + new Vector3(0, -5, 0), e.Particles[0].Velocity) < 0.1f);
    }

    [Fact]
    public void The_same_seed_replays_the_same_particles()
    {
        ParticleEffect Seeded(int seed)
        {
            var e = Effect(burst: 8, rate: 30f);
            e.SpreadAngle = 60f;
            e.EmitRadius = 0.3f;
            // Set before Play, which already emits the burst and so already needs the random
            // values.
            e.Seed = seed;
            e.Play();
            return e;
        }
        var a = Seeded(7);
        var b = Seeded(7);
        var c = Seeded(8);
        _host.StepSeconds(0.5);
        Assert.Equal(a.Particles.ToArray(), b.Particles.ToArray());
        Assert.NotEqual(a.Particles.ToArray(), c.Particles.ToArray());
        Assert.True(a.LiveCount > 8, "the rate added to the burst");
    }

    [Fact]
    public void The_render_list_holds_live_particles_sized_and_coloured_by_age_farthest_first()
    {
        var near = Effect(burst: 30, lifetime: 2f);
        near.StartSize = 0.2f;
        near.EndSize = 0f;
        near.StartColor = new Color(1, 0, 0);
        near.EndColor = new Color(0, 0, 1, 0);
        near.SpreadAngle = 180f;
        near.Play();
        var far = Effect(burst: 4, lifetime: 2f);
        // Seen from z = 5 this effect is 25 away and the other 5, so its batch must come first
        // although it was created second.
        far.Transform.LocalPosition = new Vector3(0, 0, -20);
        far.Blend = ParticleBlend.Additive;
        far.Sprite = ParticleSprite.Sparkle;
        far.Play();
        Effect(burst: 3); // never played: nothing to draw

        _host.StepSeconds(1);
        var list = new RenderList();
        _host.Engine.Rendering.BuildRenderList(new Vector3(0, 0, 5), list);

        var batches = list.ParticleBatches.ToArray();
        Assert.Equal([far, near], batches.Select(b => b.Effect));
        Assert.Equal(ParticleBlend.Additive, batches[0].Blend);
        Assert.Equal(ParticleSprite.Sparkle, batches[0].Sprite);
        Assert.Equal(ParticleSprite.SoftDisc, batches[1].Sprite);
        Assert.Equal(34, list.Particles.Length);

        // The batches share one particle array, each owning the stretch given by Start and Count;
        // here 30 of the 34 belong to the near effect.
        var drawn = list.Particles.Slice(batches[1].Start, batches[1].Count).ToArray();
        var view = new Vector3(0, 0, 5);
        for (var i = 1; i < drawn.Length; i++)
            Assert.True(Vector3.Distance(drawn[i - 1].Position, view) >= Vector3.Distance(drawn[i].Position, view));
        Assert.All(drawn, v =>
        {
            // At age 1 of 2 the size is midway between 0.2 and 0, and the colour midway between
            // opaque red and fully transparent blue.
            Assert.Equal(0.1f, v.Size, 3); // half way through a two-second life
            Assert.Equal(new Color(0.5f, 0, 0.5f, 0.5f).ToVector4(), v.Color.ToVector4(), new Vector4Comparer(1e-3f));
        });
        Assert.Equal(Vector3.UnitX, list.BillboardRight);
        Assert.Equal(Vector3.UnitY, list.BillboardUp);
    }

    private sealed class Vector4Comparer(float tolerance) : IEqualityComparer<Vector4>
    {
        public bool Equals(Vector4 a, Vector4 b) => Vector4.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal and must then share a hash code, which a
        /// constant guarantees.
        /// </summary>
        public int GetHashCode(Vector4 v) => 0;
    }
}
