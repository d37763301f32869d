/*
 * Puts a panel with a safe area component on a 1920 x 1080 screen and checks how it reacts to
 * insets. The height and width variants move the panel's anchors as fractions of the screen, while
 * the directional one adds an inset to the panel's size. The screen is set before the panel joins
 * the scene or changed afterwards, and the frames that follow let the component notice.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Core;

namespace Game.Tests.Core;

public class SafeAreaTests
{
    /// <summary>
    /// The caller must dispose the returned app. The component is added before the panel enters the
    /// scene, so it starts with the size of 400 x 200 and the given safe area in place.
    /// </summary>
    private static (GameTestApp t, GameObject panel) Panel(Action<GameObject> add, Rect? safe = null)
    {
        var t = new GameTestApp();
        if (safe is { } s) t.App.Screen.Resize(1920, 1080, s);
        var canvas = t.App.CreateGameObject("Canvas", null, typeof(RectTransform));
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>().matchWidthOrHeight = 1f;
        var panel = new GameObject("Panel", t.App, typeof(RectTransform));
        ((RectTransform)panel.Transform).sizeDelta = new Vector2(400, 200);
        add(panel);
        t.App.AddToScene(panel, canvas.Transform);
        t.App.Run(2);
        return (t, panel);
    }

    [Fact]
    public void Without_insets_the_height_and_width_variants_span_the_screen()
    {
        var (t, panel) = Panel(p => { p.AddComponent<SafeHeightArea>(); p.AddComponent<SafeWidthArea>(); });
        using var _ = t;
        var rt = (RectTransform)panel.Transform;
        Assert.Equal(Vector2.Zero, rt.anchorMin);
        Assert.Equal(Vector2.One, rt.anchorMax);
    }

    [Fact]
    public void A_changed_safe_area_is_applied_once_on_the_first_frame_that_shows_it()
    {
        var (t, panel) = Panel(p => p.AddComponent<SafeHeightArea>());
        using var _ = t;
        // Counted beforehand because the start may already have logged an application of its own.
        var logs = t.App.Log.Count("New safe area applied to Panel");
        t.App.Screen.SafeArea = new Rect(0, 54, 1920, 972);
        t.App.Run(3);
        Assert.Equal(logs + 1, t.App.Log.Count("New safe area applied to Panel"));
        var rt = (RectTransform)panel.Transform;
        // The bottom edge is 54 / 1080 = 0.05 and the top edge (54 + 972) / 1080 = 0.95.
        Assert.Equal(0.05f, rt.anchorMin.Y, 3);
        Assert.Equal(0.95f, rt.anchorMax.Y, 3);
        Assert.Equal(54f, panel.GetComponent<SafeHeightArea>()!.BottomMargin);
        Assert.True(t.App.Log.Contains("x=0, y=54, w=1920, h=972 on full extents w=1920, h=1080"));
    }

    [Theory]
    [InlineData(SafeAreaSide.Top, 200f)]     // a top notch only: Top adds the (zero) bottom inset
    [InlineData(SafeAreaSide.Bottom, 260f)]  // Bottom adds the 60 px top inset
    public void Directional_variant_adds_one_inset_to_the_initial_size(SafeAreaSide side, float height)
    {
        // A height of 1020 from y = 0 leaves no inset at the bottom and 60 px at the top, so Top
        // gives 200 + 0 and Bottom 200 + 60.
        var (t, panel) = Panel(p => p.AddComponent<DirectionalSafeArea>().type = side, new Rect(0, 0, 1920, 1020));
        using var _ = t;
        Assert.Equal(height, ((RectTransform)panel.Transform).sizeDelta.Y, 2);
        t.App.Screen.SafeArea = new Rect(0, 0, 1920, 1080);
        t.App.Run(2);
        // Back at 200 without insets: the inset is added to the size kept from the start, so
        // changes do not pile up.
        Assert.Equal(200f, ((RectTransform)panel.Transform).sizeDelta.Y, 2);
    }
}
