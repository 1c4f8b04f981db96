using System.Globalization;
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Screens;

namespace Kestrel.Game.Mission.Combat.Enemies;

/// <summary>
/// A boss's AI: it walks the numbered dummies of its mission's running stage and does what each
/// dummy's word says (move, jump, fire for five seconds, let soldiers out, taunt, wait until it sees
/// the hero, start over), and goes on to the next stage when its health falls to the stage's mark.
/// It stands still until the hero has entered its trigger.
/// </summary>
public class CharacterBossInput : CharacterInputController
{
    public enum States { IDLE = 0, MOVE = 1, DODGE = 2, ATTACK = 3, SPAWNENEMIES = 4, STAGESWITCH = 5, TAUNT = 6, WAIT = 7 }

    /// <summary>Layers 0, 13 and 14: ground, destructibles and buildings.</summary>
    public const int GroundMask = 0x6001;
    /// <summary>Layers 0, 10, 13, 14 and 15: what the boss's view is stopped by, the hero and vehicles included.</summary>
    public const int SightMask = 0xE401;
    public const float AttackSeconds = 5f;
    public const float TauntSeconds = 5f;
    public const float ArrivalDistance = 0.5f;
    /// <summary>A dummy this close counts as reached when it is chosen.</summary>
    public const float ReachedDistance = 1.5f;
    public const float SightRange = 50f;
    public const float SightHeight = 1.7f;
    public const float DodgeRange = 10f;
    public const int DodgeTries = 9;
    public const string DummyWord = "Dummy";
    public const string SwitchHealthName = "StageSwitchHealth";

    public Boss? boss;
    public CharacterBossData bossData = new();
    public TargetData targetData = new();
    public CharacterMotor? characterMotor;
    public States state = States.IDLE;
    public States previousState = States.IDLE;
    public Ray ray;
    public RaycastHit rayCastHit;
    public LayerMask layerMask = new(GroundMask);
    public float deltaTime;

    static readonly int Fire1 = Animator.StringToHash("Fire1");
    bool _noStagesTold;

    protected override void InitializeSpecific()
    {
        boss = GetComponent<Boss>();
        if (boss != null) bossData = boss.bossData;
        characterMotor = GetComponent<CharacterMotor>();
        targetData = TargetManager.GetTargetData(gameObject, targetData);
        GetStages();
        GetDummys();
    }

    // ---- the mission's stages and their dummies ----

    public void GetStages()
    {
        bossData.stageList.Clear();
        string path = "BossMission" + MissionManager.missionData.mission.ToString(CultureInfo.InvariantCulture) + "/BossDummies/Stage";
        int k = 1;
        for (var stage = GameObject.Find(path + k.ToString(CultureInfo.InvariantCulture)); stage != null; stage = GameObject.Find(path + k.ToString(CultureInfo.InvariantCulture)))
        {
            bossData.stageList.Add(stage);
            SetSpawnersInDummysActive(stage, false);
            k++;
        }
        bossData.amountOfStages = k - 1;
    }

    public void GetDummys()
    {
        var d = bossData;
        d.dummyList.Clear();
        if (d.currentStage >= d.stageList.Count || !d.stageList[d.currentStage].Alive())
        {
            d.amountOfDummys = 1;
            if (!_noStagesTold)
            {
                _noStagesTold = true;
                Log.Warning("[BossAIInput] Mission " + MissionManager.missionData.mission.ToString(CultureInfo.InvariantCulture) + " has no boss stages; the boss stands");
            }
            return;
        }
        int i = 1;
        Walk(d.stageList[d.currentStage].transform, ref i);
        d.amountOfDummys = i;
    }

    /// <summary>Depth first, parents before children; the stage itself is not looked at.</summary>
    void Walk(Transform parent, ref int i)
    {
        for (int n = 0; n < parent.childCount; n++)
        {
            var child = parent.GetChild(n);
            if (!child.gameObject.activeInHierarchy) continue;
            string name = child.name;
            if (name.Contains(DummyWord + i.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal))
            {
                bossData.dummyList.Add(child.gameObject);
                i++;
            }
            if (name.Contains(SwitchHealthName, StringComparison.Ordinal) && name.Length > SwitchHealthName.Length
                && float.TryParse(name.AsSpan(SwitchHealthName.Length), NumberStyles.Float, CultureInfo.InvariantCulture, out float health))
                bossData.switchStageHealth = health;
            Walk(child, ref i);
        }
    }

