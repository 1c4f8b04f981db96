/*
 * Polls for the hero around the gate and slides the door up once he may pass. OnEnable starts
 * CheckPlayerCo, which asks HeroHere every tenth of a second and lets OpenGate decide on the lock.
 * A refusal waits for him to leave before asking again; a success moves the door and ends the
 * polling for good.
 */
using System.Collections;
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Effects;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Game.Platformer.Level;

/// <summary>
/// A gate that opens when the hero reaches it, spending the level's key when it is locked; without
/// the key it complains once each time he comes up to it. Once open it stays open.
/// </summary>
public class TheGate : Behaviour
{
    public Transform? gate;
    public float speed = 2f;
    public float moveY = 3f;
    public float checkingRadius = 0.2f;
    public bool isLocked;
    public GameObject? buttonTrigger;
    public SpriteRenderer? statusDoorSr;
    public Sprite? lockedSprite;
    public Sprite? openImage;
    public AudioClip? soundOpen;
    public AudioClip? soundLocked;
    public AudioClip? soundUnlock;
    public FloatingTextParameter? lockMessage;
    public FloatingTextParameter? unlockMessage;
    /// <summary>
    /// The door's closed position, which the opening height is measured from; Start must record it
    /// before the door moves.
    /// </summary>
    [NonSerialized] public Vector3 oriGatePos;
    /// <summary>The door has finished opening.</summary>
    [NonSerialized] public bool isOpened;

    static readonly WaitForSeconds Poll = new(0.1f), BeforeOpening = new(1f);

    // At the start, not on waking: the door of a copied gate may not stand in its place yet when the gate wakes.
    protected override void Start()
    {
        if (gate.Alive()) oriGatePos = gate!.position;
        if (statusDoorSr.Alive()) statusDoorSr!.sprite = isLocked ? lockedSprite : openImage;
        buttonTrigger?.SetActive(false);
    }

    protected override void OnEnable()
    {
        // Stops a routine left from an earlier enabling, so that two never poll or move the door
        // together.
        StopAllCoroutines();
        if (!isOpened) StartCoroutine(CheckPlayerCo());
    }

    bool HeroHere()
    {
        var gm = GameManager2.Current;
        if (gm == null) return false;
        var p = transform.position;
        // With no direction and no distance the cast is an overlap test: a circle around this
        // object, not around the moving door.
        var hit = Physics2D.CircleCast(new Vector2(p.X, p.Y), checkingRadius, Vector2.Zero, 0f, gm.playerLayer);
        return hit.collider != null;
    }

    public IEnumerator CheckPlayerCo()
    {
        yield return Poll;
        while (true)
        {
            if (!HeroHere()) { yield return Poll; continue; }
            buttonTrigger?.SetActive(true);
            if (OpenGate())
            {
                buttonTrigger?.SetActive(false);
                // The hero is no longer checked from here on, so the door opens even if he walks
                // away during this second.
                yield return BeforeOpening;
                SoundManager2.PlaySfx(soundOpen);
                if (gate.Alive())
                {
                    // A door at height 1 with moveY 3 goes to 4, which takes 1.5 seconds at speed
                    // 2.
                    var to = oriGatePos + Vector3.UnitY * moveY;
                    // The door is checked again each frame because it may be destroyed between
                    // yields. Only X and Y are compared, since the move writes Z as 0.
                    while (gate.Alive() && Vector2.Distance(new Vector2(gate!.position.X, gate.position.Y), new Vector2(to.X, to.Y)) > 0.01f)
                    {
                        var at = new Vector2(gate.position.X, gate.position.Y);
                        var next = MoveTowards(at, new Vector2(to.X, to.Y), speed * Time.deltaTime);
                        gate.position = new Vector3(next, 0f);
                        yield return null;
                    }
                }
                buttonTrigger?.SetActive(false);
                isOpened = true;
                yield break;
            }
            while (HeroHere()) yield return Poll;
            // Reached only after a refusal and once the hero has gone, so the locked sound and
            // message come once a visit.
            buttonTrigger?.SetActive(false);
        }
    }

    static Vector2 MoveTowards(Vector2 from, Vector2 to, float step)
    {
        var d = to - from;
        float len = d.Length();
        // Lands exactly on the goal when the step covers the rest: with 0.02 left and a step of
        // 0.03 it returns the goal. The zero test also avoids dividing by zero.
        return len <= step || len == 0f ? to : from + d / len * step;
    }

    public bool OpenGate()
    {
        if (!isLocked) return true;
        var gm = GameManager2.Current;
        var p = transform.position;
        if (gm != null && gm.hasKey)
        {
            gm.isHasKey = false;
            // Later calls now pass at the first test and need no key.
            isLocked = false;
            if (statusDoorSr.Alive()) statusDoorSr!.sprite = openImage;
            SoundManager2.PlaySfx(soundUnlock);
            if (unlockMessage != null) FloatingTextManager.Current?.ShowText(unlockMessage, new Vector2(p.X, p.Y));
            return true;
        }
        SoundManager2.PlaySfx(soundLocked);
        if (lockMessage != null) FloatingTextManager.Current?.ShowText(lockMessage, new Vector2(p.X, p.Y));
        return false;
    }
}
