using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Hero;

namespace Kestrel.Game.Platformer.Platforms;

/// <summary>
/// What a moving box carries: each frame it casts rays from its own box along its step to find the
/// movers it touches (lifted or pressed, pushed sideways, or riding on top) and moves each through
/// that mover's own <see cref="Controller2D"/>, before or after the box moves. Each passenger is
/// moved once a frame, by the first rule that finds it. Reuses its lists, so a frame allocates nothing.
/// </summary>
public sealed class PassengerCarrier
{
    const float Skin = RaycastController.skinWidth;
    const float RiderRayLength = Skin * 2f;

    public readonly List<PassengerMovement> passengerMovement = new();
    public readonly Dictionary<Transform, Controller2D?> passengerDictionary = new();
    readonly HashSet<Transform> _moved = new();

    /// <summary>Finds this frame's passengers for a step of the box; true when anyone was found.</summary>
    public bool CalculatePassengerMovement(RaycastController box, Vector3 velocity, int passengerMask)
    {
        _moved.Clear();
        passengerMovement.Clear();
        bool found = false;
        float dirX = velocity.X < 0f ? -1f : 1f;
        float dirY = velocity.Y < 0f ? -1f : 1f;
        ref var o = ref box.raycastOrigins;

        if (velocity.Y != 0f)
        {
            float rayLength = MathF.Abs(velocity.Y) + Skin;
            for (int i = 0; i < box.verticalRayCount; i++)
            {
                var origin = (dirY == -1f ? o.bottomLeft : o.topLeft) + Vector2.UnitX * (box.verticalRaySpacing * i);
                var hit = Physics2D.Raycast(origin, new Vector2(0f, dirY), rayLength, passengerMask);
                if (!Take(hit)) continue;
                float pushX = dirY == 1f ? velocity.X : 0f;
                float pushY = velocity.Y - (hit.distance - Skin) * dirY;
                passengerMovement.Add(new PassengerMovement(hit.transform!, new Vector3(pushX, pushY, 0f), dirY == 1f, true));
                found = true;
            }
        }

        if (velocity.X != 0f)
        {
            float rayLength = MathF.Abs(velocity.X) + Skin;
            for (int i = 0; i < box.horizontalRayCount; i++)
            {
                var origin = (dirX == -1f ? o.bottomLeft : o.bottomRight) + Vector2.UnitY * (box.horizontalRaySpacing * i);
                var hit = Physics2D.Raycast(origin, new Vector2(dirX, 0f), rayLength, passengerMask);
                if (!Take(hit)) continue;
                float pushX = velocity.X - (hit.distance - Skin) * dirX;
                // The small push down lets the passenger's vertical pass run and find its ground.
                passengerMovement.Add(new PassengerMovement(hit.transform!, new Vector3(pushX, -Skin, 0f), false, true));
                found = true;
            }
        }

        if (dirY == -1f || (velocity.Y == 0f && velocity.X != 0f))
        {
            for (int i = 0; i < box.verticalRayCount; i++)
            {
                var origin = o.topLeft + Vector2.UnitX * (box.verticalRaySpacing * i);
                var hit = Physics2D.Raycast(origin, Vector2.UnitY, RiderRayLength, passengerMask);
                if (!Take(hit)) continue;
                passengerMovement.Add(new PassengerMovement(hit.transform!, velocity, true, false));
                found = true;
            }
        }
        return found;
    }

    bool Take(in RaycastHit2D hit)
    {
        if (hit.collider == null || hit.distance == 0f) return false;
        var t = hit.transform;
        return t != null && _moved.Add(t);
    }

    /// <summary>Moves the passengers of one side of the box's own move (before it, or after it).</summary>
    public void MovePassengers(bool beforeMovePlatform)
    {
        for (int i = 0; i < passengerMovement.Count; i++)
        {
            var p = passengerMovement[i];
            if (p.moveBeforePlatform != beforeMovePlatform) continue;
            if (!passengerDictionary.TryGetValue(p.transform, out var mover))
                passengerDictionary[p.transform] = mover = p.transform.GetComponent<Controller2D>();
            if (mover.Alive()) mover!.Move(p.velocity, p.standingOnPlatform);
        }
    }
}