    /// <summary>The dummy's word: its name from the seventh character on, from the eighth for the tenth dummy and later.</summary>
    public string GetBehaviourFromDummy(GameObject aDummy)
    {
        string name = aDummy.name;
        int from = bossData.currentDummy <= 8 ? 6 : 7;
        string word = name.Length > from ? name[from..] : "";
        return word.Contains("Attack", StringComparison.Ordinal) ? "Attack" : word;
    }

    /// <summary>The ground point below the object, or its own position (logged) when nothing is below.</summary>
    public Vector3 TargetPosition(GameObject aGameObject)
    {
        var p = aGameObject.transform.position;
        if (Physics.Raycast(p + Vector3.UnitY, -Vector3.UnitY, out var hit, 100f, GroundMask)) return hit.point;
        Log.Info("No hit");
        return p;
    }

    public void RotateToTarget(Vector3 aPosition)
    {
        var own = transform.position;
        var flat = new Vector3(aPosition.X, own.Y, aPosition.Z);
        if ((flat - own).LengthSquared() > 1e-8f) transform.LookAt(flat);
    }

    /// <summary>Chooses the next dummy and the state its word asks for; past the last dummy the stage starts again.</summary>
    public void CheckDummy()
    {
        var d = bossData;
        if (d.dummyList.Count == 0) return;
        while (true)
        {
            if (d.dodged && state != States.MOVE) d.currentDummy--;
            if (d.currentDummy < 0 || d.currentDummy >= d.dummyList.Count) d.currentDummy = 0;
            d.targetDummy = d.dummyList[d.currentDummy];
            d.targetPosition = TargetPosition(d.targetDummy);
            string word = GetBehaviourFromDummy(d.targetDummy);
            if (Vector3.Distance(d.targetPosition, transform.position) > ReachedDistance)
            {
                SetState("Move");
                return;
            }
            if (!d.dodged)
            {
                SetState(word);
                return;
            }
            d.dodged = false;
            d.currentDummy++;
        }
    }

    public void SetState(string? aState)
    {
        Log.Info("[BossAIInput] SetState: " + aState);
        previousState = state;
        if (aState == null) return;
        switch (aState)
        {
            case "Attack":
                bossData.amountOfHitsTaken = 0;
                state = States.ATTACK;
                break;
            case "SpawnEnemies":
                if (bossData.targetDummy != null) SetSpawnersInDummysActive(bossData.targetDummy, true);
                state = States.SPAWNENEMIES;
                break;
            case "Taunt":
                Taunt(true);
                state = States.TAUNT;
                break;
            case "Wait":
                state = States.WAIT;
                break;
            case "Move":
                state = States.MOVE;
                if (characterMotor != null) characterMotor.jumping.baseHeight = (bossData.targetPosition.Y - transform.position.Y) * 1.5f;
                break;
            case "StageSwitch":
                state = States.STAGESWITCH;
                break;
        }
    }

    /// <summary>The spawners on the active objects at or below the dummy: switched off, and enabled when asked.</summary>
    public void SetSpawnersInDummysActive(GameObject aDummy, bool aBool)
    {
        foreach (var spawner in aDummy.GetComponentsInChildren<Spawner>(true))
        {
            if (!spawner.gameObject.activeInHierarchy) continue;
            spawner.spawnerActive = false;
            spawner.enabled = aBool;
        }
    }

    // ---- each frame ----

