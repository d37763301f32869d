/*
 * Builds an app with a "Hand" object that carries a Listener and an Animator, and a child "Finger"
 * whose transform and sprite the tracks change. Tests drive it through App.Step or App.RunSeconds,
 * set parameters on Animator, then read Finger, FingerRenderer and Events. Nothing plays until the
 * app is stepped, so a test can alter the objects first.
 */
using Engine.Animation;
using Engine.Rendering;

namespace Engine.Tests.Animation;

/// <summary>A headless app with a hand object (child "Finger" with a sprite renderer) playing a controller.</summary>
internal sealed class AnimationFixture : IDisposable
{
    /// <summary>
    /// Tests depend on these numbers and on the order of the transitions. Idle moves the finger
    /// from 0 to 1 and back within a second, so y is 0.5 at 0.25 s. Press does not loop and leaves
    /// only at its end, once Hold is false.
    /// </summary>
    public const string HandJson = """
    {
      "name": "Hand",
      "parameters": [
        { "name": "Hold", "type": "bool" },
        { "name": "Click", "type": "trigger" },
        { "name": "Speed", "type": "float", "default": 0.5 }
      ],
      "default": "Idle",
      "states": {
        "Idle": {
          "length": 1, "loop": true,
          "tracks": [ { "path": "Finger", "property": "localPosition.y", "keys": [[0, 0], [0.5, 1], [1, 0]] } ],
          "events": [ { "time": 0, "method": "Mark", "arg": "idle-start" }, { "time": 0.5, "method": "Mark", "arg": "idle-top" } ]
        },
        "Press": {
          "length": 0.25,
          "tracks": [
            { "path": "Finger", "property": "localScale", "keys": [[0, 1, 1], [0.25, 0.8, 0.8]] },
            { "path": "Finger", "property": "sprite", "keys": [[0, "hand_open"], [0.1, "hand_closed"]] }
          ],
          "events": [ { "time": 0.25, "method": "Count", "arg": 2 } ]
        },
        "Tap": { "length": 0.5, "events": [ { "time": 0, "method": "Mark", "arg": "tap" } ] }
      },
      "transitions": [
        { "from": "Idle", "to": "Press", "conditions": [ { "param": "Hold", "op": "true" } ] },
        { "from": "Press", "to": "Idle", "conditions": [ { "param": "Hold", "op": "false" } ], "exitTime": 1 },
        { "from": "any", "to": "Tap", "conditions": [ { "param": "Click", "op": "trigger" } ] },
        { "from": "Tap", "to": "Idle", "exitTime": 1 }
      ]
    }
    """;

    /// <summary>
    /// Receives the animation events by method name and records them: Mark keeps the order of its
    /// calls, Count a sum.
    /// </summary>
    public sealed class Listener : Component
    {
        public readonly List<string> Marks = new();
        public int Total;
        public void Mark(string what) => Marks.Add(what);
        /// <summary>
        /// Private with an int parameter, so a test can show that events reach such methods too.
        /// </summary>
        private void Count(int n) => Total += n;
    }

    public readonly EngineApp App;
    public readonly Sprite Open, Closed;
    public readonly GameObject Hand;
    public readonly Transform Finger;
    public readonly SpriteRenderer FingerRenderer;
    public readonly Listener Events;
    public readonly Animator Animator;

    public AnimationFixture(string json = HandJson)
    {
        // A new Guid per fixture keeps tests that run side by side out of one another's data
        // folder.
        var dir = Path.Combine(Path.GetTempPath(), "engine-tests", "anim-" + Guid.NewGuid().ToString("N"));
        App = new EngineApp(new EngineOptions { DataDir = dir, AssetsRoot = dir, Seed = 1 });
        var texture = new Texture2D(4, 4, name: "hand");
        Open = Sprite.Whole(texture, name: "hand_open");
        Closed = Sprite.Whole(texture, name: "hand_closed");
        Hand = App.CreateGameObject("Hand");
        Finger = App.CreateGameObject("Finger", Hand.Transform).Transform;
        FingerRenderer = Finger.GameObject.AddComponent<SpriteRenderer>();
        Events = Hand.AddComponent<Listener>();
        Animator = Hand.AddComponent<Animator>();
        // Comes after the sprites, because parsing looks up Open and Closed by name.
        Animator.controller = Parse(json);
    }

    /// <summary>
    /// A sprite name other than the two gives null, which the parser reports as not found; the file
    /// name serves to label its errors.
    /// </summary>
    public AnimatorController Parse(string json, string file = "Hand.controller.json") =>
        AnimatorController.Parse(json, file, n => n == "hand_open" ? Open : n == "hand_closed" ? Closed : null);

    public void Dispose() => App.Dispose();
}
