namespace Kestrel.Engine;

/// <summary>A key of a sprite curve: from <see cref="time"/> on, the renderer shows <see cref="sprite"/>.</summary>
public readonly struct SpriteKey
{
    public readonly float time;
    public readonly Sprite? sprite;
    public SpriteKey(float time, Sprite? sprite) { this.time = time; this.sprite = sprite; }
}
