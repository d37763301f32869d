/*
 * Tells RenderSystem which emit method a collected renderer is cast for.
 */
namespace Engine.Rendering;

internal enum RenderEntryKind : byte
{
    Sprite,
    Mesh,
    Particles,
}
