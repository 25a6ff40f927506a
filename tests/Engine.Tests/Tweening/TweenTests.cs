/*
 * Checks tweens from creation to completion or kill: easing, loops, delays, replacement, punches,
 * shakes, replay, faults and allocation. A test starts a tween on the shared box or on a captured
 * variable, then advances the host by fixed frames and compares the value reached. Frames of 1/64
 * second add up exactly in floats, so a quarter second is exactly 16 frames and many results can
 * be compared for equality. Tweens.Of(host) gives the runner that holds the live tweens, and its
 * count shows whether finished ones were let go.
 */
using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Diagnostics;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Scene;
using CoreGuard.Engine.Tests.Support;
using CoreGuard.Engine.Tweening;

namespace CoreGuard.Engine.Tests.Tweening;

public class TweenTests
{
    /// <summary>
    /// Decimal fractions that floats cannot hold exactly, so adding up start and difference could
    /// miss the target by a rounding step. The tests that demand equality would notice.
    /// </summary>
    private static readonly Vector3 Start = new(1.1f, 2.3f, -0.7f);
    private static readonly Vector3 Target = new(3.3f, -1.9f, 7.7f);

    private readonly Host host = new();
    private readonly SceneObject box;

    public TweenTests()
    {
        // Shakes draw from the host's generator, so a fixed seed keeps their jitter, and the
        // limits checked on it, the same in each run.
        host.Rng.Seed(7);
        box = new SceneObject(host, "box");
        box.Transform.Position = Start;
    }

