/*
 * Turns a HumanoidLook into a tree of joints, parts and marker points, worked out in the units of
 * an 11-unit figure and scaled as the pieces are placed. Build makes the root and the Body joint,
 * then hands them to the leg, outfit, head and arm builders along with the height scale s and the
 * bulk b. BuildArms asks Weapons how the weapon is gripped, gets joint rotations from Reach or
 * Hang, lets BuildArm make the arms, and mounts the weapon last because its rotation cancels the
 * right arm's. No state is kept between calls; later steps use the objects earlier ones return.
 */
using System.Numerics;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;

namespace CoreGuard.Game.Content.Models;

/// <summary>
/// Builds a standing figure (hero, walker enemy, walking boss) from a <see cref="HumanoidLook"/>.
/// The rig: the root stands on the ground at the feet; "LeftLeg" and "RightLeg" pivot at the hips
/// on the root; "Body" pivots at the hips too and carries the torso, "Head" (at the neck) and
/// "LeftArm"/"RightArm" (at the shoulders). Each arm has a forearm joint at the elbow and a hand
/// point ("LeftHand", "RightHand") at the fist; the "Weapon" sits in the right fist.
/// Limbs hang down their joint's -y axis; arms rest in the pose the weapon asks for.
/// </summary>
public static class Humanoid
{
    // The rig of an 11-unit figure; everything scales with the look's height.
    private const float ReferenceHeight = 11f;
    /// <summary>
    /// Tied to the boots in BuildLegs: a boot is centred 4.2 below the hip and is 0.8 tall, so its
    /// sole lies 4.2 + 0.4 = 4.6 down, on the ground. Change one and the figure sinks or floats.
    /// </summary>
    private const float HipHeight = 4.6f;
    /// <summary>
    /// Reach solves the elbow with these two lengths and BuildArm places the joints with them. Both
    /// must use the same values, or the fists miss their targets.
    /// </summary>
    private const float UpperArm = 1.95f;
    private const float Forearm = 1.85f;

    /// <summary>
    /// Throws on a null look. Height scales everything, while bulk is multiplied into chosen widths
    /// and depths by hand: at Height 22 and Bulk 1.3 the pelvis is 2.25 * 1.3 * 2 = 5.85 wide but
    /// just 1.0 * 2 = 2 tall.
    /// </summary>
    public static SceneObject Build(HumanoidLook look)
    {
        ArgumentNullException.ThrowIfNull(look);
        var s = look.Height / ReferenceHeight;
        var b = look.Bulk;
        // Applies the height scale alone, so a caller that wants bulk puts b into the component
        // itself. Values that don't pass through V need their own factor s.
        Vector3 V(float x, float y, float z) => new Vector3(x, y, z) * s;

        var root = ModelKit.Template(look.Name);
        BuildLegs(root, look, s, b);

        // Heights under this joint count from the hips, not the ground. The torso is centred at
        // 1.95 and 3.1 tall, so it spans 0.4 to 3.5, and the head joint sits on its top edge at
        // 3.5.
        var body = ModelKit.Joint(root, FigureNames.Body, V(0, HipHeight, 0));
        ModelKit.Part(body, "Pelvis", PrimitiveMesh.Box, look.Legs, V(0, 0.1f, 0), V(2.25f * b, 1.0f, 1.3f * b));
        ModelKit.Shadowed(ModelKit.Part(body, "Torso", PrimitiveMesh.Box, look.Torso, V(0, 1.95f, 0), V(2.5f * b, 3.1f, 1.45f * b)));
        BuildOutfit(body, look, s, b);

        var head = ModelKit.Joint(body, FigureNames.Head, V(0, 3.5f, 0));
        BuildHead(head, look, s, b);

        var muzzle = BuildArms(body, look, s, b);
        // BuildArms gives null for an unarmed figure; this point in front of the chest then takes
        // the muzzle's name, so code that looks it up still finds one.
        muzzle ??= ModelKit.Point(body, FigureNames.Muzzle, V(0, 2.2f, 0.9f * b));

        if (look.Outfit.HasFlag(Outfit.Shield))
        {
            // See-through, in the figure's glow colour: the only part of a figure that is not opaque.
            // Its bottom rests on the ground.
            var radius = 7.5f * MathF.Max(1f, b * 0.85f);
            // Bulk widens the ball once b * 0.85 passes 1, at a bulk of about 1.18. A bulk of 1
            // gives radius 7.5, and 1.3 gives 7.5 * 1.105 = 8.29. The centre is one radius up,
            // which is what keeps the bottom on the ground.
            ModelKit.Part(root, FigureNames.Shield, PrimitiveMesh.Sphere, look.WeaponGlow.WithAlpha(0.3f), V(0, radius, 0.2f), V(2f, 2f, 2f) * radius);
        }

        // Hung on the root rather than on Body, so the bar keeps its place when the body joint
        // turns.
        ModelKit.Point(root, FigureNames.HpBar, V(0, 12.6f, 0));
        if (look.CameraPoint)
        {
            // Above and behind the figure: +z is ahead, where the face and muzzle are.
            ModelKit.Point(root, FigureNames.CameraPosition, V(0, 14f, -5f));
        }

        return root;
    }

