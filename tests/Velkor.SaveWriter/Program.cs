using Velkor;
using Velkor.Engine.Content;
using Velkor.Engine.Core;
using Velkor.Engine.Platform;
using Velkor.Services;
using Velkor.Settings;

// Does what the game does with its data folder, for the tests that run two copies at once or kill one mid-save.
//   Velkor.SaveWriter saves <folder> [rounds]   loads, changes and saves both save files, round after round; prints
//                                              "ready" after the first round; without rounds it goes on until killed.
//                                              Exits 1 when anything was logged as a warning or an error.
//   Velkor.SaveWriter lock <folder>             takes the game's data-folder lock, prints "locked" or "held elsewhere",
//                                              and holds it until killed or until its input ends.
return args switch
{
    ["saves", var folder] => Saves(folder, int.MaxValue),
    ["saves", var folder, var rounds] => Saves(folder, int.Parse(rounds)),
    ["lock", var folder] => HoldLock(folder),
    _ => Usage(),
};

static int Saves(string folder, int rounds)
{
    Log.WriteToConsole = false;
    var problems = 0;
    Log.MessageReceived += (message, _, type) =>
    {
        if (type == LogType.Log)
            return;
        problems++;
        Console.Error.WriteLine($"[{type}] {message}");
    };
    UserSettings.DefaultSettingsStore = AssetStore.Of(new HeadlessHost().Engine);
    var files = new FileService(folder);

    for (var round = 0; round < rounds; round++)
    {
        // A new service and saver each round, as each scene has its own: every round reads the files again.
        var gameData = new UserGameDataService(files);
        var progress = gameData.Load();
        progress.Experience++;
        gameData.Save(progress);

        var saver = new UserSettingsSaver(files);
        var settings = saver.Load().Clone();
        settings.Input.GlobalSensitivity = round % 1000 / 1000f;
        saver.Save(settings);

        if (round == 0)
            Console.WriteLine("ready");
    }

    return problems == 0 ? 0 : 1;
}

static int HoldLock(string folder)
{
    using var instanceLock = GameInstanceLock.Acquire(folder);
    Console.WriteLine(instanceLock.IsHeldElsewhere ? "held elsewhere" : "locked");
    Console.In.ReadToEnd();
    return 0;
}

static int Usage()
{
    Console.Error.WriteLine("usage: Velkor.SaveWriter saves <folder> [rounds] | Velkor.SaveWriter lock <folder>");
    return 2;
}
