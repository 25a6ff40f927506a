using CoreGuard.Engine.Core;
using CoreGuard.Engine.Rendering;

namespace CoreGuard.Game.Content.Models;

/// <summary>The two ways the colours that tell things apart can be painted.</summary>
public enum ColourPalette
{
    Standard,

    /// <summary>Picked from the Okabe-Ito set, so red-green blind players still tell each pair apart.</summary>
    ColourBlindSafe,
}

/// <summary>What a colour tells the player.</summary>
public enum Meaning
{
    HeroHealth,
    CoreHealth,
    EnemyHealth,

    /// <summary>The Core's lamp between waves, while the shop may be used.</summary>
    CorePauseLight,

    /// <summary>The Core's lamp while a wave runs.</summary>
    CoreWaveLight,

    HeartPickup,
    AmmoPickup,
    BootsPickup,
    ShieldPickup,
    CoreShieldPickup,
    CoreHealPickup,
    TacticReloadPickup,
    ItemReloadPickup,
    CoinPickup,
}

/// <summary>
/// The colours that carry meaning, in both palettes. The standard ones are the game's own look;
/// the safe ones keep the pairs that share a shape or a place apart also by lightness (the bars
/// by their icons and places, the pickups by their shapes, the pause lamp by its pulse).
/// </summary>
public static class MeaningColours
{
    // Okabe-Ito.
    public static readonly Color Orange = Color.FromHex("#E69F00");
    public static readonly Color SkyBlue = Color.FromHex("#56B4E9");
    public static readonly Color BluishGreen = Color.FromHex("#009E73");
    public static readonly Color Yellow = Color.FromHex("#F0E442");
    public static readonly Color Blue = Color.FromHex("#0072B2");
    public static readonly Color Vermillion = Color.FromHex("#D55E00");
    public static readonly Color ReddishPurple = Color.FromHex("#CC79A7");

    private static readonly (Color Standard, Color Safe)[] Table = Build();

    public static Color Of(Meaning meaning, ColourPalette palette) =>
        palette == ColourPalette.ColourBlindSafe ? Table[(int)meaning].Safe : Table[(int)meaning].Standard;

    public static Color Standard(Meaning meaning) => Table[(int)meaning].Standard;

    /// <summary>The palette this host paints with (standard until the display settings choose).</summary>
    public static ColourPalette InUse(Host host) => host.GetService<PaletteChoice>()?.Palette ?? ColourPalette.Standard;

    /// <summary>Chooses the palette and repaints everything already in the scene, hidden parts too.</summary>
    public static void Use(Host host, ColourPalette palette)
    {
        ArgumentNullException.ThrowIfNull(host);
        var choice = host.GetService<PaletteChoice>();
        if (choice is null)
        {
            if (palette == ColourPalette.Standard)
            {
                // Nothing was ever painted otherwise.
                return;
            }

            choice = new PaletteChoice();
            host.SetService(choice);
        }

        choice.Palette = palette;
        var tints = new List<MeaningTint>();
        host.FindObjectsOfType(tints, includeInactive: true);
        foreach (var tint in tints)
        {
            tint.Paint(palette);
        }
    }

    private static (Color, Color)[] Build()
    {
        var table = new (Color, Color)[Enum.GetValues<Meaning>().Length];
        table[(int)Meaning.HeroHealth] = (new Color(0.9f, 0.24f, 0.22f), Vermillion);
        table[(int)Meaning.CoreHealth] = (new Color(0.3f, 0.82f, 1f), SkyBlue);

        // Red on green grass is one olive to a red-green blind eye; purple turns blue-grey and stands out.
        table[(int)Meaning.EnemyHealth] = (new Color(0.95f, 0.27f, 0.22f), ReddishPurple);

        // Only one lamp is lit at a time, so its colour alone has to say which.
        table[(int)Meaning.CorePauseLight] = (Palette.Core.GreenLight, SkyBlue);
        table[(int)Meaning.CoreWaveLight] = (Palette.Core.RedLight, Vermillion);

        table[(int)Meaning.HeartPickup] = (Palette.Prop.HeartRed, Vermillion);
        table[(int)Meaning.AmmoPickup] = (Palette.Prop.AmmoGreen, BluishGreen);
        table[(int)Meaning.BootsPickup] = (Palette.Prop.BootsBrown, ReddishPurple);

        // The two shields and the two bolts share a shape: blue against orange, which no colour blindness merges.
        table[(int)Meaning.ShieldPickup] = (Palette.Prop.ShieldGold, Orange);
        table[(int)Meaning.CoreShieldPickup] = (Palette.Prop.HealCyan, SkyBlue);
        table[(int)Meaning.TacticReloadPickup] = (Palette.Prop.BoltBlue, Blue);
        table[(int)Meaning.ItemReloadPickup] = (Palette.Prop.AllyStripe, Orange);

        table[(int)Meaning.CoreHealPickup] = (Palette.Core.Shell, SkyBlue);
        table[(int)Meaning.CoinPickup] = (Palette.Prop.Coin, Yellow);
        return table;
    }

    /// <summary>The host's choice, kept as a service so every scene of the run shares it.</summary>
    private sealed class PaletteChoice
    {
        public ColourPalette Palette;
    }
}
