namespace CoreGuard.Engine.Core;

/// <summary>The clocks of one host. Game logic reads time here, never from the wall clock.</summary>
public sealed class Time
{
    private readonly Clock clock;

    public Time(Clock clock) => this.clock = clock ?? throw new ArgumentNullException(nameof(clock));

    /// <summary>Seconds of game time this frame (the fixed step inside physics-step callbacks).</summary>
    public float DeltaTime => clock.InFixedStep ? clock.FixedDeltaTime * clock.TimeScale : clock.DeltaTime;

    /// <summary>Seconds of real time this frame, unaffected by the time scale.</summary>
    public float UnscaledDeltaTime => clock.UnscaledDeltaTime;

    /// <summary>Game time since the host started.</summary>
    public float Elapsed => clock.Elapsed;

    public float UnscaledElapsed => clock.UnscaledElapsed;

    public float FixedDeltaTime
    {
        get => clock.FixedDeltaTime;
        set => clock.FixedDeltaTime = value;
    }

    /// <summary>How fast game time runs against real time; 0 stops it.</summary>
    public float TimeScale
    {
        get => clock.TimeScale;
        set => clock.TimeScale = Math.Max(0f, value);
    }

    public long FrameCount => clock.FrameCount;
}

/// <summary>The state behind <see cref="Time"/>, one per host.</summary>
public sealed class Clock
{
    public float DeltaTime { get; internal set; }

    public float UnscaledDeltaTime { get; internal set; }

    public float Elapsed { get; internal set; }

    public float UnscaledElapsed { get; internal set; }

    public float FixedDeltaTime { get; set; } = 1f / 50f;

    public float TimeScale { get; set; } = 1f;

    public long FrameCount { get; internal set; }

    /// <summary>Frames longer than this are cut, so a stall does not run a burst of physics steps.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    internal bool InFixedStep { get; set; }

    /// <summary>Scaled time not yet consumed by fixed steps.</summary>
    internal float FixedAccumulator { get; set; }

    /// <summary>How far rendering is between the last fixed step and the next, 0 to 1.</summary>
    public float FixedInterpolation => FixedDeltaTime > 0 ? Math.Clamp(FixedAccumulator / FixedDeltaTime, 0f, 1f) : 0f;
}
