/*
 * Sells one character for coins and lets the player choose it as the hero. The unlock flag and the
 * choice are kept in Prefs: Start reads the flag, and Update compares the stored choice with this
 * card's id, so a card loses its Picked label when another is chosen, with no call between cards.
 * Pick serves both states, passing a locked card on to Unlock.
 */
using System.Globalization;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Hero;
using Kestrel.Game.Platformer.Level;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Game.Platformer.Home;

/// <summary>A character's card: unlocked for coins, then picked as the hero the levels play with.</summary>
public sealed class MainMenu_ChracterChoose : Behaviour
{
    public const string Picked = "Picked";
    public const string Choose = "Choose";

    public int characterID;
    public int price;
    public GameObject? CharacterPrefab;
    public bool unlockDefault;
    public GameObject? UnlockButton;
    public Text? pricetxt;
    public Text? state;
    public AudioClip? pickSound;
    public bool isUnlock;
    public SoundManager2? SoundManager2;
    public Animator? anim;

    /// <summary>
    /// Null until a label is written, so the first comparison differs for true and false alike.
    /// </summary>
    bool? _shownPicked;

    /// <summary>
    /// The id ends the key, so cards with the same characterID share one unlock.
    /// </summary>
    string UnlockKey => GlobalValue.KeyCharacter + characterID.ToString(CultureInfo.InvariantCulture);

    protected override void Awake()
    {
        // Only ids 2 and 3 take their price from DefaultValue; others keep the one set on the
        // card. This comes before Start, which writes the price label.
        var d = DefaultValue.Instance;
        if (!d.Alive()) return;
        if (characterID == 2) price = d.char2Price;
        else if (characterID == 3) price = d.char3Price;
    }

    protected override void Start()
    {
        SoundManager2 = Sound.SoundManager2.Instance;
        anim = GetComponent<Animator>();
        isUnlock = unlockDefault || Prefs.GetInt(UnlockKey, 0) == 1;
        if (UnlockButton.Alive()) UnlockButton.SetActive(!isUnlock);
        if (pricetxt.Alive()) pricetxt.text = price.ToString(CultureInfo.InvariantCulture);
    }

    protected override void Update()
    {
        if (!isUnlock || !state.Alive()) return;
        // The default of 1 makes character 1 the picked one until a choice is stored.
        bool picked = Prefs.GetInt(GlobalValue.KeyChoosenCharacterID, 1) == characterID;
        if (_shownPicked == picked) return;
        _shownPicked = picked;
        state.text = picked ? Picked : Choose;
    }

    public void Unlock()
    {
        Sound.SoundManager2.Click();
        if (GlobalValue.SavedCoins < price)
        {
            NotEnoughCoins.Current?.ShowUp();
            return;
        }
        GlobalValue.SavedCoins -= price;
        Prefs.SetInt(UnlockKey, 1);
        isUnlock = true;
        if (UnlockButton.Alive()) UnlockButton.SetActive(false);
    }

    public void Pick()
    {
        Sound.SoundManager2.Click();
        if (!isUnlock)
        {
            // A press on a locked card only tries to buy it; choosing it takes another press.
            Unlock();
            return;
        }
        if (anim != null && anim.HasParameter("Pick")) anim.SetTrigger("Pick");
        Sound.SoundManager2.PlaySfx(pickSound);
        Prefs.SetInt(GlobalValue.KeyChoosenCharacterID, characterID);
        if (CharacterPrefab.Alive()) Prefs.SetInt(GlobalValue.KeyChoosenCharacterInstanceID, CharacterHolder.IdentityOf(CharacterPrefab));
        var holder = CharacterHolder.Instance;
        if (holder.Alive()) holder.CharacterPicked = CharacterPrefab;
    }
}
