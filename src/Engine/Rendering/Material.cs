using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A shader name with named properties (textures, colours, numbers, vectors). The software paths read the
/// texture named by <see cref="mainTextureProperty"/>, the colour named by <see cref="colorProperty"/>, and
/// the blend from <see cref="blendMode"/>, or from a "_BlendOp" number when the material has one, as blend
/// shaders commonly expose it.
/// </summary>
public sealed class Material
{
    public const string BlendOpProperty = "_BlendOp";

    private readonly Dictionary<string, object> _props = new();

    public string name = "";
    public string shader;
    public string mainTextureProperty = "_MainTex";
    public string colorProperty = "_Color";
    public BlendMode blendMode = BlendMode.Alpha;

    public Material(string shader = "Sprites/Default") { this.shader = shader; name = shader; }

    /// <summary>A copy with the same shader and property values (textures are shared, not copied).</summary>
    public Material(Material other)
    {
        shader = other.shader; name = other.name;
        mainTextureProperty = other.mainTextureProperty; colorProperty = other.colorProperty; blendMode = other.blendMode;
        foreach (var kv in other._props) _props[kv.Key] = kv.Value;
    }

    public Texture? mainTexture { get => GetTexture(mainTextureProperty); set => SetTexture(mainTextureProperty, value); }
    public Color color { get => HasProperty(colorProperty) ? GetColor(colorProperty) : Color.White; set => SetColor(colorProperty, value); }

    public IEnumerable<string> PropertyNames => _props.Keys;
    public bool HasProperty(string name) => _props.ContainsKey(name);

    public void SetTexture(string name, Texture? value) { if (value == null) _props.Remove(name); else _props[name] = value; }
    public Texture? GetTexture(string name) => _props.TryGetValue(name, out var v) ? v as Texture : null;

    public void SetColor(string name, Color value) => _props[name] = value;
    public Color GetColor(string name) => _props.TryGetValue(name, out var v) ? v switch
    {
        Color c => c,
        Vector4 q => new Color(q.X, q.Y, q.Z, q.W),
        _ => Color.Clear,
    } : Color.Clear;

    // Numbers are kept as floats, as shaders do, so an int written is readable as a float and back.
    public void SetFloat(string name, float value) => _props[name] = value;
    public float GetFloat(string name) => _props.TryGetValue(name, out var v) && v is float f ? f : 0f;
    public void SetInt(string name, int value) => _props[name] = (float)value;
    public int GetInt(string name) => (int)MathF.Round(GetFloat(name));

    public void SetVector(string name, Vector4 value) => _props[name] = value;
    public Vector4 GetVector(string name) => _props.TryGetValue(name, out var v) ? v switch
    {
        Vector4 q => q,
        Color c => new Vector4(c.R, c.G, c.B, c.A),
        _ => Vector4.Zero,
    } : Vector4.Zero;

    /// <summary>The blend the rasteriser uses: <see cref="blendMode"/>, unless "_BlendOp" picks another operation.</summary>
    public BlendState ResolveBlend()
    {
        if (!HasProperty(BlendOpProperty)) return blendMode;
        var op = GetInt(BlendOpProperty);
        return op switch
        {
            (int)BlendOp.Add => blendMode,
            (int)BlendOp.ReverseSubtract => BlendState.ReverseSubtract,
            >= 0 and <= (int)BlendOp.Max => BlendState.Custom((BlendOp)op, BlendFactor.One, BlendFactor.One),
            _ => blendMode,
        };
    }

    public override string ToString() => $"{name} ({shader})";
}
