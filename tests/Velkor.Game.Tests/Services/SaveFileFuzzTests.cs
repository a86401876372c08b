/*
 * Feeds damaged save files to the game's loaders and compares the folder before and after each
 * load. Both tests go through RunLanes, which runs parallel lanes, each with its own folder,
 * FileService and variant generator seeded by the lane number. For each variant it places the
 * file, takes a snapshot, loads, takes another snapshot and lets SaveFolder decide whether
 * anything vanished. A settings file may be rewritten without a copy only if
 * OnlyUnsetValuesWereFilledIn, which unscrambles and parses both versions itself, finds the stored
 * values kept. The lanes share static state, so the log switch and default settings are set up
 * before they start.
 */
using System.Text;
using System.Text.Json;
using Velkor.Engine.Core;
using Velkor.Game.Tests.Settings;
using Velkor.Game.Tests.Support;
using Velkor.Services;
using Velkor.Settings;

namespace Velkor.Game.Tests.Services;

/// <summary>
/// Ten thousand damaged variants of each save file, loaded one after another: no exception escapes a load, no
/// original is lost (it stays in place, or a damaged copy holds it), and every damaged copy made earlier stays.
/// </summary>
[Collection(DefaultUserSettingsCollection.Name)]
public sealed class SaveFileFuzzTests
{
    /// <summary>
    /// Must stay divisible by Lanes, as the integer division in the loop would drop a remainder:
    /// 10,000 / 8 gives 1,250 variants per lane.
    /// </summary>
    private const int Variants = 10_000;
    private const int Lanes = 8;

    // Copies accumulate over a run of this many variants before the folder is cleared.
    private const int VariantsPerFolder = 10;

    private const string GameDataFileName = "user_game_data.velkor";
    private const string SettingsFileName = "user_settings.velkor";

    private static readonly string[] SettingsMemberNames =
    [
        "Input", "General", "GlobalSensitivity", "PitchSensitivity", "RollSensitivity", "YawSensitivity", "JoystickSize",
        "DeadZone", "InvertPitch", "InvertRoll", "InvertYaw", "InvertThrottle", "GraphicsQuality", "UsePostProcessing",
        "AudioVolume", "LocalizationId", "VerticalCameraAngle",
    ];

    [Fact]
    public void DamagedGameDataFilesNeverEscapeALoadAndNoneIsLost()
    {
        // The last argument is constantly false, so a game data file that changes in a load must
        // have its earlier bytes in another entry.
        RunLanes(
            seed => new DamagedSaveFiles(seed, random => $"{{\"experience\":{random.Next(0, 100_000)}}}", BuildSettings.GameDataKey, BuildSettings.SettingsKey, ["experience"]),
            GameDataFileName,
            files =>
            {
                var userGameData = new UserGameDataService(files).Load();
                Assert.InRange(userGameData.Experience, 0, int.MaxValue);
            },
            isOnlyFilledIn: (_, _) => false);
    }

    [Fact]
    public void DamagedSettingsFilesNeverEscapeALoadAndNoneIsLost()
    {
        using var language = new UiLanguage("en-US");
        // Loads the shared defaults before the lanes start, so that the lanes only read them.
        UserSettings.GetDefaultSettings();
        RunLanes(
            seed => new DamagedSaveFiles(seed, RandomSettingsJson, BuildSettings.SettingsKey, BuildSettings.GameDataKey, SettingsMemberNames),
            SettingsFileName,
            files => AssertWithinDomain(new UserSettingsSaver(files).Load()),
            OnlyUnsetValuesWereFilledIn);
    }