    /// <summary>
    /// The legs are children of the root, beside Body and not under it, so the torso can lean or
    /// twist without dragging the feet along.
    /// </summary>
    private static void BuildLegs(SceneObject root, HumanoidLook look, float s, float b)
    {
        Vector3 V(float x, float y, float z) => new Vector3(x, y, z) * s;
        foreach (var side in new[] { -1f, 1f })
        {
            // Side -1 is the left, at negative x. The offset grows with bulk just as the boot
            // does: a boot 1.1b wide centred at 0.68b starts 0.13b from the middle, so the two
            // don't touch at a heavier build.
            var leg = ModelKit.Joint(root, side < 0 ? FigureNames.LeftLeg : FigureNames.RightLeg, V(side * 0.68f * b, HipHeight, 0));
            // Limb takes plain lengths instead of a vector from V, so s is multiplied in here.
            // Bulk goes into the thickness alone; in the length it would push the foot off the
            // ground.
            ModelKit.Limb(leg, "Thigh", 4.1f * s, 1.0f * b * s, look.Legs);
            ModelKit.Part(leg, "Boot", PrimitiveMesh.Box, look.Boots, V(0, -4.2f, 0.22f), V(1.1f * b, 0.8f, 1.7f));
            if (look.Outfit.HasFlag(Outfit.KneePads))
            {
                ModelKit.Part(leg, "KneePad", PrimitiveMesh.Box, look.Trim, V(0, -2.3f, 0.48f * b), V(0.9f * b, 0.9f, 0.35f));
            }
        }
    }

