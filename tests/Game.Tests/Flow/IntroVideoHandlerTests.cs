/*
 * Checks the life of the intro video screen: music paused while it plays, a skip button that
 * appears after five seconds, and one common way of closing. The nested Intro helper starts the
 * music on a bare facade, writes the scene with the wanted clip path, loads it and keeps
 * references to its parts. Clips are hand-built movie headers, which give the player a duration to
 * count down without any picture data. Open must be called before the other members are used,
 * because it fills the fields they read.
 */
using System.Buffers.Binary;
using Engine;
using Engine.Audio;
using Engine.UI;
using Engine.Video;
using Game.Core;
using Game.Flow;
using Game.Tests.Core;

namespace Game.Tests.Flow;

public class IntroVideoHandlerTests
{
    private const float Frame = 1f / 60f;

    /// <summary>An intro over its own canvas: the player and the handler on the root, a skip button below.</summary>
    private const string IntroScene = """
        { "name": "Intro",
          "objects": [ { "name": "Intro", "rect": {},
            "components": [ { "type": "Canvas", "sortingOrder": 50 }, { "type": "VideoPlayer", "playOnAwake": false },
              { "type": "IntroVideoHandler", "introVideoPlayer": { "ref": "." }, "skipButton": { "ref": "./Skip" },
                "introVideoCanvas": { "ref": "." }, "introClip": "CLIP" } ],
            "children": [ { "name": "Skip", "rect": { "anchorMin": [1, 1], "anchorMax": [1, 1], "anchoredPosition": [-150, -150], "sizeDelta": [200, 200] },
              "components": [ { "type": "Image" }, { "type": "Button" } ] } ] } ] }
        """;

    /// <summary>
    /// Owns the app: disposing this disposes T. The null! fields hold nothing until Open has run,
    /// while Clip needs just T and can be called earlier to supply Open's argument.
    /// </summary>
    private sealed class Intro : IDisposable
    {
        public readonly GameTestApp T = new();
        public PluginManager Facade = null!;
        public GameObject Root = null!;
        public GameObject Skip = null!;
        public VideoPlayer Player = null!;

        public EngineApp App => T.App;
        /// <summary>
        /// Reads the first AudioSource on the facade's object, so it depends on the music source
        /// coming first among the components there.
        /// </summary>
        public bool MusicPlaying => Facade.GameObject.GetComponents<AudioSource>()[0].isPlaying;

        /// <summary>Starts the music on the bare facade, then opens the intro with <paramref name="clip"/>.</summary>
        public Intro Open(string clip)
        {
            Facade = FacadeFixture.BootBareResolved(T);
            // The music has to be playing before the intro loads; otherwise a later "not playing"
            // would prove nothing about the intro pausing it.
            Facade.PlayDefaultBgMusic();
            App.Step(Frame);
            Assert.True(MusicPlaying);
            var file = Path.Combine(T.DataDir, "intro.scene.json");
            // The path lands inside a JSON string, where a backslash starts an escape, so Windows
            // separators are turned into forward slashes.
            File.WriteAllText(file, IntroScene.Replace("CLIP", clip.Replace("\\", "/")));
            App.Scenes.LoadSceneDocument(file);
            App.Step(Frame);
            Root = App.Find("Intro")!;
            Skip = Root.GetComponent<IntroVideoHandler>()!.skipButton!;
            // Confirms that the "./Skip" reference in the scene resolved to the child object and
            // not to the root.
            Assert.Equal("Skip", Skip.Name);
            Player = Root.GetComponent<VideoPlayer>()!;
            return this;
        }

