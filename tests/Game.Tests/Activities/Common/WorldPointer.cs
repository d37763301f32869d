using System.Numerics;
using Engine;

namespace Game.Tests.Activities.Common;

/// <summary>The pointer at world points, turned into screen pixels through the main camera as a finger meets what it sees.</summary>
public sealed class WorldPointer
{
    private readonly EngineApp _app;

    public WorldPointer(EngineApp app) => _app = app;

    public Vector2 Screen(Vector3 world)
    {
        var s = _app.MainCamera!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    public void Press(Vector3 world) => _app.Input.Press(Screen(world));
    public void Move(Vector3 world) => _app.Input.Move(Screen(world));
    public void Release(Vector3 world) => _app.Input.Release(Screen(world));

    /// <summary>Press at <paramref name="from"/>, hold past the tap limit, move to <paramref name="to"/> and release there; the drop is judged on the last frame run.</summary>
    public void Drag(Vector3 from, Vector3 to)
    {
        Press(from);
        _app.Run(10);
        Move(to);
        _app.Run(2);
        Release(to);
        _app.Run(1);
    }
}
