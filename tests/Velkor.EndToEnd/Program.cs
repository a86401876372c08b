using Velkor.EndToEnd;

// Runs the game in a real window and checks what it draws. Needs a display (a virtual one will do).
//   Velkor.EndToEnd <screenshot.png>     the first scene, at full and at half render scale (the smoke run)
//   Velkor.EndToEnd hud <folder>         the drone's HUD and touch sticks in a training flight
//   Velkor.EndToEnd screens <folder>     every screen and the world from the stand, 100 m, 300 m and the observer,
//                                         in a window the shape of the screen, into <folder>/<width>x<height>
//   Velkor.EndToEnd world <folder>       the generated world from a drone's height and from high above, with figures
//   Velkor.EndToEnd video <folder>       the drone's video feed in a training flight: noise, a frozen still, live again
//   Velkor.EndToEnd flight <folder>      a training flight through the game's scenes, menu to menu
//   Velkor.EndToEnd effects <folder>     fire, a smoke column and the explosion from a drone's distance, with their frame cost
//   Velkor.EndToEnd vehicles <folder>    the enemy vehicles on the world, intact and burning, from a drone's view
//   Velkor.EndToEnd frame <folder>       the frame's one pass against the same steps as separate passes, at every quality level
//   Velkor.EndToEnd mission <folder> <data>          a mission from the start menu to a kill, its result and the menu again,
//                                                     saving into the data folder <data>
//   Velkor.EndToEnd mission-restart <folder> <data>  the program started again over that folder, in Ukrainian: the
//                                                     experience kept, a mission finished at once, a training flight's loading
return args switch
{
    [HudScenario.Command, var folder] => HudScenario.Run(folder),
    [ScreenScenarios.Command, var folder] => ScreenScenarios.Run(folder),
    [WorldPreview.Command, var folder] => WorldPreview.Run(folder),
    [VideoFeedScenario.Command, var folder] => VideoFeedScenario.Run(folder),
    [FlightScenario.Command, var folder] => FlightScenario.Run(folder),
    [EffectsScenario.Command, var folder] => EffectsScenario.Run(folder),
    [VehicleScenario.Command, var folder] => VehicleScenario.Run(folder),
    [FrameScenario.Command, var folder] => FrameScenario.Run(folder),
    [MissionScenario.Command, var folder, var data] => MissionScenario.Run(folder, data),
    [MissionScenario.RestartCommand, var folder, var data] => MissionScenario.Restart(folder, data),
    [var screenshot] => SmokeRun.Run(screenshot),
    _ => Usage(),
};

static int Usage()
{
    Console.Error.WriteLine("usage: Velkor.EndToEnd <screenshot.png> | Velkor.EndToEnd hud|screens|world|video|flight|effects|vehicles|frame <folder> | Velkor.EndToEnd mission|mission-restart <folder> <data>");
    return 2;
}
