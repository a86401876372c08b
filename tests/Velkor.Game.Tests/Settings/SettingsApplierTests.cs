/*
 * Checks that stored user settings reach the engine, both from the main menu's applier and from
 * the mission's, and that they do so in the right order. StoreSettings writes a settings file into
 * the rig's folder, a Build method puts together an applier in the rig's scene, and the test then
 * reads quality, camera, mixer, locale and drone. Handlers on SelectedLocaleChanged photograph the
 * state at the moment the language switches, which is how the order is proved. The class belongs
 * to the default settings collection because StoreSettings starts from the shared defaults.
 */
using System.Numerics;
using Velkor.Engine.Audio;
using Velkor.Engine.Rendering;
using Velkor.Game.Tests.Support;
using Velkor.Engine.UI;
using Velkor.FPVDrone;
using Velkor.Game.Tests.UI.Screens;
using Velkor.Input;
using Velkor.Scenes;
using Velkor.Services;
using Velkor.Settings;

namespace Velkor.Game.Tests.Settings;

[Collection(DefaultUserSettingsCollection.Name)]
public sealed class SettingsApplierTests : IDisposable
{
    /// <summary>
    /// Pins the language to English, so the default locale does not depend on the machine running
    /// the tests. It is created before the rig and disposed after it.
    /// </summary>
    private readonly UiLanguage _language = new("en-US");
    private readonly ScreenRig _rig = new();

    public void Dispose()
    {
        _rig.Dispose();
        _language.Dispose();
    }

    /// <summary>
    /// Reads the value back from the mixer, in decibels. The type needs its full name because this
    /// property hides it inside the class.
    /// </summary>
    private float MasterVolume => AudioSystem.Of(_rig.Engine).Mixer.GetFloat(Velkor.Settings.MasterVolume.Parameter);

