/*
 * Polls a list of objects between IPlay and IGameOver and switches each by its distance to the
 * hero; a list left empty is filled from the children in Start.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Level;

namespace Kestrel.Game.Platformer.Timed;

/// <summary>Keeps only the objects near the hero switched on, checked a few times a second from the game's start to its end.</summary>
public sealed class SetActiveObjInRange : Behaviour, IListener
{
    public const float CheckRate = 0.3f;

    public float distanceActiveContainer = 20f;
    public List<Transform> listGameObjects = new();

    protected override void Start()
    {
        if (listGameObjects.Count > 0) return;
        foreach (var t in GetComponentsInChildren<Transform>())
            if (t != transform) listGameObjects.Add(t);
    }

    public void IPlay() => InvokeRepeating(nameof(Check), 0f, CheckRate);

    public void IGameOver() => CancelInvoke(nameof(Check));

    public void Check()
    {
        if (!GameManager2.IsPlaying) return;
        var hero = GameManager2.Current!.Player;
        if (!hero.Alive()) return;
        var h = hero.transform.position;
        // Compares squares to spare a root: 20 becomes 400, and an object 12 across and 16 up
        // gives exactly 400, which is already too far.
        float far = distanceActiveContainer * distanceActiveContainer;
        for (int i = 0; i < listGameObjects.Count; i++)
        {
            var t = listGameObjects[i];
            if (!t.Alive()) continue;
            var d = t.position - h;
            bool near = new Vector2(d.X, d.Y).LengthSquared() < far;
            if (t.gameObject.activeSelf != near) t.gameObject.SetActive(near);
        }
    }
}
