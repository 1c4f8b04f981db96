namespace Kestrel.Engine;

/// <summary>Sprite frames shown on the sprite renderer at <see cref="path"/> ("" = the animated object itself).</summary>
public sealed class SpriteCurve
{
    public readonly string path;
    internal readonly List<SpriteKey> Keys = new();
    public IReadOnlyList<SpriteKey> keys => Keys;
    public SpriteCurve(string path) => this.path = path ?? "";
}
