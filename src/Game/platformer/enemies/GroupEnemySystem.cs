/*
 * Runs an ambush from sleeping enemies to reward. One frame after Start, SetUpGroups switches off
 * the enemies' scripts; the hero's entry starts Introduce, which waits while Update pans the
 * camera, then wakes the enemies. From then on Update counts the living and, at zero, calls Clear
 * or, in OneByOne mode, ShowNextGroup, which calls Clear itself once the groups run out. The flags
 * isCameraLooking, isWorked, isShowingNextGroup and isFinishUse carry the state between Update and
 * the coroutines.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Cameras;
using Kestrel.Game.Platformer.Level;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Game.Platformer.Enemies;

/// <summary>
/// An enemy-wave arena: its groups stand inert until the hero walks in; then the hero is held while
/// the camera pans to what is coming and back under a warning, the groups wake (all at once or one
/// after another) and, when the last enemy is gone, the clean banner shows and the key may be given.
/// </summary>
public sealed class GroupEnemySystem : Behaviour
{
    public enum SHOWENEMYTYPE { ShowAll, OneByOne }
    public enum GETKEYTYPE { KEY, NOKEY }

    public const string WrongOrderError = "WRONG SET ORDER, MUST LOWER THAN OR EQUAL ENEMY GROUP NUMBER";
    public const string MarkerName = "FollowLastEnemy-GroupEnemySystem";

    [Serializable]
    public sealed class GroupMiniEnemy
    {
        public GameObject?[] miniGroup = Array.Empty<GameObject?>();
    }

    public SHOWENEMYTYPE showEnemyType = SHOWENEMYTYPE.ShowAll;
    public GroupMiniEnemy?[] EnemyGroup = Array.Empty<GroupMiniEnemy?>();
    /// <summary>
    /// Group numbers counted from 1, in order of appearance: {2, 1} wakes EnemyGroup[1] and then
    /// EnemyGroup[0]. OneByOne mode needs an entry for each group.
    /// </summary>
    public int[] showOrderGroup = Array.Empty<int>();
    public bool sendMessage;
    public string trySendAMessage = "Play";
    public AudioClip? soundShowUp, soundWarning, soundClean, soundGetKey;
    public Transform? targetCameraLook;
    /// <summary>
    /// Share of the way per second, so 5 gives 0.2 s for each leg whatever the distance.
    /// </summary>
    public float moveCameraSpeed = 5f;
    /// <summary>
    /// Also the state of the pan: true on the way out, lowered by PanCamera for the way back.
    /// Starting it false gives only the return leg, from the target.
    /// </summary>
    public bool moveCameraToTarget = true;
    public GETKEYTYPE getKeyType = GETKEYTYPE.KEY;
    /// <summary>
    /// Raised at the end of Introduce; until then Update doesn't count enemies, so a sleeping arena
    /// can't be taken for a cleared one.
    /// </summary>
    public bool isWorked;

    [NonSerialized] public int currentGroup;
    [NonSerialized] public AudioSource? soundWarningScr;
    [NonSerialized] public bool isCameraLooking;
    [NonSerialized] public CameraFollow? mainCamera;
    [NonSerialized] public Vector3 mainCameraStartPoint;
    [NonSerialized] public float moveCameraPercent;
    [NonSerialized] public readonly List<Behaviour> listMono = new();
    /// <summary>
    /// The enemies that must go before the arena moves on: all groups in ShowAll mode, only the
    /// latest woken group in OneByOne mode.
    /// </summary>
    [NonSerialized] public readonly List<GameObject> listEnemyNeedKill = new();
    [NonSerialized] public bool isFinishUse;
    [NonSerialized] public GameObject? lastEnemyPosition;
    [NonSerialized] public bool isShowingNextGroup;
    bool _entered;
    /// <summary>
    /// One buffer reused by each call to Scripts, so a result is good only until the next call.
    /// </summary>
    readonly List<Behaviour> _scripts = new();

    static readonly Assembly EngineAssembly = typeof(Behaviour).Assembly;
    static readonly Assembly PhysicsAssembly = typeof(Rigidbody2D).Assembly;

    protected override void Start()
    {
        mainCamera = FindObjectOfType<CameraFollow>();
        soundWarningScr = gameObject.AddComponent<AudioSource>();
        soundWarningScr.clip = soundWarning;
        soundWarningScr.loop = true;
        soundWarningScr.volume = 1f;
        StartCoroutine(SetUpGroups());
    }

    IEnumerator SetUpGroups()
    {
        yield return null;
        listEnemyNeedKill.Clear();
        listMono.Clear();
        foreach (var g in EnemyGroup)
        {
            if (g == null) continue;
            foreach (var enemy in g.miniGroup)
            {
                if (!enemy.Alive()) continue;
                // The shared buffer can be walked directly because nothing in this loop yields or
                // calls Scripts again.
                foreach (var c in Scripts(enemy)) { c.enabled = false; listMono.Add(c); }
                if (showEnemyType == SHOWENEMYTYPE.OneByOne) enemy.SetActive(false);
                else { enemy.SetActive(true); listEnemyNeedKill.Add(enemy); }
            }
        }
        lastEnemyPosition = new GameObject(MarkerName);
        // In OneByOne mode everything was just hidden, so this brings the first group back into
        // view, still with its scripts off. In ShowAll mode the group is already active.
        if (showOrderGroup.Length > 0) SetGroupActive(showOrderGroup[0] - 1);
    }

    /// <summary>The object's own behaviours (the game's, not the engine's colliders, renderers, animator or sound).</summary>
    List<Behaviour> Scripts(GameObject go)
    {
        _scripts.Clear();
        foreach (var c in go.GetComponents<Behaviour>())
        {
            var asm = c.GetType().Assembly;
            if (asm != EngineAssembly && asm != PhysicsAssembly) _scripts.Add(c);
        }
        return _scripts;
    }

    void SetGroupActive(int index)
    {
        // Takes an index from 0, so callers subtract 1 from the group number; a bad index or an
        // empty slot does nothing.
        if (index < 0 || index >= EnemyGroup.Length || EnemyGroup[index] == null) return;
        foreach (var e in EnemyGroup[index]!.miniGroup) if (e.Alive()) e.SetActive(true);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var hero = EnemyKit.Hero;
        // isWorked rises only after the introduction, so _entered is what stops a second entry
        // during the pan from starting another.
        if (isWorked || _entered || hero == null || other.gameObject != hero.gameObject) return;
        _entered = true;
        StartCoroutine(Introduce());
    }

    IEnumerator Introduce()
    {
        var hero = EnemyKit.Hero;
        hero?.PausePlayer(true);
        SoundManager2.PlaySfx(soundShowUp);
        if (mainCamera.Alive())
        {
            // Off, and not moved by the hero either (he drives its follow after his own move).
            mainCamera.enabled = false;
            mainCamera.isFollowing = false;
            mainCameraStartPoint = mainCamera.transform.position;
            // Without a camera or a target this stays false, the wait below ends at once and the
            // enemies wake without a pan.
            isCameraLooking = targetCameraLook.Alive();
        }
        GroupEnemySystemUI.Instance?.ShowWarning(true);
        SoundManager2.MuteMusic(true);
        soundWarningScr?.Play();
        while (isCameraLooking) yield return null;
        if (mainCamera.Alive()) { mainCamera.enabled = true; mainCamera.isFollowing = true; }
        GroupEnemySystemUI.Instance?.ShowWarning(false);
        SoundManager2.MuteMusic(false);
        soundWarningScr?.Stop();
        // Looked up again, because the hero may have died or been replaced during the pan.
        EnemyKit.Hero?.PausePlayer(false);
        if (showEnemyType == SHOWENEMYTYPE.OneByOne) StartCoroutine(ShowNextGroup());
        else
            foreach (var c in listMono)
            {
                if (!c.Alive()) continue;
                c.enabled = true;
                if (sendMessage) Wake(c);
            }
        isWorked = true;
    }

    protected override void Update()
    {
        if (isFinishUse) return;
        // Must come before the isWorked test: the pan happens while Introduce is still waiting,
        // and nothing else ends that wait.
        if (isCameraLooking) PanCamera();
        if (!isWorked) return;
        int alive = 0;
        foreach (var e in listEnemyNeedKill)
        {
            // An enemy that is switched off counts as gone, just like a destroyed one.
            if (!e.Alive() || !e.activeInHierarchy) continue;
            alive++;
            // The marker keeps the last position written, so it stays where the final enemy was
            // last seen.
            if (lastEnemyPosition.Alive()) lastEnemyPosition.transform.position = e.transform.position;
        }
        if (alive > 0) return;
        // While a group is still waking the list holds the previous, dead group; the flag keeps
        // Update from starting another group each frame.
        if (showEnemyType == SHOWENEMYTYPE.OneByOne) { if (!isShowingNextGroup) StartCoroutine(ShowNextGroup()); }
        else Clear();
    }

    void PanCamera()
    {
        // Losing the camera or the target midway ends the pan, or Introduce would hold the hero
        // for good.
        if (!mainCamera.Alive() || !targetCameraLook.Alive()) { isCameraLooking = false; return; }
        moveCameraPercent += moveCameraSpeed * Time.deltaTime;
        float t = MathX.Clamp01(moveCameraPercent);
        var target = targetCameraLook.position;
        var cam = mainCamera.transform;
        if (moveCameraToTarget)
        {
            cam.position = mainCameraStartPoint + (target - mainCameraStartPoint) * t;
            // Progress restarts from 0 for the return, which otherwise would begin at its end and
            // snap the camera back.
            if (Near(cam.position, target)) { moveCameraToTarget = false; moveCameraPercent = 0f; }
        }
        else
        {
            cam.position = target + (mainCameraStartPoint - target) * t;
            if (Near(cam.position, mainCameraStartPoint)) isCameraLooking = false;
        }
    }

    /// <summary>
    /// Depth is ignored, and a leg ends up to 0.1 short on each axis.
    /// </summary>
    static bool Near(Vector3 a, Vector3 b) => MathF.Abs(a.X - b.X) < 0.1f && MathF.Abs(a.Y - b.Y) < 0.1f;

    IEnumerator ShowNextGroup()
    {
        if (isShowingNextGroup) yield break;
        isShowingNextGroup = true;
        // The showing flag stays up here, which does no harm because Clear stops Update for good.
        if (currentGroup >= EnemyGroup.Length) { Clear(); yield break; }
        // Running past the order list yields 0, which the check below rejects: 3 groups with the
        // order {2, 1} fail at the third step.
        int g = currentGroup < showOrderGroup.Length ? showOrderGroup[currentGroup] : 0;
        if (g < 1 || g > EnemyGroup.Length)
        {
            // The arena shows nothing more and is never cleared.
            Log.Error(WrongOrderError);
            yield break;
        }
        SetGroupActive(g - 1);
        var group = EnemyGroup[g - 1]?.miniGroup ?? Array.Empty<GameObject?>();
        foreach (var e in group)
        {
            if (!e.Alive()) continue;
            // Copied because this loop yields between scripts, and another call to Scripts would
            // refill the shared buffer under it.
            var scripts = new List<Behaviour>(Scripts(e));
            foreach (var c in scripts)
            {
                if (!c.Alive()) continue;
                if (!listMono.Contains(c)) listMono.Add(c);
                c.enabled = true;
                // Each script gets a frame between being enabled and being messaged, and may be
                // destroyed in it, hence the second Alive check. A group with 6 scripts takes 6
                // frames to wake.
                yield return null;
                if (sendMessage && c.Alive()) Wake(c);
            }
        }
        // Replaced only after the whole group is awake and before the flag falls, so Update never
        // judges the new group by the old list.
        listEnemyNeedKill.Clear();
        foreach (var e in group) if (e.Alive()) listEnemyNeedKill.Add(e);
        currentGroup++;
        isShowingNextGroup = false;
    }

    void Wake(Behaviour c)
    {
        // Two messages go out, the configured one first; a script that answers to both names gets
        // both calls.
        Messenger.Send(c, trySendAMessage);
        Messenger.Send(c, nameof(IListener.IPlay));
    }

    void Clear()
    {
        if (isFinishUse) return;
        SoundManager2.PlaySfx(soundClean);
        if (getKeyType == GETKEYTYPE.KEY)
        {
            var gm = GameManager2.Current;
            if (gm != null) gm.isHasKey = true;
            SoundManager2.PlaySfx(soundGetKey);
        }
        GroupEnemySystemUI.Instance?.ShowClean();
        // Ends all work in Update and makes a repeated Clear do nothing, so the key and the banner
        // come once.
        isFinishUse = true;
    }

    protected override void OnDestroy()
    {
        // The marker is a separate object in the scene, not a child, so it wouldn't go with the
        // arena.
        if (lastEnemyPosition.Alive()) Destroy(lastEnemyPosition);
    }

    /// <summary>A message to one component by operation name; one without it is passed by.</summary>
    static class Messenger
    {
        static readonly Dictionary<(Type, string), MethodInfo?> Methods = new();
        /// <summary>
        /// The cache is static and outlives a single arena, so its clearing is registered with
        /// RunState.
        /// </summary>
        static Messenger() => RunState.Register(static () => Methods.Clear());

        public static void Send(Behaviour c, string name)
        {
            // Listeners are called through the interface, which needs no reflection and also
            // reaches explicit implementations that a search by name would miss.
            if (c is IListener l && name == nameof(IListener.IPlay)) { l.IPlay(); return; }
            var key = (c.GetType(), name);
            if (!Methods.TryGetValue(key, out var m))
            {
                // Finds only methods without parameters, private ones included when the
                // component's own class declares them. A miss is cached as null too, so the search
                // runs once for each type and name.
                m = key.Item1.GetMethod(name, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance, Type.EmptyTypes);
                Methods[key] = m;
            }
            m?.Invoke(c, null);
        }
    }
}
