using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;

namespace Kestrel.Game.Mission.Combat;

/// <summary>
/// A collectable lying on the ground (or falling onto it), turned to the camera. The hero, or the
/// vehicle he sits in, collects it within its radius; the magnet pulls it to him; it vanishes when
/// its life time runs out.
/// </summary>
public class PickUp : Behaviour
{
    public const int PrefixLength = 6;
    public const int GroundMask = 0x6001;
    public const float MinimumRadius = 0.5f;
    public const float MaxFallSpeed = 20f;
    public const float MagnetRange = 50f;
    public const float EffectTime = 1.2f;

    public bool pickUpActive;
    public string pickUp = "None";
    public PickUpData? pickUpData;
    public float deltaTime;
    public float radius;
    public TargetData targetData = new();
    public bool fallingPickup;
    public Vector3 targetPosition;
    public float gravity;
    public float magnetProgression;

    bool _gone;
    string _namedFrom = "";

    public void Initialize(PickUpData aPickUpData, Vector3 aPosition, bool aFallingPickup)
    {
        pickUpData = aPickUpData;
        string prefab = aPickUpData.prefab ?? "";
        // A kept pick-up of the same template already knows its reward's name.
        if (prefab != _namedFrom || _namedFrom.Length == 0)
        {
            pickUp = prefab.Length > PrefixLength ? prefab[PrefixLength..] : "";
            _namedFrom = prefab;
        }
        pickUpActive = true;
        _gone = false;
        deltaTime = 0f;
        gravity = 0f;
        magnetProgression = 0f;
        targetPosition = Vector3.Zero;
        targetData.target = false;
        targetData.gameObject = null;
        targetData.position = Vector3.Zero;
        targetData.distance = float.PositiveInfinity;
        targetData.distanceLeveled = float.PositiveInfinity;
        targetData.verticalOffset = float.PositiveInfinity;

        // The template's own bounds, as loaded: before the object is moved.
        var renderer = GetComponent<MeshRenderer>() ?? GetComponentInChildren<MeshRenderer>();
        radius = MathF.Max(MinimumRadius, renderer != null ? renderer.bounds.min.LengthSquared() : 0f);

        gameObject.SetLayerRecursively(PickUpManager.pickupLayer);
        fallingPickup = aFallingPickup;

        var from = aPosition + (aFallingPickup ? new Vector3(0f, 100f, 0f) : new Vector3(0f, 0.5f, 0f));
        float h = MathF.Sqrt(radius) + 0.02f;
        var lift = new Vector3(0f, h, 0f);
        if (Physics.Raycast(from, -Vector3.UnitY, out var hit, 200f, new LayerMask(GroundMask)))
        {
            if (aFallingPickup)
            {
                transform.position = aPosition;
                targetPosition = hit.point + lift;
            }
            else transform.position = hit.point + lift;
        }
        else
        {
            // Nothing below to land on: it stays where it was made.
            transform.position = aPosition + lift;
            fallingPickup = false;
        }
        radius *= 2.5f;
    }

    protected override void Update() => Step(Time.deltaTime);

    public void Step(float aDeltaTime)
    {
        if (Data.pause || !pickUpActive || _gone || pickUpData == null) return;
        deltaTime = aDeltaTime;
        var camera = CameraManager.activeCamera;
        if (camera.Alive()) transform.LookAt(camera!.transform.position, Vector3.UnitY);

        if (fallingPickup)
        {
            gravity = MathF.Min(MaxFallSpeed, gravity * 1.1f + 1f);
            var p = transform.position;
            p.Y -= deltaTime * gravity;
            if (p.Y <= targetPosition.Y)
            {
                p = targetPosition;
                fallingPickup = false;
            }
            transform.position = p;
        }

        targetData = TargetManager.GetTargetData(gameObject, targetData);
        float d = targetData.distance;
        bool collect = d <= radius;
        if (!collect && PickUpManager.pickUpMagnetActive && d < MagnetRange)
        {
            magnetProgression += deltaTime;
            float f = Math.Clamp(magnetProgression * magnetProgression, 0f, 1f);
            transform.position = Vector3.Lerp(transform.position, targetData.position, f);
            collect = magnetProgression >= 1f;
        }
        if (collect)
        {
            PickUpManager.PickUpReward(pickUp, pickUpData);
            DestroyPickup(true);
            return;
        }

        if (pickUpData.lifeTime > 0f)
        {
            pickUpData.lifeTime -= deltaTime;
            if (pickUpData.lifeTime <= 0f) DestroyPickup(false);
        }
    }

    /// <summary>Removes the pick-up, once, with its collect effect when asked.</summary>
    public void DestroyPickup(bool anEffect)
    {
        if (_gone) return;
        _gone = true;
        var effect = pickUpData?.effect ?? "None";
        // The effect and the pick-up itself go back to their pools instead of being destroyed.
        if (anEffect && effect != "None" && effect.Length > 0) PickUpPool.ShowEffect(effect, transform.position, EffectTime);
        PickUpManager.pickUps.Remove(gameObject);
        PickUpPool.ReturnPickUp(pickUpData?.prefab ?? "", gameObject);
    }
}
