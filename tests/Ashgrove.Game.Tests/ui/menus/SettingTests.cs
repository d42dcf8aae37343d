/*
 * Checks that each setting shows its state, takes effect and is stored at the right moment. Open
 * builds a fixture and clicks through to the panel; the tests then click switches or set slider
 * values and read the preferences. The moment of storing differs: the three switches wait until
 * the panel hides, while performance mode and sensitivity are written at once.
 */
using Ashgrove.Engine.UI;
using Ashgrove.Game.Cameras;
using Ashgrove.Game.Menus;

namespace Ashgrove.Game.Tests.Menus;

public class SettingTests
{
    static MenuFixture Open(Action<Engine.Platform.IPreferences>? prefs = null)
    {
        var f = new MenuFixture(levelsWon: 3, prefs);
        f.Click("settingBtn");
        Assert.True(f.Shown("Setting"));
        return f;
    }

    /// <summary>
    /// A switch's state is read from the name of its picture, switchOn or switchOff.
    /// </summary>
    static string? SpriteOf(MenuFixture f, string name) => f.Find(name)!.GetComponent<Image>()!.Sprite?.Name;

    [Theory]
    [InlineData("VicrationBtn", "Vicration")]
    [InlineData("MusicBtn", "Music")]
    [InlineData("AudioBtn", "Audio")]
    public void A_switch_flips_its_picture_and_is_stored_when_the_panel_hides(string button, string key)
    {
        using var f = Open();
        Assert.Equal("switchOn", SpriteOf(f, button));
        f.Click(button);
        Assert.Equal("switchOff", SpriteOf(f, button));
        // The fallback of -1 tells a missing key from a stored 0: nothing is written until the
        // panel is left, and then 0 stands for off.
        Assert.Equal(-1, f.Prefs.GetInt(key, -1));
        f.Click("BackBtn");
        Assert.False(f.Shown("Setting"));
        Assert.Equal(0, f.Prefs.GetInt(key, -1));
    }

    [Fact]
    public void Performance_mode_is_stored_at_once()
    {
        using var f = Open();
        Assert.Equal("switchOff", SpriteOf(f, "QualityBtn"));
        f.Click("QualityBtn");
        Assert.Equal("switchOn", SpriteOf(f, "QualityBtn"));
        // The key has to be spelled exactly as the preferences hold it.
        Assert.Equal(1, f.Prefs.GetInt("Quatily", 0));
        Assert.True(f.Mgr.settingInfo!.HasProperty);
    }

    [Fact]
    public void Music_off_stops_the_menu_music_and_on_brings_it_back()
    {
        using var f = Open();
        var music = Ashgrove.Game.Hud.MainUI.Ins.GetComponent<Engine.Audio.AudioSource>()!;
        Assert.True(music.IsPlaying);
        f.Click("MusicBtn");
        Assert.False(music.IsPlaying);
        f.Click("MusicBtn");
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void The_sensitivity_slider_turns_the_camera_at_once_and_is_stored()
    {
        using var f = Open();
        var slider = f.Find("SensitivitySlider")!.GetComponent<Engine.UI.Widgets.Slider>()!;
        Assert.Equal(0.5f, slider.Value, 3);
        // Setting the value from code is enough to notify the panel, so the camera and the
        // preference follow without BackBtn.
        slider.Value = 0.8f;
        Assert.Equal(0.8f, CameraSetting.Ins.SpeedFactor, 3);
        Assert.Equal(0.8f, f.Prefs.GetFloat("Sensitivity", 0), 3);
    }

    [Fact]
    public void The_resolution_slider_shows_75_when_unset_and_is_stored_whole_on_back()
    {
        using var f = Open();
        var slider = f.Find("ResolutionSlider")!.GetComponent<Engine.UI.Widgets.Slider>()!;
        Assert.Equal(75, slider.Value);
        // The 75 is only a shown default; opening the panel must not write it.
        Assert.False(f.Prefs.HasKey("Resolution"));
        slider.Value = 88.7f;
        f.Click("BackBtn");
        // 88.7 is rounded to 89; cutting off the fraction would store 88.
        Assert.Equal(89, f.Prefs.GetInt("Resolution", 0));
        Assert.True(f.Shown("gold"));
    }

    [Fact]
    public void The_currency_figures_hide_while_the_panel_is_open()
    {
        using var f = Open();
        Assert.False(f.Shown("gold"));
        f.Click("BackBtn");
        Assert.True(f.Shown("gold"));
    }
}