    protected override void Update()
    {
        if (Data.pause || !bossData.active || boss == null) return;
        targetData = TargetManager.GetTargetData(gameObject, targetData);
        deltaTime = Time.deltaTime;
        var d = bossData;
        if (d.dummyList.Count == 0) return;

        if (HealthPercentage <= d.switchStageHealth)
        {
            d.tauntTimer = 0f;
            d.dodged = false;
            primaryFire = false;
            d.attackTimer = 0f;
            state = States.STAGESWITCH;
            StageSwitch();
            return;
        }

        switch (state)
        {
            case States.IDLE: CheckDummy(); break;
            case States.MOVE: Move(); break;
            case States.DODGE: Dodge(); break;
            case States.ATTACK: Attack(); break;
            case States.SPAWNENEMIES: SpawnEnemies(); break;
            case States.STAGESWITCH: StageSwitch(); break;
            case States.TAUNT: TauntStep(); break;
            case States.WAIT:
                RotateToTarget(targetData.position);
                if (LineOfSightWithPlayer()) Next();
                break;
        }
    }

    float HealthPercentage
    {
        get
        {
            var c = boss!.characterData;
            return c.maxHealth > 0f ? c.health / c.maxHealth * 100f : 0f;
        }
    }

    void Next()
    {
        bossData.currentDummy++;
        CheckDummy();
    }

    void Move()
    {
        var d = bossData;
        if (d.targetDummy == null) { CheckDummy(); return; }
        d.targetPosition = TargetPosition(d.targetDummy);
        var p = transform.position;
        if (Vector3.Distance(d.targetPosition, p) > ArrivalDistance)
        {
            RotateToTarget(d.targetPosition);
            bool above = new Vector2(d.targetPosition.X - p.X, d.targetPosition.Z - p.Z).Length() <= ArrivalDistance;
            verAxis = above ? 0f : jump ? 0.01f : 1f;
            Jump();
            return;
        }
        Reset();
        string word = GetBehaviourFromDummy(d.targetDummy);
        if (word == "Move") d.currentDummy++;
        else if (word == "Jump")
        {
            d.currentDummy++;
            jump = true;
        }
        CheckDummy();
    }

    void Dodge()
    {
        var d = bossData;
        d.dodged = true;
        RotateToTarget(d.dodgePosition);
        verAxis = 1f;
        if (Vector3.Distance(transform.position, d.dodgePosition) <= ArrivalDistance)
        {
            verAxis = 0f;
            state = previousState;
            return;
        }
        if (jump) verAxis = 0.01f;
        Jump();
    }

    void Attack()
    {
        var d = bossData;
        RotateToTarget(targetData.position);
        d.attackTimer += deltaTime;
        if (d.attackTimer < AttackSeconds) primaryFire = true;
        else
        {
            primaryFire = false;
            d.attackTimer = 0f;
            Next();
        }
        var animator = boss!.animator;
        if (animator != null && animator.isActiveAndEnabled) animator.SetBool(Fire1, primaryFire);
    }

    void SpawnEnemies()
    {
        var dummy = bossData.targetDummy;
        if (dummy != null)
            foreach (var spawner in dummy.GetComponentsInChildren<Spawner>())
            {
                spawner.spawnerData.range = 1000f;
                spawner.spawnerActive = true;
            }
        Next();
    }

    /// <summary>The next stage once the mark is reached (unless this is the last), else this stage from its first dummy.</summary>
    void StageSwitch()
    {
        var d = bossData;
        if (d.currentStage + 1 < d.amountOfStages && HealthPercentage <= d.switchStageHealth) d.currentStage++;
        d.currentDummy = 0;
        GetDummys();
        CheckDummy();
    }

    void TauntStep()
    {
        var d = bossData;
        var source = d.tauntSound;
        if (source != null && source.clip != null)
        {
            d.tauntSoundTimer += deltaTime;
            float length = source.clip.length;
            if (d.tauntSoundTimer > length) source.Stop();
            if (length > 0f && d.tauntSoundTimer > length + 3f / length)
            {
                d.tauntSoundTimer = 0f;
                source.Play();
            }
        }
        d.tauntTimer += deltaTime;
        if (d.tauntTimer <= TauntSeconds) return;
        d.tauntTimer = 0f;
        Taunt(false);
        Next();
    }

    /// <summary>The taunt's sound on or off; a boss without one taunts in silence.</summary>
    void Taunt(bool on)
    {
        var source = bossData.tauntSound;
        if (source == null) return;
        if (on)
        {
            bossData.tauntSoundTimer = 0f;
            source.Play();
        }
        else source.Stop();
    }

    // ---- probes ----