    /// <summary>
    /// Flags are tested one by one, so they can be combined freely. Those missing here are read
    /// elsewhere: KneePads in BuildLegs, Shield in Build, and Visor, Goggles and Beard in
    /// BuildHead. A new flag shows nothing until one of these methods tests it.
    /// </summary>
    private static void BuildOutfit(SceneObject body, HumanoidLook look, float s, float b)
    {
        Vector3 V(float x, float y, float z) => new Vector3(x, y, z) * s;
        // Half the torso's depth of 1.45 * b, so this is the z of the chest surface and its
        // negative is the back. It must follow the torso box in Build, or the kit sinks in or
        // hangs in the air.
        var front = 0.725f * b;
        var o = look.Outfit;

        if (o.HasFlag(Outfit.Robe))
        {
            // A skirt from the waist to the shins; the legs swing inside it.
            ModelKit.Part(body, "Robe", PrimitiveMesh.Cone, look.Torso, V(0, -1.55f, 0), V(3.4f * b, 4.3f, 2.7f * b));
        }

        if (o.HasFlag(Outfit.Belt))
        {
            ModelKit.Part(body, "Belt", PrimitiveMesh.Box, look.Trim, V(0, 0.55f, 0), V(2.6f * b, 0.42f, 1.55f * b));
            ModelKit.Part(body, "Buckle", PrimitiveMesh.Box, look.WeaponTrim, V(0, 0.55f, front + 0.06f), V(0.55f, 0.36f, 0.12f));
        }

        if (o.HasFlag(Outfit.ChestPlate))
        {
            // Centred 0.1 ahead of the chest and 0.3 deep, the plate runs from 0.05 inside the
            // torso to 0.25 in front, which leaves no gap behind it.
            ModelKit.Part(body, "ChestPlate", PrimitiveMesh.Box, look.Trim, V(0, 2.55f, front + 0.1f), V(2.2f * b, 1.5f, 0.3f));
        }

        if (o.HasFlag(Outfit.ChestCore))
        {
            // Reaches 0.28 + 0.25 = 0.53 ahead of the chest, past the chest plate's 0.25, so the
            // gem still shows when a look has both.
            ModelKit.Glow(body, "ChestCore", PrimitiveMesh.Sphere, look.WeaponGlow, V(0, 2.55f, front + 0.28f), V(0.95f, 0.95f, 0.5f));
        }

        if (o.HasFlag(Outfit.ShoulderSpikes))
        {
            foreach (var side in new[] { -1f, 1f })
            {
                for (var i = 0; i < 2; i++)
                {
                    var z = i == 0 ? 0.3f : -0.35f;
                    // The turn about z takes the sign of the side, so both rows lean outward. The
                    // names come out as SpikeL0, SpikeL1, SpikeR0 and SpikeR1.
                    ModelKit.Part(body, $"Spike{(side < 0 ? "L" : "R")}{i}", PrimitiveMesh.Cone, Palette.Enemy.Ice, V(side * 1.55f * b, 3.95f, z * b), V(0.45f, 1.3f, 0.45f), new Vector3(0, 0, side * -25f));
                }
            }
        }

        if (o.HasFlag(Outfit.Bandolier))
        {
            // Here bulk goes into the length, since the strap has to cross a wider chest. Tilted
            // by 38 degrees, 3.9 covers about 2.4 sideways, nearly the torso's width of 2.5.
            ModelKit.Part(body, "Bandolier", PrimitiveMesh.Box, look.Trim, V(0, 2.0f, front + 0.08f), V(0.5f, 3.9f * b, 0.2f), new Vector3(0, 0, 38));
        }

        if (o.HasFlag(Outfit.GrenadeBelt))
        {
            for (var i = 0; i < 4; i++)
            {
                // Gives -0.9, -0.3, 0.3 and 0.9 times bulk, a row centred on the buckle.
                var x = (-0.9f + (i * 0.6f)) * b;
                ModelKit.Part(body, $"BeltGrenade{i}", PrimitiveMesh.Sphere, look.WeaponTrim, V(x, 0.62f, front + 0.22f), V(0.55f, 0.62f, 0.55f));
            }
        }

        if (o.HasFlag(Outfit.TargetPlate))
        {
            // Turns the cylinders' flat ends to the front. The three discs are equally thick and
            // step forward by 0.05, so each smaller one stands clear of the larger one behind it.
            var along = new Vector3(90, 0, 0);
            ModelKit.Part(body, "Target", PrimitiveMesh.Cylinder, Palette.Enemy.TrainingWhite, V(0, 2.1f, front + 0.05f), V(1.9f, 0.12f, 1.9f), along);
            ModelKit.Part(body, "TargetRing", PrimitiveMesh.Cylinder, look.Trim, V(0, 2.1f, front + 0.1f), V(1.3f, 0.12f, 1.3f), along);
            ModelKit.Part(body, "Bullseye", PrimitiveMesh.Cylinder, Palette.Enemy.TrainingWhite, V(0, 2.1f, front + 0.15f), V(0.6f, 0.12f, 0.6f), along);
        }

        if (o.HasFlag(Outfit.Backpack))
        {
            // The offset of 0.45 is half the pack's depth of 0.9, so its inner face lies flat
            // against the back.
            ModelKit.Part(body, "Backpack", PrimitiveMesh.Box, look.Trim, V(0, 2.1f, -(front + 0.45f)), V(1.9f * b, 2.3f, 0.9f));
        }

        if (o.HasFlag(Outfit.ShoulderPads))
        {
            foreach (var side in new[] { -1f, 1f })
            {
                ModelKit.Part(body, side < 0 ? "PadLeft" : "PadRight", PrimitiveMesh.Sphere, look.Trim, V(side * 1.5f * b, 3.4f, 0), V(1.35f * b, 0.95f, 1.4f * b));
            }
        }

        if (o.HasFlag(Outfit.Beads))
        {
            for (var i = 0; i < 8; i++)
            {
                // Eight steps of 45 degrees close the loop. Bead 0 is at the front and bead 2 at
                // the right; x reaches 0.85b and z 0.7b, an oval that fits a torso wider than it
                // is deep.
                var a = i * MathF.PI / 4f;
                ModelKit.Part(body, $"Bead{i}", PrimitiveMesh.Sphere, look.WeaponGlow, V(MathF.Sin(a) * 0.85f * b, 3.5f, MathF.Cos(a) * 0.7f * b), V(0.42f, 0.42f, 0.42f));
            }
        }

        if (o.HasFlag(Outfit.PortalPack))
        {
            ModelKit.Part(body, "Generator", PrimitiveMesh.Box, look.Trim, V(0, 2.1f, -(front + 0.5f)), V(2.0f * b, 2.5f, 1.0f));
            // The quarter turn belongs to this point, so the ring and its core are built flat in
            // the point's own space and stand upright together behind the generator.
            var hoop = ModelKit.Point(body, "Portal", V(0, 2.3f, -(front + 1.25f)), new Vector3(90, 0, 0));
            ModelKit.Ring(hoop, "Hoop", 1.7f * s, 0.32f * s, 12, look.WeaponGlow, glow: true);
            ModelKit.Glow(hoop, "Core", PrimitiveMesh.Cylinder, ModelKit.Shade(look.WeaponGlow, 0.55f), Vector3.Zero, V(2.6f, 0.1f, 2.6f));
        }

        if (o.HasFlag(Outfit.RocketPods))
        {
            // Two shoulder launchers with a pair of tubes each, facing ahead.
            var n = 0;
            // The counter n runs on across both sides: the left pod gets tubes 0 and 1, the right
            // one 2 and 3.
            foreach (var side in new[] { -1f, 1f })
            {
                var x = side * ((1.45f * b) + 0.35f);
                ModelKit.Part(body, side < 0 ? "PodLeft" : "PodRight", PrimitiveMesh.Box, look.Trim, V(x, 4.15f, -0.1f), V(1.3f, 1.2f, 1.9f));
                foreach (var dy in new[] { -0.28f, 0.28f })
                {
                    ModelKit.Glow(body, $"Tube{n}", PrimitiveMesh.Cylinder, look.WeaponGlow, V(x, 4.15f + dy, 0.86f), V(0.42f, 0.08f, 0.42f), new Vector3(90, 0, 0));
                    // The increment must stay in this second call: the tube above uses the same n,
                    // which keeps Tube2 paired with rocket muzzle 2.
                    ModelKit.Point(body, FigureNames.RocketMuzzle(n++), V(x, 4.15f + dy, 0.95f));
                }
            }
        }

        if (o.HasFlag(Outfit.RainPods))
        {
            // Two racks on the back with three tubes each, firing straight up.
            var n = 0;
            foreach (var side in new[] { -1f, 1f })
            {
                var x = side * 0.75f * b;
                ModelKit.Part(body, side < 0 ? "RackLeft" : "RackRight", PrimitiveMesh.Box, look.Trim, V(x, 3.9f, -(front + 0.55f)), V(1.1f, 1.9f, 1.05f));
                // The first offset is the rearmost tube. The left rack takes numbers 0 to 2 and
                // the right one 3 to 5.
                foreach (var dz in new[] { -0.32f, 0f, 0.32f })
                {
                    var z = -(front + 0.55f) + dz;
                    ModelKit.Glow(body, $"Tube{n}", PrimitiveMesh.Cylinder, look.WeaponGlow, V(x, 4.87f, z), V(0.3f, 0.08f, 0.3f));
                    // A point fires along its own +z, so the turn of -90 about x aims it upward.
                    // It sits a little above the tube's glow, which itself lies just over the
                    // rack's top at 3.9 + 0.95 = 4.85.
                    ModelKit.Point(body, FigureNames.RocketMuzzle(n++), V(x, 4.95f, z), new Vector3(-90, 0, 0));
                }
            }
        }
    }

