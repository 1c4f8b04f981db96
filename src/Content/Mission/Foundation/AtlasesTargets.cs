/*
 * Builds a list of names paired with callbacks that paint target pictures on an AtlasPainter, in
 * fractions of the picture with y growing downwards. Every entry goes through Badge, which paints
 * the round back and then the picture over it; Person adds a portrait built from colours and
 * flags. Car, Tank, Helicopter and Turret are shared drawings that paint straight onto the badge,
 * so entries using them differ only in colour, a count or a flag. Shapes are layered by call
 * order, so moving a call can hide a part.
 */
using Kestrel.Engine;

namespace Kestrel.Content.Mission.Foundation;

using Icon = (string Name, Action<AtlasPainter> Draw);

/// <summary>Target pictures: people as head-and-shoulders portraits, vehicles and things in profile, on a round badge.</summary>
internal static class AtlasTargets
{
    const float O = 0.02f;

    public static List<Icon> Targets() => new()
    {
        Person("Kestrel", Ink.C(0.2f, 0.35f, 0.75f), Ink.C(0.15f, 0.25f, 0.55f), Ink.C(0.25f, 0.18f, 0.1f), shades: true),
        Person("Enemy", Ink.C(0.75f, 0.2f, 0.15f), Ink.C(0.3f, 0.3f, 0.32f), Ink.C(0.1f, 0.1f, 0.1f)),
        Person("EnemySuit", Ink.C(0.55f, 0.55f, 0.6f), Ink.C(0.12f, 0.12f, 0.14f), Ink.C(0.15f, 0.1f, 0.06f), tie: true, shades: true),
        Person("EnemySwat", Ink.C(0.3f, 0.45f, 0.7f), Ink.C(0.12f, 0.16f, 0.3f), Ink.C(0.1f, 0.1f, 0.12f), helmet: Ink.C(0.1f, 0.12f, 0.22f)),
        Person("EnemySoldier", Ink.C(0.55f, 0.6f, 0.35f), Ink.Olive, Ink.C(0.2f, 0.15f, 0.1f), helmet: Ink.C(0.28f, 0.34f, 0.18f)),
        Person("EnemyArmored", Ink.C(0.6f, 0.6f, 0.6f), Ink.C(0.38f, 0.4f, 0.44f), Ink.C(0.1f, 0.1f, 0.1f), helmet: Ink.C(0.3f, 0.32f, 0.36f), visor: true),
        Person("EnemyVelmara", Ink.C(0.6f, 0.3f, 0.75f), Ink.C(0.35f, 0.1f, 0.45f), Ink.C(0.7f, 0.1f, 0.2f), shades: true),
        Person("EnemyJuggernaut", Ink.C(0.45f, 0.45f, 0.5f), Ink.C(0.22f, 0.24f, 0.28f), Ink.C(0.1f, 0.1f, 0.1f), helmet: Ink.C(0.16f, 0.17f, 0.2f), visor: true),
        Person("EnemyBigBoss", Ink.C(0.85f, 0.7f, 0.2f), Ink.C(0.08f, 0.08f, 0.1f), Ink.C(0.75f, 0.75f, 0.78f), tie: true, shades: true),
        Person("Unit", Ink.C(0.9f, 0.55f, 0.15f), Ink.C(0.3f, 0.3f, 0.3f), Ink.C(0.2f, 0.15f, 0.1f), helmet: Ink.C(0.2f, 0.2f, 0.22f)),
        Badge("Car", Ink.C(0.35f, 0.6f, 0.85f), p => Car(p, Ink.C(0.85f, 0.2f, 0.15f))),
        Badge("Traffic", Ink.C(0.5f, 0.75f, 0.9f), p => Car(p, Ink.C(1f, 0.8f, 0.1f))),
        Badge("TrafficPolice", Ink.C(0.3f, 0.4f, 0.85f), p =>
        {
            // The car goes first, then the two lights, which meet at x 0.5 and rest on its roof at
            // y 0.36. Moving the roof in Car means moving them too.
            Car(p, Ink.C(0.12f, 0.14f, 0.2f));
            p.Rect(0.46f, 0.3f, 0.5f, 0.36f, Ink.Red);
            p.Rect(0.5f, 0.3f, 0.54f, 0.36f, Ink.C(0.2f, 0.4f, 1f));
        }),
        // The hero's own cars.
        Badge("Coupe", Ink.C(0.85f, 0.7f, 0.3f), p => Car(p, Ink.C(0.12f, 0.12f, 0.14f))),
        Badge("Pickup", Ink.C(0.6f, 0.75f, 0.5f), p => Car(p, Ink.C(0.3f, 0.42f, 0.25f))),
        Badge("Tank", Ink.C(0.7f, 0.65f, 0.45f), p => Tank(p, Ink.Olive, 1)),
        Badge("MammothTank", Ink.C(0.75f, 0.55f, 0.4f), p => Tank(p, Ink.C(0.3f, 0.34f, 0.3f), 2)),
        Badge("Helicopter", Ink.C(0.5f, 0.7f, 0.95f), p => Helicopter(p, Ink.C(0.25f, 0.3f, 0.35f))),
        Badge("Apache", Ink.C(0.55f, 0.75f, 0.85f), p => Helicopter(p, Ink.C(0.25f, 0.32f, 0.2f))),
        Badge("Hind", Ink.C(0.75f, 0.7f, 0.55f), p => Helicopter(p, Ink.C(0.4f, 0.36f, 0.22f))),
        Badge("F22", Ink.C(0.4f, 0.6f, 0.9f), p =>
        {
            // The outline is mirrored about x 0.5: a point at 0.86 has a partner at 0.14. Change
            // points in pairs to keep the plane even.
            p.Poly(Ink.C(0.55f, 0.58f, 0.62f), O, Ink.Outline, 0.5f, 0.14f, 0.56f, 0.4f, 0.86f, 0.6f, 0.86f, 0.66f, 0.56f, 0.62f, 0.6f, 0.8f, 0.5f, 0.84f, 0.4f, 0.8f, 0.44f, 0.62f, 0.14f, 0.66f, 0.14f, 0.6f, 0.44f, 0.4f);
            p.Poly(Ink.C(0.2f, 0.25f, 0.3f), 0.5f, 0.24f, 0.53f, 0.34f, 0.47f, 0.34f);
        }),
        Badge("Turret", Ink.C(0.7f, 0.7f, 0.72f), p => Turret(p, false)),
        Badge("MissileTurret", Ink.C(0.75f, 0.65f, 0.6f), p => Turret(p, true)),
        Badge("Building", Ink.C(0.55f, 0.75f, 0.95f), p =>
        {
            p.Rect(0.3f, 0.22f, 0.7f, 0.82f, Ink.C(0.6f, 0.55f, 0.5f), 0f, O, Ink.Outline);
            // Windows are 0.08 wide at steps of 0.12, so the columns run from 0.35 to 0.67, inside
            // the wall. The fourth row ends at 0.72, just where the door begins; a fifth would run
            // over the door and past the wall's foot at 0.82.
            for (int r = 0; r < 4; r++)
                for (int c = 0; c < 3; c++)
                    p.Rect(0.35f + c * 0.12f, 0.28f + r * 0.12f, 0.43f + c * 0.12f, 0.36f + r * 0.12f, Ink.C(0.95f, 0.9f, 0.55f));
            p.Rect(0.45f, 0.72f, 0.55f, 0.82f, Ink.C(0.3f, 0.2f, 0.15f));
        }),
        Badge("RedBarrel", Ink.C(0.9f, 0.8f, 0.6f), p =>
        {
            p.Rect(0.34f, 0.22f, 0.66f, 0.8f, Ink.Red, 0.04f, O, Ink.Outline);
            p.Rect(0.34f, 0.36f, 0.66f, 0.4f, Ink.C(0.6f, 0.08f, 0.06f));
            p.Rect(0.34f, 0.62f, 0.66f, 0.66f, Ink.C(0.6f, 0.08f, 0.06f));
            // The mark is centred at 0.51, midway between the two dark bands, whose facing edges
            // are at 0.4 and 0.62.
            p.Text("!", 0.5f, 0.51f, 0.14f, Ink.Gold);
        }),
    };

