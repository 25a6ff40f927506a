/*
 * Exercises the particle system from emission to expiry: bursts, rate, looping, gravity, colour
 * and size over life, shapes, simulation spaces, spawning and allocation. Most tests build their
 * system with Flash, which configures it while its object is inactive and then activates it, so it
 * starts playing with the wanted settings. Others spawn from a template to check what copies share
 * and when they start. Time passes through host.Frame and host.Run, or through Simulate when only
 * the system itself is to be measured.
 */
using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Effects;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;
using CoreGuard.Engine.Tests.Support;

namespace CoreGuard.Engine.Tests.Effects;

public class ParticleSystemTests
{
    private static readonly Vector3 Muzzle = new(5f, 10f, -20f);

    private readonly Host host = new();

    /// <summary>
    /// xUnit creates a new instance for each test case, so every case starts with its own host and
    /// the same random sequence.
    /// </summary>
    public ParticleSystemTests() => host.Rng.Seed(11);

    /// <summary>
    /// A burst below the cap comes out whole, 500 against a cap of 100 is cut to 100, and a burst
    /// of zero emits nothing.
    /// </summary>
    [Theory]
    [InlineData(30, 200, 30)]
    [InlineData(500, 100, 100)]
    [InlineData(0, 100, 0)]
    public void A_burst_emits_its_count_up_to_the_cap(int burst, int cap, int expected)
    {
        var ps = Flash(p =>
        {
            p.burstCount = burst;
            p.maxParticles = cap;
        });

        // The burst is already there before any frame has run, because activating the object in
        // Flash starts the system.
        Assert.Equal(expected, ps.ParticleCount);
        host.Frame(Frames.Step);
        Assert.Equal(expected, ps.Live.Length);
    }

    [Fact]
    public void Rate_emission_runs_for_the_duration_then_stops()
    {
        var ps = Flash(p =>
        {
            p.rateOverTime = 20f;
            p.duration = 1f;
            // Five seconds outlast the whole test, so the count can change through emission alone.
            p.lifetimeMin = p.lifetimeMax = 5f;
        });

        host.Run(0.5f);
        // 20 per second for half a second gives 10, and for the full second 20. One particle
        // either way is allowed for where the frame edges fall.
        Assert.InRange(ps.ParticleCount, 9, 11);
        host.Run(0.5f);
        Assert.InRange(ps.ParticleCount, 19, 21);
        Assert.False(ps.IsPlaying);

        var count = ps.ParticleCount;
        host.Run(1f);
        Assert.Equal(count, ps.ParticleCount);
        // A system that has stopped playing still counts as alive while particles remain.
        Assert.True(ps.IsAlive);
    }

    [Fact]
    public void A_looping_system_bursts_again_every_cycle()
    {
        var ps = Flash(p =>
        {
            p.burstCount = 5;
            p.duration = 0.5f;
            p.looping = true;
            p.lifetimeMin = p.lifetimeMax = 10f;
        });

        host.Run(1.25f);
        // Bursts fall at 0, 0.5 and 1 second, so 1.25 seconds hold three of them: 3 * 5 = 15. The
        // lifetime of 10 seconds keeps them all in the count.
        Assert.Equal(15, ps.ParticleCount);
        Assert.True(ps.IsPlaying);
    }