    /// <summary>
    /// Measures from the neck joint. Bulk widens the neck and nothing else here, so heads and hats
    /// keep one size for a given height. Hair and headgear are chosen separately, and a look with
    /// both gets both.
    /// </summary>
    private static void BuildHead(SceneObject head, HumanoidLook look, float s, float b)
    {
        Vector3 V(float x, float y, float z) => new Vector3(x, y, z) * s;
        var headColor = look.HeadColor ?? look.Skin;
        // The root softens the effect of bulk, because the head above does not widen: a bulk of
        // 1.3 makes the neck 1.14 times as thick.
        var neck = MathF.Sqrt(b);
        ModelKit.Part(head, "Neck", PrimitiveMesh.Cylinder, look.Skin, V(0, 0.15f, 0), V(0.85f * neck, 0.55f, 0.85f * neck));

        // Centre height and front of the head shape, for placing the face and hats.
        var (cy, frontZ, top) = look.Head switch
        {
            HeadShape.Box => (1.15f, 0.9f, 2.0f),
            HeadShape.Dome => (1.35f, 1.0f, 2.5f),
            _ => (1.25f, 1.0f, 2.25f),
        };

        // The skull sizes below must agree with the table above: top is cy plus half the height
        // (Box 1.15 + 0.85 = 2.0, Dome 1.35 + 1.15 = 2.5) and frontZ is half the depth. Otherwise
        // eyes and gear drift off the head.
        switch (look.Head)
        {
            case HeadShape.Box:
                ModelKit.Part(head, "Skull", PrimitiveMesh.Box, headColor, V(0, cy, 0), V(1.9f, 1.7f, 1.8f));
                ModelKit.Part(head, "Jaw", PrimitiveMesh.Box, ModelKit.Shade(headColor, 0.7f), V(0, cy - 0.6f, 0.55f), V(1.3f, 0.45f, 0.8f));
                break;
            case HeadShape.Dome:
                ModelKit.Part(head, "Skull", PrimitiveMesh.Sphere, headColor, V(0, cy, 0), V(2.0f, 2.3f, 2.0f));
                break;
            default:
                ModelKit.Part(head, "Skull", PrimitiveMesh.Sphere, headColor, V(0, cy, 0), V(2.0f, 2.0f, 2.0f));
                break;
        }

        // Eyes: a glowing visor band, goggles, or a pair of eyes.
        if (look.Outfit.HasFlag(Outfit.Visor))
        {
            // Takes the place of the eyes and glows whatever EyesGlow says.
            ModelKit.Glow(head, "Visor", PrimitiveMesh.Box, look.Eyes, V(0, cy + 0.15f, frontZ - 0.05f), V(1.5f, 0.42f, 0.22f));
        }
        else
        {
            foreach (var side in new[] { -1f, 1f })
            {
                var eye = V(side * 0.38f, cy + 0.15f, frontZ - 0.12f);
                var name = side < 0 ? "EyeLeft" : "EyeRight";
                var size = V(0.34f, 0.36f, 0.3f);
                if (look.EyesGlow)
                {
                    ModelKit.Glow(head, name, PrimitiveMesh.Sphere, look.Eyes, eye, size);
                }
                else
                {
                    ModelKit.Part(head, name, PrimitiveMesh.Sphere, look.Eyes, eye, size);
                }
            }
        }

        // Worn pushed up: the lenses sit 0.3 above the eye line, so the eyes or visor are built as
        // well.
        if (look.Outfit.HasFlag(Outfit.Goggles))
        {
            ModelKit.Part(head, "GoggleStrap", PrimitiveMesh.Cylinder, look.Trim, V(0, cy + 0.45f, 0), V(2.08f, 0.3f, 2.08f));
            foreach (var side in new[] { -1f, 1f })
            {
                ModelKit.Glow(head, side < 0 ? "LensLeft" : "LensRight", PrimitiveMesh.Cylinder, look.WeaponGlow, V(side * 0.42f, cy + 0.45f, frontZ - 0.02f), V(0.55f, 0.2f, 0.55f), new Vector3(90, 0, 0));
            }
        }

        if (look.Outfit.HasFlag(Outfit.Beard))
        {
            ModelKit.Part(head, "Beard", PrimitiveMesh.Sphere, look.HairColor, V(0, cy - 0.5f, frontZ - 0.5f), V(1.6f, 1.1f, 1.1f));
        }

        // HairStyle.None matches no case and adds nothing. The shared hair ball is wider than the
        // skull but set back, so its front ends at 1.1 - 0.22 = 0.88, behind the front of the
        // face.
        switch (look.Hair)
        {
            case HairStyle.Short:
                ModelKit.Part(head, "Hair", PrimitiveMesh.Sphere, look.HairColor, V(0, cy + 0.3f, -0.22f), V(2.2f, 1.75f, 2.2f));
                break;
            case HairStyle.Ponytail:
                ModelKit.Part(head, "Hair", PrimitiveMesh.Sphere, look.HairColor, V(0, cy + 0.3f, -0.22f), V(2.2f, 1.75f, 2.2f));
                ModelKit.Part(head, "HairTie", PrimitiveMesh.Sphere, look.Trim, V(0, cy + 0.45f, -1.1f), V(0.55f, 0.55f, 0.4f));
                // Segment takes two end points and a plain thickness, so V scales the ends and s
                // the thickness.
                ModelKit.Segment(head, "Ponytail", PrimitiveMesh.Capsule, look.HairColor, V(0, cy + 0.4f, -1.25f), V(0, cy - 1.6f, -1.75f), 0.75f * s);
                break;
            case HairStyle.Bun:
                ModelKit.Part(head, "Hair", PrimitiveMesh.Sphere, look.HairColor, V(0, cy + 0.3f, -0.22f), V(2.2f, 1.75f, 2.2f));
                ModelKit.Part(head, "Bun", PrimitiveMesh.Sphere, look.HairColor, V(0, cy + 0.95f, -0.75f), V(1.0f, 1.0f, 1.0f));
                break;
            case HairStyle.Mohawk:
                ModelKit.Part(head, "Mohawk", PrimitiveMesh.Box, look.HairColor, V(0, cy + 0.95f, -0.1f), V(0.38f, 0.9f, 2.0f));
                break;
        }

        var gear = look.GearColor;
        switch (look.Gear)
        {
            case Headgear.Cap:
                ModelKit.Part(head, "Cap", PrimitiveMesh.Cylinder, gear, V(0, cy + 0.65f, 0), V(2.15f, 0.6f, 2.15f));
                ModelKit.Part(head, "Brim", PrimitiveMesh.Box, gear, V(0, cy + 0.42f, 1.15f), V(1.7f, 0.12f, 1.0f));
                break;
            case Headgear.Helmet:
            case Headgear.HornedHelmet:
                // Set high and back so the face shows under the brim.
                ModelKit.Part(head, "Helmet", PrimitiveMesh.Sphere, gear, V(0, cy + 0.55f, -0.2f), V(2.45f, 1.7f, 2.5f));
                ModelKit.Part(head, "HelmetRim", PrimitiveMesh.Cylinder, ModelKit.Shade(gear, 0.8f), V(0, cy + 0.42f, -0.1f), V(2.6f, 0.16f, 2.7f));
                // Horns are the sole difference between the two helmets, so a change to the shell
                // or rim above alters both.
                if (look.Gear == Headgear.HornedHelmet)
                {
                    foreach (var side in new[] { -1f, 1f })
                    {
                        ModelKit.Part(head, side < 0 ? "HornLeft" : "HornRight", PrimitiveMesh.Cone, Palette.Enemy.Ice, V(side * 1.05f, cy + 0.95f, 0), V(0.5f, 1.5f, 0.5f), new Vector3(0, 0, side * -38f));
                    }
                }

                break;
            case Headgear.Hood:
                // Pulled back far enough that the face and its eyes show at the front.
                ModelKit.Part(head, "Hood", PrimitiveMesh.Sphere, gear, V(0, cy + 0.25f, -0.6f), V(2.5f, 2.7f, 2.45f));
                ModelKit.Part(head, "HoodTip", PrimitiveMesh.Cone, gear, V(0, cy + 1.0f, -1.3f), V(1.0f, 1.5f, 1.0f), new Vector3(-50, 0, 0));
                break;
            case Headgear.Bucket:
                ModelKit.Part(head, "Bucket", PrimitiveMesh.Cylinder, gear, V(0, cy + 0.55f, 0), V(2.2f, 1.7f, 2.2f));
                break;
            case Headgear.Antenna:
                // Placed from top rather than cy because the head shapes differ in height; the tip
                // ends up at 3.2 on a Box head and 3.7 on a Dome.
                ModelKit.Part(head, "Antenna", PrimitiveMesh.Cylinder, look.Trim, V(0.55f, top + 0.55f, -0.2f), V(0.14f, 1.2f, 0.14f));
                ModelKit.Glow(head, "AntennaTip", PrimitiveMesh.Sphere, look.Eyes, V(0.55f, top + 1.2f, -0.2f), V(0.4f, 0.4f, 0.4f));
                break;
        }
    }

