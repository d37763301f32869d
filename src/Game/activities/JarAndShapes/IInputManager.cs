using Engine;
using Engine.Physics2D;
using Game.Activities;

namespace JarAndShape.Scripts;

/// <summary>
/// The jar game's press, tap and drag component: the shared drag rules of <see cref="DragDropHandler"/> under the
/// jar family's name. A plain one (not a jar or a shape) also gives its object a box collider, so it can be touched.
/// </summary>
public class IInputManager : DragDropHandler
{
    protected override void Start()
    {
        base.Start();
        if (GetType() == typeof(IInputManager) && GetComponent<BoxCollider2D>() == null) GameObject.AddComponent<BoxCollider2D>();
    }
}
