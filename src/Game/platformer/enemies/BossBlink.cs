using System.Collections;
using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Enemies;

/// <summary>The hurt blink of the simple bosses: the picture swaps to the white material and back, 0.2 s each.</summary>
public static class BossBlink
{
    public const float Step = 0.2f;
    static readonly WaitForSeconds Wait = new(Step);

    /// <summary>How many white frames a blink of that length shows (3 for 1.5 s).</summary>
    public static int Count(float blinking) => (int)(blinking * 0.5f / Step);

    public static IEnumerator Run(SpriteRenderer? picture, Material? white, Material? own, float blinking, System.Action<bool> setBlinking)
    {
        setBlinking(true);
        int n = Count(blinking);
        for (int i = 0; i < n; i++)
        {
            if (picture.Alive()) picture.sharedMaterial = white;
            yield return Wait;
            if (picture.Alive()) picture.sharedMaterial = own;
            yield return Wait;
        }
        if (picture.Alive()) picture.sharedMaterial = own;
        setBlinking(false);
    }
}
