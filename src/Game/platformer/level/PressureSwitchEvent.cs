/*
 * Slides a target and sends messages when something lands on the plate. StandOnEvent starts
 * StandOnCo, which sets state and announces the press; Update reads state each frame and moves the
 * target between the two positions that Start worked out.
 */
using System.Collections;
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Hero;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Game.Platformer.Level;

/// <summary>
/// A plate that, while pressed, slides its target to the active place and tells its target object
/// "On"; the hero keeps it pressed until he next leaves the ground, anything else (a box) for good.
/// </summary>
public class PressureSwitchEvent : Behaviour, IStandOnEvent
{
    public bool moveTarget;
    public Transform? target;
    public Vector2 localActive;
    public Vector2 localDisactive = new(1f, 1f);
    public float moveSpeedA = 1f;
    public float moveSpeedD = 3f;
    public GameObject? targetObject;
    public string eventOnMessage = "On";
    public string eventOffMessage = "Off";
    public AudioClip? soundOn;
    public AudioClip? soundOff;
    [NonSerialized] public Vector3 targetA, targetD;
    [NonSerialized] public float movePercent;
    [NonSerialized] public Animator? anim;
    [NonSerialized] public bool state;

    protected override void Start()
    {
        anim = GetComponent<Animator>();
        if (!target.Alive()) return;
        var p = target!.position;
        // Both offsets are added to where the target stands at start, so one at (5, 2) with the
        // default localDisactive rests at (6, 3).
        targetA = p + new Vector3(localActive, 0f);
        targetD = p + new Vector3(localDisactive, 0f);
        target.position = targetD;
    }

    protected override void Update()
    {
        if (!moveTarget || !target.Alive()) return;
        // Runs from 0 at targetD to 1 at targetA. The speeds are shares of the path per second: 1
        // takes a second to go, 3 a third of a second to return.
        movePercent += (state ? moveSpeedA : -moveSpeedD) * Time.deltaTime;
        movePercent = Math.Clamp(movePercent, 0f, 1f);
        target!.position = Vector3.Lerp(targetD, targetA, movePercent);
    }

    public void StandOnEvent(GameObject instigator)
    {
        // While the plate is down further landings are ignored, so one press sends one "on"
        // message.
        if (state) return;
        StartCoroutine(StandOnCo(instigator.GetComponent<Player>() != null));
    }

    public IEnumerator StandOnCo(bool isPlayer)
    {
        state = true;
        anim?.SetBool("state", true);
        Send(eventOnMessage);
        SoundManager2.PlaySfx(soundOn);
        // A box ends the routine with state still true, which is what holds the plate down.
        if (!isPlayer) yield break;
        var hero = GameManager2.Current?.Player;
        while (hero.Alive() && hero!.isGrounded) yield return null;
        state = false;
        anim?.SetBool("state", false);
        Send(eventOffMessage);
        SoundManager2.PlaySfx(soundOff);
    }

    void Send(string message)
    {
        if (targetObject.Alive()) targetObject!.SendMessage(message);
        else Log.Warning("NEED SET TARGET TO THIS: " + gameObject.name);
    }
}
