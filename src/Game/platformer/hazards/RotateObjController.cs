using System.Collections;
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Fight;

namespace Kestrel.Game.Platformer.Hazards;

/// <summary>A lever or wheel that turns by a fixed angle each time it is hit; a hit while it turns is ignored.</summary>
public class RotateObjController : Behaviour, ICanTakeDamage
{
    public Animator? anim;
    public Transform? target;
    public float angleStep = 45f;
    public float speedRotate = 10f;
    [NonSerialized] public bool isRotating;

    public void TakeDamage(int damage, Vector2 force, GameObject? instigator, Vector3 hitPoint)
    {
        if (isRotating || !target.Alive()) return;
        anim?.SetBool("open", true);
        isRotating = true;
        StartCoroutine(Turn());
    }

    IEnumerator Turn()
    {
        float from = target!.eulerAngles.Z;
        float to = from + angleStep;
        float t = 0f;
        while (t < 1f)
        {
            t = Math.Clamp(t + Time.deltaTime * speedRotate, 0f, 1f);
            if (target.Alive()) target!.rotation = Rot.Euler(0f, 0f, from + (to - from) * t);
            yield return null;
        }
        anim?.SetBool("open", false);
        isRotating = false;
    }
}
