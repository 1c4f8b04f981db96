using Kestrel.Engine;

namespace Kestrel.Content.Mission.Combat.Hero;

/// <summary>
/// The hero's outfits that the skin pick-ups give ("Textures/Kestrel/Kestrel" + name + "_Texture"):
/// a woven pattern in the outfit's two colours, laid over his jacket.
/// </summary>
internal static class HeroSkins
{
    public static readonly (string Name, Color A, Color B)[] All =
    {
        ("SkinDorvak", new Color(0.55f, 0.62f, 0.4f), new Color(0.35f, 0.4f, 0.25f)),
        ("SkinThessel", new Color(0.95f, 0.95f, 0.95f), new Color(0.75f, 0.78f, 0.85f)),
        ("SkinRavik", new Color(0.9f, 0.3f, 0.25f), new Color(0.55f, 0.12f, 0.1f)),
        ("SkinQuorin", new Color(0.85f, 0.7f, 1f), new Color(0.45f, 0.3f, 0.65f)),
    };

    public static void Register()
    {
        foreach (var (name, a, b) in All)
        {
            var (n, ca, cb) = (name, a, b);
            Resources.Register("Textures/Kestrel/Kestrel" + n + "_Texture", () => Weave(n, ca, cb));
        }
    }

    static Texture2D Weave(string name, Color a, Color b)
    {
        const int size = 16;
        var t = new Texture2D(size, size) { name = "Kestrel" + name, filterMode = FilterMode.Point };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                t.SetPixel(x, y, ((x / 2) + (y / 2)) % 3 == 0 ? b : a);
        t.Apply();
        return t;
    }
}
