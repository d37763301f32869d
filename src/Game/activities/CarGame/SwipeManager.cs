using System.Numerics;
using Engine;
using Game.Core;

namespace Game.Activities.CarGame;

/// <summary>
/// Turns the pointer into swipes: a press on the road held and moved more than <see cref="SwipePixels"/> (on the
/// 1920 x 1080 reference screen) raises one flag for the dominant direction, for one frame, and one press gives at
/// most one swipe. Presses on buttons and panels are theirs, never a swipe. The flags are the app's, read by the car.
/// </summary>
public sealed class SwipeManager : Component
{
    public const float SwipePixels = 100f;
    public const float ReferenceHeight = 1080f;

    private static readonly PerApp<bool> Tap = new(), Left = new(), Right = new(), Up = new(), Down = new();

    public static bool tap => Tap.Value;
    public static bool swipeLeft => Left.Value;
    public static bool swipeRight => Right.Value;
    public static bool swipeUp => Up.Value;
    public static bool swipeDown => Down.Value;

    [NonSerialized] public bool isDraging;
    [NonSerialized] public Vector2 startTouch;
    [NonSerialized] public Vector2 swipeDelta;

    protected override void Update()
    {
        SetFlags(false, false, false, false, false);
        var input = App.Input;
        if (input.GetMouseButtonDown(0) && App.Ui.Raycast(input.Position) == null)
        {
            isDraging = true;
            Tap[App] = true;
            startTouch = input.Position;
        }
        swipeDelta = isDraging ? input.Position - startTouch : Vector2.Zero;
        // A flick let go in the frame it crossed the line still counts.
        if (swipeDelta.Length() > SwipePixels * App.Screen.Height / ReferenceHeight)
        {
            if (MathF.Abs(swipeDelta.X) > MathF.Abs(swipeDelta.Y)) { if (swipeDelta.X < 0) Left[App] = true; else Right[App] = true; }
            else if (swipeDelta.Y < 0) Down[App] = true;
            else Up[App] = true;
            Reset();
        }
        if (input.GetMouseButtonUp(0)) Reset();
    }

    protected override void OnDisable()
    {
        Reset();
        SetFlags(false, false, false, false, false);
    }

    public void Reset()
    {
        isDraging = false;
        startTouch = Vector2.Zero;
        swipeDelta = Vector2.Zero;
    }

    private void SetFlags(bool t, bool l, bool r, bool u, bool d)
    {
        Tap[App] = t; Left[App] = l; Right[App] = r; Up[App] = u; Down[App] = d;
    }
}
