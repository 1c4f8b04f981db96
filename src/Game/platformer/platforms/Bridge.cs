/*
 * Runs a plank through shake, fall and return. StandOnEvent starts Work, which sets isWorking and
 * leaves the delayed drop to FallCo. RespawnPos undoes the fall, called either by the timer or by
 * IOnRespawn, and clears isWorking so the plank can be triggered again.
 */
using System.Collections;
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Level;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Game.Platformer.Platforms;

/// <summary>A bridge plank that shakes and drops when stood on, and comes back after a while or when the hero continues.</summary>
public class Bridge : Behaviour, IStandOnEvent, IListener
{
    public enum RespawnType { PlayerDead = 0, AfterTime = 1 }

    public RespawnType respawnType = RespawnType.PlayerDead;
    public float delayRespawn = 1f;
    public float delayFalling = 0.5f;
    public AudioClip? soundBridge;
    [NonSerialized] public bool isWorking;
    [NonSerialized] public Vector3 oriPos;
    Quaternion _oriRot;
    Rigidbody2D? _body;
    BoxCollider2D? _box;
    Animator? _anim;

    protected override void Start()
    {
        oriPos = transform.position;
        _oriRot = transform.rotation;
        _body = GetComponent<Rigidbody2D>();
        _box = GetComponent<BoxCollider2D>();
        _anim = GetComponent<Animator>();
    }

    public void StandOnEvent(GameObject instigator) => Work();

    // Put back when the hero continues too: a bridge that never returns could leave the level unwinnable.
    public void IOnRespawn() { if (isWorking) RespawnPos(); }

    void Work()
    {
        if (isWorking) return;
        isWorking = true;
        SoundManager2.PlaySfx(soundBridge);
        _anim?.SetTrigger("Shake");
        StartCoroutine(FallCo());
    }

    IEnumerator FallCo()
    {
        yield return new WaitForSeconds(delayFalling);
        // Physics takes over the plank, and with its box off it no longer holds anyone up or lands
        // on anything.
        if (_body != null) _body.isKinematic = false;
        if (_box != null) _box.enabled = false;
        // In PlayerDead mode nothing is scheduled here, and the plank stays down until IOnRespawn.
        if (respawnType == RespawnType.AfterTime) Invoke(nameof(RespawnPos), delayRespawn);
    }

    public void RespawnPos()
    {
        // The hero may continue while the plank is still shaking; a FallCo left running would drop
        // it again after it was put back.
        StopAllCoroutines();
        transform.position = oriPos;
        transform.rotation = _oriRot;
        if (_box != null) _box.enabled = true;
        if (_body != null)
        {
            // Speed gained in the fall is cleared too, so the plank rests at its start.
            _body.isKinematic = true;
            _body.velocity = Vector2.Zero;
            _body.angularVelocity = 0f;
        }
        isWorking = false;
        _anim?.SetTrigger("reset");
    }
}
