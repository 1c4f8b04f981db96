/*
 * Damage, a bump and a direct call all lead to Open, where isWorked turns away repeats. Open drops
 * the items, switches the collider off and plays the sound, then either swaps the picture and
 * keeps the object, or spawns the effect and destroys it.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Enemies;
using Kestrel.Game.Platformer.Fight;
using Kestrel.Game.Platformer.Level;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Game.Platformer.Blocks;

/// <summary>A chest or pot that breaks open once, drops its items and vanishes or shows itself opened.</summary>
public class BrokenTreasure : Behaviour, ICanTakeDamage
{
    public enum BlockTyle { Destroyable = 0, ChangeSprite = 1 }

    public BlockTyle blockTyle = BlockTyle.Destroyable;
    public Sprite? changeSprite;
    public GameObject? destroyFX;
    public float volume = 0.6f;
    public AudioClip? sound;
    [NonSerialized] public bool isWorked;

    public void TakeDamage(int damage, Vector2 force, GameObject? instigator, Vector3 hitPoint) => Open();

    /// <summary>A bump from below opens it and stops the hero rising.</summary>
    public void BoxHit()
    {
        Open();
        // Runs on a repeated bump too, even when Open returned early; only the vertical speed is
        // cleared, the horizontal one is left.
        var hero = GameManager2.Current?.Player;
        if (hero.Alive()) hero!.velocity.Y = 0f;
    }

    public void DestroyAndGivePlayerProp() => Open();

    void Open()
    {
        if (isWorked) return;
        isWorked = true;
        GetComponent<EnemySpawnItem>()?.SpawnItem();
        var col = GetComponent<Collider2D>();
        if (col != null) col.enabled = false;
        SoundManager2.PlaySfx(sound, volume);
        if (blockTyle == BlockTyle.ChangeSprite)
        {
            var sr = GetComponentInChildren<SpriteRenderer>();
            if (sr != null && changeSprite != null) sr.sprite = changeSprite;
            // The opened picture has to stay in the scene, so this leaves before the destroy
            // below.
            return;
        }
        if (destroyFX.Alive()) Instantiate(destroyFX!, transform.position, Quaternion.Identity);
        Destroy(gameObject);
    }
}
