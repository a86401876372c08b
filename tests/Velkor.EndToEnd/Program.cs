using Velkor.EndToEnd;

// Runs the game in a real window and checks what it draws. Needs a display (a virtual one will do).
//   Velkor.EndToEnd <screenshot.png>     the first scene, at full and at half render scale (the smoke run)
//   Velkor.EndToEnd hud <folder>         the drone's HUD and touch sticks over the first scene
//   Velkor.EndToEnd screens <folder>     the menu, settings, pause and training end screens
//   Velkor.EndToEnd world <folder>       the generated world from a drone's height and from high above
//   Velkor.EndToEnd video <folder>       the drone's video feed: noise at a weak signal, a frozen still
//   Velkor.EndToEnd flight <folder>      a training flight through the game's scenes, menu to menu
//   Velkor.EndToEnd effects <folder>     fire, a smoke column and the explosion from a drone's distance, with their frame cost
//   Velkor.EndToEnd vehicles <folder>    the enemy vehicles on the world, intact and burning, from a drone's view
return args switch
{
    ["hud", var folder] => HudScenario.Run(folder),
    ["screens", var folder] => ScreenScenarios.Run(folder),
    [WorldPreview.Command, var folder] => WorldPreview.Run(folder),
    ["video", var folder] => VideoFeedScenario.Run(folder),
    [FlightScenario.Command, var folder] => FlightScenario.Run(folder),
    [EffectsScenario.Command, var folder] => EffectsScenario.Run(folder),
    [VehicleScenario.Command, var folder] => VehicleScenario.Run(folder),
    [var screenshot] => SmokeRun.Run(screenshot),
    _ => Usage(),
};

static int Usage()
{
    Console.Error.WriteLine("usage: Velkor.EndToEnd <screenshot.png> | Velkor.EndToEnd hud|screens|world|video|flight|effects|vehicles <folder>");
    return 2;
}
