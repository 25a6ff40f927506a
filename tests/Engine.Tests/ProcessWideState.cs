namespace CoreGuard.Engine.Tests;

/// <summary>
/// Tests that change what the process shares rather than a host of their own (the game's static
/// records and save settings, the log hub's receivers, the analytics sink, the device, the native
/// sound device, the solver's worker pool) run one at a time, after the parallel ones.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideState
{
    public const string Name = "Process-wide state";
}
