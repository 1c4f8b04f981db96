/*
 * Rewrites a graphic's mesh as four shifted, recoloured copies followed by the original.
 * ModifyMesh saves the incoming vertices in a shared scratch list, which AddShifted reads for each
 * copy. Setters mark the graphic's vertices dirty so the effect runs again.
 */
using System.Numerics;

namespace Kestrel.Engine;

/// <summary>Draws the graphic four more times, shifted diagonally in the effect colour, behind the original.</summary>
public sealed class Outline : BaseMeshEffect
{
    [SerializeField] Color _effectColor = new(0f, 0f, 0f, 0.5f);
    [SerializeField] Vector2 _effectDistance = new(1f, -1f);
    [SerializeField] bool _useGraphicAlpha = true;

    /// <summary>
    /// Shared by all outlines and refilled at each call, so its contents mean nothing between
    /// calls.
    /// </summary>
    static readonly UIVertexList Scratch = new(64);

    public Color effectColor { get => _effectColor; set { if (_effectColor == value) return; _effectColor = value; graphic?.SetVerticesDirty(); } }
    public Vector2 effectDistance { get => _effectDistance; set { if (_effectDistance == value) return; _effectDistance = value; graphic?.SetVerticesDirty(); } }
    /// <summary>The outline's alpha is multiplied by each vertex's own alpha.</summary>
    public bool useGraphicAlpha { get => _useGraphicAlpha; set { _useGraphicAlpha = value; graphic?.SetVerticesDirty(); } }

    /// <summary>Room in the shared copy for a mesh of <paramref name="vertices"/> vertices.</summary>
    internal static void ReserveScratch(int vertices) => Scratch.Reserve(vertices);

    public override void ModifyMesh(UIVertexList vertices)
    {
        // Modifiers are called even when disabled, so the check belongs here.
        if (!IsActive() || vertices.Count == 0) return;
        Scratch.CopyFrom(vertices);
        vertices.Clear();
        var d = _effectDistance;
        AddShifted(vertices, new Vector2(d.X, d.Y));
        AddShifted(vertices, new Vector2(d.X, -d.Y));
        AddShifted(vertices, new Vector2(-d.X, d.Y));
        AddShifted(vertices, new Vector2(-d.X, -d.Y));
        // Added last so the original is drawn over its copies. A second outline receives this
        // result: 1 quad becomes 5, then 25.
        vertices.AddRange(Scratch);
    }

    void AddShifted(UIVertexList into, Vector2 shift)
    {
        Color32 c = _effectColor;
        var src = Scratch.AsSpan();
        for (int i = 0; i < src.Length; i++)
        {
            var v = src[i];
            v.position.X += shift.X;
            v.position.Y += shift.Y;
            var cc = c;
            // Integer product scaled back to a byte: 200 with vertex alpha 51 gives 40.
            if (_useGraphicAlpha) cc.a = (byte)(c.a * v.color.a / 255);
            v.color = cc;
            into.Add(v);
        }
    }
}
