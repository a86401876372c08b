using Velkor.EndToEnd;

// Runs the game in a real window and checks what it draws. Needs a display (a virtual one will do).
//   Velkor.EndToEnd <screenshot.png>     the first scene, at full and at half render scale (the smoke run)
//   Velkor.EndToEnd hud <folder>         the drone's HUD and touch sticks over the first scene
//   Velkor.EndToEnd world <folder>       the generated world from a drone's height and from high above
//   Velkor.EndToEnd screens <folder>     the menu and flight screens one after another
//   Velkor.EndToEnd flight <folder>      a training flight through the game's scenes, menu to menu
return args switch
{
    ["hud", var folder] => HudScenario.Run(folder),
    [WorldPreview.Command, var folder] => WorldPreview.Run(folder),
    ["screens", var folder] => ScreenScenarios.Run(folder),
    [FlightScenario.Command, var folder] => FlightScenario.Run(folder),
    [var screenshot] => SmokeRun.Run(screenshot),
    _ => Usage(),
};

static int Usage()
{
    Console.Error.WriteLine("usage: Velkor.EndToEnd <screenshot.png> | hud <folder> | world <folder> | screens <folder> | flight <folder>");
    return 2;
}