    /// <summary>Poses the arms for the weapon, builds it in the right fist; returns its muzzle, if any.</summary>
    private static SceneObject? BuildArms(SceneObject body, HumanoidLook look, float s, float b)
    {
        // The weapon decides the pose: foreGrip moves the left fist forward along z and is used by
        // the two-handed grip alone, while tilt is the upward angle in degrees.
        var (grip, foreGrip, tilt) = Weapons.Handling(look.Weapon);
        // Shoulders and targets stay unscaled, to match the arm lengths Reach uses. Joint angles
        // don't depend on height, so BuildArm can apply s afterwards.
        var shoulderX = 1.45f * b;
        var shoulderY = 3.15f;
        var right = new Vector3(shoulderX, shoulderY, 0);
        var left = new Vector3(-shoulderX, shoulderY, 0);

        // Right hand target and the left hand's: where the fists go for this grip (body space, 11-unit figure).
        (Quaternion Upper, Quaternion Fore) rightPose, leftPose;
        switch (grip)
        {
            case Grip.TwoHanded:
                {
                    var g = new Vector3(0.5f * b, 1.75f, 1.85f);
                    rightPose = Reach(right, g, new Vector3(1, -1, -0.6f));
                    // The left fist's target is set from the right one's, so the hands stay
                    // together on the weapon. The pole has its x mirrored, which sends both elbows
                    // outward, down and back.
                    leftPose = Reach(left, g + new Vector3(-0.2f * b, 0.3f, foreGrip), new Vector3(-1, -1, -0.6f));
                    break;
                }

            case Grip.OneHanded:
                // At bulk 1 this target is about 3.72 from the shoulder, close to the 3.78 at
                // which Reach stops. Moving it much further ahead would leave the fist short of
                // it.
                rightPose = Reach(right, new Vector3(0.75f * b, 2.55f, 3.6f), new Vector3(1, -1, -0.6f));
                leftPose = Hang(-1f);
                break;
            case Grip.Carry:
                // Set from shoulderX, so the arm bends by the same amount at any bulk.
                rightPose = Reach(right, new Vector3(shoulderX + 0.1f, 1.1f, 1.3f), new Vector3(0.4f, -1, -1));
                leftPose = Hang(-1f);
                break;
            case Grip.Hold:
                rightPose = Reach(right, new Vector3(shoulderX + 0.15f, 1.0f, 1.2f), new Vector3(0.4f, -1, -1));
                leftPose = Hang(-1f);
                break;
            default:
                rightPose = Hang(1f);
                leftPose = Hang(-1f);
                break;
        }

        BuildArm(body, (FigureNames.LeftArm, FigureNames.LeftForearm, FigureNames.LeftHand), left, leftPose, look, s, b);
        var rightHand = BuildArm(body, (FigureNames.RightArm, FigureNames.RightForearm, FigureNames.RightHand), right, rightPose, look, s, b);
        if (look.Weapon == WeaponKind.None)
        {
            return null;
        }

        // The weapon points ahead of the figure (tilted up for carried ones), whatever the arm's angles.
        var aim = Rotations.Euler(-tilt, 0, 0);
        var weapon = ModelKit.Point(rightHand, FigureNames.Weapon, Vector3.Zero);
        // The weapon inherits the upper arm's turn and then the forearm's. The inverse of their
        // product undoes both and leaves aim in body space, so a new joint rotation between
        // shoulder and fist would have to be included here.
        weapon.Transform.LocalRotation = Quaternion.Inverse(rightPose.Upper * rightPose.Fore) * aim;
        var muzzle = Weapons.Build(weapon, look, s);
        if (tilt != 0f)
        {
            // Shots still leave straight ahead of the figure.
            muzzle.Transform.LocalRotation = Quaternion.Inverse(aim);
        }

        return muzzle;
    }

