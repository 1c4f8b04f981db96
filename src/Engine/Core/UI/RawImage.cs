using System.Numerics;

namespace Kestrel.Engine;

/// <summary>A texture drawn over the rectangle, with a choice of the part shown (<see cref="uvRect"/>).</summary>
public sealed class RawImage : Graphic
{
    [SerializeField] Texture? _texture;
    [SerializeField] Rect _uvRect = new(0f, 0f, 1f, 1f);

    public Texture? texture { get => _texture; set { if (ReferenceEquals(_texture, value)) return; _texture = value; SetVerticesDirty(); } }
    public Rect uvRect { get => _uvRect; set { if (_uvRect == value) return; _uvRect = value; SetVerticesDirty(); } }

    public override object? mainTexture => _texture;

    protected override void OnPopulateMesh(UIVertexList vh) => vh.AddRect(rectTransform.rect, _uvRect, color);

    /// <summary>Sizes the rectangle to the texture's pixels times the shown part.</summary>
    public void SetNativeSize()
    {
        if (_texture == null) return;
        var rt = rectTransform;
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = new Vector2(_texture.width * _uvRect.width, _texture.height * _uvRect.height);
    }
}
