namespace Kestrel.Engine;

/// <summary>Lays a colour over the picture (its alpha sets the strength): warnings, underwater, night vision.</summary>
public sealed class ScreenTint : ImageEffect
{
    public Color color = new(1f, 0.5f, 0.2f, 0.15f);
}