    [Fact]
    public void Particles_expire_at_the_end_of_their_own_lifetime()
    {
        var ps = Flash(p =>
        {
            p.burstCount = 100;
            p.lifetimeMin = 0.25f;
            p.lifetimeMax = 0.75f;
        });

        var seen = ps.ParticleCount;
        for (var i = 0; i < 64; i++)
        {
            host.Frame(Frames.Step);
            foreach (var p in ps.Live)
            {
                Assert.True(p.age < p.lifetime);
                Assert.InRange(p.lifetime, 0.25f, 0.75f);
            }

            // There is no rate and no loop here, so after the burst the count may only fall.
            Assert.True(ps.ParticleCount <= seen);
            seen = ps.ParticleCount;
            // Nine frames have run by now, which is still short of the shortest lifetime of 0.25
            // seconds, so none may be missing yet.
            if (i == 8)
            {
                Assert.Equal(100, ps.ParticleCount);
            }
        }

        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(2.5f)]
    public void Gravity_pulls_by_its_modifier(float modifier)
    {
        var ps = Flash(p =>
        {
            p.burstCount = 10;
            p.startSpeedMin = p.startSpeedMax = 0f;
            p.gravityModifier = modifier;
            p.lifetimeMin = p.lifetimeMax = 5f;
        });

        host.Run(0.5f);

        foreach (var p in ps.Live)
        {
            // Starting from rest, speed after half a second is g * t and the drop is g * t * t /
            // 2, which is where 0.125 comes from. With a modifier of 1 that is -4.905 and about
            // 1.226.
            Assert.Equal(-9.81f * modifier * 0.5f, p.velocity.Y, 0.01f);
            // The tolerance is tight enough that moving by a frame's starting speed alone, or its
            // ending speed alone, would drift too far.
            Assert.Equal(Muzzle.Y - (9.81f * modifier * 0.125f), p.position.Y, 1e-3f);
            Assert.Equal(Muzzle.X, p.position.X, 1e-4f);
        }
    }

    [Fact]
    public void The_start_colour_the_game_sets_colours_new_particles_and_fades_over_their_life()
    {
        var template = SceneObject.CreateTemplate("pickupFlash");
        var tp = template.AddComponent<ParticleSystem>();
        // Keeps the spawned copy idle, so its colour can be set before the first particle is born.
        tp.playOnAwake = false;
        tp.burstCount = 20;
        tp.rateOverTime = 0f;
        tp.lifetimeMin = tp.lifetimeMax = 1f;
        tp.colorOverLifetime = true;
        tp.endColor = Color.Blue.WithAlpha(0f);
        tp.endSizeFactor = 0f;
        tp.startSizeMin = tp.startSizeMax = 2f;

        var ps = host.Spawn(template, Muzzle, Quaternion.Identity).GetComponent<ParticleSystem>()!;
        ps.startColor = Color.Red;
        ps.Play();
        Assert.All(ps.Live.ToArray(), p => Assert.Equal(Color.Red, p.color));

        host.Run(0.5f);
        // Half of the one-second life has passed, so each value is midway: red falls from 1 to
        // 0.5, blue rises from 0 to 0.5, alpha drops from 1 to 0.5, and size shrinks from 2
        // towards 0 and stands at 1.
        Assert.All(ps.Live.ToArray(), p =>
        {
            Assert.Equal(0.5f, p.color.a, 0.02f);
            Assert.Equal(0.5f, p.color.r, 0.02f);
            Assert.Equal(0.5f, p.color.b, 0.02f);
            Assert.Equal(1f, p.size, 0.04f);
        });
        // Setting the colour on the copy must not reach the template, or later copies would
        // inherit it.
        Assert.Equal(Color.White, tp.startColor);
    }

