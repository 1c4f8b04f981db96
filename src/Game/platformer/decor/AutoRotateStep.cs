/*
 * Runs one endless coroutine that turns the target by a step, rests for rate seconds and repeats.
 * The angle is read again before each step, so a turn made by other code during the rest is kept.
 */
using System.Collections;
using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Decor;

/// <summary>Turns a target by fixed steps: a quick turn of <see cref="angleStep"/>, a pause, and again.</summary>
public sealed class AutoRotateStep : Behaviour
{
    public float delayOnStart;
    public float rate = 1f;
    public float angleStep = 45f;
    public Transform? target;
    public float speedRotate = 10f;

    protected override void Start() => StartCoroutine(Run());

    IEnumerator Run()
    {
        if (delayOnStart > 0f) yield return new WaitForSeconds(delayOnStart);
        var t = target ?? transform;
        var wait = new WaitForSeconds(rate);
        while (true)
        {
            float from = t.eulerAngles.Z, to = from + angleStep, k = 0f;
            while (k < 1f)
            {
                // At speedRotate 10 a step takes about 0.1 seconds. The clamp makes the last frame
                // land exactly on the end angle; a speed of 0 would never finish the step.
                k = MathX.Clamp01(k + Time.deltaTime * speedRotate);
                t.rotation = Rotation.Z(from + (to - from) * k);
                yield return null;
            }
            yield return wait;
        }
    }
}
