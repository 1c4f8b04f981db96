using System.Globalization;
using System.Numerics;
using Kestrel.Content.Platformer;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Game;

namespace Kestrel.Content.Tests;

/// <summary>
/// A straw training dummy that stands in for an enemy: it takes every kind of hit through the
/// damage interface, flashes and rocks, shows the damage as floating text and never falls.
/// </summary>
public sealed class TrainingDummy : Behaviour, ICanTakeDamage
{
    public const float FlashTime = 0.12f;
    public static readonly Vector2 Size = new(1f, 1.6f);

    public SpriteRenderer? picture;
    [NonSerialized] public int hits;
    [NonSerialized] public long totalDamage;
    [NonSerialized] public int lastDamage;
    [NonSerialized] public GameObject? lastInstigator;

    float _flashUntil = -1f;
    float _rock;
    bool _lit;
    Sprite? _litLook, _plainLook;

    /// <summary>Makes a map object into a dummy: enemy layer, its picture on a child, a solid-looking box.</summary>
    public static void Setup(Component c)
    {
        var d = (TrainingDummy)c;
        var go = d.gameObject;
        go.layer = PlatformerLayers.Enemies;
        var art = GameObject.CreateTemplate("Picture");
        art.transform.SetParent(go.transform, false);
        art.transform.localPosition = new Vector3(0f, 0.8f, 0f);
        var sr = art.AddComponent<SpriteRenderer>();
        sr.sprite = FightArt.Dummy(false);
        sr.sortingOrder = 6;
        d.picture = sr;
    }

    public void TakeDamage(int damage, Vector2 force, GameObject? instigator, Vector3 hitPoint)
    {
        hits++;
        totalDamage += damage;
        lastDamage = damage;
        lastInstigator = instigator;
        _flashUntil = Time.time + FlashTime;
        _rock = 1f;
        var p = transform.position;
        // An arrow's blow is the largest number: a kill, shown as such.
        string shown = damage == int.MaxValue ? "KO" : damage.ToString(CultureInfo.InvariantCulture);
        GameManager2.Current?.ShowFloatingText(shown, new Vector2(p.X, p.Y + Size.Y + 0.3f), new Color(1f, 0.85f, 0.3f, 1f));
    }

    protected override void Update()
    {
        bool lit = Time.time < _flashUntil;
        if (lit != _lit && picture.Alive())
        {
            picture!.sprite = lit ? _litLook ??= FightArt.Dummy(true) : _plainLook ??= FightArt.Dummy(false);
            _lit = lit;
        }
        if (_rock > 0f)
        {
            _rock = MathF.Max(0f, _rock - Time.deltaTime * 3f);
            if (picture.Alive()) picture!.transform.localRotation = Rot.Euler(0f, 0f, MathF.Sin(_rock * 18f) * 12f * _rock);
        }
    }
}
