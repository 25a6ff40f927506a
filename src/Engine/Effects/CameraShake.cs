using System.Numerics;
using CoreGuard.Engine.Core;

namespace CoreGuard.Engine.Effects;

/// <summary>
/// One shake of a <see cref="CameraShaker"/>: a smooth noise wobble whose strength rises over
/// the fade-in, then falls to nothing over the fade-out. Roughness is how fast the noise moves.
/// </summary>
public sealed class CameraShake
{
    private readonly Vector3 seed;
    private float tick;
    private bool fadingIn;
    private float fadeOutTime;

    internal CameraShake(Rng rng, float magnitude, float roughness, float fadeInTime, float fadeOutTime)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(fadeInTime);
        ArgumentOutOfRangeException.ThrowIfNegative(fadeOutTime);
        Magnitude = magnitude;
        Roughness = roughness;
        FadeInTime = fadeInTime;
        this.fadeOutTime = fadeOutTime;
        fadingIn = fadeInTime > 0f;
        Amount = fadingIn ? 0f : 1f;

        // Each shake reads its own stretch of the noise, so two shakes never move in step.
        seed = new Vector3(rng.Range(0f, 1000f), rng.Range(0f, 1000f), rng.Range(0f, 1000f));
    }

    public float Magnitude { get; set; }

    public float Roughness { get; set; }

    public float FadeInTime { get; }

    public float FadeOutTime => fadeOutTime;

    /// <summary>The fade, 0 to 1: how much of the magnitude shows now.</summary>
    public float Amount { get; private set; }

    public bool IsFadingIn => fadingIn && !IsDone;

    /// <summary>Faded out; the shaker drops it.</summary>
    public bool IsDone { get; private set; }

    /// <summary>The noise this shake lays now, each axis in [-1, 1] scaled by magnitude and fade.</summary>
    public Vector3 Offset { get; private set; }

    /// <summary>Ends the shake early, fading out over <paramref name="seconds"/> from where it is.</summary>
    public void StartFadeOut(float seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        fadingIn = false;
        fadeOutTime = seconds;
    }

    /// <summary>1D gradient noise: smooth, 0 on whole numbers, within [-1, 1].</summary>
    internal static float Noise(float x)
    {
        var floor = MathF.Floor(x);
        var i = (int)floor;
        var f = x - floor;
        var g0 = Gradient(i);
        var g1 = Gradient(i + 1);
        var u = f * f * f * ((f * ((f * 6f) - 15f)) + 10f);
        var a = g0 * f;
        var b = g1 * (f - 1f);

        // Gradient noise in one dimension stays within about half a unit.
        return Math.Clamp((a + (u * (b - a))) * 2f, -1f, 1f);
    }

    internal void Step(float dt)
    {
        if (IsDone)
        {
            return;
        }

        if (fadingIn)
        {
            Amount = FadeInTime > 0f ? Amount + (dt / FadeInTime) : 1f;
            if (Amount >= 1f)
            {
                Amount = 1f;
                fadingIn = false;
            }
        }
        else
        {
            Amount = fadeOutTime > 0f ? Amount - (dt / fadeOutTime) : 0f;
            if (Amount <= 0f)
            {
                Amount = 0f;
                IsDone = true;
            }
        }

        tick += dt * Roughness;
        var k = Magnitude * Amount;
        Offset = IsDone ? Vector3.Zero : new Vector3(Noise(tick + seed.X), Noise(tick + seed.Y), Noise(tick + seed.Z)) * k;
    }

    private static float Gradient(int i)
    {
        var h = (uint)i * 0x9E3779B1u;
        h ^= h >> 15;
        h *= 0x85EBCA77u;
        h ^= h >> 13;
        return ((h & 0xFFFF) / 32767.5f) - 1f;
    }
}
