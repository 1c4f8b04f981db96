/*
 * Turns canvas quads and text into Raylib batch vertices, scaling interface pixels to frame-buffer
 * pixels. BeginFrame must come first, since it sets the height and scale that DrawQuads and
 * ApplyClip read; EndFrame closes the frame. DrawText lays out glyphs and passes them to
 * DrawQuads. Clips form a stack whose top is the active scissor box.
 */
using System.Numerics;
using RL = Raylib_cs;

namespace Kestrel.Engine.Desktop;

/// <summary>
/// Draws the interface with Raylib's batch. The interface works in screen pixels from the bottom-left;
/// Raylib's 2D space starts at the top-left, so y is flipped here and nowhere else.
/// </summary>
internal sealed class RaylibUiPainter : IUiPainter
{
    const int QuadMode = 0x0007; // RL_QUADS
    const int MaxQuadsPerBatch = 1024;

    readonly UIVertexList _scratch = new(256);
    readonly List<Rect> _clips = new();
    float _height, _sx = 1f, _sy = 1f;

    public void BeginFrame()
    {
        _height = Math.Max(1, Screen.height);
        _sx = RL.Raylib.GetRenderWidth() / (float)Math.Max(1, Screen.width);
        _sy = RL.Raylib.GetRenderHeight() / _height;
        // The negated test catches NaN as well as zero, so a render size of 0 falls back to a
        // scale of 1.
        if (!(_sx > 0f)) _sx = 1f;
        if (!(_sy > 0f)) _sy = 1f;
        // Geometry already batched is drawn here, under the state it was queued for, before depth
        // testing and culling go off.
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.DisableDepthTest();
        RL.Rlgl.DisableBackfaceCulling();
        _clips.Clear();
    }

    public void EndFrame()
    {
        RL.Rlgl.DrawRenderBatchActive();
        // A clip still pushed at this point would leave the scissor test on for later drawing. The
        // flush above comes first so that the last quads are still clipped.
        if (_clips.Count > 0) { RL.Rlgl.DisableScissorTest(); _clips.Clear(); }
        RL.Rlgl.EnableBackfaceCulling();
    }

    public void DrawQuads(object? texture, ReadOnlySpan<UIVertex> vertices)
    {
        if (vertices.Length < 4) return;
        uint id;
        bool flipV;
        switch (texture)
        {
            // Font pages are sampled with v reversed: v = 0.25 becomes 0.75. An unknown or null
            // texture gets Raylib's default one, leaving the vertex colour to show.
            case UiFontPage page: id = page.TextureId; flipV = true; break;
            case Texture t: id = GpuCache.Texture(t).Id; flipV = false; break;
            default: id = RL.Rlgl.GetTextureIdDefault(); flipV = false; break;
        }
        // Integer division drops one to three leftover vertices. 2500 quads go out as 1024, 1024
        // and 452.
        int quads = vertices.Length / 4;
        for (int start = 0; start < quads; start += MaxQuadsPerBatch)
        {
            int n = Math.Min(MaxQuadsPerBatch, quads - start);
            // Flushes beforehand if n * 4 vertices would not fit, so the batch does not overflow
            // between Begin and End.
            RL.Rlgl.CheckRenderBatchLimit(n * 4);
            RL.Rlgl.SetTexture(id);
            RL.Rlgl.Begin(QuadMode);
            int end = (start + n) * 4;
            for (int i = start * 4; i < end; i++)
            {
                ref readonly var v = ref vertices[i];
                RL.Rlgl.Color4ub(v.color.r, v.color.g, v.color.b, v.color.a);
                RL.Rlgl.TexCoord2f(v.uv0.X, flipV ? 1f - v.uv0.Y : v.uv0.Y);
                RL.Rlgl.Vertex2f(v.position.X * _sx, (_height - v.position.Y) * _sy);
            }
            RL.Rlgl.End();
            RL.Rlgl.SetTexture(0);
        }
    }

    public void DrawText(string text, Rect rect, int fontSize, Color color, TextAnchor alignment, bool wrap)
    {
        _scratch.Clear();
        var s = new TextLayout.Settings
        {
            fontSize = fontSize, lineSpacing = 1f, alignment = alignment, wrap = wrap, truncate = false,
            color = color, pixelScale = 1f,
        };
        var page = TextLayout.Build(_scratch, UI.Font, text, rect, s);
        if (_scratch.Count > 0) DrawQuads(page, _scratch.AsSpan());
    }

    public void PushClip(Rect screenRect)
    {
        if (_clips.Count > 0)
        {
            var outer = _clips[^1];
            // Intersects with the enclosing clip, so a nested one can only narrow it. Disjoint
            // rectangles put max below min, and ApplyClip cuts a negative size to zero.
            screenRect = Rect.MinMaxRect(MathF.Max(outer.xMin, screenRect.xMin), MathF.Max(outer.yMin, screenRect.yMin),
                MathF.Min(outer.xMax, screenRect.xMax), MathF.Min(outer.yMax, screenRect.yMax));
        }
        _clips.Add(screenRect);
        ApplyClip(screenRect);
    }

    public void PopClip()
    {
        if (_clips.Count == 0) return;
        _clips.RemoveAt(_clips.Count - 1);
        // Queued quads are drawn with the scissor in force at flush time, so they must go out
        // before the box changes.
        RL.Rlgl.DrawRenderBatchActive();
        if (_clips.Count == 0) RL.Rlgl.DisableScissorTest();
        else ApplyClip(_clips[^1]);
    }

    void ApplyClip(Rect r)
    {
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.EnableScissorTest();
        // Scissor boxes are in frame-buffer pixels from the bottom-left, like the interface.
        RL.Rlgl.Scissor((int)MathF.Floor(r.x * _sx), (int)MathF.Floor(r.y * _sy),
            (int)MathF.Ceiling(MathF.Max(0f, r.width) * _sx), (int)MathF.Ceiling(MathF.Max(0f, r.height) * _sy));
    }
}
