using System.Numerics;
using Engine;
using Engine.Rendering;

namespace SpriteColoring;

/// <summary>
/// The tool state of one painting set-up: brush type, colour, size, rotation, the tip and pattern sprites (and
/// the meshes made from them) and the mirror count. The paint step reads it every frame.
/// </summary>
public sealed class BrushController : Component
{
    public const string BrushTexProperty = "_BrushTex";
    public const string BrushColorProperty = "_BrushColor";
    public const string PatternScaleProperty = "_PatternScale";
    public const string BrushScaleProperty = "_BrushScale";
    public const string BrushShader = "Paint/Brush";
    public const string PatternShader = "Paint/Pattern";

    // Alphabet and number tracing use bigger tips than the template's.
    public const float AlphabetBrushScale = 3.15f;
    public const float NumberBrushScale = 2.75f;

    public BrushType brushType;
    public bool useMultipleColors;
    public int lineCount = 4;
    public float brushScale = 1f;
    public float brushRotation;
    public float patternScale = 1f;
    public Color brushColor = Color.Red;
    public Sprite? brushTexture;
    public Sprite? patternTexture;
    public Material? brushMat;
    public Material? patternhMat;
    public Color[] lineColors = Array.Empty<Color>();
    public Color[] numbercolors = Array.Empty<Color>();
    public Color[] alphabetcolors = Array.Empty<Color>();

    [NonSerialized] public SpriteToMesh spriteToMesh = new();

    public Mesh BrushMesh { get; set; } = new();
    public Mesh PatternMesh { get; set; } = new();

    public BrushType BrushType => brushType;
    public bool UseMultipleColors => useMultipleColors;
    public float LineCount => lineCount;
    public float BrushScale => brushScale;
    public float BrushRotation => brushRotation;
    public Color BrushColor => brushColor;
    public Material BrushMat => brushMat ??= NewBrushMaterial();
    public Material PatternMat => patternhMat ??= NewPatternMaterial();
    public Color[] LineColors => lineColors;
    public Color[] NumberColors => numbercolors;
    public Color[] AlphabetColors => alphabetcolors;

    protected override void Awake()
    {
        spriteToMesh = new SpriteToMesh();
        useMultipleColors = false;
        // Templates cannot hold materials, so the brush makes its own when none was given.
        brushMat ??= NewBrushMaterial();
        patternhMat ??= NewPatternMaterial();
        SetBrushTexture(brushTexture);
        SetPatternTexture(patternTexture);
        SetPatternScale(patternScale);
        var prefab = Game.Flow.GameLoader.Instance?.PrefabName;
        if (prefab == "LearnAlphabets") brushScale = AlphabetBrushScale;
        else if (prefab == "LearnNumbers") brushScale = NumberBrushScale;
    }

    /// <summary>The brush material: "_BrushTex" tinted by "_BrushColor", blended by "_BlendOp".</summary>
    public static Material NewBrushMaterial() => new(BrushShader)
    {
        mainTextureProperty = BrushTexProperty,
        colorProperty = BrushColorProperty,
        blendMode = BlendMode.Alpha,
    };

    public static Material NewPatternMaterial() => new(PatternShader)
    {
        mainTextureProperty = BrushTexProperty,
        colorProperty = BrushColorProperty,
        blendMode = BlendMode.Alpha,
    };

    public void SetBrushColor(Color color) { brushColor = color; useMultipleColors = false; }

    public void SetBrushTexture(Sprite? sprite)
    {
        brushTexture = sprite;
        BrushMat.SetTexture(BrushTexProperty, sprite?.Texture);
        BrushMesh = spriteToMesh.ConvertToMesh(sprite);
    }

    public void SetPatternTexture(Sprite? sprite)
    {
        patternTexture = sprite;
        PatternMat.SetTexture(BrushTexProperty, sprite?.Texture);
        PatternMesh = spriteToMesh.ConvertToMesh(sprite);
    }

    public void SetPatternScale(float scale)
    {
        patternScale = scale;
        PatternMat.SetFloat(PatternScaleProperty, scale);
    }

    public void SetBrushType(BrushType type) => brushType = type;
    public void SetBrushScale(float value) => brushScale = value;
    public void SetBrushRotation(float value) => brushRotation = value;
    public void SetMirrorPatternCount(int count) => lineCount = count;
    public void SetBrushColorMultiple(bool state) => useMultipleColors = state;

    /// <summary>The mean colour of every pixel (channels truncated to 8 bits); alpha is always 225.</summary>
    public static Color AverageColorFromTexture(Texture? texture)
    {
        const float alpha = 225f / 255f;
        if (texture == null || texture.Width * texture.Height == 0) return new Color(0, 0, 0, alpha);
        long r = 0, g = 0, b = 0;
        var px = texture.Pixels;
        for (var i = 0; i < px.Length; i += 4) { r += px[i]; g += px[i + 1]; b += px[i + 2]; }
        long n = (long)texture.Width * texture.Height;
        return new Color(r / n / 255f, g / n / 255f, b / n / 255f, alpha);
    }

    /// <summary>The "_BrushScale" vector for a stamp-space to buffer aspect ratio.</summary>
    public static Vector4 BrushScaleVector(float finalAspect) => new(1f, finalAspect, 0f, 0f);
}
