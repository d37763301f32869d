/*
 * Each helper wraps an action in a coroutine started on the owner component: After waits out a
 * delay, Until waits for a condition. InvokeContinuous repeats by having each finished After
 * routine start the next.
 */
using System.Collections;
using Engine;

namespace Game.Core;

/// <summary>Delayed-call helpers of a component (routines owned by it).</summary>
public static class ComponentExtensions
{
    public static Coroutine Invoke(this Component owner, Action action, float delay) => owner.StartCoroutine(After(action, delay));

    public static Coroutine WaitUntilAndInvoke(this Component owner, Func<bool> condition, Action action) =>
        owner.StartCoroutine(Until(condition, action));

    /// <summary>Runs <paramref name="action"/> after each <paramref name="delay"/>, times + 1 times (endless when negative).</summary>
    public static void InvokeContinuous(this Component owner, Action action, float delay, int times)
    {
        owner.App.Log.Info($"Times: {times}");
        // With times = 2 the action runs for 2, 1 and 0, three runs, and 0 schedules nothing more;
        // -1 is passed on unchanged, so it keeps going.
        owner.StartCoroutine(After(() =>
        {
            // Runs before the next round is scheduled, so an exception here ends the repetition.
            action();
            if (times > 0) owner.InvokeContinuous(action, delay, times - 1);
            else if (times < 0) owner.InvokeContinuous(action, delay, times);
        }, delay));
    }

    private static IEnumerator After(Action action, float delay)
    {
        yield return new WaitForSeconds(delay);
        action();
    }

    private static IEnumerator Until(Func<bool> condition, Action action)
    {
        yield return new WaitUntil(condition);
        action();
    }
}
