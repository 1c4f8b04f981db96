/*
 * Builds a row of spears at the start, watches for the hero and then launches them in order. Start
 * has SetupSpear fill spearList and repeats CheckPlayerInvoke every 0.1 s; the first hit cancels
 * that repeat and starts WorkingCo, which walks the list.
 */
using System.Collections;
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Level;
using Kestrel.Game.Platformer.Platforms;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Game.Platformer.Traps;

/// <summary>
/// A row of spears that shoot out one after another, once, when the hero steps into the sensing box.
/// The spears hurt through the damage component their template carries.
/// </summary>
public class SpearTrap : Behaviour
{
    public GameObject? spearObj;
    public int numberOfSpear = 5;
    public float widthOfSpear = 0.3f;
    public bool arrangeToRight;
    public Vector2 offset;
    public Vector3[] localWaypoints = Array.Empty<Vector3>();
    public float speed = 10f;
    public float delayWarning = 0.5f;
    public float delayPerSpear = 0.1f;
    public AudioClip? sound;
    public Vector2 checkSize = new(0.5f, 2f);
    public Vector3 checkOffset;
    [NonSerialized] public List<GameObject> spearList = new();

    protected override void Start()
    {
        SetupSpear();
        InvokeRepeating(nameof(CheckPlayerInvoke), 0f, 0.1f);
    }

    public void SetupSpear()
    {
        if (!spearObj.Alive()) return;
        var d = arrangeToRight ? Vector2.UnitX : -Vector2.UnitX;
        var p = transform.position;
        for (int i = 0; i < numberOfSpear; i++)
        {
            // The first spear is placed 0.5 higher than the others. With the default width, no
            // offset and arrangeToRight off, spear 2 stands 0.6 to the left of the trap.
            var at = new Vector3(p.X + d.X * widthOfSpear * i + offset.X, p.Y + d.Y * widthOfSpear * i + offset.Y + (i == 0 ? 0.5f : 0f), 0f);
            var spear = Instantiate(spearObj!, at, Quaternion.Identity, transform);
            spearList.Add(spear);
        }
    }

    public void CheckPlayerInvoke()
    {
        var gm = GameManager2.Current;
        if (gm == null) return;
        var p = transform.position;
        // A cast over zero distance works as an overlap test of the sensing box where it stands.
        var hit = Physics2D.BoxCast(new Vector2(p.X + checkOffset.X, p.Y + checkOffset.Y), checkSize, 0f, Vector2.Zero, 0f, gm.playerLayer);
        if (hit.collider == null) return;
        CancelInvoke(nameof(CheckPlayerInvoke));
        StartCoroutine(WorkingCo());
    }

    public IEnumerator WorkingCo()
    {
        for (int i = 0; i < spearList.Count; i++)
        {
            var spear = spearList[i];
            if (!spear.Alive()) continue;
            SoundManager2.PlaySfx(sound);
            // The mover is added at launch, so a spear rests in its place until its turn comes.
            spear.AddComponent<SimplePathedMoving>().Init(0f, speed, localWaypoints, false);
            // The long wait follows the first spear: with the defaults, five spears leave at about
            // 0, 0.5, 0.6, 0.7 and 0.8 s.
            yield return new WaitForSeconds(i == 0 ? delayWarning : delayPerSpear);
        }
    }
}
