using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Game.Mission.Combat.Enemies;

/// <summary>A boss's run-time state: its fight, its stages and dummies, its attack, dodge and taunt.</summary>
public sealed class CharacterBossData
{
    /// <summary>The fight has begun (the hero entered the boss's trigger).</summary>
    public bool active;
    public string prefab = "";
    public List<GameObject> stageList = new();
    public int amountOfStages = 1;
    public int currentStage;
    /// <summary>The health percentage at or below which the running stage ends.</summary>
    public float switchStageHealth;
    public List<GameObject> dummyList = new();
    public GameObject? targetDummy;
    /// <summary>The ground point below the target dummy.</summary>
    public Vector3 targetPosition;
    /// <summary>One more than the running stage's dummies: the next number the scan looked for.</summary>
    public int amountOfDummys = 1;
    public int currentDummy;
    public float attackTimer;
    public int amountOfHitsTaken;
    public Vector3 dodgePosition;
    public bool dodged;
    public AudioSource? tauntSound;
    public float tauntSoundTimer;
    public float tauntTimer;
}
