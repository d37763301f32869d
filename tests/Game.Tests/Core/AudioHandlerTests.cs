/*
 * Plays sounds and music through the facade with the stored music and sounds switches on or off,
 * and checks what reaches the two audio channels and the app's list of played clips. Every test
 * boots its own bare facade, and those that need clips by name wait until the asset locations are
 * resolved. The switches are flipped through PrefsHandler between calls, so a call is judged by
 * the value stored at that moment.
 */
using Engine.Audio;
using Game.Core;

namespace Game.Tests.Core;

public class AudioHandlerTests
{
    [Fact]
    public void The_switches_default_to_on_and_are_stored_at_their_first_read()
    {
        using var t = new GameTestApp();
        var pm = FacadeFixture.BootBare(t);
        // Both keys must be absent here, or the (1, 1) below would not prove that the play calls
        // stored them.
        Assert.False(t.App.Settings.HasKey("music"));
        Assert.False(t.App.Settings.HasKey("sounds"));

        pm.PlaySound(CommonSound.Wrong);
        pm.PlayDefaultBgMusic();

        Assert.Equal(new[] { "Wrong", "bg_default" }, t.App.Audio.ClipsPlayed);
        Assert.Equal((1, 1), (t.App.Settings.GetInt("music"), t.App.Settings.GetInt("sounds")));
        Assert.Contains("\"music\"", File.ReadAllText(t.App.Settings.FilePath)); // saved, not only set
    }

    [Fact]
    public void With_music_off_a_new_clip_is_not_even_set_and_turning_it_on_plays_the_default()
    {
        using var t = new GameTestApp();
        var pm = FacadeFixture.BootBareResolved(t);
        var music = pm.GetComponent<AudioHandler>()!.MusicChannel!;
        pm.PlayDefaultBgMusic();

        PrefsHandler.SetPrefValue(PrefsAttribute.MusicStatus, false);
        pm.PauseBgMusic();
        pm.ChangeBgSound("bg_game_03");
        // A clip asked for by name needs a few frames to load, so a request that slipped past the
        // switch would surface here.
        t.App.Run(3);
        pm.PlayBgSound();

        Assert.Equal("bg_default", music.clip!.Name);
        Assert.True(music.isPaused);
        Assert.DoesNotContain("bg_game_03", t.App.Audio.ClipsPlayed);

        PrefsHandler.SetPrefValue(PrefsAttribute.MusicStatus, true);
        pm.ChangeBgSound("bg_game_03");
        t.App.Run(2);
        Assert.Equal("bg_game_03", music.clip!.Name);
        Assert.True(music.isPlaying);
    }

    [Fact]
    public void With_sounds_off_nothing_plays_but_stopping_still_cuts_what_plays()
    {
        using var t = new GameTestApp();
        var pm = FacadeFixture.BootBareResolved(t);
        var effects = pm.GetComponent<AudioHandler>()!.EffectsChannel!;
        pm.PlaySound(CommonSound.Wrong);
        Assert.True(effects.isPlaying);

        PrefsHandler.SetPrefValue(PrefsAttribute.SoundsStatus, false);
        pm.PlaySound(CommonSound.Wrong);
        pm.PlaySound("pick1");
        t.App.Run(2);
        // The one entry dates from before the switch went off; neither the shared effect nor the
        // clip by name adds another.
        Assert.Equal(new[] { "Wrong" }, t.App.Audio.ClipsPlayed);

        pm.StopSound();
        Assert.False(effects.isPlaying);
    }
}
