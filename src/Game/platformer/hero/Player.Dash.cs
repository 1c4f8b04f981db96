using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Cameras;
using Kestrel.Game.Platformer.Fight;
using Kestrel.Game.Platformer.Level;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Game.Platformer.Hero;

/// <summary>
/// The hero's dash: a short level burst at a fixed speed without gravity. It ends after its time,
/// when the energy runs out or at a wall it snaps to, and it hurts what it sweeps through.
/// </summary>
public sealed partial class Player
{
    /// <summary>Least dash energy a dash needs.</summary>
    public const float DoggeEnergyNeeded = 5f;
    /// <summary>How far ahead a dash that meets a wall looks for the wall's face.</summary>
    public const float DoggeWallRay = 10f;

    [NonSerialized] public bool isDogging;
    public DoggeType doggeType = DoggeType.OverObject;
    public bool useDoggeGhostFX = true;
    public bool unlimitedDogge = true;
    public bool doggeCanMakeDamage = true;
    public int doggeDamage = 100;
    public float checkDoggeTargetHeight = 1f;
    public LayerMask doggeTargetLayer;
    public float speedDogge = 20f;
    public float timeDogge = 0.25f;
    public float doggeConsume = 10f;
    public float doggePowerBar = 100f;
    /// <summary>With limited energy, whether it refills while not dashing, and by how much per second.</summary>
    public bool allowRechargeDoggeEnegry;
    public float doggeEnegryRecharge = 10f;
    public AudioClip? soundDogge;
    public bool playEarthQuakeOnHitDogge = true;
    [NonSerialized] public Vector2 doggeDirection;

    float _doggePowerMax = -1f;

    // The dash sweep's hits; main thread only.
    static readonly RaycastHit2D[] DoggeHits = new RaycastHit2D[16];

    /// <summary>Energy the bar started with: the top a recharge fills it to.</summary>
    public float doggePowerMax => _doggePowerMax > 0f ? _doggePowerMax : doggePowerBar;

    public void Dogge(bool isDoublePress)
    {
        if (isDogging) return;
        if (wallSliding && (input.X == 0f || input.X == wallDirX)) return;
        if (input.Y == -1f) return;
        if (_doggePowerMax < 0f) _doggePowerMax = doggePowerBar;

        doggeDirection = input.X != 0f ? input : new Vector2(isFacingRight ? 1f : -1f, 0f);
        if (doggePowerBar < DoggeEnergyNeeded) return;

        SoundManager2.PlaySfx(soundDogge);
        isDogging = true;
        allowGrapNextWall = true;
        if (wallSliding)
        {
            allowCheckWall = false;
            wallSliding = false;
            timeToWallUnstick = 0f;
            Invoke(nameof(AllowCheckWall), 0.1f);
        }
        if (gameObject.layer == Layers.NameToLayer(PlatformerNames.HidingZone)) SetLayer(PlatformerNames.Player);
        if (ghost != null) ghost.allowGhost = useDoggeGhostFX;
        // Not cancelled by a later dash: whichever dash runs when it fires ends then.
        Invoke(nameof(StopDogge), timeDogge);
    }

    /// <summary>Ends the dash that is running; with none running there is nothing to end.</summary>
    public void StopDogge()
    {
        // A stale timer of a dash that already ended at a wall must not cut a jump short.
        if (!isDogging) return;
        EndDogge();
    }

    void EndDogge()
    {
        isDogging = false;
        velocity.Y = 0f;
        if (ghost != null) ghost.allowGhost = false;
        numberOfJumpLeft = numberOfJumpMax;
    }

    /// <summary>The dash step at the start of the after-frame step; true when the step stops here.</summary>
    bool DoggeStep(float dt)
    {
        if (!isDogging)
        {
            RechargeDogge(dt);
            return false;
        }
        if (doggePowerBar <= 0f)
        {
            EndDogge();
            return true;
        }
        ref var c = ref controller.collisions;
        if ((c.right && doggeDirection.X == 1f) || (c.left && doggeDirection.X == -1f))
        {
            var p = transform.position;
            var hit = Physics2D.Raycast(new Vector2(p.X, p.Y), doggeDirection, DoggeWallRay, GameManager2.Current?.groundLayer ?? 0);
            if (hit && controller.boxcollider != null)
            {
                var b = controller.boxcollider.bounds;
                float edge = doggeDirection.X > 0f ? b.max.X : b.min.X;
                transform.position = new Vector3(p.X + hit.point.X - edge, p.Y, p.Z);
            }
            EndDogge();
            velocity.X = 0f;
            return true;
        }
        velocity = new Vector3(speedDogge * doggeDirection.X, 0f, 0f);
        if (!unlimitedDogge) doggePowerBar -= doggeConsume * dt;
        return false;
    }

    void RechargeDogge(float dt)
    {
        if (unlimitedDogge || !allowRechargeDoggeEnegry || doggeEnegryRecharge <= 0f) return;
        if (_doggePowerMax < 0f) _doggePowerMax = doggePowerBar;
        if (doggePowerBar < _doggePowerMax) doggePowerBar = MathF.Min(_doggePowerMax, doggePowerBar + doggeEnegryRecharge * dt);
    }

    /// <summary>The dash sweep near the end of the after-frame step: hurts what the hero crossed this frame.</summary>
    void DoggeSweep()
    {
        if (!isDogging || !doggeCanMakeDamage) return;
        float d = transform.position.X - lastPosX;
        var centre = centerPoint != null ? centerPoint.position : transform.position;
        var at = new Vector2(centre.X - d * 0.5f, centre.Y);
        int n = Physics2D.BoxCastNonAlloc(at, new Vector2(MathF.Abs(d), checkDoggeTargetHeight), 0f, Vector2.Zero, DoggeHits, 0f, doggeTargetLayer);
        for (int i = 0; i < n; i++)
        {
            var hit = DoggeHits[i];
            DoggeHits[i] = default;
            if (hit.collider == null || !hit.collider.Alive()) continue;
            var target = hit.collider.gameObject.GetComponent<ICanTakeDamage>();
            if (target == null) continue;
            target.TakeDamage(doggeDamage, Vector2.Zero, gameObject, new Vector3(hit.point, 0f));
            if (playEarthQuakeOnHitDogge) CameraShake.Shake(_eqTime, _eqSpeed, _eqSize);
        }
    }
}
