/*
 * Builds the enemies' health bar template and registers Build under the name HealthBarEnemyNew
 * declares. The root carries the background and an empty pivot, and the fill hangs from the pivot;
 * Build then gives the component the pivot and both renderers.
 */
using System.Numerics;
using Kestrel.Content.Ui;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Enemies;

namespace Kestrel.Content.Platformer.Enemies;

/// <summary>
/// The "HealthBar" resource: a dark well with the kit's accent fill, 1.2 x 0.16 units, the fill
/// shrinking toward its left end.
/// </summary>
public static class EnemyHealthBarLook
{
    public const float Width = 1.2f, Height = 0.16f;
    // The white square is a quarter unit a side.
    const float SpriteUnits = 0.25f;

    public static void Register() => Resources.Register(HealthBarEnemyNew.ResourceName, static () => Build());

    public static GameObject Build()
    {
        var go = GameObject.CreateTemplate("HealthBar");
        var bg = Piece(go.transform, "Background", Vector3.Zero, new Vector2(Width + 0.08f, Height + 0.08f), KitStyle.Well, 30);
        var pivot = GameObject.CreateTemplate("Bar");
        pivot.transform.SetParent(go.transform, false);
        // The pivot sits at the bar's left end, x = -0.6, and the fill's +0.6 offset centres it
        // again. Scaling the pivot to 0.5 in x leaves the fill from -0.6 to 0, its left end fixed.
        pivot.transform.localPosition = new Vector3(-Width * 0.5f, 0f, 0f);
        var fill = Piece(pivot.transform, "Fill", new Vector3(Width * 0.5f, 0f, 0f), new Vector2(Width, Height), KitStyle.Accent, 31);
        var bar = go.AddComponent<HealthBarEnemyNew>();
        bar.healthBar = pivot.transform;
        bar.backgroundImage = bg;
        bar.barImage = fill;
        return go;
    }

    static SpriteRenderer Piece(Transform parent, string name, Vector3 at, Vector2 size, Color color, int order)
    {
        var go = GameObject.CreateTemplate(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        // Converts units to scale: a 1.2 wide fill over a 0.25 square needs 4.8.
        go.transform.localScale = new Vector3(size.X / SpriteUnits, size.Y / SpriteUnits, 1f);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = PlatformerArt.White();
        sr.color = color;
        sr.sortingOrder = order;
        return sr;
    }
}
