/*
 * Builds the pick-ups' models and collect effects, driven by the Kinds table. Register walks the
 * table and registers two factories for a kind, one leading to Build and one to Burst, with Path
 * making the resource paths. Build picks the shapes by the kind's name in a switch and then adds
 * the halo, while Burst needs only the glow colour. A new kind takes a row in Kinds and a case in
 * Build, and without the case it gets the token made for the skins.
 */
using System.Numerics;
using Kestrel.Engine;
using static Kestrel.Content.Mission.Combat.CombatShapes;

namespace Kestrel.Content.Mission.Combat;

/// <summary>
/// The pick-ups' templates ("PickUps/PickUp" + name + "_Prefab") and their collect effects
/// ("Effects/" + name + "_PS"). A pick-up is a small chunky model with its front on +Z (it turns to
/// the camera) centred on the origin with a halo behind it; every copy of one kind shares its
/// meshes and materials, so a street full of them is drawn in a few instanced calls.
/// </summary>
internal static class PickUpModels
{
    /// <summary>The pick-up kinds that have a model, each with the colour of its glow and burst.</summary>
    public static readonly (string Name, Color Glow)[] Kinds =
    {
        ("HealthBig", new Color(1f, 0.3f, 0.3f)), ("HealthSmall", new Color(1f, 0.45f, 0.45f)),
        ("Explosive", new Color(0.6f, 0.9f, 0.3f)), ("Weapon", new Color(1f, 0.8f, 0.3f)), ("Gadget", new Color(0.4f, 0.7f, 1f)),
        ("SkinDorvak", new Color(0.8f, 0.5f, 1f)), ("SkinThessel", new Color(0.8f, 0.5f, 1f)),
        ("SkinRavik", new Color(0.8f, 0.5f, 1f)), ("SkinQuorin", new Color(0.8f, 0.5f, 1f)),
        ("CashSmall", new Color(0.4f, 1f, 0.45f)), ("CashMedium", new Color(0.4f, 1f, 0.45f)), ("CashBig", new Color(0.4f, 1f, 0.45f)),
        ("CashBriefcase", new Color(0.4f, 1f, 0.45f)), ("Silver", new Color(0.85f, 0.9f, 1f)), ("Gold", new Color(1f, 0.85f, 0.3f)),
        ("Ruby", new Color(1f, 0.25f, 0.35f)), ("Diamond", new Color(0.6f, 0.95f, 1f)), ("ColdOne", new Color(0.5f, 0.8f, 1f)),
        ("HiddenPackage", new Color(1f, 0.75f, 0.4f)),
    };

    /// <summary>
    /// Registers two resources for a kind, so the table's 19 rows give 38. Only factories are
    /// stored here; the models and bursts are built when those are run.
    /// </summary>
    public static void Register()
    {
        foreach (var (name, glow) in Kinds)
        {
            var n = name;
            var g = glow;
            // For "Gold" the path is the prefabs folder plus "PickUps/PickUpGold_Prefab", and its
            // burst goes under "Effects/PickUpGold_PS".
            Resources.Register(Path("PickUps/PickUp" + n), () => Build(n, g));
            Resources.Register(Path("Effects/PickUp" + n + "_PS"), () => Burst("PickUp" + n + "_PS", g));
        }
    }

    /// <summary>
    /// Particle paths already end in "_PS" and stay as they are; other paths get "_Prefab". The
    /// test is ordinal, so it is case-sensitive and does not depend on the machine's culture.
    /// </summary>
    static string Path(string path) => Game.Mission.Foundation.Loader.PrefabsFolder + path + (path.EndsWith("_PS", StringComparison.Ordinal) ? "" : "_Prefab");

