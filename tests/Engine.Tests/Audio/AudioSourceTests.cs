/*
 * Tests audio sources and the audio system behind them in simulated time, so no sound hardware or
 * real waiting is involved. A test makes a source, starts clips and steps the app by a fixed 1/60
 * s, then looks at Voices (all that exist, paused ones included), Playing (those being heard) and
 * ClipsPlayed (the history of starts). Expected values are therefore frame counts: 60 frames end
 * the one-second clip and 15 the short one.
 */
using Engine.Audio;
using Engine.Tests.Platform;

namespace Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private const float Dt = 1 / 60f;
    private readonly TempApps _apps = new();
    /// <summary>
    /// The lengths are given by hand, so these clips need no files on disk and can be shared by the
    /// tests.
    /// </summary>
    private static readonly AudioClip OneSecond = new("pick2", "pick2.wav", 1f);
    private static readonly AudioClip Short = new("wrong", "wrong.wav", 0.25f);

    public void Dispose() => _apps.Dispose();

    private static AudioSource Source(EngineApp app, AudioClip? clip = null, bool loop = false)
    {
        var s = app.CreateGameObject("Speaker").AddComponent<AudioSource>();
        s.clip = clip; s.loop = loop;
        return s;
    }

    /// <summary>
    /// Checks both sides of the end: 59 frames are still playing, the 60th finishes the clip. The
    /// voice then goes and the time returns to 0, while the history keeps the clip's name.
    /// </summary>
    [Fact]
    public void A_clip_stops_playing_once_its_length_of_simulated_time_has_passed()
    {
        var app = _apps.Start();
        var source = Source(app, OneSecond);
        source.Play();

        app.Run(59, Dt);
        Assert.True(source.isPlaying);
        Assert.Equal(59 * Dt, source.time, 3);
        app.Step(Dt);
        Assert.False(source.isPlaying);
        Assert.Equal(0f, source.time);
        Assert.Empty(app.Audio.Voices);
        Assert.Equal(new[] { "pick2" }, app.Audio.ClipsPlayed);
    }

    /// <summary>
    /// The frame in which Play is called from an update does not count towards the clip. It still
    /// plays after 59 further frames and ends with the 60th, so 61 frames pass in all, counting the
    /// starting one.
    /// </summary>
    [Fact]
    public void A_clip_started_during_a_frame_gets_its_whole_length_from_the_next_frame()
    {
        var app = _apps.Start();
        var source = Source(app, OneSecond);
        app.Step(Dt);
        var starter = source.GameObject.AddComponent<StartsOnFrame>();
        starter.Frame = app.Time.FrameCount + 1;

        app.Step(Dt); // played in this frame's update
        app.Run(59, Dt);
        Assert.True(source.isPlaying);
        app.Step(Dt);
        Assert.False(source.isPlaying);
    }

    /// <summary>
    /// 2.5 s of a one-second loop wraps twice and leaves about 0.5 s. Wrapping is not a new start,
    /// so the history holds one entry.
    /// </summary>
    [Fact]
    public void A_looping_clip_keeps_playing_and_its_time_wraps()
    {
        var app = _apps.Start();
        var source = Source(app, OneSecond, loop: true);
        source.Play();
        app.RunSeconds(2.5f, Dt);

        Assert.True(source.isPlaying);
        Assert.InRange(source.time, 0.45f, 0.55f);
        Assert.Single(app.Audio.ClipsPlayed);
    }

    /// <summary>
    /// The hold on all sound and a source's own pause are separate states, and lifting the first
    /// must not undo the second.
    /// </summary>
    [Fact]
    public void Holding_all_sound_pauses_what_plays_and_what_starts_and_resumes_only_those()
    {
        var app = _apps.Start();
        var music = Source(app, OneSecond, loop: true);
        var paused = Source(app, OneSecond);
        music.Play();
        paused.Play();
        paused.Pause();
        app.Step(Dt);

        app.Audio.Paused = true;
        var effect = Source(app, Short);
        effect.Play(); // started under the hold
        // Eight times the effect's 0.25 s: it would have ended long ago if time ran under the
        // hold.
        app.RunSeconds(2f, Dt);
        Assert.Empty(app.Audio.Playing);
        Assert.Equal(3, app.Audio.Voices.Count);

        app.Audio.Paused = false;
        Assert.True(music.isPlaying && effect.isPlaying);
        Assert.False(paused.isPlaying); // paused by its own source before the hold: stays paused
    }

    /// <summary>
    /// 30 frames bring the time to 0.5 s and the 5 s pause adds nothing, so exactly 30 more frames
    /// are left: 29 still playing, then the end.
    /// </summary>
    [Fact]
    public void Pausing_keeps_the_time_and_holds_back_the_end()
    {
        var app = _apps.Start();
        var source = Source(app, OneSecond);
        source.Play();
        app.Run(30, Dt);
        source.Pause();
        app.RunSeconds(5f, Dt);

        Assert.False(source.isPlaying);
        Assert.Equal(0.5f, source.time, 3);
        Assert.Single(app.Audio.Voices);
        Assert.Empty(app.Audio.Playing);

        source.UnPause();
        app.Run(29, Dt);
        Assert.True(source.isPlaying);
        app.Step(Dt);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void One_shots_overlap_each_other_and_the_main_clip_and_stop_cuts_them_all()
    {
        var app = _apps.Start();
        var source = Source(app, OneSecond, loop: true);
        source.Play();
        source.PlayOneShot(Short);
        app.Step(Dt);
        source.PlayOneShot(Short, 0.5f);

        Assert.Equal(3, app.Audio.Voices.Count);
        // The first one-shot has now had 1 + 14 = 15 frames, its full 0.25 s; the second started
        // one frame later and has had 14.
        app.Run(14, Dt);
        Assert.Equal(2, app.Audio.Voices.Count); // the first one-shot has had its 0.25 s, the second not yet

        source.Stop();
        Assert.False(source.isPlaying);
        Assert.Empty(app.Audio.Voices);
        Assert.Equal(new[] { "pick2", "wrong", "wrong" }, app.Audio.ClipsPlayed);
    }

    /// <summary>
    /// The two runs make 90 frames, more than the clip's 60, so it can still be playing only if the
    /// second Play began again from 0. It must also reuse or replace the voice, not add one.
    /// </summary>
    [Fact]
    public void Playing_again_restarts_the_main_clip()
    {
        var app = _apps.Start();
        var source = Source(app, OneSecond);
        source.Play();
        app.Run(45, Dt);
        source.Play();
        app.Run(45, Dt);

        Assert.True(source.isPlaying);
        Assert.Single(app.Audio.Voices);
        Assert.Equal(45 * Dt, source.time, 3);
    }

    /// <summary>
    /// The main clip loops and the one-shot has had only two of its 15 frames, so neither voice
    /// could have ended by itself.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Destroying_or_deactivating_the_object_stops_its_voices(bool destroy)
    {
        var app = _apps.Start();
        var source = Source(app, OneSecond, loop: true);
        source.Play();
        source.PlayOneShot(Short);
        app.Step(Dt);

        if (destroy) app.Destroy(source.GameObject);
        else source.GameObject.SetActive(false);
        app.Step(Dt);

        Assert.Empty(app.Audio.Voices);
    }

    [Fact]
    public void Play_on_awake_starts_the_clip_when_the_object_goes_live()
    {
        var app = _apps.Start();
        // Built outside the scene so that the clip is in place before the object goes live.
        // AddToScene then starts it with neither a Play call nor a frame.
        var template = new GameObject("Music", app);
        template.AddComponent<AudioSource>().clip = OneSecond;
        app.AddToScene(template);

        Assert.True(template.GetComponent<AudioSource>()!.isPlaying);
    }

    /// <summary>
    /// Fixes the exact order of device calls. Muting reaches the device as volume 0 and not as a
    /// pause, so the voice keeps running; pausing, resuming and stopping then refer to the same
    /// voice 1.
    /// </summary>
    [Fact]
    public void The_device_hears_starts_pauses_stops_and_volume_changes_including_mute()
    {
        var device = new RecordingAudioDevice();
        var app = _apps.Start(o => o.AudioDevice = device);
        var source = Source(app, OneSecond);
        source.volume = 0.5f;
        source.Play();
        app.Step(Dt);
        source.mute = true;
        app.Step(Dt);
        source.Pause();
        source.UnPause();
        source.Stop();

        Assert.False(app.Audio.IsSilent);
        Assert.Equal(new[] { "play pick2 0.5 once", "volume 1 0", "pause 1", "resume 1", "stop 1" }, device.Calls);
    }

    /// <summary>
    /// Without a device the game must behave the same: nothing is sent to it, yet the clip still
    /// ends after its one second.
    /// </summary>
    [Fact]
    public void An_unavailable_device_is_replaced_by_silence_with_one_log_line()
    {
        var device = new RecordingAudioDevice { IsAvailable = false };
        var app = _apps.Start(o => o.AudioDevice = device);
        var source = Source(app, OneSecond);
        source.Play();
        app.RunSeconds(1f, Dt);

        Assert.True(app.Audio.IsSilent);
        Assert.Empty(device.Calls);
        Assert.Equal(1, app.Log.Count("Audio: no sound device, running silent"));
        Assert.False(source.isPlaying); // time is still kept
    }

    /// <summary>
    /// Both ways of playing nothing, an unset clip and a null one-shot, must warn without throwing,
    /// and neither may enter the history.
    /// </summary>
    [Fact]
    public void Playing_without_a_clip_is_a_warning_naming_the_object()
    {
        var app = _apps.Start();
        var source = Source(app);
        source.Play();
        source.PlayOneShot(null);

        Assert.Equal(2, app.Log.Count("'Speaker'"));
        Assert.Empty(app.Audio.ClipsPlayed);
    }

    /// <summary>
    /// Calls Play from inside a frame's update, which a test cannot do from outside. It needs an
    /// AudioSource on the same object, and the exact frame match keeps it from restarting the clip
    /// later.
    /// </summary>
    private sealed class StartsOnFrame : Component
    {
        public int Frame;
        protected internal override void Update()
        {
            if (App.Time.FrameCount == Frame) GetComponent<AudioSource>()!.Play();
        }
    }
}
