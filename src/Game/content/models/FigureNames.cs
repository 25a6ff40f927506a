namespace CoreGuard.Game.Content.Models;

/// <summary>
/// The object names that animation and game code look figures up by
/// (<c>Transform.FindDeep(FigureNames.Muzzle)</c>).
/// </summary>
public static class FigureNames
{
    // Joints: posed by the animator with local rotations on top of their rest rotation.
    public const string Body = "Body";
    public const string Head = "Head";
    public const string LeftArm = "LeftArm";
    public const string RightArm = "RightArm";
    public const string LeftLeg = "LeftLeg";
    public const string RightLeg = "RightLeg";

    /// <summary>Elbow joints under the arms; the arms' rest pose bends them to hold the weapon.</summary>
    public const string LeftForearm = "LeftForearm";
    public const string RightForearm = "RightForearm";

    // Points the game reads.
    public const string LeftHand = "LeftHand";
    public const string RightHand = "RightHand";
    public const string Weapon = "Weapon";
    public const string Muzzle = "Muzzle";
    public const string SecondMuzzle = "Muzzle2";
    public const string CaseEject = "CaseEject";
    public const string CameraPosition = "CameraPosition";
    public const string HpBar = "HpBar";

    // Parts some figures have.
    public const string Shield = "Shield";
    public const string Fuse = "Fuse";
    public const string GreenLight = "GreenLight";
    public const string RedLight = "RedLight";
    public const string Frame = "Frame";
    public const string JawLeft = "JawLeft";
    public const string JawRight = "JawRight";

    /// <summary>The joints every walking figure has.</summary>
    public static readonly IReadOnlyList<string> WalkerJoints = [Body, Head, LeftArm, RightArm, LeftLeg, RightLeg];

    public static string Rotor(int i) => $"Rotor{i}";

    /// <summary>Spider legs: 0-3 down the left side front to back, 4-7 down the right.</summary>
    public static string Leg(int i) => $"Leg{i}";

    public static string RocketMuzzle(int i) => $"RocketMuzzle{i}";

    /// <summary>The loose pieces of a breakable prop, which fly apart when it breaks.</summary>
    public static string Piece(int i) => $"Piece{i}";
}
