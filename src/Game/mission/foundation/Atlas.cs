using Kestrel.Engine;

namespace Kestrel.Game.Mission.Foundation;

/// <summary>One sprite sheet with lookup by sprite name (exact, case-sensitive; the first of equal names wins).</summary>
public sealed class Atlas
{
    public readonly Sprite[] sprites;
    public readonly string[] names;

    /// <summary>The sheet at resource path <paramref name="spritesheet"/> (a sprite array); a missing sheet has no sprites.</summary>
    public Atlas(string spritesheet)
    {
        var sheet = spritesheet == null ? null : Resources.Load<Sprite[]>(spritesheet);
        sprites = sheet == null ? [] : (Sprite[])sheet.Clone();
        names = new string[sprites.Length];
        for (int n = 0; n < sprites.Length; n++) names[n] = sprites[n]?.name ?? "";
    }

    public Sprite? Get(string name)
    {
        for (int n = 0; n < names.Length; n++)
            if (string.Equals(names[n], name, StringComparison.Ordinal)) return sprites[n];
        Log.Warning("[AtAtlas failed to get: " + name + ", returning NULL.");
        return null;
    }
}