    /// <summary>
    /// Returns the name with a callback that captures back and draw, so nothing is painted here.
    /// The circle spans 0.04 to 0.96 on both axes.
    /// </summary>
    static Icon Badge(string name, Color back, Action<AtlasPainter> draw) => (name, p =>
    {
        p.Circle(0.5f, 0.5f, 0.46f, back, 0.025f, Ink.Outline);
        p.Ring(0.5f, 0.5f, 0.42f, 0.015f, Ink.C(1f, 1f, 1f, 0.5f));
        draw(p);
    });

    /// <summary>
    /// Paints from the back forwards: clothes, tie, neck, head, then helmet or hair, then the eyes
    /// or what covers them. A helmet replaces the hair, whose colour then goes unused. Pass visor
    /// only with a helmet, because the visor is painted in the helmet branch while the flag alone
    /// already suppresses shades and eyes.
    /// </summary>
    static Icon Person(string name, Color back, Color clothes, Color hair, bool tie = false, bool shades = false,
        Color? helmet = null, bool visor = false) => Badge(name, back, p =>
    {
        p.Poly(clothes, O, Ink.Outline, 0.18f, 0.92f, 0.22f, 0.72f, 0.36f, 0.64f, 0.64f, 0.64f, 0.78f, 0.72f, 0.82f, 0.92f);
        if (tie)
        {
            p.Poly(Ink.White, 0.42f, 0.64f, 0.58f, 0.64f, 0.5f, 0.8f);
            p.Poly(Ink.Red, 0.48f, 0.66f, 0.52f, 0.66f, 0.54f, 0.84f, 0.5f, 0.88f, 0.46f, 0.84f);
        }
        // The neck comes before the head so that the head circle, which reaches down to 0.58,
        // covers its top edge at 0.56.
        p.Rect(0.44f, 0.56f, 0.56f, 0.66f, Ink.Skin);
        p.Circle(0.5f, 0.42f, 0.16f, Ink.Skin, O, Ink.Outline);
        if (helmet is { } h)
        {
            // The function is negative inside the shape, and Max keeps only what lies in both the
            // 0.18 circle and the area above y 0.4. At (0.5, 0.3) it gives max(-0.06, -0.1) =
            // -0.06, inside; at (0.5, 0.45) it gives max(-0.15, 0.05) = 0.05, outside. The last
            // vector matches the dome's extent widened by the outline, so a larger dome needs
            // larger bounds.
            p.Shape(q => MathF.Max(System.Numerics.Vector2.Distance(q, new System.Numerics.Vector2(0.5f, 0.42f)) - 0.18f, q.Y - 0.4f),
                h, O, Ink.Outline, new System.Numerics.Vector4(0.3f, 0.22f, 0.7f, 0.42f));
            if (visor) p.Rect(0.36f, 0.4f, 0.64f, 0.47f, Ink.C(0.15f, 0.2f, 0.3f), 0.02f);
        }
        else
        {
            // Same construction as the helmet, but without an outline. The radius is slightly over
            // the head's 0.16 so the hair covers the crown, and the cut at 0.34 leaves the
            // forehead free above the eyes at 0.43.
            p.Shape(q => MathF.Max(System.Numerics.Vector2.Distance(q, new System.Numerics.Vector2(0.5f, 0.42f)) - 0.165f, q.Y - 0.34f),
                hair, 0f, default, new System.Numerics.Vector4(0.3f, 0.24f, 0.7f, 0.36f));
        }
        // A visor rules out both shades and eyes; otherwise shades take the place of the eyes.
        if (shades && !visor) p.Rect(0.38f, 0.4f, 0.62f, 0.46f, Ink.C(0.05f, 0.05f, 0.08f), 0.02f);
        else if (!visor)
        {
            p.Circle(0.44f, 0.43f, 0.018f, Ink.Outline);
            p.Circle(0.56f, 0.43f, 0.018f, Ink.Outline);
        }
    });

