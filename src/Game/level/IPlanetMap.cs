using CoreGuard.Game.Persistence;

namespace CoreGuard.Game.Level;

/// <summary>What the level lifecycle needs of the planet map when it runs in the map scene.</summary>
public interface IPlanetMap : ITeamRoster
{
    /// <summary>The training level was passed: every team's camera place on the map opens.</summary>
    void OpenAllTeamCamPosition();
}
