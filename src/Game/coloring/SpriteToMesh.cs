using Engine;
using Engine.Rendering;

namespace SpriteColoring;

/// <summary>Turns sprites into meshes the paint step can draw with any transform.</summary>
public sealed class SpriteToMesh
{
    public const string UnlitTransparentShader = "Unlit/Transparent";

    /// <summary>
    /// The sprite's geometry in sprite units (pixels / pixels per unit) around its pivot, with its texture
    /// coordinates. Our sprites are quads, so the mesh is the sprite's rectangle; none gives an empty mesh.
    /// </summary>
    public Mesh ConvertToMesh(Sprite? sprite)
    {
        if (sprite == null) return new Mesh { name = "empty" };
        return Mesh.FromSprite(sprite);
    }

    /// <summary>A scene object named after the sprite that draws its mesh with a new unlit transparent material.</summary>
    public GameObject ConvertToGameobject(EngineApp app, Sprite sprite)
    {
        var go = app.CreateGameObject(sprite.Name);
        go.AddComponent<MeshFilter>().mesh = ConvertToMesh(sprite);
        var material = new Material(UnlitTransparentShader) { mainTexture = sprite.Texture };
        go.AddComponent<MeshRenderer>().material = material;
        return go;
    }
}
