using System.Runtime.InteropServices;

namespace CoreGuard.Engine.Raylib;

/// <summary>
/// Turns the frame's multisampling off for draws that do not need it: a soft dot several pixels
/// wide is clear all round its edge, so sampling its edge pixels four times changes nothing, but a
/// software rasteriser still pays for every sample. raylib has no call for it, so this goes
/// through the GL entry points raylib itself loaded; where those cannot be reached, it does nothing.
/// </summary>
internal static unsafe class Multisampling
{
    private const uint Multisample = 0x809D;

    private static readonly delegate* unmanaged<uint, void>* Enable = Find("glad_glEnable");
    private static readonly delegate* unmanaged<uint, void>* Disable = Find("glad_glDisable");

    /// <summary>Draws from now on cover each pixel by its middle alone.</summary>
    public static void Off()
    {
        if (Disable is not null && *Disable is not null)
        {
            (*Disable)(Multisample);
        }
    }

    /// <summary>Back to the frame's multisampling.</summary>
    public static void On()
    {
        if (Enable is not null && *Enable is not null)
        {
            (*Enable)(Multisample);
        }
    }

    private static delegate* unmanaged<uint, void>* Find(string name)
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var library)
            || !NativeLibrary.TryGetExport(library, name, out var slot))
        {
            return null;
        }

        return (delegate* unmanaged<uint, void>*)slot;
    }
}
