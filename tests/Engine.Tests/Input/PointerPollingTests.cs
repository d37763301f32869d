/*
 * Checks what a game script sees when it polls pointer state once per frame. Each test injects
 * pointer input into the scene's app, runs one step, then reads the state that step produced; a
 * reading taken before the step would show the previous frame. The first test walks one app
 * through a fixed sequence of gestures, so each row depends on the rows before it.
 */
using System.Numerics;
using Engine.Input;
using Engine.Tests.Physics2D;

namespace Engine.Tests.Input;

public class PointerPollingTests
{
    /// <summary>
    /// With no touch, GetTouch(0) throws, so the count is tested first and the phase becomes null
    /// and the delta zero.
    /// </summary>
    private static (TouchPhase? phase, Vector2 delta, bool held) Read(PointerInput i) =>
        (i.TouchCount == 0 ? null : i.GetTouch(0).phase, i.TouchCount == 0 ? default : i.GetTouch(0).deltaPosition, i.GetMouseButton(0));

    [Fact]
    public void TouchPhasesFollowTheGesture()
    {
        using var s = new PhysicsScene();
        var input = s.App.Input;
        // Two moves in one frame add up: (100, 100) to (120, 105) reads as (20, 5). The release
        // then adds its own (5, 0).
        var steps = new (Action inject, TouchPhase? phase, Vector2 delta, bool held)[]
        {
            (() => { }, null, default, false),
            (() => input.Press(new(100, 100)), TouchPhase.Began, default, true),
            (() => { }, TouchPhase.Stationary, default, true),
            (() => { input.Move(new(110, 100)); input.Move(new(120, 105)); }, TouchPhase.Moved, new(20, 5), true),
            (() => input.Release(new(125, 105)), TouchPhase.Ended, new(5, 0), false),
            (() => { }, null, default, false),
            // Began and ended in one frame: the touch view shows both, one frame apart.
            (() => { input.Press(new(10, 10)); input.Release(new(10, 10)); }, TouchPhase.Began, default, false),
            (() => { }, TouchPhase.Ended, default, false),
            (() => { }, null, default, false),
        };
        for (var k = 0; k < steps.Length; k++)
        {
            steps[k].inject();
            s.App.Step(1 / 60f);
            Assert.True((steps[k].phase, steps[k].delta, steps[k].held) == Read(input), $"frame {k}: got {Read(input)}");
        }
        // The mouse position outlives the touch and stays at the last injected point.
        Assert.Equal(new Vector3(10, 10, 0), input.MousePosition);
        Assert.Throws<ArgumentOutOfRangeException>(() => input.GetTouch(0));
    }

    [Fact]
    public void BackKeyAndWorldPositionAreReadForTheFrame()
    {
        using var s = new PhysicsScene();
        var input = s.App.Input;
        input.PressBack();
        input.Move(s.ScreenOf(new Vector2(3, -2)));
        s.App.Step(1 / 60f);
        Assert.True(input.BackKeyDown);
        Assert.Equal(3f, input.PointerWorldPosition.X, 3);
        Assert.Equal(-2f, input.PointerWorldPosition.Y, 3);

        s.App.Step(1 / 60f);
        Assert.False(input.BackKeyDown);
    }
}