    /// <param name="isOnlyFilledIn">
    /// Given the original bytes and the file's bytes after the load, whether the rewritten file still holds all
    /// the original held (a settings file whose unset values were filled in): then no copy of it is needed.
    /// </param>
    private static void RunLanes(Func<int, DamagedSaveFiles> variants, string fileName, Action<FileService> load, Func<byte[], byte[], bool> isOnlyFilledIn)
    {
        // The switch is static, so its earlier value is put back in the finally block even when a
        // lane fails.
        var writeToConsole = Log.WriteToConsole;
        Log.WriteToConsole = false;
        try
        {
            Parallel.For(0, Lanes, new ParallelOptions { MaxDegreeOfParallelism = Lanes }, lane =>
            {
                using var folder = new TemporaryFolder();
                var files = new FileService(folder.Path);
                var path = folder.PathTo(fileName);
                var damaged = variants(lane);
                for (var index = 0; index < Variants / Lanes; index++)
                {
                    // Clears at index 0, 10, 20 and so on. In between, copies from up to nine
                    // earlier variants remain and enter the next "before" snapshot, which is how
                    // their survival is checked too.
                    if (index % VariantsPerFolder == 0)
                        Clear(folder.Path);
                    var variant = damaged.Next();
                    var because = $"in lane {lane}, variant {index}: {variant}";
                    Place(path, variant);
                    var before = SaveFolder.Snapshot(folder.Path);

                    // Also catches a failed assertion inside the load delegate, so a value out of
                    // range is reported with its lane and variant.
                    var failure = Record.Exception(() => load(files));

                    Assert.True(failure is null, $"{failure} escaped the load {because}");
                    var after = SaveFolder.Snapshot(folder.Path);
                    // Holds only when real bytes were placed, the name still holds a readable
                    // plain file (SaveFolder describes those with "file "), its content changed,
                    // and the callback finds nothing stored was dropped.
                    var isRewrittenWhole = variant.Obstacle is null && after.TryGetValue(fileName, out var now)
                        && now != before[fileName] && now.StartsWith("file ", StringComparison.Ordinal)
                        && isOnlyFilledIn(variant.Bytes, File.ReadAllBytes(path));
                    // Without its old entry in "before", the original bytes are no longer demanded
                    // from the folder; the other entries still are.
                    if (isRewrittenWhole)
                        before.Remove(fileName);
                    SaveFolder.AssertNothingLost(before, after, because);
                    Assert.DoesNotContain(after.Keys, name => name.EndsWith(".tmp", StringComparison.Ordinal));
                }
            });
        }
        finally
        {
            Log.WriteToConsole = writeToConsole;
        }
    }

    private static void Place(string path, DamagedSaveFile variant)
    {
        // Directory.Exists follows links, so LinkTarget tells a real folder from a link to one.
        // The place must be emptied first: writing bytes over a leftover link would go through to
        // its target.
        if (Directory.Exists(path) && new DirectoryInfo(path).LinkTarget is null)
            Directory.Delete(path, recursive: true);
        else
            File.Delete(path);

        if (variant.Obstacle is { } obstacle)
            SaveFolder.Occupy(path, obstacle);
        else
            File.WriteAllBytes(path, variant.Bytes);
    }

    private static void Clear(string folder)
    {
        foreach (var entry in new DirectoryInfo(folder).EnumerateFileSystemInfos())
        {
            if (entry is DirectoryInfo directory && directory.LinkTarget is null)
                directory.Delete(recursive: true);
            else
                entry.Delete();
        }
    }

    private static string RandomSettingsJson(Random random)
    {
        var settings = new UserSettings();
        settings.Input.GlobalSensitivity = random.NextSingle();
        settings.Input.PitchSensitivity = random.NextSingle();
        settings.Input.RollSensitivity = random.NextSingle();
        settings.Input.YawSensitivity = random.NextSingle();
        settings.Input.JoystickSize = random.NextSingle();
        settings.Input.DeadZone = random.NextSingle();
        settings.Input.InvertPitch = random.Next(2) == 0;
        settings.Input.InvertYaw = random.Next(2) == 0;
        settings.General.GraphicsQuality = random.Next(UserSettingsRepair.GraphicsQualityLevelCount);
        settings.General.UsePostProcessing = random.Next(2) == 0 ? SettingBool.True : SettingBool.False;
        settings.General.AudioVolume = random.NextSingle();
        settings.General.LocalizationId = random.Next(LocalizationList.Count);
        // The upper bound of Next is exclusive, so the + 1 lets the largest allowed angle occur.
        settings.General.VerticalCameraAngle = random.Next(UserGeneralSettings.MaxVerticalCameraAngle + 1);
        return settings.ToJson();
    }

