using System.Numerics;
using RL = Raylib_cs;

namespace Kestrel.Engine.Desktop;

/// <summary>
/// The bones of every figure a camera draws, as one float texture: a row per figure, three texels per bone
/// (the columns of its affine matrix). Filled once per camera before the figures are drawn, so figures of one
/// mesh draw in one instanced call, each instance reading its own row.
/// </summary>
internal sealed unsafe class BoneTexture : IDisposable
{
    public const int Width = LitShader.MaxBones * 3;
    const int FloatsPerRow = Width * 4;

    float[] _data = new float[FloatsPerRow * 64];
    uint _id;
    int _gpuRows;

    /// <summary>The GPU texture, valid after <see cref="Upload"/>.</summary>
    public uint Id => _id;

    /// <summary>Writes one figure's bone matrices (row-vector form) into <paramref name="row"/>.</summary>
    public void Write(int row, ReadOnlySpan<Matrix4x4> bones)
    {
        int need = (row + 1) * FloatsPerRow;
        if (need > _data.Length) Array.Resize(ref _data, Math.Max(need, _data.Length * 2));
        var d = _data.AsSpan(row * FloatsPerRow, bones.Length * 12);
        for (int k = 0; k < bones.Length; k++)
        {
            ref readonly var m = ref bones[k];
            int o = k * 12;
            d[o] = m.M11; d[o + 1] = m.M21; d[o + 2] = m.M31; d[o + 3] = m.M41;
            d[o + 4] = m.M12; d[o + 5] = m.M22; d[o + 6] = m.M32; d[o + 7] = m.M42;
            d[o + 8] = m.M13; d[o + 9] = m.M23; d[o + 10] = m.M33; d[o + 11] = m.M43;
        }
    }

    /// <summary>Hands the first <paramref name="rows"/> rows to the GPU, making the texture taller first if needed.</summary>
    public void Upload(int rows)
    {
        if (rows <= 0) return;
        if (rows > _gpuRows)
        {
            if (_id != 0) RL.Rlgl.UnloadTexture(_id);
            _gpuRows = Math.Max(64, (int)BitOperations.RoundUpToPowerOf2((uint)rows));
            if (_data.Length < _gpuRows * FloatsPerRow) Array.Resize(ref _data, _gpuRows * FloatsPerRow);
            fixed (float* p = _data) _id = RL.Rlgl.LoadTexture(p, Width, _gpuRows, RL.PixelFormat.UncompressedR32G32B32A32, 1);
            return;
        }
        fixed (float* p = _data) RL.Rlgl.UpdateTexture(_id, 0, 0, Width, rows, RL.PixelFormat.UncompressedR32G32B32A32, p);
    }

    public void Dispose()
    {
        if (_id != 0) RL.Rlgl.UnloadTexture(_id);
        _id = 0;
        _gpuRows = 0;
    }
}
