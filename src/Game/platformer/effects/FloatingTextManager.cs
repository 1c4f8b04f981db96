/*
 * Puts a pooled text on the interface above a world point. ShowText takes a switched-off instance,
 * parents it to the menu, places and fills it, then switches it on; from there FloatingText tracks
 * the point and switches itself off.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Menus;

namespace Kestrel.Game.Platformer.Effects;

/// <summary>Shows floating texts over world points, from the effect pool.</summary>
public sealed class FloatingTextManager : Behaviour
{
    public static FloatingTextManager? Instance;
    static FloatingTextManager() => RunState.Register(static () => Instance = null);

    public GameObject? FloatingText;

    public static FloatingTextManager? Current => Instance.Alive() ? Instance : null;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void ShowText(FloatingTextParameter para, Vector2 ownerPosition)
    {
        if (!FloatingText.Alive())
        {
            Log.Error("Need place FloatingText to GameManage object");
            return;
        }
        // The pool hands instances out in turn, so with a set of four a fifth text takes over the
        // first, even if it is still showing.
        var go = EffectPool.Take(FloatingText);
        if (go == null) return;
        // An owner at (3, 2) with the default offset (0, 1) puts the text at (3, 3).
        var p = ownerPosition + para.localTextOffset;
        var menu = MenuManager.Current;
        if (menu != null && go.transform.parent != menu.transform) go.transform.SetParent(menu.transform, false);
        var cam = Camera.main;
        // Placed before it is switched on, so it does not appear where it was last used.
        if (cam.Alive()) go.transform.position = cam.WorldToScreenPoint(new Vector3(p, 0f));
        go.GetComponent<FloatingText>()?.SetText(para.message, para.textColor, p);
        go.SetActive(true);
    }
}
