using System.Numerics;
using Engine.UI;
using Game.Core;

namespace Game.Tests.Core;

public class CommonCanvasHandlerTests
{
    [Fact]
    public void Smoke()
    {
        using var f = new CommonPanelsFixture();
        Assert.False(f.Blocked);
        Assert.False(f.Part("PopUpDialog").ActiveSelf);
    }
}