    [Theory]
    [InlineData(SimulationSpace.World)]
    [InlineData(SimulationSpace.Local)]
    public void World_particles_stay_behind_a_moving_emitter_local_ones_travel_with_it(SimulationSpace space)
    {
        var ps = Flash(p =>
        {
            p.burstCount = 10;
            // With no speed of their own, particles can change place only through the emitter's
            // move.
            p.startSpeedMin = p.startSpeedMax = 0f;
            p.lifetimeMin = p.lifetimeMax = 5f;
            p.simulationSpace = space;
        });
        host.Frame(Frames.Step);

        var shift = new Vector3(10f, 0f, 0f);
        ps.Transform.Position += shift;
        host.Frame(Frames.Step);

        var expected = space == SimulationSpace.World ? Muzzle : Muzzle + shift;
        foreach (var p in ps.Live)
        {
            // Live positions are kept in simulation space, so they have to go through this matrix
            // before they can be compared with a world position.
            var world = Vector3.Transform(p.position, ps.SimulationToWorld);
            Assert.True(Vector3.Distance(expected, world) < 1e-3f, $"{space}: particle at {world}");
        }

        // What the renderer draws, written into its own buffer, stands in the world the same way.
        IParticleSource source = ps;
        // Three slots more than needed show that the returned number counts the particles written
        // and not the length of the buffer.
        var drawn = new ParticleView[source.ParticleCount + 3];
        Assert.Equal(10, source.WriteParticles(drawn));
        for (var i = 0; i < 10; i++)
        {
            Assert.True(Vector3.Distance(expected, drawn[i].position) < 1e-3f, $"{space}: drawn at {drawn[i].position}");
        }
    }

    [Theory]
    [InlineData(EmitShape.Forward)]
    [InlineData(EmitShape.Cone)]
    [InlineData(EmitShape.Hemisphere)]
    [InlineData(EmitShape.Sphere)]
    public void Particles_leave_the_emitter_as_its_shape_says(EmitShape shape)
    {
        var ps = Flash(p =>
        {
            p.burstCount = 300;
            p.maxParticles = 300;
            p.shape = shape;
            p.coneAngle = 20f;
            p.radius = 3f;
        });
        ps.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
        // Flash has already emitted a burst facing the old way, and it fills the cap of 300.
        // Clearing removes it, so that the particles measured below all come from the turned
        // emitter.
        ps.Clear();
        ps.Emit(300);

        var forward = ps.Transform.Forward;
        var angles = ps.Live.ToArray().Select(p => Rotations.Angle(p.velocity, forward)).ToArray();
        var distances = ps.Live.ToArray().Select(p => Vector3.Distance(p.position, Muzzle)).ToArray();
        // Upper bounds keep particles inside the shape, with a little room for rounding. The
        // Contains checks demand that some come near its edge, since a plain forward jet would
        // pass the upper bounds too.
        switch (shape)
        {
            case EmitShape.Forward:
                Assert.All(angles, a => Assert.True(a < 0.1f));
                Assert.All(distances, d => Assert.True(d < 1e-4f));
                break;
            case EmitShape.Cone:
                Assert.All(angles, a => Assert.True(a <= 20.01f));
                Assert.Contains(angles, a => a > 15f);
                Assert.All(distances, d => Assert.True(d <= 3.001f));
                break;
            case EmitShape.Hemisphere:
                Assert.All(angles, a => Assert.True(a <= 90.01f));
                Assert.Contains(angles, a => a > 80f);
                break;
            default:
                // An angle above 150 degrees means that some particles fly almost straight
                // backwards, which tells a sphere from a hemisphere.
                Assert.Contains(angles, a => a > 150f);
                Assert.All(distances, d => Assert.True(d <= 3.001f));
                break;
        }
    }

    [Fact]
    public void Stop_ends_emission_and_clear_removes_the_live_particles()
    {
        var ps = Flash(p =>
        {
            p.rateOverTime = 50f;
            p.looping = true;
            p.lifetimeMin = p.lifetimeMax = 5f;
        });
        host.Run(0.25f);

        ps.Stop();
        var count = ps.ParticleCount;
        host.Run(0.25f);
        Assert.Equal(count, ps.ParticleCount);
        // Guards the comparison above, which would also hold if nothing had ever been emitted.
        Assert.True(count > 0);

        ps.Clear();
        Assert.True(ps.Live.IsEmpty);
        ps.Play();
        host.Run(0.25f);
        // A plain Stop lets live particles finish their life; with clear set they go at once, so
        // the system is no longer alive.
        ps.Stop(clear: true);
        Assert.False(ps.IsAlive);
    }

