/*
 * Drives a camera shaker frame by frame through a Host and checks that shaking never leaves a
 * lasting mark on the camera. Rig gives each test a fresh host, a camera at a known rest pose and
 * a shaker on it. The tests then start shakes, advance frames and compare the transform with the
 * rest pose or with a second run. Runs that are compared seed the host's random generator first,
 * since otherwise their shakes could differ.
 */
using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Effects;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Scene;
using CoreGuard.Engine.Tests.Support;

namespace CoreGuard.Engine.Tests.Effects;

public class CameraShakerTests
{
    private static readonly Vector3 Rest = new(10f, 150f, -150f);
    private static readonly Quaternion RestRotation = Rotations.Euler(30f, 45f, 0f);

    [Fact]
    public void The_camera_comes_back_exactly_to_rest_once_the_shake_has_faded_out()
    {
        var (host, camera, shaker) = Rig();
        shaker.ShakeOnce(2f, 5f, 0.1f, 0.5f);

        var moved = 0f;
        var turned = 0f;
        for (var i = 0; i < 32; i++)
        {
            host.Frame(Frames.Step);
            moved = MathF.Max(moved, Vector3.Distance(camera.Transform.Position, Rest));
            turned = MathF.Max(turned, Rotations.Angle(camera.Transform.Rotation, RestRotation));
        }

        // Without these two lower bounds a shaker that did nothing would pass the checks for rest
        // below.
        Assert.True(moved > 0.05f, $"the camera only moved {moved}");
        Assert.True(turned > 0.2f, $"the camera only turned {turned} degrees");

        host.Run(0.5f);
        Assert.Empty(shaker.Shakes);
        // Compared without tolerance, so a shaker that took its offset off again with a rounding
        // error left over would fail. The rotation gets a small tolerance.
        Assert.Equal(Rest, camera.Transform.Position);
        Assert.True(Rotations.Angle(camera.Transform.Rotation, RestRotation) < 1e-3f);
    }

    [Fact]
    public void A_camera_that_follows_its_anchor_in_its_late_step_takes_the_same_path_with_or_without_shakes()
    {
        var anchor = new Vector3(0f, 50f, -300f);

        // Flies the camera for 96 frames, waits, then records the next 96. Only the part after the
        // shakes is compared: the follower builds each position on the last one, so an offset
        // still in the transform when it runs would bend the path for good.
        Vector3[] Flight(bool shaking)
        {
            var (host, camera, shaker) = Rig();
            host.Rng.Seed(3);
            camera.AddComponent(new Follower { anchor = anchor });
            var path = new Vector3[96];
            for (var i = 0; i < path.Length; i++)
            {
                if (shaking && i % 16 == 0)
                {
                    shaker.ShakeOnce(3f, 6f, 0f, 0.2f);
                }

                host.Frame(Frames.Step);
            }

            // The last shake starts at frame 80 and lasts 0.2 seconds, so half a second is enough
            // for it to end before recording starts.
            host.Run(0.5f);
            for (var i = 0; i < path.Length; i++)
            {
                host.Frame(Frames.Step);
                path[i] = camera.Transform.Position;
            }

            return path;
        }

        Assert.Equal(Flight(shaking: false), Flight(shaking: true));
    }

    [Fact]
    public void Two_shakes_add_up()
    {
        // Each seed also sets the shape of its shake: seed 2 calls ShakeOnce(2, 6, 0.1, 0.5).
        // Seeding again right before each call makes a shake the same whether it runs alone or as
        // the second of two.
        Vector3[] Offsets(params int[] seeds)
        {
            var (host, camera, shaker) = Rig();
            // Without rotation an offset is the same in camera axes and world axes, so it can be
            // added straight to Rest below.
            camera.Transform.Rotation = Quaternion.Identity;
            foreach (var seed in seeds)
            {
                host.Rng.Seed(seed);
                shaker.ShakeOnce(seed, 4f + seed, 0.05f * seed, 0.5f);
            }

            var offsets = new Vector3[40];
            for (var i = 0; i < offsets.Length; i++)
            {
                host.Frame(Frames.Step);
                offsets[i] = shaker.PositionOffset;
                Assert.Equal(Rest + shaker.PositionOffset, camera.Transform.Position);
            }

            return offsets;
        }

        var a = Offsets(1);
        var b = Offsets(2);
        var both = Offsets(1, 2);
        for (var i = 0; i < both.Length; i++)
        {
            Assert.True(Vector3.Distance(a[i] + b[i], both[i]) < 1e-5f, $"frame {i}: {a[i]} + {b[i]} is not {both[i]}");
        }

        // Sums of zeros would also match, so at least one frame must show a real offset.
        Assert.Contains(both, o => o.Length() > 0.1f);
    }

    /// <summary>
    /// With 0.5 seconds in and 1 second out, the amount is 0.25 / 0.5 = 0.5 on the way up, 1 at the
    /// peak, then 1 - (1 - 0.5) / 1 = 0.5 and 1 - (1.25 - 0.5) / 1 = 0.25 on the way down.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.5f)]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 0.5f)]
    [InlineData(1.25f, 0.25f)]
    public void A_shake_fades_in_then_out(float seconds, float amount)
    {
        var (host, _, shaker) = Rig();
        var shake = shaker.ShakeOnce(1f, 5f, fadeInTime: 0.5f, fadeOutTime: 1f);
        host.Run(seconds);
        Assert.Equal(amount, shake.Amount, 0.02f);
    }

    [Fact]
    public void Switching_the_shaker_off_mid_shake_puts_the_camera_back_at_rest()
    {
        var (host, camera, shaker) = Rig();
        shaker.ShakeOnce(5f, 8f, 0f, 2f);
        host.Run(0.25f);
        Assert.NotEqual(Rest, camera.Transform.Position);

        shaker.Enabled = false;
        // No frame runs in between, so switching off must itself restore the pose. The run that
        // follows shows that the unfinished two-second shake does not move the camera again.
        Assert.Equal(Rest, camera.Transform.Position);
        host.Run(0.25f);
        Assert.Equal(Rest, camera.Transform.Position);
    }

    [Fact]
    public void The_noise_is_smooth_and_bounded()
    {
        for (var x = -50f; x < 50f; x += 0.01f)
        {
            var n = CameraShake.Noise(x);
            Assert.InRange(n, -1f, 1f);
            // A change below 0.01 over a step of 0.001 rules out jumps, also at whole numbers and
            // below zero, which the range crosses.
            Assert.True(MathF.Abs(CameraShake.Noise(x + 0.001f) - n) < 0.01f, $"jump at {x}");
        }
    }

    private static (Host Host, SceneObject Camera, CameraShaker Shaker) Rig()
    {
        var host = new Host();
        var camera = new SceneObject(host, "Main Camera");
        camera.Transform.SetPositionAndRotation(Rest, RestRotation);
        var shaker = camera.AddComponent<CameraShaker>();
        return (host, camera, shaker);
    }

    /// <summary>Glides the camera toward an anchor after the frame's logic, as the level camera does.</summary>
    private sealed class Follower : Behaviour
    {
        public Vector3 anchor;

        protected internal override void LateUpdate() =>
            Transform.Position = Vector3.Lerp(Transform.Position, anchor, Time.DeltaTime * 5f);
    }
}
