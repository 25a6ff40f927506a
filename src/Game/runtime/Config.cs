using CoreGuard.Game.Persistence;

namespace CoreGuard.Game.Runtime;

/// <summary>The three build flags every scene reads.</summary>
public static class Config
{
    /// <summary>True: save files go through the device-bound cipher, and touches drive the joystick.</summary>
    public static bool isMobile = true;

    /// <summary>Build target flag; nothing depends on it.</summary>
    public static bool isAndroid = true;

    /// <summary>Build target flag; read by no code.</summary>
    public static bool isIos = false;

    /// <summary>Hands the cipher switch to the save files; called once when the game starts.</summary>
    public static void Apply() => SaveFiles.Enciphered = isMobile;
}
