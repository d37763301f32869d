/*
 * Gives a sprite an off-screen buffer that holds the paint, and a material that shows it over the
 * sprite. Awake runs Setup, which finds the sprite, sizes and creates the buffer, wires it into
 * the material and ends with ClearBuffer for the starting look. RenderingController then stamps
 * into Buffer, and SaveLoad copies it to and from PNG files. When there is no sprite at set-up no
 * buffer is made, and both of them test for that before drawing or copying.
 */
using System.Numerics;
using Engine;
using Engine.Physics2D;
using Engine.Rendering;

namespace SpriteColoring;

/// <summary>
/// A paint surface: a sprite with an overlay buffer that the sprite renderer draws over it ("_OverlayTex" at
/// "_OverlayOpacity", the sprite itself hidden by "_HideBase"). The buffer is made once, at set-up, and never resized.
/// </summary>
public sealed class Paintable : Component
{
    public const string SpriteMaterialName = "Sprite";

    public Color initColor = Color.White;
    public Texture? initTexture;
    public bool transparent = true;
    public bool useTexture;
    public bool useScreenSize;
    public bool hideBase;
    public int texScale = 1;
    public SaveLoad? saveLoad;

    public int TexScale => texScale;
    public Material? Mat { get; set; }
    public SaveLoad? SaveLoad { get => saveLoad; set => saveLoad = value; }
    public RenderTexture? Buffer { get; set; }
    public SpriteRenderer? Renderer { get; set; }
    public PolygonCollider2D? PolyCollider { get; set; }
    public Sprite? Sprite { get; set; }
    public int TexWidth { get; set; }
    public int TexHeight { get; set; }

    protected override void Awake() => Setup();

    /// <summary>
    /// Running this again swaps in a new buffer and material, so paint held by the former buffer is
    /// no longer shown.
    /// </summary>
    public void Setup()
    {
        Renderer = GetComponent<SpriteRenderer>();
        Sprite = Renderer?.sprite;
        if (Renderer == null || Sprite == null)
        {
            App.Log.Error($"Paintable on '{GameObject.Path}': no sprite renderer with a sprite; the surface is not set up.");
            return;
        }
        PolyCollider = GetComponent<PolygonCollider2D>() ?? GameObject.AddComponent<PolygonCollider2D>();
        if (useScreenSize)
        {
            TexWidth = App.Screen.Width;
            TexHeight = App.Screen.Height;
            if (App.MainCamera is { } cam)
            {
                // The orthographic size is half the view height, so a sprite one unit wide and
                // high fills the view: size 5 with aspect 0.5 gives a scale of 5 by 10.
                var s = cam.orthographicSize;
                Transform.LocalScale = new Vector3(2f * s * cam.Aspect, 2f * s, 1f);
            }
        }
        else
        {
            TexWidth = Sprite.Texture.Width;
            TexHeight = Sprite.Texture.Height;
        }
        // Zero or negative scales count as 1. TexWidth and TexHeight stay unscaled: a 512 by 256
        // sprite at scale 2 gets a 1024 by 512 buffer, and SaveLoad multiplies by the scale again.
        var scale = Math.Max(1, texScale);
        Buffer = new RenderTexture(TexWidth * scale, TexHeight * scale, $"{GameObject.Name} paint") { Bilinear = true };
        Mat = new Material { name = SpriteMaterialName };
        Mat.SetTexture("_MainTex", Sprite.Texture);
        Mat.SetTexture(RenderSystem.OverlayTextureProperty, Buffer);
        Mat.SetFloat(RenderSystem.OverlayOpacityProperty, 1f);
        Mat.SetFloat(RenderSystem.HideBaseProperty, hideBase ? 1f : 0f);
        Renderer.material = Mat;
        SaveLoad ??= GetComponent<SaveLoad>();
        ClearBuffer();
    }

    /// <summary>Resets the buffer: transparent black, or <see cref="initColor"/>, then <see cref="initTexture"/> if used.</summary>
    public void ClearBuffer()
    {
        if (Buffer == null) return;
        Graphics.Clear(Buffer, transparent ? Color.Clear : initColor);
        if (useTexture && initTexture != null) Graphics.Blit(initTexture, Buffer);
    }
}
