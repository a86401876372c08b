/*
 * Exercises the settings screen on a ScreenRig, with real presenter, views and saver but an
 * applier that only counts. The constructor leaves the page open over a recorded menu, so each
 * test starts from the stored defaults. Tests move the controls, call the view's click handlers
 * and run frames, then compare the controls, the counts of saves and applies, and the file read
 * back from the rig's folder. Closing the page goes through the recorder to ShowMenu, which counts
 * its calls and records itself again.
 */
using Velkor.Game.Tests.Settings;
using Velkor.Game.Tests.Support;
using Velkor.Scenes.UI;
using Velkor.Services;
using Velkor.Settings;
using Velkor.UI;

namespace Velkor.Game.Tests.UI.Screens;

/// <summary>The settings screen as a scene builds it, opened from a menu that recorded its way back, over the game's defaults.</summary>
[Collection(DefaultUserSettingsCollection.Name)]
public sealed class SettingsScreenTests : IDisposable
{
    /// <summary>
    /// The values expected on the controls and in the file when no edit has been kept.
    /// </summary>
    private const float DefaultVolume = 0.8f;
    private const int DefaultQuality = 2;

    /// <summary>
    /// Fields are initialised in this order, so the language is set before the rig is built;
    /// Dispose undoes them in reverse.
    /// </summary>
    private readonly UiLanguage _language = new("en-US");
    private readonly ScreenRig _rig = new();
    private readonly CountingApplier _applier;
    private readonly SettingsScreen _screen;
    /// <summary>
    /// How often the way back has been taken. It is still 0 when a test begins, because the
    /// constructor only records ShowMenu and does not call it.
    /// </summary>
    private int _menuShown;

    /// <summary>
    /// xUnit creates a new instance for each test case, so this runs before each of them and no
    /// edit or saved file carries over.
    /// </summary>
    public SettingsScreenTests()
    {
        (_screen, _applier) = _rig.Build((construction, root, scope) =>
        {
            var screen = SettingsScreenBuilder.Build(construction, root.Transform);
            var applier = root.AddComponent<CountingApplier>();
            // Registered as the settings manager, so a request to apply settings lands in the
            // counter and can be compared with the number of saves.
            scope.Add(builder => builder.RegisterComponent(applier).As<IUserSettingsManager>());
            scope.Component(screen.Presenter);
            scope.Component(screen.View);
            scope.Component(screen.General);
            scope.Component(screen.Input);
            return (screen, applier);
        });
        _rig.Ui.Frame();
        // The way back has to be recorded before the page is used, as closing the page is expected
        // to bring the menu back through it.
        _rig.Recorder.Record(new ViewAction(ShowMenu));
        _screen.Presenter.ShowSettings();
        _rig.RunFor(0.3f);
    }

    /// <summary>
    /// Built anew on each access; it holds nothing but the screen, so that costs no state.
    /// </summary>
    private GeneralView General => new(_screen);

    public void Dispose()
    {
        _rig.Dispose();
        _language.Dispose();
    }

    [Fact]
    public void OpensWithTheStoredSettingsAndADimSaveButton()
    {
        Assert.True(_screen.View.IsVisible);
        Assert.Equal(DefaultVolume, General.Volume.Value);
        Assert.Equal(DefaultQuality, General.Quality.Value);
        Assert.True(General.PostProcessing.IsOn);
        Assert.Equal(20f, _screen.General._verticalCameraAngle.Value);
        Assert.Equal(0.5f, _screen.Input._deadZone.Value);
        AssertSaveButton(lit: false);
    }

    /// <summary>
    /// Edits one control on each tab, so that a Back which resets only the visible tab would fail.
    /// </summary>
    [Fact]
    public void BackDiscardsTheEditsStoresAndAppliesNothingAndReturnsToTheMenu()
    {
        General.Volume.Value = 0.3f;
        _screen.Input._invertYawToggle.IsOn = true;
        _rig.RunFor(0.3f);
        AssertSaveButton(lit: true);

        _screen.View.OnBackClicked();
        _rig.RunFor(0.3f);

        Assert.False(_screen.View.IsVisible);
        Assert.Equal(1, _menuShown);
        // Saves first, then applies: Back may cause neither.
        Assert.Equal((0, 0), (_rig.Files.Saves, _applier.Applied));
        Assert.Equal(DefaultVolume, General.Volume.Value);
        Assert.False(_screen.Input._invertYawToggle.IsOn);
        Assert.False(_screen.General.IsChanged || _screen.Input.IsChanged);
        AssertSaveButton(lit: false);
    }

    /// <summary>
    /// The volume edit is discarded by Back and the dead zone is edited after reopening. The file
    /// must then hold 0.2 for the dead zone but the default 0.8 for the volume, which proves that a
    /// dropped edit does not slip into a later save.
    /// </summary>
    [Fact]
    public void EditsApplyOnlyOnSaveWhichStoresBothTabsAsTheControlsShowThem()
    {
        General.Volume.Value = 0.3f;
        _screen.View.OnBackClicked();
        // No frame runs between Back and this call, so the page is also reopened right after being
        // told to close.
        _screen.Presenter.ShowSettings();
        _screen.Input._deadZone.Value = 0.2f;
        _rig.RunFor(0.3f);
        Assert.Equal((0, 0), (_rig.Files.Saves, _applier.Applied));

        _screen.View.OnSaveClicked();
        _rig.RunFor(0.3f);

        Assert.Equal((1, 1), (_rig.Files.Saves, _applier.Applied));
        Assert.False(_screen.View.IsVisible);
        // Once for Back and once for Save, which closes the page as well.
        Assert.Equal(2, _menuShown);
        AssertSaveButton(lit: false);
        // A new saver and file service read the folder again, so the values come from the file and
        // not from objects the screen still holds.
        var stored = new UserSettingsSaver(new FileService(_rig.Folder.Path)).Load();
        Assert.Equal(0.2f, stored.Input.DeadZone);
        Assert.Equal(0.5f, stored.Input.GlobalSensitivity);
        Assert.Equal(DefaultVolume, stored.General.AudioVolume);
        Assert.Equal(DefaultQuality, stored.General.GraphicsQuality);
        Assert.Equal(SettingBool.True, stored.General.UsePostProcessing);
        Assert.Equal(20, stored.General.VerticalCameraAngle);
    }

