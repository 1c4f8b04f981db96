/*
 * Start launches one endless coroutine that moves the size from minSize to maxSize and back, one
 * step per frame. A camera set beforehand is kept; otherwise the one on the same object is used.
 */
using System.Collections;
using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Cameras;

/// <summary>A menu camera that breathes its orthographic size in and out for ever.</summary>
public sealed class CameraAutoZoomInOutUI : Behaviour
{
    public float speed = 1f;
    public float minSize = 4f;
    public float maxSize = 5f;
    public Camera? camera;

    protected override void Start()
    {
        if (!camera.Alive()) camera = GetComponent<Camera>();
        StartCoroutine(Breathe());
    }

    IEnumerator Breathe()
    {
        while (true)
        {
            for (float f = 0f; f < 1f;)
            {
                // The clamp ends f on exactly 1, so the full size is shown before turning; at
                // speed 1 each way takes about a second.
                f = MathX.Clamp01(f + Time.deltaTime * speed);
                if (camera.Alive()) camera.orthographicSize = MathX.Lerp(minSize, maxSize, f);
                yield return null;
            }
            for (float f = 0f; f < 1f;)
            {
                f = MathX.Clamp01(f + Time.deltaTime * speed);
                if (camera.Alive()) camera.orthographicSize = MathX.Lerp(maxSize, minSize, f);
                yield return null;
            }
        }
    }
}
