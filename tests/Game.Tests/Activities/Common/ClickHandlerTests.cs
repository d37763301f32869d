/*
 * Checks that a ClickHandler reports taps made through real pointer input, and that tapping can be
 * switched off and on again. The test builds a tagged main camera and a box with a collider, then
 * taps the box's centre three times.
 */
using System.Numerics;
using Engine;
using Engine.Physics2D;
using Game.Activities;

namespace Game.Tests.Activities.Common;

public class ClickHandlerTests
{
    [Fact]
    public void A_tap_raises_OnClick_and_DisableClick_switches_tapping_off_until_EnableClick()
    {
        using var t = new GameTestApp();
        var app = t.App;
        var cam = app.CreateGameObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.Position = new Vector3(0, 0, -10);
        var camera = cam.AddComponent<Camera>();
        var button = app.CreateGameObject("Button");
        button.AddComponent<BoxCollider2D>().size = new Vector2(2, 2);
        var click = button.AddComponent<ClickHandler>();
        var clicks = 0;
        click.OnClick += _ => clicks++;
        app.Step(1 / 60f);
        var at = camera.WorldToScreenPoint(Vector3.Zero);
        // Press and release each get a frame of their own, so the handler sees the pointer go down
        // and then up.
        void Tap() { app.Input.Press(new Vector2(at.X, at.Y)); app.Step(1 / 60f); app.Input.Release(new Vector2(at.X, at.Y)); app.Step(1 / 60f); }

        Tap();
        click.DisableClick();
        Tap();
        click.EnableClick();
        Tap();
        // The first and third taps count; the second falls while clicking is disabled.
        Assert.Equal(2, clicks);
    }
}
