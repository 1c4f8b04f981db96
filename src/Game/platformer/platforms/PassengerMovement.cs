using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Platforms;

/// <summary>One passenger's push for this frame: how far, whether it stands on the carrier, and when it moves.</summary>
public struct PassengerMovement
{
    public Transform transform;
    public Vector3 velocity;
    public bool standingOnPlatform;
    public bool moveBeforePlatform;

    public PassengerMovement(Transform transform, Vector3 velocity, bool standingOnPlatform, bool moveBeforePlatform)
    {
        this.transform = transform;
        this.velocity = velocity;
        this.standingOnPlatform = standingOnPlatform;
        this.moveBeforePlatform = moveBeforePlatform;
    }
}
