using System.Globalization;
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Fight;
using Kestrel.Game.Platformer.Level;

namespace Kestrel.Game.Platformer.Enemies;

/// <summary>
/// A straw training dummy that stands in for an enemy: it takes every kind of hit through the
/// damage interface, flashes and rocks, shows the damage as floating text and never falls.
/// </summary>
public sealed class TrainingDummy : Behaviour, ICanTakeDamage
{
    public const float FlashTime = 0.12f;
    public static readonly Vector2 Size = new(1f, 1.6f);

    public SpriteRenderer? picture;
    /// <summary>The picture at rest and while a hit flashes.</summary>
    public Sprite? plainLook, litLook;
    [NonSerialized] public int hits;
    [NonSerialized] public long totalDamage;
    [NonSerialized] public int lastDamage;
    [NonSerialized] public GameObject? lastInstigator;

    float _flashUntil = -1f;
    float _rock;
    bool _lit;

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
            picture!.sprite = lit ? litLook : plainLook;
            _lit = lit;
        }
        if (_rock > 0f)
        {
            _rock = MathF.Max(0f, _rock - Time.deltaTime * 3f);
            if (picture.Alive()) picture!.transform.localRotation = Rot.Euler(0f, 0f, MathF.Sin(_rock * 18f) * 12f * _rock);
        }
    }
}
