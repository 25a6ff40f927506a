namespace CoreGuard.Engine.Core;

/// <summary>Reads the devices and the on-screen controls at the top of the frame (input snapshot, then UI pointer events).</summary>
public interface IInputPhase
{
    void BeginFrame(float unscaledDeltaTime);
}

/// <summary>One fixed physics step: the world step and its contact and trigger events.</summary>
public interface IPhysicsPhase
{
    void FixedStep(float fixedDeltaTime);

    void SceneUnloaded();
}

/// <summary>Advances tweens after routines.</summary>
public interface ITweenPhase
{
    void Advance(float deltaTime, float unscaledDeltaTime);

    void SceneUnloaded();
}

/// <summary>Raises became-visible and became-invisible after the late steps.</summary>
public interface IVisibilityPhase
{
    void Compute();
}

/// <summary>Where a frame's time went, in stopwatch ticks, for the benchmarks.</summary>
public sealed class FramePhaseTimes
{
    public long Input;
    public long Start;
    public long Fixed;
    public long Update;
    public long Routines;
    public long Tweens;
    public long Late;
    public long Visibility;
    public long Audio;
    public long Destroy;

    public long Total => Input + Start + Fixed + Update + Routines + Tweens + Late + Visibility + Audio + Destroy;

    public FramePhaseTimes Copy() => (FramePhaseTimes)MemberwiseClone();

    /// <summary>Each phase's ticks since <paramref name="earlier"/>, in frame order.</summary>
    public IEnumerable<(string Phase, long Ticks)> Since(FramePhaseTimes earlier)
    {
        ArgumentNullException.ThrowIfNull(earlier);
        yield return (nameof(Input), Input - earlier.Input);
        yield return (nameof(Start), Start - earlier.Start);
        yield return (nameof(Fixed), Fixed - earlier.Fixed);
        yield return (nameof(Update), Update - earlier.Update);
        yield return (nameof(Routines), Routines - earlier.Routines);
        yield return (nameof(Tweens), Tweens - earlier.Tweens);
        yield return (nameof(Late), Late - earlier.Late);
        yield return (nameof(Visibility), Visibility - earlier.Visibility);
        yield return (nameof(Audio), Audio - earlier.Audio);
        yield return (nameof(Destroy), Destroy - earlier.Destroy);
    }
}

/// <summary>The stopwatch step both the frame's phases and the physics stages are timed by.</summary>
/// <remarks>The one place the engine reads the stopwatch: it measures what a frame costs and never decides anything in play.</remarks>
internal static class PhaseClock
{
#pragma warning disable RS0030 // Measuring the frame's cost, not game time.
    /// <summary>Stopwatch ticks now, where a phase starts.</summary>
    public static long Now() => System.Diagnostics.Stopwatch.GetTimestamp();
#pragma warning restore RS0030

    /// <summary>Adds the ticks since <paramref name="since"/> to <paramref name="bucket"/>; returns now, the next phase's start.</summary>
    public static long Mark(ref long bucket, long since)
    {
        var now = Now();
        bucket += now - since;
        return now;
    }
}
