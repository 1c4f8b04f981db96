using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Effects;

/// <summary>
/// A short coloured message on the interface that stays over a point of the world while the
/// camera moves, fades and then goes back to its pool.
/// </summary>
public sealed class FloatingText : Behaviour
{
    public Text? floatingText;
    [NonSerialized] public Vector2 currentPos;
    /// <summary>Seconds the text shows; it fades over the last half.</summary>
    public float lifeTime = 1f;

    bool _followsWorld;
    float _age;
    Color _color = Color.white;

    protected override void Awake() => floatingText ??= GetComponent<Text>() ?? GetComponentInChildren<Text>();

    protected override void OnEnable() => _age = 0f;

    public void SetText(string text, Color color)
    {
        _followsWorld = false;
        Apply(text, color);
    }

    public void SetText(string text, Color color, Vector2 worldPos)
    {
        currentPos = worldPos;
        _followsWorld = true;
        Apply(text, color);
    }

    void Apply(string text, Color color)
    {
        _age = 0f;
        _color = color;
        if (!floatingText.Alive()) return;
        floatingText.text = text;
        floatingText.color = color;
    }

    protected override void Update()
    {
        _age += Time.deltaTime;
        if (_followsWorld)
        {
            var cam = Camera.main;
            if (cam.Alive())
            {
                var p = cam.WorldToScreenPoint(new Vector3(currentPos, 0f));
                transform.position = new Vector3(p.X, p.Y, 0f);
            }
        }
        if (floatingText.Alive())
        {
            float fade = MathX.Clamp01(2f - 2f * _age / lifeTime);
            if (floatingText.color.a != _color.a * fade) floatingText.color = new Color(_color.r, _color.g, _color.b, _color.a * fade);
        }
        if (_age >= lifeTime) gameObject.SetActive(false);
    }
}