    /// <summary>
    /// A volume of 0.3 is saved first, so the file differs from the defaults and Revert has
    /// something to overwrite. Save and Revert each store and apply once, hence the counts of 2.
    /// </summary>
    [Fact]
    public void RevertStoresAndAppliesTheDefaultsAndClosesAtOnce()
    {
        General.Volume.Value = 0.3f;
        _screen.View.OnSaveClicked();
        _screen.Presenter.ShowSettings();
        _rig.RunFor(0.3f);

        _screen.View.OnRevertClicked();
        _rig.RunFor(0.3f);

        Assert.Equal((2, 2), (_rig.Files.Saves, _applier.Applied));
        Assert.False(_screen.View.IsVisible);
        Assert.Equal(DefaultVolume, General.Volume.Value);
        Assert.Equal(DefaultVolume, new UserSettingsSaver(new FileService(_rig.Folder.Path)).Load().General.AudioVolume);
    }

    /// <summary>
    /// Save follows the difference from the stored value, not the fact that a control was touched.
    /// </summary>
    [Fact]
    public void AControlSetBackToItsValueDimsSaveAgain()
    {
        General.Volume.Value = 0.3f;
        _rig.RunFor(0.3f);
        AssertSaveButton(lit: true);

        General.Volume.Value = DefaultVolume;
        _rig.RunFor(0.3f);

        AssertSaveButton(lit: false);
    }

    /// <summary>
    /// Each row gives a quality level and the post-processing state that choosing it must set.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(0, true)]
    [InlineData(3, true)]
    public void AQualityLevelSetsPostProcessingWhichThePlayerMayThenOverride(int quality, bool postProcessing)
    {
        // Start from another level and the opposite toggle, so that the last assignment is a real
        // change with a visible effect. For level 2 the dropdown goes to 0, the toggle is turned
        // on, and choosing 2 must turn it off.
        General.Quality.Value = quality == DefaultQuality ? 0 : DefaultQuality;
        General.PostProcessing.IsOn = !postProcessing;
        General.Quality.Value = quality;
        Assert.Equal(postProcessing, General.PostProcessing.IsOn);
        // The model being edited must follow the toggle, as both are changed by the level and not
        // by the player.
        Assert.Equal(postProcessing, _screen.General._editingModel.UsePostProcessing);

        // The override comes after the level was chosen; in the other order the level would
        // overwrite it.
        General.PostProcessing.IsOn = !postProcessing;
        _screen.View.OnSaveClicked();

        Assert.Equal((!postProcessing).ToSettingBool(), new UserSettingsSaver(new FileService(_rig.Folder.Path)).Load().General.UsePostProcessing);
    }

    [Fact]
    public void TabHeadersSwitchBetweenTheTabs()
    {
        _screen.View.OnShowInputSettingsClicked();
        _rig.RunFor(0.4f);
        Assert.Equal((false, true), (_screen.General.IsVisible, _screen.Input.IsVisible));
        Assert.Equal(ScreenKit.Accent, _screen.Input._buttonText.Color);
        Assert.Equal(ScreenKit.MutedText, _screen.General._buttonText.Color);
        Assert.Equal(0f, _screen.General._buttonBorder.Color.A);

        // Choosing the tab that is already open must leave it open and not toggle it away.
        _screen.View.OnShowInputSettingsClicked();
        _rig.RunFor(0.4f);
        Assert.True(_screen.Input.IsVisible);

        _screen.View.OnShowGraphicSettingsClicked();
        _rig.RunFor(0.4f);
        Assert.Equal((true, false), (_screen.General.IsVisible, _screen.Input.IsVisible));
        Assert.Equal(ScreenKit.Accent, _screen.General._buttonBorder.Color);
    }

    // A top screen records itself again each time it shows.
    private void ShowMenu()
    {
        _menuShown++;
        // Without this the second return in a test, such as Save after Back, would find no way
        // back to the menu.
        _rig.Recorder.Record(new ViewAction(ShowMenu));
    }

    /// <summary>
    /// Each caller runs frames first, so the alpha has reached its end value; it is compared to
    /// three decimals.
    /// </summary>
    private void AssertSaveButton(bool lit)
    {
        var save = _screen.View._saveButton;
        Assert.Equal(lit, save.Interactable);
        Assert.Equal(lit ? 1f : 0.35f, save.Alpha, 3);
    }

    /// <summary>
    /// Short names for the General tab's controls, looked up through the screen on each access.
    /// </summary>
    private readonly record struct GeneralView(SettingsScreen Screen)
    {
        public Engine.UI.Slider Volume => Screen.General._audioVolume;

        public Engine.UI.Dropdown Quality => Screen.General._graphicsQuality;

        public Engine.UI.Toggle PostProcessing => Screen.General._usePostProcessing;
    }
}
