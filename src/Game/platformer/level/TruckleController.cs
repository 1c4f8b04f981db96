/*
 * Moves two platforms by equal and opposite steps. TruckleTrigger reports weight through
 * PlayerStandOn and PlayerLeave, which only set flags; Update reads them each frame to tip the
 * balance or bring it back.
 */
using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Level;

/// <summary>
/// A balance of two linked platforms: weight on one side lowers it and raises the other up to its
/// limit; left alone they come back level.
/// </summary>
public class TruckleController : Behaviour
{
    public Transform? firstPlatform;
    public Transform? secondPlatform;
    public Transform? limitLeftPoint;
    public Transform? limitRightPoint;
    public float speedHasPlayer = 2f;
    public float speedNoPlayer = 1f;
    [NonSerialized] public Vector3 originalLeftPoint, originalRightPoint;
    /// <summary>
    /// While isLimited is set Update does nothing. It marks both ends of travel, the raised limit
    /// and the level position, so each accepted change of weight must clear it.
    /// </summary>
    [NonSerialized] public bool isPlayerStand, isPlayerStandOnRight, isObjectStandingOn, isLimited;

    protected override void Start()
    {
        if (firstPlatform.Alive()) originalLeftPoint = firstPlatform!.position;
        if (secondPlatform.Alive()) originalRightPoint = secondPlatform!.position;
    }

    public void PlayerStandOn(bool isRight, bool isObjectStand)
    {
        // The first side to report keeps the balance until PlayerLeave; a report in between
        // changes nothing.
        if (isPlayerStand) return;
        isObjectStandingOn = isObjectStand;
        isPlayerStand = true;
        isPlayerStandOnRight = isRight;
        isLimited = false;
    }

    public void PlayerLeave()
    {
        isPlayerStand = false;
        // Without this a balance stopped at its limit would stay tipped after the weight has gone.
        isLimited = false;
        isObjectStandingOn = false;
    }

    protected override void Update()
    {
        if (isLimited || !firstPlatform.Alive() || !secondPlatform.Alive()) return;
        var first = firstPlatform!;
        var second = secondPlatform!;
        float dt = Time.deltaTime;
        if (isPlayerStand)
        {
            var hero = GameManager2.Current?.Player;
            // A hero in the air neither tips the balance nor lets it return; it holds still until
            // he lands or PlayerLeave is called. A box needs no such test.
            if (!isObjectStandingOn && (!hero.Alive() || !hero!.isGrounded)) return;
            float d = speedHasPlayer * dt;
            if (isPlayerStandOnRight)
            {
                first.Translate(Vector3.UnitY * d, Space.Self);
                second.Translate(-Vector3.UnitY * d, Space.Self);
                // The rising platform is the one checked, here the left for weight on the right.
                // With no limit point there is no stop.
                if (limitLeftPoint.Alive() && first.position.Y >= limitLeftPoint!.position.Y) isLimited = true;
            }
            else
            {
                first.Translate(-Vector3.UnitY * d, Space.Self);
                second.Translate(Vector3.UnitY * d, Space.Self);
                if (limitRightPoint.Alive() && second.position.Y >= limitRightPoint!.position.Y) isLimited = true;
            }
            return;
        }
        float back = speedNoPlayer * dt;
        float y = first.position.Y;
        if (y > originalLeftPoint.Y)
        {
            first.Translate(-Vector3.UnitY * back, Space.Self);
            second.Translate(Vector3.UnitY * back, Space.Self);
            // Stops on reaching or passing the start height: from 5.01 with a step of 0.02 and a
            // start of 5 it rests at 4.99. Otherwise the next frame would send it up again and it
            // would jitter.
            if (first.position.Y <= originalLeftPoint.Y) isLimited = true;
        }
        else if (y < originalLeftPoint.Y)
        {
            first.Translate(Vector3.UnitY * back, Space.Self);
            second.Translate(-Vector3.UnitY * back, Space.Self);
            if (first.position.Y >= originalLeftPoint.Y) isLimited = true;
        }
    }
}