    /// <summary>
    /// Nests hand in forearm in arm, each placed down the -y axis of the one before, so turning one
    /// joint carries everything below it. Expects the shoulder unscaled, and returns the hand so
    /// that a weapon can be mounted on it.
    /// </summary>
    private static SceneObject BuildArm(SceneObject body, (string Arm, string Forearm, string Hand) names, Vector3 shoulder, (Quaternion Upper, Quaternion Fore) pose, HumanoidLook look, float s, float b)
    {
        var sleeve = look.Arms ?? look.Torso;
        var arm = ModelKit.Joint(body, names.Arm, shoulder * s, pose.Upper);
        ModelKit.Limb(arm, "UpperArm", UpperArm * s, 0.85f * b * s, sleeve);
        var forearm = ModelKit.Joint(arm, names.Forearm, new Vector3(0, -UpperArm * s, 0), pose.Fore);
        ModelKit.Part(forearm, "Elbow", PrimitiveMesh.Sphere, sleeve, Vector3.Zero, new Vector3(0.8f * b, 0.8f * b, 0.8f * b) * s);
        ModelKit.Limb(forearm, "Forearm", Forearm * s, 0.78f * b * s, sleeve);
        var hand = ModelKit.Point(forearm, names.Hand, new Vector3(0, -Forearm * s, 0));
        ModelKit.Part(hand, "Fist", PrimitiveMesh.Sphere, look.Hands ?? look.Skin, Vector3.Zero, new Vector3(0.82f * b, 0.82f * b, 0.82f * b) * s);
        return hand;
    }

