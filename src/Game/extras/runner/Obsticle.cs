using System.Collections;
using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Game.Extras.Runner;

/// <summary>
/// A runner obstacle: comes along its own −z turning about it, and knocks the runner away on a hit,
/// then starts the run again (scene-list index 2).
/// </summary>
public sealed class Obsticle : Behaviour
{
    public const int RunnerScene = 2;
    public static readonly Vector3 KnockForce = new(0f, 150f, -500f);

    public float speed = 5f;
    /// <summary>The runner's figure (first child of "Player").</summary>
    public GameObject? player;
    /// <summary>The runner's root object.</summary>
    public GameObject? PlayerRb;
    public GameObject? Camera;

    protected override void Start()
    {
        PlayerRb = GameObject.Find("Player");
        player = PlayerRb != null && PlayerRb.transform.childCount > 0 ? PlayerRb.transform.GetChild(0).gameObject : null;
        Camera = GameObject.Find("Main Camera");
    }

    protected override void Update()
    {
        var t = transform;
        t.position -= t.forward * (speed * Time.deltaTime);
        t.Rotate(0f, 0f, 1f, Space.Self);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.gameObject.CompareTag("Player")) StartCoroutine(KnockOut());
    }

    IEnumerator KnockOut()
    {
        yield return new WaitForSeconds(0.1f);
        player?.GetComponent<Animator>()?.SetBool(PlayerMovement.Fall, true);
        var body = PlayerRb?.GetComponent<Rigidbody>();
        if (body != null)
        {
            body.useGravity = false;
            body.isKinematic = false;
            body.AddForce(KnockForce, ForceMode.Force);
        }
        yield return new WaitForSeconds(0.5f);
        SceneManager.LoadScene(RunnerScene);
    }
}