    /// <summary>
    /// Applies to damaged input as well: whatever the file held, the loaded settings must be
    /// usable. SettingBool.Unset is not in the accepted pair, so a marker left unfilled fails.
    /// </summary>
    private static void AssertWithinDomain(UserSettings settings)
    {
        foreach (var fraction in new[]
                 {
                     settings.Input.GlobalSensitivity, settings.Input.PitchSensitivity, settings.Input.RollSensitivity,
                     settings.Input.YawSensitivity, settings.Input.JoystickSize, settings.Input.DeadZone, settings.General.AudioVolume,
                 })
            Assert.InRange(fraction, 0f, 1f);
        Assert.InRange(settings.General.GraphicsQuality, 0, UserSettingsRepair.GraphicsQualityLevelCount - 1);
        Assert.InRange(settings.General.LocalizationId, 0, LocalizationList.Count - 1);
        Assert.Contains(settings.General.UsePostProcessing, new[] { SettingBool.True, SettingBool.False });
        Assert.InRange(settings.General.VerticalCameraAngle, 0, UserGeneralSettings.MaxVerticalCameraAngle);
    }

    /// <summary>
    /// Whether the rewritten file keeps every value the original stored, except members still at their unset
    /// markers: read on its own here, independently of the game's reader.
    /// </summary>
    private static bool OnlyUnsetValuesWereFilledIn(byte[] original, byte[] rewritten)
    {
        try
        {
            using var stored = JsonDocument.Parse(Unscrambled(original));
            using var written = JsonDocument.Parse(Unscrambled(rewritten));
            if (stored.RootElement.ValueKind != JsonValueKind.Object)
                return false;
            foreach (var record in new[] { "Input", "General" })
            {
                // A record that is absent or null stored no values, so there is nothing to
                // compare.
                if (!stored.RootElement.TryGetProperty(record, out var members) || members.ValueKind == JsonValueKind.Null)
                    continue;
                // A record of another kind, such as "Input": 5, holds something the rewritten
                // record cannot keep, so a copy is required.
                if (members.ValueKind != JsonValueKind.Object)
                    return false;
                var rewrittenMembers = written.RootElement.GetProperty(record);
                // Of a repeated member the last one counts; unknown members are no part of the record.
                foreach (var member in members.EnumerateObject().GroupBy(m => m.Name).Select(repeats => repeats.Last()))
                {
                    // A member passes if the rewritten record does not know it, if it held its
                    // unset marker, or if its value is the same. One stored value that differs is
                    // enough to require a copy.
                    if (rewrittenMembers.TryGetProperty(member.Name, out var value)
                        && !IsUnsetMarker(member.Name, member.Value) && !SameValue(member.Value, value))
                        return false;
                }
            }

            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static string Unscrambled(byte[] bytes)
    {
        // Decoding and encoding again turns invalid UTF-8 into U+FFFD, which is three bytes, and
        // moves the key index of all that follows. Bytes 01 FF 02 become 01 EF BF BD 02, so the
        // last one meets key index 4, not 2. XOR undoes itself, so the same key restores the text.
        var text = Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(bytes));
        for (var i = 0; i < text.Length; i++)
            text[i] ^= (byte)BuildSettings.SettingsKey[i % BuildSettings.SettingsKey.Length];
        return Encoding.UTF8.GetString(text);
    }

    private static bool IsUnsetMarker(string name, JsonElement value)
    {
        var marker = name switch
        {
            "VerticalCameraAngle" => UserSettings.UnsetCameraAngle,
            "UsePostProcessing" => (int)SettingBool.Unset,
            _ => UserSettings.Unset,
        };
        // Compared as a number, not as text, so a marker written with a decimal part of zero still
        // counts; a string holding the same digits does not.
        return value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out var number) && number == marker;
    }

    /// <summary>
    /// Numbers are compared after rounding to float, so 0.1 and 0.10000000149 are the same value
    /// though their text differs. Anything else must match in kind and in raw text, so the number 1
    /// and the string "1" differ.
    /// </summary>
    private static bool SameValue(JsonElement stored, JsonElement written) =>
        stored.ValueKind == JsonValueKind.Number && written.ValueKind == JsonValueKind.Number
            ? stored.TryGetDouble(out var a) && written.TryGetDouble(out var b) && (float)a == (float)b
            : stored.ValueKind == written.ValueKind && stored.GetRawText() == written.GetRawText();
}
