/*
 * Collects the numbered rotor transforms once at start, then turns them about their Y axis in each
 * late update, scaled by frame time.
 */
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Scene;

namespace CoreGuard.Game.Enemies;

/// <summary>Spins a flier's rotors ("Rotor0", "Rotor1", ...), neighbours in opposite ways.</summary>
public sealed class RotorSpin : Behaviour
{
    public float degreesPerSecond = 1400f;

    [NotCloned]
    private List<Transform>? rotors;

    protected override void Start()
    {
        rotors = new List<Transform>();
        // The search ends at the first missing number: with Rotor0 and Rotor2 but no Rotor1, only
        // Rotor0 spins.
        for (var i = 0; Transform.FindDeep($"Rotor{i}") is { } rotor; i++)
        {
            rotors.Add(rotor);
        }
    }

    protected override void LateUpdate()
    {
        if (rotors is null)
        {
            return;
        }

        var step = degreesPerSecond * Time.DeltaTime;
        for (var i = 0; i < rotors.Count; i++)
        {
            rotors[i].Rotate(0f, (i & 1) == 0 ? step : -step, 0f);
        }
    }
}