        /// <summary>Writes an MP4 that is only a movie header: enough for the player to keep time without a decoder.</summary>
        public string Clip(double seconds)
        {
            // Laid out as a movie header box of version 0: size at byte 0, type at 4, time scale
            // at 20 and duration at 24, all big-endian. The bytes in between stay zero. With 1000
            // units per second, 3.5 s is stored as 3500.
            var mvhd = new byte[28];
            BinaryPrimitives.WriteUInt32BigEndian(mvhd, 28);
            "mvhd"u8.CopyTo(mvhd.AsSpan(4));
            BinaryPrimitives.WriteUInt32BigEndian(mvhd.AsSpan(20), 1000);
            BinaryPrimitives.WriteUInt32BigEndian(mvhd.AsSpan(24), (uint)(seconds * 1000));
            // The outer box is an 8-byte size and type followed by the 28-byte header, 36 bytes in
            // all, and its size field counts itself too.
            var moov = new byte[8 + mvhd.Length];
            BinaryPrimitives.WriteUInt32BigEndian(moov, (uint)moov.Length);
            "moov"u8.CopyTo(moov.AsSpan(4));
            mvhd.CopyTo(moov, 8);
            var path = Path.Combine(T.DataDir, $"intro_{seconds}.mp4");
            File.WriteAllBytes(path, moov);
            return path;
        }

        public void TapSkip()
        {
            // Press and release each get a frame of their own, so the input code sees the button
            // go down and then up at the same point, the centre of the skip button's world
            // rectangle.
            var at = ((RectTransform)Skip.Transform).WorldRect.Center;
            App.Input.Press(at);
            App.Step(Frame);
            App.Input.Release(at);
            App.Step(Frame);
        }

        public void Dispose() => T.Dispose();
    }

    [Fact]
    public void The_intro_pauses_the_music_shows_skip_after_five_seconds_and_skip_closes_it()
    {
        using var intro = new Intro();
        intro.Open(intro.Clip(20));
        intro.App.Run(3);
        Assert.True(intro.Player.isPlaying);
        Assert.False(intro.MusicPlaying);
        Assert.False(intro.Skip.ActiveSelf);

        // Opening and the three frames above took under 0.1 s, so this stops near 4.9 s, just
        // short of the five-second mark; the next 0.3 s crosses it.
        intro.App.RunSeconds(4.8f);
        Assert.False(intro.Skip.ActiveSelf);
        intro.App.RunSeconds(0.3f);
        Assert.True(intro.Skip.ActiveSelf);

        intro.TapSkip();
        Assert.False(intro.Root.ActiveSelf);
        Assert.True(intro.MusicPlaying);
        // The bare facade reports its missing panels; the intro itself reports nothing.
        Assert.DoesNotContain(intro.App.Log.GameErrors(), l => l.Message.Contains("Intro"));
    }

    public static TheoryData<string> Closings => new() { "closed early", "clip ended", "clip missing" };

    [Theory]
    [MemberData(nameof(Closings))]
    public void Every_way_of_ending_before_five_seconds_closes_the_intro_the_same_way_and_skip_never_shows(string how)
    {
        using var intro = new Intro();
        // The 3.5 s clip ends by itself before skip is due, the missing path gives the player
        // nothing to play, and the 20 s clip outlasts the whole test, so there the explicit close
        // is what ends it.
        intro.Open(how switch
        {
            "clip ended" => intro.Clip(3.5),
            "clip missing" => Path.Combine(intro.T.DataDir, "no_such_intro.mp4"),
            _ => intro.Clip(20),
        });
        intro.App.RunSeconds(2f);
        if (how == "closed early")
        {
            // Closing takes effect within the call: the music is checked again without stepping a
            // frame.
            intro.Root.GetComponent<IntroVideoHandler>()!.CloseIntroVideo(intro.Player);
            Assert.True(intro.MusicPlaying);
        }

        // The total is now about 6 s, beyond both the short clip's end and the five-second mark,
        // so a skip timer still running after the close would be caught.
        intro.App.RunSeconds(4f);
        Assert.False(intro.Root.ActiveSelf);
        Assert.False(intro.Skip.ActiveSelf);
        Assert.True(intro.MusicPlaying);
        // Works in both directions: the missing clip must be logged as an error by file name, and
        // the other two endings must not log it.
        Assert.Equal(how == "clip missing", intro.App.Log.GameErrors().Any(l => l.Message.Contains("no_such_intro.mp4")));
    }
}