    /// <summary>
    /// Sizes are chosen so that details break the surface they sit on: a part flush with the face
    /// below it would flicker or vanish. When you resize a body, move its details as well.
    /// </summary>
    static GameObject Build(string name, Color glow)
    {
        var root = GameObject.CreateTemplate("PickUp" + name);
        var r = root.transform;
        // These six colours are used by more than one shape or kind, so they are fetched before
        // the switch under fixed names. White, for one, serves the health box, the can's lid and
        // the skins' mark.
        var white = Lit("PickUpWhite", new Color(0.93f, 0.93f, 0.9f));
        var red = Lit("PickUpRed", new Color(0.85f, 0.1f, 0.1f));
        var green = Lit("PickUpCash", new Color(0.3f, 0.6f, 0.3f));
        var band = Lit("PickUpBand", new Color(0.85f, 0.8f, 0.55f));
        var dark = Lit("PickUpDark", new Color(0.15f, 0.16f, 0.15f));
        var yellow = Lit("PickUpYellow", new Color(0.95f, 0.75f, 0.15f));
        // The names must match those in Kinds letter for letter, since an unknown name raises no
        // error but falls through to the token. The halo added after the switch is 0.8 wide, more
        // than the widest model (the 0.62 crate), so its rim shows around them all.
        switch (name)
        {
            case "HealthBig":
            case "HealthSmall":
            {
                // The box's edge, from which the rest is scaled. At 0.5 the box is 0.3 deep and
                // the cross lies at z 0.15, on the front face, so half of its 0.02 thickness
                // stands out.
                float s = name == "HealthBig" ? 0.5f : 0.36f;
                Shape(r, "Box", PrimitiveType.Cube, white, Vector3.Zero, new Vector3(s, s, s * 0.6f));
                Shape(r, "CrossV", PrimitiveType.Cube, red, new Vector3(0f, 0f, s * 0.3f), new Vector3(s * 0.22f, s * 0.7f, 0.02f));
                // Both bars lie at the same depth in the same red, so no seam shows where they
                // cross.
                Shape(r, "CrossH", PrimitiveType.Cube, red, new Vector3(0f, 0f, s * 0.3f), new Vector3(s * 0.7f, s * 0.22f, 0.02f));
                break;
            }
            case "CashSmall":
            case "CashMedium":
            case "CashBig":
            {
                int stacks = name == "CashSmall" ? 1 : name == "CashMedium" ? 2 : 3;
                for (int n = 0; n < stacks; n++)
                {
                    // Bundles lie at -0.12, 0.01 and 0.14. They are 0.12 high and 0.13 apart,
                    // which leaves a gap of 0.01 between them.
                    float y = -0.12f + n * 0.13f;
                    // Each bundle is turned 12 degrees further than the one below, so the pile
                    // looks loosely stacked.
                    Shape(r, "Bills" + n, PrimitiveType.Cube, green, new Vector3(0f, y, 0f), new Vector3(0.5f, 0.12f, 0.26f), new Vector3(0f, n * 12f, 0f));
                    // Slightly higher and deeper than the bills, so it stands out 0.0025 on each
                    // side. It needs the same turn as its bundle or it would cut through it askew.
                    Shape(r, "Band" + n, PrimitiveType.Cube, band, new Vector3(0f, y, 0f), new Vector3(0.1f, 0.125f, 0.265f), new Vector3(0f, n * 12f, 0f));
                }
                break;
            }
            case "CashBriefcase":
                Shape(r, "Case", PrimitiveType.Cube, Lit("PickUpLeather", new Color(0.35f, 0.2f, 0.1f)), Vector3.Zero, new Vector3(0.6f, 0.42f, 0.16f));
                // The case ends at 0.21 and the handle starts at 0.22, just clear of it.
                Shape(r, "Handle", PrimitiveType.Cube, dark, new Vector3(0f, 0.25f, 0f), new Vector3(0.2f, 0.06f, 0.05f));
                Shape(r, "Lock", PrimitiveType.Cube, yellow, new Vector3(0f, 0.1f, 0.085f), new Vector3(0.08f, 0.05f, 0.02f));
                break;
            case "Silver":
            case "Gold":
            {
                // The kind's name is part of the material's name because the colour depends on it:
                // silver and gold must not ask for two colours under one name. The gems and tokens
                // do the same.
                var metal = Lit("PickUp" + name + "Metal", name == "Gold" ? new Color(1f, 0.78f, 0.2f) : new Color(0.78f, 0.8f, 0.84f));
                Shape(r, "Bar", PrimitiveType.Cube, metal, new Vector3(0f, -0.08f, 0f), new Vector3(0.5f, 0.16f, 0.24f));
                // Starts at -0.01, a little inside the bar that ends at 0, so no slit shows. Being
                // narrower, it gives the ingot its stepped sides.
                Shape(r, "Top", PrimitiveType.Cube, metal, new Vector3(0f, 0.04f, 0f), new Vector3(0.4f, 0.1f, 0.16f));
                break;
            }
            case "Ruby":
            case "Diamond":
            {
                var gem = Lit("PickUp" + name + "Gem", name == "Ruby" ? new Color(0.9f, 0.08f, 0.2f) : new Color(0.75f, 0.95f, 1f));
                // Tilted about two axes so that no face of the cube points straight at the camera
                // and it reads as a cut stone.
                Shape(r, "Gem", PrimitiveType.Cube, gem, Vector3.Zero, new Vector3(0.32f, 0.32f, 0.32f), new Vector3(45f, 0f, 45f));
                break;
            }
            case "Explosive":
                Shape(r, "Body", PrimitiveType.Sphere, Lit("PickUpOlive", new Color(0.28f, 0.36f, 0.2f)), Vector3.Zero, new Vector3(0.34f, 0.4f, 0.34f));
                Shape(r, "Cap", PrimitiveType.Cylinder, dark, new Vector3(0f, 0.22f, 0f), new Vector3(0.12f, 0.05f, 0.12f));
                Shape(r, "Lever", PrimitiveType.Cube, dark, new Vector3(0.06f, 0.12f, 0.1f), new Vector3(0.04f, 0.22f, 0.03f), new Vector3(0f, 0f, -15f));
                break;
            case "Weapon":
                Shape(r, "Crate", PrimitiveType.Cube, Lit("PickUpCrate", new Color(0.3f, 0.34f, 0.24f)), Vector3.Zero, new Vector3(0.62f, 0.34f, 0.3f));
                // The crate's front is at z 0.15 and the stripe fills 0.15 to 0.16, lying on the
                // wood.
                Shape(r, "Stripe", PrimitiveType.Cube, yellow, new Vector3(0f, 0f, 0.155f), new Vector3(0.62f, 0.08f, 0.01f));
                Shape(r, "Gun", PrimitiveType.Cube, dark, new Vector3(0f, 0.09f, 0.16f), new Vector3(0.36f, 0.06f, 0.01f));
                break;
            case "Gadget":
                Shape(r, "Box", PrimitiveType.Cube, Lit("PickUpBlue", new Color(0.15f, 0.35f, 0.75f)), Vector3.Zero, new Vector3(0.42f, 0.42f, 0.2f));
                // Unlit, so the screen keeps its brightness in shade as if it shone by itself.
                Shape(r, "Screen", PrimitiveType.Cube, Unlit("PickUpScreen", new Color(0.55f, 0.95f, 1f)), new Vector3(0f, 0.04f, 0.1f), new Vector3(0.28f, 0.2f, 0.01f));
                break;
            case "ColdOne":
                Shape(r, "Can", PrimitiveType.Cylinder, Lit("PickUpCan", new Color(0.2f, 0.45f, 0.85f)), Vector3.Zero, new Vector3(0.2f, 0.2f, 0.2f));
                Shape(r, "Lid", PrimitiveType.Cylinder, white, new Vector3(0f, 0.2f, 0f), new Vector3(0.19f, 0.01f, 0.19f));
                break;
            case "HiddenPackage":
                Shape(r, "Parcel", PrimitiveType.Cube, Lit("PickUpParcel", new Color(0.62f, 0.45f, 0.25f)), Vector3.Zero, new Vector3(0.5f, 0.4f, 0.4f));
                // Larger than the parcel by 0.01 in width and depth, so the band shows all round.
                Shape(r, "Tape", PrimitiveType.Cube, band, Vector3.Zero, new Vector3(0.51f, 0.08f, 0.41f));
                break;
            default:
                // The skins: a token with the colour of the outfit.
                Shape(r, "Token", PrimitiveType.Cylinder, Lit("PickUp" + name + "Token", glow), Vector3.Zero, new Vector3(0.42f, 0.04f, 0.42f), new Vector3(90f, 0f, 0f));
                // The token is a disc turned to face the front, reaching z 0.04. The mark reaches
                // 0.05 and so bulges out of it by 0.01.
                Shape(r, "Mark", PrimitiveType.Sphere, white, new Vector3(0f, 0.02f, 0.03f), new Vector3(0.16f, 0.2f, 0.04f));
                break;
        }
        // A soft halo behind the model, towards the camera like the model.
        Shape(r, "Glow", PrimitiveType.Cylinder, Glow("PickUpGlow" + name, new Color(glow.r, glow.g, glow.b, 0.3f)),
            new Vector3(0f, 0f, -0.2f), new Vector3(0.8f, 0.004f, 0.8f), new Vector3(90f, 0f, 0f));
        return root;
    }