    /// <summary>An empty arm hanging a little out from the side, elbow a little bent.</summary>
    private static (Quaternion Upper, Quaternion Fore) Hang(float side) =>
        (Rotations.Euler(0, 0, side * 9f), Rotations.Euler(-22f, 0, 0));

    /// <summary>
    /// Two-bone reach: the upper arm and forearm rests that put the fist on <paramref name="target"/>
    /// (or as near as the arm reaches), with the elbow bent toward <paramref name="pole"/>.
    /// </summary>
    private static (Quaternion Upper, Quaternion Fore) Reach(Vector3 shoulder, Vector3 target, Vector3 pole)
    {
        const float a = UpperArm;
        const float c = Forearm;
        var d = target - shoulder;
        // Keeps the distance between 0.15 and 3.781 (0.995 of the full 3.8), where the two bones
        // and the line to the fist still form a triangle. The elbow thus keeps a slight bend even
        // for a target out of reach.
        var dist = Math.Clamp(d.Length(), MathF.Abs(a - c) + 0.05f, (a + c) * 0.995f);
        // The target must differ from the shoulder, since a zero vector has no direction to
        // normalize.
        var u = Vector3.Normalize(d);
        // By the law of cosines, x is how far along the shoulder-fist line the elbow lies, and h
        // how far off it. For dist 3: x = (3.8025 - 3.4225 + 9) / 6 = 1.563 and h = sqrt(3.8025 -
        // 2.444) = 1.166.
        var x = ((a * a) - (c * c) + (dist * dist)) / (2f * dist);
        // The floor at zero stops a rounding error on a nearly straight arm from giving the square
        // root of a negative number, which would be NaN.
        var h = MathF.Sqrt(MathF.Max(0f, (a * a) - (x * x)));
        // Removes the part of the pole that runs along the arm, leaving the sideways direction in
        // which the elbow is pushed out.
        var p = pole - (Vector3.Dot(pole, u) * u);
        // A pole in line with the arm leaves almost nothing to normalize, so the elbow then drops
        // straight down.
        p = p.LengthSquared() > 1e-6f ? Vector3.Normalize(p) : -Vector3.UnitY;
        var elbow = shoulder + (u * x) + (p * h);
        // Uses the clamped distance, so the forearm keeps its length when the target itself is too
        // far or too near.
        var fist = shoulder + (u * dist);
        var upper = ModelKit.HangToward(elbow - shoulder);
        // The forearm joint is a child of the arm joint, so its body-space direction is converted
        // into the upper arm's frame; upper * fore gives that direction back, as BuildArms relies
        // on for the weapon.
        var fore = Quaternion.Inverse(upper) * ModelKit.HangToward(fist - elbow);
        return (upper, Quaternion.Normalize(fore));
    }
}