    static void Car(AtlasPainter p, Color body)
    {
        // The body's lower edge is at 0.62 and the wheels are centred at 0.63, so they must follow
        // it to overlap the body.
        p.Poly(body, O, Ink.Outline, 0.12f, 0.62f, 0.14f, 0.5f, 0.3f, 0.48f, 0.38f, 0.36f, 0.64f, 0.36f, 0.74f, 0.48f, 0.88f, 0.52f, 0.88f, 0.62f);
        p.Poly(Ink.C(0.7f, 0.85f, 0.95f), 0.4f, 0.4f, 0.5f, 0.4f, 0.5f, 0.48f, 0.34f, 0.48f);
        // The two windows leave a strip from 0.5 to 0.53 where the body colour shows as a pillar.
        p.Poly(Ink.C(0.7f, 0.85f, 0.95f), 0.53f, 0.4f, 0.62f, 0.4f, 0.69f, 0.48f, 0.53f, 0.48f);
        p.Circle(0.3f, 0.63f, 0.08f, Ink.C(0.12f, 0.12f, 0.12f), O, Ink.Outline);
        p.Circle(0.7f, 0.63f, 0.08f, Ink.C(0.12f, 0.12f, 0.12f), O, Ink.Outline);
        p.Circle(0.3f, 0.63f, 0.03f, Ink.Steel);
        p.Circle(0.7f, 0.63f, 0.03f, Ink.Steel);
    }