    /// <summary>Where a pick-up is collected: sparkles rising in its colour.</summary>
    static GameObject Burst(string name, Color glow)
    {
        var root = GameObject.CreateTemplate(name);
        // Alpha is set to 1 so that the sparkles start opaque whatever alpha the glow has.
        var c = new Color(glow.r, glow.g, glow.b, 1f);
        var sparkle = CombatEffects.Emitter(root.transform, "Sparkle", 0.1f, new MinMaxCurve(0.4f, 0.8f), new MinMaxCurve(1.5f, 3.5f),
            new MinMaxCurve(0.05f, 0.12f), c, burst: 18, shape: ParticleSystemShapeType.Hemisphere);
        // Negative gravity pulls the sparkles upwards.
        sparkle.main.gravityModifier = -0.2f;
        CombatEffects.Fade(sparkle, c, new Color(c.r, c.g, c.b, 0f), 1f, 0.3f);
        var ring = CombatEffects.Emitter(root.transform, "Flash", 0.05f, 0.25f, 0f, 0.9f, new Color(1f, 1f, 1f, 0.7f), burst: 1);
        // The flash starts white and takes on the kind's colour as it grows and fades out.
        CombatEffects.Fade(ring, new Color(1f, 1f, 1f, 0.7f), new Color(c.r, c.g, c.b, 0f), 0.5f, 2f);
        return root;
    }
}
