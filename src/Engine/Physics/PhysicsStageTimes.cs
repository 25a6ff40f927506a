namespace CoreGuard.Engine.Physics;

/// <summary>Where the fixed steps' time went, in stopwatch ticks, for the benchmarks.</summary>
public sealed class PhysicsStageTimes
{
    public long SceneToBodies;
    public long Solver;
    public long BodiesToScene;
    public long Contacts;
    public long Projectiles;
    public long Callbacks;

    public PhysicsStageTimes Copy() => (PhysicsStageTimes)MemberwiseClone();

    /// <summary>Each stage's ticks since <paramref name="earlier"/>, in step order.</summary>
    public IEnumerable<(string Stage, long Ticks)> Since(PhysicsStageTimes earlier)
    {
        ArgumentNullException.ThrowIfNull(earlier);
        yield return (nameof(SceneToBodies), SceneToBodies - earlier.SceneToBodies);
        yield return (nameof(Solver), Solver - earlier.Solver);
        yield return (nameof(BodiesToScene), BodiesToScene - earlier.BodiesToScene);
        yield return (nameof(Contacts), Contacts - earlier.Contacts);
        yield return (nameof(Projectiles), Projectiles - earlier.Projectiles);
        yield return (nameof(Callbacks), Callbacks - earlier.Callbacks);
    }
}