    static void Tank(AtlasPainter p, Color body, int barrels)
    {
        p.Rect(0.14f, 0.56f, 0.86f, 0.7f, Ink.C(0.18f, 0.18f, 0.18f), 0.07f, O, Ink.Outline);
        for (int k = 0; k < 5; k++) p.Circle(0.22f + k * 0.14f, 0.63f, 0.045f, Ink.DarkSteel);
        p.Poly(body, O, Ink.Outline, 0.16f, 0.56f, 0.22f, 0.46f, 0.8f, 0.46f, 0.86f, 0.56f);
        for (int b = 0; b < barrels; b++)
        {
            // Barrels stack upwards: the first starts at 0.38, the second at 0.32, level with the
            // turret's top. A third would start at 0.26, above the turret.
            float y = 0.38f - b * 0.06f;
            p.Rect(0.56f, y, 0.92f, y + 0.04f, Ink.DarkSteel, 0f, O, Ink.Outline);
        }
        // Painted after the barrels, whose inner ends start at 0.56, so that the turret, reaching
        // to 0.62, hides them.
        p.Rect(0.36f, 0.32f, 0.62f, 0.46f, body, 0.04f, O, Ink.Outline);
    }

    static void Helicopter(AtlasPainter p, Color body)
    {
        p.Line(0.14f, 0.28f, 0.86f, 0.28f, 0.03f, Ink.Outline);
        p.Rect(0.48f, 0.28f, 0.52f, 0.38f, Ink.Outline);
        p.Line(0.55f, 0.5f, 0.88f, 0.44f, 0.06f, body, O, Ink.Outline);
        p.Rect(0.84f, 0.36f, 0.9f, 0.5f, body, 0.01f, O, Ink.Outline);
        // The hull follows the mast and tail boom because it covers the ends where they join it;
        // the cockpit glass then goes on top.
        p.Circle(0.42f, 0.5f, 0.15f, body, O, Ink.Outline);
        p.Poly(Ink.C(0.7f, 0.85f, 0.95f), 0.28f, 0.5f, 0.34f, 0.4f, 0.42f, 0.4f, 0.42f, 0.5f);
        p.Line(0.3f, 0.72f, 0.6f, 0.72f, 0.025f, Ink.Outline);
        p.Line(0.36f, 0.64f, 0.36f, 0.72f, 0.02f, Ink.Outline);
        p.Line(0.52f, 0.64f, 0.52f, 0.72f, 0.02f, Ink.Outline);
    }

    static void Turret(AtlasPainter p, bool missiles)
    {
        p.Poly(Ink.DarkSteel, O, Ink.Outline, 0.28f, 0.8f, 0.36f, 0.62f, 0.64f, 0.62f, 0.72f, 0.8f);
        p.Circle(0.5f, 0.52f, 0.14f, Ink.C(0.5f, 0.52f, 0.48f), O, Ink.Outline);
        // The missile version has two tubes mirrored about x 0.5 with red tips pointing outwards;
        // the plain one has a single barrel to the right, painted over the dome from its centre.
        if (missiles)
        {
            p.Rect(0.24f, 0.36f, 0.46f, 0.44f, Ink.C(0.85f, 0.85f, 0.85f), 0.03f, O, Ink.Outline);
            p.Rect(0.54f, 0.36f, 0.76f, 0.44f, Ink.C(0.85f, 0.85f, 0.85f), 0.03f, O, Ink.Outline);
            p.Poly(Ink.Red, 0.2f, 0.4f, 0.24f, 0.36f, 0.24f, 0.44f);
            p.Poly(Ink.Red, 0.8f, 0.4f, 0.76f, 0.36f, 0.76f, 0.44f);
        }
        else p.Rect(0.5f, 0.47f, 0.88f, 0.53f, Ink.DarkSteel, 0f, O, Ink.Outline);
    }
}
