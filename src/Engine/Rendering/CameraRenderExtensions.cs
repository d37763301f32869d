namespace Engine.Rendering;

public static class CameraRenderExtensions
{
    /// <summary>Renders the camera into its target texture now (see <see cref="RenderSystem.RenderCameraToTexture"/>).</summary>
    public static void Render(this Camera camera) => camera.App.Rendering.RenderCameraToTexture(camera);
}
