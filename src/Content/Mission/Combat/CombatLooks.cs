/*
 * Holds the dressing of each figure as data, which CombatFigures.Build turns into a body and
 * CombatContent.Register into a prefab path. Prefab is more than a label: it names the root,
 * prefixes the bones and picks the folder, the animator and the boss extras, so a rename must
 * reach each place that looks for the old name. Scale multiplies the whole finished figure.
 */
using Kestrel.Engine;

namespace Kestrel.Content.Mission.Combat;

/// <summary>How one figure dresses: skin, shirt, trousers, an accent colour, headgear and size.</summary>
internal sealed record CombatLook(string Prefab, Color Skin, Color Shirt, Color Trousers, Color Accent, CombatLook.Headgear Hat, float Scale)
{
    /// <summary>
    /// CombatFigures.Hat draws Helmet, Cap and Beret in the accent colour; None has no case there
    /// and so still gets the default, a dark sphere over the head.
    /// </summary>
    public enum Headgear { None, Cap, Helmet, Beret, Hood }

    /// <summary>The hero and every soldier and boss template, by template name.</summary>
    public static readonly CombatLook[] All =
    {
        new("Kestrel", new Color(0.86f, 0.66f, 0.5f), new Color(0.5f, 0.31f, 0.17f), new Color(0.22f, 0.3f, 0.45f), new Color(0.95f, 0.55f, 0.15f), Headgear.None, 1f),
        new("EnemySuit", new Color(0.8f, 0.6f, 0.45f), new Color(0.1f, 0.1f, 0.12f), new Color(0.1f, 0.1f, 0.12f), new Color(0.9f, 0.9f, 0.92f), Headgear.None, 1f),
        new("EnemySwat", new Color(0.72f, 0.54f, 0.42f), new Color(0.14f, 0.16f, 0.22f), new Color(0.14f, 0.16f, 0.22f), new Color(0.3f, 0.34f, 0.4f), Headgear.Helmet, 1f),
        new("EnemySoldier", new Color(0.62f, 0.46f, 0.34f), new Color(0.33f, 0.38f, 0.22f), new Color(0.3f, 0.33f, 0.2f), new Color(0.45f, 0.4f, 0.28f), Headgear.Helmet, 1f),
        new("EnemyArmored", new Color(0.7f, 0.52f, 0.4f), new Color(0.25f, 0.27f, 0.3f), new Color(0.2f, 0.2f, 0.22f), new Color(0.55f, 0.58f, 0.62f), Headgear.Helmet, 1.05f),
        new("EnemyJuggernaut", new Color(0.66f, 0.5f, 0.38f), new Color(0.32f, 0.3f, 0.28f), new Color(0.24f, 0.22f, 0.2f), new Color(0.7f, 0.25f, 0.15f), Headgear.Helmet, 1.3f),
        new("EnemyVelmara", new Color(0.84f, 0.64f, 0.52f), new Color(0.45f, 0.1f, 0.16f), new Color(0.12f, 0.1f, 0.14f), new Color(0.85f, 0.75f, 0.3f), Headgear.Beret, 1f),
        new("EnemyBigBoss", new Color(0.76f, 0.58f, 0.44f), new Color(0.9f, 0.88f, 0.82f), new Color(0.2f, 0.18f, 0.18f), new Color(0.75f, 0.1f, 0.1f), Headgear.Cap, 1.15f),
    };
}
