/*
 * Checks that the settings window shows saved choices, writes new ones and raises its close event.
 * Build makes the window by hand with two icon switches and one ads toggle, then starts the
 * manager, through which the tests show the window. Preferences carry the state both ways: values
 * saved before opening decide the look, and the effect of a press is read back from them.
 */
using PetHouse.Engine.Core;
using PetHouse.Engine.Storage;
using PetHouse.Engine.UI;
using Vask.Flow;
using Velmora.SoundSystem;

namespace PetHouse.Game.Tests.Menus;

public sealed class SettingsWindowTests : IDisposable
{
    private readonly TestRuntime _test = new();

    public void Dispose() => _test.Dispose();

    private static DefaultSettingsButtonControl Switch(SceneObject parent, string name)
    {
        var obj = parent.CreateChild(name);
        var control = obj.AddComponent<DefaultSettingsButtonControl>();
        control.optionsButton = obj.AddComponent<Button>();
        control.iconImage = obj.CreateChild("Icon").AddComponent<Image>();
        return control;
    }

    private static (MenuRig Rig, SettingsWindowController Menu) Build()
    {
        var rig = new MenuRig();
        var menu = rig.Add<SettingsWindowController>("Settings");
        menu.musicButton = Switch(menu.SceneObject, "Music");
        menu.soundsButton = Switch(menu.SceneObject, "Sounds");
        var ads = menu.SceneObject.CreateChild("Ads");
        menu.adsToggleButton = ads.AddComponent<ToggleSettingsButtonControl>();
        menu.adsToggleButton.optionsButton = ads.AddComponent<Button>();
        menu.adsToggleButton.buttonImage = ads.AddComponent<Image>();
        rig.Start();
        return (rig, menu);
    }

    /// <summary>
    /// The state is judged by comparing the painted colour with the control's own enabled colour,
    /// so the tests depend on no particular colour value.
    /// </summary>
    private static bool IsOn(DefaultSettingsButtonControl control) => control.iconImage!.Color == control.enableIconImage;

    private static bool IsOn(ToggleSettingsButtonControl control) => control.buttonImage!.Color == control.enableToggleColor;

    /// <summary>
    /// A null leaves the preference unset, and all three switches then show as on. A volume of 0.3
    /// counts as on and 0 as off, while an ads value of 7 shows as off, just like 0.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, true, true, true)]
    [InlineData(0.3f, 0f, 7, true, false, false)]
    [InlineData(0f, 1f, 0, false, true, false)]
    public void The_switches_show_the_saved_choices(float? music, float? sound, int? ads, bool musicOn, bool soundOn, bool adsOn)
    {
        if (music is { } m) Preferences.SetFloat(SoundManager.MUSIC_VOLUME_VALUE, m);
        if (sound is { } s) Preferences.SetFloat(SoundManager.SOUND_VOLUME_VALUE, s);
        if (ads is { } a) Preferences.SetInt(SettingsWindowController.INTEREST_BASED_ADS, a);
        // Built after the preferences are written, so the window finds them in place whenever it
        // reads them.
        var (rig, menu) = Build();

        rig.Manager.Show<SettingsWindowController>();

        Assert.Equal(musicOn, IsOn(menu.musicButton!));
        Assert.Equal(soundOn, IsOn(menu.soundsButton!));
        Assert.Equal(adsOn, IsOn(menu.adsToggleButton!));
    }

    [Fact]
    public void Pressing_writes_only_zero_or_one_and_flips_the_look()
    {
        // Starts from values a press does not write itself. Music goes 0.3, 0, 1, so the old
        // volume is not restored, and ads goes 7, 1, 0, because 7 counts as off.
        Preferences.SetFloat(SoundManager.MUSIC_VOLUME_VALUE, 0.3f);
        Preferences.SetInt(SettingsWindowController.INTEREST_BASED_ADS, 7);
        var (rig, menu) = Build();
        rig.Manager.Show<SettingsWindowController>();

        menu.musicButton!.OnButtonClick();
        menu.adsToggleButton!.OnButtonClick();
        Assert.Equal(0f, Preferences.GetFloat(SoundManager.MUSIC_VOLUME_VALUE));
        Assert.Equal(1, Preferences.GetInt(SettingsWindowController.INTEREST_BASED_ADS));
        Assert.False(IsOn(menu.musicButton));
        Assert.True(IsOn(menu.adsToggleButton));

        menu.musicButton.OnButtonClick();
        menu.adsToggleButton.OnButtonClick();
        Assert.Equal(1f, Preferences.GetFloat(SoundManager.MUSIC_VOLUME_VALUE));
        Assert.Equal(0, Preferences.GetInt(SettingsWindowController.INTEREST_BASED_ADS));
    }

    [Fact]
    public void Closing_raises_the_close_event_from_the_hide_and_again_itself_but_hiding_a_closed_window_raises_none()
    {
        var (rig, menu) = Build();
        var closes = 0;
        menu.OnSettingsWindowClose += () => closes++;
        // The window has not been shown yet, so hiding it must leave the count at 0.
        menu.Hide();
        Assert.Equal(0, closes);

        rig.Manager.Show<SettingsWindowController>();
        menu.Close();
        // One call to Close runs the handler twice, so subscribers must tolerate a repeat.
        Assert.Equal(2, closes);
        Assert.False(menu.SceneObject.ActiveSelf);
        // Closing the only open view also leaves the exit condition set.
        Assert.True(rig.Exit.state);
    }
}