    public static TheoryData<Ease> AllEases() => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void A_move_ends_exactly_on_its_target_and_completes(Ease ease)
    {
        var tween = box.Transform.DoMove(Target, 0.5f).SetEase(ease);

        host.Run(0.25f);
        Assert.True(tween.IsActive);
        // Guards against a tween that jumps straight to its target, which the final equality check
        // alone would let through.
        Assert.NotEqual(Target, box.Transform.Position);

        host.Run(0.25f);
        Assert.Equal(Target, box.Transform.Position);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void A_linear_move_is_halfway_at_half_time()
    {
        box.Transform.DoMove(Target, 0.5f).SetEase(Ease.Linear);
        host.Run(0.25f);
        AssertNear((Start + Target) / 2f, box.Transform.Position);
    }

    [Fact]
    public void Back_out_overshoots_the_target_then_settles_and_back_in_first_pulls_away()
    {
        var outObj = new SceneObject(host, "out");
        var inObj = new SceneObject(host, "in");
        outObj.Transform.DoLocalMoveX(10f, 0.5f).SetEase(Ease.OutBack);
        inObj.Transform.DoLocalMoveX(10f, 0.5f).SetEase(Ease.InBack);

        float outMax = 0f, inMin = 0f;
        // 32 frames of 1/64 second are the full half second. The extremes must be gathered frame
        // by frame, since the end position shows no trace of an overshoot.
        for (var i = 0; i < 32; i++)
        {
            host.Frame(Frames.Step);
            outMax = MathF.Max(outMax, outObj.Transform.LocalPosition.X);
            inMin = MathF.Min(inMin, inObj.Transform.LocalPosition.X);
        }

        // The curve overshoots by about a tenth, so a move of 10 peaks near 11; the limit of 10.5
        // leaves room for frames that miss the exact peak.
        Assert.True(outMax > 10.5f, $"back-out peaked at {outMax}");
        Assert.True(inMin < -0.5f, $"back-in dipped to {inMin}");
        Assert.Equal(10f, outObj.Transform.LocalPosition.X);
        Assert.Equal(10f, inObj.Transform.LocalPosition.X);
    }

    [Fact]
    public void Local_moves_on_different_axes_run_side_by_side()
    {
        var parent = new SceneObject(host, "canvas");
        parent.Transform.Position = new Vector3(100, 0, 0);
        var window = parent.CreateChild("window", new Vector3(600, 60, 0));

        // The two moves drive one position but different axes. If either wrote back the whole
        // vector it read at its start, it would undo the other's progress.
        window.Transform.DoLocalMoveX(200f, 0.5f).SetEase(Ease.OutBack);
        window.Transform.DoLocalMoveY(-20f, 0.3f);
        host.Run(0.5f);

        Assert.Equal(new Vector3(200, -20, 0), window.Transform.LocalPosition);
        // The parent stands at x = 100, so a local x of 200 is 300 in the world; a tween that
        // wrote world positions would fail one of the two checks.
        Assert.Equal(new Vector3(300, -20, 0), window.Transform.Position);
    }

    [Fact]
    public void Scale_and_float_tweens_reach_their_ends()
    {
        var alpha = 1f;
        var label = new Faded { alpha = 2f };
        box.Transform.DoScale(25f, 0.5f);
        var fade = Tween.To(host, () => alpha, a => alpha = a, 0f, 0.5f).SetEase(Ease.Linear);

        // The form that hands its state to the getter and setter, read when the tween begins.
        var stateFade = Tween.To(host, label, static f => f.alpha, static (f, a) => f.alpha = a, 0f, 0.5f).SetEase(Ease.Linear);
        // Changed after the tween was made but before its first frame. Starting from 1 gives 0.5
        // at half time, while a value read at creation, 2, would give 1.
        label.alpha = 1f;

        host.Run(0.25f);
        Assert.Equal(0.5f, alpha, 4);
        Assert.Equal(0.5f, label.alpha, 4);

        host.Run(0.25f);
        Assert.Equal(new Vector3(25f), box.Transform.LocalScale);
        Assert.Equal(0f, alpha);
        Assert.Equal(0f, label.alpha);
        Assert.True(fade.IsComplete);
        Assert.True(stateFade.IsComplete);
    }

    /// <summary>
    /// A class, so the static getter and setter work on one shared instance and need no captured
    /// variable.
    /// </summary>
    private sealed class Faded
    {
        public float alpha;
    }

    /// <summary>
    /// 0.625 seconds are one and a quarter cycles of 0.5. Restart is then a quarter of the way up
    /// again (0.25), Yoyo a quarter of the way back (0.75), and Incremental goes on from its first
    /// end (1.25). At the end an even number of Yoyo cycles is back at 0, an odd number at 1, and
    /// three Incremental cycles reach 3.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 3, 0.25f, 1f)]
    [InlineData(LoopType.Yoyo, 2, 0.75f, 0f)]
    [InlineData(LoopType.Yoyo, 3, 0.75f, 1f)]
    [InlineData(LoopType.Incremental, 3, 1.25f, 3f)]
    public void Loops_run_their_cycles_and_complete_once(LoopType type, int loops, float shareAfterOneAndAQuarter, float shareAtEnd)
    {
        var x = 0f;
        var completions = 0;
        var tween = Tween.To(host, () => x, v => x = v, 4f, 0.5f).SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => completions++);

        host.Run(0.625f);
        Assert.Equal(4f * shareAfterOneAndAQuarter, x, 4);
        Assert.Equal(1, tween.CompletedLoops);

        // Runs out the remaining cycles plus one more second, so a tween that completed twice or
        // kept moving would be caught.
        host.Run((0.5f * loops) - 0.625f + 1f);
        Assert.Equal(4f * shareAtEnd, x);
        Assert.Equal(1, completions);
        Assert.Equal(loops, tween.CompletedLoops);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void An_endless_loop_never_completes_until_killed_with_completion()
    {
        var x = 0f;
        var completions = 0;
        var tween = Tween.To(host, () => x, v => x = v, 1f, 0.25f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completions++);

        // 10.125 / 0.25 is 40.5 cycles: 40 are complete, and the one under way is halfway, at 0.5.
        host.Run(10.125f);
        Assert.True(tween.IsActive);
        Assert.Equal(40, tween.CompletedLoops);
        Assert.Equal(0.5f, x, 4);
        Assert.Equal(0, completions);

        // Cycle 40 runs forward: its end is the end value.
        tween.Kill(complete: true);
        // An endless loop has no last cycle, so completing it means the end of the cycle it is in.
        // In a backward cycle that end would be the start value.
        Assert.Equal(1f, x);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void A_large_frame_crosses_several_cycles_at_once()
    {
        var x = 0f;
        Tween.To(host, () => x, v => x = v, 1f, 0.1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        // One frame of 0.25 covers 2.5 cycles of 0.1. The remainder has to be carried across cycle
        // ends; stopping at the first end would give 1.
        host.Frame(0.25f);
        Assert.Equal(2.5f, x, 4);
    }

    [Fact]
    public void A_delayed_tween_waits_then_starts_from_where_its_target_is_by_then()
    {
        var tween = box.Transform.DoMove(Target, 0.5f).SetEase(Ease.Linear).SetDelay(0.25f);

        host.Run(0.125f);
        Assert.Equal(Start, box.Transform.Position);

        var moved = Start + new Vector3(0, 10, 0);
        // Moved during the delay, so a start position captured at creation would pull the box back
        // when the tween begins.
        box.Transform.Position = moved;
        host.Run(0.125f);
        // The delay of 0.25 has just run out and no tween time has passed, so the box still stands
        // where it was put.
        Assert.Equal(moved, box.Transform.Position);

        host.Run(0.25f);
        AssertNear((moved + Target) / 2f, box.Transform.Position);
        host.Run(0.25f);
        Assert.Equal(Target, box.Transform.Position);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void A_new_slide_replaces_the_running_one_and_sets_off_from_where_it_left_the_window()
    {
        var window = new SceneObject(host, "settings");
        window.Transform.LocalPosition = new Vector3(0, 800, 0);
        var opened = 0;
        var slideIn = window.Transform.DoLocalMoveY(0f, 0.4f).SetEase(Ease.OutBack).OnComplete(() => opened++);
        host.Run(0.125f);
        var reached = window.Transform.LocalPosition.Y;
        // 0.125 of 0.4 seconds is a share of 0.3125, where the curve has already covered about 93
        // percent of the 800 units, leaving roughly 59.
        Assert.InRange(reached, 20f, 100f);

        var slideOut = window.Transform.DoLocalMoveY(800f, 0.1f).SetEase(Ease.Linear);
        // One frame is 0.15625 of the 0.1 second slide, which takes the window from about 59 to
        // about 175.
        host.Frame(Frames.Step);

        // From about where the first left it, not from either end of the slide.
        Assert.InRange(window.Transform.LocalPosition.Y, 100f, 300f);
        Assert.True(slideIn.IsKilled);

        host.Run(0.5f);
        Assert.Equal(800f, window.Transform.LocalPosition.Y);
        Assert.True(slideOut.IsComplete);
        // A replaced tween counts as killed, not completed, so its completion action does not run
        // even after the time it would have needed.
        Assert.Equal(0, opened);
    }

    [Fact]
    public void A_completion_action_can_start_the_next_tween()
    {
        // The action runs while the runner is finishing the first tween, so starting another one
        // from inside it must not disturb the runner.
        box.Transform.DoScale(25f, 0.5f).OnComplete(() => box.Transform.DoScale(0f, 0.25f));

        host.Run(0.5f);
        Assert.Equal(new Vector3(25f), box.Transform.LocalScale);

        host.Run(0.5f);
        Assert.Equal(Vector3.Zero, box.Transform.LocalScale);
        // Both tweens are done, and the runner must not hold on to either.
        Assert.Equal(0, Tweens.Of(host).Count);
    }

    [Fact]
    public void Kill_without_completing_leaves_the_target_where_it_is_and_runs_no_action()
    {
        var completions = 0;
        var tween = box.Transform.DoMove(Target, 0.5f).OnComplete(() => completions++);
        host.Run(0.25f);
        var halfway = box.Transform.Position;

        tween.Kill();
        // Runs well past the remaining quarter second, so a tween that was flagged as killed but
        // still advanced would move the box.
        host.Run(0.5f);

        Assert.Equal(halfway, box.Transform.Position);
        Assert.Equal(0, completions);
        Assert.True(tween.IsKilled);
        Assert.False(tween.IsComplete);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.25f)]
    public void Kill_with_completing_jumps_to_the_end_and_completes_once(float after)
    {
        var completions = 0;
        var tween = box.Transform.DoMove(Target, 0.5f).SetLoops(2, LoopType.Incremental).OnComplete(() => completions++);
        host.Run(after);

        tween.Kill(complete: true);
        // The second call meets a tween that is already complete and must change nothing, which
        // the single completion below confirms.
        tween.Kill(complete: true);
        host.Run(1f);

        // Two Incremental cycles go the distance twice, so the end is not Target. The sum is
        // rounded, hence the comparison with a tolerance.
        AssertNear(Start + (2f * (Target - Start)), box.Transform.Position);
        Assert.Equal(1, completions);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void Only_unscaled_tweens_move_while_time_stands_still()
    {
        var menu = new SceneObject(host, "menu");
        // Scaled time now advances by zero per frame, while the frames themselves still run and
        // carry real time for unscaled tweens.
        host.Time.TimeScale = 0f;
        var ui = menu.Transform.DoLocalMoveY(-20f, 0.3f).SetUpdate(unscaled: true);
        var world = box.Transform.DoMove(Target, 0.3f);

        host.Run(0.5f);

        Assert.Equal(-20f, menu.Transform.LocalPosition.Y);
        Assert.True(ui.IsComplete);
        Assert.Equal(Start, box.Transform.Position);
        // The world tween is paused, not dropped: it stays active and would go on once time moves
        // again.
        Assert.True(world.IsActive);
    }

    [Fact]
    public void A_tween_dies_with_its_object_without_calling_back()
    {
        using var log = new LogCapture();
        var completions = 0;
        var alpha = 1f;
        var label = new SceneObject(host, "label");
        var move = label.Transform.DoMove(Target, 0.5f).OnComplete(() => completions++);
        // This tween writes to a local variable, so nothing but SetTarget ties its life to the
        // label.
        var fade = Tween.To(host, () => alpha, a => alpha = a, 0f, 0.5f).SetTarget(label).OnComplete(() => completions++);
        host.Run(0.125f);

        host.Destroy(label);
        host.Run(1f);
        // Completing a tween that died with its object must neither write to the destroyed
        // transform nor run the action.
        move.Kill(complete: true);

        Assert.True(move.IsKilled);
        Assert.True(fade.IsKilled);
        Assert.Equal(0, completions);
        Assert.True(alpha > 0f);
        Assert.Equal(0, Tweens.Of(host).Count);
        // The tweens must end because their target is gone, not because a write to it threw and
        // was reported.
        Assert.Empty(log.Messages);
    }

    [Fact]
    public void KillAll_ends_only_the_tweens_of_its_target()
    {
        var other = new SceneObject(host, "other");
        var completions = 0;
        box.Transform.DoMove(Target, 0.5f).OnComplete(() => completions++);
        box.Transform.DoScale(3f, 0.5f).OnComplete(() => completions++);
        var kept = other.Transform.DoMove(Target, 0.5f);

        Assert.Equal(2, Tweens.Of(host).KillAll(box.Transform));
        // The first call already removed both, so asking again through the object finds none left.
        Assert.Equal(0, Tweens.Of(host).KillAll(box));
        host.Run(0.5f);

        // No frame ran before the kill, so the box has not left its start.
        Assert.Equal(Start, box.Transform.Position);
        Assert.Equal(0, completions);
        Assert.False(Tweens.Of(host).IsTweening(box.Transform));
        Assert.True(kept.IsComplete);

        // The object itself names the tweens of its transform too, here completing them.
        box.Transform.DoScale(3f, 0.5f);
        Assert.Equal(1, Tweens.Of(host).KillAll(box, complete: true));
        Assert.Equal(new Vector3(3f), box.Transform.LocalScale);
    }

    /// <summary>
    /// The channel picks position, scale or rotation, so one body checks the same rule for all
    /// three.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Punches_swing_around_the_start_and_settle_exactly_on_it(int channel)
    {
        var t = box.Transform;
        t.LocalRotation = Rotations.Euler(0, 30, 0);
        var startRotation = t.LocalRotation;
        var punch = new Vector3(2, 2, 0);
        var tween = channel switch
        {
            0 => t.DoPunchPosition(punch, 1f, vibrato: 4),
            1 => t.DoPunchScale(punch, 1f, vibrato: 4),
            _ => t.DoPunchRotation(new Vector3(20, 0, 0), 1f, vibrato: 4),
        };

        var farthest = 0f;
        for (var i = 0; i < 64; i++)
        {
            host.Frame(Frames.Step);
            // Measures the distance from rest in the channel's own unit, degrees for rotation, and
            // keeps the largest, because the swing has died away by the last frame.
            farthest = MathF.Max(farthest, channel switch
            {
                0 => Vector3.Distance(t.LocalPosition, Start),
                1 => Vector3.Distance(t.LocalScale, Vector3.One),
                _ => Rotations.Angle(t.LocalRotation, startRotation),
            });
        }

        var full = channel == 2 ? 20f : punch.Length();
        // The punch vector (2, 2, 0) has length 2.83, so the first swing must reach at least 2.26.
        // The one percent above full size allows for rounding.
        Assert.InRange(farthest, 0.8f * full, 1.01f * full);
        Assert.True(tween.IsComplete);
        // The three channels are checked whichever one was punched, so a punch that leaks into
        // another channel fails as well.
        Assert.Equal(Start, t.LocalPosition);
        Assert.Equal(Vector3.One, t.LocalScale);
        Assert.True(Rotations.Angle(t.LocalRotation, startRotation) < 0.01f);
    }

    [Theory]
    [InlineData(1, 1f)]
    [InlineData(4, 1f)]
    [InlineData(10, 0.5f)]
    [InlineData(4, 0f)]
    public void The_punch_curve_decays_and_springs_back_by_its_elasticity(int vibrato, float elasticity)
    {
        // 1001 samples include both 0 and 1, so the first and last values are the true ends of the
        // curve.
        var values = Enumerable.Range(0, 1001).Select(i => PunchTween.Curve(i / 1000f, vibrato, elasticity)).ToArray();

        Assert.Equal(0f, values[0]);
        Assert.Equal(0f, values[^1]);
        Assert.Equal(1f, values.Max(), 0.002f);
        // The lowest point is the first swing back, one step down the decay and scaled by
        // elasticity. With vibrato 4 and elasticity 1 it is -7/8; with 10 and 0.5 it is -0.475;
        // with elasticity 0 the curve does not go below zero.
        Assert.Equal(-elasticity * (2f * vibrato - 1) / (2f * vibrato), values.Min(), 0.002f);

        // Each swing is smaller than the one before.
        var peaks = Enumerable.Range(0, 2 * vibrato).Select(k => MathF.Abs(PunchTween.Curve((k + 0.5f) / (2 * vibrato), vibrato, 1f))).ToArray();
        for (var k = 1; k < peaks.Length; k++)
        {
            Assert.True(peaks[k] < peaks[k - 1]);
        }
    }

    [Fact]
    public void A_position_shake_jitters_within_its_strength_fades_and_returns_to_the_start()
    {
        var strength = new Vector3(10, 10, 0);
        var tween = box.Transform.DoShakePosition(1f, strength, vibrato: 10, randomness: 90);

        var offsets = new List<Vector3>();
        for (var i = 0; i < 64; i++)
        {
            host.Frame(Frames.Step);
            // Stored relative to the start, so the strength limits can be applied to each axis
            // directly.
            offsets.Add(box.Transform.LocalPosition - Start);
        }

        Assert.All(offsets, o =>
        {
            Assert.InRange(MathF.Abs(o.X), 0f, strength.X + 1e-3f);
            Assert.InRange(MathF.Abs(o.Y), 0f, strength.Y + 1e-3f);
            // A strength of zero on an axis must keep that axis still, which lets a flat shake
            // stay in its plane.
            Assert.Equal(0f, o.Z, 4);
        });
        // Compares the largest offset of the first 24 frames with that of the last 12. Single
        // frames would be unreliable, since a jitter can pass close to the centre at any time.
        var early = offsets.Take(24).Max(o => o.Length());
        var late = offsets.Skip(52).Max(o => o.Length());
        Assert.True(early > 3f, $"early jitter only {early}");
        Assert.True(late < early / 2f, $"late jitter {late} against early {early}");
        Assert.True(tween.IsComplete);
        Assert.Equal(Start, box.Transform.LocalPosition);
    }

    /// <summary>
    /// The cases replay a shake completed early, one killed partway, and one that ended by itself,
    /// since 2 seconds is well past its half second.
    /// </summary>
    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(0.3f, false)]
    [InlineData(2f, false)]
    public void A_replayed_shake_runs_as_a_new_one_would(float replayAfter, bool completeFirst)
    {
        // The same seed at the replay as at a fresh shake's start: the same jitter, once a frame, for its whole length.
        static List<Vector3> Path(Host h, SceneObject o, Func<Tween> start)
        {
            // Seeded right before the start, so random numbers drawn by the earlier shake cannot
            // shift the sequence that the replay sees.
            h.Rng.Seed(42);
            var tween = start();
            var path = new List<Vector3>();
            // 40 frames go 8 beyond the shake's 32, so the path also records that the object rests
            // afterwards.
            for (var i = 0; i < 40; i++)
            {
                h.Frame(Frames.Step);
                path.Add(o.Transform.LocalPosition);
            }

            Assert.True(tween.IsComplete);
            return path;
        }

        var fresh = Path(host, box, () => box.Transform.DoShakePosition(0.5f, 10f));

        // A second host keeps its own generator, clock and runner, so the fresh run cannot
        // influence the replayed one.
        var other = new Host();
        var head = new SceneObject(other, "head");
        head.Transform.Position = Start;
        var shake = head.Transform.DoShakePosition(0.5f, 10f);
        other.Run(replayAfter);
        if (completeFirst)
        {
            head.Transform.DoKill(complete: true);
        }
        else if (shake.IsActive)
        {
            // Not completed: the replay starts from wherever the head is, so put it back by hand.
            shake.Kill();
            head.Transform.LocalPosition = Start;
        }

        var replayed = Path(other, head, shake.Replay);

        // Compares all 40 positions exactly. A replay that was registered twice would advance
        // twice a frame and give a different path.
        Assert.Equal(fresh, replayed);
        // The replayed tween must leave the runner when it finishes, just as a new one does.
        Assert.Equal(0, Tweens.Of(other).Count);
    }

    [Fact]
    public void A_shake_repeats_under_the_same_seed_and_a_rotation_shake_ends_at_rest()
    {
        static List<Vector3> Path(Host h, SceneObject o)
        {
            h.Rng.Seed(42);
            o.Transform.DoShakePosition(0.5f, 10f);
            var path = new List<Vector3>();
            for (var i = 0; i < 32; i++)
            {
                h.Frame(Frames.Step);
                path.Add(o.Transform.LocalPosition);
            }

            return path;
        }

        // Both runs use the same box. That works because the first shake ends exactly at its
        // start, so the second sets off from the same place.
        Assert.Equal(Path(host, box), Path(host, box));

        var rest = Rotations.Euler(10, 20, 0);
        box.Transform.LocalRotation = rest;
        box.Transform.DoShakeRotation(0.5f, 15f);
        host.Run(0.25f);
        // Makes sure that the shake really turned the box, since a shake that did nothing would
        // also end at rest.
        Assert.True(Rotations.Angle(box.Transform.LocalRotation, rest) > 0.5f);
        host.Run(0.25f);
        Assert.True(Rotations.Angle(box.Transform.LocalRotation, rest) < 0.01f);
    }

    [Fact]
    public void A_setter_that_throws_is_reported_once_and_dropped_while_others_run_on()
    {
        using var log = new LogCapture();
        Tween.To(host, () => 0f, _ => throw new InvalidOperationException("widget gone"), 1f, 0.5f);
        var ok = box.Transform.DoMove(Target, 0.5f);

        host.Run(0.5f);

        // The setter would be called in each of 32 frames, so a single report shows that the tween
        // was dropped at its first throw.
        Assert.Single(log.Of(LogKind.Exception), m => m.Contains("widget gone", StringComparison.Ordinal));
        Assert.True(ok.IsComplete);
    }

    [Fact]
    public void Bad_settings_are_refused()
    {
        // The settings are checked in the call that passes them, so no frame is needed. For loops,
        // -1 is the endless setting used above, which makes -2 the first value refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => box.Transform.DoMove(Target, -1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => box.Transform.DoMove(Target, 1f).SetLoops(-2));
        Assert.Throws<ArgumentOutOfRangeException>(() => box.Transform.DoMove(Target, 1f).SetDelay(-0.1f));
        Assert.Throws<ArgumentNullException>(() => Tween.To(host, null!, _ => { }, 1f, 1f));
    }

    [Fact]
    public void A_zero_length_tween_lands_on_its_end_in_its_first_frame()
    {
        var done = false;
        // With no duration there is no share of time to compute, so the end is written directly.
        // The action still waits for a frame and does not run inside this call.
        box.Transform.DoMove(Target, 0f).OnComplete(() => done = true);
        host.Frame(Frames.Step);
        Assert.Equal(Target, box.Transform.Position);
        Assert.True(done);
    }

    [Fact]
    public void Running_tweens_allocate_nothing_per_frame()
    {
        var runner = Tweens.Of(host);
        var floats = new float[50];
        for (var i = 0; i < 50; i++)
        {
            var o = new SceneObject(host, "o" + i);
            // A for loop has one variable shared by its closures, so each pass copies it; captured
            // directly, i would be 50 by the time the setters run and index past the array.
            var k = i;
            // The five tweens cover different paths through the runner: plain moves, incremental
            // loops, punches, shakes, and a getter and setter pair in unscaled time. They are
            // endless, so none finishes while allocations are measured.
            o.Transform.DoMove(Target, 2f).SetLoops(-1, LoopType.Yoyo);
            o.Transform.DoLocalMoveX(5f, 1f).SetLoops(-1, LoopType.Incremental).SetEase(Ease.OutBack);
            o.Transform.DoPunchScale(Vector3.One, 1f, 4).SetLoops(-1);
            o.Transform.DoShakeRotation(1f, 10f).SetLoops(-1);
            Tween.To(host, () => floats[k], v => floats[k] = v, 1f, 0.5f).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
        }

        // Two whole cycles of the longest tween first, so every turn, loop and restart has run once
        // and nothing first-time (a cached delegate, say) is counted as the frame's.
        for (var i = 0; i < 260; i++)
        {
            runner.Advance(Frames.Step, Frames.Step);
        }

        Assert.Equal(0, Allocations.OnThisThread(() =>
        {
            for (var i = 0; i < 100; i++)
            {
                runner.Advance(Frames.Step, Frames.Step);
            }
        }));
        // 50 objects with 5 tweens each. If some had been replaced or dropped, the zero above
        // would have been measured on less work than intended.
        Assert.Equal(250, runner.Count);
    }

    /// <summary>
    /// For positions reached through interpolation, where rounding makes exact equality too strict;
    /// ends that must be exact use Assert.Equal instead.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
