namespace Engine.Rendering;

/// <summary>
/// How the rasteriser mixes a pixel into its target: one of the named <see cref="BlendMode"/>s, or a custom
/// operation with factor pairs for colour and alpha. The named alpha mode composes straight alpha exactly
/// (painting over a transparent buffer keeps the paint's colour instead of darkening it).
/// </summary>
public readonly struct BlendState : IEquatable<BlendState>
{
    public BlendMode Mode { get; }
    public bool IsCustom { get; }
    public BlendOp Op { get; }
    public BlendFactor Src { get; }
    public BlendFactor Dst { get; }
    public BlendFactor SrcAlpha { get; }
    public BlendFactor DstAlpha { get; }

    private BlendState(BlendMode mode, bool custom, BlendOp op, BlendFactor src, BlendFactor dst, BlendFactor srcA, BlendFactor dstA)
    {
        Mode = mode; IsCustom = custom; Op = op; Src = src; Dst = dst; SrcAlpha = srcA; DstAlpha = dstA;
    }

    public static BlendState Of(BlendMode mode) => new(mode, false, BlendOp.Add, BlendFactor.One, BlendFactor.Zero, BlendFactor.One, BlendFactor.Zero);

    public static BlendState Custom(BlendOp op, BlendFactor src, BlendFactor dst) => new(BlendMode.Alpha, true, op, src, dst, src, dst);

    public static BlendState Custom(BlendOp op, BlendFactor src, BlendFactor dst, BlendFactor srcAlpha, BlendFactor dstAlpha) =>
        new(BlendMode.Alpha, true, op, src, dst, srcAlpha, dstAlpha);

    public static readonly BlendState Alpha = Of(BlendMode.Alpha);
    public static readonly BlendState Additive = Of(BlendMode.Additive);
    public static readonly BlendState Multiply = Of(BlendMode.Multiply);
    public static readonly BlendState Replace = Of(BlendMode.Replace);
    public static readonly BlendState ReverseSubtract = Of(BlendMode.ReverseSubtract);

    public static implicit operator BlendState(BlendMode mode) => Of(mode);

    public bool Equals(BlendState o) => Mode == o.Mode && IsCustom == o.IsCustom && Op == o.Op && Src == o.Src && Dst == o.Dst && SrcAlpha == o.SrcAlpha && DstAlpha == o.DstAlpha;
    public override bool Equals(object? obj) => obj is BlendState b && Equals(b);
    public override int GetHashCode() => HashCode.Combine(Mode, IsCustom, Op, Src, Dst, SrcAlpha, DstAlpha);
    public override string ToString() => IsCustom ? $"{Op}({Src}, {Dst}; {SrcAlpha}, {DstAlpha})" : Mode.ToString();
}
