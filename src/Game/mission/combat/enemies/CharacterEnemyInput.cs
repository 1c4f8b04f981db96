using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;

namespace Kestrel.Game.Mission.Combat.Enemies;

/// <summary>
/// A foot soldier's AI: it walks from its spawner to its spot, waits, goes for the hero when he
/// comes within its home radius and stands and fires when he is within its attack radius.
/// </summary>
public class CharacterEnemyInput : CharacterInputController
{
    public enum States { SPAWN = 0, IDLE = 1, SPAWNHOME = 2, HOME = 3, ATTACK = 4 }

    /// <summary>Where the spawn walk counts as done.</summary>
    public const float ArrivalDistance = 0.5f;
    /// <summary>How far below the step ahead the ground may lie before it counts as a ledge.</summary>
    public const float LedgeDepth = 1.5f;

    public Enemy? enemy;
    public States state = States.SPAWN;
    public CharacterEnemyData AIData = new();
    public TargetData targetData = new();
    public Vector3 sourceLocation;
    public Vector3 targetLocation;
    public float speed;
    public float targetLocationTimer;

    protected override void InitializeSpecific()
    {
        enemy = GetComponent<Enemy>();
        state = States.SPAWN;
        // A reused soldier fills his own record again.
        AIData ??= new CharacterEnemyData();
        AIData.Clear();
        if (enemy != null)
            GenericFunctionsScript.ParseDictionaryToClass(AIRow(enemy.characterData.AIData), AIData);
        AIData.sourceAttackRadius = AIData.attackRadius;
        targetData = TargetManager.GetTargetData(gameObject, targetData);

        var p = transform.position;
        var controller = enemy?.characterController;
        sourceLocation = controller != null && controller.isGrounded ? p : CheckSourceLocation(p);
        targetLocation = CheckTargetLocation(enemy != null ? enemy.targetLocation : p);
        speed = enemy != null ? enemy.characterData.speed : 0f;
        // A soldier that cannot walk, or stands on its spot already, ends its walk at once.
        float distance = Vector3.Distance(p, targetLocation);
        targetLocationTimer = speed > 0f && float.IsFinite(distance) ? distance / speed : 0f;
    }

    static DicDictionary AIRow(string row)
    {
        if (!Data.Shared.TryGetValue("CharactersAIData", out var table)) throw DataFaults.MissingTable("CharactersAIData");
        if (!table.d.TryGetValue(row, out var entry)) throw DataFaults.MissingRow("CharactersAIData", row);
        return entry.d;
    }

    public Vector3 CheckSourceLocation(Vector3 p)
        => Physics.Raycast(p + Vector3.UnitY, -Vector3.UnitY, out var hit, 10f, ProjectileManager.projectileLayerMask) ? hit.point : p;

    /// <summary>The spawn spot, or half a metre short of what stands between it and the soldier.</summary>
    public Vector3 CheckTargetLocation(Vector3 t)
    {
        var p = transform.position;
        var v = t + Vector3.UnitY - p;
        float length = v.Length();
        if (length <= 0f) return t;
        if (!Physics.Raycast(p + Vector3.UnitY, v / length, out var hit, length, ProjectileManager.projectileLayerMask)) return t;
        return p + transform.forward * (hit.distance - 0.5f);
    }

    /// <summary>True when there is ground within reach one step ahead of the point; at a ledge the soldier fires from further.</summary>
    public bool CheckFutureVerticalOffset(Vector3 p)
    {
        AIData.attackRadius = AIData.sourceAttackRadius;
        bool ground = Physics.Raycast(p + Vector3.UnitY + transform.forward, -Vector3.UnitY, LedgeDepth, ProjectileManager.projectileLayerMask);
        if (!ground) AIData.attackRadius = 3f * AIData.sourceAttackRadius;
        return ground;
    }

    public void RotateToPosition(Vector3 p)
    {
        var own = transform.position;
        var flat = new Vector3(p.X - own.X, 0f, p.Z - own.Z);
        if (flat.LengthSquared() < 1e-8f) return;
        transform.rotation = Rot.LookRotation(flat, Vector3.UnitY);
    }

    /// <summary>At the hero's chest (a metre above his origin, or his vehicle's), else straight ahead.</summary>
    public override Vector3 GetBulletDirection(Vector3 aPosition)
    {
        if (!targetData.target) return transform.forward;
        var to = targetData.position + Vector3.UnitY - aPosition;
        float length = to.Length();
        return length > 0f ? to / length : transform.forward;
    }

    public override void Reset()
    {
        jump = false;
        dive = false;
        primaryFire = false;
        verAxis = 0f;
        horAxis = 0f;
        state = States.IDLE;
    }

    protected override void Update() => Step();

    /// <summary>One frame of the state table.</summary>
    public void Step()
    {
        targetData = TargetManager.GetTargetData(gameObject, targetData);
        verticallyInRange = MathF.Abs(targetData.verticalOffset) <= 0.5f;
        float d = targetData.distance;
        float h = targetData.distanceLeveled;

        switch (state)
        {
            case States.SPAWN:
                RotateToPosition(targetLocation);
                targetLocationTimer -= Time.deltaTime;
                if (Vector3.Distance(transform.position, targetLocation) <= ArrivalDistance || targetLocationTimer <= 0f
                    || !CheckFutureVerticalOffset(sourceLocation))
                    state = States.IDLE;
                if (d <= AIData.homeRadius) state = States.HOME;
                verAxis = 1f;
                break;
            case States.IDLE:
                if (d <= AIData.homeRadius) state = States.HOME;
                verAxis = 0f;
                primaryFire = false;
                break;
            case States.HOME:
                RotateToPosition(targetData.position);
                // Within the radius he stops at once: a walk kept for the frame that changes state
                // would carry him a step inside it each time, and closer still while the hero comes and goes.
                if (h <= AIData.attackRadius) { state = States.ATTACK; verAxis = 0f; }
                else if (d > AIData.homeRadius) { state = States.IDLE; verAxis = 0f; }
                else if (CheckFutureVerticalOffset(transform.position))
                {
                    verAxis = 1f;
                    primaryFire = false;
                }
                else
                {
                    state = States.IDLE;
                    verAxis = 0f;
                }
                break;
            case States.ATTACK:
                if (d > AIData.homeRadius || !targetInSight) { state = States.IDLE; primaryFire = false; }
                else if (h > AIData.attackRadius) state = States.HOME;
                else
                {
                    RotateToPosition(targetData.position);
                    verAxis = 0f;
                    primaryFire = true;
                }
                break;
        }
    }
}
