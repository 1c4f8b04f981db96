/*
 * Registers one painted sky texture for each entry in Skies under the resource name built from
 * that entry. Register stores only a function per name; Paint runs when that function is called,
 * and blends the three colours into a small vertical gradient.
 */
using Kestrel.Engine;

namespace Kestrel.Content.Mission.Screens;

/// <summary>
/// The sky pictures that the ambient styles name ("Textures/World/Skybox" + name + "_Texture"):
/// zenith down to a hazy horizon, darker below it.
/// </summary>
internal static class SkyTextures
{
    /// <summary>
    /// Name goes into the resource path, so renaming an entry changes the path under which it is
    /// found.
    /// </summary>
    static readonly (string Name, Color Zenith, Color Horizon, Color Ground)[] Skies =
    {
        ("Day", new Color(0.25f, 0.45f, 0.78f), new Color(0.72f, 0.8f, 0.9f), new Color(0.5f, 0.55f, 0.6f)),
        ("Morning", new Color(0.35f, 0.55f, 0.85f), new Color(0.86f, 0.88f, 0.9f), new Color(0.55f, 0.58f, 0.62f)),
        ("Afternoon", new Color(0.3f, 0.48f, 0.75f), new Color(0.9f, 0.8f, 0.62f), new Color(0.55f, 0.5f, 0.45f)),
        ("Dusk", new Color(0.2f, 0.2f, 0.45f), new Color(0.95f, 0.55f, 0.35f), new Color(0.35f, 0.25f, 0.28f)),
        ("Overcast", new Color(0.5f, 0.53f, 0.58f), new Color(0.7f, 0.72f, 0.74f), new Color(0.45f, 0.46f, 0.48f)),
        ("Night", new Color(0.02f, 0.03f, 0.1f), new Color(0.12f, 0.15f, 0.28f), new Color(0.05f, 0.06f, 0.1f)),
    };

    public static void Register()
    {
        foreach (var sky in Skies)
        {
            var s = sky;
            Resources.Register("Textures/World/Skybox" + s.Name + "_Texture", () => Paint(s.Name, s.Zenith, s.Horizon, s.Ground));
        }
    }

    public static Texture2D Paint(string name, Color zenith, Color horizon, Color ground)
    {
        const int h = 64;
        var t = new Texture2D(2, h) { name = "Sky" + name, filterMode = FilterMode.Bilinear };
        for (int y = 0; y < h; y++)
        {
            // Row 0 is the bottom (v = 0, pure ground) and row 63 the top (v = 1, pure zenith),
            // with the horizon at one half.
            float v = y / (h - 1f);
            // The exponents shape the haze: at v = 0.75 the blend is 0.5 to the power 0.6, about
            // 0.66 of the way to zenith, while at v = 0.25 it is 0.5 cubed, only 0.125 of the way
            // from ground to horizon.
            Color c = v >= 0.5f
                ? Color.Lerp(horizon, zenith, MathF.Pow((v - 0.5f) * 2f, 0.6f))
                : Color.Lerp(ground, horizon, MathF.Pow(v * 2f, 3f));
            t.SetPixel(0, y, c);
            t.SetPixel(1, y, c);
        }
        t.Apply();
        return t;
    }
}
