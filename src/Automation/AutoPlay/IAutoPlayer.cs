using Engine;

namespace Automation.AutoPlay;

/// <summary>
/// A QA player for one activity. It is stepped once before every frame and plays through pointer input only,
/// reading the scene to know where to press, so it exercises the same paths a child's finger does.
/// </summary>
public interface IAutoPlayer
{
    void Step(EngineApp app);
}