    /// <summary>The view from the boss's eyes, in the direction of the hero, ends on the hero (or his vehicle) himself.</summary>
    public bool LineOfSightWithPlayer()
    {
        if (!targetData.target || !targetData.gameObject.Alive()) return false;
        var p = transform.position;
        var to = targetData.position - p;
        if (to.LengthSquared() < 1e-8f) return false;
        ray = new Ray(p + new Vector3(0f, SightHeight, 0f), Vector3.Normalize(to));
        layerMask = new LayerMask(SightMask);
        return Physics.Raycast(ray.origin, ray.direction, out rayCastHit, SightRange, SightMask)
               && rayCastHit.collider.gameObject == targetData.gameObject;
    }

    /// <summary>Ground within 1.05 m below the boss's knees.</summary>
    public bool GroundedCheck()
    {
        ray = new Ray(transform.position + Vector3.UnitY, -Vector3.UnitY);
        layerMask = new LayerMask(GroundMask);
        return Physics.Raycast(ray.origin, ray.direction, out rayCastHit, 1.05f, GroundMask);
    }

    /// <summary>Keeps the jump flag up to date while moving: up over what stands ahead, and on until landed.</summary>
    public void Jump()
    {
        var motor = characterMotor;
        if (motor == null) return;
        bool grounded = GroundedCheck();
        motor.grounded = grounded;
        if (grounded && jump && motor.velocity.LengthSquared() < 10f)
        {
            jump = false;
            return;
        }
        var t = transform;
        var p = t.position;
        var forward = t.forward;
        layerMask = new LayerMask(GroundMask);
        bool hit = Physics.Raycast(p + new Vector3(0f, 0.5f, 0f) + forward * 0.2f, forward, out rayCastHit, 0.5f, GroundMask)
                   || Physics.Raycast(p + forward * 0.7f + t.up * 0.5f, t.up, out rayCastHit, 1.5f, GroundMask);
        if (hit)
        {
            if (motor.jumping.baseHeight <= 1f)
            {
                motor.jumping.baseHeight = (bossData.targetPosition.Y - p.Y) * 1.5f;
                if (motor.jumping.baseHeight <= 1f) motor.jumping.baseHeight = ObstacleHeight(rayCastHit) + 2f;
            }
            jump = true;
            return;
        }
        if (bossData.targetPosition.Y < p.Y + 1f) jump = false;
    }

    /// <summary>The drawn height of what a probe hit; 0 for a thing without a drawn shape.</summary>
    static float ObstacleHeight(RaycastHit aHit)
    {
        var renderer = aHit.collider.gameObject.GetComponent<Renderer>();
        return renderer != null ? renderer.bounds.size.Y : 0f;
    }

    /// <summary>A free landing point near the boss, at most nine tries; its own position when none is found.</summary>
    public Vector3 DodgePosition()
    {
        var p = transform.position;
        for (int n = 0; n < DodgeTries; n++)
        {
            var point = new Vector3(p.X + Rand.Range(-DodgeRange, DodgeRange), p.Y, p.Z + Rand.Range(-DodgeRange, DodgeRange));
            var to = point - p;
            float distance = to.Length();
            if (distance > 0f && Physics.Raycast(p, to / distance, distance, GroundMask)) continue;
            if (Physics.Raycast(point + Vector3.UnitY, -Vector3.UnitY, out var down, 100f, GroundMask) && p.Y - down.point.Y < 1f)
                return down.point;
        }
        Log.Info("We've reached maxIterations.");
        return p;
    }

    /// <summary>Nothing: a boss keeps the weapon of its row.</summary>
    public void ChangeWeapon(string aWeapon) { }

    public override Vector3 GetBulletDirection(Vector3 aPosition)
    {
        if (!targetData.target) return transform.forward;
        var to = targetData.position + Vector3.UnitY - aPosition;
        return to.LengthSquared() > 1e-8f ? Vector3.Normalize(to) : transform.forward;
    }

    public override void Reset()
    {
        use = false;
        jump = false;
        dive = false;
        primaryFire = false;
        secondaryFire = false;
        verAxis = 0f;
        horAxis = 0f;
    }
}