    [Fact]
    public void Spawn_copies_each_own_their_particles()
    {
        var template = SceneObject.CreateTemplate("impact");
        var tp = template.AddComponent<ParticleSystem>();
        tp.burstCount = 8;
        tp.lifetimeMin = tp.lifetimeMax = 5f;
        tp.startSpeedMin = tp.startSpeedMax = 0f;
        tp.playOnAwake = false;

        var a = host.Spawn(template, new Vector3(1, 0, 0), Quaternion.Identity).GetComponent<ParticleSystem>()!;
        var b = host.Spawn(template, new Vector3(-1, 0, 0), Quaternion.Identity).GetComponent<ParticleSystem>()!;
        a.Play();
        host.Frame(Frames.Step);
        Assert.Equal(8, a.ParticleCount);
        Assert.Equal(0, b.ParticleCount);

        // Play bursts 8 and Emit adds 2 on top, hence 10 for b, while a must stay at 8.
        b.Play();
        b.Emit(2);
        host.Frame(Frames.Step);
        // Speed is zero, so X has to stay exactly at the spawn point. A buffer shared by both
        // copies would mix 1 and -1.
        Assert.All(a.Live.ToArray(), p => Assert.Equal(1f, p.position.X));
        Assert.All(b.Live.ToArray(), p => Assert.Equal(-1f, p.position.X));
        Assert.Equal(8, a.ParticleCount);
        Assert.Equal(10, b.ParticleCount);

        // A copy of a live system starts empty too.
        var c = host.Spawn(a.SceneObject).GetComponent<ParticleSystem>()!;
        Assert.Equal(0, c.ParticleCount);
        Assert.Equal(8, a.ParticleCount);
    }

    [Fact]
    public void Play_on_awake_bursts_where_the_effect_is_spawned()
    {
        var template = SceneObject.CreateTemplate("blast");
        var tp = template.AddComponent<ParticleSystem>();
        tp.burstCount = 12;
        tp.startSpeedMin = tp.startSpeedMax = 0f;

        // The burst happens inside Spawn, with no frame run, so the position must be in place
        // before the effect wakes.
        var ps = host.Spawn(template, Muzzle, Quaternion.Identity).GetComponent<ParticleSystem>()!;

        Assert.True(ps.IsPlaying);
        Assert.Equal(12, ps.ParticleCount);
        Assert.All(ps.Live.ToArray(), p => Assert.Equal(Muzzle, p.position));
    }

    [Fact]
    public void Simulating_allocates_nothing()
    {
        var ps = Flash(p =>
        {
            p.rateOverTime = 500f;
            p.looping = true;
            p.burstCount = 50;
            p.duration = 0.2f;
            p.gravityModifier = 1f;
            p.colorOverLifetime = true;
            p.lifetimeMin = 0.1f;
            p.lifetimeMax = 0.4f;
        });
        // Warm-up: what is allocated once, on first use or while the count climbs, falls outside
        // the measured part.
        for (var i = 0; i < 30; i++)
        {
            ps.Simulate(Frames.Step);
        }

        Assert.Equal(0, Allocations.OnThisThread(() =>
        {
            for (var i = 0; i < 200; i++)
            {
                ps.Simulate(Frames.Step);
            }
        }));
        // More than the 50 of a single burst, which shows that the measured steps had real work to
        // do.
        Assert.True(ps.ParticleCount > 50);
    }

    private ParticleSystem Flash(Action<ParticleSystem> setUp)
    {
        var obj = new SceneObject(host, "flash");
        obj.Transform.Position = Muzzle;
        // Switched off before the component is added. Otherwise the system would start playing
        // with its default settings before setUp had run.
        obj.SetActive(false);
        var ps = obj.AddComponent<ParticleSystem>();
        ps.rateOverTime = 0f;
        ps.lifetimeMin = ps.lifetimeMax = 1f;
        setUp(ps);
        obj.SetActive(true);
        return ps;
    }
}
