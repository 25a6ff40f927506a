/*
 * Models the weapons that figures hold, building each from scaled primitive shapes and saying how
 * the arms should carry it. Handling maps a weapon kind to a grip, a left-hand distance and a
 * tilt, while Build adds the parts for the kind named in the look to an object the caller supplies
 * and returns its muzzle point. Both switch on WeaponKind and cover the same kinds: one that
 * Handling answers with Grip.None makes Build throw. A new weapon therefore needs an entry in
 * each, with the left-hand distance matched to the geometry.
 */
using System.Numerics;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;

namespace CoreGuard.Game.Content.Models;

/// <summary>How a weapon is held, which decides the arm pose.</summary>
internal enum Grip
{
    /// <summary>Empty hands hang at the sides.</summary>
    None,

    /// <summary>A long gun at the hip: right hand on the grip, left hand on the fore-grip.</summary>
    TwoHanded,

    /// <summary>A pistol or arm cannon pointed straight ahead with the right arm.</summary>
    OneHanded,

    /// <summary>A bat or staff held upright in the right fist.</summary>
    Carry,

    /// <summary>Something to throw, held low and forward.</summary>
    Hold,
}

/// <summary>
/// The held weapons. A weapon's root sits in the right fist at the grip with +z along the barrel;
/// its "Muzzle" is at the tip facing where shots go, its "CaseEject" on the right of the breech.
/// Sizes are for an 11-unit figure and scale with it.
/// </summary>
internal static class Weapons
{
    /// <summary>How the weapon is held, where the left hand goes along it and how it tilts up from level.</summary>
    public static (Grip Grip, float ForeGrip, float TiltDegrees) Handling(WeaponKind kind) => kind switch
    {
        WeaponKind.Shotgun => (Grip.TwoHanded, 1.7f, 0f),
        WeaponKind.LongRifle => (Grip.TwoHanded, 1.9f, 0f),
        WeaponKind.GrenadeLauncher => (Grip.TwoHanded, 1.5f, 0f),
        WeaponKind.Blaster => (Grip.TwoHanded, 1.4f, 0f),
        WeaponKind.Rifle => (Grip.TwoHanded, 1.7f, 0f),
        WeaponKind.DrumLauncher => (Grip.TwoHanded, 1.6f, 0f),
        WeaponKind.Pistol => (Grip.OneHanded, 0f, 0f),
        WeaponKind.ArmCannon => (Grip.OneHanded, 0f, 0f),
        WeaponKind.Bat => (Grip.Carry, 0f, 65f),
        WeaponKind.Staff => (Grip.Carry, 0f, 86f),
        WeaponKind.Grenade => (Grip.Hold, 0f, 0f),
        WeaponKind.Dynamite => (Grip.Hold, 0f, 0f),
        _ => (Grip.None, 0f, 0f),
    };

