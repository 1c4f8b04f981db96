using Kestrel.Engine;

namespace Kestrel.Game.Extras.Runner;

/// <summary>Scrolls a picture sideways, a fixed step each frame, wrapping round.</summary>
public sealed class BackgroundHelper : Behaviour
{
    public float speed;
    public float pos;
    public RawImage? image;

    protected override void Start()
    {
        if (image == null) image = GetComponent<RawImage>();
    }

    protected override void Update()
    {
        pos += speed;
        if (pos > 1f) pos -= 1f;
        if (image != null) image.uvRect = new Rect(pos, 0f, 1f, 1f);
    }
}
