/*
 * Records a frame's quads and texts into lists that can be read back afterwards. BeginFrame
 * empties the lists, then DrawQuads and DrawText append in call order, so the recording stays
 * readable until the next BeginFrame. A batch stores only a range into one shared vertex list, so
 * it has to be read through Vertices while its own frame is still the recorded one.
 */
using System.Numerics;

namespace Kestrel.Engine;

/// <summary>Keeps what was drawn in the last frame, for headless runs and tests.</summary>
public sealed class RecordingPainter : IUiPainter
{
    public readonly struct QuadBatch
    {
        public readonly object? Texture;
        public readonly int Start;
        public readonly int Count;
        public QuadBatch(object? texture, int start, int count) { Texture = texture; Start = start; Count = count; }
    }

    public readonly struct TextCall
    {
        public readonly string Text;
        public readonly Rect Rect;
        public readonly int FontSize;
        public readonly Color Color;
        public readonly TextAnchor Alignment;
        public TextCall(string text, Rect rect, int fontSize, Color color, TextAnchor alignment)
        { Text = text; Rect = rect; FontSize = fontSize; Color = color; Alignment = alignment; }
    }

    readonly UIVertexList _vertices = new(256);
    readonly List<QuadBatch> _batches = new();
    readonly List<TextCall> _texts = new();

    public IReadOnlyList<QuadBatch> Batches => _batches;
    public IReadOnlyList<TextCall> Texts => _texts;
    /// <summary>
    /// A batch kept across BeginFrame would select from the newer frame's vertices.
    /// </summary>
    public ReadOnlySpan<UIVertex> Vertices(QuadBatch b) => _vertices.AsSpan().Slice(b.Start, b.Count);
    public int FramesDrawn { get; private set; }

    public void BeginFrame()
    {
        _vertices.Clear();
        _batches.Clear();
        _texts.Clear();
        FramesDrawn++;
    }

    public void DrawQuads(object? texture, ReadOnlySpan<UIVertex> vertices)
    {
        // Start is the vertex count before the append, so the batch goes in first: after batches
        // of 4 and 8 vertices the next starts at 12.
        _batches.Add(new QuadBatch(texture, _vertices.Count, vertices.Length));
        _vertices.AddRange(vertices);
    }

    public void DrawText(string text, Rect rect, int fontSize, Color color, TextAnchor alignment, bool wrap)
        => _texts.Add(new TextCall(text, rect, fontSize, color, alignment));
}
