/*
 * Polls for the hero around a sign and reacts when he enters or leaves. Start makes the sprite
 * transparent, turns the explained button off and repeats CheckPlayerInRange. playerInArea holds
 * the previous answer, so the sound, fade-in, button and spawning belong to the step from outside
 * to inside. Leaving fades the sprite and hides the panel, while the button stays on and spawning,
 * once begun, goes on repeating.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Controls;
using Kestrel.Game.Platformer.Effects;
using Kestrel.Game.Platformer.Items;
using Kestrel.Game.Platformer.Level;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Game.Platformer.Tutorial;

/// <summary>
/// A board that fades in when the hero comes near, shows its explanation, switches on the
/// on-screen button it explains and can keep handing out a practice pick-up.
/// </summary>
public sealed class InformationSign : Behaviour
{
    public enum SetButton { None = 0, Jump = 1, Weapon = 2, Dash = 3 }
    public enum DetectZone { Circle = 0, Box = 1 }

    public const float FadeTime = 0.2f;
    public const float CheckRate = 0.1f;

    public SetButton activeButton = SetButton.None;
    public DetectZone detectZone = DetectZone.Circle;
    public float radius = 1f;
    public float detectHigh = 3f;
    public AudioClip? sound;
    public SpriteRenderer? spriteRenderer;
    public GameObject? inforContainer;
    public GameObject? mobileTut;
    public GameObject? windowsTut;
    public bool spawnItem;
    public ItemType? item;
    public float spawnDelay = 2f;
    public Vector2 localOffset = new(0f, 0.5f);

    [NonSerialized] public Color oriColor;
    [NonSerialized] public Color colorTransparent;
    [NonSerialized] public bool playerInArea;
    [NonSerialized] public ItemType? currentItemAvailable;
    [NonSerialized] public bool isSpawning;
    Coroutine? _fade;

    protected override void Start()
    {
        if (mobileTut.Alive()) mobileTut.SetActive(true);
        if (windowsTut.Alive()) windowsTut.SetActive(false);
        Turn(false);
        if (spriteRenderer.Alive())
        {
            // The sprite's own colour has to be read before it is made transparent, because the
            // fade on entry goes back to oriColor.
            oriColor = spriteRenderer.color;
            colorTransparent = new Color(oriColor.r, oriColor.g, oriColor.b, 0f);
            spriteRenderer.color = colorTransparent;
        }
        // The first check comes a second after the start, then about ten follow each second.
        InvokeRepeating(nameof(CheckPlayerInRange), 1f, CheckRate);
    }

    /// <summary>Shows or hides the on-screen button(s) this sign explains.</summary>
    void Turn(bool on)
    {
        var input = ControllerInput.Current;
        if (input == null) return;
        switch (activeButton)
        {
            case SetButton.Jump: input.TurnJump(on); break;
            // One setting drives two buttons here, ranged and melee together.
            case SetButton.Weapon: input.TurnRange(on); input.TurnMelee(on); break;
            case SetButton.Dash: input.TurnDash(on); break;
        }
    }

    /// <summary>Whether the hero's layers lie in the sign's zone now.</summary>
    public bool HeroInZone()
    {
        var gm = GameManager2.Current;
        // With no game manager the mask is built from the player layer's name, so the sign can
        // still look for the hero.
        int mask = gm != null ? gm.playerLayer : LayerMask.GetMask(PlatformerNames.Player);
        var at = new Vector2(transform.position.X, transform.position.Y);
        // The circle uses radius; the box ignores it and is 1 wide and detectHigh tall. Both are
        // centred on the sign.
        return detectZone == DetectZone.Circle
            ? Physics2D.OverlapCircle(at, radius, mask) != null
            : Physics2D.OverlapBox(at, new Vector2(1f, detectHigh), 0f, mask) != null;
    }

    public void CheckPlayerInRange()
    {
        if (!gameObject.activeInHierarchy) return;
        bool found = HeroInZone();
        if (found)
        {
            if (!playerInArea)
            {
                SoundManager2.PlaySfx(sound);
                Fade(oriColor);
                if (inforContainer.Alive()) inforContainer.SetActive(true);
                Turn(true);
                if (spawnItem && item != null && !isSpawning)
                {
                    // Nothing in this class clears the flag, so walking in a second time does not
                    // start another repeating spawn beside the first.
                    isSpawning = true;
                    InvokeRepeating(nameof(SpawnDartHelperInvoke), 0f, spawnDelay);
                }
            }
        }
        else
        {
            if (playerInArea) Fade(colorTransparent);
            // This runs on each check with the hero away, so a panel that was active from the
            // beginning is hidden by the first such check.
            if (inforContainer.Alive()) inforContainer.SetActive(false);
        }
        playerInArea = found;
    }

    void Fade(Color to)
    {
        if (!spriteRenderer.Alive()) return;
        // A fade still under way is stopped first; if the hero steps in and out within FadeTime,
        // two coroutines would otherwise write the colour against each other.
        if (_fade != null) StopCoroutine(_fade);
        _fade = StartCoroutine(ZQFade.FadeSpriteRenderer(spriteRenderer, FadeTime, to));
    }

    /// <summary>A new practice pick-up once the last one is gone (taken).</summary>
    public void SpawnDartHelperInvoke()
    {
        if (item == null) return;
        // A pick-up that was destroyed and one merely switched off both count as taken. While the
        // last one is still active the call does nothing, and the next try comes spawnDelay later.
        if (currentItemAvailable.Alive() && currentItemAvailable.gameObject.activeInHierarchy) return;
        var at = transform.position + new Vector3(localOffset, 0f);
        var copy = Instantiate(item.gameObject, at, Quaternion.Identity);
        var picked = copy.GetComponent<ItemType>()!;
        picked.Init(true, new Vector2(0f, 5f));
        currentItemAvailable = picked;
    }
}
