using Kestrel.Engine;
using Kestrel.Game.Platformer.Effects;
using Kestrel.Game.Platformer.Level;
using Kestrel.Game.Platformer.Menus;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Game.Platformer.Items;

/// <summary>
/// A hidden scroll of a level (ID 1 to 3): taken once per level for good, it gives lives and coins;
/// a scroll taken in an earlier run is gone when the level starts and shows as taken on the HUD.
/// </summary>
public sealed class ScrollItem : Behaviour, IListener
{
    public int ID = 1;
    public AudioClip? sound;
    public GameObject? effect;
    public int giveLive = 1;
    public int giveCoin = 100;
    [NonSerialized] public bool isCollected;

    /// <summary>Removes the scroll when this level's scroll of its ID was taken before.</summary>
    public void CheckCollected()
    {
        if (!DefaultValue.Instance.Alive() || !GlobalValue.IsScrollLevelAte(ID)) return;
        isCollected = true;
        Menu_GUI.Current?.ScrollCollectAnim(ID, true);
        Destroy(gameObject);
    }

    public void Collect()
    {
        // Also refused for a scroll already taken in an earlier run, wherever it sits: the hero
        // may touch it before the level starts and the stored mark is the truth.
        if (isCollected) return;
        isCollected = true;
        if (DefaultValue.Instance.Alive())
        {
            if (GlobalValue.IsScrollLevelAte(ID))
            {
                Menu_GUI.Current?.ScrollCollectAnim(ID, true);
                Destroy(gameObject);
                return;
            }
            GlobalValue.Scroll = GlobalValue.Scroll + 1;
            GlobalValue.SetScrollLevelAte(ID);
        }
        SoundManager2.PlaySfx(sound);
        EffectPool.Spawn(effect, transform.position);
        Menu_GUI.Current?.ScrollCollectAnim(ID, false);
        GlobalValue.SavedCoins = GlobalValue.SavedCoins + giveCoin;
        GlobalValue.SaveLives = GlobalValue.SaveLives + giveLive;
        Destroy(gameObject);
    }

    public void IPlay() => CheckCollected();
}
