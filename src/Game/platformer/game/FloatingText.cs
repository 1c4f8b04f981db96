using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Game;

/// <summary>A floating world text: it holds its text and colour and goes after a second.</summary>
public sealed class FloatingText : Behaviour
{
    public string text = "";
    public Color color = Color.white;
    public float lifeTime = 1f;

    public void SetText(string value, Color c)
    {
        text = value;
        color = c;
    }

    protected override void Start() => Destroy(gameObject, lifeTime);
}
