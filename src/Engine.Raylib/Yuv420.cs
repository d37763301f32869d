using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Engine.RaylibBackend;

/// <summary>
/// Planar YUV 4:2:0 frames as ffmpeg's <c>-pix_fmt yuv420p</c> writes them: the luma plane (width x height), then
/// the two chroma planes at half size rounded up, and their conversion to RGBA. A frame through the pipe is then
/// 1.5 bytes a pixel instead of 4, and ffmpeg skips its own colour conversion, which is most of what it holds.
/// </summary>
public static class Yuv420
{
    // BT.601 with limited range (luma 16-235, chroma 16-240), scaled by 2^16: what ffmpeg assumes for a clip that
    // does not say otherwise, so the picture matches what its own rgba output showed.
    private const int Shift = 16;
    private const int LumaScale = 76309;  // 255 / 219
    private const int RedFromV = 104597;  // 1.402 * 255 / 224
    private const int GreenFromU = 25675; // 0.344136 * 255 / 224
    private const int GreenFromV = 53279; // 0.714136 * 255 / 224
    private const int BlueFromU = 132201; // 1.772 * 255 / 224
    private const int Round = 1 << (Shift - 1);

    /// <summary>Width (or height) of a chroma plane for a picture of <paramref name="size"/> pixels.</summary>
    public static int ChromaSize(int size) => (size + 1) / 2;

    /// <summary>Bytes of one frame of <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public static int FrameBytes(int width, int height) => width * height + 2 * ChromaSize(width) * ChromaSize(height);

    /// <summary>
    /// Converts one frame into RGBA (opaque), each chroma sample covering its 2 x 2 pixels. Integer arithmetic, 16
    /// pixels at a time in vector registers where the machine has them (the rest of a row one pair at a time, to
    /// the same result), no allocation.
    /// </summary>
    public static void ToRgba(ReadOnlySpan<byte> yuv, int width, int height, Span<byte> rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"a {width} x {height} frame has no pixels");
        if (yuv.Length < FrameBytes(width, height))
            throw new ArgumentException($"a {width} x {height} yuv420p frame needs {FrameBytes(width, height)} bytes, got {yuv.Length}", nameof(yuv));
        if (rgba.Length < width * height * 4)
            throw new ArgumentException($"a {width} x {height} RGBA frame needs {width * height * 4} bytes, got {rgba.Length}", nameof(rgba));
        var cw = ChromaSize(width);
        var ch = ChromaSize(height);
        ref var luma = ref MemoryMarshal.GetReference(yuv);
        ref var u = ref Unsafe.Add(ref luma, width * height);
        ref var v = ref Unsafe.Add(ref u, cw * ch);
        ref var output = ref Unsafe.As<byte, uint>(ref MemoryMarshal.GetReference(rgba));
        var pairs = width / 2;
        var vectored = Vector128.IsHardwareAccelerated ? width / 16 * 8 : 0;
        for (var row = 0; row < height; row++)
        {
            ref var y = ref Unsafe.Add(ref luma, row * width);
            ref var cu = ref Unsafe.Add(ref u, (row >> 1) * cw);
            ref var cv = ref Unsafe.Add(ref v, (row >> 1) * cw);
            ref var o = ref Unsafe.Add(ref output, row * width);
            for (var i = 0; i < vectored; i += 8)
                Sixteen(ref Unsafe.Add(ref y, 2 * i), ref Unsafe.Add(ref cu, i), ref Unsafe.Add(ref cv, i), ref Unsafe.Add(ref o, 2 * i));
            for (var i = vectored; i < pairs; i++)
            {
                Chroma(Unsafe.Add(ref cu, i), Unsafe.Add(ref cv, i), out var r, out var g, out var b);
                Unsafe.Add(ref o, 2 * i) = Pixel(Unsafe.Add(ref y, 2 * i), r, g, b);
                Unsafe.Add(ref o, 2 * i + 1) = Pixel(Unsafe.Add(ref y, 2 * i + 1), r, g, b);
            }
            if ((width & 1) != 0)
            {
                // An odd width: the last column has a chroma sample of its own.
                Chroma(Unsafe.Add(ref cu, pairs), Unsafe.Add(ref cv, pairs), out var r, out var g, out var b);
                Unsafe.Add(ref o, width - 1) = Pixel(Unsafe.Add(ref y, width - 1), r, g, b);
            }
        }
    }

    /// <summary>16 pixels of a row from their 8 chroma samples, each sample doubled across its two columns.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Sixteen(ref byte y, ref byte u, ref byte v, ref uint output)
    {
        var doubled = Vector128.Create((byte)0, 0, 1, 1, 2, 2, 3, 3, 4, 4, 5, 5, 6, 6, 7, 7);
        var luma = Vector128.LoadUnsafe(ref y);
        var cu = Vector128.Shuffle(Vector128.CreateScalar(Unsafe.ReadUnaligned<ulong>(ref u)).AsByte(), doubled);
        var cv = Vector128.Shuffle(Vector128.CreateScalar(Unsafe.ReadUnaligned<ulong>(ref v)).AsByte(), doubled);
        var (y0, y1) = Vector128.Widen(luma);
        var (u0, u1) = Vector128.Widen(cu);
        var (v0, v1) = Vector128.Widen(cv);
        Four(y0, u0, v0, true, ref output);
        Four(y0, u0, v0, false, ref Unsafe.Add(ref output, 4));
        Four(y1, u1, v1, true, ref Unsafe.Add(ref output, 8));
        Four(y1, u1, v1, false, ref Unsafe.Add(ref output, 12));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Four(Vector128<ushort> y8, Vector128<ushort> u8, Vector128<ushort> v8, bool lower, ref uint output)
    {
        var luma = (lower ? Vector128.WidenLower(y8) : Vector128.WidenUpper(y8)).AsInt32();
        var du = (lower ? Vector128.WidenLower(u8) : Vector128.WidenUpper(u8)).AsInt32() - Vector128.Create(128);
        var dv = (lower ? Vector128.WidenLower(v8) : Vector128.WidenUpper(v8)).AsInt32() - Vector128.Create(128);
        var scaled = (luma - Vector128.Create(16)) * LumaScale;
        var r = VectorClamp((scaled + dv * RedFromV + Vector128.Create(Round)) >> Shift);
        var g = VectorClamp((scaled - du * GreenFromU - dv * GreenFromV + Vector128.Create(Round)) >> Shift);
        var b = VectorClamp((scaled + du * BlueFromU + Vector128.Create(Round)) >> Shift);
        (r | g << 8 | b << 16 | Vector128.Create(unchecked((int)0xFF000000))).AsUInt32().StoreUnsafe(ref output);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<int> VectorClamp(Vector128<int> value) => Vector128.Min(Vector128.Max(value, Vector128<int>.Zero), Vector128.Create(255));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Chroma(byte u, byte v, out int r, out int g, out int b)
    {
        int du = u - 128, dv = v - 128;
        r = RedFromV * dv + Round;
        g = Round - GreenFromU * du - GreenFromV * dv;
        b = BlueFromU * du + Round;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint Pixel(byte luma, int r, int g, int b)
    {
        var y = LumaScale * (luma - 16);
        // Little-endian RGBA: red in the lowest byte, alpha opaque.
        return Clamp((y + r) >> Shift) | Clamp((y + g) >> Shift) << 8 | Clamp((y + b) >> Shift) << 16 | 0xFF000000u;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint Clamp(int value) => (uint)Math.Clamp(value, 0, 255);
}