    /// <summary>
    /// The values follow 20 * log10(volume): 0.1 gives -20 and 0.5 gives -6.0206. At 0.0005 the
    /// formula would give about -66, which the floor lifts to -60, and at 0 it has no finite
    /// result; 1.5 would give about +3.5, which is held at 0.
    /// </summary>
    [Theory]
    [InlineData(0f, -60f)]
    [InlineData(0.0005f, -60f)]
    [InlineData(0.1f, -20f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(1f, 0f)]
    [InlineData(1.5f, 0f)]
    public void VolumeBecomesDecibelsFromMinusSixtyAtTheFloorToZeroAtFull(float volume, float decibels)
    {
        Assert.Equal(decibels, Velkor.Settings.MasterVolume.ToDecibels(volume), 3);
    }

    [Fact]
    public void TheMainMenuAppliesGraphicsAndVolumeAndThenTheLanguageWhenItStarts()
    {
        var stored = StoreSettings();
        var camera = _rig.Engine.CreateObject("menu camera").AddComponent<Camera>();
        // Switched on first, so that the stored "off" makes a visible change.
        camera.PostProcessing = true;
        var appliedWhenTheLanguageChanged = default((int Quality, bool PostProcessing, float Volume));
        _rig.Localization.SelectedLocaleChanged += _ => appliedWhenTheLanguageChanged = (Quality, camera.PostProcessing, MasterVolume);

        var applier = BuildMainMenuApplier(camera);
        // Still at full volume: building the applier applies nothing, and the stored settings take
        // effect in the frame that follows.
        Assert.Equal(0f, MasterVolume);
        _rig.Ui.Frame();

        // Tuples compare floats exactly, so the volume is rounded to four places before the
        // comparison.
        Assert.Equal((0, false, -6.0206f), (Quality, camera.PostProcessing, MathF.Round(MasterVolume, 4)));
        Assert.Equal(LocalizationList.Ukrainian, _rig.Localization.SelectedLocaleIndex);
        Assert.Equal((0, false, -6.0206f), (appliedWhenTheLanguageChanged.Quality, appliedWhenTheLanguageChanged.PostProcessing, MathF.Round(appliedWhenTheLanguageChanged.Volume, 4)));

        // Each apply reads the scene's saver again, as after the settings screen saved.
        stored.General.AudioVolume = 1f;
        applier._saver.Save(stored);
        applier.ApplySettings();
        Assert.Equal(0f, MasterVolume, 3);
    }

    /// <summary>
    /// Two locales make 0 and 1 the valid indices, so 2 is the first one past the end and -1 the
    /// first one below.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    [InlineData(7)]
    public void ALocaleOutsideTheAvailableOnesIsIgnoredWithAWarningAndLaterChangesStillWork(int localeId)
    {
        using var log = new LogCapture("LocalizationManager");
        var manager = BuildLocalizationManager();

        manager.ChangeLocale(localeId);

        Assert.Equal(LocalizationList.English, _rig.Localization.SelectedLocaleIndex);
        Assert.Equal(new[] { $"LocalizationManager: locale {localeId} is not among the 2 available locales; the language stays as it is." }, log.Messages);
        // A refused index must not leave the manager stuck, so a valid change right after it still
        // has to work.
        manager.ChangeLocale(LocalizationList.Ukrainian);
        Assert.Equal(LocalizationList.Ukrainian, _rig.Localization.SelectedLocaleIndex);
    }

    /// <summary>
    /// On a Russian device the request does not matter: English and even the invalid 7 both end in
    /// Ukrainian. Other devices get what was asked for, including English on a Ukrainian one.
    /// </summary>
    [Theory]
    [InlineData("en-US", LocalizationList.English, LocalizationList.English)]
    [InlineData("en-US", LocalizationList.Ukrainian, LocalizationList.Ukrainian)]
    [InlineData("uk-UA", LocalizationList.English, LocalizationList.English)]
    [InlineData("ru-RU", LocalizationList.English, LocalizationList.Ukrainian)]
    [InlineData("ru-RU", 7, LocalizationList.Ukrainian)]
    public void ARussianDeviceAlwaysGetsUkrainian(string device, int asked, int selected)
    {
        var manager = BuildLocalizationManager();
        // Selects the other locale first, so the expected one cannot be there by chance: with
        // Ukrainian at 1 and English at 0, 1 - 1 selects English and 1 - 0 selects Ukrainian.
        _rig.Localization.SelectLocale(LocalizationList.Ukrainian - selected);
        using var language = new UiLanguage(device);

        manager.ChangeLocale(asked);

        Assert.Equal(selected, _rig.Localization.SelectedLocaleIndex);
    }

    [Fact]
    public void TheMissionAppliesEverythingAndTheDronesJoysticksLast()
    {
        StoreSettings();
        var (applier, observer) = BuildMissionApplier();
        var drone = new DroneParts(_rig);
        var droneWhenTheLanguageChanged = default((bool PostProcessingSwitched, float JoystickSize));
        _rig.Localization.SelectedLocaleChanged += _ => droneWhenTheLanguageChanged = (drone.Calls.Count > 0, drone.JoystickSize);

        // The drone has to be handed over before applying, or the applier has no camera,
        // post-processing or joysticks to write to.
        applier.Setup(drone.Configurator);
        applier.ApplySettings();

        Assert.Equal((0, false, -6.0206f), (Quality, observer.PostProcessing, MathF.Round(MasterVolume, 4)));
        Assert.Equal(new[] { "post-processing off" }, drone.Calls);
        Assert.True(PitchIsInverted(applier));
        Assert.Equal(LocalizationList.Ukrainian, _rig.Localization.SelectedLocaleIndex);
        // The stored joystick size of 1 scales the authored size by 1.5, from 450 to 675.
        Assert.Equal(DroneParts.AuthoredJoystickSize * 1.5f, drone.JoystickSize);
        // When the language changed, the drone's post-processing had already been switched while
        // the joystick was still at 450, so the joysticks come after the language.
        Assert.Equal((true, DroneParts.AuthoredJoystickSize), droneWhenTheLanguageChanged);

        // The stored tilt of 35 looks up: the camera turns by -35 about its side axis.
        var lookingUp = Vector3.Transform(Vector3.UnitZ, drone.Camera.Transform.LocalRotation);
        // A turn of -35 degrees about X moves the forward axis up by sin 35, about 0.5736; a wrong
        // sign would give the same number below zero.
        Assert.Equal(MathF.Sin(35f * MathF.PI / 180f), lookingUp.Y, 4);
    }

    [Fact]
    public void AfterTheDroneIsDestroyedTheMissionStillAppliesTheRest()
    {
        StoreSettings();
        var (applier, observer) = BuildMissionApplier();
        var drone = new DroneParts(_rig);
        applier.Setup(drone.Configurator);
        _rig.Engine.Destroy(drone.Configurator.GameObject);
        // Lets a frame pass after Destroy, so the applier still has the configurator from Setup
        // while its object is gone from the scene.
        _rig.Ui.Frame();

        applier.ApplySettings();

        Assert.Empty(drone.Calls);
        Assert.Equal((0, false, -6.0206f), (Quality, observer.PostProcessing, MathF.Round(MasterVolume, 4)));
        Assert.True(PitchIsInverted(applier));
        Assert.Equal(LocalizationList.Ukrainian, _rig.Localization.SelectedLocaleIndex);
    }

    private int Quality => QualitySettings.Of(_rig.Engine).GetQualityLevel();

    /// <summary>Stored settings that differ from the defaults in every value an applier writes.</summary>
    private UserSettings StoreSettings()
    {
        // Works on a clone because the defaults are one shared record; editing it directly would
        // change what other tests receive.
        var stored = UserSettings.GetDefaultSettings().Clone();
        stored.General.GraphicsQuality = 0;
        stored.General.UsePostProcessing = SettingBool.False;
        stored.General.AudioVolume = 0.5f;
        stored.General.LocalizationId = LocalizationList.Ukrainian;
        stored.Input.JoystickSize = 1f;
        stored.Input.InvertPitch = true;
        stored.General.VerticalCameraAngle = 35;
        new UserSettingsSaver(new FileService(_rig.Folder.Path)).Save(stored);
        return stored;
    }

    /// <summary>
    /// Pushes the right stick to 0.8 and looks at the sign: with inversion on, a positive push
    /// comes out as negative pitch.
    /// </summary>
    private static bool PitchIsInverted(MissionUserSettingsManager applier)
    {
        var input = applier._userInputManager;
        input.ApplyRightStick(new Vector2(0f, 0.8f));
        return input.CurrentDroneInput.Pitch < 0f;
    }

    /// <summary>
    /// The observer camera starts with post-processing on so that switching it off can be seen. The
    /// lookup of LocalizationManager relies on AddMissionApplier having put one on the root, so it
    /// has to come after that call.
    /// </summary>
    private (MissionUserSettingsManager Applier, Camera Observer) BuildMissionApplier() =>
        _rig.Build((_, root, scope) =>
        {
            var observer = root.AddComponent<Camera>();
            observer.PostProcessing = true;
            var applier = SettingsApplierBuilder.AddMissionApplier(root, observer, GraphicQualityBuilder.AddTo(root));
            scope.Component(root.GetComponent<LocalizationManager>()!);
            scope.Component(root.AddComponent(new UserInputManager { _settings = SceneAssets.Load<DefaultUserInputSettingsSO>(_rig.Engine, AssetKeys.UserInputSettings)! }));
            scope.Component(applier);
            return (applier, observer);
        });

    private MainMenuUserSettingsManager BuildMainMenuApplier(Camera camera) =>
        _rig.Build((_, root, scope) =>
        {
            var applier = SettingsApplierBuilder.AddMainMenuApplier(root, camera);
            scope.Component(root.GetComponent<LocalizationManager>()!);
            scope.Component(applier);
            return applier;
        });

    private LocalizationManager BuildLocalizationManager() => _rig.Engine.CreateObject("locale").AddComponent<LocalizationManager>();

    /// <summary>The drone's handle with post-processing that records its calls and one joystick.</summary>
    private sealed class DroneParts
    {
        public const float AuthoredJoystickSize = 450f;

        private readonly RectTransform _background;

        public DroneParts(ScreenRig rig)
        {
            var root = rig.Engine.CreateObject("drone");
            // The stick stays asleep: sizing it needs no input device behind it.
            var sticks = rig.Engine.CreateObject("sticks", root.Transform);
            sticks.SetActive(false);
            _background = rig.Engine.CreateObject("background", sticks.Transform).AddComponent<RectTransform>();
            var stick = rig.Engine.CreateObject("stick", sticks.Transform).AddComponent<RectTransform>();
            var joystick = sticks.AddComponent(new Joystick { _backgroundRect = _background, _stick = stick, _backgroundSize = AuthoredJoystickSize });
            // Gives the background its authored size up front, so JoystickSize reads 450 until the
            // settings are applied.
            _background.SizeDelta = new Vector2(AuthoredJoystickSize);
            Camera = rig.Engine.CreateObject("fpv camera", root.Transform).AddComponent<DroneCamera>();
            Configurator = root.AddComponent(new DroneConfigurator
            {
                _postProcessing = root.AddComponent(new RecordingPostProcessing(Calls)),
                _droneCamera = Camera,
                _joysticks = { joystick },
            });
        }

        public DroneCamera Camera { get; }

        /// <summary>
        /// The initializer runs before the constructor body, so the list already exists when it is
        /// passed to RecordingPostProcessing, and the test sees the calls recorded there.
        /// </summary>
        public List<string> Calls { get; } = new();

        public DroneConfigurator Configurator { get; }

        public float JoystickSize => _background.SizeDelta.X;
    }
}