    /// <summary>Builds the weapon's parts under <paramref name="weapon"/>; returns its muzzle point.</summary>
    public static SceneObject Build(SceneObject weapon, HumanoidLook look, float s)
    {
        // Positions and sizes both go through V, so the model grows evenly about the grip at the
        // origin: with s = 2 the shotgun's muzzle moves from z 3.65 to 7.3. Rotations are passed
        // as plain vectors because angles must not scale.
        Vector3 V(float x, float y, float z) => new Vector3(x, y, z) * s;
        var c = look.WeaponColor;
        var t = look.WeaponTrim;
        // Used only for parts made with ModelKit.Glow. Shotgun, GrenadeLauncher and Bat have none,
        // so a look's WeaponGlow does not show on them.
        var g = look.WeaponGlow;
        // Cylinders, cones and capsules are long in y, and this quarter turn about x lays them
        // along the barrel axis. The middle number of a turned part's size is therefore its length
        // in z.
        var along = new Vector3(90, 0, 0);

        // Adds the point as well as returning it, so each case calls it exactly once, in its
        // return statement. There is no x parameter: shots leave on the weapon's centre line.
        SceneObject Muzzle(float y, float z) => ModelKit.Point(weapon, FigureNames.Muzzle, V(0, y, z));
        // The quarter turn about y makes the point face sideways instead of down the barrel. Only
        // the firearms from Shotgun to Pistol call this; ArmCannon, Bat, Staff, Grenade and
        // Dynamite get no such point, so code that looks it up by name must cope with its absence.
        void Eject(float x, float y, float z) => ModelKit.Point(weapon, FigureNames.CaseEject, V(x, y, z), new Vector3(0, 90, 0));

        switch (look.Weapon)
        {
            case WeaponKind.Shotgun:
                // Short, fat and double-barrelled: it reads as a shotgun from across the field.
                ModelKit.Part(weapon, "Receiver", PrimitiveMesh.Box, c, V(0, 0.4f, 0.6f), V(0.95f, 1.05f, 1.9f));
                // Each barrel is 0.55 wide and set 0.27 off centre, so the pair overlap by 0.01
                // and leave no gap. Length 2.3 centred at 2.5 ends at 2.5 + 1.15 = 3.65, which is
                // the muzzle's z.
                ModelKit.Part(weapon, "BarrelLeft", PrimitiveMesh.Cylinder, c, V(-0.27f, 0.65f, 2.5f), V(0.55f, 2.3f, 0.55f), along);
                ModelKit.Part(weapon, "BarrelRight", PrimitiveMesh.Cylinder, c, V(0.27f, 0.65f, 2.5f), V(0.55f, 2.3f, 0.55f), along);
                // Spans z 1.55 to 2.75, which takes in the 1.7 that Handling gives for the left
                // hand. Move one and the other must follow.
                ModelKit.Part(weapon, "Pump", PrimitiveMesh.Box, t, V(0, 0.22f, 2.15f), V(0.85f, 0.6f, 1.2f));
                ModelKit.Part(weapon, "Stock", PrimitiveMesh.Box, t, V(0, 0.15f, -0.95f), V(0.7f, 1.0f, 1.5f), new Vector3(-8, 0, 0));
                ModelKit.Part(weapon, "Grip", PrimitiveMesh.Box, t, V(0, -0.3f, 0.05f), V(0.5f, 0.85f, 0.55f), new Vector3(15, 0, 0));
                Eject(0.5f, 0.6f, 0.75f);
                return Muzzle(0.65f, 3.65f);

            case WeaponKind.LongRifle:
                ModelKit.Part(weapon, "Receiver", PrimitiveMesh.Box, c, V(0, 0.3f, 0.7f), V(0.5f, 0.7f, 2.3f));
                ModelKit.Part(weapon, "Barrel", PrimitiveMesh.Cylinder, c, V(0, 0.45f, 3.9f), V(0.26f, 4.3f, 0.26f), along);
                ModelKit.Part(weapon, "Handguard", PrimitiveMesh.Box, t, V(0, 0.35f, 2.4f), V(0.5f, 0.55f, 1.4f));
                ModelKit.Part(weapon, "Scope", PrimitiveMesh.Cylinder, c, V(0, 1.0f, 0.8f), V(0.42f, 1.5f, 0.42f), along);
                // The scope tube ends at 0.8 + 0.75 = 1.55 and this thin disc reaches 1.595, so
                // the lens shows in front of the tube instead of being buried in it.
                ModelKit.Glow(weapon, "ScopeLens", PrimitiveMesh.Cylinder, g, V(0, 1.0f, 1.57f), V(0.36f, 0.05f, 0.36f), along);
                ModelKit.Part(weapon, "Magazine", PrimitiveMesh.Box, c, V(0, -0.35f, 1.0f), V(0.35f, 0.9f, 0.55f), new Vector3(-10, 0, 0));
                ModelKit.Part(weapon, "Stock", PrimitiveMesh.Box, t, V(0, 0.15f, -1.05f), V(0.45f, 0.75f, 1.6f), new Vector3(-6, 0, 0));
                ModelKit.Part(weapon, "Grip", PrimitiveMesh.Box, t, V(0, -0.3f, 0.05f), V(0.38f, 0.75f, 0.45f), new Vector3(15, 0, 0));
                Eject(0.3f, 0.45f, 0.8f);
                return Muzzle(0.45f, 6.05f);

            case WeaponKind.GrenadeLauncher:
                ModelKit.Part(weapon, "Barrel", PrimitiveMesh.Cylinder, c, V(0, 0.6f, 2.1f), V(1.1f, 2.5f, 1.1f), along);
                ModelKit.Part(weapon, "MuzzleRing", PrimitiveMesh.Cylinder, t, V(0, 0.6f, 3.3f), V(1.35f, 0.35f, 1.35f), along);
                // The dark disc's face is at 3.48, just ahead of the ring's at 3.475. Pushed back
                // any further it would vanish inside the ring and the barrel would look solid.
                ModelKit.Part(weapon, "Bore", PrimitiveMesh.Cylinder, Palette.Hero.Gunmetal, V(0, 0.6f, 3.42f), V(0.75f, 0.12f, 0.75f), along);
                ModelKit.Part(weapon, "Drum", PrimitiveMesh.Cylinder, t, V(0, 0.35f, 0.45f), V(1.4f, 1.0f, 1.4f), along);
                ModelKit.Part(weapon, "Stock", PrimitiveMesh.Box, c, V(0, 0.2f, -0.8f), V(0.45f, 0.7f, 1.2f));
                ModelKit.Part(weapon, "Grip", PrimitiveMesh.Box, c, V(0, -0.3f, 0.05f), V(0.4f, 0.8f, 0.45f), new Vector3(15, 0, 0));
                Eject(0.72f, 0.4f, 0.45f);
                return Muzzle(0.6f, 3.5f);

            case WeaponKind.Blaster:
                ModelKit.Part(weapon, "Frame", PrimitiveMesh.Box, c, V(0, 0.35f, 1.1f), V(0.55f, 0.75f, 3.0f));
                ModelKit.Part(weapon, "Emitter", PrimitiveMesh.Cylinder, t, V(0, 0.4f, 3.3f), V(0.42f, 1.6f, 0.42f), along);
                for (var i = 0; i < 3; i++)
                {
                    // Coils sit at z 2.75, 3.2 and 3.65, all within the emitter's 2.5 to 4.1, and
                    // are wider than it (0.72 against 0.42) so they stand out as rings.
                    ModelKit.Glow(weapon, $"Coil{i}", PrimitiveMesh.Cylinder, g, V(0, 0.4f, 2.75f + (i * 0.45f)), V(0.72f, 0.18f, 0.72f), along);
                }

                ModelKit.Glow(weapon, "Cell", PrimitiveMesh.Box, g, V(0, 0.82f, 0.7f), V(0.34f, 0.26f, 1.1f));
                ModelKit.Part(weapon, "Grip", PrimitiveMesh.Box, t, V(0, -0.25f, 0.05f), V(0.4f, 0.8f, 0.48f), new Vector3(15, 0, 0));
                Eject(0.3f, 0.45f, 0.6f);
                return Muzzle(0.4f, 4.15f);

            case WeaponKind.Rifle:
                ModelKit.Part(weapon, "Receiver", PrimitiveMesh.Box, c, V(0, 0.35f, 0.6f), V(0.6f, 0.85f, 2.1f));
                ModelKit.Part(weapon, "Barrel", PrimitiveMesh.Cylinder, c, V(0, 0.5f, 2.9f), V(0.32f, 2.6f, 0.32f), along);
                ModelKit.Part(weapon, "Magazine", PrimitiveMesh.Box, t, V(0, -0.35f, 1.05f), V(0.38f, 1.0f, 0.55f), new Vector3(-18, 0, 0));
                ModelKit.Glow(weapon, "Sight", PrimitiveMesh.Box, g, V(0, 0.88f, 0.9f), V(0.2f, 0.2f, 0.5f));
                ModelKit.Part(weapon, "Stock", PrimitiveMesh.Box, t, V(0, 0.2f, -0.9f), V(0.5f, 0.7f, 1.3f));
                Eject(0.35f, 0.5f, 0.7f);
                return Muzzle(0.5f, 4.25f);

            case WeaponKind.DrumLauncher:
                ModelKit.Part(weapon, "Barrel", PrimitiveMesh.Cylinder, c, V(0, 0.65f, 2.2f), V(1.2f, 2.8f, 1.2f), along);
                // Straddles the barrel's end at 3.6, reaching from 3.58 to 3.66, so it is attached
                // yet visible; the muzzle at 3.7 stays clear of it.
                ModelKit.Glow(weapon, "MuzzleGlow", PrimitiveMesh.Cylinder, g, V(0, 0.65f, 3.62f), V(0.9f, 0.08f, 0.9f), along);
                ModelKit.Part(weapon, "Drum", PrimitiveMesh.Cylinder, t, V(0, 0.3f, 0.5f), V(1.8f, 1.2f, 1.8f), along);
                ModelKit.Part(weapon, "Grip", PrimitiveMesh.Box, c, V(0, -0.3f, 0.05f), V(0.45f, 0.85f, 0.5f), new Vector3(15, 0, 0));
                Eject(0.9f, 0.3f, 0.5f);
                return Muzzle(0.65f, 3.7f);

            case WeaponKind.Pistol:
                ModelKit.Part(weapon, "Slide", PrimitiveMesh.Box, c, V(0, 0.35f, 0.45f), V(0.36f, 0.45f, 1.35f));
                ModelKit.Part(weapon, "Grip", PrimitiveMesh.Box, t, V(0, -0.1f, 0.05f), V(0.32f, 0.75f, 0.42f), new Vector3(15, 0, 0));
                ModelKit.Glow(weapon, "Tip", PrimitiveMesh.Box, g, V(0, 0.35f, 1.15f), V(0.2f, 0.2f, 0.08f));
                Eject(0.2f, 0.45f, 0.4f);
                return Muzzle(0.35f, 1.2f);

            case WeaponKind.ArmCannon:
                // This box surrounds the origin, where the fist is, so the cannon encloses the
                // hand and needs no grip part.
                ModelKit.Part(weapon, "Housing", PrimitiveMesh.Box, t, V(0, 0.1f, 0.4f), V(1.3f, 1.3f, 1.8f));
                ModelKit.Part(weapon, "Barrel", PrimitiveMesh.Cylinder, c, V(0, 0.1f, 2.2f), V(1.0f, 2.6f, 1.0f), along);
                ModelKit.Glow(weapon, "Charge", PrimitiveMesh.Cylinder, g, V(0, 0.1f, 3.52f), V(0.7f, 0.08f, 0.7f), along);
                return Muzzle(0.1f, 3.6f);

            case WeaponKind.Bat:
                ModelKit.Part(weapon, "Handle", PrimitiveMesh.Capsule, t, V(0, 0, 0.3f), V(0.3f, 0.9f, 0.3f), along);
                // A capsule is two units tall before scaling, unlike a cylinder's one, so 1.4 is
                // half the length here: 2.5 + 1.4 = 3.9, the muzzle's z. The near end at 1.1
                // overlaps the handle, which ends at 1.2.
                ModelKit.Part(weapon, "Barrel", PrimitiveMesh.Capsule, c, V(0, 0, 2.5f), V(0.62f, 1.4f, 0.62f), along);
                return Muzzle(0, 3.9f);

            case WeaponKind.Staff:
                // Runs from z -2.2 to 5.0, so part of the pole extends behind the fist.
                ModelKit.Part(weapon, "Pole", PrimitiveMesh.Cylinder, c, V(0, 0, 1.4f), V(0.32f, 7.2f, 0.32f), along);
                ModelKit.Part(weapon, "Prongs", PrimitiveMesh.Cone, t, V(0, 0, 5.1f), V(0.9f, 0.9f, 0.9f), along);
                ModelKit.Glow(weapon, "Orb", PrimitiveMesh.Sphere, g, V(0, 0, 5.55f), V(1.0f, 1.0f, 1.0f));
                // The muzzle is the centre of the orb, not its front surface, so shots start
                // inside the glow.
                return Muzzle(0, 5.55f);

            case WeaponKind.Grenade:
                ModelKit.Part(weapon, "Shell", PrimitiveMesh.Sphere, c, V(0, 0.25f, 0.25f), V(0.95f, 1.05f, 0.95f));
                ModelKit.Part(weapon, "Cap", PrimitiveMesh.Cylinder, t, V(0, 0.85f, 0.25f), V(0.4f, 0.3f, 0.4f));
                ModelKit.Glow(weapon, "Pin", PrimitiveMesh.Sphere, g, V(0.22f, 0.95f, 0.25f), V(0.22f, 0.22f, 0.22f));
                // A thrown weapon has no barrel, so the point lies inside the shell.
                return Muzzle(0.25f, 0.3f);

            case WeaponKind.Dynamite:
                for (var i = 0; i < 3; i++)
                {
                    // Sticks stand upright, without the barrel turn, at x -0.3, 0 and 0.3. At 0.32
                    // wide they overlap slightly, and together they span 0.92, which the 1.0 wide
                    // tape wraps.
                    ModelKit.Part(weapon, $"Stick{i}", PrimitiveMesh.Cylinder, c, V(-0.3f + (i * 0.3f), 0.5f, 0.25f), V(0.32f, 1.5f, 0.32f));
                }

                ModelKit.Part(weapon, "Tape", PrimitiveMesh.Box, t, V(0, 0.5f, 0.25f), V(1.0f, 0.25f, 0.42f));
                ModelKit.Part(weapon, "Wick", PrimitiveMesh.Cylinder, Palette.Prop.HazardBlack, V(0, 1.45f, 0.25f), V(0.08f, 0.5f, 0.08f));
                // Covers the wick's top end at y 1.7. Its name comes from FigureNames, like the
                // muzzle's, so keep the constant rather than a literal.
                ModelKit.Glow(weapon, FigureNames.Fuse, PrimitiveMesh.Sphere, g, V(0, 1.75f, 0.25f), V(0.3f, 0.3f, 0.3f));
                return Muzzle(0.5f, 0.5f);

            default:
                // Reached for any kind without a case, before any part has been added. Callers
                // should skip Build for a figure with empty hands.
                throw new ArgumentOutOfRangeException(nameof(look), look.Weapon, "This figure holds nothing.");
        }
    }
}
