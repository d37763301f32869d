using System.Numerics;

namespace Engine.UI;

/// <summary>How a root canvas's reference units map to screen pixels.</summary>
public sealed class CanvasScaler : Component
{
    public ScaleMode uiScaleMode = ScaleMode.ScaleWithScreenSize;
    public Vector2 referenceResolution = new(1920f, 1080f);
    /// <summary>0 follows the screen width, 1 the height; values between blend the two logarithmically.</summary>
    public float matchWidthOrHeight;
    /// <summary>The scale used by <see cref="ScaleMode.ConstantPixelSize"/>.</summary>
    public float scaleFactor = 1f;

    public enum ScaleMode
    {
        ConstantPixelSize,
        ScaleWithScreenSize,
    }

    public float ScaleFactor
    {
        get
        {
            if (uiScaleMode == ScaleMode.ConstantPixelSize) return scaleFactor;
            var app = GameObject.App;
            if (app == null || referenceResolution.X <= 0 || referenceResolution.Y <= 0) return 1f;
            // A blend in log space keeps the scale symmetric: half way between x2 and x0.5 is x1, not x1.25.
            var logW = MathF.Log2(app.Screen.Width / referenceResolution.X);
            var logH = MathF.Log2(app.Screen.Height / referenceResolution.Y);
            return MathF.Pow(2f, Mathf.Lerp(logW, logH, Mathf.Clamp01(matchWidthOrHeight)));
        }
    }
}
