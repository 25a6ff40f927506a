using CoreGuard.Engine.Core;

namespace CoreGuard.Engine.Rendering;

/// <summary>A sky drawn as a gradient from the horizon up to the zenith.</summary>
public sealed class SkyMaterial
{
    public Color top = new(0.23f, 0.45f, 0.78f);

    public Color horizon = new(0.72f, 0.82f, 0.9f);

    public SkyMaterial()
    {
    }

    public SkyMaterial(Color top, Color horizon)
    {
        this.top = top;
        this.horizon = horizon;
    }
}

/// <summary>Where the shadowless fill light comes from.</summary>
public enum AmbientSource
{
    /// <summary>From the sky's colours times <see cref="RenderSettings.ambientIntensity"/>.</summary>
    Sky,

    /// <summary>From <see cref="RenderSettings.ambientLight"/> times <see cref="RenderSettings.ambientIntensity"/>.</summary>
    Color,
}

/// <summary>
/// The look of one host's scene: sky, fill light, fog and blob shadows. Settings live as long as
/// the host; a scene builder sets what it needs (<see cref="Reset(Host)"/> brings back the defaults).
/// </summary>
public sealed class RenderSettings
{
    public SkyMaterial skybox = new();

    public AmbientSource ambientSource = AmbientSource.Sky;

    public Color ambientLight = new(0.45f, 0.5f, 0.58f);

    public float ambientIntensity = 1f;

    /// <summary>Linear fog between the start and end distances from the camera.</summary>
    public bool fog = true;

    public Color fogColor = new(0.72f, 0.82f, 0.9f);

    public float fogStartDistance = 300f;

    public float fogEndDistance = 1200f;

    /// <summary>Height of the ground that blob shadows lie on.</summary>
    public float shadowGroundHeight;

    /// <summary>Darkness of a blob shadow right under its object, 0 to 1.</summary>
    public float shadowStrength = 0.55f;

    /// <summary>The fill light the lit shader adds on top of the sun.</summary>
    public Color Ambient
    {
        get
        {
            var c = ambientSource == AmbientSource.Sky ? Color.Lerp(skybox.horizon, skybox.top, 0.5f) : ambientLight;
            return new Color(c.r * ambientIntensity, c.g * ambientIntensity, c.b * ambientIntensity);
        }
    }

    public static RenderSettings For(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var settings = host.GetService<RenderSettings>();
        if (settings is null)
        {
            settings = new RenderSettings();
            host.SetService(settings);
        }

        return settings;
    }

    /// <summary>Gives the host fresh default settings and returns them.</summary>
    public static RenderSettings Reset(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var settings = new RenderSettings();
        host.SetService(settings);
        return settings;
    }
}
