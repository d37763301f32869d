/*
 * Opens the settings panel through CommonPanelsFixture, clicks its parts and checks the stored
 * switches, the sounds heard and the panels that open or close. The switches are kept as integers,
 * 1 for on and 0 for off, under "music" and "sounds". Time moves only as frames are stepped, so
 * tests wait a set number of frames for a panel to arrive or leave. Most start from Open; the
 * first-opening test builds the fixture itself to see the settings before the panel has been
 * shown.
 */
using Engine;
using Engine.UI;
using Game.Core;

namespace Game.Tests.Core;

public class SettingsHandlerTests
{
    /// <summary>
    /// Searches the settings panel at any depth and takes the first match, so a name that is not
    /// there throws.
    /// </summary>
    private static GameObject Part(CommonPanelsFixture f, string name) => f.Part("Settings").Transform.GetAllDeepChildrenByName(name)[0].GameObject;
    private static Toggle Music(CommonPanelsFixture f) => Part(f, "MusicToggle").GetComponent<Toggle>()!;
    private static Toggle Sounds(CommonPanelsFixture f) => Part(f, "SoundsToggle").GetComponent<Toggle>()!;

    /// <summary>
    /// Shows the panel and steps 30 frames so it has arrived before a test clicks on it. Passing
    /// the same folder twice lets a second app read what the first one stored.
    /// </summary>
    private static CommonPanelsFixture Open(string? dataDir = null)
    {
        var f = new CommonPanelsFixture(dataDir);
        f.Settings.ShowSettings();
        f.Frames(30);
        return f;
    }

    [Fact]
    public void First_opening_stores_both_switches_on()
    {
        using var f = new CommonPanelsFixture();
        Assert.False(f.App.Settings.HasKey("music"));
        f.Settings.ShowSettings();
        // No frame has been stepped, so the defaults must be stored within ShowSettings itself.
        // The file is read below to show that they also reach the disk at once.
        Assert.Equal((1, 1), (f.App.Settings.GetInt("music"), f.App.Settings.GetInt("sounds")));
        Assert.True(Music(f).isOn && Sounds(f).isOn);
        Assert.Contains("\"sounds\"", File.ReadAllText(f.App.Settings.FilePath));
    }

    [Fact]
    public void Toggled_switches_are_stored_and_survive_a_new_app_on_the_same_data_folder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "game-tests", Guid.NewGuid().ToString("N"));
        try
        {
            // The first fixture is disposed at the end of this block, before the second app opens
            // the same folder, so the values can only come from the stored file.
            using (var f = Open(dir))
            {
                f.Click(Part(f, "MusicToggle"));
                f.Click(Part(f, "SoundsToggle"));
                Assert.Equal((0, 0), (f.App.Settings.GetInt("music"), f.App.Settings.GetInt("sounds")));
                Assert.False(f.MusicPlaying);
                Assert.Equal(0, f.Count("PlayDefaultBgMusic"));
            }
            using (var f = Open(dir))
            {
                Assert.False(Music(f).isOn);
                Assert.False(Sounds(f).isOn);
                f.Click(Part(f, "MusicToggle"));
                Assert.Equal(1, f.App.Settings.GetInt("music"));
                Assert.Equal(1, f.Count("PlayDefaultBgMusic")); // the default music, not a game's clip
                Assert.True(f.MusicPlaying);
                Assert.True(Music(f).isOn);
            }
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Turning_sounds_off_clicks_silently_and_turning_them_on_is_heard()
    {
        using var f = Open();
        f.Click(Part(f, "SoundsToggle"));
        // The new value applies before the click sound is played: switching off mutes its own
        // click, and switching on lets its own click be heard.
        Assert.Empty(f.Heard);
        f.Click(Part(f, "SoundsToggle"));
        Assert.Equal(new[] { "PlaySound(Back_Close)" }, f.Heard);
        Assert.True(Sounds(f).isOn);
    }

    [Fact]
    public void Reopening_shows_switches_changed_elsewhere_without_acting_on_them()
    {
        using var f = Open();
        f.Settings.HideSettings();
        f.Frames(30);
        // Written past the panel while it is hidden. Showing it must move the toggle to the stored
        // value without running the click handler, which would play the sound counted below.
        f.App.Settings.SetInt("music", 0);
        f.Settings.ShowSettings();
        Assert.False(Music(f).isOn);
        Assert.Equal(0, f.Count("PlaySound(Back_Close)"));
    }

    [Fact]
    public void The_rating_entry_closes_settings_and_the_rating_dialog_opens_half_a_second_later()
    {
        using var f = Open();
        f.Click(Part(f, "RateUsButton"));
        Assert.Equal(1, f.Count("PlaySound(Back_Close)"));
        // Still closed after 28 frames and open two frames later, which pins the delay to about 30
        // frames, half a second at 60 per second.
        f.Frames(28);
        Assert.False(f.Rating.IsOpen());
        f.Frames(2);
        Assert.False(f.Settings.IsOpen());
        Assert.True(f.Rating.IsOpen());
        Assert.True(f.Blocked); // the dialog is on its way in
        f.Frames(30);
        Assert.False(f.Blocked);
    }

    [Fact]
    public void The_close_button_clicks_and_closes_and_the_version_is_shown()
    {
        using var f = Open();
        Assert.Equal(f.App.Device.Version, f.Settings.VersionName);
        // Checks for containment because the label may hold other text around the version.
        Assert.Contains(f.App.Device.Version, Part(f, "VersionText").GetComponent<Text>()!.text);
        f.Click(f.Part("Settings/Box/CloseButton"));
        f.Frames(30);
        Assert.False(f.Settings.IsOpen());
        Assert.Equal(1, f.Count("PlaySound(Back_Close)"));
    }
}
